using Corvane.Core.Runtime.EventManager;

/// <summary>
/// Health of a bot or soldier. Melee strikes respect a short cooldown, so a crowd cannot shred
/// one body in a single frame; projectiles ignore it. Every accepted hit wakes the whole map.
/// </summary>
public sealed class BotDamageDealer : MonoBehaviour, IDamageable
{
    // One event object for every raise: handlers read it during the call only.
    static readonly ShotEvent shot = new();
    static readonly NamedLine diedLine = new("", " died.");

    public CapsuleCollider? Collider;
    public int hp = 100;
    public float hpCur = 100f;
    public int damage = 10;
    /// <summary>Set once health has reached 0; never cleared.</summary>
    public bool isDead;
    public Action<int>? OnHit;
    public Action? OnDie;
    /// <summary>Engine time of the last accepted hit; none yet at first.</summary>
    public float lastDamageTime = float.NegativeInfinity;
    public float damageCooldown = 2f;

    protected override void Awake() => Collider ??= GetComponent<CapsuleCollider>();

    internal void PrepareLines() => diedLine.For(name);

    public int Damage => damage;

    public float radius => Collider ? Collider!.radius * transform.localScale.X : 0f;

    public bool IsDie() => hpCur <= 0f;

    public void SetInfo(int hp, int damage, Action<int>? onHit, Action? onDie)
    {
        this.hp = hp;
        this.damage = damage;
        hpCur = hp;
        OnHit = onHit;
        OnDie = onDie;
    }

    public void TakeDamage(int damageTaken, bool ignoreCooldown)
    {
        if (isDead || hpCur <= 0f) return;
        if (!ignoreCooldown && Time.time < lastDamageTime + damageCooldown) return;
        hpCur -= damageTaken;
        lastDamageTime = Time.time;
        OnHit?.Invoke(damageTaken);
        if (hpCur <= 0f)
        {
            isDead = true;
            Debug.Log(diedLine.For(name));
            OnDie?.Invoke();
        }
        EventManager.Instance.Raise(shot);
    }
}
