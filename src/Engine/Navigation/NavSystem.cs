using System.Diagnostics;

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

    // Separation: a spatial hash of agent positions rebuilt each pass.
    int[] bucketHead = new int[512];
    int[] bucketNext = new int[256];
    Vector3[] push = new Vector3[256];
    // Per agent, from the last separation: 1 touches an agent bound for the same goal, 2 one that settled there.
    byte[] contact = new byte[256];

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
            for (int i = 0; i < agents.Count; i++) agents[i].Steer(grid, dt);
            long apart = Diagnostics.FramePhases.Begin();
            Separate(grid);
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

    /// <summary>
    /// Pushes every pair of overlapping agents apart, half the overlap each, through a spatial hash
    /// of cells one agent diameter wide. The pushes are applied later through the grid, so they
    /// never carry an agent off its floor. Agents on different storeys leave each other alone.
    /// </summary>
    void Separate(NavGrid grid)
    {
        int n = agents.Count;
        if (push.Length < n)
        {
            int size = Math.Max(n, push.Length * 2);
            push = new Vector3[size];
            contact = new byte[size];
            bucketNext = new int[size];
        }
        Array.Clear(push, 0, n);
        Array.Clear(contact, 0, n);
        int buckets = bucketHead.Length;
        while (buckets < n * 2) buckets *= 2;
        if (buckets != bucketHead.Length) bucketHead = new int[buckets];
        Array.Fill(bucketHead, -1);
        int mask = buckets - 1;

        float maxR = 0.1f;
        for (int i = 0; i < n; i++) if (agents[i].avoidance && agents[i].radius > maxR) maxR = agents[i].radius;
        float cell = maxR * 2f + ContactBand, inv = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            if (!a.avoidance || !a.OnGrid) { bucketNext[i] = -2; continue; }
            int h = Hash((int)MathF.Floor(a.px * inv), (int)MathF.Floor(a.pz * inv)) & mask;
            bucketNext[i] = bucketHead[h];
            bucketHead[h] = i;
        }

        Span<int> seen = stackalloc int[9];
        for (int i = 0; i < n; i++)
        {
            if (bucketNext[i] == -2) continue;
            var a = agents[i];
            int ix = (int)MathF.Floor(a.px * inv), iz = (int)MathF.Floor(a.pz * inv);
            int seenCount = 0;
            for (int oz = -1; oz <= 1; oz++)
            for (int ox = -1; ox <= 1; ox++)
            {
                int h = Hash(ix + ox, iz + oz) & mask;
                bool dup = false;
                for (int s = 0; s < seenCount; s++) if (seen[s] == h) { dup = true; break; }
                if (dup) continue;
                seen[seenCount++] = h;
                for (int j = bucketHead[h]; j >= 0; j = bucketNext[j])
                {
                    if (j <= i) continue;
                    var b = agents[j];
                    float dx = b.px - a.px, dz = b.pz - a.pz;
                    float rs = a.radius + b.radius;
                    float d2 = dx * dx + dz * dz;
                    float touch = rs + ContactBand;
                    if (d2 >= touch * touch) continue;
                    if (MathF.Abs(b.py - a.py) > MathF.Max(a.height, b.height) * 0.5f) continue;
                    // Agents bound for the same point: once one has settled there, those touching it settle too.
                    if (Vector3.DistanceSquared(a.destinationValue, b.destinationValue) < rs * rs && a.hasPath && b.hasPath)
                    {
                        // Settling spreads outward only (from agents nearer the goal), so a blob
                        // cannot keep itself settled once the agents at its centre move on.
                        contact[i] = Math.Max(contact[i], b.settled && b.lastRemaining < a.lastRemaining ? (byte)2 : (byte)1);
                        contact[j] = Math.Max(contact[j], a.settled && a.lastRemaining < b.lastRemaining ? (byte)2 : (byte)1);
                    }
                    if (d2 >= rs * rs) continue;
                    float d = MathF.Sqrt(d2);
                    if (d < 1e-4f)
                    {
                        // Exactly on top of each other: split along a direction fixed by the pair.
                        float ang = (i * 0.618034f + j * 0.381966f) * MathF.Tau;
                        dx = MathF.Cos(ang); dz = MathF.Sin(ang);
                        d = 0f;
                    }
                    else { dx /= d; dz /= d; }
                    float half = (rs - d) * 0.5f;
                    push[i] -= new Vector3(dx * half, 0f, dz * half);
                    push[j] += new Vector3(dx * half, 0f, dz * half);
                }
            }
        }
    }

    /// <summary>Agents this close beyond touching still count as in contact for settling (no push).</summary>
    const float ContactBand = 0.1f;

    static int Hash(int x, int z) => (x * 73856093) ^ (z * 19349663);
}
