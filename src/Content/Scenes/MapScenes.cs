/*
 * Registers one scene per map type and builds a simple world for it when that scene is loaded.
 * Register only stores a callback for each type; the callback runs Build, which sets the fog from
 * the palette, lays the ground and a ring of pillars, and fills a MapController with the player's
 * and the guns' spawn points.
 */
namespace Chasefield.Content.Scenes;

/// <summary>Scenes 2–8: one per map, loaded on top of the home scene.</summary>
public static class MapScenes
{
    sealed record Palette(Color ground, Color accent, Color fog, float fogStart, float fogEnd);

    /// <summary>
    /// Build indexes this table directly, so a MapType without a row throws KeyNotFoundException
    /// when its scene is built. Add a row along with any new map.
    /// </summary>
    static readonly Dictionary<MapType, Palette> palettes = new()
    {
        [MapType.Backroom] = new(Color.Hex("#BFA95A"), Color.Hex("#D8C874"), Color.Hex("#D9CC8A"), 20, 90),
        [MapType.City] = new(Color.Hex("#2E3138"), Color.Hex("#4B5A78"), Color.Hex("#1A2033"), 40, 180),
        [MapType.Construct] = new(Color.Hex("#9C7A55"), Color.Hex("#E0902A"), Color.Hex("#D8C7B0"), 50, 200),
        [MapType.Hotel] = new(Color.Hex("#7A2E38"), Color.Hex("#D9C8A8"), Color.Hex("#C8B8A0"), 30, 120),
        [MapType.FlatGrass] = new(Color.Hex("#5FA845"), Color.Hex("#E8E8E8"), Color.Hex("#CFE3F5"), 80, 300),
        [MapType.CarPark] = new(Color.Hex("#6E7480"), Color.Hex("#E6C229"), Color.Hex("#A9B0BC"), 40, 160),
        [MapType.Maze] = new(Color.Hex("#4F7D5B"), Color.Hex("#2E5A3E"), Color.Hex("#B9D3C0"), 30, 140),
    };

    /// <summary>
    /// Follows the enum's numeric values: 1 gives index 2, the first after HomeScene's 1.
    /// Renumbering MapType therefore moves the scenes.
    /// </summary>
    public static int BuildIndexOf(MapType t) => (int)t + 1;

    public static void Register()
    {
        foreach (var t in Enum.GetValues<MapType>())
        {
            var type = t;
            SceneManager.Register(BuildIndexOf(type), type.ToString(), scene => Build(type));
        }
    }

    static void Build(MapType type)
    {
        var p = palettes[type];
        RenderSettings.fog = true;
        RenderSettings.fogColor = p.fog;
        RenderSettings.fogStartDistance = p.fogStart;
        RenderSettings.fogEndDistance = p.fogEnd;

        var root = new GameObject(type + " World").transform;
        // One unit thick and centred at -0.5, so the walkable top lies at y = 0.
        var ground = Looks.Block(root, "Ground", new Vector3(0, -0.5f, 0), new Vector3(120, 1, 120), p.ground);
        ground.layer = Layers.Ground;
        ground.AddComponent<BoxCollider>();

        // A ring of markers so the place reads in a screenshot until the real map lands.
        for (int i = 0; i < 16; i++)
        {
            // Sixteenths of a full turn: i = 4 gives a quarter turn and a pillar at x = 30, z = 0.
            float a = i / 16f * MathF.Tau;
            var pos = new Vector3(MathF.Sin(a) * 30f, 1.5f, MathF.Cos(a) * 30f);
            var block = Looks.Block(root, "Pillar " + i, pos, new Vector3(3, 3 + (i % 4) * 2, 3), i % 2 == 0 ? p.accent : Color.Lerp(p.accent, p.ground, 0.5f));
            // Heights cycle through 3, 5, 7 and 9, so each pillar is lifted by half its own height
            // to stand on the ground; a height of 9 gives y = 4.5.
            block.transform.localPosition = new Vector3(pos.X, block.transform.localScale.Y * 0.5f, pos.Z);
            block.layer = Layers.Ground;
            block.AddComponent<BoxCollider>();
        }

        var controllerGo = new GameObject("MapController");
        var controller = controllerGo.AddComponent<MapController>();
        controller.MapType = type;
        var spawn = new GameObject("PlayerSpawn").transform;
        spawn.SetParent(controllerGo.transform, false);
        spawn.localPosition = new Vector3(0, 0, -10);
        controller.PlayerSpawn = spawn;
        for (int i = 0; i < 6; i++)
        {
            var gp = new GameObject("GunSpawn " + i).transform;
            gp.SetParent(controllerGo.transform, false);
            float a = i / 6f * MathF.Tau;
            // Six points 60 degrees apart at radius 15, inside the pillar ring of radius 30.
            gp.localPosition = new Vector3(MathF.Sin(a) * 15f, 0, MathF.Cos(a) * 15f);
            controller.GunSpawn.Add(gp);
        }
    }
}
