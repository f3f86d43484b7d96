using Corvane.Core.Runtime.FSM;

/// <summary>Base of a soldier's actions: the soldier and its behaviour, neither owned.</summary>
public abstract class AllyAction : FSMAction
{
    public readonly Ally controller;
    public readonly AllyBehaviour behaviour;

    protected AllyAction(FSMState owner, Ally controller, AllyBehaviour behaviour) : base(owner)
    {
        this.controller = controller;
        this.behaviour = behaviour;
    }

    protected static bool Living(BotDamageDealer? d) => d && d!.hpCur > 0f;
}

/// <summary>Waits a second, then sweeps twice a second for the nearest living bot.</summary>
public sealed class AllyIdleAction : AllyAction
{
    public const float ScanInterval = 0.5f;

    public float time;
    public float idleDelay;
    public float idleTimer;
    public readonly RaycastHit[] results;

    public AllyIdleAction(FSMState owner, Ally controller, AllyBehaviour behaviour) : base(owner, controller, behaviour)
    {
        idleDelay = 1f;
        results = new RaycastHit[AiSearch.BufferSize];
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        controller.animator.Run(false);
        idleTimer = idleDelay;
    }

    public override void OnUpdate(float dt)
    {
        if (!controller.isFindTarget) return;
        idleTimer -= dt;
        if (idleTimer > 0f) return;
        time += dt;
        if (time < ScanInterval) return;
        time = 0f;
        int n = AiSearch.Sweep(controller.transform, results, AiSearch.AllyMask);
        var from = controller.transform.position;
        BotDamageDealer? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var t = AiSearch.HitObject(results[i]);
            if (t is null) continue;
            var d = t.GetComponent<BotDamageDealer>();
            if (!Living(d)) continue;
            float dist = Vector3.Distance(from, t.position);
            if (dist >= bestDistance) continue;
            best = d;
            bestDistance = dist;
        }
        Array.Clear(results);
        if (best is null) return;
        controller.target = best;
        behaviour.ChangeState(AiState.Move);
    }
}

/// <summary>Walks to the nearest bot, re-picked every frame, until it is within reach.</summary>
public sealed class AllyMoveAction : AllyAction
{
    public readonly RaycastHit[] results;
    public float time;

    public AllyMoveAction(FSMState owner, Ally controller, AllyBehaviour behaviour) : base(owner, controller, behaviour)
    {
        results = new RaycastHit[AiSearch.BufferSize];
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = false;
        controller.animator.Run(true);
    }

    public override void OnUpdate(float dt)
    {
        var c = controller;
        if (c.isFindTarget)
        {
            Retarget();
            if (Living(c.target))
            {
                c.agent.SetDestination(c.target!.transform.position);
                // Inclusive: at exactly the reach the soldier strikes.
                if (c.DistanceTarget() <= c.ReachOf(c.target))
                {
                    c.agent.isStopped = true;
                    behaviour.ChangeState(AiState.Attack);
                }
                return;
            }
            c.target = null;
        }
        behaviour.ChangeState(AiState.Idle);
    }

    /// <summary>The nearest bot swept, living or not; a dead one is dropped by the caller.</summary>
    void Retarget()
    {
        var c = controller;
        int n = AiSearch.Sweep(c.transform, results, AiSearch.AllyMask);
        var from = c.transform.position;
        BotDamageDealer? pick = null;
        float pickDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var t = AiSearch.HitObject(results[i]);
            if (t is null) continue;
            var d = t.GetComponent<BotDamageDealer>();
            if (!d) continue;
            float dist = Vector3.Distance(from, t.position);
            if (dist >= pickDistance) continue;
            pick = d;
            pickDistance = dist;
        }
        Array.Clear(results);
        c.target = pick;
        if (pick is null) behaviour.ChangeState(AiState.Idle);
    }
}

/// <summary>Stands and strikes while the bot is within reach; follows it when it steps away.</summary>
public sealed class AllyAttackAction : AllyAction
{
    public float attackCooldown;
    public float lastAttackTime;
    public float attackTimer;

    public AllyAttackAction(FSMState owner, Ally controller, AllyBehaviour behaviour) : base(owner, controller, behaviour)
    {
        attackCooldown = controller.attackCooldown;
    }

    public override void OnEnter()
    {
        controller.animator.Attack(true);
        controller.agent.isStopped = true;
        attackTimer = attackCooldown;
    }

    public override void OnUpdate(float dt)
    {
        var c = controller;
        if (Living(c.target))
        {
            c.agent.SetDestination(c.target!.transform.position);
            if (c.DistanceTarget() <= c.ReachOf(c.target))
            {
                attackTimer += dt;
                if (attackTimer >= attackCooldown)
                {
                    c.animator.Attack(true);
                    c.Attack();
                    attackTimer = 0f;
                }
                return;
            }
        }
        behaviour.ChangeState(AiState.Move);
    }

    public override void OnExit() => controller.animator.Attack(false);
}

/// <summary>Halted: stands with the run flag down.</summary>
public sealed class AllyNoAction : AllyAction
{
    public AllyNoAction(FSMState owner, Ally controller, AllyBehaviour behaviour) : base(owner, controller, behaviour) { }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        controller.animator.Run(false);
    }
}
