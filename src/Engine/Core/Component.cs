/*
 * Ties a component to the game object that owns it and hands tag, transform and lookup requests on
 * to that object. GameObject creates a component and then calls Attach; until then, anything that
 * goes through gameObject throws. Behaviour adds an on/off switch whose changes are passed to the
 * current World.
 */
namespace Chasefield.Engine;

public abstract class Component : Object
{
    GameObject? owner;
    internal long sequence;
    internal bool activationQueued;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>
    /// Runs after the constructor, so a component's constructor cannot use gameObject or transform.
    /// </summary>
    internal virtual void Attach(GameObject go)
    {
        owner = go;
        name = go.name;
    }

    /// <summary>
    /// The search covers the whole owning object, so it can return this very component.
    /// </summary>
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T? c) where T : class => gameObject.TryGetComponent(out c);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Engine-side hooks for built-in components (renderers, colliders) that track their own activity.</summary>
    internal virtual void OnEngineEnable() { }
    internal virtual void OnEngineDisable() { }
    internal virtual void OnEngineDestroy() { }
}

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    bool enabledValue = true;
    internal bool awoken;
    internal bool enabledCallbacks; // OnEnable has run and OnDisable has not

    public bool enabled
    {
        get => enabledValue;
        set
        {
            if (enabledValue == value) return;
            // Stored before the refresh so World can read the new state; a destroyed behaviour
            // keeps the value but triggers nothing.
            enabledValue = value;
            if (!isDestroyed) World.Current.RefreshBehaviour(this);
        }
    }

    public bool isActiveAndEnabled => enabledValue && !isDestroyed && gameObject.activeInHierarchy;
}
