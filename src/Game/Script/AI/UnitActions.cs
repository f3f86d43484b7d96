using Corvane.Core.Runtime.FSM;

/// <summary>Base of the actions of every unit's four states.</summary>
public abstract class UnitAction : FSMAction
{
    protected UnitAction(FSMState owner) : base(owner) { }

    /// <summary>Back to the values a new action starts with; <paramref name="cooldown"/> is the template's.</summary>
    internal virtual void ResetForReuse(float cooldown) { }
}

/// <summary>An action of one kind of unit: the unit and its behaviour, neither owned.</summary>
public abstract class UnitAction<TUnit, TBrain> : UnitAction where TUnit : UnitController where TBrain : FourStateBehaviour
{
    public readonly TUnit controller;
    public readonly TBrain behaviour;

    protected UnitAction(FSMState owner, TUnit controller, TBrain behaviour) : base(owner)
    {
        this.controller = controller;
        this.behaviour = behaviour;
    }

    /// <summary>
    /// Sweeps and keeps the nearest hit that carries health: a scan takes only the living; a
    /// re-pick takes the dead too (the caller drops them), but there the player never displaces a
    /// pick already made, so a soldier seen first stays the target however close the player is.
    /// </summary>
    protected (Transform? at, IDamageable? health) Nearest(RaycastHit[] results, bool scan)
    {
        var c = controller;
        int n = AiSearch.Sweep(c.transform, results, c.rules.SearchMask);
        var from = c.transform.position;
        Transform? pick = null;
        IDamageable? pickHealth = null;
        float pickDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var t = AiSearch.HitObject(results[i]);
            if (t is null) continue;
            float dist = Vector3.Distance(from, t.position);
            if (dist >= pickDistance) continue;
            var d = c.HealthOf(t);
            if (d is null || (scan && !AiSearch.IsAlive(d))) continue;
            if (!scan && pick is not null && t.gameObject.CompareTag(Tags.Player)) continue;
            pick = t;
            pickHealth = d;
            pickDistance = dist;
        }
        Array.Clear(results);
        return (pick, pickHealth);
    }
}

/// <summary>Waits a second, then sweeps twice a second for the nearest living target.</summary>
public abstract class UnitIdleAction<TUnit, TBrain> : UnitAction<TUnit, TBrain> where TUnit : UnitController where TBrain : FourStateBehaviour
{
    public const float ScanInterval = 0.5f;

    /// <summary>Scan clock; carries over between visits.</summary>
    public float time;
    public float idleDelay;
    public float idleTimer;
    public readonly RaycastHit[] results;

    protected UnitIdleAction(FSMState owner, TUnit controller, TBrain behaviour) : base(owner, controller, behaviour)
    {
        idleDelay = 1f;
        results = new RaycastHit[AiSearch.BufferSize];
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        if (controller.rules.PlaysIdle) controller.Anim.SetIdle();
        else controller.Anim.Run(false);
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
        var (best, health) = Nearest(results, scan: true);
        if (best is null) return;
        controller.SetTarget(best, health);
        behaviour.ChangeState(AiState.Move);
    }

    internal override void ResetForReuse(float cooldown)
    {
        time = 0f;
        idleTimer = 0f;
    }
}

/// <summary>Walks to the target, re-picking it from a sweep every frame, until it is within reach.</summary>
public abstract class UnitMoveAction<TUnit, TBrain> : UnitAction<TUnit, TBrain> where TUnit : UnitController where TBrain : FourStateBehaviour
{
    public readonly RaycastHit[] results;
    public float time;

    protected UnitMoveAction(FSMState owner, TUnit controller, TBrain behaviour) : base(owner, controller, behaviour)
    {
        results = new RaycastHit[AiSearch.BufferSize];
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = false;
        controller.Anim.Run(true);
    }

    public override void OnUpdate(float dt)
    {
        var c = controller;
        if (c.isFindTarget)
        {
            // The nearest swept, living or not; a dead one is dropped just below.
            var (pick, health) = Nearest(results, scan: false);
            c.SetTarget(pick, health);
            if (pick is null) behaviour.ChangeState(AiState.Idle);
            var victim = c.Victim();
            var at = c.TargetTransform;
            if (at && AiSearch.IsAlive(victim))
            {
                c.agent.SetDestination(at!.position);
                if (c.InReach(victim!, striking: false)) behaviour.ChangeState(AiState.Attack);
                return;
            }
            c.SetTarget(null, null);
        }
        behaviour.ChangeState(AiState.Idle);
    }

    public override void OnExit()
    {
        if (controller.rules.RunFlagDownWhenStill) controller.Anim.Run(false);
    }

    internal override void ResetForReuse(float cooldown) => time = 0f;
}

/// <summary>Stands and strikes while the target is within reach; follows it when it steps away.</summary>
public abstract class UnitAttackAction<TUnit, TBrain> : UnitAction<TUnit, TBrain> where TUnit : UnitController where TBrain : FourStateBehaviour
{
    public float attackCooldown;
    public float lastAttackTime;
    public float attackTimer;

    protected UnitAttackAction(FSMState owner, TUnit controller, TBrain behaviour, float cooldown) : base(owner, controller, behaviour)
    {
        attackCooldown = cooldown;
    }

    public override void OnEnter()
    {
        if (controller.rules.FlagLeadsStrike) controller.Anim.Attack(true);
        controller.agent.isStopped = true;
        // Primed, so the first strike comes on the first frame in reach.
        attackTimer = attackCooldown;
    }

    public override void OnUpdate(float dt)
    {
        var c = controller;
        var victim = c.Victim();
        var at = c.TargetTransform;
        if (at && AiSearch.IsAlive(victim))
        {
            c.agent.SetDestination(at!.position);
            if (c.InReach(victim!, striking: true))
            {
                attackTimer += dt;
                if (attackTimer >= attackCooldown)
                {
                    bool leads = c.rules.FlagLeadsStrike;
                    if (leads) c.Anim.Attack(true);
                    c.Attack();
                    attackTimer = 0f;
                    if (!leads) c.Anim.Attack(true);
                }
                return;
            }
        }
        behaviour.ChangeState(AiState.Move);
    }

    public override void OnExit() => controller.Anim.Attack(false);

    internal override void ResetForReuse(float cooldown)
    {
        attackCooldown = cooldown;
        attackTimer = 0f;
        lastAttackTime = 0f;
    }
}

/// <summary>Halted: stands with the run flag down.</summary>
public abstract class UnitNoAction<TUnit, TBrain> : UnitAction<TUnit, TBrain> where TUnit : UnitController where TBrain : FourStateBehaviour
{
    protected UnitNoAction(FSMState owner, TUnit controller, TBrain behaviour) : base(owner, controller, behaviour) { }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        controller.Anim.Run(false);
    }

    public override void OnUpdate(float dt)
    {
        if (controller.rules.RunFlagDownWhenStill) controller.Anim.Run(false);
    }
}
