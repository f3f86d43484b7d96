using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>Physics figures: query cost against a city of static boxes, sweeps among bodies, and a crowded step.</summary>
public static class PhysicsBenchmarks
{
    static double Median(List<double> xs)
    {
        xs.Sort();
        return xs.Count == 0 ? 0 : xs[xs.Count / 2];
    }

    /// <summary>Runs a query for half a second so the measured code is the fully optimised JIT tier.</summary>
    static void WarmUp(Action<int> query)
    {
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(t0).TotalMilliseconds < 500; i++) query(i);
    }

    /// <summary>Builds a city of about 2000 static boxes (blocks of buildings on a street grid).</summary>
    static void BuildCity()
    {
        var rng = new System.Random(7);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(1000, 1, 1000);
        for (int gx = 0; gx < 45; gx++)
        for (int gz = 0; gz < 45; gz++)
        {
            var go = new GameObject("building");
            float h = 4f + (float)rng.NextDouble() * 30f;
            go.transform.position = new Vector3(gx * 20f - 450f, h * 0.5f, gz * 20f - 450f);
            go.transform.rotation = MathUtil.Euler(0, (float)rng.NextDouble() * 20f - 10f, 0);
            go.AddComponent<BoxCollider>().size = new Vector3(12f, h, 12f);
        }
    }

    /// <summary>Median microseconds of one ray (random origin and direction at street level) against the city.</summary>
    public static IEnumerable<(string name, double value, string unit)> RaycastCity()
    {
        World.Reset();
        BuildCity();
        World.Current.RunFrame(0.02f);
        var rng = new System.Random(11);
        const int Rays = 20000;
        var origins = new Vector3[Rays];
        var dirs = new Vector3[Rays];
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector3((float)rng.NextDouble() * 900f - 450f, 1f + (float)rng.NextDouble() * 40f, (float)rng.NextDouble() * 900f - 450f);
            var d = new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 0.6f - 0.4f, (float)rng.NextDouble() * 2f - 1f);
            dirs[i] = Vector3.Normalize(d);
        }
        WarmUp(i => Physics.Raycast(origins[i % Rays], dirs[i % Rays], out _, 500f));

        // Time small batches: a single ray is close to the timer's resolution.
        const int Batch = 20;
        var samples = new List<double>(Rays / Batch);
        int hits = 0;
        for (int i = 0; i + Batch <= Rays; i += Batch)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (int k = i; k < i + Batch; k++) if (Physics.Raycast(origins[k], dirs[k], out _, 500f)) hits++;
            samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Batch);
        }
        World.Reset();
        yield return ("raycast.grid2000.us", Median(samples), "us");
        yield return ("raycast.grid2000.hit_ratio", hits / (double)(samples.Count * Batch), "ratio");
    }

    /// <summary>
    /// Median microseconds of one target search as a unit makes it (a 50-unit sphere swept 50 ahead,
    /// the three nearest on the enemy layer) from among walkers on capsule bodies: in a crowd of 500
    /// against 500, and late in a fight when 30 enemies are left.
    /// </summary>
    public static IEnumerable<(string name, double value, string unit)> TargetSearch()
    {
        foreach (var (name, enemies) in new[] { ("crowd", 500), ("few", 30) })
        {
            World.Reset();
            var rng = new System.Random(9);
            var ground = new GameObject("ground");
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(300, 1, 300);
            var searchers = new List<Transform>();
            for (int i = 0; i < 500 + enemies; i++)
            {
                bool enemy = i >= 500;
                var go = new GameObject(enemy ? "bot" : "soldier") { layer = enemy ? 8 : 9 };
                go.transform.position = new Vector3((float)rng.NextDouble() * 120f - 60f, 0f, (float)rng.NextDouble() * 120f - 60f);
                go.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.Tau);
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.4f;
                c.height = 1.9f;
                c.center = new Vector3(0, 0.95f, 0);
                go.AddComponent<Rigidbody>().isKinematic = true;
                if (!enemy) searchers.Add(go.transform);
            }
            World.Current.RunFrames(3, 0.02f);
            var results = new RaycastHit[3];
            WarmUp(i => Physics.SphereCastNonAlloc(searchers[i % searchers.Count].position, 50f, searchers[i % searchers.Count].forward, results, 50f, 1 << 8));
            // Every soldier's search once per pass, timed as a pass: one frame's worth of searches.
            var samples = new List<double>(60);
            for (int pass = 0; pass < 60; pass++)
            {
                long t0 = Stopwatch.GetTimestamp();
                foreach (var t in searchers) Physics.SphereCastNonAlloc(t.position, 50f, t.forward, results, 50f, 1 << 8);
                samples.Add(Stopwatch.GetElapsedTime(t0).TotalMicroseconds / searchers.Count);
            }
            World.Reset();
            yield return ($"targetsearch.{name}.us", Median(samples), "us");
            yield return ($"targetsearch.{name}.best_us", samples.Min(), "us");
        }
    }

    /// <summary>Median microseconds of one 50-unit sphere sweep with a three-hit buffer among 500 bodies.</summary>
    public static IEnumerable<(string name, double value, string unit)> SphereCast500()
    {
        World.Reset();
        var rng = new System.Random(5);
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        for (int i = 0; i < 500; i++)
        {
            var go = new GameObject("bot");
            go.transform.position = new Vector3((float)rng.NextDouble() * 160f - 80f, 1f, (float)rng.NextDouble() * 160f - 80f);
            go.AddComponent<CapsuleCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
        }
        World.Current.RunFrames(30, 0.02f);

        var results = new RaycastHit[3];
        WarmUp(i => Physics.SphereCastNonAlloc(new Vector3(i % 160 - 80f, 1f, (i * 7) % 160 - 80f), 0.5f, Vector3.UnitX, results, 50f, Physics.DefaultRaycastLayers));
        const int Casts = 5000;
        var samples = new List<double>(Casts);
        int total = 0;
        for (int i = 0; i < Casts; i++)
        {
            var o = new Vector3((float)rng.NextDouble() * 160f - 80f, 1f, (float)rng.NextDouble() * 160f - 80f);
            float a = (float)rng.NextDouble() * MathF.Tau;
            var d = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            long t0 = Stopwatch.GetTimestamp();
            int n = Physics.SphereCastNonAlloc(o, 0.5f, d, results, 50f, Physics.DefaultRaycastLayers);
            double us = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            samples.Add(us);
            total += n;
        }
        World.Reset();
        yield return ("spherecast500.us", Median(samples), "us");
        yield return ("spherecast500.hits_mean", total / (double)Casts, "hits");
    }

    /// <summary>Median milliseconds of one physics step with 1000 dynamic capsules on a ground box.</summary>
    public static IEnumerable<(string name, double value, string unit)> Step1000()
    {
        World.Reset();
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        for (int i = 0; i < 1000; i++)
        {
            var go = new GameObject("capsule");
            go.transform.position = new Vector3((i % 32) * 3f - 48f, 1.2f + (i / 512) * 2.5f, ((i / 32) % 16) * 3f - 24f);
            go.AddComponent<CapsuleCollider>();
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotation;
        }
        // Let them land, then keep them awake (bots walk): a sleeping crowd would flatter the figure.
        for (int i = 0; i < 150; i++) Physics.Simulate(0.02f);
        var bodies = Object.FindObjectsOfType<Rigidbody>();
        var samples = new List<double>(200);
        var rng = new System.Random(3);
        for (int i = 0; i < 230; i++)
        {
            foreach (var rb in bodies)
                rb.velocity = new Vector3((float)rng.NextDouble() * 2f - 1f, rb.velocity.Y, (float)rng.NextDouble() * 2f - 1f);
            long t0 = Stopwatch.GetTimestamp();
            Physics.Simulate(0.02f);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (i >= 30) samples.Add(ms);
        }
        World.Reset();
        yield return ("physics1000.step_ms_median", Median(samples), "ms");
    }

    /// <summary>Everything above, in order.</summary>
    public static IEnumerable<(string name, double value, string unit)> All()
        => RaycastCity().Concat(SphereCast500()).Concat(Step1000());
}
