/*
 * Tests single tweens: timing, easing, replacement, loops, errors and the extension methods for
 * transforms, UI and materials. A tween does nothing when it is made; it moves as the world runs
 * frames, so each test builds tweens, steps time by hand and then looks at the value. Most steps
 * are a quarter of a second, which keeps the arithmetic exact. Tweens that share a target and a
 * property compete, and several tests turn on when the newer one takes over. The last test steps
 * the runner directly to measure its memory use.
 */
using System.Numerics;
using Chasefield.Engine.UI;

namespace Chasefield.Engine.Tests.Tweening;

public sealed class TweenTests : EngineTest
{
    sealed class Box { public float v; }

    /// <summary>
    /// Leaves the ease and target unset, so each test sees the defaults unless it sets them itself.
    /// </summary>
    static Tweener FloatTween(Box b, float to, float duration) => Tween.To(() => b.v, x => b.v = x, to, duration);

    [Fact]
    public void A_tween_writes_on_its_first_advance_and_lands_exactly_on_its_end_value()
    {
        var b = new Box { v = 0.1f };
        int updates = 0, completes = 0, kills = 0;
        var t = FloatTween(b, 0.7f, 1f).SetEase(Ease.Linear)
            .OnUpdate(() => updates++).OnComplete(() => completes++).OnKill(() => kills++);
        // Making the tween counts it as active but does not write the value yet.
        Assert.Equal(0.1f, b.v);
        Assert.Equal(1, Tween.ActiveCount);

        Frame(0.25f);
        Assert.Equal(0.1f + 0.6f * 0.25f, b.v, 5);
        Frames(3, 0.25f);

        Assert.Equal(0.7f, b.v); // exact, not 0.70000005
        // One update per frame, including the frame that completes the tween.
        Assert.Equal(4, updates);
        Assert.Equal(1, completes);
        // OnKill also runs when a tween ends by completing, so it can serve as the one place for
        // clean-up.
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
        // A finished tween must be gone from the runner, so another frame adds no update.
        Frame(0.25f);
        Assert.Equal(4, updates);
    }

    [Fact]
    public void The_default_ease_is_out_quad()
    {
        var b = new Box();
        FloatTween(b, 1f, 1f);
        Frame(0.25f);
        // For a quarter of the way this curve gives 1 - 0.75 * 0.75 = 0.4375, well away from the
        // 0.25 of a linear tween.
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.25f), b.v, 5);
    }

    [Fact]
    public void A_zero_duration_tween_completes_on_its_first_advance()
    {
        var b = new Box();
        bool done = false;
        FloatTween(b, 5f, 0f).OnComplete(() => done = true);
        // Even with no duration, completion waits for a frame, so the caller can still attach
        // callbacks after making the tween.
        Assert.False(done);
        Frame();
        Assert.True(done);
        Assert.Equal(5f, b.v);
    }

    /// <summary>
    /// Only the scaled tween at time scale 0 fails to finish; the unscaled one ignores the scale.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, true)]
    public void Scaled_tweens_freeze_at_time_scale_zero_and_unscaled_ones_go_on(bool unscaled, float timeScale, bool completes)
    {
        var b = new Box();
        Time.timeScale = timeScale;
        FloatTween(b, 1f, 0.5f).SetUpdate(unscaled);
        // Forty frames of 1/60 s make about 0.67 s, enough to finish a tween of 0.5 s.
        Frames(40);
        Assert.Equal(completes ? 1f : 0f, b.v);
    }

    [Fact]
    public void A_half_time_scale_halves_the_speed_of_scaled_tweens_only()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Time.timeScale = 0.5f;
        FloatTween(scaled, 1f, 1f).SetEase(Ease.Linear);
        FloatTween(unscaled, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Frames(2, 0.25f);
        // Half a second of frames counts as 0.25 s for the scaled tween and 0.5 s for the other.
        Assert.Equal(0.25f, scaled.v, 5);
        Assert.Equal(0.5f, unscaled.v, 5);
    }

    /// <summary>
    /// Both the target and the property must match for a replacement; the second and third rows
    /// each change one of them.
    /// </summary>
    [Theory]
    [InlineData(true, "position", true)]
    [InlineData(true, "scale", false)]
    [InlineData(false, "position", false)]
    public void A_tween_on_the_same_target_and_property_replaces_the_running_one(bool sameTarget, string property, bool replaced)
    {
        var a = new Box();
        var other = new Box();
        bool firstCompleted = false, firstKilled = false;
        FloatTween(a, 10f, 1f).SetTarget(a, "position")
            .OnComplete(() => firstCompleted = true).OnKill(() => firstKilled = true);
        Frame(0.25f);
        var key = sameTarget ? a : other;
        // This tween writes nowhere, so it can affect the first one only through the target and
        // property it claims.
        Tween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(key, property);
        // The newcomer takes over when it starts, so this frame is needed before the check.
        Frame(0.25f);

        Assert.Equal(replaced, firstKilled);
        Frames(4, 0.25f);
        Assert.Equal(!replaced, firstCompleted);
        // True in every row: a tween that was not replaced has completed by now, and completing
        // also runs OnKill.
        Assert.True(firstKilled);
    }

    [Fact]
    public void A_delayed_tween_replaces_the_running_one_when_its_delay_ends_not_when_it_is_made()
    {
        var b = new Box();
        bool firstKilled = false, secondStarted = false;
        // Going to 10 in 2 s, this tween moves 5 per second, which gives the values checked below.
        FloatTween(b, 10f, 2f).SetEase(Ease.Linear).SetTarget(b, "v").OnKill(() => firstKilled = true);
        Frame(0.25f);
        FloatTween(b, -5f, 1f).SetEase(Ease.Linear).SetTarget(b, "v").SetDelay(0.5f).OnStart(() => secondStarted = true);

        Frame(0.25f);
        Assert.False(firstKilled, "killed while the new tween was still waiting");
        // Half a second in, the old tween reads 2.5 and still owns the value, since the new one
        // has waited only 0.25 s.
        Assert.Equal(2.5f, b.v, 4);
        // Brings the wait to 0.45 s, just short of the 0.5 s delay.
        Frame(0.2f);
        Assert.False(secondStarted);
        Assert.False(firstKilled);
        Assert.Equal(3.5f, b.v, 4);

        // The wait passes 0.5 s here, so the new tween starts and kills the old one in the same
        // frame.
        Frame(0.1f);
        Assert.True(secondStarted);
        Assert.True(firstKilled);
        float taken = b.v;
        Frame(0.25f);
        // The old tween only ever raised the value, so a fall shows that the new one, heading for
        // -5, is writing it.
        Assert.True(b.v < taken, "the new tween drives the value now");
    }

    [Fact]
    public void The_replacing_tween_starts_from_where_the_old_one_left_off()
    {
        var t = new GameObject("mover").transform;
        t.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
        Frames(2, 0.25f);
        Assert.Equal(4f, t.position.X, 4);

        // Has the same target and property as the move above, so it takes over half way, at x = 4.
        t.TweenMove(Vector3.Zero, 1f).SetEase(Ease.Linear);
        Frame(0.25f);
        // A quarter of the way from 4 to 0 is 3. Starting from the old end value of 8 would give
        // 6.
        Assert.Equal(3f, t.position.X, 4);
        Frames(3, 0.25f);
        Assert.Equal(Vector3.Zero, t.position);
        Assert.False(Tween.IsTweening(t));
    }

    [Fact]
    public void Kill_stops_where_it_is_and_Complete_jumps_to_the_end()
    {
        var killed = new Box();
        var completed = new Box();
        int completions = 0;
        var k = FloatTween(killed, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        var c = FloatTween(completed, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        Frame(0.25f);

        // Kill leaves the value at 0.25 and skips OnComplete; Complete writes the end value and
        // runs it.
        k.Kill();
        c.Complete();
        Assert.Equal(0.25f, killed.v, 5);
        Assert.Equal(1f, completed.v);
        Assert.Equal(1, completions);
        Assert.False(k.IsActive || c.IsActive);
        // Both tweens would have finished by themselves in this second, so unchanged values show
        // they are really out of the runner.
        Frames(4, 0.25f);
        Assert.Equal(0.25f, killed.v, 5);
        Assert.Equal(1, completions);
        c.Complete(); // a second call does nothing
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Tweens_are_killed_and_found_by_target()
    {
        var a = new Box();
        var b = new Box();
        FloatTween(a, 1f, 1f).SetTarget(a);
        // A different property, so both tweens on this target can be active at once.
        FloatTween(a, 2f, 1f).SetTarget(a, "other");
        var kept = FloatTween(b, 3f, 1f).SetTarget(b);
        Assert.True(Tween.IsTweening(a));

        // The result is the number of tweens hit: the two on this target, and not the one on the
        // other box.
        Assert.Equal(2, Tween.Kill(a, complete: true));
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(2f, a.v); // completed in creation order
        Assert.True(kept.IsActive);

        // Has no target, to check that KillAll reaches such tweens too. With the kept one that
        // makes two.
        Tween.Value(0, 1, 1, _ => { });
        Assert.Equal(2, Tween.KillAll());
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_the_start_value_is_read_when_it_runs_out()
    {
        var b = new Box { v = 1f };
        bool started = false;
        FloatTween(b, 3f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        Frame(0.25f);
        Assert.False(started);
        Assert.Equal(1f, b.v);
        b.v = 2f; // changed during the delay

        Frames(2, 0.25f);
        Assert.True(started);
        // Of 0.75 s, 0.5 s went on the delay, so the tween is a quarter of the way from 2 to 3.
        // Reading the start value when the tween was made would give 1.5.
        Assert.Equal(2.25f, b.v, 5);
    }

    /// <summary>
    /// Each row gives the loop count, the loop type, a time, the value at that time and the final
    /// value. Yoyo at 1.25 s is a quarter into its backward loop, so it reads 0.75. Yoyo ends at 0
    /// after an even number of loops and at 1 after an odd number.
    /// </summary>
    [Theory]
    [InlineData(3, LoopType.Restart, 2.5f, 0.5f, 1f)]
    [InlineData(2, LoopType.Yoyo, 1.25f, 0.75f, 0f)]
    [InlineData(3, LoopType.Yoyo, 1.5f, 0.5f, 1f)]
    public void Loops_restart_or_go_back_and_forth_and_end_on_the_right_side(int loops, LoopType type, float at, float valueAt, float final)
    {
        var b = new Box();
        bool done = false;
        FloatTween(b, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => done = true);
        Frames((int)(at / 0.25f), 0.25f);
        Assert.Equal(valueAt, b.v, 5);
        // Runs as many seconds again as the whole tween lasts, so it is sure to have ended.
        Frames(loops * 4, 0.25f);
        Assert.True(done);
        Assert.Equal(final, b.v);
    }

    [Fact]
    public void Endless_loops_keep_going_until_completed_at_the_end_of_the_current_loop()
    {
        var b = new Box();
        var t = FloatTween(b, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        // 10.75 s is 21.5 loops of 0.5 s. Counting from zero, loop 21 is odd and runs backward,
        // and half way through it the value is 0.5.
        Frames(43, 0.25f); // 10.75 s: in a backward loop
        Assert.True(t.IsActive);
        Assert.Equal(0.5f, b.v, 5);
        t.Complete();
        Assert.Equal(0f, b.v); // the backward loop ends at the start value
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Taken from the enum, so a newly added ease is tested without touching this list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_ends_at_one_and_lands_the_tween_exactly(Ease ease)
    {
        // Both ends are compared exactly, since a small error there would leave a finished tween
        // beside its target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The range is wider than 0 to 1 because back and elastic eases overshoot on purpose.
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.InRange(Easing.Evaluate(ease, t), -0.5f, 1.5f);

        var b = new Box();
        FloatTween(b, 0.3f, 0.5f).SetEase(ease);
        // The third frame goes past the 0.5 s duration, so the extra time must be cut off and the
        // value must equal the end exactly.
        Frames(3, 0.25f);
        Assert.Equal(0.3f, b.v);
    }

    /// <summary>
    /// Points where the curve is easy to work out by hand. InOutCubic at 0.75 is 1 - 0.5 cubed / 2
    /// = 0.9375, OutSine at a third is the sine of 30 degrees, and OutBounce at 1 / 2.75 is the
    /// first touch of the end value.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    [InlineData(Ease.OutExpo, 0.1f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_and_elastic_eases_overshoot_and_in_back_dips_first()
    {
        // Only the side of the limit is checked, so the size of the overshoot can change without
        // breaking this.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void A_tween_whose_target_was_destroyed_is_killed_silently()
    {
        var go = new GameObject("doomed");
        var t = go.transform;
        bool completed = false;
        var tween = t.TweenMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        Frame(0.25f);
        // Destroyed while the tween is running, a quarter of the way in.
        Object.Destroy(go);
        Frames(8, 0.25f);

        Assert.False(tween.IsActive);
        // Being killed is not completing: OnComplete must stay silent, and neither an error nor an
        // exception line may appear.
        Assert.False(completed);
        Assert.Equal(0, world.ErrorCount);
        Assert.Equal(0, log.Count(LogType.Exception));
        Assert.False(Tween.IsTweening(t));
    }

    /// <summary>
    /// Each row throws from a different place in a tween's life: its callbacks or the code that
    /// writes its value.
    /// </summary>
    [Theory]
    [InlineData("update")]
    [InlineData("complete")]
    [InlineData("start")]
    [InlineData("setter")]
    public void An_exception_in_a_tween_is_reported_and_kills_only_that_tween(string where)
    {
        var other = new Box();
        FloatTween(other, 1f, 0.5f);
        var b = new Box();
        // Only the setter row throws here; the other rows write normally and throw from the
        // callback attached below.
        var bad = Tween.To(() => b.v, x => { if (where == "setter") throw new InvalidOperationException("bad setter"); b.v = x; }, 1f, 0.25f);
        Action boom = () => throw new InvalidOperationException("bad " + where);
        if (where == "update") bad.OnUpdate(boom);
        if (where == "complete") bad.OnComplete(boom);
        if (where == "start") bad.OnStart(boom);

        Frames(4, 0.25f);

        Assert.False(bad.IsActive);
        // The healthy tween must still reach its end in the same frames.
        Assert.Equal(1f, other.v);
        // One error over four frames: the bad tween is removed at its first exception and does not
        // throw again.
        Assert.Equal(1, world.ErrorCount);
        Assert.True(log.Any(LogType.Exception, "(tween)"));
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var b = new Box();
        var t = FloatTween(b, 1f, 0.5f).SetEase(Ease.Linear).Pause();
        Frames(4, 0.25f);
        Assert.Equal(0f, b.v);
        // A paused tween is still active, so it is counted and can be resumed, but it is not
        // playing.
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        t.Play();
        Frame(0.25f);
        Assert.Equal(0.5f, b.v, 5);
        // The second spent paused does not count towards the elapsed time.
        Assert.Equal(0.25f, t.Elapsed, 5);
        Assert.Equal(0.5f, t.Duration);
    }

    [Theory]
    [InlineData(false, 0f, false)]
    [InlineData(true, 0f, true)]
    [InlineData(false, 1f, true)]
    public void A_delayed_call_waits_on_game_time_unless_unscaled(bool unscaled, float timeScale, bool called)
    {
        bool fired = false;
        Time.timeScale = timeScale;
        // The returned tween takes the same time switch as others, so a delayed call can be made
        // to run while the game is paused.
        Tween.DelayedCall(0.5f, () => fired = true).SetUpdate(unscaled);
        Frame(0.25f);
        Assert.False(fired);
        // Brings the total to 0.75 s of frames, past the 0.5 s wait, unless game time is frozen.
        Frames(2, 0.25f);
        Assert.Equal(called, fired);
    }

    [Fact]
    public void A_world_reset_leaves_no_tweens_behind()
    {
        var b = new Box();
        FloatTween(b, 1f, 1f);
        // Covers a tween inside a sequence as well as a loose one.
        Tween.Sequence().Append(FloatTween(b, 2f, 1f));
        Frame(0.25f);
        float seen = b.v;

        World.Reset();
        // Runs frames on the new world, where a surviving tween would go on changing the box.
        World.Current.RunFrames(10);

        Assert.Equal(0, Tween.ActiveCount);
        Assert.Equal(seen, b.v);
    }

    [Fact]
    public void Rotation_tweens_take_the_short_way_round()
    {
        var t = new GameObject("r").transform;
        t.eulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 degrees is 20 degrees by the short way, so half way faces 0.
        // Interpolating the plain angles would face 180 there.
        t.TweenRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        Frames(2, 0.25f);
        Assert.True(MathUtil.Angle(t.rotation, Quaternion.Identity) < 0.1f, $"half way should face 0, got {t.eulerAngles}");
        Frames(2, 0.25f);
        Assert.True(MathUtil.Angle(t.rotation, MathUtil.Euler(0, 10, 0)) < 0.01f);
    }

    /// <summary>
    /// One name per extension method; the switch in the test below turns each into a tween and its
    /// expected result.
    /// </summary>
    public static TheoryData<string> Extensions => new() { "move", "localMove", "rotate", "rotateQ", "scale", "scaleUniform", "groupAlpha", "graphicColor", "graphicAlpha", "fill", "material" };

    [Theory]
    [MemberData(nameof(Extensions))]
    public void Extension_tweens_drive_their_property_under_their_key(string which)
    {
        var parent = new GameObject("parent").transform;
        // The offset parent tells world and local moves apart: a world position of (1, 2, 3) needs
        // a local x of -99.
        parent.position = new Vector3(100, 0, 0);
        var go = new GameObject("t");
        go.transform.SetParent(parent, false);
        var t = go.transform;
        var group = go.AddComponent<CanvasGroup>();
        // Its colour is left untouched here, because the graphicAlpha case expects the other
        // channels to still be 1 after the tween.
        var image = go.AddComponent<Image>();
        var material = new Material();
        var target = new Color(0.2f, 0.4f, 0.6f, 0.8f);

        (Tweener tween, object key, string property, Func<bool> landed) c = which switch
        {
            "move" => (t.TweenMove(new Vector3(1, 2, 3), 0.5f), t, "position", () => t.position == new Vector3(1, 2, 3)),
            "localMove" => (t.TweenLocalMove(new Vector3(1, 2, 3), 0.5f), t, "localPosition", () => t.localPosition == new Vector3(1, 2, 3)),
            "rotate" => (t.TweenRotate(new Vector3(0, 90, 0), 0.5f), t, "rotation", () => MathUtil.Angle(t.rotation, MathUtil.Euler(0, 90, 0)) < 0.01f),
            "rotateQ" => (t.TweenRotateQuaternion(MathUtil.Euler(30, 0, 0), 0.5f), t, "rotation", () => MathUtil.Angle(t.rotation, MathUtil.Euler(30, 0, 0)) < 0.01f),
            "scale" => (t.TweenScale(new Vector3(1, 2, 3), 0.5f), t, "scale", () => t.localScale == new Vector3(1, 2, 3)),
            "scaleUniform" => (t.TweenScale(2f, 0.5f), t, "scale", () => t.localScale == new Vector3(2)),
            "groupAlpha" => (group.TweenAlpha(0.25f, 0.5f), group, "alpha", () => group.alpha == 0.25f),
            "graphicColor" => (image.TweenColor(target, 0.5f), image, "color", () => image.color == target),
            "graphicAlpha" => (image.TweenAlpha(0.5f, 0.5f), image, "alpha", () => image.color == new Color(1, 1, 1, 0.5f)),
            "fill" => (image.TweenFill(0.4f, 0.5f), image, "fill", () => image.fillAmount == 0.4f),
            _ => (material.TweenColor(target, 0.5f), material, "color", () => material.color == target),
        };

        // Target and property form the key that decides which tweens replace each other, so a
        // change in either would alter that behaviour.
        Assert.Same(c.key, c.tween.Target);
        Assert.Equal(c.property, c.tween.Property);
        // 0.75 s is past the 0.5 s duration of every case, so each value has landed.
        Frames(3, 0.25f);
        Assert.True(c.landed(), which);
        // A tween on the child must not move the parent.
        Assert.Equal(new Vector3(100, 0, 0), parent.position);
    }

    [Fact]
    public void The_runner_allocates_nothing_per_frame_once_warm()
    {
        var boxes = Enumerable.Range(0, 20).Select(_ => new Box()).ToArray();
        var t = new GameObject("t").transform;
        // Endless loops keep the set of tweens constant, so none finishes during the measurement.
        foreach (var b in boxes) FloatTween(b, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.OutElastic);
        t.TweenMove(Vector3.One, 0.4f).SetLoops(-1);
        Tween.Sequence().Append(FloatTween(boxes[0], 2f, 0.2f)).AppendCallback(() => { }).Join(t.TweenScale(2f, 0.1f)).SetLoops(-1, LoopType.Yoyo);
        // Called directly rather than through frames, so that only the runner's own allocations
        // are measured.
        var runner = world.tweens;
        // Warm-up: first calls may compile code and grow buffers, which should not count.
        for (int i = 0; i < 100; i++) runner.Advance(Frame60, Frame60);

        // A loaded machine can finish the runtime's own recompiling of these methods inside a
        // window, which allocates once; an allocation per frame shows in every window.
        long allocated = long.MaxValue;
        // Stops at the first window with no allocation and fails only if all three have some.
        for (int window = 0; window < 3 && allocated > 0; window++)
        {
            // Counts this thread alone, so work on other threads does not disturb the result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++) runner.Advance(Frame60, Frame60);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        // Twenty box tweens, one move and one sequence; the sequence's children are not counted.
        // It also shows that the runner still had all its work to do.
        Assert.Equal(22, Tween.ActiveCount);
    }
}
