using System.Runtime.InteropServices;

namespace Chasefield.Engine.Hosting;

/// <summary>
/// Turns SIGTERM and SIGINT into a quit request, so logging out, `kill` or Ctrl+C end the game as
/// closing its window does (behaviours hear OnApplicationQuit, the profile is saved, the log is
/// closed). The signal only sets a flag; the game loop acts on it at its next frame. A second
/// signal while the first is being honoured ends the process the system's way, for a game that
/// no longer runs frames.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly List<PosixSignalRegistration> registrations = new();
    int received;

    public QuitSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a quit signal arrived.</summary>
    public bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The signal that asked to quit, for the log.</summary>
    public PosixSignal? Signal => Requested ? (PosixSignal)Volatile.Read(ref received) : null;

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref received, (int)context.Signal, 0) != 0) return;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
