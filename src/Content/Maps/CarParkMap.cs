namespace Chasefield.Content.Maps;

public static class CarParkMap
{
    public static void Build() => MazeMap.Build();
}
