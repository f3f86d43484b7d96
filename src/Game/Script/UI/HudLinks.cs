/// <summary>What the HUD's parts reach on the player, each found afresh since the player outlives maps.</summary>
static class HudLinks
{
    public static PlayerController? Player
    {
        get
        {
            var gc = GameController.Instance;
            return gc && gc!._playerController ? gc._playerController : null;
        }
    }

    public static PlayerVirualInput? Input
    {
        get
        {
            var p = Player;
            return p && p!._playerInput ? p._playerInput : null;
        }
    }

    public static Gun? PlayerGun
    {
        get
        {
            var p = Player;
            return p && p!.Gun ? p.Gun : null;
        }
    }

    public static void Sound(MusicSoundType type)
    {
        var sm = SoundManager.Instance;
        if (sm) sm!.PlayMusic(type);
    }
}
