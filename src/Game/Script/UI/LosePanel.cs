using Chasefield.Engine.UI;

/// <summary>Shown when the player dies; for now it only offers the way home.</summary>
public sealed class LosePanel : BaseUI
{
    public void SetInfo()
    {
        Show();
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.Hide();
        // The dead cannot walk; the HUD's SetInfo brings the stick back on revive.
        if (ui && ui!.moveJoystick && ui.joyStickLook) ui.SetDisableJoystick();
    }

    public void OnHome()
    {
        Hide();
        UIManager.Instance!.SettingPanel.Home();
    }
}
