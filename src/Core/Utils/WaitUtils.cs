/*
 * Keeps one ready-made wait object per duration, all created together when the type is
 * initialised, for routines to yield by name. The number in a name is the duration in seconds with
 * p as the decimal point, so Wait0p35Sec waits 0.35. Because many routines may yield the same
 * object at once, an instruction that tracks its own progress inside itself would not fit here.
 */
namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// Shared wait instructions: every routine that waits half a second yields the same object, so
/// repeated waits allocate nothing. Game (scaled) seconds; two thirds and four thirds of a
/// second are spelled 0p66 and 1p3.
/// </summary>
public static class WaitUtils
{
    /// <summary>
    /// A different type from the rest: it waits for a point in the frame, not for a length of time.
    /// </summary>
    public static readonly WaitForEndOfFrame WaitForFrame = new();
    /// <summary>
    /// Still a timed instruction, only with a length of zero, so it is not interchangeable with
    /// WaitForFrame.
    /// </summary>
    public static readonly WaitForSeconds Wait0Sec = new(0f);
    public static readonly WaitForSeconds Wait0p001Sec = new(0.001f);
    public static readonly WaitForSeconds Wait0p005Sec = new(0.005f);
    public static readonly WaitForSeconds Wait0p01Sec = new(0.01f);
    public static readonly WaitForSeconds Wait0p02Sec = new(0.02f);
    public static readonly WaitForSeconds Wait0p015Sec = new(0.015f);
    public static readonly WaitForSeconds Wait0p03Sec = new(0.03f);
    public static readonly WaitForSeconds Wait0p05Sec = new(0.05f);
    public static readonly WaitForSeconds Wait0p1Sec = new(0.1f);
    public static readonly WaitForSeconds Wait0p12Sec = new(0.12f);
    public static readonly WaitForSeconds Wait0p15Sec = new(0.15f);
    public static readonly WaitForSeconds Wait0p2Sec = new(0.2f);
    public static readonly WaitForSeconds Wait0p25Secs = new(0.25f);
    public static readonly WaitForSeconds Wait0p3Sec = new(0.3f);
    public static readonly WaitForSeconds Wait0p35Sec = new(0.35f);
    public static readonly WaitForSeconds Wait0p4Sec = new(0.4f);
    public static readonly WaitForSeconds Wait0p5Sec = new(0.5f);
    public static readonly WaitForSeconds Wait0p55Sec = new(0.55f);
    public static readonly WaitForSeconds Wait0p6Sec = new(0.6f);
    public static readonly WaitForSeconds Wait0p66Sec = new(0.667f);
    public static readonly WaitForSeconds Wait0p7Sec = new(0.7f);
    public static readonly WaitForSeconds Wait0p8Sec = new(0.8f);
    public static readonly WaitForSeconds Wait0p9Sec = new(0.9f);
    public static readonly WaitForSeconds Wait1Sec = new(1f);
    public static readonly WaitForSeconds Wait1p1Sec = new(1.1f);
    public static readonly WaitForSeconds Wait1p2Sec = new(1.2f);
    /// <summary>
    /// Since this one is 1.333, no field here waits exactly 1.3 seconds.
    /// </summary>
    public static readonly WaitForSeconds Wait1p3Sec = new(1.333f);
    public static readonly WaitForSeconds Wait1p4Sec = new(1.4f);
    public static readonly WaitForSeconds Wait1p5Sec = new(1.5f);
    /// <summary>
    /// Spelled to three decimals, unlike 1p3, so the name gives the exact value.
    /// </summary>
    public static readonly WaitForSeconds Wait1p533Sec = new(1.533f);
    public static readonly WaitForSeconds Wait1p6Sec = new(1.6f);
    public static readonly WaitForSeconds Wait1p7Sec = new(1.7f);
    public static readonly WaitForSeconds Wait1p8Sec = new(1.8f);
    public static readonly WaitForSeconds Wait1p9Sec = new(1.9f);
    public static readonly WaitForSeconds Wait2Secs = new(2f);
    public static readonly WaitForSeconds Wait3Secs = new(3f);
    public static readonly WaitForSeconds Wait3p5Secs = new(3.5f);
    public static readonly WaitForSeconds Wait4Secs = new(4f);
    /// <summary>
    /// The ending is Sec or Secs without regard to the value: compare Wait4p65Secs just below.
    /// </summary>
    public static readonly WaitForSeconds Wait4p1Sec = new(4.1f);
    public static readonly WaitForSeconds Wait4p65Secs = new(4.65f);
    public static readonly WaitForSeconds Wait5Secs = new(5f);
    public static readonly WaitForSeconds Wait8Secs = new(8f);
    /// <summary>
    /// The one timed wait whose name does not give its length. A routine that yields it once per
    /// step makes at most 12.5 steps a second, so 20 steps take at least 1.6 seconds.
    /// </summary>
    public static readonly WaitForSeconds Text = new(0.08f);
}
