using Chasefield.Engine.Hosting;

namespace Chasefield.Bench;

/// <summary>Whole-game figures through the headless host, which steps one frame per loop as fast as it can.</summary>
public static class HeadlessBenchmarks
{
    public const string HomeFps = "headless.home.fps";

    /// <summary>
    /// Registers <c>headless.home.fps</c>: <paramref name="boot"/> sets up a fresh world with the
    /// home scene loaded; the figure is the median frames per second after a warm-up
    /// (at least <paramref name="warmupFrames"/> frames and a second).
    /// </summary>
    public static void RegisterHomeFps(Action<World> boot, int warmupFrames = 120, int frames = 600) =>
        RegisterFps(HomeFps, boot, warmupFrames, frames);

    /// <summary>Any headless frame-rate figure: a boot that loads a scene, then frames through the host.</summary>
    public static void RegisterFps(string name, Action<World> boot, int warmupFrames, int frames) =>
        Benchmarks.Register(name, "fps", () =>
        {
            var world = World.Reset();
            boot(world);
            Measure.WarmUp(() => world.RunFrames(1), warmupFrames);
            var host = new HeadlessHost();
            host.Run(world, new HostRunOptions { MaxFrames = frames });
            return host.Stats.FpsMedian;
        });
}
