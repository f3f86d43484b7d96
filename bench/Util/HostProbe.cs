using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>
/// How fast this machine reads memory at random right now. On a shared host the cache the
/// neighbours leave us swings widely, and a big fight (megabytes touched a frame) slows with it
/// while a small one (fits the core's own cache) does not; printed beside each fight run, it
/// tells a busy host from a slower build.
/// </summary>
public static class HostProbe
{
    static readonly int[] Chain = MakeChain(4 << 20);

    /// <summary>Nanoseconds a dependent read across 4 MB takes (a cache-resident chase is a few ns).</summary>
    public static double RandomReadNs(int reads = 2_000_000)
    {
        var a = Chain;
        int p = 0;
        // One short pass first so the timed reads find the chain where the host lets it stay.
        for (int k = 0; k < 100_000; k++) p = a[p];
        long t0 = Stopwatch.GetTimestamp();
        for (int k = 0; k < reads; k++) p = a[p];
        double ns = Stopwatch.GetElapsedTime(t0).TotalNanoseconds / reads;
        GC.KeepAlive(p);
        return ns;
    }

    /// <summary>A single random cycle through every slot, so each read depends on the last.</summary>
    static int[] MakeChain(int bytes)
    {
        int n = bytes / sizeof(int);
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var rng = new System.Random(1);
        for (int i = n - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }
        var next = new int[n];
        for (int i = 0; i < n; i++) next[order[i]] = order[(i + 1) % n];
        return next;
    }
}
