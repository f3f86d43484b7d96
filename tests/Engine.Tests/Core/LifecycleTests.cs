/*
 * Tests the order and timing of behaviour hooks: creation, activation, the per-frame walks, fixed
 * steps, and what happens when a hook throws. Behaviours write to the shared Journal as they run,
 * and a test steps the world with Frame or Frames and compares the lines. Awake and OnEnable run
 * while an active object is being built, but Start waits for a frame, so many tests run one frame
 * and clear the Journal before the part they measure. Order in the Journal follows order of
 * creation, so the sequence of the Make calls matters.
 */
namespace Chasefield.Engine.Tests.Core;

public sealed class LifecycleTests : EngineTest
{
    [Fact]
    public void Awake_and_OnEnable_run_at_creation_and_Start_runs_before_the_first_Update_of_the_next_frame()
    {
        Make.Object<Probe>("a");
        Assert.Equal("a.Awake a.OnEnable", Journal.Joined);

        Frame();
        Assert.Equal("a.Awake a.OnEnable a.Start a.Update a.LateUpdate", Journal.Joined);
    }

    [Fact]
    public void A_behaviour_created_during_Update_starts_next_frame()
    {
        var spawner = Make.Object<Hooked>("spawner");
        spawner.onUpdate = h =>
        {
            // The frame count is still 0 during the first frame, so only one object is spawned
            // although the hook runs again in the second.
            if (Time.frameCount == 0) Make.Object<Probe>("late");
        };
        Frame();
        Assert.Equal("late.Awake late.OnEnable", Journal.Joined);
        Frame();
        // Skips the Awake and OnEnable lines already checked above.
        Assert.Equal(new[] { "late.Start", "late.Update", "late.LateUpdate" }, Journal.Lines.Skip(2));
    }

    /// <summary>
    /// Copies label during Awake, which shows whether the recipe had set it by then. It writes only
    /// its Awake, so no OnEnable of the root appears in the Journal.
    /// </summary>
    sealed class Wired : MonoBehaviour
    {
        public string? label;
        public string? labelSeenInAwake;

        protected internal override void Awake()
        {
            labelSeenInAwake = label;
            Journal.Add($"{gameObject.name}.Awake");
        }
    }

    [Fact]
    public void Template_creation_hooks_wait_until_the_recipe_has_wired_the_objects()
    {
        var template = new Template("crate", () =>
        {
            var root = new GameObject("root");
            var w = root.AddComponent<Wired>();
            var child = new GameObject("child");
            child.transform.SetParent(root.transform, false);
            child.AddComponent<Probe>();
            Assert.Empty(Journal.Lines); // nothing has woken inside the recipe
            w.label = "wired";
            return root;
        });

        // Runs the recipe with the hooks held back, then wakes the finished objects, root first,
        // before returning.
        var made = Object.Instantiate(template);

        Assert.Equal("wired", made.GetComponent<Wired>()!.labelSeenInAwake);
        Assert.Equal("root.Awake child.Awake child.OnEnable", Journal.Joined);
    }

    /// <summary>
    /// Instantiates another template from within its own Awake and notes whether that object had
    /// woken by the time Instantiate returned.
    /// </summary>
    sealed class Spawner : MonoBehaviour
    {
        public static Template? inner;
        public bool innerAwakeWhenReturned;

        protected internal override void Awake()
        {
            Instantiate(inner!);
            innerAwakeWhenReturned = Journal.Lines.Contains("inner.Awake");
            Journal.Add("spawner.Awake");
        }
    }

    [Fact]
    public void A_template_instantiated_from_Awake_of_another_template_wakes_fully()
    {
        Spawner.inner = new Template("inner", () => { var go = new GameObject("inner"); go.AddComponent<Probe>(); return go; });
        var outer = new Template("outer", () =>
        {
            var go = new GameObject("outer");
            go.AddComponent<Spawner>();
            go.AddComponent<Probe>();
            return go;
        });

        var made = Object.Instantiate(outer);

        Assert.True(made.GetComponent<Spawner>()!.innerAwakeWhenReturned);
        // The inner object wakes completely inside the Spawner's Awake, before that hook writes
        // its own line. The outer Probe comes last, as it was added after the Spawner.
        Assert.Equal("inner.Awake inner.OnEnable spawner.Awake outer.Awake outer.OnEnable", Journal.Joined);
    }

    [Fact]
    public void Hooks_run_by_execution_order_then_creation_order()
    {
        // Created out of execution order on purpose: going by creation alone would put "late"
        // first and "early" third.
        Make.Object<LateProbe>("late");
        Make.Object<FixedProbe>("mid1");
        Make.Object<EarlyProbe>("early");
        Make.Object<FixedProbe>("mid2");
        var expected = new[] { "early", "mid1", "mid2", "late" };

        // A frame of 0.02 s holds one fixed step, so each name appears once in the FixedUpdate
        // list below.
        Frame(0.02f);
        Assert.Equal(expected, Journal.Of("Start"));
        Journal.Clear();
        Frame(0.02f);

        Assert.Equal(expected, Journal.Of("FixedUpdate"));
        Assert.Equal(expected, Journal.Of("Update"));
        Assert.Equal(expected, Journal.Of("LateUpdate"));
    }

    [Fact]
    public void Deactivating_a_parent_switches_its_subtree_off_and_back_on()
    {
        var parent = Make.Object<Probe>("parent");
        var child = Make.Object<Probe>("child", parent.transform);
        var hiddenChild = Make.Object<Probe>("hidden", parent.transform);
        // Switched off by its own flag, so turning the parent off and on again must not wake it.
        hiddenChild.gameObject.SetActive(false);
        Frame();
        Journal.Clear();

        parent.gameObject.SetActive(false);
        Assert.Equal("parent.OnDisable child.OnDisable", Journal.Joined);
        Assert.False(child.gameObject.activeInHierarchy);
        // The child keeps its own flag. Only activeInHierarchy takes the parent into account.
        Assert.True(child.gameObject.activeSelf);
        Journal.Clear();
        Frame();
        Assert.Empty(Journal.Lines);

        parent.gameObject.SetActive(true);
        Frame();
        // Start is missing because it ran in the first frame and is not repeated on reactivation.
        Assert.Equal("parent.OnEnable child.OnEnable parent.Update child.Update parent.LateUpdate child.LateUpdate", Journal.Joined);
        Assert.False(hiddenChild.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_component_added_under_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        Make.Object<Probe>("child", parent.transform);
        // Under an inactive parent not even Awake runs. It waits for the activation below.
        Assert.Empty(Journal.Lines);

        parent.SetActive(true);
        Assert.Equal("child.Awake child.OnEnable", Journal.Joined);
    }

    [Fact]
    public void A_behaviour_switched_mid_frame_takes_effect_in_that_walk_for_off_and_next_frame_for_on()
    {
        var switcher = Make.Object<Probe>("switcher");
        // Created before the victim and the sleeper, so its Update runs ahead of theirs in the
        // same walk.
        var hook = switcher.gameObject.AddComponent<Hooked>();
        var victim = Make.Object<Probe>("victim");
        var sleeper = Make.Object<Probe>("sleeper");
        // Awake and OnEnable have run by now, but no frame has, so Start is still owed and comes
        // only after the sleeper is enabled again.
        sleeper.enabled = false;
        Frame();
        Journal.Clear();

        // Both changes happen in the middle of the Update walk: switching off counts at once,
        // while switching on waits for the next frame.
        hook.onUpdate = _ => { victim.enabled = false; sleeper.enabled = true; };
        Frame();

        // The victim was switched off before its turn; the sleeper woke (and started) for the next frame.
        Assert.DoesNotContain("victim.Update", Journal.Lines);
        Assert.Contains("victim.OnDisable", Journal.Lines);
        Assert.Contains("sleeper.OnEnable", Journal.Lines);
        Assert.DoesNotContain("sleeper.Update", Journal.Lines);

        hook.onUpdate = null;
        Journal.Clear();
        Frame();
        Assert.Equal(new[] { "sleeper" }, Journal.Of("Start"));
        Assert.Equal(new[] { "switcher", "sleeper" }, Journal.Of("Update"));
    }

    [Fact]
    public void Destroy_disables_then_destroys_and_a_never_woken_behaviour_gets_neither()
    {
        var a = Make.Object<Probe>("a");
        var dormant = new GameObject("dormant");
        // Must come before AddComponent. On an active object the Probe would wake at once and then
        // be due OnDisable and OnDestroy as well.
        dormant.SetActive(false);
        dormant.AddComponent<Probe>();
        Frame();
        Journal.Clear();

        Object.Destroy(a.gameObject);
        Object.Destroy(dormant);
        Frame();

        // Still alive for the rest of the frame, torn down at its end.
        Assert.Equal("a.Update a.LateUpdate a.OnDisable a.OnDestroy", Journal.Joined);
    }

    [Theory]
    [InlineData(1f, 0.02f, 50)]
    [InlineData(1f, 0.01f, 50)]
    [InlineData(1f, 0.05f, 50)]
    [InlineData(1f, 1f / 60f, 50)]
    [InlineData(0.5f, 1f / 30f, 25)]
    public void Fixed_steps_run_at_50_Hz_from_the_accumulated_frame_time(float seconds, float dt, int expected)
    {
        var p = Make.Object<FixedProbe>("p");
        // A frame of zero length runs Start without adding any time towards the fixed steps.
        Frame(0f); // start it
        // Rounded because a float division such as 1 / (1/60) may land just under 60, and cutting
        // it off would lose a frame.
        int frames = (int)MathF.Round(seconds / dt);
        Frames(frames, dt);

        // One step fewer is allowed, since summed float frame times may end just short of the last
        // 0.02 s.
        Assert.InRange(p.fixedSteps, expected - 1, expected);
        Assert.Equal(0.02f, p.lastFixedDelta);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 25)]
    public void Fixed_steps_follow_the_time_scale(float scale, int expected)
    {
        var p = Make.Object<FixedProbe>("p");
        Frame(0f);
        Time.timeScale = scale;
        // 100 frames of 0.01 s are one second. At scale 0.5 that is 0.5 s of game time, or 25
        // steps of 0.02 s.
        Frames(100, 0.01f);
        Assert.InRange(p.fixedSteps, Math.Max(0, expected - 1), expected);
    }

    [Fact]
    public void A_long_stall_becomes_a_capped_number_of_fixed_steps()
    {
        var p = Make.Object<FixedProbe>("p");
        Frame(0f);
        // Uncapped, 5 s would mean 250 fixed steps. The frame's time is cut to maximumDeltaTime,
        // so the limit is that value divided by 0.02, rounded up.
        Frame(5f);
        Assert.InRange(p.fixedSteps, 1, (int)MathF.Ceiling(Time.maximumDeltaTime / 0.02f));
        Assert.True(Time.deltaTime <= Time.maximumDeltaTime);
    }

    sealed class Thrower : MonoBehaviour
    {
        /// <summary>
        /// Static because Awake and OnEnable run inside AddComponent, before a test could set a
        /// field on the instance.
        /// </summary>
        public static string hook = "";

        void Maybe(string h) { if (hook == h) throw new InvalidOperationException("boom in " + h); }

        protected internal override void Awake() => Maybe("Awake");
        protected internal override void OnEnable() => Maybe("OnEnable");
        protected internal override void Start() => Maybe("Start");
        protected internal override void Update() => Maybe("Update");
        protected internal override void LateUpdate() => Maybe("LateUpdate");
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void An_exception_in_one_behaviour_is_logged_and_counted_and_the_others_still_run(string hook)
    {
        Thrower.hook = hook;
        var thrower = new GameObject("thrower");
        // For Awake and OnEnable the exception is thrown during this call, and it must be caught
        // there and not reach the test.
        thrower.AddComponent<Thrower>();
        // Created second, so its turn comes after the thrower's in the walks, and its lines show
        // that the walk went on.
        Make.Object<Probe>("after");
        Frame();

        Assert.Contains("after.Update", Journal.Lines);
        Assert.Contains("after.LateUpdate", Journal.Lines);
        // One frame gives the chosen hook a single run, so exactly one error is counted.
        Assert.Equal(1, world.ErrorCount);
        Assert.True(log.Any(LogType.Exception, "boom in " + hook));
        // The log must name the hook in brackets as well as carry the exception's message.
        Assert.True(log.Any(LogType.Exception, $"({hook})"));
        Thrower.hook = "";
    }

    [Fact]
    public void A_behaviour_that_keeps_throwing_in_Update_is_counted_every_frame_and_does_not_stop_the_loop()
    {
        Thrower.hook = "Update";
        new GameObject("thrower").AddComponent<Thrower>();
        Make.Object<FixedProbe>("after");
        Frames(5);
        // Five frames give five errors, so the thrower is neither disabled after its first failure
        // nor counted just once.
        Assert.Equal(5, world.ErrorCount);
        Assert.Equal(5, Journal.Of("Update").Count);
        Thrower.hook = "";
    }
}
