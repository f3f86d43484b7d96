namespace Chasefield.Content.Maps;

public static class BackroomMap
{
    public static void Build() => MazeMap.Build();
}
