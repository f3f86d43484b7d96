namespace Chasefield.Engine.Tests.PhysicsTests;

[Collection("World")]
public class CrowdTests
{
    public CrowdTests() => World.Reset();

    [Fact]
    public void A_crowd_large_enough_for_worker_threads_lands_and_reports_on_the_main_thread()
    {
        Scene.Ground();
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 300; i++)
            balls.Add(Scene.Ball(new Vector3((i % 20) * 1.5f - 15f, 1f, (i / 20) * 1.5f - 11f)));
        var log = balls[5].gameObject.AddComponent<Recorder>();

        Scene.Seconds(4f);

        Assert.All(balls, b => Assert.InRange(b.transform.position.Y, 0.45f, 0.55f));
        Assert.Equal(1, log.collisionEnter);
        Assert.Equal([Environment.CurrentManagedThreadId], log.threads);
    }

    [Fact]
    public void Steady_stepping_and_queries_allocate_nothing()
    {
        Scene.Ground();
        var volume = Scene.Box(new Vector3(0, 2, 0), new Vector3(12, 4, 12), name: "volume");
        volume.isTrigger = true;
        volume.gameObject.AddComponent<Recorder>();
        for (int i = 0; i < 40; i++)
            Scene.Ball(new Vector3((i % 8) * 1.2f - 5f, 0.5f + (i / 8) * 1.1f, 0)).gameObject.AddComponent<Recorder>();
        var hits = new RaycastHit[3];
        var found = new Collider[8];
        void Queries()
        {
            Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, 50f);
            Physics.RaycastNonAlloc(new Vector3(-20, 0.5f, 0), Vector3.UnitX, hits, 50f);
            Physics.SphereCast(new Vector3(-20, 0.5f, 0), 0.4f, Vector3.UnitX, out _, 50f);
            Physics.SphereCastNonAlloc(new Vector3(-20, 0.5f, 0), 0.4f, Vector3.UnitX, hits, 50f, Physics.DefaultRaycastLayers);
            Physics.OverlapSphereNonAlloc(Vector3.Zero, 3f, found);
            Physics.CheckSphere(Vector3.Zero, 1f);
        }
        Scene.Seconds(3f);
        Queries();

        // A ball still settling can meet a new neighbour and grow a contact table once; a cost
        // paid every frame shows in every window, so the quietest of three windows must be zero.
        long quietest = long.MaxValue;
        for (int w = 0; w < 3; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 30; i++) { World.Current.RunFrame(0.02f); Queries(); }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
    }

    [Fact]
    public void A_body_moved_to_an_unused_layer_costs_the_next_sweep_nothing()
    {
        // The dead, a drop or a ragdoll can put a body on a layer nobody used before; the sweeps
        // that then sort the bodies by layer again must not allocate for it.
        Scene.Ground();
        var balls = new List<Rigidbody>();
        for (int i = 0; i < 200; i++)
        {
            var b = Scene.Ball(new Vector3((i % 20) * 1.5f - 15f, 0.5f, (i / 20) * 1.5f - 7f));
            b.gameObject.layer = 8;
            b.isKinematic = true;
            balls.Add(b);
        }
        var hits = new RaycastHit[3];
        int Sweep(int mask) => Physics.SphereCastNonAlloc(new Vector3(-20, 0.5f, 0), 6f, Vector3.UnitX, hits, 40f, mask);
        Scene.Seconds(0.5f);
        Sweep(1 << 8);

        long before = GC.GetAllocatedBytesForCurrentThread();
        balls[87].gameObject.layer = 3;
        Sweep(1 << 8);
        balls[89].gameObject.layer = 5;
        Sweep(1 << 8);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Each layer still answers for its own bodies only.
        Assert.Equal(1, Sweep(1 << 3));
        Assert.Same(balls[87].gameObject, hits[0].collider.gameObject);
        Assert.Equal(2, Sweep(1 << 3 | 1 << 5));
        Assert.Equal(3, Sweep(1 << 8));
        Assert.All(hits, h => Assert.Equal(8, h.collider.gameObject.layer));
    }

    [Fact]
    public void Sweeps_into_capsule_bodies_report_the_surface_as_the_general_search_does()
    {
        // Walker bodies, as agents have them: upright with the centre raised, lying along X and Z,
        // and tilted on a turned body. Their nearest points are checked against the general
        // distance search and sweep, from beside, above the caps, and inside.
        var capsules = new List<CapsuleCollider>();
        CapsuleCollider Make(Vector3 at, Quaternion turn, int direction, Vector3 centre)
        {
            var go = new GameObject("walker") { layer = 8 };
            go.transform.position = at;
            go.transform.rotation = turn;
            var c = go.AddComponent<CapsuleCollider>();
            c.radius = 0.4f;
            c.height = 1.9f;
            c.direction = direction;
            c.center = centre;
            go.AddComponent<Rigidbody>().isKinematic = true;
            capsules.Add(c);
            return c;
        }
        static float DistanceToAxis(CapsuleCollider c, Vector3 p)
        {
            var axis = c.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY } * (c.height * 0.5f - c.radius);
            var a = c.transform.TransformPoint(c.center - axis);
            var b = c.transform.TransformPoint(c.center + axis);
            float t = Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0f, 1f);
            return Vector3.Distance(p, a + (b - a) * t);
        }
        Make(new Vector3(0, 0, 0), Quaternion.Identity, 1, new Vector3(0, 0.95f, 0));
        Make(new Vector3(10, 0, 0), Quaternion.Identity, 0, new Vector3(0, 0.4f, 0));
        Make(new Vector3(0, 0, 10), Quaternion.Identity, 2, Vector3.Zero);
        Make(new Vector3(10, 0, 10), Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, -0.3f), 1, new Vector3(0.2f, 0.95f, -0.1f));
        Physics.SyncTransforms();
        foreach (var c in capsules)
        {
            var at = c.transform.position;
            foreach (var offset in new[] { new Vector3(2f, 1f, 0.5f), new Vector3(0.1f, 4f, 0.2f), new Vector3(-0.3f, -2f, 1.5f), new Vector3(0f, 0.9f, 0.05f) })
            {
                var from = at + offset;
                var hits = Physics.SphereCastAll(from, 5f, Vector3.UnitX, 1f, 1 << 8);
                var hit = Assert.Single(hits, h => h.collider == c);
                Assert.Equal(0f, hit.distance);
                // The general search stops within a few millimetres on the round caps; a wrong
                // axis, end or offset would miss by a body's width.
                var expected = c.ClosestPoint(from);
                Scene.AssertNear(expected, hit.point, 0.02f, $"capsule at {at}, from {from}:");
                // And it lies on the surface exactly, unless the search starts inside the body.
                if (hit.point != from) Scene.AssertNear(c.radius, DistanceToAxis(c, hit.point), 1e-3f, $"capsule at {at}, from {from}, off the surface:");
            }

            // Swept into from outside: onto the side, down the axis onto an end, and past it.
            var middle = c.transform.TransformPoint(c.center);
            var axis = Vector3.Normalize(c.transform.TransformDirection(c.direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY }));
            var side = Vector3.Normalize(Vector3.Cross(axis, Math.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY));
            foreach (var (from, toward, hits) in new[]
            {
                (middle + side * 4f, middle, true),
                (middle + axis * 5f + side * 0.2f, middle, true),
                (middle - axis * 5f, middle - axis * 0.5f, true),
                (middle + side * 4f, middle + side * 4f + axis * 3f, false),
            })
            {
                var dir = Vector3.Normalize(toward - from);
                bool general = Physics.SphereCast(from, 0.3f, dir, out var expected, 10f, 1 << 8);
                var swept = Physics.SphereCastAll(from, 0.3f, dir, 10f, 1 << 8).Where(h => h.collider == c).ToArray();
                Assert.Equal(hits, swept.Length == 1);
                if (!hits) continue;
                Assert.True(general && expected.collider == c, $"the general sweep from {from} found {expected.collider?.name}");
                Scene.AssertNear(expected.distance, swept[0].distance, 2e-3f, $"capsule at {at}, swept from {from}:");
                Scene.AssertNear(expected.point, swept[0].point, 0.02f, $"capsule at {at}, swept from {from}:");
                Assert.True(Vector3.Dot(expected.normal, swept[0].normal) > 0.99f, $"normal {swept[0].normal}, expected {expected.normal}");
                Scene.AssertNear(c.radius, DistanceToAxis(c, swept[0].point), 1e-3f, "the swept point off the surface:");
            }
        }
    }

    [Theory]
    [InlineData(20, 300)]  // few on the asked layer among many others
    [InlineData(200, 200)] // a crowd on the asked layer
    public void Nearest_sweep_hits_match_the_front_of_the_full_sweep(int wanted, int others)
    {
        var rng = new System.Random(7);
        Vector3 Spot() => new((float)rng.NextDouble() * 120f - 60f, 0.5f, (float)rng.NextDouble() * 120f - 20f);
        var crowd = new List<BoxCollider>();
        for (int i = 0; i < wanted; i++) crowd.Add(Scene.Box(Spot(), new Vector3(0.8f, 1.8f, 0.8f), layer: 8));
        for (int i = 0; i < others; i++) Scene.Box(Spot(), new Vector3(0.8f, 1.8f, 0.8f), layer: 9);
        Physics.SyncTransforms();
        var hits = new RaycastHit[3];
        void Compare()
        {
            // From spots outside the crowd and inside it, with the search sphere reaching only some.
            foreach (var (from, radius) in new[] { (new Vector3(0, 0.5f, -60f), 4f), (new Vector3(0, 0.5f, 30f), 5f), (new Vector3(-30, 0.5f, 0f), 50f), (new Vector3(70, 0.5f, 10f), 1f) })
            {
                var all = Physics.SphereCastAll(from, radius, Vector3.UnitZ, 50f, 1 << 8);
                int n = Physics.SphereCastNonAlloc(from, radius, Vector3.UnitZ, hits, 50f, 1 << 8);
                Assert.Equal(Math.Min(3, all.Length), n);
                for (int i = 0; i < n; i++)
                {
                    // Starting overlaps too: nearest point first, exactly as the full sweep orders them.
                    Assert.Same(all[i].collider, hits[i].collider);
                    Assert.Equal(all[i].distance, hits[i].distance, 3);
                }
            }
        }
        Compare();
        // The crowd walks off between frames: searches after the step see it where it went.
        foreach (var c in crowd) c.transform.position += new Vector3(25f, 0f, -15f);
        Scene.Seconds(0.1f);
        Compare();
        // One leaves the world in mid-frame: the next search must not find it.
        Object.Destroy(crowd[0].gameObject);
        Scene.Seconds(0.1f);
        Compare();
    }
}
