using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

/// <summary>The wheel rays of vehicles: like a ray query, but blind to the vehicle's own body and to every trigger.</summary>
internal sealed partial class PhysicsScene
{
    Rigidbody? wheelRayIgnore;
    DynamicTree.RayCastFilterPre? wheelRayPre;

    public bool WheelRay(Vector3 origin, Vector3 direction, float maxDistance, int mask, Rigidbody ignore, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance > 0f)) return false;
        qMask = mask;
        qTriggers = false;
        wheelRayIgnore = ignore;
        wheelRayPre ??= p => p is IColliderShape s && Accepts(s.Owner) && !ReferenceEquals(s.Owner.owner, wheelRayIgnore);
        var o = J.V(origin); var d = J.V(direction);
        bool found = world.DynamicTree.RayCast(o, d, maxDistance, wheelRayPre, rayPost, out var proxy, out var n, out var lambda);
        wheelRayIgnore = null;
        if (!found || proxy is not IColliderShape s) return false;
        hit = new RaycastHit { point = origin + direction * lambda, normal = J.V(n), distance = lambda, collider = s.Owner };
        return true;
    }

    /// <summary>Velocity state of a body for a controller that solves its own wheel contacts (main thread, between steps).</summary>
    internal static bool ReadBody(Rigidbody rb, out Vector3 linear, out Vector3 angular)
    {
        var b = rb.body;
        linear = angular = Vector3.Zero;
        if (b is null || rb.isKinematic) return false;
        linear = J.V(b.Velocity);
        angular = J.V(b.AngularVelocity);
        return true;
    }

    /// <summary>The angular velocity change a world torque impulse gives the body.</summary>
    internal static Vector3 InverseInertia(Rigidbody rb, Vector3 torqueImpulse)
    {
        var b = rb.body;
        if (b is null) return Vector3.Zero;
        var t = J.V(torqueImpulse);
        var inv = b.Data.InverseInertiaWorld;
        return J.V(JVector.Transform(in t, in inv));
    }

    internal static void WriteBody(Rigidbody rb, Vector3 linear, Vector3 angular)
    {
        var b = rb.body;
        if (b is null || rb.isKinematic) return;
        if (!b.IsActive) b.SetActivationState(true);
        b.Velocity = J.V(linear);
        b.AngularVelocity = J.V(angular);
    }
}
