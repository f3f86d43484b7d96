using Corvane.Core.Runtime.FSM;

/// <summary>
/// The decision shell of a bot or soldier: one four-state machine and the few calls its
/// controller needs. Frames reach the machine only while calculating.
/// </summary>
public abstract class AIBehaviour : IDisposable
{
    public FSM? fsm;
    public bool isCalculating;

    public abstract void ChangeState(AiState newState);

    public virtual void Update(float dt)
    {
        if (isCalculating) fsm?.Update(dt);
    }

    public virtual void StartCalculating() => isCalculating = true;

    /// <summary>Frames stop reaching the machine; its state stays and no exit hook runs.</summary>
    public virtual void Stop() => isCalculating = false;

    public virtual void Dispose() => fsm = null;

    public AiState GetCurrentState() => (AiState)(fsm?.GetCurrentState() ?? 0);

    public void Pause(bool isPause) => isCalculating = !isPause;
}

/// <summary>The four states and their shared switching rules; the kinds differ only in their actions.</summary>
public abstract class FourStateBehaviour : AIBehaviour
{
    public FSMState idleState = null!, moveState = null!, attackState = null!, noState = null!;

    public AiState CurrentState { get; private set; } = AiState.Idle;

    /// <summary>Builds the machine and its four states; the kind then attaches one action to each.</summary>
    protected FourStateBehaviour(string name)
    {
        fsm = new FSM(name);
        idleState = fsm.AddState((int)AiState.Idle)!;
        attackState = fsm.AddState((int)AiState.Attack)!;
        moveState = fsm.AddState((int)AiState.Move)!;
        noState = fsm.AddState((int)AiState.NoAction)!;
        Connect();
    }

    /// <summary>From each state to each of the other three, keyed by the event that names the destination.</summary>
    void Connect()
    {
        FSMState[] all = { idleState, attackState, moveState, noState };
        foreach (var from in all)
            foreach (var to in all)
                if (!ReferenceEquals(from, to)) from.AddTransition((int)TransitionTo((AiState)to.GetId()), to);
    }

    static FSMTranstion TransitionTo(AiState state) => state switch
    {
        AiState.Idle => FSMTranstion.ToIdle,
        AiState.Move => FSMTranstion.ToMove,
        AiState.Attack => FSMTranstion.ToAttack,
        _ => FSMTranstion.ToNoAction,
    };

    public override void ChangeState(AiState newState)
    {
        var machine = fsm;
        if (machine is null) return;
        if ((int)newState == machine.GetCurrentState()) return;
        CurrentState = newState;
        FSMState? state = newState switch
        {
            AiState.Idle => idleState,
            AiState.Move => moveState,
            AiState.Attack => attackState,
            AiState.NoAction => noState,
            _ => null,
        };
        if (state is null)
        {
            Debug.LogError("FSM does not contain state " + newState.ToString());
            return;
        }
        machine.ChangeToState(state);
    }

    /// <summary>Always restarts in Idle: a running machine leaves its state first, Idle included.</summary>
    public override void StartCalculating()
    {
        isCalculating = true;
        fsm?.Start((int)AiState.Idle);
    }

    /// <summary>Runs the destroy hooks of the current state's actions.</summary>
    public void Destroy() => fsm?.Destroy();

    /// <summary>
    /// Takes the kind's four actions, made in this order (idle, attack, move, no-action); making
    /// one attaches it to its state, so this only checks that each sits where it belongs.
    /// </summary>
    protected void Attach(UnitAction idle, UnitAction attack, UnitAction move, UnitAction none)
    {
        if (idle.GetOwner() != idleState || attack.GetOwner() != attackState || move.GetOwner() != moveState || none.GetOwner() != noState)
            Debug.LogError("FSM actions attached to the wrong states in " + fsm?.Name);
    }

    /// <summary>
    /// Readies a stopped behaviour for its unit's next life. The machine is brought to Idle (a
    /// new one reports Idle too, and nothing can tell "Idle" from "not started": both ignore a
    /// switch to Idle and enter any other state without an exit hook of their own); the actions
    /// get their first values back.
    /// </summary>
    internal void ResetForReuse(float cooldown)
    {
        isCalculating = false;
        ChangeState(AiState.Idle);
        CurrentState = AiState.Idle;
        Reset(idleState, cooldown);
        Reset(moveState, cooldown);
        Reset(attackState, cooldown);
        Reset(noState, cooldown);
    }

    static void Reset(FSMState state, float cooldown)
    {
        var actions = state.GetActions();
        for (int i = 0; i < actions.Count; i++)
            if (actions[i] is UnitAction a) a.ResetForReuse(cooldown);
    }
}

public sealed class EnemyBehavior : FourStateBehaviour
{
    public EnemyBehavior(EnemyController c) : base("enemy")
    {
        Attach(new EnemyIdleAction(idleState, c, this), new EnemyAttackAction(attackState, c, this), new EnemyMoveAction(moveState, c, this), new EnemyNoAction(noState, c, this));
    }

    public new AiState GetCurrentState() => base.GetCurrentState();
}

public sealed class AllyBehaviour : FourStateBehaviour
{
    public AllyBehaviour(Ally c) : base("ally")
    {
        Attach(new AllyIdleAction(idleState, c, this), new AllyAttackAction(attackState, c, this), new AllyMoveAction(moveState, c, this), new AllyNoAction(noState, c, this));
    }
}
