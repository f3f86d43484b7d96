using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>Panels whose screens come later: an empty, hidden panel root.</summary>
internal static class PlaceholderPanelBuilder
{
    public static T Build<T>(Transform root, string name) where T : BaseUI, new()
    {
        var p = UIKit.PanelRoot<T>(root, name);
        p.gameObject.SetActive(false);
        return p;
    }
}
