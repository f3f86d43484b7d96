namespace Chasefield.Engine.Tests.NavigationTests;

/// <summary>Level pieces for navigation tests; everything lands on the Ground layer unless told.</summary>
internal static class NavScene
{
    public const int Ground = 6;

    public static BoxCollider Box(Vector3 center, Vector3 size, Quaternion? rotation = null, int layer = Ground, string name = "box")
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = center;
        if (rotation is { } r) go.transform.rotation = r;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>A square floor slab whose top face is at <paramref name="top"/>.</summary>
    public static BoxCollider Floor(float half, float top = 0f, float cx = 0f, float cz = 0f)
        => Box(new Vector3(cx, top - 0.5f, cz), new Vector3(half * 2f, 1f, half * 2f), name: "floor");

    /// <summary>
    /// A straight ramp whose walking surface runs from (x0, y0) to (x1, y1) in the XY plane, centred on
    /// <paramref name="z"/>, as a tilted box.
    /// </summary>
    public static BoxCollider Ramp(float x0, float y0, float x1, float y1, float z, float width, float thickness = 0.2f)
    {
        float run = x1 - x0, rise = y1 - y0;
        float len = MathF.Sqrt(run * run + rise * rise);
        float angle = MathF.Atan2(rise, run);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var topMid = new Vector3((x0 + x1) * 0.5f, (y0 + y1) * 0.5f, z);
        return Box(topMid - up * (thickness * 0.5f), new Vector3(len, thickness, width), rot, name: "ramp");
    }

    public static MeshCollider MeshWall(Vector3 a, Vector3 b, float height)
    {
        var mesh = new Mesh("wall")
        {
            vertices = [a, b, b + Vector3.UnitY * height, a + Vector3.UnitY * height],
            triangles = [0, 1, 2, 0, 2, 3, 0, 2, 1, 0, 3, 2],
        };
        var go = new GameObject("mesh wall") { layer = Ground };
        var c = go.AddComponent<MeshCollider>();
        c.sharedMesh = mesh;
        return c;
    }

    public static NavMeshAgent Agent(Vector3 at, float speed = 3.5f, float radius = 0.5f)
    {
        var go = new GameObject("agent");
        go.transform.position = at;
        var a = go.AddComponent<NavMeshAgent>();
        a.speed = speed;
        a.radius = radius;
        return a;
    }

    public static void Seconds(float s, Action? everyFrame = null)
    {
        int frames = (int)MathF.Round(s * 60f);
        for (int i = 0; i < frames; i++)
        {
            World.Current.RunFrame(1f / 60f);
            everyFrame?.Invoke();
        }
    }

    public static float DistXZ(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));

    /// <summary>Points every <paramref name="step"/> along a path's segments, corners included.</summary>
    public static IEnumerable<Vector3> Along(NavMeshPath path, float step = 0.05f)
    {
        var c = path.corners;
        for (int i = 0; i + 1 < c.Length; i++)
        {
            float len = Vector3.Distance(c[i], c[i + 1]);
            int n = Math.Max(1, (int)MathF.Ceiling(len / step));
            for (int k = 0; k < n; k++) yield return Vector3.Lerp(c[i], c[i + 1], k / (float)n);
        }
        if (c.Length > 0) yield return c[^1];
    }
}

/// <summary>Calls SetDestination every frame, as the game's AI does.</summary>
internal sealed class Chaser : MonoBehaviour
{
    public Func<Vector3> goal = () => Vector3.Zero;

    protected internal override void Update() => GetComponent<NavMeshAgent>()!.SetDestination(goal());
}
