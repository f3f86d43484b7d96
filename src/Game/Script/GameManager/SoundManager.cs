using Corvane.Core.Runtime.Singletons;

/// <summary>Music and effects.</summary>
[Singleton("SoundManager", true)]
public sealed class SoundManager : SerializedSingleton<SoundManager>
{
    public bool isMenuPlaying;

    protected override void Init() { }

    public void PlayBg(BGSoundType type)
    {
        isMenuPlaying = type == BGSoundType.Menu;
        Debug.LogWarning("Sound clip is null for BGSoundType: " + type);
    }

    /// <summary>Silences entity loops that went away or out of hearing; none exist yet.</summary>
    public void UpdateEntitySounds() { }
}
