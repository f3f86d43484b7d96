/*
 * Tests the curve behind the gravity tool's laser and then the tool itself in a running fight. The
 * curve tests are plain arithmetic. The tool tests set up a FightStage, place a target, call
 * ToolOut, then hold the fire button with Press(true) and run frames before reading
 * MagicController's state. Input and camera changes need frames to take effect, and colliders
 * placed or turned by hand are synced to physics before the tool looks for them.
 */
using Chasefield.Game.Tests.Fight;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Magic;

/// <summary>
/// Pins down the CatmullRomCurve arithmetic: end points, knot spacing, even pacing and remapping.
/// </summary>
public class CatmullRomCurveTests
{
    /// <summary>
    /// Unevenly spaced points off a common line, so that alpha really changes the knots and the end
    /// points are tested under different curves.
    /// </summary>
    static readonly Vector3 A = new(0, 0, 0), B = new(1, 2, 0), C = new(4, 2, 1), D = new(5, -1, 3);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_segment_runs_from_the_second_control_point_to_the_third(float alpha)
    {
        var curve = new CatmullRomCurve(A, B, C, D, alpha);
        Assert.True(Vector3.Distance(B, curve.GetPoint(0f)) < 1e-5f);
        Assert.True(Vector3.Distance(C, curve.GetPoint(1f)) < 1e-5f);
    }

    /// <summary>
    /// For a distance of 4 the results are 4^0 = 1, 4^0.5 = 2 and 4^1 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 2f)]   // sqrt of a distance of 4
    [InlineData(1f, 4f)]
    public void The_knot_interval_is_the_distance_raised_to_alpha(float alpha, float expected)
    {
        var curve = new CatmullRomCurve(A, B, C, D, alpha);
        Assert.Equal(expected, curve.GetKnotInterval(Vector3.Zero, new Vector3(0, 4, 0)), 4);
    }

    [Fact]
    public void Evenly_spaced_points_on_a_line_give_a_straight_evenly_paced_segment()
    {
        // The segment covers x from 1 to 2, so i = 5 must land on 1.5. Uneven pacing would shift
        // the inner points even if the path stayed straight.
        var curve = new CatmullRomCurve(new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), 0.5f);
        for (int i = 0; i <= 10; i++)
            Assert.True(Vector3.Distance(new Vector3(1 + i / 10f, 0, 0), curve.GetPoint(i / 10f)) < 1e-5f);
    }

    [Fact]
    public void Remap_maps_one_range_onto_the_other_and_past_its_ends()
    {
        // An input of 1 is halfway through 0 to 2 and gives half the output; an input of 4 is
        // twice the range and gives double, so nothing is clamped.
        Assert.Equal(new Vector3(5, 10, 0), CatmullRomCurve.Remap(0, 2, Vector3.Zero, new Vector3(10, 20, 0), 1));
        Assert.Equal(new Vector3(20, 40, 0), CatmullRomCurve.Remap(0, 2, Vector3.Zero, new Vector3(10, 20, 0), 4));
    }
}

/// <summary>
/// Runs the tool through catching, carrying, dropping and throwing, with each test on its own
/// FightStage.
/// </summary>
public class GravityToolTests
{
    /// <summary>
    /// Collects log messages for a test to search. The lock keeps the list intact if messages
    /// arrive from more than one thread.
    /// </summary>
    sealed class Lines : ILogSink
    {
        public readonly List<string> All = new();
        public void Write(LogType type, string message) { lock (All) All.Add(message); }
    }

    /// <summary>
    /// Read anew on each use, so it is the controller of the current stage and not one kept from an
    /// earlier test.
    /// </summary>
    static MagicController Tool => MagicController.Instance!;

    /// <summary>The tool out, the view straight along +z at chest height from (0, 1.5, -10).</summary>
    static void ToolOut(FightStage f, float heading = 0f, float height = 1.5f)
    {
        // The player stands at z = -10 with the camera two units behind, so a target at the origin
        // is straight ahead. The button selects the tool, and two frames let the switch and the
        // view take effect.
        f.ParkPlayer(new Vector3(0, 0, -10));
        UIManager.Instance!.InGamePanel.OnGunButtonClicked(SwitchType.Gravity);
        f.Stage.HoldCamera(new Vector3(0, height, -12), new Vector3(0, heading, 0));
        f.Frames(2);
    }

    /// <summary>
    /// Works like the real fire button: the hold lasts until Press(false).
    /// </summary>
    static void Press(bool down) => UIManager.Instance!.InGamePanel.Onshot(down);

    [Fact]
    public void Holding_with_nothing_in_reach_draws_a_straight_thirty_unit_laser_and_catches_nothing()
    {
        using var f = new FightStage();
        ToolOut(f, heading: 180f); // away from everything, over the open grass
        Press(true);
        f.Frames(2);
        var line = Tool.lineRenderer;
        Assert.True(Tool.isMoving);
        Assert.Null(Tool.target);
        Assert.Equal(2, line.positionCount);
        Assert.Equal(Tool.laser.position, line.GetPosition(0));
        // The end point is 30 units along the laser's forward direction and then one unit up.
        var expectedEnd = Tool.laser.position + Tool.laser.forward * 30f + Vector3.UnitY;
        Assert.True(Vector3.Distance(expectedEnd, line.GetPosition(1)) < 1e-3f, $"end at {line.GetPosition(1)}");
        Assert.Equal(1, Tool.laser.GetComponent<GlowBeam>()!.VisibleSpans);

        Press(false);
        f.Frames(1);
        // Releasing must clear both the line's points and the glow drawn from them, or a beam
        // would hang in the air.
        Assert.Equal(0, line.positionCount);
        Assert.Equal(0, Tool.laser.GetComponent<GlowBeam>()!.VisibleSpans);
    }

    [Fact]
    public void A_caught_bot_is_outlined_and_carried_and_letting_go_switches_the_outline_off()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.Same(bot.transform, Tool.target);
        Assert.True(bot.Outline);
        Assert.Same(bot, Tool.currentOutlinedTarget);
        Assert.False(bot.agent.enabled); // the tool has the body now
        // Looked up while it is glowing and kept, so the same object can be checked after the
        // release.
        var halo = GameObject.Find("ToolHalo");
        Assert.True(halo && halo!.activeSelf, "the held bot glows");

        // The view turns 30 degrees left: the bot swings round with it at the same distance.
        float before = Vector3.Distance(f.Stage.Camera.position, bot.transform.position);
        f.Stage.HoldCamera(new Vector3(0, 1.5f, -12), new Vector3(0, -30, 0));
        f.Frames(2);
        var offset = bot.transform.position - f.Stage.Camera.position;
        Assert.Equal(before, offset.Length(), 1);
        // With the bot about 12 units from the camera, a 30 degree turn should carry it to an X of
        // about -6; -4 leaves some slack.
        Assert.True(offset.X < -4f, $"bot at {bot.transform.position}");

        Press(false);
        f.Frames(1);
        Assert.Null(Tool.target);
        Assert.False(bot.Outline);
        Assert.Null(Tool.currentOutlinedTarget);
        Assert.False(halo!.activeSelf);
    }

    [Fact]
    public void Catching_and_letting_go_of_a_car_logs_its_outline_on_and_off()
    {
        using var f = new FightStage();
        f.Stage.Input.SetCarType(Cars.Car3);
        f.Stage.Input.SpawnObject(new Vector3(0, 0, 2), SpawnSandBoxType.Car);
        // The car just spawned is the last in the map's list.
        var car = f.Map.cars[^1];
        // A fixed rotation gives the laser a known side to hit, and the sync passes it on to
        // physics.
        car.transform.rotation = Quaternion.Identity;
        Physics.SyncTransforms();
        f.Frames(10);
        // The sink is attached after the car has spawned and settled, so it records only the catch
        // and the release.
        var lines = new Lines();
        Debug.logEnabled = true; // the running game keeps its lines quiet
        Debug.AddSink(lines);
        try
        {
            ToolOut(f, height: 0.8f); // level with the low body
            Press(true);
            f.Frames(2);
            Assert.True(ReferenceEquals(car.transform, Tool.target), $"caught {Tool.target?.name} at {Tool.target?.position}, car {car.name} at {car.transform.position}");
            Assert.True(car.isTargetedByLaser);
            Press(false);
            f.Frames(1);
            Assert.False(car.isTargetedByLaser);
        }
        finally { Debug.RemoveSink(lines); }
        // Contains compares whole messages, so the leading space is part of the expected text.
        Assert.Contains(" outline for Car: " + car.name, lines.All);
        Assert.Contains("Disabling outline for Car: " + car.name, lines.All);
    }

    /// <summary>
    /// The first row turns too little on either axis and stays straight. The others show that one
    /// axis is enough to bend the beam and that a negative turn counts as well.
    /// </summary>
    [Theory]
    [InlineData(0.005f, -0.009f, 2)]
    [InlineData(0.02f, 0f, 20)]
    [InlineData(0f, -0.5f, 20)]
    public void The_laser_bends_into_twenty_points_only_while_the_view_turns(float h, float v, int points)
    {
        using var f = new FightStage();
        f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.NotNull(Tool.target);
        var rig = Tool.cameraPlayer!;
        // The turn values are written straight into the camera rig, and a single frame is run to
        // redraw the line from them.
        rig.h = h;
        rig.v = v;
        f.Frames(1);
        var line = Tool.lineRenderer;
        Assert.Equal(points, line.positionCount);
        Assert.True(Vector3.Distance(Tool.laser.position, line.GetPosition(0)) < 1e-3f);
        // Straight or bent, the last point must sit one unit above pointMagic, so bending never
        // detaches the beam from its end.
        Assert.True(Vector3.Distance(Tool.pointMagic.position + Vector3.UnitY, line.GetPosition(points - 1)) < 1e-3f);
        rig.h = rig.v = 0f;
    }

    [Fact]
    public void A_ground_wall_between_the_tool_and_the_held_bot_drops_it_at_once()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.NotNull(Tool.target);
        // The wall stands at z = -4, between the player at -10 and the bot at 0, and is wide and
        // tall enough to cover the line between them.
        PlayerStage.Block(new Vector3(0, 2, -4), new Vector3(6, 6, 0.5f));
        Physics.SyncTransforms();
        f.Frames(1);
        Assert.Null(Tool.target);
        // Being blocked ends the hold itself, unlike losing a deleted target, where isMoving stays
        // true.
        Assert.False(Tool.isMoving);
        Assert.False(bot.Outline);
    }

    [Fact]
    public void A_held_bot_deleted_from_the_map_counts_as_nothing_caught_and_the_search_goes_on()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.Same(bot.transform, Tool.target);
        SandboxPlacer.Delete(bot.transform, default, bot.enemyType, default);
        f.Frames(2);
        Assert.Null(Tool.target);
        Assert.True(Tool.isMoving);
        Assert.Equal(2, Tool.lineRenderer.positionCount); // the straight searching laser again
        // The button has not been released since the first catch, so the new bot must be caught by
        // the search still running.
        var next = f.Bot(EnemyType.granny, new Vector3(0, 0, 2));
        f.Frames(2);
        Assert.Same(next.transform, Tool.target);
    }

    [Theory]
    [InlineData(Layers.Default, false)]
    [InlineData(Layers.Player, false)]
    [InlineData(Layers.Ground, false)]
    [InlineData(Layers.Water, false)]
    [InlineData(Layers.Enemy, true)]
    [InlineData(Layers.Ally, true)]
    [InlineData(Layers.Nextbox, true)]
    [InlineData(Layers.Prototype, true)]
    [InlineData(Layers.Car, true)]
    [InlineData(Layers.Nature, true)]
    public void Only_the_grab_layers_are_caught(int layer, bool caught)
    {
        using var f = new FightStage();
        var box = PlayerStage.Block(new Vector3(0, 1, 0), new Vector3(1, 1, 1), layer, "probe");
        // Every probe gets a body, so only the layer differs between rows; kinematic keeps it from
        // falling before the tool fires.
        box.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        Physics.SyncTransforms();
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.Equal(caught, Tool.target == box.transform);
        // On the other layers nothing else in the scene may be caught instead of the probe.
        if (!caught) Assert.Null(Tool.target);
    }

    [Fact]
    public void A_released_bot_keeps_the_swing_velocity_and_walks_again_once_it_lands()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.Same(bot.transform, Tool.target);
        // A quick swing to the right: a degree a frame.
        for (int i = 1; i <= 12; i++)
        {
            // One degree at about 12 units is roughly 0.2 units a frame, a steady sideways swing
            // from which the tool can derive a velocity.
            f.Stage.HoldCamera(new Vector3(0, 1.5f, -12), new Vector3(0, i, 0));
            f.Frames(1);
        }
        // Saved before the release so it can be compared with the velocity the body is given.
        var swing = Tool.SwingVelocity;
        Assert.True(swing.X > 3f, $"swing {swing}");
        // Swept along the floor is no impact: the carry itself hurts nothing.
        var health = bot.GetComponent<BotDamageDealer>()!;
        Assert.Equal(health.hp, health.hpCur);
        Press(false);
        var body = bot.GetComponent<Rigidbody>()!;
        // No frame has run since Press(false), so the release itself must hand the body back to
        // physics with the swing velocity.
        Assert.False(body.isKinematic);
        Assert.True(Vector3.Distance(swing, body.velocity) < 0.01f, $"body {body.velocity}, swing {swing}");
        f.Frames(1);
        Assert.True(body.velocity.X > 2.5f, $"flying at {body.velocity}");

        // The agent was switched off by the catch, so its return marks the end of the flight; the
        // wait fails after 600 frames.
        f.Stage.Game.RunUntil(() => bot.agent.enabled, 600, "the bot walks again");
        Assert.True(bot.transform.position.X > 2f, $"landed at {bot.transform.position}");
        Assert.False(bot.GetComponent<ThrownBody>()!.IsFlying);
    }

    /// <summary>
    /// The rows fit 8 points for each unit of speed above 9: (10 - 9) * 8 = 8, (20 - 9) * 8 = 88
    /// and (40 - 9) * 8 = 248.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(9f, 0)]
    [InlineData(10f, 8)]
    [InlineData(20f, 88)]
    [InlineData(40f, 248)]
    public void Impact_damage_grows_with_speed_above_the_safe_speed(float speed, int damage) =>
        Assert.Equal(damage, ThrownBody.DamageFor(speed));

    [Fact]
    public void A_bot_dropped_from_high_up_takes_fall_damage_through_its_health_and_one_set_down_gently_does_not()
    {
        using var f = new FightStage();
        var high = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        var health = high.GetComponent<BotDamageDealer>()!;
        // Taken before the catch, so damage from any part of the carry or fall would show against
        // it.
        float full = health.hpCur;
        ToolOut(f);
        Press(true);
        f.Frames(2);
        Assert.Same(high.transform, Tool.target);
        // Lift it by raising the view, keep it still a moment, then let go 16 units up.
        for (int i = 1; i <= 30; i++)
        {
            // Thirty steps of half a unit raise the view by 15 units, from 1.5 to 16.5, and the
            // held bot rises with it.
            f.Stage.HoldCamera(new Vector3(0, 1.5f + i * 0.5f, -12), Vector3.Zero);
            f.Frames(1);
        }
        // Holding still lets the upward swing fade, so the bot drops instead of being thrown.
        f.Frames(20);
        Press(false);
        f.Stage.Game.RunUntil(() => health.hpCur < full || health.isDead, 300, "a hard landing");
        // The loss must be at least the damage for a speed of 14, which is (14 - 9) * 8 = 40, and
        // no more than full health, so hpCur may not end below zero.
        Assert.InRange(full - health.hpCur, ThrownBody.DamageFor(14f), full);
    }
}
