using System.Diagnostics;

namespace Chasefield.Engine.Hosting;

/// <summary>What a host is asked to do for one run of the game.</summary>
public sealed class HostRunOptions
{
    /// <summary>Quit cleanly after this many frames, as a window close would.</summary>
    public int? MaxFrames { get; set; }
    /// <summary>Called before each frame, after the host sampled its own input (scripted input goes here).</summary>
    public Action<World>? BeforeFrame { get; set; }
    /// <summary>PNG path for the last frame (window host only).</summary>
    public string? ScreenshotPath { get; set; }
    /// <summary>Folder for screenshots taken with F12 during play (window host only).</summary>
    public string? ScreenshotFolder { get; set; }
    /// <summary>Called once after the window (if any) and its audio exist, before the first frame.</summary>
    public Action<World>? Started { get; set; }
}

/// <summary>Real frame durations of a run, for reports and benchmarks.</summary>
public sealed class FrameStats
{
    readonly List<float> frameMs = new(4096);

    public int Frames => frameMs.Count;

    public void Add(float ms) => frameMs.Add(ms);

    public float MedianMs => Percentile(0.5f);

    public float Percentile(float p)
    {
        if (frameMs.Count == 0) return 0f;
        var sorted = frameMs.ToArray();
        Array.Sort(sorted);
        int i = Math.Clamp((int)MathF.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[i];
    }

    public float FpsMedian => MedianMs <= 0 ? 0 : 1000f / MedianMs;
}

public interface IHost
{
    string Name { get; }
    FrameStats Stats { get; }
    /// <summary>Runs frames until the game quits or the frame limit is reached; returns the exit code.</summary>
    int Run(World world, HostRunOptions options);
}

/// <summary>
/// No window, GPU or sound device. The clock advances exactly one frame of the target frame
/// rate per step, so runs are repeatable and as fast as the CPU allows.
/// </summary>
public sealed class HeadlessHost : IHost
{
    public string Name => "headless";
    public FrameStats Stats { get; } = new();

    public int Run(World world, HostRunOptions options)
    {
        Application.isHeadless = true;
        world.ScreenSize = new System.Numerics.Vector2(1280, 720);
        options.Started?.Invoke(world);
        int frames = 0;
        var sw = new Stopwatch();
        while (true)
        {
            int fps = Application.targetFrameRate;
            float dt = 1f / (fps > 0 ? fps : 60);
            sw.Restart();
            options.BeforeFrame?.Invoke(world);
            world.RunFrame(dt);
            Stats.Add((float)sw.Elapsed.TotalMilliseconds);
            frames++;
            if (world.QuitRequested || (options.MaxFrames is int max && frames >= max)) break;
        }
        world.NotifyQuit();
        return 0;
    }
}
