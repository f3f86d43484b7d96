using Chasefield.Engine.Diagnostics;
using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>
/// Whole-game figures of a placed fight on City, headless: bots against soldiers, placed through
/// the player's own action and woken as the command line does, timed frame by frame from the
/// wake-up until one side is gone or the cap is reached.
/// </summary>
public static class FightBenchmarks
{
    // A safety net only: a fight of 1000 ends on its own in about 3300 frames, one of 2000 in about 5000.
    public const int FrameCap = 12000;
    const float Dt = 1f / 60f;
    static readonly bool Progress = Environment.GetEnvironmentVariable("FIGHT_PROGRESS") == "1";
    /// <summary>FIGHT_ALLOC_TRACE=1 prints the allocation samples of the steady frames by type, and the main thread's bytes per phase.</summary>
    static readonly bool TraceAlloc = Environment.GetEnvironmentVariable("FIGHT_ALLOC_TRACE") == "1";

    static double Percentile(List<double> xs, double p)
    {
        if (xs.Count == 0) return 0;
        var s = new List<double>(xs);
        s.Sort();
        return s[Math.Min(s.Count - 1, (int)(s.Count * p))];
    }

    /// <param name="AllocPerFrame">Bytes the main thread allocates per steady frame.</param>
    /// <param name="AllocAllThreadsPerFrame">The same over every thread, physics workers included.</param>
    public readonly record struct Result(double MedianMs, double P99Ms, double AllocPerFrame, double AllocAllThreadsPerFrame, int Frames, int BotsLeft, int SoldiersLeft, double[] PhaseMs);

    /// <summary>One fight of <paramref name="perSide"/> bots against as many soldiers.</summary>
    public static Result Run(int perSide, int frameCap = FrameCap)
    {
        using var stage = MapStage.Enter(MapType.City, 11);
        var world = stage.World;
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
        long allocBefore = 0, allocAllBefore = 0;
        using var trace = TraceAlloc ? new AllocTrace() : null;
        int steadyFrom = 120, steadyFrames = 0;
        int frames = 0;
        FramePhases.Reset();
        var lastPhaseMs = Progress ? new double[FramePhases.Count] : Array.Empty<double>();
        FramePhases.TrackAllocations = TraceAlloc;
        FramePhases.Enabled = true;
        for (; frames < frameCap && map.enemy.Count > 0 && map.ally.Count > 0; frames++)
        {
            if (frames == steadyFrom)
            {
                allocBefore = GC.GetAllocatedBytesForCurrentThread();
                allocAllBefore = GC.GetTotalAllocatedBytes(true);
                FramePhases.ResetAllocated();
                trace?.Start();
            }
            long t0 = Stopwatch.GetTimestamp();
            world.RunFrame(Dt);
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (frames >= steadyFrom) steadyFrames++;
            if (Progress && frames % 300 == 0) PrintProgress(perSide, frames, times, map, lastPhaseMs);
        }
        // Read before anything below allocates: the figure is the frames' own.
        long allocAfter = GC.GetAllocatedBytesForCurrentThread();
        long allocAllAfter = GC.GetTotalAllocatedBytes(true);
        FramePhases.Enabled = false;
        FramePhases.TrackAllocations = false;
        var phaseMs = new double[FramePhases.Count];
        for (int i = 0; i < phaseMs.Length; i++) phaseMs[i] = frames > 0 ? FramePhases.TotalMs((FramePhase)i) / frames : 0;
        double alloc = steadyFrames > 0 ? (allocAfter - allocBefore) / (double)steadyFrames : 0;
        double allocAll = steadyFrames > 0 ? (allocAllAfter - allocAllBefore) / (double)steadyFrames : 0;
        if (trace is not null)
        {
            trace.Stop();
            Console.Error.WriteLine($"fight{perSide * 2} allocation samples:");
            trace.Print(Console.Error);
            Console.Error.WriteLine($"fight{perSide * 2} main-thread bytes per phase over {steadyFrames} steady frames:");
            for (int i = 0; i < FramePhases.Count; i++)
                if (FramePhases.AllocatedBytes((FramePhase)i) is var b and > 0) Console.Error.WriteLine($"  {FramePhases.Name((FramePhase)i)} {b} B");
        }
        return new Result(Percentile(times, 0.5), Percentile(times, 0.99), alloc, allocAll, frames, map.enemy.Count, map.ally.Count, phaseMs);
    }

    /// <summary>
    /// FIGHT_PROGRESS=1: every 300 frames, the frame's median since the last line, who stands,
    /// how many are on the move, and the heavier phases' mean since the last line. The line itself
    /// allocates: read the allocation figures from a run without it.
    /// </summary>
    static void PrintProgress(int perSide, int frames, List<double> times, MapController map, double[] lastPhaseMs)
    {
        int from = Math.Max(0, times.Count - 300);
        var window = times.GetRange(from, times.Count - from);
        int moving = 0;
        foreach (var a in map.ally) if (a && a.GetComponent<NavMeshAgent>() is { } ag && ag.velocity.LengthSquared() > 0.01f) moving++;
        foreach (var b in map.enemy) if (b && b.GetComponent<NavMeshAgent>() is { } ag && ag.velocity.LengthSquared() > 0.01f) moving++;
        var line = new System.Text.StringBuilder($"fight{perSide * 2} frame {frames}: median {Percentile(window, 0.5):0.00} ms, {map.enemy.Count} bots, {map.ally.Count} soldiers, {moving} moving;");
        for (int i = 0; i < FramePhases.Count; i++)
        {
            double total = FramePhases.TotalMs((FramePhase)i);
            double mean = (total - lastPhaseMs[i]) / window.Count;
            lastPhaseMs[i] = total;
            if (mean >= 0.02) line.Append($" {FramePhases.Name((FramePhase)i)} {mean:0.00}");
        }
        Console.Error.WriteLine(line);
    }

    /// <summary>
    /// fight100, fight300, fight1000 and fight2000 figures, after a warm-up fight. FIGHT_SIDES=500 (bots per side, comma separated) runs only those fights.
    /// </summary>
    public static IEnumerable<(string name, double value, string unit)> All()
    {
        var sides = Environment.GetEnvironmentVariable("FIGHT_SIDES") is { Length: > 0 } pick
            ? pick.Split(',').Select(int.Parse).Distinct().ToArray()
            : new[] { 50, 150, 500, 1000 };
        // Three runs by default so the spread shows the machine's noise; FIGHT_RUNS=1 for a quick look.
        int runs = int.TryParse(Environment.GetEnvironmentVariable("FIGHT_RUNS"), out var r0) && r0 > 0 ? r0 : 3;
        // A whole small fight first: the code reaches its optimised tier, and the one-off work of
        // a first kill and a first removal is done before anything is measured.
        Run(50);
        // The sizes take turns run by run, so each size meets the host in much the same state and
        // their ratio (the growth) says more about the code than about the neighbours.
        var all = sides.ToDictionary(s => s, _ => new List<Result>());
        var host = sides.ToDictionary(s => s, _ => new List<double>());
        for (int i = 0; i < runs; i++)
        {
            foreach (int perSide in sides)
            {
                double hostBefore = HostProbe.RandomReadNs();
                var run = Run(perSide);
                double hostAfter = HostProbe.RandomReadNs();
                all[perSide].Add(run);
                host[perSide].Add(hostBefore);
                host[perSide].Add(hostAfter);
                // Each run on its own line (standard error), so a reader sees where the spread comes
                // from; the host's random-read time before and after says how busy the machine was.
                Console.Error.WriteLine($"fight{perSide * 2} run {i + 1}: median {run.MedianMs:0.000} ms, p99 {run.P99Ms:0.00} ms, {run.Frames} frames, {run.AllocPerFrame:0.###} B a frame on the main thread; host random read {hostBefore:0} / {hostAfter:0} ns");
            }
        }
        foreach (int perSide in sides)
        {
            // The run with the median frame time stands for all; the spread is max - min over runs.
            var byMedian = all[perSide].OrderBy(x => x.MedianMs).ToList();
            var r = byMedian[byMedian.Count / 2];
            string n = "fight" + perSide * 2;
            yield return ($"{n}.frame_ms_median", r.MedianMs, "ms");
            yield return ($"{n}.frame_ms_median_spread", byMedian[^1].MedianMs - byMedian[0].MedianMs, "ms");
            yield return ($"{n}.frame_ms_p99", r.P99Ms, "ms");
            yield return ($"{n}.frame_ms_p99_spread", all[perSide].Max(x => x.P99Ms) - all[perSide].Min(x => x.P99Ms), "ms");
            yield return ($"{n}.alloc_bytes_per_frame", r.AllocPerFrame, "bytes");
            yield return ($"{n}.alloc_bytes_per_frame_all_threads", r.AllocAllThreadsPerFrame, "bytes");
            yield return ($"{n}.frames", r.Frames, "frames");
            var probe = host[perSide];
            probe.Sort();
            yield return ($"{n}.host_random_read_ns", probe[probe.Count / 2], "ns");
            yield return ($"{n}.bots_left", r.BotsLeft, "bots");
            yield return ($"{n}.soldiers_left", r.SoldiersLeft, "soldiers");
            // Mean per frame over the whole fight; the nested phases are part of their frame phase.
            for (int i = 0; i < r.PhaseMs.Length; i++)
                yield return ($"{n}.phase.{FramePhases.Name((FramePhase)i)}_ms", r.PhaseMs[i], "ms");
        }
        if (all.TryGetValue(150, out var small) && all.TryGetValue(500, out var big))
        {
            // Each run of 1000 over the run of 300 just before it; the median pair stands, the spread is max - min.
            var pairs = big.Zip(small, (b, s) => b.MedianMs / s.MedianMs).OrderBy(x => x).ToList();
            yield return ("fight.growth_300_to_1000", pairs[pairs.Count / 2], "x");
            yield return ("fight.growth_300_to_1000_spread", pairs[^1] - pairs[0], "x");
        }
    }
}
