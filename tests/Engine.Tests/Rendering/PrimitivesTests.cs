/*
 * Checks generated meshes and the mesh combiner by geometry instead of by stored vertex lists.
 * Shape tests fetch a mesh, mainly by name through Make, and judge the finished arrays, with
 * SignedVolume and FaceNormal turning triangles into numbers whose sign reveals the winding. The
 * combiner tests pass such meshes with a matrix and an optional tint into one call. They rely on
 * parts coming out in list order, so a later part's vertices and indices are found past the
 * earlier part's counts.
 */
using System.Numerics;

namespace Chasefield.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// Sizes must match those in Make. The capsule's height of 2 includes both caps of radius 0.5,
    /// so its straight part is 1 long and the caps add one sphere with a cubed radius of 0.125.
    /// </summary>
    public static TheoryData<string, float> ClosedShapes => new()
    {
        // name, analytic volume
        { "box", 2f * 3f * 4f },
        { "sphere", 4f / 3f * MathF.PI },
        { "cylinder", MathF.PI * 0.25f * 2f },
        { "capsule", MathF.PI * 0.25f * 1f + 4f / 3f * MathF.PI * 0.125f },
        { "cone", MathF.PI * 0.25f * 1f / 3f },
    };

    /// <summary>
    /// "quad" has no arm of its own: a name not listed here yields the quad, so a new shape needs
    /// an arm before its name is used in a test.
    /// </summary>
    static Mesh Make(string name) => name switch
    {
        "box" => Primitives.Box(new Vector3(2, 3, 4)),
        "sphere" => Primitives.Sphere(1f, 32),
        "cylinder" => Primitives.Cylinder(0.5f, 2f, 32),
        "capsule" => Primitives.Capsule(0.5f, 2f, 32),
        "cone" => Primitives.Cone(0.5f, 1f, 32),
        "plane" => Primitives.Plane(4, 6, new Vector2(2, 3)),
        _ => Primitives.Quad(2, 1),
    };

    /// <summary>Divergence theorem: outward-wound closed meshes have a positive volume equal to the solid's.</summary>
    static float SignedVolume(Mesh m)
    {
        // Each triangle forms a tetrahedron with the origin, of signed volume a·(b×c)/6. On a
        // closed mesh the parts outside the solid cancel out; reversing the winding flips the
        // sign, so an inside-out 2×3×4 box gives -24.
        float v = 0;
        var t = m.triangles;
        for (int i = 0; i < t.Length; i += 3)
            v += Vector3.Dot(m.vertices[t[i]], Vector3.Cross(m.vertices[t[i + 1]], m.vertices[t[i + 2]])) / 6f;
        return v;
    }

    /// <summary>
    /// Here tri is the position of the first corner in the index array, not the triangle's number.
    /// The result is not normalised: its length is twice the triangle's area, so zero means a
    /// degenerate triangle.
    /// </summary>
    static Vector3 FaceNormal(Mesh m, int tri)
    {
        var t = m.triangles;
        var a = m.vertices[t[tri]];
        return Vector3.Cross(m.vertices[t[tri + 1]] - a, m.vertices[t[tri + 2]] - a);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_wound_outward_and_enclose_their_volume(string name, float volume)
    {
        var m = Make(name);
        // The 3% margin leaves room for flat facets, which enclose a little less than a round
        // solid. A negative volume still fails.
        Assert.Equal(volume, SignedVolume(m), volume * 0.03f);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("cone")]
    [InlineData("plane")]
    [InlineData("quad")]
    public void Vertex_normals_are_unit_and_agree_with_the_winding(string name)
    {
        var m = Make(name);
        Assert.Equal(m.vertices.Length, m.normals.Length);
        Assert.Equal(m.vertices.Length, m.uv.Length);
        // Checked before the loop, which reads three indices at a time and would pass without
        // testing anything on an empty list.
        Assert.True(m.triangles.Length > 0 && m.triangles.Length % 3 == 0);
        Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
        Assert.All(m.normals, n => Assert.Equal(1f, n.Length(), 1e-4f));
        for (int i = 0; i < m.triangles.Length; i += 3)
        {
            var fn = FaceNormal(m, i);
            Assert.True(fn.LengthSquared() > 0, $"{name}: degenerate triangle at {i}");
            // Each corner is compared, because corners of one triangle can carry different normals
            // on a smooth shape.
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(fn, m.normals[m.triangles[i + k]]) > 0, $"{name}: triangle {i / 3} winds against its normals");
        }
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    [InlineData("cylinder")]
    [InlineData("capsule")]
    [InlineData("cone")]
    public void Normals_of_convex_shapes_point_away_from_the_centre(string name)
    {
        var m = Make(name);
        // The vertex position doubles as the direction from the centre, so this works only for
        // shapes built around the origin. A flat piece through the origin would give zero, not a
        // positive value.
        for (int i = 0; i < m.vertices.Length; i++)
            Assert.True(Vector3.Dot(m.normals[i], m.vertices[i]) > 0, $"{name}: vertex {i} normal points inward");
    }

    [Fact]
    public void Flat_pieces_face_the_documented_way_and_tile_their_uvs()
    {
        var plane = Make("plane");
        Assert.All(plane.normals, n => Assert.Equal(Vector3.UnitY, n));
        Assert.Equal(new Vector3(4, 0, 6), plane.bounds.size);
        // Takes the largest U and V separately, so it shows the tiling reached (2, 3) without
        // depending on vertex order.
        Assert.Equal(new Vector2(2, 3), plane.uv.Aggregate(Vector2.Max));

        // A quad faces a camera looking down +Z; seen from there +X is right, so U grows with X.
        var quad = Make("quad");
        Assert.All(quad.normals, n => Assert.Equal(-Vector3.UnitZ, n));
        var left = Array.FindIndex(quad.vertices, v => v.X < 0);
        var right = Array.FindIndex(quad.vertices, v => v.X > 0);
        Assert.True(quad.uv[right].X > quad.uv[left].X);
    }

    [Fact]
    public void Box_front_face_texture_reads_unmirrored_from_outside()
    {
        // Standing in front of the +Z face looking back, screen right is -X and up is +Y.
        var box = Primitives.Box(Vector3.One);
        var front = Enumerable.Range(0, box.vertexCount).Where(i => box.normals[i] == Vector3.UnitZ).ToArray();
        // Guards the loops below, which would pass untested on an empty selection. Four also means
        // this face has its own corners, not ones shared with its neighbours.
        Assert.Equal(4, front.Length);
        foreach (var a in front)
            foreach (var b in front)
            {
                // Pairs are visited in both orders, so testing one direction is enough; corners
                // level with each other are skipped.
                if (box.vertices[a].X < box.vertices[b].X) Assert.True(box.uv[a].X > box.uv[b].X);
                if (box.vertices[a].Y < box.vertices[b].Y) Assert.True(box.uv[a].Y < box.uv[b].Y);
            }
    }

    [Fact]
    public void Capsule_spans_its_full_height()
    {
        var m = Primitives.Capsule(0.5f, 3f);
        Assert.Equal(3f, m.bounds.size.Y, 1e-4f);
        Assert.Equal(1f, m.bounds.size.X, 1e-2f);
    }
}

public class MeshCombinerTests
{
    [Fact]
    public void Combine_keeps_counts_and_places_each_part()
    {
        var box = Primitives.Box(Vector3.One);
        var plane = Primitives.Plane(2, 2);
        var move = Matrix4x4.CreateTranslation(10, 0, 0);
        // System.Numerics applies the left matrix first: scale, then turn, then move. The point
        // (1, 0, 0) goes to (0, 0, -1) and ends at (0, 5, -1).
        var turnAndScale = Matrix4x4.CreateScale(1, 2, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);
        var red = new Color32(255, 0, 0, 255);

        var m = MeshCombiner.Combine(new List<(Mesh, Matrix4x4, Color32?)> { (box, move, red), (plane, turnAndScale, null) });

        Assert.Equal(box.vertexCount + plane.vertexCount, m.vertexCount);
        Assert.Equal(box.triangles.Length + plane.triangles.Length, m.triangles.Length);
        Assert.NotNull(m.colors);
        for (int i = 0; i < box.vertexCount; i++)
        {
            Assert.Equal(box.vertices[i] + new Vector3(10, 0, 0), m.vertices[i]);
            Assert.Equal(red, m.colors![i]);
        }
        for (int i = 0; i < plane.vertexCount; i++)
        {
            var expected = Vector3.Transform(plane.vertices[i], turnAndScale);
            Assert.True(Vector3.Distance(expected, m.vertices[box.vertexCount + i]) < 1e-4f);
            Assert.Equal(new Color32(255, 255, 255, 255), m.colors![box.vertexCount + i]);
        }
        // Indices of later parts are offset past earlier parts' vertices.
        Assert.All(m.triangles.Skip(box.triangles.Length), i => Assert.True(i >= box.vertexCount));
        // The unit box reaches 0.5 from its centre and is moved by 10, while the plane stays near
        // X = 0, so the bounds must come from the moved vertices.
        Assert.Equal(10.5f, m.bounds.max.X, 1e-5f);
    }

    [Fact]
    public void Normals_survive_non_uniform_scale_and_mirroring()
    {
        var sphere = Primitives.Sphere(1f, 16);
        // Normals can't be transformed like positions here. For the sphere normal (0.71, 0.71, 0)
        // the right result is about (0.32, 0.95, 0); stretching it by 3 would give (0.95, 0.32,
        // 0), and a dot product of only 0.6 below.
        var squash = Matrix4x4.CreateScale(3, 1, 1);
        // A negative scale on one axis reverses the winding, so the combiner has to turn the
        // triangle order back for this part.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 5);

        var m = MeshCombiner.Combine(new List<(Mesh, Matrix4x4, Color32?)> { (sphere, squash, null), (sphere, mirror, null) });

        int n = sphere.vertexCount;
        for (int i = 0; i < n; i++)
        {
            // On an ellipsoid x²/9 + y² + z² = 1 the normal is along (x/9, y, z).
            var p = m.vertices[i];
            var exact = Vector3.Normalize(new Vector3(p.X / 9f, p.Y, p.Z));
            Assert.True(Vector3.Dot(exact, m.normals[i]) > 0.999f, $"vertex {i}");
        }
        // The mirrored copy must still wind outward: every triangle agrees with its normals.
        for (int t = sphere.triangles.Length; t < m.triangles.Length; t += 3)
        {
            var a = m.vertices[m.triangles[t]];
            var fn = Vector3.Cross(m.vertices[m.triangles[t + 1]] - a, m.vertices[m.triangles[t + 2]] - a);
            Assert.True(Vector3.Dot(fn, m.normals[m.triangles[t]]) > 0);
            // Needed beside the check above, which would also pass if winding and normals were
            // both inside out. Subtracting the offset makes the position relative to the copy's
            // own centre.
            Assert.True(Vector3.Dot(m.normals[m.triangles[t]], m.vertices[m.triangles[t]] - new Vector3(0, 0, 5)) > 0);
        }
    }

    [Fact]
    public void Part_tint_multiplies_existing_vertex_colours()
    {
        var quad = Primitives.Quad();
        quad.colors = Enumerable.Repeat(new Color32(255, 128, 0, 255), quad.vertexCount).ToArray();
        var m = MeshCombiner.Combine(new List<(Mesh, Matrix4x4, Color32?)> { (quad, Matrix4x4.Identity, new Color32(128, 255, 255, 255)) });
        // Channels multiply as fractions of 255: 255·128/255 = 128, 128·255/255 = 128, and 0 stays
        // 0.
        Assert.All(m.colors!, c => Assert.Equal(new Color32(128, 128, 0, 255), c));
    }
}
