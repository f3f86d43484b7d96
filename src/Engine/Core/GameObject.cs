/*
 * Holds a named object's components, tag, layer and active flag, and searches for components on
 * it, below it and above it. Construction makes the transform, registers the object with the
 * current World, and only then adds the requested components. Adding a component or flipping the
 * active flag changes local state first and then tells World. Component lookups skip destroyed
 * ones, and the static finders are answered by World.
 */
namespace Chasefield.Engine;

public sealed class GameObject : Object
{
    internal readonly List<Component> components = new(4);
    internal Scene sceneRef;
    internal readonly long creationSeq;
    bool activeSelfValue = true;
    internal bool activeInHierarchyCache;
    string tagValue = "Untagged";
    int layerValue;

    public Transform transform { get; }

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, params Type[]? componentTypes)
    {
        this.name = name;
        var world = World.Current;
        creationSeq = world.NextSequence();
        sceneRef = world.CreationScene;
        transform = new Transform();
        // Attached by hand because AttachComponent refuses a Transform; it therefore sits first in
        // components.
        transform.Attach(this);
        components.Add(transform);
        activeInHierarchyCache = true;
        // Registered before the components below are added, so World has been told of the object
        // by the time OnComponentAdded runs.
        world.RegisterGameObject(this);
        if (componentTypes is not null)
            foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>
    /// The root decides for its whole tree, so a child's own sceneRef is ignored while it has a
    /// parent.
    /// </summary>
    public Scene scene => transform.parent is null ? sceneRef : transform.root.gameObject.sceneRef;

    public string tag
    {
        get => tagValue;
        set => tagValue = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    /// <summary>
    /// Shared by all objects and raised on real changes only, since setting the same layer returns
    /// early.
    /// </summary>
    internal static int LayerVersion;

    public int layer
    {
        get => layerValue;
        set
        {
            if (value < 0 || value > 31) throw new ArgumentOutOfRangeException(nameof(value), "layers run from 0 to 31");
            if (layerValue == value) return;
            layerValue = value;
            // Physics keeps colliders by layer for its searches and rebuilds that after a change.
            LayerVersion++;
        }
    }

    public bool CompareTag(string t) => tagValue == t;

    public bool activeSelf => activeSelfValue;

    public bool activeInHierarchy => activeInHierarchyCache && !isDestroyed;

    public void SetActive(bool value)
    {
        if (isDestroyed || activeSelfValue == value) return;
        activeSelfValue = value;
        World.Current.RefreshActivation(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type t)
    {
        // Checks at run time what the generic overload's constraints settle at compile time.
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) throw new ArgumentException($"{t.FullName} is not a concrete component");
        var c = (Component)Activator.CreateInstance(t)!;
        AttachComponent(c);
        return c;
    }

    void AttachComponent(Component c)
    {
        if (isDestroyed) throw new InvalidOperationException($"cannot add a component to destroyed object {name}");
        if (c is Transform) throw new InvalidOperationException("an object has exactly one transform");
        // Owner first, then the list, then World: when OnComponentAdded runs, gameObject works and
        // lookups already find the component.
        c.Attach(this);
        components.Add(c);
        World.Current.OnComponentAdded(c);
    }

    /// <summary>
    /// Takes the first match in the order added, so the transform wins for a type it fits, such as
    /// Component. T may also be an interface.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].isDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.isDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.isDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>
    /// Goes depth first: this object, then each child's whole subtree before the next sibling. An
    /// inactive object is skipped, but its children are still asked.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        // An inactive object ends its branch here. Otherwise one list is filled through the
        // recursion, parents ahead of children.
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.isDestroyed) list.Add(t);
        foreach (var child in transform.children) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>
    /// Starts at this object, not its parent, and ignores whether objects are active.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>First live object with that name in the loaded scenes, active ones only.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllByTag(tag);
}
