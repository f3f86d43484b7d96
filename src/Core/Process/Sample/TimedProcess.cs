/*
 * Runs effects of fixed length, from a bare timer up to alpha fades on UI graphics. Each update
 * adds the elapsed time and then either calls TimeUpdated or marks the process terminated. In the
 * latter case the manager calls OnTerminate in the same pass, which applies the end state through
 * TimeUpdated. Subclasses therefore only override TimeUpdated and derive their value from the
 * elapsed time.
 */
using Chasefield.Engine.UI;

namespace Corvane.Core.Runtime.Process;

/// <summary>Runs for a fixed number of seconds; its last update always shows the end state.</summary>
public class TimedProcess : Process
{
    protected float _t;
    public float duration;

    public float t => _t;

    /// <summary>Elapsed share of the duration, 0 to 1.</summary>
    public float TimePortion => _t / duration;

    public TimedProcess(float duration)
    {
        // The negated test also rejects NaN, which a plain "duration <= 0f" would let through; the
        // divisions by duration rely on this.
        if (!(duration > 0f)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a timed process needs a duration above zero");
        this.duration = duration;
        _t = 0f;
    }

    public override void Update(float dt)
    {
        _t += dt;
        if (_t >= duration) Terminate();
        else TimeUpdated();
    }

    public override void Pause(bool isPause) { }
    public override void OnBegin() { }

    public override void OnTerminate()
    {
        // Drops the overshoot: with a duration of 2 and 2.1 elapsed, the portion becomes 1 instead
        // of 1.05, so values land exactly on their end.
        _t = duration;
        TimeUpdated();
    }

    public virtual void TimeUpdated() { }
}

/// <summary>A value that moves linearly from a start to an end over the duration.</summary>
public class InterpolateProcess : TimedProcess
{
    public float startValue;
    /// <summary>End minus start.</summary>
    public float difference;

    public InterpolateProcess(float duration, float startValue, float endValue) : base(duration)
    {
        this.startValue = startValue;
        difference = endValue - startValue;
    }

    /// <summary>
    /// From 1 to 0 over 2 seconds, difference is -1, so at 0.5 seconds this gives 1 - 0.25 = 0.75.
    /// </summary>
    public float CurrentValue => startValue + difference * (_t / duration);
}

/// <summary>Fades a UI graphic's alpha, by default from opaque to clear.</summary>
public class FadeInProcess : InterpolateProcess
{
    public Graphic graphic;

    public FadeInProcess(float duration, Graphic graphic) : this(duration, graphic, 1f, 0f) { }

    /// <summary>
    /// The current alpha is read here, at construction, so changes made before the launch do not
    /// move the starting point.
    /// </summary>
    public FadeInProcess(float duration, Graphic graphic, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.color.a : 1f, 0f) { }

    public FadeInProcess(float duration, Graphic graphic, float endAlpha) : this(duration, graphic, 1f, endAlpha) { }

    public FadeInProcess(float duration, Graphic graphic, float startAlpha, float endAlpha)
        : base(duration, startAlpha, endAlpha)
    {
        this.graphic = graphic;
    }

    public FadeInProcess(float duration, Graphic graphic, float endAlpha, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.color.a : 1f, endAlpha) { }

    /// <summary>
    /// Starts from the graphic's present colour each time, so a tint changed during the fade is
    /// kept.
    /// </summary>
    public override void TimeUpdated() => graphic.color = graphic.color.WithAlpha(CurrentValue);
}

/// <summary>Fades a UI graphic's alpha, by default from clear to opaque.</summary>
public class FadeOutProcess : InterpolateProcess
{
    public Graphic graphic;

    public FadeOutProcess(float duration, Graphic graphic) : this(duration, graphic, 0f, 1f) { }

    public FadeOutProcess(float duration, Graphic graphic, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.color.a : 0f, 1f) { }

    public FadeOutProcess(float duration, Graphic graphic, float endAlpha) : this(duration, graphic, 0f, endAlpha) { }

    public FadeOutProcess(float duration, Graphic graphic, float startAlpha, float endAlpha)
        : base(duration, startAlpha, endAlpha)
    {
        this.graphic = graphic;
    }

    /// <summary>
    /// With a current alpha of 0.4 and an end of 1, the fade covers only the remaining 0.6, still
    /// over the full duration.
    /// </summary>
    public FadeOutProcess(float duration, Graphic graphic, float endAlpha, bool fromCurrentAlpha)
        : this(duration, graphic, fromCurrentAlpha ? graphic.color.a : 0f, endAlpha) { }

    public override void TimeUpdated() => graphic.color = graphic.color.WithAlpha(CurrentValue);
}
