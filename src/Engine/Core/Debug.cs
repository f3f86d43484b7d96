namespace Chasefield.Engine;

public enum LogType { Log, Warning, Error, Exception }

public interface ILogSink
{
    void Write(LogType type, string message);
}

/// <summary>
/// The game's log. The global switch silences game lines; host lines (<see cref="HostLog"/>) are
/// always written to the log file.
/// </summary>
public static class Debug
{
    static readonly List<ILogSink> sinks = new();
    static readonly object gate = new();

    /// <summary>Global switch for game log lines.</summary>
    public static bool logEnabled { get; set; } = true;

    /// <summary>Errors and exceptions logged since start, whether or not the log was switched on.</summary>
    public static int errorCount { get; private set; }

    public static void AddSink(ILogSink sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (gate) sinks.Remove(sink); }
    internal static void ResetForWorld() { lock (gate) { errorCount = 0; logEnabled = true; } }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, string.Format(format, args));
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, string.Format(format, args));

    public static void LogError(object? message)
    {
        lock (gate) errorCount++;
        Write(LogType.Error, message?.ToString() ?? "Null");
    }

    public static void LogErrorFormat(string format, params object?[] args) => LogError(string.Format(format, args));

    public static void LogException(Exception e)
    {
        World.Current.ErrorCount++;
        LogExceptionUncounted(e, null, null);
    }

    internal static void LogExceptionUncounted(Exception e, Object? context, string? hook)
    {
        lock (gate) errorCount++;
        var where = context is null ? "" : $" in {context.GetType().Name} '{SafeName(context)}'";
        if (hook is not null) where += $" ({hook})";
        var line = $"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}";
        // What the loop caught is the host's business: it reaches the log file even with game lines off.
        if (hook is not null) Dispatch(LogType.Exception, "[host] " + line);
        else Write(LogType.Exception, line);
    }

    static string SafeName(Object o)
    {
        try { return o.name; } catch { return "?"; }
    }

    static void Write(LogType type, string message)
    {
        if (!logEnabled) return;
        Dispatch(type, message);
    }

    internal static void Dispatch(LogType type, string message)
    {
        lock (gate)
        {
            foreach (var s in sinks)
            {
                try { s.Write(type, message); }
                catch { /* a broken sink must not break the game */ }
            }
        }
    }

    public static void Assert(bool condition, string? message = null)
    {
        if (!condition) LogError("Assertion failed" + (message is null ? "" : ": " + message));
    }

    public static void DrawLine(System.Numerics.Vector3 a, System.Numerics.Vector3 b, Color color, float duration = 0f) { }
    public static void DrawRay(System.Numerics.Vector3 a, System.Numerics.Vector3 dir, Color color, float duration = 0f) { }
}

/// <summary>Lines from the host itself (start-up, errors of the platform), never silenced.</summary>
public static class HostLog
{
    public static void Info(string message) => Debug.Dispatch(LogType.Log, "[host] " + message);
    public static void Warn(string message) => Debug.Dispatch(LogType.Warning, "[host] " + message);
    public static void Error(string message) => Debug.Dispatch(LogType.Error, "[host] " + message);
}

/// <summary>
/// Appends log lines to a file next to the settings, so a player can send it. A write that fails
/// (a full disk, a lost mount) stops the file for the rest of the run with one notice on standard
/// error; the game never sees the failure.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;
    readonly TextWriter notices;
    bool stopped;

    public string FilePath { get; }

    /// <summary>False once a write failed and the file was given up.</summary>
    public bool Writing => !stopped;

    public FileLogSink(string path, TextWriter? notices = null)
        : this(OpenFresh(path), path, notices) { }

    /// <summary>Logs into <paramref name="stream"/>; <paramref name="path"/> only names it in the notice.</summary>
    internal FileLogSink(Stream stream, string path, TextWriter? notices = null)
    {
        FilePath = path;
        this.notices = notices ?? Console.Error;
        writer = new StreamWriter(stream) { AutoFlush = true };
    }

    static FileStream OpenFresh(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
        return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
    }

    // Bots log their deaths in a fight, so a line is written in pieces without building a string.
    public void Write(LogType type, string message)
    {
        if (stopped) return;
        try
        {
            Span<char> stamp = stackalloc char[16];
            DateTime.Now.TryFormat(stamp, out int n, "HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
            writer.Write(stamp[..n]);
            writer.Write(' ');
            writer.Write(TypeLabel(type));
            writer.Write(' ');
            writer.WriteLine(message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Stop(e);
        }
    }

    void Stop(Exception e)
    {
        stopped = true;
        try { notices.WriteLine($"chasefield: stopped writing the log file {FilePath} ({e.Message})"); }
        catch (Exception) { /* nowhere left to say it */ }
        // What the writer still buffers can never be written; drop it with the stream.
        try { writer.BaseStream.Dispose(); }
        catch (Exception) { }
    }

    static string TypeLabel(LogType t) => t switch
    {
        LogType.Warning => "WARN ",
        LogType.Error => "ERROR",
        LogType.Exception => "EXCPT",
        _ => "INFO ",
    };

    public void Dispose()
    {
        if (stopped) return;
        try { writer.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e);
        }
        stopped = true;
    }
}

/// <summary>Warnings and errors to standard error, for a developer running from a terminal.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public bool IncludeInfo { get; set; }
    public bool IncludeWarnings { get; set; }

    public void Write(LogType type, string message)
    {
        if (type == LogType.Log && !IncludeInfo) return;
        if (type == LogType.Warning && !IncludeWarnings) return;
        Console.Error.WriteLine(message);
    }
}
