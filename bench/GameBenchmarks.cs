using Chasefield.Engine.Hosting;

namespace Chasefield.Bench;

/// <summary>Figures of the whole game running headless.</summary>
public static class GameBenchmarks
{
    public static void RegisterAll()
    {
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
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        });
    }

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
