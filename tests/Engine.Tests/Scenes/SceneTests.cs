/*
 * Checks loading and unloading of scenes as requests that are queued and carried out when a frame
 * runs. Tests ask for a load or unload, step frames, then look at the operation, the surviving
 * objects and the journal. The constructor registers the scenes, so each test starts with the same
 * four builders and nothing built from them. Probe objects record their lifecycle calls, while
 * Hooked objects run code during teardown to test requests and spawns made in the middle of an
 * unload.
 */
namespace Chasefield.Engine.Tests.Scenes;

public sealed class SceneTests : EngineTest
{
    /// <summary>Registers scenes 0..3, each building one root named after it with a probe.</summary>
    public SceneTests()
    {
        // xUnit creates a new instance for each test, so this runs every time. The builder runs
        // only when its scene loads, and each one captures its own name.
        foreach (var (index, name) in new[] { (0, "loading"), (1, "home"), (2, "city"), (3, "maze") })
            SceneManager.Register(index, name, _ => new GameObject(name + "-root").AddComponent<Probe>());
    }

    static Scene? Loaded(int index) => SceneManager.GetSceneByBuildIndex(index);

    [Fact]
    public void Scenes_are_known_by_build_index()
    {
        Assert.Equal(4, SceneManager.sceneCountInBuildSettings);
        Assert.Equal("city", SceneManager.GetSceneName(2));
        Assert.Null(SceneManager.GetSceneName(7));
        // An unknown index gives a null operation and a logged error, not an exception, so callers
        // have to allow for null.
        Assert.Null(SceneManager.LoadSceneAsync(7));
        Assert.True(log.Any(LogType.Error, "build index 7"));
    }

    [Fact]
    public void A_single_load_finishes_in_the_next_frame_and_replaces_what_was_loaded()
    {
        var before = Make.Object<Probe>("before");
        var op = SceneManager.LoadSceneAsync(1)!;
        Assert.False(op.isDone);
        Assert.Null(GameObject.Find("home-root"));

        Frame();

        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        // The variable still holds a reference; a destroyed object merely compares equal to null.
        // Assert.Null would look at the reference itself and fail.
        Assert.True(before == null);
        Assert.NotNull(GameObject.Find("home-root"));
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(1, SceneManager.GetActiveScene().rootCount);
        Assert.Contains("home-root.Awake", Journal.Lines);
        Assert.Contains("home-root.Start", Journal.Lines); // built at the start of the frame, started in it
    }

    [Fact]
    public void Additive_loads_keep_the_others_and_unloading_destroys_only_that_scene()
    {
        SceneManager.LoadScene(1);
        Frame();
        SceneManager.LoadSceneAsync(2, LoadSceneMode.Additive);
        SceneManager.LoadSceneAsync(3, LoadSceneMode.Additive);
        Frame();
        // Additive loads leave the active scene alone, so new objects still go to scene 1.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        var city = GameObject.Find("city-root")!;
        Assert.Equal(2, city.scene.buildIndex);

        // Objects made in the active scene and parented into the city go with it.
        var rider = new GameObject("rider");
        rider.transform.SetParent(city.transform);

        var op = SceneManager.UnloadSceneAsync(2)!;
        Frame();

        Assert.True(op.isDone);
        Assert.Null(Loaded(2));
        Assert.True(city == null && rider == null);
        Assert.NotNull(GameObject.Find("home-root"));
        Assert.NotNull(GameObject.Find("maze-root"));
        // The rider is destroyed too but carries no Probe, so it leaves no entry; an entry for
        // home or maze would mean the unload reached too far.
        Assert.Equal(new[] { "city-root" }, Journal.Of("OnDestroy"));
    }

    [Fact]
    public void A_load_without_scene_activation_holds_at_ninety_percent()
    {
        var op = SceneManager.LoadSceneAsync(2)!;
        // Has to be set before a frame runs, since the load would otherwise finish in that frame.
        op.allowSceneActivation = false;
        var later = SceneManager.LoadSceneAsync(3, LoadSceneMode.Additive)!;
        Frames(5);

        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.False(later.isDone); // queued behind the held load
        Assert.Null(GameObject.Find("city-root"));

        op.allowSceneActivation = true;
        // Releasing the held load also frees the queue, so one frame completes both, in order.
        Frame();
        Assert.True(op.isDone && later.isDone);
        Assert.NotNull(GameObject.Find("city-root"));
        Assert.NotNull(GameObject.Find("maze-root"));
    }

    [Fact]
    public void DontDestroyOnLoad_objects_survive_a_single_load()
    {
        var keeper = Make.Object<Probe>("keeper");
        var keeperChild = Make.Object<Probe>("keeper-child", keeper.transform);
        var plain = Make.Object<Probe>("plain");
        Object.DontDestroyOnLoad(keeperChild); // marks the whole root
        SceneManager.LoadScene(1);
        Frame();
        // A second single load shows that the mark lasts and isn't used up by the first.
        SceneManager.LoadScene(2);
        Frame();

        Assert.True(keeper != null && keeperChild != null);
        Assert.True(plain == null);
        Assert.Equal("DontDestroyOnLoad", keeper.gameObject.scene.name);
        Assert.Contains(keeper, Object.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void A_load_requested_while_the_previous_scene_unloads_is_carried_out()
    {
        SceneManager.LoadScene(1);
        Frame();
        var home = GameObject.Find("home-root")!;
        AsyncOperation? fromTeardown = null;
        // Runs in the middle of the unload, so this request reaches the queue while it is being
        // worked through.
        home.AddComponent<Hooked>().onDestroy = _ => fromTeardown = SceneManager.LoadSceneAsync(3, LoadSceneMode.Additive);

        var unload = SceneManager.UnloadSceneAsync(1)!;
        var load = SceneManager.LoadSceneAsync(2, LoadSceneMode.Additive)!;
        Frame();

        Assert.True(unload.isDone && load.isDone);
        Assert.True(home == null);
        Assert.NotNull(fromTeardown);
        // The nested load gets one more frame, as it was requested only during the previous one.
        Frame();
        Assert.True(fromTeardown!.isDone);
        Assert.NotNull(Loaded(2));
        Assert.NotNull(Loaded(3));
        Assert.Null(Loaded(1));
        Assert.NotNull(GameObject.Find("city-root"));
        Assert.NotNull(GameObject.Find("maze-root"));
    }

    [Fact]
    public void Objects_spawned_while_a_scene_unloads_go_with_it()
    {
        SceneManager.LoadScene(2);
        Frame();
        // The object is created after teardown has begun, so a list of roots taken beforehand
        // would miss it and leave it behind in the next scene.
        GameObject.Find("city-root")!.AddComponent<Hooked>().onDestroy = _ => Make.Object<Probe>("drop");

        SceneManager.LoadScene(3);
        Frame();

        Assert.Null(GameObject.Find("drop"));
        Assert.Equal(new[] { "maze-root" }, Object.FindObjectsOfType<Probe>().Select(p => p.name));
    }

    [Fact]
    public void Unloading_a_scene_that_is_not_loaded_is_refused_with_a_warning()
    {
        // Scene 2 is registered but not loaded; being known by index is not enough to unload it.
        Assert.Null(SceneManager.UnloadSceneAsync(2));
        Assert.True(log.Any(LogType.Warning, "not loaded"));
    }

    [Fact]
    public void Scene_events_do_not_outlive_the_world()
    {
        int calls = 0;
        SceneManager.sceneLoaded += (_, _) => calls++;
        SceneManager.LoadScene(1);
        Frame();
        Assert.Equal(1, calls);

        World.Reset();
        // Gives the new world a scene 1 to load. Its builder is empty because only the event
        // matters here.
        SceneManager.Register(1, "home", _ => { });
        SceneManager.LoadScene(1);
        // World.Current is read after the reset, so the frame runs in the new world. A handler
        // that had survived would raise the count to 2.
        World.Current.RunFrame(Frame60);
        Assert.Equal(1, calls);
    }
}
