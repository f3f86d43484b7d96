using Corvane.Core.Runtime.FSM;

/// <summary>Base of a bot's actions: the bot and its behaviour, neither owned.</summary>
public abstract class EnemyAction : FSMAction
{
    public readonly EnemyController controller;
    public readonly EnemyBehavior behaviour;

    protected EnemyAction(FSMState owner, EnemyController controller, EnemyBehavior behaviour) : base(owner)
    {
        this.controller = controller;
        this.behaviour = behaviour;
    }
}

/// <summary>Waits a second, then sweeps twice a second for the nearest living target.</summary>
public sealed class EnemyIdleAction : EnemyAction
{
    public const float ScanInterval = 0.5f;

    /// <summary>Scan clock; carries over between visits.</summary>
    public float time;
    public float idleDelay;
    public float idleTimer;
    public readonly RaycastHit[] results;

    public EnemyIdleAction(FSMState owner, EnemyController controller, EnemyBehavior behaviour) : base(owner, controller, behaviour)
    {
        idleDelay = 1f;
        results = new RaycastHit[AiSearch.BufferSize];
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        controller.PlayerAnimator.SetIdle();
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
        int n = AiSearch.Sweep(controller.transform, results, AiSearch.EnemyMask);
        var from = controller.transform.position;
        Transform? best = null;
        IDamageable? bestHealth = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var t = AiSearch.HitObject(results[i]);
            if (t is null) continue;
            var d = AiSearch.DamageableOf(t);
            if (!AiSearch.IsAlive(d)) continue;
            float dist = Vector3.Distance(from, t.position);
            if (dist >= bestDistance) continue;
            best = t;
            bestHealth = d;
            bestDistance = dist;
        }
        Array.Clear(results);
        if (best is null) return;
        controller.target = bestHealth as BotDamageDealer;
        controller.targetTransform = best;
        behaviour.ChangeState(AiState.Move);
    }
}

/// <summary>Walks to the target, re-picking it from a sweep every frame, until it is within reach.</summary>
public sealed class EnemyMoveAction : EnemyAction
{
    public readonly RaycastHit[] results;
    public float time;

    public EnemyMoveAction(FSMState owner, EnemyController controller, EnemyBehavior behaviour) : base(owner, controller, behaviour)
    {
        results = new RaycastHit[AiSearch.BufferSize];
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = false;
        controller.PlayerAnimator.Run(true);
    }

    public override void OnUpdate(float dt)
    {
        var c = controller;
        if (c.isFindTarget)
        {
            Retarget();
            var victim = c.TargetDamageable();
            if (c.targetTransform && AiSearch.IsAlive(victim))
            {
                c.agent.SetDestination(c.targetTransform!.position);
                // Strict: at exactly the reach a walking bot keeps walking.
                if (c.DistanceTarget() < c.ReachOf(victim!)) behaviour.ChangeState(AiState.Attack);
                return;
            }
            c.target = null;
            c.targetTransform = null;
        }
        behaviour.ChangeState(AiState.Idle);
    }

    /// <summary>
    /// The nearest hit wins, except that the player never displaces a pick already made: a
    /// soldier seen first stays the target however close the player is.
    /// </summary>
    void Retarget()
    {
        var c = controller;
        int n = AiSearch.Sweep(c.transform, results, AiSearch.EnemyMask);
        if (n == 0)
        {
            c.target = null;
            c.targetTransform = null;
            behaviour.ChangeState(AiState.Idle);
            return;
        }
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
            var d = AiSearch.DamageableOf(t);
            if (d is null) continue;
            if (pick is not null && t.gameObject.CompareTag(Tags.Player)) continue;
            pick = t;
            pickHealth = d;
            pickDistance = dist;
        }
        Array.Clear(results);
        c.targetTransform = pick;
        c.target = pickHealth as BotDamageDealer;
        if (pick is null) behaviour.ChangeState(AiState.Idle);
    }

    public override void OnExit() => controller.PlayerAnimator.Run(false);
}

/// <summary>Stands and strikes while the target is within reach; follows it when it steps away.</summary>
public sealed class EnemyAttackAction : EnemyAction
{
    public float attackCooldown;
    public float lastAttackTime;
    public float attackTimer;

    public EnemyAttackAction(FSMState owner, EnemyController controller, EnemyBehavior behaviour) : base(owner, controller, behaviour)
    {
        attackCooldown = controller.attackCooldown;
    }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        // Primed, so the first strike comes on the first frame in reach.
        attackTimer = attackCooldown;
    }

    public override void OnUpdate(float dt)
    {
        var c = controller;
        var victim = c.TargetDamageable();
        if (c.targetTransform && AiSearch.IsAlive(victim))
        {
            c.agent.SetDestination(c.targetTransform!.position);
            // Inclusive: a bot already striking keeps striking at exactly the reach.
            if (c.DistanceTarget() <= c.ReachOf(victim!))
            {
                attackTimer += dt;
                if (attackTimer >= attackCooldown)
                {
                    c.Attack();
                    attackTimer = 0f;
                    c.PlayerAnimator.Attack(true);
                }
                return;
            }
        }
        behaviour.ChangeState(AiState.Move);
    }

    public override void OnExit() => controller.PlayerAnimator.Attack(false);
}

/// <summary>Halted: stands with the run flag down.</summary>
public sealed class EnemyNoAction : EnemyAction
{
    public EnemyNoAction(FSMState owner, EnemyController controller, EnemyBehavior behaviour) : base(owner, controller, behaviour) { }

    public override void OnEnter()
    {
        controller.agent.isStopped = true;
        controller.PlayerAnimator.Run(false);
    }

    public override void OnUpdate(float dt) => controller.PlayerAnimator.Run(false);
}
