/*
 * Tests the animation state machine: transitions, triggers, layers, clip events, culling by
 * distance and posing on helper threads. Rig builds a bot with an Animator and two bones, whose
 * names must match those the controller registers through Bone. The clips turn these bones by
 * known pitches, so the pitch read back from a transform tells which state is showing. Time moves
 * through Frame and Frames, except in the allocation test, which calls Update itself. The tests
 * that change the static culling and threading settings put them back in finally blocks.
 */
using System.Numerics;

namespace Chasefield.Engine.Tests.Animation;

public class AnimatorTests : EngineTest
{
    // A rig with two bones; each state holds one fixed pitch on "Arm" so poses are easy to read.
    static ProceduralClip Hold(string name, int bone, float pitch, float length = 1f, bool loop = true)
        => new(name, length, loop, (t, p, pose) => pose.Rotate(bone, pitch, 0, 0));

    /// <summary>
    /// Brings the angle into the signed form the tests compare, such as the -80 of the gun layer's
    /// shot.
    /// </summary>
    static float Pitch(Transform t) => MathUtil.WrapAngle(t.localEulerAngles.X);

    (Animator animator, Transform arm, Transform leg) Rig(AnimatorController c)
    {
        var root = new GameObject("Bot");
        var arm = new GameObject("Arm").transform;
        arm.SetParent(root.transform, false);
        var leg = new GameObject("Leg").transform;
        leg.SetParent(root.transform, false);
        var a = root.AddComponent<Animator>();
        // Set last, when both bones already hang under the root and can be found by name.
        a.runtimeAnimatorController = c;
        return (a, arm, leg);
    }

    /// <summary>
    /// Builds Idle at 0 and Run at 40 degrees, with is_run switching between them in both
    /// directions. Idle, added first, is where a new rig starts. No transition here listens for
    /// Shoot.
    /// </summary>
    static AnimatorController IdleRun(out AnimatorState idle, out AnimatorState run, float blend = 0.25f)
    {
        var c = new AnimatorController("test");
        c.AddBool("is_run");
        c.AddTrigger("Shoot");
        int arm = c.Bone("Arm");
        idle = c.BaseLayer.AddState("Idle", Hold("Idle", arm, 0f));
        run = c.BaseLayer.AddState("Run", Hold("Run", arm, 40f));
        idle.AddTransition(run, blend).If("is_run");
        run.AddTransition(idle, blend).IfNot("is_run");
        return c;
    }

    [Fact]
    public void A_bool_blends_into_the_next_state_and_the_blend_ends_exactly_on_its_pose()
    {
        var (a, arm, _) = Rig(IdleRun(out _, out _));
        Frame();
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetBool("is_run", true);
        Frames(6); // 0.1 s of a 0.25 s blend
        // The state info names the target as soon as the blend begins, so only IsInTransition
        // tells whether the blend is over.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.True(a.IsInTransition(0));
        // A linear blend would stand near 16 here, 0.1 / 0.25 of 40. The range only asks for a
        // real mix of both poses and leaves the curve free.
        Assert.InRange(Pitch(arm), 5f, 35f);

        // With the first 6 this makes 18 frames, or 0.3 s, which is past the 0.25 s blend.
        Frames(12);
        Assert.False(a.IsInTransition(0));
        Assert.Equal(40f, Pitch(arm), 3);

        a.SetBool("is_run", false);
        Frames(30);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(0f, Pitch(arm), 3);
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_one_transition_it_fires_and_waits_until_one_can()
    {
        var c = new AnimatorController("test");
        c.AddTrigger("Shoot");
        c.AddBool("armed");
        int arm = c.Bone("Arm");
        var idle = c.BaseLayer.AddState("Idle", Hold("Idle", arm, 0f));
        var aim = c.BaseLayer.AddState("Aim", Hold("Aim", arm, 10f));
        var shoot = c.BaseLayer.AddState("Shoot", Hold("Shoot", arm, 80f, 0.2f, false));
        idle.AddTransition(aim, 0f).If("armed");
        aim.AddTransition(shoot, 0f).If("Shoot");
        // Exit time 1 is the end of the clip's single pass, 0.2 s or about 12 frames after Shoot
        // begins, so the 20 frames run further down are enough to return to Aim.
        shoot.AddTransition(aim, 0f).ExitTime(1f);
        var (a, _, _) = Rig(c);
        Frame();

        // Nothing in Idle listens for it: it stays set rather than being lost.
        a.SetTrigger("Shoot");
        Frames(3);
        Assert.True(a.GetBool("Shoot"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetBool("armed", true);
        Frame(); // Idle -> Aim
        Frame(); // Aim -> Shoot, consuming it
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Shoot"));
        Assert.False(a.GetBool("Shoot"));

        // Back in Aim after the clip: one shot, not a second from a stale trigger.
        Frames(20);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Aim"));

        // Aim does listen for Shoot, but the trigger is set and reset with no frame in between, so
        // no transition gets to see it.
        a.SetTrigger("Shoot");
        a.ResetTrigger("Shoot");
        Frames(3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Aim"));
    }

    [Fact]
    public void Any_state_transitions_interrupt_and_can_refuse_to_restart_their_own_state()
    {
        var c = new AnimatorController("test");
        c.AddBool("is_run");
        c.AddTrigger("die");
        int arm = c.Bone("Arm");
        var idle = c.BaseLayer.AddState("Idle", Hold("Idle", arm, 0f));
        var run = c.BaseLayer.AddState("Run", Hold("Run", arm, 40f));
        var die = c.BaseLayer.AddState("Die", Hold("Die", arm, 90f, 1f, false));
        idle.AddTransition(run, 0.2f).If("is_run");
        // NotToSelf bars this transition while Die is the current state; without it a second die
        // trigger would start the clip again.
        c.BaseLayer.AddAnyStateTransition(die, 0.1f).If("die").NotToSelf();
        var (a, arm1, _) = Rig(c);
        Frame();

        a.SetBool("is_run", true);
        Frames(3); // mid-blend toward Run
        a.SetTrigger("die");
        Frames(2);
        // The any-state transition cuts in although the 0.2 s blend from Idle to Run, 12 frames
        // long, had run for only 3.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Die"));
        float t = a.GetCurrentAnimatorStateInfo(0).normalizedTime;

        a.SetTrigger("die");
        Frames(2);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > t); // not restarted
        // Goes well past the 0.1 s blend, so the pose must be Die's 90 with nothing left of the
        // blend it interrupted.
        Frames(30);
        Assert.Equal(90f, Pitch(arm1), 2);
    }

    [Fact]
    public void A_masked_layer_moves_only_its_bones_while_the_base_keeps_playing()
    {
        var c = new AnimatorController("test");
        c.AddTrigger("Shoot");
        int arm = c.Bone("Arm"), leg = c.Bone("Leg");
        var walk = new ProceduralClip("Walk", 1f, true, (t, p, pose) =>
        {
            pose.Rotate(arm, 20f, 0, 0);
            pose.Rotate(leg, 30f * MathF.Sin(p * MathF.Tau), 0, 0);
        });
        c.BaseLayer.AddState("Walk", walk);
        // The name after the weight is the mask: this layer may turn Arm and leaves Leg to the
        // base layer.
        var gun = c.AddLayer("Gun", 1f, "Arm");
        // A state without a clip adds no pose, so the base layer shows through while Empty is
        // current.
        var empty = gun.AddState("Empty", null);
        var shoot = gun.AddState("Shoot", new ProceduralClip("Shoot", 0.3f, false, (t, p, pose) =>
        {
            pose.Rotate(arm, -80f, 0, 0);
            pose.Rotate(leg, 77f, 0, 0); // outside the mask: must not show
        }));
        gun.AddAnyStateTransition(shoot, 0f).If("Shoot");
        shoot.AddTransition(empty, 0.1f).ExitTime(1f);
        var (a, armT, legT) = Rig(c);
        Frames(15); // a quarter of the walk cycle
        Assert.Equal(20f, Pitch(armT), 2);

        a.SetTrigger("Shoot");
        Frame();
        Assert.Equal(-80f, Pitch(armT), 2);
        // One frame past the peak of its swing the walk holds the leg at about 29.8, while the
        // shot's 77 would fall far outside this range.
        Assert.InRange(Pitch(legT), 20f, 31f);

        // The 0.3 s shot and the 0.1 s blend back take about 24 frames, so after 40 the arm
        // belongs to the walk again.
        Frames(40);
        Assert.Equal(20f, Pitch(armT), 2);
    }

    [Theory]
    [InlineData(true, 1f, 1f / 60f, 180, 3)]  // three passes of a looping clip: three strikes
    [InlineData(true, 0.1f, 0.3f, 2, 6)]      // a frame longer than several passes: one strike for each
    [InlineData(false, 1f, 1f / 60f, 180, 1)] // a clip that plays once strikes once
    public void An_event_fires_once_per_pass_at_its_time(bool loop, float length, float dt, int frames, int expected)
    {
        var c = new AnimatorController("test");
        int arm = c.Bone("Arm");
        var clip = Hold("Attack", arm, 0f, length, loop);
        // The event's time is a fraction of the pass, not seconds: in the 0.1 s clip it falls at
        // 0.05 s, so two frames of 0.3 s hold six passes and six strikes.
        clip.AddEvent(0.5f, "Strike");
        c.BaseLayer.AddState("Attack", clip);
        var (a, _, _) = Rig(c);
        var at = new List<float>();
        a.On("Strike", () => at.Add(a.GetCurrentAnimatorStateInfo(0).normalizedTime));

        Frames(frames, dt);

        Assert.Equal(expected, at.Count);
        // When one frame holds several strikes they share that frame's advance, so only their
        // count is checked.
        if (dt > 0.1f) return;
        // normalizedTime grows by one with each pass, so taking i off leaves the place within the
        // pass. A strike can come up to one frame after its mark, which is dt / length of a pass,
        // plus a little for rounding.
        for (int i = 0; i < at.Count; i++) Assert.InRange(at[i] - i, 0.5f, 0.5f + dt / length + 1e-4f);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_pose_the_clock_and_pending_triggers()
    {
        var (a, arm, _) = Rig(IdleRun(out _, out _));
        Frames(10);
        a.SetBool("is_run", true);
        Frames(3);
        // Taken 3 frames into a 15-frame blend, where the pose is a mix that any hidden progress
        // would change.
        float pitch = Pitch(arm);
        float time = a.GetCurrentAnimatorStateInfo(0).normalizedTime;

        Time.timeScale = 0f;
        // Changed while time stands still: Run must stay current until the scale goes back up, and
        // only then may the change take effect.
        a.SetBool("is_run", false);
        Frames(30);
        Assert.Equal(pitch, Pitch(arm), 4);
        Assert.Equal(time, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));

        Time.timeScale = 1f;
        Frames(30);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Hashes_are_stable_and_names_resolve_to_the_same_parameter()
    {
        Assert.Equal(Animator.StringToHash("is_run"), Animator.StringToHash("is_run"));
        Assert.NotEqual(Animator.StringToHash("is_run"), Animator.StringToHash("is_jump"));
        // The constant is above int.MaxValue, so the cast compiles only inside unchecked and wraps
        // to a negative number.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
        var (a, _, _) = Rig(IdleRun(out _, out _));
        a.SetBool(Animator.StringToHash("is_run"), true);
        Assert.True(a.GetBool("is_run"));
        // An unknown name must not throw; it only leaves a warning in the log.
        a.SetFloat("nope", 1f);
        Assert.True(log.Any(LogType.Warning, "does not exist"));
    }

    [Fact]
    public void Advancing_a_crowd_of_animators_allocates_nothing()
    {
        var c = IdleRun(out _, out _);
        var crowd = new List<Animator>();
        for (int i = 0; i < 50; i++) crowd.Add(Rig(c).animator);
        foreach (var a in crowd) a.On("x", () => { });
        // A warm-up, so that set-up work and first-time compilation are not counted in the
        // measurement.
        Frames(3);
        int isRun = Animator.StringToHash("is_run");
        // This counter covers the current thread only, so tests running on other threads cannot
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 60; f++)
            foreach (var a in crowd)
            {
                // Flips is_run every 16 frames, a little longer than the 15-frame blend, so the
                // measured stretch covers transitions in both directions and not just steady
                // playing.
                a.SetBool(isRun, (f & 16) != 0);
                // Called directly, so the count holds the animators' own work and not the rest of
                // an engine frame.
                a.Update(Frame60);
            }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// In each row one of the two distances is 0, so their sum is the signed distance along the
    /// view axis, Z. The result is the number of frames from one pose to the next: 45 ahead gives
    /// 2, yet 45 behind gives 8.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 1)]     // close: every frame
    [InlineData(45f, 0f, 2)]
    [InlineData(90f, 0f, 4)]
    [InlineData(200f, 0f, 8)]
    [InlineData(0f, -45f, 8)]    // behind the camera
    [InlineData(0f, -20f, 1)]    // behind but close: the camera may swing round at once
    public void A_rig_is_posed_less_often_the_further_it_is_and_rarely_behind_the_camera(float ahead, float behind, int every)
        => Assert.Equal(every, AnimationCulling.Interval(new Vector3(0, 0, ahead + behind), Vector3.UnitZ));

    [Fact]
    public void A_thinned_rig_runs_its_states_and_events_on_time_and_only_its_bones_lag()
    {
        var c = new AnimatorController("test");
        c.AddBool("is_run");
        int bone = c.Bone("Arm");
        var runClip = Hold("Run", bone, 40f);
        runClip.AddEvent(0.5f, "Strike");
        var idle = c.BaseLayer.AddState("Idle", Hold("Idle", bone, 0f));
        var run = c.BaseLayer.AddState("Run", runClip);
        idle.AddTransition(run, 0f).If("is_run");
        // Both rigs share a controller and get the same input at the same moments, so the near one
        // serves as the reference for the far one.
        var near = Rig(c);
        var far = Rig(c);
        // The camera stays at the origin, so this is well beyond the 200 that already gives one
        // pose in eight frames.
        far.animator.transform.position = new Vector3(0, 0, 500);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        int nearStrikes = 0, farStrikes = 0;
        near.animator.On("Strike", () => nearStrikes++);
        far.animator.On("Strike", () => farStrikes++);
        AnimationCulling.Enabled = true;
        try
        {
            Frame();
            near.animator.SetBool("is_run", true);
            far.animator.SetBool("is_run", true);
            int posedFrames = 0;
            for (int i = 0; i < 120; i++)
            {
                Frame();
                // Compared on every frame, not just at the end, so an event delayed by thinning
                // would show even if the totals agreed later.
                Assert.Equal(nearStrikes, farStrikes);
                Assert.Equal(near.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, far.animator.GetCurrentAnimatorStateInfo(0).normalizedTime, 5);
                // The transition has no blend, so the far arm is either still at 0 or already at
                // 40; this counts the frames at 40.
                if (MathF.Abs(Pitch(far.arm) - 40f) < 0.01f) posedFrames++;
            }
            // 120 frames are two passes of the one-second clip, each with one strike at its
            // middle.
            Assert.Equal(2, nearStrikes);
            // The far rig reached the run pose, but not on the frame it began.
            Assert.Equal(40f, Pitch(far.arm), 3);
            // At most 119 of the 120 frames means the pose came at least one frame late; at least
            // 110 means it was no more than ten late.
            Assert.InRange(posedFrames, 110, 119);
        }
        finally
        {
            // The switch is static; left on, it would thin the rigs of later tests too.
            AnimationCulling.Enabled = false;
        }
    }

    // A crowd big enough to be posed on helper threads: each rig must get exactly the pose it would
    // get alone, a rig switched off by an event earlier in the same pass keeps its last pose, and a
    // clip that throws is reported without stopping the others.
    [Fact]
    public void A_crowd_posed_side_by_side_gets_each_rig_its_own_pose()
    {
        var c = new AnimatorController("crowd");
        int bone = c.Bone("Arm");
        // The clip captures this variable, so the same rigs can be made to fail later without
        // being rebuilt.
        bool throwNow = false;
        c.BaseLayer.AddState("Sweep", new ProceduralClip("Sweep", 2f, true, (t, p, pose) =>
        {
            // Rig speeds differ, so the pitch tells each rig's own time apart.
            if (throwNow && p > 0.9f) throw new InvalidOperationException("bad clip");
            pose.Rotate(bone, 80f * p, 0, 0);
        }).AddEvent(0.5f, "Half"));
        const int crowd = 150;
        var rigs = new List<(Animator animator, Transform arm, Transform leg)>();
        for (int i = 0; i < crowd; i++)
        {
            var r = Rig(c);
            // Speeds run from 0.5 to 1.99. Rig 120, at 1.7, reaches the middle of the 2 s clip
            // after about 0.59 s, or 36 frames, so its event falls inside the 60-frame loop below.
            r.animator.speed = 0.5f + i * 0.01f;
            rigs.Add(r);
        }
        // Halfway through its pass, rig 120 switches off rig 110 (advanced before it) and rig 130 (after it).
        rigs[120].animator.On("Half", () => { rigs[110].animator.enabled = false; rigs[130].animator.enabled = false; });
        // Kept for the finally block, since the threshold is static and would stay at 8 for later
        // tests.
        int parallelFrom = AnimatorSystem.ParallelFrom;
        AnimatorSystem.ParallelFrom = 8;
        try
        {
            int frames = 0;
            float[] held = new float[crowd];
            for (; frames < 60; frames++)
            {
                Frame();
                // Once the event has switched them off nothing more is recorded, so held keeps the
                // pitch of the frame before. Rig 110 has to match it as well, although it had
                // already been advanced in the pass that disabled it.
                if (rigs[110].animator.enabled) { held[110] = Pitch(rigs[110].arm); held[130] = Pitch(rigs[130].arm); }
            }
            Assert.False(rigs[110].animator.enabled);
            Assert.False(rigs[130].animator.enabled);
            for (int i = 0; i < crowd; i++)
            {
                if (i is 110 or 130) { Assert.Equal(held[i], Pitch(rigs[i].arm), 3); continue; }
                float time = frames * Frame60 * rigs[i].animator.speed;
                // Clip time wrapped to the 2 s length, as a share of it, times 80. Rig 0, at speed
                // 0.5, has run 0.5 s after 60 frames, which gives 20 degrees.
                Assert.Equal(80f * (time % 2f) / 2f, Pitch(rigs[i].arm), 2);
            }

            // Rigs late in their pass now throw; the rest are still posed and the failures are reported.
            throwNow = true;
            // Rigs throw while p is above 0.9. Rig 100, at speed 1.5, goes from 1.5 s to 2.25 s of
            // clip time in these frames and so passes through that stretch.
            Frames(30);
            Assert.True(log.Count(LogType.Exception) > 0);
            Assert.True(log.Any(LogType.Exception, "bad clip"));
            var young = rigs[0];
            // Rig 0 stays clear of the throwing stretch: 90 frames at speed 0.5 are 0.75 s, so p
            // is 0.375 and the pitch 30, even though others threw in the same passes.
            float youngTime = (frames + 30) * Frame60 * young.animator.speed;
            Assert.Equal(80f * (youngTime % 2f) / 2f, Pitch(young.arm), 2);
        }
        finally
        {
            AnimatorSystem.ParallelFrom = parallelFrom;
        }
    }
}
