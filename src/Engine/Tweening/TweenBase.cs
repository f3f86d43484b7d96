namespace Chasefield.Engine;

/// <summary>
/// What tweens and sequences share: timing (delay, duration, loops), easing, callbacks and
/// control. A tween's state is a function of its time, so a sequence can drive it forwards,
/// backwards (yoyo) and rewind it (restart loops).
/// </summary>
public abstract class TweenBase
{
    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal bool unscaled;
    internal object? target;
    internal string? property;
    internal Action? onStart, onUpdate, onComplete, onKill;

    /// <summary>Null while the tween is driven by the runner; set once a sequence owns it.</summary>
    internal Sequence? parent;
    /// <summary>Time on the tween's own timeline, delay included.</summary>
    internal float time;
    internal bool started, endReached, killed, paused;
    internal readonly long creationOrder;

    static long nextCreation;

    private protected TweenBase(Ease defaultEase)
    {
        ease = defaultEase;
        creationOrder = ++nextCreation;
    }

    /// <summary>False once the tween has completed or been killed.</summary>
    public bool IsActive => !killed;
    public bool IsPlaying => !killed && !paused;
    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;
    /// <summary>Seconds played after the delay, across loops.</summary>
    public float Elapsed => MathF.Max(0f, MathF.Min(time, FullDuration) - delay);
    public object? Target => target;
    public string? Property => property;

    /// <summary>Delay plus every loop; infinite for endless loops.</summary>
    internal float FullDuration
    {
        get
        {
            if (duration <= 0f) return delay;
            return loops < 0 ? float.PositiveInfinity : delay + duration * loops;
        }
    }

    /// <summary>Stops the tween where it is (or at its end with <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) { Complete(); return; }
        KillInternal();
    }

    /// <summary>Jumps to the end (end values written, OnComplete raised), then kills the tween.</summary>
    public void Complete()
    {
        if (killed) return;
        if (loops < 0 && duration > 0f)
        {
            // An endless tween completes at the end of the loop it is in.
            float local = MathF.Max(0f, time - delay);
            loops = (int)MathF.Min(int.MaxValue / 2, MathF.Floor(local / duration) + 1);
        }
        try { Seek(FullDuration); }
        catch (Exception e) { World.Current.ReportException(e, null, "tween"); }
        KillInternal();
    }

    internal void KillInternal()
    {
        if (killed) return;
        killed = true;
        OnKilled();
        var cb = onKill;
        if (cb is null) return;
        try { cb(); }
        catch (Exception e) { World.Current.ReportException(e, null, "tween"); }
    }

    private protected virtual void OnKilled() { }

    /// <summary>A target that is an engine object and has been destroyed.</summary>
    internal bool TargetGone => target is Object o && !Object.IsAlive(o);

    internal bool IsFinished => time >= FullDuration;

    /// <summary>Brings the tween to time <paramref name="t"/>: starts it, writes its value, raises callbacks.</summary>
    internal void Seek(float t)
    {
        time = t;
        if (!started)
        {
            if (t < delay) return;
            started = true;
            Startup();
            onStart?.Invoke();
            if (killed) return;
        }
        float full = FullDuration;
        bool done = t >= full;
        Render(MathF.Max(0f, MathF.Min(t, full) - delay), done);
        if (killed) return;
        onUpdate?.Invoke();
        if (done)
        {
            if (endReached) return;
            endReached = true;
            onComplete?.Invoke();
        }
        else endReached = false;
    }

    /// <summary>Position within the loops: the loop index and the linear progress 0..1 in play direction.</summary>
    internal void LoopState(float local, bool done, float length, out int cycle, out float linear)
    {
        if (length <= 0f)
        {
            cycle = 0;
            linear = 1f;
            return;
        }
        if (done)
        {
            cycle = Math.Max(1, loops) - 1;
            linear = loopType == LoopType.Yoyo && (cycle & 1) == 1 ? 0f : 1f;
            return;
        }
        float c = MathF.Floor(local / length);
        cycle = (int)MathF.Min(c, int.MaxValue);
        linear = (local - c * length) / length;
        if (loopType == LoopType.Yoyo && (cycle & 1) == 1) linear = 1f - linear;
    }

    /// <summary>Captures start values, once, when the delay has run out.</summary>
    internal abstract void Startup();

    /// <summary>Writes the state at <paramref name="local"/> seconds after the delay.</summary>
    internal abstract void Render(float local, bool done);

    /// <summary>Back to the start of the timeline for another pass (sequence restart loops).</summary>
    internal virtual void Rewind()
    {
        time = 0f;
        endReached = false;
        if (started) Render(0f, false);
    }
}

/// <summary>Chainable settings; each returns the tween itself so calls read left to right.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : TweenBase { t.ease = ease; return t; }

    public static T SetDelay<T>(this T t, float delay) where T : TweenBase { t.delay = MathF.Max(0f, delay); return t; }

    /// <summary>True: runs on unscaled time, so it keeps going while the game is paused at time scale 0.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : TweenBase { t.unscaled = unscaledTime; return t; }

    /// <summary>How many times to play (-1 endlessly) and how each new loop begins.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : TweenBase
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>
    /// What the tween animates. With a property, a tween starting on the same target and property
    /// replaces the running one.
    /// </summary>
    public static T SetTarget<T>(this T t, object? target, string? property = null) where T : TweenBase
    {
        t.target = target;
        t.property = property;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : TweenBase { t.onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : TweenBase { t.onUpdate = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : TweenBase { t.onComplete = action; return t; }

    /// <summary>Runs once when the tween stops being active: completed, killed or replaced.</summary>
    public static T OnKill<T>(this T t, Action? action) where T : TweenBase { t.onKill = action; return t; }

    public static T Pause<T>(this T t) where T : TweenBase { t.paused = true; return t; }
    public static T Play<T>(this T t) where T : TweenBase { t.paused = false; return t; }
}
