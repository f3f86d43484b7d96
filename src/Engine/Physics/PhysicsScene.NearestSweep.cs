using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

internal sealed partial class PhysicsScene
{
    readonly List<Shape> deferredSweeps = new(64);

    /// <summary>
    /// The first <c>results.Length</c> entries of <see cref="SphereCastAll"/>, found without testing
    /// every candidate. Colliders the sphere starts in come first, in the order the tree walk meets
    /// them (nearer subtrees first); so once the buffer holds that many of them, nothing further can change the answer and
    /// the walk stops. A big sphere in a crowd (a bot's target search) then tests a handful of
    /// bodies instead of all of them.
    /// </summary>
    public int SphereCastNearest(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggerInteraction q, RaycastHit[] results)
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

        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root != DynamicTree.NullNode)
        {
            // The same walk, in the same order, as GatherSwept.
            var nodes = tree.Nodes;
            var inv = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            float tmax = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
            int top = 0;
            stack[top++] = root;
            while (top > 0 && inside < want)
            {
                ref readonly var node = ref nodes[stack[--top]];
                var box = node.ExpandedBox;
                var min = J.V(box.Min) - new Vector3(radius);
                var max = J.V(box.Max) + new Vector3(radius);
                if (!SegmentHitsBox(origin, inv, tmax, min, max)) continue;
                if (!node.IsLeaf)
                {
                    PushChildren(nodes, in node, origin, ref top);
                    continue;
                }
                if (node.Proxy is not IColliderShape cs || node.Proxy is not Shape shape) continue;
                var c = cs.Owner;
                if (!Accepts(c)) continue;
                if (c.queryStamp == st && hits[c.queryIndex].distance <= 0f) continue;
                var wb = shape.WorldBoundingBox;
                var bmin = J.V(wb.Min); var bmax = J.V(wb.Max);
                bool starts;
                if (FarthestSq(origin, bmin, bmax) <= r2) starts = true;
                else if (NearestSq(origin, bmin, bmax) > r2)
                {
                    // Cannot start inside; only matters if too few bodies do.
                    deferredSweeps.Add(shape);
                    continue;
                }
                else
                {
                    if (!shape.Sweep(in sphere, in identity, in o, in d, out _, out var pb, out var n, out var lambda)) continue;
                    if (lambda > maxDistance) continue;
                    starts = lambda <= 0f;
                    if (!starts)
                    {
                        Record(c, st, new RaycastHit { point = J.V(pb), normal = -J.V(n), distance = lambda, collider = c });
                        continue;
                    }
                }
                var at = shape.Distance(in point, in identity, in o, out _, out var near, out _, out _) ? J.V(near) : origin;
                var away = origin - at;
                Record(c, st, new RaycastHit { point = at, normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : -direction, distance = 0f, collider = c });
                inside++;
            }
        }
        if (inside < want)
        {
            for (int i = 0; i < deferredSweeps.Count; i++)
            {
                var shape = deferredSweeps[i];
                var c = ((IColliderShape)shape).Owner;
                if (!shape.Sweep(in sphere, in identity, in o, in d, out _, out var pb, out var n, out var lambda)) continue;
                if (lambda > maxDistance) continue;
                Record(c, st, new RaycastHit { point = J.V(pb), normal = -J.V(n), distance = lambda, collider = c });
            }
        }
        deferredSweeps.Clear();
        SortHits();
        int count = Math.Min(hits.Count, want);
        for (int i = 0; i < count; i++) results[i] = hits[i];
        return count;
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
