/*
 * Registers two benchmarks that time a frame and count its allocated bytes while the tick manager
 * drives 1000 trivial tickables. Each one builds its own crowd first, then hands only the frame
 * call to the measuring helper.
 */
using Corvane.Core.Runtime.Singletons;
using Corvane.Core.Runtime.TickableManager;

namespace Chasefield.Bench;

/// <summary>The tick dispatcher under a crowd of tickables, as a busy level has.</summary>
public static class TickBenchmarks
{
    sealed class Busy : TickableBehaviour
    {
        public float acc;
        public override void OnTickableUpdated(float dt) => acc += dt;
        public override void OnTickableFixedUpdated(float dt) => acc -= dt;
    }

    const float FrameTime = 1f / 60;

    public static void RegisterAll()
    {
        Benchmarks.Register("ticks1000.frame_us", "us", () =>
        {
            // Built outside the measured lambda, so creating 1000 objects stays out of the frame
            // figure.
            var world = Crowd(1000);
            return Measure.MedianMicroseconds(() => world.RunFrame(FrameTime), warmup: 500, runs: 31, perRun: 200);
        });
        Benchmarks.Register("ticks.alloc_bytes_per_frame", "bytes", () =>
        {
            var world = Crowd(1000);
            return Measure.AllocatedBytesPerCall(() => world.RunFrame(FrameTime), warmup: 500, calls: 2000);
        });
    }

    /// <summary>A fresh world with the tick manager and <paramref name="count"/> registered tickables, started.</summary>
    public static World Crowd(int count)
    {
        // World and singleton registry are both reset before the new manager is added, so a second
        // benchmark does not inherit the first one's tickables.
        var world = World.Reset();
        SingletonRegistry<TickManager>.ResetForTests();
        new GameObject("UpdateManager").AddComponent<TickManager>();
        for (int i = 0; i < count; i++) new GameObject("busy" + i).AddComponent<Busy>();
        world.RunFrame(FrameTime);
        // Sums every list in the dictionary; a short count would make the figures describe a
        // lighter crowd, so it throws instead.
        if (TickManager.Instance!.TickableDict.Values.Sum(l => l.Count) != count)
            throw new InvalidOperationException("not every tickable registered");
        return world;
    }
}
