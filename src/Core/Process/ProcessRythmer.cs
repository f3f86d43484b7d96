using Corvane.Core.Runtime.TickableManager;

namespace Corvane.Core.Runtime.Process;

/// <summary>
/// Drives one <see cref="ProcessManager"/> with the frame's game time. It rides the tick manager
/// when one is running and falls back to its own per-frame call otherwise.
/// </summary>
public sealed class ProcessRythmer : TickableBehaviour
{
    public bool useEngineTime = true;

    public ProcessManager ProcessManager { get; } = new();

    public override void OnTickableEnabled()
    {
        if (Object.IsAlive(TickManager.Instance)) base.OnTickableEnabled();
    }

    public override void OnTickableUpdated(float dt)
    {
        if (useEngineTime) ProcessManager.UpdateProcesses(dt);
    }

    protected override void Update()
    {
        if (!isAdded && useEngineTime) ProcessManager.UpdateProcesses(Time.deltaTime);
    }
}
