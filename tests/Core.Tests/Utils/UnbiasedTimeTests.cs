/*
 * Tests a clock that corrects the device time by an offset from a source, and the boot-time source
 * that works such an offset out. UnbiasedTimeTests puts a recording fake in the static
 * UnbiasedTime.Source and a fixed time in TimeUtils.DeviceClock, then checks what the clock asks
 * for on first use, pause and resume. MonotonicTimeSourceTests drives the real source with
 * hand-moved wall and boot clocks, and with settings stored in a temporary folder. Both undo their
 * static changes in Dispose.
 */
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Core.Tests.Utils;

public sealed class UnbiasedTimeTests : EngineTest
{
    /// <summary>
    /// Records the calls in one list, so a test can check their order as well as that they were
    /// made.
    /// </summary>
    sealed class FakeSource : IUnbiasedTimeSource
    {
        public readonly List<string> calls = new();
        public long offset;
        public void OnSessionStart() => calls.Add("start");
        public void OnSessionEnd() => calls.Add("end");
        public long TimestampOffset() { calls.Add("offset"); return offset; }
        public bool UsingDeviceTime() => offset == 0;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so this reads the source before the fake
    /// takes its place.
    /// </summary>
    readonly IUnbiasedTimeSource? saved = UnbiasedTime.Source;
    readonly FakeSource source = new() { offset = 3600 };
    readonly DateTime device = new(2026, 1, 5, 10, 0, 0, DateTimeKind.Local);

    public UnbiasedTimeTests()
    {
        // The fake must be in place before the first use of UnbiasedTime.Instance, which starts a
        // session and reads the offset straight away.
        UnbiasedTime.Source = source;
        TimeUtils.DeviceClock = () => device;
    }

    public override void Dispose()
    {
        UnbiasedTime.Source = saved;
        TimeUtils.DeviceClock = null!;
        base.Dispose();
    }

    [Fact]
    public void The_first_use_makes_one_lasting_clock_that_asks_its_source_at_once()
    {
        var clock = UnbiasedTime.Instance;
        Assert.Same(clock, UnbiasedTime.Instance);
        Assert.Equal(UnbiasedTime.ObjectName, clock.gameObject.name);
        Assert.Equal(["start", "offset"], source.calls);
        // The offset is how far the device runs ahead, so it is taken away: 10:00 less 3600 s is
        // 09:00.
        Assert.Equal(device.AddHours(-1), clock.Now());
        Assert.False(clock.IsUsingSystemTime());
    }

    [Fact]
    public void Pause_resume_and_quit_end_and_start_sessions_and_read_the_offset_again()
    {
        var clock = UnbiasedTime.Instance;
        // Making the clock has already recorded "start" and "offset"; only the calls caused by
        // pausing should remain.
        source.calls.Clear();
        W.NotifyPause(true);
        source.offset = -120;
        W.NotifyPause(false);
        Assert.Equal(["end", "start", "offset"], source.calls);
        // A negative offset means the device is behind, so taking away -120 s gives 10:02.
        Assert.Equal(device.AddMinutes(2), clock.Now());
        source.offset = 60;
        clock.UpdateTimeOffset();
        Assert.Equal(60, clock.timeOffset);
    }

    [Fact]
    public void Without_a_source_it_is_the_device_clock()
    {
        // Cleared before Instance is touched, so the clock is made with no source and its session
        // and offset calls must still pass without throwing.
        UnbiasedTime.Source = null;
        var clock = UnbiasedTime.Instance;
        clock.SessionStart();
        clock.UpdateTimeOffset();
        Assert.Equal(device, clock.Now());
        Assert.True(clock.IsUsingSystemTime());
    }

    [Fact]
    public void A_destroyed_clock_is_made_again()
    {
        var first = UnbiasedTime.Instance;
        Object.DestroyImmediate(first.gameObject);
        Assert.NotSame(first, UnbiasedTime.Instance);
    }
}

/// <summary>The boot-time source, with its clocks and stored settings under the test's control.</summary>
public sealed class MonotonicTimeSourceTests : IDisposable
{
    /// <summary>
    /// The random part keeps test instances from sharing stored settings.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "chasefield-unbiased-" + Guid.NewGuid().ToString("N"));
    long wall = 1_800_000_000;
    long boot = 5_000;
    string bootId = "boot-a";

    public MonotonicTimeSourceTests()
    {
        DataFolder.Override(folder);
        PlayerPrefs.Reload();
    }

    public void Dispose()
    {
        PlayerPrefs.Reload();
        DataFolder.Override(null);
        // A test that stored nothing may leave no folder; the DirectoryNotFoundException this
        // raises is an IOException, so it is swallowed too.
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The lambdas read the fields when called, so a source already made sees later changes to
    /// wall, boot and bootId.
    /// </summary>
    MonotonicTimeSource Make() => new(() => wall, () => boot, () => bootId);

    /// <summary>
    /// Real time moves both clocks alike; a test that changes wall alone plays a user setting the
    /// device's clock.
    /// </summary>
    void Pass(long seconds)
    {
        wall += seconds;
        boot += seconds;
    }

    /// <summary>
    /// A move of one second either way counts as none: whole-second readings of two clocks can
    /// differ by one without anybody touching them.
    /// </summary>
    [Theory]
    [InlineData(3600, 3600)]
    [InlineData(-86400, -86400)]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    public void Moving_the_wall_clock_is_seen_as_an_offset_while_real_time_passing_is_not(long moved, long offset)
    {
        var source = Make();
        source.OnSessionStart();
        Pass(500);
        wall += moved;
        Assert.Equal(offset, source.TimestampOffset());
        Assert.Equal(offset == 0, source.UsingDeviceTime());
    }

    [Fact]
    public void An_offset_survives_a_restart_through_the_stored_settings()
    {
        var first = Make();
        first.OnSessionStart();
        wall += 7200;
        first.OnSessionEnd();
        // Plays the restart: the next source can learn of the offset only from what OnSessionEnd
        // stored.
        PlayerPrefs.Reload();

        Pass(60);
        wall -= 600;
        var next = Make();
        next.OnSessionStart();
        // 7200 from before the restart less the 600 taken off while it was down. The 60 s that
        // passed on both clocks do not count.
        Assert.Equal(6600, next.TimestampOffset());
    }

    [Fact]
    public void After_a_reboot_the_stored_offset_is_kept_as_it_was()
    {
        var first = Make();
        first.OnSessionStart();
        wall += 7200;
        first.OnSessionEnd();
        PlayerPrefs.Reload();

        // With a new boot id the old boot reading is no yardstick, so the 50,000 s on the wall
        // clock cannot be split into time passed and clock moved; the stored 7200 is carried over
        // unchanged.
        bootId = "boot-b";
        boot = 30;
        wall += 50_000;
        var next = Make();
        next.OnSessionStart();
        Assert.Equal(7200, next.TimestampOffset());
    }

    [Theory]
    [InlineData("not a number")]
    [InlineData("")]
    public void A_damaged_stored_offset_starts_from_none(string stored)
    {
        PlayerPrefs.SetString(MonotonicTimeSource.OffsetKey, stored);
        var source = Make();
        source.OnSessionStart();
        Assert.Equal(0, source.TimestampOffset());
    }

    [Fact]
    public void A_session_end_before_any_start_stores_nothing()
    {
        Make().OnSessionEnd();
        // A value written here could replace a good offset stored by an earlier session.
        Assert.False(PlayerPrefs.HasKey(MonotonicTimeSource.OffsetKey));
    }

    [Fact]
    public void The_real_boot_clock_reads_the_kernels_uptime()
    {
        // Where there is no such file the test passes without checking anything.
        if (!OperatingSystem.IsLinux() || !File.Exists("/proc/uptime")) return;
        double uptime = double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // The file and the clock are read at different moments and the cast drops the fraction,
        // hence two seconds of slack either way.
        Assert.InRange(BootClock.Seconds(), (long)uptime - 2, (long)uptime + 2);
        Assert.NotEqual("", BootClock.BootId());
    }
}
