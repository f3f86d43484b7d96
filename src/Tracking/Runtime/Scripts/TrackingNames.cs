namespace Corvane.Tracking;

/// <summary>Event names of the game's reports.</summary>
public static class TrackingEvent
{
    public const string reward_watch = "reward_watch";
    public const string unlock_mode = "unlock_mode";
    public const string select_item = "select_item";
}

/// <summary>Names the game uses as event or parameter names.</summary>
public static class TrackingParamater
{
    public const string SESSION = "session";
    public const string MODE_GAME = "mode";
    public const string Spawn = "Spawn";
    public const string scene = "scene";
    public const string ally = "ally";
    public const string enemy = "enemy";
    public const string car = "car";
}
