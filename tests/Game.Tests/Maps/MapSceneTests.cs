/*
 * Loads each map by tapping its card in a booted game and checks the built scene: spawn points,
 * batching, layers, floor size, and the lighting left behind afterwards. Load brings a test from
 * boot to running play and returns the map's controller. From there the tests search the scene's
 * objects, mostly for StaticBoxMarker boxes, which stand for the solid ground, and for mesh
 * renderers.
 */
using Chasefield.Content.Maps;
using Chasefield.Content.Scenes;

namespace Chasefield.Game.Tests.Maps;

/// <summary>Every map, booted through the real game and chosen on its card like a player would.</summary>
public class MapSceneTests
{
    /// <summary>
    /// Taken from the enum, so a new MapType value is tested without a change here, and fails until
    /// it has a card and a scene.
    /// </summary>
    public static TheoryData<MapType> AllMaps => new(Enum.GetValues<MapType>());

    static MapController Load(GameHarness h, MapType type)
    {
        h.BootToHome();
        var card = UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == type);
        // An ad-gated card's video pays at once here; the lock itself is tested with the cards.
        var ads = Vantor.Ads.AdManager.Instance!;
        // The flag is put back right after the tap, so this works only while OnClick settles the
        // reward before it returns.
        bool fake = ads.isFakeReward;
        ads.isFakeReward = true;
        card.OnClick();
        ads.isFakeReward = fake;
        h.RunUntil(() => GameController.PlayStartedAt >= 0, 600, "play started on " + type);
        // Some more frames of play, so that errors from the first moments on the map are logged
        // before a test looks at the count.
        h.Frames(30);
        return MapController.Instance!;
    }

    /// <summary>
    /// Walks the transforms with a stack of its own, parents before their children. It is lazy, so
    /// callers turn it into a list before going over it more than once.
    /// </summary>
    static IEnumerable<GameObject> Hierarchy(Scene scene)
    {
        var stack = new Stack<Transform>(scene.GetRootGameObjects().Select(g => g.transform));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.gameObject;
            foreach (var c in t.Children) stack.Push(c);
        }
    }

    /// <summary>Something solid right under the point, and room for a body above it.</summary>
    static void AssertStandsOnSolid(StaticBoxMarker[] solids, Vector3 p, string what)
    {
        // For a point at height 0 this probes -0.05, then 0.3, 1.0 and 1.7, roughly from shin to
        // head. The 0 passed to Contains allows no margin, so a point hovering more than 0.05
        // above its floor fails.
        Assert.True(solids.Any(s => s.Contains(p - new Vector3(0, 0.05f, 0), 0f)), $"{what} at {p} has nothing solid under it");
        foreach (float up in new[] { 0.3f, 1.0f, 1.7f })
            Assert.False(solids.Any(s => s.Contains(p + new Vector3(0, up, 0), 0f)), $"{what} at {p} is buried {up} units up");
    }

    [Theory, MemberData(nameof(AllMaps))]
    public void Map_loads_with_its_controller_and_every_point_standing_on_solid_ground(MapType type)
    {
        using var h = new GameHarness();
        var map = Load(h, type);

        Assert.Equal(0, Debug.errorCount);
        Assert.Equal(type, map.MapType);
        Assert.Equal(MapScenes.BuildIndexOf(type), map.gameObject.scene.buildIndex);
        var solids = Object.FindObjectsOfType<StaticBoxMarker>();
        AssertStandsOnSolid(solids, map.PlayerSpawn.position, "player spawn");
        Assert.InRange(map.GunSpawn.Count, 8, 12);
        foreach (var g in map.GunSpawn) AssertStandsOnSolid(solids, g.position, g.name);
        Assert.InRange(map.JetPackSpawnPoints.Count, 2, 4);
        foreach (var j in map.JetPackSpawnPoints) AssertStandsOnSolid(solids, j.position, j.name);
        // Points too close together would stack pickups on one another.
        var all = map.GunSpawn.Concat(map.JetPackSpawnPoints).Select(t => t.position).Append(map.PlayerSpawn.position).ToList();
        // Starting k at i + 1 compares each pair once and never a point with itself.
        for (int i = 0; i < all.Count; i++)
            for (int k = i + 1; k < all.Count; k++)
                Assert.True(Vector3.Distance(all[i], all[k]) > 2f, $"points {all[i]} and {all[k]} overlap");
    }

    [Theory, MemberData(nameof(AllMaps))]
    public void Map_is_big_batched_on_the_ground_layer_and_brings_no_camera(MapType type)
    {
        using var h = new GameHarness();
        var map = Load(h, type);
        var objects = Hierarchy(map.gameObject.scene).ToList();

        var renderers = objects.Select(o => o.GetComponent<MeshRenderer>()).Where(r => r is not null).ToList();
        // The upper limit is what proves the batching: a renderer for each piece would soon pass
        // it.
        Assert.InRange(renderers.Count, 1, 400);
        Assert.All(renderers, r => Assert.Equal(Layers.Ground, r!.gameObject.layer));
        Assert.All(renderers, r => Assert.True(r!.mesh!.vertexCount <= LevelBuilder.MaxVerticesPerMesh, r.gameObject.name));
        Assert.DoesNotContain(objects, o => o.GetComponent<Camera>() is not null);

        var solids = objects.Select(o => o.GetComponent<StaticBoxMarker>()).Where(s => s is not null).Select(s => s!).ToList();
        Assert.All(solids, s => Assert.Equal(Layers.Ground, s.gameObject.layer));
        // Play space: the floors (flat slabs, not walls) must cover at least 100×100.
        var floors = solids.Where(s => s.rotation == Quaternion.Identity && s.size.Y <= 2f && s.size.X >= 2f && s.size.Z >= 2f).Select(s => s.WorldBounds).ToList();
        Assert.NotEmpty(floors);
        float minX = floors.Min(b => b.min.X), maxX = floors.Max(b => b.max.X);
        float minZ = floors.Min(b => b.min.Z), maxZ = floors.Max(b => b.max.Z);
        Assert.True(maxX - minX >= 100f && maxZ - minZ >= 100f, $"floors span {maxX - minX:0} × {maxZ - minZ:0}");
    }

    [Fact]
    public void Leaving_a_map_puts_the_home_light_and_fog_back()
    {
        using var h = new GameHarness();
        h.BootToHome();
        // The home values must be read before a map loads, since the map overwrites them. The sun
        // is kept as an object, so the last check looks at the same light.
        var fog = RenderSettings.fogColor;
        var ambient = RenderSettings.ambientLight;
        var sun = Object.FindObjectsOfType<Light>().First(l => l.type == LightType.Directional);
        float intensity = sun.intensity;

        Load(h, MapType.City);
        // Without a visible change here, the checks after going home would pass even if nothing
        // were ever restored.
        Assert.NotEqual(fog, RenderSettings.fogColor);
        UIManager.Instance!.SettingPanel.Home();
        // Waits for the panel and for the scene to be gone, as either may come first.
        h.RunUntil(() => UIManager.Instance!.SelectMapPanel.IsVisible && SceneManager.GetSceneByBuildIndex(MapScenes.BuildIndexOf(MapType.City)) is null, 240, "back home");

        Assert.Equal(fog, RenderSettings.fogColor);
        Assert.Equal(ambient, RenderSettings.ambientLight);
        Assert.Equal(intensity, sun.intensity);
    }
}
