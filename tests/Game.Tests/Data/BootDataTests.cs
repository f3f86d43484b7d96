/*
 * Boots until the GameManager exists and checks that it holds the data tables, by their row counts
 * and a few sample lookups. The full check of the values is made in GameDataTests.
 */
namespace Chasefield.Game.Tests.Data;

public class BootDataTests
{
    [Fact]
    public void The_loading_scene_hands_the_tables_to_the_game_manager()
    {
        using var h = new GameHarness();
        h.RunUntil(() => GameManager.Instance, 10, "game manager up");
        var gm = GameManager.Instance!;
        Assert.Equal(23, gm.RawRifleDataData.rawRifleDatas.Count);
        Assert.Equal(33, gm.RawSoldierData.rawSoldiers.Count);
        Assert.Equal(55, gm.RawEnemySandBox.rawEnemySandBoxs.Count);
        Assert.Equal(14, gm.RawCarSandBoxData.rawCarSandBoxs.Count);
        // Same object, not an equal copy: the lookup must read the table that was loaded.
        Assert.Same(gm.RawSoldierScaleData, gm.SoldierScaleData.rawSoldierScaleData);
        Assert.True(gm.EnemyScaleData.GetScale(EnemyType.granny, MapType.City).Y > 1.5f);
        Assert.True(gm.spriteCollection.maps.TryGetValue(MapType.Maze, out _));
    }
}
