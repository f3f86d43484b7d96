using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The loading screen with its progress bar.</summary>
internal static class LoadingPanelBuilder
{
    public static LoadingPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<LoadingPanel>(root, "LoadingPanel");
        var t = panel.transform;
        var bg = UIKit.Box(t, "Background", Color.Hex("#0E1420"));
        bg.rectTransform.Stretch();
        var label = UIKit.Label(t, "Label", "Loading map…", 56, UIKit.Soft, TextAnchor.MiddleCenter, true);
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 90));
        var track = UIKit.Box(t, "BarTrack", Color.Hex("#05080E"), 20f);
        track.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(900, 40));
        var fill = UIKit.Box(track.transform, "BarFill", UIKit.Accent, 20f);
        fill.rectTransform.Stretch(6, 6, 6, 6);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        panel.loadingImage = fill;
        panel.gameObject.SetActive(false);
        return panel;
    }
}
