/*
 * Bakes colliders of the current world into a NavGrid, a grid of square columns that can each hold
 * several walkable floors. Bake picks the colliders, and Run sets the grid's origin and size,
 * rasterises the shapes and calls Build. The rasterisers store their results through AddSpan in
 * shared arrays, chained per column from head, so the grid must be sized and head filled with -1
 * before the first shape. Build turns the chains into floors, links neighbours, erodes the edges
 * and compacts what remains. An instance holds the state of a single bake.
 */
namespace Chasefield.Engine;

/// <summary>
/// Turns static colliders into a <see cref="NavGrid"/>. Every collider is rasterised straight into
/// columns as solid vertical spans (analytically, from its transform; no physics queries), so a
/// column knows every floor it holds: the storeys of a car park and the ramps between them. Spans
/// that touch merge; the top of a merged span is a floor when a walkable surface reaches it (small
/// lips on top, within a step, are allowed) and there is room for the agent up to the next span.
/// </summary>
internal sealed class NavBaker
{
    /// <summary>
    /// Spans separated by no more than this count as touching, so rounding between stacked
    /// colliders does not open a false gap.
    /// </summary>
    const float MergeGap = 0.01f;
    /// <summary>
    /// A link stores the target floor's position within its column in one byte, beside the NoLink
    /// marker, which limits how many floors a column can hold.
    /// </summary>
    const int MaxLayersPerColumn = 254;

    readonly NavBakeSettings s;
    /// <summary>
    /// Cell size, half of it, and the least upward component a unit normal needs to be walkable:
    /// about 0.707 for a 45 degree limit.
    /// </summary>
    readonly float cs, hc, cosSlope;
    /// <summary>
    /// Minimum corner of cell (0, 0). A cell's centre lies at origin + (index + 0.5) * cs, and its
    /// column index is z * width + x.
    /// </summary>
    float originX, originZ;
    int width, depth;

    // Raw spans, one linked list per column.
    int[] head = [];
    /// <summary>
    /// Parallel arrays indexed by span: bottom, top, walkable height (NaN when there is none), and
    /// the rise of that surface per unit of x and z.
    /// </summary>
    float[] sMin = new float[1024], sMax = new float[1024], sFloor = new float[1024], sGx = new float[1024], sGz = new float[1024];
    int[] sNext = new int[1024];
    int spanCount;

    NavBaker(NavBakeSettings settings)
    {
        s = settings;
        cs = settings.cellSize;
        hc = cs * 0.5f;
        // Stopping short of 90 degrees keeps the cosine above zero, so vertical faces fail the
        // slope test and the divisions by n.Y behind it do not meet zero.
        cosSlope = MathF.Cos(Math.Clamp(settings.maxSlope, 0f, 89.9f) * MathF.PI / 180f);
    }

    /// <summary>Bakes the live static colliders of the current world on the settings' layers; null when there is nothing walkable.</summary>
    public static NavGrid? Bake(NavBakeSettings settings, int version)
    {
        // The negated comparison also refuses NaN, which a plain "<= 0.01" would let through.
        if (!(settings.cellSize > 0.01f)) throw new ArgumentOutOfRangeException(nameof(settings), "cell size must be above 0.01");
        var baker = new NavBaker(settings);
        var colliders = new List<Collider>(1024);
        World.Current.CollectComponents(colliders, false);
        // Triggers do not block, and a collider attached to a rigidbody is not treated as static,
        // so both are dropped with the disabled ones and those off the layer mask.
        colliders.RemoveAll(c => !c.enabled || c.isTrigger || (settings.layerMask & (1 << c.gameObject.layer)) == 0 || c.attachedRigidbody is not null);
        return baker.Run(colliders, version);
    }

    NavGrid? Run(List<Collider> colliders, int version)
    {
        Vector3 lo, hi;
        if (s.bounds is { } b) { lo = b.min; hi = b.max; }
        else
        {
            lo = new Vector3(float.PositiveInfinity); hi = new Vector3(float.NegativeInfinity);
            foreach (var c in colliders)
            {
                if (!WorldBounds(c, out var cl, out var ch)) continue;
                lo = Vector3.Min(lo, cl); hi = Vector3.Max(hi, ch);
            }
            // With no usable collider, lo is still positive infinity and hi negative infinity, so
            // the test fails and there is nothing to bake.
            if (!(lo.X <= hi.X)) return null;
        }
        originX = lo.X; originZ = lo.Z;
        // Rounded up so the far edge is covered: an extent of 10.1 with 0.25 cells gives 40.4,
        // hence 41 columns. A flat extent still gets one.
        width = Math.Max(1, (int)MathF.Ceiling((hi.X - lo.X) / cs));
        depth = Math.Max(1, (int)MathF.Ceiling((hi.Z - lo.Z) / cs));
        // The product is taken as a long because two large ints could wrap around and slip under
        // the limit.
        if ((long)width * depth > 16_000_000)
            throw new InvalidOperationException($"navigation bake area {width}x{depth} cells is too large; give the settings smaller bounds or bigger cells");
        head = new int[width * depth];
        // -1 ends a chain; zero cannot, since it is the index of the first span.
        Array.Fill(head, -1);

        foreach (var c in colliders) Rasterise(c);
        // Without explicit bounds, floors have no upper limit, and the lower one is the bottom of
        // the lowest collider.
        return Build(version, lo.Y, s.bounds is null ? float.PositiveInfinity : hi.Y);
    }

    // ---------- shapes ----------

    static bool WorldBounds(Collider c, out Vector3 lo, out Vector3 hi)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        var rot = t.rotation;
        lo = hi = default;
        switch (c)
        {
            case BoxCollider box:
            {
                // The local centre is scaled first and rotated second; the other order would
                // misplace an offset collider under uneven scale.
                var pos = t.position + Vector3.Transform(box.center * scale, rot);
                var e = BoxExtent(rot, Vector3.Abs(box.size * scale) * 0.5f);
                lo = pos - e; hi = pos + e;
                return true;
            }
            case SphereCollider sph:
            {
                var pos = t.position + Vector3.Transform(sph.center * scale, rot);
                float r = SphereRadius(sph, scale);
                lo = pos - new Vector3(r); hi = pos + new Vector3(r);
                return true;
            }
            case CapsuleCollider cap:
            {
                CapsuleEnds(cap, t, scale, rot, out var a, out var b2, out float r);
                lo = Vector3.Min(a, b2) - new Vector3(r); hi = Vector3.Max(a, b2) + new Vector3(r);
                return true;
            }
            case MeshCollider mc when mc.sharedMesh is { } mesh && mesh.vertices.Length > 0:
            {
                lo = new Vector3(float.PositiveInfinity); hi = new Vector3(float.NegativeInfinity);
                var m = t.localToWorldMatrix;
                // Transforming the vertices themselves gives a tight box for a rotated mesh.
                foreach (var v in mesh.vertices)
                {
                    var w = Vector3.Transform(v, m);
                    lo = Vector3.Min(lo, w); hi = Vector3.Max(hi, w);
                }
                return true;
            }
        }
        // Unknown collider types and meshes without vertices end here, and Run leaves them out of
        // the grid's extent.
        return false;
    }

    /// <summary>
    /// Half-size of the axis-aligned box around a rotated one, summing how far each box axis
    /// reaches along each world axis. Half-sizes of 1 turned 45 degrees about Y give 1.414 in X and
    /// Z, and 1 in Y.
    /// </summary>
    static Vector3 BoxExtent(Quaternion rot, Vector3 h)
    {
        var ux = Vector3.Transform(Vector3.UnitX, rot);
        var uy = Vector3.Transform(Vector3.UnitY, rot);
        var uz = Vector3.Transform(Vector3.UnitZ, rot);
        return Vector3.Abs(ux) * h.X + Vector3.Abs(uy) * h.Y + Vector3.Abs(uz) * h.Z;
    }

    /// <summary>
    /// The largest axis scale is used, so the shape stays a sphere under uneven scale: radius 0.5
    /// at scale (1, 2, 3) becomes 1.5.
    /// </summary>
    static float SphereRadius(SphereCollider c, Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        return MathF.Abs(c.radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }

    /// <summary>
    /// Gives the centres of the two end spheres, with the height counted over both caps. Height 2
    /// and radius 0.5 give half = 0.5, so the centres are 1 apart. A height below the diameter puts
    /// both at the centre, leaving a sphere.
    /// </summary>
    static void CapsuleEnds(CapsuleCollider c, Transform t, Vector3 scale, Quaternion rot, out Vector3 a, out Vector3 b, out float r)
    {
        var s = Vector3.Abs(scale);
        int dir = c.direction;
        float axis = dir switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = dir switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        r = MathF.Abs(c.radius) * across;
        float half = MathF.Max(MathF.Abs(c.height) * axis * 0.5f - r, 0f);
        var local = dir switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
        var centre = t.position + Vector3.Transform(c.center * scale, rot);
        var along = Vector3.Transform(local, rot) * half;
        a = centre - along; b = centre + along;
    }

    /// <summary>
    /// Places each shape by the same formulas as WorldBounds. Change them together, or a grid sized
    /// from those bounds would cut off part of the shape.
    /// </summary>
    void Rasterise(Collider c)
    {
        var t = c.transform;
        var scale = t.lossyScale;
        var rot = t.rotation;
        switch (c)
        {
            case BoxCollider box:
                RasterBox(t.position + Vector3.Transform(box.center * scale, rot), rot, Vector3.Abs(box.size * scale) * 0.5f);
                break;
            case SphereCollider sph:
                RasterSphere(t.position + Vector3.Transform(sph.center * scale, rot), SphereRadius(sph, scale));
                break;
            case CapsuleCollider cap:
            {
                // A capsule is rasterised as spheres along its axis, close enough that the bumps stay small.
                CapsuleEnds(cap, t, scale, rot, out var a, out var b, out float r);
                float len = Vector3.Distance(a, b);
                // Neighbouring spheres are at most half a radius apart: length 1 and radius 0.5
                // give 4 steps and 5 spheres. The lower limits keep a zero radius or zero length
                // from dividing by zero.
                int n = Math.Max(1, (int)MathF.Ceiling(len / MathF.Max(r * 0.5f, 1e-3f)));
                for (int i = 0; i <= n; i++) RasterSphere(Vector3.Lerp(a, b, i / (float)n), r);
                break;
            }
            case MeshCollider mc when mc.sharedMesh is { } mesh:
                // A negative scale product means the transform mirrors the mesh and reverses its
                // triangles' winding.
                RasterMesh(mesh, t.localToWorldMatrix, scale.X * scale.Y * scale.Z < 0f);
                break;
        }
    }

    /// <summary>
    /// Inclusive range of cells under a world-space box, clamped to the grid; false when none is
    /// left. With origin 0 and 0.5 cells, 0.6 to 1.2 covers cells 1 to 2. The rasterisers rely on
    /// it for valid column indices.
    /// </summary>
    bool CellRange(Vector3 lo, Vector3 hi, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((lo.X - originX) / cs));
        z0 = Math.Max(0, (int)MathF.Floor((lo.Z - originZ) / cs));
        x1 = Math.Min(width - 1, (int)MathF.Floor((hi.X - originX) / cs));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((hi.Z - originZ) / cs));
        return x0 <= x1 && z0 <= z1;
    }

    /// <summary>
    /// An oriented box: the vertical line through each cell centre is clipped against the box's
    /// slabs, giving the span and the face it leaves through on top (whose slope decides whether it
    /// is walkable). Upright boxes also block every cell they partly cover, so a wall thinner than a
    /// cell still cuts the floor; tilted boxes (ramps) count at cell centres only.
    /// </summary>
    void RasterBox(Vector3 pos, Quaternion rot, Vector3 h)
    {
        var ux = Vector3.Transform(Vector3.UnitX, rot);
        var uy = Vector3.Transform(Vector3.UnitY, rot);
        var uz = Vector3.Transform(Vector3.UnitZ, rot);
        var e = Vector3.Abs(ux) * h.X + Vector3.Abs(uy) * h.Y + Vector3.Abs(uz) * h.Z;
        if (!CellRange(pos - e, pos + e, out int x0, out int x1, out int z0, out int z1)) return;
        Span<Vector3> axes = [ux, uy, uz];
        Span<float> half = [h.X, h.Y, h.Z];
        // True while the box's own Y axis is within about 2.6 degrees of vertical, pointing up or
        // down.
        bool upright = MathF.Abs(uy.Y) > 0.999f;
        // Footprint half-widths of the cell square along the box's horizontal axes, less a hair so
        // boxes that only touch a cell's border leave it alone.
        float reachX = h.X + hc * (MathF.Abs(ux.X) + MathF.Abs(ux.Z)) - 1e-4f;
        float reachZ = h.Z + hc * (MathF.Abs(uz.X) + MathF.Abs(uz.Z)) - 1e-4f;
        for (int z = z0; z <= z1; z++)
        {
            float cz = originZ + (z + 0.5f) * cs;
            for (int x = x0; x <= x1; x++)
            {
                float cx = originX + (x + 0.5f) * cs;
                // Measured from the box centre to the column's line at world height zero, so the
                // crossing values found below are world heights themselves.
                var w = new Vector3(cx - pos.X, -pos.Y, cz - pos.Z);
                float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
                int exitAxis = -1;
                bool miss = false;
                for (int i = 0; i < 3; i++)
                {
                    float o = Vector3.Dot(w, axes[i]), d = axes[i].Y;
                    // The line runs parallel to this pair of faces, so it is between them over its
                    // whole length or misses the box altogether.
                    if (MathF.Abs(d) < 1e-7f)
                    {
                        if (MathF.Abs(o) > half[i]) { miss = true; break; }
                        continue;
                    }
                    // Heights where the line crosses the two faces. An upright box centred at
                    // height 1 with half-height 1 has o = -1 and d = 1, giving 0 and 2.
                    float t1 = (-half[i] - o) / d, t2 = (half[i] - o) / d;
                    if (t1 > t2) (t1, t2) = (t2, t1);
                    if (t1 > enter) enter = t1;
                    // The lowest of the upper crossings is where the line leaves the box, and its
                    // axis tells which face is on top.
                    if (t2 < exit) { exit = t2; exitAxis = i; }
                }
                int col = z * width + x;
                if (!miss && enter <= exit && exitAxis >= 0)
                {
                    // The axis is flipped to point up because the line leaves through the upward
                    // side. The slope follows from the normal: (-0.6, 0.8, 0) gives 0.6 / 0.8, a
                    // rise of 0.75 per unit of x.
                    var n = axes[exitAxis] * MathF.Sign(axes[exitAxis].Y);
                    bool walk = n.Y >= cosSlope;
                    // A NaN floor marks the span as solid but not walkable; it still blocks and
                    // still forms a ceiling.
                    AddSpan(col, enter, exit, walk ? exit : float.NaN, walk ? -n.X / n.Y : 0f, walk ? -n.Z / n.Y : 0f);
                    continue;
                }
                if (!upright) continue;
                // The centre missed the box, so the cell's offset is measured along the box's
                // horizontal axes to catch partial cover. An unrotated wall 0.1 thick with 0.5
                // cells has a reach of just under 0.05 + 0.25 = 0.3. Such cells are blocked over
                // the box's full height and get no floor.
                float px = w.X * ux.X + w.Z * ux.Z, pz = w.X * uz.X + w.Z * uz.Z;
                if (MathF.Abs(px) < reachX && MathF.Abs(pz) < reachZ)
                    AddSpan(col, pos.Y - e.Y, pos.Y + e.Y, float.NaN, 0f, 0f);
            }
        }
    }

    void RasterSphere(Vector3 c, float r)
    {
        // Refuses zero and NaN radii before the division by r further down.
        if (!(r > 0f)) return;
        if (!CellRange(c - new Vector3(r), c + new Vector3(r), out int x0, out int x1, out int z0, out int z1)) return;
        float r2 = r * r;
        for (int z = z0; z <= z1; z++)
        {
            float cz = originZ + (z + 0.5f) * cs;
            for (int x = x0; x <= x1; x++)
            {
                float cx = originX + (x + 0.5f) * cs;
                int col = z * width + x;
                float d2 = (cx - c.X) * (cx - c.X) + (cz - c.Z) * (cz - c.Z);
                if (d2 <= r2)
                {
                    // Half the height of the sphere above this cell centre; divided by r it is the
                    // upward part of the surface normal. With radius 1 and a centre 0.6 away, hy
                    // is 0.8 and ny is 0.8, a slope of about 37 degrees.
                    float hy = MathF.Sqrt(r2 - d2);
                    float ny = hy / r;
                    bool walk = ny >= cosSlope && hy > 1e-4f;
                    AddSpan(col, c.Y - hy, c.Y + hy, walk ? c.Y + hy : float.NaN, walk ? -(cx - c.X) / hy : 0f, walk ? -(cz - c.Z) / hy : 0f);
                    continue;
                }
                // The centre missed, so the point of the cell square nearest the sphere's centre
                // is tried. If it is within the radius, the cell is blocked there without a floor.
                float qx = Math.Clamp(c.X, cx - hc, cx + hc) - c.X, qz = Math.Clamp(c.Z, cz - hc, cz + hc) - c.Z;
                float q2 = qx * qx + qz * qz;
                if (q2 < r2)
                {
                    float hy = MathF.Sqrt(r2 - q2);
                    AddSpan(col, c.Y - hy, c.Y + hy, float.NaN, 0f, 0f);
                }
            }
        }
    }

    /// <summary>
    /// Triangles are clipped to every cell square they cover; the clipped piece's height range is
    /// the span, so steep and vertical triangles (walls) block the cells they pass through. An
    /// upward-facing triangle over the cell centre gives the floor height there.
    /// </summary>
    void RasterMesh(Mesh mesh, Matrix4x4 m, bool mirrored)
    {
        var verts = mesh.vertices;
        var idx = mesh.triangles;
        var world = new Vector3[verts.Length];
        for (int i = 0; i < verts.Length; i++) world[i] = Vector3.Transform(verts[i], m);
        // Cutting a triangle by four lines adds at most one corner per cut, seven in total, so
        // twelve slots are enough.
        Span<Vector3> bufA = stackalloc Vector3[12];
        Span<Vector3> bufB = stackalloc Vector3[12];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            // The unsigned cast turns negative indices into huge ones, so one comparison rejects
            // both kinds of bad index and the triangle is skipped.
            if ((uint)idx[i] >= (uint)world.Length || (uint)idx[i + 1] >= (uint)world.Length || (uint)idx[i + 2] >= (uint)world.Length) continue;
            var a = world[idx[i]];
            // Swapping two corners undoes the reversed winding of a mirrored mesh; otherwise its
            // floors would face down and not be walkable.
            var b = world[mirrored ? idx[i + 2] : idx[i + 1]];
            var c = world[mirrored ? idx[i + 1] : idx[i + 2]];
            var n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // A triangle with practically no area has no usable normal.
            if (!(len > 1e-12f)) continue;
            n /= len;
            bool walkFace = n.Y >= cosSlope;
            if (!CellRange(Vector3.Min(a, Vector3.Min(b, c)), Vector3.Max(a, Vector3.Max(b, c)), out int x0, out int x1, out int z0, out int z1)) continue;
            for (int z = z0; z <= z1; z++)
            {
                float cz = originZ + (z + 0.5f) * cs;
                for (int x = x0; x <= x1; x++)
                {
                    float cx = originX + (x + 0.5f) * cs;
                    // The cuts below overwrite bufA, so the corners are loaded again for each
                    // cell.
                    bufA[0] = a; bufA[1] = b; bufA[2] = c;
                    int count = 3;
                    // The cuts trim to the cell's low x, high x, low z and high z edges in turn,
                    // swapping buffers. After four, the result is back in bufA, where the code
                    // below reads it.
                    count = Clip(bufA, count, bufB, 0, cx - hc, +1);
                    count = Clip(bufB, count, bufA, 0, cx + hc, -1);
                    count = Clip(bufA, count, bufB, 2, cz - hc, +1);
                    count = Clip(bufB, count, bufA, 2, cz + hc, -1);
                    if (count < 3) continue;
                    float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                    for (int k = 0; k < count; k++) { lo = MathF.Min(lo, bufA[k].Y); hi = MathF.Max(hi, bufA[k].Y); }
                    float floor = float.NaN, gx = 0f, gz = 0f;
                    if (walkFace && InsideXZ(a, b, c, cx, cz))
                    {
                        // Solves the triangle's plane for its height at the cell centre. The range
                        // is then widened to include it, since rounding could leave the floor just
                        // outside its own span.
                        floor = a.Y - (n.X * (cx - a.X) + n.Z * (cz - a.Z)) / n.Y;
                        gx = -n.X / n.Y; gz = -n.Z / n.Y;
                        lo = MathF.Min(lo, floor); hi = MathF.Max(hi, floor);
                    }
                    AddSpan(z * width + x, lo, hi, floor, gx, gz);
                }
            }
        }
    }

    /// <summary>Keeps the part of a polygon where sign * (p[axis] - at) >= 0.</summary>
    static int Clip(Span<Vector3> src, int count, Span<Vector3> dst, int axis, float at, float sign)
    {
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var p = src[i];
            // The index wraps round so the edge from the last corner back to the first is cut too.
            var q = src[(i + 1) % count];
            float dp = sign * ((axis == 0 ? p.X : p.Z) - at);
            float dq = sign * ((axis == 0 ? q.X : q.Z) - at);
            if (dp >= 0f && n < dst.Length) dst[n++] = p;
            // The edge changes sides, so the crossing point is added; dp and dq then differ and
            // the division is defined. With dp = 1 and dq = -3 the point lies a quarter of the way
            // from p to q.
            if ((dp >= 0f) != (dq >= 0f) && n < dst.Length) dst[n++] = Vector3.Lerp(p, q, dp / (dp - dq));
        }
        return n;
    }

    /// <summary>
    /// The point is inside when it is not strictly on different sides of two edges, which works for
    /// either winding. A point on an edge counts as inside, so a centre on the seam between two
    /// triangles is not lost.
    /// </summary>
    static bool InsideXZ(Vector3 a, Vector3 b, Vector3 c, float x, float z)
    {
        float d1 = (b.X - a.X) * (z - a.Z) - (b.Z - a.Z) * (x - a.X);
        float d2 = (c.X - b.X) * (z - b.Z) - (c.Z - b.Z) * (x - b.X);
        float d3 = (a.X - c.X) * (z - c.Z) - (a.Z - c.Z) * (x - c.X);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    /// <summary>
    /// Pushes the span onto the front of its column's chain, so a chain is in reverse order of
    /// arrival; Build sorts it.
    /// </summary>
    void AddSpan(int col, float lo, float hi, float floor, float gx, float gz)
    {
        // The six arrays share one index and must grow together; the length of sMin stands for
        // them all.
        if (spanCount == sMin.Length)
        {
            int n = sMin.Length * 2;
            Array.Resize(ref sMin, n); Array.Resize(ref sMax, n); Array.Resize(ref sFloor, n);
            Array.Resize(ref sGx, n); Array.Resize(ref sGz, n); Array.Resize(ref sNext, n);
        }
        int i = spanCount++;
        sMin[i] = lo; sMax[i] = hi; sFloor[i] = floor; sGx[i] = gx; sGz[i] = gz;
        sNext[i] = head[col];
        head[col] = i;
    }

    // ---------- floors, links, erosion ----------

    NavGrid? Build(int version, float minY, float maxY)
    {
        int cols = width * depth;
        float step = s.maxStepHeight, height = s.agentHeight;

        // 1. Merge each column's spans and keep the floors an agent fits on.
        var colStart = new int[cols + 1];
        // One entry per floor: height, ceiling and the two slopes. Floors are appended column by
        // column, so those of column c run from colStart[c] up to, but not including, colStart[c +
        // 1]; an empty column gets an empty range.
        var fy = new List<float>(cols); var fc = new List<float>(cols);
        var fgx = new List<float>(cols); var fgz = new List<float>(cols);
        var order = new List<int>(16);
        for (int c = 0; c < cols; c++)
        {
            colStart[c] = fy.Count;
            order.Clear();
            for (int i = head[c]; i >= 0; i = sNext[i]) order.Add(i);
            if (order.Count == 0) continue;
            // Insertion sort by span bottom: columns hold a handful of spans.
            for (int i = 1; i < order.Count; i++)
            {
                int v = order[i]; int j = i - 1;
                while (j >= 0 && sMin[order[j]] > sMin[v]) { order[j + 1] = order[j]; j--; }
                order[j + 1] = v;
            }
            int first = fy.Count;
            int k = 0;
            while (k < order.Count)
            {
                float hi = sMax[order[k]];
                float floor = float.NaN, gx = 0f, gz = 0f;
                int j = k;
                // hi grows as spans join, so touching spans chain together: 0 to 1, 0.9 to 2 and
                // 2.005 to 3 become one solid from 0 to 3.
                for (; j < order.Count && sMin[order[j]] <= hi + MergeGap; j++)
                {
                    int sp = order[j];
                    if (sMax[sp] > hi) hi = sMax[sp];
                    // Keeps the highest walkable surface in the merged solid. The negated
                    // comparison is also true while floor is still NaN, so the first candidate is
                    // accepted.
                    if (!float.IsNaN(sFloor[sp]) && !(sFloor[sp] <= floor)) { floor = sFloor[sp]; gx = sGx[sp]; gz = sGz[sp]; }
                }
                float ceiling = j < order.Count ? sMin[order[j]] : float.PositiveInfinity;
                k = j;
                // Drops solids with no walkable surface and floors buried under more than a step
                // of solid. With a step of 0.4, a floor at 0 survives a lip reaching 0.1 but not a
                // crate reaching 1.
                if (float.IsNaN(floor) || hi - floor > step) continue;
                // The agent must fit below the next solid. The lower bound is relaxed by one step,
                // the upper bound is not.
                if (ceiling - floor < height || floor < minY - step || floor > maxY) continue;
                if (fy.Count - first >= MaxLayersPerColumn) break;
                fy.Add(floor); fc.Add(ceiling); fgx.Add(gx); fgz.Add(gz);
            }
        }
        colStart[cols] = fy.Count;
        int nodes = fy.Count;
        if (nodes == 0) return null;
        var y = fy.ToArray(); var ceil = fc.ToArray(); var gX = fgx.ToArray(); var gZ = fgz.ToArray();
        var nodeCol = new int[nodes];
        // The reverse of colStart: finds the column a floor belongs to.
        for (int c = 0; c < cols; c++) for (int n = colStart[c]; n < colStart[c + 1]; n++) nodeCol[n] = c;

        // 2. Links between neighbouring floors, orthogonal first: diagonals need both detours.
        var links = new byte[nodes * 8];
        // Slot n * 8 + d holds floor n's link in direction d, with orthogonal directions in 0 to 3
        // and diagonals in 4 to 7. The value counts from the start of the neighbour's column, not
        // over the whole grid.
        Array.Fill(links, NavGrid.NoLink);
        for (int n = 0; n < nodes; n++)
        {
            int c = nodeCol[n], cx = c % width, cz = c / width;
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + NavGrid.DX[d], nz = cz + NavGrid.DZ[d];
                // The unsigned comparison catches both ends of the grid. The link stays NoLink,
                // which makes the floor an edge for the erosion.
                if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth) continue;
                int nc = nz * width + nx;
                int best = -1; float bestDy = float.PositiveInfinity;
                for (int m = colStart[nc]; m < colStart[nc + 1]; m++)
                {
                    if (!Compatible(y, ceil, gX, gZ, n, m, NavGrid.DX[d] * cs, NavGrid.DZ[d] * cs, step, height)) continue;
                    // Several storeys next door may be reachable, so the one nearest in height is
                    // linked.
                    float dy = MathF.Abs(y[m] - y[n]);
                    if (dy < bestDy) { bestDy = dy; best = m; }
                }
                if (best >= 0) links[n * 8 + d] = (byte)(best - colStart[nc]);
            }
        }
        // Needs the finished orthogonal links, because it finds diagonals by following them.
        LinkDiagonals(links, colStart, nodeCol, y, ceil, gX, gZ);

        // 3. Erode: drop floors closer to an edge (a wall, a drop, the grid's border) than the agent's radius.
        int erode = (int)MathF.Ceiling(s.agentRadius / cs - 1e-3f);
        var keep = new bool[nodes];
        Array.Fill(keep, true);
        // erode is the radius in cells, rounded up; the small subtraction keeps an exact ratio of
        // 2 from becoming 3 through rounding. A zero radius skips the step and keeps every floor.
        if (erode > 0)
        {
            var dist = new ushort[nodes];
            for (int n = 0; n < nodes; n++)
            {
                // A floor missing an orthogonal link is an edge and starts at distance 0; the
                // others start at the maximum and are lowered by the sweeps.
                bool border = false;
                for (int d = 0; d < 4 && !border; d++) border = links[n * 8 + d] == NavGrid.NoLink;
                dist[n] = border ? (ushort)0 : ushort.MaxValue;
            }
            // Two chamfer sweeps (2 across, 3 diagonally) over the links.
            ReadOnlySpan<int> forward = [2, 3, 6, 7];
            ReadOnlySpan<int> backward = [0, 1, 4, 5];
            // Floors are numbered in column order, so the ascending sweep meets neighbours at
            // lower x and z already updated, and the descending sweep those at higher x and z.
            // Both are needed for distances to spread from edges on opposite sides.
            for (int n = 0; n < nodes; n++) Relax(n, forward);
            for (int n = nodes - 1; n >= 0; n--) Relax(n, backward);
            void Relax(int n, ReadOnlySpan<int> dirs)
            {
                foreach (int d in dirs)
                {
                    byte l = links[n * 8 + d];
                    if (l == NavGrid.NoLink) continue;
                    int c = nodeCol[n] + NavGrid.DZ[d] * width + NavGrid.DX[d];
                    int m = colStart[c] + l;
                    // Computed as an int, so adding to a neighbour still at the maximum does not
                    // wrap to a small distance.
                    int v = dist[m] + (d < 4 ? 2 : 3);
                    if (v < dist[n]) dist[n] = (ushort)Math.Min(v, ushort.MaxValue);
                }
            }
            // Doubled because one orthogonal cell counts as 2. With erode = 2 the threshold is 4:
            // rows at distance 0 and 2 go, and the third row in, at 4, stays.
            int threshold = erode * 2;
            for (int n = 0; n < nodes; n++) keep[n] = dist[n] >= threshold;
        }

        // 4. Compact the kept floors and carry the links over.
        var newIndex = new int[nodes];
        var newStart = new int[cols + 1];
        int kept = 0;
        for (int c = 0; c < cols; c++)
        {
            newStart[c] = kept;
            // New numbers follow the old order, so each column's floors remain one consecutive
            // run; -1 marks a dropped floor.
            for (int n = colStart[c]; n < colStart[c + 1]; n++) newIndex[n] = keep[n] ? kept++ : -1;
        }
        newStart[cols] = kept;
        // Erosion can remove the last floor, and the caller then gets the same null as for a world
        // with nothing walkable.
        if (kept == 0) return null;
        var ky = new float[kept]; var kc = new float[kept]; var kgx = new float[kept]; var kgz = new float[kept];
        var kLinks = new byte[kept * 8];
        Array.Fill(kLinks, NavGrid.NoLink);
        var kCol = new int[kept];
        for (int n = 0; n < nodes; n++)
        {
            int k = newIndex[n];
            if (k < 0) continue;
            ky[k] = y[n]; kc[k] = ceil[n]; kgx[k] = gX[n]; kgz[k] = gZ[n]; kCol[k] = nodeCol[n];
            // Carries over the orthogonal links alone. Diagonals are rebuilt afterwards, since a
            // detour they depended on may have crossed a dropped floor.
            for (int d = 0; d < 4; d++)
            {
                byte l = links[n * 8 + d];
                if (l == NavGrid.NoLink) continue;
                int c = nodeCol[n] + NavGrid.DZ[d] * width + NavGrid.DX[d];
                int m = newIndex[colStart[c] + l];
                // The position is recounted because floors lower in the neighbour's column may be
                // gone: layer 2 becomes layer 1 when layer 0 was dropped.
                if (m >= 0) kLinks[k * 8 + d] = (byte)(m - newStart[c]);
            }
        }
        LinkDiagonals(kLinks, newStart, kCol, ky, kc, kgx, kgz);
        return new NavGrid(s.Clone(), originX, originZ, width, depth, newStart, ky, kc, kgx, kgz, kLinks, version);
    }

    /// <summary>A diagonal link exists when both orthogonal detours reach the same floor and that floor suits.</summary>
    void LinkDiagonals(byte[] links, int[] colStart, int[] nodeCol, float[] y, float[] ceil, float[] gX, float[] gZ)
    {
        int nodes = y.Length;
        for (int n = 0; n < nodes; n++)
        {
            for (int d = 4; d < 8; d++)
            {
                links[n * 8 + d] = NavGrid.NoLink;
                // Splits the diagonal into its x step (0 or 2) and its z step (1 or 3).
                int ox = NavGrid.DX[d] > 0 ? 0 : 2, oz = NavGrid.DZ[d] > 0 ? 1 : 3;
                int a = Follow(links, colStart, nodeCol, Follow(links, colStart, nodeCol, n, ox), oz);
                int b = Follow(links, colStart, nodeCol, Follow(links, colStart, nodeCol, n, oz), ox);
                // Both routes round the corner must exist and end on the same floor, so a diagonal
                // cannot cut past a wall's corner or join two storeys.
                if (a < 0 || a != b) continue;
                if (!Compatible(y, ceil, gX, gZ, n, a, NavGrid.DX[d] * cs, NavGrid.DZ[d] * cs, s.maxStepHeight, s.agentHeight)) continue;
                int c = nodeCol[a];
                links[n * 8 + d] = (byte)(a - colStart[c]);
            }
        }
    }

    /// <summary>
    /// Returns the floor one link away, or -1 when there is none. A negative n is passed on as -1,
    /// which lets two calls be nested without a check between them.
    /// </summary>
    int Follow(byte[] links, int[] colStart, int[] nodeCol, int n, int d)
    {
        if (n < 0) return -1;
        byte l = links[n * 8 + d];
        if (l == NavGrid.NoLink) return -1;
        return colStart[nodeCol[n] + NavGrid.DZ[d] * width + NavGrid.DX[d]] + l;
    }

    /// <summary>
    /// Whether an agent walks from floor a to floor b one cell away (offset dx, dz): the height
    /// change, after what the slope of either floor explains, is at most a step, and the agent fits
    /// under both ceilings while crossing.
    /// </summary>
    static bool Compatible(float[] y, float[] ceil, float[] gX, float[] gZ, int a, int b, float dx, float dz, float step, float height)
    {
        // Predicts each floor's height from the other's slope. A ramp rising 0.75 per unit crosses
        // a 0.5 cell with a rise of 0.375, so a neighbour that much higher has no error. Taking
        // the smaller error lets flat ground join a ramp, where one slope alone explains the
        // change.
        float fromA = y[a] + gX[a] * dx + gZ[a] * dz;
        float fromB = y[b] - gX[b] * dx - gZ[b] * dz;
        float err = MathF.Min(MathF.Abs(y[b] - fromA), MathF.Abs(y[a] - fromB));
        if (err > step) return false;
        // The opening runs from the higher floor to the lower ceiling: floors at 0 and 0.3 under
        // ceilings at 3 and 2.5 leave 2.2.
        return MathF.Min(ceil[a], ceil[b]) - MathF.Max(y[a], y[b]) >= height;
    }
}
