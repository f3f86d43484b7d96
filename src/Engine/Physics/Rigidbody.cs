/*
 * Holds one object's physics settings in plain fields and mirrors them onto a Jitter body whenever
 * one exists. Settings can be changed with no body: the setters store the value, and ConfigureBody
 * later pushes motion type, gravity, constraints, damping and velocities onto a new body. Forces
 * and torques are summed as velocity changes in the pending fields, and move targets wait behind
 * flags, for the physics step to consume. Enabling registers the component with PhysicsScene;
 * disabling or destroying removes it. Direct pose writes update body and transform together, then
 * record the transform versions as synced.
 */
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Chasefield.Engine;

/// <summary>
/// Puts its object (and the colliders on it and its children) under the physics simulation.
/// Dynamic bodies write their pose to the transform after every step; kinematic ones follow it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    bool gravityValue = true;
    bool kinematicValue;
    RigidbodyConstraints constraintsValue;
    CollisionDetectionMode ccdValue;
    /// <summary>
    /// Returned by the getters only while there is no body. With one, the body's own velocities
    /// count, and these may lag behind until RememberState copies them back.
    /// </summary>
    Vector3 storedVelocity, storedAngular;

    internal PhysicsScene? scene;
    internal RigidBody? body;
    internal int sceneIndex = -1;
    internal readonly List<Collider> colliders = new(1);
    internal int syncedVersion;
    /// <summary>
    /// Velocity changes, not forces: mass, inertia and step time are already worked in, so they can
    /// be added to the velocities as they are.
    /// </summary>
    internal Vector3 pendingLinear, pendingAngular;
    /// <summary>
    /// Separate flags are needed because any target, even the origin or the identity rotation, is a
    /// valid one.
    /// </summary>
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal bool kinematicDriven;
    internal bool wasActive;
    internal Vector3 preStepVelocity;

    public float mass
    {
        get => massValue;
        // The floor keeps the division by mass in AddForce finite: a mass of 0 is stored as
        // 0.0001.
        set { massValue = MathF.Max(value, 1e-4f); scene?.UpdateMass(this); }
    }

    /// <summary>Linear drag: each second the velocity is divided by roughly (1 + drag).</summary>
    public float drag
    {
        get => dragValue;
        set { dragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public float angularDrag
    {
        get => angularDragValue;
        set { angularDragValue = MathF.Max(0f, value); ApplyDamping(); }
    }

    public bool useGravity
    {
        get => gravityValue;
        set { gravityValue = value; if (body is not null) body.AffectedByGravity = value; }
    }

    public bool isKinematic
    {
        get => kinematicValue;
        set
        {
            // Without this return, setting true again would wipe the velocity of a kinematic body
            // in motion and wake it.
            if (kinematicValue == value) return;
            kinematicValue = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { body.Velocity = JVector.Zero; body.AngularVelocity = JVector.Zero; }
            // Relies on scene being set whenever body is; the pose setters count on the same rule.
            scene!.UpdateMass(this);
            body.SetActivationState(true);
            if (!value) scene.Repair(this);
        }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; if (body is not null) body.AllowedMotion = ToMotionAxes(value); }
    }

    public bool freezeRotation
    {
        // True only when every FreezeRotation bit is set, so freezing X alone reads as false.
        // Setting false also clears axes that were frozen one by one.
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => ccdValue;
        set { ccdValue = value; if (body is not null) body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    public Vector3 velocity
    {
        get => body is not null ? J.V(body.Velocity) : storedVelocity;
        set
        {
            // Stored even when the body is kinematic, though the body is then left alone and the
            // getter keeps returning the body's velocity.
            storedVelocity = value;
            if (body is null || kinematicValue) return;
            body.Velocity = J.V(value);
            // Only a non-zero velocity wakes the body, so writing zero to a sleeping one leaves it
            // asleep.
            if (value != Vector3.Zero && !body.IsActive) body.SetActivationState(true);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 angularVelocity
    {
        get => body is not null ? J.V(body.AngularVelocity) : storedAngular;
        set
        {
            storedAngular = value;
            if (body is null || kinematicValue) return;
            body.AngularVelocity = J.V(value);
            if (value != Vector3.Zero && !body.IsActive) body.SetActivationState(true);
        }
    }

    /// <summary>The body's pose in the simulation (the transform catches up after the next step).</summary>
    public Vector3 position
    {
        get => body is not null ? J.V(body.Position) : transform.position;
        set
        {
            if (body is not null) { body.Position = J.V(value); scene!.poseStamp++; }
            transform.position = value;
            // Has to follow the transform write, so that the version it records is the one that
            // write leaves behind.
            MarkSynced();
        }
    }

    public Quaternion rotation
    {
        get => body is not null ? J.Q(body.Orientation) : transform.rotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (body is not null) { body.Orientation = J.Q(q); scene!.poseStamp++; }
            transform.rotation = q;
            MarkSynced();
        }
    }

    public Vector3 worldCenterOfMass => position;

    /// <summary>
    /// Moves the body to <paramref name="target"/> during the next step. Kinematic bodies travel there
    /// (pushing what is in the way); dynamic ones are placed there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        // A later call before the step replaces the target; moves do not add up as forces do.
        hasMovePosition = true;
        movePosition = target;
    }

    public void MoveRotation(Quaternion target)
    {
        hasMoveRotation = true;
        moveRotation = Quaternion.Normalize(target);
    }

    /// <summary>Adds a force acting in the next physics step (the one right after this FixedUpdate).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        // One NaN or infinite component would spoil the whole running sum, so such a force is
        // dropped entirely.
        if (kinematicValue || !IsFinite(force)) return;
        // With mass 2 and a 0.02 s step, a value of 10 adds 0.1 as Force, 0.2 as Acceleration, 5
        // as Impulse and 10 in the remaining mode.
        pendingLinear += mode switch
        {
            ForceMode.Force => force / massValue * Time.fixedDeltaTime,
            ForceMode.Acceleration => force * Time.fixedDeltaTime,
            ForceMode.Impulse => force / massValue,
            _ => force,
        };
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Torque in world space; Force and Impulse modes go through the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kinematicValue || !IsFinite(torque)) return;
        Vector3 change = torque;
        if (mode is ForceMode.Force or ForceMode.Impulse)
        {
            // The inertia lives on the body, so without one these two modes add nothing, while the
            // other modes still accumulate.
            if (body is null) return;
            var t = J.V(torque);
            var inv = body.Data.InverseInertiaWorld;
            change = J.V(JVector.Transform(in t, in inv));
        }
        // Force has by now gone through inertia and is also scaled by time; Impulse skips this
        // line, and Acceleration skips only the inertia.
        if (mode is ForceMode.Force or ForceMode.Acceleration) change *= Time.fixedDeltaTime;
        pendingAngular += change;
    }

    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        // The modes that ignore mass add no spin here, only the linear change.
        if (mode is ForceMode.Force or ForceMode.Impulse)
            AddTorque(Vector3.Cross(point - position, force), mode);
    }

    /// <summary>A push away from <paramref name="explosionPosition"/>, fading to nothing at the radius.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var center = position;
        // Lowering the source tilts the push upwards but leaves range and fading alone. A body 3
        // units to the side with a modifier of 4 gives d = (3, 4, 0) and direction (0.6, 0.8, 0);
        // with radius 6 the falloff is still 1 - 3/6 = 0.5.
        var from = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = center - from;
        float dist = d.Length();
        if (explosionRadius > 0f && (center - explosionPosition).Length() > explosionRadius) return;
        // A body right on the source has no direction to normalise, so it is pushed straight up.
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        // A radius of zero or less means unlimited range at full strength.
        float falloff = explosionRadius > 0f ? 1f - MathF.Min(1f, (center - explosionPosition).Length() / explosionRadius) : 1f;
        AddForce(dir * explosionForce * falloff, mode);
    }

    public bool IsSleeping() => body is null || !body.IsActive;

    public void Sleep() => body?.SetActivationState(false);

    public void WakeUp() => body?.SetActivationState(true);

    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - position);

    internal void MarkSynced()
    {
        syncedVersion = transform.version;
        // Colliders may sit on child objects with their own transforms, so each records its own
        // version.
        for (int i = 0; i < colliders.Count; i++) colliders[i].syncedVersion = colliders[i].transform.version;
    }

    /// <summary>Pushes every stored setting onto a freshly created Jitter body.</summary>
    internal void ConfigureBody(RigidBody b)
    {
        b.MotionType = kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = gravityValue;
        b.AllowedMotion = ToMotionAxes(constraintsValue);
        b.EnableCcd = ccdValue != CollisionDetectionMode.Discrete;
        b.Damping = DampingFactors();
        b.Friction = PhysicsScene.DefaultFriction;
        if (!kinematicValue)
        {
            // Kinematic bodies skip this, so a stored velocity never sets them moving.
            if (storedVelocity != Vector3.Zero) b.Velocity = J.V(storedVelocity);
            if (storedAngular != Vector3.Zero) b.AngularVelocity = J.V(storedAngular);
        }
    }

    /// <summary>Keeps the last known velocities so a re-enabled body carries on as it left.</summary>
    internal void RememberState()
    {
        if (body is null) return;
        storedVelocity = J.V(body.Velocity);
        storedAngular = J.V(body.AngularVelocity);
    }

    void ApplyDamping()
    {
        if (body is not null) body.Damping = DampingFactors();
    }

    (float, float) DampingFactors()
    {
        // The drag law v' = v / (1 + drag * dt) expressed as Jitter's per-step loss factor.
        float dt = Time.fixedDeltaTime;
        // Drag 1 at a 0.02 s step gives 0.02 / 1.02, about 0.0196 lost per step. The result
        // depends on the step length at the time of the call.
        static float F(float d, float dt) => Math.Clamp(d * dt / (1f + d * dt), 0f, 1f);
        return (F(dragValue, dt), F(angularDragValue, dt));
    }

    static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        // Starts with all axes free and removes each frozen one, so no constraints leaves
        // MotionAxes.All.
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    internal override void OnEngineEnable() => PhysicsScene.Get().AddRigidbody(this);
    /// <summary>
    /// A null scene makes this a no-op, so it can run for a component that is in no scene.
    /// </summary>
    internal override void OnEngineDisable() => scene?.RemoveRigidbody(this);
    internal override void OnEngineDestroy() => scene?.RemoveRigidbody(this);
}
