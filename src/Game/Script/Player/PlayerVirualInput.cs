// A little over 350 lines for its many editor fields: they and the engine's hooks are the player's public face; the mechanics live in the helpers named below.
using Chasefield.Engine.UI;
using Corvane.Core.Runtime.TickableManager;

/// <summary>
/// The player's legs and hands: walks relative to the camera from the "move" stick, climbs low
/// steps, jumps, pushes up while the jetpack burns, and places or deletes bots, soldiers and cars
/// where the camera points.
/// </summary>
/// <remarks>
/// Walking drives the body's velocity rather than moving its object, so walls stop the player
/// instead of being pushed into and bounced out of. Its helpers: <see cref="BodyWalker"/> (the
/// body's moves), <see cref="GroundContacts"/> (what the body touches and whether it stands),
/// <see cref="StepClimber"/>, <see cref="PoseSmoother"/> (drawing between physics steps) and
/// <see cref="SandboxPlacer"/> (what the action places and deletes).
/// </remarks>
public sealed class PlayerVirualInput : TickableBehaviour
{
    public static readonly Vector3 NormalGravity = new(0f, -9.81f, 0f);
    public const float JETPACK_GRAVITY_SCALE = 0.5f;

    public Rigidbody rig = null!;
    public Collider _collider = null!;
    /// <summary>The object walking carries: the body's own object.</summary>
    public Transform _origin = null!;
    public PlayerState State { get; private set; }

    public bool isCanMove;
    public bool isMove;
    public bool isJump;
    public bool isGrounded;
    public bool isJetpackActive;

    /// <summary>Units per second at full stick.</summary>
    public float speed_move = 6f;
    /// <summary>Upward push of a jump, applied in <see cref="ForceMode"/>.</summary>
    public float speedForce = 5.2f;
    /// <summary>Upward acceleration while the jetpack burns.</summary>
    public float jetpackForce = 10f;
    public ForceMode ForceMode = ForceMode.VelocityChange;

    /// <summary>The character's animations; may be empty.</summary>
    public PlayerAnimator? animator;
    public Transform? mainCamera;
    public Transform? this_tran;
    public Vector3 dir;
    public Vector3 velocity;
    public bool isRotate;
    public string JoyStickName = "move";
    public float h, v;

    public Transform stepRayLower = null!;
    public Transform stepRayUpper = null!;
    public float stepHeight = 0.3f;
    public float stepSmooth = 2f;
    public float distanceLower = 0.1f;
    public float distanceUp = 0.2f;

    public bool isShooting;
    public LayerMask shooterWeaponHitLayer = LayerMask.GetMask("Default", "Ground", "Enemy", "Ally", "Nextbox", "Prototype", "Car");
    public AllyType defaultBotType;
    public EnemyType defaultEnemyType;
    public Cars defaultCarType;
    public SpawnSandBoxType currentSpawnType = SpawnSandBoxType.NextBots;
    public bool isDeleteMode;

    public RaycastHit hitLower, hitUpper, hitLower45, hitUpper45, hitLowerMinus45, hitUpperMinus45;

    // ---------- feel ----------

    /// <summary>How fast walking reaches its speed on the ground (units/s²); release stops at once.</summary>
    public float groundAcceleration = 70f;
    /// <summary>Steering in the air, and how fast momentum fades there without input.</summary>
    public float airAcceleration = 20f;
    /// <summary>Extra pull while falling, so a jump comes down quicker than it goes up.</summary>
    public float fallGravityMultiplier = 1.6f;
    public float maxFallSpeed = 40f;
    /// <summary>Climb rate the jetpack settles at.</summary>
    public float jetpackMaxRise = 5f;
    /// <summary>How fast the character turns to face its way, degrees per second.</summary>
    public float turnSpeed = 900f;
    /// <summary>Steepest slope that counts as floor, in degrees.</summary>
    public float maxWalkSlope = 50f;
    /// <summary>How far below the feet a floor is still followed rather than fallen to.</summary>
    public float snapDistance = 0.45f;
    /// <summary>What can be stood on: everything solid but the player itself.</summary>
    public LayerMask floorLayers = ~LayerMask.GetMask("Player", "Ignore Raycast");
    /// <summary>What the step probes look for: placed props and the level itself.</summary>
    public LayerMask stepLayers = LayerMask.GetMask("Default", "Ground");

    /// <summary>Raised when the action's muzzle flash and sound would play.</summary>
    public event Action? EffectPlayed;

    /// <summary>How long the ground is still there after the last contact with it went: seams between floor pieces and the step off a ledge.</summary>
    public const float CoyoteTime = 0.12f;
    const float StickEpsilon = 1e-5f;

    readonly GroundContacts touching = new();
    readonly PoseSmoother pose = new();
    BodyWalker? walkerMade;
    BodyWalker walker => walkerMade ??= new BodyWalker(this, touching);
    Joystick? stick;

    /// <summary>The least upward part of a normal that still counts as floor.</summary>
    internal float WalkableY => MathF.Cos(maxWalkSlope * MathF.PI / 180f);

    protected override void Awake()
    {
        this_tran ??= transform;
        _origin ??= transform;
        AlignProbes();
    }

    /// <summary>Puts the upper step probe at step height, level with the lower one.</summary>
    public void AlignProbes()
    {
        if (!stepRayUpper || !stepRayLower) return;
        // Level with the lower probe: an upper probe further back could never see the wall a
        // lower one hits, and the player would climb any wall.
        var p = stepRayUpper.localPosition;
        stepRayUpper.localPosition = new Vector3(p.X, stepHeight, stepRayLower.localPosition.Z);
    }

    protected override void Start() => SetInfor();

    public void SetInfor()
    {
        isCanMove = true;
        var cam = Camera.main;
        mainCamera = cam ? cam!.transform : null;
        this_tran = transform;
        if (_collider) _collider.isTrigger = false;
        if (rig) rig.useGravity = true;
        if (CameraController.Instance) CameraController.Instance!.SetCamera(CameraType.C_Player, this_tran, 0f, -1f);
        isDeleteMode = false;
        isGrounded = true;
        State = PlayerState.HoldGun;
    }

    /// <summary>Puts the body at <paramref name="position"/> at once, without drawing it sliding there.</summary>
    public void Teleport(Vector3 position)
    {
        if (rig) rig.position = position;
        transform.position = position;
        pose.Teleport(position);
    }

    public override void OnTickableDisabled()
    {
        base.OnTickableDisabled();
        isMove = false;
        if (animator)
        {
            animator!.Run(false);
            animator.Jump(false);
        }
        if (rig) walker.ReleaseGravityHold();
        // A stopped player must not leave the whole world at half gravity.
        if (isJetpackActive) ActivateJetpack(false);
        if (rig) pose.Stop(transform, rig);
        if (rig && !rig.isKinematic)
        {
            var vel = rig.velocity;
            rig.velocity = new Vector3(0f, vel.Y, 0f);
        }
    }

    // ---------- per frame ----------

    public override void OnTickableUpdated(float dt)
    {
        if (isCanMove)
        {
            ComputeMovement();
            Turn(dt);
            if (isJetpackActive) Physics.gravity = NormalGravity * JETPACK_GRAVITY_SCALE;
            Animate();
        }
        DrawBetweenSteps();
    }

    Joystick? Stick()
    {
        if (stick && stick!.name == JoyStickName) return stick;
        var ui = UIManager.Instance;
        if (ui && ui!.moveJoystick && ui.moveJoystick.name == JoyStickName) return stick = ui.moveJoystick;
        var go = GameObject.Find(JoyStickName);
        return stick = go ? go!.GetComponent<Joystick>() : null;
    }

    static Vector3 Flat(Vector3 d)
    {
        d.Y = 0f;
        float len = d.Length();
        return len < StickEpsilon ? Vector3.Zero : d / len;
    }

    Transform? Cam()
    {
        if (!mainCamera)
        {
            var cam = Camera.main;
            mainCamera = cam ? cam!.transform : null;
        }
        return mainCamera;
    }

    void ComputeMovement()
    {
        var cam = Cam();
        var forward = cam ? Flat(cam!.forward) : Vector3.UnitZ;
        var right = cam ? Flat(cam!.right) : Vector3.UnitX;
        var s = Stick();
        if (s is null || !s.isActiveAndEnabled || !s.touched)
        {
            isMove = false;
            Feet(false);
            return;
        }
        isMove = true;
        h = s.Horizontal;
        v = s.Vertical;
        dir = new Vector3(h, 0f, v);
        velocity = forward * v + right * h;
        Feet(true);
    }

    static void Feet(bool running)
    {
        if (SoundManager.Instance) SoundManager.Instance!.PlayFootStep(running);
    }

    // The character turns to where it walks, and to where the camera looks while firing, so the
    // gun points along the shots' path.
    void Turn(float dt)
    {
        if (this_tran is null) return;
        Vector3 look;
        if (isShooting && Cam() is { } cam) look = Flat(cam.forward);
        else if (isMove) look = Flat(velocity);
        else return;
        if (look == Vector3.Zero) return;
        float target = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        var f = this_tran.forward;
        float current = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        float delta = MathUtil.WrapAngle(target - current);
        float step = turnSpeed * dt;
        float yaw = current + Math.Clamp(delta, -step, step);
        this_tran.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    void Animate()
    {
        if (!animator) return;
        bool airborne = !touching.TouchingFloor(WalkableY) && Time.time - walker.lastFloorTime > CoyoteTime;
        animator!.Run(isMove && velocity.LengthSquared() > 0.01f);
        animator.Jump(airborne);
    }

    void DrawBetweenSteps()
    {
        if (rig) pose.Draw(transform, rig);
    }

    // ---------- per physics step ----------

    public override void OnTickableFixedUpdated(float dt)
    {
        if (!rig) return;
        // Hand the body its pose back before the engine reads the object; a move made by someone
        // else is kept, and the engine carries the body there.
        pose.HandBack(transform, rig);

        touching.CheckFloorLost(this);
        if (!isCanMove || rig.isKinematic) return;
        if (isJetpackActive) Physics.gravity = NormalGravity * JETPACK_GRAVITY_SCALE;
        walker.Walk(dt);
        if (isMove) StepClimber.Climb(this, Flat(velocity), dt);
        walker.Lift();
    }

    /// <summary>For those who set the body's gravity themselves: standing still no longer gives it back.</summary>
    internal void ForgetGravityHold() => walker.ForgetGravityHold();

    // ---------- jump and jetpack ----------

    public void Jump()
    {
        if (!isCanMove || !isGrounded || isJetpackActive || !rig) return;
        walker.HoldGravity(false);
        var vel = rig.velocity;
        rig.velocity = new Vector3(vel.X, 0f, vel.Z);
        rig.AddForce(Vector3.UnitY * speedForce, ForceMode);
        isJump = true;
        isGrounded = false;
        touching.TookOff();
        walker.lastJumpTime = Time.time;
    }

    public void ActivateJetpack(bool active)
    {
        isJetpackActive = active;
        if (!active) Physics.gravity = NormalGravity;
    }

    // ---------- ground contact ----------

    protected override void OnCollisionEnter(Collision collision) => touching.Entered(this, collision);

    protected override void OnCollisionStay(Collision collision) => touching.Stayed(this, collision, walker.TakingOff);

    protected override void OnCollisionExit(Collision collision) => touching.Exited(this, collision);

    // The reach volume on the body reports level pieces too; only real trigger volumes count.
    protected override void OnTriggerEnter(Collider other)
    {
        if (isJump && other && other.isTrigger) isJump = false;
    }

    // ---------- placing and deleting ----------

    public void SetSpawnMode(SpawnSandBoxType type)
    {
        currentSpawnType = type;
        isDeleteMode = false;
    }

    public void SetDeleteMode() => isDeleteMode = true;
    public void SetAllyType(AllyType type) => defaultBotType = type;
    public void SetEnemyType(EnemyType type) => defaultEnemyType = type;
    public void SetCarType(Cars type) => defaultCarType = type;
    public void Rotate(bool isRotate) => this.isRotate = isRotate;
    public void OnShot(bool isShot) => isShooting = isShot;

    /// <summary>Places the chosen kind where the camera points, or deletes what it points at.</summary>
    public void HandleAction()
    {
        var cam = Cam();
        if (!cam) return;
        var origin = cam!.position;
        var forward = cam.forward;
        if (Physics.Raycast(origin, Vector3.Normalize(forward), out var hit, 100f, shooterWeaponHitLayer, QueryTriggerInteraction.Ignore))
        {
            int maze = LayerMask.NameToLayer("Maze");
            if (maze >= 0 && hit.collider.gameObject.layer == maze) return;
            if (isDeleteMode) DeleteObject(hit);
            else SpawnObject(hit.point, currentSpawnType);
        }
        else
        {
            if (isDeleteMode) return;
            float y = this_tran is not null ? this_tran.position.Y : transform.position.Y;
            SpawnObject(new Vector3(origin.X + forward.X * 10f, y, origin.Z + forward.Z * 10f), currentSpawnType);
        }
        PlayEffect();
    }

    /// <summary>Deletes the soldier, bot or car the ray hit; anything else stays.</summary>
    public void DeleteObject(RaycastHit hit) => SandboxPlacer.Delete(hit.transform, defaultBotType, defaultEnemyType, defaultCarType);

    /// <summary>Places the chosen soldier, bot or car of <paramref name="type"/> at <paramref name="position"/>.</summary>
    public void SpawnObject(Vector3 position, SpawnSandBoxType type) =>
        SandboxPlacer.Place(type, defaultBotType, defaultEnemyType, defaultCarType, position);

    public Vector3 GetScaleForObject(SpawnSandBoxType type, MapType mapType) =>
        SandboxPlacer.ScaleFor(type, defaultBotType, defaultEnemyType, mapType);

    // The gravity tool's muzzle flash and its sound join here once they exist.
    public void PlayEffect() => EffectPlayed?.Invoke();
}
