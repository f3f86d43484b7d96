using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The lose screen and its way home.</summary>
internal static class LosePanelBuilder
{
    public static LosePanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<LosePanel>(root, "LosePanel");
        var t = panel.transform;
        var shade = UIKit.Backdrop(t, "Shade", Color.Hex("#3A0A0AB0"));
        var title = UIKit.Label(t, "Title", "You died", 110, Color.white, TextAnchor.MiddleCenter, true);
        title.outline = true;
        title.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(1200, 150));
        var home = UIKit.Button(t, "Home", "Home", UIKit.Accent, UIKit.Ink, 48);
        home.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -60), new Vector2(480, 120));
        home.onClick.AddListener(panel.OnHome);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
