/*
 * Checks that the engine's files survive a full disk. The tests swap the static hooks on
 * AtomicFile: one opens the temporary file, the other flushes the folder after the rename. A
 * stream with limited room makes writes fail partway, and the assertions then look at the real
 * folder, the captured log and the values still in memory. Since the hooks are static, each test
 * instance keeps the real ones and puts them back when disposed. The log file sink gets the same
 * failing stream handed to it directly.
 */
using Chasefield.Engine.Platform;

namespace Chasefield.Engine.Tests.Settings;

/// <summary>A stream that takes bytes into the real file until the disk "fills".</summary>
sealed class FullDiskStream(Stream inner, long room) : Stream
{
    /// <summary>
    /// Bytes that reached the inner stream. It also serves as Length and Position, which agree
    /// because the stream cannot seek.
    /// </summary>
    long written;

    static IOException Full() => new("No space left on device");

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // The part that fits is written before the failure, as on a real disk. With room 10 and a
        // first write of 30 bytes, 10 reach the file, written becomes 10, and then the exception
        // comes.
        int fits = (int)Math.Min(buffer.Length, Math.Max(0, room - written));
        inner.Write(buffer[..fits]);
        written += fits;
        if (fits < buffer.Length) throw Full();
    }

    public override void Flush()
    {
        inner.Flush();
        // A flush fails once the room is used up, even if no write was cut short. With room 0 the
        // first flush throws though nothing was written.
        if (written >= room) throw Full();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing) inner.Dispose();
        base.Dispose(disposing);
    }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => written;
    public override long Position { get => written; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

public sealed class DurableFilesTests : EngineTest
{
    /// <summary>
    /// Captured before the test body runs, since xUnit builds a new instance for each test case.
    /// </summary>
    readonly Func<string, Stream> realOpen = AtomicFile.openTemp;
    readonly Func<string, bool> realFlush = AtomicFile.flushFolder;

    string SettingsFile => Path.Combine(dataDir, PlayerPrefs.FileName);

    public override void Dispose()
    {
        // Restored before the base class cleans up, because that reloads PlayerPrefs and should
        // meet the real file hooks.
        AtomicFile.openTemp = realOpen;
        AtomicFile.flushFolder = realFlush;
        base.Dispose();
    }

    /// <summary>
    /// The real temporary file is still opened underneath, so a failed save has something on disk
    /// to clean up.
    /// </summary>
    void FillDiskAfter(long bytes) => AtomicFile.openTemp = path => new FullDiskStream(realOpen(path), bytes);

    /// <summary>
    /// Room 0 fails before a byte lands; room 10 lets the start of the file through, which leaves a
    /// truncated temporary to deal with.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_full_disk_keeps_the_last_good_settings_and_says_so_once(long room)
    {
        PlayerPrefs.SetInt("coins", 40);
        PlayerPrefs.Save();
        var good = File.ReadAllBytes(SettingsFile);

        FillDiskAfter(room);
        PlayerPrefs.SetInt("coins", 41);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("coins", 42);
        PlayerPrefs.Save();

        Assert.Equal(good, File.ReadAllBytes(SettingsFile));
        // Only the settings file may remain: the temporary opened for each failed save has to be
        // removed.
        Assert.Equal(new[] { PlayerPrefs.FileName }, Directory.GetFiles(dataDir).Select(Path.GetFileName));
        // Two saves failed, yet one error line names the file. The second failure in a row stays
        // quiet.
        Assert.Single(log.Lines, l => l.type == LogType.Error && l.message.Contains(SettingsFile));
        Assert.True(PlayerPrefs.HasUnsavedChanges);
        Assert.Equal(42, PlayerPrefs.GetInt("coins"));

        // Room again: the change reaches the disk, and a later failure is worth a new line.
        AtomicFile.openTemp = realOpen;
        PlayerPrefs.Save();
        PlayerPrefs.Reload();
        Assert.Equal(42, PlayerPrefs.GetInt("coins"));
        Assert.True(log.Any(LogType.Log, "again"));
        FillDiskAfter(room);
        PlayerPrefs.SetInt("coins", 43);
        PlayerPrefs.Save();
        // One error from the first run of failures and one from this one; the successful save in
        // between re-armed the message.
        Assert.Equal(2, log.Count(LogType.Error));
    }

    public static TheoryData<string, Action<string>, string> Writers => new()
    {
        { "settings", _ => { PlayerPrefs.SetInt("coins", 3); PlayerPrefs.Save(); }, PlayerPrefs.FileName },
        { "service defaults", dir => ServiceSettings.Load(dir), ServiceSettings.FileName },
        { "ad network defaults", dir => AdNetworkSettings.Load(dir), AdNetworkSettings.FileName },
    };

    [Theory]
    [MemberData(nameof(Writers))]
    public void Every_atomic_write_flushes_the_folder_after_the_rename(string what, Action<string> write, string fileName)
    {
        Directory.CreateDirectory(dataDir);
        var path = Path.Combine(dataDir, fileName);
        var seen = new List<(string folder, bool fileThere, bool tmpThere)>();
        // The hook looks at the folder at the moment it is called, which is the only way to see
        // the order of rename and flush.
        AtomicFile.flushFolder = folder =>
        {
            seen.Add((folder, File.Exists(path), File.Exists(AtomicFile.TempPathOf(path))));
            return true;
        };

        write(dataDir);

        var flush = Assert.Single(seen);
        // File present and temporary gone means the rename was already done when the flush came.
        Assert.Equal((Path.GetFullPath(dataDir), true, false), flush);
        Assert.True(File.Exists(path), what);
    }

    [Fact]
    public void Flushing_a_folder_works_here_and_never_throws()
    {
        Directory.CreateDirectory(dataDir);
        // The CI machines are Linux: there the flush must really happen.
        if (OperatingSystem.IsLinux()) Assert.True(AtomicFile.FlushFolder(dataDir));
        // A missing folder is answered with false rather than an exception.
        Assert.False(AtomicFile.FlushFolder(Path.Combine(dataDir, "missing")));
    }

    /// <summary>The log's file on a stream that fails, or on Linux the real always-full device.</summary>
    public static TheoryData<string> FullLogs => OperatingSystem.IsLinux() && File.Exists("/dev/full")
        ? new TheoryData<string> { "stream", "/dev/full" }
        : new TheoryData<string> { "stream" };

    [Theory]
    [MemberData(nameof(FullLogs))]
    public void A_log_file_on_a_full_disk_stops_once_with_a_notice_and_never_throws(string where)
    {
        var notices = new StringWriter();
        Directory.CreateDirectory(dataDir);
        // One log line is already longer than the 20 bytes of room, so the sink has to hit the
        // failure during this run.
        var sink = where == "stream"
            ? new FileLogSink(new FullDiskStream(File.Create(Path.Combine(dataDir, "x.log")), 20), "x.log", notices)
            : new FileLogSink(where, notices);
        Debug.AddSink(sink);
        try
        {
            for (int i = 0; i < 5; i++) HostLog.Info($"line {i} of a run whose disk is full");
            // The other sinks still hear every line.
            Assert.Equal(5, log.Count(LogType.Log));
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
        // The second call checks that disposing again neither throws nor adds another notice.
        sink.Dispose();
        sink.Dispose();

        Assert.False(sink.Writing);
        var lines = notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var notice = Assert.Single(lines);
        Assert.Contains("stopped writing the log file", notice);
    }
}
