/// <summary>
/// Shows a <see cref="LineRenderer"/> as a glowing beam: a bright thin core inside a wider
/// translucent sheath, one short cylinder per span, and a glowing bead at the far end.
/// </summary>
// After the tool has laid this frame's points.
[DefaultExecutionOrder(110)]
public sealed class GlowBeam : MonoBehaviour
{
    public LineRenderer? line;
    public float coreRadius = 0.045f, sheathRadius = 0.14f, beadRadius = 0.2f;
    public Color core = new(0.85f, 1f, 1f, 1f);
    public Color sheath = new(0.2f, 0.9f, 1f, 0.35f);

    readonly List<(Transform core, Transform sheath)> spans = new();
    Transform? bead;
    Material? coreMat, sheathMat;
    float pulse;

    protected override void Awake()
    {
        line ??= GetComponent<LineRenderer>();
        coreMat = new Material("beam core") { color = core, unlit = true };
        sheathMat = new Material("beam sheath") { color = sheath, unlit = true, renderMode = RenderMode.Transparent, doubleSided = true };
    }

    /// <summary>How many spans show now; for tests and the debug view.</summary>
    public int VisibleSpans { get; private set; }

    protected override void LateUpdate()
    {
        // A scene change takes the loose spans with it: lay new ones.
        if (spans.Count > 0 && (!spans[0].core || !spans[^1].sheath)) spans.Clear();
        if (bead is not null && !bead) bead = null;
        int n = line && line!.isActiveAndEnabled ? line.positionCount : 0;
        int shown = Math.Max(0, n - 1);
        pulse += Time.unscaledDeltaTime;
        // A slow throb of the sheath keeps the beam alive to the eye.
        float throb = 1f + 0.15f * MathF.Sin(pulse * 12f);
        var pts = n > 0 ? line!.Positions : default;
        for (int i = 0; i < shown; i++)
        {
            if (i >= spans.Count) spans.Add((Span("BeamCore", coreMat!), Span("BeamSheath", sheathMat!)));
            var (c, s) = spans[i];
            Lay(c, pts[i], pts[i + 1], coreRadius);
            Lay(s, pts[i], pts[i + 1], sheathRadius * throb);
        }
        for (int i = shown; i < spans.Count; i++)
        {
            if (spans[i].core.gameObject.activeSelf) spans[i].core.gameObject.SetActive(false);
            if (spans[i].sheath.gameObject.activeSelf) spans[i].sheath.gameObject.SetActive(false);
        }
        VisibleSpans = shown;
        bead ??= Bead();
        bool showBead = shown > 0;
        if (bead.gameObject.activeSelf != showBead) bead.gameObject.SetActive(showBead);
        if (showBead)
        {
            bead.position = pts[n - 1];
            bead.localScale = new Vector3(beadRadius * 2f * throb);
        }
    }

    Transform Span(string name, Material mat)
    {
        var go = Primitives.CreateObject(name, Primitives.Shared(PrimitiveType.Cylinder), mat);
        // Not parented: the beam is laid in world space whatever carries the line.
        return go.transform;
    }

    Transform Bead()
    {
        var go = Primitives.CreateObject("BeamBead", Primitives.Shared(PrimitiveType.Sphere), sheathMat);
        go.SetActive(false);
        return go.transform;
    }

    static void Lay(Transform t, Vector3 a, Vector3 b, float radius)
    {
        var d = b - a;
        float len = d.Length();
        if (!t.gameObject.activeSelf) t.gameObject.SetActive(true);
        t.position = (a + b) * 0.5f;
        // The shared cylinder stands two units tall along y.
        var up = len > 1e-5f ? d / len : Vector3.UnitY;
        t.rotation = FromUp(up);
        t.localScale = new Vector3(radius * 2f, len * 0.5f, radius * 2f);
    }

    static Quaternion FromUp(Vector3 up)
    {
        float dot = Vector3.Dot(Vector3.UnitY, up);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, up));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }

    protected override void OnDestroy()
    {
        foreach (var (c, s) in spans)
        {
            if (c) Destroy(c.gameObject);
            if (s) Destroy(s.gameObject);
        }
        if (bead) Destroy(bead!.gameObject);
    }
}
