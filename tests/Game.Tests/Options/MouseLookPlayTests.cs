/*
 * Boots a whole game, switches mouse look on and moves a scripted mouse to check that the camera
 * turns during play, that the map list leaves the cursor free, and that pressing M stops the
 * turning.
 */
using Chasefield.Engine.Platform;

namespace Chasefield.Game.Tests.Options;

public class MouseLookPlayTests
{
    [Fact]
    public void With_mouse_look_on_moving_the_mouse_turns_the_view_in_play_only_and_its_key_turns_it_off()
    {
        using var h = new GameHarness();
        h.BootToHome();
        var settings = PlayerSettings.Current;
        settings.MouseLook = true;
        var input = h.World.Input;
        var rig = (CameraPlayer)CameraController.Instance!.CameraBase;
        input.SetMousePosition(new Vector2(640, 360));
        h.Frames(2);
        // At the map list the cursor stays free.
        Assert.False(TouchEmulation.MouseLook);

        UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == MapType.FlatGrass).OnClick();
        h.RunUntil(() => GameController.PlayStartedAt >= 0 && UIManager.Instance!.InGamePanel.IsVisible, 600, "play");
        CameraController.Instance!.SetCamera(CameraType.C_Player, GameController.Instance!._playerController.transform, 0f, -1f);
        h.Frames(30);
        Assert.True(TouchEmulation.MouseLook);
        Assert.True(UIManager.Instance!.RotateCamPanel.IsHeld);

        // Returns the yaw gained, in degrees, from ten 20-pixel moves to the right, one frame
        // apiece so that the game sees separate movements. Wrapping the difference keeps a turn
        // across 0/360 small: 350 to 30 counts as 40, not -320.
        float Turn()
        {
            float yaw = rig.transform.eulerAngles.Y;
            for (int i = 1; i <= 10; i++) { input.SetMousePosition(input.mousePosition + new Vector2(20, 0)); h.Frames(1); }
            return MathUtil.WrapAngle(rig.transform.eulerAngles.Y - yaw);
        }
        Assert.InRange(Turn(), 20f, 60f);

        input.SetKey(Key.M, true);
        h.Frames(1);
        input.SetKey(Key.M, false);
        h.Frames(2);
        Assert.False(settings.MouseLook);
        Assert.False(TouchEmulation.MouseLook);
        Assert.InRange(Turn(), -1f, 1f);
    }
}
