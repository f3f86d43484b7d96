/*
 * Checks that every bot and soldier, scaled by the shipped data for a roofed map, stays below that
 * map's ceiling, while two giants still tower over ordinary figures. A figure's height is the
 * CharacterLook height of a fresh spawn times the Y scale for its kind and map.
 */
using Chasefield.Content.Data;

namespace Chasefield.Game.Tests.Looks;

/// <summary>Sizes on the maps with a ceiling, measured on the real looks: nobody's head goes through it.</summary>
public sealed class RoofedMapSizeTests : IDisposable
{
    readonly LooksFixture f = new();

    public void Dispose() => f.Dispose();

    // Clear height of a room or storey on each roofed map.
    public static TheoryData<MapType, float> Rooms() => new()
    {
        { MapType.Backroom, 3.6f },
        { MapType.Hotel, 4.0f },
        { MapType.CarPark, 3.9f },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void Every_kind_fits_under_the_ceiling_and_giants_still_stand_out(MapType map, float ceiling)
    {
        var data = GameData.LoadShipped();
        var bots = new EnemyScaleData(data.BotScales);
        var soldiers = new SoldierScaleData(data.SoldierScales);
        // A look 1.8 tall with a Y scale of 1.5 counts as 2.7. Each call spawns another figure.
        float BotHeight(EnemyType t) => f.Bot(t).GetComponent<CharacterLook>()!.height * bots.GetScale(t, map).Y;
        float SoldierHeight(AllyType t) => f.Soldier(t).GetComponent<CharacterLook>()!.height * soldiers.GetScale(t, map).Y;

        foreach (var t in Enum.GetValues<EnemyType>()) Assert.True(BotHeight(t) < ceiling, $"{t} is {BotHeight(t):0.00} tall on {map}");
        foreach (var t in Enum.GetValues<AllyType>()) Assert.True(SoldierHeight(t) < ceiling, $"{t} is {SoldierHeight(t):0.00} tall on {map}");
        // Guards the other side: shrinking giants to fit the room must not bring them down to 1.8
        // times a common figure or less.
        Assert.True(SoldierHeight(AllyType.TitanSuperMech) > 1.8f * SoldierHeight(AllyType.TvHead1));
        Assert.True(BotHeight(EnemyType.granny) > 1.8f * BotHeight(EnemyType.OldSandBoxEnemy));
    }
}
