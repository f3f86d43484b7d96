namespace Chasefield.Engine;

/// <summary>What a bake looks at and the size of the agent the grid is cut for.</summary>
public sealed class NavBakeSettings
{
    /// <summary>Edge of one grid cell in world units.</summary>
    public float cellSize = 0.5f;
    /// <summary>Walkable cells keep at least this much room to walls and drops (cells next to them are cut away).</summary>
    public float agentRadius = 0.5f;
    /// <summary>A floor needs this much free room above it.</summary>
    public float agentHeight = 2f;
    /// <summary>Steepest walkable surface, in degrees.</summary>
    public float maxSlope = 40f;
    /// <summary>Highest step between neighbouring cells an agent walks up or down.</summary>
    public float maxStepHeight = 0.45f;
    /// <summary>
    /// What <see cref="layerMask"/> starts as: every layer but Ignore Raycast, unless the game
    /// registers the layers its walkable level geometry lives on.
    /// </summary>
    public static int defaultLayerMask = Physics.DefaultRaycastLayers;

    /// <summary>Layers whose static colliders are walked on and walked around.</summary>
    public int layerMask = defaultLayerMask;
    /// <summary>Area to bake; null bakes the bounds of the collected geometry.</summary>
    public Bounds? bounds;

    internal NavBakeSettings Clone() => (NavBakeSettings)MemberwiseClone();
}

/// <summary>A point on the walkable grid found by a query.</summary>
public struct NavMeshHit
{
    public Vector3 position;
    public Vector3 normal;
    public float distance;
    public bool hit;
    /// <summary>The grid cell layer the point is on (-1 when nothing was found).</summary>
    internal int node;
}

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the goal.</summary>
    PathComplete,
    /// <summary>The goal cannot be reached; the path ends at the reachable point closest to it.</summary>
    PathPartial,
    /// <summary>No path: the start or the goal is off the grid, or there is no grid.</summary>
    PathInvalid,
}

/// <summary>A smoothed path as a polyline of corners. Reuse one instance: searches fill it without allocating.</summary>
public sealed class NavMeshPath
{
    internal Vector3[] buffer = new Vector3[32];
    internal int count;

    public NavMeshPathStatus status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    public int cornerCount => count;

    /// <summary>A copy of the corners (allocates; hot code uses <see cref="GetCornersNonAlloc"/>).</summary>
    public Vector3[] corners => buffer.AsSpan(0, count).ToArray();

    public int GetCornersNonAlloc(Vector3[] results)
    {
        int n = Math.Min(results.Length, count);
        Array.Copy(buffer, results, n);
        return n;
    }

    public void ClearCorners()
    {
        count = 0;
        status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (count == buffer.Length) Array.Resize(ref buffer, buffer.Length * 2);
        buffer[count++] = p;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        if (buffer.Length < other.count) buffer = new Vector3[Math.Max(other.count, buffer.Length * 2)];
        Array.Copy(other.buffer, buffer, other.count);
        count = other.count;
        status = other.status;
    }
}
