using System.Diagnostics;
namespace Chasefield.Bench;

/// <summary>
/// The shot path, headless on FlatGrass: the player's gun fires one round a frame into a crowd of
/// bots, each round aimed at the next bot, and every round flies, lands, bursts and shows its
/// number before the count ends. The crowd is made too tough to die, so the figure is the shots'
/// and not the deaths' (the fight bench counts those).
/// </summary>
public static class ShotBenchmarks
{
    public const int Rounds = 1000;
    public const int Crowd = 80;
    const int WarmRounds = 300;
    const float Dt = 1f / 60f;
    /// <summary>SHOTS_ALLOC_TRACE=1 prints the allocation samples of the counted rounds by type.</summary>
    static readonly bool TraceAlloc = Environment.GetEnvironmentVariable("SHOTS_ALLOC_TRACE") == "1";

    public static IEnumerable<(string name, double value, string unit)> Shots1000()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir, Seed = 5 });
            for (int i = 0; i < 3600 && !(UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible); i++) world.RunFrame(Dt);
            UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == MapType.FlatGrass).OnSelect();
            for (int i = 0; i < 3600 && !(GameController.PlayStartedAt >= 0 && NavMesh.isBaked && MapController.Instance); i++) world.RunFrame(Dt);
            world.RunFrames(30, Dt);

            var player = GameController.Instance!._playerController;
            player.isInvulnerable = true;
            LaunchDirector.PlaceSpawns(new[] { new SpawnRequest(SpawnKind.Enemy, nameof(EnemyType.pigeon), Crowd) });
            var map = MapController.Instance!;
            foreach (var bot in map.enemy)
                if (bot) bot.DamageDealer.hpCur = 1e9f;
            world.RunFrames(30, Dt);

            var gun = player.Gun!;
            // The camera rig would turn the view back; each round sets it on its bot instead.
            var rig = CameraController.Instance ? CameraController.Instance!.CameraBase : null;
            if (rig) rig!.enabled = false;
            var view = Camera.main!.transform;

            int hits = 0;
            void Hit(bool killed) => hits++;
            int aimed = 0;
            void Fire()
            {
                var bots = map.enemy;
                var muzzle = gun.shot_point_cur ? gun.shot_point_cur!.position : player.transform.position;
                if (bots.Count > 0)
                {
                    var bot = bots[aimed++ % bots.Count];
                    var to = bot.transform.position + new Vector3(0f, 0.8f, 0f) - muzzle;
                    if (to.LengthSquared() > 1e-4f)
                    {
                        var dirToBot = Vector3.Normalize(to);
                        view.position = muzzle - dirToBot * 1.5f;
                        view.rotation = MathUtil.LookRotation(dirToBot, Vector3.UnitY);
                    }
                }
                gun.fireDelay = 0f;
                gun.isReloading = false;
                gun.currentAmmo = 1000;
                gun.Shot();
                world.RunFrame(Dt);
            }

            for (int i = 0; i < WarmRounds; i++) Fire();
            world.RunFrames(120, Dt);

            WeaponFx.BotHit += Hit;
            using var trace = TraceAlloc ? new AllocTrace() : null;
            trace?.Start();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long beforeAll = GC.GetTotalAllocatedBytes(true);
            var times = new List<double>(Rounds);
            for (int i = 0; i < Rounds; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                Fire();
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
            int flying = Object.FindObjectsOfType<ProjectTile>().Length;
            return new[]
            {
                ("shots1000.alloc_bytes_per_shot", perShot, "bytes"),
                ("shots1000.alloc_bytes_per_shot_all_threads", perShotAll, "bytes"),
                // Rounds that struck a live bot: the crowd was really hit.
                ("shots1000.bot_hits", (double)hits, "rounds"),
                ("shots1000.frame_ms_median", times[times.Count / 2], "ms"),
                ("shots1000.projectiles_left", (double)flying, "projectiles"),
            };
        }
        finally
        {
            DataFolder.Override(null);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
