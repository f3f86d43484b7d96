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
        var forward = cam ? cam!.transform.forward : transform.forward;
        transform.rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
        if (rig) rig.AddForce(forward * rifleData.Speed, ForceMode.Impulse);
        if (_projectileScript) _projectileScript.SetInfo(this);
        // The game's clock stops while a panel pauses play; a stray projectile must still go.
        _tween = Tween.DelayedCall(Lifetime, DestroyProjectile).SetUpdate(true);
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

    // The tracer points along the view, as the shooter sees it.
    public override void OnTickableUpdated(float dt)
    {
        var cam = camera;
        if (cam) transform.rotation = MathUtil.LookRotation(cam!.transform.forward, Vector3.UnitY);
    }

    protected override void OnDestroy() => KillTween();
}
