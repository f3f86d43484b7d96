using Chasefield.Engine.UI;

/// <summary>The in-game HUD.</summary>
public sealed class InGamePanel : BaseUI
{
    public Text? mapLabel;
    /// <summary>Gets the player into the car within reach; shown only while one is.</summary>
    public GameObject? CarBtn;

    public void SetInfo()
    {
        UIManager.Instance!.SetEnableJoystick();
        Show();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            var settings = UIManager.Instance!.SettingPanel;
            if (settings.IsVisible) settings.Close();
            else settings.SetInfo();
        }
        var map = MapController.Instance;
        if (mapLabel && map) mapLabel!.text = map!.MapType.ToString();
    }
}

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

public sealed class SelectSpawnPanel : BaseUI { }
public sealed class RateUsPanel : BaseUI { }
/// <summary>Shown when the player dies; for now it only offers the way home.</summary>
public sealed class LosePanel : BaseUI
{
    public void SetInfo()
    {
        Show();
        var ui = UIManager.Instance;
        if (ui && ui!.InGamePanel) ui.InGamePanel.Hide();
    }

    public void OnHome()
    {
        Hide();
        UIManager.Instance!.SettingPanel.Home();
    }
}
public sealed class UiCarMove : BaseUI { }
