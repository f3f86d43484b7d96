using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.TickableManager;

/// <summary>
/// An allied soldier: waits until a fight is noticed, then hunts the bots (only the bots) and
/// strikes them in melee.
/// </summary>
public class Ally : TickableBehaviour
{
    public AllyType allyType;
    public AllyBehaviour? behaviour;
    public AiState AiState;
    public Rigidbody rb = null!;
    public NavMeshAgent agent = null!;
    public BotDamageDealer dmgDealer = null!;
    public PlayerAnimator animator = null!;
    public BotDamageDealer? target;
    /// <summary>Lit by the gravity tool.</summary>
    public bool Outline;
    public bool isFindTarget;
    public int speedBase;
    /// <summary>Real seconds until the corpse is removed; negative while alive.</summary>
    public float removeIn = -1f;
    public RawSoldierData? soldierData;
    public AudioSource? allySoundSource;
    public int attackCooldown = 1;
    public int attackSpeed;
    public float lastAttackTime = float.NegativeInfinity;

    public const float RemoveDelay = 5f;

    static readonly NamedLine dyingLine = new("", " is dying.");

    EventManager.EventDelegate<ShotEvent>? onShot;
    EventManager.EventDelegate<StopFindEvent>? onStop;
    Action<int>? onHit;
    Action? onDie;
    bool equipped;

    protected override void Awake() => Equip();

    void Equip()
    {
        if (equipped) return;
        equipped = true;
        var parts = EntityBody.Equip(gameObject, EntityBody.DefaultRadius, EntityBody.DefaultHeight, EntitySounds.ForAlly?.Invoke(allyType));
        rb ??= parts.body;
        agent ??= parts.agent;
        dmgDealer ??= parts.health;
        animator ??= parts.animator;
        allySoundSource ??= parts.sound;
        var relay = GetComponent<AllyAnimatorEvent>() ?? gameObject.AddComponent<AllyAnimatorEvent>();
        relay._ally ??= this;
        onShot = OnDetect;
        onStop = OnStop;
        onHit = OnHit;
        onDie = OnDie;
    }

    public virtual void Init()
    {
        Equip();
        removeIn = -1f;
        gameObject.tag = Tags.Ally;
        gameObject.layer = Layers.Ally;
        // The agent holds the body kinematic while it walks it; it lets go when disabled.
        if (!agent.enabled) rb.isKinematic = false;
        agent.enabled = true;
        agent.isStopped = false;
        isFindTarget = false;
        behaviour = new AllyBehaviour(this);

        soldierData ??= GameManager.Instance ? GameManager.Instance!.RawSoldierData : null;
        // A kind without a row fights with the shared fallback numbers and keeps its cooldown.
        var stats = UnitStats.From(GetSoldierInfo(allyType));
        speedBase = stats.Speed;
        agent.speed = stats.Speed;
        if (stats.AttackCooldown is int cooldown) attackCooldown = cooldown;
        dmgDealer.hp = stats.Hp;
        dmgDealer.hpCur = stats.Hp;
        dmgDealer.damage = stats.Damage;
        dmgDealer.OnHit = onHit;
        dmgDealer.OnDie = onDie;
        if (allySoundSource && allySoundSource!.clip && !allySoundSource.isPlaying) allySoundSource.Play();
        EventManager.Instance.AddListener(onShot!);
        EventManager.Instance.AddListener(onStop!);
    }

    public override void OnTickableDisabled()
    {
        base.OnTickableDisabled();
        if (onShot is not null) EventManager.Instance.RemoveListener(onShot);
        if (onStop is not null) EventManager.Instance.RemoveListener(onStop);
        if (allySoundSource) allySoundSource!.Stop();
    }

    protected override void OnDestroy() => removeIn = -1f;

    public override void OnTickableUpdated(float dt)
    {
        if (!this || !gameObject) return;
        if (behaviour is not null)
        {
            behaviour.Update(dt);
            AiState = behaviour.CurrentState;
        }
        if (SoundManager.Instance && allySoundSource) SoundManager.Instance!.ManageEntitySound(gameObject, allySoundSource);
        if (AiState == AiState.Attack && target) EnemyController.FaceTowards(transform, target!.transform.position, dt);
        if (removeIn >= 0f && (removeIn -= Time.unscaledDeltaTime) <= 0f) RemoveNow();
    }

    public void OnDetect(ShotEvent e) => WakeUp();

    void WakeUp()
    {
        if (isFindTarget) return;
        isFindTarget = true;
        behaviour?.StartCalculating();
    }

    public void OnStop(StopFindEvent e)
    {
        isFindTarget = false;
        animator.Attack(false);
        behaviour?.ChangeState(AiState.Idle);
    }

    public void OnHit(int damage)
    {
        ShowDmgEffect(damage);
        WakeUp();
    }

    public void ShowDmgEffect(int damage) => DamagePopups.Show(transform.position, damage, true);

    /// <summary>One strike attempt, from the attack action or the attack animation's event.</summary>
    public void Attack()
    {
        // A dead soldier's corpse does not strike, even if an attack clip was still passing its event.
        if (dmgDealer && dmgDealer.isDead) return;
        if (!target) return;
        if (Time.time < lastAttackTime + attackCooldown) return;
        IDamageable victim = target!;
        victim.TakeDamage(dmgDealer.damage, false);
        lastAttackTime = Time.time;
        animator.Attack(false);
        behaviour?.ChangeState(AiState.Idle);
        if (target && target!.IsDie()) target = null;
    }

    public float DistanceTarget() => target ? Vector3.Distance(transform.position, target!.transform.position) : float.MaxValue;

    /// <summary>Twice the sum of both radii: the reach of a strike.</summary>
    internal float ReachOf(BotDamageDealer victim) => 2f * (dmgDealer.radius + victim.radius);

    public void OnDie()
    {
        Debug.Log(dyingLine.For(name));
        gameObject.tag = Tags.Untagged;
        gameObject.layer = Layers.Default;
        // The agent gives the body back when it lets go, so it goes first.
        if (agent) agent.enabled = false;
        if (rb) rb.isKinematic = true;
        var map = MapController.Instance;
        if (map && map!.ally is not null) map.ally.Remove(this);
        if (allySoundSource)
        {
            allySoundSource!.Stop();
            if (SoundManager.Instance) SoundManager.Instance!.RemoveEntitySound(gameObject);
        }
        animator.Die();
        target = null;
        if (behaviour is not null)
        {
            behaviour.Stop();
            behaviour = null;
            // Real time: a paused game still clears its dead.
            removeIn = RemoveDelay;
        }
    }

    void RemoveNow()
    {
        removeIn = -1f;
        if (!this) return;
        var gm = GameManager.Instance;
        if (gm) gm!.Pool.DestroyBot(allyType, gameObject);
        else Destroy(gameObject);
    }

    public RawSoldier? GetSoldierInfo(AllyType type)
    {
        var list = soldierData?.rawSoldiers;
        if (list is null) return null;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is { } r && r.AllyType == type) return r;
        return null;
    }

    public AllyType GetAllyType() => allyType;
    public float GetAttackCooldown() => attackCooldown;
    public int GetAttackSpeed() => attackSpeed;

    public void SetInfo(GenerateType generateType, float timeDelay) { }
}
