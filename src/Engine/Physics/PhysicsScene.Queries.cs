using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

/// <summary>Ray, sphere-sweep and overlap queries against the scene's tree. Main thread only; no allocation.</summary>
internal sealed partial class PhysicsScene
{
    int qMask;
    bool qTriggers;
    int stamp;
    DynamicTree.RayCastFilterPre rayPre = null!;
    DynamicTree.RayCastFilterPost rayPost = null!;
    DynamicTree.SweepCastFilterPre sweepPre = null!;
    DynamicTree.SweepCastFilterPost sweepPost = null!;
    readonly List<IDynamicTreeProxy> candidates = new(256);
    readonly List<RaycastHit> hits = new(64);
    int[] stack = new int[128];

    void InitQueries()
    {
        rayPre = p => p is IColliderShape s && Accepts(s.Owner);
        // A ray starting inside a shape reports it at distance zero with no normal: skip it.
        rayPost = r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;
        sweepPre = p => p is IColliderShape s && Accepts(s.Owner);
        sweepPost = r => r.Lambda > 0f;
    }

    void BeginQuery(int mask, QueryTriggerInteraction q)
    {
        overlapsByNearness = false;
        qMask = mask;
        qTriggers = q switch
        {
            QueryTriggerInteraction.Collide => true,
            QueryTriggerInteraction.Ignore => false,
            _ => settings.queriesHitTriggers,
        };
    }

    bool Accepts(Collider c) => (qMask & (1 << c.gameObject.layer)) != 0 && (qTriggers || !c.isTrigger);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return false;
        BeginQuery(mask, q);
        var o = J.V(origin); var d = J.V(direction);
        var tree = world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.RayCast(o, d, rayPre, rayPost, out var proxy, out var n, out var lambda)
            : tree.RayCast(o, d, maxDistance, rayPre, rayPost, out proxy, out n, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit { point = origin + direction * lambda, normal = J.V(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>Every collider along the ray (its nearest face each), sorted by distance, into <see cref="hits"/>.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hits.Clear();
        if (!Normalize(ref direction) || !(maxDistance > 0f)) return hits;
        BeginQuery(mask, q);
        GatherSwept(origin, direction, 0f, maxDistance);
        var o = J.V(origin); var d = J.V(direction);
        int st = ++stamp;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs || candidates[i] is not Shape shape) continue;
            var c = cs.Owner;
            if (!Accepts(c)) continue;
            if (!shape.RayCast(in o, in d, out var n, out var lambda)) continue;
            if (lambda > maxDistance || (lambda <= 0f && n.LengthSquared() == 0f)) continue;
            Record(c, st, new RaycastHit { point = origin + direction * lambda, normal = J.V(n), distance = lambda, collider = c });
        }
        SortHits();
        return hits;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        BeginQuery(mask, q);
        var o = J.V(origin); var d = J.V(direction);
        var tree = world.DynamicTree;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? tree.SweepCastSphere(radius, in o, in d, sweepPre, sweepPost, out var proxy, out _, out var pb, out var n, out var lambda)
            : tree.SweepCastSphere(radius, in o, in d, maxDistance, sweepPre, sweepPost, out proxy, out _, out pb, out n, out lambda);
        if (!found || proxy is not IColliderShape s) return false;
        // Jitter's normal points from the sphere into the surface; ours points out of it.
        hit = new RaycastHit { point = J.V(pb), normal = -J.V(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>
    /// Every collider the sphere touches on its way, sorted by distance; colliders the sphere starts
    /// in come first at distance zero, with the point on them nearest the origin.
    /// </summary>
    public List<RaycastHit> SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        hits.Clear();
        if (!Normalize(ref direction) || !(maxDistance >= 0f) || !(radius > 0f)) return hits;
        BeginQuery(mask, q);
        OrderOverlapsFrom(origin);
        GatherSwept(origin, direction, radius, maxDistance);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var point = SupportPrimitives.CreatePoint();
        int st = ++stamp;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape cs || candidates[i] is not Shape shape) continue;
            var c = cs.Owner;
            if (!Accepts(c)) continue;
            if (!SweepOnto(shape, radius, origin, direction, in sphere, out var pb, out var n, out var lambda)) continue;
            if (lambda > maxDistance) continue;
            RaycastHit h;
            if (lambda <= 0f)
            {
                var at = NearestOn(shape, origin, in point, out var near) ? near : origin;
                var away = origin - at;
                h = new RaycastHit { point = at, normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -direction, distance = 0f, collider = c };
            }
            else h = new RaycastHit { point = pb, normal = n, distance = lambda, collider = c };
            Record(c, st, h);
        }
        SortHits();
        return hits;
    }

    /// <summary>Colliders touching the sphere, each once, into <paramref name="into"/>.</summary>
    public void OverlapSphere(Vector3 center, float radius, int mask, QueryTriggerInteraction q, List<Collider> into, int max = int.MaxValue)
    {
        into.Clear();
        if (!(radius >= 0f)) return;
        BeginQuery(mask, q);
        candidates.Clear();
        var r = new JVector(radius);
        var box = new JBoundingBox(J.V(center) - r, J.V(center) + r);
        world.DynamicTree.Query(candidates, in box);
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        var p = J.V(center);
        var identity = JQuaternion.Identity;
        int st = ++stamp;
        for (int i = 0; i < candidates.Count && into.Count < max; i++)
        {
            if (candidates[i] is not IColliderShape cs || candidates[i] is not Shape shape) continue;
            var c = cs.Owner;
            if (c.queryStamp == st || !Accepts(c)) continue;
            if (shape.Distance(in sphere, in identity, in p, out _, out _, out _, out var dist) && dist > 0f) continue;
            c.queryStamp = st;
            into.Add(c);
        }
    }

    internal static Vector3 ClosestPoint(Collider c, Vector3 position)
    {
        if (c.shapes.Count == 0) return position;
        var point = SupportPrimitives.CreatePoint();
        var p = J.V(position);
        var identity = JQuaternion.Identity;
        float best = float.PositiveInfinity;
        var result = position;
        foreach (var s in c.shapes)
        {
            if (!s.Distance(in point, in identity, in p, out _, out var near, out _, out var dist)) return position;
            if (dist < best) { best = dist; result = J.V(near); }
        }
        return result;
    }

    /// <summary>Keeps one hit per collider (the nearest; mesh colliders answer per triangle).</summary>
    void Record(Collider c, int st, RaycastHit h)
    {
        if (c.queryStamp == st)
        {
            if (Before(in h, hits[c.queryIndex])) hits[c.queryIndex] = h;
            return;
        }
        c.queryStamp = st;
        c.queryIndex = hits.Count;
        hits.Add(h);
    }

    // Sphere casts order the bodies they start in (all at distance zero) nearest point first, so a
    // search that stops early can still answer exactly what the full sweep would put in front.
    bool overlapsByNearness;
    Vector3 overlapOrigin;

    void OrderOverlapsFrom(Vector3 origin)
    {
        overlapsByNearness = true;
        overlapOrigin = origin;
    }

    float Nearness(in RaycastHit h) => Vector3.DistanceSquared(h.point, overlapOrigin);

    bool Before(in RaycastHit a, in RaycastHit b)
    {
        if (a.distance != b.distance) return a.distance < b.distance;
        if (!overlapsByNearness || a.distance > 0f) return false;
        float na = Nearness(in a), nb = Nearness(in b);
        if (na != nb) return na < nb;
        // Exact ties (the origin inside both): a fixed order, the same in every search.
        return a.collider is { } ca && b.collider is { } cb && ca.GetInstanceID() < cb.GetInstanceID();
    }

    /// <summary>Insertion sort: hit lists are short, and the library sorts allocate a comparer.</summary>
    void SortHits()
    {
        var span = CollectionsMarshal.AsSpan(hits);
        for (int i = 1; i < span.Length; i++)
        {
            var h = span[i];
            int j = i - 1;
            while (j >= 0 && Before(in h, span[j])) { span[j + 1] = span[j]; j--; }
            span[j + 1] = h;
        }
    }

    /// <summary>
    /// Leaves whose boxes a sphere of <paramref name="radius"/> touches on its way from the origin,
    /// found by walking the tree with the boxes grown by the radius.
    /// </summary>
    void GatherSwept(Vector3 origin, Vector3 dir, float radius, float maxDistance)
    {
        candidates.Clear();
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var inv = new Vector3(1f / dir.X, 1f / dir.Y, 1f / dir.Z);
        float tmax = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            var box = node.ExpandedBox;
            var min = J.V(box.Min) - new Vector3(radius);
            var max = J.V(box.Max) + new Vector3(radius);
            if (!SegmentHitsBox(origin, inv, tmax, min, max)) continue;
            if (node.IsLeaf)
            {
                if (node.Proxy is not null) candidates.Add(node.Proxy);
                continue;
            }
            PushChildren(nodes, in node, origin, ref top);
        }
    }

    /// <summary>
    /// Pushes a node's children with the nearer one on top, so walks meet bodies roughly nearest
    /// first: equal-distance hits (bodies a sphere starts in) then come out near to far.
    /// </summary>
    void PushChildren(ReadOnlySpan<DynamicTree.Node> nodes, in DynamicTree.Node node, Vector3 origin, ref int top)
    {
        if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
        var lb = nodes[node.Left].ExpandedBox;
        var rb = nodes[node.Right].ExpandedBox;
        bool leftNearer = NearestSq(origin, J.V(lb.Min), J.V(lb.Max)) <= NearestSq(origin, J.V(rb.Min), J.V(rb.Max));
        stack[top++] = leftNearer ? node.Right : node.Left;
        stack[top++] = leftNearer ? node.Left : node.Right;
    }

    static bool SegmentHitsBox(Vector3 o, Vector3 inv, float tmax, Vector3 min, Vector3 max)
    {
        float enter = 0f, exit = tmax;
        return Slab(o.X, inv.X, min.X, max.X, ref enter, ref exit)
            && Slab(o.Y, inv.Y, min.Y, max.Y, ref enter, ref exit)
            && Slab(o.Z, inv.Z, min.Z, max.Z, ref enter, ref exit);
    }

    static bool Slab(float o, float inv, float min, float max, ref float enter, ref float exit)
    {
        if (float.IsInfinity(inv)) return o >= min && o <= max; // parallel to this slab
        float t1 = (min - o) * inv, t2 = (max - o) * inv;
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > enter) enter = t1;
        if (t2 < exit) exit = t2;
        return enter <= exit;
    }

    static bool Normalize(ref Vector3 v)
    {
        float l = v.Length();
        if (!(l > 1e-12f) || !float.IsFinite(l)) return false;
        v /= l;
        return true;
    }
}
