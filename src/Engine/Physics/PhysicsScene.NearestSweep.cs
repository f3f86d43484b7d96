using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

internal sealed partial class PhysicsScene
{
    readonly List<Shape> deferredSweeps = new(64);

    /// <summary>
    /// The first <c>results.Length</c> entries of <see cref="SphereCastAll"/>, found without testing
    /// every candidate. Colliders the sphere starts in come first, in the order the search meets
    /// them (nearer subtrees, or nearer colliders when few carry the layers, first); so once the
    /// buffer holds that many of them, nothing further can change the answer and the search stops.
    /// A big sphere in a crowd (a bot's target search) then tests a handful of bodies instead of
    /// all of them.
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
        deferredSweeps.Clear();
        var sphere = SupportPrimitives.CreateSphere(radius);
        var point = SupportPrimitives.CreatePoint();
        var o = J.V(origin); var d = J.V(direction);
        var identity = JQuaternion.Identity;
        float r2 = radius * radius;
        int st = ++stamp;
        int inside = 0;

        var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        float tmax = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var grow = new Vector3(radius);
        int few = GatherFew(mask, origin);
        if (few >= 0)
        {
            // Few colliders carry the asked layers (the last bots of a fight): test those, nearest
            // first, rather than walk a tree full of bodies on other layers.
            for (int i = 0; i < few && inside < want; i++)
            {
                var c = fewColliders[i];
                if (!Accepts(c)) continue;
                var shapes = c.shapes;
                for (int k = 0; k < shapes.Count && inside < want; k++)
                {
                    var shape = shapes[k];
                    var wb = shape.WorldBoundingBox;
                    if (!SegmentHitsBox(origin, inv, tmax, J.V(wb.Min) - grow, J.V(wb.Max) + grow)) continue;
                    Consider(shape, c, st, origin, direction, maxDistance, r2, in sphere, in point, in o, in d, ref inside);
                }
            }
        }
        else
        {
            var tree = world.DynamicTree;
            int root = tree.Root;
            if (root != DynamicTree.NullNode)
            {
                // The same walk, in the same order, as GatherSwept.
                var nodes = tree.Nodes;
                int top = 0;
                stack[top++] = root;
                while (top > 0 && inside < want)
                {
                    ref readonly var node = ref nodes[stack[--top]];
                    var box = node.ExpandedBox;
                    if (!SegmentHitsBox(origin, inv, tmax, J.V(box.Min) - grow, J.V(box.Max) + grow)) continue;
                    if (!node.IsLeaf)
                    {
                        PushChildren(nodes, in node, origin, ref top);
                        continue;
                    }
                    if (node.Proxy is not IColliderShape cs || node.Proxy is not Shape shape) continue;
                    var c = cs.Owner;
                    if (!Accepts(c)) continue;
                    Consider(shape, c, st, origin, direction, maxDistance, r2, in sphere, in point, in o, in d, ref inside);
                }
            }
        }
        if (inside < want && deferredSweeps.Count > 0)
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
                if (!shape.Sweep(in sphere, in identity, in o, in d, out _, out var pb, out var nn, out var lambda)) continue;
                if (lambda > maxDistance) continue;
                Record(c, st, new RaycastHit { point = J.V(pb), normal = -J.V(nn), distance = lambda, collider = c });
            }
        }
        deferredSweeps.Clear();
        SortHits();
        int count = Math.Min(hits.Count, want);
        for (int i = 0; i < count; i++) results[i] = hits[i];
        return count;
    }

    /// <summary>One candidate shape: recorded at once if the sphere starts in it or is swept into it, put off if it cannot start in it.</summary>
    void Consider(Shape shape, Collider c, int st, Vector3 origin, Vector3 direction, float maxDistance, float r2,
        in SupportPrimitives.Sphere sphere, in SupportPrimitives.Point point, in JVector o, in JVector d, ref int inside)
    {
        if (c.queryStamp == st && hits[c.queryIndex].distance <= 0f) return;
        var identity = JQuaternion.Identity;
        var wb = shape.WorldBoundingBox;
        var bmin = J.V(wb.Min); var bmax = J.V(wb.Max);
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
            if (!shape.Sweep(in sphere, in identity, in o, in d, out _, out var pb, out var n, out var lambda)) return;
            if (lambda > maxDistance) return;
            starts = lambda <= 0f;
            if (!starts)
            {
                Record(c, st, new RaycastHit { point = J.V(pb), normal = -J.V(n), distance = lambda, collider = c });
                return;
            }
        }
        var at = shape.Distance(in point, in identity, in o, out _, out var near, out _, out _) ? J.V(near) : origin;
        var away = origin - at;
        Record(c, st, new RaycastHit { point = at, normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -direction, distance = 0f, collider = c });
        inside++;
    }

    const int FewLimit = 64;
    readonly Collider[] fewColliders = new Collider[FewLimit];
    readonly float[] fewKeys = new float[FewLimit];
    readonly List<Collider>[] byLayer = CreateLayerLists();
    int bucketsLayerVersion = -1, bucketsColliderVersion = -1, colliderVersion;

    static List<Collider>[] CreateLayerLists()
    {
        var lists = new List<Collider>[32];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Collider>(16);
        return lists;
    }

    /// <summary>
    /// The colliders on the mask's layers, nearest first, when there are at most <see cref="FewLimit"/>
    /// of them; otherwise −1. The per-layer lists are rebuilt only after a layer or collider change.
    /// </summary>
    int GatherFew(int mask, Vector3 origin)
    {
        if (bucketsLayerVersion != GameObject.LayerVersion || bucketsColliderVersion != colliderVersion)
        {
            for (int l = 0; l < byLayer.Length; l++) byLayer[l].Clear();
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.gameObject is { } go) byLayer[go.layer].Add(c);
            }
            bucketsLayerVersion = GameObject.LayerVersion;
            bucketsColliderVersion = colliderVersion;
        }
        int total = 0;
        for (int l = 0; l < byLayer.Length; l++)
        {
            if ((mask & (1 << l)) == 0) continue;
            total += byLayer[l].Count;
            if (total > FewLimit) return -1;
        }
        int n = 0;
        for (int l = 0; l < byLayer.Length; l++)
        {
            if ((mask & (1 << l)) == 0) continue;
            var list = byLayer[l];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                float key = Vector3.DistanceSquared(origin, c.transform.position);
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
}
