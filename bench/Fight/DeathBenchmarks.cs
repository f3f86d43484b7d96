using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Bench;

/// <summary>
/// What a death costs, apart from the fight around it: bots and soldiers placed on City and held
/// halted, then killed a few a frame; counted from the killing hit until every corpse is back in
/// its pool (the flat bots tip over, the soldiers lie five real seconds).
/// </summary>
public static class DeathBenchmarks
{
    const float Dt = 1f / 60f;
    const int PerSide = 250;
    const int PerFrame = 5;
    static readonly StopFindEvent halt = new();

    /// <summary>
    /// deaths500.alloc_bytes_per_death (main thread) and the same over all threads; how many
    /// corpses were still lying once the waits had passed, and how many of the second crowd came
    /// out of the pools (all of them, when deaths recycle).
    /// </summary>
    public static IEnumerable<(string name, double value, string unit)> All()
    {
        using var stage = MapStage.Enter(MapType.City, 11);
        var world = stage.World;
        GameController.Instance!._playerController.isInvulnerable = true;
        // A first crowd dies unmeasured: the code reaches its working tier and every container
        // on the way (pools, physics trees, popups) its size. The second crowd is taken from the pools.
        var first = PlaceHalted(world);
        Kill(world, first);
        var victims = PlaceHalted(world);
        var earlier = new HashSet<BotDamageDealer>(first);
        int reused = victims.Count(earlier.Contains);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long beforeAll = GC.GetTotalAllocatedBytes(true);
        Kill(world, victims);
        int deaths = victims.Count;
        yield return ("deaths500.alloc_bytes_per_death", (GC.GetAllocatedBytesForCurrentThread() - before) / (double)deaths, "bytes");
        yield return ("deaths500.alloc_bytes_per_death_all_threads", (GC.GetTotalAllocatedBytes(true) - beforeAll) / (double)deaths, "bytes");
        yield return ("deaths500.left_lying", UnitRecycler.Pending + CountLying(victims), "units");
        yield return ("deaths500.placed_from_pools", reused, "units");
    }

    /// <summary>Places a crowd through the command line's placing path and halts it; gives its health holders, bots and soldiers in turn.</summary>
    static List<BotDamageDealer> PlaceHalted(World world)
    {
        LaunchDirector.PlaceSpawns(new[]
        {
            new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.pigeon), PerSide),
            new SpawnRequest(SpawnKind.Ally, nameof(AllyType.TvHead1), PerSide),
        });
        // Every hit wakes the map; halting it again at once keeps the fight out of the figure.
        EventManager.Instance.Raise(halt);
        world.RunFrames(120, Dt);
        var map = MapController.Instance!;
        var victims = new List<BotDamageDealer>(PerSide * 2);
        for (int i = 0; i < Math.Max(map.enemy.Count, map.ally.Count); i++)
        {
            if (i < map.enemy.Count) victims.Add(map.enemy[i].DamageDealer);
            if (i < map.ally.Count) victims.Add(map.ally[i].dmgDealer);
        }
        return victims;
    }

    static void Kill(World world, List<BotDamageDealer> victims)
    {
        int to = victims.Count;
        for (int i = 0; i < to; i += PerFrame)
        {
            for (int k = i; k < Math.Min(to, i + PerFrame); k++)
                if (victims[k] && !victims[k].isDead) victims[k].TakeDamage((int)MathF.Ceiling(victims[k].hpCur), true);
            EventManager.Instance.Raise(halt);
            world.RunFrame(Dt);
        }
        // Past the longest wait of a corpse, in real time.
        world.RunFrames(60 * 6, Dt);
    }

    static int CountLying(List<BotDamageDealer> victims)
    {
        int n = 0;
        foreach (var v in victims) if (v && v.gameObject.activeInHierarchy) n++;
        return n;
    }
}
