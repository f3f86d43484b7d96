using System.Numerics;

namespace Chasefield.Engine;

/// <summary>A tween of one value from its start (read when the delay runs out) to an end value.</summary>
public abstract class Tweener : TweenBase
{
    private protected Tweener() : base(Ease.OutQuad) { }

    internal override void Render(float local, bool done)
    {
        LoopState(local, done, duration, out _, out float linear);
        if (linear >= 1f) WriteEnd();
        else if (linear <= 0f) WriteStart();
        else Write(Easing.Evaluate(ease, linear));
    }

    private protected abstract void WriteStart();
    private protected abstract void WriteEnd();
    private protected abstract void Write(float eased);
}

/// <summary>Interpolates a value of type T through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T> setter;
    readonly Func<T, T, float, T> lerp;
    T start;
    readonly T end;

    /// <summary>With a getter the start is read at startup; without one <paramref name="from"/> is used.</summary>
    public ValueTweener(Func<T>? getter, Action<T> setter, T from, T end, float duration, Func<T, T, float, T> lerp)
    {
        this.getter = getter;
        this.setter = setter;
        this.lerp = lerp;
        start = from;
        this.end = end;
        this.duration = MathF.Max(0f, duration);
    }

    internal override void Startup()
    {
        if (getter is not null) start = getter();
    }

    private protected override void WriteStart() => setter(start);
    private protected override void WriteEnd() => setter(end);
    private protected override void Write(float eased) => setter(lerp(start, end, eased));
}

/// <summary>A call made when its delay has run out (delayed calls, sequence callbacks).</summary>
internal sealed class CallTweener : Tweener
{
    readonly Action call;

    public CallTweener(Action call) { this.call = call; }

    internal override void Startup() { }

    internal override void Render(float local, bool done)
    {
        if (done && !endReached) call();
    }

    private protected override void WriteStart() { }
    private protected override void WriteEnd() { }
    private protected override void Write(float eased) { }
}

/// <summary>Interpolation for the value types tweens know.</summary>
internal static class Lerps
{
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vec2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vec3 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> Rotation = static (a, b, t) => Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    public static readonly Func<Color, Color, float, Color> Colour = static (a, b, t) => Color.Lerp(a, b, t);
}
