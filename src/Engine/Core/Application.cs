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

    public static string Path
    {
        get
        {
            if (resolved is not null) return resolved;
            resolved = overridePath ?? DefaultPath();
            Directory.CreateDirectory(resolved);
            return resolved;
        }
    }

    public static void Override(string? path)
    {
        overridePath = string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path);
        resolved = null;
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
