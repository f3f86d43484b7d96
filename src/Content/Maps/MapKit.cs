namespace Chasefield.Content.Maps;

/// <summary>Shared bits of every map: surfaces, the map controller with its points, and the mood.</summary>
public static class MapKit
{
    static readonly Dictionary<string, Material> materials = new();
    static readonly Dictionary<string, Surface> surfaces = new();

    /// <summary>A lit material and how its texture tiles in world units. Cached by name: one name, one batch.</summary>
    public static Surface Lit(string name, Color color, Texture2D? texture = null, float tile = 0f, float jitter = 0.06f)
        => Surf(name, color, texture, tile, jitter, false);

    /// <summary>A glowing material: drawn without lighting, for lamps, screens and lit windows.</summary>
    public static Surface Glow(string name, Color color, Texture2D? texture = null, float tile = 0f, float jitter = 0f)
        => Surf(name, color, texture, tile, jitter, true);

    static Surface Surf(string name, Color color, Texture2D? texture, float tile, float jitter, bool unlit)
    {
        var m = Material(name, color, texture, unlit);
        if (surfaces.TryGetValue(name, out var s) && ReferenceEquals(s.material, m)) return s;
        return surfaces[name] = new Surface(m, texture is null ? 0f : tile, jitter);
    }

    static Material Material(string name, Color color, Texture2D? texture, bool unlit)
    {
        if (materials.TryGetValue(name, out var m) && Object.IsAlive(m)) return m;
        m = new Material(name) { color = color, mainTexture = texture, unlit = unlit };
        materials[name] = m;
        return m;
    }

    /// <summary>The map's controller and its player spawn, facing <paramref name="yaw"/> degrees (0 = +Z).</summary>
    public static MapController Controller(MapType type, Vector3 spawn, float yaw)
    {
        var go = new GameObject("MapController");
        var c = go.AddComponent<MapController>();
        c.MapType = type;
        c.PlayerSpawn = Point(go.transform, "PlayerSpawn", spawn, yaw);
        return c;
    }

    public static void Guns(MapController c, params Vector3[] points)
    {
        for (int i = 0; i < points.Length; i++) c.GunSpawn.Add(Point(c.transform, "GunSpawn " + i, points[i], 0f));
    }

    public static void Jetpacks(MapController c, params Vector3[] points)
    {
        for (int i = 0; i < points.Length; i++) c.JetPackSpawnPoints.Add(Point(c.transform, "JetPackSpawn " + i, points[i], 0f));
    }

    static Transform Point(Transform parent, string name, Vector3 position, float yaw)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = position;
        t.localRotation = MathUtil.Euler(0f, yaw, 0f);
        return t;
    }

    /// <summary>Sets the map's fog, ambient and sun; the previous look comes back when the map unloads.</summary>
    public static void Mood(Color fog, float fogStart, float fogEnd, Color ambient, Color sunColor, float sunIntensity, Vector3? sunAngles = null)
    {
        var keeper = new GameObject("Mood").AddComponent<MapMood>();
        keeper.Remember();
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = fog;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.ambientLight = ambient;
        if (keeper.sun is Light sun)
        {
            sun.color = sunColor;
            sun.intensity = sunIntensity;
            if (sunAngles is Vector3 e) sun.transform.rotation = MathUtil.Euler(e);
        }
    }
}

/// <summary>Remembers the home scene's light and fog while a map changes them, and puts them back when the map goes.</summary>
public sealed class MapMood : MonoBehaviour
{
    internal Light? sun;
    Color fogColor, ambient, sunColor;
    float fogStart, fogEnd, sunIntensity;
    Quaternion sunRotation;

    internal void Remember()
    {
        foreach (var l in FindObjectsOfType<Light>())
            if (l.type == LightType.Directional) { sun = l; break; }
        fogColor = RenderSettings.fogColor;
        fogStart = RenderSettings.fogStartDistance;
        fogEnd = RenderSettings.fogEndDistance;
        ambient = RenderSettings.ambientLight;
        if (sun)
        {
            sunColor = sun!.color;
            sunIntensity = sun.intensity;
            sunRotation = sun.transform.rotation;
        }
    }

    protected override void OnDestroy()
    {
        RenderSettings.fogColor = fogColor;
        RenderSettings.fogStartDistance = fogStart;
        RenderSettings.fogEndDistance = fogEnd;
        RenderSettings.ambientLight = ambient;
        if (sun)
        {
            sun!.color = sunColor;
            sun.intensity = sunIntensity;
            sun.transform.rotation = sunRotation;
        }
    }
}

/// <summary>
/// A seeded perfect maze on a grid (every cell reachable by exactly one path), carved by a
/// depth-first walk; <see cref="OpenLoops"/> then knocks out extra walls to make loops.
/// </summary>
public sealed class GridMaze
{
    public readonly int width, height;
    /// <summary>Wall on the +X side of cell (x, z); the last column is the outer wall.</summary>
    public readonly bool[,] east;
    /// <summary>Wall on the +Z side of cell (x, z); the last row is the outer wall.</summary>
    public readonly bool[,] north;

    public GridMaze(int width, int height, System.Random rng, Func<int, int, bool>? skip = null)
    {
        this.width = width;
        this.height = height;
        east = new bool[width, height];
        north = new bool[width, height];
        for (int x = 0; x < width; x++)
            for (int z = 0; z < height; z++) { east[x, z] = true; north[x, z] = true; }

        var seen = new bool[width, height];
        if (skip is not null)
            for (int x = 0; x < width; x++)
                for (int z = 0; z < height; z++) if (skip(x, z)) seen[x, z] = true;

        var stack = new Stack<(int x, int z)>();
        (int x, int z) start = (0, 0);
        while (seen[start.x, start.z]) start = (start.x + 1, start.z);
        seen[start.x, start.z] = true;
        stack.Push(start);
        Span<(int dx, int dz)> dirs = stackalloc (int, int)[4];
        while (stack.Count > 0)
        {
            var (cx, cz) = stack.Peek();
            int n = 0;
            if (cx > 0 && !seen[cx - 1, cz]) dirs[n++] = (-1, 0);
            if (cx < width - 1 && !seen[cx + 1, cz]) dirs[n++] = (1, 0);
            if (cz > 0 && !seen[cx, cz - 1]) dirs[n++] = (0, -1);
            if (cz < height - 1 && !seen[cx, cz + 1]) dirs[n++] = (0, 1);
            if (n == 0) { stack.Pop(); continue; }
            var (dx, dz) = dirs[rng.Next(n)];
            Open(cx, cz, dx, dz);
            seen[cx + dx, cz + dz] = true;
            stack.Push((cx + dx, cz + dz));
        }
    }

    /// <summary>Removes the wall between a cell and its neighbour in the given direction.</summary>
    public void Open(int x, int z, int dx, int dz)
    {
        if (dx == 1) east[x, z] = false;
        else if (dx == -1) east[x - 1, z] = false;
        else if (dz == 1) north[x, z] = false;
        else if (dz == -1) north[x, z - 1] = false;
    }

    /// <summary>Knocks out about <paramref name="fraction"/> of the inner walls at random.</summary>
    public void OpenLoops(float fraction, System.Random rng)
    {
        for (int x = 0; x < width; x++)
            for (int z = 0; z < height; z++)
            {
                if (x < width - 1 && east[x, z] && rng.NextDouble() < fraction) east[x, z] = false;
                if (z < height - 1 && north[x, z] && rng.NextDouble() < fraction) north[x, z] = false;
            }
    }

    /// <summary>How many walls close the cell (4 means unreachable; 3 a dead end).</summary>
    public int WallsAround(int x, int z)
    {
        int n = 0;
        if (east[x, z]) n++;
        if (north[x, z]) n++;
        if (x == 0 || east[x - 1, z]) n++;
        if (z == 0 || north[x, z - 1]) n++;
        return n;
    }
}
