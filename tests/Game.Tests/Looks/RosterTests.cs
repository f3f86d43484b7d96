/*
 * Checks that kinds can be told apart by eye. Flat bots are tested on the material and motion of
 * their "Picture" renderer. Modelled figures are boiled down by Sign to a Signature of colours,
 * height, head parts and family, and AssertDiffer compares each kind with the one before it in
 * enum order. Only neighbours are compared, so two distant kinds may look alike.
 */
using Chasefield.Content.Entities;

namespace Chasefield.Game.Tests.Looks;

/// <summary>The roster reads at a glance: flat bots show their own picture, and no kind looks like the next one.</summary>
public sealed class RosterTests : IDisposable
{
    readonly LooksFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Single throws when a bot has no picture or more than one, so that fails the test too.
    /// </summary>
    static MeshRenderer PictureOf(GameObject bot) => bot.GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "Picture");

    [Fact]
    public void Each_flat_bot_shows_its_own_picture_as_a_two_sided_transparent_cut_out()
    {
        var textures = new HashSet<Texture2D>();
        // The loop steps through enum values, so the flat bots must stay in one unbroken run from
        // AngryMUNCI to LastFlatBot.
        for (var t = EnemyType.AngryMUNCI; t <= EntityTemplates.LastFlatBot; t++)
        {
            var m = PictureOf(f.Bot(t)).sharedMaterial!;
            Assert.Same(f.gm.spriteCollection.enemies[t].texture, m.mainTexture);
            Assert.True(m.unlit && m.doubleSided && m.renderMode == RenderMode.Transparent, $"{t} is not a cut-out");
            // Add returns false for a texture already seen, which catches two kinds with the same
            // picture.
            Assert.True(textures.Add(m.mainTexture!), $"{t} shares its picture");
        }
        // Two of a kind share one material, so a crowd of them batches.
        Assert.Same(PictureOf(f.Bot(EnemyType.granny)).sharedMaterial, PictureOf(f.Bot(EnemyType.granny)).sharedMaterial);
    }

    [Fact]
    public void A_flat_bot_leans_into_sideways_motion_bobs_while_moving_and_settles_when_it_stops()
    {
        var bot = f.Bot(EnemyType.skibidi);
        var picture = PictureOf(bot).transform;
        f.Frames(5);
        float restY = picture.localPosition.Y;
        // The camera looks down +Z, so +X is the viewer's right.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            // The root is moved directly at 6 units a second, 0.1 a frame, so lean and bob must
            // come from observed movement and not from an order to walk.
            bot.transform.position += new Vector3(6f * LooksFixture.Dt, 0, 0);
            f.Frames(1);
            lowest = MathF.Min(lowest, picture.localPosition.Y);
            highest = MathF.Max(highest, picture.localPosition.Y);
        }
        // Wrapping makes a slight tilt to the right a small negative number; as an angle near 360
        // it would fail the comparison.
        float roll = MathUtil.WrapAngle(MathUtil.ToEuler(picture.localRotation).Z);
        Assert.True(roll < -5f, $"moving right should tip the picture right, roll {roll}");
        Assert.True(highest - lowest > 0.08f, "no bob while moving");
        // Two seconds at rest; the picture must return close to upright and to the height recorded
        // before it moved.
        f.Frames(120);
        float still = MathUtil.WrapAngle(MathUtil.ToEuler(picture.localRotation).Z);
        Assert.InRange(still, -3f, 3f);
        Assert.InRange(picture.localPosition.Y, restY - 0.05f, restY + 0.05f);
    }

    /// <summary>What a player takes in at a glance: the two biggest colours, the height and the head.</summary>
    sealed record Signature(Color First, Color Second, float Height, string Head, string Family);

    static Signature Sign(GameObject root)
    {
        var byColour = new Dictionary<Color, float>();
        foreach (var p in LooksFixture.Pieces(root))
        {
            var c = p.renderer.sharedMaterial!.color;
            // Areas are summed per colour, so many small parts of one colour can outweigh a single
            // large part.
            byColour[c] = byColour.GetValueOrDefault(c) + p.area;
        }
        var top = byColour.OrderByDescending(kv => kv.Value).Select(kv => kv.Key).ToList();
        var headBone = root.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.gameObject.name is "Head" or "CHead");
        // Names are sorted so the order of child objects doesn't matter. A figure without a head
        // bone gets an empty string, so two such figures count as having the same head.
        string head = headBone is null ? "" : string.Join(",", headBone.GetComponentsInChildren<MeshRenderer>().Select(r => r.gameObject.name).Order());
        var look = root.GetComponent<CharacterLook>()!;
        // A figure of one colour repeats it as its second, so a Signature is always complete.
        return new Signature(top[0], top.Count > 1 ? top[1] : top[0], look.height, head, look.family);
    }

    /// <summary>
    /// Straight-line distance in red, green and blue; alpha is left out. A change of 0.1 in two
    /// channels gives about 0.14, which passes the 0.12 limit.
    /// </summary>
    static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    static void AssertDiffer(string a, Signature x, string b, Signature y)
    {
        // Colours are compared slot by slot, so the same two colours in swapped order count as a
        // different palette.
        bool palette = Distance(x.First, y.First) > 0.12f || Distance(x.Second, y.Second) > 0.12f;
        // The height gap is relative to the taller figure: 2.0 against 2.2 differs, as 0.2 exceeds
        // 0.176, but 2.0 against 2.1 does not.
        bool shape = x.Head != y.Head || MathF.Abs(x.Height - y.Height) > 0.08f * MathF.Max(x.Height, y.Height) || x.Family != y.Family;
        Assert.True(palette, $"{a} and {b} share a palette");
        Assert.True(shape, $"{a} and {b} share a head and a size");
    }

    [Fact]
    public void Neighbouring_figure_bots_differ_in_palette_and_in_head_or_size()
    {
        // Flat bots are removed first, so kinds on either side of a removed one become neighbours.
        var kinds = Enum.GetValues<EnemyType>().Where(t => !EntityTemplates.IsFlat(t)).ToList();
        var signs = kinds.Select(t => Sign(f.Bot(t))).ToList();
        for (int i = 1; i < kinds.Count; i++) AssertDiffer(kinds[i - 1].ToString(), signs[i - 1], kinds[i].ToString(), signs[i]);
    }

    [Fact]
    public void Neighbouring_soldiers_differ_in_palette_and_in_head_or_size()
    {
        var kinds = Enum.GetValues<AllyType>().ToList();
        var signs = kinds.Select(t => Sign(f.Soldier(t))).ToList();
        for (int i = 1; i < kinds.Count; i++) AssertDiffer(kinds[i - 1].ToString(), signs[i - 1], kinds[i].ToString(), signs[i]);
    }

    [Fact]
    public void Every_tv_agent_shows_a_different_screen_from_the_agents_beside_it()
    {
        Texture2D? Screen(AllyType t) => f.Soldier(t).GetComponentsInChildren<MeshRenderer>().Single(r => r.gameObject.name == "Screen").sharedMaterial!.mainTexture;
        // Starts at TvHead2 because each agent is compared with t - 1; the TvHead values must be
        // consecutive.
        for (var t = AllyType.TvHead2; t <= AllyType.TvHead14; t++)
        {
            var here = Screen(t);
            Assert.NotNull(here);
            Assert.NotSame(Screen(t - 1), here);
        }
    }
}
