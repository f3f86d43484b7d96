/*
 * Turns a soldier or enemy type into a finished cartoon body. A ThemeOf overload maps the type to
 * a theme or null, and Build passes that theme, with a flag for the mean version, to one builder
 * that hangs coloured shapes on bones under the given model. Humanoid builders fill a
 * HumanoidStyle, let HumanoidBuilder make the rig, then decorate the bones it returns; creature
 * builders place named bones themselves and scale the model near the end. The returned LookInfo
 * holds the graph family and measures that must agree with the scale used. The only state held
 * here is two fixed colours.
 */
using Chasefield.Content.Entities;
using Chasefield.Content.Player;
using Theme = Chasefield.Content.Pictures.Characters.Theme;

namespace Chasefield.Content.Characters;

/// <summary>
/// The cartoon characters, as friendly soldiers and as their mean bot twins: the same creature in
/// darker colours with glowing eyes, bigger, and melee instead of a gun. Kinds that a humanoid fits
/// (a cup-headed ballerina, a log, a tree, a beaver) use the humanoid rig; the others (a goose,
/// a crocodile bomber, a shark in sneakers, a frog on a tyre, a vase, an elephant, a shrimp) get
/// creature rigs built from <see cref="CreatureBones"/>.
/// </summary>
public static class ToonLooks
{
    /// <summary>
    /// Types not listed give null, so a caller has to deal with null before Build, which takes a
    /// plain Theme. The avocado gorilla comes only from this table, while the banana chimp, cactus
    /// elephant, shrimp and beaver come only from the ally table below.
    /// </summary>
    public static Theme? ThemeOf(EnemyType t) => t switch
    {
        EnemyType.BallerinaSignoraCappucina => Theme.Cup,
        EnemyType.CappucinoEvilchinoAssasino => Theme.CupAssassin,
        EnemyType.OdindindindunDodinut => Theme.Totem,
        EnemyType.BombombiniGusiniDarkbini => Theme.Goose,
        EnemyType.BrrBrrPatapim => Theme.TreeNose,
        EnemyType.GiantShinVazoVazoDidar => Theme.Vase,
        EnemyType.BonecaSixbaluAmbalabu => Theme.FrogTire,
        EnemyType.BombadiriBiniCrocodini => Theme.Croc,
        EnemyType.TraleleloTralele => Theme.Shark,
        EnemyType.Avocadogorilla => Theme.Avocado,
        _ => null,
    };

    /// <summary>
    /// Nine of these themes are shared with the enemy table, so a change to one of their builders
    /// alters both sides. TralaleloTralala here and TraleleloTralele above both lead to Shark, and
    /// only the mean flag given to Build tells them apart.
    /// </summary>
    public static Theme? ThemeOf(AllyType t) => t switch
    {
        AllyType.BallerinaCappucina => Theme.Cup,
        AllyType.CappucinoAssasino => Theme.CupAssassin,
        AllyType.Odindindindun => Theme.Totem,
        AllyType.BombombiniGusini => Theme.Goose,
        AllyType.BrrBrrPatapim => Theme.TreeNose,
        AllyType.VazoVazoDidar => Theme.Vase,
        AllyType.BonecaAmbalabu => Theme.FrogTire,
        AllyType.BombadiroCrocodilo => Theme.Croc,
        AllyType.TralaleloTralala => Theme.Shark,
        AllyType.ChimpanziniBananini => Theme.BananaChimp,
        AllyType.LiriliLarila => Theme.CactusElephant,
        AllyType.TripiTropiTropaTripa => Theme.Shrimp,
        AllyType.BobritoBandito => Theme.Beaver,
        _ => null,
    };

    /// <summary>
    /// Near-black for friendly eyes and for dark details such as brows, nostrils and the bandit
    /// mask, which keep it in both versions.
    /// </summary>
    static readonly Color Ink = Color.Hex("#161212");
    /// <summary>
    /// Appears only on the mean side, on eyes, belts, blades and trim, so changing it shifts the
    /// warning colour of several bots at once.
    /// </summary>
    static readonly Color Red = Color.Hex("#FF2A1F");

    /// <summary>
    /// The discard arm is what builds Avocado. A Theme value added without its own arm would
    /// therefore come out as an avocado gorilla instead of failing. The builder's real work is done
    /// on model; the return value only describes the result.
    /// </summary>
    public static LookInfo Build(Transform model, Theme theme, bool mean) => theme switch
    {
        Theme.Cup => Ballerina(model, mean),
        Theme.CupAssassin => CupAssassin(model, mean),
        Theme.Totem => Totem(model, mean),
        Theme.Goose => Goose(model, mean),
        Theme.TreeNose => TreeNose(model, mean),
        Theme.Vase => Vase(model, mean),
        Theme.FrogTire => FrogTire(model, mean),
        Theme.Croc => Croc(model, mean),
        Theme.Shark => Shark(model, mean),
        Theme.BananaChimp => BananaChimp(model, mean),
        Theme.CactusElephant => Elephant(model, mean),
        Theme.Shrimp => Shrimp(model, mean),
        Theme.Beaver => Beaver(model, mean),
        _ => Avocado(model, mean),
    };

    /// <summary>
    /// CupAssassin uses this rule for neither version: it picks its family itself, because its
    /// friendly form carries twin guns and takes Gunslinger instead of Trooper.
    /// </summary>
    static CharacterGraphs.Family Humanoid(bool mean) => mean ? CharacterGraphs.Family.Brute : CharacterGraphs.Family.Trooper;
    /// <summary>
    /// ArmedCreature goes with a gun on the rig: each friendly creature builder calls Gunner or
    /// Turret once, and the mean versions call neither. Keep the family and the gun in step when
    /// adding a creature.
    /// </summary>
    static CharacterGraphs.Family Creature(bool mean) => mean ? CharacterGraphs.Family.Creature : CharacterGraphs.Family.ArmedCreature;

    // ---------- humanoid toons ----------

    static void Cup(Transform h, Color cup, float width, float tall, float y, bool mean, bool mask)
    {
        // The width is a diameter and tall is the full height, centred on y. With the ballerina's
        // 0.58, 0.5 and 0.3, the cup runs from 0.05 to 0.55 above the head transform.
        Kit.Cyl(h, "Cup", new Vector3(0, y, 0), new Vector3(width, tall, width), cup);
        // Adding back half of its own 0.06 thickness puts the underside of the base level with the
        // underside of the cup.
        Kit.Cyl(h, "CupBase", new Vector3(0, y - tall * 0.5f + 0.03f, 0), new Vector3(width * 0.86f, 0.06f, width * 0.86f), Kit.Dark(cup, 0.12f));
        // The top of the coffee ends 0.015 above the rim and the foam's top 0.01 higher still.
        // Without these small steps the flat faces would share a plane and flicker.
        Kit.Cyl(h, "Coffee", new Vector3(0, y + tall * 0.5f + 0.005f, 0), new Vector3(width * 0.88f, 0.02f, width * 0.88f), Color.Hex("#7A4A26"));
        Kit.Cyl(h, "Foam", new Vector3(-0.04f, y + tall * 0.5f + 0.015f, 0.02f), new Vector3(width * 0.4f, 0.02f, width * 0.3f), Color.Hex("#E9D3B4"));
        // The handle: three blocks making a loop on the right.
        float hx = width * 0.5f;
        // Both arms start 0.01 inside the wall at hx and reach hx + 0.13, which overlaps the
        // upright centred on hx + 0.12, so the loop has no gaps. Heights are fractions of tall and
        // follow the cup's size.
        Kit.Box(h, "HandleTop", new Vector3(hx + 0.06f, y + tall * 0.22f, 0), new Vector3(0.14f, 0.05f, 0.06f), cup);
        Kit.Box(h, "HandleBottom", new Vector3(hx + 0.06f, y - tall * 0.22f, 0), new Vector3(0.14f, 0.05f, 0.06f), cup);
        Kit.Box(h, "HandleSide", new Vector3(hx + 0.12f, y, 0), new Vector3(0.05f, tall * 0.48f, 0.06f), cup);
        // The plane of the face, 0.005 ahead of the cup's foremost point so that flat features are
        // not buried in the curve. At width 0.58 it lies at 0.295.
        float z = width * 0.5f + 0.005f;
        // The mask is 0.08 deep and centred on z - 0.03, so its front reaches z + 0.01; the eyes
        // move 0.02 forward to stay ahead of it. For the assassin's width of 0.74, z is 0.375, the
        // mask ends at 0.385 and the eyes sit at 0.395.
        if (mask) Kit.Box(h, "Mask", new Vector3(0, y + tall * 0.08f, z - 0.03f), new Vector3(width * 1.02f, tall * 0.24f, 0.08f), Color.Hex("#15151A"));
        Kit.CartoonEyes(h, y + tall * 0.08f, z + (mask ? 0.02f : 0f), width * 0.2f, width * 0.2f, mean ? Red : Ink, mean);
        Kit.Box(h, "Mouth", new Vector3(0, y - tall * 0.22f, z), new Vector3(width * 0.3f, 0.04f, 0.02f), mean ? Color.Hex("#5A0A0A") : Color.Hex("#C2185B"));
        // The mouth's front is at z + 0.01 and the fangs' at z + 0.015, so the fangs stay visible
        // where the two overlap.
        if (mean) Kit.Box(h, "Fangs", new Vector3(0, y - tall * 0.27f, z + 0.01f), new Vector3(width * 0.22f, 0.04f, 0.01f), Color.white);
        else
        {
            Kit.Box(h, "CheekL", new Vector3(-width * 0.3f, y - tall * 0.12f, z - 0.01f), new Vector3(0.07f, 0.04f, 0.02f), Color.Hex("#F48FB1"));
            Kit.Box(h, "CheekR", new Vector3(width * 0.3f, y - tall * 0.12f, z - 0.01f), new Vector3(0.07f, 0.04f, 0.02f), Color.Hex("#F48FB1"));
        }
    }

    /// <summary>
    /// The order matters: style, then rig, then extras, because the tutu and the gun hang on bones
    /// that exist only once HumanoidBuilder.Build has returned. The head is drawn by a callback in
    /// the style, which captures the cup colour and the mean flag.
    /// </summary>
    static LookInfo Ballerina(Transform model, bool mean)
    {
        var cup = mean ? Color.Hex("#7E6F8E") : Color.Hex("#F6EFE4");
        var dress = mean ? Color.Hex("#2A1B30") : Color.Hex("#F48FB1");
        var tights = mean ? Color.Hex("#4A2F4F") : Color.Hex("#F8D5DF");
        // One factor feeds both the rig's Size and the LookInfo figures, so the body and its
        // reported measures grow together. The mean version gives 0.45 * 1.15 = 0.5175 and 2.0 *
        // 1.15 = 2.3.
        float size = mean ? 1.15f : 1f;
        var style = new HumanoidStyle
        {
            Skin = tights, Shirt = dress, Sleeve = dress, Pants = tights, Boots = mean ? Color.Hex("#9E1B32") : Color.Hex("#EC407A"),
            Belt = mean ? Red : Color.Hex("#FFFFFF"), Hands = Color.Hex("#FFFFFF"), Forearm = tights,
            Size = size, Bulk = 0.78f, LimbWidth = 0.72f, Backpack = false,
            HeadBuilder = h => Cup(h, cup, 0.58f, 0.5f, 0.3f, mean, false),
        };
        var rig = HumanoidBuilder.Build(model, style);
        var tulle = mean ? Color.Hex("#1A1020") : Color.Hex("#F8BBD0");
        // Hung on the hips so that the skirt moves with them. The frill below is narrower and its
        // lower edge is at -0.09 against -0.03 here, so 0.06 of it shows underneath.
        Kit.Cyl(rig.Hips, "Tutu", new Vector3(0, 0.02f, 0), new Vector3(1.0f, 0.1f, 0.9f), tulle);
        Kit.Cyl(rig.Hips, "TutuFrill", new Vector3(0, -0.05f, 0), new Vector3(0.86f, 0.08f, 0.78f), mean ? Red : Color.Hex("#F06292"));
        // The mean ballerina gets nothing in her hands, in line with the Brute family that
        // Humanoid picks for her.
        if (!mean) Arms.InHand(rig, GunType.Gun8, 1.5f);
        return new LookInfo(Humanoid(mean), 0.45f * size, 2.0f * size);
    }

    /// <summary>
    /// Draws the same Cup as the ballerina, but wider, taller and with the mask switched on. The
    /// weapons decide the rest: blades in both hands go with Brute, twin guns with Gunslinger.
    /// </summary>
    static LookInfo CupAssassin(Transform model, bool mean)
    {
        var cup = mean ? Color.Hex("#5E5468") : Color.Hex("#EFE7DA");
        var suit = mean ? Color.Hex("#121216") : Color.Hex("#263238");
        float size = mean ? 1.05f : 0.92f;
        var style = new HumanoidStyle
        {
            Skin = suit, Shirt = suit, Sleeve = Kit.Light(suit, 0.06f), Pants = suit, Boots = Color.Hex("#0A0A0C"),
            Belt = mean ? Red : Color.Hex("#B0BEC5"), Forearm = suit, Hands = Color.Hex("#0A0A0C"),
            Size = size, Bulk = 1.0f, LimbWidth = 0.9f, Backpack = false,
            HeadBuilder = h => Cup(h, cup, 0.74f, 0.62f, 0.36f, mean, true),
        };
        var rig = HumanoidBuilder.Build(model, style);
        Kit.Box(rig.Spine, "Sash", new Vector3(0, 0.3f, 0.175f), new Vector3(0.08f, 0.7f, 0.02f), mean ? Red : Color.Hex("#90A4AE"), new Vector3(0, 0, 35));
        var steel = Color.Hex("#D5DBE0");
        if (mean)
        {
            Arms.Blade(rig.GunMount, steel, Red, 0.85f);
            // The right blade uses the rig's GunMount, but the left hand gets a mount made here.
            // The 90 degree turn about x points the mount's forward axis down the hand, the same
            // turn Gunner uses to lay a barrel along an arm.
            var left = Kit.Bone(Arms.LeftMount, rig.HandL, new Vector3(0, -0.05f, 0.02f), new Vector3(90, 0, 0));
            Arms.Blade(left, steel, Red, 0.85f);
        }
        else
        {
            // The katana rides on the back; the gun does the work.
            Kit.Box(rig.Spine, "Scabbard", new Vector3(0, 0.36f, -0.2f), new Vector3(0.06f, 0.9f, 0.06f), Color.Hex("#3E2723"), new Vector3(0, 0, 40));
            // The twin flag belongs with the Gunslinger family chosen just below; change both or
            // neither.
            Arms.InHand(rig, GunType.Gun3, 1.6f, twin: true);
        }
        var family = mean ? CharacterGraphs.Family.Brute : CharacterGraphs.Family.Gunslinger;
        return new LookInfo(family, 0.42f * size, 2.1f * size, mean ? 1.15f : 1.05f);
    }

    static LookInfo Totem(Transform model, bool mean)
    {
        var wood = mean ? Color.Hex("#5D3A22") : Color.Hex("#B07A48");
        float size = mean ? 1.25f : 1.08f;
        var style = new HumanoidStyle
        {
            Skin = wood, Shirt = wood, Sleeve = Kit.Dark(wood, 0.08f), Pants = Kit.Dark(wood, 0.12f), Boots = Kit.Dark(wood, 0.4f),
            Belt = Kit.Dark(wood, 0.3f), Forearm = wood, Hands = Kit.Dark(wood, 0.1f),
            Size = size, Bulk = 1.05f, LimbWidth = 0.7f, Backpack = false,
            HeadBuilder = h =>
            {
                // The head continues the trunk: a tall log with a carved face.
                Kit.Box(h, "Log", new Vector3(0, 0.4f, 0), new Vector3(0.62f, 0.86f, 0.42f), wood);
                Kit.Box(h, "Ring", new Vector3(0, 0.84f, 0), new Vector3(0.56f, 0.03f, 0.38f), Kit.Light(wood, 0.25f));
                Kit.Box(h, "Grain", new Vector3(0, 0.18f, 0.212f), new Vector3(0.62f, 0.03f, 0.01f), Kit.Dark(wood, 0.25f));
                // The log is 0.42 deep, so its face lies at z = 0.21. Features are layered forward
                // from there: the eyes at 0.215, the front of the grin at 0.225 and the front of
                // the teeth at 0.23, so none sinks into the wood or into another.
                Kit.CartoonEyes(h, 0.56f, 0.215f, 0.13f, 0.15f, mean ? Red : Ink, mean);
                // A negative turn about z lowers the inner end of the left brow, and the right
                // brow mirrors the sign. Fifteen degrees thus makes a frown, while 8 the other way
                // lifts the inner ends for the friendly face.
                Kit.Box(h, "BrowL", new Vector3(-0.13f, 0.67f, 0.22f), new Vector3(0.16f, 0.05f, 0.02f), Ink, new Vector3(0, 0, mean ? -15 : 8));
                Kit.Box(h, "BrowR", new Vector3(0.13f, 0.67f, 0.22f), new Vector3(0.16f, 0.05f, 0.02f), Ink, new Vector3(0, 0, mean ? 15 : -8));
                Kit.Box(h, "Nose", new Vector3(0, 0.44f, 0.25f), new Vector3(0.1f, 0.14f, 0.08f), Kit.Dark(wood, 0.15f));
                Kit.Box(h, "Grin", new Vector3(0, 0.3f, 0.215f), new Vector3(0.3f, 0.08f, 0.02f), Color.Hex("#3A0C08"));
                // The centres fall at -0.1, -0.034, 0.032 and 0.098. Teeth 0.045 wide leave gaps
                // of 0.021 and stay inside the 0.3 wide grin.
                for (int i = 0; i < 4; i++) Kit.Box(h, "Tooth", new Vector3(-0.1f + i * 0.066f, 0.32f, 0.225f), new Vector3(0.045f, 0.035f, 0.01f), Color.white);
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        // At 0.64 wide against 0.62 for the log on the head, this block makes torso and head read
        // as a single trunk.
        Kit.Box(rig.Spine, "Bark", new Vector3(0, 0.3f, 0), new Vector3(0.64f, 0.62f, 0.4f), wood);
        if (mean)
        {
            // The bat, held like a club.
            Kit.Box(rig.GunMount, "BatGrip", new Vector3(0, 0, 0.05f), new Vector3(0.06f, 0.06f, 0.3f), Color.Hex("#3E2723"));
            // The barrel begins at 0.175 along the mount's forward axis and the grip ends at 0.2,
            // so they overlap and no gap shows.
            Kit.Box(rig.GunMount, "BatBarrel", new Vector3(0, 0, 0.5f), new Vector3(0.13f, 0.13f, 0.65f), Color.Hex("#D7B98E"));
        }
        else Arms.InHand(rig, GunType.Gun16, 1.6f);
        return new LookInfo(Humanoid(mean), 0.38f * size, 2.35f * size, mean ? 0.95f : 1f);
    }

    /// <summary>
    /// The nose colour also paints the hands, boots and toes and does not depend on mean. The two
    /// versions differ in bark, leaves, eyes, size and whether a gun is held.
    /// </summary>
    static LookInfo TreeNose(Transform model, bool mean)
    {
        var bark = mean ? Color.Hex("#3F5A26") : Color.Hex("#739F3E");
        var nose = Color.Hex("#D9A07A");
        float size = mean ? 1.3f : 1.1f;
        var style = new HumanoidStyle
        {
            Skin = bark, Shirt = bark, Sleeve = Kit.Dark(bark, 0.1f), Pants = Color.Hex("#5D4030"), Boots = nose,
            Belt = Color.Hex("#4E342E"), Forearm = Kit.Dark(bark, 0.1f), Hands = nose,
            Size = size, Bulk = 1.3f, LimbWidth = 0.8f, Backpack = false,
            HeadBuilder = h =>
            {
                Kit.Box(h, "Crown", new Vector3(0, 0.3f, 0), new Vector3(0.7f, 0.5f, 0.5f), bark);
                // The snout starts at z = 0.22, inside a crown whose front is at 0.25, and the tip
                // starts at 0.59, inside a snout that ends at 0.62. These overlaps keep the long
                // nose attached; move one piece and the others must follow.
                Kit.Box(h, "Snout", new Vector3(0, 0.26f, 0.42f), new Vector3(0.22f, 0.2f, 0.4f), nose);
                Kit.Box(h, "SnoutTip", new Vector3(0, 0.24f, 0.64f), new Vector3(0.26f, 0.24f, 0.1f), Kit.Dark(nose, 0.1f));
                Kit.CartoonEyes(h, 0.42f, 0.255f, 0.15f, 0.12f, mean ? Red : Ink, mean);
                Kit.Box(h, "Moustache", new Vector3(0, 0.12f, 0.26f), new Vector3(0.4f, 0.06f, 0.04f), Color.Hex("#3E2A1E"));
                // The roll works out as 30, 0 and -30 degrees, so the outer branches lean away
                // from the middle one. The middle branch tops out at 0.82, inside the leaves,
                // whose underside is at 0.77.
                for (int i = 0; i < 3; i++)
                    Kit.Box(h, "Branch", new Vector3(-0.18f + i * 0.18f, 0.66f, 0), new Vector3(0.05f, 0.32f, 0.05f), Color.Hex("#5D4030"), new Vector3(0, 0, (i - 1) * -30f));
                Kit.Box(h, "Leaves", new Vector3(0, 0.84f, 0), new Vector3(0.5f, 0.14f, 0.3f), mean ? Color.Hex("#2E4A1A") : Color.Hex("#9CCC65"));
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        // The rig declares its foot bones as nullable. The ! only quiets the compiler and checks
        // nothing at run time, so these two lines rely on this style producing both feet.
        Kit.Box(rig.FootL!, "Toes", new Vector3(0, -0.04f, 0.25f), new Vector3(0.3f, 0.1f, 0.2f), nose);
        Kit.Box(rig.FootR!, "Toes", new Vector3(0, -0.04f, 0.25f), new Vector3(0.3f, 0.1f, 0.2f), nose);
        if (!mean) Arms.InHand(rig, GunType.Gun13, 1.6f);
        return new LookInfo(Humanoid(mean), 0.45f * size, 2.2f * size, mean ? 0.9f : 1f);
    }

    /// <summary>
    /// Size is 0.95 in both versions and the LookInfo figures at the end are plain numbers, not
    /// products of it. A new Size therefore needs new figures there by hand.
    /// </summary>
    static LookInfo BananaChimp(Transform model, bool mean)
    {
        var fur = mean ? Color.Hex("#4A2C18") : Color.Hex("#7B4E2D");
        var face = Color.Hex("#E8C39A");
        var peel = Color.Hex("#FFD93B");
        var style = new HumanoidStyle
        {
            Skin = fur, Shirt = peel, Sleeve = fur, Pants = peel, Boots = fur, Belt = Color.Hex("#8D6E2B"), Forearm = fur, Hands = face,
            Size = 0.95f, Bulk = 1.05f, LimbWidth = 1.05f, Backpack = false,
            HeadBuilder = h =>
            {
                Kit.Box(h, "Fur", new Vector3(0, 0.27f, 0), new Vector3(0.46f, 0.44f, 0.42f), fur);
                Kit.Box(h, "FacePlate", new Vector3(0, 0.24f, 0.2f), new Vector3(0.34f, 0.3f, 0.06f), face);
                Kit.Box(h, "Muzzle", new Vector3(0, 0.14f, 0.25f), new Vector3(0.24f, 0.12f, 0.08f), Kit.Light(face, 0.2f));
                Kit.Box(h, "EarL", new Vector3(-0.26f, 0.3f, 0), new Vector3(0.08f, 0.14f, 0.1f), face);
                Kit.Box(h, "EarR", new Vector3(0.26f, 0.3f, 0), new Vector3(0.08f, 0.14f, 0.1f), face);
                Kit.CartoonEyes(h, 0.3f, 0.235f, 0.07f, 0.08f, mean ? Red : Ink, mean);
                // The banana peel wraps the head too, tip on top.
                Kit.Box(h, "PeelCap", new Vector3(0, 0.52f, -0.02f), new Vector3(0.36f, 0.14f, 0.36f), peel);
                Kit.Box(h, "Stem", new Vector3(0, 0.66f, -0.02f), new Vector3(0.07f, 0.16f, 0.07f), Color.Hex("#5D4A1E"));
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        // side takes the values -1 and 1, which mirrors both position and roll. On the right, the
        // shoulder flap's -55 degrees tips its upper end outward like opened peel, and the hip
        // flap's 20 degrees swings its lower end outward.
        for (int side = -1; side <= 1; side += 2)
        {
            Kit.Box(rig.Spine, "Flap", new Vector3(side * 0.28f, 0.72f, 0.05f), new Vector3(0.2f, 0.36f, 0.06f), peel, new Vector3(-20, 0, side * -55f));
            Kit.Box(rig.Hips, "Flap", new Vector3(side * 0.22f, -0.12f, 0.1f), new Vector3(0.18f, 0.3f, 0.06f), Kit.Dark(peel, 0.08f), new Vector3(0, 0, side * 20f));
        }
        Kit.Box(rig.Spine, "PeelLine", new Vector3(0, 0.34f, 0.175f), new Vector3(0.03f, 0.5f, 0.01f), Color.Hex("#C9A227"));
        if (!mean) Arms.InHand(rig, GunType.Gun9, 1.6f);
        return new LookInfo(Humanoid(mean), 0.36f, 2.0f, 1.1f);
    }

    /// <summary>
    /// As with the banana chimp, size does not vary with mean, so the closing measures are
    /// constants that have to be kept in line with Size by hand.
    /// </summary>
    static LookInfo Beaver(Transform model, bool mean)
    {
        var fur = mean ? Color.Hex("#4A2E17") : Color.Hex("#8A5A32");
        var belly = Color.Hex("#D9B58C");
        var style = new HumanoidStyle
        {
            Skin = fur, Shirt = Color.Hex("#6B5B4B"), Sleeve = Color.Hex("#5A4A3C"), Pants = fur, Boots = Kit.Dark(fur, 0.4f),
            Belt = Color.Hex("#2B1B10"), Forearm = fur, Hands = fur, Size = 0.92f, Bulk = 1.25f, LimbWidth = 1f, Backpack = false,
            HeadBuilder = h =>
            {
                Kit.Box(h, "Fur", new Vector3(0, 0.27f, 0), new Vector3(0.5f, 0.44f, 0.46f), fur);
                Kit.Box(h, "Muzzle", new Vector3(0, 0.17f, 0.25f), new Vector3(0.28f, 0.16f, 0.1f), belly);
                Kit.Box(h, "Nose", new Vector3(0, 0.23f, 0.31f), new Vector3(0.1f, 0.06f, 0.04f), Ink);
                Kit.Box(h, "Teeth", new Vector3(0, 0.07f, 0.29f), new Vector3(0.12f, 0.1f, 0.03f), Color.white);
                // The fur ends at z = 0.23, the mask's front is at 0.245 and the eyes are placed
                // at 0.25, so they show in that order. The mask is 0.54 wide on a 0.5 wide head
                // and juts out by 0.02 at both sides.
                Kit.Box(h, "BanditMask", new Vector3(0, 0.34f, 0.235f), new Vector3(0.54f, 0.1f, 0.02f), Ink);
                Kit.CartoonEyes(h, 0.34f, 0.25f, 0.11f, 0.08f, mean ? Red : Ink, mean);
                Kit.Box(h, "HatBrim", new Vector3(0, 0.5f, 0), new Vector3(0.7f, 0.04f, 0.62f), Color.Hex("#2B2B30"));
                Kit.Box(h, "HatCrown", new Vector3(0, 0.62f, 0), new Vector3(0.42f, 0.2f, 0.38f), Color.Hex("#2B2B30"));
                // It is 0.01 wider and deeper than the crown, so it stands 0.005 proud on all four
                // sides instead of vanishing inside it.
                Kit.Box(h, "HatBand", new Vector3(0, 0.55f, 0), new Vector3(0.43f, 0.05f, 0.39f), Color.Hex("#B71C1C"));
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        // The negative turn about x lowers the far end of the tail behind the body, in the same
        // sense as the lean Shark gives its body.
        Kit.Box(rig.Hips, "Paddle", new Vector3(0, -0.2f, -0.36f), new Vector3(0.34f, 0.06f, 0.5f), Color.Hex("#3E2A1E"), new Vector3(-30, 0, 0));
        Kit.Box(rig.Spine, "Belly", new Vector3(0, 0.3f, 0.172f), new Vector3(0.34f, 0.4f, 0.01f), belly);
        if (!mean) Arms.InHand(rig, GunType.Gun10, 1.6f);
        return new LookInfo(Humanoid(mean), 0.4f, 2.05f, 1.05f);
    }

    /// <summary>
    /// Here mean changes just the rind, the eye colour and the family; the size and the three
    /// closing figures are the same for both versions.
    /// </summary>
    static LookInfo Avocado(Transform model, bool mean)
    {
        var rind = mean ? Color.Hex("#1F3A14") : Color.Hex("#3D6B22");
        var flesh = Color.Hex("#D8E46A");
        var fur = Color.Hex("#2E2A2A");
        float size = 1.35f;
        var style = new HumanoidStyle
        {
            Skin = fur, Shirt = rind, Sleeve = fur, Pants = fur, Boots = Color.Hex("#1A1818"), Belt = rind, Forearm = fur, Hands = Color.Hex("#4A4444"),
            Size = size, Bulk = 1.6f, LimbWidth = 1.6f, Backpack = false,
            HeadBuilder = h =>
            {
                Kit.Box(h, "Fur", new Vector3(0, 0.22f, 0.02f), new Vector3(0.46f, 0.38f, 0.42f), fur);
                Kit.Box(h, "Brow", new Vector3(0, 0.32f, 0.22f), new Vector3(0.44f, 0.08f, 0.06f), Color.Hex("#1A1616"));
                Kit.Box(h, "FacePlate", new Vector3(0, 0.18f, 0.22f), new Vector3(0.3f, 0.2f, 0.04f), Color.Hex("#5A5050"));
                Kit.Eyes(h, 0.27f, 0.245f, 0.08f, new Vector2(0.07f, 0.04f), mean ? Red : Color.white);
                Kit.Box(h, "Nostrils", new Vector3(0, 0.16f, 0.245f), new Vector3(0.12f, 0.04f, 0.01f), Ink);
                Kit.Box(h, "Mouth", new Vector3(0, 0.08f, 0.24f), new Vector3(0.2f, 0.04f, 0.01f), Ink);
            },
        };
        var rig = HumanoidBuilder.Build(model, style);
        // The avocado half is the torso: dark rind, pale flesh, the stone as a belly.
        Kit.Ball(rig.Spine, "Rind", new Vector3(0, 0.3f, 0.02f), new Vector3(1.0f, 0.95f, 0.7f), rind);
        Kit.Ball(rig.Spine, "Flesh", new Vector3(0, 0.26f, 0.2f), new Vector3(0.72f, 0.74f, 0.4f), flesh);
        Kit.Ball(rig.Spine, "Stone", new Vector3(0, 0.2f, 0.34f), new Vector3(0.36f, 0.36f, 0.2f), Color.Hex("#7A4A26"));
        Kit.Box(rig.Spine, "Traps", new Vector3(0, 0.62f, -0.06f), new Vector3(0.8f, 0.2f, 0.36f), fur);
        return new LookInfo(Humanoid(mean), 0.7f, 2.6f, 0.85f);
    }

    // ---------- creature kit ----------

    /// <summary>A leg bone at <paramref name="hip"/> reaching the ground from a body pivot at <paramref name="bodyY"/>.</summary>
    static Transform Leg(Transform body, string bone, Vector3 hip, float bodyY, float width, Color leg, Color shoe, float shoeLength = 0.3f, float shoeHeight = 0.12f)
    {
        var b = Kit.Bone(bone, body, hip);
        // The hip is bodyY + hip.Y above the ground, and the shank fills what the shoe leaves. For
        // the goose that is 0.8 - 0.22 - 0.05 = 0.53, and the shoe covers the last 0.05. This
        // holds for an upright body before scaling; a tilted one needs an adjusted bodyY, as
        // Shark's third leg shows. The hip must be higher than the shoe, or the length is zero or
        // negative.
        float length = bodyY + hip.Y - shoeHeight;
        // Centred half its length below the bone, so the leg swings from its upper end.
        Kit.Box(b, "Shank", new Vector3(0, -length * 0.5f, 0), new Vector3(width, length, width), leg);
        // Shifting the shoe by a fifth of its length leaves 0.7 of it ahead of the ankle and 0.3
        // behind, which gives toes and a heel.
        Kit.Box(b, "Shoe", new Vector3(0, -length - shoeHeight * 0.5f, shoeLength * 0.2f), new Vector3(width * 1.3f, shoeHeight, shoeLength), shoe);
        // Returned for Shark, which turns its legs and adds soles; the other callers ignore it.
        return b;
    }

    /// <summary>The weapon a friendly creature aims with: under its right arm bone, barrel along the arm.</summary>
    static void Gunner(Transform arm, float reach, GunType gun, float scale)
    {
        // The reach is the distance down the arm to the grip, for example 0.34 for the vase, whose
        // mitt is centred there. Arms hang along negative y, so the 90 degree turn about x is what
        // lines the barrel up with them.
        var mount = Kit.Bone(CreatureBones.Gun, arm, new Vector3(0, -reach, 0.02f), new Vector3(90, 0, 0));
        // The holder gets the same name as the one in Turret, so the weapon has one name however
        // it is mounted. Passing false to SetParent keeps its local pose, so it takes on the
        // mount's position and direction.
        var held = new GameObject(Arms.WeaponName).transform;
        held.SetParent(mount, false);
        GunModel.Build(held, gun, scale);
    }

    /// <summary>A gun turret on a creature that has no hands: it swivels like an arm.</summary>
    static void Turret(Transform body, Vector3 at, GunType gun, float scale, Color shell)
    {
        // The block hangs on the body while the gun hangs on the turret bone, so turning that bone
        // leaves the base still.
        Kit.Box(body, "Swivel", at, new Vector3(0.22f, 0.12f, 0.22f), shell);
        // A point below the body pivot hangs the gun under the block; any other, zero included,
        // sets it on top. The croc's Y of -0.3 becomes -0.4, and the goose's 0.3 becomes 0.42. Y
        // is relative to the body, not to the ground.
        var turret = Kit.Bone(CreatureBones.Turret, body, at + new Vector3(0, at.Y < 0 ? -0.1f : 0.12f, 0));
        var held = new GameObject(Arms.WeaponName).transform;
        held.SetParent(turret, false);
        GunModel.Build(held, gun, scale);
    }

    static LookInfo Goose(Transform model, bool mean)
    {
        var feathers = mean ? Color.Hex("#3A3A42") : Color.Hex("#F4F4F6");
        var beak = Color.Hex("#FF9A1F");
        var lens = mean ? Color.Hex("#FF3B2E") : Color.Hex("#7FD3FF");
        // The height of the body pivot above the ground. The body bone and the Leg calls must get
        // the same value, or the feet would float or sink.
        float y = 0.8f;
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0));
        Kit.Ball(body, "Breast", new Vector3(0, 0.05f, 0), new Vector3(0.75f, 0.66f, 1.0f), feathers);
        Kit.Box(body, "Rump", new Vector3(0, 0.12f, -0.5f), new Vector3(0.3f, 0.14f, 0.24f), Kit.Dark(feathers, 0.12f), new Vector3(-25, 0, 0));
        // The pivot is at the foot of the neck, so turning this bone swings neck, skull, beak and
        // goggles as one.
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 0.22f, 0.34f));
        Kit.Box(head, "Neck", new Vector3(0, 0.28f, 0), new Vector3(0.16f, 0.6f, 0.16f), feathers);
        Kit.Ball(head, "Skull", new Vector3(0, 0.66f, 0.04f), new Vector3(0.34f, 0.32f, 0.36f), feathers);
        Kit.Box(head, "Beak", new Vector3(0, 0.62f, 0.28f), new Vector3(0.14f, 0.08f, 0.24f), beak);
        Kit.Box(head, "GoggleStrap", new Vector3(0, 0.7f, 0.02f), new Vector3(0.36f, 0.06f, 0.36f), Color.Hex("#6D4C31"));
        for (int side = -1; side <= 1; side += 2)
        {
            Kit.Cyl(head, "Goggle", new Vector3(side * 0.08f, 0.72f, 0.19f), new Vector3(0.13f, 0.05f, 0.13f), Color.Hex("#9E9EA6"), new Vector3(90, 0, 0));
            // The 90 degree turn brings the flat end of the cylinder to the front. The lens ends
            // at z = 0.23, ahead of the goggle's 0.215, and its last flag is set only for the mean
            // goose.
            Kit.Cyl(head, "Lens", new Vector3(side * 0.08f, 0.72f, 0.22f), new Vector3(0.1f, 0.02f, 0.1f), lens, new Vector3(90, 0, 0), mean);
        }
        for (int side = -1; side <= 1; side += 2)
        {
            // The bone sits at the shoulder and the parts are offset outward by side, so a single
            // rotation flaps the whole wing. The mean goose's bomb is a child too and swings
            // along.
            var wing = Kit.Bone(side < 0 ? CreatureBones.WingL : CreatureBones.WingR, body, new Vector3(side * 0.34f, 0.16f, 0));
            Kit.Box(wing, "Pinion", new Vector3(side * 0.28f, 0, -0.05f), new Vector3(0.56f, 0.06f, 0.5f), Kit.Dark(feathers, 0.08f), new Vector3(0, 0, side * -10f));
            Kit.Box(wing, "Tip", new Vector3(side * 0.6f, -0.05f, -0.15f), new Vector3(0.2f, 0.05f, 0.3f), Kit.Dark(feathers, 0.25f));
            if (mean) Kit.Ball(wing, "Bomb", new Vector3(side * 0.3f, -0.16f, 0.02f), new Vector3(0.2f, 0.2f, 0.3f), Color.Hex("#1C1C20"));
            Leg(body, side < 0 ? CreatureBones.LegL : CreatureBones.LegR, new Vector3(side * 0.16f, -0.22f, 0.05f), y, 0.06f, beak, beak, 0.26f, 0.05f);
        }
        if (!mean) Turret(body, new Vector3(0.22f, 0.3f, -0.08f), GunType.Gun22, 0.9f, Color.Hex("#6D4C31"));
        float s = mean ? 1.2f : 1f;
        // Scaling works from the model's origin at ground level, so the feet stay down and the
        // numbers above remain unscaled. LookInfo does not see this scale, which is why its
        // figures are multiplied by s: 1.75 * 1.2 = 2.1 for the mean goose.
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 0.45f * s, 1.75f * s, mean ? 1f : 1.1f);
    }

    static LookInfo Vase(Transform model, bool mean)
    {
        var glaze = mean ? Color.Hex("#26306E") : Color.Hex("#F1EDE4");
        var paint = mean ? Color.Hex("#E8B730") : Color.Hex("#2447A8");
        float y = 0.5f;
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0));
        Kit.Cyl(body, "Foot", new Vector3(0, 0.05f, 0), new Vector3(0.46f, 0.12f, 0.46f), glaze);
        Kit.Ball(body, "Belly", new Vector3(0, 0.5f, 0), new Vector3(0.9f, 0.86f, 0.9f), glaze);
        Kit.Cyl(body, "BandLow", new Vector3(0, 0.36f, 0), new Vector3(0.86f, 0.06f, 0.86f), paint);
        Kit.Cyl(body, "BandHigh", new Vector3(0, 0.72f, 0), new Vector3(0.76f, 0.05f, 0.76f), paint);
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 0.9f, 0));
        Kit.Cyl(head, "Throat", new Vector3(0, 0.12f, 0), new Vector3(0.34f, 0.3f, 0.34f), glaze);
        Kit.Cyl(head, "Lip", new Vector3(0, 0.3f, 0), new Vector3(0.5f, 0.08f, 0.5f), paint);
        // Eyes and mouth hang on the body, because the head bone carries only the throat and lip.
        // Turning the head does not move the face.
        Kit.CartoonEyes(body, 0.6f, 0.44f, 0.14f, 0.14f, mean ? Red : Ink, mean);
        Kit.Box(body, "Mouth", new Vector3(0, 0.42f, 0.445f), new Vector3(0.2f, 0.05f, 0.02f), mean ? Color.Hex("#3A0A0A") : Color.Hex("#C2185B"));
        // Depth drops by 0.05 per step from the middle, giving 0.26, 0.31, 0.36, 0.31 and 0.26, so
        // the row follows the round belly. The 45 degree roll stands the squares on a corner.
        for (int i = 0; i < 5; i++)
            Kit.Box(body, "Swirl", new Vector3(-0.24f + i * 0.12f, 0.22f, 0.36f - MathF.Abs(i - 2) * 0.05f), new Vector3(0.06f, 0.06f, 0.02f), paint, new Vector3(0, (i - 2) * -18f, 45));
        for (int side = -1; side <= 1; side += 2)
        {
            // The hip is slightly above the pivot, so the shank is 0.5 + 0.02 - 0.08 = 0.44 long.
            Leg(body, side < 0 ? CreatureBones.LegL : CreatureBones.LegR, new Vector3(side * 0.16f, 0.02f, 0), y, 0.1f, paint, Color.Hex("#3A2A20"), 0.24f, 0.08f);
            var arm = Kit.Bone(side < 0 ? CreatureBones.ArmL : CreatureBones.ArmR, body, new Vector3(side * 0.45f, 0.58f, 0));
            Kit.Box(arm, "Arm", new Vector3(0, -0.16f, 0), new Vector3(0.08f, 0.32f, 0.08f), paint);
            Kit.Box(arm, "Mitt", new Vector3(0, -0.34f, 0), new Vector3(0.12f, 0.1f, 0.12f), glaze);
            // Only the right arm, where side is 1, gets the weapon; the left arm stays bare in
            // both versions.
            if (side > 0 && !mean) Gunner(arm, 0.34f, GunType.Gun11, 1.4f);
        }
        // The mean vase is more than twice the size of the friendly one, so its measures become
        // 0.48 * 2.1 = 1.008 and 1.75 * 2.1 = 3.675.
        float s = mean ? 2.1f : 1f;
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 0.48f * s, 1.75f * s, mean ? 0.7f : 1.05f);
    }

    static LookInfo FrogTire(Transform model, bool mean)
    {
        var skin = mean ? Color.Hex("#4E6E2A") : Color.Hex("#6CC04A");
        var rubber = Color.Hex("#1E1E22");
        var legSkin = Color.Hex("#E0B48C");
        float y = 0.95f;
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0));
        // A bone of its own lets the tyre spin while the head, arms and legs, which hang on the
        // body, stay upright.
        var wheel = Kit.Bone(CreatureBones.Wheel, body, new Vector3(0, 0.05f, 0));
        // The tyre is the torso, facing ahead; it spins in its own plane as the legs run.
        Kit.Cyl(wheel, "Tyre", Vector3.Zero, new Vector3(0.9f, 0.38f, 0.9f), rubber, new Vector3(90, 0, 0));
        // The turned cylinders are layered by depth: the tyre's front is at 0.19, the hole's at
        // 0.2, the rim's at 0.21 and the cap's at 0.22. Equal depths would make the faces flicker.
        Kit.Cyl(wheel, "Hole", Vector3.Zero, new Vector3(0.44f, 0.4f, 0.44f), Color.Hex("#3A3A40"), new Vector3(90, 0, 0));
        Kit.Cyl(wheel, "Rim", new Vector3(0, 0, 0.01f), new Vector3(0.5f, 0.4f, 0.5f), mean ? Color.Hex("#8E1B1B") : Color.Hex("#B0B6BE"), new Vector3(90, 0, 0));
        Kit.Cyl(wheel, "Cap", new Vector3(0, 0, 0.02f), new Vector3(0.2f, 0.4f, 0.2f), Color.Hex("#E0E0E6"), new Vector3(90, 0, 0));
        // Four bars through the centre, 45 degrees apart, give eight lugs, since both ends stick
        // out 0.015 past the tyre's 0.45 radius. From the front, the rim hides the place where
        // they cross.
        for (int i = 0; i < 4; i++)
            Kit.Box(wheel, "Tread", Vector3.Zero, new Vector3(0.93f, 0.06f, 0.4f), Color.Hex("#34343A"), new Vector3(0, 0, i * 45f));
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 0.48f, 0));
        Kit.Box(head, "Frog", new Vector3(0, 0.14f, 0.02f), new Vector3(0.72f, 0.34f, 0.6f), skin);
        Kit.Box(head, "Chin", new Vector3(0, -0.02f, 0.08f), new Vector3(0.6f, 0.08f, 0.5f), Kit.Light(skin, 0.35f));
        for (int side = -1; side <= 1; side += 2)
        {
            Kit.Box(head, "Bulge", new Vector3(side * 0.2f, 0.36f, 0.12f), new Vector3(0.22f, 0.2f, 0.22f), skin);
            // The bulge ends at z = 0.23, the eye at 0.245 and the slit at 0.253, so the pupil
            // stays on top.
            Kit.Box(head, "Eye", new Vector3(side * 0.2f, 0.37f, 0.235f), new Vector3(0.15f, 0.15f, 0.02f), mean ? Red : Color.Hex("#F4D03F"), mean);
            Kit.Box(head, "Slit", new Vector3(side * 0.2f, 0.37f, 0.248f), new Vector3(0.1f, 0.04f, 0.01f), Ink);
        }
        Kit.Box(head, "Lips", new Vector3(0, 0.06f, 0.325f), new Vector3(0.56f, 0.04f, 0.02f), Kit.Dark(skin, 0.45f));
        for (int side = -1; side <= 1; side += 2)
        {
            Leg(body, side < 0 ? CreatureBones.LegL : CreatureBones.LegR, new Vector3(side * 0.14f, -0.38f, 0.02f), y, 0.11f, legSkin, Color.Hex("#E53935"), 0.26f, 0.1f);
            var arm = Kit.Bone(side < 0 ? CreatureBones.ArmL : CreatureBones.ArmR, body, new Vector3(side * 0.3f, 0.3f, 0.1f));
            Kit.Box(arm, "Arm", new Vector3(0, -0.18f, 0), new Vector3(0.09f, 0.36f, 0.09f), legSkin);
            Kit.Box(arm, "Hand", new Vector3(0, -0.38f, 0), new Vector3(0.12f, 0.08f, 0.12f), skin);
            if (side > 0 && !mean) Gunner(arm, 0.38f, GunType.Gun5, 1.6f);
        }
        // The hind bones exist only on the mean frog, so anything that looks them up must expect
        // the friendly one to lack them. Their hips are level with the front pair's, so the shanks
        // come out at the same 0.47.
        if (mean)
        {
            // Six limbs in all: a second pair of legs behind the tyre.
            Leg(body, CreatureBones.HindL, new Vector3(-0.12f, -0.38f, -0.22f), y, 0.1f, legSkin, Color.Hex("#8E1B1B"), 0.24f, 0.1f);
            Leg(body, CreatureBones.HindR, new Vector3(0.12f, -0.38f, -0.22f), y, 0.1f, legSkin, Color.Hex("#8E1B1B"), 0.24f, 0.1f);
        }
        float s = mean ? 1.2f : 1f;
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 0.45f * s, 1.95f * s);
    }

    static LookInfo Croc(Transform model, bool mean)
    {
        var skin = mean ? Color.Hex("#2E4A2A") : Color.Hex("#4C9A42");
        var belly = Color.Hex("#D9D08C");
        var metal = mean ? Color.Hex("#4A4E56") : Color.Hex("#8C96A3");
        // Leg is not used for this rig, because it would stretch the limbs to the ground. The
        // stubs end at 1.5 - 0.22 - 0.24 = 1.04, well clear of it.
        float y = 1.5f;
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0));
        Kit.Box(body, "Hull", new Vector3(0, 0, 0), new Vector3(0.7f, 0.5f, 1.7f), skin);
        Kit.Box(body, "Belly", new Vector3(0, -0.24f, 0), new Vector3(0.6f, 0.06f, 1.5f), belly);
        for (int i = 0; i < 4; i++) Kit.Box(body, "Scute", new Vector3(0, 0.28f, -0.55f + i * 0.34f), new Vector3(0.22f, 0.08f, 0.16f), Kit.Dark(skin, 0.25f));
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 0.04f, 0.85f));
        Kit.Box(head, "Snout", new Vector3(0, 0.06f, 0.4f), new Vector3(0.5f, 0.18f, 0.8f), skin);
        Kit.Box(head, "EyeBumpL", new Vector3(-0.16f, 0.22f, 0.1f), new Vector3(0.14f, 0.14f, 0.14f), skin);
        Kit.Box(head, "EyeBumpR", new Vector3(0.16f, 0.22f, 0.1f), new Vector3(0.14f, 0.14f, 0.14f), skin);
        Kit.Box(head, "EyeL", new Vector3(-0.16f, 0.24f, 0.175f), new Vector3(0.1f, 0.07f, 0.02f), mean ? Red : Color.Hex("#F4D03F"), mean);
        Kit.Box(head, "EyeR", new Vector3(0.16f, 0.24f, 0.175f), new Vector3(0.1f, 0.07f, 0.02f), mean ? Red : Color.Hex("#F4D03F"), mean);
        // A tooth box is 0.52 wide on a 0.5 wide snout, so it pokes out 0.01 at both sides and
        // five boxes look like ten teeth.
        for (int i = 0; i < 5; i++) Kit.Box(head, "Tooth", new Vector3(0, -0.04f, 0.1f + i * 0.15f), new Vector3(0.52f, 0.05f, 0.04f), Color.white);
        // The hinge is near the back of the head and the lower jaw reaches forward from it, so
        // rotating the bone opens the mouth. As a child of the head, it follows the head's turns.
        var jaw = Kit.Bone(CreatureBones.Jaw, head, new Vector3(0, -0.06f, 0.05f));
        Kit.Box(jaw, "LowerJaw", new Vector3(0, -0.06f, 0.36f), new Vector3(0.46f, 0.12f, 0.72f), Kit.Light(skin, 0.1f));
        // Bomber wings with an engine each.
        for (int side = -1; side <= 1; side += 2)
        {
            var wing = Kit.Bone(side < 0 ? CreatureBones.WingL : CreatureBones.WingR, body, new Vector3(side * 0.35f, 0.05f, 0.1f));
            Kit.Box(wing, "Wing", new Vector3(side * 0.85f, 0, 0), new Vector3(1.7f, 0.08f, 0.6f), metal);
            // Its centre at 0.045 and thickness of 0.01 rest it exactly on the wing's upper face
            // at 0.04.
            Kit.Box(wing, "Roundel", new Vector3(side * 1.25f, 0.045f, 0), new Vector3(0.3f, 0.01f, 0.3f), mean ? Red : Color.Hex("#2F6FD6"));
            Kit.Cyl(wing, "Engine", new Vector3(side * 0.7f, -0.06f, 0.2f), new Vector3(0.26f, 0.5f, 0.26f), Kit.Dark(metal, 0.3f), new Vector3(90, 0, 0));
            // Propellers are children of the wings and move with them; the left one is Prop and
            // the right one Prop2. At z = 0.47 the thin blades clear the engine's front at 0.45.
            var prop = Kit.Bone(side < 0 ? CreatureBones.Prop : CreatureBones.Prop2, wing, new Vector3(side * 0.7f, -0.06f, 0.47f));
            Kit.Box(prop, "Blade", Vector3.Zero, new Vector3(0.7f, 0.08f, 0.03f), Color.Hex("#2A2A2E"));
            Kit.Box(prop, "Blade", Vector3.Zero, new Vector3(0.08f, 0.7f, 0.03f), Color.Hex("#2A2A2E"));
            if (mean) Kit.Ball(wing, "Bomb", new Vector3(side * 0.35f, -0.2f, 0), new Vector3(0.22f, 0.22f, 0.42f), Color.Hex("#1C1C20"));
        }
        var tail = Kit.Bone(CreatureBones.Tail, body, new Vector3(0, 0.02f, -0.85f));
        Kit.Box(tail, "TailBase", new Vector3(0, 0, -0.35f), new Vector3(0.44f, 0.36f, 0.7f), skin);
        // Starts at -0.6 while the base runs back to -0.7, so the two pieces overlap by 0.1 and
        // the tail has no break.
        Kit.Box(tail, "TailEnd", new Vector3(0, 0, -0.9f), new Vector3(0.26f, 0.22f, 0.6f), skin);
        Kit.Box(tail, "Fin", new Vector3(0, 0.3f, -1.05f), new Vector3(0.06f, 0.5f, 0.34f), metal);
        Kit.Box(tail, "Stabiliser", new Vector3(0, 0.05f, -1.05f), new Vector3(0.9f, 0.05f, 0.26f), metal);
        // Little legs dangling under the hull.
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = Kit.Bone(side < 0 ? CreatureBones.LegL : CreatureBones.LegR, body, new Vector3(side * 0.28f, -0.22f, 0.4f));
            Kit.Box(leg, "Stub", new Vector3(0, -0.12f, 0), new Vector3(0.12f, 0.24f, 0.14f), skin);
            var hind = Kit.Bone(side < 0 ? CreatureBones.HindL : CreatureBones.HindR, body, new Vector3(side * 0.28f, -0.22f, -0.45f));
            Kit.Box(hind, "Stub", new Vector3(0, -0.12f, 0), new Vector3(0.12f, 0.24f, 0.14f), skin);
        }
        if (!mean) Turret(body, new Vector3(0, -0.3f, 0.55f), GunType.Gun15, 1.2f, metal);
        float s = mean ? 1.15f : 1f;
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 1.0f * s, 2.0f * s, 0.9f);
    }

    static LookInfo Shark(Transform model, bool mean)
    {
        var skin = mean ? Color.Hex("#34507A") : Color.Hex("#5B8FD9");
        var belly = Color.Hex("#EEF1F5");
        var sneaker = mean ? Color.Hex("#D32F2F") : Color.Hex("#2F6FE0");
        float y = 1.05f;
        // The lean of -12 degrees raises the head and lowers the tail, and children of the body
        // inherit it. The legs below undo it, so this angle appears again there.
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0), new Vector3(-12, 0, 0));
        Kit.Box(body, "Torso", new Vector3(0, 0.3f, 0), new Vector3(0.6f, 0.6f, 1.1f), skin);
        Kit.Box(body, "BellyPlate", new Vector3(0, 0.04f, 0.05f), new Vector3(0.5f, 0.1f, 1.0f), belly);
        Kit.Box(body, "Dorsal", new Vector3(0, 0.78f, -0.1f), new Vector3(0.07f, 0.4f, 0.36f), skin, new Vector3(-25, 0, 0));
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 0.3f, 0.55f));
        Kit.Box(head, "Snout", new Vector3(0, 0.08f, 0.25f), new Vector3(0.52f, 0.4f, 0.5f), skin);
        Kit.Box(head, "NoseTip", new Vector3(0, 0.12f, 0.54f), new Vector3(0.34f, 0.26f, 0.12f), skin);
        // The eyes are on the flanks, so they are thin along x. The snout's side is at 0.26 and
        // the eye is centred at 0.265, which leaves 0.015 showing.
        Kit.Box(head, "EyeL", new Vector3(-0.265f, 0.16f, 0.3f), new Vector3(0.02f, 0.08f, 0.08f), mean ? Red : Ink, mean);
        Kit.Box(head, "EyeR", new Vector3(0.265f, 0.16f, 0.3f), new Vector3(0.02f, 0.08f, 0.08f), mean ? Red : Ink, mean);
        var jaw = Kit.Bone(CreatureBones.Jaw, head, new Vector3(0, -0.12f, 0.05f));
        Kit.Box(jaw, "LowerJaw", new Vector3(0, -0.05f, 0.22f), new Vector3(0.46f, 0.1f, 0.44f), belly);
        Kit.Box(jaw, "Teeth", new Vector3(0, 0.02f, 0.22f), new Vector3(0.44f, 0.05f, 0.4f), Color.white);
        Kit.Box(jaw, "Gums", new Vector3(0, 0.0f, 0.42f), new Vector3(0.4f, 0.06f, 0.03f), Color.Hex("#B0284A"));
        var tail = Kit.Bone(CreatureBones.Tail, body, new Vector3(0, 0.3f, -0.55f));
        Kit.Box(tail, "Stalk", new Vector3(0, 0, -0.25f), new Vector3(0.3f, 0.3f, 0.5f), skin);
        Kit.Box(tail, "FlukeUp", new Vector3(0, 0.22f, -0.55f), new Vector3(0.06f, 0.5f, 0.22f), skin, new Vector3(-30, 0, 0));
        Kit.Box(tail, "FlukeDown", new Vector3(0, -0.14f, -0.5f), new Vector3(0.06f, 0.3f, 0.18f), skin, new Vector3(30, 0, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            // The fins are built on the arm bones, so whatever moves those bones moves them, and
            // the right one can carry the friendly shark's gun.
            var fin = Kit.Bone(side < 0 ? CreatureBones.ArmL : CreatureBones.ArmR, body, new Vector3(side * 0.32f, 0.15f, 0.25f));
            Kit.Box(fin, "Pectoral", new Vector3(side * 0.06f, -0.18f, -0.04f), new Vector3(0.08f, 0.38f, 0.24f), Kit.Dark(skin, 0.12f), new Vector3(0, 0, side * 20f));
            if (side > 0 && !mean) Gunner(fin, 0.34f, GunType.Gun6, 1.6f);
            var leg = Leg(body, side < 0 ? CreatureBones.LegL : CreatureBones.LegR, new Vector3(side * 0.17f, 0f, 0.05f), y, 0.13f, skin, sneaker, 0.34f, 0.14f);
            // Cancels the body's lean so that the leg stands upright. It has to change together
            // with the -12 on the body bone.
            leg.localRotation = MathUtil.Euler(12, 0, 0);
            // Measured from the hip, the underside is at -1.05, level with the shoe's. At 0.18 by
            // 0.36 against the shoe's 0.169 by 0.34, it leaves a white edge around the sneaker.
            Kit.Box(leg, "Sole", new Vector3(0, -y + 0.015f, 0.07f), new Vector3(0.18f, 0.03f, 0.36f), Color.white);
        }
        // The third hip drops by 0.35 * sin 12 = 0.073, so the leg is cut for a height of about
        // 0.977, and its shank is 0.837 long where the front pair's is 0.91.
        if (mean)
        {
            // The body leans back, so a hip this far behind sits lower: a shorter leg.
            var third = Leg(body, CreatureBones.HindL, new Vector3(0, 0f, -0.35f), y - 0.35f * MathF.Sin(12f * MathUtil.Deg2Rad), 0.13f, skin, sneaker, 0.34f, 0.14f);
            // Same counter-turn as the front pair. The sine above uses the same 12 degrees, so the
            // lean, this turn and the sine go together.
            third.localRotation = MathUtil.Euler(12, 0, 0);
        }
        float s = mean ? 1.15f : 1f;
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 0.55f * s, 2.0f * s, 1.05f);
    }

    static LookInfo Elephant(Transform model, bool mean)
    {
        var skin = mean ? Color.Hex("#2F5A36") : Color.Hex("#5FA25A");
        var spine = Color.Hex("#F4F1DC");
        float y = 0.75f;
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0));
        Kit.Box(body, "Barrel", new Vector3(0, 0.28f, 0), new Vector3(0.8f, 0.7f, 1.1f), skin);
        // The remainders scatter the spines without a random source, so each build gives the same
        // pattern. x stays within 0.3 and z within 0.44 of the middle; i = 1 gives x = -0.1 and z
        // = 0.44. At 0.64 high they straddle the barrel's top at 0.63.
        for (int i = 0; i < 10; i++)
            Kit.Box(body, "Prickle", new Vector3(((i * 37) % 7 - 3) * 0.1f, 0.64f, ((i * 53) % 9 - 4) * 0.11f), new Vector3(0.03f, 0.1f, 0.03f), spine);
        // Wider than the barrel by 0.02 but lower than it, so the ribs show on the flanks and not
        // across the back.
        for (int i = 0; i < 3; i++) Kit.Box(body, "Rib", new Vector3(0, 0.28f, -0.3f + i * 0.3f), new Vector3(0.82f, 0.66f, 0.04f), Kit.Dark(skin, 0.12f));
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 0.45f, 0.55f));
        Kit.Box(head, "Face", new Vector3(0, 0.05f, 0.18f), new Vector3(0.56f, 0.54f, 0.4f), skin);
        Kit.Box(head, "EarL", new Vector3(-0.42f, 0.05f, 0.05f), new Vector3(0.34f, 0.46f, 0.05f), Kit.Light(skin, 0.15f), new Vector3(0, 30, 0));
        Kit.Box(head, "EarR", new Vector3(0.42f, 0.05f, 0.05f), new Vector3(0.34f, 0.46f, 0.05f), Kit.Light(skin, 0.15f), new Vector3(0, -30, 0));
        Kit.CartoonEyes(head, 0.14f, 0.385f, 0.14f, 0.1f, mean ? Red : Ink, mean);
        Kit.Box(head, "TuskL", new Vector3(-0.16f, -0.16f, 0.42f), new Vector3(0.05f, 0.05f, 0.2f), spine, new Vector3(20, 0, 0));
        Kit.Box(head, "TuskR", new Vector3(0.16f, -0.16f, 0.42f), new Vector3(0.05f, 0.05f, 0.2f), spine, new Vector3(20, 0, 0));
        // The trunk is built on the Jaw bone, so motion meant for the croc's or shark's lower jaw
        // swings the trunk here.
        var trunk = Kit.Bone(CreatureBones.Jaw, head, new Vector3(0, -0.05f, 0.38f), new Vector3(-20, 0, 0));
        Kit.Box(trunk, "Trunk", new Vector3(0, -0.22f, 0), new Vector3(0.14f, 0.46f, 0.14f), skin);
        Kit.Box(trunk, "TrunkTip", new Vector3(0, -0.46f, 0.04f), new Vector3(0.12f, 0.1f, 0.16f), Kit.Dark(skin, 0.15f));
        var tail = Kit.Bone(CreatureBones.Tail, body, new Vector3(0, 0.45f, -0.55f));
        Kit.Box(tail, "Tail", new Vector3(0, -0.15f, -0.04f), new Vector3(0.05f, 0.3f, 0.05f), skin, new Vector3(20, 0, 0));
        var sandal = Color.Hex("#8D5A2B");
        // The front pair takes the Leg bones and the rear pair the Hind bones. With the hips level
        // with the pivot, the shanks are 0.75 - 0.06 = 0.69 long.
        Leg(body, CreatureBones.LegL, new Vector3(-0.26f, 0, 0.36f), y, 0.22f, skin, sandal, 0.28f, 0.06f);
        Leg(body, CreatureBones.LegR, new Vector3(0.26f, 0, 0.36f), y, 0.22f, skin, sandal, 0.28f, 0.06f);
        Leg(body, CreatureBones.HindL, new Vector3(-0.26f, 0, -0.36f), y, 0.22f, skin, sandal, 0.28f, 0.06f);
        Leg(body, CreatureBones.HindR, new Vector3(0.26f, 0, -0.36f), y, 0.22f, skin, sandal, 0.28f, 0.06f);
        if (!mean) Turret(body, new Vector3(0, 0.68f, 0.1f), GunType.Gun18, 1.3f, sandal);
        // Even the friendly elephant is scaled, so neither version has the size its numbers
        // suggest: 1.75 becomes 1.925 at 1.1 and 2.275 at 1.3.
        float s = mean ? 1.3f : 1.1f;
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 0.7f * s, 1.75f * s, 0.9f);
    }

    static LookInfo Shrimp(Transform model, bool mean)
    {
        var shell = mean ? Color.Hex("#C0432E") : Color.Hex("#FF8A5B");
        var pale = Color.Hex("#FFD0B5");
        float y = 0.55f;
        var body = Kit.Bone(CreatureBones.Body, model, new Vector3(0, y, 0));
        // Segments stacked upward with a forward curl, like a shrimp standing on its tail.
        for (int i = 0; i < 5; i++)
        {
            // Segments narrow from 0.56 at the bottom to 0.4 at the top.
            float w = 0.56f - i * 0.04f;
            // Height rises evenly by 0.2, but the forward shift grows with the square of i: z runs
            // -0.12, -0.102, -0.048, 0.042, 0.168. The tilt grows from 8 to 32 degrees, so the
            // back curls more sharply toward the head.
            Kit.Box(body, "Segment", new Vector3(0, 0.12f + i * 0.2f, -0.12f + i * i * 0.018f), new Vector3(w, 0.2f, w * 0.9f), i % 2 == 0 ? shell : Kit.Dark(shell, 0.1f), new Vector3(8 + i * 6f, 0, 0));
            // Uses the same squared term as the segment, so it stays 0.24 ahead of the segment's
            // centre all the way up the curl.
            Kit.Box(body, "Swimmeret", new Vector3(0, 0.1f + i * 0.2f, 0.12f + i * i * 0.018f), new Vector3(w * 0.7f, 0.06f, 0.12f), pale);
        }
        // Continues the curl: the last segment is centred at height 0.92 and z = 0.168. Changing
        // the count or spacing of the segments means moving this bone and the arms as well.
        var head = Kit.Bone(CreatureBones.Head, body, new Vector3(0, 1.05f, 0.2f));
        Kit.Box(head, "Carapace", new Vector3(0, 0.14f, 0.08f), new Vector3(0.46f, 0.34f, 0.5f), shell);
        Kit.Box(head, "Rostrum", new Vector3(0, 0.3f, 0.38f), new Vector3(0.06f, 0.06f, 0.3f), shell, new Vector3(-15, 0, 0));
        for (int side = -1; side <= 1; side += 2)
        {
            Kit.Box(head, "Stalk", new Vector3(side * 0.14f, 0.34f, 0.22f), new Vector3(0.05f, 0.14f, 0.05f), shell);
            Kit.Box(head, "Orb", new Vector3(side * 0.14f, 0.44f, 0.22f), new Vector3(0.12f, 0.12f, 0.12f), mean ? Red : Ink, mean);
            Kit.Box(head, "Feeler", new Vector3(side * 0.12f, 0.5f, 0.1f), new Vector3(0.02f, 0.02f, 0.7f), Kit.Dark(shell, 0.3f), new Vector3(40, side * 20f, 0));
        }
        // The fan is attached low at the back, and its outer blades are turned 20 degrees in
        // opposite directions to spread it.
        var tail = Kit.Bone(CreatureBones.Tail, body, new Vector3(0, 0.05f, -0.25f));
        Kit.Box(tail, "FanL", new Vector3(-0.14f, 0, -0.18f), new Vector3(0.18f, 0.04f, 0.36f), shell, new Vector3(0, -20, 0));
        Kit.Box(tail, "FanR", new Vector3(0.14f, 0, -0.18f), new Vector3(0.18f, 0.04f, 0.36f), shell, new Vector3(0, 20, 0));
        Kit.Box(tail, "FanMid", new Vector3(0, 0, -0.22f), new Vector3(0.14f, 0.04f, 0.4f), Kit.Dark(shell, 0.15f));
        for (int side = -1; side <= 1; side += 2)
        {
            var arm = Kit.Bone(side < 0 ? CreatureBones.ArmL : CreatureBones.ArmR, body, new Vector3(side * 0.3f, 0.8f, 0.12f));
            Kit.Box(arm, "Limb", new Vector3(0, -0.16f, 0), new Vector3(0.07f, 0.32f, 0.07f), pale);
            Kit.Box(arm, "Claw", new Vector3(0, -0.38f, 0), new Vector3(0.14f, 0.16f, 0.1f), shell);
            // The reach of 0.36 falls within the claw, which is centred 0.38 down the arm, so the
            // gun looks held.
            if (side > 0 && !mean) Gunner(arm, 0.36f, GunType.Gun1, 1.6f);
            Leg(body, side < 0 ? CreatureBones.LegL : CreatureBones.LegR, new Vector3(side * 0.14f, 0.02f, 0.02f), y, 0.07f, pale, shell, 0.2f, 0.06f);
        }
        // The friendly shrimp is shrunk a little, so its 2.1 is reported as 1.995, while the mean
        // one reports 2.52.
        float s = mean ? 1.2f : 0.95f;
        model.localScale = new Vector3(s);
        return new LookInfo(Creature(mean), 0.38f * s, 2.1f * s, 1.15f);
    }
}
