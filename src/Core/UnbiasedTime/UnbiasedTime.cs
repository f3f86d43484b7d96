namespace Corvane.Core.Runtime.Utils;

/// <summary>
/// What the unbiased clock asks: how far the device clock has been moved away from true time.
/// Every call happens on the main thread.
/// </summary>
public interface IUnbiasedTimeSource
{
    void OnSessionStart();
    void OnSessionEnd();
    /// <summary>Whole seconds the device clock is ahead of true time (negative when behind).</summary>
    long TimestampOffset();
    /// <summary>True when the device's own clock stands as it is, with nothing to correct.</summary>
    bool UsingDeviceTime();
}

/// <summary>
/// A "now" that does not move when the player changes the system time: the device clock minus
/// the offset its source has seen. Without a source it is the device clock.
/// </summary>
public sealed class UnbiasedTime : MonoBehaviour
{
    public const string ObjectName = "UnbiasedTimeSingleton";

    static UnbiasedTime? instance;
    static IUnbiasedTimeSource? source = DefaultSource();

    /// <summary>Seconds the device clock is ahead of true time, as the source last said; 0 until it answers.</summary>
    public long timeOffset;

    /// <summary>Where the offset comes from; null leaves the device clock uncorrected. On Linux, the boot-time clock.</summary>
    public static IUnbiasedTimeSource? Source
    {
        get => source;
        set => source = value;
    }

    /// <summary>The clock, made (and kept across scene loads) on first use.</summary>
    public static UnbiasedTime Instance
    {
        get
        {
            if (Object.IsAlive(instance)) return instance!;
            var go = new GameObject(ObjectName);
            var made = go.AddComponent<UnbiasedTime>();
            instance = made;
            Object.DontDestroyOnLoad(go);
            return made;
        }
    }

    static IUnbiasedTimeSource? DefaultSource() => OperatingSystem.IsLinux() ? new MonotonicTimeSource() : null;

    protected override void Awake()
    {
        instance = this;
        SessionStart();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SessionEnd();
        else SessionStart();
    }

    protected override void OnApplicationQuit() => SessionEnd();

    /// <summary>The device's local now minus the offset (applied in single precision: exact below 2^24 s).</summary>
    public DateTime Now() => TimeUtils.DeviceClock().AddSeconds(-(float)timeOffset);

    public void UpdateTimeOffset()
    {
        if (source is not null) timeOffset = source.TimestampOffset();
    }

    public bool IsUsingSystemTime() => source is null || source.UsingDeviceTime();

    public void SessionStart()
    {
        if (source is null) return;
        source.OnSessionStart();
        timeOffset = source.TimestampOffset();
    }

    public void SessionEnd() => source?.OnSessionEnd();
}
