using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The no-network notice strip at the top.</summary>
internal static class NetworkNoticeBuilder
{
    public static NetworkErrorPanel Build(Transform root)
    {
        var rt = UIKit.Node("NetworkErrorPanel", root);
        rt.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(900, 90), new Vector2(0.5f, 1f));
        rt.gameObject.AddComponent<CanvasGroup>();
        var panel = rt.gameObject.AddComponent<NetworkErrorPanel>();
        var bg = UIKit.Box(rt.transform, "Background", Color.Hex("#B3261EE6"), 20f);
        bg.rectTransform.Stretch();
        var text = UIKit.Label(rt.transform, "Text", "No network connection", 40, Color.white, TextAnchor.MiddleCenter, true);
        text.rectTransform.Stretch();
        // A tap puts the notice away; it comes back while the machine stays offline.
        var tap = bg.gameObject.AddComponent<Button>();
        tap.targetGraphic = bg;
        tap.onClick.AddListener(panel.OnTap);
        panel.gameObject.SetActive(false);
        return panel;
    }
}
