using Chasefield.Engine.Platform;

namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// The device vibrator, reached through the platform's haptics (a gamepad's rumble on the
/// desktop, nothing where there is none).
/// </summary>
public static class VibrationUtils
{
    /// <summary>How long a plain buzz lasts, as a phone's default vibrate does.</summary>
    public const long DefaultMilliseconds = 400;

    static IHaptics Device => DevicePlatform.Haptics;

    public static void Vibrate() => Vibrate(DefaultMilliseconds);

    public static void Vibrate(long milliseconds)
    {
        if (milliseconds <= 0) return;
        Device.Play(1f, 1f, milliseconds / 1000f);
    }

    /// <summary>
    /// A pattern of alternating waits and buzzes in milliseconds, starting with a wait. A rumble
    /// has no pattern of its own, so the buzzes play as one, as long as all of them together;
    /// <paramref name="repeat"/> is not honoured (the pattern plays once).
    /// </summary>
    public static void Vibrate(long[]? pattern, int repeat)
    {
        if (pattern is null) return;
        long on = 0;
        for (int i = 1; i < pattern.Length; i += 2) on += Math.Max(0, pattern[i]);
        Vibrate(on);
    }

    public static void Cancel() => Device.Stop();

    /// <summary>Whether anything can rumble here (the phone always had a vibrator; a desktop may not).</summary>
    public static bool HasVibrator() => Device.Available;

    public static bool isAndroid() => false;
}
