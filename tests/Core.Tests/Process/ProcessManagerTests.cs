/*
 * Drives process scheduling by hand and compares exact call order, so a change in timing between
 * hooks, callbacks and list removal shows up as a changed journal. Test processes write each hook
 * into one shared list, which makes the order across several processes visible. A launch calls the
 * begin hook straight away, while the terminate hook, the callback and removal from the list wait
 * for a call to UpdateProcesses. The last class checks the component that feeds frame time to such
 * a manager, with and without a TickManager in the scene.
 */
using Corvane.Core.Runtime.Process;
using Corvane.Core.Runtime.TickableManager;
using Corvane.Core.Runtime.Utils;
using ProcessBase = Corvane.Core.Runtime.Process.Process;

namespace Chasefield.Core.Tests.Process;

/// <summary>Writes every hook it gets into a shared journal; finishes after a set number of updates.</summary>
sealed class Journal : ProcessBase
{
    readonly string name;
    readonly List<string> log;
    /// <summary>
    /// The default is out of reach in these tests, so such a process ends only when something
    /// outside ends it.
    /// </summary>
    public int finishAfter = int.MaxValue;
    int updates;

    public Journal(string name, List<string> log)
    {
        this.name = name;
        this.log = log;
    }

    public override void Update(float dt)
    {
        log.Add(name + ".update");
        // The count goes up before the comparison, so finishAfter 1 ends the process on its first
        // update. It is not reset on a restart: a process restarted after one update compares 2 >=
        // 1 and ends again on its next update.
        if (++updates >= finishAfter) Terminate();
    }

    public override void Pause(bool isPause) => log.Add(name + (isPause ? ".pause" : ".resume"));
    public override void OnBegin() => log.Add(name + ".begin");
    public override void OnTerminate() => log.Add(name + ".terminate");
}

public sealed class ProcessManagerTests : EngineTest
{
    readonly ProcessManager manager = new();
    readonly List<string> log = new();

    Journal Make(string name, int finishAfter = int.MaxValue) => new(name, log) { finishAfter = finishAfter };

    [Fact]
    public void A_launch_begins_at_once_and_a_finished_process_leaves_after_its_terminate_and_callback()
    {
        var a = Make("a", finishAfter: 2);
        a.TerminateCallback += () => log.Add("a.callback");
        manager.LaunchProcess(a);
        Assert.Equal(ProcessState.STARTED, a.State);
        manager.UpdateProcesses(0.1f);
        manager.UpdateProcesses(0.1f);
        Assert.Equal(["a.begin", "a.update", "a.update", "a.terminate", "a.callback"], log);
        Assert.Empty(manager.Processes);
        Assert.Equal(ProcessState.TERMINATED, a.State);
    }

    [Fact]
    public void A_process_launched_by_a_terminate_callback_begins_at_once_and_is_updated_in_the_same_pass()
    {
        var a = Make("a", finishAfter: 1);
        var b = Make("b");
        // The callback runs inside the pass, so the list grows while it is being walked. The
        // expected b.update shows that the walk must reach an entry added this way.
        a.TerminateCallback += () => manager.LaunchProcess(b);
        manager.LaunchProcess(a);
        manager.UpdateProcesses(0.1f);
        Assert.Equal(["a.begin", "a.update", "a.terminate", "b.begin", "b.update"], log);
        Assert.Same(b, Assert.Single(manager.Processes));
    }

    [Fact]
    public void Attached_processes_start_in_order_after_the_whole_pass_and_get_their_first_update_next_pass()
    {
        var a = Make("a", finishAfter: 1);
        var other = Make("other");
        var b = Make("b");
        var c = Make("c");
        a.Attach(b);
        a.Attach(c);
        manager.LaunchProcess(a);
        manager.LaunchProcess(other);
        manager.UpdateProcesses(0.1f);
        // The attached b and c begin only after other has had its update, unlike a launch from a
        // callback, which begins in the middle of the pass.
        Assert.Equal(["a.begin", "other.begin", "a.update", "a.terminate", "other.update", "b.begin", "c.begin"], log);
        log.Clear();
        manager.UpdateProcesses(0.1f);
        Assert.Equal(["other.update", "b.update", "c.update"], log);
    }

    [Fact]
    public void A_cancelled_process_gets_no_terminate_no_callback_and_launches_nothing_attached()
    {
        var a = Make("a");
        a.TerminateCallback += () => log.Add("a.callback");
        a.Attach(Make("b"));
        manager.LaunchProcess(a);
        a.Cancel();
        manager.UpdateProcesses(0.1f);
        // Cancelling before the pass does not hold back the update of that pass; it only drops
        // what would follow it.
        Assert.Equal(["a.begin", "a.update"], log);
        Assert.Empty(manager.Processes);
        Assert.Contains("count down Cancel", Log.Of(LogType.Log));
    }

    [Fact]
    public void A_process_ended_from_outside_still_gets_its_one_update_in_the_pass()
    {
        var a = Make("a");
        manager.LaunchProcess(a);
        a.Terminate();
        manager.UpdateProcesses(0.1f);
        Assert.Equal(["a.begin", "a.update", "a.terminate"], log);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void A_process_restarted_by_its_own_callback_stays_in_the_list()
    {
        var a = Make("a", finishAfter: 1);
        int restarts = 0;
        // The counter lets only the first termination restart the process. The second one leaves
        // it ended, so the second pass empties the list.
        a.TerminateCallback += () => { if (restarts++ == 0) a.Start(); };
        manager.LaunchProcess(a);
        manager.UpdateProcesses(0.1f);
        Assert.Same(a, Assert.Single(manager.Processes));
        Assert.Equal(ProcessState.STARTED, a.State);
        manager.UpdateProcesses(0.1f);
        Assert.Empty(manager.Processes);
    }

    [Fact]
    public void Pausing_skips_processes_already_terminated_or_cancelled_but_still_listed()
    {
        var running = Make("running");
        var ended = Make("ended");
        var dropped = Make("dropped");
        manager.LaunchProcess(running);
        manager.LaunchProcess(ended);
        manager.LaunchProcess(dropped);
        ended.Terminate();
        dropped.Cancel();
        // No pass runs between ending the processes and pausing, so all three are still listed.
        // Clearing drops the begin entries and leaves the pause hooks alone in the journal.
        log.Clear();
        manager.PauseProcesses(true);
        manager.PauseProcesses(false);
        Assert.Equal(["running.pause", "running.resume"], log);
    }
}

public sealed class ProcessRythmerTests : EngineTest
{
    sealed class Clock : ProcessBase
    {
        public float elapsed;
        public override void Update(float dt) => elapsed += dt;
        public override void Pause(bool isPause) { }
        public override void OnBegin() { }
        public override void OnTerminate() { }
    }

    /// <summary>
    /// Expected is 0.25 times timeScale when useEngineTime is set and 0 when it is not, whether or
    /// not a TickManager exists.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, 0.25f)]
    [InlineData(false, true, 1f, 0.25f)]
    [InlineData(true, true, 0f, 0f)]
    [InlineData(true, false, 1f, 0f)]
    [InlineData(false, false, 1f, 0f)]
    public void Drives_its_manager_with_the_frames_game_time(bool withTickManager, bool useEngineTime, float timeScale, float expected)
    {
        // The TickManager has to exist before the rythmer is spawned, because isAdded is expected
        // to reflect it right after the spawn.
        if (withTickManager) Spawn<TickManager>("UpdateManager");
        var rythmer = Spawn<ProcessRythmer>("Processes");
        rythmer.useEngineTime = useEngineTime;
        Assert.Equal(withTickManager, rythmer.isAdded);
        var clock = new Clock();
        rythmer.ProcessManager.LaunchProcess(clock);
        Frame(0f);
        Time.timeScale = timeScale;
        Frame(0.25f);
        Assert.Equal(expected, clock.elapsed, 4);
    }
}
