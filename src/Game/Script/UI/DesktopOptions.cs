using Chasefield.Engine.Platform;

/// <summary>
/// Puts the player's saved options into effect at start and whenever they change: sound levels,
/// interface size and look speed. Lives on the home canvas, which stays up for the whole run.
/// </summary>
public sealed class DesktopOptions : MonoBehaviour
{
    PlayerSettings? settings;
    readonly Action apply;

    public DesktopOptions() { apply = Apply; }

    protected override void Start()
    {
        settings = PlayerSettings.Current;
        settings.Changed += apply;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (settings is not null) settings.Changed -= apply;
    }

    void Apply()
    {
        var s = settings ?? PlayerSettings.Current;
        SoundLevels.Set(s.MasterVolume, s.MusicVolume, s.EffectsVolume);
        World.Current.UiScale = s.UiScale;
        ApplyLook(s);
    }

    CameraPlayer? lookApplied;

    // Only when the camera appears: the bars set its speed themselves, and the rig may be set up by hand.
    protected override void Update()
    {
        var cam = PlayerCamera();
        if (settings is not null && cam is not null && !ReferenceEquals(cam, lookApplied)) ApplyLook(settings);
    }

    /// <summary>The player camera turns at the chosen speed, whichever screen chose it.</summary>
    void ApplyLook(PlayerSettings s)
    {
        var cam = PlayerCamera();
        if (cam is null) return;
        cam.speedRotate = s.LookSensitivity;
        lookApplied = cam;
    }

    public static CameraPlayer? PlayerCamera()
    {
        var cc = CameraController.Instance;
        return cc && cc!.CameraBase ? cc.CameraBase as CameraPlayer : null;
    }
}
