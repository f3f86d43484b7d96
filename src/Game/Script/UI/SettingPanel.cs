using Chasefield.Engine.UI;
using Vantor.Ads;

/// <summary>Settings; for now its home action takes the player back to map selection.</summary>
public sealed class SettingPanel : BaseUI
{
    /// <summary>Opens the panel and pauses play.</summary>
    public void SetInfo()
    {
        if (AdManager.Instance) AdManager.Instance!.Show(AdsType.MREC, null, "SettingPanel");
        Show();
        Time.timeScale = 0f;
    }

    public void Home()
    {
        Hide();
        HideMrec();
        Time.timeScale = 1f;
        var ui = UIManager.Instance!;
        GameController.Instance!.DestroyMap();
        ui.InGamePanel.Hide();
        ui.SetDisableJoystick();
        Tween.DelayedCall(0.5f, () =>
        {
            ui.SelectMapPanel.SetMapItem();
            ui.SelectMapPanel.Show();
        }).SetUpdate(true);
    }

    public void Close()
    {
        Hide();
        HideMrec();
        Time.timeScale = 1f;
    }

    static void HideMrec()
    {
        if (AdManager.Instance) AdManager.Instance!.Hide(AdsType.MREC);
    }
}
