using Chasefield.Engine.UI;

/// <summary>Settings; for now its home action takes the player back to map selection.</summary>
public sealed class SettingPanel : BaseUI
{
    /// <summary>Opens the panel and pauses play.</summary>
    public void SetInfo()
    {
        Show();
        Time.timeScale = 0f;
    }

    public void Home()
    {
        Hide();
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
        Time.timeScale = 1f;
    }
}
