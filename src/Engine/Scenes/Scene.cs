/*
 * Scene loading works as a queue: SceneManager forwards each call to the SceneState of the current
 * World, which records loads and unloads and runs them later, in order, from ProcessOperations. A
 * load makes a new Scene, runs the builder registered for its index while that scene is marked as
 * building, then raises sceneLoaded; an unload destroys the scene's roots and raises
 * sceneUnloaded. Callers follow a request through its AsyncOperation, which completes after those
 * events. A builder must be registered before its index can be queued.
 */
namespace Chasefield.Engine;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: its build index, name and root objects.</summary>
public sealed class Scene
{
    static int nextHandle = 1;

    internal readonly List<GameObject> roots = new();

    /// <summary>
    /// Negative for the built-in scenes, the "Untitled" placeholder and DontDestroyOnLoad, which
    /// have no registered builder.
    /// </summary>
    public int buildIndex { get; }
    public string name { get; }
    /// <summary>
    /// Tells apart two loads of the same build index, which share buildIndex and name.
    /// </summary>
    public int handle { get; } = nextHandle++;
    public bool isLoaded { get; internal set; }
    public int rootCount => roots.Count;

    internal Scene(int buildIndex, string name)
    {
        this.buildIndex = buildIndex;
        this.name = name;
    }

    /// <summary>
    /// A snapshot that skips roots already marked destroyed but still listed, so callers may
    /// destroy or spawn objects while walking it.
    /// </summary>
    public GameObject[] GetRootGameObjects() => roots.Where(r => !r.isDestroyed).ToArray();

    public bool IsValid() => isLoaded;

    public override string ToString() => $"{name} (#{buildIndex})";
}

/// <summary>A background operation polled each frame: a scene load or unload.</summary>
public class AsyncOperation
{
    public bool isDone { get; internal set; }
    public float progress { get; internal set; }
    /// <summary>While false a finished load waits at 0.9 progress without activating its scene.</summary>
    public bool allowSceneActivation { get; set; } = true;
    public int priority { get; set; }
    public event Action<AsyncOperation>? completed;

    /// <summary>
    /// The state is set before the event so handlers already see isDone as true; a handler added
    /// afterwards is not called.
    /// </summary>
    internal void Complete()
    {
        progress = 1f;
        isDone = true;
        completed?.Invoke(this);
    }
}

public static class SceneManager
{
    /// <summary>
    /// Looked up on every call, so scenes and builders belong to whichever World is current, while
    /// the two events below are static and shared by all worlds.
    /// </summary>
    static SceneState S => World.Current.scenes;

    public static event Action<Scene, LoadSceneMode>? sceneLoaded;
    public static event Action<Scene>? sceneUnloaded;

    /// <summary>Content registers each scene's builder under its build index.</summary>
    public static void Register(int buildIndex, string name, Action<Scene> builder) => S.Register(buildIndex, name, builder);

    public static int sceneCountInBuildSettings => S.RegisteredCount;
    public static int sceneCount => S.loaded.Count;
    public static Scene GetSceneAt(int i) => S.loaded[i];
    public static Scene GetActiveScene() => S.active;
    public static bool SetActiveScene(Scene s) => S.SetActive(s);
    public static Scene? GetSceneByBuildIndex(int index) => S.loaded.FirstOrDefault(s => s.buildIndex == index);
    public static Scene? GetSceneByName(string name) => S.loaded.FirstOrDefault(s => s.name == name);
    public static string? GetSceneName(int buildIndex) => S.NameOf(buildIndex);

    /// <summary>Loads at the start of the next frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.EnqueueLoad(buildIndex, mode);

    public static AsyncOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => S.EnqueueLoad(buildIndex, mode);

    public static AsyncOperation? UnloadSceneAsync(int buildIndex) => S.EnqueueUnload(buildIndex);

    public static AsyncOperation? UnloadSceneAsync(Scene scene) => S.EnqueueUnload(scene.buildIndex);

    internal static void RaiseLoaded(Scene s, LoadSceneMode m) => sceneLoaded?.Invoke(s, m);
    internal static void RaiseUnloaded(Scene s) => sceneUnloaded?.Invoke(s);
    internal static void ResetEvents() { sceneLoaded = null; sceneUnloaded = null; }
}

internal sealed class SceneState
{
    readonly World world;
    readonly Dictionary<int, (string name, Action<Scene> build)> registry = new();
    internal readonly List<Scene> loaded = new();
    readonly List<PendingOp> pending = new();
    internal Scene active;
    internal Scene? building;
    /// <summary>
    /// Kept out of the loaded list, so a Single load does not tear it down.
    /// </summary>
    internal readonly Scene DontDestroyScene = new(-1, "DontDestroyOnLoad") { isLoaded = true };

    sealed class PendingOp
    {
        public required AsyncOperation op;
        public required int index;
        public bool unload;
        public LoadSceneMode mode;
    }

    public SceneState(World world)
    {
        this.world = world;
        active = new Scene(-1, "Untitled") { isLoaded = true };
        loaded.Add(active);
    }

    /// <summary>
    /// During an additive load the active scene stays as it was, so the scene being built has to
    /// take precedence here.
    /// </summary>
    public Scene CreationScene => building ?? active;

    /// <summary>
    /// Highest index plus one rather than the number of entries: builders at 0 and 3 give 4.
    /// </summary>
    public int RegisteredCount => registry.Count == 0 ? 0 : registry.Keys.Max() + 1;

    public string? NameOf(int index) => registry.TryGetValue(index, out var r) ? r.name : null;

    public void Register(int index, string name, Action<Scene> build) => registry[index] = (name, build);

    public bool SetActive(Scene s)
    {
        if (!s.isLoaded || ReferenceEquals(s, DontDestroyScene)) return false;
        active = s;
        return true;
    }

    public void AddRoot(Scene s, GameObject go) => s.roots.Add(go);
    public void RemoveRoot(Scene s, GameObject go) => s.roots.Remove(go);

    public AsyncOperation? EnqueueLoad(int index, LoadSceneMode mode)
    {
        if (!registry.ContainsKey(index))
        {
            Debug.LogError($"Scene with build index {index} is not registered");
            return null;
        }
        var op = new AsyncOperation();
        pending.Add(new PendingOp { op = op, index = index, mode = mode });
        return op;
    }

    public AsyncOperation? EnqueueUnload(int index)
    {
        // A queued load counts as well, so loading scene 2 and unloading it before the queue runs
        // is accepted. The index test keeps -1 from matching the placeholder.
        if (!loaded.Any(s => s.buildIndex == index && index >= 0) && !pending.Any(p => !p.unload && p.index == index))
        {
            Debug.LogWarning($"Scene to unload is not loaded: {index}");
            return null;
        }
        var op = new AsyncOperation();
        pending.Add(new PendingOp { op = op, index = index, unload = true });
        return op;
    }

    /// <summary>Runs the queued operations in order; a load held back by its activation flag holds back those after it.</summary>
    public void ProcessOperations()
    {
        // The queue is read afresh each time round, so operations added by a builder or an event
        // handler run in this same call.
        while (pending.Count > 0)
        {
            var p = pending[0];
            // The builder has not run yet at this point; the operation stays at the head and is
            // tested again on the next call.
            if (!p.unload && !p.op.allowSceneActivation)
            {
                p.op.progress = 0.9f;
                return;
            }
            // Dequeued before it runs, so an exception from a handler cannot make the same
            // operation run twice.
            pending.RemoveAt(0);
            if (p.unload) Unload(p.index);
            else Load(p.index, p.mode);
            p.op.Complete();
        }
    }

    void Load(int index, LoadSceneMode mode)
    {
        var (name, build) = registry[index];
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in loaded.ToArray()) UnloadScene(s);
            // Unloading the last scene creates an empty placeholder to stay active; it is dropped
            // here unless something has spawned roots into it.
            loaded.RemoveAll(s => s.buildIndex < 0 && s.roots.Count == 0);
        }
        var scene = new Scene(index, name) { isLoaded = true };
        loaded.Add(scene);
        if (mode == LoadSceneMode.Single || ReferenceEquals(active, null) || !active.isLoaded) active = scene;
        var previous = building;
        building = scene;
        world.BeginConstruction();
        // A throwing builder is reported but the load goes on: the scene stays loaded with
        // whatever was built, and its operation still completes.
        try { build(scene); }
        catch (Exception e) { world.ReportException(e, null, $"building scene {name}"); }
        finally
        {
            building = previous;
            world.EndConstruction();
        }
        SceneManager.RaiseLoaded(scene, mode);
    }

    void Unload(int index)
    {
        // Takes the newest copy when an index was loaded more than once, whereas
        // GetSceneByBuildIndex finds the oldest.
        var scene = loaded.LastOrDefault(s => s.buildIndex == index);
        if (scene is not null) UnloadScene(scene);
    }

    /// <summary>
    /// The pass limit keeps objects that respawn on destruction from looping forever.
    /// </summary>
    void UnloadScene(Scene scene)
    {
        // OnDestroy may spawn into the scene being torn down (drops, effects); those go too.
        for (int pass = 0; pass < 8 && scene.roots.Count > 0; pass++)
            foreach (var root in scene.roots.ToArray()) world.DestroyNow(root);
        scene.roots.Clear();
        scene.isLoaded = false;
        loaded.Remove(scene);
        // A replacement is chosen before the event, so handlers never see the unloaded scene as
        // active.
        if (ReferenceEquals(active, scene))
            active = loaded.Count > 0 ? loaded[0] : CreateEmpty();
        SceneManager.RaiseUnloaded(scene);
    }

    Scene CreateEmpty()
    {
        var s = new Scene(-1, "Untitled") { isLoaded = true };
        loaded.Add(s);
        return s;
    }
}
