namespace Chasefield.Engine;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

public static class Application
{
    public static int targetFrameRate
    {
        get => World.Current.time.targetFrameRate;
        set => World.Current.time.targetFrameRate = value;
    }

    public static bool isFocused { get; internal set; } = true;
    public static bool isPlaying => true;
    public static bool isHeadless { get; set; }
    public static string productName => "Chasefield";
    public static string version => "0.1.0";
    public static RuntimePlatform platform => isHeadless ? RuntimePlatform.Headless
        : OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    /// <summary>Where settings, logs and analytics are written.</summary>
    public static string persistentDataPath => DataFolder.Path;

    public static NetworkReachability internetReachability => Platform.Services.Reachability.Current;

    public static event Action? quitting;

    /// <summary>Asks the host to stop after the current frame; behaviours get OnApplicationQuit first.</summary>
    public static void Quit() => World.Current.RequestQuit();

    internal static void RaiseQuitting()
    {
        try { quitting?.Invoke(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    internal static void ResetEvents() => quitting = null;
}

/// <summary>The user's data folder: $XDG_DATA_HOME/chasefield, else ~/.local/share/chasefield, unless overridden.</summary>
public static class DataFolder
{
    static string? overridePath;
    static string? resolved;

    /// <summary>The folder, made if missing. Throws what the file system threw; hosts call <see cref="TryPrepare"/> first.</summary>
    public static string Path
    {
        get
        {
            if (resolved is not null) return resolved;
            var path = Intended;
            Directory.CreateDirectory(path);
            resolved = path;
            return resolved;
        }
    }

    /// <summary>The folder that will be used, whether or not it exists yet.</summary>
    public static string Intended => overridePath ?? DefaultPath();

    /// <summary>True when <see cref="Override"/> named the folder (the command line's choice, not the default).</summary>
    public static bool IsOverridden => overridePath is not null;

    public static void Override(string? path)
    {
        overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);
        resolved = null;
    }

    /// <summary>
    /// Makes the folder; false with a reason a player can act on ("'/x' is a file") when it cannot
    /// be made. Whether it can be written is learnt by writing into it.
    /// </summary>
    public static bool TryPrepare(out string reason)
    {
        var path = Intended;
        try
        {
            Directory.CreateDirectory(path);
            resolved = path;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            reason = Explain(path, e);
            return false;
        }
    }

    /// <summary>Why <paramref name="path"/> cannot be used, in a player's words where the cause is a common one.</summary>
    public static string Explain(string path, Exception e)
    {
        for (var p = path; !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
        {
            if (File.Exists(p)) return p == path ? "it is a file, not a folder" : $"'{p}' is a file, not a folder";
            if (Directory.Exists(p)) break;
        }
        return e switch
        {
            UnauthorizedAccessException => "permission denied",
            _ => e.Message,
        };
    }

    public static string DefaultPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && System.IO.Path.IsPathRooted(xdg)) return System.IO.Path.Combine(xdg, "chasefield");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.GetTempPath();
        return System.IO.Path.Combine(home, ".local", "share", "chasefield");
    }
}
