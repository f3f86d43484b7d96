/*
 * Checks how a walkable grid is baked from box, ramp and mesh colliders, and how path queries and
 * agents behave on it. A test builds its scene with the NavScene helpers, bakes directly or
 * through a NavMeshSurface, then inspects SamplePosition, Raycast, CalculatePath or an agent
 * stepped at 60 frames a second. The colliders must stand before the bake, so the scene builders
 * bake as their last step. The world and the grid are static state shared between tests, which is
 * why the constructor resets the world.
 */
using static Chasefield.Engine.Tests.NavigationTests.NavScene;

namespace Chasefield.Engine.Tests.NavigationTests;

[Collection("World")]
public class BakeAndPathTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every InlineData row also starts from a
    /// reset world.
    /// </summary>
    public BakeAndPathTests() => World.Reset();

    /// <summary>A 20 x 20 floor cut by a wall along x = 0 that leaves a gap for z above 6.</summary>
    static void WallScene(string wall)
    {
        Floor(10f);
        // In each form the wall runs from z = -10 to 6 (centre -2, length 16 for the boxes) and
        // the floor ends at z = 10, which leaves a gap of 4 m before an agent's radius is taken
        // off.
        switch (wall)
        {
            case "box": Box(new Vector3(0, 1.5f, -2f), new Vector3(1f, 3f, 16f)); break;
            // Thinner than a cell and between cell centres: only cells it partly covers can catch it.
            case "thin": Box(new Vector3(0, 1.5f, -2f), new Vector3(0.2f, 3f, 16f)); break;
            case "mesh": MeshWall(new Vector3(0, 0, -10f), new Vector3(0, 0, 6f), 3f); break;
        }
        Assert.True(NavMesh.Bake());
    }

    [Theory]
    [InlineData("box")]
    [InlineData("thin")]
    [InlineData("mesh")]
    public void A_path_goes_around_a_wall_never_through_it(string wall)
    {
        WallScene(wall);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, -4), new Vector3(5, 0, -4), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Vector3? prev = null;
        foreach (var p in Along(path))
        {
            // Every point of the path is on the floor, and it crosses x = 0 only through the gap.
            Assert.True(NavMesh.SamplePosition(p, out var hit, 0.05f), $"{p} is off the grid");
            // Neighbouring points are at most about 0.05 apart, so a crossing shows as a change of
            // sign; MathF.Sign is 0 at x = 0, so a point right on the line is tested too. The wall
            // ends at z = 6 and a radius of 0.5 moves the crossing to about 6.5, hence the limit
            // of 6.4.
            if (prev is { } q && MathF.Sign(q.X) != MathF.Sign(p.X)) Assert.True(p.Z > 6.4f, $"crossed the wall at {p}");
            prev = p;
        }
        var corners = path.corners;
        Assert.Equal(new Vector3(5, 0, -4), corners[^1]);
        // String pulling: a handful of corners, not one per cell.
        Assert.InRange(corners.Length, 3, 5);
        Assert.True(NavMesh.Raycast(new Vector3(-5, 0, -4), new Vector3(5, 0, -4), out var blocked));
        // The ray has to stop on the near side. With a clearance of 0.5 the blocked zone starts
        // near x = -1 for the box, -0.6 for the thin wall and -0.5 for the mesh; the range covers
        // all three with room for rounding to cells.
        Assert.InRange(blocked.position.X, -1.5f, 0f);
        Assert.False(NavMesh.Raycast(new Vector3(-5, 0, 8), new Vector3(5, 0, 8), out _));
    }

    [Fact]
    public void An_agent_walks_around_the_wall_and_arrives()
    {
        WallScene("thin");
        var agent = Agent(new Vector3(-5, 0, -4));
        agent.SetDestination(new Vector3(5, 0, -4));
        Vector3 last = agent.transform.position;

        // The detour is about 23 m, under 7 s at the default 3.5 m/s, so 12 s leaves time to
        // arrive and settle.
        Seconds(12f, () =>
        {
            var p = agent.transform.position;
            if (MathF.Sign(p.X) != MathF.Sign(last.X)) Assert.True(p.Z > 6.4f, $"walked through the wall at {p}");
            // Checked on every frame, not only at a crossing. The limit is looser than the full
            // clearance of 0.6 (half the wall, 0.1, plus the radius, 0.5).
            Assert.True(MathF.Abs(p.X) > 0.35f || p.Z > 6.4f, $"inside the wall's clearance at {p}");
            last = p;
        });

        Assert.True(DistXZ(agent.transform.position, new Vector3(5, 0, -4)) < 0.05f, $"ended at {agent.transform.position}");
        Assert.Equal(0f, agent.transform.position.Y, 3);
    }

    /// <summary>
    /// Ground 40 x 40 at y = 0; an upper storey (top y = 3) over x in [0, 16]; a 3-wide ramp from
    /// (-8, 0) up to the storey's edge at (0, 3).
    /// </summary>
    static void StoreysScene()
    {
        Floor(20f);
        // Centre 2.85 and thickness 0.3 put the top at 3 and the underside at 2.7, so the ground
        // below keeps enough headroom to be walkable.
        Box(new Vector3(8f, 2.85f, 0f), new Vector3(16f, 0.3f, 40f), name: "upper storey");
        Ramp(-8f, 0f, 0f, 3f, 0f, 3f);
        Assert.True(NavMesh.Bake());
    }

    [Fact]
    public void Storeys_are_separate_layers_of_the_same_columns()
    {
        StoreysScene();

        // Both queries use the same x and z and a reach of 1 m. The floors are 3 m apart, so each
        // query can find only the one near its own height.
        Assert.True(NavMesh.SamplePosition(new Vector3(6, 3.2f, 8), out var up, 1f));
        Assert.True(NavMesh.SamplePosition(new Vector3(6, 0.3f, 8), out var down, 1f));

        Assert.Equal(3f, up.position.Y, 3);
        Assert.Equal(0f, down.position.Y, 3);
        // Halfway along the ramp the surface is at y = 1.5, and a reach of 0.3 rules out the
        // ground and the storey. The normal's Y is the cosine of the slope: 8 / sqrt(8 * 8 + 3 *
        // 3) = 0.936.
        Assert.True(NavMesh.SamplePosition(new Vector3(-4, 1.5f, 0), out var onRamp, 0.3f));
        Assert.InRange(onRamp.normal.Y, 0.9f, 0.96f); // the ramp's 20.6 degree slope
    }

    [Fact]
    public void A_path_from_the_ground_to_the_upper_storey_takes_the_ramp()
    {
        StoreysScene();
        var from = new Vector3(6, 0, 8);
        var to = new Vector3(8, 3, 8);
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(from, to, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(3f, path.corners[^1].Y, 3);
        // The only way up is the ramp: the path passes over it, between x -8 and 0, near z = 0.
        Assert.Contains(Along(path), p => p.X is > -7f and < -1f && MathF.Abs(p.Z) < 1.5f && p.Y is > 0.5f and < 2.5f);
    }

    [Fact]
    public void An_agent_climbs_the_ramp_and_stands_on_the_upper_storey()
    {
        StoreysScene();
        var agent = Agent(new Vector3(6, 0, 8));
        var goal = new Vector3(8, 3, 8);
        agent.SetDestination(goal);
        float lastY = 0f;

        Seconds(15f, () =>
        {
            var p = agent.transform.position;
            // At 3.5 m/s an agent covers about 0.06 m a frame and climbs about 0.02 m of it on the
            // ramp, so 0.2 passes normal walking but catches a snap between storeys.
            Assert.True(MathF.Abs(p.Y - lastY) < 0.2f, $"height jumped from {lastY} to {p.Y}");
            Assert.True(NavMesh.SamplePosition(p, out var hit, 0.05f), $"agent off its floor at {p}");
            lastY = p.Y;
        });

        Assert.True(Vector3.Distance(agent.transform.position, goal) < 0.05f, $"ended at {agent.transform.position}");
    }

    [Fact]
    public void Agents_on_different_storeys_of_one_column_do_not_push_each_other()
    {
        StoreysScene();
        var below = Agent(new Vector3(6, 0, 8));
        var above = Agent(new Vector3(6, 3, 8.2f));
        // No agent gets a destination, so any movement comes from separation. Seen from above, all
        // three overlap: the lower one is 0.2 m from its upstairs neighbour, and the upper two are
        // 0.4 m apart where their radii need 1 m.
        var twin = Agent(new Vector3(6, 3, 8.6f));

        Seconds(1f);

        Assert.Equal(new Vector3(6, 0, 8), below.transform.position);
        Assert.Equal(3f, above.transform.position.Y, 3);
        // The two upstairs do overlap, and separate.
        Assert.True(DistXZ(above.transform.position, twin.transform.position) > 0.95f);
    }

    [Theory]
    [InlineData(1.2f, false)]
    [InlineData(1.9f, false)]
    [InlineData(2.3f, true)]
    public void A_floor_under_a_low_ceiling_is_not_walkable(float ceiling, bool walkable)
    {
        Floor(10f);
        // The slab is 0.2 thick, so adding 0.1 to its centre puts the underside exactly at the
        // ceiling height and the top 0.2 above it.
        Box(new Vector3(0, ceiling + 0.1f, 0), new Vector3(6f, 0.2f, 6f), name: "ceiling");
        Assert.True(NavMesh.Bake());

        // A reach of 0.3 can touch neither the slab's top, at 1.4 or higher, nor the open floor 3
        // m away, so a hit can only be the floor underneath.
        bool under = NavMesh.SamplePosition(new Vector3(0, 0, 0), out var hit, 0.3f);

        Assert.Equal(walkable, under);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 6), out _, 0.3f), "the open floor beside it");
        // The slab's own top is a floor when there is room above it.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, ceiling + 0.2f, 0), out var top, 0.3f));
        Assert.Equal(ceiling + 0.2f, top.position.Y, 3);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.6f, false)]
    public void Steps_up_to_the_step_height_connect(float rise, bool connected)
    {
        Floor(10f);
        Box(new Vector3(5, rise * 0.5f, 0), new Vector3(8f, rise, 8f), name: "platform");
        Assert.True(NavMesh.Bake());
        var path = new NavMeshPath();

        // The returned bool is not used, because a partial path also returns true; the status
        // tells the two cases apart.
        NavMesh.CalculatePath(new Vector3(-6, 0, 0), new Vector3(5, rise, 0), path);

        Assert.Equal(connected ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.status);
    }

    [Fact]
    public void Only_the_baked_layers_count_and_the_grid_goes_with_clear_and_reset()
    {
        var groundOnly = new NavBakeSettings { layerMask = 1 << Ground };
        Floor(10f);
        // The wall is 30 long on a 20 m floor, so no way round it exists and only the layer mask
        // decides whether the ray is blocked.
        Box(new Vector3(0, 1.5f, 0), new Vector3(1f, 3f, 30f), layer: 0, name: "prop wall");
        Assert.True(NavMesh.Bake(groundOnly));
        Assert.False(NavMesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out _), "a Default-layer wall must not block");

        // Without a game's registration the engine bakes every layer but Ignore Raycast.
        Assert.True(NavMesh.Bake());
        Assert.True(NavMesh.Raycast(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), out _), "the engine's default bakes Default too");

        NavMesh.Clear();
        Assert.False(NavMesh.isBaked);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 5f));

        // Clear drops the grid but leaves the colliders, so the same scene can be baked again.
        // That gives World.Reset a live grid to remove.
        Assert.True(NavMesh.Bake(groundOnly));
        World.Reset();
        Assert.False(NavMesh.isBaked);

        Box(new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f), layer: 0);
        Assert.False(NavMesh.Bake(groundOnly), "nothing on the Ground layer");
        World.Reset();
        Box(new Vector3(0, -0.5f, 0), new Vector3(20f, 1f, 20f), layer: LayerSettings.IgnoreRaycastLayer);
        Assert.False(NavMesh.Bake(), "Ignore Raycast is never walked on");
    }

    [Fact]
    public void A_surface_bakes_when_its_map_starts_and_clears_when_the_map_goes()
    {
        var map = new GameObject("map");
        map.AddComponent<NavMeshSurface>();
        Floor(10f).transform.SetParent(map.transform);
        Assert.False(NavMesh.isBaked);

        // Adding the component bakes nothing; the bake comes with the first frame, by which time
        // the floor has been added and parented to the map.
        World.Current.RunFrame(1f / 60f);
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0.5f, 2), out _, 1f));

        Object.Destroy(map);
        // A frame has to run after Destroy before the surface's clean-up can be observed.
        World.Current.RunFrame(1f / 60f);
        Assert.False(NavMesh.isBaked);
    }

    [Fact]
    public void An_unreachable_goal_gives_a_partial_path_to_the_closest_reachable_floor()
    {
        Floor(10f);
        // A tall closed pen around the goal.
        Box(new Vector3(5, 1.5f, 3f), new Vector3(4f, 3f, 0.4f));
        Box(new Vector3(5, 1.5f, 7f), new Vector3(4f, 3f, 0.4f));
        Box(new Vector3(3, 1.5f, 5f), new Vector3(0.4f, 3f, 4f));
        Box(new Vector3(7, 1.5f, 5f), new Vector3(0.4f, 3f, 4f));
        Assert.True(NavMesh.Bake());
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(-6, 0, -6), new Vector3(5, 0, 5), path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        // The pen's outer faces are 2.2 m from the goal, so with the 0.5 radius the closest
        // reachable floor is about 2.7 m away. An end nearer than 2 m would mean the path got
        // inside.
        Assert.InRange(Vector3.Distance(path.corners[^1], new Vector3(5, 0, 5)), 2f, 4f);
    }
}
