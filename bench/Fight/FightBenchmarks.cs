using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>
/// Whole-game figures of a placed fight on City, headless: bots against soldiers, placed through
/// the player's own action and woken as the command line does, timed frame by frame from the
/// wake-up until one side is gone or the cap is reached.
/// </summary>
public static class FightBenchmarks
{
    public const int FrameCap = 3600;
    const float Dt = 1f / 60f;
    static readonly bool Progress = Environment.GetEnvironmentVariable("FIGHT_PROGRESS") == "1";

    static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return 0;
        var s = new List<double>(xs);
        s.Sort();
        return s[Math.Min(s.Count - 1, (int)(s.Count * p))];
    }

    public readonly record struct Result(double MedianMs, double P99Ms, double AllocPerFrame, int Frames, int BotsLeft, int SoldiersLeft);

    /// <summary>One fight of <paramref name="perSide"/> bots against as many soldiers.</summary>
    public static Result Run(int perSide, int frameCap = FrameCap)
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir, Seed = 11 });
            for (int i = 0; i < 3600 && !(UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible); i++) world.RunFrame(Dt);
            UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == MapType.City).OnSelect();
            for (int i = 0; i < 3600 && !(GameController.PlayStartedAt >= 0 && NavMesh.isBaked && MapController.Instance); i++) world.RunFrame(Dt);
            world.RunFrames(30, Dt);
            // The player stands aside: the figure is the fight's, not a lose panel's.
            var player = GameController.Instance!._playerController;
            player.isInvulnerable = true;
            LaunchDirector.PlaceSpawns(new[]
            {
                new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.pigeon), perSide),
                new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead1), perSide),
            });
            var map = MapController.Instance!;
            var times = new List<double>(frameCap);
            long allocBefore = 0;
            int steadyFrom = 120, steadyFrames = 0;
            int frames = 0;
            for (; frames < frameCap && map.enemy.Count > 0 && map.ally.Count > 0; frames++)
            {
                if (frames == steadyFrom) allocBefore = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                world.RunFrame(Dt);
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (frames >= steadyFrom) steadyFrames++;
                if (Progress && frames % 300 == 0) Console.Error.WriteLine($"fight{perSide * 2} frame {frames}: {times[^1]:0.00} ms, {map.enemy.Count} bots, {map.ally.Count} soldiers");
            }
            double alloc = steadyFrames > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / (double)steadyFrames : 0;
            return new Result(Percentile(times, 0.5), Percentile(times, 0.99), alloc, frames, map.enemy.Count, map.ally.Count);
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>fight100, fight300 and fight1000 figures; a short fight first brings the code to its optimised tier.</summary>
    public static IEnumerable<(string name, double value, string unit)> All()
    {
        Run(50, 300);
        var f100 = Run(50);
        yield return ("fight100.frame_ms_median", f100.MedianMs, "ms");
        var f300 = Run(150);
        yield return ("fight300.frame_ms_median", f300.MedianMs, "ms");
        var f1000 = Run(500);
        yield return ("fight1000.frame_ms_median", f1000.MedianMs, "ms");
        yield return ("fight1000.frame_ms_p99", f1000.P99Ms, "ms");
        yield return ("fight1000.alloc_bytes_per_frame", f1000.AllocPerFrame, "bytes");
        yield return ("fight1000.frames", f1000.Frames, "frames");
        yield return ("fight1000.bots_left", f1000.BotsLeft, "bots");
        yield return ("fight1000.soldiers_left", f1000.SoldiersLeft, "soldiers");
    }
}
