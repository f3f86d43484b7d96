using System.Numerics;

namespace Chasefield.Engine;

public enum PrimitiveType { Cube, Sphere, Capsule, Cylinder, Plane, Quad, Cone }

/// <summary>
/// Procedural meshes built on the CPU. All are centred on the origin (the plane lies in y = 0),
/// wind clockwise seen from outside and carry normals and UVs; UV (0,0) is the bottom left of
/// the picture, so a texture reads upright and unmirrored seen from outside the face.
/// </summary>
public static class Primitives
{
    /// <summary>A box with hard edges; each face maps the whole texture.</summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder(24, 36);
        var h = size * 0.5f;
        b.Face(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, Vector2.One);
        b.Face(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, Vector2.One);
        b.Face(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, Vector2.One);
        b.Face(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, Vector2.One);
        b.Face(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, Vector2.One);
        b.Face(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, Vector2.One);
        return b.ToMesh("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A flat ground piece facing up, width along X and depth along Z; the texture repeats uvTiles times.</summary>
    public static Mesh Plane(float width, float depth, Vector2? uvTiles = null)
    {
        var b = new Builder(4, 6);
        b.Face(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f, uvTiles ?? Vector2.One);
        return b.ToMesh("Plane");
    }

    /// <summary>An upright quad in the XY plane whose front faces -Z (toward a camera looking down +Z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var b = new Builder(4, 6);
        b.Face(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, width * 0.5f, height * 0.5f, Vector2.One);
        return b.ToMesh("Quad");
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = 24)
    {
        segments = Math.Max(segments, 4);
        int rings = Math.Max(segments / 2, 2);
        var profile = new ProfilePoint[rings + 1];
        for (int j = 0; j <= rings; j++)
        {
            float lat = -MathF.PI / 2 + MathF.PI * j / rings;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            profile[j] = new ProfilePoint(n * radius, n, (float)j / rings);
        }
        var b = new Builder((rings + 1) * (segments + 1), rings * segments * 6);
        b.Lathe(profile, segments);
        return b.ToMesh("Sphere");
    }

    /// <summary>An upright cylinder of total height <paramref name="height"/> with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(segments, 3);
        float h = height * 0.5f;
        var b = new Builder((segments + 1) * 8, segments * 18);
        b.Lathe(new[] { new ProfilePoint(new(0, -h), -Vector2.UnitY, 0), new ProfilePoint(new(radius, -h), -Vector2.UnitY, 1) }, segments);
        b.Lathe(new[] { new ProfilePoint(new(radius, -h), Vector2.UnitX, 0), new ProfilePoint(new(radius, h), Vector2.UnitX, 1) }, segments);
        b.Lathe(new[] { new ProfilePoint(new(radius, h), Vector2.UnitY, 0), new ProfilePoint(new(0, h), Vector2.UnitY, 1) }, segments);
        return b.ToMesh("Cylinder");
    }

    /// <summary>An upright capsule; <paramref name="height"/> is the whole length including the round ends.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(segments, 4);
        int half = Math.Max(segments / 4, 2);
        float body = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new ProfilePoint[(half + 1) * 2];
        float total = height > 0 ? MathF.Max(height, 2 * radius) : 1f;
        for (int j = 0; j <= half; j++)
        {
            float lat = -MathF.PI / 2 + MathF.PI / 2 * j / half;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            var p = n * radius - new Vector2(0, body);
            profile[j] = new ProfilePoint(p, n, (p.Y + total * 0.5f) / total);
        }
        for (int j = 0; j <= half; j++)
        {
            float lat = MathF.PI / 2 * j / half;
            var n = new Vector2(MathF.Cos(lat), MathF.Sin(lat));
            var p = n * radius + new Vector2(0, body);
            profile[half + 1 + j] = new ProfilePoint(p, n, (p.Y + total * 0.5f) / total);
        }
        var b = new Builder(profile.Length * (segments + 1), (profile.Length - 1) * segments * 6);
        b.Lathe(profile, segments);
        return b.ToMesh("Capsule");
    }

    /// <summary>An upright cone with its base at -height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(segments, 3);
        float h = height * 0.5f;
        // Side normal: perpendicular to the slant, pointing out and up.
        var side = Vector2.Normalize(new Vector2(height, radius));
        var b = new Builder((segments + 1) * 4, segments * 12);
        b.Lathe(new[] { new ProfilePoint(new(0, -h), -Vector2.UnitY, 0), new ProfilePoint(new(radius, -h), -Vector2.UnitY, 1) }, segments);
        b.Lathe(new[] { new ProfilePoint(new(radius, -h), side, 0), new ProfilePoint(new(0, h), side, 1) }, segments);
        return b.ToMesh("Cone");
    }

    /// <summary>Unit-sized meshes shared by every primitive object so their renderers batch together.</summary>
    public static Mesh Shared(PrimitiveType type)
    {
        ref var slot = ref shared[(int)type];
        if (Object.IsAlive(slot)) return slot!;
        slot = type switch
        {
            PrimitiveType.Cube => Box(Vector3.One),
            PrimitiveType.Sphere => Sphere(0.5f, 24),
            PrimitiveType.Capsule => Capsule(0.5f, 2f, 24),
            PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
            PrimitiveType.Plane => Plane(10f, 10f),
            PrimitiveType.Quad => Quad(),
            _ => Cone(0.5f, 1f, 24),
        };
        slot.name = type.ToString();
        return slot;
    }

    static readonly Mesh?[] shared = new Mesh?[Enum.GetValues<PrimitiveType>().Length];

    /// <summary>An object with a renderer showing a shared primitive mesh.</summary>
    public static GameObject Create(PrimitiveType type, Material? material = null, string? name = null, Transform? parent = null)
        => CreateObject(name ?? type.ToString(), Shared(type), material, parent);

    /// <summary>An object with a renderer showing <paramref name="mesh"/> in <paramref name="material"/>.</summary>
    public static GameObject CreateObject(string name, Mesh mesh, Material? material, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material ?? DefaultMaterial;
        return go;
    }

    static Material? defaultMaterial;

    /// <summary>Plain white lit material used when none is given.</summary>
    public static Material DefaultMaterial => Object.IsAlive(defaultMaterial) ? defaultMaterial! : defaultMaterial = new Material("Default");

    /// <summary>A point of a surface of revolution: (radius, height), the outward normal in that plane, and the V coordinate.</summary>
    readonly record struct ProfilePoint(Vector2 pos, Vector2 normal, float v);

    /// <summary>Accumulates vertices and triangles with the engine's winding.</summary>
    sealed class Builder
    {
        readonly List<Vector3> verts;
        readonly List<Vector3> norms;
        readonly List<Vector2> uvs;
        readonly List<int> tris;

        public Builder(int vertexCapacity, int indexCapacity)
        {
            verts = new(vertexCapacity);
            norms = new(vertexCapacity);
            uvs = new(vertexCapacity);
            tris = new(indexCapacity);
        }

        int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            verts.Add(p);
            norms.Add(n);
            uvs.Add(uv);
            return verts.Count - 1;
        }

        /// <summary>
        /// A rectangle facing <paramref name="normal"/>. Seen from outside, <paramref name="up"/>
        /// is up and right = normal × up (left-handed), which is where U grows.
        /// </summary>
        public void Face(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Vector2 tiles)
        {
            var right = Vector3.Cross(normal, up);
            var r = right * halfWidth;
            var u = up * halfHeight;
            int bl = Add(center - r - u, normal, new Vector2(0, 0));
            int br = Add(center + r - u, normal, new Vector2(tiles.X, 0));
            int tr = Add(center + r + u, normal, new Vector2(tiles.X, tiles.Y));
            int tl = Add(center - r + u, normal, new Vector2(0, tiles.Y));
            // Clockwise as seen from outside.
            tris.Add(bl); tris.Add(tl); tris.Add(tr);
            tris.Add(bl); tris.Add(tr); tris.Add(br);
        }

        /// <summary>
        /// Revolves a profile around the Y axis. Longitude 0 is +Z and grows toward +X; with the
        /// profile running bottom to top over the outside, (l, l+t) triangles face outward.
        /// </summary>
        public void Lathe(ProfilePoint[] profile, int segments)
        {
            int start = verts.Count;
            for (int k = 0; k < profile.Length; k++)
            {
                var p = profile[k];
                for (int i = 0; i <= segments; i++)
                {
                    float a = MathF.Tau * i / segments;
                    float s = MathF.Sin(a), c = MathF.Cos(a);
                    var pos = new Vector3(p.pos.X * s, p.pos.Y, p.pos.X * c);
                    var n = Vector3.Normalize(new Vector3(p.normal.X * s, p.normal.Y, p.normal.X * c));
                    // Longitude runs right to left seen from outside, so U counts down.
                    Add(pos, n, new Vector2(1f - (float)i / segments, p.v));
                }
            }
            int row = segments + 1;
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                for (int i = 0; i < segments; i++)
                {
                    int a = start + k * row + i, b = a + 1, c = a + row + 1, d = a + row;
                    TriangleIfSolid(a, b, c);
                    TriangleIfSolid(a, c, d);
                }
            }
        }

        // Rings that collapse to a point (poles, cap centres) would make slivers of zero area.
        void TriangleIfSolid(int a, int b, int c)
        {
            var cross = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
            if (cross.LengthSquared() < 1e-14f) return;
            tris.Add(a); tris.Add(b); tris.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name)
            {
                vertices = verts.ToArray(),
                normals = norms.ToArray(),
                uv = uvs.ToArray(),
                triangles = tris.ToArray(),
            };
            m.MarkChanged();
            return m;
        }
    }
}

/// <summary>Merges many meshes, each with its own placement and tint, into one mesh with vertex colours.</summary>
public static class MeshCombiner
{
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform, Color32? color)> parts, string name = "Combined")
    {
        int vCount = 0, iCount = 0;
        foreach (var p in parts) { vCount += p.mesh.vertexCount; iCount += p.mesh.triangles.Length; }
        var verts = new Vector3[vCount];
        var norms = new Vector3[vCount];
        var uvs = new Vector2[vCount];
        var cols = new Color32[vCount];
        var tris = new int[iCount];
        int vo = 0, io = 0;
        foreach (var (mesh, m, tint) in parts)
        {
            // Normals go through the inverse transpose so non-uniform scale keeps them perpendicular.
            var normalMatrix = Matrix4x4.Invert(m, out var inv) ? Matrix4x4.Transpose(inv) : m;
            bool mirrored = m.GetDeterminant() < 0;
            var src = mesh.vertices;
            bool hasNormals = mesh.normals.Length == src.Length;
            bool hasUv = mesh.uv.Length == src.Length;
            bool hasColors = mesh.colors is not null && mesh.colors.Length == src.Length;
            for (int i = 0; i < src.Length; i++)
            {
                verts[vo + i] = Vector3.Transform(src[i], m);
                if (hasNormals)
                {
                    var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
                    norms[vo + i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
                }
                else norms[vo + i] = Vector3.UnitY;
                if (hasUv) uvs[vo + i] = mesh.uv[i];
                var c = hasColors ? mesh.colors![i] : new Color32(255, 255, 255, 255);
                cols[vo + i] = tint is Color32 t ? Multiply(c, t) : c;
            }
            var st = mesh.triangles;
            for (int i = 0; i + 2 < st.Length; i += 3)
            {
                // A mirroring transform turns the winding inside out; swap two corners back.
                tris[io + i] = st[i] + vo;
                tris[io + i + 1] = (mirrored ? st[i + 2] : st[i + 1]) + vo;
                tris[io + i + 2] = (mirrored ? st[i + 1] : st[i + 2]) + vo;
            }
            vo += src.Length;
            io += st.Length - st.Length % 3;
        }
        if (io != tris.Length) Array.Resize(ref tris, io);
        var result = new Mesh(name) { vertices = verts, normals = norms, uv = uvs, colors = cols, triangles = tris };
        result.MarkChanged();
        return result;
    }

    static Color32 Multiply(Color32 a, Color32 b) =>
        new((byte)(a.r * b.r / 255), (byte)(a.g * b.g / 255), (byte)(a.b * b.b / 255), (byte)(a.a * b.a / 255));
}
