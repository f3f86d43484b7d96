using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// Sees clock changes by holding the wall clock against a clock the player cannot set: the
/// boot-time clock, which counts suspend as well (so a sleeping laptop is not a clock change).
/// Whatever the wall clock gained beyond it is the offset. The anchor is kept in the stored
/// settings, so an offset survives restarts; after a reboot the boot-time clock starts over
/// and the stored offset is kept as it was.
/// </summary>
public sealed class MonotonicTimeSource : IUnbiasedTimeSource
{
    public const string WallKey = "unbiased_time.wall";
    public const string BootClockKey = "unbiased_time.boot_clock";
    public const string BootIdKey = "unbiased_time.boot_id";
    public const string OffsetKey = "unbiased_time.offset";

    /// <summary>Readings of the two clocks are whole seconds taken a moment apart: smaller drifts are noise.</summary>
    public const long NoiseSeconds = 2;

    readonly Func<long> wallSeconds;
    readonly Func<long> bootSeconds;
    readonly Func<string> bootId;
    bool anchored;
    long anchorWall, anchorBoot, anchorOffset;

    public MonotonicTimeSource() : this(() => DateTimeOffset.UtcNow.ToUnixTimeSeconds(), BootClock.Seconds, BootClock.BootId) { }

    /// <param name="wallSeconds">the settable clock, UTC seconds</param>
    /// <param name="bootSeconds">seconds of a clock that only moves forward with real time</param>
    /// <param name="bootId">names the boot the second clock counts from ("" when unknown)</param>
    public MonotonicTimeSource(Func<long> wallSeconds, Func<long> bootSeconds, Func<string> bootId)
    {
        this.wallSeconds = wallSeconds;
        this.bootSeconds = bootSeconds;
        this.bootId = bootId;
    }

    public void OnSessionStart()
    {
        long offset = anchored ? Current() : Restored();
        Anchor(offset);
        Store();
    }

    public void OnSessionEnd()
    {
        if (!anchored) return;
        Anchor(Current());
        Store();
        PlayerPrefs.Save();
    }

    public long TimestampOffset() => anchored ? Current() : 0;

    public bool UsingDeviceTime() => TimestampOffset() == 0;

    long Current()
    {
        long drift = (wallSeconds() - anchorWall) - (bootSeconds() - anchorBoot);
        return Math.Abs(drift) < NoiseSeconds ? anchorOffset : anchorOffset + drift;
    }

    long Restored()
    {
        if (!TryRead(OffsetKey, out long offset)) return 0;
        string boot = bootId();
        // The boot-time clock only compares within one boot.
        if (boot.Length == 0 || PlayerPrefs.GetString(BootIdKey) != boot) return offset;
        if (!TryRead(WallKey, out long wall) || !TryRead(BootClockKey, out long since)) return offset;
        long drift = (wallSeconds() - wall) - (bootSeconds() - since);
        return Math.Abs(drift) < NoiseSeconds ? offset : offset + drift;
    }

    void Anchor(long offset)
    {
        anchorWall = wallSeconds();
        anchorBoot = bootSeconds();
        anchorOffset = offset;
        anchored = true;
    }

    void Store()
    {
        PlayerPrefs.SetString(WallKey, anchorWall.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(BootClockKey, anchorBoot.ToString(CultureInfo.InvariantCulture));
        PlayerPrefs.SetString(BootIdKey, bootId());
        PlayerPrefs.SetString(OffsetKey, anchorOffset.ToString(CultureInfo.InvariantCulture));
    }

    static bool TryRead(string key, out long value) =>
        long.TryParse(PlayerPrefs.GetString(key), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}

/// <summary>The machine's boot-time clock (Linux CLOCK_BOOTTIME), else the process's monotonic clock.</summary>
public static class BootClock
{
    const int CLOCK_BOOTTIME = 7;
    const string BootIdPath = "/proc/sys/kernel/random/boot_id";

    [StructLayout(LayoutKind.Sequential)]
    struct ClockReading
    {
        public long tv_sec;
        public long tv_nsec;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clockId, out ClockReading value);

    static bool nativeFailed = !OperatingSystem.IsLinux() || !Environment.Is64BitProcess;

    /// <summary>Whole seconds of the boot-time clock.</summary>
    public static long Seconds()
    {
        if (!nativeFailed)
        {
            try
            {
                if (ClockGetTime(CLOCK_BOOTTIME, out var ts) == 0) return ts.tv_sec;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            nativeFailed = true;
        }
        // Counts from an arbitrary start and misses suspend, but still ignores clock changes.
        return Stopwatch.GetTimestamp() / Stopwatch.Frequency;
    }

    /// <summary>Names the current boot, so stored readings of the clock can be told apart; "" when unknown.</summary>
    public static string BootId()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try { return File.ReadAllText(BootIdPath).Trim(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }
}
