using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.TickableManager;

/// <summary>
/// A hostile bot: stands still until a fight is noticed anywhere on the map, then hunts the
/// player and the soldiers and strikes them in melee.
/// </summary>
public class EnemyController : TickableBehaviour
{
    public EnemyType enemyType;
    public AiState AiState;
    public PlayerAnimator PlayerAnimator = null!;
    public BotDamageDealer DamageDealer = null!;
    public EnemyBehavior? Behaviour;
    public NavMeshAgent agent = null!;
    /// <summary>Health of the target when it is a soldier; none for the player or no target.</summary>
    public BotDamageDealer? target;
    public Collider Collider = null!;
    public Rigidbody Rigidbody = null!;
    public Transform? targetTransform;
    /// <summary>Lit by the gravity tool.</summary>
    public bool Outline;
    public bool isFindTarget;
    public int speedBase;
    /// <summary>Real seconds until the corpse is removed; negative while alive.</summary>
    public float removeIn = -1f;
    public RawEnemySandBoxData? enemyData;
    public AudioSource? enemySoundSource;
    /// <summary>Flat picture bot: tips over and shrinks when it dies instead of playing a death.</summary>
    public bool is2D;
    public float attackCooldown = 1f;
    public float lastAttackTime = float.NegativeInfinity;

    public const float TurnRate = 5f;
    public const float RemoveDelay = 5f;
    public const float FlatDeathSeconds = 0.5f;

    static readonly NamedLine removedLine = new("Removed enemy ", " from MapController.enemy list.");

    EventManager.EventDelegate<ShotEvent>? onShot;
    EventManager.EventDelegate<StopFindEvent>? onStop;
    Action<int>? onHit;
    Action? onDie;
    // The flat tip-over, run by the bot itself: a death makes no tween objects.
    float tipClock = -1f;
    Quaternion tipFrom;
    Vector3 shrinkFrom;
    static readonly Quaternion TipTo = MathUtil.Euler(new Vector3(0f, 0f, 90f));
    static readonly Vector3 ShrinkTo = new(0.8f, 0.8f, 1f);
    Transform? cachedFor;
    IDamageable? cachedTarget;
    bool equipped;

    /// <summary>Kinds up to this one are flat picture cut-outs.</summary>
    public const EnemyType LastFlatKind = EnemyType.yoshie;

    public static bool IsFlatKind(EnemyType type) => type <= LastFlatKind;

    protected override void Awake() => Equip();

    void Equip()
    {
        if (equipped) return;
        equipped = true;
        if (IsFlatKind(enemyType)) is2D = true;
        var parts = EntityBody.Equip(gameObject, is2D ? 0.6f : EntityBody.DefaultRadius, is2D ? 3f : EntityBody.DefaultHeight,
            EntitySounds.ForEnemy?.Invoke(enemyType));
        PlayerAnimator ??= parts.animator;
        DamageDealer ??= parts.health;
        agent ??= parts.agent;
        Collider ??= parts.collider;
        Rigidbody ??= parts.body;
        enemySoundSource ??= parts.sound;
        var relay = GetComponent<EveneAnimatorEvent>() ?? gameObject.AddComponent<EveneAnimatorEvent>();
        relay.Enemy ??= this;
        onShot = OnDetectAttack;
        onStop = OnStop;
        onHit = OnHit;
        onDie = OnDie;
    }

    public void Init()
    {
        Equip();
        Behaviour ??= new EnemyBehavior(this);
        removeIn = -1f;
        tipClock = -1f;
        gameObject.tag = Tags.Enemy;
        gameObject.layer = Layers.Enemy;
        // The agent holds the body kinematic while it walks it; it lets go when disabled.
        if (!agent.enabled) Rigidbody.isKinematic = false;
        Collider.enabled = true;
        agent.enabled = true;
        if (enemySoundSource && enemySoundSource!.clip && !enemySoundSource.isPlaying) enemySoundSource.Play();
        isFindTarget = false;
        agent.isStopped = true;

        enemyData ??= GameManager.Instance ? GameManager.Instance!.RawEnemySandBox : null;
        // A kind without a row fights with the shared fallback numbers and keeps its cooldown.
        var stats = UnitStats.From(GetEnemyInfo(enemyType));
        speedBase = stats.Speed;
        agent.speed = stats.Speed;
        if (stats.AttackCooldown is int cooldown) attackCooldown = cooldown;
        DamageDealer.hp = stats.Hp;
        DamageDealer.hpCur = stats.Hp;
        DamageDealer.damage = stats.Damage;
        DamageDealer.OnHit = onHit;
        DamageDealer.OnDie = onDie;

        EventManager.Instance.AddListener(onShot!);
        EventManager.Instance.AddListener(onStop!);
    }

    public override void OnTickableDisabled()
    {
        base.OnTickableDisabled();
        if (onShot is not null) EventManager.Instance.RemoveListener(onShot);
        if (onStop is not null) EventManager.Instance.RemoveListener(onStop);
        if (enemySoundSource) enemySoundSource!.Stop();
    }

    protected override void OnDestroy()
    {
        removeIn = -1f;
        tipClock = -1f;
    }

    public override void OnTickableUpdated(float dt)
    {
        if (!this || !gameObject) return;
        if (Behaviour is not null)
        {
            Behaviour.Update(dt);
            AiState = Behaviour.fsm is { } m ? (AiState)m.GetCurrentState() : AiState;
        }
        if (SoundManager.Instance) SoundManager.Instance!.RemoveEntitySound(gameObject);
        if (AiState == AiState.Attack && targetTransform) FaceTowards(transform, targetTransform!.position, dt);
        if (tipClock >= 0f) TipOver(dt);
        else if (removeIn >= 0f && (removeIn -= Time.unscaledDeltaTime) <= 0f) RemoveNow();
    }

    /// <summary>Eases onto its side and shrinks over game time, then goes.</summary>
    void TipOver(float dt)
    {
        tipClock += dt;
        float t = MathF.Min(1f, tipClock / FlatDeathSeconds);
        float eased = t * (2f - t);
        var tr = transform;
        tr.rotation = Quaternion.Normalize(Quaternion.Slerp(tipFrom, TipTo, eased));
        tr.localScale = Vector3.Lerp(shrinkFrom, ShrinkTo, eased);
        if (t >= 1f) RemoveNow();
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

    public void OnDetectAttack(ShotEvent e) => WakeUp();

    void WakeUp()
    {
        if (isFindTarget) return;
        isFindTarget = true;
        Behaviour?.StartCalculating();
    }

    public void OnStop(StopFindEvent e)
    {
        isFindTarget = false;
        PlayerAnimator.Attack(false);
        Behaviour?.ChangeState(AiState.NoAction);
    }

    public void OnHit(int damage)
    {
        ShowDmgEffect(damage);
        WakeUp();
    }

    public void ShowDmgEffect(int damage) => DamagePopups.Show(transform.position, damage, false);

    /// <summary>The target's health holder, looked up once per target.</summary>
    internal IDamageable? TargetDamageable()
    {
        var t = targetTransform;
        if (!t)
        {
            cachedFor = null;
            cachedTarget = null;
            return null;
        }
        if (!ReferenceEquals(cachedFor, t))
        {
            cachedFor = t;
            cachedTarget = AiSearch.DamageableOf(t);
        }
        return cachedTarget;
    }

    /// <summary>One strike attempt, from the attack action or the attack animation's event.</summary>
    public void Attack()
    {
        // A dead bot's corpse does not strike, even if an attack clip was still passing its event.
        if (DamageDealer && DamageDealer.isDead) return;
        if (!targetTransform) return;
        if (Time.time < lastAttackTime + attackCooldown) return;
        var victim = TargetDamageable();
        if (victim is null || (victim is Object o && !o)) return;
        victim.TakeDamage(DamageDealer.damage, false);
        lastAttackTime = Time.time;
        PlayerAnimator.Attack(false);
        Behaviour?.ChangeState(AiState.Idle);
        if (victim.IsDie()) target = null;
    }

    public float DistanceTarget() => targetTransform ? Vector3.Distance(transform.position, targetTransform!.position) : float.MaxValue;

    /// <summary>Twice the sum of both radii: the reach of a strike.</summary>
    internal float ReachOf(IDamageable victim) => 2f * (DamageDealer.radius + victim.radius);

    public void OnDie()
    {
        if (agent && agent.enabled)
        {
            agent.isStopped = true;
            agent.enabled = false;
        }
        if (enemySoundSource)
        {
            enemySoundSource!.Stop();
            if (SoundManager.Instance) SoundManager.Instance!.RemoveEntitySound(gameObject);
        }
        var map = MapController.Instance;
        if (map && map!.enemy is not null)
        {
            map.enemy.Remove(this);
            Debug.Log(removedLine.For(name));
        }
        // A corpse is out of the fight: target searches pass over it. Soldiers do the same.
        gameObject.layer = Layers.Default;
        if (is2D)
        {
            // The shrink would rebuild the collider on every physics step; the corpse holds still without it.
            if (Rigidbody) Rigidbody.isKinematic = true;
            if (Collider) Collider.enabled = false;
            tipFrom = transform.rotation;
            shrinkFrom = transform.localScale;
            tipClock = 0f;
        }
        else
        {
            PlayerAnimator.Die();
            // Real time: a paused game still clears its dead.
            removeIn = RemoveDelay;
        }
        target = null;
        if (Behaviour is not null)
        {
            Behaviour.Stop();
            Behaviour = null;
        }
    }

    void RemoveNow()
    {
        removeIn = -1f;
        tipClock = -1f;
        if (!this) return;
        var gm = GameManager.Instance;
        if (gm) gm!.Pool.DestroyEnemyAI(enemyType, gameObject);
        else Destroy(gameObject);
    }

    public RawEnemySandBox? GetEnemyInfo(EnemyType type)
    {
        var list = enemyData?.rawEnemySandBoxs;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } r && r.EnemyType == type) return r;
        return null;
    }

    public EnemyType GetEnemyType() => enemyType;

    public float GetAttackCooldown() => attackCooldown;

    public void SetInfo(GenerateType generateType, float timedeplay) { }
}
