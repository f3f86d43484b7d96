namespace Chasefield.Bench;

/// <summary>
/// The game booted headless in a throw-away data folder, past the menu and onto a map as a
/// player would choose it, with its grid baked; disposing forgets the folder.
/// </summary>
public sealed class MapStage : IDisposable
{
    const float Dt = 1f / 60f;

    public World World { get; }
    readonly string dir;

    MapStage(World world, string dir)
    {
        World = world;
        this.dir = dir;
    }

    public static MapStage Enter(MapType map, int seed)
    {
        var dir = Path.Combine(Path.GetTempPath(), "chasefield-bench-" + Guid.NewGuid().ToString("N"));
        var (world, _) = GameLauncher.Boot(new LaunchOptions { Headless = true, DataDir = dir, Seed = seed });
        var stage = new MapStage(world, dir);
        for (int i = 0; i < 3600 && !(UIManager.Instance && UIManager.Instance!.SelectMapPanel.IsVisible); i++) world.RunFrame(Dt);
        UIManager.Instance!.SelectMapPanel.mapItems.First(m => m.mapType == map).OnSelect();
        for (int i = 0; i < 3600 && !(GameController.PlayStartedAt >= 0 && NavMesh.isBaked && MapController.Instance); i++) world.RunFrame(Dt);
        world.RunFrames(30, Dt);
        return stage;
    }

    public void Dispose()
    {
        DataFolder.Override(null);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
