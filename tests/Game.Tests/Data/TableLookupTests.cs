/*
 * Checks how table rows are looked up by kind and map, and what comes back when no row matches:
 * unit scale, null or fallback stats. Duplicates resolve in opposite ways: the scale data keeps
 * the last row for a pair, while Find returns the first row of a kind. Scale rows are read at
 * construction, so later edits to the raw list have no effect.
 */
namespace Chasefield.Game.Tests.Data;

public class TableLookupTests
{
    static RawEnemyScale BotSize(EnemyType e, MapType m, float s) => new() { EnemyType = e, MapType = m, x = s, y = s, z = s };

    [Fact]
    public void A_later_size_row_replaces_an_earlier_one_and_a_missing_pair_keeps_unit_size()
    {
        var raw = new RawEnemyScaleData
        {
            rawEnemyScales = { BotSize(EnemyType.granny, MapType.City, 2f), BotSize(EnemyType.pigeon, MapType.City, 4f), BotSize(EnemyType.granny, MapType.City, 3f) },
        };
        // The granny row is given for City twice, 2 and then 3, with pigeon between them. Granny
        // must end at 3 and pigeon must stay at 4, so replacing one pair leaves the other alone.
        var scales = new EnemyScaleData(raw);
        Assert.Equal(new Vector3(3f), scales.GetScale(EnemyType.granny, MapType.City));
        Assert.Equal(new Vector3(4f), scales.GetScale(EnemyType.pigeon, MapType.City));
        Assert.Equal(Vector3.One, scales.GetScale(EnemyType.granny, MapType.Hotel));
        Assert.Equal(Vector3.One, new EnemyScaleData().GetScale(EnemyType.granny, MapType.City));
    }

    [Fact]
    public void Sizes_are_read_once_and_kept()
    {
        var raw = new RawSoldierScaleData { rawSoldierScales = { new() { AllyType = AllyType.TvHead3, MapType = MapType.Maze, x = 0.5f, y = 0.6f, z = 0.7f } } };
        var scales = new SoldierScaleData(raw);
        Assert.Equal(new Vector3(0.5f, 0.6f, 0.7f), scales.GetScale(AllyType.TvHead3, MapType.Maze));
        // Both rows arrive after construction: one repeats a known pair, the other adds a new one.
        // Neither may show, so TvHead3 keeps its size and TvHead4 gets unit size.
        raw.rawSoldierScales.Add(new() { AllyType = AllyType.TvHead3, MapType = MapType.Maze, x = 9, y = 9, z = 9 });
        raw.rawSoldierScales.Add(new() { AllyType = AllyType.TvHead4, MapType = MapType.Maze, x = 9, y = 9, z = 9 });
        Assert.Equal(new Vector3(0.5f, 0.6f, 0.7f), scales.GetScale(AllyType.TvHead3, MapType.Maze));
        Assert.Equal(Vector3.One, scales.GetScale(AllyType.TvHead4, MapType.Maze));
    }

    [Fact]
    public void Search_finds_the_first_matching_row_and_nothing_without_a_table()
    {
        // Two rows share the kind jax and differ in Hp; comparing by reference shows which one was
        // returned.
        var first = new RawEnemySandBox { EnemyType = EnemyType.jax, Hp = 1 };
        var table = new RawEnemySandBoxData { rawEnemySandBoxs = { new() { EnemyType = EnemyType.KX }, first, new() { EnemyType = EnemyType.jax, Hp = 2 } } };
        Assert.Same(first, table.Find(EnemyType.jax));
        Assert.Null(table.Find(EnemyType.vosk));
        // The cast gives the null a table type, which overload resolution needs.
        Assert.Null(DataLookup.Find((RawEnemySandBoxData?)null, EnemyType.jax));
        // A table whose list is null counts as having no rows, and the search must not throw.
        Assert.Null(DataLookup.Find(new RawSoldierData { rawSoldiers = null! }, AllyType.TvHead1));
    }

    [Fact]
    public void A_kind_without_a_row_fights_with_the_fallback_numbers()
    {
        // Without a row the stats are 100 health, 10 damage and 5 speed, with a null cooldown.
        Assert.Equal(new UnitStats(100, 10, 5, null), UnitStats.From((RawEnemySandBox?)null));
        Assert.Equal(new UnitStats(100, 10, 5, null), UnitStats.From((RawSoldier?)null));
        var row = new RawSoldier { Hp = 250, Damage = 30, Speed = 3, AttackCooldown = 3 };
        Assert.Equal(new UnitStats(250, 30, 3, 3), UnitStats.From(row));
    }

    [Fact]
    public void Select_events_come_unrewarded_unless_the_raiser_says_so()
    {
        Assert.False(new SelectSoldierEvent().IsFromReward);
        Assert.False(new SelectEnemyEvent().IsFromReward);
        Assert.False(new SelectCarEvent().IsFromReward);
    }
}
