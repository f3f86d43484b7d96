using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.TickableManager;

/// <summary>
/// The shared body of a bot and a soldier: its parts, waking on the first fight, the strike with
/// its own cooldown, turning to the target, the death with its delayed removal, and the reset
/// that lets a removed unit go back to its pool and come out again as if new.
/// </summary>
public abstract class UnitController : TickableBehaviour
{
    public AiState AiState;
    public NavMeshAgent agent = null!;
    /// <summary>Health of the target when it is a bot or soldier; none for the player or no target.</summary>
    public BotDamageDealer? target;
    /// <summary>Lit by the gravity tool.</summary>
    public bool Outline;
    public bool isFindTarget;
    public int speedBase;
    /// <summary>Real seconds until the corpse is removed; negative while alive.</summary>
    public float removeIn = -1f;
    public float lastAttackTime = float.NegativeInfinity;

    public const float TurnRate = 5f;
    public const float RemoveDelay = 5f;

    internal readonly UnitRules rules;

    EventManager.EventDelegate<ShotEvent>? onShot;
    EventManager.EventDelegate<StopFindEvent>? onStop;
    Action<int>? onHit;
    Action? onDie;
    bool equipped;
    // What the template gave it, so a unit back from the pool starts as a fresh copy would.
    Vector3 bornScale = Vector3.One;
    float bornCooldown, bornSpeed;
    int bornHp, bornDamage;
    /// <summary>The behaviour dropped at death, kept to serve the unit's next life.</summary>
    FourStateBehaviour? spareBrain;
    internal bool returnPending;

    protected UnitController(UnitRules rules) => this.rules = rules;

    /// <summary>The parts, also kept under each kind's own public field names (see Keep).</summary>
    EntityBody.Parts kept;
    internal PlayerAnimator Anim => kept.animator;
    /// <summary>True from death until the unit's next life out of the pool.</summary>
    public bool IsDead() => kept.health && kept.health.isDead;
    /// <summary>The current behaviour; none before set-up and after death.</summary>
    protected abstract FourStateBehaviour? Brain { get; }
    protected abstract void ForgetBrain();
    /// <summary>The target's position object; none when there is none.</summary>
    public abstract Transform? TargetTransform { get; }
    /// <summary>The target's health holder; none when there is none or it is gone.</summary>
    internal abstract IDamageable? Victim();
    internal abstract void SetTarget(Transform? at, IDamageable? health);
    /// <summary>The health holder of a swept object, none when it has none; the kinds know what they can hit.</summary>
    internal virtual IDamageable? HealthOf(Transform t) => AiSearch.DamageableOf(t);
    protected abstract float Cooldown { get; set; }
    protected abstract EntityBody.Parts EquipBody();
    /// <summary>Fills the kind's own fields from the parts, keeping those the template set; gives back what it kept.</summary>
    protected abstract EntityBody.Parts Keep(EntityBody.Parts parts);
    protected abstract UnitStats Stats();
    protected abstract void LeaveMapList(MapController map);
    /// <summary>Hands the object back to its kind's pool; false when the pool cannot take it.</summary>
    protected abstract bool ReturnTo(ObjectPool pool);

    protected override void Awake() => Equip();

    void Equip()
    {
        if (equipped) return;
        equipped = true;
        var parts = kept = Keep(EquipBody());
        agent = parts.agent;
        bornScale = transform.localScale;
        bornCooldown = Cooldown;
        bornSpeed = agent.speed;
        bornHp = parts.health.hp;
        bornDamage = parts.health.damage;
        onShot = OnDetectFight;
        onStop = OnStop;
        onHit = OnHit;
        onDie = OnDie;
    }

    /// <summary>Sets the unit up from its data row: out of the pool or fresh, it starts the same.</summary>
    protected void SetUp()
    {
        Equip();
        PrepareBrain();
        removeIn = -1f;
        gameObject.tag = rules.Tag;
        gameObject.layer = rules.Layer;
        // The agent holds the body kinematic while it walks it; it lets go when disabled.
        if (!agent.enabled) kept.body.isKinematic = false;
        if (kept.collider) kept.collider!.enabled = true;
        agent.enabled = true;
        agent.isStopped = rules.WaitsStopped;
        isFindTarget = false;

        // A kind without a row fights with the shared fallback numbers and keeps its cooldown.
        var stats = Stats();
        speedBase = stats.Speed;
        agent.speed = stats.Speed;
        if (stats.AttackCooldown is int cooldown) Cooldown = cooldown;
        var health = kept.health;
        health.hp = stats.Hp;
        health.hpCur = stats.Hp;
        health.damage = stats.Damage;
        health.OnHit = onHit;
        health.OnDie = onDie;
        // The death lines are built now, at spawn, not on a busy frame mid-fight.
        health.PrepareLines();
        PrepareLines();
        var loop = kept.sound;
        if (loop && loop!.clip && !loop.isPlaying) loop.Play();
        EventManager.Instance.AddListener(onShot!);
        EventManager.Instance.AddListener(onStop!);
    }

    /// <summary>Gives the unit the behaviour it fights with this life.</summary>
    protected abstract void PrepareBrain();

    /// <summary>The behaviour kept from an earlier life, already reset; none the first time.</summary>
    protected T? TakeSpareBrain<T>() where T : FourStateBehaviour
    {
        var spare = spareBrain as T;
        spareBrain = null;
        return spare;
    }

    public override void OnTickableDisabled()
    {
        base.OnTickableDisabled();
        if (onShot is not null) EventManager.Instance.RemoveListener(onShot);
        if (onStop is not null) EventManager.Instance.RemoveListener(onStop);
        var loop = kept.sound;
        if (loop) loop!.Stop();
    }

    protected override void OnDestroy() => removeIn = -1f;

    public override void OnTickableUpdated(float dt)
    {
        if (!this || !gameObject) return;
        var brain = Brain;
        if (brain is not null)
        {
            long mark = Chasefield.Engine.Diagnostics.FramePhases.Begin();
            brain.Update(dt);
            Chasefield.Engine.Diagnostics.FramePhases.End(Chasefield.Engine.Diagnostics.FramePhase.AiStates, mark);
            if (!rules.ReadsMachineState) AiState = brain.CurrentState;
            else if (brain.fsm is { } machine) AiState = (AiState)machine.GetCurrentState();
        }
        TickSound();
        if (AiState == AiState.Attack && TargetTransform is { } at) FaceTowards(transform, at.position, dt);
        TickRemoval(dt);
    }

    void TickSound()
    {
        var sounds = SoundManager.Instance;
        if (!sounds) return;
        if (!rules.ManagedSound) sounds!.RemoveEntitySound(gameObject);
        else if (kept.sound is { } loop && loop) sounds!.ManageEntitySound(gameObject, loop);
    }

    /// <summary>Counts the corpse's real-time wait down and removes it when it ends.</summary>
    protected virtual void TickRemoval(float dt)
    {
        if (removeIn >= 0f && (removeIn -= Time.unscaledDeltaTime) <= 0f) RemoveNow();
    }

    /// <summary>Turns about the vertical only, easing toward the target.</summary>
    internal static void FaceTowards(Transform self, Vector3 at, float dt)
    {
        var d = at - self.position;
        float len = d.Length();
        d = len > 1e-5f ? d / len : Vector3.Zero;
        d.Y = 0f;
        if (d == Vector3.Zero) return;
        self.rotation = Quaternion.Slerp(self.rotation, MathUtil.LookRotation(d, Vector3.UnitY), dt * TurnRate);
    }

    /// <summary>A fight noticed anywhere on the map.</summary>
    protected void OnDetectFight(ShotEvent e) => WakeUp();

    void WakeUp()
    {
        if (isFindTarget) return;
        isFindTarget = true;
        Brain?.StartCalculating();
    }

    public void OnStop(StopFindEvent e)
    {
        isFindTarget = false;
        Anim.Attack(false);
        Brain?.ChangeState(rules.HaltState);
    }

    public void OnHit(int damage)
    {
        ShowDmgEffect(damage);
        WakeUp();
    }

    public void ShowDmgEffect(int damage) => DamagePopups.Show(transform.position, damage, rules.AllyPopup);

    /// <summary>One strike attempt, from the attack action or the attack animation's event.</summary>
    public void Attack()
    {
        // A corpse does not strike, even if an attack clip was still passing its event.
        var health = kept.health;
        if (health && health.isDead) return;
        if (!TargetTransform) return;
        if (Time.time < lastAttackTime + Cooldown) return;
        var victim = Victim();
        if (victim is null || (victim is Object o && !o)) return;
        victim.TakeDamage(health.damage, false);
        lastAttackTime = Time.time;
        Anim.Attack(false);
        Brain?.ChangeState(AiState.Idle);
        if (victim.IsDie()) target = null;
    }

    public float DistanceTarget()
    {
        var at = TargetTransform;
        return at ? Vector3.Distance(transform.position, at!.position) : float.MaxValue;
    }

    /// <summary>Twice the sum of both radii: the reach of a strike.</summary>
    internal float ReachOf(IDamageable victim) => 2f * (kept.health.radius + victim.radius);

    /// <summary>Whether the target is within reach of a walker or a striker (a striker's reach is inclusive).</summary>
    internal bool InReach(IDamageable victim, bool striking)
    {
        float d = DistanceTarget(), reach = ReachOf(victim);
        return striking || !rules.StrictApproach ? d <= reach : d < reach;
    }

    public void OnDie()
    {
        AnnounceDeath();
        // A corpse is out of the fight: target searches pass over it.
        if (rules.UntagsCorpse) gameObject.tag = Tags.Untagged;
        gameObject.layer = Layers.Default;
        // The agent gives the body back when it lets go, so it goes first.
        if (agent && agent.enabled)
        {
            agent.isStopped = true;
            agent.enabled = false;
        }
        StillCorpse();
        var map = MapController.Instance;
        if (map) LeaveMapList(map!);
        var loop = kept.sound;
        if (loop)
        {
            loop!.Stop();
            if (SoundManager.Instance) SoundManager.Instance!.RemoveEntitySound(gameObject);
        }
        if (SoundManager.Instance) SoundManager.Instance!.PlayDeath(transform.position, this is Ally);
        target = null;
        var brain = Brain;
        if (brain is not null)
        {
            brain.Stop();
            spareBrain = brain;
            ForgetBrain();
        }
        BeginRemoval(brain is not null);
    }

    protected virtual void AnnounceDeath() { }

    /// <summary>Builds this kind's own log lines for the unit's name ahead of its death.</summary>
    protected virtual void PrepareLines() { }

    /// <summary>How the body lies once the agent has let go of it.</summary>
    protected virtual void StillCorpse() { }

    /// <summary>Starts what ends in <see cref="RemoveNow"/>.</summary>
    protected abstract void BeginRemoval(bool hadBrain);

    protected void PlayDeath()
    {
        Anim.Die();
        // Real time: a paused game still clears its dead.
        removeIn = RemoveDelay;
    }

    /// <summary>The corpse goes: back to its pool at the end of the frame, or destroyed where there is none.</summary>
    protected virtual void RemoveNow()
    {
        removeIn = -1f;
        if (!this) return;
        UnitRecycler.Queue(this);
    }

    /// <summary>Called by the recycler after the frame is drawn.</summary>
    internal void FinishRemoval()
    {
        returnPending = false;
        if (!this) return;
        var gm = GameManager.Instance;
        if (gm && ReturnTo(gm!.Pool)) ResetForReuse();
        else Destroy(gameObject);
    }

    /// <summary>
    /// Back in the pool, switched off: everything a life changed is put back as the template had
    /// it, so the next taker cannot tell this copy from a new one.
    /// </summary>
    protected virtual void ResetForReuse()
    {
        removeIn = -1f;
        AiState = AiState.Idle;
        target = null;
        SetTarget(null, null);
        Outline = false;
        isFindTarget = false;
        speedBase = 0;
        lastAttackTime = float.NegativeInfinity;
        Cooldown = bornCooldown;
        gameObject.tag = rules.Tag;
        gameObject.layer = rules.Layer;
        transform.localScale = bornScale;

        var health = kept.health;
        health.isDead = false;
        health.hp = bornHp;
        health.hpCur = bornHp;
        health.damage = bornDamage;
        health.lastDamageTime = float.NegativeInfinity;
        health.OnHit = null;
        health.OnDie = null;

        // First, as bringing the behaviour back to Idle runs the idle entry on the agent and animator.
        spareBrain?.ResetForReuse(bornCooldown);
        var body = kept.body;
        body.isKinematic = false;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        if (kept.collider) kept.collider!.enabled = true;
        agent.ResetPath();
        agent.isStopped = false;
        agent.speed = bornSpeed;
        agent.enabled = true;
    }
}
