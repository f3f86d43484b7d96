using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The camera's look area under every other control.</summary>
internal static class LookAreaBuilder
{
    /// <summary>
    /// The camera's look area: the whole screen, invisible, and first in drawing order so every
    /// other control lies above it and keeps its presses.
    /// </summary>
    public static RotateCamPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<RotateCamPanel>(root, "RotateCamPanel");
        var area = panel.gameObject.AddComponent<Image>();
        area.color = new Color(0, 0, 0, 0);
        area.raycastTarget = true;
        panel.animate = false;
        panel.transform.SetAsFirstSibling();
        return panel;
    }
}
