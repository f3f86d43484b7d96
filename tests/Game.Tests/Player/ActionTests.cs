/*
 * Checks what HandleAction does to the map in spawn and delete mode, and that
 * LaunchDirector.PlaceSpawns gives matching results without touching the player's own selection.
 * Each test boots a PlayerStage, sets modes and types on the player's input, then reads the
 * outcome from the map's enemy, ally and cars lists, the EffectPlayed count and the recorded Spawn
 * events. Where the aim matters, HoldCamera has to come before HandleAction, because the view
 * decides which spot or object is hit.
 */
namespace Chasefield.Game.Tests.Player;

public class ActionTests
{
    /// <summary>Gives a placed thing a body the aim can hit, as its real one will.</summary>
    static void Solid(Component placed, Vector3 size)
    {
        // The box sits on the placed object itself, so the object's scale multiplies it: a bot at
        // scale 2 turns 1 x 2 x 1 into 2 x 4 x 2, still well below a camera held at height 8.
        var box = placed.gameObject.AddComponent<BoxCollider>();
        box.size = size;
        // Raising the centre by half the height puts the underside at the object's origin, so the
        // box stands on the floor instead of being half sunk in it.
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    [Fact]
    public void Aiming_at_nothing_places_ten_units_along_the_view_at_the_players_height_and_deletes_nothing()
    {
        using var s = new PlayerStage();
        int effects = 0;
        s.Input.EffectPlayed += () => effects++;
        // Looking 30 degrees up into the sky: the forward vector keeps its upward part.
        s.HoldCamera(new Vector3(2, 3, -17), new Vector3(-30, 0, 0));
        var map = MapController.Instance!;
        s.Input.SetSpawnMode(SpawnSandBoxType.NextBots);
        s.Input.SetEnemyType(EnemyType.granny);

        s.Input.HandleAction();

        var bot = Assert.Single(map.enemy);
        var f = s.Camera.forward;
        // X and Z follow the forward vector as it is, while Y is the player's own height, so the 5
        // units the view climbs over ten (sin 30°) are dropped.
        var expected = new Vector3(2 + f.X * 10f, s.Position.Y, -17 + f.Z * 10f);
        Assert.True(Vector3.Distance(expected, bot.transform.position) < 1e-3f, $"placed at {bot.transform.position}, expected {expected}");
        Assert.InRange(bot.transform.position.Z, -17 + 8.6f, -17 + 8.7f); // cos 30° of ten units, not ten
        Assert.Equal(1, effects);

        // The view still points at the sky, so delete mode has no target: the bot stays and no
        // second effect plays. A delete aimed at the ground does play one, as the next test shows.
        s.Input.SetDeleteMode();
        s.Input.HandleAction();
        Assert.Single(map.enemy);
        Assert.Equal(1, effects);
    }

    [Fact]
    public void Bots_soldiers_and_cars_are_placed_where_the_camera_points_and_deleted_again()
    {
        using var s = new PlayerStage();
        var map = MapController.Instance!;
        // Scales are looked up by type and map together, so the entries must name FlatGrass, the
        // map type the stage's test ground carries. No table is set for cars, which is why the car
        // is expected at scale one.
        GameManager.Instance!.EnemyScaleData = new EnemyScaleData(new RawEnemyScaleData
        {
            rawEnemyScales = { new RawEnemyScale { EnemyType = EnemyType.granny, MapType = MapType.FlatGrass, x = 2, y = 2, z = 2 } },
        });
        GameManager.Instance!.SoldierScaleData = new SoldierScaleData(new RawSoldierScaleData
        {
            rawSoldierScales = { new RawSoldierScale { AllyType = AllyType.TvHead1, MapType = MapType.FlatGrass, x = 1.5f, y = 1.5f, z = 1.5f } },
        });
        int effects = 0;
        s.Input.EffectPlayed += () => effects++;
        s.Input.SetEnemyType(EnemyType.granny);
        s.Input.SetAllyType(AllyType.TvHead1);
        s.Input.SetCarType(Cars.Car3);

        // Straight down at three spots on the grass.
        void AimAt(float x) => s.HoldCamera(new Vector3(x, 8, 5), new Vector3(90, 0, 0));
        AimAt(-6);
        s.Input.SetSpawnMode(SpawnSandBoxType.NextBots);
        s.Input.HandleAction();
        AimAt(0);
        s.Input.SetSpawnMode(SpawnSandBoxType.Soldiers);
        s.Input.HandleAction();
        AimAt(6);
        s.Input.SetSpawnMode(SpawnSandBoxType.Car);
        s.Input.HandleAction();

        var bot = Assert.Single(map.enemy);
        var soldier = Assert.Single(map.ally);
        var car = Assert.Single(map.cars);
        // The camera hangs 8 above the spot and looks straight down, so the aim meets the floor at
        // y = 0 with the camera's own X and Z.
        Assert.True(Vector3.Distance(new Vector3(-6, 0, 5), bot.transform.position) < 0.01f, $"bot at {bot.transform.position}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, 5), soldier.transform.position) < 0.01f);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 5), car.transform.position) < 0.01f);
        Assert.Equal(new Vector3(2), bot.transform.localScale);
        Assert.Equal(new Vector3(1.5f), soldier.transform.localScale);
        Assert.Equal(Vector3.One, car.transform.localScale);
        Assert.Equal(EnemyType.granny, bot.enemyType);
        Assert.Equal(AllyType.TvHead1, soldier.allyType);
        Assert.Equal(Cars.Car3, car.carType);
        Assert.Equal(["enemy=granny", "ally=TvHead1", "car=Car3"], s.Analytics.Named("Spawn"));
        Assert.Equal(3, effects);

        Solid(bot, new Vector3(1, 2, 1));
        Solid(soldier, new Vector3(1, 2, 1));
        Solid(car, new Vector3(2, 1.5f, 4));
        s.Input.SetDeleteMode();
        foreach (var x in new[] { -6f, 0f, 6f })
        {
            AimAt(x);
            s.Input.HandleAction();
        }
        // A frame has to pass before the lists and object references are checked, so that removal
        // can finish.
        s.Game.Frames(1);
        Assert.Empty(map.enemy);
        Assert.Empty(map.ally);
        Assert.Empty(map.cars);
        Assert.False(bot);
        Assert.False(soldier);
        Assert.False(car);

        // The grass in delete mode: nothing to delete, but the tool still fires.
        s.Input.HandleAction();
        // Three placements, three deletions and one shot at bare grass make 3 + 3 + 1 = 7.
        Assert.Equal(7, effects);
        Assert.Equal(3, s.Analytics.Named("Spawn").Count());
    }

    [Fact]
    public void The_command_lines_spawn_places_as_the_build_action_does_and_leaves_the_players_choice_alone()
    {
        using var s = new PlayerStage();
        var map = MapController.Instance!;
        GameManager.Instance!.EnemyScaleData = new EnemyScaleData(new RawEnemyScaleData
        {
            rawEnemyScales = { new RawEnemyScale { EnemyType = EnemyType.granny, MapType = MapType.FlatGrass, x = 2, y = 2, z = 2 } },
        });
        int effects = 0;
        s.Input.EffectPlayed += () => effects++;
        // These choices are set beforehand so that the last assertion can show PlaceSpawns neither
        // borrows nor overwrites them.
        s.Input.SetSpawnMode(SpawnSandBoxType.Soldiers);
        s.Input.SetEnemyType((EnemyType)3);
        s.Input.SetAllyType((AllyType)2);
        s.Input.SetCarType((Cars)5);

        int placed = LaunchDirector.PlaceSpawns(new[]
        {
            new SpawnRequest(SpawnKind.Enemy, "granny", 2),
            new SpawnRequest(SpawnKind.Car, "Car3", 1),
            new SpawnRequest(SpawnKind.Ally, "TvHead1", 1),
        });

        // The return value counts placed objects, not requests: 2 + 1 + 1 from three requests.
        Assert.Equal(4, placed);
        Assert.Equal(2, map.enemy.Count);
        Assert.All(map.enemy, b => Assert.Equal((EnemyType.granny, new Vector3(2)), (b.enemyType, b.transform.localScale)));
        Assert.Equal(AllyType.TvHead1, Assert.Single(map.ally).allyType);
        Assert.Equal(Cars.Car3, Assert.Single(map.cars).carType);
        // Soldiers first, then bots, then cars; each reported as a build would report it.
        Assert.Equal(["ally=TvHead1", "enemy=granny", "enemy=granny", "car=Car3"], s.Analytics.Named("Spawn"));
        // Placing this way raises no EffectPlayed, which is where it differs from HandleAction.
        Assert.Equal(0, effects);
        Assert.Equal((SpawnSandBoxType.Soldiers, (EnemyType)3, (AllyType)2, (Cars)5),
            (s.Input.currentSpawnType, s.Input.defaultEnemyType, s.Input.defaultBotType, s.Input.defaultCarType));
    }
}
