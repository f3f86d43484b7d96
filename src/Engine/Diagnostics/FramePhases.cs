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
    public static readonly int Count = Enum.GetValues<FramePhase>().Length;
    static readonly long[] ticks = new long[Count];

    /// <summary>A start mark; 0 while off.</summary>
    public static long Begin() => Enabled ? Stopwatch.GetTimestamp() : 0;

    public static void End(FramePhase phase, long begun)
    {
        if (begun != 0) ticks[(int)phase] += Stopwatch.GetTimestamp() - begun;
    }

    public static void Reset() => Array.Clear(ticks);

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
