/*
 * Builds a box figure from empty joint objects and hands the joints back to the caller.
 * HumanoidBuilder takes colours and proportions from a HumanoidStyle, hangs spine and legs from
 * the hips, and head, arms and pack from the spine, then returns direct references in a
 * HumanoidRig. The names in HumanoidBones tie figure and motion together: the builder names its
 * objects with them and PlayerAnimations looks bones up by them. All offsets are local to the
 * parent joint, so shifting one joint carries everything below it along.
 */
namespace Chasefield.Content.Player;

/// <summary>Bone names of the blocky humanoid rig; clips and animators address bones by these.</summary>
public static class HumanoidBones
{
    public const string Rig = "Rig";
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string ArmUpperL = "ArmUpperL", ArmLowerL = "ArmLowerL", HandL = "HandL";
    public const string ArmUpperR = "ArmUpperR", ArmLowerR = "ArmLowerR", HandR = "HandR";
    public const string LegUpperL = "LegUpperL", LegLowerL = "LegLowerL", FootL = "FootL";
    public const string LegUpperR = "LegUpperR", LegLowerR = "LegLowerR", FootR = "FootR";
    /// <summary>In the right hand; whatever is held goes under it, barrel along its +Z.</summary>
    public const string GunMount = "GunMount";
    public const string Pack = "Pack";
}

/// <summary>How one humanoid looks. Soldiers and bots reuse the rig with their own style.</summary>
public sealed record HumanoidStyle
{
    public Color Skin { get; init; } = Color.Hex("#F1C27D");
    public Color Shirt { get; init; } = Color.Hex("#2F7DE1");
    public Color Sleeve { get; init; } = Color.Hex("#2767B8");
    public Color Pants { get; init; } = Color.Hex("#2B2F3A");
    public Color Boots { get; init; } = Color.Hex("#1A1A1A");
    public Color Hair { get; init; } = Color.Hex("#4A2F1B");
    public Color Eyes { get; init; } = Color.Hex("#202020");
    public Color Belt { get; init; } = Color.Hex("#3B2A1E");
    public Color PackColor { get; init; } = Color.Hex("#8A8F99");
    public Color PackTrim { get; init; } = Color.Hex("#E0A030");
    /// <summary>Uniform scale of the whole figure (1 = about 1.95 units tall).</summary>
    public float Size { get; init; } = 1f;
    /// <summary>Torso width factor: broad chests for heavies, narrow for scouts.</summary>
    public float Bulk { get; init; } = 1f;
    /// <summary>
    /// When false, no Pack bone is made, and both Pack and JetFlame in the finished rig are null.
    /// </summary>
    public bool Backpack { get; init; } = true;
    /// <summary>
    /// Governs the back and side hair as well as the top. It is read only by the default head, so
    /// it has no effect once HeadBuilder is set.
    /// </summary>
    public bool HairOnTop { get; init; } = true;
    /// <summary>Thickness factor of arms and legs (chunky brutes and mechs above 1).</summary>
    public float LimbWidth { get; init; } = 1f;
    /// <summary>Forearm colour; bare skin when unset (sleeves, gloves and metal arms set it).</summary>
    public Color? Forearm { get; init; }
    /// <summary>Hand colour; a shade of the skin when unset.</summary>
    public Color? Hands { get; init; }
    /// <summary>Builds a custom head on the head bone (which sits at the neck) instead of the default face.</summary>
    public Action<Transform>? HeadBuilder { get; init; }

    /// <summary>
    /// One shared instance holding the defaults above. The properties are init-only, so a variant
    /// is made with a "with" expression or a new object, not by changing this one.
    /// </summary>
    public static HumanoidStyle Player { get; } = new();
}

/// <summary>The bones of one built humanoid.</summary>
public sealed class HumanoidRig
{
    /// <summary>
    /// The transform the caller passed in, which Build leaves unscaled; the style's Size is applied
    /// to Rig, one level below.
    /// </summary>
    public required Transform Root { get; init; }
    public required Transform Rig { get; init; }
    public required Transform Hips { get; init; }
    public required Transform Spine { get; init; }
    public required Transform Head { get; init; }
    public required Transform HandL { get; init; }
    public required Transform HandR { get; init; }
    public required Transform GunMount { get; init; }
    /// <summary>
    /// Null for a figure built without a backpack, as is JetFlame; Build sets both or neither.
    /// </summary>
    public Transform? Pack { get; init; }
    public Transform? ArmUpperL { get; init; }
    public Transform? ArmUpperR { get; init; }
    public Transform? ArmLowerL { get; init; }
    public Transform? ArmLowerR { get; init; }
    public Transform? LegUpperL { get; init; }
    public Transform? LegUpperR { get; init; }
    public Transform? LegLowerL { get; init; }
    public Transform? LegLowerR { get; init; }
    public Transform? FootL { get; init; }
    public Transform? FootR { get; init; }
    /// <summary>The jetpack's exhaust, hidden until something lights it.</summary>
    public GameObject? JetFlame { get; init; }
}

/// <summary>
/// Builds the blocky humanoid: joints are empty bones at the pivots, boxes hang from them, so a
/// bone's rotation swings its limb about the shoulder, elbow, hip or knee. Stands on its origin, facing +Z.
/// </summary>
public static class HumanoidBuilder
{
    /// <summary>
    /// Chosen to match the leg lengths: 0.92 - 0.06 - 0.41 - 0.36 puts the ankle at 0.09, and the
    /// boot's underside ends at -0.005, practically on the origin. Change a leg offset and this has
    /// to change too, or the figure floats or sinks.
    /// </summary>
    public const float HipHeight = 0.92f;

    /// <summary>
    /// Works from parent to child, since each bone needs its parent's transform. Arms hang from the
    /// spine and legs from the hips, so a clip can lean the upper body without moving the legs.
    /// Nothing already under root is removed, so a second call adds a second figure.
    /// </summary>
    public static HumanoidRig Build(Transform root, HumanoidStyle s)
    {
        var rig = Bone(HumanoidBones.Rig, root, Vector3.Zero);
        // Scaling here, at ground level, enlarges every offset and box below from the feet up, so
        // the soles stay at the origin for any Size.
        rig.localScale = new Vector3(s.Size);
        float bulk = s.Bulk;

        var hips = Bone(HumanoidBones.Hips, rig, new Vector3(0, HipHeight, 0));
        Looks.Block(hips, "Pelvis", new Vector3(0, -0.02f, 0), new Vector3(0.56f * bulk, 0.2f, 0.32f), s.Pants);

        var spine = Bone(HumanoidBones.Spine, hips, new Vector3(0, 0.08f, 0));
        Looks.Block(spine, "Belt", new Vector3(0, 0.02f, 0), new Vector3(0.6f * bulk, 0.08f, 0.35f), s.Belt);
        Looks.Block(spine, "Torso", new Vector3(0, 0.34f, 0), new Vector3(0.62f * bulk, 0.56f, 0.34f), s.Shirt);
        Looks.Block(spine, "Collar", new Vector3(0, 0.63f, 0), new Vector3(0.3f, 0.06f, 0.26f), s.Sleeve);

        // The head bone sits at 0.92 + 0.08 + 0.66 = 1.66. The default face reaches 0.47 above it
        // and the hair 0.53, so the top of the hair is at 2.19 before Size is applied.
        var head = Bone(HumanoidBones.Head, spine, new Vector3(0, 0.66f, 0));
        Looks.Block(head, "Neck", new Vector3(0, 0.03f, 0), new Vector3(0.16f, 0.08f, 0.16f), s.Skin);
        // The neck is already in place in both cases. A custom builder replaces face, eyes, mouth
        // and hair together, and works in the head bone's local space.
        if (s.HeadBuilder is not null) s.HeadBuilder(head);
        else BuildDefaultHead(head, s);

        // Half the torso's width plus 0.1 for the arm. With Bulk 1 the joint is at 0.41 and the
        // upper arm's inner side at 0.315, just clear of the torso's 0.31. LimbWidth is not
        // counted, so thicker arms reach into the torso.
        float shoulder = 0.31f * bulk + 0.1f;
        var (auL, alL, handL) = Arm(spine, s, -1, shoulder, HumanoidBones.ArmUpperL, HumanoidBones.ArmLowerL, HumanoidBones.HandL);
        var (auR, alR, handR) = Arm(spine, s, +1, shoulder, HumanoidBones.ArmUpperR, HumanoidBones.ArmLowerR, HumanoidBones.HandR);
        var (luL, llL, footL) = Leg(hips, s, -1, HumanoidBones.LegUpperL, HumanoidBones.LegLowerL, HumanoidBones.FootL);
        var (luR, llR, footR) = Leg(hips, s, +1, HumanoidBones.LegUpperR, HumanoidBones.LegLowerR, HumanoidBones.FootR);

        // Held items point along the forearm, as a pistol grip would.
        var mount = Bone(HumanoidBones.GunMount, handR, new Vector3(0, -0.05f, 0.02f));
        // The arm hangs along its own -Y, and a pitch of 90 degrees turns the mount's +Z onto that
        // line. The aim poses in PlayerAnimations depend on this angle to level the barrel.
        mount.localRotation = MathUtil.Euler(90f, 0f, 0f);

        Transform? pack = null;
        GameObject? flame = null;
        if (s.Backpack) (pack, flame) = BuildPack(spine, s);

        return new HumanoidRig
        {
            Root = root, Rig = rig, Hips = hips, Spine = spine, Head = head,
            HandL = handL, HandR = handR, GunMount = mount, Pack = pack, JetFlame = flame,
            ArmUpperL = auL, ArmUpperR = auR, ArmLowerL = alL, ArmLowerR = alR,
            LegUpperL = luL, LegUpperR = luR, LegLowerL = llL, LegLowerR = llR, FootL = footL, FootR = footR,
        };
    }

    /// <summary>
    /// Parents without keeping the world position, so the new bone takes on the scale of Rig, and
    /// then sets the offset in the parent's space.
    /// </summary>
    static Transform Bone(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = local;
        return t;
    }

    static void BuildDefaultHead(Transform head, HumanoidStyle s)
    {
        Looks.Block(head, "Face", new Vector3(0, 0.26f, 0), new Vector3(0.42f, 0.42f, 0.42f), s.Skin);
        // The face's front is at z = 0.21. Eyes and mouth are 0.01 thick and centred at 0.212, so
        // they stand out by 0.007 and do not share a plane with the skin.
        Looks.Block(head, "EyeL", new Vector3(-0.09f, 0.3f, 0.212f), new Vector3(0.08f, 0.07f, 0.01f), s.Eyes);
        Looks.Block(head, "EyeR", new Vector3(0.09f, 0.3f, 0.212f), new Vector3(0.08f, 0.07f, 0.01f), s.Eyes);
        Looks.Block(head, "Mouth", new Vector3(0, 0.17f, 0.212f), new Vector3(0.14f, 0.03f, 0.01f), Color.Lerp(s.Skin, Color.black, 0.45f));
        if (!s.HairOnTop) return;
        // Hair wraps the back of the head: it is what the player sees of their own figure.
        Looks.Block(head, "Hair", new Vector3(0, 0.49f, -0.01f), new Vector3(0.45f, 0.08f, 0.45f), s.Hair);
        Looks.Block(head, "HairBack", new Vector3(0, 0.31f, -0.215f), new Vector3(0.45f, 0.3f, 0.04f), s.Hair);
        Looks.Block(head, "HairSideL", new Vector3(-0.218f, 0.38f, -0.06f), new Vector3(0.04f, 0.16f, 0.3f), s.Hair);
        Looks.Block(head, "HairSideR", new Vector3(0.218f, 0.38f, -0.06f), new Vector3(0.04f, 0.16f, 0.3f), s.Hair);
    }

    /// <summary>
    /// The side is -1 for left and +1 for right and mirrors only the shoulder's x. LimbWidth
    /// changes thickness but not length, so the joints stay where the clips expect them. The upper
    /// box ends at -0.33, exactly where the elbow bone sits.
    /// </summary>
    static (Transform, Transform, Transform) Arm(Transform spine, HumanoidStyle s, int side, float shoulderX, string upperName, string lowerName, string handName)
    {
        float w = s.LimbWidth;
        var upper = Bone(upperName, spine, new Vector3(side * shoulderX, 0.57f, 0));
        Looks.Block(upper, "Shoulder", new Vector3(0, -0.02f, 0), new Vector3(0.22f * w, 0.14f, 0.24f * w), s.Shirt);
        Looks.Block(upper, "Upper", new Vector3(0, -0.17f, 0), new Vector3(0.19f * w, 0.32f, 0.21f * w), s.Sleeve);
        var lower = Bone(lowerName, upper, new Vector3(0, -0.33f, 0));
        Looks.Block(lower, "Fore", new Vector3(0, -0.14f, 0), new Vector3(0.17f * w, 0.28f, 0.19f * w), s.Forearm ?? s.Skin);
        var hand = Bone(handName, lower, new Vector3(0, -0.29f, 0));
        Looks.Block(hand, "Fist", new Vector3(0, -0.05f, 0), new Vector3(0.15f * w, 0.12f, 0.17f * w), s.Hands ?? Color.Lerp(s.Skin, Color.black, 0.08f));
        return (upper, lower, hand);
    }

    static (Transform, Transform, Transform) Leg(Transform hips, HumanoidStyle s, int side, string upperName, string lowerName, string footName)
    {
        float w = s.LimbWidth;
        // Bulk moves the hips apart but never closer together. At 0.15 each thigh's inner side is
        // 0.025 from the middle; a Bulk of 0.8 without the lower limit would give 0.12 and make
        // the thighs overlap.
        var upper = Bone(upperName, hips, new Vector3(side * 0.15f * MathF.Max(1f, s.Bulk), -0.06f, 0));
        Looks.Block(upper, "Thigh", new Vector3(0, -0.2f, 0), new Vector3(0.25f * w, 0.42f, 0.29f * w), s.Pants);
        var lower = Bone(lowerName, upper, new Vector3(0, -0.41f, 0));
        Looks.Block(lower, "Shin", new Vector3(0, -0.17f, 0), new Vector3(0.23f * w, 0.36f, 0.27f * w), Color.Lerp(s.Pants, Color.black, 0.12f));
        var foot = Bone(footName, lower, new Vector3(0, -0.36f, 0));
        Looks.Block(foot, "Boot", new Vector3(0, -0.03f, 0.05f), new Vector3(0.26f * w, 0.13f, 0.38f * w), s.Boots);
        return (upper, lower, foot);
    }

    static (Transform, GameObject) BuildPack(Transform spine, HumanoidStyle s)
    {
        // The tank is 0.18 deep, so at -0.26 its front lies at -0.17, flush with the back of the
        // torso. Neither depends on Bulk.
        var pack = Bone(HumanoidBones.Pack, spine, new Vector3(0, 0.36f, -0.26f));
        Looks.Block(pack, "Tank", new Vector3(0, 0, 0), new Vector3(0.46f, 0.5f, 0.18f), s.PackColor);
        Looks.Block(pack, "Band", new Vector3(0, 0.12f, -0.005f), new Vector3(0.48f, 0.06f, 0.19f), s.PackTrim);
        Looks.Block(pack, "Cap", new Vector3(0, 0.27f, 0), new Vector3(0.3f, 0.05f, 0.14f), Color.Lerp(s.PackColor, Color.black, 0.35f));
        var nozzle = Color.Hex("#2E3138");
        Looks.Block(pack, "NozzleL", new Vector3(-0.13f, -0.31f, 0), new Vector3(0.12f, 0.12f, 0.12f), nozzle);
        Looks.Block(pack, "NozzleR", new Vector3(0.13f, -0.31f, 0), new Vector3(0.12f, 0.12f, 0.12f), nozzle);
        var flame = new GameObject("JetFlame");
        flame.transform.SetParent(pack, false);
        var hot = Color.Hex("#FFD45A");
        var outer = Color.Hex("#FF7A1A");
        foreach (int side in stackalloc[] { -1, 1 })
        {
            // The outer flame spans y from -0.37 to -0.63 and so begins right at the nozzle's
            // lower edge. If a nozzle moves, its flame has to move with it.
            Looks.Block(flame.transform, side < 0 ? "FlameL" : "FlameR", new Vector3(side * 0.13f, -0.5f, 0), new Vector3(0.1f, 0.26f, 0.1f), outer, unlit: true);
            Looks.Block(flame.transform, side < 0 ? "CoreL" : "CoreR", new Vector3(side * 0.13f, -0.44f, 0), new Vector3(0.06f, 0.16f, 0.06f), hot, unlit: true);
        }
        // Switching off the parent hides all four flame boxes at once, so a single SetActive(true)
        // on JetFlame lights both nozzles.
        flame.SetActive(false);
        return (pack, flame);
    }
}
