/*
 * Components that make the engine's hook calls visible to tests. Probes write "object.Hook" lines
 * to the shared journal in the order the calls arrive, so a test can compare the sequence. The
 * variants add fixed steps, a set execution order or an action supplied by the test.
 */
namespace Chasefield.Engine.Tests;

/// <summary>Writes every lifecycle hook it gets to the journal.</summary>
public class Probe : MonoBehaviour
{
    void Note(string hook) => Journal.Add($"{gameObject.name}.{hook}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}

/// <summary>Also notes fixed steps.</summary>
public class FixedProbe : Probe
{
    public int fixedSteps;
    public float lastFixedDelta;

    protected internal override void FixedUpdate()
    {
        fixedSteps++;
        // Kept so that a test can check which delta the engine shows during a fixed step.
        lastFixedDelta = Time.deltaTime;
        Journal.Add($"{gameObject.name}.FixedUpdate");
    }
}

/// <summary>
/// The negative order here and the positive one below let tests tell execution order from creation
/// order.
/// </summary>
[DefaultExecutionOrder(-10)]
public sealed class EarlyProbe : FixedProbe { }

[DefaultExecutionOrder(10)]
public sealed class LateProbe : FixedProbe { }

/// <summary>Runs a test-supplied action from one of its hooks.</summary>
public sealed class Hooked : MonoBehaviour
{
    public Action<Hooked>? onUpdate, onLateUpdate, onDestroy;

    protected internal override void Update() => onUpdate?.Invoke(this);
    protected internal override void LateUpdate() => onLateUpdate?.Invoke(this);
    protected internal override void OnDestroy() => onDestroy?.Invoke(this);
}

public static class Make
{
    public static T Object<T>(string name, Transform? parent = null) where T : Component, new()
    {
        var go = new GameObject(name);
        // Parented before the component is added, so its first hooks already see the parent.
        // Passing false keeps the local transform.
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }
}
