/*
 * Creates the home canvas, puts one UIManager on it and stores there what the panel builders
 * return, so other code reaches the panels through that component. The builders share the canvas
 * transform as their parent.
 */
using Chasefield.Engine.UI;
using Chasefield.Content.Scenes.Panels;

namespace Chasefield.Content.Scenes;

/// <summary>The home scene's canvas: map selection, HUD, loading, settings and notices, one builder each.</summary>
public static class HomeUI
{
    public static Color MapColor(MapType t) => MapSelectionBuilder.MapColor(t);

    public static UIManager Build()
    {
        var canvas = Canvas.Create("HomeCanvas");
        var root = canvas.transform;
        var ui = canvas.gameObject.AddComponent<UIManager>();

        ui.InGamePanel = HudBuilder.Build(root);
        ui.moveJoystick = JoystickBuilder.Build(root);
        ui.joyStickLook = UIKit.Node("JoystickLook", root).gameObject;
        ui.RotateCamPanel = LookAreaBuilder.Build(root);
        ui.InventoryPanel = CatalogueBuilder.Build(root);
        ui.uiCarMove = CarPanelBuilder.Build(root);
        ui.LosePanel = LosePanelBuilder.Build(root);
        ui.RateUsPanel = PromptsBuilder.BuildRating(root);
        ui.SelectMapPanel = MapSelectionBuilder.Build(root);
        ui.SettingPanel = SettingsBuilder.Build(root);
        ui.LoadingPanel = LoadingPanelBuilder.Build(root);
        ui.NetworkErrorPanel = NetworkNoticeBuilder.Build(root);
        // The idle prompt and the prompt managers are built here too, but nothing from these calls
        // is stored on the UIManager.
        PromptsBuilder.BuildIdle(root);
        PromptsBuilder.BuildManagers();
        return ui;
    }
}
