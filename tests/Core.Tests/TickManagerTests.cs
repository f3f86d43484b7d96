/*
 * Checks how TickManager calls its tickables: in what order, when they join or leave mid-frame,
 * with which time step and at what allocation cost. The constructor spawns one manager into the
 * fresh world that EngineTest sets up, and Make then adds probes that share one list of names.
 * Tick clears that list, runs a frame and returns the names in call order, so most tests read as a
 * sequence of expected frames. The local Frame hides the inherited one, which makes an error
 * logged during a frame fail the test.
 */
using System.Reflection;
using Corvane.Core.Runtime.TickableManager;

namespace Chasefield.Core.Tests;

public sealed class Probe : TickableBehaviour
{
    public List<string>? calls;
    public Action<Probe>? onUpdate;
    public readonly List<float> dts = new();
    public readonly List<float> fixedDts = new();

    public override void OnTickableUpdated(float dt)
    {
        dts.Add(dt);
        calls?.Add(name);
        // The hook is cleared before it runs, so it acts in one frame only, even if it throws or
        // disables its own probe.
        var once = onUpdate;
        onUpdate = null;
        once?.Invoke(this);
    }

    public override void OnTickableFixedUpdated(float dt) => fixedDts.Add(dt);
}

public sealed class TickManagerTests : EngineTest
{
    readonly TickManager manager;
    readonly List<string> calls = new();

    public TickManagerTests()
    {
        manager = Spawn<TickManager>("UpdateManager");
        // Its Start runs after the first frame's fixed steps; get that frame out of the way.
        Frame(0f);
    }

    Probe Make(string name)
    {
        var p = Spawn<Probe>(name);
        p.calls = calls;
        return p;
    }

    /// <summary>
    /// Returns a copy, because the next call clears the shared list.
    /// </summary>
    string[] Tick()
    {
        calls.Clear();
        Frame();
        return calls.ToArray();
    }

    /// <summary>
    /// One frame that must log no error. The loop logs what a walk throws and goes on with the
    /// next behaviour, so a walk that broke halfway can still leave the right calls behind.
    /// </summary>
    new void Frame(float dt = 1f / 60)
    {
        // Both figures are taken before the frame, so errors logged earlier in the test are
        // neither counted nor quoted.
        int before = Debug.errorCount, lines = Log.Lines.Count;
        EngineTest.Frame(dt);
        int errors = Debug.errorCount - before;
        if (errors != 0)
        {
            var logged = Log.Lines.Skip(lines).Where(l => l.type is LogType.Error or LogType.Exception).Select(l => l.message);
            Assert.Fail($"the frame logged {errors} error(s): {string.Join(" | ", logged)}");
        }
    }

    /// <summary>
    /// Holds as long as the tickables share one id. It still works after the last one has left,
    /// since an emptied group stays in the dictionary.
    /// </summary>
    List<ITickable> Group => Assert.Single(manager.TickableDict.Values);

    [Fact]
    public void Tickables_run_in_enabling_order_and_a_re_enabled_one_goes_last()
    {
        var a = Make("a");
        var b = Make("b");
        Make("c");
        Assert.Equal(["a", "b", "c"], Tick());

        b.enabled = false;
        Assert.Equal(["a", "c"], Tick());
        b.enabled = true;
        Assert.Equal(["a", "c", "b"], Tick());

        // Off and on between two frames is enough to lose the place: a, c, b becomes c, b, a.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.Equal(["c", "b", "a"], Tick());
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy component")]
    [InlineData("destroy object")]
    [InlineData("destroy parent")]
    [InlineData("unload scene")]
    public void Leaving_by_any_route_unregisters(string route)
    {
        SceneManager.Register(0, "level", _ => { });
        var parent = new GameObject("squad");
        var leaver = Make("leaver");
        leaver.transform.SetParent(parent.transform);
        var stayer = Make("stayer");
        Assert.Equal(["leaver", "stayer"], Tick());

        switch (route)
        {
            case "disable": leaver.enabled = false; break;
            case "deactivate object": leaver.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": Object.Destroy(leaver); break;
            case "destroy object": Object.Destroy(leaver.gameObject); break;
            case "destroy parent": Object.Destroy(parent); break;
            // The stayer is not expected to outlive the scene change, so null turns off the last
            // check.
            case "unload scene": SceneManager.LoadScene(0); stayer = null; break;
        }
        // Gives routes that need not act at once, such as Destroy and LoadScene, a frame to finish
        // before the names are recorded.
        Frame();

        Assert.DoesNotContain("leaver", Tick());
        Assert.DoesNotContain(leaver, Group);
        Assert.False(leaver.isAdded);
        if (stayer is not null) Assert.Same(stayer, Assert.Single(Group));
    }

    [Fact]
    public void Tickables_enabled_during_the_walk_run_in_the_same_frame()
    {
        var parked = Make("parked");
        parked.enabled = false;
        var a = Make("a");
        Make("b");
        a.onUpdate = _ =>
        {
            // Both newcomers join behind b, the one re-enabled first ahead of the one just made.
            // The hook is spent after this frame, so the second Tick shows the same order without
            // new arrivals.
            parked.enabled = true;
            Make("spawned");
        };

        Assert.Equal(["a", "b", "parked", "spawned"], Tick());
        Assert.Equal(["a", "b", "parked", "spawned"], Tick());
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy at once")]
    public void A_tickable_leaving_in_its_own_update_makes_the_next_wait_a_frame(string route)
    {
        Make("a");
        var b = Make("b");
        Make("c");
        Make("d");
        b.onUpdate = self =>
        {
            if (route == "disable") self.enabled = false;
            else if (route == "deactivate") self.gameObject.SetActive(false);
            else Object.DestroyImmediate(self.gameObject);
        };

        // With a, b, c, d at places 0 to 3, b leaves from place 1 and c slides into it. The walk
        // goes on at place 2, which is now d, so c waits until the next frame.
        Assert.Equal(["a", "b", "d"], Tick());
        Assert.Equal(["a", "c", "d"], Tick());
    }

    [Fact]
    public void An_emptied_group_keeps_its_id_and_is_skipped()
    {
        var a = Make("a");
        var key = Assert.Single(manager.KeyList);
        a.enabled = false;

        Assert.Empty(Tick());
        Assert.Equal([key], manager.KeyList);
        Assert.Empty(manager.TickableDict[key]);

        a.enabled = true;
        Assert.Equal(["a"], Tick());
        Assert.Equal([key], manager.KeyList);
        Assert.Equal(0, W.ErrorCount);
    }

    [Fact]
    public void Disabling_what_was_never_registered_changes_nothing()
    {
        var registered = Make("registered");
        var sleeping = new GameObject("sleeping");
        sleeping.SetActive(false);
        // The object is already inactive when the component is added, so this probe is never
        // enabled and never registers.
        var never = sleeping.AddComponent<Probe>();

        never.OnTickableDisabled();
        Object.Destroy(sleeping);
        Frame();
        registered.enabled = false;
        registered.OnTickableDisabled(); // a second time

        Assert.False(registered.isAdded);
        Assert.Empty(Group);
        Assert.Empty(never.dts);
        Assert.Equal(0, W.ErrorCount);
    }

    /// <summary>
    /// With a fixed step of 0.02, a frame of 0.05 holds two steps and leaves 0.01 over, while 0.01
    /// is too short for one. The constructor's zero-length frame adds nothing to these sums.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]
    public void Each_physics_step_calls_fixed_update_once_with_the_fixed_step(float frame, int steps)
    {
        var p = Make("p");
        Frame(frame);
        Assert.Equal(Enumerable.Repeat(0.02f, steps), p.fixedDts);
        Assert.Single(p.dts);
    }

    /// <summary>
    /// A scale of 0.5 turns 0.02 into 0.01. At scale 0 the update still comes, with a step of 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60, 1f / 60)]
    [InlineData(0.5f, 0.02f, 0.01f)]
    [InlineData(0f, 1f / 60, 0f)]
    public void Update_gets_the_scaled_frame_time(float scale, float frame, float expected)
    {
        var p = Make("p");
        Time.timeScale = scale;
        Frame(frame);
        Assert.Equal(expected, Assert.Single(p.dts), 6);
    }

    /// <summary>
    /// Counts in plain integers, because the lists in Probe could grow and spoil the allocation
    /// figure.
    /// </summary>
    sealed class Idle : TickableBehaviour
    {
        public int ticks, fixedTicks;
        public override void OnTickableUpdated(float dt) => ticks++;
        public override void OnTickableFixedUpdated(float dt) => fixedTicks++;
    }

    [Fact]
    public void The_walk_allocates_nothing()
    {
        var idle = new List<Idle>();
        for (int i = 0; i < 300; i++) idle.Add(Spawn<Idle>("idle" + i));
        // The walks themselves, through the hooks the engine calls each frame.
        var update = Hook("Update");
        var fixedUpdate = Hook("FixedUpdate");
        // One unmeasured round keeps first-call costs out of the figure. It also explains the
        // expected 51 ticks: 1 here and 50 in the loop.
        update();
        fixedUpdate();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) { update(); fixedUpdate(); }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.All(idle, t => Assert.Equal((51, 51), (t.ticks, t.fixedTicks)));
    }

    /// <summary>
    /// A bound delegate is used because MethodInfo.Invoke could allocate by itself. The names are
    /// looked up as text, so renaming either method in TickManager breaks this at run time, not at
    /// compile time.
    /// </summary>
    Action Hook(string name) =>
        typeof(TickManager).GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic)!.CreateDelegate<Action>(manager);
}
