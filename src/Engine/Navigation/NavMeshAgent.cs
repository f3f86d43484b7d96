namespace Chasefield.Engine;

/// <summary>
/// Walks its object over the baked grid toward a destination. Agents move in their own pass after
/// Update (scaled time; they freeze at time scale 0), stay on the floor they stand on (the height
/// follows the grid's layer, so ramps and storeys work), cannot leave walkable cells, and push
/// apart from agents they overlap.
/// <para>
/// The agent owns the object's position. A Rigidbody on the same object is switched to kinematic
/// while the agent is enabled (and switched back when it is disabled), so physics follows the
/// agent instead of fighting it; disable the agent to hand the body back to physics (knock-back,
/// ragdoll). The body is placed, not swept: it does not shove what it walks into.
/// </para>
/// <para>
/// <see cref="SetDestination"/> is cheap to call every frame: a goal that stays within
/// <see cref="repathDistance"/> of the goal last searched keeps the current path (its end follows
/// the goal), and is searched again at most every <see cref="repathInterval"/> seconds.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    public float speed = 3.5f;
    public float acceleration = 8f;
    /// <summary>Turning speed in degrees per second.</summary>
    public float angularSpeed = 120f;
    public float stoppingDistance;
    public float radius = 0.5f;
    public float height = 2f;
    /// <summary>Height of the object's origin above the floor it stands on.</summary>
    public float baseOffset;
    /// <summary>Slow down on the last leg so the agent stops at the goal instead of overshooting.</summary>
    public bool autoBraking = true;
    /// <summary>Turn the object to face the direction of travel.</summary>
    public bool updateRotation = true;
    /// <summary>Take part in separation (pushing apart from other agents).</summary>
    public bool avoidance = true;
    /// <summary>How far the goal may drift from the goal last searched before a new search; below zero, two grid cells.</summary>
    public float repathDistance = -1f;
    /// <summary>Least time between searches for a goal that only drifted.</summary>
    public float repathInterval = 1f;

    // Position of the feet, kept here so the pass reads no transforms; see EnsureOnGrid.
    internal float px, py, pz;
    internal int node = -1;
    internal bool settled;
    internal Vector3 destinationValue;
    int gridVersion = -1;
    int writtenVersion = int.MinValue;
    Vector3 vel;
    float yaw;
    bool stopped;
    bool arrived;
    internal float lastRemaining;
    float stallTimer, stallMark;
    bool hasDestination;

    readonly NavMeshPath pathData = new();
    float[] tail = new float[32];
    int corner;
    bool havePath;
    bool pending;
    internal bool queued;
    Vector3 requestGoal;
    bool searched;
    Vector3 searchedGoal;
    float searchTime;

    NavSystem? system;
    int listIndex = -1;
    Rigidbody? madeKinematic;

    // ---------- public surface ----------

    /// <summary>Stopped agents keep their path but do not move along it (separation can still nudge them).</summary>
    public bool isStopped
    {
        get => stopped;
        set { stopped = value; if (value) vel = Vector3.Zero; }
    }

    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    public bool hasPath => havePath;

    /// <summary>A search has been asked for and not served yet (served in the agent pass, within the frame's budget).</summary>
    public bool pathPending => pending;

    public NavMeshPathStatus pathStatus => havePath ? pathData.status : NavMeshPathStatus.PathInvalid;

    /// <summary>The current path (owned by the agent: read it, do not change it).</summary>
    public NavMeshPath path => pathData;

    /// <summary>Distance left along the path; 0 without a path, infinity while the first search is pending.</summary>
    public float remainingDistance
    {
        get
        {
            if (!havePath) return pending ? float.PositiveInfinity : 0f;
            var t = CurrentTarget();
            return Vector3.Distance(new Vector3(px, py, pz), t) + tail[corner];
        }
    }

    /// <summary>The corner the agent is heading for.</summary>
    public Vector3 steeringTarget => havePath ? CurrentTarget() : new Vector3(px, py, pz);

    /// <summary>Current steering velocity (horizontal). Setting it replaces it, e.g. zero to stop dead.</summary>
    public Vector3 velocity
    {
        get => vel;
        set => vel = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0f, value.Z) : Vector3.Zero;
    }

    public bool isOnNavMesh => system?.grid is { } g && node >= 0 && gridVersion == g.version;

    public float EffectiveRepathDistance => repathDistance >= 0f ? repathDistance : (system?.grid?.cellSize ?? 0.5f) * 2f;

    /// <summary>Asks for a path to <paramref name="target"/>. Returns false when there is no grid or the agent is disabled.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        destinationValue = target;
        hasDestination = true;
        if (system?.grid is null || listIndex < 0) return false;
        if (pending) { requestGoal = target; return true; }
        if (searched)
        {
            float reach = EffectiveRepathDistance;
            float moved2 = Vector3.DistanceSquared(target, searchedGoal);
            if (moved2 <= reach * reach)
            {
                // Close to the goal last searched: keep the path; search again only now and then.
                if (moved2 > 0.0025f && Time.time - searchTime >= repathInterval) Request(target);
                return true;
            }
        }
        Request(target);
        return true;
    }

    public void ResetPath()
    {
        havePath = false;
        pending = false;
        searched = false;
        settled = false;
        arrived = false;
        hasDestination = false;
        pathData.ClearCorners();
    }

    /// <summary>Shifts the agent by <paramref name="offset"/> along the floor (walls and obstacles still hold it), keeping its path.</summary>
    public void Move(Vector3 offset)
    {
        var grid = system?.grid;
        if (grid is null || node < 0 || gridVersion != grid.version || !float.IsFinite(offset.X) || !float.IsFinite(offset.Z)) return;
        py = grid.Move(ref node, ref px, ref pz, offset.X, offset.Z);
        Write(grid, 0f, true);
    }

    /// <summary>Moves the agent to the nearest floor point to <paramref name="position"/> at once, dropping its path.</summary>
    public bool Warp(Vector3 position)
    {
        var sys = system ?? NavSystem.Get();
        var grid = sys.grid;
        if (grid is null || !grid.Sample(position, sys.SnapReach, out var hit)) return false;
        ResetPath();
        vel = Vector3.Zero;
        node = hit.node;
        gridVersion = grid.version;
        px = hit.position.X; py = hit.position.Y; pz = hit.position.Z;
        Write(grid, 0f, true);
        return true;
    }

    // ---------- life cycle ----------

    internal override void OnEngineEnable()
    {
        system = NavSystem.Get();
        listIndex = system.agents.Count;
        system.agents.Add(this);
        writtenVersion = int.MinValue;
        node = -1;
        var f = transform.forward;
        yaw = MathF.Atan2(f.X, f.Z);
        if (GetComponent<Rigidbody>() is { isKinematic: false } rb)
        {
            rb.isKinematic = true;
            madeKinematic = rb;
        }
    }

    internal override void OnEngineDisable() => Leave();

    internal override void OnEngineDestroy() => Leave();

    void Leave()
    {
        if (system is not null && listIndex >= 0)
        {
            var list = system.agents;
            int last = list.Count - 1;
            if (listIndex != last) { list[listIndex] = list[last]; list[listIndex].listIndex = listIndex; }
            list.RemoveAt(last);
        }
        listIndex = -1;
        pending = false;
        vel = Vector3.Zero;
        if (madeKinematic is { } rb && Object.IsAlive(rb)) rb.isKinematic = false;
        madeKinematic = null;
    }

    /// <summary>The grid was baked again or cleared: find the floor again and search again for the same goal.</summary>
    internal void OnGridChanged()
    {
        node = -1;
        havePath = false;
        searched = false;
        pending = false;
        queued = false;
        if (hasDestination && system?.grid is not null) Request(destinationValue);
    }

    internal bool OnGrid => node >= 0;

    // ---------- requests ----------

    void Request(Vector3 goal)
    {
        requestGoal = goal;
        pending = true;
        if (queued) return;
        queued = true;
        system!.Enqueue(this);
    }

    /// <summary>Serves this agent's queued request; true when it ran a search.</summary>
    internal bool ServeRequest(NavSystem sys)
    {
        queued = false;
        if (!pending || listIndex < 0 || isDestroyed) return false; // stale entry: disabled, destroyed or served
        pending = false;
        searched = true;
        searchedGoal = requestGoal;
        searchTime = Time.time;
        settled = false;
        arrived = false;
        var grid = sys.grid;
        if (grid is null || !EnsureOnGrid(grid) || !sys.SnapGoal(requestGoal, out var goal, out bool off))
        {
            havePath = false;
            pathData.ClearCorners();
            return false;
        }
        sys.Search(node, new Vector3(px, py, pz), goal.node, goal.position, off, pathData, sys.maxNodesPerSearch);
        int n = pathData.count;
        havePath = n > 0;
        if (tail.Length < n) tail = new float[Math.Max(n, tail.Length * 2)];
        if (n > 0)
        {
            tail[n - 1] = 0f;
            for (int i = n - 2; i >= 0; i--) tail[i] = tail[i + 1] + Vector3.Distance(pathData.buffer[i], pathData.buffer[i + 1]);
        }
        corner = n > 1 ? 1 : 0;
        return true;
    }

    // ---------- the pass ----------

    /// <summary>
    /// Picks up moves made by other code (a changed transform) and the grid's version; snaps onto
    /// the nearest floor when the agent has none.
    /// </summary>
    bool EnsureOnGrid(NavGrid grid)
    {
        var t = transform;
        if (t.version != writtenVersion)
        {
            var p = t.position;
            px = p.X; py = p.Y - baseOffset; pz = p.Z;
            writtenVersion = t.version;
            node = -1;
        }
        if (gridVersion != grid.version) { gridVersion = grid.version; node = -1; }
        if (node >= 0) return true;
        if (!grid.Sample(new Vector3(px, py, pz), system!.SnapReach, out var hit)) return false;
        node = hit.node;
        px = hit.position.X; py = hit.position.Y; pz = hit.position.Z;
        return true;
    }

    Vector3 CurrentTarget()
    {
        var target = pathData.buffer[corner];
        // On the last leg of a complete path, the end follows a goal that drifted a little since the search.
        if (corner == pathData.count - 1 && pathData.status == NavMeshPathStatus.PathComplete)
        {
            float reach = EffectiveRepathDistance;
            var drift = destinationValue - searchedGoal;
            if (drift.LengthSquared() <= reach * reach) target += new Vector3(drift.X, 0f, drift.Z);
        }
        return target;
    }

    internal void Steer(NavGrid grid, float dt)
    {
        if (!EnsureOnGrid(grid)) return;
        var desired = Vector3.Zero;
        float toEnd = float.PositiveInfinity;
        float dx = 0f, dz = 0f;
        arrived = false;
        if (havePath)
        {
            int last = pathData.count - 1;
            float reach = MathF.Max(grid.cellSize * 0.5f, speed * dt);
            while (corner < last)
            {
                var c = pathData.buffer[corner];
                float ex = c.X - px, ez = c.Z - pz;
                if (ex * ex + ez * ez > reach * reach) break;
                corner++;
            }
            var target = CurrentTarget();
            dx = target.X - px; dz = target.Z - pz;
            float dxz = MathF.Sqrt(dx * dx + dz * dz);
            float remaining = MathF.Sqrt(dxz * dxz + (target.Y - py) * (target.Y - py)) + tail[corner];
            if (corner == last) toEnd = dxz;
            lastRemaining = remaining;
            if (remaining <= stoppingDistance + 1e-3f) arrived = true;
            else if (!stopped && !settled && dxz > 1e-5f)
            {
                float spd = speed;
                if (autoBraking) spd = MathF.Min(spd, MathF.Sqrt(2f * MathF.Max(acceleration, 0.01f) * (remaining - stoppingDistance)));
                desired = new Vector3(dx / dxz * spd, 0f, dz / dxz * spd);
            }
        }
        if (stopped) vel = Vector3.Zero;
        else vel = MathUtil.MoveTowards(vel, desired, MathF.Max(acceleration, 0f) * dt);
        float sx = vel.X * dt, sz = vel.Z * dt;
        float s2 = sx * sx + sz * sz;
        if (s2 > toEnd * toEnd)
        {
            // Never overshoot the end of the path.
            sx = dx; sz = dz;
        }
        if (s2 > 0f) py = grid.Move(ref node, ref px, ref pz, sx, sz);
    }

    /// <summary>
    /// Applies the separation push through the grid and writes the transform. <paramref name="contact"/>
    /// says whom the agent touches among agents bound for the same goal (1 any, 2 a settled one): a
    /// crowd cannot all stand on the goal, so an agent that touches a settled one, or touches a peer
    /// within its own radius of the goal, stops there.
    /// </summary>
    internal void Commit(NavGrid grid, float dt, Vector3 push, byte contact)
    {
        if (node < 0) return;
        bool moved = false;
        float p2 = push.X * push.X + push.Z * push.Z;
        if (p2 > 1e-10f)
        {
            float max = radius * 0.5f;
            if (p2 > max * max) push *= max / MathF.Sqrt(p2);
            py = grid.Move(ref node, ref px, ref pz, push.X, push.Z);
            moved = true;
        }
        settled = havePath && (arrived || (contact == 1 && lastRemaining <= stoppingDistance + radius) || Stalled(contact == 2, dt));
        Write(grid, dt, moved);
    }

    /// <summary>
    /// Pressing against a settled crowd: keep sliding around it while that still gains ground toward
    /// the goal, settle once a quarter second gains almost nothing.
    /// </summary>
    bool Stalled(bool pressing, float dt)
    {
        if (settled && pressing) return true;
        if (!pressing) { stallTimer = 0f; stallMark = lastRemaining; return false; }
        stallTimer += dt;
        if (stallTimer < 0.25f) return false;
        bool stuck = stallMark - lastRemaining < speed * 0.05f;
        stallTimer = 0f;
        stallMark = lastRemaining;
        return stuck;
    }

    void Write(NavGrid grid, float dt, bool force)
    {
        var t = transform;
        var target = new Vector3(px, py + baseOffset, pz);
        if (force || t.position != target) t.position = target;
        if (updateRotation && dt > 0f)
        {
            float v2 = vel.X * vel.X + vel.Z * vel.Z;
            if (v2 > 1e-4f)
            {
                float want = MathF.Atan2(vel.X, vel.Z);
                float diff = MathF.IEEERemainder(want - yaw, MathF.Tau);
                float maxTurn = angularSpeed * MathUtil.Deg2Rad * dt;
                float turn = Math.Clamp(diff, -maxTurn, maxTurn);
                if (MathF.Abs(turn) > 1e-6f)
                {
                    yaw = MathF.IEEERemainder(yaw + turn, MathF.Tau);
                    t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
                }
            }
        }
        writtenVersion = t.version;
    }
}
