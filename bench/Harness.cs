using System.Diagnostics;
using System.Globalization;

namespace Chasefield.Bench;

/// <summary>One printed figure: <c>bench NAME VALUE UNIT</c>.</summary>
public readonly record struct Figure(string Name, double Value, string Unit)
{
    public override string ToString() =>
        $"bench {Name} {Value.ToString(Value == Math.Floor(Value) ? "0" : "0.###", CultureInfo.InvariantCulture)} {Unit}";
}

/// <summary>
/// Every benchmark by name. A benchmark may print several figures; name them NAME.something so
/// a prefix picks them together.
/// </summary>
public static class Benchmarks
{
    sealed record Entry(string Name, Func<IEnumerable<Figure>> Run);

    static readonly List<Entry> entries = new();

    public static IEnumerable<string> Names => entries.Select(e => e.Name);

    public static void Register(string name, Func<IEnumerable<Figure>> run)
    {
        if (entries.Any(e => e.Name == name)) throw new InvalidOperationException($"benchmark {name} registered twice");
        entries.Add(new Entry(name, run));
    }

    /// <summary>A benchmark that prints one figure under its own name.</summary>
    public static void Register(string name, string unit, Func<double> run) =>
        Register(name, () => [new Figure(name, run(), unit)]);

    /// <summary>Runs what the prefixes pick (all with none) and prints each figure; returns the exit code.</summary>
    public static int Run(IReadOnlyList<string> prefixes, TextWriter output)
    {
        bool all = prefixes.Count == 0;
        // A prefix picks a benchmark by its name, or a longer one picks some of its figures.
        bool Picks(string name) => all || prefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal));
        bool Narrows(string name) => prefixes.Any(p => p.StartsWith(name + ".", StringComparison.Ordinal));

        var chosen = entries.Where(e => Picks(e.Name) || Narrows(e.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"no benchmark matches {string.Join(" ", prefixes)}; known: {string.Join(" ", Names)}");
            return 2;
        }
        foreach (var e in chosen)
        {
            bool whole = Picks(e.Name);
            foreach (var f in e.Run())
                if (whole || Picks(f.Name)) output.WriteLine(f.ToString());
            output.Flush();
        }
        return 0;
    }
}

/// <summary>Stopwatch timing: warm up, then the median of repeated runs.</summary>
public static class Measure
{
    /// <summary>Median microseconds per call of <paramref name="step"/>, over <paramref name="runs"/> runs of <paramref name="perRun"/> calls.</summary>
    public static double MedianMicroseconds(Action step, int warmup, int runs, int perRun)
    {
        WarmUp(step, warmup);
        var samples = new double[runs];
        var sw = new Stopwatch();
        for (int r = 0; r < runs; r++)
        {
            sw.Restart();
            for (int i = 0; i < perRun; i++) step();
            sw.Stop();
            samples[r] = sw.Elapsed.TotalMicroseconds / perRun;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>
    /// At least <paramref name="calls"/> calls and a second of them: the JIT waits about 100 ms
    /// before recompiling hot code, so a short warm-up measures unoptimised code (about 10x slower here).
    /// </summary>
    public static void WarmUp(Action step, int calls, double minSeconds = 1.0)
    {
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls || sw.Elapsed.TotalSeconds < minSeconds; i++) step();
    }

    /// <summary>Bytes allocated on this thread per call of <paramref name="step"/>, after a warm-up.</summary>
    public static double AllocatedBytesPerCall(Action step, int warmup, int calls)
    {
        WarmUp(step, warmup);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < calls; i++) step();
        return (double)(GC.GetAllocatedBytesForCurrentThread() - before) / calls;
    }
}
