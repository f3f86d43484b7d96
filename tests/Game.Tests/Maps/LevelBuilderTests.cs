/*
 * Checks the two generators that map building rests on: LevelBuilder, which merges boxes, ramps
 * and panels into batched meshes plus solid boxes, and GridMaze, which carves a seeded maze on a
 * grid. The builder tests queue pieces, call Build once and then read the components under the
 * returned root. The maze tests read the wall arrays directly and use the flood fill in Reachable
 * to prove that cells connect.
 */
using Chasefield.Content.Maps;

namespace Chasefield.Game.Tests.Maps;

public class LevelBuilderTests
{
    static readonly Surface Plain = new(new Material("plain"), 0f, 0f);
    /// <summary>
    /// The 2 is the world size of one texture repeat, which the UV test below divides by.
    /// </summary>
    static readonly Surface Tiled = new(new Material("tiled") { mainTexture = new Texture2D(4, 4) }, 2f, 0f);

    static MeshRenderer[] Renderers(GameObject root) => root.GetComponentsInChildren<MeshRenderer>();
    static StaticBoxMarker[] Solids(GameObject root) => root.GetComponentsInChildren<StaticBoxMarker>();

    [Fact]
    public void Pieces_batch_into_one_mesh_per_material_and_chunk()
    {
        World.Reset();
        var lb = new LevelBuilder(1) { chunkSize = 32f };
        // Plain boxes lie at x 0 to 9 and 40 to 49, on either side of the 32 unit chunk border,
        // and tiled ones only at 0 to 9. That makes two plain meshes and one tiled, each with 10
        // boxes of 24 vertices (6 faces of 4).
        for (int i = 0; i < 10; i++)
        {
            lb.Box(new Vector3(i, 0.5f, 1), Vector3.One, Plain);
            lb.Box(new Vector3(i, 0.5f, 3), Vector3.One, Tiled);
            lb.Box(new Vector3(40 + i, 0.5f, 1), Vector3.One, Plain);
        }
        var root = lb.Build();

        var rs = Renderers(root);
        Assert.Equal(3, rs.Length);
        Assert.Equal(2, rs.Count(r => r.sharedMaterial == Plain.material));
        Assert.All(rs, r => Assert.Equal(10 * 24, r.mesh!.vertexCount));
        Assert.All(rs, r => Assert.Equal(6, r.gameObject.layer));
        // Chunks keep their own bounds so the far one can be culled on its own.
        var far = rs.Single(r => r.mesh!.bounds.center.X > 32f);
        // The first far box is centred on x = 40 and 1 wide, so its mesh must begin at 39.5 and
        // not reach back to the near boxes.
        Assert.InRange(far.mesh!.bounds.min.X, 39f, 40f);
    }

    [Fact]
    public void A_crowded_chunk_splits_before_the_16_bit_vertex_limit()
    {
        World.Reset();
        var lb = new LevelBuilder(1);
        // Ten boxes more than one mesh can hold, so exactly one split is due. The positions wrap
        // inside a 30 by 30 area to keep the chunk crowded; overlapping boxes do no harm because
        // only vertices are counted.
        int boxes = LevelBuilder.MaxVerticesPerMesh / 24 + 10;
        for (int i = 0; i < boxes; i++) lb.Box(new Vector3(i % 30, 0.5f, i / 30 % 30), Vector3.One * 0.5f, Plain, solid: false);
        var rs = Renderers(lb.Build());

        Assert.Equal(2, rs.Length);
        Assert.All(rs, r => Assert.True(r.mesh!.vertexCount <= LevelBuilder.MaxVerticesPerMesh));
        Assert.Equal(boxes * 24, rs.Sum(r => r.mesh!.vertexCount));
    }

    [Fact]
    public void Every_solid_piece_hands_one_box_to_the_collider_hook_and_decorations_none()
    {
        World.Reset();
        var lb = new LevelBuilder(1);
        lb.Box(new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), Plain);
        lb.Box(new Vector3(0, 1, 5), new Vector3(0.2f, 2, 0.2f), Plain, solid: false);
        lb.Ramp(new Vector3(0, 0, 0), new Vector3(0, 3, 10), 4f, 0.5f, Plain);
        lb.Panel(new Vector3(0, 3, 0), new Vector2(2, 2), -Vector3.UnitY, Plain);
        var solids = Solids(lb.Build());

        // Of the four pieces only the floor and the ramp count: the post opts out with solid:
        // false and a panel adds no box. Markers come back in the order the pieces were added,
        // which the indexes below rely on.
        Assert.Equal(2, solids.Length);
        var floor = solids[0];
        Assert.Equal(new Vector3(20, 1, 20), floor.size);
        Assert.Equal(floor.center, floor.transform.position);
        Assert.Equal(6, floor.gameObject.layer);
        // The ramp's top runs through both end points, so walking starts flush with the floor.
        var ramp = solids[1];
        // The ramp rises 3 over 10, so at z = 0.2 its top is at 0.06 and at z = 9.8 at 2.94. The
        // first two points lie just under that surface, the third lies above it, and the last is
        // outside the half width of 2.
        Assert.True(ramp.Contains(new Vector3(0, -0.01f, 0.2f)));
        Assert.True(ramp.Contains(new Vector3(0, 2.9f, 9.8f)));
        Assert.False(ramp.Contains(new Vector3(0, 0.2f, 0.2f)));
        Assert.False(ramp.Contains(new Vector3(2.5f, 1.5f, 5f)));
    }

    [Fact]
    public void Textured_surfaces_repeat_by_world_size_and_upright_pieces_darken_at_the_foot()
    {
        World.Reset();
        var lb = new LevelBuilder(1) { footShade = 0.5f };
        lb.Box(new Vector3(0, 1, 0), new Vector3(8, 2, 0.2f), Tiled);
        var mesh = Renderers(lb.Build())[0].mesh!;

        // The front face (normal -Z) spans 8 units, so its U covers 8 / 2 = 4 repeats.
        var front = Enumerable.Range(0, mesh.vertexCount).Where(i => mesh.normals[i].Z < -0.9f).ToList();
        Assert.Equal(4f, front.Max(i => mesh.uv[i].X) - front.Min(i => mesh.uv[i].X), 3);
        var foot = front.Where(i => mesh.vertices[i].Y < 0.01f).Select(i => mesh.colors![i].r).ToList();
        var head = front.Where(i => mesh.vertices[i].Y > 1.99f).Select(i => mesh.colors![i].r).ToList();
        // Half of 255 is 127.5, and the range leaves room for rounding.
        Assert.All(foot, r => Assert.InRange(r, 120, 135));
        Assert.All(head, r => Assert.Equal(255, r));
    }

    [Theory]
    [InlineData(20, 20, 0.0f)]
    [InlineData(16, 9, 0.4f)]
    [InlineData(1, 7, 0.2f)]
    public void A_maze_reaches_every_cell_and_repeats_for_its_seed(int w, int h, float loops)
    {
        // Each maze gets its own Random with the same seed, since a shared one would have moved on
        // before the second maze was built.
        var a = new GridMaze(w, h, new System.Random(42));
        var b = new GridMaze(w, h, new System.Random(42));
        Assert.Equal(a.east.Cast<bool>(), b.east.Cast<bool>());
        Assert.Equal(a.north.Cast<bool>(), b.north.Cast<bool>());

        int open = 0;
        for (int x = 0; x < w; x++)
            for (int z = 0; z < h; z++)
            {
                // A cell stores only its east and north walls, so looking at those two counts each
                // inner passage once. In the 1 by 7 case there is no east passage and all 6 north
                // ones must be open.
                if (x < w - 1 && !a.east[x, z]) open++;
                if (z < h - 1 && !a.north[x, z]) open++;
                Assert.True(a.east[w - 1, z] && a.north[x, h - 1], "outer wall open");
            }
        // A perfect maze is a spanning tree: exactly cells - 1 passages.
        Assert.Equal(w * h - 1, open);

        // Extra openings end the spanning tree count, so from here on only reachability is
        // checked.
        a.OpenLoops(loops, new System.Random(3));
        Assert.Equal(w * h, Reachable(a));
    }

    [Fact]
    public void Skipped_cells_stay_out_of_the_maze_and_the_rest_still_connects()
    {
        bool Court(int x, int z) => x is >= 3 and <= 5 && z is >= 3 and <= 5;
        var m = new GridMaze(9, 9, new System.Random(5), Court);
        // The court is 3 by 3 cells with (4, 4) in its middle; a skipped cell keeps all four
        // walls, and 81 - 9 = 72 cells remain to be reached.
        Assert.Equal(4, m.WallsAround(4, 4));
        Assert.Equal(81 - 9, Reachable(m));
    }

    /// <summary>
    /// Breadth-first count of the cells connected to the first cell in row z = 0 that has an
    /// opening. That row must hold such a cell, because the scan for it has no other end.
    /// </summary>
    static int Reachable(GridMaze m)
    {
        var seen = new bool[m.width, m.height];
        var q = new Queue<(int, int)>();
        int sx = 0;
        while (m.WallsAround(sx, 0) == 4) sx++;
        q.Enqueue((sx, 0));
        seen[sx, 0] = true;
        int n = 0;
        while (q.Count > 0)
        {
            var (x, z) = q.Dequeue();
            n++;
            void Go(int nx, int nz, bool wall)
            {
                if (wall || nx < 0 || nz < 0 || nx >= m.width || nz >= m.height || seen[nx, nz]) return;
                // Marked when queued, not when taken out, so a cell reached from two sides is
                // still counted once.
                seen[nx, nz] = true;
                q.Enqueue((nx, nz));
            }
            Go(x + 1, z, m.east[x, z]);
            // The west wall is the east wall of the left neighbour. The x == 0 test comes first so
            // that index -1 is never read; the south side works the same way.
            Go(x - 1, z, x == 0 || m.east[x - 1, z]);
            Go(x, z + 1, m.north[x, z]);
            Go(x, z - 1, z == 0 || m.north[x, z - 1]);
        }
        return n;
    }
}
