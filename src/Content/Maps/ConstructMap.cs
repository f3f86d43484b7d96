namespace Chasefield.Content.Maps;

public static class ConstructMap
{
    public static void Build() => MazeMap.Build();
}
