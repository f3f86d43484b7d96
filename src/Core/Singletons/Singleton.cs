using Chasefield.Engine;

namespace Corvane.Core.Runtime.Singletons;

/// <summary>Names the template to build when no instance exists, and whether it survives scene changes.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SingletonAttribute : Attribute
{
    public string Name { get; }
    public bool IsDontDestroy { get; }

    public SingletonAttribute(string _name, bool _isDontDestroy)
    {
        Name = _name;
        IsDontDestroy = _isDontDestroy;
    }

    public SingletonAttribute(string _name) : this(_name, false) { }
}

/// <summary>A behaviour whose fields are edited as nested inspector data (dictionaries, records).</summary>
public abstract class SerializedMonoBehaviour : MonoBehaviour { }

/// <summary>
/// The instance bookkeeping shared by both singleton bases: one stored instance per manager class.
/// </summary>
public static class SingletonRegistry<T> where T : MonoBehaviour
{
    internal static T? _instance;

    public static T? Instance => _instance;

    static string FullName => typeof(T).FullName ?? typeof(T).Name;

    /// <summary>The creation hook: returns true when the caller should run its Init.</summary>
    internal static bool OnCreated(T self)
    {
        var all = Object.FindObjectsOfType<T>();
        if (all.Length >= 2)
        {
            // Keep the instance already running; if none is stored yet (two copies arriving in
            // one scene), keep the first live copy rather than letting both remove themselves.
            T keep = Object.IsAlive(_instance) ? _instance! : all[0];
            if (!ReferenceEquals(keep, self))
            {
                // Switched off so it gets no OnEnable/Start/Update on state Init never built
                // while it waits for the end of the frame.
                self.enabled = false;
                Object.Destroy(self.gameObject);
                GetInstance();
                return false;
            }
        }
        GetInstance();
        return true;
    }

    internal static void GetInstance()
    {
        // The component itself, not its object: a manager removed from a live object is gone.
        if (Object.IsAlive(_instance)) return;

        var attribute = (SingletonAttribute?)Attribute.GetCustomAttribute(typeof(T), typeof(SingletonAttribute), false);
        var found = Object.FindObjectsOfType<T>();
        if (found.Length > 0)
        {
            _instance = found[0];
            if (found.Length > 1)
            {
                Debug.LogWarning("There is more than one instance of Singleton of type \"" + FullName + "\". Keeping the first. Destroying the others.");
                for (int i = 1; i < found.Length; i++) Object.DestroyImmediate(found[i].gameObject);
            }
            if (attribute is not null && attribute.IsDontDestroy) Object.DontDestroyOnLoad(_instance.gameObject);
            return;
        }

        string error;
        if (attribute is null)
        {
            error = FullName + "class does not have SingletonAttribute ! Please add SingletonAttribute for " + FullName;
        }
        else if (string.IsNullOrEmpty(attribute.Name))
        {
            error = "Cannot find prefab of " + FullName;
        }
        else
        {
            if (Resources.Load(attribute.Name) is Template template)
            {
                var go = Object.Instantiate(template);
                _instance = go.GetComponent<T>();
                go.name = FullName;
                return;
            }
            error = "Cannot find prefab of " + FullName + "! Put prefab of" + FullName + " into Resources folder";
        }
        Debug.LogError(error);
        _instance = null;
    }

    /// <summary>Forgets the stored instance (a fresh world in tests).</summary>
    public static void ResetForTests() => _instance = null;
}

/// <summary>A manager of which exactly one exists, reached through <see cref="Instance"/>.</summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>
{
    /// <summary>The stored instance; never finds or creates anything. Test it with the liveness check.</summary>
    public static T? Instance => SingletonRegistry<T>._instance;

    protected override void Awake()
    {
        if (SingletonRegistry<T>.OnCreated((T)this)) Init();
    }

    protected abstract void Init();
}

/// <summary>The same as <see cref="Singleton{T}"/> for managers whose fields are nested editor data.</summary>
public abstract class SerializedSingleton<T> : SerializedMonoBehaviour where T : SerializedSingleton<T>
{
    public static T? Instance => SingletonRegistry<T>._instance;

    protected override void Awake()
    {
        if (SingletonRegistry<T>.OnCreated((T)this)) Init();
    }

    protected abstract void Init();
}

/// <summary>An empty generic component base, kept for code that names it.</summary>
public abstract class AutoReferencer<T> : MonoBehaviour { }
