namespace Chasefield.Engine;

/// <summary>
/// Tweens laid out on one timeline and driven by it: appended one after another, joined to
/// run together, or inserted at a time. The sequence's own ease bends its whole timeline
/// (linear by default).
/// </summary>
public sealed class Sequence : TweenBase
{
    struct Item
    {
        public float start;
        public TweenBase tween;
    }

    readonly List<Item> items = new();
    float lastAppendStart;
    int lastCycle;
    float lastTimeline;

    internal Sequence() : base(Ease.Linear) { }

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(TweenBase tween)
    {
        float at = duration;
        Add(tween, at);
        lastAppendStart = at;
        return this;
    }

    /// <summary>Adds a tween starting together with the last appended one.</summary>
    public Sequence Join(TweenBase tween)
    {
        Add(tween, lastAppendStart);
        return this;
    }

    public Sequence Insert(float atTime, TweenBase tween)
    {
        Add(tween, MathF.Max(0f, atTime));
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        EnsureEditable();
        duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        var call = new CallTweener(callback);
        float at = duration;
        Add(call, at);
        return this;
    }

    /// <summary>Pushes everything added so far later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval)
    {
        EnsureEditable();
        interval = MathF.Max(0f, interval);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.start += interval;
            items[i] = it;
        }
        duration += interval;
        lastAppendStart += interval;
        return this;
    }

    void EnsureEditable()
    {
        if (started || killed) throw new InvalidOperationException("a sequence cannot change once it has started or been killed");
    }

    void Add(TweenBase tween, float at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (ReferenceEquals(tween, this)) throw new ArgumentException("a sequence cannot contain itself");
        if (tween.parent is not null) throw new ArgumentException("the tween already belongs to a sequence");
        if (tween.started || tween.killed) throw new ArgumentException("only fresh tweens can join a sequence");
        if (tween.loops < 0)
        {
            // An endless child would make the timeline endless; it plays once.
            Debug.LogWarning("Endless loops are not supported inside a sequence; the tween plays once");
            tween.loops = 1;
        }
        tween.parent = this;
        items.Add(new Item { start = at, tween = tween });
        duration = MathF.Max(duration, at + tween.FullDuration);
    }

    internal override void Startup() { }

    internal override void Render(float local, bool done)
    {
        LoopState(local, done, duration, out int cycle, out float linear);
        // Finish the loops passed since last time, so every child sees its end (and callbacks fire).
        while (lastCycle < cycle)
        {
            bool wasForward = loopType == LoopType.Restart || (lastCycle & 1) == 0;
            Drive(wasForward ? duration : 0f);
            if (killed) return;
            lastCycle++;
            bool forward = loopType == LoopType.Restart || (lastCycle & 1) == 0;
            if (forward) RewindChildren();
        }
        float eased = linear >= 1f ? 1f : linear <= 0f ? 0f : Easing.Evaluate(ease, linear);
        Drive(eased * duration);
    }

    void Drive(float timeline)
    {
        bool backwards = timeline < lastTimeline;
        lastTimeline = timeline;
        int n = items.Count;
        // Later items win going forward, earlier ones going back, as the timeline reads.
        for (int k = 0; k < n; k++)
        {
            var it = items[backwards ? n - 1 - k : k];
            var child = it.tween;
            if (child.killed) continue;
            if (child.TargetGone) { child.KillInternal(); continue; }
            try { child.Seek(timeline - it.start); }
            catch (Exception e)
            {
                World.Current.ReportException(e, null, "tween");
                child.KillInternal();
            }
            if (killed) return;
        }
    }

    void RewindChildren()
    {
        lastTimeline = 0f;
        for (int k = items.Count - 1; k >= 0; k--)
        {
            var child = items[k].tween;
            if (child.killed) continue;
            try { child.Rewind(); }
            catch (Exception e)
            {
                World.Current.ReportException(e, null, "tween");
                child.KillInternal();
            }
        }
    }

    internal override void Rewind()
    {
        time = 0f;
        endReached = false;
        lastCycle = 0;
        if (started) RewindChildren();
    }

    private protected override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++) items[i].tween.KillInternal();
    }

    internal int ChildCount => items.Count;
    internal TweenBase ChildAt(int i) => items[i].tween;
}
