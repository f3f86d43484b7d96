/*
 * Carries components from creation through Awake, OnEnable, Start and the per-frame hooks to
 * OnDestroy, and holds the state of that journey. Activate and DisableBehaviour are the two gates:
 * the first defers to a pending list while a construction scope is open, the second undoes what
 * enabling did. A newly enabled behaviour waits in the start queue, and joins the update lists
 * only after RunStarts has called its Start. RunFrame sets the order of the frame and ends with
 * the destroy queue, so objects queued for destruction stay usable until then. Exceptions from
 * user hooks are reported and the frame goes on.
 */
using Chasefield.Engine.Diagnostics;
using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// The running engine: every object, the frame loop, scenes, routines, tweens and time.
/// One world is current at a time; tests make a fresh one for each case.
/// </summary>
public sealed partial class World
{
    static World? current;

    /// <summary>
    /// Created on first use with default options, so code that needs other options must call Reset
    /// before anything reads this.
    /// </summary>
    public static World Current => current ??= new World();

    /// <summary>Replaces the current world with an empty one (tests and a fresh boot).</summary>
    public static World Reset(EngineOptions? options = null)
    {
        // The old world is shut down while it is still current, and the static state is cleared
        // before the new world is built, so nothing registered from here on is wiped.
        current?.Shutdown();
        Resources.Clear();
        Debug.ResetForWorld();
        Application.ResetEvents();
        SceneManager.ResetEvents();
        current = new World(options ?? new EngineOptions());
        return current;
    }

    public EngineOptions Options { get; }

    internal readonly List<GameObject> allObjects = new(1024);
    /// <summary>
    /// Destroyed objects still sitting in allObjects; RunDestroyQueue uses it to decide when a
    /// sweep is worth its cost.
    /// </summary>
    int destroyedSinceCompact;
    long sequenceCounter;

    /// <summary>
    /// Number of open construction scopes. Above zero, Activate only queues behaviours, so an Awake
    /// cannot see a half-built object.
    /// </summary>
    int constructionDepth;
    readonly List<Component> pendingActivation = new();
    readonly List<Component> activationBatch = new();

    /// <summary>
    /// These three lists hold only behaviours that have started, and each only those whose hooks
    /// flag asks for that call.
    /// </summary>
    readonly BehaviourList updateList = new();
    readonly BehaviourList fixedList = new();
    readonly BehaviourList lateList = new();
    readonly List<MonoBehaviour> startQueue = new();
    readonly List<MonoBehaviour> startBatch = new();

    readonly List<Object> destroyQueue = new();
    /// <summary>
    /// The time is compared with time.time, so it is an absolute game time and not a delay.
    /// </summary>
    readonly List<(Object obj, float at)> delayedDestroys = new();

    internal readonly RoutineScheduler routines = new();
    internal readonly TweenRunner tweens = new();
    internal readonly SceneState scenes;
    internal readonly TimeState time = new();
    public InputState Input { get; } = new();

    /// <summary>Hooks that other engine modules plug into the frame.</summary>
    internal Action? inputStep;
    /// <summary>Runs before <see cref="inputStep"/>: synthesized touches must exist before the UI routes pointers.</summary>
    internal Action? inputSynthesis;
    /// <summary>Poses animated rigs after Update, routines and tweens, so LateUpdate sees (and may adjust) the posed bones.</summary>
    internal Action? animationStep;
    /// <summary>
    /// Runs once per fixed step, after the FixedUpdate calls, and receives the fixed step length;
    /// physicsCallbacks follows it in the same step.
    /// </summary>
    internal Action<float>? physicsStep;
    internal Action? physicsCallbacks;
    internal Action? audioStep;
    internal Action? agentStep;
    internal Action? shutdownHooks;

    public int ErrorCount { get; internal set; }
    public bool QuitRequested { get; private set; }
    public bool IsInFrame { get; private set; }

    World() : this(new EngineOptions()) { }

    World(EngineOptions options)
    {
        Options = options;
        scenes = new SceneState(this);
        time.targetFrameRate = options.TargetFrameRate;
    }

    /// <summary>
    /// The first number is 1 and no number repeats within a world, which makes it a reliable
    /// tie-break for creation order.
    /// </summary>
    internal long NextSequence() => ++sequenceCounter;

    internal Scene CreationScene => scenes.CreationScene;

    // ---------- construction scopes ----------

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        // Scopes nest, and only the outermost one flushes: with two open, the first call takes the
        // depth from 2 to 1 and returns, the second reaches 0 and activates everything queued.
        if (--constructionDepth > 0) return;
        constructionDepth = 0;
        FlushActivation();
    }

    /// <summary>
    /// Above zero while a flush is running, which tells a nested flush that activationBatch is
    /// already being iterated.
    /// </summary>
    int flushDepth;

    void FlushActivation()
    {
        // An Awake that instantiates runs a nested flush; it gets its own batch.
        var batch = flushDepth == 0 ? activationBatch : new List<Component>();
        flushDepth++;
        try
        {
            // An Awake or OnEnable may queue further components, so batches are taken until none
            // is left.
            while (pendingActivation.Count > 0)
            {
                batch.Clear();
                batch.AddRange(pendingActivation);
                pendingActivation.Clear();
                batch.Sort(static (a, b) =>
                {
                    int oa = a is MonoBehaviour ma ? ma.executionOrder : 0;
                    int ob = b is MonoBehaviour mb ? mb.executionOrder : 0;
                    // Lower execution order goes first and creation order settles ties. List.Sort
                    // is not stable, so the tie-break is needed: order -10 with sequence 7 runs
                    // before order 0 with sequences 3 and 5, in that order.
                    return oa != ob ? oa.CompareTo(ob) : a.sequence.CompareTo(b.sequence);
                });
                for (int i = 0; i < batch.Count; i++)
                {
                    var c = batch[i];
                    // Cleared before activating, so that the component can be queued again if a
                    // construction scope is open at that moment.
                    c.activationQueued = false;
                    if (!c.isDestroyed) Activate(c);
                }
            }
            batch.Clear();
        }
        finally { flushDepth--; }
    }

    // ---------- registration ----------

    internal void RegisterGameObject(GameObject go)
    {
        allObjects.Add(go);
        scenes.AddRoot(go.sceneRef, go);
    }

    internal void OnComponentAdded(Component c)
    {
        // The number must be set before Activate, which may queue the component for a batch sorted
        // by it.
        c.sequence = NextSequence();
        if (c.gameObject.activeInHierarchy) Activate(c);
    }

    internal void OnParentChanged(GameObject go, Transform? oldParent, Transform? newParent)
    {
        // No old parent means the object was listed as a scene root, and a parented object must
        // not stay in that list.
        if (oldParent is null) scenes.RemoveRoot(go.sceneRef, go);
        if (newParent is null)
        {
            // A detached object takes the scene of the tree it left, because moving a root to
            // another scene updates only the root's own sceneRef and a child's may be out of date.
            go.sceneRef = oldParent?.root.gameObject.sceneRef ?? go.sceneRef;
            scenes.AddRoot(go.sceneRef, go);
        }
    }

    internal void MarkDontDestroy(GameObject root)
    {
        if (root.transform.parent is not null) return;
        scenes.RemoveRoot(root.sceneRef, root);
        root.sceneRef = scenes.DontDestroyScene;
        scenes.AddRoot(root.sceneRef, root);
    }

    // ---------- activation ----------

    /// <summary>Brings a component up to date with its object's activity: Awake, OnEnable, scheduling.</summary>
    void Activate(Component c)
    {
        // Components that are not behaviours have no Awake or enabled state, so they skip the
        // construction queue and are enabled at once when their object is active.
        if (c is not Behaviour b) { if (c.gameObject.activeInHierarchy) c.OnEngineEnable(); return; }
        var go = b.gameObject;
        if (!go.activeInHierarchy) return;
        if (constructionDepth > 0)
        {
            if (!b.activationQueued) { b.activationQueued = true; pendingActivation.Add(b); }
            return;
        }
        if (!b.awoken)
        {
            // Set before the call, so Awake runs at most once even if it throws or leads back into
            // Activate.
            b.awoken = true;
            if (b is MonoBehaviour mbAwake)
            {
                try { mbAwake.Awake(); }
                catch (Exception e) { ReportException(e, mbAwake, "Awake"); }
            }
            // Awake may have destroyed the component or switched its object off, and then OnEnable
            // must not follow.
            if (b.isDestroyed || !go.activeInHierarchy) return;
        }
        if (b.enabled && !b.enabledCallbacks) EnableBehaviour(b);
    }

    void EnableBehaviour(Behaviour b)
    {
        // Set before the callbacks so that a nested Activate finds the behaviour already enabled
        // and does not call OnEnable twice.
        b.enabledCallbacks = true;
        b.OnEngineEnable();
        if (b is not MonoBehaviour mb) return;
        try { mb.OnEnable(); }
        catch (Exception e) { ReportException(e, mb, "OnEnable"); }
        if (!mb.enabledCallbacks) return; // switched itself off again
        // A behaviour that has started before rejoins the lists at once; Start is not repeated.
        // The startQueued flag keeps one that is toggled before its Start from being queued twice.
        if (mb.started) AddToLists(mb);
        else if (!mb.startQueued) { mb.startQueued = true; startQueue.Add(mb); }
    }

    void DisableBehaviour(Behaviour b)
    {
        if (!b.enabledCallbacks) return;
        // Cleared before OnDisable, so a nested disable returns early, and a walk in progress
        // skips this behaviour.
        b.enabledCallbacks = false;
        if (b is MonoBehaviour mb)
        {
            if (mb.started) RemoveFromLists(mb);
            try { mb.OnDisable(); }
            catch (Exception e) { ReportException(e, mb, "OnDisable"); }
        }
        b.OnEngineDisable();
    }

    void AddToLists(MonoBehaviour mb)
    {
        if (mb.hooks.update) updateList.Add(mb);
        if (mb.hooks.fixedUpdate) fixedList.Add(mb);
        if (mb.hooks.lateUpdate) lateList.Add(mb);
    }

    void RemoveFromLists(MonoBehaviour mb)
    {
        if (mb.hooks.update) updateList.Remove(mb);
        if (mb.hooks.fixedUpdate) fixedList.Remove(mb);
        if (mb.hooks.lateUpdate) lateList.Remove(mb);
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        if (b.enabled) Activate(b);
        else DisableBehaviour(b);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its children after SetActive or a parent change.</summary>
    internal void RefreshActivation(GameObject go)
    {
        var parent = go.transform.parent;
        bool now = go.activeSelf && (parent is null || parent.gameObject.activeInHierarchyCache) && !go.isDestroyed;
        // The children's state depends on this value, so when it has not changed the whole subtree
        // can be left alone.
        if (now == go.activeInHierarchyCache) return;
        go.activeInHierarchyCache = now;
        if (now)
        {
            var comps = go.components;
            // Indexed and with Count read anew each time, because an Awake may add components to
            // this very list, which would break a foreach.
            for (int i = 0; i < comps.Count; i++) Activate(comps[i]);
        }
        else
        {
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b) DisableBehaviour(b);
                else comps[i].OnEngineDisable();
                // Routines stop when the object goes inactive; disabling just the behaviour goes
                // through DisableBehaviour, which leaves them running.
                if (comps[i] is MonoBehaviour mb) routines.StopAll(mb);
            }
        }
        var children = go.transform.children;
        // Children come after the parent's cache is updated, since each one reads it to work out
        // its own state.
        for (int i = 0; i < children.Count; i++) RefreshActivation(children[i].gameObject);
    }

    // ---------- destruction ----------

    internal void QueueDestroy(Object obj)
    {
        // Repeated requests for the same object are dropped, so it enters the queue once.
        if (obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(Object obj, float at) => delayedDestroys.Add((obj, at));

    internal void DestroyNow(Object obj)
    {
        if (obj.isDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("destroy the object, not its transform");
            case Component c:
                DestroyComponent(c);
                break;
            default:
                obj.isDestroyed = true;
                break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        // Children go first so OnDisable and OnDestroy see an intact parent chain.
        var children = go.transform.children;
        // Runs backwards because each destroyed child removes itself from this list; going
        // forwards would skip the one that slides into its place.
        for (int i = children.Count - 1; i >= 0; i--) DestroyGameObject(children[i].gameObject);
        if (go.isDestroyed) return;
        var comps = go.components;
        bool wasActive = go.activeInHierarchyCache;
        // A full pass of disabling comes before the first OnDestroy, so no OnDestroy runs while a
        // sibling behaviour is still enabled.
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Behaviour b) DisableBehaviour(b);
            else if (wasActive) c.OnEngineDisable();
            if (c is MonoBehaviour mb) routines.StopAll(mb);
        }
        for (int i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c.isDestroyed) continue;
            // OnDestroy pairs with Awake: a behaviour that was never awoken, such as one on an
            // object that was never active, gets neither.
            if (c is MonoBehaviour mb && mb.awoken)
            {
                try { mb.OnDestroy(); }
                catch (Exception e) { ReportException(e, mb, "OnDestroy"); }
            }
            c.OnEngineDestroy();
            c.isDestroyed = true;
        }
        go.activeInHierarchyCache = false;
        var parent = go.transform.parent;
        if (parent is not null) parent.children.Remove(go.transform);
        else scenes.RemoveRoot(go.sceneRef, go);
        // The object stays in allObjects until the next compaction, so loops over that list have
        // to test this flag.
        go.isDestroyed = true;
        destroyedSinceCompact++;
    }

    void DestroyComponent(Component c)
    {
        if (c is Behaviour b) DisableBehaviour(b);
        if (c is MonoBehaviour mb)
        {
            routines.StopAll(mb);
            if (mb.awoken)
            {
                try { mb.OnDestroy(); }
                catch (Exception e) { ReportException(e, mb, "OnDestroy"); }
            }
        }
        c.OnEngineDestroy();
        c.isDestroyed = true;
        c.gameObject.components.Remove(c);
    }

    void RunDestroyQueue()
    {
        for (int i = 0; i < delayedDestroys.Count; i++)
        {
            var (obj, at) = delayedDestroys[i];
            // RemoveAt moves the next entry into this index, and the step back makes the loop
            // visit it.
            if (obj.isDestroyed) { delayedDestroys.RemoveAt(i--); continue; }
            if (time.time >= at) { QueueDestroy(obj); delayedDestroys.RemoveAt(i--); }
        }
        // OnDestroy may queue more; the loop picks them up in the same pass.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var o = destroyQueue[i];
            // An earlier entry may have taken this one with it, for example a parent destroyed
            // before its queued child.
            if (!o.isDestroyed) DestroyNow(o);
        }
        destroyQueue.Clear();
        // Compacts after more than 64 destroyed objects, or once they exceed a quarter of the
        // list: with 200 entries, 50 destroyed ones wait (200 is not above 200) and 51 trigger the
        // sweep (204 is). Small worlds stay tidy and large ones are not rescanned for each object.
        if (destroyedSinceCompact > 64 || (destroyedSinceCompact > 0 && destroyedSinceCompact * 4 > allObjects.Count))
        {
            allObjects.RemoveAll(static g => g.isDestroyed);
            destroyedSinceCompact = 0;
        }
    }

    // ---------- queries ----------

    internal void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        var objs = allObjects;
        for (int i = 0; i < objs.Count; i++)
        {
            var go = objs[i];
            if (go.isDestroyed || (!includeInactive && !go.activeInHierarchyCache)) continue;
            var comps = go.components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is T t && !comps[j].isDestroyed) into.Add(t);
        }
    }

    internal GameObject? FindByName(string name)
    {
        // Scans in registration order, so among active objects that share a name the earliest
        // registered one is returned.
        foreach (var go in allObjects)
            if (!go.isDestroyed && go.activeInHierarchyCache && go.name == name) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in allObjects)
            if (!go.isDestroyed && go.activeInHierarchyCache && go.tag == tag) return go;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in allObjects)
            if (!go.isDestroyed && go.activeInHierarchyCache && go.tag == tag) list.Add(go);
        return list.ToArray();
    }

    // ---------- errors ----------

    internal void ReportException(Exception e, Object? context, string hook)
    {
        ErrorCount++;
        Debug.LogExceptionUncounted(e, context, hook);
    }

    // ---------- the frame ----------

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds. <paramref name="draw"/> is
    /// called after LateUpdate and before objects destroyed this frame are torn down.
    /// </summary>
    public void RunFrame(float unscaledDelta, Action? draw = null)
    {
        IsInFrame = true;
        time.BeginFrame(unscaledDelta);

        // 1. input, pending scene operations, pointer routing to the UI
        long mark = FramePhases.Begin();
        Input.BeginFrame();
        scenes.ProcessOperations();
        Guard(inputSynthesis, "input synthesis");
        Guard(inputStep, "input");
        mark = Next(FramePhase.Input, mark);

        // 2. fixed steps
        time.accumulator += time.deltaTime;
        // Leftover time carries over to the next frame. With a fixed step of 0.02 s and an empty
        // accumulator, a 0.05 s frame runs two steps and keeps 0.01 s. The step limit stops slow
        // frames from demanding ever more steps.
        int steps = 0;
        while (time.accumulator >= time.fixedDeltaTime && steps < time.MaxFixedStepsPerFrame)
        {
            time.accumulator -= time.fixedDeltaTime;
            steps++;
            time.inFixedStep = true;
            time.fixedTime += time.fixedDeltaTime;
            routines.NoteFixedStep();
            Walk(fixedList, HookKind.Fixed);
            mark = Next(FramePhase.FixedUpdate, mark);
            if (physicsStep is not null)
            {
                try { physicsStep(time.fixedDeltaTime); }
                catch (Exception e) { ReportException(e, null, "physics"); }
            }
            mark = Next(FramePhase.PhysicsStep, mark);
            Guard(physicsCallbacks, "physics callbacks");
            mark = Next(FramePhase.PhysicsCallbacks, mark);
            time.inFixedStep = false;
        }
        if (steps == time.MaxFixedStepsPerFrame) time.accumulator = 0f; // too far behind: drop the backlog

        // 3. Start, then Update
        RunStarts();
        mark = Next(FramePhase.Starts, mark);
        Walk(updateList, HookKind.Update);
        mark = Next(FramePhase.Update, mark);
        Guard(agentStep, "navigation agents");
        mark = Next(FramePhase.Agents, mark);

        // 4. routines and tweens
        routines.Resume(this);
        try { tweens.Advance(time.deltaTime, time.unscaledDeltaTime); }
        catch (Exception e) { ReportException(e, null, "tweens"); }
        mark = Next(FramePhase.Routines, mark);

        // 5. animation, LateUpdate, then the host draws
        Guard(animationStep, "animation");
        mark = Next(FramePhase.Animation, mark);
        Walk(lateList, HookKind.Late);
        mark = Next(FramePhase.LateUpdate, mark);
        if (draw is not null)
        {
            try { draw(); }
            catch (Exception e) { ReportException(e, null, "draw"); }
        }
        mark = Next(FramePhase.Draw, mark);
        Guard(audioStep, "audio");
        // Comes after drawing and before the destroy queue, so these routines can still use
        // objects queued for destruction this frame.
        routines.ResumeEndOfFrame(this);
        mark = Next(FramePhase.Audio, mark);

        // 6. tear down what was destroyed
        RunDestroyQueue();
        Input.EndFrame();
        time.EndFrame();
        FramePhases.End(FramePhase.Destroy, mark);
        IsInFrame = false;
    }

    /// <summary>
    /// Closes one phase and opens the next, so the phases of a frame adjoin without gaps. The mark
    /// is 0 while measuring is off, and End ignores it.
    /// </summary>
    static long Next(FramePhase done, long mark)
    {
        FramePhases.End(done, mark);
        return FramePhases.Begin();
    }

    /// <summary>
    /// A hook that no module has set is skipped, and one that throws is reported under its name
    /// without stopping the rest of the frame.
    /// </summary>
    void Guard(Action? a, string what)
    {
        if (a is null) return;
        try { a(); }
        catch (Exception e) { ReportException(e, null, what); }
    }

    enum HookKind { Update, Fixed, Late }

    static string HookName(HookKind kind) => kind switch
    {
        HookKind.Update => "Update",
        HookKind.Fixed => "FixedUpdate",
        _ => "LateUpdate",
    };

    void Walk(BehaviourList list, HookKind kind)
    {
        list.BeginWalk();
        try
        {
            // The length is read once, so entries added beyond it during the walk wait for the
            // next one.
            int n = list.WalkLength;
            for (int i = 0; i < n; i++)
            {
                var b = list[i];
                // Slots can be null, and a behaviour may have been disabled by one called earlier
                // in this same walk.
                if (b is null || !b.enabledCallbacks) continue;
                try
                {
                    switch (kind)
                    {
                        case HookKind.Update: b.Update(); break;
                        case HookKind.Fixed: b.FixedUpdate(); break;
                        default: b.LateUpdate(); break;
                    }
                }
                catch (Exception e) { ReportException(e, b, HookName(kind)); }
            }
        }
        finally { list.EndWalk(); }
    }

    void RunStarts()
    {
        if (startQueue.Count == 0) return;
        startBatch.Clear();
        startBatch.AddRange(startQueue);
        // Emptied before any Start runs: a behaviour enabled from inside a Start lands in the
        // fresh queue and gets its own Start next frame.
        startQueue.Clear();
        startBatch.Sort(static (a, b) => a.executionOrder != b.executionOrder ? a.executionOrder.CompareTo(b.executionOrder) : a.sequence.CompareTo(b.sequence));
        foreach (var mb in startBatch)
        {
            // Cleared even for entries skipped below, so a behaviour that is disabled now can be
            // queued again when it is next enabled.
            mb.startQueued = false;
            if (mb.isDestroyed || mb.started || !mb.enabledCallbacks) continue;
            mb.started = true;
            try { mb.Start(); }
            catch (Exception e) { ReportException(e, mb, "Start"); }
            // A Start that threw does not keep the behaviour from updating; one that disabled or
            // destroyed itself stays out of the lists.
            if (mb.enabledCallbacks && !mb.isDestroyed) AddToLists(mb);
        }
        startBatch.Clear();
    }

    // ---------- application notifications ----------

    public void NotifyFocus(bool focused)
    {
        // Set before the broadcast, so handlers that read it see the new state.
        Application.isFocused = focused;
        Broadcast(static mb => mb.hooks.appFocus, (mb, v) => mb.OnApplicationFocus(v), focused);
    }

    public void NotifyPause(bool paused) => Broadcast(static mb => mb.hooks.appPause, (mb, v) => mb.OnApplicationPause(v), paused);

    /// <summary>Tells every behaviour the application is quitting; the host stops after this frame.</summary>
    public void NotifyQuit()
    {
        // The notification goes out once per world, however often the host or the game asks for
        // it.
        if (quitNotified) return;
        quitNotified = true;
        Application.RaiseQuitting();
        Broadcast(static mb => mb.hooks.appQuit, (mb, _) => mb.OnApplicationQuit(), false);
    }

    bool quitNotified;

    void Broadcast(Func<MonoBehaviour, bool> wants, Action<MonoBehaviour, bool> call, bool value)
    {
        var targets = new List<MonoBehaviour>();
        // Targets are copied first, so a handler may create or destroy objects freely. Whether
        // each is still enabled is checked just before its call.
        CollectComponents(targets, false);
        foreach (var mb in targets)
        {
            if (!mb.enabledCallbacks || !wants(mb)) continue;
            try { call(mb, value); }
            catch (Exception e) { ReportException(e, mb, "application notification"); }
        }
    }

    internal void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Drops the world without calling OnDisable or OnDestroy; objects and components are only
    /// marked as destroyed.
    /// </summary>
    void Shutdown()
    {
        try { shutdownHooks?.Invoke(); } catch { /* the old world is going away regardless */ }
        tweens.Clear();
        routines.Clear();
        // Anything still holding an object of the old world must see it as gone.
        foreach (var go in allObjects)
        {
            foreach (var c in go.components) c.isDestroyed = true;
            go.isDestroyed = true;
        }
        allObjects.Clear();
    }

    /// <summary>Convenience for tests and tools: runs frames at the target frame rate.</summary>
    public void RunFrames(int frames, float? delta = null)
    {
        // A target rate of zero or less counts as 60, giving steps of about 0.0167 s; a target of
        // 30 gives about 0.0333 s.
        float dt = delta ?? 1f / MathF.Max(1, time.targetFrameRate <= 0 ? 60 : time.targetFrameRate);
        for (int i = 0; i < frames; i++) RunFrame(dt);
    }

    public Vector2 ScreenSize { get; set; } = new(1280, 720);
}

public sealed class EngineOptions
{
    public int TargetFrameRate { get; set; } = 60;
    public string? DataDirectory { get; set; }
}
