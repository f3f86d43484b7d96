using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The settings panel: pause, resume and home.</summary>
internal static class SettingsBuilder
{
    public static SettingPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<SettingPanel>(root, "SettingPanel");
        var t = panel.transform;
        var shade = UIKit.Backdrop(t, "Shade", Color.Hex("#000000A0"));
        var box = UIKit.Box(t, "Window", UIKit.Panel, 28f);
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(760, 520));
        var title = UIKit.Label(box.transform, "Title", "Paused", 64, Color.white, TextAnchor.MiddleCenter, true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(700, 90), new Vector2(0.5f, 1f));
        var resume = UIKit.Button(box.transform, "Resume", "Resume", UIKit.Accent, UIKit.Ink, 44);
        resume.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(520, 110));
        resume.onClick.AddListener(panel.Close);
        var home = UIKit.Button(box.transform, "Home", "Home", Color.Hex("#3A4A63"), Color.white, 44);
        home.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -150), new Vector2(520, 110));
        home.onClick.AddListener(panel.Home);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
