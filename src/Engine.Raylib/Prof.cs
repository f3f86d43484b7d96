/*
 * Times sections of a frame and prints their averages to stderr every 200 frames, only when
 * CF_PROF is "1". Start sets the clock, each Mark charges the time since the previous one to its
 * slot, and EndFrame counts the frame.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Chasefield.Engine.Raylib;

// TEMP profiling
internal static class Prof
{
    public static readonly bool On = Environment.GetEnvironmentVariable("CF_PROF") == "1";
    public static readonly string Flags = Environment.GetEnvironmentVariable("CF_FLAGS") ?? "";
    public static bool Has(string f) => Flags.Contains(f);
    [DllImport("libGL.so.1")] static extern void glFinish();
    static readonly string[] names = new string[16];
    static readonly double[] sums = new double[16];
    static int n, frames;
    static long last;
    public static void Start() { if (!On) return; last = Stopwatch.GetTimestamp(); }
    public static void Mark(int i, string name, bool finish = true)
    {
        if (!On) return;
        // Drawing is queued, so waiting for GL here charges the work to this section instead of a
        // later one.
        if (finish) { Raylib_cs.Rlgl.DrawRenderBatchActive(); glFinish(); }
        long now = Stopwatch.GetTimestamp();
        names[i] = name; sums[i] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds; last = now;
        if (i + 1 > n) n = i + 1;
    }
    public static void EndFrame()
    {
        if (!On) return;
        if (++frames % 200 != 0) return;
        var s = "";
        double tot = 0;
        // Sums become milliseconds per frame: 400 ms over 200 frames prints 2.00.
        for (int i = 0; i < n; i++) { s += $" {names[i]}={sums[i] / 200:0.00}"; tot += sums[i] / 200; sums[i] = 0; }
        Console.Error.WriteLine($"PROF total={tot:0.00}{s}");
    }
}
