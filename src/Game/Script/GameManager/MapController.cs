using Corvane.Core.Runtime.Singletons;

/// <summary>One per map scene: the map's fixed points and what lives on it.</summary>
public class MapController : SerializedSingleton<MapController>
{
    public Transform PlayerSpawn = null!;
    public List<Transform> GunSpawn = new();
    public List<Transform> JetPackSpawnPoints = new();
    public MapType MapType;

    protected override void Init()
    {
        var gc = GameController.Instance;
        if (gc) RenderSettings.skybox = MapType == MapType.City ? gc!.DarkSky : gc!.sky;
    }

    public virtual void LoadMap() { }

    public virtual void UnloadMap() { }
}
