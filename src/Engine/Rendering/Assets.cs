using System.Numerics;

namespace Chasefield.Engine;

/// <summary>
/// Triangle mesh data kept on the CPU; the window host uploads it on first draw and again
/// after <see cref="MarkChanged"/>. Front faces wind clockwise seen from outside (left-handed).
/// </summary>
public sealed class Mesh : Object
{
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Vector3[] normals = Array.Empty<Vector3>();
    public Vector2[] uv = Array.Empty<Vector2>();
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color32[]? colors;
    public int[] triangles = Array.Empty<int>();

    /// <summary>Bumped when the data changes so the host re-uploads it.</summary>
    public int version { get; private set; }

    public Bounds bounds { get; private set; }

    public Mesh(string name = "Mesh") { this.name = name; }

    public int vertexCount => vertices.Length;

    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { bounds = default; return; }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
        bounds = new Bounds((min + max) * 0.5f, max - min);
    }

    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            // Clockwise winding in a left-handed frame: (b-a) x (c-a) points outward.
            var fn = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += fn; n[b] += fn; n[c] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
    }

    public void MarkChanged()
    {
        RecalculateBounds();
        version++;
    }
}

public struct Bounds
{
    public Vector3 center;
    public Vector3 size;

    public Bounds(Vector3 center, Vector3 size) { this.center = center; this.size = size; }

    public Vector3 extents => size * 0.5f;
    public Vector3 min => center - extents;
    public Vector3 max => center + extents;

    public bool Contains(Vector3 p) => p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    public void Encapsulate(Vector3 p)
    {
        var lo = Vector3.Min(min, p);
        var hi = Vector3.Max(max, p);
        center = (lo + hi) * 0.5f;
        size = hi - lo;
    }
}

public enum FilterMode { Point, Bilinear }

/// <summary>A picture kept on the CPU as RGBA bytes, row 0 at the top; uploaded by the window host.</summary>
public sealed class Texture2D : Object
{
    public int width { get; }
    public int height { get; }
    public Color32[] pixels { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public bool repeat = true;
    public int version { get; private set; }

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new Color32[width * height];
    }

    public void SetPixel(int x, int y, Color32 c)
    {
        if ((uint)x < (uint)width && (uint)y < (uint)height) pixels[y * width + x] = c;
    }

    public Color32 GetPixel(int x, int y) => pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];

    public void Apply() => version++;
}

/// <summary>A rectangle of a texture used by UI images and billboards.</summary>
public sealed class Sprite : Object
{
    public Texture2D texture { get; }
    /// <summary>Pixel rectangle inside the texture, origin top-left.</summary>
    public (int x, int y, int w, int h) rect { get; }
    /// <summary>Normalised pivot, (0.5, 0.5) is the centre.</summary>
    public Vector2 pivot { get; }

    public Sprite(Texture2D texture, string? name = null) : this(texture, (0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), name) { }

    public Sprite(Texture2D texture, (int x, int y, int w, int h) rect, Vector2 pivot, string? name = null)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.name = name ?? texture.name;
    }
}

public enum RenderMode { Opaque, Transparent }

/// <summary>Surface settings: colour, optional texture, lighting and a bag of named properties.</summary>
public sealed class Material : Object
{
    public Color color = Color.white;
    public Texture2D? mainTexture;
    /// <summary>Texture repeats per world unit or per mesh UV; (1,1) leaves UVs alone.</summary>
    public Vector2 textureScale = Vector2.One;
    public Color emission = Color.black;
    /// <summary>Drawn without lighting or fog (skies, glowing panels, effects).</summary>
    public bool unlit;
    public RenderMode renderMode = RenderMode.Opaque;
    public bool doubleSided;

    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Color> colors = new();

    public Material(string name = "Material") { this.name = name; }

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        textureScale = source.textureScale;
        emission = source.emission;
        unlit = source.unlit;
        renderMode = source.renderMode;
        doubleSided = source.doubleSided;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.colors) colors[kv.Key] = kv.Value;
    }

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property) || property is "_Color" or "_MainTex";

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") color = value;
        else colors[property] = value;
    }

    public Color GetColor(string property) => property == "_Color" ? color : colors.TryGetValue(property, out var v) ? v : Color.black;
}
