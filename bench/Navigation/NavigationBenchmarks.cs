using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>
/// Navigation figures on a synthetic 120 x 120 city: bake time, one cross-city search, and the
/// agent pass with 1000 agents walking the streets.
/// </summary>
public static class NavigationBenchmarks
{
    const int Ground = 6;

    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count == 0 ? 0 : xs[xs.Count / 2];
    }

    static double Percentile(List<double> xs, double p)
    {
        xs.Sort();
        return xs.Count == 0 ? 0 : xs[Math.Min(xs.Count - 1, (int)(xs.Count * p))];
    }

    static void Box(Vector3 center, Vector3 size, float yaw = 0f)
    {
        var go = new GameObject("city box") { layer = Ground };
        go.transform.position = center;
        if (yaw != 0f) go.transform.rotation = MathUtil.Euler(0, yaw, 0);
        go.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>
    /// About 2000 boxes: a ground slab; a 10 x 10 grid of 8-unit blocks between 4-unit streets, each
    /// with four buildings (a base and a set-back top) or, on some blocks, a raised deck on pillars
    /// reached by a ramp (two floors in the same columns); lamp posts along the kerbs, crates and
    /// benches against the buildings, low walls with gaps in the courtyards.
    /// </summary>
    public static int BuildCity(int seed = 3)
    {
        var rng = new System.Random(seed);
        int boxes = 0;
        void Add(Vector3 c, Vector3 size, float yaw = 0f) { Box(c, size, yaw); boxes++; }
        float R(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Add(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120));
        const float Block = 12f, Street = 4f, Inner = Block - Street;
        for (int bx = 0; bx < 10; bx++)
        for (int bz = 0; bz < 10; bz++)
        {
            float x0 = -60f + bx * Block + Street * 0.5f, z0 = -60f + bz * Block + Street * 0.5f;
            if ((bx * 7 + bz * 3) % 10 == 4)
            {
                const float deckTop = 3f;
                Add(new Vector3(x0 + Inner * 0.5f, deckTop - 0.15f, z0 + Inner * 0.5f), new Vector3(Inner, 0.3f, Inner));
                for (int p = 0; p < 4; p++) Add(new Vector3(x0 + 1 + (p % 2) * (Inner - 2), 1.35f, z0 + 1 + (p / 2) * (Inner - 2)), new Vector3(0.5f, 2.7f, 0.5f));
                // The ramp climbs along +z from the street south of the block to the deck's edge.
                float run = 7f, angle = MathF.Atan2(deckTop, run), len = MathF.Sqrt(run * run + deckTop * deckTop);
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -angle);
                var up = Vector3.Transform(Vector3.UnitY, rot);
                var mid = new Vector3(x0 + Inner * 0.5f, deckTop * 0.5f, z0 - run * 0.5f);
                var ramp = new GameObject("ramp") { layer = Ground };
                ramp.transform.position = mid - up * 0.1f;
                ramp.transform.rotation = rot;
                ramp.AddComponent<BoxCollider>().size = new Vector3(2.5f, 0.2f, len);
                boxes++;
                continue;
            }
            for (int q = 0; q < 4; q++)
            {
                float cx = x0 + (q % 2 == 0 ? 2f : Inner - 2f), cz = z0 + (q / 2 == 0 ? 2f : Inner - 2f);
                float w = R(3f, 3.6f), d = R(3f, 3.6f), h = R(3f, 24f), yaw = R(-4f, 4f);
                Add(new Vector3(cx, h * 0.5f, cz), new Vector3(w, h, d), yaw);
                Add(new Vector3(cx, h + 1.5f, cz), new Vector3(w * 0.6f, 3f, d * 0.6f), yaw);
            }
            // A low wall with a gap across the courtyard, and crates against the buildings.
            Add(new Vector3(x0 + Inner * 0.5f, 0.6f, z0 + Inner * 0.5f + R(-0.5f, 0.5f)), new Vector3(0.25f, 1.2f, 2.5f));
            for (int k = 0; k < 4; k++)
            {
                float s = R(0.4f, 0.9f);
                Add(new Vector3(x0 + R(0.3f, Inner - 0.3f), s * 0.5f, z0 + (k % 2 == 0 ? 0.3f : Inner - 0.3f)), new Vector3(s, s, s), R(0f, 90f));
            }
        }
        // Lamp posts along the kerbs of every street.
        for (int line = 0; line < 10 && boxes < 2000; line++)
        for (float t = -58f; t < 58f && boxes < 2000; t += 6f)
        {
            float kerb = -60f + line * Block + Street * 0.5f + 0.2f;
            Add(new Vector3(t, 1.5f, kerb), new Vector3(0.2f, 3f, 0.2f));
            Add(new Vector3(kerb, 1.5f, t + 3f), new Vector3(0.2f, 3f, 0.2f));
        }
        // Benches and bins in the courtyards until the city holds 2000 boxes.
        while (boxes < 2000)
        {
            int bx = rng.Next(10), bz = rng.Next(10);
            float x0 = -60f + bx * Block + Street * 0.5f, z0 = -60f + bz * Block + Street * 0.5f;
            Add(new Vector3(x0 + Inner * 0.5f + R(-1.5f, 1.5f), 0.25f, z0 + Inner * 0.5f + R(-1.5f, 1.5f)), new Vector3(R(0.3f, 1.2f), 0.5f, 0.4f), R(0f, 180f));
        }
        return boxes;
    }

    /// <summary>Median milliseconds to bake the city (a fresh bake each run, after a warm-up bake).</summary>
    public static IEnumerable<(string name, double value, string unit)> BakeCity()
    {
        World.Reset();
        int boxes = BuildCity();
        NavMesh.Bake();
        var samples = new List<double>();
        for (int i = 0; i < 7; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            NavMesh.Bake();
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        World.Reset();
        yield return ("navbake.city.ms", Median(samples), "ms");
        yield return ("navbake.city.boxes", boxes, "boxes");
    }

    static (Vector3 from, Vector3 to)[] CrossCityPairs(int count, int seed)
    {
        var rng = new System.Random(seed);
        var pairs = new List<(Vector3, Vector3)>();
        while (pairs.Count < count)
        {
            var a = new Vector3(-57f + (float)rng.NextDouble() * 6f, 0, -57f + (float)rng.NextDouble() * 114f);
            var b = new Vector3(51f + (float)rng.NextDouble() * 6f, 0, -57f + (float)rng.NextDouble() * 114f);
            if (rng.Next(2) == 0) (a, b) = (new Vector3(a.Z, 0, a.X), new Vector3(b.Z, 0, b.X));
            if (!NavMesh.SamplePosition(a, out var ha, 0.5f) || !NavMesh.SamplePosition(b, out var hb, 0.5f)) continue;
            pairs.Add((ha.position, hb.position));
        }
        return pairs.ToArray();
    }

    /// <summary>Median milliseconds of one search (A* plus smoothing) from one side of the city to the other.</summary>
    public static IEnumerable<(string name, double value, string unit)> PathCity()
    {
        World.Reset();
        BuildCity();
        NavMesh.Bake();
        var pairs = CrossCityPairs(200, 17);
        var path = new NavMeshPath();
        long wt = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(wt).TotalMilliseconds < 800; i++)
            NavMesh.CalculatePath(pairs[i % pairs.Length].from, pairs[i % pairs.Length].to, path);

        var samples = new List<double>();
        int complete = 0, corners = 0;
        long expanded = 0;
        double totalLen = 0;
        var cornerBuf = new Vector3[256];
        for (int rep = 0; rep < 3; rep++)
            foreach (var (from, to) in pairs)
            {
                long t0 = Stopwatch.GetTimestamp();
                NavMesh.CalculatePath(from, to, path);
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (rep == 0)
                {
                    int nc = path.GetCornersNonAlloc(cornerBuf);
                    for (int q = 0; q + 1 < nc; q++) totalLen += Vector3.Distance(cornerBuf[q], cornerBuf[q + 1]);
                }
                if (rep == 0) { if (path.status == NavMeshPathStatus.PathComplete) complete++; corners += path.cornerCount; expanded += NavMesh.lastSearchExpandedNodes; }
            }
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (from, to) in pairs) NavMesh.CalculatePath(from, to, path);
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)pairs.Length;
        var p95 = Percentile(new List<double>(samples), 0.95);
        World.Reset();
        yield return ("path.city.ms", Median(samples), "ms");
        yield return ("path.city.p95_ms", p95, "ms");
        yield return ("path.city.complete_ratio", complete / (double)pairs.Length, "ratio");
        yield return ("path.city.corners_mean", corners / (double)pairs.Length, "corners");
        yield return ("path.city.length_mean", totalLen / pairs.Length, "units");
        yield return ("path.city.expanded_mean", expanded / (double)pairs.Length, "nodes");
        yield return ("path.city.alloc_bytes", alloc, "bytes");
    }

    /// <summary>
    /// 1000 agents on the city, with SetDestination called for each every frame as the AI does:
    /// half wander between random points (a new one on arrival), half chase one of ten targets that
    /// run around the streets, so searches never stop. Figures: the agent pass (searches served,
    /// steering, separation, transforms) per frame, and what it allocates.
    /// </summary>
    public static IEnumerable<(string name, double value, string unit)> Agents1000()
    {
        World.Reset();
        BuildCity();
        NavMesh.Bake();
        var rng = new System.Random(23);
        Vector3 RandomFloor()
        {
            while (true)
            {
                var p = new Vector3(-58f + (float)rng.NextDouble() * 116f, 0, -58f + (float)rng.NextDouble() * 116f);
                if (NavMesh.SamplePosition(p, out var hit, 0.3f)) return hit.position;
            }
        }
        const int Count = 1000, Targets = 10;
        var agents = new NavMeshAgent[Count];
        var goals = new Vector3[Count];
        for (int i = 0; i < Count; i++)
        {
            var go = new GameObject("agent");
            go.transform.position = RandomFloor();
            agents[i] = go.AddComponent<NavMeshAgent>();
            agents[i].speed = 3f + (float)rng.NextDouble() * 2f;
            agents[i].radius = 0.4f;
            goals[i] = RandomFloor();
        }
        var targetPos = new Vector3[Targets];
        var targetGoal = new Vector3[Targets];
        for (int t = 0; t < Targets; t++) { targetPos[t] = RandomFloor(); targetGoal[t] = RandomFloor(); }
        void Drive()
        {
            const float TargetStep = 3.5f / 60f;
            for (int t = 0; t < Targets; t++)
            {
                var d = targetGoal[t] - targetPos[t];
                float len = d.Length();
                if (len < TargetStep) targetGoal[t] = RandomFloor();
                else targetPos[t] += d / len * TargetStep;
            }
            for (int i = 0; i < Count; i++)
            {
                var a = agents[i];
                if (i % 2 == 0) { a.SetDestination(targetPos[i / 2 % Targets]); continue; }
                if (!a.pathPending && a.hasPath && a.remainingDistance < 0.5f) goals[i] = RandomFloor();
                a.SetDestination(goals[i]);
            }
        }
        var world = World.Current;
        for (int f = 0; f < 300; f++) { Drive(); world.RunFrame(1f / 60f); }
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0) { Drive(); world.RunFrame(1f / 60f); }

        var pass = new List<double>();
        var frame = new List<double>();
        long searchesBefore = NavMesh.pathSearchCount;
        const int Frames = 600;
        for (int f = 0; f < Frames; f++)
        {
            Drive();
            long t0 = Stopwatch.GetTimestamp();
            world.RunFrame(1f / 60f);
            frame.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            pass.Add(NavMesh.lastAgentPassMilliseconds);
        }
        double searchesPerFrame = (NavMesh.pathSearchCount - searchesBefore) / (double)Frames;

        // The same mix keeps running: searches, chases and separation allocate nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 120; f++) { Drive(); world.RunFrame(1f / 60f); }
        double alloc = (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
        var p99 = Percentile(new List<double>(pass), 0.99);
        World.Reset();
        yield return ("agents1000.frame_ms", Median(pass), "ms");
        yield return ("agents1000.frame_p99_ms", p99, "ms");
        yield return ("agents1000.whole_frame_ms", Median(frame), "ms");
        yield return ("agents1000.searches_per_frame", searchesPerFrame, "searches");
        yield return ("agents1000.alloc_bytes_per_frame", alloc, "bytes");
    }
}
