/*
 * Tests the rules that singleton managers follow: which copy becomes Instance, what happens to
 * later copies, what survives a scene load, the order of start and the fallback to a template. The
 * small manager types count their Init, OnEnable and Update calls or log their start, and the
 * tests read those records. Objects are made one at a time with Spawn, or together with
 * BuildAtOnce or a scene load, where start-up waits until the whole batch exists. The registries
 * and StartLog are static, so the constructor clears them first.
 */
using Corvane.Core.Runtime.Singletons;
using Corvane.Core.Runtime.TickableManager;

namespace Chasefield.Core.Tests;

/// <summary>A manager whose per-frame work depends on what Init set up, as real managers' does.</summary>
public abstract class CountingManager<T> : Singleton<T> where T : CountingManager<T>
{
    /// <summary>
    /// Created only in Init, so an Update on a copy that was never initialised throws instead of
    /// passing unnoticed.
    /// </summary>
    List<float>? frames;
    public int inits, enables, updates;

    protected override void Init() { inits++; frames = new List<float>(); }
    protected override void OnEnable() => enables++;
    protected override void Update() { updates++; frames!.Add(Time.deltaTime); }
}

public sealed class PlainManager : CountingManager<PlainManager> { }

/// <summary>
/// The first argument names the template and the second keeps the manager alive through scene
/// loads.
/// </summary>
[Singleton("Durable", true)]
public sealed class DurableManager : CountingManager<DurableManager> { }

public sealed class DataManager : SerializedSingleton<DataManager>
{
    public int inits;
    protected override void Init() => inits++;
}

/// <summary>
/// Switches its object off before the creation hook looks, so the hook finds no live copy: the
/// only way to reach the fallback that builds a template or reports what is missing.
/// </summary>
public abstract class HiddenManager<T> : Singleton<T> where T : HiddenManager<T>
{
    /// <summary>
    /// A static field of a generic type exists once per type argument, so hiding one manager type
    /// leaves the others alone.
    /// </summary>
    public static bool hideNext;
    public int inits;

    protected override void Awake()
    {
        // Cleared at once so that only one copy hides. A copy built from a template during the
        // same spawn must stay active.
        if (hideNext) { hideNext = false; gameObject.SetActive(false); }
        base.Awake();
    }

    protected override void Init() => inits++;
}

/// <summary>
/// These types differ in what the fallback finds: no attribute, an empty template name, a name with
/// no template, and a name for which the test registers one.
/// </summary>
public sealed class UnmarkedHidden : HiddenManager<UnmarkedHidden> { }
[Singleton("")] public sealed class UnnamedHidden : HiddenManager<UnnamedHidden> { }
[Singleton("NoSuchTemplate")] public sealed class UntemplatedHidden : HiddenManager<UntemplatedHidden> { }
[Singleton("TemplatedHidden", true)] public sealed class TemplatedHidden : HiddenManager<TemplatedHidden> { }

public static class StartLog
{
    /// <summary>
    /// One list outside the generic base, because a static field in OrderedManager&lt;T&gt; would
    /// be separate for each manager type and lose the order between them.
    /// </summary>
    public static readonly List<string> Inits = new();
}

public abstract class OrderedManager<T> : Singleton<T> where T : OrderedManager<T>
{
    public bool sawTickManager;

    protected override void Init()
    {
        StartLog.Inits.Add(typeof(T).Name);
        // Shows whether the tick manager had already stored itself when this manager started, and
        // so which of the two came first.
        sawTickManager = Object.IsAlive(TickManager.Instance);
    }
}

/// <summary>
/// Lower numbers start first. GameplayManager has no attribute and takes the default order, which
/// comes after these negative ones.
/// </summary>
[DefaultExecutionOrder(-5000)] public sealed class BootManager : OrderedManager<BootManager> { }
[DefaultExecutionOrder(-4999)] public sealed class SaveManager : OrderedManager<SaveManager> { }
[DefaultExecutionOrder(-4997)] public sealed class ClockManager : OrderedManager<ClockManager> { }
public sealed class GameplayManager : OrderedManager<GameplayManager> { }

public sealed class CountingTickable : TickableBehaviour
{
    public int ticks;
    public override void OnTickableUpdated(float dt) => ticks++;
}

public sealed class SingletonTests : EngineTest
{
    const string Duplicates = "There is more than one instance of Singleton of type \"{0}\". Keeping the first. Destroying the others.";

    /// <summary>
    /// xUnit creates the class anew for each test, so this runs before each of them. Without it a
    /// manager stored by an earlier test could still be the Instance. A new singleton type used in
    /// these tests needs its own reset here.
    /// </summary>
    public SingletonTests()
    {
        SingletonRegistry<PlainManager>.ResetForTests();
        SingletonRegistry<DurableManager>.ResetForTests();
        SingletonRegistry<DataManager>.ResetForTests();
        SingletonRegistry<UnmarkedHidden>.ResetForTests();
        SingletonRegistry<UnnamedHidden>.ResetForTests();
        SingletonRegistry<UntemplatedHidden>.ResetForTests();
        SingletonRegistry<TemplatedHidden>.ResetForTests();
        SingletonRegistry<BootManager>.ResetForTests();
        SingletonRegistry<SaveManager>.ResetForTests();
        SingletonRegistry<ClockManager>.ResetForTests();
        SingletonRegistry<GameplayManager>.ResetForTests();
        StartLog.Inits.Clear();
    }

    [Fact]
    public void Instance_names_only_what_the_creation_hook_stored()
    {
        // Starts as something other than null because null is the expected reading; if the builder
        // never ran, the check below would fail.
        object? duringBuild = "unset";
        // Inside the builder the component exists but its start-up is held back, so nothing has
        // been stored yet.
        var root = BuildAtOnce(() =>
        {
            var go = new GameObject("managers");
            go.AddComponent<PlainManager>();
            duringBuild = PlainManager.Instance;
            return go;
        });
        Assert.Null(duringBuild);

        var manager = root.GetComponent<PlainManager>()!;
        Assert.Same(manager, PlainManager.Instance);
        Assert.Equal(1, manager.inits);

        // Forgotten, the live copy is not looked up again.
        SingletonRegistry<PlainManager>.ResetForTests();
        // The cast makes this a plain reference check, so a destroyed manager that merely equals
        // null would not pass.
        Assert.Null((object?)PlainManager.Instance);
    }

    [Fact]
    public void A_destroyed_manager_leaves_a_dead_instance_that_equals_null()
    {
        var manager = Spawn<PlainManager>();
        Object.Destroy(manager.gameObject);
        Assert.True(PlainManager.Instance == manager); // alive until the frame ends
        Frame();

        var dead = PlainManager.Instance;
        // Same compares references and finds the old object still stored, while == and the
        // conversion to bool also ask whether it is alive. Code that uses Instance after a destroy
        // must test it in one of those two ways, since a reference check such as "is null" would
        // take the dead manager for a live one.
        Assert.Same(manager, dead);
        Assert.True(dead == null);
        Assert.False(dead);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replacement_for_a_destroyed_manager_becomes_the_instance(bool destroyOnlyTheComponent)
    {
        var host = new GameObject("managers");
        var first = host.AddComponent<PlainManager>();
        // If only the component is destroyed its host object lives on, so the old manager has to
        // be judged dead by itself and not by its object.
        Object.Destroy(destroyOnlyTheComponent ? first : host);
        Frame();

        var replacement = Spawn<PlainManager>("replacement");
        Assert.Same(replacement, PlainManager.Instance);
        Assert.Equal(1, replacement.inits);
    }

    [Fact]
    public void A_newcomer_beside_a_running_manager_removes_itself_without_running()
    {
        var first = Spawn<PlainManager>("first");
        // Lets the first manager run a frame, so the second meets one that is already at work.
        Frame();
        var second = Spawn<PlainManager>("second");

        Assert.Same(first, PlainManager.Instance);
        Assert.Equal(0, second.inits);
        Assert.True(second.gameObject); // goes at the end of the frame, not at once
        Frame();

        Assert.False(second.gameObject);
        Assert.True(first);
        Assert.Same(first, PlainManager.Instance);
        // The first manager ran in both frames, which gives two updates, and was initialised only
        // once.
        Assert.Equal((1, 2), (first.inits, first.updates));
        // It never did a manager's work in the frame it waited to go.
        Assert.Equal((0, 0), (second.enables, second.updates));
        // A lone newcomer goes without an error being logged.
        Assert.Equal(0, W.ErrorCount);
        Assert.Single(Object.FindObjectsOfType<PlainManager>());
    }

    [Fact]
    public void A_serialized_manager_keeps_the_same_rules()
    {
        // The two are spawned one after the other with no frame between, so the first is already
        // stored when the second arrives.
        var first = Spawn<DataManager>("first");
        var second = Spawn<DataManager>("second");
        Frame();

        Assert.Same(first, DataManager.Instance);
        Assert.Equal((1, 0), (first.inits, second.inits));
        Assert.False(second.gameObject);
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(false, 3)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    public void Copies_built_together_leave_only_the_first(bool bySceneLoad, int copies)
    {
        // Kept in creation order, so made[0] is the copy that must win.
        var made = new List<PlainManager>();
        GameObject Build()
        {
            var root = new GameObject("root");
            // The copies are objects of their own beside root, which carries no manager and only
            // serves as the builder's result.
            for (int i = 0; i < copies; i++) made.Add(new GameObject("copy" + i).AddComponent<PlainManager>());
            return root;
        }
        if (bySceneLoad)
        {
            SceneManager.Register(0, "level", _ => Build());
            SceneManager.LoadScene(0);
        }
        else BuildAtOnce(Build);
        Frame();

        // The predicate uses the engine's conversion to bool, so it picks live managers; destroyed
        // copies stay in the list as dead references.
        var live = Assert.Single(made, m => m);
        Assert.Same(made[0], live);
        Assert.Same(live, PlainManager.Instance);
        Assert.Equal(1, live.inits);
        Assert.All(made.Skip(1), m => Assert.Equal(0, m.inits));
        // One warning covers the whole batch: three copies log the same single line as two.
        Assert.Equal(string.Format(Duplicates, typeof(PlainManager).FullName), Assert.Single(Log.Of(LogType.Warning)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_durable_manager_outlives_a_scene_load_and_a_plain_one_does_not(bool async)
    {
        // Filled by the scene callback and held past the load, so the test can ask afterwards
        // which of the two is still alive.
        DurableManager? durable = null;
        PlainManager? plain = null;
        SceneManager.Register(0, "home", _ =>
        {
            durable = Spawn<DurableManager>("durable");
            plain = Spawn<PlainManager>("plain");
        });
        SceneManager.Register(1, "level", _ => { });
        SceneManager.LoadScene(0);
        Frame();

        if (async) Assert.NotNull(SceneManager.LoadSceneAsync(1));
        else SceneManager.LoadScene(1);
        // A frame passes before the checks, so the asynchronous load has its chance to finish.
        Frame();

        Assert.Equal("level", SceneManager.GetActiveScene().name);
        Assert.True(durable);
        Assert.Same(durable, DurableManager.Instance);
        // A durable manager is moved into this separate scene, so unloading "home" does not take
        // it along.
        Assert.Equal("DontDestroyOnLoad", durable!.gameObject.scene.name);
        Assert.False(plain);
        Assert.True(PlainManager.Instance == null);
    }

    [Fact]
    public void Each_scene_bringing_its_own_tick_manager_keeps_the_first_working()
    {
        // The references outlive their objects: the tick counts are ordinary fields and can still
        // be read after the home tickable is destroyed.
        CountingTickable? homeTickable = null, levelTickable = null;
        TickManager? homeManager = null, levelManager = null;
        SceneManager.Register(0, "home", _ =>
        {
            homeTickable = Spawn<CountingTickable>("home tickable");
            homeManager = Spawn<TickManager>("UpdateManager");
        });
        SceneManager.Register(1, "level", _ =>
        {
            levelTickable = Spawn<CountingTickable>("level tickable");
            levelManager = Spawn<TickManager>("UpdateManager");
        });
        SceneManager.LoadScene(0);
        W.RunFrames(2);
        SceneManager.LoadScene(1);
        W.RunFrames(3);

        Assert.Same(homeManager, TickManager.Instance);
        Assert.False(levelManager);
        Assert.False(homeTickable);
        // The home tickable ran in the two frames before the second load and the level one in the
        // three after it. The surviving manager therefore serves objects from a scene that brought
        // its own.
        Assert.Equal((2, 3), (homeTickable!.ticks, levelTickable!.ticks));
        // One group with one member is left, so the destroyed home tickable has been taken off the
        // list.
        var group = Assert.Single(TickManager.Instance!.TickableDict.Values);
        Assert.Same(levelTickable, Assert.Single(group));
        Assert.Equal(0, W.ErrorCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Managers_start_by_execution_order_not_creation_order(bool bySceneLoad)
    {
        var tickable = (CountingTickable?)null;
        GameObject Build()
        {
            var root = new GameObject("managers");
            tickable = root.AddComponent<CountingTickable>();
            // Gameplay is created first and boot last, against the order expected below, so
            // creation order alone could not give the right result.
            new GameObject("gameplay").AddComponent<GameplayManager>();
            new GameObject("UpdateManager").AddComponent<TickManager>();
            new GameObject("clock").AddComponent<ClockManager>();
            new GameObject("save").AddComponent<SaveManager>();
            new GameObject("boot").AddComponent<BootManager>();
            return root;
        }
        if (bySceneLoad)
        {
            SceneManager.Register(0, "boot", _ => Build());
            SceneManager.LoadScene(0);
        }
        else BuildAtOnce(Build);
        Frame();

        // The orders are -5000, -4999 and -4997, then the default. ClockManager shares -4997 with
        // the tick manager, so what it saw is not checked.
        Assert.Equal(["BootManager", "SaveManager", "ClockManager", "GameplayManager"], StartLog.Inits);
        Assert.False(SaveManager.Instance!.sawTickManager); // -4999 runs before the tick manager's -4997
        Assert.True(GameplayManager.Instance!.sawTickManager);
        Assert.Equal(1, tickable!.ticks); // registered although created before the tick manager
        Assert.Equal(0, W.ErrorCount);
    }

    /// <summary>
    /// Compared as exact text, so a change of wording in the hook has to be made here too.
    /// </summary>
    public static TheoryData<string, string> MissingCases => new()
    {
        { nameof(UnmarkedHidden), $"{typeof(UnmarkedHidden).FullName}class does not have SingletonAttribute ! Please add SingletonAttribute for {typeof(UnmarkedHidden).FullName}" },
        { nameof(UnnamedHidden), $"Cannot find prefab of {typeof(UnnamedHidden).FullName}" },
        { nameof(UntemplatedHidden), $"Cannot find prefab of {typeof(UntemplatedHidden).FullName}! Put prefab of{typeof(UntemplatedHidden).FullName} into Resources folder" },
    };

    [Theory]
    [MemberData(nameof(MissingCases))]
    public void With_no_live_copy_and_no_template_the_hook_reports_what_is_missing(string manager, string error)
    {
        // A type argument must be known at compile time, so the name from the row is mapped to its
        // type here. The last arm serves UntemplatedHidden.
        object? instance = manager switch
        {
            nameof(UnmarkedHidden) => SpawnHidden<UnmarkedHidden>(),
            nameof(UnnamedHidden) => SpawnHidden<UnnamedHidden>(),
            _ => SpawnHidden<UntemplatedHidden>(),
        };
        Assert.Null(instance);
        // Exactly one error is logged, so the hook stops at the first thing it finds missing.
        Assert.Equal(error, Assert.Single(Log.Of(LogType.Error)));
    }

    [Fact]
    public void With_no_live_copy_the_hook_builds_the_named_template()
    {
        // The template is a factory that makes the object with its manager already attached, so
        // building it runs the manager's own start-up.
        Resources.RegisterTemplate("TemplatedHidden", () => new GameObject("from template", typeof(TemplatedHidden)));
        var built = SpawnHidden<TemplatedHidden>();

        Assert.NotNull(built);
        Assert.True(built!.gameObject.activeInHierarchy);
        // The hook renames what it builds, here from "from template" to the full type name.
        Assert.Equal(typeof(TemplatedHidden).FullName, built.gameObject.name);
        Assert.Equal(1, built.inits);
        // The attribute's second argument is true, so the built copy is kept through scene loads
        // like a spawned one.
        Assert.Equal("DontDestroyOnLoad", built.gameObject.scene.name);
        Assert.Empty(Log.Of(LogType.Error));
    }

    /// <summary>
    /// Leads a manager type into the fallback. hideNext must be set before Spawn, because Awake
    /// reads it while the object is being created; the copy switches itself off, and the hook then
    /// finds none alive. Instance afterwards holds the copy built from the template, or null if
    /// there was none to build.
    /// </summary>
    static T? SpawnHidden<T>() where T : HiddenManager<T>, new()
    {
        HiddenManager<T>.hideNext = true;
        Spawn<T>("hidden");
        return Singleton<T>.Instance;
    }
}
