/*
 * Turns a kind number into a finished boxy humanoid monster plus the figures that describe it.
 * Build derives head, frame, extra and colours from the number by arithmetic alone, so the same
 * number gives the same look and nothing is remembered between calls. It packs the proportions and
 * a head callback into a HumanoidStyle, has HumanoidBuilder make the rig, and only then hangs
 * parts on the bones, since Dress and the hulk step need them to exist. The returned LookInfo
 * pairs radius, height and pace with the Brute family, whose shared graph poses these humanoid
 * bones.
 */
using Chasefield.Content.Player;

namespace Chasefield.Content.Characters;

/// <summary>
/// The humanoid chasers (the OldSandBoxEnemy line): one humanoid rig, dressed per kind from a few
/// independent traits (head, build, extra, palette) that cycle at different rates, so neighbours
/// never share a head or a build and the whole line reads as a crowd of different monsters.
/// </summary>
public static class BruteLooks
{
    /// <summary>
    /// Order and count matter in these three enums: HeadOf, FrameOf and ExtraOf cast plain numbers
    /// to them. Reordering gives existing kinds a different look, and a new member is reached only
    /// if the modulus grows with it.
    /// </summary>
    public enum HeadKind { Skull, Pumpkin, Cyclops, Bucket, Grinner, Cone, Alien, Hockey, Demon }
    public enum Frame { Lanky, Hulk, Runt, Stock }
    public enum Extra { ShoulderSpikes, BackSpikes, Tail, Claws, Ribs, Chains }

    /// <summary>
    /// Steps by 4 through 9 heads. As 4 and 9 share no factor, nine kinds in a row show nine heads:
    /// Skull, Grinner, Demon, Bucket, Hockey, Cyclops, Alien, Pumpkin, Cone. Here and below n must
    /// not be negative, because % keeps the sign.
    /// </summary>
    public static HeadKind HeadOf(int n) => (HeadKind)(n * 4 % 9);
    /// <summary>
    /// Even kinds are Lanky or Runt, odd ones Hulk or Stock, so every other trait chosen by parity
    /// is tied to the frame as well.
    /// </summary>
    public static Frame FrameOf(int n) => (Frame)(n % 4);
    /// <summary>
    /// A step of 5 modulo 6 walks the list backwards: ShoulderSpikes, Chains, Ribs, Claws, Tail,
    /// BackSpikes. Odd n gives an odd result, so a Hulk only ever gets Chains, Claws or BackSpikes.
    /// Head, frame and extra repeat together after 36 kinds.
    /// </summary>
    public static Extra ExtraOf(int n) => (Extra)(n * 5 % 6);

    /// <summary>
    /// The length of each palette is also its modulus, so adding or removing a colour reassigns
    /// existing kinds, not just new ones. With 11 shirts and 7 trousers a pair comes round again
    /// after 77 kinds.
    /// </summary>
    static readonly Color[] Shirts =
    {
        Color.Hex("#5B2A86"), Color.Hex("#2E7D32"), Color.Hex("#B71C1C"), Color.Hex("#263238"), Color.Hex("#E65100"),
        Color.Hex("#1565C0"), Color.Hex("#6D4C41"), Color.Hex("#AD1457"), Color.Hex("#827717"), Color.Hex("#00695C"), Color.Hex("#37474F"),
    };

    /// <summary>
    /// Read in steps of 3, so the length must not be a multiple of 3: with 9 entries only 1, 4 and
    /// 7 would ever be picked.
    /// </summary>
    static readonly Color[] Pants =
    {
        Color.Hex("#212121"), Color.Hex("#3E2723"), Color.Hex("#1A237E"), Color.Hex("#4E342E"), Color.Hex("#33691E"), Color.Hex("#4A148C"), Color.Hex("#5D4037"),
    };

    /// <summary>
    /// Read in steps of 2, which reaches each entry only while the length is odd. Nine skins match
    /// the nine heads, so a given head always comes with the same skin index: kinds 0, 9 and 18 are
    /// Skulls with entry 3.
    /// </summary>
    static readonly Color[] Skins =
    {
        Color.Hex("#9CCC65"), Color.Hex("#B0BEC5"), Color.Hex("#E57373"), Color.Hex("#8D6E63"), Color.Hex("#CE93D8"),
        Color.Hex("#80CBC4"), Color.Hex("#FFCC80"), Color.Hex("#90A4AE"), Color.Hex("#AED581"),
    };

    /// <summary>Builds kind <paramref name="n"/> (0 for OldSandBoxEnemy) under <paramref name="model"/>.</summary>
    public static LookInfo Build(Transform model, int n)
    {
        var head = HeadOf(n);
        var build = FrameOf(n);
        var extra = ExtraOf(n);
        var shirt = Shirts[n % Shirts.Length];
        var pants = Pants[(n * 3 + 1) % Pants.Length];
        var skin = Skins[(n * 2 + 3) % Skins.Length];
        // Golden ratio steps keep the hues of successive kinds far apart without a table. The hue
        // is passed on unwrapped and exceeds 1 from kind 2 (about 1.336).
        var accent = Kit.Hsv(n * 0.618034f + 0.1f, 0.85f, 1f);
        // Three divides the nine-head cycle, so eye colour is fixed per head: a Skull has n
        // divisible by 9 and thus gets the first colour.
        var eye = n % 3 == 0 ? Color.Hex("#FF2A2A") : n % 3 == 1 ? Color.Hex("#FFE14D") : Color.Hex("#7CFF4D");
        // The frame sets the base and n % 5 adds up to 0.12, so kinds of one frame still differ in
        // size. Kind 1 is a Hulk: 1.22 + 0.03 = 1.25.
        float size = build switch { Frame.Lanky => 1.12f, Frame.Hulk => 1.22f, Frame.Runt => 0.8f, _ => 1f } + (n % 5) * 0.03f;
        float bulk = build switch { Frame.Lanky => 0.78f, Frame.Hulk => 1.45f, Frame.Runt => 1.15f, _ => 1.05f };
        float limbs = build switch { Frame.Lanky => 0.75f, Frame.Hulk => 1.45f, Frame.Runt => 1.1f, _ => 1f };

        // On odd kinds the forearm takes the sleeve's own shade and reads as a long sleeve; on
        // even ones it is bare skin. BuildHead is reached only through the HeadBuilder callback,
        // which captures this kind's colours and receives the head transform as h.
        var style = new HumanoidStyle
        {
            Skin = skin, Shirt = shirt, Sleeve = Kit.Dark(shirt, 0.2f), Pants = pants, Boots = Kit.Dark(pants, 0.5f),
            Belt = Kit.Dark(accent, 0.4f), Size = size, Bulk = bulk, LimbWidth = limbs, Backpack = false,
            Forearm = n % 2 == 0 ? skin : Kit.Dark(shirt, 0.2f), Hands = Kit.Dark(skin, 0.15f),
            HeadBuilder = h => BuildHead(h, head, skin, accent, eye, n),
        };
        var rig = HumanoidBuilder.Build(model, style);
        Dress(rig, extra, style, accent, n);
        if (build == Frame.Hulk)
        {
            // A hulk's belly and traps fill the silhouette out.
            Kit.Box(rig.Spine, "Belly", new Vector3(0, 0.2f, 0.09f), new Vector3(0.62f * bulk, 0.34f, 0.3f), Kit.Light(shirt, 0.1f));
            // Widths follow bulk so the additions keep pace with the torso: at 1.45 this one is
            // about 1.02 wide.
            Kit.Box(rig.Spine, "Traps", new Vector3(0, 0.6f, -0.02f), new Vector3(0.7f * bulk, 0.14f, 0.3f), shirt);
        }
        // Both terms scale with size, so tall headgear grows with the body. Kind 8 is a Lanky Cone
        // of size 1.21: (1.95 + 0.35) * 1.21 is about 2.78.
        float height = 1.95f * size + HeadExtra(head) * size;
        // Bulk may widen the radius but not shrink it. Lanky kind 0 has bulk 0.78, counted as 1,
        // giving 0.336; Hulk kind 1 gets 0.3 * 1.25 * 1.45, about 0.54.
        float radius = 0.3f * size * MathF.Max(1f, bulk);
        float pace = build switch { Frame.Hulk => 0.85f, Frame.Runt => 1.25f, Frame.Lanky => 0.95f, _ => 1f };
        return new LookInfo(CharacterGraphs.Family.Brute, radius, height, pace);
    }

    /// <summary>
    /// Allowance for what rises above a plain head, before scaling by size. Keep it in step with
    /// BuildHead: a taller cone, horn or stalk there does not change the reported height by itself.
    /// </summary>
    static float HeadExtra(HeadKind h) => h switch { HeadKind.Cone => 0.35f, HeadKind.Demon => 0.2f, HeadKind.Alien => 0.15f, _ => 0.05f };

    /// <summary>
    /// Builds one head in the local space of h, with the face towards +Z. Details are layered by
    /// small steps in z, so a piece moved back by a hundredth can vanish into the one behind it.
    /// </summary>
    static void BuildHead(Transform h, HeadKind kind, Color skin, Color accent, Color eye, int n)
    {
        var ink = Color.Hex("#141014");
        switch (kind)
        {
            case HeadKind.Skull:
            {
                var bone = Color.Hex("#EDE6D6");
                Kit.Box(h, "Cranium", new Vector3(0, 0.3f, 0), new Vector3(0.46f, 0.4f, 0.46f), bone);
                Kit.Box(h, "Jawbone", new Vector3(0, 0.1f, 0.03f), new Vector3(0.34f, 0.14f, 0.38f), Kit.Dark(bone, 0.1f));
                // The cranium's front is at 0.23 and the sockets reach 0.235, just enough to show.
                // The eyes go in at 0.24, in front of them.
                Kit.Box(h, "SocketL", new Vector3(-0.1f, 0.3f, 0.225f), new Vector3(0.13f, 0.12f, 0.02f), ink);
                Kit.Box(h, "SocketR", new Vector3(0.1f, 0.3f, 0.225f), new Vector3(0.13f, 0.12f, 0.02f), ink);
                Kit.Eyes(h, 0.3f, 0.24f, 0.1f, new Vector2(0.05f, 0.05f), eye);
                // Four teeth at x = -0.09, -0.03, 0.03 and 0.09, centred on the jaw with gaps of
                // 0.02.
                for (int i = 0; i < 4; i++) Kit.Box(h, "Tooth", new Vector3(-0.09f + i * 0.06f, 0.13f, 0.225f), new Vector3(0.04f, 0.06f, 0.02f), Color.white);
                break;
            }
            case HeadKind.Pumpkin:
            {
                var orange = Color.Hex("#F57C00");
                Kit.Box(h, "Gourd", new Vector3(0, 0.27f, 0), new Vector3(0.58f, 0.44f, 0.5f), orange);
                // Narrower than the gourd but taller and deeper, which gives a ribbed outline. Its
                // front at 0.28 is what the carved pieces at 0.285 must clear.
                Kit.Box(h, "GourdRib", new Vector3(0, 0.27f, 0), new Vector3(0.34f, 0.48f, 0.56f), Kit.Light(orange, 0.12f));
                Kit.Box(h, "Stem", new Vector3(0.03f, 0.55f, 0), new Vector3(0.08f, 0.14f, 0.08f), Color.Hex("#4E6B2A"), new Vector3(0, 0, -15f));
                var fire = Color.Hex("#FFE066");
                Kit.Box(h, "CarveL", new Vector3(-0.12f, 0.33f, 0.285f), new Vector3(0.12f, 0.1f, 0.02f), fire, new Vector3(0, 0, 20f), true);
                Kit.Box(h, "CarveR", new Vector3(0.12f, 0.33f, 0.285f), new Vector3(0.12f, 0.1f, 0.02f), fire, new Vector3(0, 0, -20f), true);
                Kit.Box(h, "Grin", new Vector3(0, 0.16f, 0.285f), new Vector3(0.34f, 0.07f, 0.02f), fire, true);
                // The fangs use the gourd's colour and sit in front of the grin, so they read as
                // uncut flesh: this one bites into its top edge, the next into its bottom edge.
                Kit.Box(h, "Fang", new Vector3(-0.06f, 0.2f, 0.29f), new Vector3(0.05f, 0.05f, 0.02f), orange);
                Kit.Box(h, "Fang", new Vector3(0.08f, 0.13f, 0.29f), new Vector3(0.05f, 0.05f, 0.02f), orange);
                break;
            }
            case HeadKind.Cyclops:
                Kit.Box(h, "Dome", new Vector3(0, 0.28f, 0), new Vector3(0.48f, 0.46f, 0.46f), skin);
                Kit.Box(h, "EyeBall", new Vector3(0, 0.32f, 0.235f), new Vector3(0.26f, 0.22f, 0.02f), Color.Hex("#F7F5EE"));
                Kit.Box(h, "Iris", new Vector3(0, 0.31f, 0.25f), new Vector3(0.12f, 0.12f, 0.02f), eye, true);
                // Overlaps the top 0.02 of the eyeball, which gives the single eye a heavy-lidded
                // look.
                Kit.Box(h, "Lid", new Vector3(0, 0.44f, 0.245f), new Vector3(0.3f, 0.06f, 0.03f), Kit.Dark(skin, 0.3f));
                Kit.Box(h, "Maw", new Vector3(0, 0.12f, 0.235f), new Vector3(0.28f, 0.07f, 0.02f), Color.Hex("#3A0A0A"));
                Kit.Box(h, "HornL", new Vector3(-0.18f, 0.56f, 0), new Vector3(0.08f, 0.2f, 0.08f), accent, new Vector3(0, 0, 20f));
                Kit.Box(h, "HornR", new Vector3(0.18f, 0.56f, 0), new Vector3(0.08f, 0.2f, 0.08f), accent, new Vector3(0, 0, -20f));
                break;
            case HeadKind.Bucket:
            {
                var metal = Color.Hex("#9EA7AD");
                Kit.Box(h, "Face", new Vector3(0, 0.24f, 0), new Vector3(0.4f, 0.38f, 0.4f), skin);
                Kit.Cyl(h, "Bucket", new Vector3(0, 0.36f, 0), new Vector3(0.52f, 0.5f, 0.52f), metal);
                // Stands in for eyes on this head: it takes the eye colour and pokes out past the
                // bucket's 0.26 radius.
                Kit.Box(h, "Slit", new Vector3(0, 0.32f, 0.255f), new Vector3(0.34f, 0.05f, 0.03f), eye, true);
                Kit.Box(h, "Rivets", new Vector3(0, 0.52f, 0.25f), new Vector3(0.4f, 0.03f, 0.03f), Kit.Dark(metal, 0.3f));
                Kit.Box(h, "Handle", new Vector3(0, 0.64f, 0), new Vector3(0.5f, 0.03f, 0.03f), Kit.Dark(metal, 0.4f));
                break;
            }
            case HeadKind.Grinner:
                Kit.Box(h, "Face", new Vector3(0, 0.27f, 0), new Vector3(0.5f, 0.46f, 0.46f), skin);
                Kit.Eyes(h, 0.35f, 0.235f, 0.11f, new Vector2(0.1f, 0.07f), eye);
                Kit.Box(h, "Smile", new Vector3(0, 0.15f, 0.235f), new Vector3(0.38f, 0.1f, 0.02f), Color.Hex("#2A0608"));
                // Six teeth from x = -0.16 to 0.16. They span y 0.16 to 0.20, flush with the top
                // of the smile, leaving a dark strip below.
                for (int i = 0; i < 6; i++) Kit.Box(h, "Tooth", new Vector3(-0.16f + i * 0.064f, 0.18f, 0.245f), new Vector3(0.045f, 0.04f, 0.02f), Color.white);
                Kit.Box(h, "Hair", new Vector3(0, 0.53f, -0.02f), new Vector3(0.52f, 0.08f, 0.5f), accent);
                Kit.Box(h, "Tuft", new Vector3(0.1f, 0.62f, 0), new Vector3(0.12f, 0.12f, 0.12f), accent, new Vector3(0, 0, -25f));
                break;
            case HeadKind.Cone:
                Kit.Box(h, "Face", new Vector3(0, 0.22f, 0), new Vector3(0.38f, 0.34f, 0.38f), skin);
                // The three tiers overlap slightly in height, so no gap shows between them. Moving
                // or shortening one means adjusting its neighbours.
                Kit.Box(h, "Cone1", new Vector3(0, 0.46f, 0), new Vector3(0.3f, 0.18f, 0.3f), Kit.Dark(skin, 0.1f));
                Kit.Box(h, "Cone2", new Vector3(0, 0.62f, 0), new Vector3(0.2f, 0.16f, 0.2f), Kit.Dark(skin, 0.2f));
                Kit.Box(h, "Cone3", new Vector3(0, 0.76f, 0), new Vector3(0.1f, 0.14f, 0.1f), accent, true);
                Kit.Eyes(h, 0.26f, 0.195f, 0.08f, new Vector2(0.09f, 0.04f), eye);
                Kit.Box(h, "Mouth", new Vector3(0, 0.12f, 0.195f), new Vector3(0.08f, 0.08f, 0.02f), Color.Hex("#220000"));
                break;
            case HeadKind.Alien:
                Kit.Box(h, "Dome", new Vector3(0, 0.32f, 0), new Vector3(0.6f, 0.44f, 0.44f), skin);
                Kit.Box(h, "Chin", new Vector3(0, 0.1f, 0.02f), new Vector3(0.26f, 0.12f, 0.3f), skin);
                // The large eyes stay dark on each alien; the kind's eye colour appears only in
                // the glints.
                Kit.Box(h, "EyeL", new Vector3(-0.14f, 0.3f, 0.225f), new Vector3(0.18f, 0.12f, 0.02f), ink, new Vector3(0, 0, -18f));
                Kit.Box(h, "EyeR", new Vector3(0.14f, 0.3f, 0.225f), new Vector3(0.18f, 0.12f, 0.02f), ink, new Vector3(0, 0, 18f));
                Kit.Box(h, "GlintL", new Vector3(-0.14f, 0.31f, 0.24f), new Vector3(0.04f, 0.04f, 0.01f), eye, true);
                Kit.Box(h, "GlintR", new Vector3(0.14f, 0.31f, 0.24f), new Vector3(0.04f, 0.04f, 0.01f), eye, true);
                Kit.Box(h, "StalkL", new Vector3(-0.16f, 0.62f, 0), new Vector3(0.03f, 0.2f, 0.03f), Kit.Dark(skin, 0.3f), new Vector3(0, 0, 15f));
                Kit.Box(h, "StalkR", new Vector3(0.16f, 0.62f, 0), new Vector3(0.03f, 0.2f, 0.03f), Kit.Dark(skin, 0.3f), new Vector3(0, 0, -15f));
                // Placed where the tilted stalk ends: 15 degrees over half its length of 0.2
                // carries the tip from x -0.16 to about -0.19. Change the tilt and the bulbs must
                // move too.
                Kit.Box(h, "BulbL", new Vector3(-0.19f, 0.73f, 0), new Vector3(0.07f, 0.07f, 0.07f), accent, true);
                Kit.Box(h, "BulbR", new Vector3(0.19f, 0.73f, 0), new Vector3(0.07f, 0.07f, 0.07f), accent, true);
                break;
            case HeadKind.Hockey:
            {
                var mask = Color.Hex("#F2EFE6");
                Kit.Box(h, "Scalp", new Vector3(0, 0.26f, -0.02f), new Vector3(0.44f, 0.44f, 0.42f), Kit.Dark(skin, 0.3f));
                Kit.Box(h, "Mask", new Vector3(0, 0.26f, 0.2f), new Vector3(0.4f, 0.46f, 0.06f), mask);
                Kit.Box(h, "HoleL", new Vector3(-0.09f, 0.33f, 0.235f), new Vector3(0.1f, 0.06f, 0.02f), ink);
                Kit.Box(h, "HoleR", new Vector3(0.09f, 0.33f, 0.235f), new Vector3(0.1f, 0.06f, 0.02f), ink);
                Kit.Eyes(h, 0.33f, 0.24f, 0.09f, new Vector2(0.04f, 0.03f), eye);
                // Its front at 0.241 lies between the mask (0.23) and the eye holes (0.245), so
                // the slanted stripe crosses the mask without painting over a hole.
                Kit.Box(h, "Stripe", new Vector3(-0.1f, 0.3f, 0.236f), new Vector3(0.04f, 0.4f, 0.01f), Color.Hex("#C62828"), new Vector3(0, 0, 35f));
                for (int i = 0; i < 3; i++) Kit.Box(h, "Vent", new Vector3(-0.06f + i * 0.06f, 0.14f, 0.235f), new Vector3(0.03f, 0.03f, 0.02f), ink);
                break;
            }
            default: // demon
                // The face, brow and eye colours are fixed here, so skin and eye are ignored and
                // demons differ only in the accent on their horn tips.
                Kit.Box(h, "Face", new Vector3(0, 0.26f, 0), new Vector3(0.46f, 0.44f, 0.44f), Color.Hex("#C62828"));
                Kit.Box(h, "Brow", new Vector3(0, 0.38f, 0.225f), new Vector3(0.44f, 0.07f, 0.04f), Color.Hex("#7F0000"));
                Kit.Eyes(h, 0.31f, 0.225f, 0.1f, new Vector2(0.1f, 0.05f), Color.Hex("#FFEB3B"));
                Kit.Box(h, "Goatee", new Vector3(0, 0.02f, 0.18f), new Vector3(0.1f, 0.16f, 0.08f), ink);
                Kit.Box(h, "Fangs", new Vector3(0, 0.15f, 0.225f), new Vector3(0.24f, 0.05f, 0.02f), Color.white);
                Kit.Box(h, "HornL", new Vector3(-0.22f, 0.5f, 0), new Vector3(0.1f, 0.3f, 0.1f), Color.Hex("#1A1A1A"), new Vector3(0, 0, 35f));
                Kit.Box(h, "HornR", new Vector3(0.22f, 0.5f, 0), new Vector3(0.1f, 0.3f, 0.1f), Color.Hex("#1A1A1A"), new Vector3(0, 0, -35f));
                Kit.Box(h, "TipL", new Vector3(-0.3f, 0.66f, 0), new Vector3(0.06f, 0.12f, 0.06f), accent, new Vector3(0, 0, 10f));
                Kit.Box(h, "TipR", new Vector3(0.3f, 0.66f, 0), new Vector3(0.06f, 0.12f, 0.06f), accent, new Vector3(0, 0, -10f));
                break;
        }
        _ = n;
    }

    /// <summary>
    /// Adds the one extra, then a small parity-chosen detail on the front. Parts are children of
    /// bones, so they follow the animation without bones of their own.
    /// </summary>
    static void Dress(HumanoidRig rig, Extra extra, HumanoidStyle s, Color accent, int n)
    {
        var bone = Color.Hex("#E8E0CC");
        switch (extra)
        {
            case Extra.ShoulderSpikes:
                foreach (var arm in new[] { rig.ArmUpperL!, rig.ArmUpperR! })
                {
                    // Width and depth follow the limb so the plate wraps the arm: 0.225 on a
                    // Lanky, 0.33 on a Runt. The spikes keep one size.
                    Kit.Box(arm, "Pauldron", new Vector3(0, 0.02f, 0), new Vector3(0.3f * s.LimbWidth, 0.12f, 0.3f * s.LimbWidth), Kit.Dark(s.Shirt, 0.4f));
                    Kit.Box(arm, "Spike", new Vector3(0, 0.14f, 0), new Vector3(0.07f, 0.22f, 0.07f), bone);
                    Kit.Box(arm, "Spike", new Vector3(0, 0.1f, 0.1f), new Vector3(0.05f, 0.16f, 0.05f), bone, new Vector3(30, 0, 0));
                }
                break;
            case Extra.BackSpikes:
                // Four ridges climb the spine from y 0.12 to 0.54 while shrinking from 0.18 to
                // 0.12, so the crest tapers towards the neck.
                for (int i = 0; i < 4; i++)
                    Kit.Box(rig.Spine, "Ridge", new Vector3(0, 0.12f + i * 0.14f, -0.2f), new Vector3(0.07f, 0.18f - i * 0.02f, 0.16f), accent, new Vector3(-40, 0, 0));
                Kit.Box(rig.Spine, "Hump", new Vector3(0, 0.48f, -0.16f), new Vector3(0.46f * s.Bulk, 0.26f, 0.16f), Kit.Dark(s.Shirt, 0.15f));
                break;
            case Extra.Tail:
                // Hung on the hips, not the spine, so the chaser's forward hunch does not swing it
                // up. Each piece starts near the end of the last and tilts further; move them
                // together.
                Kit.Box(rig.Hips, "TailBase", new Vector3(0, -0.02f, -0.26f), new Vector3(0.12f, 0.12f, 0.3f), s.Skin, new Vector3(20, 0, 0));
                Kit.Box(rig.Hips, "TailTip", new Vector3(0, -0.16f, -0.5f), new Vector3(0.08f, 0.08f, 0.3f), s.Skin, new Vector3(40, 0, 0));
                Kit.Box(rig.Hips, "TailBarb", new Vector3(0, -0.3f, -0.64f), new Vector3(0.14f, 0.14f, 0.06f), accent, new Vector3(40, 0, 45));
                break;
            case Extra.Claws:
                // Three claws per hand at x -0.05, 0 and 0.05; the negative pitch points them
                // forward, as in the animation graphs.
                foreach (var hand in new[] { rig.HandL, rig.HandR })
                    for (int i = -1; i <= 1; i++)
                        Kit.Box(hand, "Claw", new Vector3(i * 0.05f, -0.17f, 0.05f), new Vector3(0.03f, 0.16f, 0.03f), bone, new Vector3(-25, 0, 0));
                break;
            case Extra.Ribs:
                for (int i = 0; i < 3; i++)
                    Kit.Box(rig.Spine, "Rib", new Vector3(0, 0.22f + i * 0.11f, 0.175f), new Vector3(0.44f * s.Bulk, 0.04f, 0.02f), bone);
                // Spans y 0.17 to 0.49, covering the ribs at 0.22, 0.33 and 0.44, and sits 0.003
                // further out so the faces do not coincide and flicker.
                Kit.Box(rig.Spine, "Sternum", new Vector3(0, 0.33f, 0.178f), new Vector3(0.05f, 0.32f, 0.02f), bone);
                break;
            default: // chains
                var iron = Color.Hex("#5F6A70");
                // Front and back pieces share the same 40 degree roll, so both lean to the same
                // shoulder and read as one loop slung across the body.
                Kit.Box(rig.Spine, "Chain", new Vector3(0, 0.36f, 0.18f), new Vector3(0.07f, 0.74f, 0.04f), iron, new Vector3(0, 0, 40f));
                Kit.Box(rig.Spine, "Chain", new Vector3(0, 0.36f, -0.18f), new Vector3(0.07f, 0.74f, 0.04f), iron, new Vector3(0, 0, 40f));
                Kit.Box(rig.ArmLowerL!, "Shackle", new Vector3(0, -0.24f, 0), new Vector3(0.22f * s.LimbWidth, 0.08f, 0.24f * s.LimbWidth), iron);
                Kit.Box(rig.ArmLowerR!, "Shackle", new Vector3(0, -0.24f, 0), new Vector3(0.22f * s.LimbWidth, 0.08f, 0.24f * s.LimbWidth), iron);
                break;
        }
        // Torn shirt edge or a belt buckle: small, but it breaks the flat front.
        if (n % 2 == 0) Kit.Box(rig.Spine, "Buckle", new Vector3(0, 0.02f, 0.18f), new Vector3(0.12f, 0.07f, 0.02f), accent);
        else Kit.Box(rig.Spine, "Tear", new Vector3(0.1f, 0.14f, 0.172f), new Vector3(0.16f, 0.12f, 0.01f), s.Skin, new Vector3(0, 0, 25f));
    }
}
