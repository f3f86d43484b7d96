/*
 * Checks the object pool and its scene manager, and a smaller pool for plain objects. Bot prepares
 * a fresh world, a manager and a template, and it must run before GetPool or CreatePool, whose
 * pools live under that manager. Tests then take objects with FastInstantiate, give them back with
 * FastDestroy and read the Counter component or the captured log to see what the pool did. The log
 * list and its sink are static, so a test that uses them clears the list first and removes the
 * sink last.
 */
using Corvane.Core.Runtime.Pool;

namespace Chasefield.Core.Tests.Pool;

public class FastPoolTests
{
    /// <summary>
    /// The awakes field counts real wake-ups, while taken and returned count the pool's notices;
    /// comparing them tells reuse from building.
    /// </summary>
    sealed class Counter : MonoBehaviour, IFastPoolItem
    {
        public int awakes, taken, returned;
        protected override void Awake() => awakes++;
        public void OnFastInstantiate() => taken++;
        public void OnFastDestroy() => returned++;
    }

    static readonly List<string> logged = new();

    sealed class Capture : ILogSink
    {
        public void Write(LogType type, string message) => logged.Add($"{type}: {message}");
    }

    static Template Bot()
    {
        World.Reset();
        logged.Clear();
        Debug.AddSink(capture);
        new GameObject("Pools").AddComponent<FastPoolManager>();
        return new Template("Bot", () =>
        {
            var go = new GameObject("Bot");
            go.AddComponent<Counter>();
            return go;
        });
    }

    /// <summary>
    /// One shared instance, because the sink removed must be the one that was added.
    /// </summary>
    static readonly Capture capture = new();

    [Fact]
    public void GetPool_twice_gives_the_same_warm_pool_with_a_scene_source_and_no_preload()
    {
        var t = Bot();
        var a = FastPoolManager.GetPool(t, true)!;
        var b = FastPoolManager.GetPool(t, true)!;
        Assert.Same(a, b);
        Assert.True(a.WarmOnLoad);
        // A capacity of 0 sets no limit of zero: the next test returns three objects to such a
        // pool and all three stay.
        Assert.Equal((0, 0), (a.PreloadCount, a.Capacity));
        var source = Assert.Single(FastPoolManager.Instance!.transform.Children);
        Assert.Equal("Bot_SceneSource", source.gameObject.name);
        Assert.False(source.gameObject.activeSelf);
        // The scene copy never woke up.
        Assert.Equal(0, source.gameObject.GetComponent<Counter>()!.awakes);
        Debug.RemoveSink(capture);
    }

    [Fact]
    public void Taking_from_empty_builds_copies_and_returned_ones_come_back_last_in_first_out()
    {
        var t = Bot();
        var pool = FastPoolManager.GetPool(t, true)!;
        // Selects the IFastPoolItem callbacks, on which the taken and returned counts below
        // depend.
        pool.NotificationType = PoolItemNotificationType.Interface;
        // ToArray runs the query once; left lazy, every later pass over it would take three more
        // objects.
        var objs = Enumerable.Range(0, 3).Select(i => pool.FastInstantiate(new Vector3(i, 0, 0), Quaternion.Identity)).ToArray();
        Assert.Equal(3, objs.Distinct().Count());
        Assert.All(objs, o => Assert.True(o.activeSelf));
        Assert.All(objs, o => Assert.Equal(0, o.GetComponent<Counter>()!.taken)); // new copies are not notified

        foreach (var o in objs) pool.FastDestroy(o);
        Assert.Equal(3, pool.Cached);
        Assert.All(objs, o => Assert.False(o.activeSelf));

        var again = pool.FastInstantiate(new Vector3(0, 5, 0), Quaternion.Identity);
        Assert.Same(objs[2], again);
        Assert.Equal(new Vector3(0, 5, 0), again.transform.position);
        // One return and one reuse; the object woke once, when the copy was built.
        Assert.Equal((1, 1), (again.GetComponent<Counter>()!.taken, again.GetComponent<Counter>()!.returned));
        Assert.Equal(1, again.GetComponent<Counter>()!.awakes);
        Debug.RemoveSink(capture);
    }

    [Fact]
    public void A_full_pool_destroys_the_extra_object_and_a_destroyed_cached_item_is_skipped_with_a_warning()
    {
        var t = Bot();
        // Preloads nothing and caches at most two, so the third return finds no room.
        var pool = FastPoolManager.CreatePool(t, true, 0, 2)!;
        var objs = Enumerable.Range(0, 3).Select(_ => pool.FastInstantiate(Vector3.Zero, Quaternion.Identity)).ToArray();
        foreach (var o in objs) pool.FastDestroy(o);
        // A frame passes so that the destruction of the extra object has taken effect before it is
        // checked.
        World.Current.RunFrame(1 / 60f);
        Assert.Equal(2, pool.Cached);
        Assert.False(objs[2]);

        Object.DestroyImmediate(objs[1]); // the top of the cache, destroyed behind the pool's back
        var next = pool.FastInstantiate(Vector3.Zero, Quaternion.Identity);
        // The dead objs[1] lay on top, so its entry is dropped with a warning and the search goes
        // on to objs[0].
        Assert.Same(objs[0], next);
        Assert.Contains(logged, l => l.Contains("The pool with the Bot prefab contains null entry. Don't destroy cached items manually!"));
        Debug.RemoveSink(capture);
    }

    [Fact]
    public void Duplicate_predefined_ids_and_a_second_manager_are_refused_with_errors()
    {
        World.Reset();
        logged.Clear();
        Debug.AddSink(capture);
        var t = new Template("Crate", () => new GameObject("Crate"));
        var go = new GameObject("Pools");
        World.Current.RunFrame(1 / 60f);
        // Build the manager inside a template so its pools are filled before it starts.
        var managerTemplate = new Template("PM", () =>
        {
            var m = new GameObject("PM").AddComponent<FastPoolManager>();
            m.predefinedPools.Add(new FastPool { sourcePrefab = t, useCustomID = true, customID = 7 });
            m.predefinedPools.Add(new FastPool { sourcePrefab = t, useCustomID = true, customID = 7 });
            return m.gameObject;
        });
        Object.Instantiate(managerTemplate);
        // Both predefined pools carry id 7, so one is kept and the other refused with an error.
        Assert.Single(FastPoolManager.Instance!.Pools);
        Assert.Contains(logged, l => l.Contains("FastPoolManager has a several pools with the same ID"));

        go.AddComponent<FastPoolManager>();
        Assert.Contains(logged, l => l.Contains("You cannot have more than one instance of FastPoolManager in the scene!"));
        Debug.RemoveSink(capture);
    }

    sealed class Item : IPoolable
    {
        public bool reset;
        public void Reset() => reset = true;
    }

    [Fact]
    public void Memory_pool_hands_out_its_premade_items_then_new_ones_and_resets_on_free()
    {
        var pool = new MemoryPool<Item>(4);
        // Five items from a pool of four: the fifth has to be built on demand.
        var items = Enumerable.Range(0, 5).Select(_ => pool.Get()).ToList();
        Assert.Equal(5, items.Distinct().Count());
        pool.Free(items[4]);
        Assert.True(items[4].reset);
        // The freed item is the one item available, so the pool must return it rather than build
        // another.
        Assert.Same(items[4], pool.Get());
    }
}
