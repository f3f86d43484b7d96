/*
 * Tests how a map places pickups and brings them back, and how the entity pool builds, deletes and
 * recycles objects. MapFixture resets the world and singletons, then creates the pools, the tick
 * manager, a GameManager with a made-up rifle table and finally the map. A map test calls LoadMap
 * itself, reports pickups as collected and moves time on with Seconds, which runs frames at 60 per
 * second. The pool tests take the same fixture and use its GameManager's pool without loading the
 * map.
 */
using Chasefield.Content.Entities;
using Corvane.Core.Runtime.Pool;
using Corvane.Core.Runtime.Singletons;

namespace Chasefield.Game.Tests.Pickups;

/// <summary>A map controller with real pickup templates and a rifle table chosen by the test.</summary>
sealed class MapFixture
{
    public readonly List<string> log = new();
    public readonly MapController map;
    public readonly GameManager gm;

    sealed class Sink : ILogSink
    {
        readonly List<string> into;
        public Sink(List<string> into) { this.into = into; }
        public void Write(LogType type, string message) => into.Add(message);
    }

    public MapFixture(int gunPoints, int freeGuns, int otherGuns, int jetPackPoints = 0, int seed = 1)
    {
        // World and singletons are static, so leftovers of an earlier test have to go before new
        // objects are added.
        Chasefield.Engine.World.Reset();
        SingletonRegistry<GameManager>.ResetForTests();
        SingletonRegistry<MapController>.ResetForTests();
        SingletonRegistry<Corvane.Core.Runtime.TickableManager.TickManager>.ResetForTests();
        // A fixed seed makes the random picks repeat from run to run.
        Random.InitState(seed);
        Debug.AddSink(new Sink(log));
        new GameObject("Pools").AddComponent<FastPoolManager>();
        new GameObject("UpdateManager").AddComponent<Corvane.Core.Runtime.TickableManager.TickManager>();
        gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.Pool = EntityTemplates.CreatePool();
        gm.RawRifleDataData = new RawRifleDataData();
        // Gun kinds are numbered from 0, the free ones first: with 4 free and 6 others, kinds 0 to
        // 3 are Free and 4 to 9 are Video.
        for (int i = 0; i < freeGuns + otherGuns; i++)
            gm.RawRifleDataData.rawRifleDatas.Add(new RawRifleData { GunType = (GunType)i, BuyType = i < freeGuns ? BuyType.Free : BuyType.Video });

        // The spawn points are added while the template builds the object, so they are in place
        // before a test calls LoadMap.
        var template = new Template("Map", () =>
        {
            var go = new GameObject("MapController");
            var m = go.AddComponent<MapController>();
            m.MapType = MapType.FlatGrass;
            m.PlayerSpawn = new GameObject("Spawn").transform;
            for (int i = 0; i < gunPoints; i++) m.GunSpawn.Add(Point(go, "Gun", i));
            for (int i = 0; i < jetPackPoints; i++) m.JetPackSpawnPoints.Add(Point(go, "Jet", i));
            return go;
        });
        map = Object.Instantiate(template).GetComponent<MapController>()!;
    }

    static Transform Point(GameObject parent, string kind, int i)
    {
        var t = new GameObject($"{kind}{i}").transform;
        t.SetParent(parent.transform, false);
        // Points of a kind stand 4 units apart, and jetpacks 20 units away in z, so no two share a
        // position.
        t.localPosition = new Vector3(i * 4, 0, kind == "Gun" ? 0 : 20);
        return t;
    }

    public int FreeStanding => map.spawnedGunRewards.Count(r => gm.RawRifleDataData.Find(r.rifleType)!.BuyType == BuyType.Free);

    public void Seconds(float s)
    {
        // Rounded up to whole frames, so a part of a frame is not lost: 1.5 s is 90 frames.
        int frames = (int)MathF.Ceiling(s * 60f);
        for (int i = 0; i < frames; i++) Chasefield.Engine.World.Current.RunFrame(1f / 60f);
    }
}

public class MapControllerTests
{
    /// <summary>
    /// 5 × 0.3 = 1.5 rounds up to 2, while 15 × 0.3 = 4.5 rounds down to 4: a half goes to the even
    /// neighbour.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(10, 3)]
    [InlineData(15, 4)]
    [InlineData(0, 0)]
    public void Three_tenths_of_the_points_start_free_rounding_halves_to_even(int points, int free)
        => Assert.Equal(free, MapController.FreeGunPoints(points));

    [Fact]
    public void Ten_points_with_both_kinds_get_three_free_and_seven_other_pickups_on_distinct_points()
    {
        var f = new MapFixture(10, 4, 6);
        f.map.LoadMap();
        Assert.Equal(10, f.map.spawnedGunRewards.Count);
        Assert.Equal(3, f.FreeStanding);
        Assert.Equal(10, f.map.occupiedSpawnPoints.Distinct().Count());
        Assert.All(f.map.spawnedGunRewards, r => Assert.Equal(r.spawnPoint!.position, r.transform.position));
    }

    [Fact]
    public void Only_free_guns_fill_the_first_points_and_leave_the_rest_empty_with_a_warning()
    {
        var f = new MapFixture(10, 3, 0);
        f.map.LoadMap();
        // The free share of ten points is three; the other seven are not filled up with free guns.
        Assert.Equal(3, f.map.spawnedGunRewards.Count);
        Assert.Contains("No non-free guns available for spawn!", f.log);
    }

    [Fact]
    public void No_free_guns_warns_and_leaves_the_first_points_empty()
    {
        var f = new MapFixture(10, 0, 5);
        f.map.LoadMap();
        Assert.Contains("No free guns available for spawn!", f.log);
        // The three points of the free share stay empty and 10 - 3 = 7 are filled. With five other
        // kinds for seven pickups, some kinds repeat.
        Assert.Equal(7, f.map.spawnedGunRewards.Count);
        Assert.Equal(0, f.FreeStanding);
    }

    [Fact]
    public void Collected_free_guns_come_back_free_after_two_minutes_until_the_share_recovers()
    {
        var f = new MapFixture(10, 4, 6);
        f.map.LoadMap();
        // ToList takes a copy first, because OnGunPickedUp removes pickups from the list being
        // walked.
        foreach (var r in f.map.spawnedGunRewards.Where(r => f.gm.RawRifleDataData.Find(r.rifleType)!.BuyType == BuyType.Free).ToList())
            f.map.OnGunPickedUp(r, r.spawnPoint!);
        Assert.Equal(7, f.map.spawnedGunRewards.Count);

        // 119 s is just short of the two minutes, and the 1.5 s added below goes just past them.
        f.Seconds(119f);
        Assert.Equal(7, f.map.spawnedGunRewards.Count);
        f.Seconds(1.5f);
        Assert.Equal(10, f.map.spawnedGunRewards.Count);
        // Each respawn saw a free share below 0.3 (0/7, 1/8, 2/9), so all three came back free.
        Assert.Equal(3, f.FreeStanding);
    }

    [Fact]
    public void A_collected_jetpack_returns_to_its_point_after_five_seconds()
    {
        var f = new MapFixture(0, 1, 1, jetPackPoints: 2);
        f.map.LoadMap();
        Assert.Equal(2, f.map.JetPackRewards.Count);
        var taken = f.map.JetPackRewards[0];
        var point = taken.spawnPoint!;
        f.map.OnJetPackPickedUp(taken, point);
        f.Seconds(4.9f);
        Assert.Single(f.map.JetPackRewards);
        f.Seconds(0.2f);
        Assert.Equal(2, f.map.JetPackRewards.Count);
        Assert.Contains(point, f.map.occupiedJetPackSpawnPoints);
    }

    [Theory]
    [InlineData("gun", MapController.GunRespawnSeconds)]
    [InlineData("jetpack", MapController.JetPackRespawnSeconds)]
    public void A_pickup_respawn_counts_play_time_only_never_a_pause(string kind, float respawn)
    {
        var f = new MapFixture(10, 4, 6, jetPackPoints: 2);
        f.map.LoadMap();
        int Standing() => kind == "gun" ? f.map.spawnedGunRewards.Count : f.map.JetPackRewards.Count;
        int full = Standing();
        if (kind == "gun")
        {
            var gun = f.map.spawnedGunRewards[0];
            f.map.OnGunPickedUp(gun, gun.spawnPoint!);
        }
        else
        {
            var pack = f.map.JetPackRewards[0];
            f.map.OnJetPackPickedUp(pack, pack.spawnPoint!);
        }
        Assert.Equal(full - 1, Standing());

        // Play time adds up to half the wait here, then half less 0.5 s after the pause, and 1 s
        // at the end. The total passes from 0.5 s short to 0.5 s over, and the long pause between
        // must add nothing.
        f.Seconds(respawn * 0.5f);
        Time.timeScale = 0f; // the catalogue or settings are open
        // Frames still run while the scale is zero, for longer than the whole wait, so a timer on
        // unscaled time would fire here.
        f.Seconds(respawn + 5f);
        Assert.Equal(full - 1, Standing());
        Time.timeScale = 1f;
        f.Seconds(respawn * 0.5f - 0.5f);
        Assert.Equal(full - 1, Standing());
        f.Seconds(1f);
        Assert.Equal(full, Standing());
    }

    [Fact]
    public void Leaving_the_map_clears_everything_and_cancels_pending_respawns()
    {
        var f = new MapFixture(10, 4, 6, jetPackPoints: 2);
        f.map.LoadMap();
        var gun = f.map.spawnedGunRewards[0];
        gun.gameObject.SetActive(false); // a collected pickup hides itself
        f.map.OnGunPickedUp(gun, gun.spawnPoint!);
        var pool = f.gm.Pool;
        var soldier = pool.InstantiateBot(AllyType.TvHead1, Vector3.Zero)!;
        var bot = pool.InstantiateEnemy(EnemyType.granny, Vector3.Zero)!;
        var car = pool.InstantiateCar(Cars.Car3, Vector3.Zero)!;
        f.map.AddAlly(soldier);
        // Added twice on purpose: the map must list the same ally once.
        f.map.AddAlly(soldier);
        f.map.AddEnemy(bot);
        f.map.AddCar(car);
        Assert.Single(f.map.ally);

        // A copy, because UnloadMap empties the list and the pickups themselves still have to be
        // checked.
        var standing = f.map.spawnedGunRewards.ToList();
        f.map.UnloadMap();
        Object.Destroy(f.map.gameObject);
        f.Seconds(0.1f);
        // A destroyed engine object converts to false, although the C# reference is still there.
        Assert.False(soldier);
        Assert.False(bot);
        Assert.False(car);
        Assert.All(standing, r => Assert.False(r));
        Assert.Empty(f.map.spawnedGunRewards);

        // Longer than the gun wait of two minutes, so the respawn pending since the pickup above
        // would have shown by now.
        f.Seconds(125f);
        Assert.Empty(Object.FindObjectsOfType<GunRewardController>());
    }
}

public class EntityPoolTests
{
    [Fact]
    public void Spawning_a_soldier_twice_gives_two_objects_and_a_deleted_one_never_comes_back()
    {
        var f = new MapFixture(0, 1, 0);
        var pool = f.gm.Pool;
        var a = pool.InstantiateBot(AllyType.TvHead3, new Vector3(1, 0, 0))!;
        var b = pool.InstantiateBot(AllyType.TvHead3, new Vector3(2, 0, 0))!;
        Assert.NotSame(a, b);
        Assert.Equal((AllyType.TvHead3, "ally", Layers.Ally), (a.allyType, a.gameObject.tag, a.gameObject.layer));
        // The type argument is not consulted: the given object goes.
        pool.DestroyBot(AllyType.BobritoBandito, a.gameObject);
        f.Seconds(0.05f);
        Assert.False(a);
        var c = pool.InstantiateBot(AllyType.TvHead3, Vector3.Zero)!;
        Assert.NotSame(a, c);
        Assert.True(b);
    }

    [Fact]
    public void Every_kind_has_a_template_that_builds_its_own_component()
    {
        var f = new MapFixture(0, 1, 0);
        var pool = f.gm.Pool;
        // Going through the enum values means that a kind added without a template fails here.
        foreach (var t in Enum.GetValues<EnemyType>()) Assert.Equal(t, pool.InstantiateEnemy(t, Vector3.Zero)!.enemyType);
        foreach (var t in Enum.GetValues<AllyType>()) Assert.Equal(t, pool.InstantiateBot(t, Vector3.Zero)!.allyType);
        foreach (var t in Enum.GetValues<Cars>()) Assert.Equal(t, pool.InstantiateCar(t, Vector3.Zero)!.carType);
        foreach (var t in Enum.GetValues<GunType>()) Assert.Equal(t, pool.InstantiateGunReward(t, Vector3.Zero)!.rifleType);
        Assert.NotNull(pool.InstantiateJetPackReward(Vector3.Zero));
        // Catches errors that were logged rather than thrown while the templates ran.
        Assert.Equal(0, Debug.errorCount);
    }

    [Fact]
    public void Projectiles_and_popups_are_recycled()
    {
        var f = new MapFixture(0, 1, 0);
        var pool = f.gm.Pool;
        var shot = pool.InstantiateProjectile(Vector3.One)!;
        pool.DestroyProjectile(shot);
        Assert.False(shot.gameObject.activeSelf);
        // A returned projectile is hidden and the same instance is handed out at the next request.
        Assert.Same(shot, pool.InstantiateProjectile(Vector3.Zero));

        var popup = pool.InstantiateDamage(new Vector3(3, 0, 0))!;
        // Taking a popup sends it to the origin; the caller puts it back over the entity.
        Assert.Equal(Vector3.Zero, popup.transform.position);
        pool.DestroyDamageText(popup.gameObject);
        Assert.Same(popup, pool.InstantiateDamage(Vector3.Zero));
    }

    [Fact]
    public void A_burst_of_hits_reuses_warmed_popups_and_keeps_at_most_the_cap_on_screen()
    {
        var f = new MapFixture(0, 1, 0);
        var pool = f.gm.Pool;
        pool.WarmEffects(DamagePopups.MaxLivePerStyle);
        var popups = FastPoolManager.GetPool(pool.DamageNumbers, false)!;
        Assert.Equal(DamagePopups.MaxLivePerStyle, popups.Cached);

        // Shows three times the cap, numbered from 10. With a cap N the numbers run from 10 to 3N
        // + 9, and the last N start at 2N + 10; for N = 10 that is 30 to 39 out of 10 to 39.
        for (int i = 0; i < DamagePopups.MaxLivePerStyle * 3; i++) DamagePopups.Show(new Vector3(i, 0, 0), 10 + i, false);
        World.Current.RunFrame(1f / 60f);

        // Nothing was built mid-burst: the newest numbers stand, the oldest made way for them.
        var live = Object.FindObjectsOfType<DamageNumber>().Where(n => n.gameObject.activeInHierarchy).ToList();
        Assert.Equal(DamagePopups.MaxLivePerStyle, live.Count);
        // An empty cache while N popups are live means that the warmed ones are all in use.
        Assert.Equal(0, popups.Cached);
        Assert.Equal(DamagePopups.MaxLivePerStyle * 3 + 9, live.Max(n => n.Number));
        Assert.Equal(DamagePopups.MaxLivePerStyle * 2 + 10, live.Min(n => n.Number));
    }
}
