/// <summary>
/// The player's chosen levels, each 0..1. The settings screens set them; the sound manager
/// applies them (master through the listener, music to the music, effects to everything else).
/// </summary>
public static class SoundLevels
{
    public static float Master { get; private set; } = 1f;
    public static float Music { get; private set; } = 1f;
    public static float Effects { get; private set; } = 1f;

    /// <summary>Raised after any level changed.</summary>
    public static event Action? Changed;

    public static void Set(float master, float music, float effects)
    {
        Master = Math.Clamp(master, 0f, 1f);
        Music = Math.Clamp(music, 0f, 1f);
        Effects = Math.Clamp(effects, 0f, 1f);
        AudioListener.volume = Master;
        Changed?.Invoke();
    }
}
