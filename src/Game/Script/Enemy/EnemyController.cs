/// <summary>
/// A hostile bot: stands still until a fight is noticed anywhere on the map, then hunts the
/// player and the soldiers and strikes them in melee. The mechanics are the unit's; this face
/// holds what is a bot's own, the flat kinds' tip-over among it.
/// </summary>
public class EnemyController : UnitController, IBuildProcess
{
    public EnemyType enemyType;
    public PlayerAnimator PlayerAnimator = null!;
    public BotDamageDealer DamageDealer = null!;
    public EnemyBehavior? Behaviour;
    public Collider Collider = null!;
    public Rigidbody Rigidbody = null!;
    /// <summary>The current target (player or soldier), none when there is none.</summary>
    public Transform? targetTransform;
    public RawEnemySandBoxData? enemyData;
    public AudioSource? enemySoundSource;
    /// <summary>Flat picture bot: tips over and shrinks when it dies instead of playing a death.</summary>
    public bool is2D;
    public float attackCooldown = 1f;

    public const float FlatDeathSeconds = 0.5f;

    /// <summary>Kinds up to this one are flat picture cut-outs.</summary>
    public const EnemyType LastFlatKind = EnemyType.yoshie;

    public static bool IsFlatKind(EnemyType type) => type <= LastFlatKind;

    static readonly NamedLine removedLine = new("Removed enemy ", " from MapController.enemy list.");

    static readonly UnitRules Rules = new(Tags.Enemy, Layers.Enemy, AiSearch.EnemyMask, AiState.NoAction,
        UnitTraits.StrictApproach | UnitTraits.RunFlagDownWhenStill | UnitTraits.PlaysIdle | UnitTraits.WaitsStopped | UnitTraits.ReadsMachineState);

    // The flat tip-over, run by the bot itself: a death makes no tween objects.
    float tipClock = -1f;
    Quaternion tipFrom;
    Vector3 shrinkFrom;
    static readonly Quaternion TipTo = MathUtil.Euler(new Vector3(0f, 0f, 90f));
    static readonly Vector3 ShrinkTo = new(0.8f, 0.8f, 1f);
    Transform? cachedFor;
    IDamageable? cachedTarget;

    public EnemyController() : base(Rules) { }

    protected override FourStateBehaviour? Brain => Behaviour;
    protected override void ForgetBrain() => Behaviour = null;
    public override Transform? TargetTransform => targetTransform ? targetTransform : null;
    internal override IDamageable? Victim() => TargetDamageable();

    internal override void SetTarget(Transform? at, IDamageable? health)
    {
        targetTransform = at;
        target = health as BotDamageDealer;
    }

    protected override float Cooldown
    {
        get => attackCooldown;
        set => attackCooldown = value;
    }

    protected override EntityBody.Parts EquipBody()
    {
        if (IsFlatKind(enemyType)) is2D = true;
        var parts = EntityBody.Equip(gameObject, is2D ? 0.6f : EntityBody.DefaultRadius, is2D ? 3f : EntityBody.DefaultHeight,
            EntitySounds.ForEnemy?.Invoke(enemyType));
        var relay = GetComponent<EveneAnimatorEvent>() ?? gameObject.AddComponent<EveneAnimatorEvent>();
        relay.Enemy ??= this;
        return parts;
    }

    protected override EntityBody.Parts Keep(EntityBody.Parts p)
    {
        Collider ??= p.collider;
        return p with { animator = PlayerAnimator ??= p.animator, health = DamageDealer ??= p.health, agent = agent ?? p.agent, body = Rigidbody ??= p.body, sound = enemySoundSource ??= p.sound };
    }

    public void Init()
    {
        tipClock = -1f;
        SetUp();
    }

    // Built once and kept while the bot lives; one back from the pool has its old one, reset.
    protected override void PrepareBrain() => Behaviour ??= TakeSpareBrain<EnemyBehavior>() ?? new EnemyBehavior(this);

    protected override UnitStats Stats()
    {
        enemyData ??= GameManager.Instance ? GameManager.Instance!.RawEnemySandBox : null;
        return UnitStats.From(GetEnemyInfo(enemyType));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        tipClock = -1f;
    }

    protected override void TickRemoval(float dt)
    {
        if (tipClock >= 0f) TipOver(dt);
        else base.TickRemoval(dt);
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

    public void OnDetectAttack(ShotEvent e) => OnDetectFight(e);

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

    protected override void StillCorpse()
    {
        if (!is2D) return;
        // The shrink would rebuild the collider on every physics step; the corpse holds still without it.
        if (Rigidbody) Rigidbody.isKinematic = true;
        if (Collider) Collider.enabled = false;
    }

    protected override void LeaveMapList(MapController map)
    {
        if (map.enemy is null) return;
        map.enemy.Remove(this);
        Debug.Log(removedLine.For(name));
    }

    protected override void PrepareLines() => removedLine.For(name);

    protected override void BeginRemoval(bool hadBrain)
    {
        if (!is2D)
        {
            PlayDeath();
            return;
        }
        tipFrom = transform.rotation;
        shrinkFrom = transform.localScale;
        tipClock = 0f;
    }

    protected override void RemoveNow()
    {
        tipClock = -1f;
        base.RemoveNow();
    }

    protected override bool ReturnTo(ObjectPool pool) => pool.ReturnEnemy(this);

    protected override void ResetForReuse()
    {
        base.ResetForReuse();
        tipClock = -1f;
        cachedFor = null;
        cachedTarget = null;
    }

    public RawEnemySandBox? GetEnemyInfo(EnemyType type) => DataLookup.First(enemyData?.rawEnemySandBoxs, type);

    public EnemyType GetEnemyType() => enemyType;

    public float GetAttackCooldown() => attackCooldown;

    public void SetInfo(GenerateType generateType, float timedeplay) { }
}
