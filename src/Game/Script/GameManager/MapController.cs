/*
 * Fills a map with pickups, replaces them some time after they are collected, and empties the map
 * before its scene goes. GameController calls LoadMap once the scene is loaded and UnloadMap
 * before it is unloaded. Each pickup list has a matching list of occupied points: placing adds to
 * both, while a collected pickup leaves both and starts a timed coroutine that tries to refill the
 * same point. Soldiers, bots and cars are registered through the Add methods, and UnloadMap hands
 * the listed objects to the GameManager's pool.
 */
using System.Collections;
using Corvane.Core.Runtime.Singletons;

/// <summary>
/// One per map scene: the map's fixed points, the soldiers, bots and cars living on it, and
/// the gun and jetpack pickups standing on its points.
/// </summary>
public class MapController : SerializedSingleton<MapController>
{
    public const float FreeGunShare = 0.3f;
    public const float GunRespawnSeconds = 120f;
    public const float JetPackRespawnSeconds = 5f;

    public List<Transform> GunSpawn = new();
    public Transform PlayerSpawn = null!;
    public List<Ally> ally = new();
    public List<EnemyController> enemy = new();
    public List<Car> cars = new();
    public List<GunRewardController> spawnedGunRewards = new();
    public List<Transform> occupiedSpawnPoints = new();
    public List<JetPackRewardController> JetPackRewards = new();
    public List<Transform> JetPackSpawnPoints = new();
    public List<Transform> occupiedJetPackSpawnPoints = new();
    public MapType MapType;

    protected override void Init()
    {
        // Starts the map with empty soldier, bot and pickup lists; the spawn point lists are left
        // as they are, since LoadMap reads them afterwards.
        ally = new List<Ally>();
        enemy = new List<EnemyController>();
        spawnedGunRewards = new List<GunRewardController>();
        JetPackRewards = new List<JetPackRewardController>();
        occupiedSpawnPoints = new List<Transform>();
        occupiedJetPackSpawnPoints = new List<Transform>();
        var gc = GameController.Instance;
        if (gc) RenderSettings.skybox = MapType == MapType.City ? gc!.DarkSky : gc!.sky;
    }

    public virtual void LoadMap()
    {
        SpawnGunRewards();
        SpawnJetPackRewards();
    }

    /// <summary>
    /// Null without a GameManager. A non-null pool therefore also proves that the manager exists,
    /// which SpawnGunRewards relies on when it reads the gun table.
    /// </summary>
    static ObjectPool? Pool => GameManager.Instance ? GameManager.Instance!.Pool : null;

    /// <summary>Fisher–Yates on a copy, drawing from the shared generator.</summary>
    public static List<Transform> Shuffled(List<Transform> points)
    {
        var copy = new List<Transform>(points);
        for (int n = copy.Count; n >= 2; n--)
        {
            // k can equal n - 1, which leaves that element in place; slots from n - 1 up are final
            // after the swap. With three points, k is drawn from 0 to 2 for the last slot, then
            // from 0 to 1 for the middle one.
            int k = Random.Range(0, n);
            (copy[n - 1], copy[k]) = (copy[k], copy[n - 1]);
        }
        return copy;
    }

    /// <summary>How many of <paramref name="points"/> start with a free gun: three tenths, halves to even.</summary>
    public static int FreeGunPoints(int points) => (int)MathF.Round(points * FreeGunShare, MidpointRounding.ToEven);

    void SpawnGunRewards()
    {
        var pool = Pool;
        if (pool?.gunRewardControllers is null || pool.gunRewardControllers.Count == 0)
        {
            Debug.LogWarning("No GunRewardControllers available in ObjectPool!");
            return;
        }
        var table = new List<RawRifleData>(GameManager.Instance!.RawRifleDataData?.rawRifleDatas ?? new List<RawRifleData>());
        if (table.Count == 0)
        {
            Debug.LogWarning("No guns available for spawn!");
            return;
        }
        var free = table.Where(r => r.BuyType == BuyType.Free).ToList();
        var others = table.Where(r => r.BuyType != BuyType.Free).ToList();
        if (free.Count == 0) Debug.LogWarning("No free guns available for spawn!");

        int s = GunSpawn.Count;
        // With 10 gun points f is 3, so points 0 to 2 of the shuffled copy get free guns and 3 to
        // 9 get the others.
        int f = FreeGunPoints(s);
        var points = Shuffled(GunSpawn);
        for (int i = 0; i < Math.Min(f, points.Count); i++)
        {
            if (free.Count == 0) break;
            Place(pool, free[Random.Range(0, free.Count)].GunType, points[i], false);
        }
        // Starts at f even when the loop above placed nothing: without free guns in the table the
        // first f shuffled points stay empty.
        for (int i = f; i < Math.Min(s, points.Count); i++)
        {
            if (others.Count == 0)
            {
                Debug.LogWarning("No non-free guns available for spawn!");
                break;
            }
            Place(pool, others[Random.Range(0, others.Count)].GunType, points[i], false);
        }
    }

    void Place(ObjectPool pool, GunType type, Transform point, bool setInfo)
    {
        var reward = pool.InstantiateGunReward(type, point.position);
        // A point counts as occupied only if the pool made a pickup for it, which keeps the two
        // lists in step.
        if (!reward) return;
        spawnedGunRewards.Add(reward!);
        occupiedSpawnPoints.Add(point);
        reward!.spawnPoint = point;
        if (setInfo) reward.SetInfo();
    }

    void SpawnJetPackRewards()
    {
        var pool = Pool;
        if (JetPackSpawnPoints is null || JetPackSpawnPoints.Count == 0 || pool is null || !pool.jetPackRewardControllers) return;
        // Each point is tried, so the shuffle changes only the order of creation.
        foreach (var point in Shuffled(JetPackSpawnPoints)) PlaceJetPack(pool, point);
    }

    void PlaceJetPack(ObjectPool pool, Transform point)
    {
        var reward = pool.InstantiateJetPackReward(point.position);
        if (!reward) return;
        JetPackRewards.Add(reward!);
        occupiedJetPackSpawnPoints.Add(point);
        reward!.spawnPoint = point;
        reward.SetInfo();
    }

    public void OnGunPickedUp(GunRewardController gunReward, Transform spawnPoint)
    {
        // A pickup reported twice fails the second Remove, so it starts only one respawn timer.
        if (!spawnedGunRewards.Remove(gunReward)) return;
        occupiedSpawnPoints.Remove(spawnPoint);
        StartCoroutine(RespawnGun(spawnPoint));
    }

    IEnumerator RespawnGun(Transform point)
    {
        yield return new WaitForSeconds(GunRespawnSeconds);
        // Looked up after the wait, so the choice below follows the guns standing now and not
        // those at pickup time.
        var rifles = GameManager.Instance ? GameManager.Instance!.RawRifleDataData : null;
        if (rifles?.rawRifleDatas is null)
        {
            Debug.LogError("rawRifleDatas is null!");
            yield break;
        }
        var table = new List<RawRifleData>(rifles.rawRifleDatas);
        if (table.Count == 0)
        {
            Debug.LogWarning("No available guns for respawn!");
            yield break;
        }
        int freeStanding = 0;
        foreach (var reward in spawnedGunRewards)
        {
            // A standing gun with no row in the table counts as not free.
            var row = table.FirstOrDefault(r => r.GunType == reward.rifleType);
            if (row is not null && row.BuyType == BuyType.Free) freeStanding++;
        }
        // With 10 guns standing, 2 free ones give 0.2 and call for a free gun; 3 give 0.3, which
        // is not below the share, so the whole table, free guns included, is drawn from. An empty
        // map is tested first to avoid dividing zero by zero, and counts as low.
        bool shareLow = spawnedGunRewards.Count == 0 || (float)freeStanding / spawnedGunRewards.Count < FreeGunShare;
        var freeGuns = table.Where(r => r.BuyType == BuyType.Free).ToList();
        var candidates = shareLow && freeGuns.Count > 0 ? freeGuns : table;
        var pool = Pool;
        if (pool is null) yield break;
        Place(pool, candidates[Random.Range(0, candidates.Count)].GunType, point, true);
    }

    public void OnJetPackPickedUp(JetPackRewardController jetPackReward, Transform spawnPoint)
    {
        if (!JetPackRewards.Remove(jetPackReward)) return;
        occupiedJetPackSpawnPoints.Remove(spawnPoint);
        StartCoroutine(RespawnJetPack(spawnPoint));
    }

    IEnumerator RespawnJetPack(Transform point)
    {
        yield return new WaitForSeconds(JetPackRespawnSeconds);
        var pool = Pool;
        if (pool is not null) PlaceJetPack(pool, point);
    }

    public void AddAlly(Ally? bot)
    {
        // Registering a soldier twice leaves one entry, so UnloadMap hands it to the pool once.
        if (bot && !ally.Contains(bot!)) ally.Add(bot!);
    }

    public void AddEnemy(EnemyController? enemyController)
    {
        if (enemyController && !enemy.Contains(enemyController!)) enemy.Add(enemyController!);
    }

    public void AddCar(Car? carInstance)
    {
        if (carInstance && !cars.Contains(carInstance!)) cars.Add(carInstance!);
    }

    public virtual void UnloadMap()
    {
        var pool = Pool;
        foreach (var a in ally)
        {
            if (!a) continue;
            a.OnTickableDisabled();
            pool?.DestroyBot(a.allyType, a.gameObject);
        }
        ally.Clear();
        // The loop enumerates the live list, so nothing called in it may take a bot out of enemy,
        // as LeaveMapList does; changing a List during foreach throws.
        foreach (var e in enemy)
        {
            if (!e) continue;
            e.OnTickableDisabled();
            pool?.DestroyEnemyAI(e.enemyType, e.gameObject);
        }
        enemy.Clear();
        foreach (var g in spawnedGunRewards)
            if (g) pool?.DestroyGunReward(g.rifleType, g.gameObject);
        spawnedGunRewards.Clear();
        occupiedSpawnPoints.Clear();
        foreach (var j in JetPackRewards)
            if (j) pool?.DestroyJetPackReward(j.gameObject);
        JetPackRewards.Clear();
        occupiedJetPackSpawnPoints.Clear();
        foreach (var c in cars)
            if (c) pool?.DestroyCar(c.carType, c.gameObject);
        cars.Clear();
    }
}
