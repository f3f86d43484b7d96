using System.Diagnostics;

namespace Chasefield.Bench;

/// <summary>
/// The shot path, headless on FlatGrass: the player holds the trigger of the fastest gun (the
/// minigun, ten rounds a second) into a crowd of bots, each round aimed at the next bot a few
/// steps off, and every round flies, lands or runs out its lifetime, bursts and shows its number
/// inside the count. The crowd is made too tough to die, so the figure is the shots' and not the
/// deaths' (the fight bench counts those).
/// </summary>
public static class ShotBenchmarks
{
    public const int Rounds = 1000;
    public const int Crowd = 80;
    // Longer than a round's lifetime, so the count starts with the rounds of a held trigger already
    // out, and long enough for the crowd to pack round the player: while it gathers, the physics
    // engine's own pair table grows a few times (a few KB, once), which is not the shots' cost.
    const int WarmRounds = 400;
    const float Dt = 1f / 60f;
    /// <summary>SHOTS_ALLOC_TRACE=1 prints the allocation samples of the counted rounds by type.</summary>
    static readonly bool TraceAlloc = Environment.GetEnvironmentVariable("SHOTS_ALLOC_TRACE") == "1";

    public static IEnumerable<(string name, double value, string unit)> Shots1000()
    {
        using var stage = MapStage.Enter(MapType.FlatGrass, 5);
        var world = stage.World;

        var player = GameController.Instance!._playerController;
        player.isInvulnerable = true;
        // Held in place: a crowd pressing on a standing body for a minute pushes it through the floor.
        player.rig.isKinematic = true;
        LaunchDirector.PlaceSpawns(new[] { new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.pigeon), Crowd) });
        var map = MapController.Instance!;
        foreach (var bot in map.enemy)
            if (bot) bot.DamageDealer.hpCur = 1e9f;
        world.RunFrames(30, Dt);

        GameManager.Instance!.PlayerProfile.IDGun = (int)GunType.Gun18;
        var gun = player.Gun!;
        gun.GetGunProfile(true);
        // The camera rig would turn the view back; each frame sets it on a bot instead.
        var rig = CameraController.Instance ? CameraController.Instance!.CameraBase : null;
        if (rig) rig!.enabled = false;
        var view = Camera.main!.transform;

        int aimed = 0;
        // One frame of the held trigger; the rounds that left in it.
        int Hold()
        {
            var bots = map.enemy;
            var muzzle = gun.shot_point_cur ? gun.shot_point_cur!.position : player.transform.position;
            for (int k = 0; k < bots.Count; k++)
            {
                var bot = bots[aimed++ % bots.Count];
                var to = bot.transform.position + new Vector3(0f, 0.8f, 0f) - muzzle;
                // One pressed against the muzzle would be struck from inside; pick one a few steps off.
                if (to.LengthSquared() < 9f && k < bots.Count - 1) continue;
                var dirToBot = Vector3.Normalize(to);
                view.position = muzzle - dirToBot * 1.5f;
                view.rotation = MathUtil.LookRotation(dirToBot, Vector3.UnitY);
                break;
            }
            // An endless magazine: the figure is the rounds', not a pickup's.
            if (gun.currentAmmo < 2) { gun.currentAmmo = gun.savedNormalGunAmmo = gun.RifleData!.Ammo; gun.isReloading = false; }
            int before = gun.currentAmmo;
            gun.Shot();
            int fired = before - gun.currentAmmo;
            world.RunFrame(Dt);
            return fired;
        }

        for (int fired = 0; fired < WarmRounds;) fired += Hold();
        int hits = 0;
        void Hit(bool killed) => hits++;
        WeaponFx.BotHit += Hit;
        // Ten rounds a second at 60 frames: room for every frame of the count.
        var times = new List<double>(Rounds * 8);
        using var trace = TraceAlloc ? new AllocTrace() : null;
        trace?.Start();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long beforeAll = GC.GetTotalAllocatedBytes(true);
        for (int fired = 0; fired < Rounds;)
        {
            long t0 = Stopwatch.GetTimestamp();
            fired += Hold();
            times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        // The last rounds land and their numbers fade inside the count.
        world.RunFrames(90, Dt);
        double perShot = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Rounds;
        double perShotAll = (GC.GetTotalAllocatedBytes(true) - beforeAll) / (double)Rounds;
        WeaponFx.BotHit -= Hit;
        if (trace is not null)
        {
            trace.Stop();
            Console.Error.WriteLine("shots1000 allocation samples:");
            trace.Print(Console.Error);
        }
        times.Sort();
        return new[]
        {
            ("shots1000.alloc_bytes_per_shot", perShot, "bytes"),
            ("shots1000.alloc_bytes_per_shot_all_threads", perShotAll, "bytes"),
            // Rounds that struck a live bot: the crowd was really hit.
            ("shots1000.bot_hits", (double)hits, "rounds"),
            ("shots1000.frame_ms_median", times[times.Count / 2], "ms"),
        };
    }
}
