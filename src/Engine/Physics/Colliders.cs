using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

/// <summary>
/// Base of the collision shapes. A collider joins the nearest enabled <see cref="Rigidbody"/> on
/// its object or a parent; without one it is static geometry that follows its transform.
/// </summary>
public abstract class Collider : Behaviour
{
    bool triggerValue;
    Vector3 centerValue;

    // Scene bookkeeping, owned by PhysicsScene.
    internal PhysicsScene? scene;
    internal int sceneIndex = -1;
    internal int triggerIndex = -1;
    internal Rigidbody? owner;
    internal RigidBody? ownBody;
    internal readonly List<RigidBodyShape> shapes = new(1);
    internal int syncedVersion;
    internal Vector3 placedScale;
    internal Vector3 placedLocalPos;
    internal Quaternion placedLocalRot;
    internal int queryStamp;
    internal int queryIndex;

    /// <summary>Triggers report overlaps (OnTrigger*) and never push anything.</summary>
    public bool isTrigger
    {
        get => triggerValue;
        set { if (triggerValue == value) return; triggerValue = value; ShapeChanged(); }
    }

    /// <summary>Offset of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set { if (centerValue == value) return; centerValue = value; ShapeChanged(); }
    }

    public Rigidbody? attachedRigidbody => scene is not null ? owner : PhysicsScene.ResolveOwner(this);

    /// <summary>World-space bounding box of the collider (empty while it is not in the scene).</summary>
    public Bounds bounds
    {
        get
        {
            if (shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var box = shapes[0].WorldBoundingBox;
            for (int i = 1; i < shapes.Count; i++)
            {
                var b = shapes[i].WorldBoundingBox;
                box = JBoundingBox.CreateMerged(in box, in b);
            }
            var min = J.V(box.Min); var max = J.V(box.Max);
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>Point on the collider closest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsScene.ClosestPoint(this, position);

    internal virtual bool AlwaysStatic => false;

    /// <summary>The convex primitive at the given world scale, before any offset.</summary>
    internal abstract RigidBodyShape? CreatePrimitive(Vector3 scale);

    /// <summary>Rotation of the primitive inside the object (capsules along X or Z).</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    protected void ShapeChanged() => scene?.Rebuild(this);

    internal override void OnEngineEnable() => PhysicsScene.Get().AddCollider(this);
    internal override void OnEngineDisable() => scene?.RemoveCollider(this);
    internal override void OnEngineDestroy() => scene?.RemoveCollider(this);

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}

public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    public Vector3 size
    {
        get => sizeValue;
        set { if (sizeValue == value) return; sizeValue = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var s = Vector3.Max(Abs(sizeValue * scale), new Vector3(1e-3f));
        return new BoxProxy(J.V(s), this);
    }
}

public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; ShapeChanged(); }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var a = Abs(scale);
        float r = MathF.Abs(radiusValue) * MathF.Max(a.X, MathF.Max(a.Y, a.Z));
        return new SphereProxy(MathF.Max(r, 1e-3f), this);
    }
}

public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public float radius
    {
        get => radiusValue;
        set { if (radiusValue == value) return; radiusValue = value; ShapeChanged(); }
    }

    /// <summary>Total height including both caps.</summary>
    public float height
    {
        get => heightValue;
        set { if (heightValue == value) return; heightValue = value; ShapeChanged(); }
    }

    /// <summary>Axis of the capsule: 0 X, 1 Y, 2 Z.</summary>
    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "direction is 0 (X), 1 (Y) or 2 (Z)");
            if (directionValue == value) return;
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override Quaternion PrimitiveRotation => directionValue switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var a = Abs(scale);
        float axis = directionValue switch { 0 => a.X, 2 => a.Z, _ => a.Y };
        float across = directionValue switch { 0 => MathF.Max(a.Y, a.Z), 2 => MathF.Max(a.X, a.Y), _ => MathF.Max(a.X, a.Z) };
        float r = MathF.Max(MathF.Abs(radiusValue) * across, 1e-3f);
        float h = MathF.Abs(heightValue) * axis;
        return new CapsuleProxy(r, MathF.Max(h - 2f * r, 0f), this);
    }
}

/// <summary>
/// Static level geometry from a mesh's triangles. It always stays static (it ignores rigidbodies
/// above it) and follows its transform like any static collider. Rays hit the front faces only.
/// Edits to the mesh's arrays are picked up when the mesh is assigned again (set null, then the mesh).
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? meshValue;

    public Mesh? sharedMesh
    {
        get => meshValue;
        set { if (ReferenceEquals(meshValue, value)) return; meshValue = value; ShapeChanged(); }
    }

    internal override bool AlwaysStatic => true;

    internal override RigidBodyShape? CreatePrimitive(Vector3 scale) => null;
}
