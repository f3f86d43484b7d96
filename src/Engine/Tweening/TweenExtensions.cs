/*
 * Builds ready-made property tweens from a getter and a setter that close over the object being
 * animated. Tween.To registers each tween at once, and SetTarget then tags it; the runner compares
 * tags only while advancing, so a tag set in the same chain is in time. A newer tween replaces an
 * older one only when both the target reference and the property string match.
 */
using System.Numerics;
using Chasefield.Engine.UI;

namespace Chasefield.Engine;

/// <summary>Tweens of common engine properties, each keyed by target and property.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// The target also bounds the tween's life: once a targeted engine object is destroyed, the
    /// runner kills the tween before calling the setter again.
    /// </summary>
    public static Tweener TweenMove(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.position, v => t.position = v, to, duration).SetTarget(t, "position");

    /// <summary>
    /// Keyed apart from "position", so this does not replace a running TweenMove on the same
    /// transform.
    /// </summary>
    public static Tweener TweenLocalMove(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t, "localPosition");

    /// <summary>World rotation to the given Euler angles (degrees), along the shortest arc.</summary>
    public static Tweener TweenRotate(this Transform t, Vector3 eulerTo, float duration)
        => TweenRotateQuaternion(t, MathUtil.Euler(eulerTo), duration);

    /// <summary>
    /// TweenRotate ends up here too, so the two replace each other.
    /// </summary>
    public static Tweener TweenRotateQuaternion(this Transform t, Quaternion to, float duration)
        => Tween.To(() => t.rotation, v => t.rotation = v, to, duration).SetTarget(t, "rotation");

    public static Tweener TweenScale(this Transform t, Vector3 to, float duration)
        => Tween.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t, "scale");

    /// <summary>
    /// A scale of 2 becomes (2, 2, 2) under the same "scale" key.
    /// </summary>
    public static Tweener TweenScale(this Transform t, float to, float duration) => TweenScale(t, new Vector3(to), duration);

    public static Tweener TweenAlpha(this CanvasGroup g, float to, float duration)
        => Tween.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g, "alpha");

    public static Tweener TweenColor(this Graphic g, Color to, float duration)
        => Tween.To(() => g.color, v => g.color = v, to, duration).SetTarget(g, "color");

    /// <summary>Only the alpha of the graphic's colour.</summary>
    public static Tweener TweenAlpha(this Graphic g, float to, float duration)
        => Tween.To(() => g.color.a, v => g.color.a = v, to, duration).SetTarget(g, "alpha");

    public static Tweener TweenFill(this Image image, float to, float duration)
        => Tween.To(() => image.fillAmount, v => image.fillAmount = v, to, duration).SetTarget(image, "fill");

    public static Tweener TweenColor(this Material m, Color to, float duration)
        => Tween.To(() => m.color, v => m.color = v, to, duration).SetTarget(m, "color");
}
