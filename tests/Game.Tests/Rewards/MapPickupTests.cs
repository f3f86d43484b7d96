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
        UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == type).OnClick();
        h.RunUntil(() => GameController.PlayStartedAt >= 0 && NavMesh.isBaked, 600, "play started on " + type);
        h.Frames(10);
        var map = MapController.Instance!;
        var pickups = map.GetComponentInChildren<SoldierPickupPlaces>()!.pickups;
        Assert.InRange(pickups.Count, 2, 4);
        Assert.Equal(pickups.Count, pickups.Select(p => p.allyType).Distinct().Count());
        Assert.All(pickups, p => Assert.Equal("AllyReward_" + p.allyType, p.gameObject.name));

        var solids = Object.FindObjectsOfType<StaticBoxMarker>();
        var others = map.GunSpawn.Concat(map.JetPackSpawnPoints).Select(t => t.position).Append(map.PlayerSpawn.position).ToList();
        var path = new NavMeshPath();
        foreach (var p in pickups.Select(p => p.transform.position))
        {
            Assert.True(solids.Any(s => s.Contains(p - new Vector3(0, 0.05f, 0), 0f)), $"{type}: nothing solid under the pickup at {p}");
            foreach (var dx in new[] { -0.7f, 0f, 0.7f })
                foreach (var dz in new[] { -0.7f, 0f, 0.7f })
                    foreach (var up in new[] { 0.3f, 1.0f, 1.9f })
                        Assert.False(solids.Any(s => s.Contains(p + new Vector3(dx, up, dz), 0f)), $"{type}: the pickup at {p} cuts into the level");
            Assert.All(others.Concat(pickups.Select(o => o.transform.position).Where(o => o != p)),
                o => Assert.True(Vector3.Distance(o, p) > 2.5f, $"{type}: pickup at {p} crowds the point at {o}"));
            Assert.True(NavMesh.CalculatePath(map.PlayerSpawn.position, p, path) && path.status == NavMeshPathStatus.PathComplete,
                $"{type}: no walk from the spawn to the pickup at {p}");
        }
        Assert.Equal(0, Debug.errorCount);

        // They go with the map.
        UIManager.Instance!.SettingPanel.Home();
        h.RunUntil(() => h.AtHome, 240, "back home");
        h.Frames(2);
        Assert.All(pickups, p => Assert.False(p));
    }

    [Fact]
    public void A_play_run_on_City_that_walks_into_the_nearest_gun_pickup_reports_a_gun_other_than_the_starter()
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-pickup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var script = Path.Combine(dir, "walk.txt");
        // From the spawn in the plaza up past the benches, then right into the pickup by the tree.
        File.WriteAllText(script, "0.5 key W down\n1.9 key W up\n1.9 key D down\n4.0 key D up\n4.5 quit\n");
        var report = Path.Combine(dir, "r.json");
        try
        {
            Assert.Equal(0, GameLauncher.Run(new[] { "--headless", "--map", "City", "--seed", "1", "--play", script, "--data-dir", dir, "--report", report }, new StringWriter(), new StringWriter()));
            var json = JsonNode.Parse(File.ReadAllText(report))!;
            var nearest = MapController.Instance!.GunSpawn.MinBy(g => Vector3.Distance(g.position, MapController.Instance.PlayerSpawn.position))!;
            var p = json["player"]!["position"]!.AsArray().Select(v => (float)v!).ToArray();
            Assert.True(new Vector2(p[0] - nearest.position.X, p[2] - nearest.position.Z).Length() < 1.5f, $"ended at {p[0]}, {p[2]}");
            var gun = (string?)json["gun"];
            Assert.NotNull(gun);
            Assert.NotEqual(nameof(GunType.Gun1), gun);
            Assert.Null(json["jetpack"]);
            Assert.Equal(0, (int)json["errors"]!);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
