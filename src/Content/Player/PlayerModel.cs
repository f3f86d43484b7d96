/*
 * Builds the player's visible figure and hands its pieces back so the caller can connect them to
 * other components. Build makes the humanoid under the given root, hangs the two tools on the
 * rig's gun mount, then gives the body and the gravity tool an Animator each. The returned parts
 * refer to live scene objects and nothing is kept statically, so the caller has to hold on to the
 * result.
 */
using Chasefield.Content.Entities;

namespace Chasefield.Content.Player;

/// <summary>What the player's figure is made of, for the scene to wire up.</summary>
public sealed class PlayerModelParts
{
    public required HumanoidRig Rig { get; init; }
    public required Animator Animator { get; init; }
    public required PlayerAnimator PlayerAnimator { get; init; }
    public required GunGravityAnimator GunGravityAnimator { get; init; }
    /// <summary>Holds both tools; hidden with the player's view while driving.</summary>
    public required GameObject GunMount { get; init; }
    public required GameObject NormalGun { get; init; }
    public required GameObject GravityGun { get; init; }
}

/// <summary>The player's animated figure: the humanoid rig, the gun in the right hand, the gravity tool beside it.</summary>
public static class PlayerModel
{
    /// <summary>
    /// A null style means HumanoidStyle.Player. The animator components go on root itself rather
    /// than on a child, so call this once for each root.
    /// </summary>
    public static PlayerModelParts Build(GameObject root, HumanoidStyle? style = null)
    {
        var rig = HumanoidBuilder.Build(root.transform, style ?? HumanoidStyle.Player);

        var normal = new GameObject("NormalGun");
        normal.transform.SetParent(rig.GunMount, false);
        GunModel.Build(normal.transform, GunType.Gun1, 1.6f);

        var gravity = BuildGravityTool(rig.GunMount);
        // Both tools share one mount, so only the normal gun starts active; otherwise the two
        // would be drawn through each other.
        gravity.SetActive(false);
        var gravityAnimator = gravity.AddComponent<Animator>();
        gravityAnimator.runtimeAnimatorController = PlayerAnimations.GravityTool;

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = PlayerAnimations.Controller;
        var player = root.AddComponent<PlayerAnimator>();
        player.animator = animator;
        var tool = root.AddComponent<GunGravityAnimator>();
        tool.gunAnimator = gravityAnimator;

        return new PlayerModelParts
        {
            Rig = rig, Animator = animator, PlayerAnimator = player, GunGravityAnimator = tool,
            GunMount = rig.GunMount.gameObject, NormalGun = normal, GravityGun = gravity,
        };
    }

    static GameObject BuildGravityTool(Transform mount)
    {
        var tool = new GameObject("GravityGun");
        tool.transform.SetParent(mount, false);
        // The outer object is the one Build hides and animates, while this inner body carries the
        // blocks, so they can move together without changing how the tool sits on the mount.
        var body = new GameObject("GravityBody").transform;
        body.SetParent(tool.transform, false);
        var shell = Color.Hex("#3A3F5C");
        var glow = Color.Hex("#62F0FF");
        Looks.Block(body, "Grip", new Vector3(0, -0.1f, -0.05f), new Vector3(0.08f, 0.2f, 0.1f), Color.Hex("#22252F"));
        Looks.Block(body, "Housing", new Vector3(0, 0.04f, 0.08f), new Vector3(0.16f, 0.16f, 0.42f), shell);
        Looks.Block(body, "Coil", new Vector3(0, 0.04f, 0.08f), new Vector3(0.18f, 0.05f, 0.3f), glow, unlit: true);
        Looks.Block(body, "Emitter", new Vector3(0, 0.04f, 0.33f), new Vector3(0.1f, 0.1f, 0.08f), glow, unlit: true);
        // The four bars are placed around this parent's centre, so turning or scaling it affects
        // the whole ring.
        var ring = new GameObject("GravityRing").transform;
        ring.SetParent(body, false);
        ring.localPosition = new Vector3(0, 0.04f, 0.3f);
        Looks.Block(ring, "RingTop", new Vector3(0, 0.12f, 0), new Vector3(0.24f, 0.04f, 0.04f), shell);
        Looks.Block(ring, "RingBottom", new Vector3(0, -0.12f, 0), new Vector3(0.24f, 0.04f, 0.04f), shell);
        Looks.Block(ring, "RingLeft", new Vector3(-0.12f, 0, 0), new Vector3(0.04f, 0.24f, 0.04f), shell);
        Looks.Block(ring, "RingRight", new Vector3(0.12f, 0, 0), new Vector3(0.04f, 0.24f, 0.04f), shell);
        return tool;
    }
}
