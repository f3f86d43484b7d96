/// <summary>
/// An allied soldier: waits until a fight is noticed, then hunts the bots (only the bots) and
/// strikes them in melee. The mechanics are the unit's; this face holds what is a soldier's own.
/// </summary>
public class Ally : UnitController, IBuildProcess
{
    public AllyType allyType;
    public AllyBehaviour? behaviour;
    public Rigidbody rb = null!;
    public BotDamageDealer dmgDealer = null!;
    public PlayerAnimator animator = null!;
    public RawSoldierData? soldierData;
    public AudioSource? allySoundSource;
    public int attackCooldown = 1;
    public int attackSpeed;

    static readonly NamedLine dyingLine = new("", " is dying.");

    static readonly UnitRules Rules = new(Tags.Ally, Layers.Ally, AiSearch.AllyMask, AiState.Idle,
        UnitTraits.AllyPopup | UnitTraits.FlagLeadsStrike | UnitTraits.ManagedSound | UnitTraits.UntagsCorpse);

    public Ally() : base(Rules) { }

    protected override FourStateBehaviour? Brain => behaviour;
    protected override void ForgetBrain() => behaviour = null;
    public override Transform? TargetTransform => target ? target!.transform : null;
    internal override IDamageable? Victim() => target ? target : null;
    internal override void SetTarget(Transform? at, IDamageable? health) => target = health as BotDamageDealer;

    // Soldiers sweep bots only, whose health is always this one class: a cheaper lookup than the interface.
    internal override IDamageable? HealthOf(Transform t)
    {
        var d = t.GetComponent<BotDamageDealer>();
        return d ? d : null;
    }

    protected override float Cooldown
    {
        get => attackCooldown;
        set => attackCooldown = (int)value;
    }

    protected override EntityBody.Parts EquipBody()
    {
        var parts = EntityBody.Equip(gameObject, EntityBody.DefaultRadius, EntityBody.DefaultHeight, EntitySounds.ForAlly?.Invoke(allyType));
        var relay = GetComponent<AllyAnimatorEvent>() ?? gameObject.AddComponent<AllyAnimatorEvent>();
        relay._ally ??= this;
        return parts;
    }

    protected override EntityBody.Parts Keep(EntityBody.Parts p) => p with
    {
        body = rb ??= p.body, agent = agent ?? p.agent, health = dmgDealer ??= p.health, animator = animator ??= p.animator, sound = allySoundSource ??= p.sound,
    };

    public virtual void Init() => SetUp();

    // A new behaviour each set-up, built before the row is read so its attack keeps the cooldown
    // the soldier has now; a soldier back from the pool has its old one, reset.
    protected override void PrepareBrain() => behaviour = TakeSpareBrain<AllyBehaviour>() ?? new AllyBehaviour(this);

    protected override UnitStats Stats()
    {
        soldierData ??= GameManager.Instance ? GameManager.Instance!.RawSoldierData : null;
        return UnitStats.From(GetSoldierInfo(allyType));
    }

    public void OnDetect(ShotEvent e) => OnDetectFight(e);

    protected override void AnnounceDeath() => Debug.Log(dyingLine.For(name));

    protected override void PrepareLines() => dyingLine.For(name);

    protected override void StillCorpse()
    {
        if (rb) rb.isKinematic = true;
    }

    protected override void LeaveMapList(MapController map) => map.ally?.Remove(this);

    protected override void BeginRemoval(bool hadBrain)
    {
        if (hadBrain) PlayDeath();
        else animator.Die();
    }

    protected override bool ReturnTo(ObjectPool pool) => pool.ReturnBot(this);

    public RawSoldier? GetSoldierInfo(AllyType type) => DataLookup.First(soldierData?.rawSoldiers, type);

    public AllyType GetAllyType() => allyType;
    public float GetAttackCooldown() => attackCooldown;
    public int GetAttackSpeed() => attackSpeed;

    public void SetInfo(GenerateType generateType, float timeDelay) { }
}
