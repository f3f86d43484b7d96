using System.Diagnostics;

namespace Chasefield.Engine.Diagnostics;

/// <summary>Where a frame's time is spent. Nested phases (searches, states) are inside their frame phase.</summary>
public enum FramePhase
{
    Input, FixedUpdate, PhysicsStep, PhysicsCallbacks, Starts, Update, Agents, Routines, Animation, LateUpdate, Draw, Audio, Destroy,
    // inside the ones above
    Sweeps, PathSearch, Steering, Separation, AiStates,
}

/// <summary>
/// Time per phase, summed while <see cref="Enabled"/> is set (the bench sets it). Off, each mark
/// is one test of a static flag, so the game pays nothing measurable for it.
/// </summary>
public static class FramePhases
{
    public static bool Enabled;
    /// <summary>With <see cref="Enabled"/>, also sums the bytes the calling thread allocates in each phase (main thread only).</summary>
    public static bool TrackAllocations;
    public static readonly int Count = Enum.GetValues<FramePhase>().Length;
    static readonly long[] ticks = new long[Count];
    static readonly long[] allocated = new long[Count];
    // Phases nest, so their allocation marks form a stack.
    static readonly long[] allocMarks = new long[32];
    static int allocTop;

    /// <summary>A start mark; 0 while off.</summary>
    public static long Begin()
    {
        if (!Enabled) return 0;
        if (TrackAllocations && allocTop < allocMarks.Length) allocMarks[allocTop++] = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    public static void End(FramePhase phase, long begun)
    {
        if (begun == 0) return;
        ticks[(int)phase] += Stopwatch.GetTimestamp() - begun;
        if (TrackAllocations && allocTop > 0) allocated[(int)phase] += GC.GetAllocatedBytesForCurrentThread() - allocMarks[--allocTop];
    }

    public static void Reset()
    {
        Array.Clear(ticks);
        Array.Clear(allocated);
        allocTop = 0;
    }

    /// <summary>Starts the byte counts afresh, leaving the times alone (a bench skips its warm-up frames).</summary>
    public static void ResetAllocated() => Array.Clear(allocated);

    /// <summary>Bytes allocated in the phase since the last reset, while allocations were tracked.</summary>
    public static long AllocatedBytes(FramePhase phase) => allocated[(int)phase];

    /// <summary>Milliseconds summed in the phase since the last reset.</summary>
    public static double TotalMs(FramePhase phase) => ticks[(int)phase] * 1000.0 / Stopwatch.Frequency;

    /// <summary>The figure name of a phase: snake case.</summary>
    public static string Name(FramePhase phase) => phase switch
    {
        FramePhase.FixedUpdate => "fixed_update",
        FramePhase.PhysicsStep => "physics_step",
        FramePhase.PhysicsCallbacks => "physics_callbacks",
        FramePhase.LateUpdate => "late_update",
        FramePhase.PathSearch => "path_search",
        FramePhase.AiStates => "ai_states",
        _ => phase.ToString().ToLowerInvariant(),
    };
}
