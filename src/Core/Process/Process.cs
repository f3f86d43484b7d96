namespace Corvane.Core.Runtime.Process;

public enum ProcessState
{
    CREATED = 0,
    STARTED = 1,
    TERMINATED = 2,
    CANCELLED = 3,
}

public delegate void OnTerminateCallback();

/// <summary>
/// A small cooperative task: it advances by the elapsed time it is given, finishes itself, and
/// can chain follow-up processes that start once it terminates. A <see cref="ProcessManager"/>
/// runs it.
/// </summary>
public abstract class Process
{
    public event OnTerminateCallback? TerminateCallback;

    /// <summary>Only the process itself moves its state on; anyone may read it.</summary>
    public ProcessState State { get; private set; } = ProcessState.CREATED;

    /// <summary>Launched, in order, when this process terminates; a cancelled process launches none.</summary>
    public readonly List<Process> Attached = new(5);

    public abstract void Update(float dt);
    public abstract void Pause(bool isPause);
    public abstract void OnBegin();
    public abstract void OnTerminate();

    /// <summary>Marks the process started and begins it; it does not register it with any manager.</summary>
    public void Start()
    {
        State = ProcessState.STARTED;
        OnBegin();
    }

    /// <summary>Finishes the process: its manager ends it and launches what is attached on its next pass.</summary>
    public void Terminate() => State = ProcessState.TERMINATED;

    /// <summary>Drops the process: no terminate hook, no callback, no attached processes.</summary>
    public void Cancel()
    {
        Debug.Log("count down Cancel");
        State = ProcessState.CANCELLED;
    }

    public void Attach(Process process) => Attached.Add(process);

    public void InvokeTerminateCallback() => TerminateCallback?.Invoke();
}
