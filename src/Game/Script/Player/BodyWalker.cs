/// <summary>
/// Moves the player's body through physics: walks it along floors and slopes (held on ramps,
/// sliding along walls), keeps a floor just stepped off, holds gravity off while it stands still,
/// pushes it up while the jetpack burns and makes falls a little quicker than rises.
/// </summary>
public sealed class BodyWalker
{
    const float JumpGrace = 0.2f;
    const float SnapMemory = 0.06f;
    const float StickEpsilon = 1e-5f;

    readonly PlayerVirualInput input;
    readonly GroundContacts touching;
    public float lastJumpTime = -10f;
    public float lastFloorTime = -10f;
    bool gravityHeld;
    /// <summary>Where the body last stood on a floor; null until it first has.</summary>
    Vector3? lastStood;

    /// <summary>Deeper than any drop in a map: a body this far below its last floor has left the level.</summary>
    public const float FallOutDepth = 100f;

    public BodyWalker(PlayerVirualInput input, GroundContacts touching)
    {
        this.input = input;
        this.touching = touching;
    }

    Rigidbody rig => input.rig;

    /// <summary>True in the moment after a jump, when the floor just left must not count.</summary>
    public bool TakingOff => Time.time - lastJumpTime <= JumpGrace;

    /// <summary>One physics step of walking: on a floor follow it, in the air steer a little.</summary>
    public void Walk(float dt)
    {
        // Shoved through a floor by a crowd, or off the world's edge: back onto the last floor
        // stood on, rather than falling for ever.
        if (lastStood is { } stood && rig.position.Y < stood.Y - FallOutDepth)
        {
            rig.position = stood + new Vector3(0f, 0.5f, 0f);
            rig.velocity = Vector3.Zero;
        }
        var desired = input.isMove ? input.velocity * input.speed_move : Vector3.Zero;
        desired.Y = 0f;
        float walkable = input.WalkableY;
        desired = touching.SlideAlongWalls(desired, walkable, out var ground, out float groundY);

        var vel = rig.velocity;
        bool canStand = !input.isJetpackActive && Time.time - lastJumpTime > JumpGrace;
        bool onFloor = groundY >= walkable && canStand;
        float gap = 0f;
        // Over the top of a ramp or down its start the floor falls away faster than gravity
        // follows: a floor just below that was stood on a moment ago is kept, instead of a hop.
        if (!onFloor && canStand && Time.time - lastFloorTime <= SnapMemory && vel.Y <= input.speed_move
            && FloorBelow(out var below, out gap) && below.Y >= walkable)
        {
            onFloor = true;
            ground = below;
        }
        if (onFloor)
        {
            lastFloorTime = Time.time;
            lastStood = rig.position;
            float settle = -gap / dt;
            // Follow the floor's slope, up and down alike, so ramps neither slow nor launch the player.
            var along = desired - ground * Vector3.Dot(desired, ground);
            float len = along.Length();
            if (len > StickEpsilon) along *= desired.Length() / len;
            if (!input.isMove || desired == Vector3.Zero)
            {
                // Stand still, on slopes too: once settled, gravity is held off so it cannot drag
                // the player down the floor. A landing keeps settling downwards first, or it would
                // hover on its last contact and lose it.
                float down = MathF.Min(vel.Y, 0f) + settle;
                rig.velocity = new Vector3(0f, down, 0f);
                HoldGravity(down > -0.05f);
                return;
            }
            HoldGravity(false);
            var next = MathUtil.MoveTowards(new Vector3(vel.X, 0f, vel.Z), new Vector3(along.X, 0f, along.Z), input.groundAcceleration * dt);
            rig.velocity = new Vector3(next.X, along.Y + settle, next.Z);
            return;
        }

        HoldGravity(false);
        var flat = MathUtil.MoveTowards(new Vector3(vel.X, 0f, vel.Z), desired, input.airAcceleration * dt);
        rig.velocity = new Vector3(flat.X, vel.Y, flat.Z);
    }

    /// <summary>For those who set the body's gravity themselves: standing still no longer gives it back.</summary>
    public void ForgetGravityHold() => gravityHeld = false;

    /// <summary>Gives the body its gravity back if standing still had taken it.</summary>
    public void ReleaseGravityHold()
    {
        if (gravityHeld) HoldGravity(false);
    }

    /// <summary>Switches the body's gravity off while standing still on a floor, and back on after.</summary>
    public void HoldGravity(bool hold)
    {
        if (hold == gravityHeld) return;
        if (hold)
        {
            if (!rig.useGravity) return;
            rig.useGravity = false;
            gravityHeld = true;
            return;
        }
        gravityHeld = false;
        rig.useGravity = true;
    }

    /// <summary>The floor within <see cref="PlayerVirualInput.snapDistance"/> under the feet: its normal and how far down it is.</summary>
    bool FloorBelow(out Vector3 normal, out float gap)
    {
        normal = Vector3.UnitY;
        gap = 0f;
        float r = input._collider is CapsuleCollider c ? c.radius * input.transform.localScale.X : 0.35f;
        float probe = r * 0.9f;
        const float lift = 0.05f;
        var from = rig.position + Vector3.UnitY * (r + lift);
        float reach = lift + (r - probe) + input.snapDistance;
        if (!Physics.SphereCast(from, probe, -Vector3.UnitY, out var hit, reach, input.floorLayers, QueryTriggerInteraction.Ignore)) return false;
        normal = hit.normal;
        // The thinner probe meets a slope further down than the capsule's own end would.
        float touch = lift + (r - probe) / MathF.Max(normal.Y, 0.1f);
        gap = hit.distance - touch;
        if (gap < 0.01f) gap = 0f;
        return true;
    }

    /// <summary>After the walk, each physics step: the jetpack's push to a steady climb, or a quicker fall.</summary>
    public void Lift()
    {
        var vel = rig.velocity;
        if (input.isJetpackActive)
        {
            rig.AddForce(Vector3.UnitY * input.jetpackForce, ForceMode.Acceleration);
            // The push settles at a steady climb instead of speeding up for the whole tank.
            if (vel.Y > input.jetpackMaxRise) rig.velocity = new Vector3(vel.X, input.jetpackMaxRise, vel.Z);
            return;
        }
        if (vel.Y < -input.maxFallSpeed) rig.velocity = new Vector3(vel.X, -input.maxFallSpeed, vel.Z);
        else if (vel.Y < 0f && !touching.TouchingFloor(input.WalkableY) && rig.useGravity)
            rig.AddForce(Physics.gravity * (input.fallGravityMultiplier - 1f), ForceMode.Acceleration);
    }
}
