namespace Chasefield.Content.Maps;

public static class FlatGrassMap
{
    public static void Build() => MazeMap.Build();
}
