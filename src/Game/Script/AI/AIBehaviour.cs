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

    protected void Build(string name)
    {
        fsm = new FSM(name);
        idleState = fsm.AddState((int)AiState.Idle)!;
        attackState = fsm.AddState((int)AiState.Attack)!;
        moveState = fsm.AddState((int)AiState.Move)!;
        noState = fsm.AddState((int)AiState.NoAction)!;
    }

    protected void Connect()
    {
        idleState.AddTransition((int)FSMTranstion.ToMove, moveState);
        idleState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        idleState.AddTransition((int)FSMTranstion.ToNoAction, noState);
        attackState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        attackState.AddTransition((int)FSMTranstion.ToMove, moveState);
        attackState.AddTransition((int)FSMTranstion.ToNoAction, noState);
        moveState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        moveState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        moveState.AddTransition((int)FSMTranstion.ToNoAction, noState);
        noState.AddTransition((int)FSMTranstion.ToIdle, idleState);
        noState.AddTransition((int)FSMTranstion.ToAttack, attackState);
        noState.AddTransition((int)FSMTranstion.ToMove, moveState);
    }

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
}

public sealed class EnemyBehavior : FourStateBehaviour
{
    public EnemyBehavior(EnemyController controller)
    {
        Build("enemy");
        _ = new EnemyIdleAction(idleState, controller, this);
        _ = new EnemyAttackAction(attackState, controller, this);
        _ = new EnemyMoveAction(moveState, controller, this);
        _ = new EnemyNoAction(noState, controller, this);
        Connect();
    }

    public new AiState GetCurrentState() => base.GetCurrentState();
}

public sealed class AllyBehaviour : FourStateBehaviour
{
    public AllyBehaviour(Ally controller)
    {
        Build("ally");
        _ = new AllyIdleAction(idleState, controller, this);
        _ = new AllyAttackAction(attackState, controller, this);
        _ = new AllyMoveAction(moveState, controller, this);
        _ = new AllyNoAction(noState, controller, this);
        Connect();
    }
}
