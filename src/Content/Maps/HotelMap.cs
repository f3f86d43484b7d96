namespace Chasefield.Content.Maps;

public static class HotelMap
{
    public static void Build() => MazeMap.Build();
}
