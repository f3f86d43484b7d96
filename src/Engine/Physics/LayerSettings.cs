namespace Chasefield.Engine;

/// <summary>
/// The project's layer table: the names of the 32 layers and the collision matrix every new world
/// starts from. The engine names only the layers it gives a meaning to itself (0 "Default",
/// 2 "Ignore Raycast", 5 "UI" for canvases) and lets every pair collide; a game registers its own table once, before it
/// builds anything. Process-wide, like a project's settings: <see cref="World.Reset"/> keeps it.
/// </summary>
public static class LayerSettings
{
    public const int DefaultLayer = 0;
    public const int IgnoreRaycastLayer = 2;
    public const int UILayer = 5;

    // Replaced whole on Register, never edited in place, so a reader never sees half a table.
    internal static string?[] names = EngineNames();
    static uint[] collides = AllCollide();

    /// <summary>
    /// Replaces the table: the engine's own names plus <paramref name="layerNames"/>, and a matrix
    /// where every pair collides except <paramref name="ignoredPairs"/>. Worlds made afterwards
    /// start from it; a world already running keeps its matrix (change that with
    /// <see cref="Physics.IgnoreLayerCollision"/>).
    /// </summary>
    public static void Register(IEnumerable<(int layer, string name)> layerNames, IEnumerable<(int a, int b)>? ignoredPairs = null)
    {
        var n = EngineNames();
        foreach (var (layer, name) in layerNames)
        {
            CheckLayer(layer);
            if (string.IsNullOrEmpty(name)) throw new ArgumentException($"layer {layer} needs a name", nameof(layerNames));
            if (n[layer] is { } had && had != name) throw new ArgumentException($"layer {layer} is already \"{had}\"", nameof(layerNames));
            int other = Array.IndexOf(n, name);
            if (other >= 0 && other != layer) throw new ArgumentException($"\"{name}\" already names layer {other}", nameof(layerNames));
            n[layer] = name;
        }
        var m = AllCollide();
        if (ignoredPairs is not null)
            foreach (var (a, b) in ignoredPairs)
            {
                CheckLayer(a); CheckLayer(b);
                m[a] &= ~(1u << b);
                m[b] &= ~(1u << a);
            }
        names = n;
        collides = m;
    }

    /// <summary>Back to the engine's own table (tests of the engine alone).</summary>
    public static void ResetToEngineDefaults()
    {
        names = EngineNames();
        collides = AllCollide();
    }

    /// <summary>Whether the registered matrix lets two layers collide (a new world's starting point).</summary>
    public static bool Collide(int a, int b)
    {
        CheckLayer(a); CheckLayer(b);
        return (collides[a] & (1u << b)) != 0;
    }

    internal static uint[] CopyMatrix() => (uint[])collides.Clone();

    static string?[] EngineNames()
    {
        var n = new string?[32];
        n[DefaultLayer] = "Default";
        n[IgnoreRaycastLayer] = "Ignore Raycast";
        n[UILayer] = "UI";
        return n;
    }

    static uint[] AllCollide() => Enumerable.Repeat(uint.MaxValue, 32).ToArray();

    static void CheckLayer(int l)
    {
        if ((uint)l > 31u) throw new ArgumentOutOfRangeException(nameof(l), "layers run from 0 to 31");
    }
}
