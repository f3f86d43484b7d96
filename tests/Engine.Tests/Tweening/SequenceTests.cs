/*
 * Tests how a sequence places child tweens on one timeline and plays them as a single tween. Steps
 * are mostly a quarter of a second, which floats hold exactly, so many values can be compared
 * without a tolerance. The children are mostly linear tweens on a plain box, so the value shows
 * directly how far a child has come. The later tests cover loops, killing, failing children, time
 * scale, nesting and what may be added to a sequence.
 */
using System.Numerics;

namespace Chasefield.Engine.Tests.Tweening;

public sealed class SequenceTests : EngineTest
{
    sealed class Box { public float v; }

    /// <summary>
    /// Linear ease makes the box's value equal to the share of the duration played when it starts
    /// at 0 and ends at 1.
    /// </summary>
    static Tweener Linear(Box b, float to, float duration) => Tween.To(() => b.v, x => b.v = x, to, duration).SetEase(Ease.Linear);

    [Fact]
    public void Append_join_insert_intervals_and_callbacks_lay_out_one_timeline()
    {
        Box a = new(), b = new(), c = new(), d = new();
        var calls = new List<float>();
        var seq = Tween.Sequence()
            .Append(Linear(a, 1f, 1f))          // 0 .. 1
            .Join(Linear(b, 1f, 0.5f))          // 0 .. 0.5
            .AppendInterval(0.5f)               // 1 .. 1.5
            .AppendCallback(() => calls.Add(Time.time))
            .Append(Linear(c, 1f, 0.5f))        // 1.5 .. 2
            .Insert(0.25f, Linear(d, 1f, 0.25f)); // 0.25 .. 0.5
        Assert.Equal(2f, seq.Duration);
        Assert.Equal(1, Tween.ActiveCount); // the children belong to the sequence

        Frame(0.25f);
        // At 0.25 s the first child is a quarter through its second, the joined one is half
        // through, and the inserted one is just starting.
        Assert.Equal((0.25f, 0.5f, 0f, 0f), (a.v, b.v, c.v, d.v));
        Frame(0.25f);
        Assert.Equal((0.5f, 1f, 0f, 1f), (a.v, b.v, c.v, d.v));
        Frames(3, 0.25f); // 1.25 s
        // The callback sits at 1.5 s, after the interval, so it has not run yet.
        Assert.Empty(calls);
        Assert.Equal(1f, a.v);
        Frame(0.25f);
        Assert.Equal(new[] { 1.5f }, calls);
        Frames(2, 0.25f);
        Assert.Equal((1f, 1f, 1f, 1f), (a.v, b.v, c.v, d.v));
        Assert.False(seq.IsActive);
        // Frames after the end must not run the callback again.
        Frames(4, 0.25f);
        Assert.Single(calls);
    }

    [Fact]
    public void Appended_moves_of_one_transform_play_in_turn_rather_than_replacing_each_other()
    {
        var t = new GameObject("t").transform;
        var first = t.TweenMove(new Vector3(4, 0, 0), 0.5f).SetEase(Ease.Linear);
        var second = t.TweenMove(new Vector3(4, 4, 0), 0.5f).SetEase(Ease.Linear);
        // Both moves share a target and property, which outside a sequence would make the later
        // one replace the earlier.
        Tween.Sequence().Append(first).Append(second);

        Frames(2, 0.25f);
        Assert.Equal(new Vector3(4, 0, 0), t.position);
        Frame(0.25f);
        // Half way through, the second move has gone from y 0 to 2 while x stays 4, so it started
        // where the first one ended.
        Assert.Equal(new Vector3(4, 2, 0), t.position);
        Frame(0.25f);
        Assert.Equal(new Vector3(4, 4, 0), t.position);
    }

    [Fact]
    public void PrependInterval_pushes_everything_later()
    {
        var b = new Box();
        var seq = Tween.Sequence().Append(Linear(b, 1f, 0.5f)).PrependInterval(0.5f);
        Assert.Equal(1f, seq.Duration);
        Frames(2, 0.25f);
        Assert.Equal(0f, b.v);
        Frame(0.25f);
        // At 0.75 s the shifted child has played 0.25 of its 0.5 s.
        Assert.Equal(0.5f, b.v, 5);
    }

    /// <summary>
    /// After 1.25 s of a one-second timeline, Restart is at 0.25 s and the first child reads 0.5.
    /// Yoyo runs backward and is at 0.75 s, where the second child reads 0.5.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 1f)]
    [InlineData(LoopType.Yoyo, 0.5f, 0f)]
    public void Sequence_loops_rewind_or_reverse_their_children(LoopType type, float valueInSecondLoop, float final)
    {
        Box a = new(), b = new();
        int calls = 0;
        Tween.Sequence()
            .Append(Linear(a, 1f, 0.5f))
            .AppendCallback(() => calls++)
            .Append(Linear(b, 1f, 0.5f))
            .SetLoops(2, type);

        Frames(5, 0.25f); // 1.25 s: a quarter into the second loop
        Assert.Equal(valueInSecondLoop, type == LoopType.Restart ? a.v : b.v, 5);
        Assert.Equal(type == LoopType.Restart ? 0f : 1f, type == LoopType.Restart ? b.v : a.v); // rewound / not yet reversed
        Frames(4, 0.25f);
        Assert.Equal((final, final), (a.v, b.v));
        // The callback runs once per forward pass, so twice with Restart. Yoyo's second pass is
        // backward and does not call it.
        Assert.Equal(type == LoopType.Restart ? 2 : 1, calls);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_completing_it_finishes_them()
    {
        Box a = new(), b = new();
        int childKills = 0, childCompletes = 0;
        var killed = Tween.Sequence().Append(Linear(a, 1f, 1f).OnKill(() => childKills++));
        var completed = Tween.Sequence()
            .Append(Linear(b, 1f, 1f).OnComplete(() => childCompletes++))
            .AppendCallback(() => childCompletes++);
        Frame(0.25f);

        killed.Kill();
        // Completing early has to finish the child and also run the callback that was still ahead,
        // which gives the count of 2.
        completed.Complete();

        Assert.Equal(1, childKills);
        Assert.Equal(2, childCompletes);
        Assert.Equal(1f, b.v);
        Frames(4, 0.25f);
        // The killed child keeps the quarter it had reached, even after another second of frames.
        Assert.Equal(0.25f, a.v, 5);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void A_failing_or_orphaned_child_is_dropped_and_the_sequence_goes_on()
    {
        Box ok = new();
        var go = new GameObject("doomed");
        bool completed = false;
        Tween.Sequence()
            .Append(Tween.To(() => 0f, _ => throw new InvalidOperationException("bad child"), 1f, 0.25f))
            .Join(go.transform.TweenMove(Vector3.One, 0.5f))
            .Append(Linear(ok, 1f, 0.25f))
            .OnComplete(() => completed = true);
        // The destroyed object leaves its move without a target before the first frame, while the
        // child before it throws when its value is written.
        Object.Destroy(go);
        Frames(4, 0.25f);

        Assert.True(completed);
        Assert.Equal(1f, ok.v);
        // Only the throwing setter counts as an error; the orphaned move is dropped without one.
        Assert.Equal(1, world.ErrorCount);
    }

    [Fact]
    public void Sequences_take_their_own_delay_and_time_switch()
    {
        var b = new Box();
        Time.timeScale = 0f;
        Tween.Sequence().Append(Linear(b, 1f, 0.5f)).SetDelay(0.25f).SetUpdate(true);
        Frames(2, 0.25f);
        // Game time stands still, but the sequence runs on unscaled time: 0.5 s less the 0.25 s
        // delay is half of the child's duration.
        Assert.Equal(0.5f, b.v, 5);
    }

    [Fact]
    public void A_sequence_takes_only_fresh_tweens_and_is_fixed_once_started()
    {
        var b = new Box();
        var child = Linear(b, 1f, 1f);
        var seq = Tween.Sequence().Append(child);
        // The child already belongs to the first sequence, so a second one may not take it.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(child));
        var running = Linear(b, 1f, 1f);
        // One frame starts both the loose tween and the sequence. From then on the tween cannot be
        // added and the sequence cannot be extended.
        Frame();
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(Linear(b, 2f, 1f)));
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        Box a = new(), b = new();
        var inner = Tween.Sequence().Append(Linear(a, 1f, 0.25f)).Append(Linear(b, 1f, 0.25f));
        var outer = Tween.Sequence().AppendInterval(0.25f).Append(inner);
        Assert.Equal(0.75f, outer.Duration);
        Frames(2, 0.25f);
        // At 0.5 s the outer interval and the first inner child are done, and the second inner
        // child is about to start.
        Assert.Equal((1f, 0f), (a.v, b.v));
        Frame(0.25f);
        Assert.Equal((1f, 1f), (a.v, b.v));
        Assert.False(outer.IsActive);
    }
}
