/*
 * Gives game behaviours their overridable hooks, coroutines and delayed calls by name. On
 * construction each instance takes a record of which frame and application hooks its class
 * overrides; reflection builds that record once per type and all instances of the type share it.
 * Coroutines live in the current world under the behaviour that started them, and a delayed call
 * is itself such a coroutine.
 */
using System.Collections;
using System.Reflection;

namespace Chasefield.Engine;

/// <summary>
/// Base of game behaviours. Override the hooks you need; the engine only schedules the
/// per-frame hooks a class actually overrides.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    internal bool started;
    internal bool startQueued;
    internal readonly BehaviourHooks hooks;
    internal readonly int executionOrder;

    protected MonoBehaviour()
    {
        // GetType() gives the concrete class even in this base constructor, so the record covers
        // overrides made further down.
        hooks = BehaviourHooks.For(GetType());
        executionOrder = hooks.executionOrder;
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    // Physics messages, delivered after the physics step on the main thread.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on inactive object {name}");
        return World.Current.routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) World.Current.routines.Stop(routine);
    }

    public void StopAllCoroutines() => World.Current.routines.StopAll(this);

    /// <summary>
    /// Looks the method up at once, so a wrong name throws here and not after the delay. Only a
    /// parameterless method matches, and a private one must be declared on the concrete class
    /// itself. As the wait is a coroutine, an inactive object throws and StopAllCoroutines cancels
    /// the call.
    /// </summary>
    public void Invoke(string methodName, float delay)
    {
        var m = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().FullName, methodName);
        StartCoroutine(InvokeLater(m, delay));
    }

    IEnumerator InvokeLater(MethodInfo m, float delay)
    {
        yield return new WaitForSeconds(delay);
        m.Invoke(this, null);
    }

    public static void print(object? message) => Debug.Log(message);
}

/// <summary>Which hooks a behaviour class overrides, worked out once per class.</summary>
internal sealed class BehaviourHooks
{
    static readonly Dictionary<Type, BehaviourHooks> cache = new();

    public bool update, fixedUpdate, lateUpdate, appPause, appFocus, appQuit;
    /// <summary>
    /// Comes from the order attribute on the class or one it inherits; 0 without one.
    /// </summary>
    public int executionOrder;

    public static BehaviourHooks For(Type t)
    {
        // Held over both lookup and insert, so two threads constructing the same class cannot
        // change the dictionary together.
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                update = Overrides(t, nameof(MonoBehaviour.Update)),
                fixedUpdate = Overrides(t, nameof(MonoBehaviour.FixedUpdate)),
                lateUpdate = Overrides(t, nameof(MonoBehaviour.LateUpdate)),
                appPause = Overrides(t, nameof(MonoBehaviour.OnApplicationPause)),
                appFocus = Overrides(t, nameof(MonoBehaviour.OnApplicationFocus)),
                appQuit = Overrides(t, nameof(MonoBehaviour.OnApplicationQuit)),
                executionOrder = t.GetCustomAttribute<DefaultExecutionOrderAttribute>(true)?.order ?? 0,
            };
            cache[t] = h;
            return h;
        }
    }

    /// <summary>
    /// Walks from t up to, but not including, MonoBehaviour, looking at each class's own methods.
    /// If A overrides Update and B derives from A without doing so, B's record still finds A's
    /// override and is true.
    /// </summary>
    static bool Overrides(Type t, string method)
    {
        for (var c = t; c is not null && c != typeof(MonoBehaviour); c = c.BaseType)
        {
            var m = c.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // The base definition tells an override from a method that merely hides the hook with
            // "new": the latter is its own base definition and does not count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(MonoBehaviour)) return true;
        }
        return false;
    }
}
