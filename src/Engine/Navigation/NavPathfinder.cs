namespace Chasefield.Engine;

/// <summary>
/// A* over the grid's floor nodes with a binary heap, then string pulling by line of sight. All
/// buffers belong to the finder and are sized to the grid once, so a search allocates nothing.
/// </summary>
internal sealed class NavPathfinder
{
    // Inflated heuristic (weighted A*): among city blocks an exact search floods every street
    // whose detour looks as short as the true path; a weight of 1.25 expands about a fifth as
    // many nodes. The bound on the detour is 25 %; after string pulling, paths across the bench
    // city come out about 0.5 % longer than with the exact search.
    const float HeuristicWeight = 1.25f;
    const int RetargetRings = 40;
    /// <summary>Extra cost, in steps, of a step onto a node under a standing obstacle.</summary>
    const float BlockedPenalty = 40f;

    readonly NavGrid grid;
    readonly float[] g;
    readonly int[] parent, stamp, heapPos;
    readonly int[] heapNode;
    readonly float[] heapKey;
    int heapCount;
    int searchId;
    // A path visits a node at most once, so one node long covers any search: none grows it mid-fight.
    readonly int[] raw;
    readonly float[] cost = new float[8];

    /// <summary>Nodes taken off the open list by the last search.</summary>
    public int lastExpanded;
    public int searches;

    public NavPathfinder(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.NodeCount;
        g = new float[n]; parent = new int[n]; stamp = new int[n]; heapPos = new int[n];
        heapNode = new int[n]; heapKey = new float[n]; raw = new int[n];
        for (int d = 0; d < 8; d++) cost[d] = d < 4 ? grid.cellSize : grid.cellSize * MathF.Sqrt(2f);
    }

    /// <summary>
    /// Fills <paramref name="path"/> with a smoothed path from start to goal (both already on the
    /// grid). A goal in another connected region is swapped for the closest floor of the start's
    /// region near it; a search cut off by <paramref name="maxNodes"/> ends at the node closest to the goal.
    /// </summary>
    public NavMeshPathStatus Find(int start, Vector3 startPos, int goal, Vector3 goalPos, NavMeshPath path, int maxNodes)
    {
        searches++;
        path.count = 0;
        var status = NavMeshPathStatus.PathComplete;
        if (grid.region[start] != grid.region[goal])
        {
            status = NavMeshPathStatus.PathPartial;
            int near = NearestInRegion(goalPos, grid.region[start]);
            if (near >= 0) { goal = near; goalPos = grid.Center(near); }
        }
        int count = Search(start, goal, maxNodes, out int reached);
        if (reached != goal)
        {
            status = NavMeshPathStatus.PathPartial;
            goalPos = grid.Center(reached);
        }
        Smooth(count, startPos, goalPos, path);
        path.status = status;
        return status;
    }

    int NearestInRegion(Vector3 p, int region)
    {
        int cx = grid.CellX(p.X), cz = grid.CellZ(p.Z);
        int best = -1;
        float bestD = float.PositiveInfinity;
        for (int r = 0; r <= RetargetRings; r++)
        {
            float near = MathF.Max(0f, (r - 1) * grid.cellSize);
            if (near * near > bestD) break;
            for (int z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)grid.depth) continue;
                bool edge = z == cz - r || z == cz + r;
                for (int x = cx - r; x <= cx + r; x += edge || r == 0 ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)grid.width) continue;
                    int c = z * grid.width + x;
                    for (int k = grid.colStart[c]; k < grid.colStart[c + 1]; k++)
                    {
                        if (grid.region[k] != region) continue;
                        float d = Vector3.DistanceSquared(grid.Center(k), p);
                        if (d < bestD) { bestD = d; best = k; }
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Runs A*; writes the node chain start..reached into <see cref="raw"/> and returns its length.</summary>
    int Search(int start, int goal, int maxNodes, out int reached)
    {
        if (++searchId == int.MaxValue) { Array.Clear(stamp); searchId = 1; }
        int id = searchId;
        int blockedCount = grid.blockedNodes;
        var nodeX = grid.nodeX; var nodeZ = grid.nodeZ;
        var links = grid.links; var colStart = grid.colStart;
        int width = grid.width;
        int gx = nodeX[goal], gz = nodeZ[goal];
        float cs = grid.cellSize;
        const float DiagExtra = 1.41421356f - 2f;

        heapCount = 0;
        Touch(start, id);
        g[start] = 0f;
        parent[start] = -1;
        float hStart = Octile(nodeX[start], nodeZ[start]);
        Push(start, hStart * HeuristicWeight);
        int best = start;
        float bestH = hStart;
        int expanded = 0;
        reached = -1;

        while (heapCount > 0)
        {
            int n = Pop();
            heapPos[n] = -2; // closed
            if (n == goal) { reached = goal; break; }
            if (++expanded > maxNodes) break;
            int col = nodeZ[n] * width + nodeX[n];
            float gn = g[n];
            int lb = n * 8;
            for (int d = 0; d < 8; d++)
            {
                byte l = links[lb + d];
                if (l == NavGrid.NoLink) continue;
                int m = colStart[col + NavGrid.DZ[d] * width + NavGrid.DX[d]] + l;
                if (stamp[m] != id) Touch(m, id);
                else if (heapPos[m] == -2) continue;
                float ng = gn + cost[d];
                // Under a standing obstacle: possible (a goal may be there) but dear, so paths go round.
                if (blockedCount != 0 && grid.blocked[m] != 0) ng += cost[d] * BlockedPenalty;
                if (ng >= g[m]) continue;
                g[m] = ng;
                parent[m] = n;
                float h = Octile(nodeX[m], nodeZ[m]);
                if (h < bestH) { bestH = h; best = m; }
                float f = ng + h * HeuristicWeight;
                if (heapPos[m] < 0) Push(m, f);
                else DecreaseKey(m, f);
            }
        }
        lastExpanded = expanded;
        if (reached < 0) reached = best;

        int count = 0;
        for (int n = reached; n >= 0; n = parent[n]) count++;
        int i = count;
        for (int n = reached; n >= 0; n = parent[n]) raw[--i] = n;
        return count;

        float Octile(int x, int z)
        {
            int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
            return (dx + dz + DiagExtra * Math.Min(dx, dz)) * cs;
        }
    }

    void Touch(int n, int id)
    {
        stamp[n] = id;
        g[n] = float.PositiveInfinity;
        heapPos[n] = -1;
    }

    // ---------- heap ----------

    void Push(int n, float key)
    {
        int i = heapCount++;
        heapNode[i] = n; heapKey[i] = key; heapPos[n] = i;
        SiftUp(i);
    }

    void DecreaseKey(int n, float key)
    {
        int i = heapPos[n];
        heapKey[i] = key;
        SiftUp(i);
    }

    int Pop()
    {
        int top = heapNode[0];
        int last = --heapCount;
        if (last > 0)
        {
            heapNode[0] = heapNode[last]; heapKey[0] = heapKey[last]; heapPos[heapNode[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    void SiftUp(int i)
    {
        int n = heapNode[i]; float k = heapKey[i];
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= k) break;
            heapNode[i] = heapNode[p]; heapKey[i] = heapKey[p]; heapPos[heapNode[i]] = i;
            i = p;
        }
        heapNode[i] = n; heapKey[i] = k; heapPos[n] = i;
    }

    void SiftDown(int i)
    {
        int n = heapNode[i]; float k = heapKey[i];
        int count = heapCount;
        while (true)
        {
            int c = 2 * i + 1;
            if (c >= count) break;
            if (c + 1 < count && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= k) break;
            heapNode[i] = heapNode[c]; heapKey[i] = heapKey[c]; heapPos[heapNode[i]] = i;
            i = c;
        }
        heapNode[i] = n; heapKey[i] = k; heapPos[n] = i;
    }

    // ---------- smoothing ----------

    /// <summary>
    /// String pulling: from each corner, gallop along the node chain to a far node still in
    /// straight walkable sight, then binary-search where sight ends; that node is the next corner.
    /// The search can stop short of the farthest visible node, so a second pass drops every corner
    /// its neighbours see past.
    /// </summary>
    void Smooth(int count, Vector3 startPos, Vector3 goalPos, NavMeshPath path)
    {
        int last = count - 1;
        if (count <= 1)
        {
            path.Add(startPos);
            if (Vector3.DistanceSquared(startPos, goalPos) > 1e-8f) path.Add(goalPos);
            return;
        }
        int corners = 0;
        AddCorner(ref corners, 0);
        int anchor = 0;
        while (anchor < last)
        {
            if (Visible(anchor, last, startPos, goalPos, last)) break;
            int lo = anchor + 1, stepLen = 1, hi = last;
            while (lo + stepLen < last)
            {
                if (!Visible(anchor, lo + stepLen, startPos, goalPos, last)) { hi = lo + stepLen; break; }
                lo += stepLen;
                stepLen *= 2;
            }
            while (hi - lo > 1)
            {
                int mid = (lo + hi) >> 1;
                if (Visible(anchor, mid, startPos, goalPos, last)) lo = mid; else hi = mid;
            }
            AddCorner(ref corners, lo);
            anchor = lo;
        }
        AddCorner(ref corners, last);

        // Second pass over the corners: from each kept corner, skip ahead to the farthest one in sight.
        path.Add(startPos);
        int at = 0;
        while (at < corners - 1)
        {
            int next = at + 1;
            for (int k = corners - 1; k > at + 1; k--)
                if (Visible(cornerIdx[at], cornerIdx[k], startPos, goalPos, last)) { next = k; break; }
            at = next;
            path.Add(at == corners - 1 ? goalPos : grid.Center(raw[cornerIdx[at]]));
        }
    }

    int[] cornerIdx = new int[64];

    void AddCorner(ref int corners, int rawIndex)
    {
        if (corners == cornerIdx.Length) Array.Resize(ref cornerIdx, corners * 2);
        cornerIdx[corners++] = rawIndex;
    }

    bool Visible(int from, int to, Vector3 startPos, Vector3 goalPos, int last)
    {
        int a = raw[from], b = raw[to];
        float ax = from == 0 ? startPos.X : grid.CenterX(a), az = from == 0 ? startPos.Z : grid.CenterZ(a);
        float bx = to == last ? goalPos.X : grid.CenterX(b), bz = to == last ? goalPos.Z : grid.CenterZ(b);
        return grid.LineOfSight(a, ax, az, b, bx, bz);
    }
}
