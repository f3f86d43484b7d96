/// <summary>
/// Fixes the shared sound choices, tag strings and layer numbers by which other code classifies
/// objects.
/// </summary>
public enum BGSoundType
{
    Menu = 0,
    InGame = 1,
    Lose = 2,
}

public static class Tags
{
    public const string Player = "Player";
    public const string Untagged = "Untagged";
    /// <summary>
    /// Lower-case, unlike Player; C# string comparison is case-sensitive.
    /// </summary>
    public const string Enemy = "enemy";
    public const string Ally = "ally";
    public const string Car = "car";
    public const string Nextbox = "nextbox";
    public const string MainCamera = "MainCamera";
}

public static class Layers
{
    /// <summary>
    /// Indices, not masks: Ground is 6, its mask bit 1 &lt;&lt; 6 = 64.
    /// </summary>
    public const int Default = 0, TransparentFX = 1, Ignore_Raycast = 2, Water = 4, UI = 5, Ground = 6, Player = 7,
        Enemy = 8, Ally = 9, Nextbox = 10, Prototype = 11, VazoVazoBot = 12, Car = 13, Nature = 14;
}
