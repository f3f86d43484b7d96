using Corvane.Core.Runtime.Pool;
using Corvane.Core.Runtime.TickableManager;

/// <summary>
/// A gun's projectile: launched once along the view, then flown on by its own physics step. It
/// removes itself at its first hit or after <see cref="Lifetime"/> real seconds, paused or not,
/// and goes back to the pool it came from, so the next round reuses it.
/// </summary>
public class ProjectTile : TickableBehaviour
{
    public const float Lifetime = 10f;

    public Rigidbody rig = null!;
    public ProjectileImpact _projectileScript = null!;
    public RawRifleData? _rifleData;
    public Camera? camera;
    /// <summary>The flight velocity; the body's settings (mass, gravity, drag) shape it.</summary>
    public Vector3 velocity;
    /// <summary>Unscaled time of the launch: the lifetime counts from here.</summary>
    public float launchedAt;
    /// <summary>Between a launch and the removal that hands the round back.</summary>
    public bool InFlight { get; private set; }
    FastPool? home;

    protected override void Awake()
    {
        if (!rig) rig = GetComponent<Rigidbody>()!;
        if (!_projectileScript) _projectileScript = GetComponent<ProjectileImpact>()!;
        // The round flies by its own step instead of in the physics world: a pooled round is
        // switched off and on with every shot, and the physics world builds a new body and shapes
        // for each switch-on. Its sweep finds what it strikes, so the body only lends its settings.
        if (rig) rig.enabled = false;
        var collider = GetComponent<Collider>();
        if (collider) collider!.enabled = false;
    }

    protected override void Start() => camera ??= Camera.main;

    /// <summary>
    /// A round of <paramref name="template"/> at <paramref name="at"/>: from the template's warm
    /// pool when the scene has a pool manager, built fresh otherwise (bare test scenes).
    /// </summary>
    public static ProjectTile? Take(Template template, Vector3 at)
    {
        if (!FastPoolManager.Instance) return Object.Instantiate(template, at, Quaternion.Identity).GetComponent<ProjectTile>();
        var pool = FastPoolManager.GetPool(template, true);
        var p = pool?.FastInstantiate<ProjectTile>(at, Quaternion.Identity, null);
        if (p) p!.home = pool;
        return p;
    }

    /// <summary>
    /// Rounds of a gun that can be out at once: its rate over a lifetime, but never more than a
    /// magazine (there is no reload), and the whole magazine when it has no rate limit.
    /// </summary>
    public static int InFlightAtMost(RawRifleData row)
    {
        int ammo = Math.Max(0, row.Ammo);
        if (row.FireRate <= 0) return ammo;
        return Math.Min(ammo, (int)MathF.Ceiling(row.FireRate * Lifetime));
    }

    /// <summary>Launches the round; everything a previous flight left on a reused copy is set anew.</summary>
    public void SetInfo(RawRifleData rifleData)
    {
        _rifleData = rifleData;
        var cam = camera ?? Camera.main;
        var forward = cam ? AimFrom(cam!.transform, transform.position) : transform.forward;
        transform.rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        // One impulse of the row's speed on the body's mass, as a launched body would take it.
        float mass = rig ? rig.mass : 1f;
        velocity = forward * (rifleData.Speed / mass);
        launchedAt = Time.unscaledTime;
        InFlight = true;
        if (_projectileScript) _projectileScript.SetInfo(this);
    }

    public const float AimRange = 200f;

    /// <summary>
    /// The launch direction: from the muzzle to what the centre of the view points at, so shots
    /// land under the crosshair although the muzzle sits beside the camera. Close or behind the
    /// muzzle, the view's own direction is used instead.
    /// </summary>
    public static Vector3 AimFrom(Transform view, Vector3 muzzle)
    {
        var forward = view.forward;
        var aim = Physics.Raycast(view.position, forward, out var hit, AimRange, ProjectileImpact.HitLayers, QueryTriggerInteraction.Ignore)
            ? hit.point : view.position + forward * AimRange;
        var to = aim - muzzle;
        if (Vector3.Dot(to, forward) < 2f) return forward;
        return Vector3.Normalize(to);
    }

    /// <summary>Whether the body's settings pull the round down.</summary>
    public bool UsesGravity => rig && rig.useGravity;

    /// <summary>One physics step of flight, after the sweep found the way clear.</summary>
    public void Fly(float step)
    {
        if (UsesGravity) velocity += Physics.gravity * step;
        if (rig && rig.drag > 0f) velocity /= 1f + rig.drag * step;
        transform.position += velocity * step;
    }

    /// <summary>Ends the flight and hands the round back to its pool (destroys it when it has none).</summary>
    public void DestroyProjectile()
    {
        // Handed back already: a second return would put one copy in the pool twice.
        if (!gameObject.activeSelf) return;
        InFlight = false;
        velocity = Vector3.Zero;
        if (home is { IsValid: true } && FastPoolManager.Instance) home.FastDestroy(gameObject);
        else Object.Destroy(gameObject);
    }

    public GunType GetGunType() => _rifleData?.GunType ?? GunType.Gun1;

    // An engine frame hook, not the tick: a round leaving the tick list in the middle of its walk
    // would make the next entry (a bot, say) wait a frame. Unscaled, so a pause does not keep it.
    protected override void Update()
    {
        if (InFlight && Time.unscaledTime - launchedAt >= Lifetime) DestroyProjectile();
    }

    // The tracer lies along its flight, so it reads as a streak towards where it will land.
    public override void OnTickableUpdated(float dt)
    {
        if (velocity.LengthSquared() > 1e-4f) transform.rotation = MathUtil.LookRotation(Vector3.Normalize(velocity), Vector3.UnitY);
    }
}
