/*
 * Checks that mouse and gamepad input comes out as touches that the camera and the UI can use. The
 * constructor installs the event system and the touch emulation into a fresh world; a test then
 * sets raw input, runs a frame and reads the result through Input, a button or the camera rig. The
 * left button, the right button and the right stick each have their own finger id. Input is
 * sampled by the frame, so a change shows after the next RunFrame and not before.
 */
using Chasefield.Content.Player;
using Chasefield.Engine.UI;
using Corvane.Core.Runtime.Singletons;

namespace Chasefield.Game.Tests.Cameras;

/// <summary>The mouse and gamepad as fingers: what the camera and the UI receive.</summary>
public sealed class DesktopLookTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world;

    public DesktopLookTests()
    {
        world = World.Reset();
        SingletonRegistry<CameraController>.ResetForTests();
        EventSystem.Install();
        TouchEmulation.Install();
    }

    public void Dispose()
    {
        World.Reset();
        SingletonRegistry<CameraController>.ResetForTests();
    }

    /// <summary>
    /// Looks a finger up by id, because its place in the touch list is not fixed; null means that
    /// no such finger is down.
    /// </summary>
    static Touch? Find(int id)
    {
        for (int i = 0; i < Input.touchCount; i++) if (Input.GetTouch(i).fingerId == id) return Input.GetTouch(i);
        return null;
    }

    [Fact]
    public void A_right_drag_is_a_moving_finger_right_of_every_other_finger()
    {
        world.ScreenSize = new Vector2(1280, 720);
        var input = world.Input;
        // The real finger sits at x 1200, far right of the mouse at 300. The look finger must
        // still come out further right, since the camera turns by the rightmost of two fingers.
        input.SetTouches(new[] { new Touch { fingerId = 4, position = new Vector2(1200, 100), phase = TouchPhase.Stationary } });
        input.SetMousePosition(new Vector2(300, 300));
        input.SetMouseButton(0, true);
        input.SetMouseButton(1, true);
        world.RunFrame(Dt);
        Assert.Equal(TouchPhase.Began, Find(TouchEmulation.LookMouseFinger)!.Value.phase);

        input.SetMousePosition(new Vector2(340, 290));
        world.RunFrame(Dt);
        var look = Find(TouchEmulation.LookMouseFinger)!.Value;
        Assert.Equal(TouchPhase.Moved, look.phase);
        // Movement is scaled as if the window were 900 wide: 40 pixels of 1280 become 28.125, and
        // -10 become about -7.03.
        Assert.Equal(40f * 900f / 1280f, look.deltaPosition.X, 3);
        Assert.Equal(-10f * 900f / 1280f, look.deltaPosition.Y, 3);
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).fingerId != look.fingerId) Assert.True(look.position.X > Input.GetTouch(i).position.X);
        Assert.Equal(3, Input.touchCount); // the host's finger passes through beside both mouse fingers

        input.SetMouseButton(1, false);
        world.RunFrame(Dt);
        Assert.Equal(TouchPhase.Ended, Find(TouchEmulation.LookMouseFinger)!.Value.phase);
        // The finger reports Ended for one frame and is gone in the next, while the real finger 4
        // stays.
        world.RunFrame(Dt);
        Assert.Null(Find(TouchEmulation.LookMouseFinger));
        Assert.NotNull(Find(4));
    }

    [Theory]
    [InlineData(1280, 720, 1f / 60f)]
    [InlineData(1920, 1080, 1f / 60f)]
    [InlineData(1920, 1080, 1f / 30f)] // a slow frame rate turns no faster
    public void A_drag_across_the_window_turns_the_view_by_the_same_angle_at_any_size(int w, int h, float dt)
    {
        world.ScreenSize = new Vector2(w, h);
        var target = new GameObject("Player").transform;
        var controller = CameraRig.Build(null);
        var rig = (CameraPlayer)controller.CameraBase;
        world.RunFrame(dt);
        controller.SetCamera(CameraType.C_Player, target, 0f, -1f);
        controller.Rotate(CameraType.C_Player, true);
        var input = world.Input;
        // The press starts at the left edge so that the 24 steps below cover the full width, w.
        input.SetMousePosition(new Vector2(0, h * 0.5f));
        input.SetMouseButton(1, true);
        world.RunFrame(dt);
        float start = rig.transform.localEulerAngles.Y;
        const int steps = 24;
        for (int i = 1; i <= steps; i++)
        {
            // A full width counts as 900 scaled units whatever w is, or 37.5 a step. At 1/30 s the
            // drag lasts 0.8 s instead of 0.4 s and must still turn as far.
            input.SetMousePosition(new Vector2(w * i / (float)steps, h * 0.5f));
            world.RunFrame(dt);
        }
        // Wrap360 keeps the result positive; as a signed angle, a turn of 225 would read as -135
        // and miss the range.
        float turned = MathUtil.Wrap360(rig.transform.localEulerAngles.Y - start);
        Assert.InRange(turned, 215f, 235f); // 225 at the default speed
    }

    [Fact]
    public void A_left_click_on_a_button_clicks_it_once()
    {
        world.ScreenSize = new Vector2(1280, 720);
        var canvas = Canvas.Create("canvas");
        var go = new GameObject("Fire");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(960, 540), new Vector2(300, 200), new Vector2(0.5f, 0.5f));
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var input = world.Input;
        // The button is placed in canvas units but the mouse moves in screen pixels, so its centre
        // has to be converted.
        input.SetMousePosition(Canvas.CanvasToScreen(new Vector2(960, 540)));

        input.SetMouseButton(0, true);
        world.RunFrame(Dt);
        Assert.True(button.IsPressed);
        Assert.Equal(TouchPhase.Began, Find(TouchEmulation.MouseFinger)!.Value.phase);
        world.RunFrame(Dt);
        input.SetMouseButton(0, false);
        world.RunFrame(Dt);
        world.RunFrame(Dt);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);

        // A click inside one frame clicks once too.
        input.SetMouseButton(0, true);
        // Press and release both arrive before the next frame runs, so the emulation has to
        // remember the press.
        input.SetMouseButton(0, false);
        world.RunFrame(Dt);
        world.RunFrame(Dt);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void The_right_stick_drags_a_look_finger_in_proportion_and_lifts_it_at_rest()
    {
        world.ScreenSize = new Vector2(1280, 720);
        var input = world.Input;
        input.gamepadConnected = true;
        input.SetAxis(GamepadAxis.RightX, 0.05f); // inside the dead zone
        world.RunFrame(Dt);
        Assert.Null(Find(TouchEmulation.LookPadFinger));

        input.SetAxis(GamepadAxis.RightX, 1f);
        world.RunFrame(Dt);
        // The delta is read on the second frame, when the finger is already down and being
        // dragged.
        world.RunFrame(Dt);
        float full = Find(TouchEmulation.LookPadFinger)!.Value.deltaPosition.X;
        input.SetAxis(GamepadAxis.RightX, 0.6f);
        world.RunFrame(Dt);
        float part = Find(TouchEmulation.LookPadFinger)!.Value.deltaPosition.X;
        Assert.True(full > part && part > 0f);
        // Past the right edge of a 1280 screen, so the pad's finger is right of any touch on the
        // screen.
        Assert.True(Find(TouchEmulation.LookPadFinger)!.Value.position.X > 1280);

        input.SetAxis(GamepadAxis.RightX, 0f);
        world.RunFrame(Dt);
        Assert.Equal(TouchPhase.Ended, Find(TouchEmulation.LookPadFinger)!.Value.phase);
    }
}
