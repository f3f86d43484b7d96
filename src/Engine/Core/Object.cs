namespace Chasefield.Engine;

/// <summary>
/// Base of everything the engine owns. A destroyed object compares equal to null and
/// converts to false, so game code can test liveness the usual way.
/// </summary>
public abstract class Object
{
    static int nextInstanceId = 1;
    readonly int instanceId = nextInstanceId++;

    internal bool isDestroyed;
    internal bool destroyPending;

    public string name { get; set; } = "";

    public int GetInstanceID() => instanceId;

    public static bool IsAlive(Object? o) => o is not null && !o.isDestroyed;

    public static implicit operator bool(Object? o) => IsAlive(o);

    public static bool operator ==(Object? a, Object? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB) return aliveA == aliveB;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && !IsAlive(this);
    public override int GetHashCode() => instanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys at the end of the current frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (!IsAlive(obj)) return;
        if (delay > 0f) { World.Current.ScheduleDestroy(obj!, Time.time + delay); return; }
        World.Current.QueueDestroy(obj!);
    }

    public static void DestroyImmediate(Object? obj)
    {
        if (!IsAlive(obj)) return;
        World.Current.DestroyNow(obj!);
    }

    public static void DontDestroyOnLoad(Object? obj)
    {
        GameObject? go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (!IsAlive(go)) return;
        World.Current.MarkDontDestroy(go!.transform.root.gameObject);
    }

    /// <summary>Runs the template's recipe and returns the new root object.</summary>
    public static GameObject Instantiate(Template template) => template.Build(null, null, null, false);

    public static GameObject Instantiate(Template template, Transform? parent) => template.Build(parent, null, null, false);

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Build(parent, position, rotation, true);

    /// <summary>Builds the object switched off: its creation hooks wait until it is first activated.</summary>
    public static GameObject InstantiateInactive(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Build(parent, position, rotation, true, startActive: false);

    /// <summary>Runs the template's recipe and returns the root's component of type T (null if it has none).</summary>
    public static T? Instantiate<T>(Template template) where T : Component => template.Build(null, null, null, false).GetComponent<T>();

    public static T? Instantiate<T>(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : Component
        => template.Build(parent, position, rotation, true).GetComponent<T>();

    /// <summary>Every live, active component of type T in the loaded scenes, in creation order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        World.Current.CollectComponents(list, includeInactive);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>(1);
        World.Current.CollectComponents(list, includeInactive);
        return list.Count > 0 ? list[0] : null;
    }
}
