namespace Chasefield.Game.Tests.Player;

/// <summary>Placing and deleting through the action on the real maps, with the bodies the templates bring.</summary>
public class EveryMapActionTests
{
    [Theory]
    [InlineData(MapType.Backroom)]
    [InlineData(MapType.City)]
    [InlineData(MapType.Construct)]
    [InlineData(MapType.Hotel)]
    [InlineData(MapType.FlatGrass)]
    [InlineData(MapType.CarPark)]
    [InlineData(MapType.Maze)]
    public void A_bot_a_soldier_and_a_car_are_placed_and_deleted_again(MapType type)
    {
        using var s = new PlayerStage(type);
        var map = MapController.Instance!;
        var spawn = map.PlayerSpawn.position;
        // A figure bot: a giant cut-out would swallow the low camera and hide itself from the aim.
        s.Input.SetEnemyType(EnemyType.OldSandBoxEnemy2);
        s.Input.SetAllyType(AllyType.TvHead1);
        s.Input.SetCarType(Cars.Car3);

        // Straight down at three spots beside the spawn point, which every map keeps open.
        var spots = new[] { new Vector3(-2.5f, 0, 0), new Vector3(0, 0, 2.5f), new Vector3(2.5f, 0, 0) };
        void AimAt(Vector3 offset) => s.HoldCamera(spawn + offset + new Vector3(0, 3.3f, 0), new Vector3(90, 0, 0));
        var modes = new[] { SpawnSandBoxType.NextBots, SpawnSandBoxType.Soldiers, SpawnSandBoxType.Car };
        for (int i = 0; i < 3; i++)
        {
            AimAt(spots[i]);
            s.Input.SetSpawnMode(modes[i]);
            s.Input.HandleAction();
        }
        s.Game.Frames(2);
        Assert.Single(map.enemy);
        Assert.Single(map.ally);
        Assert.Single(map.cars);
        Assert.Equal(["enemy=OldSandBoxEnemy2", "ally=TvHead1", "car=Car3"], s.Analytics.Named("Spawn"));

        s.Input.SetDeleteMode();
        foreach (var spot in spots)
        {
            AimAt(spot);
            s.Input.HandleAction();
        }
        s.Game.Frames(2);
        Assert.Empty(map.enemy);
        Assert.Empty(map.ally);
        Assert.Empty(map.cars);
        Assert.Equal(0, Debug.errorCount);
    }
}
