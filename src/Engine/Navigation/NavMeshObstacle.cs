namespace Chasefield.Engine;

/// <summary>
/// A box that walkers treat as a wall once it has stood still for <see cref="settleTime"/>:
/// the grid nodes under its footprint are marked, searches route round them and agents do not
/// step onto them. It lifts the mark as soon as it moves again (a car driven off, a pushed box).
/// </summary>
public sealed class NavMeshObstacle : MonoBehaviour
{
    /// <summary>Footprint centre and size in the object's space (only x and z matter).</summary>
    public Vector3 center;
    public Vector3 size = new(2f, 1.5f, 4f);
    public float settleTime = 0.5f;
    /// <summary>Movement below this (units) still counts as standing.</summary>
    public float moveTolerance = 0.15f;

    // Room for a bus-sized footprint up front, so marking while driving allocates nothing.
    readonly List<int> marked = new(512);
    NavGrid? markedOn;
    Vector3 restPosition;
    float still;

    public bool IsCarving => marked.Count > 0;

    protected internal override void OnEnable()
    {
        restPosition = transform.position;
        still = 0f;
    }

    protected internal override void Update()
    {
        var grid = NavSystem.Peek()?.grid;
        if (!ReferenceEquals(grid, markedOn)) { marked.Clear(); markedOn = null; } // the grid was rebaked
        var p = transform.position;
        if (Vector3.DistanceSquared(p, restPosition) > moveTolerance * moveTolerance)
        {
            restPosition = p;
            still = 0f;
            Lift();
            return;
        }
        if (marked.Count > 0 || grid is null) return;
        still += Time.deltaTime;
        if (still >= settleTime) Mark(grid);
    }

    protected internal override void OnDisable() => Lift();

    void Mark(NavGrid grid)
    {
        var t = transform;
        var m = t.localToWorldMatrix;
        // Grown by the walkers' radius, as the baked walls are, so no agent's body overlaps it.
        float grow = grid.settings.agentRadius;
        var half = new Vector3(size.X * 0.5f + grow, 0f, size.Z * 0.5f + grow);
        // The footprint's world box, then every cell whose centre lies inside the turned rectangle.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var corner = Vector3.Transform(center + new Vector3((i & 1) == 0 ? -half.X : half.X, 0f, (i & 2) == 0 ? -half.Z : half.Z), m);
            minX = MathF.Min(minX, corner.X); maxX = MathF.Max(maxX, corner.X);
            minZ = MathF.Min(minZ, corner.Z); maxZ = MathF.Max(maxZ, corner.Z);
        }
        var inv = t.worldToLocalMatrix;
        float py = t.position.Y;
        int x0 = Math.Max(0, grid.CellX(minX)), x1 = Math.Min(grid.width - 1, grid.CellX(maxX));
        int z0 = Math.Max(0, grid.CellZ(minZ)), z1 = Math.Min(grid.depth - 1, grid.CellZ(maxZ));
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
            {
                float wx = grid.originX + (cx + 0.5f) * grid.cellSize, wz = grid.originZ + (cz + 0.5f) * grid.cellSize;
                var local = Vector3.Transform(new Vector3(wx, py, wz), inv) - center;
                if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Z) continue;
                int node = grid.LayerAt(cx, cz, py, 0.8f);
                if (node < 0 || MathF.Abs(grid.y[node] - py) > 1.2f) continue;
                if (grid.blocked[node] == byte.MaxValue) continue;
                if (grid.blocked[node]++ == 0) grid.blockedNodes++;
                marked.Add(node);
            }
        markedOn = marked.Count > 0 ? grid : null;
    }

    void Lift()
    {
        var grid = markedOn;
        if (grid is not null)
            foreach (var node in marked)
                if (grid.blocked[node] > 0 && --grid.blocked[node] == 0) grid.blockedNodes--;
        marked.Clear();
        markedOn = null;
    }
}
