/*
 * Checks how the player camera rig turns, clamps and follows, with nothing else of the game
 * running. The constructor builds the rig in a fresh world, points it at a bare target and
 * switches rotation on, so a test starts with a rig that already reacts to touches. Frame then
 * replaces the touch list and steps the world once, and the tests compare the rig's angles or
 * position before and after. World and the CameraController registry are static state, so both are
 * reset before and after each test.
 */
using Chasefield.Content.Player;
using Chasefield.Engine.UI;
using Corvane.Core.Runtime.Singletons;

namespace Chasefield.Game.Tests.Cameras;

/// <summary>The rig alone in a fresh world, fed touches directly or through the desktop emulation.</summary>
public sealed class CameraRigTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world;
    readonly CameraPlayer rig;
    readonly Transform target;
    readonly List<Touch> touches = new();

    public CameraRigTests()
    {
        world = World.Reset();
        SingletonRegistry<CameraController>.ResetForTests();
        world.ScreenSize = new Vector2(1280, 720);
        target = new GameObject("Player").transform;
        var controller = CameraRig.Build(null);
        rig = (CameraPlayer)controller.CameraBase;
        world.RunFrame(Dt);
        // The rig has had one frame by now; the next one lets this camera choice and the rotate
        // switch take effect before a test reads anything.
        controller.SetCamera(CameraType.C_Player, target, 0f, -1f);
        controller.Rotate(CameraType.C_Player, true);
        world.RunFrame(Dt);
    }

    public void Dispose()
    {
        World.Reset();
        SingletonRegistry<CameraController>.ResetForTests();
    }

    float Yaw => rig.transform.localEulerAngles.Y;
    /// <summary>
    /// Wrapped to a signed angle, so that a look upward reads as a small negative number and can be
    /// compared with minY.
    /// </summary>
    float Pitch => MathUtil.WrapAngle(rig.transform.localEulerAngles.X);

    static Touch Finger(int id, float x, float dx, float dy = 0f) =>
        new() { fingerId = id, position = new Vector2(x, 300), deltaPosition = new Vector2(dx, dy), phase = TouchPhase.Moved };

    /// <summary>
    /// Calling it with no arguments lifts the fingers, since the list is cleared before the new
    /// ones are added.
    /// </summary>
    void Frame(params Touch[] now)
    {
        touches.Clear();
        touches.AddRange(now);
        world.Input.SetTouches(touches);
        world.RunFrame(Dt);
    }

    [Theory]
    [InlineData(4000f)]  // dragging far up stops at the upward limit
    [InlineData(-4000f)] // and far down at the downward one
    public void Pitch_stops_at_its_limits_and_the_roll_stays_level(float dragY)
    {
        // The sideways 37 keeps the yaw turning as well, so the roll check below covers a combined
        // turn.
        for (int i = 0; i < 20; i++) Frame(Finger(1, 900, 37f, dragY));
        // Dragging up looks up, which is a smaller (negative) pitch.
        Assert.Equal(dragY > 0 ? rig.minY : rig.maxY, Pitch, 3);
        Assert.Equal(0f, MathUtil.WrapAngle(rig.transform.localEulerAngles.Z), 3);
    }

    [Fact]
    public void With_two_fingers_the_one_further_right_turns_and_the_other_takes_over_when_it_lifts()
    {
        var thumb = Finger(7, 250, 90f);   // on the joystick, moving a lot
        var look = Finger(3, 1000, -30f);  // on the look area, touched later
        float start = Yaw;
        Frame(look, thumb);
        // The expected turn is delta times frame time times speed: -30 / 60 = -0.5 times
        // speedRotate for one frame.
        float perFrame = -30f * Dt * rig.speedRotate;
        Assert.Equal(MathUtil.WrapAngle(start + perFrame), MathUtil.WrapAngle(Yaw), 3);
        Frame(thumb, look); // order of the list does not matter
        Assert.Equal(MathUtil.WrapAngle(start + 2 * perFrame), MathUtil.WrapAngle(Yaw), 3);

        float before = Yaw;
        Frame(thumb);
        Assert.Equal(MathUtil.WrapAngle(before + 90f * Dt * rig.speedRotate), MathUtil.WrapAngle(Yaw), 3);

        // Three fingers: keep turning by the last reading.
        before = Yaw;
        // The rightmost finger here is look with -30, yet the expected turn is still the thumb's
        // +90 from the frame before.
        Frame(thumb, look, Finger(9, 600, 0f));
        Assert.Equal(MathUtil.WrapAngle(before + 90f * Dt * rig.speedRotate), MathUtil.WrapAngle(Yaw), 3);

        CameraController.Instance!.Rotate(CameraType.C_Player, false);
        before = Yaw;
        Frame(look);
        Assert.Equal(before, Yaw, 4);
    }

    [Fact]
    public void The_rig_follows_its_target_smoothly_and_snaps_after_a_teleport()
    {
        float lift = rig.playerPivot.Y;
        for (int i = 0; i < 60; i++)
        {
            // 0.1 a frame is 6 units a second, so the 0.6 allowed below is six frames of travel.
            target.position += new Vector3(0, 0, 0.1f);
            Frame();
        }
        var lag = target.position.Z - rig.transform.position.Z;
        Assert.InRange(lag, 0f, 0.6f);
        Assert.Equal(target.position.Y + lift, rig.transform.position.Y, 2);

        // A jump of about 50 units on x must be taken in one frame, hence the exact comparison
        // without tolerance.
        target.position = new Vector3(50, 3, 50);
        Frame();
        Assert.Equal(target.position + rig.playerPivot, rig.transform.position);
    }

    [Fact]
    public void The_later_of_two_set_cameras_decides_where_the_camera_ends()
    {
        var c = CameraController.Instance!;
        c.SetCamera(CameraType.C_Player, target, -3.7f, 0f);
        // A frame in between lets the first choice start to act before the second replaces it.
        world.RunFrame(Dt);
        c.SetCamera(CameraType.C_Player, target, 0f, -1f);
        for (int i = 0; i < 40; i++) world.RunFrame(Dt);
        Assert.Equal(new Vector3(0, -1, 0), rig.CameraLocalTarget);
        Assert.Equal(new Vector3(0, -1, 0), rig.tran_cam.localPosition);
    }
}
