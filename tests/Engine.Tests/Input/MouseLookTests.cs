/*
 * Moves the mouse through world.Input, runs a frame and looks at the touch that TouchEmulation
 * makes of it. After does this for one offset and hands back the look finger, or null when there
 * is none. Both tests call Install first and run a frame at a known mouse position, so that later
 * offsets are measured from there.
 */
namespace Chasefield.Engine.Tests.Input;

/// <summary>Mouse-look and inverted look as the camera's look finger sees them.</summary>
public class MouseLookTests : EngineTest
{
    Touch? LookFinger()
    {
        for (int i = 0; i < Chasefield.Engine.Input.touchCount; i++)
        {
            var t = Chasefield.Engine.Input.GetTouch(i);
            if (t.fingerId == TouchEmulation.LookMouseFinger) return t;
        }
        return null;
    }

    Touch? After(Vector2 move)
    {
        world.Input.SetMousePosition(world.Input.mousePosition + move);
        Frame();
        return LookFinger();
    }

    [Fact]
    public void With_mouse_look_on_the_mouse_turns_the_view_without_a_button_and_the_finger_lifts_when_it_goes_off()
    {
        TouchEmulation.Install();
        world.Input.SetMousePosition(new Vector2(640, 360));
        Frame();
        Assert.Null(After(new Vector2(30, 0)));

        TouchEmulation.MouseLook = true;
        // Switching mouse look on is enough to start the finger, even with no mouse travel.
        Assert.Equal(TouchPhase.Began, After(Vector2.Zero)!.Value.phase);
        var moved = After(new Vector2(40, -10))!.Value;
        Assert.Equal(TouchPhase.Moved, moved.phase);
        Assert.True(moved.deltaPosition.X > 0 && moved.deltaPosition.Y < 0);
        // Off screen to the right: it never presses a control.
        Assert.True(moved.position.X > world.ScreenSize.X);

        TouchEmulation.MouseLook = false;
        Assert.Equal(TouchPhase.Ended, After(new Vector2(40, 0))!.Value.phase);
        Assert.Null(After(new Vector2(40, 0)));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, -1f)]
    public void Inverted_look_flips_only_the_vertical_travel(bool invert, float ySign)
    {
        TouchEmulation.Install();
        TouchEmulation.InvertY = invert;
        world.Input.SetMousePosition(new Vector2(640, 360));
        world.Input.SetMouseButton(1, true);
        // This frame lets the finger begin with button 1 down, so the next move is read as travel.
        // Only Y changes sign under InvertY: (20, 20) gives signs 1 and -1.
        Frame();
        var t = After(new Vector2(20, 20))!.Value;
        Assert.Equal(1f, MathF.Sign(t.deltaPosition.X));
        Assert.Equal(ySign, MathF.Sign(t.deltaPosition.Y));
    }
}
