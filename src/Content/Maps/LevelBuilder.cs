namespace Chasefield.Content.Maps;

/// <summary>A material and how its texture lies on level pieces.</summary>
public sealed class Surface
{
    public Material material { get; }
    /// <summary>World units per texture repeat, projected from the dominant axis of each face; 0 keeps the mesh's own UVs.</summary>
    public float tile { get; }
    /// <summary>How much the brightness of one piece may differ from the next (0 = none).</summary>
    public float jitter { get; }

    public Surface(Material material, float tile = 0f, float jitter = 0.06f)
    {
        this.material = material;
        this.tile = tile;
        this.jitter = jitter;
    }

    public string name => material.name;
}

/// <summary>
/// Collects the pieces of a level (boxes, ramps, columns, panels), then emits them as a few
/// combined meshes per material and spatial chunk, plus one static collider per solid piece.
/// Everything it makes lives on the ground layer.
/// </summary>
public sealed class LevelBuilder
{
    public const int GroundLayer = 6;
    /// <summary>Window hosts index meshes with 16 bits; stay under that per combined mesh.</summary>
    public const int MaxVerticesPerMesh = 65000;

    struct Piece
    {
        public Mesh mesh;
        public Matrix4x4 matrix;
        public Surface surface;
        public Color tint;
        public Vector2 uvOffset;
        /// <summary>Brightness at the piece's foot; 1 turns the contact shade off.</summary>
        public float footShade;
        public Vector3 center;
    }

    readonly List<Piece> pieces = new(4096);
    readonly List<(Vector3 center, Vector3 size, Quaternion rotation)> solids = new(2048);
    readonly System.Random rng;

    /// <summary>Cell edge of the draw chunks; pieces go to the chunk holding their centre.</summary>
    public float chunkSize = 40f;
    /// <summary>Default brightness at the foot of upright pieces, a cheap stand-in for contact shadow.</summary>
    public float footShade = 0.78f;

    public LevelBuilder(int seed) { rng = new System.Random(seed); }

    public int PieceCount => pieces.Count;
    public int SolidCount => solids.Count;

    /// <summary>The builder's own seeded generator, for map layouts that must repeat exactly.</summary>
    public System.Random Rng => rng;

    // ---- pieces -------------------------------------------------------------------------

    /// <summary>An axis-aligned box by centre and size.</summary>
    public void Box(Vector3 center, Vector3 size, Surface s, Color? tint = null, bool solid = true, float? shade = null)
        => RotatedBox(center, size, Quaternion.Identity, s, tint, solid, shade);

    /// <summary>An axis-aligned box between two corners.</summary>
    public void Span(Vector3 a, Vector3 b, Surface s, Color? tint = null, bool solid = true, float? shade = null)
    {
        var min = Vector3.Min(a, b);
        var max = Vector3.Max(a, b);
        Box((min + max) * 0.5f, max - min, s, tint, solid, shade);
    }

    public void RotatedBox(Vector3 center, Vector3 size, Quaternion rotation, Surface s, Color? tint = null, bool solid = true, float? shade = null)
    {
        // Thin slabs (floors, markings) get no foot shade: it would darken the whole top.
        float foot = shade ?? (size.Y >= 0.6f ? footShade : 1f);
        Add(UnitBox, Compose(center, size, rotation), s, tint, foot, center);
        if (solid) Solid(center, size, rotation);
    }

    /// <summary>A slab whose top surface runs along the centre line from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Ramp(Vector3 from, Vector3 to, float width, float thickness, Surface s, Color? tint = null, bool visible = true, bool solid = true)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-4f) return;
        var rot = MathUtil.LookRotation(d / len, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var center = (from + to) * 0.5f - up * (thickness * 0.5f);
        var size = new Vector3(width, thickness, len);
        if (visible) Add(UnitBox, Compose(center, size, rot), s, tint, 1f, center);
        if (solid) Solid(center, size, rot);
    }

    /// <summary>
    /// A flight of steps from the foot <paramref name="from"/> to the top <paramref name="to"/> (floor-level points on
    /// the centre line), along X or Z. The steps are drawn; walking uses one smooth ramp under their noses.
    /// </summary>
    public void Stairs(Vector3 from, Vector3 to, float width, int steps, Surface s, Color? tint = null)
    {
        var flat = new Vector3(to.X - from.X, 0, to.Z - from.Z);
        float run = flat.Length();
        float rise = to.Y - from.Y;
        if (run < 1e-4f || steps < 1) return;
        var dir = flat / run;
        var rot = MathUtil.LookRotation(dir, Vector3.UnitY);
        float stepRun = run / steps, stepRise = rise / steps;
        for (int i = 0; i < steps; i++)
        {
            // Each step is a block from the floor up to its tread, so the flight reads solid from the side.
            float h = stepRise * (i + 1);
            var c = from + dir * (stepRun * (i + 0.5f)) + Vector3.UnitY * (h * 0.5f);
            Add(UnitBox, Compose(c, new Vector3(width, h, stepRun), rot), s, tint, 1f, c);
        }
        Ramp(from + Vector3.UnitY * (stepRise * 0.5f), to, width, 0.4f, s, null, visible: false);
        // The top step is a real block so the top of the flight has a flat landing edge.
        Solid(to - dir * (stepRun * 0.5f) - Vector3.UnitY * (stepRise * 0.5f), new Vector3(width, stepRise, stepRun), rot);
    }

    /// <summary>An upright column standing on <paramref name="foot"/>: square when <paramref name="sides"/> is 4, else a prism.</summary>
    public void Column(Vector3 foot, float width, float height, Surface s, Color? tint = null, int sides = 4, bool solid = true)
    {
        var center = foot + Vector3.UnitY * (height * 0.5f);
        var size = new Vector3(width, height, width);
        var mesh = sides == 4 ? UnitBox : UnitPrism(sides);
        Add(mesh, Compose(center, size, Quaternion.Identity), s, tint, footShade, center);
        if (solid) Solid(center, sides == 4 ? size : new Vector3(width * 0.9f, height, width * 0.9f), Quaternion.Identity);
    }

    /// <summary>A one-sided flat panel facing <paramref name="normal"/> (signs, lights, markings); it has no collider.</summary>
    public void Panel(Vector3 center, Vector2 size, Vector3 normal, Surface s, Color? tint = null, Vector2 uvOffset = default)
    {
        var n = Vector3.Normalize(normal);
        // The unit quad faces -Z; turn it so its front looks along the normal.
        var up = MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rot = MathUtil.LookRotation(-n, up);
        Add(UnitQuad, Compose(center, new Vector3(size.X, size.Y, 1f), rot), s, tint, 1f, center, uvOffset);
    }

    /// <summary>Any mesh at a placement; it gets no collider (add one with <see cref="Solid"/>).</summary>
    public void Mesh(Mesh mesh, Matrix4x4 placement, Surface s, Color? tint = null, float shade = 1f)
        => Add(mesh, placement, s, tint, shade, placement.Translation);

    /// <summary>
    /// A flat ground at height <paramref name="y"/> over a rectangle, as a grid of <paramref name="cell"/>-sized
    /// squares whose corners take their colour from <paramref name="color"/> (smooth variation, no seams).
    /// It is cut at chunk edges so far parts can be culled, and is solid 1 unit deep.
    /// </summary>
    public void Terrain(Vector2 min, Vector2 max, float y, float cell, Surface s, Func<float, float, Color> color, bool solid = true)
    {
        for (float z0 = min.Y; z0 < max.Y - 1e-3f; z0 += chunkSize)
            for (float x0 = min.X; x0 < max.X - 1e-3f; x0 += chunkSize)
            {
                float x1 = MathF.Min(x0 + chunkSize, max.X), z1 = MathF.Min(z0 + chunkSize, max.Y);
                int nx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / cell)), nz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / cell));
                var verts = new Vector3[(nx + 1) * (nz + 1)];
                var norms = new Vector3[verts.Length];
                var cols = new Color32[verts.Length];
                var tris = new int[nx * nz * 6];
                for (int j = 0; j <= nz; j++)
                    for (int i = 0; i <= nx; i++)
                    {
                        float x = MathUtil.LerpUnclamped(x0, x1, (float)i / nx), z = MathUtil.LerpUnclamped(z0, z1, (float)j / nz);
                        int k = j * (nx + 1) + i;
                        verts[k] = new Vector3(x, y, z);
                        norms[k] = Vector3.UnitY;
                        cols[k] = color(x, z).ToColor32();
                    }
                int t = 0;
                for (int j = 0; j < nz; j++)
                    for (int i = 0; i < nx; i++)
                    {
                        int a = j * (nx + 1) + i, b = a + 1, c = a + nx + 2, d = a + nx + 1;
                        // Clockwise seen from above (left-handed, +Y up).
                        tris[t++] = a; tris[t++] = d; tris[t++] = c;
                        tris[t++] = a; tris[t++] = c; tris[t++] = b;
                    }
                var mesh = new Mesh("Terrain") { vertices = verts, normals = norms, uv = new Vector2[verts.Length], colors = cols, triangles = tris };
                Add(mesh, Matrix4x4.Identity, s, null, 1f, new Vector3((x0 + x1) * 0.5f, y, (z0 + z1) * 0.5f));
            }
        if (solid)
        {
            var c = new Vector3((min.X + max.X) * 0.5f, y - 0.5f, (min.Y + max.Y) * 0.5f);
            Solid(c, new Vector3(max.X - min.X, 1f, max.Y - min.Y));
        }
    }

    /// <summary>An invisible blocker or walkable surface.</summary>
    public void Solid(Vector3 center, Vector3 size, Quaternion rotation) => solids.Add((center, size, rotation));

    public void Solid(Vector3 center, Vector3 size) => solids.Add((center, size, Quaternion.Identity));

    void Add(Mesh mesh, Matrix4x4 m, Surface s, Color? tint, float foot, Vector3 center, Vector2 uvOffset = default)
    {
        var t = tint ?? Color.white;
        if (s.jitter > 0f)
        {
            float k = 1f + ((float)rng.NextDouble() * 2f - 1f) * s.jitter;
            t = new Color(t.r * k, t.g * k, t.b * k, t.a);
        }
        pieces.Add(new Piece { mesh = mesh, matrix = m, surface = s, tint = t, footShade = foot, center = center, uvOffset = uvOffset });
    }

    static Matrix4x4 Compose(Vector3 center, Vector3 size, Quaternion rotation)
        => Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(center);

    // ---- output -------------------------------------------------------------------------

    /// <summary>Emits the combined meshes and the colliders under a new root object, and returns it.</summary>
    public GameObject Build(string name = "Level")
    {
        var root = new GameObject(name) { layer = GroundLayer };
        var groups = new Dictionary<(Surface, int, int), List<int>>();
        var order = new List<(Surface, int, int)>();
        for (int i = 0; i < pieces.Count; i++)
        {
            var c = pieces[i].center;
            var key = (pieces[i].surface, (int)MathF.Floor(c.X / chunkSize), (int)MathF.Floor(c.Z / chunkSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<int>();
                order.Add(key);
            }
            list.Add(i);
        }

        var parts = new List<(Mesh, Matrix4x4, Color32?)>(1024);
        var batch = new List<int>(1024);
        foreach (var key in order)
        {
            var list = groups[key];
            int start = 0;
            while (start < list.Count)
            {
                parts.Clear();
                batch.Clear();
                int verts = 0;
                while (start < list.Count && (batch.Count == 0 || verts + pieces[list[start]].mesh.vertexCount <= MaxVerticesPerMesh))
                {
                    var p = pieces[list[start]];
                    parts.Add((p.mesh, p.matrix, null));
                    batch.Add(list[start]);
                    verts += p.mesh.vertexCount;
                    start++;
                }
                var (surface, cx, cz) = key;
                var mesh = MeshCombiner.Combine(parts, $"{surface.name} {cx},{cz}");
                Finish(mesh, batch, surface);
                var go = new GameObject(mesh.name) { layer = GroundLayer };
                go.transform.SetParent(root.transform, false);
                var r = go.AddComponent<MeshRenderer>();
                r.mesh = mesh;
                r.sharedMaterial = surface.material;
            }
        }

        var holder = new GameObject("Colliders") { layer = GroundLayer };
        holder.transform.SetParent(root.transform, false);
        foreach (var (c, s, q) in solids) AddStaticCollider(holder, c, s, q);
        return root;
    }

    /// <summary>Writes tints, foot shade and world-projected UVs into a freshly combined mesh.</summary>
    void Finish(Mesh mesh, List<int> batch, Surface surface)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var uv = mesh.uv;
        var col = mesh.colors!;
        float inv = surface.tile > 0f ? 1f / surface.tile : 0f;
        int o = 0;
        foreach (int idx in batch)
        {
            var p = pieces[idx];
            int count = p.mesh.vertexCount;
            float bottom = float.MaxValue, top = float.MinValue;
            if (p.footShade < 1f)
                for (int i = o; i < o + count; i++) { bottom = MathF.Min(bottom, v[i].Y); top = MathF.Max(top, v[i].Y); }
            float fade = MathF.Min(MathF.Max(top - bottom, 1e-3f), 2.5f);
            for (int i = o; i < o + count; i++)
            {
                float k = 1f;
                if (p.footShade < 1f) k = MathUtil.Lerp(p.footShade, 1f, (v[i].Y - bottom) / fade);
                var c = col[i];
                col[i] = new Color(c.r / 255f * p.tint.r * k, c.g / 255f * p.tint.g * k, c.b / 255f * p.tint.b * k, c.a / 255f * p.tint.a).ToColor32();
                if (inv > 0f)
                {
                    var a = new Vector3(MathF.Abs(n[i].X), MathF.Abs(n[i].Y), MathF.Abs(n[i].Z));
                    var w = v[i];
                    var t = a.Y >= a.X && a.Y >= a.Z ? new Vector2(w.X, w.Z)
                        : a.X >= a.Z ? new Vector2(w.Z, w.Y) : new Vector2(w.X, w.Y);
                    uv[i] = t * inv + p.uvOffset;
                }
                else if (p.uvOffset != Vector2.Zero) uv[i] += p.uvOffset;
            }
            o += count;
        }
        mesh.MarkChanged();
    }

    /// <summary>
    /// The one place level collision is made: a child of <paramref name="holder"/> on the ground layer
    /// carrying the box's world-space centre, size and rotation.
    /// </summary>
    public static GameObject AddStaticCollider(GameObject holder, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var go = new GameObject("Solid") { layer = GroundLayer };
        go.transform.SetParent(holder.transform, false);
        go.transform.position = center;
        go.transform.rotation = rotation;
        var marker = go.AddComponent<StaticBoxMarker>();
        marker.center = center;
        marker.size = size;
        marker.rotation = rotation;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    // ---- shared unit meshes -------------------------------------------------------------

    static Mesh? unitBox, unitQuad;
    static readonly Dictionary<int, Mesh> prisms = new();

    static Mesh UnitBox => Object.IsAlive(unitBox) ? unitBox! : unitBox = Primitives.Box(Vector3.One);
    static Mesh UnitQuad => Object.IsAlive(unitQuad) ? unitQuad! : unitQuad = Primitives.Quad(1f, 1f);

    /// <summary>A unit-sized upright prism (diameter 1, height 1).</summary>
    static Mesh UnitPrism(int sides)
    {
        if (prisms.TryGetValue(sides, out var m) && Object.IsAlive(m)) return m;
        return prisms[sides] = Primitives.Cylinder(0.5f, 1f, sides);
    }
}
