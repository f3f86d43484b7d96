using Corvane.Core.Runtime.TickableManager;

/// <summary>
/// A gun's projectile: launched once along the view, then moved only by physics. It removes
/// itself at its first hit or after <see cref="Lifetime"/> real seconds, paused or not.
/// </summary>
public class ProjectTile : TickableBehaviour
{
    public const float Lifetime = 10f;

    public Rigidbody rig = null!;
    public ProjectileImpact _projectileScript = null!;
    public RawRifleData? _rifleData;
    public Tweener? _tween;
    public Camera? camera;

    protected override void Awake()
    {
        if (!rig) rig = GetComponent<Rigidbody>()!;
        if (!_projectileScript) _projectileScript = GetComponent<ProjectileImpact>()!;
    }

    protected override void Start() => camera ??= Camera.main;

    public void SetInfo(RawRifleData rifleData)
    {
        KillTween();
        _rifleData = rifleData;
        var cam = camera ?? Camera.main;
        var forward = cam ? AimFrom(cam!.transform, transform.position) : transform.forward;
        transform.rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        if (rig) rig.AddForce(forward * rifleData.Speed, ForceMode.Impulse);
        if (_projectileScript) _projectileScript.SetInfo(this);
        // The game's clock stops while a panel pauses play; a stray projectile must still go.
        _tween = Tween.DelayedCall(Lifetime, DestroyProjectile).SetUpdate(true);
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

    void KillTween()
    {
        if (_tween is not null && _tween.IsActive) _tween.Kill();
        _tween = null;
    }

    public void DestroyProjectile()
    {
        KillTween();
        if (rig) rig.velocity = Vector3.Zero;
        Object.Destroy(gameObject);
    }

    public GunType GetGunType() => _rifleData?.GunType ?? GunType.Gun1;

    // The tracer lies along its flight, so it reads as a streak towards where it will land.
    public override void OnTickableUpdated(float dt)
    {
        var v = rig ? rig.velocity : Vector3.Zero;
        if (v.LengthSquared() > 1e-4f) transform.rotation = MathUtil.LookRotation(Vector3.Normalize(v), Vector3.UnitY);
    }

    protected override void OnDestroy() => KillTween();
}
