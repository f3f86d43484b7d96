/// <summary>
/// What the weapons need from the content: the shot and impact sounds and the spark pieces.
/// The content fills it once at install; the game only reads it, so tests can run without it.
/// </summary>
public static class WeaponFx
{
    public static Func<GunType, AudioClip?>? ShotSound;
    /// <summary>A fresh spark piece: an unlit box or quad; the burst tints its material.</summary>
    public static Func<GameObject>? SparkFactory;
    /// <summary>The thud of a shot landing on a bot, by variation.</summary>
    public static Func<int, AudioClip?>? ImpactSound;
    /// <summary>Plays the thuds; the gun rig's flat source, so a hit is heard wherever it lands.</summary>
    public static AudioSource? ImpactSource;
    static int impactVariation;

    /// <summary>A round struck a live bot; true when it finished it. For the crosshair's hit mark.</summary>
    public static event Action<bool>? BotHit;

    public static void MarkBotHit(bool killed) => BotHit?.Invoke(killed);

    public static void PlayImpact()
    {
        if (!ImpactSource || ImpactSound is null) return;
        var sm = SoundManager.Instance;
        if (sm && !sm!.IsSoundOn()) return;
        var clip = ImpactSound(impactVariation++);
        if (clip) ImpactSource!.PlayOneShot(clip, 0.7f);
    }

    /// <summary>A burst of sparks flying off a struck surface.</summary>
    public static void Impact(Vector3 point, Vector3 normal, Color color, float size)
    {
        var bursts = SparkBursts.Get();
        if (bursts) bursts!.Burst(point, normal, color, size);
    }
}

/// <summary>
/// One pool of spark pieces shared by every impact. Sparks fly out along the surface normal,
/// fall, shrink and fade; a burst reuses the oldest pieces when all are in flight, so firing
/// never allocates once the pool is full.
/// </summary>
public sealed class SparkBursts : MonoBehaviour
{
    public const int Capacity = 160;
    public const int PerBurst = 12;
    public const float Life = 0.45f;

    struct Spark
    {
        public Transform t;
        public MeshRenderer? r;
        public Vector3 velocity;
        public float age, life, size;
        public Color color;
        public bool live;
    }

    static SparkBursts? instance;
    readonly Spark[] sparks = new Spark[Capacity];
    int made, next;
    // One material per colour, shared by every piece of that colour: a burst is then one
    // instanced draw, not a draw per piece. Pieces fade by shrinking.
    readonly Dictionary<Color, Material> tints = new();
    Material? basis;
    const int MaxTints = 64;

    Material Tint(Color color)
    {
        if (tints.TryGetValue(color, out var m) && Object.IsAlive(m)) return m;
        if (tints.Count >= MaxTints) tints.Clear();
        m = basis is not null ? new Material(basis) { color = color } : new Material("spark") { color = color, unlit = true };
        tints[color] = m;
        return m;
    }

    public static SparkBursts? Get()
    {
        if (instance) return instance;
        if (WeaponFx.SparkFactory is null) return null;
        var go = new GameObject("SparkBursts");
        Object.DontDestroyOnLoad(go);
        instance = go.AddComponent<SparkBursts>();
        return instance;
    }

    /// <summary>Builds every piece now, so the first bursts of a fight build nothing.</summary>
    public static void Warm()
    {
        var bursts = Get();
        if (!bursts) return;
        while (bursts!.made < Capacity)
        {
            ref var s = ref bursts.Take();
            s.live = false;
            s.t.gameObject.SetActive(false);
        }
    }

    public int Live
    {
        get
        {
            int n = 0;
            for (int i = 0; i < made; i++) if (sparks[i].live) n++;
            return n;
        }
    }

    public void Burst(Vector3 point, Vector3 normal, Color color, float size)
    {
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        for (int k = 0; k < PerBurst; k++)
        {
            ref var s = ref Take();
            var spread = new Vector3(Random.Range(-1f, 1f), Random.Range(-1f, 1f), Random.Range(-1f, 1f));
            var v = normal * Random.Range(3f, 7f) + spread * 3f;
            s.velocity = v * MathF.Max(0.6f, size);
            s.age = 0f;
            s.life = Life * Random.Range(0.7f, 1.3f);
            s.size = 0.16f * size * Random.Range(0.6f, 1.4f);
            // The first pieces are hot white, the rest take the shot's colour.
            s.color = k < 2 ? Color.Lerp(color, Color.white, 0.7f) : color;
            s.live = true;
            s.t.gameObject.SetActive(true);
            s.t.position = point + normal * 0.05f;
            s.t.localScale = new Vector3(s.size);
            s.t.rotation = MathUtil.Euler(Random.Range(0f, 360f), Random.Range(0f, 360f), 0f);
            if (s.r is not null) s.r.sharedMaterial = Tint(s.color);
        }
    }

    ref Spark Take()
    {
        if (made < Capacity)
        {
            var go = WeaponFx.SparkFactory!();
            go.transform.SetParent(transform, false);
            sparks[made].t = go.transform;
            var r = go.GetComponentInChildren<MeshRenderer>();
            sparks[made].r = r ? r : null;
            if (r && basis is null) basis = r!.sharedMaterial;
            return ref sparks[made++];
        }
        ref var s = ref sparks[next];
        next = (next + 1) % Capacity;
        return ref s;
    }

    // Game time: sparks hang in the air while play is paused.
    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;
        var g = new Vector3(0f, -14f, 0f);
        for (int i = 0; i < made; i++)
        {
            ref var s = ref sparks[i];
            if (!s.live) continue;
            s.age += dt;
            if (s.age >= s.life)
            {
                s.live = false;
                s.t.gameObject.SetActive(false);
                continue;
            }
            s.velocity += g * dt;
            s.velocity *= 1f - MathF.Min(1f, 3f * dt);
            s.t.position += s.velocity * dt;
            float k = 1f - s.age / s.life;
            s.t.localScale = new Vector3(s.size * (0.3f + 0.7f * k));
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}

/// <summary>A muzzle flash: a few unlit pieces shown for a blink, turned and sized anew each shot.</summary>
public sealed class MuzzleFlash : MonoBehaviour
{
    public float duration = 0.05f;
    public float scale = 1f;
    public GameObject? visual;
    float left;

    protected override void Awake()
    {
        if (visual) visual!.SetActive(false);
    }

    public void Play()
    {
        left = duration;
        if (!visual) return;
        visual!.SetActive(true);
        visual.transform.localRotation = MathUtil.Euler(0f, 0f, Random.Range(0f, 360f));
        visual.transform.localScale = new Vector3(scale * Random.Range(0.8f, 1.25f));
    }

    public bool Showing => visual && visual!.activeSelf;

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.unscaledDeltaTime;
        if (left <= 0f && visual) visual!.SetActive(false);
    }
}
