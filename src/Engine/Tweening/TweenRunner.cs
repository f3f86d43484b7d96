namespace Chasefield.Engine;

/// <summary>
/// Drives the world's top-level tweens once a frame. Tweens made during a frame join at the
/// next advance; finished and killed ones drop out. Lists are reused: no garbage per frame.
/// </summary>
internal sealed class TweenRunner
{
    readonly List<TweenBase> running = new(64);
    readonly List<TweenBase> joining = new(16);
    int clears;

    internal void Add(TweenBase t) => joining.Add(t);

    public void Advance(float scaledDelta, float unscaledDelta)
    {
        if (joining.Count > 0)
        {
            int first = running.Count;
            running.AddRange(joining);
            joining.Clear();
            // Tweens that start at once take over before the old ones take another step.
            for (int i = first; i < running.Count; i++)
            {
                var t = running[i];
                if (!t.killed && t.parent is null && t.delay <= 0f && t.property is not null) ReplaceOlder(t);
            }
        }
        int write = 0;
        int n = running.Count;
        int generation = clears;
        for (int i = 0; i < n; i++)
        {
            var t = running[i];
            if (t.killed || t.parent is not null) continue;
            if (!t.paused) Step(t, scaledDelta, unscaledDelta);
            if (generation != clears) return; // a callback reset the world
            if (!t.killed) running[write++] = t;
        }
        running.RemoveRange(write, n - write);
    }

    void Step(TweenBase t, float scaledDelta, float unscaledDelta)
    {
        if (t.TargetGone) { t.KillInternal(); return; }
        bool wasStarted = t.started;
        try
        {
            t.Seek(t.time + (t.unscaled ? unscaledDelta : scaledDelta));
        }
        catch (Exception e)
        {
            World.Current.ReportException(e, null, "tween");
            t.KillInternal();
            return;
        }
        if (!wasStarted && t.started && !t.killed && t.property is not null && t.delay > 0f) ReplaceOlder(t);
        if (t.IsFinished) t.KillInternal();
    }

    /// <summary>A tween that starts on a target and property ends the older ones on the same pair.</summary>
    void ReplaceOlder(TweenBase fresh)
    {
        ReplaceIn(running, fresh);
        ReplaceIn(joining, fresh);
    }

    static void ReplaceIn(List<TweenBase> list, TweenBase fresh)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.parent is not null || ReferenceEquals(t, fresh)) continue;
            if (t.creationOrder < fresh.creationOrder && ReferenceEquals(t.target, fresh.target) && t.property == fresh.property)
                t.KillInternal();
        }
    }

    public int ActiveCount => CountActive(running) + CountActive(joining);

    static int CountActive(List<TweenBase> list)
    {
        int c = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].killed && list[i].parent is null) c++;
        return c;
    }

    public int Kill(object target, bool complete)
    {
        // Callbacks of killed tweens may start new ones; those are not ours to kill.
        int nRunning = running.Count, nJoining = joining.Count;
        return KillIn(running, target, complete, nRunning) + KillIn(joining, target, complete, nJoining);
    }

    static int KillIn(List<TweenBase> list, object target, bool complete, int limit)
    {
        int count = 0;
        for (int i = 0; i < limit && i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.parent is not null) continue;
            count += KillTree(t, target, complete);
        }
        return count;
    }

    /// <summary>Kills the tween if it has the target, else looks inside it for children that do.</summary>
    static int KillTree(TweenBase t, object target, bool complete)
    {
        if (t.killed) return 0;
        if (ReferenceEquals(t.target, target))
        {
            t.Kill(complete);
            return 1;
        }
        if (t is not Sequence s) return 0;
        int count = 0;
        for (int i = 0; i < s.ChildCount; i++) count += KillTree(s.ChildAt(i), target, complete);
        return count;
    }

    public int KillAll()
    {
        int nRunning = running.Count, nJoining = joining.Count;
        return KillEvery(running, nRunning) + KillEvery(joining, nJoining);
    }

    static int KillEvery(List<TweenBase> list, int limit)
    {
        int count = 0;
        for (int i = 0; i < limit && i < list.Count; i++)
        {
            var t = list[i];
            if (t.killed || t.parent is not null) continue;
            t.KillInternal();
            count++;
        }
        return count;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < running.Count; i++) if (Has(running[i], target)) return true;
        for (int i = 0; i < joining.Count; i++) if (Has(joining[i], target)) return true;
        return false;
    }

    static bool Has(TweenBase t, object target)
    {
        if (t.killed) return false;
        if (ReferenceEquals(t.target, target)) return true;
        if (t is Sequence s)
            for (int i = 0; i < s.ChildCount; i++) if (Has(s.ChildAt(i), target)) return true;
        return false;
    }

    /// <summary>Drops every tween without callbacks: the world they belong to is going away.</summary>
    public void Clear()
    {
        clears++;
        foreach (var t in running) t.killed = true;
        foreach (var t in joining) t.killed = true;
        running.Clear();
        joining.Clear();
    }
}
