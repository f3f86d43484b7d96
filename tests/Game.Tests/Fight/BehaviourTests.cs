namespace Chasefield.Game.Tests.Fight;

public class BehaviourTests
{
    [Fact]
    public void State_changes_run_exactly_the_hooks_of_the_states_left_and_entered()
    {
        using var f = new FightStage();
        var b = new EnemyBehavior(f.Bot(EnemyType.granny, new Vector3(0, 0, 0)));
        var idle = new ProbeAction(b.idleState);
        var move = new ProbeAction(b.moveState);
        var halt = new ProbeAction(b.noState);

        // Not started: the machine reads Idle, so Idle is a no-op and Move is entered without any exit.
        b.ChangeState(AiState.Idle);
        Assert.Equal((0, 0), (idle.enters, idle.exits));
        b.ChangeState(AiState.Move);
        Assert.Equal((1, 0, 0), (move.enters, move.exits, idle.exits));
        Assert.Equal(AiState.Move, b.CurrentState);

        // The same state again runs nothing.
        b.ChangeState(AiState.Move);
        Assert.Equal((1, 0), (move.enters, move.exits));

        // A restart leaves Move for Idle but leaves CurrentState alone until the next change.
        b.StartCalculating();
        Assert.Equal(AiState.Idle, b.GetCurrentState());
        Assert.Equal(AiState.Move, b.CurrentState);
        Assert.Equal((1, 1), (idle.enters, move.exits));

        // Restarting from Idle exits and re-enters it.
        b.StartCalculating();
        Assert.Equal((2, 1), (idle.enters, idle.exits));

        // Stopped: frames no longer arrive, but switching still runs the hooks.
        b.Update(0.1f);
        Assert.Equal(1, idle.updates);
        b.Stop();
        b.Update(0.1f);
        Assert.Equal(1, idle.updates);
        b.ChangeState(AiState.NoAction);
        Assert.Equal((1, 2), (halt.enters, idle.exits));
        Assert.Equal(0, halt.updates);
        b.Pause(false);
        b.Update(0.1f);
        Assert.Equal(1, halt.updates);
    }

    [Fact]
    public void A_state_outside_the_four_is_reported_and_ignored()
    {
        using var f = new FightStage();
        var b = new AllyBehaviour(f.Soldier(AllyType.TvHead1, new Vector3(0, 0, 0)));
        int before = Debug.errorCount;
        b.ChangeState((AiState)7);
        Assert.Equal(before + 1, Debug.errorCount);
        Assert.Equal(AiState.Idle, b.GetCurrentState());
    }
}
