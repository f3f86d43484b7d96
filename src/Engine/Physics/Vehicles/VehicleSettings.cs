namespace Chasefield.Engine;

public enum VehicleDrive { Rear, Front, All }

/// <summary>
/// How one kind of vehicle handles. Forces are in newtons, speeds in metres a second, lengths in
/// metres; the suspension is given as a natural frequency and damping ratio so it suits any mass.
/// </summary>
public sealed class VehicleSettings
{
    public float mass = 1200f;
    /// <summary>Peak engine force at the wheels; the torque curve shapes it over the speed range.</summary>
    public float engineForce = 7000f;
    public float topSpeed = 30f;
    public float reverseTopSpeed = 8f;
    public VehicleDrive drive = VehicleDrive.Rear;
    /// <summary>Braking deceleration the brakes can ask for, before the tyres limit it.</summary>
    public float brakeDeceleration = 9f;
    /// <summary>Tyre friction coefficient (lateral; longitudinal is a little higher).</summary>
    public float grip = 1.1f;
    /// <summary>Rear lateral grip left while the handbrake locks the rear wheels, as a fraction.</summary>
    public float handbrakeGrip = 0.35f;
    public float maxSteerAngle = 34f;
    /// <summary>Steering lock left at top speed, as a fraction of <see cref="maxSteerAngle"/>.</summary>
    public float highSpeedSteer = 0.3f;
    /// <summary>Degrees a second the wheels turn toward the asked angle.</summary>
    public float steerSpeed = 160f;
    public float suspensionHz = 1.7f;
    public float suspensionDamping = 0.45f;
    public float suspensionRest = 0.3f;
    public float suspensionTravel = 0.22f;
    /// <summary>Anti-roll bar stiffness as a fraction of one wheel's spring.</summary>
    public float antiRoll = 0.8f;
    /// <summary>Air drag: force = airDrag × speed².</summary>
    public float airDrag = 0.45f;
    /// <summary>Rolling resistance coefficient: force = rolling × weight.</summary>
    public float rolling = 0.015f;
    /// <summary>Engine braking while coasting, as a fraction of the weight.</summary>
    public float coastBrake = 0.05f;
    /// <summary>Height above the contact at which side forces act, as a fraction of the way to the centre of mass.</summary>
    public float rollInfluence = 0.25f;
    public int gears = 5;

    public VehicleSettings Clone() => (VehicleSettings)MemberwiseClone();
}

/// <summary>One wheel: where its suspension is mounted (local to the vehicle) and how it is drawn.</summary>
public sealed class VehicleWheel
{
    /// <summary>Top of the suspension in the vehicle's space; the ray runs down from here.</summary>
    public Vector3 mount;
    public float radius = 0.38f;
    public bool front;
    /// <summary>Drawn wheel: placed at the wheel's centre, turned by steering and spin.</summary>
    public Transform? visual;

    // Per-step state, read by tests and the look.
    public bool grounded;
    public float compression;
    public float steerAngle;
    public float spin;
    public float load;
    public Vector3 contactPoint;
    public Vector3 contactNormal = Vector3.UnitY;
    public Collider? contactCollider;
    internal float lateralImpulse, longImpulse;
    internal float lateralMass, longMass;
    internal Vector3 lateralDir, longDir, arm;
    internal float brakeCapacity;
    internal float slideSpeed;
}

/// <summary>What a driving button tells the vehicle: whether it is held this frame.</summary>
public interface IVehicleButton
{
    bool IsHeld { get; }
}
