namespace Chasefield.Engine;

/// <summary>
/// The navigation grid of the current world: bake it once when a map has loaded, then query it.
/// The data belongs to the world and goes away with it (World.Reset) or with <see cref="Clear"/>.
/// </summary>
public static class NavMesh
{
    /// <summary>
    /// Bakes the walkable surfaces of the live static colliders on the settings' layers (default
    /// settings when null). Agents find their floor again and search again for their goals.
    /// Returns false when nothing is walkable (the grid is then empty).
    /// </summary>
    public static bool Bake(NavBakeSettings? settings = null) => NavSystem.Get().Bake(settings ?? new NavBakeSettings());

    public static void Clear() => NavSystem.Peek()?.Clear();

    public static bool isBaked => NavSystem.Peek()?.grid is not null;

    /// <summary>Settings of the current bake (a copy), or null without one.</summary>
    public static NavBakeSettings? bakedSettings => NavSystem.Peek()?.grid?.settings.Clone();

    /// <summary>Nearest walkable point to <paramref name="sourcePosition"/> within <paramref name="maxDistance"/>, on the floor nearest in height.</summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance)
    {
        hit = new NavMeshHit { node = -1, distance = float.PositiveInfinity };
        return NavSystem.Peek()?.grid is { } g && g.Sample(sourcePosition, maxDistance, out hit);
    }

    /// <summary>
    /// Searches a path now (outside the agents' per-frame budget) and fills <paramref name="path"/>.
    /// Both ends are snapped onto the grid first. True for a complete or partial path.
    /// </summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var sys = NavSystem.Peek();
        if (sys is null) { path.ClearCorners(); return false; }
        return sys.CalculatePath(sourcePosition, targetPosition, path);
    }

    /// <summary>
    /// Walks the grid in a straight line from the floor under <paramref name="sourcePosition"/> toward
    /// <paramref name="targetPosition"/>. Returns true when the walk is blocked (a wall, a drop, the
    /// grid's edge) before it gets there; <paramref name="hit"/> holds the last walkable point.
    /// </summary>
    public static bool Raycast(Vector3 sourcePosition, Vector3 targetPosition, out NavMeshHit hit)
    {
        hit = new NavMeshHit { node = -1 };
        var sys = NavSystem.Peek();
        var g = sys?.grid;
        if (g is null || !g.Sample(sourcePosition, sys!.SnapReach, out var start)) return true;
        var from = start.position;
        bool reached = g.Walk(start.node, from.X, from.Z, targetPosition.X, targetPosition.Z, out int end, out float t);
        float x = from.X + (targetPosition.X - from.X) * t, z = from.Z + (targetPosition.Z - from.Z) * t;
        // Stop a hair short of the blocked border so the point stays inside the last cell.
        if (!reached)
        {
            float len = MathF.Sqrt((targetPosition.X - from.X) * (targetPosition.X - from.X) + (targetPosition.Z - from.Z) * (targetPosition.Z - from.Z));
            float back = len > 0f ? MathF.Min(t, g.cellSize * 1e-3f / len) : 0f;
            x -= (targetPosition.X - from.X) * back; z -= (targetPosition.Z - from.Z) * back;
        }
        var p = new Vector3(x, g.HeightAt(end, x, z), z);
        hit = new NavMeshHit { position = p, normal = g.Normal(end), distance = Vector3.Distance(from, p), hit = !reached, node = end };
        return !reached;
    }

    // ---------- the agents' search budget ----------

    /// <summary>Most queued agent searches served in one frame (at least one is always served).</summary>
    public static int maxPathSearchesPerFrame
    {
        get => NavSystem.Get().maxSearchesPerFrame;
        set => NavSystem.Get().maxSearchesPerFrame = Math.Max(1, value);
    }

    /// <summary>Once the frame's searches have expanded this many nodes, the rest of the queue waits for the next frame.</summary>
    public static int maxSearchNodesPerFrame
    {
        get => NavSystem.Get().maxNodesPerFrame;
        set => NavSystem.Get().maxNodesPerFrame = Math.Max(1, value);
    }

    /// <summary>A single search that expands more nodes than this gives up with a partial path.</summary>
    public static int maxNodesPerSearch
    {
        get => NavSystem.Get().maxNodesPerSearch;
        set => NavSystem.Get().maxNodesPerSearch = Math.Max(1, value);
    }

    /// <summary>Searches run in this world so far (agents' and <see cref="CalculatePath"/>'s).</summary>
    public static long pathSearchCount => NavSystem.Peek()?.searchCount ?? 0;

    /// <summary>Nodes the last search expanded (its cost, for tuning the budget).</summary>
    public static int lastSearchExpandedNodes => NavSystem.Peek()?.finder?.lastExpanded ?? 0;

    /// <summary>Agent searches waiting for a later frame.</summary>
    public static int pendingPathRequests => NavSystem.Peek()?.PendingRequests ?? 0;

    /// <summary>Wall-clock milliseconds of the last agent pass (searches, steering, separation).</summary>
    public static double lastAgentPassMilliseconds => NavSystem.Peek()?.lastPassMs ?? 0;
}

/// <summary>
/// Put one on a map's root to bake its grid when the map starts (after the scene builder has
/// placed the level), and to clear it when the map goes away.
/// </summary>
public sealed class NavMeshSurface : MonoBehaviour
{
    public NavBakeSettings settings = new();
    public bool bakeOnStart = true;
    bool baked;

    protected internal override void Start()
    {
        if (bakeOnStart) BuildNavMesh();
    }

    public bool BuildNavMesh()
    {
        baked = true;
        return NavMesh.Bake(settings);
    }

    protected internal override void OnDestroy()
    {
        if (baked) NavMesh.Clear();
    }
}
