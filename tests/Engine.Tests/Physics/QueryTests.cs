/*
 * Pins down what rays, sphere sweeps and sphere overlaps report: which colliders, in which order,
 * and with what point, normal and distance. The tests put boxes at known places, mostly along +Z
 * from the origin, so that expected distances follow from the faces. Where a transform changes
 * after creation, a few frames run before the query so that physics has taken up the new pose. The
 * sweeps differ on purpose: SphereCast passes over a collider it starts in, while
 * SphereCastNonAlloc reports it at distance 0.
 */
namespace Chasefield.Engine.Tests.PhysicsTests;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters because they all reset
/// and use the static World.
/// </summary>
[Collection("World")]
public class QueryTests
{
    public QueryTests() => World.Reset();

    const int Enemy = 8;

    [Fact]
    public void A_small_buffer_of_bodies_the_sphere_starts_in_keeps_near_ones_not_arbitrary_ones()
    {
        // A crowd inside a search sphere: the few hits a small buffer keeps should be close ones.
        var rng = new System.Random(4);
        var bodies = new List<BoxCollider>();
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3((float)rng.NextDouble() * 60 - 30, 0, (float)rng.NextDouble() * 60 - 30);
            bodies.Add(Scene.Box(p, Vector3.One, name: "b" + i));
        }
        World.Current.RunFrame(1 / 60f);
        // The fifteen closest centres of sixty. The three hits need only fall within this quarter,
        // because a sweep ranks by the nearest point on a box and not by its centre.
        var nearest = bodies.OrderBy(b => b.transform.position.Length()).Take(15).Select(b => b.gameObject.name).ToHashSet();
        var results = new RaycastHit[3];
        // No centre is farther out than about 42.4 (30 along both axes), so a radius of 50
        // overlaps all sixty boxes at the start. Their distances are then all 0 and cannot decide
        // which three to keep.
        int n = Physics.SphereCastNonAlloc(Vector3.Zero, 50f, Vector3.UnitZ, results, 1f, Physics.DefaultRaycastLayers);
        Assert.Equal(3, n);
        Assert.All(results, r => Assert.Contains(r.collider.gameObject.name, nearest));
    }

    [Fact]
    public void Raycast_hits_the_nearest_collider_with_point_normal_and_distance()
    {
        // The far box is created first, so returning colliders in creation order would fail here.
        var far = Scene.Box(new Vector3(0, 0, 10), Vector3.One, name: "far");
        var near = Scene.Box(new Vector3(0, 0, 5), Vector3.One, name: "near");

        Assert.True(Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(near, hit.collider);
        Scene.AssertNear(4.5f, hit.distance, 1e-3f);
        Scene.AssertNear(new Vector3(0, 0, 4.5f), hit.point, 1e-3f);
        Scene.AssertNear(-Vector3.UnitZ, hit.normal, 1e-3f);
        Assert.Same(near.transform, hit.transform);
        Assert.Null(hit.rigidbody);
        _ = far;
    }

    [Fact]
    public void Raycast_filters_by_mask_distance_triggers_and_the_ignore_raycast_layer()
    {
        // Front faces along the ray: hidden at 1.5, trigger at 2.5, enemy at 4.5, far at 9.5. Each
        // query changes the filter, and the nearest box still allowed must win.
        var far = Scene.Box(new Vector3(0, 0, 10), Vector3.One, name: "far");
        var enemy = Scene.Box(new Vector3(0, 0, 5), Vector3.One, Enemy, "enemy");
        var trigger = Scene.Box(new Vector3(0, 0, 3), Vector3.One, name: "trigger");
        trigger.isTrigger = true;
        var hidden = Scene.Box(new Vector3(0, 0, 2), Vector3.One, 2, "ignore raycast");
        var o = Vector3.Zero; var d = Vector3.UnitZ;

        Physics.Raycast(o, d, out var hit);
        Assert.Same(trigger, hit.collider); // triggers are hit by default; layer 2 is skipped
        Physics.Raycast(o, d, out hit, 100f, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Assert.Same(enemy, hit.collider);
        Physics.Raycast(o, d, out hit, 100f, LayerMask.GetMask("Default"), QueryTriggerInteraction.Ignore);
        Assert.Same(far, hit.collider);
        Physics.Raycast(o, d, out hit, 100f, Physics.AllLayers);
        Assert.Same(hidden, hit.collider);
        // The hidden box at 1.5 is within this reach too, so a miss also shows that the default
        // mask leaves out layer 2.
        Assert.False(Physics.Raycast(o, d, 2.4f)); // the trigger's face is at 2.5
        Assert.True(Physics.Raycast(o, d, 2.6f));

        // This changes the default for calls that name no trigger mode, so the same ray as the
        // first now passes the trigger and stops at the enemy.
        Physics.queriesHitTriggers = false;
        Physics.Raycast(o, d, out hit);
        Assert.Same(enemy, hit.collider);
    }

    [Fact]
    public void Raycast_skips_a_collider_the_ray_starts_in_and_respects_scale()
    {
        Scene.Box(Vector3.Zero, Vector3.One, name: "around the origin");
        var big = Scene.Box(new Vector3(0, 0, 10), Vector3.One, name: "scaled");
        // Doubling the scale moves the near face from 9.5 to 10 - 1 = 9, the distance expected
        // below.
        big.transform.localScale = new Vector3(2, 2, 2);
        Scene.Seconds(0.05f);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(big, hit.collider);
        Scene.AssertNear(9f, hit.distance, 1e-3f);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_once_sorted_by_distance()
    {
        // Created out of order, so only real sorting by distance gives a, b, c.
        Scene.Box(new Vector3(0, 0, 9), Vector3.One, name: "c");
        Scene.Box(new Vector3(0, 0, 3), Vector3.One, name: "a");
        Scene.Box(new Vector3(0, 5, 6), Vector3.One, name: "off the ray");
        Scene.Box(new Vector3(0, 0, 6), Vector3.One, name: "b");
        var mesh = Scene.MeshGround();
        mesh.transform.rotation = MathUtil.Euler(-90, 0, 0); // the quad now faces -Z, across the ray
        mesh.transform.position = new Vector3(0, 0, 12);
        Scene.Seconds(0.05f);
        // A shift of 0.2 and 0.3 still lies within the boxes' half size of 0.5, so a, b and c stay
        // on the ray.
        var origin = new Vector3(0.2f, 0.3f, -1); // off the quad's diagonal seam

        var hits = Physics.RaycastAll(origin, Vector3.UnitZ, 100f);
        Assert.Equal(["a", "b", "c", "mesh ground"], hits.Select(h => h.collider.name));
        Assert.Equal(hits.Select(h => h.distance).Order(), hits.Select(h => h.distance));

        var buffer = new RaycastHit[2];
        // A full buffer is no error: the count stops at its length and the nearest hits are the
        // ones kept.
        Assert.Equal(2, Physics.RaycastNonAlloc(origin, Vector3.UnitZ, buffer, 100f));
        Assert.Equal(["a", "b"], buffer.Select(h => h.collider.name));
    }

    [Fact]
    public void Mesh_collider_is_hit_from_its_front_face_only()
    {
        Scene.MeshGround();
        Assert.True(Physics.Raycast(new Vector3(3, 10, -2), -Vector3.UnitY, out var hit));
        Scene.AssertNear(new Vector3(3, 0, -2), hit.point, 1e-3f);
        Scene.AssertNear(Vector3.UnitY, hit.normal, 1e-3f);
        // From below, the ray meets only the back of the triangles and passes through.
        Assert.False(Physics.Raycast(new Vector3(3, -10, -2), Vector3.UnitY));
    }

    [Fact]
    public void SphereCastNonAlloc_orders_by_distance_includes_starting_overlaps_and_caps_at_the_buffer()
    {
        Scene.Box(new Vector3(0, 0, 9), Vector3.One, name: "third");
        // Its side is at x = 0.3, so the sphere touches its front edge when the centre is
        // sqrt(0.25 - 0.09) = 0.4 short of z = 2.5, at distance 2.1.
        Scene.Box(new Vector3(0.8f, 0, 3), Vector3.One, name: "first"); // off-centre: only the sphere's edge meets it
        Scene.Box(new Vector3(0, 0.3f, 0.4f), new Vector3(0.2f, 0.2f, 0.2f), name: "inside");
        Scene.Box(new Vector3(0, 0, 6), Vector3.One, name: "second");
        Scene.Box(new Vector3(5, 0, 6), Vector3.One, name: "beside the path");
        var hits = new RaycastHit[3];

        int n = Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, hits, 50f, Physics.DefaultRaycastLayers);

        Assert.Equal(3, n);
        Assert.Equal(["inside", "first", "second"], hits.Select(h => h.collider.name));
        Assert.Equal(0f, hits[0].distance);
        // The point reported for the starting overlap is the one on that box nearest the origin.
        Scene.AssertNear(new Vector3(0, 0.2f, 0.3f), hits[0].point, 0.02f, "overlap point");
        Assert.True(hits[1].distance > 0f && hits[1].distance < hits[2].distance);
        Scene.AssertNear(5f, hits[2].distance, 0.01f, "sphere front reaches z = 5.5");

        var all = new RaycastHit[8];
        // With room to spare, the four boxes on the path come back; the fifth begins at x = 4.5,
        // far outside the radius.
        Assert.Equal(4, Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, all, 50f, Physics.DefaultRaycastLayers));
        // A sweep of 4 reaches "inside" at 0 and "first" at 2.1, but not "second" at 5.
        Assert.Equal(2, Physics.SphereCastNonAlloc(Vector3.Zero, 0.5f, Vector3.UnitZ, all, 4f, Physics.DefaultRaycastLayers));
    }

    [Fact]
    public void SphereCast_reports_the_first_surface_ahead_not_one_it_starts_in()
    {
        Scene.Box(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), name: "inside");
        var wall = Scene.Box(new Vector3(0, 0, 6), Vector3.One, name: "wall");

        Assert.True(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out var hit, 20f));
        Assert.Same(wall, hit.collider);
        Scene.AssertNear(5f, hit.distance, 0.01f);
        Scene.AssertNear(-Vector3.UnitZ, hit.normal, 0.01f);
        Scene.AssertNear(5.5f, hit.point.Z, 0.01f);
        // The length limits the travel of the sphere's centre, which needs 5 to bring its front to
        // the wall at 5.5.
        Assert.False(Physics.SphereCast(Vector3.Zero, 0.5f, Vector3.UnitZ, out _, 4.9f));
    }

    [Fact]
    public void OverlapSphere_finds_touching_colliders_once_by_mask()
    {
        var inside = Scene.Box(new Vector3(1, 0, 0), Vector3.One, name: "inside");
        var grazed = Scene.Box(new Vector3(0, 0, 2.4f), Vector3.One, Enemy, "grazed"); // face at z = 1.9
        Scene.Box(new Vector3(0, 0, 2.6f), Vector3.One, name: "out of reach");          // face at z = 2.1
        var mesh = Scene.MeshGround();
        // The quad lies 1.5 below the centre, inside the radius of 2. Both of its triangles are in
        // reach, yet the mesh must appear once.
        mesh.transform.position = new Vector3(0, -1.5f, 0);
        Scene.Seconds(0.05f);

        var found = Physics.OverlapSphere(Vector3.Zero, 2f);
        Assert.Equal(["grazed", "inside", "mesh ground"], found.Select(c => c.name).Order());

        var buffer = new Collider[4];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer, 1 << Enemy));
        Assert.Same(grazed, buffer[0]);
        // The box top is at y = 0.5, so a centre at 0.9 is 0.4 away and touches, while one at 1.2
        // is 0.7 away and misses.
        Assert.True(Physics.CheckSphere(new Vector3(1, 0.9f, 0), 0.5f));
        Assert.False(Physics.CheckSphere(new Vector3(1, 1.2f, 0), 0.5f));
        _ = inside;
    }
}
