/*
 * Checks countdowns and value, colour and position interpolations by launching them on a manager
 * and passing chosen time steps, so no test waits for real time. Countdown tests also replace two
 * static time settings, because catching up after a pause reads a clock rather than the passed
 * steps; the constructor sets them and Dispose takes them away again. Interpolation tests read the
 * target or the process after each step and check that the end value is hit exactly, that the list
 * empties, and when the completion callback runs.
 */
using Chasefield.Engine.UI;
using Corvane.Core.Runtime.Process;
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Process;

public sealed class CountDownTests : EngineTest
{
    readonly ProcessManager manager = new();
    readonly List<int> calls = new();
    /// <summary>
    /// The device clock delegate reads this field on each call, so assigning a new value moves time
    /// for the code under test. DateTime is immutable, so calling AddSeconds without assigning the
    /// result would move nothing.
    /// </summary>
    DateTime clock = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Local);
    readonly IUnbiasedTimeSource? savedSource = UnbiasedTime.Source;

    public CountDownTests()
    {
        // With no unbiased source set, the catch-up on resume follows DeviceClock, which the tests
        // control.
        UnbiasedTime.Source = null;
        TimeUtils.DeviceClock = () => clock;
    }

    public override void Dispose()
    {
        // Both settings are static and outlive the test instance, so they must not keep pointing
        // at this test's clock.
        TimeUtils.DeviceClock = null!;
        UnbiasedTime.Source = savedSource;
        base.Dispose();
    }

    CountDownProcess Launch(int from, int to)
    {
        // The callback is set before the launch because launching already reports the start value:
        // a countdown from 3 has called back with 3 before any update.
        var countdown = new CountDownProcess(from, to) { TimeUpdateCallback = calls.Add };
        manager.LaunchProcess(countdown);
        return countdown;
    }

    [Fact]
    public void Counts_each_second_down_to_the_end_and_terminates_on_the_step_that_reaches_it()
    {
        var countdown = Launch(3, 0);
        Assert.Equal([3], calls);
        // Each round adds two half seconds, one whole count. The check at the top of a round shows
        // the countdown is still listed at 3, 2 and 1, and so leaves only on the step that reaches
        // 0.
        for (int second = 0; second < 3; second++)
        {
            Assert.Single(manager.Processes);
            manager.UpdateProcesses(0.5f);
            manager.UpdateProcesses(0.5f);
        }
        Assert.Equal([3, 2, 1, 0], calls);
        Assert.Equal(0, countdown.Current);
        Assert.Equal(ProcessState.TERMINATED, countdown.State);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void A_long_frame_counts_one_second_and_drops_the_rest()
    {
        var countdown = Launch(5, 0);
        manager.UpdateProcesses(2.5f);
        Assert.Equal(4, countdown.Current);
        // Of the 2.5 seconds one is counted and the other 1.5 are thrown away. Were they kept, the
        // following 0.9 would push the timer past a second and Current would drop below 4.
        Assert.Equal(0f, countdown.timer);
        manager.UpdateProcesses(0.9f);
        Assert.Equal(4, countdown.Current);
    }

    /// <summary>
    /// Only whole seconds count and the result stops at the end value. From 10, a pause of 4.6
    /// seconds gives 6; from 3, a pause of 5.6 gives 0 rather than -2 and ends the countdown; 0.6
    /// seconds takes nothing off.
    /// </summary>
    [Theory]
    [InlineData(10, 4, 6, false)]
    [InlineData(3, 5, 0, true)]
    [InlineData(5, 5, 0, true)]
    [InlineData(10, 0, 10, false)]
    public void Resuming_catches_up_the_whole_seconds_the_unbiased_clock_moved_while_paused(int at, int pausedSeconds, int expected, bool ends)
    {
        var countdown = Launch(at, 0);
        calls.Clear();
        manager.PauseProcesses(true);
        // The extra 600 ms tell truncation from rounding, which would take off one second more.
        clock = clock.AddSeconds(pausedSeconds).AddMilliseconds(600);
        manager.PauseProcesses(false);
        Assert.Equal(expected, countdown.Current);
        // The catch-up changes Current without calling TimeUpdateCallback, so a display fed only
        // by that callback does not hear of the jump.
        Assert.Empty(calls);
        Assert.Equal(ends, countdown.State == ProcessState.TERMINATED);
    }

    [Fact]
    public void Resuming_without_a_pause_changes_nothing()
    {
        var countdown = Launch(10, 0);
        // The clock moves a full hour, yet with no pause recorded there is no starting point to
        // catch up from.
        clock = clock.AddHours(1);
        manager.PauseProcesses(false);
        Assert.Equal(10, countdown.Current);
    }

    [Fact]
    public void The_pausing_countdown_keeps_counting_while_paused_unless_told_to_hold()
    {
        var keeps = new CountDownProcessPause(5, 0);
        var holds = new CountDownProcessPause(5, 0) { holdWhilePaused = true };
        manager.LaunchProcess(keeps);
        manager.LaunchProcess(holds);
        manager.PauseProcesses(true);
        manager.UpdateProcesses(1f);
        // The clock field stays still here, so the counts come from the passed steps alone: keeps
        // goes 5, 4, 3 while holds stays at 5 through the pause and then drops to 4.
        Assert.Equal((4, 5), (keeps.Current, holds.Current));
        manager.PauseProcesses(false);
        manager.UpdateProcesses(1f);
        Assert.Equal((3, 4), (keeps.Current, holds.Current));
    }
}

public sealed class InterpolationTests : EngineTest
{
    readonly ProcessManager manager = new();

    /// <summary>
    /// Each row holds a label, a factory, and the expected first and last alpha. Fading in lowers
    /// alpha towards 0 and fading out raises it. A trailing true starts from the graphic's current
    /// alpha, while false uses the fixed start, 1 for in and 0 for out.
    /// </summary>
    public static TheoryData<string, Func<Graphic, InterpolateProcess>, float, float> Fades => new()
    {
        { "in", g => new FadeInProcess(1f, g), 1f, 0f },
        { "in from current", g => new FadeInProcess(1f, g, true), 0.4f, 0f },
        { "in not from current", g => new FadeInProcess(1f, g, false), 1f, 0f },
        { "in to end", g => new FadeInProcess(1f, g, 0.3f), 1f, 0.3f },
        { "in start and end", g => new FadeInProcess(1f, g, 0.2f, 0.7f), 0.2f, 0.7f },
        { "in current to end", g => new FadeInProcess(1f, g, 0.3f, true), 0.4f, 0.3f },
        { "in 1 to end", g => new FadeInProcess(1f, g, 0.3f, false), 1f, 0.3f },
        { "out", g => new FadeOutProcess(1f, g), 0f, 1f },
        { "out from current", g => new FadeOutProcess(1f, g, true), 0.4f, 1f },
        { "out to end", g => new FadeOutProcess(1f, g, 0.6f), 0f, 0.6f },
        { "out start and end", g => new FadeOutProcess(1f, g, 0.7f, 0.2f), 0.7f, 0.2f },
        { "out current to end", g => new FadeOutProcess(1f, g, 0.9f, true), 0.4f, 0.9f },
        { "out 0 to end", g => new FadeOutProcess(1f, g, 0.9f, false), 0f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void Fades_run_between_their_alphas_and_keep_the_colour(string form, Func<Graphic, InterpolateProcess> make, float from, float to)
    {
        var image = Spawn<Image>(form);
        // The alpha of 0.4 matches none of the fixed starts in the table, so a fade that wrongly
        // takes or ignores the current alpha is caught.
        image.color = new Color(0.2f, 0.5f, 0.8f, 0.4f);
        var fade = make(image);
        manager.LaunchProcess(fade);
        manager.UpdateProcesses(0.5f);
        // For "in current to end" the halfway value is 0.4 + (0.3 - 0.4) * 0.5 = 0.35.
        Assert.Equal(from + (to - from) * 0.5f, image.color.a, 4);
        manager.UpdateProcesses(0.5f);
        Assert.Equal(to, image.color.a, 5);
        Assert.Equal((0.2f, 0.5f, 0.8f), (image.color.r, image.color.g, image.color.b));
        Assert.Empty(manager.Processes);
    }

    /// <summary>
    /// NaN fails every ordered comparison, so a check written as duration &lt;= 0 would let it
    /// through; the condition has to reject whatever is not above zero.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_timed_process_refuses_a_duration_that_is_not_above_zero(float duration)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new TimedProcess(duration));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Vector3InterpolateProcess().SetInfo(Vector3.Zero, Vector3.One, duration, 0f, null, null));
    }

    [Fact]
    public void A_delayed_interpolation_waits_then_runs_its_duration_and_lands_on_the_end_before_the_callback()
    {
        var from = new Vector3(2, 2, 2);
        var to = new Vector3(6, -2, 10);
        var seen = new List<Vector3>();
        Vector3? atCallback = null;
        var process = new Vector3InterpolateProcess();
        // The callback copies the value at the moment it runs, which proves the end was written
        // before completion was announced.
        process.SetInfo(from, to, 2f, 1f, null, () => atCallback = process.curVector3);
        manager.LaunchProcess(process);
        for (int i = 0; i < 6; i++)
        {
            manager.UpdateProcesses(0.5f);
            seen.Add(process.curVector3);
        }
        Vector3 At(float k) => from + (to - from) * k;
        // The first two steps use up the one second delay, and curVector3 still holds its zero
        // default rather than from. The other four cover the 2 seconds in quarters, for example
        // At(0.5) = (4, 0, 6).
        Assert.Equal([Vector3.Zero, Vector3.Zero, At(0.25f), At(0.5f), At(0.75f), to], seen);
        Assert.Equal(to, atCallback);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void An_ease_curve_shapes_the_factor_and_may_overshoot()
    {
        var process = new Vector3InterpolateProcess();
        // The curve turns the linear factor 0.8 into 1.2, and 10 * 1.2 = 12 lies beyond the end.
        // Clamping the curve's result would break eases that overshoot on purpose.
        process.SetInfo(Vector3.Zero, new Vector3(10, 0, 0), 1f, 0f, p => p * 1.5f, null);
        manager.LaunchProcess(process);
        manager.UpdateProcesses(0.8f);
        Assert.Equal(12f, process.curVector3.X, 4);
    }

    [Fact]
    public void Relaunching_resets_the_time_but_not_the_spent_delay()
    {
        var process = new Vector3InterpolateProcess();
        process.SetInfo(Vector3.Zero, new Vector3(4, 0, 0), 1f, 0.5f, null, null);
        manager.LaunchProcess(process);
        // This step spends exactly the delay, and the next one runs the full duration.
        manager.UpdateProcesses(0.5f);
        manager.UpdateProcesses(1f);
        Assert.Empty(manager.Processes);
        manager.LaunchProcess(process);
        manager.UpdateProcesses(0.25f);
        // A quarter of the way to 4 is 1. Had the delay started over, the 0.25 step would have
        // gone into waiting.
        Assert.Equal(1f, process.curVector3.X, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_transform_interpolation_writes_world_or_local_position(bool world)
    {
        var parent = new GameObject("parent").transform;
        // The parent's offset keeps the two spaces apart: at world x 2 the child's local x is -98,
        // so writing the wrong one fails.
        parent.position = new Vector3(100, 0, 0);
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        var process = new TransformInterpolateProcess();
        process.SetInfo(child, Vector3.Zero, new Vector3(2, 0, 0), 1f, world, 0f, null, null);
        manager.LaunchProcess(process);
        manager.UpdateProcesses(1f);
        Assert.Equal(new Vector3(2, 0, 0), world ? child.position : child.localPosition);
    }

    public static TheoryData<string> GoneTargets => new() { "fade", "scale" };

    [Theory]
    [MemberData(nameof(GoneTargets))]
    public void A_fade_or_scale_whose_target_is_gone_cancels_itself_without_completing(string kind)
    {
        var go = new GameObject(kind);
        bool completed = false;
        Corvane.Core.Runtime.Process.Process process;
        if (kind == "fade")
        {
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.InstanceMaterial();
            var fade = new SpriteFadeProcess();
            fade.SetInfo(renderer, 0f, 1f, 0f, () => completed = true);
            process = fade;
        }
        else
        {
            var scale = new TransformScaleProcess();
            scale.SetInfo(go.transform, Vector3.One, Vector3.Zero, 1f, 0f, null, () => completed = true);
            process = scale;
        }
        manager.LaunchProcess(process);
        manager.UpdateProcesses(0.25f);
        // The target goes away after a quarter of the duration, so the next step could not have
        // completed the process anyway, and the cancel must come from the missing target.
        Object.DestroyImmediate(go);
        manager.UpdateProcesses(0.25f);
        Assert.Equal(ProcessState.CANCELLED, process.State);
        Assert.Empty(manager.Processes);
        Assert.False(completed);
    }

    [Fact]
    public void A_sprite_fade_starts_from_the_renderers_alpha_and_tints_white()
    {
        var renderer = Spawn<MeshRenderer>();
        renderer.InstanceMaterial().color = new Color(0.1f, 0.2f, 0.3f, 0.8f);
        var fade = new SpriteFadeProcess();
        // Attached before SetInfo on purpose: configuring the fade clears its attached processes,
        // so anything to follow it must be attached afterwards.
        fade.Attach(new TimedProcess(1f));
        fade.SetInfo(renderer, 0f, 2f, 0f, null);
        Assert.Empty(fade.Attached);
        manager.LaunchProcess(fade);
        manager.UpdateProcesses(0.5f);
        // Alpha goes from 0.8 to 0 over 2 seconds, so 0.5 seconds takes off 0.2. The red, green
        // and blue set above are replaced by white, unlike the graphic fades, which keep theirs.
        Assert.Equal(new Color(1f, 1f, 1f, 0.6f), renderer.sharedMaterial!.color);
        manager.UpdateProcesses(1.5f);
        Assert.Equal(new Color(1f, 1f, 1f, 0f), renderer.sharedMaterial!.color);
    }

    [Fact]
    public void A_linear_interpolation_moves_at_its_speed_and_snaps_to_the_end_inside_epsilon()
    {
        var values = new List<float>();
        // Speed 2 with steps of 0.1 moves 0.2 a step. At 0.8 the remaining 0.2 is still wider than
        // the epsilon of 0.15, so one more ordinary step is taken.
        var process = new LinearInterpolateProcess(0f, 1f, 2f, 0.15f) { TimeUpdateCallback = values.Add };
        manager.LaunchProcess(process);
        for (int i = 0; i < 6; i++) manager.UpdateProcesses(0.1f);
        // Five steps bring it inside epsilon; the sixth finishes it with one more call on the end.
        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1f, 1f], values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(1f, process.Current);
        Assert.Empty(manager.Processes);
    }

    /// <summary>
    /// Only the size of the given speed matters; its sign comes from the direction, negative when
    /// end is below start. Equal ends count as forward, so -3 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 3f, 3f)]
    [InlineData(0f, 5f, -3f, 3f)]
    [InlineData(5f, 0f, 3f, -3f)]
    [InlineData(5f, 0f, -3f, -3f)]
    [InlineData(2f, 2f, -3f, 3f)]
    public void Moving_along_x_points_the_speed_from_start_to_end(float start, float end, float speed, float expected)
    {
        var target = new GameObject("target").transform;
        target.position = new Vector3(7, 8, 9);
        var move = new TransformMoveXProcess(target, 0f, 1f, speed);
        // SetInfo replaces the range 0 to 1 given at construction and puts Current on the new
        // start.
        move.SetInfo(start, end);
        Assert.Equal((expected, start), (move.speed, move.Current));
    }

    [Fact]
    public void Moving_along_x_keeps_y_and_z_from_construction()
    {
        var target = new GameObject("target").transform;
        target.position = new Vector3(0, 8, 9);
        var move = new TransformMoveXProcess(target, 0f, 1f, 5f);
        // Moving the target after construction shows that y and z are remembered, not read live:
        // the process writes 8 and 9 back over the 50s.
        target.position = new Vector3(0, 50, 50);
        manager.LaunchProcess(move);
        for (int i = 0; i < 5; i++) manager.UpdateProcesses(0.1f);
        Assert.Equal(new Vector3(1, 8, 9), target.position);
    }

    /// <summary>
    /// A length of 4 at speed 2 takes 2 seconds, so 0.5 seconds covers a quarter. The 8 second step
    /// would overshoot fourfold and must stop at the end.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, false)]
    [InlineData(2f, 1f, true)]
    [InlineData(8f, 1f, true)]
    public void A_journey_at_a_speed_clamps_at_the_end_and_terminates_there(float elapsed, float fraction, bool ends)
    {
        var target = new GameObject("target").transform;
        var journey = new TranformInterpolateProcess();
        journey.SetInfo(target, new Vector3(0, 0, 0), new Vector3(0, 0, 4), 2f);
        manager.LaunchProcess(journey);
        manager.UpdateProcesses(elapsed);
        Assert.Equal(new Vector3(0, 0, 4 * fraction), target.position);
        Assert.Equal(ends, journey.State == ProcessState.TERMINATED);
    }

    [Fact]
    public void A_journey_of_no_length_arrives_at_once()
    {
        var target = new GameObject("target").transform;
        var journey = new TranformInterpolateProcess();
        // Length and speed are both 0 here, so a plain length / speed would be NaN. The journey
        // must still land on its end and finish in the first update.
        journey.SetInfo(target, new Vector3(3, 3, 3), new Vector3(3, 3, 3), 0f);
        manager.LaunchProcess(journey);
        manager.UpdateProcesses(0.1f);
        Assert.Equal(new Vector3(3, 3, 3), target.position);
        Assert.Empty(manager.Processes);
    }
}
