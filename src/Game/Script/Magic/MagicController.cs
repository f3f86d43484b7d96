using Corvane.Core.Runtime.Singletons;

/// <summary>
/// The gravity tool: while its control is held a laser reaches out from the tool, catches the
/// first bot, soldier, car or loose prop it touches and carries it at the grab point as the view
/// turns. Letting go throws the body with the speed the swing gave it; a wall of the level
/// between the tool and the body drops it. The laser bends behind a turning view.
/// </summary>
// After the camera rig's LateUpdate, so the grab point follows this frame's view.
[DefaultExecutionOrder(100)]
[Singleton("MagicController")]
public sealed class MagicController : Singleton<MagicController>
{
    /// <summary>Bots, soldiers, next bots, prototypes, cars and loose nature pieces.</summary>
    public const int GrabLayers = 0x6F00;
    public const int GroundMask = 1 << Layers.Ground;
    /// <summary>A thrown body never leaves faster than this (m/s), however hard the flick.</summary>
    public const float MaxThrowSpeed = 40f;

    public GameObject? gun;
    /// <summary>Origin and direction (forward axis) of the laser.</summary>
    public Transform laser = null!;
    public Transform? camera;
    /// <summary>The grab point: the held object is put here every frame.</summary>
    public Transform pointMagic = null!;
    public bool isMove;
    public bool isMoving;
    public Transform? target;
    /// <summary>Shown while something is held.</summary>
    public GameObject? laserCharge;
    public GameObject? laserMuzzle;
    public LineRenderer lineRenderer = null!;
    public float maxLaserLength = 30f;
    public int segmentDetail = 20;
    public float alpha = 0.5f;
    public float curveAmplitude = 2f;
    public CameraPlayer? cameraPlayer;
    public Component? currentOutlinedTarget;
    /// <summary>Where the laser leaves the tool; the laser aims from here at what the view centres on.</summary>
    public Transform? muzzle;

    Vector3 grabLocal;
    Vector3 swing;
    Vector3 lastHeld;
    bool heldOnce;

    /// <summary>The held body's speed from the last frames of the swing.</summary>
    public Vector3 SwingVelocity => swing;

    protected override void Init() { }

    protected override void Start()
    {
        var cc = CameraController.Instance;
        cameraPlayer = cc ? cc!.CameraBase as CameraPlayer : null;
    }

    public void OnMove()
    {
        if (laser) laser.gameObject.SetActive(true);
        isMoving = true;
    }

    public void OffMove()
    {
        Release();
        target = null;
        isMoving = false;
        if (lineRenderer) lineRenderer.positionCount = 0;
        UpdateOutline(null);
    }

    protected override void LateUpdate()
    {
        if (!laser || !pointMagic || !lineRenderer) return;
        AimLaser();
        if (!isMoving)
        {
            lineRenderer.positionCount = 0;
            if (laserCharge && laserCharge!.activeSelf) laserCharge.SetActive(false);
            UpdateOutline(null);
            ShowHalo();
            return;
        }
        // Gone (destroyed, killed and recycled) while held: search again.
        if (target && !target!.gameObject.activeInHierarchy) target = null;
        else if (!Object.IsAlive(target)) target = null;

        Component? candidate = null;
        if (target is null) candidate = Search();
        else
        {
            var from = laser.position;
            var to = pointMagic.position;
            var dir = to - from;
            float dist = dir.Length();
            if (dist > 1e-4f && Physics.Raycast(from + Vector3.UnitY, dir / dist, dist, GroundMask, QueryTriggerInteraction.Ignore))
            {
                OffMove();
                return;
            }
            pointMagic.position = ViewPoint();
            Carry(target);
            candidate = OutlineOf(target);
        }
        UpdateOutline(candidate);
        DrawLaser(pointMagic.position + Vector3.UnitY);
        ShowHalo();
    }

    Transform? halo;

    protected override void OnDestroy()
    {
        if (halo) Destroy(halo!.gameObject);
    }

    /// <summary>The outline of a held bot or soldier: a glowing shell round its body (cars light their own).</summary>
    void ShowHalo()
    {
        var unit = currentOutlinedTarget as UnitController;
        bool show = isMoving && unit && unit!.Outline;
        if (!show)
        {
            if (halo && halo!.gameObject.activeSelf) halo.gameObject.SetActive(false);
            return;
        }
        if (!halo)
        {
            var mat = new Material("tool halo") { color = new Color(0.3f, 0.95f, 1f, 0.28f), unlit = true, renderMode = RenderMode.Transparent, doubleSided = true };
            halo = Primitives.CreateObject("ToolHalo", Primitives.Shared(PrimitiveType.Capsule), mat).transform;
        }
        var body = unit!.GetComponent<CapsuleCollider>();
        var scale = unit.transform.lossyScale;
        float r = (body ? body!.radius : 0.4f) * scale.X + 0.12f;
        float h = (body ? body!.height : 1.9f) * scale.Y + 0.2f;
        if (!halo!.gameObject.activeSelf) halo.gameObject.SetActive(true);
        halo.position = unit.transform.position + new Vector3(0f, h * 0.5f - 0.1f, 0f);
        halo.rotation = Quaternion.Identity;
        // The shared capsule is one unit across and two tall.
        halo.localScale = new Vector3(r * 2f, h * 0.5f, r * 2f);
    }

    Component? Search()
    {
        var origin = laser.position;
        var fwd = laser.forward;
        if (Physics.Raycast(origin, fwd, out var hit, maxLaserLength, GrabLayers, QueryTriggerInteraction.Ignore) && hit.transform is { } struck)
        {
            var candidate = OutlineOf(struck);
            var caught = candidate ? candidate!.transform : struck;
            if (candidate is Car c && c.IsJoin) return null;
            pointMagic.position = caught.position;
            target = caught;
            Catch(caught);
            if (laserCharge) laserCharge!.SetActive(true);
            return candidate;
        }
        pointMagic.position = origin + fwd * maxLaserLength;
        target = null;
        return null;
    }

    static Component? OutlineOf(Transform t)
    {
        var bot = t.GetComponentInParent<EnemyController>();
        if (bot) return bot;
        var ally = t.GetComponentInParent<Ally>();
        if (ally) return ally;
        var car = t.GetComponentInParent<Car>();
        return car ? car : null;
    }

    // ---------- carrying and throwing ----------

    Transform? View()
    {
        if (camera && camera!.gameObject.activeInHierarchy) return camera;
        var main = Camera.main;
        return main ? main!.transform : null;
    }

    /// <summary>The grab point rides with the view: kept in the camera's own space from the catch on.</summary>
    Vector3 ViewPoint()
    {
        var view = View();
        return view ? view!.TransformPoint(grabLocal) : pointMagic.position;
    }

    void Catch(Transform caught)
    {
        var view = View();
        grabLocal = view ? view!.InverseTransformPoint(caught.position) : Vector3.Zero;
        swing = Vector3.Zero;
        lastHeld = caught.position;
        heldOnce = false;
        // A walker's agent owns its position: it lets go so the body follows the tool and physics.
        var flight = ThrownBody.For(caught);
        flight?.Hold();
    }

    void Carry(Transform held)
    {
        var to = pointMagic.position;
        float dt = Time.deltaTime;
        if (dt > 0f)
        {
            var now = heldOnce ? (to - lastHeld) / dt : Vector3.Zero;
            // A little smoothing: one jerky frame must not decide the throw.
            swing = Vector3.Lerp(swing, now, 0.5f);
        }
        heldOnce = true;
        lastHeld = to;
        var body = held.GetComponent<Rigidbody>();
        held.position = to;
        if (body && !body!.isKinematic)
        {
            body.position = to;
            body.velocity = swing;
            body.angularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The held body leaves with the swing's speed; a walker gets its agent back once it lands.</summary>
    void Release()
    {
        var held = target;
        if (!Object.IsAlive(held)) return;
        var body = held!.GetComponent<Rigidbody>();
        var v = swing;
        if (v.Length() > MaxThrowSpeed) v = Vector3.Normalize(v) * MaxThrowSpeed;
        if (body && !body!.isKinematic) body.velocity = v;
        var flight = held.GetComponent<ThrownBody>();
        if (flight) flight!.Throw(v);
        swing = Vector3.Zero;
    }

    // ---------- aim and look ----------

    /// <summary>The laser leaves the tool toward what the view centres on.</summary>
    void AimLaser()
    {
        var view = View();
        if (!view) return;
        var camPos = view!.position;
        var camFwd = view.forward;
        var origin = muzzle ? muzzle!.position : camPos;
        if (!muzzle)
        {
            laser.position = origin;
            laser.rotation = view.rotation;
            return;
        }
        var aim = Physics.Raycast(camPos, camFwd, out var hit, maxLaserLength + 10f, GrabLayers | GroundMask | 1, QueryTriggerInteraction.Ignore)
            ? hit.point : camPos + camFwd * (maxLaserLength + 10f);
        var dir = aim - origin;
        if (dir.LengthSquared() < 1e-4f) dir = camFwd;
        laser.position = origin;
        laser.rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    void UpdateOutline(Component? newTarget)
    {
        if (ReferenceEquals(newTarget, currentOutlinedTarget) && (newTarget is null || Object.IsAlive(newTarget))) return;
        if (currentOutlinedTarget is { } old && Object.IsAlive(old))
        {
            if (old is UnitController unit) unit.Outline = false;
            else if (old is Car car)
            {
                car.SetTargetedByLaser(false);
                Debug.Log("Disabling outline for Car: " + car.name);
            }
        }
        if (newTarget is not null)
        {
            if (newTarget is UnitController unit) unit.Outline = true;
            else if (newTarget is Car car)
            {
                car.SetTargetedByLaser(true);
                Debug.Log(" outline for Car: " + car.name);
            }
        }
        currentOutlinedTarget = newTarget;
    }

    void DrawLaser(Vector3 endPoint)
    {
        float h = 0f, v = 0f;
        if (cameraPlayer)
        {
            h = cameraPlayer!.h;
            v = cameraPlayer.v;
        }
        if (isMoving && target && cameraPlayer && (MathF.Abs(h) > 0.01f || MathF.Abs(v) > 0.01f))
        {
            var offset = laser.up * (v * curveAmplitude) - laser.right * (h * curveAmplitude);
            var start = laser.position;
            var curve = new CatmullRomCurve(start - laser.forward + offset, start, endPoint, endPoint + laser.forward - offset, alpha);
            lineRenderer.positionCount = segmentDetail;
            for (int i = 0; i < segmentDetail; i++)
                lineRenderer.SetPosition(i, curve.GetPoint(segmentDetail > 1 ? i / (float)(segmentDetail - 1) : 0f));
            return;
        }
        lineRenderer.positionCount = 2;
        lineRenderer.SetPosition(0, laser.position);
        lineRenderer.SetPosition(1, endPoint);
    }
}
