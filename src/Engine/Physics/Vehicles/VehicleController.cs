namespace Chasefield.Engine;

/// <summary>
/// A raycast-wheel vehicle on the dynamic rigidbody of its object. Each fixed step every wheel
/// casts its suspension ray, the springs push the body up, and the tyres solve their grip as
/// impulses (so they hold the car still on a slope and never overshoot into jitter), limited by a
/// friction circle. Input comes from five bindable buttons read every frame, from single-step
/// calls, or from a script through <see cref="SetInput"/>.
/// </summary>
public sealed class VehicleController : MonoBehaviour
{
    public VehicleSettings settings = new();
    public readonly List<VehicleWheel> wheels = new(4);
    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask = Physics.DefaultRaycastLayers;
    /// <summary>Seconds on its side or roof (and nearly still) before the vehicle is put back on its wheels.</summary>
    public float recoverAfter = 2f;

    // The five driving buttons, bound by SetupTouchControls.
    public GameObject? throttleButton, reverseButton, turnLeftButton, turnRightButton, handbrakeButton;
    IVehicleButton? throttleHeld, reverseHeld, leftHeld, rightHeld, handbrakeHeld;
    UI.Button? throttleUi, reverseUi, leftUi, rightUi, handbrakeUi;

    /// <summary>A coasting slow-down (engine braking) is in progress; a press of throttle or reverse clears it.</summary>
    public bool coasting;

    float scriptThrottle, scriptSteer;
    bool scriptBrake, scriptHandbrake;
    float pulseThrottle, pulseSteer;
    bool buttonsThrottle, buttonsReverse, buttonsLeft, buttonsRight, buttonsHandbrake;

    const float TractionShare = 0.75f;
    const float MaxClimbSpeed = 1.5f, MaxDamperSpeed = 6f;
    /// <summary>Dampers resist extending harder than compressing, as real ones do: the car settles instead of bouncing off a bump.</summary>
    const float ReboundFactor = 1.8f;

    /// <summary>A vehicle this far below where it last stood on its wheels has fallen out of the level.</summary>
    public float fallOutDepth = 60f;

    float steerAngle;
    float flipTimer, restTimer;
    Vector3 lastStood;
    bool hasStood, wheelsPlaced;
    Rigidbody? body;

    public Rigidbody? Body => body;
    /// <summary>Speed along the vehicle's heading; negative when reversing.</summary>
    public float ForwardSpeed { get; private set; }
    /// <summary>Sideways speed: how much the vehicle slides.</summary>
    public float LateralSpeed { get; private set; }
    public float Speed { get; private set; }
    /// <summary>0 at idle to 1 at the top of a gear: what the engine sound follows.</summary>
    public float EngineRevs { get; private set; }
    public float Throttle { get; private set; }
    public bool Handbrake { get; private set; }
    public int GroundedWheels { get; private set; }
    /// <summary>How often the vehicle was put back on its wheels.</summary>
    public int Recoveries { get; private set; }

    protected internal override void Awake() => body = GetComponent<Rigidbody>();

    /// <summary>Holds these inputs until changed: throttle −1 (reverse) to 1, steer −1 (left) to 1 (right).</summary>
    public void SetInput(float throttle, float steer, bool brake = false, bool handbrake = false)
    {
        scriptThrottle = Math.Clamp(float.IsFinite(throttle) ? throttle : 0f, -1f, 1f);
        scriptSteer = Math.Clamp(float.IsFinite(steer) ? steer : 0f, -1f, 1f);
        scriptBrake = brake;
        scriptHandbrake = handbrake;
    }

    public void ClearInput() => SetInput(0f, 0f);

    // Single steps: one fixed step's worth of the input, on top of what is held.
    public void SteerLeft() => pulseSteer = -1f;
    public void SteerRight() => pulseSteer = 1f;
    public void AccelerateForward() => pulseThrottle = 1f;
    public void AccelerateReverse() => pulseThrottle = -1f;

    /// <summary>Binds the five button objects as the touch controls; a missing one simply reads as released.</summary>
    public void SetupTouchControls()
    {
        (throttleHeld, throttleUi) = Bind(throttleButton);
        (reverseHeld, reverseUi) = Bind(reverseButton);
        (leftHeld, leftUi) = Bind(turnLeftButton);
        (rightHeld, rightUi) = Bind(turnRightButton);
        (handbrakeHeld, handbrakeUi) = Bind(handbrakeButton);
    }

    public void ClearTouchControls()
    {
        throttleButton = reverseButton = turnLeftButton = turnRightButton = handbrakeButton = null;
        SetupTouchControls();
        buttonsThrottle = buttonsReverse = buttonsLeft = buttonsRight = buttonsHandbrake = false;
    }

    static (IVehicleButton?, UI.Button?) Bind(GameObject? go)
    {
        if (!Object.IsAlive(go)) return (null, null);
        var comps = go!.components;
        IVehicleButton? held = null;
        for (int i = 0; i < comps.Count && held is null; i++) held = comps[i] as IVehicleButton;
        return (held, held is null ? go.GetComponent<UI.Button>() : null);
    }

    static bool Read(IVehicleButton? held, UI.Button? ui)
    {
        if (held is not null) return held is Object o ? Object.IsAlive(o) && held.IsHeld : held.IsHeld;
        return Object.IsAlive(ui) && ui!.IsPressed;
    }

    protected internal override void Update()
    {
        buttonsThrottle = Read(throttleHeld, throttleUi);
        buttonsReverse = Read(reverseHeld, reverseUi);
        buttonsLeft = Read(leftHeld, leftUi);
        buttonsRight = Read(rightHeld, rightUi);
        buttonsHandbrake = Read(handbrakeHeld, handbrakeUi);
        // A sleeping car's wheels are where they were: leave their transforms alone.
        bool asleep = body is not null && body.IsSleeping();
        if (!asleep || !wheelsPlaced) PlaceWheels(Time.deltaTime);
        wheelsPlaced = asleep;
    }

    protected internal override void FixedUpdate()
    {
        if (!Object.IsAlive(body)) body = GetComponent<Rigidbody>();
        var rb = body;
        if (rb is null || rb.isKinematic || !PhysicsScene.ReadBody(rb, out var v, out var w)) return;
        float dt = Time.fixedDeltaTime;
        var s = settings;

        float throttle = Math.Clamp(scriptThrottle + pulseThrottle + (buttonsThrottle ? 1f : 0f) - (buttonsReverse ? 1f : 0f), -1f, 1f);
        float steer = Math.Clamp(scriptSteer + pulseSteer + (buttonsRight ? 1f : 0f) - (buttonsLeft ? 1f : 0f), -1f, 1f);
        bool handbrake = scriptHandbrake || buttonsHandbrake;
        bool brake = scriptBrake;
        pulseThrottle = pulseSteer = 0f;
        Throttle = throttle;
        Handbrake = handbrake;
        bool anyInput = throttle != 0f || steer != 0f || brake || handbrake;

        if (rb.IsSleeping())
        {
            if (!anyInput) { ForwardSpeed = LateralSpeed = Speed = 0f; return; }
            rb.WakeUp();
        }

        var pos = rb.position;
        var rot = rb.rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        float mass = rb.mass;
        float invMass = 1f / mass;
        var gravity = Physics.gravity;
        float g = gravity.Length();

        float forward = Vector3.Dot(v, fwd);
        ForwardSpeed = forward;
        LateralSpeed = Vector3.Dot(v, right);
        Speed = v.Length();

        if (Recover(rb, up, fwd, v, dt)) return;
        if (hasStood && pos.Y < lastStood.Y - fallOutDepth)
        {
            // Fell through or off the level: back where it last stood, upright and still.
            rb.position = lastStood + Vector3.UnitY * 1.5f;
            rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
            PhysicsScene.WriteBody(rb, Vector3.Zero, Vector3.Zero);
            Recoveries++;
            return;
        }

        // Throttle against the motion is a brake until the car has all but stopped.
        float drive = 0f;
        if (throttle > 0f) { if (forward < -0.5f) brake = true; else drive = throttle; }
        else if (throttle < 0f) { if (forward > 0.5f) brake = true; else drive = throttle; }
        bool parked = !anyInput && MathF.Abs(forward) < 0.6f;
        if (throttle != 0f) coasting = false;
        else if (!brake && MathF.Abs(forward) > 0.6f) coasting = true;

        // Less lock as speed rises keeps high-speed steering sane.
        float speedFraction = MathUtil.Clamp01(MathF.Abs(forward) / MathF.Max(1f, s.topSpeed));
        float lockAngle = s.maxSteerAngle * MathUtil.Lerp(1f, s.highSpeedSteer, speedFraction);
        steerAngle = MathUtil.MoveTowards(steerAngle, steer * lockAngle, s.steerSpeed * dt);

        // Start from the velocity the step's gravity will leave, so the tyres hold against it.
        var vp = v + gravity * dt;
        var wp = w;
        float wheelMass = mass / MathF.Max(1, wheels.Count);
        float omega = 2f * MathF.PI * s.suspensionHz;
        float k = wheelMass * omega * omega;
        float damper = 2f * s.suspensionDamping * MathF.Sqrt(k * wheelMass);
        float rayLength = 0f;

        int grounded = 0, driven = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            var mount = pos + Vector3.Transform(wh.mount, rot);
            rayLength = s.suspensionRest + wh.radius;
            var scene = PhysicsScene.Peek();
            float previous = wh.compression;
            bool wasGrounded = wh.grounded;
            if (scene is not null && scene.WheelRay(mount, -up, rayLength, groundMask, rb, out var hit))
            {
                wh.grounded = true;
                // A tyre rolls up a kerb over a moment; a ray would find it all at once and kick the car
                // into the air. Only a step in the ground is eased: the body's own fall or landing is not.
                float raw = rayLength - hit.distance;
                float closing = MathF.Max(0f, -Vector3.Dot(v + Vector3.Cross(w, mount - pos), up));
                wh.compression = wasGrounded ? MathF.Min(raw, previous + (MaxClimbSpeed + closing) * dt) : raw;
                wh.contactPoint = hit.point;
                wh.contactNormal = hit.normal.LengthSquared() > 0.5f ? hit.normal : up;
                wh.contactCollider = hit.collider;
                grounded++;
            }
            else
            {
                wh.grounded = false;
                wh.compression = 0f;
                wh.contactCollider = null;
            }
            wh.steerAngle = wh.front ? steerAngle : 0f;
            wh.load = 0f;
            // Compression speed for the damper, bounded so a sudden step damps rather than launches.
            wh.slideSpeed = Math.Clamp((wh.compression - previous) / dt, -MaxDamperSpeed, MaxDamperSpeed);
            if (IsDriven(wh)) driven++;
        }
        GroundedWheels = grounded;
        if (grounded == wheels.Count && grounded > 0 && Vector3.Dot(up, Vector3.UnitY) > 0.7f) { lastStood = pos; hasStood = true; }

        // Springs, dampers and the anti-roll bar.
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!wh.grounded) continue;
            float force = k * wh.compression + damper * wh.slideSpeed * (wh.slideSpeed < 0f ? ReboundFactor : 1f);
            // Bump stop: stiff going in, soft coming out, so a hard landing is absorbed rather than thrown back.
            if (wh.compression > s.suspensionTravel) force += k * (wh.slideSpeed > 0f ? 8f : 2f) * (wh.compression - s.suspensionTravel);
            var partner = Partner(i);
            if (partner is not null)
                force += s.antiRoll * k * (wh.compression - (partner.grounded ? partner.compression : 0f));
            force = MathF.Max(0f, force);
            float facing = MathF.Max(0f, Vector3.Dot(up, wh.contactNormal));
            wh.load = force * facing;
            var j = up * (force * dt);
            var r = wh.contactPoint - pos;
            vp += j * invMass;
            wp += PhysicsScene.InverseInertia(rb, Vector3.Cross(r, j));
        }

        // Tyres: set up directions, effective masses, what the brakes and the engine ask for.
        float engine = drive == 0f ? 0f : s.engineForce * TorqueCurve(drive > 0f ? forward / MathF.Max(1f, s.topSpeed) : -forward / MathF.Max(1f, s.reverseTopSpeed));
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            wh.lateralImpulse = wh.longImpulse = 0f;
            if (!wh.grounded || wh.load <= 0f) continue;
            var n = wh.contactNormal;
            var heading = wh.steerAngle == 0f ? fwd : Vector3.Transform(fwd, Quaternion.CreateFromAxisAngle(up, wh.steerAngle * MathUtil.Deg2Rad));
            var lf = heading - n * Vector3.Dot(heading, n);
            if (lf.LengthSquared() < 1e-6f) continue;
            lf = Vector3.Normalize(lf);
            var ls = Vector3.Normalize(Vector3.Cross(n, lf));
            // Side forces act a little above the contact, toward the centre of mass, so they roll the body less.
            var point = wh.contactPoint + up * (Vector3.Dot(pos - wh.contactPoint, up) * s.rollInfluence);
            var r = point - pos;
            wh.arm = r;
            wh.longDir = lf;
            wh.lateralDir = ls;
            wh.longMass = EffectiveMass(rb, invMass, r, lf);
            wh.lateralMass = EffectiveMass(rb, invMass, r, ls);

            float longCap = s.grip * 1.05f * wh.load * dt;
            bool locked = handbrake && !wh.front;
            if (locked || parked) wh.brakeCapacity = longCap;
            else if (brake) wh.brakeCapacity = MathF.Min(longCap, s.brakeDeceleration * wheelMass * dt);
            else wh.brakeCapacity = 0f;

            if (engine != 0f && IsDriven(wh) && !locked)
            {
                float push = MathF.Sign(drive) * MathF.Abs(drive) * engine / MathF.Max(1, driven) * dt;
                // Traction control: the engine never takes the whole friction circle, so the driven wheels keep some cornering grip.
                push = Math.Clamp(push, -longCap * TractionShare, longCap * TractionShare);
                wh.longImpulse = push;
                var j = lf * push;
                vp += j * invMass;
                wp += PhysicsScene.InverseInertia(rb, Vector3.Cross(r, j));
            }
        }

        // A few passes of sequential impulses: each wheel cancels what slip it can within its friction circle.
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 0; i < wheels.Count; i++)
            {
                var wh = wheels[i];
                if (!wh.grounded || wh.load <= 0f || wh.lateralMass <= 0f) continue;
                bool locked = handbrake && !wh.front;
                float latCap = s.grip * (locked ? s.handbrakeGrip : 1f) * wh.load * dt;
                float longCap = s.grip * 1.05f * wh.load * dt;

                if (wh.brakeCapacity > 0f)
                {
                    var pv = vp + Vector3.Cross(wp, wh.arm);
                    float want = -Vector3.Dot(pv, wh.longDir) * wh.longMass;
                    float total = Math.Clamp(wh.longImpulse + want, -wh.brakeCapacity, wh.brakeCapacity);
                    Apply(rb, invMass, wh.arm, wh.longDir, total - wh.longImpulse, ref vp, ref wp);
                    wh.longImpulse = total;
                }

                // What longitudinal force uses of the circle is not there for cornering.
                float used = longCap > 0f ? wh.longImpulse / longCap : 0f;
                float room = latCap * MathF.Sqrt(MathF.Max(0f, 1f - used * used));
                var qv = vp + Vector3.Cross(wp, wh.arm);
                float side = -Vector3.Dot(qv, wh.lateralDir) * wh.lateralMass;
                float sum = Math.Clamp(wh.lateralImpulse + side, -room, room);
                Apply(rb, invMass, wh.arm, wh.lateralDir, sum - wh.lateralImpulse, ref vp, ref wp);
                wh.lateralImpulse = sum;
            }
        }

        // Air drag, rolling resistance and engine braking: they only ever slow the car, never reverse it.
        if (grounded > 0 || Speed > 0.01f)
        {
            float along = Vector3.Dot(vp - gravity * dt, fwd);
            float resist = s.airDrag * along * along;
            if (grounded > 0) resist += s.rolling * mass * g + (coasting && drive == 0f ? s.coastBrake * mass * g : 0f);
            float change = MathF.Min(MathF.Abs(along), resist * invMass * dt);
            vp -= fwd * (MathF.Sign(along) * change);
        }

        var vNew = vp - gravity * dt;
        PhysicsScene.WriteBody(rb, vNew, wp);

        // Let a parked car sleep: no forces, no jitter, no cost.
        // (The step's own gravity leaves a small downward velocity even at rest: judge rest by the springs.)
        if (parked && grounded == wheels.Count && grounded > 0 && Settled() && new Vector2(vNew.X, vNew.Z).Length() < 0.05f && wp.Length() < 0.05f)
        {
            restTimer += dt;
            if (restTimer > 0.6f)
            {
                PhysicsScene.WriteBody(rb, Vector3.Zero, Vector3.Zero);
                rb.Sleep();
                restTimer = 0f;
            }
        }
        else restTimer = 0f;

        float revFraction = MathF.Abs(forward) / MathF.Max(1f, drive < 0f ? s.reverseTopSpeed : s.topSpeed);
        int gears = Math.Max(1, s.gears);
        float inGear = MathUtil.Clamp01(revFraction) * gears;
        int gear = Math.Min(gears - 1, (int)inGear);
        float revs = gear == gears - 1 && revFraction >= 1f ? 1f : inGear - gear;
        float target = 0.12f + 0.88f * revs + (drive != 0f && Speed < 1f ? 0.25f : 0f);
        EngineRevs = MathUtil.MoveTowards(EngineRevs, MathUtil.Clamp01(target), dt * 3f);
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            float roll = wh.grounded ? Vector3.Dot(v, fwd) : (IsDriven(wh) ? drive * 8f : 0f);
            if (handbrake && !wh.front) roll = 0f;
            wh.spin = MathUtil.Wrap360(wh.spin + roll / MathF.Max(0.1f, wh.radius) * dt * MathUtil.Rad2Deg);
        }
    }

    bool Settled()
    {
        for (int i = 0; i < wheels.Count; i++)
            if (MathF.Abs(wheels[i].slideSpeed) > 0.02f) return false;
        return true;
    }

    bool IsDriven(VehicleWheel wh) => settings.drive switch
    {
        VehicleDrive.Front => wh.front,
        VehicleDrive.Rear => !wh.front,
        _ => true,
    };

    /// <summary>The wheel on the other side of the same axle.</summary>
    VehicleWheel? Partner(int index)
    {
        var a = wheels[index];
        for (int i = 0; i < wheels.Count; i++)
        {
            var b = wheels[i];
            if (i != index && b.front == a.front && MathF.Sign(b.mount.X) != MathF.Sign(a.mount.X) && MathF.Abs(b.mount.Z - a.mount.Z) < 0.5f) return b;
        }
        return null;
    }

    /// <summary>Force fraction over the speed range (0 at rest, 1 at top speed): strong low down, falling off to nothing at the top.</summary>
    public static float TorqueCurve(float speedFraction)
    {
        float r = MathF.Max(0f, speedFraction);
        if (r >= 1f) return 0f;
        if (r < 0.35f) return 0.75f + 0.25f * (r / 0.35f);
        if (r < 0.9f) return 1f - 0.45f * (r - 0.35f) / 0.55f;
        return 0.55f * (1f - r) / 0.1f;
    }

    static float EffectiveMass(Rigidbody rb, float invMass, Vector3 r, Vector3 d)
    {
        var rd = Vector3.Cross(r, d);
        float k = invMass + Vector3.Dot(d, Vector3.Cross(PhysicsScene.InverseInertia(rb, rd), r));
        return k > 1e-8f ? 1f / k : 0f;
    }

    static void Apply(Rigidbody rb, float invMass, Vector3 r, Vector3 dir, float impulse, ref Vector3 v, ref Vector3 w)
    {
        if (impulse == 0f) return;
        var j = dir * impulse;
        v += j * invMass;
        w += PhysicsScene.InverseInertia(rb, Vector3.Cross(r, j));
    }

    /// <summary>On its side or roof and nearly still for a while: stood back up where it lies.</summary>
    bool Recover(Rigidbody rb, Vector3 up, Vector3 fwd, Vector3 v, float dt)
    {
        if (Vector3.Dot(up, Vector3.UnitY) < 0.35f && v.Length() < 3f) flipTimer += dt;
        else flipTimer = 0f;
        if (flipTimer < recoverAfter) return false;
        flipTimer = 0f;
        var flat = new Vector3(fwd.X, 0f, fwd.Z);
        if (flat.LengthSquared() < 1e-4f)
        {
            var upFlat = new Vector3(up.X, 0f, up.Z);
            flat = upFlat.LengthSquared() > 1e-4f ? upFlat : Vector3.UnitZ;
        }
        float yaw = MathF.Atan2(flat.X, flat.Z);
        // Lying, its origin is already up at the roof or the side: a little higher clears the ground once upright.
        rb.position = rb.position + Vector3.UnitY * 0.4f;
        rb.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        PhysicsScene.WriteBody(rb, Vector3.Zero, Vector3.Zero);
        steerAngle = 0f;
        for (int i = 0; i < wheels.Count; i++) wheels[i].compression = 0f;
        Recoveries++;
        return true;
    }

    /// <summary>Puts the drawn wheels where the suspension holds them, steered and spinning.</summary>
    void PlaceWheels(float dt)
    {
        float rest = settings.suspensionRest;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wh = wheels[i];
            if (!Object.IsAlive(wh.visual)) continue;
            float drop = rest - MathF.Min(wh.compression, settings.suspensionTravel + 0.05f);
            wh.visual!.localPosition = wh.mount - Vector3.UnitY * drop;
            wh.visual.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, wh.steerAngle * MathUtil.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, wh.spin * MathUtil.Deg2Rad);
        }
    }
}
