using System.Text.Json;
using System.Text.Json.Nodes;
using Chasefield.Content;
using Chasefield.Engine.Hosting;
using Chasefield.Engine.Raylib;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield;

/// <summary>Starts the game on the chosen host and reports on it afterwards.</summary>
public static class GameLauncher
{
    /// <summary>Log, lock and their numbered siblings share this name: chasefield.log, chasefield.2.log, …</summary>
    public const string LogBaseName = "chasefield";
    public const string LogFileName = LogBaseName + ".log";

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        LaunchOptions options;
        try
        {
            options = LaunchOptions.Parse(args);
        }
        catch (FormatException e)
        {
            stderr.WriteLine("chasefield: " + e.Message);
            stderr.WriteLine(LaunchOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            stdout.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (!options.Headless && !WindowHost.DisplayAvailable(out var reason))
        {
            stderr.WriteLine($"chasefield: cannot open a window ({reason}); start a display or run with --headless");
            return 1;
        }
        return Launch(options, stderr);
    }

    public static int Launch(LaunchOptions options, TextWriter stderr)
    {
        // Broken tables stop the game here with one clear line, never mid-game.
        try { Chasefield.Content.Data.GameData.LoadShipped(); }
        catch (Chasefield.Content.Data.GameDataException e)
        {
            stderr.WriteLine("chasefield: " + e.Message);
            return 1;
        }

        DataFolder.Override(options.DataDir);
        if (!DataFolder.TryPrepare(out var why)) return UnusableDataFolder(why, stderr);
        using var instance = InstanceLock.TryAcquire(DataFolder.Path, LogBaseName, out var lockFailure);
        if (instance is null) return UnusableDataFolder(lockFailure, stderr);

        FileLogSink? fileLog = null;
        var console = new ConsoleLogSink();
        var logName = instance.FileName(LogBaseName, "log");
        try
        {
            fileLog = new FileLogSink(Path.Combine(DataFolder.Path, logName), stderr);
            Debug.AddSink(fileLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"chasefield: no log file ({e.Message})");
        }
        Debug.AddSink(console);
        IDisposable? outside = null;
        using var signals = new QuitSignals();

        try
        {
            if (instance.Slot > 1)
                HostLog.Warn($"another run holds {InstanceLock.NameFor(LogBaseName, 1, "lock")} in {DataFolder.Path}; this run logs to {logName} and leaves that run's {LogFileName} alone");
            HostLog.Info($"Chasefield {Application.version} starting ({(options.Headless ? "headless" : "window")}), data in {DataFolder.Path}");
            // The real run reports to files in the data folder; tests that boot through Boot keep their fakes.
            // Headless frames take microseconds, so a real-time readiness delay would land at a
            // different frame every run; there the check answers at once.
            outside = Chasefield.Engine.Platform.OutsideServices.InstallDesktop(DataFolder.Path,
                options.Headless ? TimeSpan.Zero : null);
            if (options.ScreenshotFile is not null && options.Headless)
                HostLog.Warn("--screenshot needs the window; ignored with --headless");
            StartAudioRecording(options.RecordAudioFile);

            var (world, director) = Boot(options);

            IHost host = options.Headless ? new HeadlessHost() : new WindowHost();
            bool signalHonoured = false;
            var run = new HostRunOptions
            {
                MaxFrames = options.Frames,
                BeforeFrame = w =>
                {
                    // The signal arrived on another thread; the quit happens here, between frames.
                    if (!signalHonoured && signals.Requested)
                    {
                        signalHonoured = true;
                        HostLog.Info($"{signals.Signal} received; quitting");
                        Application.Quit();
                    }
                    director.BeforeFrame(w);
                },
                ScreenshotPath = options.Headless ? null : options.ScreenshotFile,
                ScreenshotFolder = DataFolder.Path,
                Started = options.Headless ? null : _ => MonitorDensity.Install(),
            };
            int code = host.Run(world, run);
            HostLog.Info($"stopped after {host.Stats.Frames} frames, {Debug.errorCount} error(s)");
            if (options.ReportFile is not null) WriteReport(options.ReportFile, world, host.Stats, stderr);
            return code;
        }
        finally
        {
            EndAudioRecording();
            outside?.Dispose();
            Debug.RemoveSink(console);
            if (fileLog is not null)
            {
                Debug.RemoveSink(fileLog);
                fileLog.Dispose();
            }
        }
    }

    static void StartAudioRecording(string? path)
    {
        if (path is null) return;
        if (!AudioSettings.StartRecording(path, out var error))
            HostLog.Warn($"--record-audio: cannot write '{path}' ({error}); playing without recording");
    }

    static void EndAudioRecording()
    {
        var r = AudioSettings.StopRecording();
        if (r is null) return;
        if (r.Failure is not null)
        {
            HostLog.Warn($"--record-audio: recording to {r.FilePath} failed ({r.Failure}); no file was left");
            return;
        }
        double peakDb = r.Peak > 0f ? 20.0 * Math.Log10(r.Peak) : double.NegativeInfinity;
        HostLog.Info(FormattableString.Invariant($"recorded {r.Seconds:0.00} s of audio to {r.FilePath} (peak {peakDb:0.0} dBFS, {r.ClippedSamples} clipped samples)"));
    }

    /// <summary>
    /// One line naming the folder and why it cannot be used. A folder the player named is a bad
    /// option (2); the default one failing is the machine's trouble (1).
    /// </summary>
    static int UnusableDataFolder(string reason, TextWriter stderr)
    {
        var folder = DataFolder.Intended;
        if (DataFolder.IsOverridden)
        {
            stderr.WriteLine($"chasefield: --data-dir: cannot use '{folder}' as the data folder: {reason}");
            return 2;
        }
        stderr.WriteLine($"chasefield: cannot use the data folder '{folder}': {reason} (check XDG_DATA_HOME or pass --data-dir DIR)");
        return 1;
    }

    /// <summary>
    /// A fresh world with the game installed and the loading scene requested; frames have not
    /// run yet. Tests drive it frame by frame.
    /// </summary>
    public static (World world, LaunchDirector director) Boot(LaunchOptions options)
    {
        DataFolder.Override(options.DataDir);
        var world = World.Reset();
        ResetGameStatics();
        PlayerPrefs.Reload();
        if (options.Seed is int seed) Random.InitState(seed);
        // A fresh network per world: one made for an earlier world would still hold its ads and listeners.
        Chasefield.Engine.Platform.Services.AdsSource = Chasefield.Engine.Platform.Services.AdsSource;
        Chasefield.Content.Data.AdsDeployment.NoAds = options.NoAds;
        // Jumping straight to a map skips the start-up ad, so a scripted run's first seconds are play.
        Chasefield.Content.Data.AdsDeployment.SkipBootAd = options.Map is not null;
        Chasefield.Engine.UI.EventSystem.Install();
        GameContent.Install();
        var director = LaunchDirector.Create(options);
        SceneManager.LoadScene(0);
        return (world, director);
    }

    /// <summary>Statics that outlive a world: stored manager instances and bus subscriptions.</summary>
    static void ResetGameStatics()
    {
        EventManager.Instance.RemoveAllListener();
        GameController.ResetPlayClock();
        Corvane.Tracking.TrackingManager.trackers = new();
        Corvane.Tracking.TrackingManager.CanCollectUserData = true;
    }

    public static JsonObject BuildReport(World world, FrameStats stats)
    {
        var map = MapController.Instance;
        bool onMap = map && map!.gameObject.scene.isLoaded;
        int scene = onMap ? map!.gameObject.scene.buildIndex : SceneManager.GetActiveScene().buildIndex;
        var player = GameController.Instance ? GameController.Instance!._playerController : null;
        var pos = player ? player!.transform.position : Vector3.Zero;
        var unlocked = UnlockedCounts.Read();
        return new JsonObject
        {
            ["scene"] = scene,
            ["map"] = onMap ? map!.MapType.ToString() : null,
            ["frames"] = Time.frameCount,
            ["seconds"] = Math.Round(Time.time, 3),
            ["player"] = new JsonObject
            {
                ["position"] = new JsonArray(Math.Round(pos.X, 3), Math.Round(pos.Y, 3), Math.Round(pos.Z, 3)),
                ["hp"] = player && player!.DamageDealer ? Math.Round(player.DamageDealer.hpCur, 3) : null,
                ["alive"] = player && player!.DamageDealer ? !player.DamageDealer.IsDie() : null,
            },
            ["bots"] = onMap ? LiveCount(map!.enemy) : 0,
            ["soldiers"] = onMap ? LiveCount(map!.ally) : 0,
            ["cars"] = onMap ? LiveCount(map!.cars) : 0,
            ["fps_median"] = Math.Round(stats.FpsMedian, 1),
            ["frame_ms_p99"] = Math.Round(stats.Percentile(0.99f), 3),
            ["errors"] = Debug.errorCount,
            ["ads"] = AdCounts(),
            ["car"] = CarReport(player),
            // What a player can use without another video: soldiers, bots and cars in the catalogue, maps at home.
            ["unlocked"] = new JsonObject
            {
                ["soldiers"] = unlocked.Soldiers,
                ["bots"] = unlocked.Bots,
                ["cars"] = unlocked.Cars,
                ["maps"] = unlocked.Maps,
            },
            // The held gun by name, and the jetpack's fuel in seconds (null without one).
            ["gun"] = HeldGunName(),
            ["jetpack"] = JetpackFuel(),
            ["placed"] = PlacedCounts(onMap),
        };
    }

    /// <summary>What the player placed on this map that still exists, by kind.</summary>
    static JsonObject PlacedCounts(bool onMap)
    {
        var builder = InstanceObjController.Instance;
        var (bots, soldiers, cars, props) = onMap && builder ? builder!.history.Counts() : (0, 0, 0, 0);
        return new JsonObject { ["bots"] = bots, ["soldiers"] = soldiers, ["cars"] = cars, ["props"] = props };
    }

    /// <summary>The car being driven: its kind, speed (m/s) and the centre of its body; null on foot.</summary>
    static JsonObject? CarReport(PlayerController? player)
    {
        if (!player || player!.State != PlayerState.OnCar || !player.playerCar || !player.playerCar!.currentCar) return null;
        var controller = player.playerCar.currentCar!;
        var car = controller.GetComponent<Car>();
        var at = car ? car!.BodyCentre : controller.transform.position;
        return new JsonObject
        {
            ["type"] = car ? car!.carType.ToString() : null,
            ["speed"] = Math.Round(controller.Body ? controller.Body!.velocity.Length() : controller.Speed, 3),
            ["position"] = new JsonArray(Math.Round(at.X, 3), Math.Round(at.Y, 3), Math.Round(at.Z, 3)),
        };
    }

    /// <summary>What the local ad network did this run, per format; null when nothing asked for ads.</summary>
    static JsonObject? AdCounts()
    {
        if (Chasefield.Engine.Platform.Services.AdsIfMade is not Chasefield.Engine.Platform.LocalAdNetwork net) return null;
        var o = new JsonObject();
        foreach (var f in Enum.GetValues<Chasefield.Engine.Platform.AdFormat>())
        {
            var c = net.CountsOf(f);
            o[Chasefield.Engine.Platform.AdNetworkSettings.SectionName(f)] = new JsonObject
            {
                ["loads"] = c.Loads,
                ["shows"] = c.Shows,
                ["displays"] = c.Displays,
                ["closes"] = c.Closes,
                ["rewards"] = c.Rewards,
            };
        }
        return o;
    }

    static string? HeldGunName()
    {
        var gm = GameManager.Instance;
        if (!gm || gm!.PlayerProfile is null) return null;
        var id = gm.PlayerProfile.IDGun;
        return id is >= 0 and <= byte.MaxValue && Enum.IsDefined((GunType)id) ? ((GunType)id).ToString() : null;
    }

    static double? JetpackFuel()
    {
        var ui = UIManager.Instance;
        var jump = ui && ui!.InGamePanel ? ui.InGamePanel.jump : null;
        return jump is { hasJetpack: true } ? Math.Round(jump.jetpackFuel, 3) : null;
    }

    /// <summary>Entries still standing: the dying leave the lists themselves, deleted ones may linger as destroyed.</summary>
    static int LiveCount<T>(List<T>? list) where T : Component
    {
        if (list is null) return 0;
        int n = 0;
        foreach (var c in list) if (c) n++;
        return n;
    }

    static void WriteReport(string path, World world, FrameStats stats, TextWriter stderr)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            File.WriteAllText(path, BuildReport(world, stats).ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"chasefield: could not write the report to {path}: {e.Message}");
        }
    }
}
