/*
 * Reuses objects instead of building them anew, through two separate kinds of pool. FastPool keeps
 * deactivated game objects of one template in a stack: FastInstantiate pops one or builds a copy,
 * and FastDestroy pushes it back, or destroys it when the stack is at Capacity. FastPoolManager
 * registers these pools in one dictionary; its Awake must run before pools are created or looked
 * up through it, which throws without a live manager. MemoryPool does a similar job for plain
 * objects under a lock and has no tie to the manager.
 */
using System.Collections;

namespace Corvane.Core.Runtime.Pool;

public enum PoolItemNotificationType { None = 0, Interface = 1, SendMessage = 2, BroadcastMessage = 3 }

/// <summary>Told when its pooled object is taken from or returned to the pool.</summary>
public interface IFastPoolItem
{
    void OnFastInstantiate();
    void OnFastDestroy();
}

/// <summary>
/// Keeps deactivated copies of one template and hands them out again instead of building new
/// ones. Copies are built by running the template's recipe.
/// </summary>
public sealed class FastPool
{
    public int ID { get; private set; }
    public bool IsValid { get; private set; }
    public Template? sourcePrefab;
    /// <summary>Most objects kept in the cache; 0 means no limit.</summary>
    public int Capacity;
    public int PreloadCount;
    public PoolItemNotificationType NotificationType = PoolItemNotificationType.None;
    public bool WarmOnLoad = true;
    public bool ParentOnCache;
    public bool useCustomID;
    public int customID = -1;

    /// <summary>
    /// Follows cache.Count on each push and pop, but CoClearCache brings it back in step only when
    /// it ends.
    /// </summary>
    int cached_internal;
    int madeCopies;
    Stack<GameObject> cache = new();
    Transform? parentTransform;
    GameObject? sceneSource;
    readonly WaitForEndOfFrame waitEndFrame = new();

    public string Name => sourcePrefab?.name ?? "";
    public int Cached => cache.Count;
    public int CachedInternal => cached_internal;
    /// <summary>The inactive scene copy a warm pool keeps under the manager.</summary>
    public GameObject? SceneSource => sceneSource;

    /// <summary>For pools filled in by editor data before the manager starts.</summary>
    public FastPool() { }

    /// <summary>
    /// Init runs inside the constructor, when ParentOnCache and NotificationType still have their
    /// defaults, so preloaded copies are neither reparented nor notified. A predefined pool, with
    /// its fields set before Awake, can have both.
    /// </summary>
    public FastPool(Template? template, Transform rootTransform, bool warmOnLoad, int preloadCount, int capacity)
    {
        sourcePrefab = template;
        WarmOnLoad = warmOnLoad;
        PreloadCount = preloadCount;
        Capacity = capacity;
        Init(rootTransform);
    }

    public FastPool(int id, Template? template, Transform rootTransform, bool warmOnLoad, int preloadCount, int capacity)
    {
        // Set before Init, which picks ID from these two fields; otherwise the pool would take the
        // template's instance id.
        useCustomID = true;
        customID = id;
        sourcePrefab = template;
        WarmOnLoad = warmOnLoad;
        PreloadCount = preloadCount;
        Capacity = capacity;
        Init(rootTransform);
    }

    public bool Init(Transform rootTransform)
    {
        if (sourcePrefab is null || !Object.IsAlive(sourcePrefab))
        {
            Debug.LogError("Creating pool with null prefab!");
            IsValid = false;
            return false;
        }
        cached_internal = 0;
        cache = new Stack<GameObject>(PreloadCount);
        parentTransform = rootTransform;
        ID = useCustomID ? customID : sourcePrefab.GetInstanceID();
        if (WarmOnLoad)
        {
            // The scene copy: later copies come from the same recipe and start inactive like it.
            sceneSource = Object.InstantiateInactive(sourcePrefab, Vector3.Zero, Quaternion.Identity, rootTransform);
            sceneSource.name = sourcePrefab.name + "_SceneSource";
        }
        // Preloading uses the normal return path, so Capacity applies here too: with PreloadCount
        // 5 and Capacity 3, three copies are cached and the last two destroyed.
        for (int i = 0; i < PreloadCount; i++)
            FastDestroy(MakeCopy(Vector3.Zero, Quaternion.Identity, null));
        IsValid = true;
        return true;
    }

    GameObject MakeCopy(Vector3 position, Quaternion rotation, Transform? parent)
    {
        // A warm pool's copy stays inactive until FastInstantiate has it placed and parented.
        var go = WarmOnLoad
            ? Object.InstantiateInactive(sourcePrefab!, position, rotation)
            : Object.Instantiate(sourcePrefab!, position, rotation);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go;
    }

    public GameObject FastInstantiate(Transform? parent = null) => FastInstantiate(Vector3.Zero, Quaternion.Identity, parent);

    public GameObject FastInstantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        while (cache.Count > 0)
        {
            var go = cache.Pop();
            cached_internal--;
            if (!Object.IsAlive(go))
            {
                Debug.LogWarning("The pool with the " + Name + " prefab contains null entry. Don't destroy cached items manually!");
                continue;
            }
            // These are local values, and SetParent is told not to keep the world position, so
            // they end up relative to parent. With a null parent the object stays under whatever
            // parent it had in the cache.
            go.transform.localPosition = position;
            go.transform.localRotation = rotation;
            if (parent is not null) go.transform.SetParent(parent, false);
            go.SetActive(true);
            Notify(go, true);
            return go;
        }
        // Reached when the cache held no live object. A copy built here gets no notification, so
        // set-up that each use needs can't rest on OnFastInstantiate alone.
        var copy = MakeCopy(position, rotation, parent);
        // Room for every copy handed out, so giving one back never grows the cache.
        madeCopies++;
        cache.EnsureCapacity(Capacity > 0 ? Math.Min(madeCopies, Capacity) : madeCopies);
        if (WarmOnLoad) copy.SetActive(true);
        return copy;
    }

    public T? FastInstantiate<T>(Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => FastInstantiate(position, rotation, parent).GetComponent<T>();

    public void FastDestroy(GameObject? sceneObject)
    {
        if (!Object.IsAlive(sceneObject))
        {
            Debug.LogWarning("Attempt to destroy a null object");
            return;
        }
        // At the limit the object is destroyed without notification: with Capacity 3 and three
        // cached, a fourth return ends here.
        if (Capacity > 0 && cache.Count >= Capacity)
        {
            Object.Destroy(sceneObject);
            return;
        }
        cache.Push(sceneObject!);
        cached_internal++;
        if (ParentOnCache && parentTransform is not null) sceneObject!.transform.SetParent(parentTransform, false);
        Notify(sceneObject!, false);
        sceneObject!.SetActive(false);
    }

    public void FastDestroy<T>(T? sceneObject) where T : Component
    {
        if (!Object.IsAlive(sceneObject))
        {
            Debug.LogWarning("Attempt to destroy a null object");
            return;
        }
        FastDestroy(sceneObject!.gameObject);
    }

    void Notify(GameObject go, bool taken)
    {
        switch (NotificationType)
        {
            case PoolItemNotificationType.Interface:
                foreach (var item in go.GetComponents<IFastPoolItem>())
                {
                    if (taken) item.OnFastInstantiate();
                    else item.OnFastDestroy();
                }
                break;
            // The strings repeat the IFastPoolItem method names, so renaming one there means
            // changing it here and in the broadcast case as well.
            case PoolItemNotificationType.SendMessage:
                go.SendMessage(taken ? "OnFastInstantiate" : "OnFastDestroy");
                break;
            case PoolItemNotificationType.BroadcastMessage:
                go.BroadcastMessage(taken ? "OnFastInstantiate" : "OnFastDestroy");
                break;
        }
    }

    public void ClearCache()
    {
        while (cache.Count > 0) Object.Destroy(cache.Pop());
        cached_internal = 0;
    }

    public IEnumerator CoClearCache()
    {
        while (cache.Count > 0)
        {
            yield return waitEndFrame;
            // Checked again because FastInstantiate may have emptied the cache during the wait.
            if (cache.Count > 0) Object.Destroy(cache.Pop());
        }
        cached_internal = 0;
    }
}

/// <summary>The one registry of pools, keyed by template instance id or a custom id.</summary>
public sealed class FastPoolManager : MonoBehaviour
{
    static FastPoolManager? instance;

    public static FastPoolManager? Instance => instance;

    public List<FastPool> predefinedPools = new();
    /// <summary>
    /// Instance ids and custom ids share this dictionary, so a custom id must not equal the
    /// instance id of another pool's template.
    /// </summary>
    Dictionary<int, FastPool> pools = new();
    Transform curTransform = null!;

    public Dictionary<int, FastPool> Pools => pools;

    protected override void Awake()
    {
        // A second live manager stops here: its predefinedPools are not initialised and Instance
        // keeps the first.
        if (Object.IsAlive(instance))
        {
            Debug.LogError("You cannot have more than one instance of FastPoolManager in the scene!");
            return;
        }
        instance = this;
        curTransform = transform;
        pools = new Dictionary<int, FastPool>();
        foreach (var pool in predefinedPools)
        {
            // Init comes first because it sets the ID that the duplicate check needs; a pool
            // without a live template is left out.
            if (!pool.Init(curTransform)) continue;
            if (pools.ContainsKey(pool.ID))
            {
                Debug.LogError("FastPoolManager has a several pools with the same ID. Please make sure that all your pools have unique IDs");
                continue;
            }
            pools.Add(pool.ID, pool);
        }
        predefinedPools.Clear();
    }

    static FastPoolManager Manager => Object.IsAlive(instance) ? instance! : throw new InvalidOperationException("no FastPoolManager in the scene");

    public static FastPool? CreatePool(Template? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (!Object.IsAlive(template))
        {
            Debug.LogError("Creating pool with null object");
            return null;
        }
        var m = Manager;
        // An existing pool is returned as it is; the warm, preload and capacity arguments then
        // have no effect.
        if (m.pools.TryGetValue(template!.GetInstanceID(), out var existing)) return existing;
        var pool = new FastPool(template, m.curTransform, warmOnLoad, preloadCount, capacity);
        m.pools[pool.ID] = pool;
        return pool;
    }

    public static FastPool? CreatePool(int id, Template? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (!Object.IsAlive(template))
        {
            Debug.LogError("Creating pool with null object");
            return null;
        }
        var m = Manager;
        if (m.pools.TryGetValue(id, out var existing)) return existing;
        var pool = new FastPool(id, template, m.curTransform, warmOnLoad, preloadCount, capacity);
        m.pools[id] = pool;
        return pool;
    }

    // createIfNotExists is accepted for callers' sake; a missing pool is always created.
    public static FastPool? GetPool(Template? template, bool createIfNotExists)
    {
        if (!Object.IsAlive(template))
        {
            Debug.LogError("Trying to get pool for null object");
            return null;
        }
        return Manager.pools.TryGetValue(template!.GetInstanceID(), out var p) ? p : CreatePool(template, true, 0, 0);
    }

    public static FastPool? GetPool(Template? template, int preloadCount, bool createIfNotExists)
    {
        if (!Object.IsAlive(template))
        {
            Debug.LogError("Trying to get pool for null object");
            return null;
        }
        return Manager.pools.TryGetValue(template!.GetInstanceID(), out var p) ? p : CreatePool(template, true, preloadCount, 0);
    }

    /// <summary>
    /// The template matters only when the id is unknown, and must be alive then, because CreatePool
    /// gives null for a dead one.
    /// </summary>
    public static FastPool GetPool(int id, Template? template, bool createIfNotExists)
        => Manager.pools.TryGetValue(id, out var p) ? p : CreatePool(id, template, true, 0, 0)!;

    public static void CreatPoolIfNotExisted(Template? template, bool warmOnLoad, int preloadCount, int capacity)
    {
        if (!Object.IsAlive(template) || Manager.pools.ContainsKey(template!.GetInstanceID())) return;
        CreatePool(template, true, preloadCount, capacity);
    }

    /// <summary>
    /// Objects still in use are left alone. The entry is removed by ID, so the next GetPool for
    /// that key builds a new pool.
    /// </summary>
    public static void DestroyPool(FastPool pool)
    {
        pool.ClearCache();
        Manager.pools.Remove(pool.ID);
    }

    public static IEnumerator CoDestroyPoolSlowly()
    {
        // Works on a copy of the pool list, because the routine yields between steps and a pool
        // added meanwhile would break enumeration of the live dictionary.
        foreach (var pool in Manager.pools.Values.ToArray())
        {
            // The inner routine is stepped by hand and its waits are passed on, so the pools are
            // emptied one after another. They stay registered.
            var routine = pool.CoClearCache();
            while (routine.MoveNext()) yield return routine.Current;
        }
    }
}

/// <summary>A thread-safe stack of plain objects, reset when they come back.</summary>
public interface IPoolable
{
    void Reset();
}

public sealed class MemoryPool<T> where T : IPoolable, new()
{
    readonly Stack<T> _items;
    readonly object _sync = new();

    /// <summary>
    /// maxCount is the number built up front, not a ceiling: with 2, a third Get builds a new item,
    /// and freeing all three leaves the stack holding 3.
    /// </summary>
    public MemoryPool(int maxCount)
    {
        _items = new Stack<T>(maxCount);
        for (int i = 0; i < maxCount; i++) _items.Push(new T());
    }

    public T Get()
    {
        lock (_sync) return _items.Count > 0 ? _items.Pop() : new T();
    }

    public void Free(T item)
    {
        lock (_sync)
        {
            // Reset comes before the push, so an item whose Reset throws is not put back.
            item.Reset();
            _items.Push(item);
        }
    }
}
