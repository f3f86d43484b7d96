/*
 * Checks the order in which a state machine calls its states' actions, and how it answers misuse.
 * Recorder actions write their calls to a trace list and a Log sink catches warnings and errors,
 * so tests can compare whole sequences. States and actions are added first, then Start enters a
 * state; after that, events or ChangeToState move the machine on, and Update, FixUpdate and
 * Destroy reach the current state's actions.
 */
using Corvane.Core.Runtime.FSM;

namespace Chasefield.Core.Tests.FSMs;

public class FSMTests
{
    sealed class Log : ILogSink
    {
        public readonly List<string> lines = new();
        public void Write(LogType type, string message) => lines.Add($"{type}: {message}");
    }

    /// <summary>
    /// The base constructor adds the action to its owner state, so creating one is enough to
    /// register it; that is why tests discard some instances.
    /// </summary>
    sealed class Recorder : FSMAction
    {
        readonly List<string> trace;
        readonly string tag;
        /// <summary>
        /// Runs after the enter is traced, letting a test switch state in the middle of an enter
        /// pass.
        /// </summary>
        public Action? onEnter;
        public Recorder(FSMState owner, List<string> trace, string tag) : base(owner) { this.trace = trace; this.tag = tag; }
        public override void OnEnter() { trace.Add(tag + ".enter"); onEnter?.Invoke(); }
        public override void OnExit() => trace.Add(tag + ".exit");
        public override void OnUpdate(float dt) => trace.Add($"{tag}.update({dt})");
        public override void OnFixUpdate(float dt) => trace.Add($"{tag}.fix({dt})");
        public override void OnDestroy() => trace.Add(tag + ".destroy");
    }

    static Log Capture()
    {
        World.Reset();
        var log = new Log();
        // Debug is static, so a test that captures must remove the sink when it ends.
        Debug.AddSink(log);
        return log;
    }

    [Fact]
    public void An_unstarted_machine_reports_zero_and_its_passes_do_nothing()
    {
        var fsm = new FSM("enemy");
        var trace = new List<string>();
        // Id 0 is also what an unstarted machine reports, so the empty trace, not the id, shows
        // that no state ran.
        var s = fsm.AddState(0)!;
        _ = new Recorder(s, trace, "s");
        fsm.Update(0.1f);
        fsm.FixUpdate(0.02f);
        fsm.Destroy();
        Assert.Equal((0, 0), (fsm.GetCurrentState(), fsm.GetPreviousState()));
        Assert.Empty(trace);
    }

    [Fact]
    public void Misuse_is_logged_with_the_ids_and_changes_nothing()
    {
        var log = Capture();
        var fsm = new FSM("ally");
        var two = fsm.AddState(2)!;
        var three = fsm.AddState(3)!;
        Assert.Null(fsm.AddState(2));
        fsm.Start(3);
        fsm.Start(9);
        three.AddTransition(1, two);
        // The first transition for an event is kept: this one is refused, and event 1 later leads
        // to state 2.
        three.AddTransition(1, three);
        fsm.SendEvent(7);
        Assert.Equal(3, fsm.GetCurrentState());
        fsm.SendEvent(1);
        Assert.Equal(2, fsm.GetCurrentState());
        Assert.Equal(new[]
        {
            "Warning: The FSM already contains: 2",
            "Warning: The FSM doesn't contain: 9",
            "Error: state 3 already contains transition for 1",
            "Warning: The current state has no transition for event 7",
        }, log.lines);
        Debug.RemoveSink(log);
    }

    [Fact]
    public void An_enter_action_that_switches_skips_the_rest_of_its_pass()
    {
        var fsm = new FSM("enemy");
        var trace = new List<string>();
        var a = fsm.AddState(1)!;
        var b = fsm.AddState(2)!;
        var first = new Recorder(a, trace, "a1");
        _ = new Recorder(a, trace, "a2");
        _ = new Recorder(b, trace, "b1");
        first.onEnter = () => fsm.ChangeToState(b);
        fsm.Start(1);
        // The switch exits every action of state 1, including a2, which was never entered. When it
        // returns, the first enter pass stops, so a2.enter does not appear.
        Assert.Equal(new[] { "a1.enter", "a1.exit", "a2.exit", "b1.enter" }, trace);
        Assert.Equal((2, 1), (fsm.GetCurrentState(), fsm.GetPreviousState()));
    }

    [Fact]
    public void Changing_to_the_current_state_exits_and_enters_it_again()
    {
        var fsm = new FSM("enemy");
        var trace = new List<string>();
        var a = fsm.AddState(4)!;
        _ = new Recorder(a, trace, "a");
        fsm.Start(4);
        fsm.ChangeToState(a);
        Assert.Equal(new[] { "a.enter", "a.exit", "a.enter" }, trace);
        Assert.Equal((4, 4), (fsm.GetCurrentState(), fsm.GetPreviousState()));
    }

    [Fact]
    public void Actions_added_twice_or_for_another_state_warn_and_destroy_reaches_only_the_current_state()
    {
        var log = Capture();
        var fsm = new FSM("ally");
        var trace = new List<string>();
        var a = fsm.AddState(1)!;
        var b = fsm.AddState(2)!;
        var shared = new Recorder(a, trace, "x");
        a.AddAction(shared);
        // This draws a warning, but the action is added to b all the same, ahead of y, and so runs
        // there though a owns it.
        b.AddAction(shared);
        _ = new Recorder(b, trace, "y");
        Assert.Single(a.GetActions());
        Assert.Equal(2, b.GetActions().Count);
        Assert.Equal(new[] { "Warning: This state already contains Recorder", "Warning: This state doesn't own Recorder" }, log.lines);

        fsm.Start(2);
        trace.Clear();
        fsm.Update(0.5f);
        fsm.FixUpdate(0.02f);
        fsm.Destroy();
        Assert.Equal(new[] { "x.update(0.5)", "y.update(0.5)", "x.fix(0.02)", "y.fix(0.02)", "x.destroy", "y.destroy" }, trace);
        // The current id survives Destroy.
        Assert.Equal(2, fsm.GetCurrentState());
        Debug.RemoveSink(log);
    }
}
