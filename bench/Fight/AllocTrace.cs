using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Chasefield.Bench;

/// <summary>
/// Tallies the runtime's allocation samples (one about every 100 KB) by type, split between the
/// thread that opened the trace and every other one. Sampled, so a type's bytes are rough.
/// </summary>
public sealed class AllocTrace : EventListener
{
    readonly object gate = new();
    readonly Dictionary<(bool main, string type), (int samples, long bytes)> tally = new();
    volatile bool on;
    long mainOsThread;

    [DllImport("libc", EntryPoint = "gettid")]
    static extern int GetTid();

    /// <summary>Starts counting; the calling thread is the main one.</summary>
    public void Start()
    {
        mainOsThread = OperatingSystem.IsLinux() ? GetTid() : -1;
        on = true;
    }

    public void Stop() => on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword, verbose: that level carries the allocation ticks.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!on || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal)) return;
        string type = "?";
        long amount = 0;
        var names = e.PayloadNames;
        if (names is null || e.Payload is null) return;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == "TypeName") type = e.Payload[i] as string ?? "?";
            else if (names[i] == "AllocationAmount64") amount = Convert.ToInt64(e.Payload[i]);
            else if (names[i] == "AllocationAmount" && amount == 0) amount = Convert.ToInt64(e.Payload[i]);
        }
        var key = (e.OSThreadId == mainOsThread, type);
        lock (gate)
        {
            tally.TryGetValue(key, out var t);
            tally[key] = (t.samples + 1, t.bytes + amount);
        }
    }

    public void Print(TextWriter w)
    {
        lock (gate)
        {
            foreach (var g in tally.OrderBy(kv => !kv.Key.main).ThenByDescending(kv => kv.Value.bytes))
                w.WriteLine($"alloc {(g.Key.main ? "main" : "other")} {g.Value.samples,5} samples {g.Value.bytes,10} B  {g.Key.type}");
        }
    }
}
