/*
 * Checks the promises a spawned bot or soldier makes to gameplay code. AllKinds lists every enum
 * value as a "side:name" string, and Spawn turns such a string back into a figure. One theory
 * checks the components, tag, layer and size hints on the root; the other measures the figure's
 * pieces, then runs it and counts the bones that turn. The remaining tests cover sharing of meshes
 * and materials, and weapons.
 */
using Chasefield.Content.Characters;
using Chasefield.Content.Entities;

namespace Chasefield.Game.Tests.Looks;

/// <summary>What the behaviour code relies on when it spawns a bot or a soldier.</summary>
public sealed class TemplateContractTests : IDisposable
{
    readonly LooksFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Rows come from the enums, so a newly added kind is tested without touching this list.
    /// </summary>
    public static TheoryData<string> AllKinds()
    {
        var d = new TheoryData<string>();
        foreach (var t in Enum.GetValues<EnemyType>()) d.Add("enemy:" + t);
        foreach (var t in Enum.GetValues<AllyType>()) d.Add("ally:" + t);
        return d;
    }

    GameObject Spawn(string kind)
    {
        var (side, name) = (kind.Split(':')[0], kind.Split(':')[1]);
        return side == "enemy" ? f.Bot(Enum.Parse<EnemyType>(name)) : f.Soldier(Enum.Parse<AllyType>(name));
    }

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_kind_has_its_controller_tag_layer_and_animation_hooks_on_the_root(string kind)
    {
        var root = Spawn(kind);
        bool enemy = kind.StartsWith("enemy:");
        if (enemy)
        {
            Assert.Equal(Enum.Parse<EnemyType>(kind[6..]), root.GetComponent<EnemyController>()!.enemyType);
            // Tag and layer are compared as a pair, so one failure shows both.
            Assert.Equal((Tags.Enemy, Layers.Enemy), (root.tag, root.layer));
        }
        else
        {
            Assert.Equal(Enum.Parse<AllyType>(kind[5..]), root.GetComponent<Ally>()!.allyType);
            Assert.Equal((Tags.Ally, Layers.Ally), (root.tag, root.layer));
        }
        var animator = root.GetComponent<Animator>();
        Assert.NotNull(animator);
        Assert.NotNull(animator!.runtimeAnimatorController);
        // Orders sent to PlayerAnimator must reach the Animator on this same root, or the figure
        // would never react to them.
        Assert.Same(animator, root.GetComponent<PlayerAnimator>()!.animator);
        var look = root.GetComponent<CharacterLook>()!;
        Assert.InRange(look.radius, 0.2f, 1.5f);
        Assert.InRange(look.height, 1f, 6f);
        // The controller keeps one of each on the root; none may hide lower down.
        Assert.Single(root.GetComponentsInChildren<Animator>());
    }

    /// <summary>The crocodile bomber flies; everything else stands on the root's origin.</summary>
    static readonly HashSet<EnemyType> FlyingBots = [EnemyType.BombadiriBiniCrocodini];
    static readonly HashSet<AllyType> FlyingSoldiers = [AllyType.BombadiroCrocodilo];

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Figures_stand_on_the_origin_and_their_graph_finds_a_rig_it_moves(string kind)
    {
        // Flat bots have no modelled feet or rig to measure, so their rows pass at once.
        if (kind.StartsWith("enemy:") && EntityTemplates.IsFlat(Enum.Parse<EnemyType>(kind[6..]))) return;
        var root = Spawn(kind);
        // The move is level, so heights can still be read as distances from the root's origin.
        root.transform.position = new Vector3(3, 0, 5);
        bool flies = kind.StartsWith("enemy:") ? FlyingBots.Contains(Enum.Parse<EnemyType>(kind[6..])) : FlyingSoldiers.Contains(Enum.Parse<AllyType>(kind[5..]));
        var look = root.GetComponent<CharacterLook>()!;
        // As built, before any pose: feet on the origin, height as the hint says (antennas and crests may poke out).
        // Held weapons hang along the arm until the first pose lifts them; they are not feet.
        var pieces = LooksFixture.Pieces(root).Where(p => !Held(p.renderer.transform)).ToList();
        float bottom = pieces.Min(p => p.min.Y), top = pieces.Max(p => p.max.Y);
        // A flyer's lowest point must hover within this band; a walker's may miss the ground by
        // less than 0.04.
        if (flies) Assert.InRange(bottom, 0.3f, 2.5f);
        else Assert.True(MathF.Abs(bottom) < 0.04f, $"{kind} stands at {bottom} ({pieces.MinBy(p => p.min.Y).renderer.gameObject.name})");
        // For a height hint of 2, the top may lie between 1.4 and 2.6.
        Assert.InRange(top, look.height * 0.7f, look.height * 1.3f);
        // Standing idle the feet stay on the ground, give or take a toe.
        f.Frames(30);
        // Held weapons are included this time, since the idle pose should have lifted them. The
        // tolerance grows with the figure: 0.07 for a height of 2.
        float posed = LooksFixture.Pieces(root).Min(p => p.min.Y);
        if (!flies) Assert.True(MathF.Abs(posed) < 0.035f * look.height, $"{kind} idles with its lowest point at {posed}");

        var animator = root.GetComponent<Animator>()!;
        // Looks up the graph's bone names in the figure and drops those it lacks. The count check
        // below then catches a graph that matches too little of the rig.
        var bones = animator.runtimeAnimatorController!.Bones
            .Select(n => root.GetComponentsInChildren<Transform>().FirstOrDefault(t => t.gameObject.name == n))
            .Where(t => t is not null).Select(t => t!).ToList();
        Assert.InRange(bones.Count, 5, 20);
        var before = bones.Select(b => b.localRotation).ToArray();
        root.GetComponent<PlayerAnimator>()!.Run(true);
        f.Frames(20);
        // The dot product of two unit rotations is the cosine of half the angle between them, so
        // below 0.999 means a turn of roughly 5 degrees or more. Abs is needed because a
        // quaternion and its negative are the same rotation.
        int moved = bones.Where((b, i) => Quaternion.Dot(b.localRotation, before[i]) is var d && MathF.Abs(d) < 0.999f).Count();
        Assert.True(moved >= 3, $"running turned only {moved} bones of {kind}");
    }

    /// <summary>
    /// Walks up through the parents, so a part nested at any depth under a weapon mount counts as
    /// held.
    /// </summary>
    static bool Held(Transform t)
    {
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.name is "GunMount" or "GunMountL" or "CGun") return true;
        return false;
    }

    [Fact]
    public void Kinds_of_a_family_share_meshes_and_materials_so_a_crowd_draws_instanced()
    {
        var a = f.Soldier(AllyType.TvHead3);
        var b = f.Soldier(AllyType.TvHead3);
        var ma = LooksFixture.Pieces(a).Select(p => (p.renderer.mesh, p.renderer.sharedMaterial)).ToList();
        var mb = LooksFixture.Pieces(b).Select(p => (p.renderer.mesh, p.renderer.sharedMaterial)).ToList();
        // Compares the lists in order, so both copies must have the same pieces in the same
        // sequence with equal mesh and material pairs.
        Assert.Equal(ma, mb);
        // Few distinct materials per figure: colours are shared, not made per piece.
        Assert.True(ma.Select(p => p.sharedMaterial).Distinct().Count() <= 24);
        Assert.Same(a.GetComponent<Animator>()!.runtimeAnimatorController, b.GetComponent<Animator>()!.runtimeAnimatorController);
    }

    [Fact]
    public void Every_soldier_holds_a_weapon()
    {
        foreach (var t in Enum.GetValues<AllyType>())
        {
            var root = f.Soldier(t);
            var names = root.GetComponentsInChildren<Transform>().Select(x => x.gameObject.name).ToHashSet();
            // Either name counts as armed, which allows for a cannon built into the figure.
            bool armed = names.Contains("Weapon") || names.Contains("CannonBarrel");
            Assert.True(armed, $"{t} carries no weapon");
            // Each soldier is removed before the next is spawned, so they don't pile up in the
            // world.
            Object.Destroy(root);
        }
    }
}
