/*
 * Builds the figures of the ally soldiers out of simple coloured shapes and reports how each
 * should be animated and sized. Build picks a builder by ally type. Each builder fills a
 * HumanoidStyle, directly or through Metal, and has HumanoidBuilder make the rig; only then can it
 * hang clothing, armour and weapons on the rig's bones. Heads are passed in as callbacks that
 * receive the head transform. The returned LookInfo carries the animation family, radius, height
 * and pace that CharacterRig.Attach puts on the root, so it has to agree with the size and weapons
 * chosen here.
 */
using Chasefield.Content.Entities;
using Chasefield.Content.Player;

namespace Chasefield.Content.Characters;

/// <summary>
/// The soldiers that are not cartoon characters: TV-headed agents in suits, the heavy robots, the
/// giants and the mechs. All stand on the humanoid rig and play the trooper graph; giants play it slower.
/// </summary>
public static class SoldierLooks
{
    /// <summary>
    /// Picked by n % 4, so the suit colour repeats every fourth agent.
    /// </summary>
    static readonly Color[] Suits = { Color.Hex("#1F1F26"), Color.Hex("#29345A"), Color.Hex("#5A5A61"), Color.Hex("#4D3426") };
    /// <summary>
    /// Picked by (n * 3 + 1) % 4, which runs 1, 0, 3, 2 for agents 0 to 3, so casings do not follow
    /// the order of the suits.
    /// </summary>
    static readonly Color[] Casings = { Color.Hex("#8C5A33"), Color.Hex("#9A9A9E"), Color.Hex("#2E2E33"), Color.Hex("#CFC3A6") };
    /// <summary>
    /// Picked by n * 3 % 7. As 3 and 7 share no factor, seven agents in a row get seven different
    /// entries: 0, 3, 6, 2, 5, 1, 4. The 7 is written out in AgentTwin and in Agent, so a change in
    /// length must be made in both.
    /// </summary>
    static readonly GunType[] AgentGuns = { GunType.Gun12, GunType.Gun7, GunType.Gun17, GunType.Gun2, GunType.Gun20, GunType.Gun22, GunType.Gun14 };

    /// <summary>Agents whose gun is a pistol carry one in each hand.</summary>
    public static bool AgentTwin(int n) => GunModel.KindOf(AgentGuns[n * 3 % 7]) == GunModel.Kind.Pistol;

    /// <summary>
    /// Adds the figure's parts under the given model transform and returns its look.
    /// CharacterRig.Attach should run afterwards, because it marks small parts by walking the
    /// renderers that exist at that moment.
    /// </summary>
    public static LookInfo Build(Transform model, AllyType type)
    {
        int i = (int)type;
        // Relies on the enum's order: each type up to TvHead14 is an agent, and its numeric value
        // is the n that selects suit, screen, gun and hat. Of the rest, a type not named in the
        // switch below becomes the titan mech.
        if (type <= AllyType.TvHead14) return Agent(model, i);
        return type switch
        {
            AllyType.FlameRedHeavyRobot => FlameRobot(model),
            AllyType.TitanSpeakerMan => TitanSpeaker(model),
            AllyType.TitanTVMan => TitanTv(model),
            AllyType.SuperGoldenClockRobot => ClockRobot(model),
            AllyType.WarMachines => Mech(model, false),
            _ => Mech(model, true),
        };
    }

    // ---------- TV agents ----------

    static LookInfo Agent(Transform model, int n)
    {
        var suit = Suits[n % Suits.Length];
        // Stepping the hue by 0.618 of the colour wheel keeps neighbouring agents' ties far apart:
        // 0.05, 0.668, then 1.286, which Hsv wraps to 0.286.
        var tie = Kit.Hsv(n * 0.618034f + 0.05f, 0.8f, 0.85f);
        var casing = Casings[(n * 3 + 1) % Casings.Length];
        var show = Screens.ForAgent(n);
        var glow = Screens.GlowForAgent(n);
        // Agents from 11 up are the large ones at 1.12, with more bulk below. The others cycle
        // through 1, 1.03 and 1.06.
        float size = n >= 11 ? 1.12f : 1f + (n % 3) * 0.03f;
        var style = new HumanoidStyle
        {
            Shirt = suit, Sleeve = Kit.Dark(suit, 0.1f), Pants = Kit.Dark(suit, 0.15f), Boots = Color.Hex("#111114"),
            Belt = Color.Hex("#15151A"), Skin = Color.Hex("#E8C9A0"), Forearm = Kit.Dark(suit, 0.1f), Hands = n % 4 == 2 ? Color.Hex("#F2F2F2") : Color.Hex("#E8C9A0"),
            Size = size, Bulk = n >= 11 ? 1.15f : 1f, Backpack = false,
            HeadBuilder = h => TvHead(h, casing, Screens.Material(show, glow), n),
        };
        // The rig must exist before anything is pinned to it; the parts below use positions local
        // to the spine bone, so they move with it.
        var rig = HumanoidBuilder.Build(model, style);
        // Shirt, tie and lapels on the jacket front.
        Kit.Box(rig.Spine, "Shirtfront", new Vector3(0, 0.44f, 0.172f), new Vector3(0.18f, 0.32f, 0.01f), Color.Hex("#F4F4F0"));
        // The layers on the chest are set apart by a few thousandths so they don't flicker through
        // each other: the shirtfront ends at depth 0.177, the lapels at 0.181 and the tie at
        // 0.185.
        Kit.Box(rig.Spine, "Tie", new Vector3(0, 0.4f, 0.18f), new Vector3(0.06f, 0.3f, 0.01f), tie);
        Kit.Box(rig.Spine, "LapelL", new Vector3(-0.1f, 0.46f, 0.176f), new Vector3(0.05f, 0.28f, 0.01f), Kit.Dark(suit, 0.4f), new Vector3(0, 0, -20));
        Kit.Box(rig.Spine, "LapelR", new Vector3(0.1f, 0.46f, 0.176f), new Vector3(0.05f, 0.28f, 0.01f), Kit.Dark(suit, 0.4f), new Vector3(0, 0, 20));
        // Agents 3, 8, 13 and so on wear a sash; its front at 0.19 lies over the tie.
        if (n % 5 == 3) Kit.Box(rig.Spine, "Sash", new Vector3(0, 0.34f, 0.18f), new Vector3(0.1f, 0.7f, 0.02f), Color.Hex("#8B6B2E"), new Vector3(0, 0, 38));
        // Must stay the same index as in AgentTwin, or the twin flag would describe a different
        // gun from the one being held.
        var gun = AgentGuns[n * 3 % 7];
        bool twin = AgentTwin(n);
        Arms.InHand(rig, gun, 1.6f, twin);
        // The animation family follows the same flag as the guns, so a pair of pistols gets the
        // Gunslinger graph. Radius and height scale with the figure: at size 1.12 they are about
        // 0.36 and 2.3.
        return new LookInfo(twin ? CharacterGraphs.Family.Gunslinger : CharacterGraphs.Family.Trooper, 0.32f * size, 2.05f * size);
    }

    static void TvHead(Transform h, Color casing, Material screen, int n)
    {
        var ink = Color.Hex("#141418");
        // Width cycles through 0.6, 0.65 and 0.7 and height alternates between 0.44 and 0.49,
        // which gives six casing shapes. The parts below are sized from w and ht so that they fit
        // each one.
        float w = 0.6f + (n % 3) * 0.05f, ht = 0.44f + (n % 2) * 0.05f;
        Kit.Box(h, "Casing", new Vector3(0, 0.3f, 0), new Vector3(w, ht, 0.42f), casing);
        Kit.Box(h, "Tube", new Vector3(0, 0.3f, -0.27f), new Vector3(w * 0.6f, ht * 0.7f, 0.16f), Kit.Dark(casing, 0.25f));
        // Sits 0.05 left of centre to leave a strip for the knobs. At width 0.6 the bezel ends at
        // x = 0.184 and the knobs begin at 0.225.
        Kit.Box(h, "Bezel", new Vector3(-0.05f, 0.3f, 0.205f), new Vector3(w * 0.78f, ht * 0.8f, 0.02f), ink);
        // The picture is flat, so it is placed at 0.218, just ahead of the bezel's front at 0.215;
        // any further back and the bezel would hide it.
        Kit.Picture(h, "Screen", new Vector3(-0.05f, 0.3f, 0.218f), new Vector2(w * 0.7f, ht * 0.68f), screen);
        Kit.Box(h, "Knob", new Vector3(w * 0.5f - 0.05f, 0.38f, 0.215f), new Vector3(0.05f, 0.05f, 0.03f), Color.Hex("#C9C9CE"));
        Kit.Box(h, "Knob", new Vector3(w * 0.5f - 0.05f, 0.27f, 0.215f), new Vector3(0.05f, 0.05f, 0.03f), Color.Hex("#C9C9CE"));
        // Uses the same n % 3 as the width, so the hat only ever lands on the widest casing.
        switch (n % 3)
        {
            case 0: // rabbit ears
                Kit.Box(h, "AntennaL", new Vector3(-0.1f, 0.66f, 0), new Vector3(0.025f, 0.36f, 0.025f), ink, new Vector3(0, 0, 28));
                Kit.Box(h, "AntennaR", new Vector3(0.1f, 0.66f, 0), new Vector3(0.025f, 0.36f, 0.025f), ink, new Vector3(0, 0, -28));
                break;
            case 1: // one whip with a tip
                Kit.Box(h, "Antenna", new Vector3(0.12f, 0.7f, -0.05f), new Vector3(0.025f, 0.42f, 0.025f), ink, new Vector3(0, 0, -10));
                // Placed by hand at the end of the tilted whip: half its length, 0.21, leaning 10
                // degrees from (0.12, 0.7) ends near (0.16, 0.91). Moving or tilting the whip
                // means moving the tip too.
                Kit.Box(h, "AntennaTip", new Vector3(0.16f, 0.91f, -0.05f), new Vector3(0.06f, 0.06f, 0.06f), Color.Hex("#FF4D4D"), true);
                break;
            default: // a hat
                // Heights are counted from the casing's top, 0.3 + ht / 2. For ht = 0.44 that is
                // 0.52, so the brim fills 0.52 to 0.56, resting on the casing.
                Kit.Box(h, "HatBrim", new Vector3(0, 0.3f + ht * 0.5f + 0.02f, 0), new Vector3(w + 0.12f, 0.04f, 0.56f), ink);
                Kit.Box(h, "HatCrown", new Vector3(0, 0.3f + ht * 0.5f + 0.12f, 0), new Vector3(w * 0.7f, 0.18f, 0.36f), ink);
                // Slightly wider and deeper than the crown, so it shows around it instead of being
                // buried inside.
                Kit.Box(h, "HatBand", new Vector3(0, 0.3f + ht * 0.5f + 0.06f, 0), new Vector3(w * 0.71f, 0.05f, 0.37f), Color.Hex("#7A1F1F"));
                break;
        }
    }

    // ---------- robots and giants ----------

    static HumanoidStyle Metal(Color shell, Color joint, float size, float bulk, float limbs, Action<Transform> head) => new()
    {
        Skin = joint, Shirt = shell, Sleeve = Kit.Dark(shell, 0.15f), Pants = Kit.Dark(shell, 0.25f), Boots = Kit.Dark(joint, 0.3f),
        Belt = joint, Forearm = Kit.Dark(shell, 0.1f), Hands = joint,
        Size = size, Bulk = bulk, LimbWidth = limbs, Backpack = false, HeadBuilder = head,
    };

    /// <summary>Armour plates on the limb bones and chest, so a robot reads as built, not dressed.</summary>
    static void Plate(HumanoidRig rig, Color plate, Color trim, float w)
    {
        // The rig must have both upper arms, lower legs and lower arms; the ! marks only silence
        // the compiler and check nothing. Each caller passes as w the limb width it gave its
        // style, so the plates grow with the limbs while their heights stay fixed.
        foreach (var arm in new[] { rig.ArmUpperL!, rig.ArmUpperR! })
        {
            Kit.Box(arm, "Pauldron", new Vector3(0, 0.03f, 0), new Vector3(0.34f * w, 0.18f, 0.36f * w), plate);
            // A hundredth wider than the pauldron and overlapping its lower edge, so it shows as a
            // rim.
            Kit.Box(arm, "PauldronTrim", new Vector3(0, -0.07f, 0), new Vector3(0.35f * w, 0.04f, 0.37f * w), trim);
        }
        foreach (var leg in new[] { rig.LegLowerL!, rig.LegLowerR! })
        {
            // The knee sits at the lower leg bone's own origin and is pushed forward by 0.12 * w,
            // so it moves out as the leg gets thicker.
            Kit.Box(leg, "Knee", new Vector3(0, 0.0f, 0.12f * w), new Vector3(0.2f * w, 0.14f, 0.08f), trim);
            Kit.Box(leg, "Greave", new Vector3(0, -0.18f, 0.1f * w), new Vector3(0.22f * w, 0.28f, 0.06f), plate);
        }
        foreach (var arm in new[] { rig.ArmLowerL!, rig.ArmLowerR! })
            Kit.Box(arm, "Elbow", new Vector3(0, 0, 0), new Vector3(0.2f * w, 0.1f, 0.2f * w), Kit.Dark(trim, 0.3f));
        // Its front lies at depth 0.19 whatever w is. Ornaments on an armoured chest must reach
        // past that to be seen.
        Kit.Box(rig.Spine, "Chestplate", new Vector3(0, 0.4f, 0.16f), new Vector3(0.5f * w, 0.34f, 0.06f), plate);
        Kit.Box(rig.Spine, "Abs", new Vector3(0, 0.14f, 0.16f), new Vector3(0.3f * w, 0.14f, 0.04f), Kit.Dark(plate, 0.2f));
    }

    static LookInfo FlameRobot(Transform model)
    {
        var red = Color.Hex("#D62E22");
        var dark = Color.Hex("#5E0F0C");
        var fire = Color.Hex("#FFB02E");
        var style = Metal(red, Color.Hex("#3A3A40"), 1.3f, 1.5f, 1.45f, h =>
        {
            Kit.Box(h, "Helm", new Vector3(0, 0.26f, 0), new Vector3(0.5f, 0.4f, 0.46f), red);
            Kit.Box(h, "Jaw", new Vector3(0, 0.1f, 0.06f), new Vector3(0.42f, 0.14f, 0.4f), dark);
            Kit.Box(h, "Visor", new Vector3(0, 0.3f, 0.235f), new Vector3(0.38f, 0.09f, 0.02f), Color.Hex("#FFE14D"), true);
            // Four bars 0.04 wide at x = -0.12, -0.04, 0.04 and 0.12, with gaps as wide as the
            // bars. They stand out from the jaw, whose front is at 0.26.
            for (int i = 0; i < 4; i++) Kit.Box(h, "Grill", new Vector3(-0.12f + i * 0.08f, 0.12f, 0.265f), new Vector3(0.04f, 0.08f, 0.02f), Color.Hex("#220606"));
            // A crest of flames, hot in the middle.
            for (int i = 0; i < 5; i++)
            {
                // Heights run 0.16, 0.25, 0.34, 0.25, 0.16. Adding half the height to 0.46, the
                // top of the helm, keeps the foot of each flame there before it is tilted, and the
                // outer flames lean outwards by up to 16 degrees.
                float x = (i - 2) * 0.09f, tall = 0.16f + (2 - MathF.Abs(i - 2)) * 0.09f;
                Kit.Box(h, "Flame", new Vector3(x, 0.46f + tall * 0.5f, -0.02f), new Vector3(0.08f, tall, 0.2f), i == 2 ? Color.Hex("#FFF176") : fire, new Vector3(0, 0, (i - 2) * -8f), true);
            }
        });
        var rig = HumanoidBuilder.Build(model, style);
        // The 1.45 repeats the limb width given to Metal above; change the two together.
        Plate(rig, Kit.Light(red, 0.1f), dark, 1.45f);
        // Reaches depth 0.215, so it stands out from the chestplate's front at 0.19.
        Kit.Box(rig.Spine, "Reactor", new Vector3(0, 0.42f, 0.2f), new Vector3(0.16f, 0.16f, 0.03f), fire, true);
        Kit.Box(rig.Spine, "Exhaust", new Vector3(-0.16f, 0.6f, -0.22f), new Vector3(0.1f, 0.3f, 0.1f), dark);
        Kit.Box(rig.Spine, "Exhaust", new Vector3(0.16f, 0.6f, -0.22f), new Vector3(0.1f, 0.3f, 0.1f), dark);
        Arms.ArmCannon(rig, Color.Hex("#3A3A40"), fire, 1.2f);
        // Unlike an agent's, this radius and height are plain numbers and not worked out from the
        // style's size of 1.3, so a change of size has to be carried over by hand. The pace of
        // 0.85 makes the heavy body move slower.
        return new LookInfo(CharacterGraphs.Family.Trooper, 0.55f, 2.8f, 0.85f);
    }

    static LookInfo TitanSpeaker(Transform model)
    {
        var cab = Color.Hex("#26262B");
        var suit = Color.Hex("#474B55");
        var style = new HumanoidStyle
        {
            Shirt = suit, Sleeve = Kit.Dark(suit, 0.15f), Pants = Color.Hex("#2B2D33"), Boots = Color.Hex("#111114"), Belt = Color.Hex("#C0A040"),
            Skin = Color.Hex("#D9B38C"), Forearm = Kit.Dark(suit, 0.1f), Hands = Color.Hex("#1C1C1C"), Size = 2.0f, Bulk = 1.3f, LimbWidth = 1.2f, Backpack = false,
            HeadBuilder = h =>
            {
                Kit.Box(h, "Cabinet", new Vector3(0, 0.42f, 0), new Vector3(0.6f, 0.76f, 0.5f), cab);
                // Turned 90 degrees about X, so the cylinder's round face looks forward and its
                // size.Y of 0.04 becomes depth. It spans 0.23 to 0.27, half sunk into the cabinet
                // front at 0.25, and the cap then stands out from it.
                Kit.Cyl(h, "Woofer", new Vector3(0, 0.3f, 0.25f), new Vector3(0.4f, 0.04f, 0.4f), Color.Hex("#55555E"), new Vector3(90, 0, 0));
                Kit.Cyl(h, "WooferCap", new Vector3(0, 0.3f, 0.275f), new Vector3(0.14f, 0.04f, 0.14f), Color.Hex("#8A8A94"), new Vector3(90, 0, 0));
                Kit.Cyl(h, "Tweeter", new Vector3(0, 0.64f, 0.25f), new Vector3(0.2f, 0.04f, 0.2f), Color.Hex("#55555E"), new Vector3(90, 0, 0));
                Kit.Cyl(h, "TweeterLight", new Vector3(0, 0.64f, 0.275f), new Vector3(0.07f, 0.04f, 0.07f), Color.Hex("#4DD0FF"), new Vector3(90, 0, 0), true);
                Kit.Box(h, "Trim", new Vector3(0, 0.81f, 0), new Vector3(0.62f, 0.04f, 0.52f), Color.Hex("#C0A040"));
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        Kit.Box(rig.Spine, "Shirtfront", new Vector3(0, 0.44f, 0.172f), new Vector3(0.2f, 0.32f, 0.01f), Color.Hex("#F4F4F0"));
        Kit.Box(rig.Spine, "Bowtie", new Vector3(0, 0.58f, 0.18f), new Vector3(0.16f, 0.06f, 0.02f), Color.Hex("#B71C1C"));
        Kit.Box(rig.Spine, "Sub", new Vector3(0, 0.35f, -0.25f), new Vector3(0.44f, 0.44f, 0.16f), cab);
        Arms.InHand(rig, GunType.Gun23, 1.1f);
        // About twice an agent's height, so the animator runs at 0.7. The radius and height are
        // fixed numbers to keep in step with the style's size of 2.0.
        return new LookInfo(CharacterGraphs.Family.Trooper, 0.75f, 4.4f, 0.7f);
    }

    static LookInfo TitanTv(Transform model)
    {
        var suit = Color.Hex("#343B4F");
        var style = new HumanoidStyle
        {
            Shirt = suit, Sleeve = Kit.Dark(suit, 0.15f), Pants = Color.Hex("#22263A"), Boots = Color.Hex("#0E0E12"), Belt = Color.Hex("#1A1A1A"),
            Skin = Color.Hex("#D9B38C"), Forearm = Kit.Dark(suit, 0.1f), Hands = Color.Hex("#E8E8E8"), Size = 2.1f, Bulk = 1.35f, LimbWidth = 1.25f, Backpack = false,
            HeadBuilder = h =>
            {
                Kit.Box(h, "Casing", new Vector3(0, 0.32f, 0), new Vector3(0.74f, 0.54f, 0.5f), Color.Hex("#5B6170"));
                Kit.Box(h, "Tube", new Vector3(0, 0.32f, -0.32f), new Vector3(0.44f, 0.36f, 0.16f), Color.Hex("#474C58"));
                Kit.Box(h, "Bezel", new Vector3(0, 0.32f, 0.245f), new Vector3(0.64f, 0.44f, 0.02f), Color.Hex("#141418"));
                // Target lies outside the agents' cycle, so an agent never shows this picture. The
                // quad sits at 0.258, just ahead of the bezel's front at 0.255.
                Kit.Picture(h, "Screen", new Vector3(0, 0.32f, 0.258f), new Vector2(0.58f, 0.38f), Screens.Material(Screens.Show.Target, Color.Hex("#2E8BFF")));
                Kit.Box(h, "AntennaL", new Vector3(-0.14f, 0.74f, 0), new Vector3(0.03f, 0.4f, 0.03f), Color.Hex("#141418"), new Vector3(0, 0, 30));
                Kit.Box(h, "AntennaR", new Vector3(0.14f, 0.74f, 0), new Vector3(0.03f, 0.4f, 0.03f), Color.Hex("#141418"), new Vector3(0, 0, -30));
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        Kit.Box(rig.Spine, "Shirtfront", new Vector3(0, 0.44f, 0.172f), new Vector3(0.2f, 0.32f, 0.01f), Color.Hex("#F4F4F0"));
        Kit.Box(rig.Spine, "Tie", new Vector3(0, 0.4f, 0.18f), new Vector3(0.07f, 0.3f, 0.01f), Color.Hex("#2E8BFF"));
        // The 1.25 matches this style's LimbWidth, so the armour fits the thicker limbs.
        Plate(rig, Color.Hex("#5B6170"), Color.Hex("#2E8BFF"), 1.25f);
        Arms.InHand(rig, GunType.Gun21, 1.3f);
        return new LookInfo(CharacterGraphs.Family.Trooper, 0.8f, 4.6f, 0.68f);
    }

    static LookInfo ClockRobot(Transform model)
    {
        var gold = Color.Hex("#F2C230");
        var deep = Color.Hex("#9C7414");
        var style = Metal(gold, deep, 1.15f, 1.15f, 1.15f, h =>
        {
            Kit.Box(h, "Neck", new Vector3(0, 0.05f, 0), new Vector3(0.18f, 0.1f, 0.18f), deep);
            // Lying on its side, the cylinder is 0.3 deep and its front comes to 0.15; the face
            // picture at 0.158 clears both it and the rim.
            Kit.Cyl(h, "Dial", new Vector3(0, 0.36f, 0), new Vector3(0.62f, 0.3f, 0.62f), gold, new Vector3(90, 0, 0));
            Kit.Cyl(h, "Rim", new Vector3(0, 0.36f, 0.02f), new Vector3(0.66f, 0.26f, 0.66f), deep, new Vector3(90, 0, 0));
            // Passing the shell's gold as the glow colours the picture outside its white disc like
            // the dial around it.
            Kit.Picture(h, "Face", new Vector3(0, 0.36f, 0.158f), new Vector2(0.5f, 0.5f), Screens.Material(Screens.Show.Clock, gold));
            Kit.Box(h, "Bell", new Vector3(0, 0.72f, 0), new Vector3(0.16f, 0.1f, 0.16f), gold);
            Kit.Box(h, "BellL", new Vector3(-0.24f, 0.66f, 0), new Vector3(0.14f, 0.14f, 0.14f), gold, new Vector3(0, 0, 30));
            Kit.Box(h, "BellR", new Vector3(0.24f, 0.66f, 0), new Vector3(0.14f, 0.14f, 0.14f), gold, new Vector3(0, 0, -30));
        });
        var rig = HumanoidBuilder.Build(model, style);
        Plate(rig, Kit.Light(gold, 0.15f), deep, 1.15f);
        // Turned 45 degrees to stand on a corner, and set far enough forward to clear the
        // chestplate.
        Kit.Box(rig.Spine, "Gear", new Vector3(0, 0.4f, 0.2f), new Vector3(0.18f, 0.18f, 0.03f), Color.Hex("#4DE1FF"), new Vector3(0, 0, 45), true);
        Kit.Box(rig.Spine, "Key", new Vector3(0, 0.42f, -0.26f), new Vector3(0.06f, 0.06f, 0.2f), deep);
        // Starts at depth -0.36, exactly where the key's shaft ends, so the two must be moved
        // together.
        Kit.Box(rig.Spine, "KeyBow", new Vector3(0, 0.42f, -0.38f), new Vector3(0.3f, 0.16f, 0.04f), gold);
        Arms.InHand(rig, GunType.Gun4, 1.7f, twin: true);
        // This robot always holds two guns, so it must use the Gunslinger family; the twin
        // argument above and the family change together.
        return new LookInfo(CharacterGraphs.Family.Gunslinger, 0.42f, 2.5f, 1f);
    }

    /// <summary>
    /// Builds both mechs on one body plan. The titan flag changes colours, size, head fittings and
    /// weapons, while bulk and limb width stay the same, which is why a single Plate width of 1.6
    /// serves both.
    /// </summary>
    static LookInfo Mech(Transform model, bool titan)
    {
        var steel = titan ? Color.Hex("#7D8A9C") : Color.Hex("#6B7257");
        var plate = titan ? Color.Hex("#A9B4C2") : Color.Hex("#8A9170");
        var joint = Color.Hex("#2B2E33");
        var visor = titan ? Color.Hex("#4DF0FF") : Color.Hex("#FF3B2E");
        float size = titan ? 2.2f : 1.35f;
        var style = Metal(steel, joint, size, 1.55f, 1.6f, h =>
        {
            Kit.Box(h, "Neck", new Vector3(0, 0.04f, 0), new Vector3(0.22f, 0.1f, 0.22f), joint);
            Kit.Box(h, "Helm", new Vector3(0, 0.24f, 0), new Vector3(0.5f, 0.32f, 0.46f), plate);
            Kit.Box(h, "Crown", new Vector3(0, 0.42f, -0.04f), new Vector3(0.36f, 0.08f, 0.36f), steel);
            Kit.Box(h, "Cheek", new Vector3(0, 0.14f, 0.18f), new Vector3(0.46f, 0.12f, 0.14f), steel);
            if (titan)
            {
                Kit.Box(h, "VisorL", new Vector3(-0.11f, 0.27f, 0.235f), new Vector3(0.2f, 0.06f, 0.02f), visor, new Vector3(0, 0, 12), true);
                Kit.Box(h, "VisorR", new Vector3(0.11f, 0.27f, 0.235f), new Vector3(0.2f, 0.06f, 0.02f), visor, new Vector3(0, 0, -12), true);
                Kit.Box(h, "AerialL", new Vector3(-0.22f, 0.5f, -0.05f), new Vector3(0.03f, 0.34f, 0.03f), joint, new Vector3(0, 0, 25));
                Kit.Box(h, "AerialR", new Vector3(0.22f, 0.5f, -0.05f), new Vector3(0.03f, 0.34f, 0.03f), joint, new Vector3(0, 0, -25));
                // Set by hand at the top of the leaning aerial: half its length, 0.17, at 25
                // degrees from (-0.22, 0.5) ends near (-0.29, 0.65). BeaconR mirrors it.
                Kit.Box(h, "BeaconL", new Vector3(-0.3f, 0.66f, -0.05f), new Vector3(0.06f, 0.06f, 0.06f), Color.Hex("#FF3B2E"), true);
                Kit.Box(h, "BeaconR", new Vector3(0.3f, 0.66f, -0.05f), new Vector3(0.06f, 0.06f, 0.06f), Color.Hex("#FF3B2E"), true);
            }
            else
            {
                Kit.Box(h, "Visor", new Vector3(0, 0.27f, 0.235f), new Vector3(0.36f, 0.06f, 0.02f), visor, true);
                Kit.Box(h, "Fin", new Vector3(0, 0.47f, 0), new Vector3(0.05f, 0.1f, 0.4f), joint);
            }
        });
        var rig = HumanoidBuilder.Build(model, style);
        Plate(rig, plate, joint, 1.6f);
        Kit.Box(rig.Spine, "Engine", new Vector3(0, 0.38f, -0.25f), new Vector3(0.5f, 0.44f, 0.18f), joint);
        // Sticks out behind the engine, whose back is at -0.34, so the glowing strip stays
        // visible.
        Kit.Box(rig.Spine, "Vent", new Vector3(0, 0.45f, -0.345f), new Vector3(0.36f, 0.06f, 0.02f), visor, true);
        // Hung on the hips, not the spine, so it stays with the pelvis when the upper body turns.
        Kit.Box(rig.Hips, "Skirt", new Vector3(0, -0.08f, 0.1f), new Vector3(0.5f, 0.2f, 0.1f), plate);
        // Both mechs get this gun. The titan adds a second with -1 in place of 1, plus an arm
        // cannon, and holds no gun in its hand; the smaller mech carries Gun15 instead.
        Arms.ShoulderGun(rig.Spine, 1f, steel, visor, titan ? 1.1f : 1f, titan ? 3 : 2);
        if (titan)
        {
            Arms.ShoulderGun(rig.Spine, -1f, steel, visor, 1.1f, 3);
            Arms.ArmCannon(rig, joint, visor, 1.3f);
        }
        else Arms.InHand(rig, GunType.Gun15, 1.5f);
        // Radius, height and pace are set per variant and not derived from size, so they must be
        // revised if 2.2 or 1.35 changes. The larger mech also plays slower, at 0.65 against 0.85.
        return titan
            ? new LookInfo(CharacterGraphs.Family.Trooper, 0.95f, 4.6f, 0.65f)
            : new LookInfo(CharacterGraphs.Family.Trooper, 0.55f, 2.8f, 0.85f);
    }
}
