/*
 * Checks the jetpack's effect on the world's gravity, its climb rate and its fuel. Physics.gravity
 * is shared by all bodies, so a free-falling ball serves as a gauge, and the tests make sure that
 * switching off, dying or running dry restores the normal value. Most tests set isJetpackActive
 * directly; the fuel test goes through the collected event and the Space key instead.
 */
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Player;

public class JetpackTests
{
    static readonly Vector3 Half = PlayerVirualInput.NormalGravity * PlayerVirualInput.JETPACK_GRAVITY_SCALE;

    static Rigidbody Ball(Vector3 at)
    {
        var go = new GameObject("ball");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.3f;
        return go.AddComponent<Rigidbody>();
    }

    [Fact]
    public void While_it_burns_every_body_falls_at_half_gravity_and_switching_off_restores_it_at_once()
    {
        using var s = new PlayerStage();
        // At height 60 and away from the player, the ball falls freely for the whole test without
        // landing.
        var ball = Ball(new Vector3(20, 60, 20));
        s.Input.isJetpackActive = true; // as the jump control starts it
        s.Game.Frames(1);
        Assert.Equal(Half, Physics.gravity);
        // The first frame may already have given the ball some speed, so the measurement starts
        // again from zero.
        ball.velocity = Vector3.Zero;

        s.Seconds(0.5f);
        // Half of 9.8 is 4.9 per second, which gives 2.45 after half a second; the 0.2 allows for
        // whole physics steps.
        Assert.InRange(ball.velocity.Y, -2.45f - 0.2f, -2.45f + 0.2f);
        Assert.True(s.Position.Y > 0.3f, $"the jetpack should lift the player, at {s.Position}");

        s.Input.ActivateJetpack(false);
        // Gravity must be back inside the call itself, as no frame runs in between. The ball then
        // gains the full 4.9 in the next half second.
        Assert.Equal(PlayerVirualInput.NormalGravity, Physics.gravity);
        float before = ball.velocity.Y;
        s.Seconds(0.5f);
        Assert.InRange(ball.velocity.Y - before, -4.9f - 0.2f, -4.9f + 0.2f);
    }

    [Fact]
    public void The_climb_settles_at_a_steady_rate()
    {
        using var s = new PlayerStage();
        s.Input.isJetpackActive = true;
        // Three seconds leave time for the climb to reach jetpackMaxRise; lift without a limit
        // would overshoot it by now.
        s.Seconds(3f);
        float vy = s.Player.rig.velocity.Y;
        Assert.InRange(vy, s.Input.jetpackMaxRise - 0.5f, s.Input.jetpackMaxRise + 0.2f);
    }

    [Fact]
    public void A_player_dying_in_flight_does_not_leave_the_world_at_half_gravity()
    {
        using var s = new PlayerStage();
        s.Input.isJetpackActive = true;
        s.Seconds(0.5f);
        s.Player.DamageDealer.TakeDamage(1000, false);
        Assert.Equal(PlayerVirualInput.NormalGravity, Physics.gravity);
        Assert.False(s.Input.isJetpackActive);
    }

    [Fact]
    public void Fuel_burns_only_while_flying_and_an_empty_tank_switches_the_jetpack_off()
    {
        using var s = new PlayerStage();
        var controls = Object.FindObjectsOfType<DesktopControls>().Single();
        EventManager.Instance.Raise(new JetpackCollectedEvent());
        Assert.True(controls.jump.hasJetpack);
        Assert.Equal(JumpButton.JETPACK_FUEL_MAX, controls.jump.jetpackFuel);

        s.Key(Key.Space, true);
        s.Seconds(0.5f);
        s.Key(Key.Space, false);
        s.Seconds(1f);
        // Half a second of burning costs about 0.5 of fuel, and the second spent with the key
        // released costs nothing.
        Assert.InRange(controls.jump.jetpackFuel, 29.4f, 29.6f);
        Assert.True(controls.jump.hasJetpack);
        Assert.Equal(PlayerVirualInput.NormalGravity, Physics.gravity);

        // At one unit per second this tank lasts 0.5 s, so the checks at 0.4 s and 0.7 s fall on
        // either side of it running dry, with Space held throughout.
        controls.jump.jetpackFuel = 0.5f;
        s.Key(Key.Space, true);
        s.Seconds(0.4f);
        Assert.True(s.Input.isJetpackActive);
        s.Seconds(0.3f);
        Assert.False(controls.jump.hasJetpack);
        Assert.False(s.Input.isJetpackActive);
        Assert.Equal(PlayerVirualInput.NormalGravity, Physics.gravity);
    }
}
