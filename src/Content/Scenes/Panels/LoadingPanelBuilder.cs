/*
 * Builds the loading screen, gives the panel its bar and caption to update, and returns it hidden.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The loading screen with its progress bar.</summary>
internal static class LoadingPanelBuilder
{
    public static LoadingPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<LoadingPanel>(root, "LoadingPanel");
        var t = panel.transform;
        var bg = UIKit.Backdrop(t, "Background", Color.Hex("#0E1420"));
        var label = UIKit.Label(t, "Label", "Loading map…", 56, UIKit.Soft, TextAnchor.MiddleCenter, true);
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(1000, 90));
        var fill = UIKit.ProgressBar(t, Color.Hex("#05080E"), new Vector2(0, -40), new Vector2(900, 40));
        panel.loadingImage = fill;
        panel.caption = label;
        // This replaces the text given to the label above, so the wording that shows first comes
        // from the panel's defaultCaption and has to be changed there.
        label.text = panel.defaultCaption;
        panel.gameObject.SetActive(false);
        return panel;
    }
}
