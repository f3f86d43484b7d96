namespace Chasefield.Engine;

/// <summary>
/// Runs one loop body over the indices 0..count-1 on the calling thread and a few helper threads,
/// and returns when every index is done. The helpers are started on first use and then sleep
/// between passes; a pass allocates nothing. The body must only touch data of its own index.
/// </summary>
internal sealed class WorkerPass
{
    /// <summary>One pool for the process: a frame has one pass running at a time.</summary>
    public static readonly WorkerPass Shared = new(Math.Clamp(Environment.ProcessorCount - 1, 0, 3));

    readonly int helperCount;
    Thread[]? helpers;
    readonly SemaphoreSlim go = new(0);
    readonly ManualResetEventSlim done = new(false);
    // 1 while a pass runs. Not a lock: a lock would let the running pass's own thread back in.
    int busy;
    Action<int>? body;
    int count;
    int next;
    int chunk = 1;
    int running;
    Exception? helperError;

    public WorkerPass(int helpers) => helperCount = Math.Max(0, helpers);

    /// <summary>
    /// Calls <paramref name="body"/> once for each index. The body catches its own failures: an
    /// exception that still escapes ends that thread's share of the pass and is thrown here.
    /// A pass started while another runs (or with no helpers) runs on the caller alone.
    /// </summary>
    public void Run(int count, Action<int> body)
    {
        if (count <= 0) return;
        if (helperCount == 0 || count == 1 || Interlocked.CompareExchange(ref busy, 1, 0) != 0)
        {
            for (int i = 0; i < count; i++) body(i);
            return;
        }
        try
        {
            EnsureStarted();
            this.body = body;
            this.count = count;
            next = 0;
            int wake = Math.Min(helperCount, count - 1);
            // About eight runs per thread: small enough to even out, big enough to stay apart.
            chunk = Math.Max(1, count / ((wake + 1) * 8));
            Volatile.Write(ref running, wake);
            done.Reset();
            go.Release(wake);
            Exception? mine = null;
            try { Work(); }
            catch (Exception e) { mine = e; }
            done.Wait();
            this.body = null;
            var failed = helperError ?? mine;
            helperError = null;
            if (failed is not null) throw new AggregateException(failed);
        }
        finally { Volatile.Write(ref busy, 0); }
    }

    void Work()
    {
        var b = body!;
        int n = count, size = chunk;
        // Indices are handed out a run at a time, so the shared counter does not bounce between
        // cores on every item.
        for (int end = Interlocked.Add(ref next, size); end - size < n; end = Interlocked.Add(ref next, size))
        {
            int stop = Math.Min(end, n);
            for (int i = end - size; i < stop; i++) b(i);
        }
    }

    void EnsureStarted()
    {
        if (helpers is not null) return;
        helpers = new Thread[helperCount];
        for (int i = 0; i < helperCount; i++)
        {
            var t = new Thread(HelperLoop) { IsBackground = true, Name = "Worker pass " + (i + 1) };
            helpers[i] = t;
            t.Start();
        }
    }

    void HelperLoop()
    {
        while (true)
        {
            go.Wait();
            try { Work(); }
            catch (Exception e) { Interlocked.CompareExchange(ref helperError, e, null); }
            if (Interlocked.Decrement(ref running) == 0) done.Set();
        }
    }
}
