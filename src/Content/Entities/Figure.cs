/*
 * Builds humanoid figures and gun silhouettes out of coloured blocks. Figure.Build makes a scaled
 * rig, adds legs, torso and arms, lets BuildHead choose the head, and adds a rifle last if the
 * style asks for one. GunModel.Build does the same for guns: KindOf turns the numeric gun type
 * into one of six silhouettes, and EntityTemplates.KindColor tints it so that types sharing a
 * silhouette still differ. Positions and sizes are local to the rig or gun node, so one scale on
 * that node resizes the whole shape and keeps the parts aligned.
 */
namespace Chasefield.Content.Entities;

/// <summary>Blocky humanoid figures for soldiers and the three-dimensional bots.</summary>
public static class Figure
{
    /// <summary>
    /// Round, Box and Horned share one skin-coloured head with eyes and differ only in what is
    /// added to it; the other three replace the head entirely and ignore Skin.
    /// </summary>
    public enum Head { Round, Box, Horned, Screen, Visor, Speaker }

    /// <summary>
    /// Size scales the whole rig evenly. Menacing changes the arm pose, and on the skin-coloured
    /// heads also the eyes and the cap; Gun only adds a rifle and leaves the arms as they are.
    /// </summary>
    public readonly record struct Style(Color Body, Color Accent, Color Skin, float Size, Head HeadKind,
        bool Menacing = false, bool Gun = false, bool Mechanical = false);

    /// <summary>Builds the figure under <paramref name="root"/>, standing on its origin, facing +Z.</summary>
    public static Transform Build(Transform root, Style s)
    {
        var rig = new GameObject("Rig").transform;
        rig.SetParent(root, false);
        // Set on the rig rather than on the caller's root, so the numbers below stay in unscaled
        // units, with the feet at zero.
        rig.localScale = new Vector3(s.Size);
        var dark = Color.Lerp(s.Body, Color.black, 0.45f);
        float limb = s.Mechanical ? 0.26f : 0.22f;

        // Legs 0.84 tall and centred at 0.42 reach exactly from 0 to 0.84. At x = 0.17 their inner
        // sides stay 0.04 from the middle, or 0.02 with the thicker mechanical limbs, so they
        // never merge.
        Looks.Block(rig, "LegL", new Vector3(-0.17f, 0.42f, 0), new Vector3(limb + 0.04f, 0.84f, 0.3f), dark);
        Looks.Block(rig, "LegR", new Vector3(0.17f, 0.42f, 0), new Vector3(limb + 0.04f, 0.84f, 0.3f), dark);
        Looks.Block(rig, "Torso", new Vector3(0, 1.18f, 0), new Vector3(s.Mechanical ? 0.78f : 0.64f, 0.7f, 0.38f), s.Body);
        // Covers the seam between the leg tops at 0.84 and the torso bottom at 0.83. Its depth of
        // 0.4 against the torso's 0.38 keeps it visible in front even on the wider mechanical
        // torso.
        Looks.Block(rig, "Belt", new Vector3(0, 0.86f, 0), new Vector3(0.66f, 0.1f, 0.4f), s.Accent);
        // Reaching arms are moved forward and up as well as turned, because the rotation below is
        // about the block's own centre and not about the shoulder.
        float armZ = s.Menacing ? 0.28f : 0.05f;
        float armY = s.Menacing ? 1.3f : 1.15f;
        var armL = Looks.Block(rig, "ArmL", new Vector3(-0.45f, armY, armZ), new Vector3(limb, 0.68f, limb + 0.02f), s.Body);
        var armR = Looks.Block(rig, "ArmR", new Vector3(0.45f, armY, armZ), new Vector3(limb, 0.68f, limb + 0.02f), s.Body);
        if (s.Menacing)
        {
            // Arms reaching forward, as the chasers do.
            armL.transform.localRotation = MathUtil.Euler(-70, 0, 0);
            armR.transform.localRotation = MathUtil.Euler(-70, 0, 0);
        }
        if (s.Mechanical)
        {
            Looks.Block(rig, "ShoulderL", new Vector3(-0.47f, 1.5f, 0), new Vector3(0.34f, 0.2f, 0.42f), s.Accent);
            Looks.Block(rig, "ShoulderR", new Vector3(0.47f, 1.5f, 0), new Vector3(0.34f, 0.2f, 0.42f), s.Accent);
            // Centred at z 0.2 and 0.04 deep, it ends at 0.22, in front of the torso face at 0.19;
            // moved back by 0.03 it would no longer show.
            Looks.Block(rig, "Core", new Vector3(0, 1.22f, 0.2f), new Vector3(0.2f, 0.2f, 0.04f), s.Accent, unlit: true);
        }
        BuildHead(rig, s);
        if (s.Gun)
        {
            var gun = Looks.Block(rig, "Rifle", new Vector3(0.3f, 1.05f, 0.42f), new Vector3(0.1f, 0.16f, 0.78f), Color.Hex("#2A2E35"));
            // A child of the rifle block, so its numbers are fractions of that block's scale: -0.9
            // of 0.16 puts it about 0.14 below the rifle's centre, and 1.2 of 0.16 makes it about
            // 0.19 tall.
            Looks.Block(gun.transform, "Mag", new Vector3(0, -0.9f, 0.05f), new Vector3(0.8f, 1.2f, 0.12f), Color.Hex("#3A3F48"));
        }
        return rig;
    }

    static void BuildHead(Transform rig, Style s)
    {
        // Shared head centre. A head 0.42 tall starts at 1.57, just above the torso top at 1.53;
        // change this and the fixed neck height in the Screen case must follow.
        var y = 1.78f;
        switch (s.HeadKind)
        {
            case Head.Screen:
                Looks.Block(rig, "Neck", new Vector3(0, 1.58f, 0), new Vector3(0.14f, 0.12f, 0.14f), Color.Hex("#2A2A2A"));
                Looks.Block(rig, "Tv", new Vector3(0, y, 0), new Vector3(0.62f, 0.46f, 0.42f), Color.Hex("#3B3B40"));
                // Face details sit 0.002 beyond half the head's depth: here 0.42 / 2 + 0.002 =
                // 0.212. Being 0.01 thick, the plate sticks out 0.007, which avoids two surfaces
                // flickering in one plane. The cone, visor, eyes and mouth follow the same rule,
                // so a new head depth needs new offsets.
                Looks.Block(rig, "Screen", new Vector3(0, y, 0.212f), new Vector3(0.5f, 0.34f, 0.01f), s.Accent, unlit: true);
                Looks.Block(rig, "Antenna", new Vector3(0.12f, y + 0.33f, 0), new Vector3(0.03f, 0.22f, 0.03f), Color.Hex("#1A1A1A"));
                break;
            case Head.Speaker:
                // Raised by 0.04 and 0.6 tall, the box starts at 1.52 and meets the torso top, so
                // it needs no neck.
                Looks.Block(rig, "Speaker", new Vector3(0, y + 0.04f, 0), new Vector3(0.56f, 0.6f, 0.44f), Color.Hex("#26262B"));
                Looks.Block(rig, "Cone", new Vector3(0, y + 0.04f, 0.222f), new Vector3(0.36f, 0.36f, 0.01f), Color.Hex("#55555E"));
                break;
            case Head.Visor:
                Looks.Block(rig, "Helmet", new Vector3(0, y, 0), new Vector3(0.48f, 0.42f, 0.46f), s.Body);
                Looks.Block(rig, "Visor", new Vector3(0, y + 0.02f, 0.232f), new Vector3(0.4f, 0.12f, 0.01f), s.Accent, unlit: true);
                break;
            default:
                Looks.Block(rig, "Head", new Vector3(0, y, 0), new Vector3(0.42f, 0.42f, 0.42f), s.Skin);
                var eye = s.Menacing ? Color.Hex("#FF2A2A") : Color.Hex("#202020");
                Looks.Block(rig, "EyeL", new Vector3(-0.09f, y + 0.04f, 0.212f), new Vector3(0.08f, 0.06f, 0.01f), eye, unlit: s.Menacing);
                Looks.Block(rig, "EyeR", new Vector3(0.09f, y + 0.04f, 0.212f), new Vector3(0.08f, 0.06f, 0.01f), eye, unlit: s.Menacing);
                if (s.HeadKind == Head.Horned)
                {
                    Looks.Block(rig, "HornL", new Vector3(-0.16f, y + 0.3f, 0), new Vector3(0.07f, 0.22f, 0.07f), s.Accent);
                    Looks.Block(rig, "HornR", new Vector3(0.16f, y + 0.3f, 0), new Vector3(0.07f, 0.22f, 0.07f), s.Accent);
                }
                else if (s.HeadKind == Head.Box)
                {
                    Looks.Block(rig, "Mouth", new Vector3(0, y - 0.1f, 0.212f), new Vector3(0.24f, 0.05f, 0.01f), Color.Hex("#400000"));
                }
                else if (!s.Menacing)
                {
                    // Only a Round head that is not menacing gets here. The cap is 0.5 deep and
                    // shifted forward by 0.03, so it juts out over the face like a peak.
                    Looks.Block(rig, "Cap", new Vector3(0, y + 0.24f, 0.03f), new Vector3(0.46f, 0.1f, 0.5f), s.Accent);
                }
                break;
        }
    }
}

/// <summary>Gun silhouettes from pistols to launchers, used on pickups and in hands.</summary>
public static class GunModel
{
    public enum Kind { Pistol, Smg, Rifle, Shotgun, Sniper, Launcher }

    /// <summary>
    /// The first matching upper bound wins: 7 fails the test for 4 and passes the one for 9, giving
    /// Smg. Values above 20 become launchers, so a gun type inserted in the middle of the enum
    /// moves later types across these limits.
    /// </summary>
    public static Kind KindOf(GunType t) => (int)t switch
    {
        <= 4 => Kind.Pistol,
        <= 9 => Kind.Smg,
        <= 14 => Kind.Rifle,
        <= 18 => Kind.Shotgun,
        <= 20 => Kind.Sniper,
        _ => Kind.Launcher,
    };

    /// <summary>Builds the gun under <paramref name="parent"/>, barrel along +Z.</summary>
    public static void Build(Transform parent, GunType type, float scale)
    {
        int i = (int)type;
        // Only 35 percent of the kind's colour goes into the dark base, so the metal stays dark
        // with a hint of hue, while the trim takes a brighter colour a fifth of the hue circle
        // further on.
        var metal = Color.Lerp(Color.Hex("#2B2F36"), EntityTemplates.KindColor(i, 0.5f, 0.7f), 0.35f);
        var trim = EntityTemplates.KindColor(i, 0.8f, 0.95f, 0.2f);
        var wood = Color.Hex("#7A4B2A");
        var g = new GameObject("Gun").transform;
        g.SetParent(parent, false);
        g.localScale = new Vector3(scale);
        switch (KindOf(type))
        {
            case Kind.Pistol:
                Looks.Block(g, "Slide", new Vector3(0, 0.05f, 0.05f), new Vector3(0.09f, 0.1f, 0.32f), metal);
                Looks.Block(g, "Grip", new Vector3(0, -0.1f, -0.06f), new Vector3(0.08f, 0.22f, 0.1f), trim);
                break;
            case Kind.Smg:
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.14f, 0.5f), metal);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.33f), new Vector3(0.04f, 0.04f, 0.18f), metal);
                Looks.Block(g, "Mag", new Vector3(0, -0.16f, 0.08f), new Vector3(0.06f, 0.26f, 0.08f), trim);
                Looks.Block(g, "Grip", new Vector3(0, -0.12f, -0.12f), new Vector3(0.07f, 0.18f, 0.08f), metal);
                break;
            case Kind.Rifle:
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0), new Vector3(0.1f, 0.15f, 0.7f), metal);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.5f), new Vector3(0.04f, 0.04f, 0.3f), metal);
                Looks.Block(g, "Stock", new Vector3(0, -0.02f, -0.48f), new Vector3(0.09f, 0.16f, 0.28f), trim);
                Looks.Block(g, "Mag", new Vector3(0, -0.17f, 0.1f), new Vector3(0.07f, 0.24f, 0.1f), metal);
                Looks.Block(g, "Scope", new Vector3(0, 0.15f, 0.05f), new Vector3(0.06f, 0.06f, 0.22f), Color.Hex("#15171B"));
                break;
            case Kind.Shotgun:
                Looks.Block(g, "Barrel", new Vector3(0, 0.06f, 0.22f), new Vector3(0.09f, 0.09f, 0.8f), metal);
                Looks.Block(g, "Pump", new Vector3(0, -0.03f, 0.3f), new Vector3(0.1f, 0.08f, 0.26f), wood);
                Looks.Block(g, "Stock", new Vector3(0, -0.02f, -0.36f), new Vector3(0.09f, 0.17f, 0.36f), wood);
                break;
            case Kind.Sniper:
                Looks.Block(g, "Body", new Vector3(0, 0.03f, 0), new Vector3(0.09f, 0.13f, 0.8f), metal);
                Looks.Block(g, "Barrel", new Vector3(0, 0.05f, 0.7f), new Vector3(0.035f, 0.035f, 0.6f), metal);
                Looks.Block(g, "Scope", new Vector3(0, 0.17f, 0.05f), new Vector3(0.08f, 0.08f, 0.36f), Color.Hex("#15171B"));
                Looks.Block(g, "Stock", new Vector3(0, -0.03f, -0.5f), new Vector3(0.09f, 0.18f, 0.3f), trim);
                break;
            default:
                Looks.Block(g, "Tube", new Vector3(0, 0.08f, 0.1f), new Vector3(0.2f, 0.2f, 1.1f), Color.Lerp(metal, Color.Hex("#4B5A3A"), 0.6f));
                Looks.Block(g, "Muzzle", new Vector3(0, 0.08f, 0.68f), new Vector3(0.26f, 0.26f, 0.08f), trim);
                Looks.Block(g, "Grip", new Vector3(0, -0.1f, 0.0f), new Vector3(0.07f, 0.18f, 0.08f), metal);
                Looks.Block(g, "Sight", new Vector3(-0.12f, 0.2f, 0.2f), new Vector3(0.04f, 0.08f, 0.08f), trim);
                break;
        }
    }
}
