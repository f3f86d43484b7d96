using Corvane.Tracking;

/// <summary>
/// Places and deletes the sandbox's bots, soldiers and cars: takes them from the entity pool with
/// a random heading and their kind's size for the map, enters them in the map's lists, reports
/// "Spawn" to analytics and wakes bots and soldiers up; deleting gives them back and strikes them
/// off. The player's build action and the command line's <c>--spawn</c> both place through here.
/// </summary>
public static class SandboxPlacer
{
    static ObjectPool? Pool => GameManager.Instance ? GameManager.Instance!.Pool : null;

    static Quaternion RandomHeading() => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0f, 360f) * MathF.PI / 180f);

    /// <summary>
    /// Places one thing of <paramref name="type"/> at <paramref name="position"/>: the soldier,
    /// bot or car named for that type. Returns what was placed, or null when nothing could be
    /// (no map, no pool, or a type that places nothing).
    /// </summary>
    public static Transform? Place(SpawnSandBoxType type, AllyType ally, EnemyType enemy, Cars car, Vector3 position) => type switch
    {
        SpawnSandBoxType.Soldiers => PlaceAlly(ally, position)?.transform,
        SpawnSandBoxType.Car => PlaceCar(car, position)?.transform,
        SpawnSandBoxType.NextBots or SpawnSandBoxType.Enemies => PlaceEnemy(enemy, position)?.transform,
        _ => null,
    };

    public static Ally? PlaceAlly(AllyType type, Vector3 position)
    {
        var map = MapController.Instance;
        var pool = Pool;
        if (!map || pool is null) return null;
        var scale = ScaleFor(SpawnSandBoxType.Soldiers, type, default, map!.MapType);
        var ally = pool.InstantiateBot(type, position);
        if (!ally) return null;
        ally!.transform.rotation = RandomHeading();
        ally.transform.localScale = scale;
        map.AddAlly(ally);
        TrackingManager.TrackEvent("Spawn", "ally", type.ToString());
        ally.Init();
        ally.transform.rotation = RandomHeading();
        InstanceObjController.NotePlaced(ally);
        return ally;
    }

    public static EnemyController? PlaceEnemy(EnemyType type, Vector3 position)
    {
        var map = MapController.Instance;
        var pool = Pool;
        if (!map || pool is null) return null;
        var scale = ScaleFor(SpawnSandBoxType.Enemies, default, type, map!.MapType);
        var enemy = pool.InstantiateEnemy(type, position);
        if (!enemy) return null;
        enemy!.transform.rotation = RandomHeading();
        enemy.transform.localScale = scale;
        map.AddEnemy(enemy);
        TrackingManager.TrackEvent("Spawn", "enemy", type.ToString());
        enemy.Init();
        enemy.transform.rotation = RandomHeading();
        InstanceObjController.NotePlaced(enemy);
        return enemy;
    }

    /// <summary>A car keeps its own size and needs no waking.</summary>
    public static Car? PlaceCar(Cars type, Vector3 position)
    {
        var map = MapController.Instance;
        var pool = Pool;
        if (!map || pool is null) return null;
        var car = pool.InstantiateCar(type, position);
        if (!car) return null;
        car!.transform.rotation = RandomHeading();
        map!.AddCar(car);
        TrackingManager.TrackEvent("Spawn", "car", type.ToString());
        car.transform.rotation = RandomHeading();
        InstanceObjController.NotePlaced(car);
        return car;
    }

    /// <summary>
    /// Deletes the soldier, bot, car or placed prop <paramref name="target"/> belongs to (its colliders may sit
    /// on a child part). The chosen types go to the pool as the player's choice stands. Returns
    /// false when the target is none of them (the level itself, a prop's ghost).
    /// </summary>
    public static bool Delete(Transform? target, AllyType ally, EnemyType enemy, Cars car)
    {
        var pool = Pool;
        var map = MapController.Instance;
        if (target is null || pool is null) return false;
        var soldier = target.GetComponentInParent<Ally>();
        if (soldier)
        {
            pool.DestroyBot(ally, soldier!.gameObject);
            if (map) map!.ally.Remove(soldier);
            return true;
        }
        var bot = target.GetComponentInParent<EnemyController>();
        if (bot)
        {
            pool.DestroyEnemyAI(enemy, bot!.gameObject);
            if (map) map!.enemy.Remove(bot);
            return true;
        }
        var placedCar = target.GetComponentInParent<Car>();
        if (!placedCar)
        {
            var prop = target.GetComponentInParent<ObjProcess>();
            var builder = InstanceObjController.Instance;
            if (!prop || !prop!.completed || !builder) return false;
            builder!.Remove(prop);
            return true;
        }
        pool.DestroyCar(car, placedCar!.gameObject);
        if (map) map!.cars.Remove(placedCar);
        return true;
    }

    /// <summary>The size a placed thing gets on <paramref name="mapType"/>: its kind's row for soldiers and bots, 1 for cars.</summary>
    public static Vector3 ScaleFor(SpawnSandBoxType type, AllyType ally, EnemyType enemy, MapType mapType)
    {
        var gm = GameManager.Instance;
        if (type == SpawnSandBoxType.Soldiers) return gm && gm!.SoldierScaleData is not null ? gm.SoldierScaleData.GetScale(ally, mapType) : Vector3.One;
        if (type >= SpawnSandBoxType.Car) return Vector3.One;
        return gm && gm!.EnemyScaleData is not null ? gm.EnemyScaleData.GetScale(enemy, mapType) : Vector3.One;
    }
}
