/*
 * Turns a bare player object into a working one by adding components and wiring their references
 * to each other. Add works on the PlayerController's own object, so the controller has to exist
 * first; it shares one rigid body and one capsule between the controller and its input.
 * AddGravityTool then hangs the beam and grab point under the same root. The model parts are
 * optional, and without them the physics and controls are still built.
 */
using Chasefield.Content.Player;

namespace Chasefield.Content;

/// <summary>
/// Makes the player's figure a body in the world: capsule and rigid body, health, locomotion,
/// the volume that notices cars within reach, and the desktop controls that drive them.
/// </summary>
public static class PlayerBody
{
    public const float Radius = 0.35f;
    public const float Height = 1.9f;
    public const float Mass = 70f;
    public const float ReachRadius = 2.6f;
    public const int HitPoints = 100;

    /// <summary>
    /// Call it once per player, since nothing checks for existing parts and a second call would add
    /// another set of colliders, children and controls.
    /// </summary>
    public static void Add(PlayerController player, PlayerModelParts? parts = null)
    {
        var go = player.gameObject;
        var root = go.transform;

        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        // Raising the centre by half the height puts the capsule's bottom at y = 0, so the root's
        // origin is at the feet.
        capsule.center = new Vector3(0f, Height * 0.5f, 0f);

        var rig = go.AddComponent<Rigidbody>();
        rig.mass = Mass;
        rig.freezeRotation = true;
        // The engine adds no gravity to this body, so any fall has to come from code that moves
        // it.
        rig.useGravity = false;
        // Long jetpack falls reach speeds that would pass through a thin floor in one step.
        rig.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;

        var health = go.AddComponent<DamageDealer>();
        health.Collider = capsule;
        health.hp = HitPoints;
        health.hpCur = HitPoints;
        health.player = player;

        var probes = new GameObject("StepProbes").transform;
        probes.SetParent(root, false);
        var lower = new GameObject("StepRayLower").transform;
        lower.SetParent(probes, false);
        // With a radius of 0.35 this sits 0.30 ahead and 0.05 up, just inside the capsule's front.
        lower.localPosition = new Vector3(0f, 0.05f, Radius - 0.05f);
        var upper = new GameObject("StepRayUpper").transform;
        upper.SetParent(probes, false);

        var input = go.AddComponent<PlayerVirualInput>();
        input.enabled = false; // play switches it on
        input.rig = rig;
        input._collider = capsule;
        input._origin = root;
        input.this_tran = root;
        input.stepRayLower = lower;
        input.stepRayUpper = upper;
        // Runs after the collider and both probes are assigned; the upper probe gets no position
        // here.
        input.AlignProbes();

        var reach = new GameObject("Reach") { layer = Layers.Ignore_Raycast };
        reach.transform.SetParent(root, false);
        var volume = reach.AddComponent<SphereCollider>();
        volume.isTrigger = true;
        volume.radius = ReachRadius;
        volume.center = new Vector3(0f, 1f, 0f);
        reach.AddComponent<PlayerReach>().player = player;

        player._playerInput = input;
        player.DamageDealer = health;
        player.rig = rig;
        player.collider = capsule;
        if (parts is not null)
        {
            player.NormalGun = parts.NormalGun;
            player.GravityGun = parts.GravityGun;
            player.normalAnimator = parts.PlayerAnimator;
            player.GunGravityAnimator = parts.GunGravityAnimator;
            input.animator = parts.PlayerAnimator;
        }

        AddGravityTool(root, parts?.GravityGun);

        // The controls sit on an object of their own, not under the player, so destroying the
        // player does not remove them.
        var controls = new GameObject("DesktopControls").AddComponent<DesktopControls>();
        controls.player = player;
    }

    /// <summary>The gravity tool's logic: the laser leaves the tool's emitter, the grab point rides with the view.</summary>
    static void AddGravityTool(Transform root, GameObject? model)
    {
        var go = new GameObject("MagicController");
        go.transform.SetParent(root, false);
        var laser = new GameObject("Laser").transform;
        laser.SetParent(go.transform, false);
        var point = new GameObject("PointMagic").transform;
        point.SetParent(go.transform, false);
        var line = laser.gameObject.AddComponent<LineRenderer>();
        // With no points the line draws nothing until some are set.
        line.positionCount = 0;
        var beam = laser.gameObject.AddComponent<GlowBeam>();
        beam.line = line;
        var tool = go.AddComponent<MagicController>();
        tool.laser = laser;
        tool.pointMagic = point;
        tool.lineRenderer = line;
        tool.gun = model;
        // The muzzle is a child of the gun model and so moves with it; without a model it stays
        // unset.
        if (model is not null)
        {
            var muzzle = new GameObject("Muzzle").transform;
            muzzle.SetParent(model.transform, false);
            muzzle.localPosition = new Vector3(0f, 0.04f, 0.4f);
            tool.muzzle = muzzle;
        }
    }
}
