using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

internal sealed partial class PhysicsScene
{
    readonly List<Shape> deferredSweeps = new(64);

    /// <summary>
    /// The first <c>results.Length</c> entries of <see cref="SphereCastAll"/>, found without testing
    /// every candidate. Colliders the sphere starts in come first, nearest point first; so once the
    /// buffer holds that many of them, only bodies that could lie nearer still matter, and the
    /// search skips everything further. A big sphere in a crowd (a bot's target search) then tests
    /// a handful of bodies instead of all of them.
    /// </summary>
    public int SphereCastNearest(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results)
    {
        long mark = Diagnostics.FramePhases.Begin();
        int n = SphereCastNearestCore(origin, radius, direction, maxDistance, mask, q, results);
        Diagnostics.FramePhases.End(Diagnostics.FramePhase.Sweeps, mark);
        return n;
    }

    int SphereCastNearestCore(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results)
    {
        int want = results.Length;
        hits.Clear();
        if (want == 0 || !Normalize(ref direction) || !(maxDistance >= 0f) || !(radius > 0f)) return 0;
        BeginQuery(mask, q);
        OrderOverlapsFrom(origin);
        deferredSweeps.Clear();
        ResetInside(want);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var point = SupportPrimitives.CreatePoint();
        int st = ++stamp;

        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float tmax = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var grow = new Vector3(radius);
        int few = GatherFew(mask, origin);
        if (few >= 0)
        {
            // Few colliders carry the asked layers (the last bots of a fight): test those, nearest
            // first, rather than walk a tree full of bodies on other layers.
            for (int i = 0; i < few; i++)
            {
                if (Full && fewKeys[i] > InsideBound()) break;
                var c = fewColliders[i];
                if (!Accepts(c)) continue;
                var shapes = c.shapes;
                for (int k = 0; k < shapes.Count; k++)
                {
                    var shape = shapes[k];
                    var wb = shape.WorldBoundingBox;
                    if (!SegmentHitsBox(origin, inv, tmax, J.V(wb.Min) - grow, J.V(wb.Max) + grow)) continue;
                    if (CannotBeat(origin, J.V(wb.Min), J.V(wb.Max))) continue;
                    Consider(shape, c, st, origin, direction, maxDistance, radius, in sphere, in point);
                }
            }
        }
        else if (!WalkCrowd(mask, origin, direction, inv, tmax, radius, st, maxDistance, in sphere, in point))
        {
            var tree = world.DynamicTree;
            int root = tree.Root;
            if (root != DynamicTree.NullNode)
            {
                // The same walk, in the same order, as GatherSwept.
                var nodes = tree.Nodes;
                int top = 0;
                stack[top++] = root;
                while (top > 0)
                {
                    ref readonly var node = ref nodes[stack[--top]];
                    var box = node.ExpandedBox;
                    if (!SegmentHitsBox(origin, inv, tmax, J.V(box.Min) - grow, J.V(box.Max) + grow)) continue;
                    if (CannotBeat(origin, J.V(box.Min), J.V(box.Max))) continue;
                    if (!node.IsLeaf)
                    {
                        PushChildren(nodes, in node, origin, ref top);
                        continue;
                    }
                    if (node.Proxy is not IColliderShape cs || node.Proxy is not Shape shape) continue;
                    var c = cs.Owner;
                    if (!Accepts(c)) continue;
                    Consider(shape, c, st, origin, direction, maxDistance, radius, in sphere, in point);
                }
            }
        }
        if (!Full && deferredSweeps.Count > 0)
        {
            // Sweep the put-off shapes in order of where the sphere could first touch their boxes,
            // and stop once the buffer's worth of hits all lie before the next box: a crowd ahead
            // costs a few sweeps instead of one per body.
            int n = deferredSweeps.Count;
            if (deferredKeys.Length < n) deferredKeys = new float[Math.Max(n, deferredKeys.Length * 2)];
            for (int i = 0; i < n; i++)
            {
                var wb = deferredSweeps[i].WorldBoundingBox;
                deferredKeys[i] = EntryDistance(origin, inv, tmax, J.V(wb.Min) - grow, J.V(wb.Max) + grow);
            }
            while (true)
            {
                int next = -1;
                float key = float.PositiveInfinity;
                for (int i = 0; i < n; i++)
                    if (deferredKeys[i] < key) { key = deferredKeys[i]; next = i; }
                if (next < 0) break;
                if (hits.Count >= want && KthDistance(want) <= key) break;
                deferredKeys[next] = float.PositiveInfinity;
                var shape = deferredSweeps[next];
                var c = ((IColliderShape)shape).Owner;
                if (!SweepOnto(shape, radius, origin, direction, in sphere, out var pb, out var nn, out var lambda)) continue;
                if (lambda > maxDistance) continue;
                Record(c, st, new RaycastHit { point = pb, normal = nn, distance = lambda, collider = c });
            }
        }
        deferredSweeps.Clear();
        SortHits();
        int count = Math.Min(hits.Count, want);
        for (int i = 0; i < count; i++) results[i] = hits[i];
        return count;
    }

    /// <summary>One candidate shape: recorded at once if the sphere starts in it or is swept into it, put off if it cannot start in it.</summary>
    void Consider(Shape shape, Collider c, int st, Vector3 origin, Vector3 direction, float maxDistance, float radius,
        in SupportPrimitives.Sphere sphere, in SupportPrimitives.Point point)
    {
        float r2 = radius * radius;
        var wb = shape.WorldBoundingBox;
        var bmin = J.V(wb.Min); var bmax = J.V(wb.Max);
        // Already found inside another of its shapes: this one matters only if its point may lie nearer.
        bool known = c.queryStamp == st && hits[c.queryIndex].distance <= 0f;
        if (known && NearestSq(origin, bmin, bmax) >= Nearness(hits[c.queryIndex])) return;
        bool starts;
        if (FarthestSq(origin, bmin, bmax) <= r2) starts = true;
        else if (NearestSq(origin, bmin, bmax) > r2)
        {
            // Cannot start inside; only matters if too few bodies do.
            deferredSweeps.Add(shape);
            return;
        }
        else
        {
            if (!SweepOnto(shape, radius, origin, direction, in sphere, out var pb, out var n, out var lambda)) return;
            if (lambda > maxDistance) return;
            starts = lambda <= 0f;
            if (!starts)
            {
                Record(c, st, new RaycastHit { point = pb, normal = n, distance = lambda, collider = c });
                return;
            }
        }
        var at = NearestOn(shape, origin, in point, out var near) ? near : origin;
        var away = origin - at;
        var hit = new RaycastHit { point = at, normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -direction, distance = 0f, collider = c };
        Record(c, st, hit);
        // A second shape of a collider already counted may move its point nearer; counting it again
        // would tighten the bound on a body that is not there, so the bound only loosens by it.
        if (!known) AddInside(Nearness(in hit));
    }

    /// <summary>
    /// The point of the shape nearest <paramref name="p"/>; false when p lies inside it. Capsules
    /// (every walker's body) are worked out directly: a target search asks this of each body the
    /// sphere starts in, and the general distance search costs far more.
    /// </summary>
    static bool NearestOn(Shape shape, Vector3 p, in SupportPrimitives.Point point, out Vector3 near)
    {
        if (CapsuleAxis(shape, out var a, out var b, out float r))
        {
            float d2 = SegmentDistanceSq(p, a, b, out var onAxis);
            var away = p - onAxis;
            if (d2 <= r * r)
            {
                near = p;
                return false;
            }
            near = onAxis + away * (r / MathF.Sqrt(d2));
            return true;
        }
        var identity = JQuaternion.Identity;
        var jp = J.V(p);
        bool outside = shape.Distance(in point, in identity, in jp, out _, out var jn, out _, out _);
        near = J.V(jn);
        return outside;
    }

    /// <summary>
    /// Where a sphere of <paramref name="radius"/> moving from <paramref name="o"/> along the unit
    /// <paramref name="d"/> first touches the shape: the point on the shape, the shape's normal
    /// there (pointing out of it) and the distance travelled, 0 when it starts touching. False on a
    /// miss. Capsules are worked out directly, other shapes by the general sweep.
    /// </summary>
    static bool SweepOnto(Shape shape, float radius, Vector3 o, Vector3 d, in SupportPrimitives.Sphere sphere, out Vector3 point, out Vector3 normal, out float distance)
    {
        if (!CapsuleAxis(shape, out var a, out var b, out float r))
        {
            var identity = JQuaternion.Identity;
            var jo = J.V(o); var jd = J.V(d);
            bool hit = shape.Sweep(in sphere, in identity, in jo, in jd, out _, out var pb, out var n, out distance);
            // Jitter's normal points from the sphere into the surface; ours points out of it.
            point = J.V(pb);
            normal = -J.V(n);
            return hit;
        }
        // The sphere's centre against the capsule grown by the sphere's radius.
        float reach = r + radius, reach2 = reach * reach;
        if (SegmentDistanceSq(o, a, b, out _) <= reach2)
        {
            point = o;
            normal = -d;
            distance = 0f;
            return true;
        }
        float best = float.PositiveInfinity;
        var ba = b - a;
        var oa = o - a;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            // The round side: an infinite cylinder about the axis, kept between the ends.
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa);
            float qa = baba - bard * bard;
            if (qa > 1e-9f * baba)
            {
                float qb = baba * Vector3.Dot(d, oa) - baoa * bard;
                float qc = baba * Vector3.Dot(oa, oa) - baoa * baoa - reach2 * baba;
                float h = qb * qb - qa * qc;
                if (h >= 0f)
                {
                    float t = (-qb - MathF.Sqrt(h)) / qa;
                    float y = baoa + t * bard;
                    if (t >= 0f && y > 0f && y < baba) best = t;
                }
            }
        }
        EndHit(o, d, a, reach2, ref best);
        EndHit(o, d, b, reach2, ref best);
        if (float.IsPositiveInfinity(best))
        {
            point = normal = default;
            distance = 0f;
            return false;
        }
        var centre = o + d * best;
        SegmentDistanceSq(centre, a, b, out var onAxis);
        var away = centre - onAxis;
        float len = away.Length();
        normal = len > 1e-12f ? away / len : -d;
        point = onAxis + normal * r;
        distance = best;
        return true;
    }

    /// <summary>The first entry of a ray into a sphere about <paramref name="c"/>, if nearer than <paramref name="best"/>.</summary>
    static void EndHit(Vector3 o, Vector3 d, Vector3 c, float reach2, ref float best)
    {
        var oc = o - c;
        float b = Vector3.Dot(d, oc);
        float h = b * b - (Vector3.Dot(oc, oc) - reach2);
        if (h < 0f) return;
        float t = -b - MathF.Sqrt(h);
        if (t >= 0f && t < best) best = t;
    }

    static float SegmentDistanceSq(Vector3 p, Vector3 a, Vector3 b, out Vector3 closest)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        closest = a + ab * t;
        return Vector3.DistanceSquared(p, closest);
    }

    /// <summary>The ends of a capsule's axis in the world and its radius, for a capsule on a body (placed directly or offset).</summary>
    static bool CapsuleAxis(Shape shape, out Vector3 a, out Vector3 b, out float radius)
    {
        a = b = default;
        radius = 0f;
        CapsuleShape? capsule;
        JVector centre, axis;
        RigidBody? body;
        if (shape is CapsuleProxy direct)
        {
            capsule = direct;
            body = direct.RigidBody;
            centre = JVector.Zero;
            axis = JVector.UnitY;
        }
        else if (shape is OffsetProxy { OriginalShape: CapsuleShape inner } offset)
        {
            capsule = inner;
            body = offset.RigidBody;
            centre = offset.Translation;
            var m = offset.Transformation;
            axis = new JVector(m.M12, m.M22, m.M32);
        }
        else return false;
        if (body is null) return false;
        var q = J.Q(body.Orientation);
        var c = J.V(body.Position) + Vector3.Transform(J.V(centre), q);
        var half = Vector3.Transform(J.V(axis), q) * (capsule.Length * 0.5f);
        a = c - half;
        b = c + half;
        radius = capsule.Radius;
        return true;
    }

    // The nearest points of the first bodies found to hold the origin's sphere, nearest first.
    float[] insideBest = new float[4];
    int insideCount, insideWant;

    void ResetInside(int want)
    {
        if (insideBest.Length < want) insideBest = new float[want];
        insideCount = 0;
        insideWant = want;
    }

    void AddInside(float nearness)
    {
        int filled = Math.Min(insideCount, insideWant);
        insideCount++;
        if (filled == insideWant && nearness >= insideBest[filled - 1]) return;
        int j = filled < insideWant ? filled : insideWant - 1;
        while (j > 0 && insideBest[j - 1] > nearness) { insideBest[j] = insideBest[j - 1]; j--; }
        insideBest[j] = nearness;
    }

    /// <summary>The buffer's worth of bodies the sphere starts in has been found.</summary>
    bool Full => insideCount >= insideWant;

    /// <summary>How near a body's point must lie to enter the answer once the buffer's worth is found.</summary>
    float InsideBound() => Full ? insideBest[insideWant - 1] : float.PositiveInfinity;

    /// <summary>Nothing in the box can come nearer than the bodies already found.</summary>
    bool CannotBeat(Vector3 origin, Vector3 min, Vector3 max) => Full && NearestSq(origin, min, max) > InsideBound();

    const int FewLimit = 64;
    readonly Collider[] fewColliders = new Collider[FewLimit];
    readonly float[] fewKeys = new float[FewLimit];
    // Colliders sorted by layer: layer l holds layerSorted[layerStart[l] .. layerStart[l + 1]).
    // One array for all layers, so a layer first used late in a fight (a drop, a ragdoll) costs nothing.
    Collider[] layerSorted = new Collider[64];
    readonly int[] layerStart = new int[33];
    int sortedLayerVersion = -1, sortedColliderVersion = -1, colliderVersion;

    ReadOnlySpan<Collider> OnLayer(int layer) => layerSorted.AsSpan(layerStart[layer], layerStart[layer + 1] - layerStart[layer]);

    void SortByLayer()
    {
        if (sortedLayerVersion == GameObject.LayerVersion && sortedColliderVersion == colliderVersion) return;
        if (layerSorted.Length < colliders.Count) layerSorted = new Collider[Math.Max(colliders.Count, layerSorted.Length * 2)];
        Span<int> fill = stackalloc int[32];
        fill.Clear();
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].gameObject is { } go) fill[go.layer]++;
        int at = 0;
        for (int l = 0; l < 32; l++) { layerStart[l] = at; at += fill[l]; fill[l] = layerStart[l]; }
        layerStart[32] = at;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].gameObject is { } go) layerSorted[fill[go.layer]++] = colliders[i];
        // Drop references past the end, so the removed are not kept alive.
        Array.Clear(layerSorted, at, layerSorted.Length - at);
        sortedLayerVersion = GameObject.LayerVersion;
        sortedColliderVersion = colliderVersion;
    }

    /// <summary>
    /// The colliders on the mask's layers, nearest first, when there are at most <see cref="FewLimit"/>
    /// of them; otherwise −1. The per-layer lists are rebuilt only after a layer or collider change.
    /// </summary>
    int GatherFew(int mask, Vector3 origin)
    {
        SortByLayer();
        int total = 0;
        for (int l = 0; l < 32; l++)
        {
            if ((mask & (1 << l)) == 0) continue;
            total += layerStart[l + 1] - layerStart[l];
            if (total > FewLimit) return -1;
        }
        int n = 0;
        for (int l = 0; l < 32; l++)
        {
            if ((mask & (1 << l)) == 0) continue;
            var list = OnLayer(l);
            for (int i = 0; i < list.Length; i++)
            {
                var c = list[i];
                // The nearest any of its boxes comes: a bound on its point, so a walk in this order may stop early.
                float key = float.PositiveInfinity;
                for (int k = 0; k < c.shapes.Count; k++)
                {
                    var wb = c.shapes[k].WorldBoundingBox;
                    key = MathF.Min(key, NearestSq(origin, J.V(wb.Min), J.V(wb.Max)));
                }
                int j = n - 1;
                while (j >= 0 && fewKeys[j] > key) { fewKeys[j + 1] = fewKeys[j]; fewColliders[j + 1] = fewColliders[j]; j--; }
                fewKeys[j + 1] = key;
                fewColliders[j + 1] = c;
                n++;
            }
        }
        return n;
    }

    float[] deferredKeys = new float[64];
    float[] kthScratch = new float[4];

    /// <summary>The <paramref name="k"/>-th smallest distance among the hits so far (there are at least k).</summary>
    float KthDistance(int k)
    {
        if (kthScratch.Length < k) kthScratch = new float[k];
        int filled = 0;
        for (int i = 0; i < hits.Count; i++)
        {
            float v = hits[i].distance;
            if (filled == k && v >= kthScratch[k - 1]) continue;
            int j = filled < k ? filled++ : k - 1;
            while (j > 0 && kthScratch[j - 1] > v) { kthScratch[j] = kthScratch[j - 1]; j--; }
            kthScratch[j] = v;
        }
        return kthScratch[k - 1];
    }

    /// <summary>Where along the segment it enters the box (0 if it starts inside); +∞ if it misses.</summary>
    static float EntryDistance(Vector3 o, Vector3 inv, float tmax, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = tmax;
        return Slab(o.X, inv.X, min.X, max.X, ref enter, ref exit)
            && Slab(o.Y, inv.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(o.Z, inv.Z, min.Z, max.Z, ref enter, ref exit)
            ? enter : float.PositiveInfinity;
    }

    static float FarthestSq(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(p.X - min.X, max.X - p.X);
        float dy = MathF.Max(p.Y - min.Y, max.Y - p.Y);
        float dz = MathF.Max(p.Z - min.Z, max.Z - p.Z);
        return dx * dx + dy * dy + dz * dz;
    }

    static float NearestSq(Vector3 p, Vector3 min, Vector3 max)
    {
        float dx = MathF.Max(0f, MathF.Max(min.X - p.X, p.X - max.X));
        float dy = MathF.Max(0f, MathF.Max(min.Y - p.Y, p.Y - max.Y));
        float dz = MathF.Max(0f, MathF.Max(min.Z - p.Z, p.Z - max.Z));
        return dx * dx + dy * dy + dz * dz;
    }

    // ---------- the crowd grid ----------

    /// <summary>Bumped when a shape enters or leaves the broadphase.</summary>
    internal int shapeVersion;
    /// <summary>Bumped whenever bodies may have moved: each transform sync, each step, a pose set directly.</summary>
    internal int poseStamp;

    const float CrowdCell = 8f;
    /// <summary>Sweeps reaching further than this walk the tree; the grid would have too many cells to visit.</summary>
    const float CrowdReachLimit = 400f;
    readonly CrowdLayer?[] crowd = new CrowdLayer?[32];

    /// <summary>
    /// The shapes of one layer hashed by the horizontal cell of their box centre, rebuilt at most
    /// once a step (or when shapes come and go): a crowd's target searches read this instead of
    /// each walking a tree full of level pieces and neighbours' fat boxes.
    /// </summary>
    sealed class CrowdLayer
    {
        public int builtPoses = -1, builtShapes = -1, builtLayers = -1;
        public Shape[] shapes = new Shape[64];
        public Collider[] owners = new Collider[64];
        public int[] cellX = new int[64], cellZ = new int[64], next = new int[64];
        public int count;
        public int[] head = new int[128];
        /// <summary>Largest horizontal half-size of a hashed box; bigger boxes are listed apart.</summary>
        public float reach;
        public readonly List<(Shape shape, Collider owner)> oversize = new();
    }

    static int CellHash(int x, int z) => (x * 73856093) ^ (z * 19349663);

    CrowdLayer Crowd(int layer)
    {
        var g = crowd[layer] ??= new CrowdLayer();
        if (g.builtPoses == poseStamp && g.builtShapes == shapeVersion && g.builtLayers == GameObject.LayerVersion) return g;
        g.builtPoses = poseStamp;
        g.builtShapes = shapeVersion;
        g.builtLayers = GameObject.LayerVersion;
        g.count = 0;
        g.reach = 0f;
        g.oversize.Clear();
        var list = OnLayer(layer);
        int total = 0;
        for (int i = 0; i < list.Length; i++) total += list[i].shapes.Count;
        if (g.shapes.Length < total)
        {
            int size = Math.Max(total, g.shapes.Length * 2);
            g.shapes = new Shape[size];
            g.owners = new Collider[size];
            g.cellX = new int[size];
            g.cellZ = new int[size];
            g.next = new int[size];
        }
        int buckets = g.head.Length;
        while (buckets < total * 2) buckets *= 2;
        if (buckets != g.head.Length) g.head = new int[buckets];
        Array.Fill(g.head, -1);
        int bmask = buckets - 1;
        const float inv = 1f / CrowdCell;
        for (int i = 0; i < list.Length; i++)
        {
            var c = list[i];
            var shapes = c.shapes;
            for (int k = 0; k < shapes.Count; k++)
            {
                var shape = shapes[k];
                var wb = shape.WorldBoundingBox;
                float half = MathF.Max(wb.Max.X - wb.Min.X, wb.Max.Z - wb.Min.Z) * 0.5f;
                if (!(half <= CrowdCell)) { g.oversize.Add((shape, c)); continue; }
                if (half > g.reach) g.reach = half;
                int cx = (int)MathF.Floor((wb.Min.X + wb.Max.X) * 0.5f * inv);
                int cz = (int)MathF.Floor((wb.Min.Z + wb.Max.Z) * 0.5f * inv);
                int n = g.count++;
                g.shapes[n] = shape;
                g.owners[n] = c;
                g.cellX[n] = cx;
                g.cellZ[n] = cz;
                int h = CellHash(cx, cz) & bmask;
                g.next[n] = g.head[h];
                g.head[h] = n;
            }
        }
        // Drop references to shapes no longer listed, so a dead crowd is not kept alive.
        Array.Clear(g.shapes, g.count, g.shapes.Length - g.count);
        Array.Clear(g.owners, g.count, g.owners.Length - g.count);
        return g;
    }

    /// <summary>
    /// The candidate walk of <see cref="SphereCastNearestCore"/> over the crowd grid of the mask's
    /// layers, nearest cells first, stopping once no outer ring can hold a nearer starting overlap.
    /// False when the sweep reaches too far for a grid walk (the caller walks the tree instead).
    /// </summary>
    bool WalkCrowd(int mask, Vector3 origin, Vector3 direction, Vector3 inv, float tmax, float radius, int st, float maxDistance,
        in SupportPrimitives.Sphere sphere, in SupportPrimitives.Point point)
    {
        if (!(maxDistance + radius <= CrowdReachLimit)) return false;
        Span<int> layers = stackalloc int[32];
        int layerCount = 0;
        float reach = 0f;
        var grow = new Vector3(radius);
        for (int l = 0; l < 32; l++)
        {
            if ((mask & (1 << l)) == 0 || layerStart[l + 1] == layerStart[l]) continue;
            var g = Crowd(l);
            layers[layerCount++] = l;
            if (g.reach > reach) reach = g.reach;
            for (int i = 0; i < g.oversize.Count; i++)
            {
                var (shape, c) = g.oversize[i];
                if (!Accepts(c)) continue;
                var wb = shape.WorldBoundingBox;
                if (!SegmentHitsBox(origin, inv, tmax, J.V(wb.Min) - grow, J.V(wb.Max) + grow)) continue;
                if (CannotBeat(origin, J.V(wb.Min), J.V(wb.Max))) continue;
                Consider(shape, c, st, origin, direction, maxDistance, radius, in sphere, in point);
            }
        }
        if (layerCount == 0) return true;

        // Cells whose columns the swept sphere (grown by the largest hashed box) can reach.
        float margin = radius + reach;
        var end = origin + direction * maxDistance;
        const float invCell = 1f / CrowdCell;
        int x0 = (int)MathF.Floor((MathF.Min(origin.X, end.X) - margin) * invCell), x1 = (int)MathF.Floor((MathF.Max(origin.X, end.X) + margin) * invCell);
        int z0 = (int)MathF.Floor((MathF.Min(origin.Z, end.Z) - margin) * invCell), z1 = (int)MathF.Floor((MathF.Max(origin.Z, end.Z) + margin) * invCell);
        int ox = (int)MathF.Floor(origin.X * invCell), oz = (int)MathF.Floor(origin.Z * invCell);
        int rings = Math.Max(Math.Max(ox - x0, x1 - ox), Math.Max(oz - z0, z1 - oz));
        var flat = new Vector3(origin.X, 0f, origin.Z);
        var flatInv = new Vector3(inv.X, float.PositiveInfinity, inv.Z);
        for (int k = 0; k <= rings; k++)
        {
            if (Full)
            {
                // Everything left lies in outer rings, at least this far from the origin.
                float ahead = MathF.Max(0f, (k - 1) * CrowdCell - reach);
                if (InsideBound() < ahead * ahead) break;
            }
            int za = Math.Max(oz - k, z0), zb = Math.Min(oz + k, z1);
            for (int z = za; z <= zb; z++)
            {
                // The ring's top and bottom rows whole, the rows between only at their two ends.
                bool edgeRow = z == oz - k || z == oz + k;
                int step = edgeRow ? 1 : 2 * k;
                for (int x = ox - k; x <= ox + k; x += step)
                {
                    if (x < x0 || x > x1) continue;
                    var cmin = new Vector3(x * CrowdCell - margin, -1f, z * CrowdCell - margin);
                    var cmax = new Vector3((x + 1) * CrowdCell + margin, 1f, (z + 1) * CrowdCell + margin);
                    if (!SegmentHitsBox(flat, flatInv, tmax, cmin, cmax)) continue;
                    for (int li = 0; li < layerCount; li++)
                    {
                        var g = crowd[layers[li]]!;
                        if (g.count == 0) continue;
                        int h = CellHash(x, z) & (g.head.Length - 1);
                        for (int e = g.head[h]; e >= 0; e = g.next[e])
                        {
                            if (g.cellX[e] != x || g.cellZ[e] != z) continue;
                            var c = g.owners[e];
                            if (!Accepts(c)) continue;
                            var shape = g.shapes[e];
                            var wb = shape.WorldBoundingBox;
                            if (!SegmentHitsBox(origin, inv, tmax, J.V(wb.Min) - grow, J.V(wb.Max) + grow)) continue;
                            if (CannotBeat(origin, J.V(wb.Min), J.V(wb.Max))) continue;
                            Consider(shape, c, st, origin, direction, maxDistance, radius, in sphere, in point);
                        }
                    }
                }
            }
        }
        return true;
    }
}
