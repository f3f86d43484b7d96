using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Singletons;
using Corvane.Core.Runtime.TickableManager;

// Every test drives the one static engine world.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Chasefield.Core.Tests;

/// <summary>Records what the game logs while a test runs.</summary>
public sealed class LogCapture : ILogSink
{
    public readonly List<(LogType type, string message)> Lines = new();

    public void Write(LogType type, string message) => Lines.Add((type, message));

    public IEnumerable<string> Of(LogType type) => Lines.Where(l => l.type == type).Select(l => l.message);
}

/// <summary>
/// A fresh world, bus and manager registry per test, with the log captured. Derived fixtures
/// forget the stored instances of the managers they declare.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly LogCapture Log = new();

    protected EngineTest()
    {
        World.Reset();
        SingletonRegistry<TickManager>.ResetForTests();
        EventManager.Instance.RemoveAllListener();
        Debug.AddSink(Log);
    }

    public virtual void Dispose()
    {
        Debug.RemoveSink(Log);
        EventManager.Instance.RemoveAllListener();
        GC.SuppressFinalize(this);
    }

    protected static World W => World.Current;

    protected static void Frame(float dt = 1f / 60) => World.Current.RunFrame(dt);

    /// <summary>Builds everything the recipe makes in one construction, as a scene builder does.</summary>
    protected static GameObject BuildAtOnce(Func<GameObject> recipe) => Object.Instantiate(new Template("test", recipe));

    protected static T Spawn<T>(string name = "obj") where T : Component, new() => new GameObject(name).AddComponent<T>();
}
