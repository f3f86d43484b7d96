/*
 * Checks when routines start, resume and end, measured in whole frames. A test starts a routine on
 * a Host, steps frames by hand and reads the journal, where routines and the Host's LateUpdate
 * leave their marks in order. Starting a routine runs it to its first yield before any frame, so
 * that stretch counts in every expected total. The time scale is shared static state and is set
 * before the wait it should affect.
 */
using System.Collections;

namespace Chasefield.Engine.Tests.Routines;

public sealed class RoutineTests : EngineTest
{
    /// <summary>Runs routines and notes their progress in the journal.</summary>
    sealed class Host : MonoBehaviour
    {
        /// <summary>
        /// Gives each frame a fixed mark, so tests can tell whether a routine resumed before or
        /// after this phase. Tests that don't need it filter it out.
        /// </summary>
        protected internal override void LateUpdate() => Journal.Add("LateUpdate");
    }

    static Host NewHost(string name = "host") => Make.Object<Host>(name);

    static IEnumerator Wait(YieldInstruction wait, string done)
    {
        yield return wait;
        Journal.Add(done);
    }

    /// <summary>
    /// At a quarter of normal speed a second of frames yields only 0.25 seconds of game time, short
    /// of the 0.5 second wait.
    /// </summary>
    public static TheoryData<bool, float, bool> PausedWaits => new()
    {
        // realtime wait, time scale, expected to finish within a second of frames
        { false, 0f, false },
        { true, 0f, true },
        { false, 1f, true },
        { false, 0.25f, false },
    };

    [Theory]
    [MemberData(nameof(PausedWaits))]
    public void Waits_for_seconds_follow_game_time_and_real_time_waits_do_not(bool realtime, float timeScale, bool finishes)
    {
        var host = NewHost();
        Time.timeScale = timeScale;
        host.StartCoroutine(Wait(realtime ? new WaitForSecondsRealtime(0.5f) : new WaitForSeconds(0.5f), "done"));
        Frames(60);
        Assert.Equal(finishes, Journal.Lines.Contains("done"));
    }

    /// <summary>
    /// Forty paused frames of 1/64 second put real time 0.625 seconds ahead of scaled time. A wait
    /// that mixed the two clocks would then end too early or too late.
    /// </summary>
    public static TheoryData<int, float> RealTimeWaits => new()
    {
        // frames paused before the wait (scaled time falls behind real time), time scale during it
        { 0, 0f }, { 0, 0.5f }, { 0, 2f }, { 40, 0f }, { 40, 0.5f }, { 40, 1f }, { 40, 2f },
    };

    [Theory]
    [MemberData(nameof(RealTimeWaits))]
    public void A_real_time_wait_ends_on_real_time_whatever_scaled_time_did(int pausedBefore, float timeScale)
    {
        const float Dt = 1f / 64f; // exact in binary: half a second is 32 frames on the dot
        var host = NewHost();
        Time.timeScale = 0f;
        Frames(pausedBefore, Dt);
        Time.timeScale = timeScale;
        host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.5f), "done"));

        // 31 frames make 0.484 seconds, just short of the wait; the next one reaches exactly 0.5.
        Frames(31, Dt);
        Assert.DoesNotContain("done", Journal.Lines);
        Frames(1, Dt);
        Assert.Contains("done", Journal.Lines);
    }

    [Fact]
    public void A_scaled_wait_resumes_once_game_time_has_passed()
    {
        var host = NewHost();
        host.StartCoroutine(Wait(new WaitForSeconds(0.5f), "done"));
        // 24 frames make 0.48 seconds and 26 make 0.52. The 25th would land on 0.5 itself, where
        // rounding in the sum could go either way, so it isn't tested alone.
        Frames(24, 0.02f);
        Assert.DoesNotContain("done", Journal.Lines);
        Frames(2, 0.02f);
        Assert.Contains("done", Journal.Lines);
    }

    [Fact]
    public void The_first_stretch_runs_at_once_and_a_plain_yield_resumes_next_frame()
    {
        var host = NewHost();
        host.StartCoroutine(Steps());
        // No frame has run yet, so this entry can only come from StartCoroutine itself.
        Assert.Equal("step0", Journal.Joined);
        Frame();
        Assert.Equal("step0 step1 LateUpdate", Journal.Joined);

        static IEnumerator Steps()
        {
            Journal.Add("step0");
            yield return null;
            Journal.Add("step1");
        }
    }

    [Fact]
    public void WaitUntil_resumes_in_the_frame_after_its_condition_holds()
    {
        var host = NewHost();
        bool open = false;
        // The lambda captures the variable, not its value, so setting it later is seen the next
        // time the condition is polled.
        host.StartCoroutine(Wait(new WaitUntil(() => open), "done"));
        Frames(3);
        Assert.DoesNotContain("done", Journal.Lines);
        open = true;
        Frame();
        Assert.Contains("done", Journal.Lines);
    }

    [Fact]
    public void End_of_frame_resumes_after_LateUpdate_of_the_same_frame()
    {
        var host = NewHost();
        host.StartCoroutine(EveryEndOfFrame());
        Frames(2);
        // One "eof" per frame also shows that a wait yielded at the end of a frame holds until the
        // next frame; otherwise the endless loop would add more.
        Assert.Equal("LateUpdate eof LateUpdate eof", Journal.Joined);

        static IEnumerator EveryEndOfFrame()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Journal.Add("eof");
            }
        }
    }

    [Fact]
    public void Nested_routines_run_inline_or_are_waited_on()
    {
        var host = NewHost();
        host.StartCoroutine(Outer(host));
        Frames(5);
        Assert.Equal("outer inner-a inner-b after-inline started inner-a inner-b after-waited", string.Join(" ", Journal.Lines.Where(l => l != "LateUpdate")));

        static IEnumerator Inner()
        {
            Journal.Add("inner-a");
            yield return null;
            Journal.Add("inner-b");
        }

        static IEnumerator Outer(Host host)
        {
            Journal.Add("outer");
            // Yielding an enumerator runs it as part of this routine, whereas yielding the started
            // coroutine below waits for a separate one. Both must finish before the next line here
            // runs.
            yield return Inner();
            Journal.Add("after-inline");
            var c = host.StartCoroutine(WithMark());
            yield return c;
            Journal.Add("after-waited");

            static IEnumerator WithMark()
            {
                Journal.Add("started");
                yield return Inner();
            }
        }
    }

    [Fact]
    public void A_routine_waits_for_an_async_operation()
    {
        SceneManager.Register(3, "three", _ => new GameObject("three-root"));
        var host = NewHost();
        // The load below is a single one and replaces the loaded objects; the host has to outlive
        // it, or its routine would end before noting the result.
        DontDestroy(host);
        host.StartCoroutine(LoadAndNote());
        Frame();
        Assert.Contains("loaded three-root", Journal.Lines);

        static IEnumerator LoadAndNote()
        {
            yield return SceneManager.LoadSceneAsync(3);
            // If the root is missing, the null-conditional leaves the name out, so the test fails
            // on its assertion and not on an exception in the routine.
            Journal.Add("loaded " + GameObject.Find("three-root")?.name);
        }
    }

    static void DontDestroy(Component c) => Object.DontDestroyOnLoad(c.gameObject);

    [Theory]
    [InlineData("destroy")]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    public void A_routine_ends_with_its_owner(string how)
    {
        var parent = new GameObject("parent");
        var host = Make.Object<Host>("host", parent.transform);
        int ticks = 0;
        host.StartCoroutine(Forever());
        Frames(3);
        int before = ticks;

        switch (how)
        {
            case "destroy": Object.Destroy(host.gameObject); break;
            case "deactivate": host.gameObject.SetActive(false); break;
            default: parent.SetActive(false); break;
        }
        Frames(3);
        // Reactivating does not bring a stopped routine back.
        if (host) { host.gameObject.SetActive(true); parent.SetActive(true); }
        Frames(3);
        // The count is 4 by now: one at the start and one for each of three frames. One extra tick
        // is allowed because Destroy may take effect only later in the frame; a routine that came
        // back would reach at least 7.
        Assert.InRange(ticks, before, before + 1);

        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void StopCoroutine_ends_just_that_routine_and_starting_on_an_inactive_object_is_refused()
    {
        var host = NewHost();
        int a = 0, b = 0;
        var ra = host.StartCoroutine(Count(() => a++));
        host.StartCoroutine(Count(() => b++));
        Frames(2);
        host.StopCoroutine(ra);
        Frames(3);
        // One tick at the start plus two frames gives 3 for the stopped routine; the other runs
        // three frames more and reaches 6.
        Assert.Equal(3, a);
        Assert.Equal(6, b);
        Assert.False(ra.IsRunning);

        host.gameObject.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => host.StartCoroutine(Count(() => { })));

        static IEnumerator Count(Action tick)
        {
            while (true) { tick(); yield return null; }
        }
    }

    [Fact]
    public void An_exception_in_a_routine_ends_it_and_is_reported()
    {
        var host = NewHost();
        var other = host.StartCoroutine(Wait(new WaitForSeconds(0.05f), "other done"));
        var failing = host.StartCoroutine(Fails());
        Frames(10);
        Assert.False(failing.IsRunning);
        Assert.Contains("other done", Journal.Lines);
        Assert.Equal(1, world.ErrorCount);
        Assert.True(log.Any(LogType.Exception, "routine"));

        static IEnumerator Fails()
        {
            // Yields first so the exception is thrown while a frame is running, not inside the
            // StartCoroutine call.
            yield return null;
            throw new InvalidOperationException("bad routine");
        }
    }
}
