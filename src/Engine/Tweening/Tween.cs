using System.Numerics;

namespace Chasefield.Engine;

/// <summary>Making and controlling tweens of the current world.</summary>
public static class Tween
{
    static TweenRunner Runner => World.Current.tweens;

    static T Register<T>(T t) where T : TweenBase
    {
        Runner.Add(t);
        return t;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Register(new ValueTweener<float>(Require(getter), Require(setter), default, endValue, duration, Lerps.Float));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Register(new ValueTweener<Vector2>(Require(getter), Require(setter), default, endValue, duration, Lerps.Vec2));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => Register(new ValueTweener<Vector3>(Require(getter), Require(setter), default, endValue, duration, Lerps.Vec3));

    /// <summary>Rotates along the shortest arc (spherical interpolation).</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
        => Register(new ValueTweener<Quaternion>(Require(getter), Require(setter), default, Quaternion.Normalize(endValue), duration, Lerps.Rotation));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Register(new ValueTweener<Color>(Require(getter), Require(setter), default, endValue, duration, Lerps.Colour));

    /// <summary>A plain number from one value to another, handed to <paramref name="onUpdate"/>.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> onUpdate)
        => Register(new ValueTweener<float>(null, Require(onUpdate), from, to, duration, Lerps.Float));

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled unless SetUpdate(true)).</summary>
    public static Tweener DelayedCall(float delay, Action callback)
        => Register(new CallTweener(Require(callback))).SetDelay(delay);

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>Kills the tweens with this target (completing them first if asked); returns how many.</summary>
    public static int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Runner.Kill(target, complete);
    }

    public static int KillAll() => Runner.KillAll();

    /// <summary>True while some live tween (or a sequence's child) animates this target.</summary>
    public static bool IsTweening(object target) => target is not null && Runner.IsTweening(target);

    /// <summary>Live top-level tweens and sequences (a sequence's children count with it).</summary>
    public static int ActiveCount => Runner.ActiveCount;

    static T Require<T>(T value) where T : class => value ?? throw new ArgumentNullException(nameof(value));
}
