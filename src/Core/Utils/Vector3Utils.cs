/*
 * Offers constant vectors as static fields, plus two helpers that work component by component.
 * Vector3 is a value type, so code that reads a field gets its own copy and can change that
 * without touching the shared one. In names such as OneP25 the P reads as a decimal point, but
 * which components carry the number differs between entries, so check the values before choosing
 * one. The helpers take their inputs by reference and keep no state.
 */
namespace Corvane.Core.Runtime.Utils;

/// <summary>Ready-made vectors, built once, so per-frame code does not build them again.</summary>
public static class Vector3Utils
{
    public static readonly Vector3 Zero = new(0f, 0f, 0f);
    public static readonly Vector3 One = new(1f, 1f, 1f);
    /// <summary>
    /// Used as a scale, this mirrors x only; One2 mirrors y and One3 mirrors both, with z left as
    /// it was.
    /// </summary>
    public static readonly Vector3 One1 = new(-1f, 1f, 1f);
    public static readonly Vector3 OneP1 = new(1.1f, 1.1f, 1f);
    public static readonly Vector3 One2 = new(1f, -1f, 1f);
    public static readonly Vector3 One3 = new(-1f, -1f, 1f);
    public static readonly Vector3 OneX = new(1f, 0f, 0f);
    public static readonly Vector3 OneY = new(0f, 1f, 0f);
    /// <summary>
    /// Sets y alone, so as a scale it would flatten x and z to 0; the (1.5, 1.5, 1) entry is OneP5.
    /// </summary>
    public static readonly Vector3 OneP5Y = new(0f, 1.5f, 0f);
    public static readonly Vector3 ZeroYP5 = new(0f, 0.5f, 0f);
    public static readonly Vector3 OneYP8 = new(1f, 1.8f, 1f);
    public static readonly Vector3 ZeroYP2 = new(0f, 0.2f, 0f);
    public static readonly Vector3 ZeroYP3 = new(0f, 0.3f, 0f);
    public static readonly Vector3 ZeroYP4 = new(0f, 0.4f, 0f);
    public static readonly Vector3 OneP2 = new(1.2f, 1.2f, 1f);
    public static readonly Vector3 OneP25 = new(1.25f, 1.25f, 1f);
    public static readonly Vector3 OneP3 = new(1.3f, 1.3f, 1f);
    public static readonly Vector3 Three = new(3f, 3f, 3f);
    public static readonly Vector3 Other = new(-0.15f, 0f, 0f);
    // Scale-like entries (OneP…, ZeroP…, TwoP…) keep z at 1.
    public static readonly Vector3 OneP5 = new(1.5f, 1.5f, 1f);
    public static readonly Vector3 OneP6 = new(1.6f, 1.6f, 1f);
    public static readonly Vector3 OneP8 = new(1.8f, 1.8f, 1f);
    public static readonly Vector3 ZeroP1 = new(0.1f, 0.1f, 1f);
    public static readonly Vector3 ZeroP2 = new(0.2f, 0.2f, 1f);
    public static readonly Vector3 ZeroP3 = new(0.3f, 0.3f, 1f);
    public static readonly Vector3 ZeroP35 = new(0.35f, 0.35f, 1f);
    public static readonly Vector3 ZeroP4 = new(0.4f, 0.4f, 1f);
    public static readonly Vector3 ZeroP5 = new(0.5f, 0.5f, 1f);
    public static readonly Vector3 ZeroP6 = new(0.6f, 0.6f, 1f);
    public static readonly Vector3 ZeroP7 = new(0.7f, 0.7f, 1f);
    public static readonly Vector3 ZeroP8 = new(0.8f, 0.8f, 1f);
    public static readonly Vector3 ZeroP9 = new(0.9f, 0.9f, 1f);
    /// <summary>
    /// Sets z alone: x and y are 0 here, not 0.3 as in ZeroP3. P360 has the same layout.
    /// </summary>
    public static readonly Vector3 ZeroP30 = new(0f, 0f, 30f);
    public static readonly Vector3 P360 = new(0f, 0f, 360f);
    public static readonly Vector3 Two = new(2f, 2f, 2f);
    public static readonly Vector3 TwoP2 = new(2.2f, 2.2f, 1f);
    public static readonly Vector3 TwoP5 = new(2.5f, 2.5f, 1f);
    public static readonly Vector3 Other2 = new(-0.25f, 0f, 0f);

    /// <summary>The Euclidean distance, without copying the vectors.</summary>
    public static float FastDistance(in Vector3 start, in Vector3 end)
    {
        float dx = end.X - start.X, dy = end.Y - start.Y, dz = end.Z - start.Z;
        // Offsets of 3, 4 and 0 give √25 = 5; squaring drops the signs, so swapping the two points
        // changes nothing.
        return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
    }

    /// <summary>start + (end − start) × percent per component, unclamped.</summary>
    public static void FastLerp(in Vector3 start, in Vector3 end, float percent, out Vector3 result)
    {
        // The percent is a fraction: from 2 to 6, 0.25 gives 3, 1 gives 6 and 1.5 runs on to 8.
        // Each component is read before it is written and not read again, so result may be the
        // same variable as start or end.
        result.X = start.X + (end.X - start.X) * percent;
        result.Y = start.Y + (end.Y - start.Y) * percent;
        result.Z = start.Z + (end.Z - start.Z) * percent;
    }
}

public static class Vector2Utils
{
    public static readonly Vector2 Zero = new(0f, 0f);
}
