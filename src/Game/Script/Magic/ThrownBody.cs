/// <summary>
/// A bot or soldier in the gravity tool's hands: its agent lets go while it is carried and in
/// the air, an impact faster than <see cref="SafeImpactSpeed"/> hurts it through its health
/// holder, and once it lies still it walks on from where it landed.
/// </summary>
public sealed class ThrownBody : MonoBehaviour
{
    /// <summary>An impact below this speed (m/s) is harmless: a drop from about four metres.</summary>
    public const float SafeImpactSpeed = 9f;
    /// <summary>Health lost per m/s above the safe speed: a 20 m/s slam takes 88, a full 40 m/s throw kills anything.</summary>
    public const float DamagePerSpeed = 8f;
    /// <summary>Below this speed for <see cref="SettleTime"/> the body has landed.</summary>
    public const float SettleSpeed = 0.6f;
    public const float SettleTime = 0.3f;
    /// <summary>A body caught on something never settles; it walks on after this long anyway.</summary>
    public const float MaxFlightTime = 6f;

    public bool IsHeld { get; private set; }
    public bool IsFlying { get; private set; }

    NavMeshAgent? agent;
    Rigidbody? body;
    BotDamageDealer? health;
    float flight, still;

    /// <summary>The flight of a walker (agent and health holder), made on first use; none for anything else.</summary>
    public static ThrownBody? For(Transform t)
    {
        if (!t.GetComponent<NavMeshAgent>() || !t.GetComponent<BotDamageDealer>()) return null;
        return t.GetComponent<ThrownBody>() ?? t.gameObject.AddComponent<ThrownBody>();
    }

    /// <summary>Health lost to an impact at <paramref name="speed"/> m/s.</summary>
    public static int DamageFor(float speed) => speed <= SafeImpactSpeed ? 0 : (int)MathF.Ceiling((speed - SafeImpactSpeed) * DamagePerSpeed);

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        body = GetComponent<Rigidbody>();
        health = GetComponent<BotDamageDealer>();
    }

    public void Hold()
    {
        IsHeld = true;
        IsFlying = false;
        // The agent hands the body back to physics as it lets go.
        if (agent && agent!.enabled) agent.enabled = false;
        if (body)
        {
            body!.isKinematic = false;
            body.useGravity = true;
        }
    }

    public void Throw(Vector3 velocity)
    {
        if (!IsHeld) return;
        IsHeld = false;
        IsFlying = true;
        flight = 0f;
        still = 0f;
        if (body && !body!.isKinematic) body.velocity = velocity;
    }

    protected override void FixedUpdate()
    {
        if (!IsFlying || !body) return;
        float dt = Time.fixedDeltaTime;
        flight += dt;
        still = body!.velocity.Length() < SettleSpeed ? still + dt : 0f;
        if (still >= SettleTime || flight >= MaxFlightTime) Land();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsHeld && !IsFlying) return;
        int damage = DamageFor(ImpactSpeed(collision));
        if (damage > 0 && health && !health!.isDead) health.TakeDamage(damage, true);
    }

    /// <summary>The speed into the surface: sliding along a floor while carried is no impact.</summary>
    public static float ImpactSpeed(Collision collision)
    {
        var v = collision.relativeVelocity;
        if (collision.contactCount == 0) return v.Length();
        return MathF.Abs(Vector3.Dot(v, collision.GetContact(0).normal));
    }

    void Land()
    {
        IsFlying = false;
        if (!health || health!.isDead || !agent) return;
        agent!.enabled = true;
        agent.Warp(transform.position);
    }

    // Back in the pool or switched off mid-flight: the next life starts on its feet.
    protected override void OnDisable()
    {
        IsHeld = false;
        IsFlying = false;
    }
}
