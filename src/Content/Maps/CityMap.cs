namespace Chasefield.Content.Maps;

public static class CityMap
{
    public static void Build() => MazeMap.Build();
}
