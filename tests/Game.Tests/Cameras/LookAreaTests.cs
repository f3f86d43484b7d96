using Chasefield.Engine.UI;

namespace Chasefield.Game.Tests.Cameras;

/// <summary>The look area in the real home scene: under the HUD, turning the view only in play.</summary>
public class LookAreaTests
{
    static MapItem Card(MapType t) => UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == t);

    static Vector2 ScreenCenterOf(string name)
    {
        var go = GameObject.Find(name)!;
        return Canvas.CanvasToScreen(go.GetComponent<RectTransform>()!.GetCanvasRect().center);
    }

    [Fact]
    public void Dragging_on_the_look_area_turns_the_view_while_HUD_buttons_keep_their_clicks()
    {
        using var h = new GameHarness();
        h.BootToHome();
        var input = h.World.Input;
        var rig = (CameraPlayer)CameraController.Instance!.CameraBase;

        // In the menu a right-drag turns nothing.
        input.SetMousePosition(new Vector2(640, 360));
        input.SetMouseButton(1, true);
        h.Frames(2);
        Assert.False(rig.isSelect);
        input.SetMouseButton(1, false);
        h.Frames(2);

        Card(MapType.FlatGrass).OnClick();
        h.RunUntil(() => GameController.PlayStartedAt >= 0 && UIManager.Instance!.InGamePanel.IsVisible, 600, "play");
        var player = GameController.Instance!._playerController.transform;
        CameraController.Instance!.SetCamera(CameraType.C_Player, player, 0f, -1f);
        h.Frames(30);

        // Left press on open ground is a finger on the look area.
        float yaw = rig.transform.eulerAngles.Y;
        input.SetMousePosition(new Vector2(700, 300));
        input.SetMouseButton(0, true);
        h.Frames(1);
        Assert.True(rig.isSelect);
        for (int i = 1; i <= 10; i++) { input.SetMousePosition(new Vector2(700 + 20 * i, 300)); h.Frames(1); }
        input.SetMouseButton(0, false);
        h.Frames(1);
        Assert.False(rig.isSelect);
        Assert.InRange(MathUtil.WrapAngle(rig.transform.eulerAngles.Y - yaw), 20f, 60f);

        // A right-drag that starts over a HUD button still turns the view and presses nothing.
        var menu = ScreenCenterOf("SettingsButton");
        yaw = rig.transform.eulerAngles.Y;
        input.SetMousePosition(menu);
        input.SetMouseButton(1, true);
        h.Frames(1);
        for (int i = 1; i <= 10; i++) { input.SetMousePosition(menu - new Vector2(20 * i, 0)); h.Frames(1); }
        input.SetMouseButton(1, false);
        h.Frames(2);
        Assert.InRange(MathUtil.WrapAngle(rig.transform.eulerAngles.Y - yaw), -60f, -20f);
        Assert.False(UIManager.Instance!.SettingPanel.IsVisible);

        // The button above the look area gets its click.
        input.SetMousePosition(menu);
        input.SetMouseButton(0, true);
        h.Frames(1);
        input.SetMouseButton(0, false);
        h.Frames(1);
        Assert.True(UIManager.Instance!.SettingPanel.IsVisible);
        Assert.False(rig.isSelect);
    }
}
