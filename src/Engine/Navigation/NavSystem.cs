using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Chasefield.Engine;

public sealed partial class World
{
    internal NavSystem? navSystem;
}

/// <summary>
/// Navigation state of one world: the baked grid, the path finder, the agents and the queue of
/// path requests. It runs the agent pass once a frame, after Update: serve queued searches within
/// the frame's budget, steer every agent along its path, push overlapping agents apart, write the
/// transforms. Everything is reused from frame to frame.
/// </summary>
internal sealed class NavSystem
{
    readonly World world;
    public NavGrid? grid;
    public NavPathfinder? finder;
    int version;

    public readonly List<NavMeshAgent> agents = new(256);
    readonly Queue<NavMeshAgent> requests = new(256);

    public int maxSearchesPerFrame = 32;
    public int maxNodesPerFrame = 60_000;
    public int maxNodesPerSearch = 200_000;
    public long searchCount;
    public double lastPassMs;

    // Separation: a spatial hash of agent positions by size, rebuilt each pass.
    int[] bucketHead = new int[512];
    int[] bucketNext = new int[256];
    internal Vector3[] push = new Vector3[256];
    NearEntry[] near = new NearEntry[256];
    float noteMinR;
    // Per agent, from the last separation: 1 touches an agent bound for the same goal, 2 one that settled there.
    internal byte[] contact = new byte[256];

    public static NavSystem Get()
    {
        var w = World.Current;
        return w.navSystem ??= new NavSystem(w);
    }

    public static NavSystem? Peek() => World.Current.navSystem;

    NavSystem(World w)
    {
        world = w;
        w.agentStep += Tick;
    }

    public bool Bake(NavBakeSettings settings)
    {
        grid = NavBaker.Bake(settings, ++version);
        finder = grid is null ? null : new NavPathfinder(grid);
        DropRequests();
        foreach (var a in agents) a.OnGridChanged();
        return grid is not null;
    }

    public void Clear()
    {
        grid = null;
        finder = null;
        version++;
        DropRequests();
        foreach (var a in agents) a.OnGridChanged();
    }

    /// <summary>Empties the queue; agents left in it (disabled ones too) may queue again.</summary>
    void DropRequests()
    {
        while (requests.Count > 0) requests.Dequeue().queued = false;
    }

    public int PendingRequests => requests.Count;

    public void Enqueue(NavMeshAgent a) => requests.Enqueue(a);

    /// <summary>How far from a floor a path's start may lie and still be snapped onto it.</summary>
    public float SnapReach => grid is null ? 0f : MathF.Max(grid.settings.agentHeight, grid.cellSize * 4f);

    /// <summary>Horizontal reach for goals off the grid (a player in the air, on a car, beyond a drop).</summary>
    public const float GoalReach = 16f;

    /// <summary>
    /// Snaps a goal onto the grid: the nearest floor within <see cref="SnapReach"/>, else the floor
    /// nearest horizontally within <see cref="GoalReach"/>; <paramref name="off"/> tells the second case.
    /// </summary>
    public bool SnapGoal(Vector3 goal, out NavMeshHit hit, out bool off)
    {
        off = false;
        if (grid!.Sample(goal, SnapReach, out hit)) return true;
        off = true;
        return grid.Sample(goal, GoalReach, out hit, 0.05f);
    }

    /// <summary>An immediate search (not counted against the frame's budget).</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        path.ClearCorners();
        if (grid is null || finder is null) return false;
        if (!grid.Sample(from, SnapReach, out var a) || !SnapGoal(to, out var b, out bool off)) return false;
        return Search(a.node, a.position, b.node, b.position, off, path, maxNodesPerSearch) != NavMeshPathStatus.PathInvalid;
    }

    public NavMeshPathStatus Search(int start, Vector3 startPos, int goal, Vector3 goalPos, bool goalOff, NavMeshPath path, int maxNodes)
    {
        searchCount++;
        var status = finder!.Find(start, startPos, goal, goalPos, path, maxNodes);
        if (goalOff && status == NavMeshPathStatus.PathComplete) path.status = status = NavMeshPathStatus.PathPartial;
        return status;
    }

    // ---------- the agent pass ----------

    void Tick()
    {
        long t0 = Stopwatch.GetTimestamp();
        long mark = Diagnostics.FramePhases.Begin();
        ServeRequests();
        Diagnostics.FramePhases.End(Diagnostics.FramePhase.PathSearch, mark);
        mark = Diagnostics.FramePhases.Begin();
        float dt = Time.deltaTime;
        if (dt > 0f && grid is not null && agents.Count > 0)
        {
            BeginSeparation();
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                a.Steer(grid, dt);
                // Noted while the agent is still in cache from its steering.
                Note(i, a);
            }
            long apart = Diagnostics.FramePhases.Begin();
            Separate();
            Diagnostics.FramePhases.End(Diagnostics.FramePhase.Separation, apart);
            for (int i = 0; i < agents.Count; i++) agents[i].Commit(grid, dt, push[i], contact[i]);
        }
        Diagnostics.FramePhases.End(Diagnostics.FramePhase.Steering, mark);
        lastPassMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    void ServeRequests()
    {
        if (requests.Count == 0) return;
        if (grid is null) { while (requests.Count > 0) requests.Dequeue().ServeRequest(this); return; }
        int searches = 0, nodes = 0;
        // At least one search a frame, so a budget set too low still makes progress.
        while (requests.Count > 0 && (searches == 0 || (searches < maxSearchesPerFrame && nodes < maxNodesPerFrame)))
        {
            var a = requests.Dequeue();
            if (!a.ServeRequest(this)) continue;
            searches++;
            nodes += finder!.lastExpanded;
        }
    }

    void BeginSeparation()
    {
        int n = agents.Count;
        if (push.Length < n)
        {
            int size = Math.Max(n, push.Length * 2);
            push = new Vector3[size];
            contact = new byte[size];
            bucketNext = new int[size];
            near = new NearEntry[size];
        }
        noteMinR = float.MaxValue;
    }

    void Note(int i, NavMeshAgent a)
    {
        ref var e = ref near[i];
        if (!a.avoidance || !a.OnGrid) { e.level = -1; return; }
        e.x = a.px; e.y = a.py; e.z = a.pz; e.r = a.radius; e.h = a.height;
        e.level = 0;
        e.goal = a.destinationValue;
        e.remaining = a.lastRemaining;
        e.hasPath = a.hasPath;
        e.settled = a.settled;
        if (a.radius < noteMinR) noteMinR = a.radius;
    }

    /// <summary>The separation pass on its own, for agents placed by hand.</summary>
    internal void SeparateAsPlaced()
    {
        BeginSeparation();
        for (int i = 0; i < agents.Count; i++) Note(i, agents[i]);
        Separate();
    }

    /// <summary>
    /// Pushes every pair of overlapping agents apart, half the overlap each, from what
    /// <see cref="Note"/> took down after each agent's steering. Agents go into a spatial hash by
    /// size: the smallest share cells one of their diameters wide, and each level up doubles the
    /// cell, so a crowd of small agents is not scanned through cells sized for the widest one. An
    /// agent meets its own level in the 3 × 3 cells around it (half of them from each side) and
    /// the smaller levels across its reach; each pair is met once. The pushes are applied later
    /// through the grid, so they never carry an agent off its floor. Agents on different storeys
    /// leave each other alone.
    /// </summary>
    void Separate()
    {
        int n = agents.Count;
        Array.Clear(push, 0, n);
        Array.Clear(contact, 0, n);
        float rmin = noteMinR;
        if (rmin == float.MaxValue) return;

        float baseCell = MathF.Max(rmin, MinCellRadius) * 2f + ContactBand;
        // Widest radius on each level; −1 while a level is empty (a point agent has radius 0).
        Span<float> levelR = stackalloc float[Levels];
        levelR.Fill(-1f);
        for (int i = 0; i < n; i++)
        {
            ref var e = ref near[i];
            if (e.level < 0) continue;
            float d = e.r * 2f + ContactBand, bound = baseCell;
            int k = 0;
            while (k < Levels - 1 && d > bound) { k++; bound *= 2f; }
            e.level = k;
            if (e.r > levelR[k]) levelR[k] = e.r;
        }
        // A level's cell fits its widest member, so two of its agents in touch are never more than a cell apart.
        Span<float> inv = stackalloc float[Levels];
        for (int k = 0; k < Levels; k++) inv[k] = 1f / (MathF.Max(levelR[k], MinCellRadius) * 2f + ContactBand);

        int buckets = bucketHead.Length;
        while (buckets < n * 2) buckets *= 2;
        if (buckets != bucketHead.Length) bucketHead = new int[buckets];
        Array.Fill(bucketHead, -1);
        int mask = buckets - 1;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref near[i];
            if (e.level < 0) continue;
            float f = inv[e.level];
            e.cx = (int)MathF.Floor(e.x * f);
            e.cz = (int)MathF.Floor(e.z * f);
            int h = Hash(e.cx, e.cz, e.level) & mask;
            bucketNext[i] = bucketHead[h];
            bucketHead[h] = i;
        }

        for (int i = 0; i < n; i++)
        {
            ref var a = ref near[i];
            if (a.level < 0) continue;
            // Own level: later agents in its own cell, and everyone in the four cells ahead of
            // it; the four behind meet it from their side.
            MeetCell(i, ref a, a.cx, a.cz, a.level, mask, i);
            for (int c = 0; c < 4; c++) MeetCell(i, ref a, a.cx + AheadX[c], a.cz + AheadZ[c], a.level, mask, -1);
            // Smaller levels: every cell within reach, every agent (they never look up).
            for (int k = 0; k < a.level; k++)
            {
                if (levelR[k] < 0f) continue;
                float reach = a.r + levelR[k] + ContactBand, f = inv[k];
                int x0 = (int)MathF.Floor((a.x - reach) * f), x1 = (int)MathF.Floor((a.x + reach) * f);
                int z0 = (int)MathF.Floor((a.z - reach) * f), z1 = (int)MathF.Floor((a.z + reach) * f);
                for (int cz = z0; cz <= z1; cz++)
                for (int cx = x0; cx <= x1; cx++)
                    MeetCell(i, ref a, cx, cz, k, mask, -1);
            }
        }
    }

    /// <summary>Meets agent <paramref name="i"/> with those in one cell of a level past index <paramref name="after"/>; other cells' agents in the same bucket are skipped.</summary>
    // Inlined: it is the pass's inner loop, and a call per cell cost a fifth of the pass.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void MeetCell(int i, ref NearEntry a, int cx, int cz, int level, int mask, int after)
    {
        for (int j = bucketHead[Hash(cx, cz, level) & mask]; j >= 0; j = bucketNext[j])
        {
            if (j <= after) continue;
            ref var b = ref near[j];
            if (b.cx == cx && b.cz == cz && b.level == level) Meet(i, j, ref a, ref b);
        }
    }

    void Meet(int i, int j, ref NearEntry a, ref NearEntry b)
    {
        float dx = b.x - a.x, dz = b.z - a.z;
        float rs = a.r + b.r;
        float d2 = dx * dx + dz * dz;
        float touch = rs + ContactBand;
        if (d2 >= touch * touch) return;
        if (MathF.Abs(b.y - a.y) > MathF.Max(a.h, b.h) * 0.5f) return;
        // Agents bound for the same point: once one has settled there, those touching it settle too.
        if (a.hasPath && b.hasPath && Vector3.DistanceSquared(a.goal, b.goal) < rs * rs)
        {
            // Settling spreads outward only (from agents nearer the goal), so a blob
            // cannot keep itself settled once the agents at its centre move on.
            contact[i] = Math.Max(contact[i], b.settled && b.remaining < a.remaining ? (byte)2 : (byte)1);
            contact[j] = Math.Max(contact[j], a.settled && a.remaining < b.remaining ? (byte)2 : (byte)1);
        }
        if (d2 >= rs * rs) return;
        float d = MathF.Sqrt(d2);
        if (d < 1e-4f)
        {
            // Exactly on top of each other: split along a direction fixed by the pair.
            int lo = Math.Min(i, j), hi = Math.Max(i, j);
            float ang = (lo * 0.618034f + hi * 0.381966f) * MathF.Tau;
            dx = MathF.Cos(ang); dz = MathF.Sin(ang);
            if (i > j) { dx = -dx; dz = -dz; }
            d = 0f;
        }
        else { dx /= d; dz /= d; }
        float half = (rs - d) * 0.5f;
        push[i] -= new Vector3(dx * half, 0f, dz * half);
        push[j] += new Vector3(dx * half, 0f, dz * half);
    }

    // What separation needs of an agent, side by side, so the pass reads no agents.
    struct NearEntry
    {
        public float x, y, z, r, h;
        public int cx, cz, level;
        public Vector3 goal;
        public float remaining;
        public bool hasPath, settled;
    }

    static ReadOnlySpan<int> AheadX => [1, -1, 0, 1];
    static ReadOnlySpan<int> AheadZ => [0, 1, 1, 1];

    const int Levels = 4;
    const float MinCellRadius = 0.1f;

    /// <summary>Agents this close beyond touching still count as in contact for settling (no push).</summary>
    const float ContactBand = 0.1f;

    static int Hash(int x, int z, int level) => (x * 73856093) ^ (z * 19349663) ^ (level * 83492791);
}
