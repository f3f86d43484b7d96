using Corvane.Core.Runtime.Extensions;
using Corvane.Core.Runtime.Utils;

namespace Chasefield.Bench;

/// <summary>The random helpers callers put in loops: a shuffle of 1000 and a weighted pick.</summary>
public static class UtilBenchmarks
{
    public static void RegisterAll()
    {
        Benchmarks.Register("util.shuffle1000.us", "us", () =>
        {
            var list = Thousand();
            return Measure.MedianMicroseconds(() => list.Shuffle(), warmup: 2000, runs: 31, perRun: 200);
        });
        Benchmarks.Register("util.weighted_pick.ns", "ns", () =>
        {
            var picker = Picker();
            int sink = 0;
            double us = Measure.MedianMicroseconds(() => sink += picker.GetRandom(), warmup: 200_000, runs: 31, perRun: 100_000);
            GC.KeepAlive(sink);
            return us * 1000.0;
        });
        Benchmarks.Register("util.alloc_bytes_per_call", "bytes", () =>
        {
            var list = Thousand();
            var picker = Picker();
            int sink = 0;
            // One call is a shuffle and a pick, the two that sit in loops.
            double bytes = Measure.AllocatedBytesPerCall(() => { list.Shuffle(); sink += picker.GetRandom(); }, warmup: 2000, calls: 5000);
            GC.KeepAlive(sink);
            return bytes;
        });
    }

    static List<int> Thousand()
    {
        Random.InitState(1);
        return Enumerable.Range(0, 1000).ToList();
    }

    /// <summary>Sixteen entries of mixed weights, a typical loot or spawn table.</summary>
    static WeightedRandomizer<int> Picker()
    {
        var picker = new WeightedRandomizer<int>(16, 0);
        for (int i = 0; i < 16; i++) picker.AddOrUpdateValue(i, 1 + i * 3 % 7);
        return picker;
    }
}
