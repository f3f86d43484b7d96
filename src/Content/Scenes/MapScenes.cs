using Chasefield.Content.Maps;

namespace Chasefield.Content.Scenes;

/// <summary>Scenes 2–8: one per map, loaded on top of the home scene (which owns the camera and the sun).</summary>
public static class MapScenes
{
    public static int BuildIndexOf(MapType t) => (int)t + 1;

    public static void Register()
    {
        foreach (var t in Enum.GetValues<MapType>())
        {
            var type = t;
            SceneManager.Register(BuildIndexOf(type), type.ToString(), scene => Build(type));
        }
    }

    public static void Build(MapType type)
    {
        switch (type)
        {
            case MapType.Backroom: BackroomMap.Build(); break;
            case MapType.City: CityMap.Build(); break;
            case MapType.Construct: ConstructMap.Build(); break;
            case MapType.Hotel: HotelMap.Build(); break;
            case MapType.FlatGrass: FlatGrassMap.Build(); break;
            case MapType.CarPark: CarParkMap.Build(); break;
            case MapType.Maze: MazeMap.Build(); break;
            default: throw new ArgumentOutOfRangeException(nameof(type), type, "no builder for this map");
        }
        // Bots and soldiers walk the level's floors; the grid is baked once the pieces stand.
        new GameObject("Navigation").AddComponent<NavMeshSurface>();
    }
}
