/*
 * Checks which mesh parts of a spawned figure are still drawn as the viewer moves away. Each test
 * spawns a kind through the LooksFixture, collects its renderers, and has DrawnAt count those
 * whose detailDistance passes at a given range. Across supplies the size that decides whether a
 * part may vanish.
 */
using Chasefield.Content.Characters;

namespace Chasefield.Game.Tests.Looks;

/// <summary>Far figures draw fewer parts; near ones every part, and no figure loses its body.</summary>
public sealed class DetailTests : IDisposable
{
    readonly LooksFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A brute, cartoon humanoids and a creature, screen-headed agents and a heavy robot.</summary>
    public static TheoryData<string> Figures() => new()
    {
        "enemy:OldSandBoxEnemy3", "enemy:OldSandBoxEnemy12", "enemy:BrrBrrPatapim", "enemy:BombombiniGusiniDarkbini",
        "ally:TvHead1", "ally:TvHead7", "ally:FlameRedHeavyRobot", "ally:BallerinaCappucina",
    };

    /// <summary>
    /// The prefix is cut by length, so "enemy:BrrBrrPatapim"[6..] leaves the bare enum name;
    /// Enum.Parse throws if a kind is renamed.
    /// </summary>
    GameObject Spawn(string kind) => kind.StartsWith("enemy:")
        ? f.Bot(Enum.Parse<EnemyType>(kind[6..]))
        : f.Soldier(Enum.Parse<AllyType>(kind[5..]));

    static float Across(MeshRenderer r)
    {
        // Abs keeps a mirrored part, whose scale is negative, from measuring below zero. Rotation
        // is ignored.
        var s = Vector3.Abs(r.mesh!.bounds.size * r.transform.lossyScale);
        return MathF.Max(s.X, MathF.Max(s.Y, s.Z));
    }

    /// <summary>
    /// The renderer's rule takes a squared distance, so 500 units goes in as 250000.
    /// </summary>
    static int DrawnAt(IEnumerable<MeshRenderer> parts, float distance)
        => parts.Count(r => MeshRenderer.DrawnAt(r.detailDistance, distance * distance));

    [Theory]
    [MemberData(nameof(Figures))]
    public void A_figure_keeps_every_part_near_drops_small_ones_far_and_never_its_big_ones(string kind)
    {
        var parts = Spawn(kind).GetComponentsInChildren<MeshRenderer>(true).Where(r => r.mesh is not null).ToList();
        Assert.Equal(parts.Count, DrawnAt(parts, CharacterRig.DetailNear));
        Assert.True(DrawnAt(parts, 500f) < parts.Count, $"{kind} draws every part even far away");
        // Whatever goes is small; everything that gives the figure its shape stays at any distance.
        foreach (var r in parts.Where(r => r.detailDistance > 0f))
            Assert.True(Across(r) <= CharacterRig.DetailSize, $"{kind}: {r.gameObject.name} is {Across(r):0.00} across and may vanish");
        // Without this check, a large part marked as droppable would only be caught by the size
        // limit above.
        var biggest = parts.OrderByDescending(Across).Take(3);
        Assert.All(biggest, r => Assert.Equal(0f, r.detailDistance));
    }

    [Fact]
    public void A_flat_bot_is_its_picture_and_keeps_it_at_any_distance()
    {
        var parts = f.Bot(EnemyType.granny).GetComponentsInChildren<MeshRenderer>(true).ToList();
        Assert.NotEmpty(parts);
        Assert.Equal(parts.Count, DrawnAt(parts, 500f));
    }
}
