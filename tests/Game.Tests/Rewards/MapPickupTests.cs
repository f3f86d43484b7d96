/*
 * Checks pickups on the game's real maps instead of the bare test ground. One test opens each map
 * from the home screen, tests the soldier pickups against the level's solid boxes and the
 * navigation mesh, and then goes home to see them destroyed. The other plays a key script on City
 * through the launcher and compares the reported gun with the pickup the player walked into.
 */
using System.Text.Json.Nodes;
using Chasefield.Content.Maps;

namespace Chasefield.Game.Tests.Rewards;

public class MapPickupTests
{
    public static TheoryData<MapType> AllMaps => new(Enum.GetValues<MapType>());

    [Theory, MemberData(nameof(AllMaps))]
    public void Every_map_has_a_few_soldier_pickups_on_open_floor_a_walking_player_reaches(MapType type)
    {
        using var h = new GameHarness();
        h.BootToHome();
        // Straight in, as --map does: three of the maps are locked behind a video on a new profile.
        UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == type).OnSelect();
        // Both are needed before looking at the map: the path check below relies on a baked mesh.
        h.RunUntil(() => GameController.PlayStartedAt >= 0 && NavMesh.isBaked, 600, "play started on " + type);
        h.Frames(10);
        var map = MapController.Instance!;
        var pickups = map.GetComponentInChildren<SoldierPickupPlaces>()!.pickups;
        Assert.InRange(pickups.Count, 2, 4);
        // No two pickups on a map may offer the same soldier.
        Assert.Equal(pickups.Count, pickups.Select(p => p.allyType).Distinct().Count());
        Assert.All(pickups, p => Assert.Equal("AllyReward_" + p.allyType, p.gameObject.name));

        var solids = Object.FindObjectsOfType<StaticBoxMarker>();
        var others = map.GunSpawn.Concat(map.JetPackSpawnPoints).Select(t => t.position).Append(map.PlayerSpawn.position).ToList();
        var path = new NavMeshPath();
        foreach (var p in pickups.Select(p => p.transform.position))
        {
            // Looks 5 cm below the pickup, so a point floating above the floor or hanging over an
            // edge fails.
            Assert.True(solids.Any(s => s.Contains(p - new Vector3(0, 0.05f, 0), 0f)), $"{type}: nothing solid under the pickup at {p}");
            // Samples 27 points, a 3 by 3 grid 1.4 m wide at three heights up to 1.9 m, roughly
            // the room a standing figure takes up. The lowest is 0.3 m up, so the floor itself
            // does not count as a hit.
            foreach (var dx in new[] { -0.7f, 0f, 0.7f })
                foreach (var dz in new[] { -0.7f, 0f, 0.7f })
                    foreach (var up in new[] { 0.3f, 1.0f, 1.9f })
                        Assert.False(solids.Any(s => s.Contains(p + new Vector3(dx, up, dz), 0f)), $"{type}: the pickup at {p} cuts into the level");
            Assert.All(others.Concat(pickups.Select(o => o.transform.position).Where(o => o != p)),
                o => Assert.True(Vector3.Distance(o, p) > 2.5f, $"{type}: pickup at {p} crowds the point at {o}"));
            // A path may also end short of its goal, so the status must be complete as well.
            Assert.True(NavMesh.CalculatePath(map.PlayerSpawn.position, p, path) && path.status == NavMeshPathStatus.PathComplete,
                $"{type}: no walk from the spawn to the pickup at {p}");
        }
        Assert.Equal(0, Debug.errorCount);

        // They go with the map.
        UIManager.Instance!.SettingPanel.Home();
        h.RunUntil(() => h.AtHome, 240, "back home");
        h.Frames(2);
        // The list still holds the references, but a destroyed object converts to false, which is
        // what this tests.
        Assert.All(pickups, p => Assert.False(p));
    }

    [Fact]
    public void A_play_run_on_City_that_walks_into_the_nearest_gun_pickup_reports_that_gun_instead_of_the_starter()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-pickup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "walk.txt");
        // From the spawn in the plaza up past the benches, then right into the pickup by the tree.
        File.WriteAllText(script, "0.5 key W down\n1.9 key W up\n1.9 key D down\n4.0 key D up\n4.5 quit\n");
        try
        {
            // A seed whose draw puts the starter gun on that point would leave nothing to take there.
            for (int seed = 1; seed <= 4; seed++)
            {
                var report = Path.Combine(dir, $"r{seed}.json");
                // Each seed gets its own data folder, so a gun taken or counted in one run does
                // not carry over into the next.
                var data = Path.Combine(dir, $"data{seed}");
                Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "City", "--seed", seed.ToString(), "--play", script, "--data-dir", data, "--report", report }, new StringWriter(), new StringWriter()));
                // The run's world is still current.
                var map = MapController.Instance!;
                var nearest = map.GunSpawn.MinBy(g => Vector3.Distance(g.position, map.PlayerSpawn.position))!;
                // Inactive objects are included because a taken pickup is hidden and would not be
                // found otherwise.
                var stood = Object.FindObjectsOfType<GunRewardController>(true).Single(g => g.spawnPoint == nearest);
                // Taking the gun already in hand would prove nothing, so this seed is passed over
                // and the next one tried.
                if (stood.rifleType == GunType.Gun1) continue;

                var json = JsonNode.Parse(File.ReadAllText(report))!;
                Assert.Equal(stood.rifleType.ToString(), (string?)json["gun"]);
                Assert.False(stood.gameObject.activeSelf, "taken");
                Assert.Null(json["jetpack"]);
                Assert.Equal(0, (int)json["errors"]!);
                // One seed with another gun is enough; the failure below is reached only when all
                // four were passed over.
                return;
            }
            Assert.Fail("every seed put the starter gun on the nearest point");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
