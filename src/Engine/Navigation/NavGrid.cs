using System.Runtime.CompilerServices;

namespace Chasefield.Engine;

/// <summary>
/// The baked walkable grid. Each column (x, z) holds zero or more floor layers, lowest first; a
/// layer is a node of the search graph. A node links to at most one layer in each of the eight
/// neighbouring columns. Diagonal links exist only where both orthogonal detours exist too, so a
/// straight walk never cuts the corner of a wall.
/// </summary>
internal sealed class NavGrid
{
    public const byte NoLink = 0xFF;
    // Directions: 0 +x, 1 +z, 2 -x, 3 -z, then the diagonals 4 (+x+z), 5 (-x+z), 6 (-x-z), 7 (+x-z).
    public static readonly int[] DX = [1, 0, -1, 0, 1, -1, -1, 1];
    public static readonly int[] DZ = [0, 1, 0, -1, 1, 1, -1, -1];

    public readonly NavBakeSettings settings;
    public readonly float cellSize, invCell;
    public readonly float originX, originZ;
    public readonly int width, depth;
    /// <summary>First node of each column; column c holds nodes colStart[c] .. colStart[c+1]-1.</summary>
    public readonly int[] colStart;
    public readonly float[] y, ceiling, gradX, gradZ;
    public readonly ushort[] nodeX, nodeZ;
    /// <summary>node * 8 + direction: index of the linked layer inside the neighbouring column, or <see cref="NoLink"/>.</summary>
    public readonly byte[] links;
    /// <summary>Connected region of each node: nodes of different regions cannot reach each other.</summary>
    public readonly int[] region;
    public readonly int version;
    /// <summary>How many standing obstacles cover each node: walkers go round, searches avoid them.</summary>
    public readonly byte[] blocked;
    public int blockedNodes;

    public int NodeCount => y.Length;

    public NavGrid(NavBakeSettings settings, float originX, float originZ, int width, int depth, int[] colStart,
        float[] y, float[] ceiling, float[] gradX, float[] gradZ, byte[] links, int version)
    {
        this.settings = settings;
        cellSize = settings.cellSize;
        invCell = 1f / cellSize;
        this.originX = originX; this.originZ = originZ;
        this.width = width; this.depth = depth;
        this.colStart = colStart;
        this.y = y; this.ceiling = ceiling; this.gradX = gradX; this.gradZ = gradZ;
        this.links = links;
        this.version = version;
        int n = y.Length;
        nodeX = new ushort[n];
        nodeZ = new ushort[n];
        for (int c = 0; c < width * depth; c++)
            for (int k = colStart[c]; k < colStart[c + 1]; k++) { nodeX[k] = (ushort)(c % width); nodeZ[k] = (ushort)(c / width); }
        region = new int[n];
        blocked = new byte[n];
        LabelRegions();
    }

    void LabelRegions()
    {
        Array.Fill(region, -1);
        var stack = new int[Math.Max(16, NodeCount)];
        int next = 0;
        for (int s = 0; s < NodeCount; s++)
        {
            if (region[s] >= 0) continue;
            int top = 0;
            stack[top++] = s;
            region[s] = next;
            while (top > 0)
            {
                int n = stack[--top];
                for (int d = 0; d < 4; d++)
                {
                    int m = Neighbour(n, d);
                    if (m >= 0 && region[m] < 0) { region[m] = next; stack[top++] = m; }
                }
            }
            next++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Neighbour(int node, int dir)
    {
        byte l = links[node * 8 + dir];
        if (l == NoLink) return -1;
        int c = nodeZ[node] * width + nodeX[node] + DZ[dir] * width + DX[dir];
        return colStart[c] + l;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float CenterX(int node) => originX + (nodeX[node] + 0.5f) * cellSize;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float CenterZ(int node) => originZ + (nodeZ[node] + 0.5f) * cellSize;

    public Vector3 Center(int node) => new(CenterX(node), y[node], CenterZ(node));

    /// <summary>Floor height on the node's layer at (x, z), following the surface's slope inside the cell.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HeightAt(int node, float x, float z)
    {
        float h = cellSize * 0.5f;
        float ox = Math.Clamp(x - CenterX(node), -h, h), oz = Math.Clamp(z - CenterZ(node), -h, h);
        return y[node] + gradX[node] * ox + gradZ[node] * oz;
    }

    public Vector3 Normal(int node) => Vector3.Normalize(new Vector3(-gradX[node], 1f, -gradZ[node]));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellX(float x) => (int)MathF.Floor((x - originX) * invCell);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellZ(float z) => (int)MathF.Floor((z - originZ) * invCell);

    /// <summary>
    /// The layer of column (cx, cz) an object at height <paramref name="py"/> stands on: the highest
    /// floor not far above it, else the lowest one. -1 for an empty or outside column.
    /// </summary>
    public int LayerAt(int cx, int cz, float py, float above)
    {
        if ((uint)cx >= (uint)width || (uint)cz >= (uint)depth) return -1;
        int c = cz * width + cx;
        int a = colStart[c], b = colStart[c + 1];
        if (a == b) return -1;
        int best = -1;
        for (int k = a; k < b; k++) if (y[k] <= py + above) best = k;
        return best >= 0 ? best : a;
    }

    /// <summary>
    /// Nearest point on the grid to <paramref name="p"/> within <paramref name="maxDistance"/>, searching
    /// rings of columns. Height differences count times <paramref name="heightWeight"/> (1: plain 3D distance).
    /// </summary>
    public bool Sample(Vector3 p, float maxDistance, out NavMeshHit hit, float heightWeight = 1f)
    {
        hit = new NavMeshHit { node = -1, distance = float.PositiveInfinity };
        if (!(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Z)) return false;
        // Quick out for points farther than the reach from the whole grid.
        float gx = Math.Clamp(p.X, originX, originX + width * cellSize) - p.X;
        float gz = Math.Clamp(p.Z, originZ, originZ + depth * cellSize) - p.Z;
        if (gx * gx + gz * gz > maxDistance * maxDistance) return false;
        int cx = Math.Clamp(CellX(p.X), -1_000_000, 1_000_000), cz = Math.Clamp(CellZ(p.Z), -1_000_000, 1_000_000);
        float best = maxDistance * maxDistance;
        int bestNode = -1;
        Vector3 bestPos = default;
        // Rings start at the first one that touches the grid and stop once past all of it.
        int outside = Math.Max(Math.Max(-cx, cx - (width - 1)), Math.Max(-cz, cz - (depth - 1)));
        int farthest = Math.Max(Math.Max(Math.Abs(cx), Math.Abs(cx - width)), Math.Max(Math.Abs(cz), Math.Abs(cz - depth)));
        int rings = (int)Math.Min(farthest + 1L, (long)MathF.Ceiling(MathF.Min(maxDistance, 1e6f) * invCell) + 1);
        float half = cellSize * 0.5f;
        for (int r = Math.Max(0, outside); r <= rings; r++)
        {
            // Columns in ring r are at least (r - 1) cells away horizontally.
            float near = MathF.Max(0f, (r - 1) * cellSize);
            if (near * near > best) break;
            int x0 = cx - r, x1 = cx + r, z0 = cz - r, z1 = cz + r;
            for (int z = Math.Max(z0, 0); z <= Math.Min(z1, depth - 1); z++)
            {
                bool edgeRow = z == z0 || z == z1;
                int xStep = edgeRow ? 1 : x1 - x0;
                for (int x = x0; x <= x1; x += Math.Max(xStep, 1))
                {
                    if ((uint)x >= (uint)width) continue;
                    int c = z * width + x;
                    int a = colStart[c], b = colStart[c + 1];
                    if (a == b) continue;
                    float ccx = originX + (x + 0.5f) * cellSize, ccz = originZ + (z + 0.5f) * cellSize;
                    float qx = Math.Clamp(p.X, ccx - half, ccx + half), qz = Math.Clamp(p.Z, ccz - half, ccz + half);
                    float dxz = (qx - p.X) * (qx - p.X) + (qz - p.Z) * (qz - p.Z);
                    if (dxz > best) continue;
                    for (int k = a; k < b; k++)
                    {
                        float qy = HeightAt(k, qx, qz);
                        float d = dxz + heightWeight * (qy - p.Y) * (qy - p.Y);
                        if (d < best) { best = d; bestNode = k; bestPos = new Vector3(qx, qy, qz); }
                    }
                }
            }
        }
        if (bestNode < 0) return false;
        hit = new NavMeshHit { position = bestPos, normal = Normal(bestNode), distance = MathF.Sqrt(best), hit = true, node = bestNode };
        return true;
    }

    /// <summary>
    /// Walks the straight line from <paramref name="from"/> (standing on <paramref name="node"/>) to
    /// <paramref name="to"/> cell by cell over links. Returns true when it reaches the goal's column;
    /// <paramref name="endNode"/> is the layer reached, <paramref name="t"/> the fraction of the line walked.
    /// </summary>
    public bool Walk(int node, float fromX, float fromZ, float toX, float toZ, out int endNode, out float t)
    {
        endNode = node;
        t = 1f;
        float fx = (fromX - originX) * invCell, fz = (fromZ - originZ) * invCell;
        float gx = (toX - originX) * invCell, gz = (toZ - originZ) * invCell;
        int cx = nodeX[node], cz = nodeZ[node];
        int tx = (int)MathF.Floor(gx), tz = (int)MathF.Floor(gz);
        if (cx == tx && cz == tz) return true;
        float dx = gx - fx, dz = gz - fz;
        int sx = dx > 0 ? 1 : dx < 0 ? -1 : 0, sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        float tDeltaX = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        // From is inside the node's column (callers keep it there); clamp for rounding at the borders.
        float lx = Math.Clamp(fx - cx, 0f, 1f), lz = Math.Clamp(fz - cz, 0f, 1f);
        float tMaxX = sx > 0 ? (1f - lx) * tDeltaX : sx < 0 ? lx * tDeltaX : float.PositiveInfinity;
        float tMaxZ = sz > 0 ? (1f - lz) * tDeltaZ : sz < 0 ? lz * tDeltaZ : float.PositiveInfinity;
        int dirX = sx > 0 ? 0 : 2, dirZ = sz > 0 ? 1 : 3;
        int dirD = sx > 0 ? (sz > 0 ? 4 : 7) : (sz > 0 ? 5 : 6);
        // The target cell decides when the walk is done, not t: a goal on a cell border must count
        // as reached in the cell floor() puts it in.
        int guard = Math.Abs(tx - cx) + Math.Abs(tz - cz) + 2;
        int cur = node;
        while ((cx != tx || cz != tz) && guard-- > 0)
        {
            int dir;
            float at;
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                dir = dirD; at = tMaxX;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
                cx += sx; cz += sz;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = dirX; at = tMaxX;
                tMaxX += tDeltaX; cx += sx;
            }
            else
            {
                dir = dirZ; at = tMaxZ;
                tMaxZ += tDeltaZ; cz += sz;
            }
            int next = Neighbour(cur, dir);
            if (next < 0 || Enters(cur, next)) { endNode = cur; t = Math.Clamp(at, 0f, 1f); return false; }
            cur = next;
        }
        endNode = cur;
        return cx == tx && cz == tz;
    }

    /// <summary>Stepping from a free node onto one under an obstacle (inside one, a walker may still move out).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Enters(int from, int to) => blockedNodes != 0 && blocked[to] != 0 && blocked[from] == 0;

    /// <summary>True when a straight walk from a point on <paramref name="a"/> ends on node <paramref name="b"/>.</summary>
    public bool LineOfSight(int a, float fromX, float fromZ, int b, float toX, float toZ)
        => Walk(a, fromX, fromZ, toX, toZ, out int end, out _) && end == b;

    /// <summary>
    /// Moves a point standing on <paramref name="node"/> by (dx, dz) without leaving the grid: each
    /// crossing into a neighbouring column needs a link, otherwise the blocked axis is dropped so the
    /// point slides along the edge. Updates the node and returns the new height.
    /// </summary>
    public float Move(ref int node, ref float x, ref float z, float dx, float dz)
    {
        float len = MathF.Sqrt(dx * dx + dz * dz);
        int steps = len > 0f ? (int)MathF.Ceiling(len / (cellSize * 0.45f)) : 0;
        if (steps > 0) { dx /= steps; dz /= steps; }
        for (int i = 0; i < steps; i++) StepOnce(ref node, ref x, ref z, dx, dz);
        return HeightAt(node, x, z);
    }

    int Open(int node, int dir)
    {
        int m = Neighbour(node, dir);
        return m >= 0 && Enters(node, m) ? -1 : m;
    }

    void StepOnce(ref int node, ref float x, ref float z, float dx, float dz)
    {
        int cx = nodeX[node], cz = nodeZ[node];
        float nx = x + dx, nz = z + dz;
        int tx = CellX(nx), tz = CellZ(nz);
        int ddx = Math.Clamp(tx - cx, -1, 1), ddz = Math.Clamp(tz - cz, -1, 1);
        if (ddx == 0 && ddz == 0) { x = nx; z = nz; return; }
        if (ddx != 0 && ddz != 0)
        {
            int d = ddx > 0 ? (ddz > 0 ? 4 : 7) : (ddz > 0 ? 5 : 6);
            int m = Open(node, d);
            if (m >= 0) { node = m; x = nx; z = nz; return; }
            // Blocked diagonally: keep whichever single axis can go, the larger move first.
            int mx = Open(node, ddx > 0 ? 0 : 2), mz = Open(node, ddz > 0 ? 1 : 3);
            bool preferX = MathF.Abs(dx) >= MathF.Abs(dz);
            if (preferX && mx >= 0) { node = mx; x = nx; z = ClampInCell(z, cz, originZ); return; }
            if (mz >= 0) { node = mz; z = nz; x = ClampInCell(x, cx, originX); return; }
            if (mx >= 0) { node = mx; x = nx; z = ClampInCell(z, cz, originZ); return; }
            x = ClampInCell(x, cx, originX); z = ClampInCell(z, cz, originZ);
            return;
        }
        if (ddx != 0)
        {
            int m = Open(node, ddx > 0 ? 0 : 2);
            if (m >= 0) { node = m; x = nx; z = nz; return; }
            z = ClampInCell(nz, cz, originZ);
            x = ClampInCell(x, cx, originX);
            return;
        }
        int mm = Open(node, ddz > 0 ? 1 : 3);
        if (mm >= 0) { node = mm; x = nx; z = nz; return; }
        x = ClampInCell(nx, cx, originX);
        z = ClampInCell(z, cz, originZ);
    }

    /// <summary>Keeps a coordinate inside cell <paramref name="c"/> (a hair inside, so the floor division agrees).</summary>
    float ClampInCell(float v, int c, float origin)
    {
        float lo = origin + c * cellSize, hi = lo + cellSize;
        float eps = cellSize * 1e-3f;
        return Math.Clamp(v, lo + eps, hi - eps);
    }
}
