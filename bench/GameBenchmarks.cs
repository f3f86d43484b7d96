/*
 * Registers four whole-game benchmarks with the harness, which runs a delegate only when its name
 * is picked, so RegisterAll has to come before Benchmarks.Run. Each benchmark works in its own
 * GUID-named temp folder; three boot the game there and step it to the home scene through
 * BootToHome, while the profile one only resets the world and points the data folder at its own
 * directory. World, data folder, preferences and controllers are reached through static members
 * shared by the whole process, so each finally block drops the folder override before deleting the
 * directory.
 */
using Chasefield.Engine.Hosting;

namespace Chasefield.Bench;

/// <summary>Figures of the whole game running headless.</summary>
public static class GameBenchmarks
{
    public static void RegisterAll()
    {
        Benchmarks.Register("profile.save.ms", "ms", ProfileSaveMs);
        // Registered without a unit because it gives one figure per map. The prefix "mapload.City"
        // still loads every map; the harness only filters which figures it prints.
        Benchmarks.Register("mapload", MapLoads);
        Benchmarks.Register("raycast.city.us", "us", RaycastCityMap);
        Benchmarks.Register(HeadlessBenchmarks.HomeFps, "fps", () =>
        {
            var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
            try
            {
                var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir });
                BootToHome(world);
                Measure.WarmUp(() => world.RunFrames(1), 120);
                var host = new HeadlessHost();
                host.Run(world, new HostRunOptions { MaxFrames = 600 });
                return host.Stats.FpsMedian;
            }
            finally
            {
                DataFolder.Override(null);
                // A folder that was never created also ends up here, since
                // DirectoryNotFoundException is an IOException; other exception types still
                // propagate.
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        });
    }

    /// <summary>profile.save.ms: writing the profile keys and saving the store to disk.</summary>
    static double ProfileSaveMs()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            World.Reset();
            DataFolder.Override(dir);
            // Reload has to follow the override, so the store is read with the temp folder in
            // force; the finally block repeats the pair to return to the default folder.
            PlayerPrefs.Reload();
            // A store of realistic size: the profile plus every unlock key.
            for (int i = 0; i < 140; i++) PlayerPrefs.SetInt("Unlock_Key_" + i, i & 1);
            var profile = new PlayerProfile();
            profile.Load();
            var times = new List<double>();
            for (int i = 0; i < 60; i++)
            {
                // A new count each pass, 0 to 59, set before the stopwatch starts so that only
                // Save is timed.
                profile.FreeGunCount = i;
                var sw = System.Diagnostics.Stopwatch.StartNew();
                profile.Save();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();
            // With 60 sorted samples this is index 30, the upper of the two middle ones.
            return times[times.Count / 2];
        }
        finally
        {
            DataFolder.Override(null);
            PlayerPrefs.Reload();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// mapload.NAME.ms: the frame that builds a map scene on top of home, headless; the median
    /// of three loads of each map.
    /// </summary>
    static IEnumerable<Figure> MapLoads()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
        var figures = new List<Figure>();
        try
        {
            var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir });
            BootToHome(world);
            foreach (var map in Enum.GetValues<MapType>())
            {
                var times = new List<double>();
                // Four loads, of which run 0 is dropped, leave three times, so the median is index
                // 1.
                for (int run = 0; run < 4; run++)
                {
                    var ui = UIManager.Instance!;
                    ui.SelectMapPanel.mapItems.First(m => m.mapType == map).OnSelect();
                    double longest = 0;
                    // Steps until the requested map is up, play has started and no unloading is
                    // under way, or 600 frames have passed. The map type is compared so that
                    // another map's controller can't end the wait. The slowest single frame stands
                    // for the load.
                    for (int i = 0; i < 600 && !(MapController.Instance && MapController.Instance!.MapType == map && GameController.PlayStartedAt >= 0 && !GameController.Instance!.IsUnloading); i++)
                    {
                        var sw = System.Diagnostics.Stopwatch.StartNew();
                        world.RunFrame(1f / 60f);
                        longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds);
                    }
                    if (run > 0) times.Add(longest); // the first load of the process also pays for JIT
                    // The wait above takes a non-negative PlayStartedAt as a started game, so the
                    // clock is reset before the next load; the ten frames after DestroyMap are not
                    // timed.
                    GameController.ResetPlayClock();
                    GameController.Instance!.DestroyMap();
                    for (int i = 0; i < 10; i++) world.RunFrame(1f / 60f);
                }
                times.Sort();
                figures.Add(new Figure($"mapload.{map}.ms", times[times.Count / 2], "ms"));
            }
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        // A filled list rather than an iterator: the folder is already cleaned up when the caller
        // sees the first figure.
        return figures;
    }

    /// <summary>raycast.city.us: one ray against the real City map from street height, median.</summary>
    static double RaycastCityMap()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir });
            BootToHome(world);
            UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == MapType.City).OnSelect();
            for (int i = 0; i < 600 && GameController.PlayStartedAt < 0; i++) world.RunFrame(1f / 60f);
            world.RunFrames(5);
            // The fixed seed gives the same rays on every run.
            var rng = new System.Random(3);
            const int batch = 1000;
            var origins = new Vector3[batch];
            var dirs = new Vector3[batch];
            for (int i = 0; i < batch; i++)
            {
                origins[i] = new Vector3((float)rng.NextDouble() * 160 - 80, 1.5f, (float)rng.NextDouble() * 160 - 80);
                // The vertical part spans -0.4 to 0.2 before normalising, so more rays lean down
                // than up; a draw of 0.5 gives -0.1.
                var d = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 0.6f - 0.4f, (float)rng.NextDouble() * 2 - 1);
                dirs[i] = Vector3.Normalize(d);
            }
            int mask = 1 << Layers.Ground;
            // One step casts all 1000 rays and the result is divided by the batch: a median step
            // of 250 us gives 0.25 us a ray. The arguments ask for at least 20 warm-up steps, then
            // 31 runs of one step each.
            return Measure.MedianMicroseconds(() =>
            {
                for (int i = 0; i < batch; i++) Physics.Raycast(origins[i], dirs[i], out _, 200f, mask);
            }, 20, 31, 1) / batch;
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Tests before stepping, so a home scene already showing costs no frame. The limit of 3600
    /// frames is 60 seconds of game time; past it the exception ends the benchmark, and the
    /// caller's finally still cleans up.
    /// </summary>
    static void BootToHome(World world)
    {
        for (int i = 0; i < 3600; i++)
        {
            if (UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible) return;
            world.RunFrame(1f / 60f);
        }
        throw new InvalidOperationException("the home scene never came up");
    }
}
