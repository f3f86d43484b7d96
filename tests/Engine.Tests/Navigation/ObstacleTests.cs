/*
 * Checks that a NavMeshObstacle blocks an already baked grid once it has stood still for a while,
 * and frees it again after moving away. Street bakes first and adds the car afterwards, so the
 * blocking comes from carving and not from the bake. The tests must therefore run frames before
 * they expect the car to count.
 */
using static Chasefield.Engine.Tests.NavigationTests.NavScene;

namespace Chasefield.Engine.Tests.NavigationTests;

[Collection("World")]
public class ObstacleTests
{
    public ObstacleTests() => World.Reset();

    /// <summary>A 6-wide street between two long walls, with a car-sized obstacle parked across half of it.</summary>
    static NavMeshObstacle Street()
    {
        Floor(20f);
        Box(new Vector3(0, 1, 3.5f), new Vector3(40, 2, 1));
        Box(new Vector3(0, 1, -3.5f), new Vector3(40, 2, 1));
        Assert.True(NavMesh.Bake());
        var car = new GameObject("parked car");
        car.transform.position = new Vector3(0, 0, -1.2f);
        // Turned by 90 degrees, the 4.5 length lies along x, so the car covers x -2.25 to 2.25 and
        // z -2.2 to -0.2. That leaves 0.8 m to one wall, too narrow for an agent 1 m across, and
        // 3.2 m on the free side.
        car.transform.rotation = MathUtil.Euler(0, 90, 0); // lengthwise along the street
        var o = car.AddComponent<NavMeshObstacle>();
        o.size = new Vector3(2f, 1.5f, 4.5f);
        return o;
    }

    static float ClosestTo(NavMeshPath path, Vector3 p) => Along(path).Min(q => DistXZ(q, p));

    [Fact]
    public void A_standing_obstacle_is_walked_round_and_stops_counting_once_it_drives_off()
    {
        var o = Street();
        var from = new Vector3(-12, 0, -1.5f);
        var to = new Vector3(12, 0, -1.5f);
        var path = new NavMeshPath();

        Seconds(0.2f); // not settled yet: the straight line is still open
        Assert.False(o.IsCarving);
        Assert.False(NavMesh.Raycast(from, to, out _));

        Seconds(0.6f);
        Assert.True(o.IsCarving);
        Assert.True(NavMesh.Raycast(from, to, out _), "the line through the parked car should be blocked");
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.True(Along(path).All(q => MathF.Abs(q.X) > 2.3f || q.Z > 0f), "the path should pass the car on the free side");

        // z = 30 is beyond the floor's edge at 20, so the car cannot carve anything there. No new
        // bake follows: the grid has to open up by itself.
        o.transform.position = new Vector3(0, 0, 30f);
        Seconds(0.1f);
        Assert.False(o.IsCarving);
        Assert.False(NavMesh.Raycast(from, to, out _));
        Assert.True(NavMesh.CalculatePath(from, to, path));
        // A detour on the free side would stay at least 1.5 m from this point, so 0.3 accepts only
        // the straight route.
        Assert.True(ClosestTo(path, new Vector3(0, 0, -1.5f)) < 0.3f, "with the car gone the path runs straight again");
    }

    [Fact]
    public void A_goal_under_an_obstacle_is_still_reached_and_an_agent_does_not_walk_into_it()
    {
        var o = Street();
        Seconds(1f);
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(-12, 0, -1.5f), new Vector3(0, 0, -1.2f), path));
        // The car's nearest edge is 1 m from its centre, so an end within 0.6 lies under the car
        // and not beside it.
        Assert.True(DistXZ(path.corners[^1], new Vector3(0, 0, -1.2f)) < 0.6f);

        // Sent straight through the car, an agent goes round it and never stands inside its footprint.
        var agent = Agent(new Vector3(-6, 0, -1.2f));
        agent.SetDestination(new Vector3(6, 0, -1.2f));
        bool inside = false;
        Seconds(5f, () =>
        {
            var p = agent.transform.position;
            // The flag latches, so a single frame inside the footprint fails the test after the
            // run.
            inside |= MathF.Abs(p.X) < 2.25f && p.Z > -2.2f && p.Z < -0.2f;
        });
        Assert.False(inside, "the agent walked through the parked car");
        Assert.True(DistXZ(agent.transform.position, new Vector3(6, 0, -1.2f)) < 0.5f, $"agent stopped at {agent.transform.position}");
    }
}
