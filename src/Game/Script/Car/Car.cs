/// <summary>
/// A drivable car on the map: lights up when the player can use it (or the gravity tool's beam
/// points at it), seats the player, carries the vehicle controller, the engine sound, and what
/// happens when it strikes a bot or soldier.
/// </summary>
public class Car : MonoBehaviour
{
    public Cars carType;
    /// <summary>The car's own camera rig; kept hidden.</summary>
    public GameObject? cam;
    public VehicleController? carController;
    /// <summary>The highlight object shown while the car is lit.</summary>
    public GameObject? outline;
    public float cameraOffsetZ = -6.5f, cameraOffsetY = 1.6f;
    /// <summary>Degrees the chase view looks down while driving.</summary>
    public float chasePitch = 12f;
    public bool isTargetedByLaser;
    /// <summary>Lit while the player is within reach, under the beam or the seat names it.</summary>
    public bool outlined;
    public AudioSource? engineSound;
    /// <summary>Lamps that glow brighter while the car brakes or reverses.</summary>
    public MeshRenderer[] rearLamps = [];
    public Color lampIdle = Color.Hex("#7A1212"), lampBright = Color.Hex("#FF3B30");
    /// <summary>A struck bot or soldier is pushed aside this fast (m/s) at least.</summary>
    public float pushSpeed = 3f;

    bool isJoin;
    bool reachLit;
    RawCarSandBox? row;

    public bool IsJoin { get => isJoin; set => isJoin = value; }

    public Cars GetCarType() => carType;

    public RawCarSandBox? Row => row;

    /// <summary>The middle of the car's body in the world (its origin sits down at the wheels' contact).</summary>
    public Vector3 BodyCentre
    {
        get
        {
            var box = GetComponent<BoxCollider>();
            return box ? Vector3.Transform(box!.center, transform.localToWorldMatrix) : transform.position;
        }
    }

    protected override void Awake()
    {
        if (cam) cam!.SetActive(false);
        isJoin = false;
        isTargetedByLaser = false;
        carController ??= GetComponent<VehicleController>();
        if (GetComponent<Collider>() is null) AddBodyCollider();
        ApplyRow();
    }

    /// <summary>Handling from the car table; a missing table keeps the template's own values.</summary>
    public void ApplyRow()
    {
        var gm = GameManager.Instance;
        row = gm ? DataLookup.Find(gm!.RawCarSandBoxData, carType) : null;
        if (row is null || !carController) return;
        var old = carController!.settings;
        var handling = CarHandling.Settings(row);
        // Where the wheels sit and how far they travel belong to the body the look built.
        handling.suspensionRest = old.suspensionRest;
        handling.suspensionTravel = old.suspensionTravel;
        carController.settings = handling;
        var rb = GetComponent<Rigidbody>();
        if (rb) rb!.mass = row.Mass;
    }

    // A template without a collider still needs a solid body the player bumps into, reaches and deletes.
    void AddBodyCollider()
    {
        var box = gameObject.AddComponent<BoxCollider>();
        var bounds = LocalBounds();
        box.center = bounds.center;
        box.size = Vector3.Max(bounds.size, new Vector3(0.5f));
    }

    Bounds LocalBounds()
    {
        var inverse = transform.worldToLocalMatrix;
        bool any = false;
        var b = new Bounds();
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.mesh is null) continue;
            var mb = r.mesh.bounds;
            var m = r.transform.localToWorldMatrix * inverse;
            for (int i = 0; i < 8; i++)
            {
                var corner = mb.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * mb.extents;
                var p = Vector3.Transform(corner, m);
                if (!any) { b = new Bounds(p, Vector3.Zero); any = true; }
                else b.Encapsulate(p);
            }
        }
        return any ? b : new Bounds(new Vector3(0, 0.8f, 0), new Vector3(2, 1.6f, 4));
    }

    protected override void Start()
    {
        ApplyRow();
        if (engineSound)
        {
            engineSound!.loop = true;
            engineSound.Play();
        }
    }

    /// <summary>The player's reach lights (or darkens) the car.</summary>
    public virtual void SetOutline(bool on)
    {
        reachLit = on;
        Refresh();
    }

    public void SetTargetedByLaser(bool isTargeted)
    {
        isTargetedByLaser = isTargeted;
        Refresh();
    }

    protected override void Update()
    {
        Refresh();
        var c = carController;
        if (engineSound && c)
        {
            // Idle burble when parked, rising with the revs of each gear while driven.
            float revs = c!.EngineRevs;
            engineSound!.pitch = 0.55f + revs * 1.1f;
            engineSound.volume = isJoin ? 0.35f + 0.45f * MathF.Max(revs, MathF.Abs(c.Throttle)) : 0.18f;
        }
        if (rearLamps.Length > 0 && c)
        {
            bool bright = isJoin && (c!.Throttle < 0f || c.Handbrake);
            var col = bright ? lampBright : lampIdle;
            for (int i = 0; i < rearLamps.Length; i++)
                if (rearLamps[i] && rearLamps[i].sharedMaterial is { } m) m.color = col;
        }
    }

    void Refresh()
    {
        bool lit;
        if (isJoin)
        {
            lit = false;
            isTargetedByLaser = false;
        }
        else
        {
            if (cam && cam!.activeSelf) cam.SetActive(false);
            lit = reachLit || isTargetedByLaser || IsSeatCar();
        }
        outlined = lit;
        if (outline && outline!.activeSelf != lit) outline.SetActive(lit);
    }

    bool IsSeatCar()
    {
        var seat = PlayerCar.Current;
        return seat && carController && ReferenceEquals(seat!.currentCar, carController);
    }

    public virtual void EnterCar()
    {
        isJoin = true;
        var cc = CameraController.Instance;
        if (cc && carController)
        {
            cc!.SetCamera(CameraType.C_Car, carController!.transform, cameraOffsetZ, cameraOffsetY);
            // A chase view looks down on the car a little, so the road ahead and the car both show.
            if (cc.CameraBase is CameraPlayer rig && rig)
            {
                var e = rig.transform.localEulerAngles;
                rig.transform.localEulerAngles = new Vector3(chasePitch, e.Y, 0f);
            }
        }
        isTargetedByLaser = false;
        reachLit = false;
        Refresh();
    }

    public virtual void ExitCar()
    {
        isJoin = false;
        if (cam) cam!.SetActive(false);
        isTargetedByLaser = false;
        if (carController) carController!.ClearInput();
        Refresh();
    }

    // ---------- striking bots and soldiers ----------

    protected override void OnCollisionEnter(Collision collision) => Strike(collision, true);

    protected override void OnCollisionStay(Collision collision) => Strike(collision, false);

    void Strike(Collision collision, bool first)
    {
        var other = collision.transform;
        if (!other) return;
        var health = other.GetComponent<BotDamageDealer>();
        if (!health || health!.isDead) return;
        var rb = GetComponent<Rigidbody>();
        if (!rb) return;
        var away = other.position - transform.position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) away = transform.right;
        away = Vector3.Normalize(away);
        // How fast the car came at it before the contact stopped it (walkers are kinematic: they do not give).
        var before = -collision.relativeVelocity;
        float closing = MathF.Max(Vector3.Dot(before, away), Vector3.Dot(rb!.velocity, away));
        if (closing < 0.3f) return;

        // Walkers are moved by their agents, so the car shoves them itself: aside, off its nose.
        var right = transform.right;
        float side = Vector3.Dot(other.position - transform.position, right) >= 0f ? 1f : -1f;
        var aside = away + new Vector3(right.X, 0f, right.Z) * (side * 0.8f);
        aside = aside.LengthSquared() > 1e-6f ? Vector3.Normalize(aside) : away;
        float shove = first ? Math.Clamp(closing * 0.2f, 0.3f, 2f) : MathF.Max(pushSpeed, closing) * Time.fixedDeltaTime;
        var agent = other.GetComponent<NavMeshAgent>();
        if (agent && agent!.enabled && agent.isOnNavMesh) agent.Move(aside * shove);
        else other.position += aside * shove;

        if (!first) return;
        // A person does not stop a car dead: it keeps most of its way.
        var otherBody = collision.rigidbody;
        if (otherBody && otherBody!.isKinematic && before.LengthSquared() > rb.velocity.LengthSquared())
            rb.velocity = before * 0.85f;
        float threshold = row?.HitSpeed ?? 6f;
        if (closing >= threshold) health.TakeDamage(row?.HitDamage ?? 30, false);
    }
}
