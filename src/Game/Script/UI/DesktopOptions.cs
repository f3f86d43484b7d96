using Chasefield.Engine.Platform;
using Chasefield.Engine.UI;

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
        var ui = UIManager.Instance;
        if (ui)
        {
            // Layouts that fill the whole screen at 100 %.
            foreach (var panel in new MonoBehaviour?[] { ui!.InGamePanel, ui.InventoryPanel, ui.SelectMapPanel })
                if (panel && !panel!.GetComponent<ReferenceFit>()) panel.gameObject.AddComponent<ReferenceFit>();
        }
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
        ShowBoundKeys();
    }

    /// <summary>A HUD control with the key its caption was made with.</summary>
    sealed record KeyHint(Button button, ControlAction action, Text text, string madeWith);
    List<KeyHint>? hints;

    /// <summary>The HUD's controls name the keys that press them now, after a rebind too.</summary>
    void ShowBoundKeys()
    {
        var ui = UIManager.Instance;
        if (!ui || !ui!.InGamePanel) return;
        if (hints is null)
        {
            hints = new List<KeyHint>();
            foreach (var b in ui.InGamePanel.GetComponentsInChildren<Button>(true))
            {
                if (b.hotkey == Key.None) continue;
                ControlAction? action = null;
                foreach (var a in ControlBindings.Actions) if (a.DefaultKey == b.hotkey) { action = a; break; }
                if (action is null) continue;
                foreach (var t in b.GetComponentsInChildren<Text>(true))
                    if (t.text.Contains("[" + ControlBindings.KeyLabel(action.DefaultKey), StringComparison.Ordinal))
                        hints.Add(new KeyHint(b, action, t, t.text));
            }
        }
        foreach (var h in hints)
        {
            if (!h.button || !h.text) continue;
            var key = ControlBindings.KeyOf(h.action.Name);
            h.button.hotkey = key;
            h.text.text = h.madeWith.Replace("[" + ControlBindings.KeyLabel(h.action.DefaultKey), "[" + ControlBindings.KeyLabel(key), StringComparison.Ordinal);
        }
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
