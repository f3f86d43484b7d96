using Corvane.Core.Runtime.EventManager;

/// <summary>
/// Sweeps a sphere ahead of its projectile every physics step, so fast shots cannot pass through
/// thin things between two steps; at the first hit it damages, bursts and hands the projectile back.
/// </summary>
public class ProjectileImpact : MonoBehaviour
{
    // One event object for every raise: handlers read it during the call only.
    static readonly ShotEvent shot = new();
    // The shooter's own body and the player's reach volume must not stop the shot at the muzzle.
    public static readonly int HitLayers = Physics.DefaultRaycastLayers & ~(1 << Layers.Player);

    /// <summary>Colour and size of the sparks at the struck point.</summary>
    public Color impactColor = new(1f, 0.85f, 0.4f, 1f);
    public float impactSize = 1f;
    public float colliderRadius = 0.1f;
    /// <summary>How far off the struck surface, along its normal, the projectile stops.</summary>
    public float collideOffset = 0.05f;
    public SphereCollider? _sphereCollider;
    public float rad;
    public ProjectTile? _projectile;
    public Vector3 dir;
    /// <summary>What the last sweep struck; kept for tests and effects.</summary>
    public Collider? lastHit;

    protected override void Awake()
    {
        _sphereCollider ??= GetComponent<SphereCollider>();
    }

    protected override void Start()
    {
        rad = _sphereCollider ? _sphereCollider!.radius : colliderRadius;
    }

    /// <summary>Ties the sweep to a new flight; nothing struck by a previous one is kept.</summary>
    public void SetInfo(ProjectTile projectile)
    {
        _projectile = projectile;
        lastHit = null;
        dir = Vector3.Zero;
        if (rad <= 0f) rad = _sphereCollider ? _sphereCollider!.radius : colliderRadius;
    }

    protected override void FixedUpdate()
    {
        float step = Time.fixedDeltaTime;
        if (!Sweep(step) && _projectile && _projectile!.InFlight) _projectile.Fly(step);
    }

    /// <summary>Sweeps the way of the next step; true when it struck something (and the round is gone).</summary>
    public bool Sweep(float step)
    {
        var p = _projectile;
        if (!p || !p!.InFlight) return false;
        var velocity = p.velocity;
        dir = velocity;
        if (p.UsesGravity) dir += Physics.gravity * step;
        float len = dir.Length();
        dir = len > 1e-5f ? dir / len : Vector3.Zero;
        if (dir == Vector3.Zero) return false;
        float distance = velocity.Length() * step;
        if (!Physics.SphereCast(transform.position, rad, dir, out var hit, distance, HitLayers, QueryTriggerInteraction.Ignore)) return false;
        OnHit(hit);
        return true;
    }

    static bool Tagged(GameObject? go, string tag) => go && go!.CompareTag(tag);

    static bool HasTag(RaycastHit hit, IDamageable? target, string tag)
        => Tagged(hit.collider ? hit.collider.gameObject : null, tag)
        || Tagged(hit.transform ? hit.transform!.gameObject : null, tag)
        || (target is Component c && Tagged(c.gameObject, tag));

    void OnHit(RaycastHit hit)
    {
        var p = _projectile!;
        lastHit = hit.collider;
        transform.position = hit.point + hit.normal * collideOffset;
        WeaponFx.Impact(hit.point, hit.normal, impactColor, impactSize);

        var target = hit.collider ? hit.collider.GetComponentInParent<IDamageable>() : null;
        bool bot = HasTag(hit, target, Tags.Enemy) || HasTag(hit, target, Tags.Nextbox);
        int damage = p._rifleData?.Damage ?? 0;
        // Projectiles ignore the damage cooldown; soldiers and the player only stop them.
        if (target is not null && (bot || HasTag(hit, target, Tags.Car)))
        {
            bool alive = !target.IsDie();
            target.TakeDamage(damage, true);
            if (alive) WeaponFx.PlayImpact();
            if (alive && bot) WeaponFx.MarkBotHit(target.IsDie());
        }
        if (bot) EventManager.Instance.Raise(shot);

        p.DestroyProjectile();
    }
}
