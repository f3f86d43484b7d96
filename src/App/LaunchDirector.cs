namespace Chasefield;

/// <summary>
/// Carries out the command line inside the running game: goes to the asked map as if chosen
/// in the menu and replays scripted input.
/// </summary>
public sealed class LaunchDirector : MonoBehaviour
{
    public LaunchOptions options = new();
    bool mapRequested;
    bool spawnNoted;

    public static LaunchDirector Create(LaunchOptions options)
    {
        var go = new GameObject("LaunchDirector");
        Object.DontDestroyOnLoad(go);
        var d = go.AddComponent<LaunchDirector>();
        d.options = options;
        return d;
    }

    protected override void Update()
    {
        if (options.Map is MapType map && !mapRequested) TryStartMap(map);
        if (!spawnNoted && options.Spawns.Count > 0 && GameController.PlayStartedAt >= 0)
        {
            spawnNoted = true;
            Debug.LogWarning($"{options.Spawns.Count} spawn request(s) noted; this build has nothing to place yet");
        }
    }

    void TryStartMap(MapType map)
    {
        var ui = UIManager.Instance;
        if (!ui || !ui!.SelectMapPanel || !ui.SelectMapPanel.IsVisible || !GameController.Instance) return;
        var item = ui.SelectMapPanel.mapItems.FirstOrDefault(m => m.mapType == map);
        if (item is null) return;
        mapRequested = true;
        item.OnSelect();
    }

    /// <summary>Feeds the input script; runs before each frame.</summary>
    public void BeforeFrame(World world)
    {
        var script = options.Play;
        if (script is null) return;
        // A replay drives the whole run: keys it left held stay held after its last line.
        world.Input.scriptDriven = true;
        float now;
        if (options.Map is not null)
        {
            if (GameController.PlayStartedAt < 0) return;
            now = Time.time - GameController.PlayStartedAt;
        }
        else now = Time.realtimeSinceStartup;
        if (script.Apply(world.Input, now)) Application.Quit();
    }
}
