using static Chasefield.Engine.Tests.NavigationTests.NavScene;

namespace Chasefield.Engine.Tests.NavigationTests;

/// <summary>
/// Paths against the true shortest route. A search that is only roughly right still reaches the
/// goal, so only a length check catches a heuristic that leads it round the long way.
/// </summary>
[Collection("World")]
public class ShortestPathTests
{
    public ShortestPathTests() => World.Reset();

    /// <summary>A wall block on the floor: centre and size on the ground plane (x, z).</summary>
    public readonly record struct Block(float X, float Z, float SizeX, float SizeZ);

    public static TheoryData<string, Block[], Vector2, Vector2> Scenes => new()
    {
        // One wall, one gap: the route bends round the wall's end.
        { "gap", [new(0, -3, 1, 14)], new(-5, -4), new(5, -4) },
        // A wall with a baffle beside its only gap.
        { "baffle", [new(0, 0.5f, 1, 13), new(-3, 4, 6, 1)], new(-6, 6), new(6, 5) },
        // A pocket opening towards the start with the goal behind it.
        { "pocket", [new(0, 0, 1, 8), new(-2.5f, 4.5f, 6, 1), new(-2.5f, -4.5f, 6, 1)], new(-8, 0.5f), new(5, 0) },
        // Walls whose end nearer the goal is the long way round: a greedy search takes it.
        { "lure", [new(-5, 1.5f, 1, 9)], new(-8, 0), new(8, 2) },
        { "lure twice", [new(-5, 2.5f, 1, 13), new(3, -2, 1, 8)], new(-8, 0), new(8, 3) },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void A_path_is_as_short_as_the_shortest_route_around_the_walls(string scene, Block[] blocks, Vector2 from, Vector2 to)
    {
        Floor(12f);
        foreach (var b in blocks) Box(new Vector3(b.X, 1.5f, b.Z), new Vector3(b.SizeX, 3f, b.SizeZ));
        Assert.True(NavMesh.Bake());
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(from.X, 0, from.Y), new Vector3(to.X, 0, to.Y), path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        float length = 0f;
        for (int i = 0; i + 1 < path.corners.Length; i++) length += DistXZ(path.corners[i], path.corners[i + 1]);
        // The grid keeps an agent's radius (rounded up to cells) from every wall and turns on cell
        // centres; the reference keeps exactly the radius, so the path may be a few per cent
        // longer (under 5 % in these scenes), never the 15 % of a route round the wrong end.
        float shortest = Shortest(blocks, from, to, clearance: 0.5f);
        Assert.True(length >= shortest - 0.05f, $"{scene}: {length:0.00} m beats the shortest route {shortest:0.00} m");
        Assert.True(length <= shortest * 1.06f, $"{scene}: {length:0.00} m against the shortest {shortest:0.00} m ({(length / shortest - 1f) * 100f:0.0} % longer)");
    }

    /// <summary>
    /// Shortest route from <paramref name="from"/> to <paramref name="to"/> keeping
    /// <paramref name="clearance"/> from every block: Dijkstra over the corners of the grown
    /// blocks, linked where they see each other.
    /// </summary>
    static float Shortest(Block[] blocks, Vector2 from, Vector2 to, float clearance)
    {
        var grown = blocks.Select(b => (min: new Vector2(b.X - b.SizeX / 2 - clearance, b.Z - b.SizeZ / 2 - clearance),
                                        max: new Vector2(b.X + b.SizeX / 2 + clearance, b.Z + b.SizeZ / 2 + clearance))).ToArray();
        var points = new List<Vector2> { from, to };
        foreach (var (min, max) in grown)
            points.AddRange([min, max, new(min.X, max.Y), new(max.X, min.Y)]);
        // A corner buried inside another grown block is no corner of the free space.
        points = points.Where((p, i) => i < 2 || !grown.Any(g => Inside(p, g.min, g.max))).ToList();

        var dist = Enumerable.Repeat(float.PositiveInfinity, points.Count).ToArray();
        var done = new bool[points.Count];
        dist[0] = 0f;
        for (int round = 0; round < points.Count; round++)
        {
            int u = -1;
            for (int i = 0; i < points.Count; i++)
                if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            for (int v = 0; v < points.Count; v++)
                if (!done[v] && grown.All(g => !Crosses(points[u], points[v], g.min, g.max)))
                    dist[v] = MathF.Min(dist[v], dist[u] + Vector2.Distance(points[u], points[v]));
        }
        return dist[1];
    }

    static bool Inside(Vector2 p, Vector2 min, Vector2 max)
        => p.X > min.X + 1e-4f && p.X < max.X - 1e-4f && p.Y > min.Y + 1e-4f && p.Y < max.Y - 1e-4f;

    /// <summary>Whether the segment passes through the open inside of the box (touching its edges is fine).</summary>
    static bool Crosses(Vector2 a, Vector2 b, Vector2 min, Vector2 max)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 2; axis++)
        {
            float p = axis == 0 ? a.X : a.Y, dp = axis == 0 ? d.X : d.Y;
            float lo = (axis == 0 ? min.X : min.Y) + 1e-4f, hi = (axis == 0 ? max.X : max.Y) - 1e-4f;
            if (MathF.Abs(dp) < 1e-9f)
            {
                if (p <= lo || p >= hi) return false;
                continue;
            }
            float ta = (lo - p) / dp, tb = (hi - p) / dp;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 >= t1) return false;
        }
        return true;
    }
}
