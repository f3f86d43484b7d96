namespace Corvane.Core.Runtime.Process;

/// <summary>
/// Owns the running processes and advances them. Removal and chained launches wait until the
/// whole list was updated, so one pass gives every listed process exactly one update.
/// </summary>
public sealed class ProcessManager
{
    readonly List<Process> processes = new(100);
    readonly List<Process> toRemove = new(20);
    readonly List<Process> toStart = new(20);

    /// <summary>The running processes, in launch order.</summary>
    public IReadOnlyList<Process> Processes => processes;

    /// <summary>Adds the process and starts it at once. Launched from inside a pass, it is updated in that pass.</summary>
    public void LaunchProcess(Process process)
    {
        processes.Add(process);
        process.Start();
    }

    public void UpdateProcesses(float dt)
    {
        // The count is read again every step: a process launched by a callback joins this pass.
        for (int i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            process.Update(dt);
            switch (process.State)
            {
                case ProcessState.CANCELLED: CancelProcess(process); break;
                case ProcessState.TERMINATED: TerminateProcess(process); break;
            }
        }
        UpdateProcessList();
    }

    public void PauseProcesses(bool isPause)
    {
        for (int i = 0; i < processes.Count; i++)
        {
            var process = processes[i];
            if (process.State is ProcessState.TERMINATED or ProcessState.CANCELLED) continue;
            process.Pause(isPause);
        }
    }

    public void TerminateProcess(Process process)
    {
        process.OnTerminate();
        process.InvokeTerminateCallback();
        // A callback that started the process again keeps it running.
        if (process.State == ProcessState.TERMINATED) toRemove.Add(process);
        var attached = process.Attached;
        for (int i = 0; i < attached.Count; i++) toStart.Add(attached[i]);
    }

    public void CancelProcess(Process process) => toRemove.Add(process);

    public void UpdateProcessList()
    {
        for (int i = 0; i < toRemove.Count; i++) processes.Remove(toRemove[i]);
        toRemove.Clear();
        for (int i = 0; i < toStart.Count; i++) LaunchProcess(toStart[i]);
        toStart.Clear();
    }
}
