using Chasefield.Engine.Platform;
using Chasefield.Engine.UI;
using Vantor.Ads;

/// <summary>
/// The pause screen. Its first page has the volume and look bars, the vibration switch, close and
/// home; its second page the desktop options kept in settings.json (volumes, look, mouse-look,
/// keys, window, interface size, overlay, analytics). Both pages set the same values.
/// </summary>
public sealed class SettingPanel : BaseUI
{
    public const float MinSensitivity = PlayerSettings.MinSensitivity;
    public const float MaxSensitivity = PlayerSettings.MaxSensitivity;
    public const float toggleOffX = -33.6f;
    public const float toggleOnX = 32.4f;
    public const float animationDuration = 0.3f;

    // ---------- the game page ----------
    public RectTransform? vibraToggleHandle;
    public Image? SensitivityFill, MasterVolumeFill;
    public Text? SensitivityText, MasterVolumeText;
    public RectTransform? volumeFillRect, sensitivityFillRect;
    public bool isDraggingVolume, isDraggingSensitivity;

    // ---------- the desktop page ----------
    public GameObject? gamePage, desktopPage;
    /// <summary>The windows of the two pages, shrunk when the interface is too big for the screen.</summary>
    public RectTransform? gameWindow, desktopWindow;
    public Text? message;

    /// <summary>One desktop bar: master, music, effects or look.</summary>
    public sealed class OptionBar
    {
        public string name = "";
        public RectTransform? rect;
        public Image? fill;
        public Text? text;
        public bool dragging;
    }

    public readonly List<OptionBar> bars = new();
    /// <summary>Value labels of the desktop page's switches and pickers, by option name.</summary>
    public readonly Dictionary<string, Text> optionTexts = new();
    /// <summary>The key shown for each action.</summary>
    public readonly Dictionary<string, Text> keyTexts = new();

    public static readonly (int w, int h)[] WindowSizes = { (1280, 720), (1600, 900), (1920, 1080), (2560, 1440) };
    public const float UiScaleStep = 0.05f;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? rebinding;
    int rebindEndedFrame = -1;

    static PlayerSettings Settings => PlayerSettings.Current;

    /// <summary>True while the panel takes keys itself (a rebind), so Escape is not the HUD's.</summary>
    public bool HoldsKeys => rebinding is not null || rebindEndedFrame == Time.frameCount;

    public bool OnDesktopPage => desktopPage && desktopPage!.activeSelf;

    // ---------- open and close ----------

    /// <summary>Opens the panel on its game page and pauses play.</summary>
    public void SetInfo()
    {
        ShowMrec();
        Time.timeScale = 0f;
        ShowPage(desktop: false);
        Show();
        ShowGamePageValues();
        var s = Settings;
        if (MasterVolumeText) MasterVolumeText!.text = ((int)(s.MasterVolume * 100f)).ToString();
        var cam = DesktopOptions.PlayerCamera();
        if (cam is not null && SensitivityText) SensitivityText!.text = ((int)cam.speedRotate).ToString();
        var ui = UIManager.Instance;
        if (ui && ui!.LoadingPanel) ui.LoadingPanel.ResetProgress();
    }

    public void OnClose()
    {
        Sound();
        CancelRebind();
        Time.timeScale = 1f;
        Hide();
        HideMrec();
    }

    public void OnHome()
    {
        Sound();
        CancelRebind();
        Hide();
        HideMrec();
        var ui = UIManager.Instance!;
        Time.timeScale = 1f;
        GameController.Instance!.DestroyMap();
        ui.InGamePanel.Hide();
        ui.SetDisableJoystick();
        Tween.DelayedCall(0.5f, () =>
        {
            ui.SelectMapPanel.SetMapItem();
            ui.SelectMapPanel.Show();
        }).SetUpdate(true);
    }

    // Older names, still used by the lose screen and the HUD's keys.
    public void Close() => OnClose();
    public void Home() => OnHome();

    static void ShowMrec()
    {
        if (AdManager.Instance) AdManager.Instance!.Show(AdsType.MREC, null, "SettingPanel");
    }

    static void HideMrec()
    {
        if (AdManager.Instance) AdManager.Instance!.Hide(AdsType.MREC);
    }

    static void Sound() => HudLinks.Sound(MusicSoundType.button);

    public void ShowDesktopPage()
    {
        Sound();
        // The options window takes the room the MREC sits in.
        HideMrec();
        ShowPage(desktop: true);
    }

    public void ShowGamePage()
    {
        Sound();
        CancelRebind();
        ShowMrec();
        ShowPage(desktop: false);
    }

    void ShowPage(bool desktop)
    {
        if (gamePage) gamePage!.SetActive(!desktop);
        if (desktopPage) desktopPage!.SetActive(desktop);
        SetMessage(null);
        RefreshAll();
    }

    /// <summary>
    /// The bars and the switch show the values in force when the screen opens: the options page
    /// and settings.json change them too, so what was last dragged here may be out of date.
    /// </summary>
    void ShowGamePageValues()
    {
        var s = Settings;
        if (MasterVolumeFill) MasterVolumeFill!.fillAmount = s.MasterVolume;
        var cam = DesktopOptions.PlayerCamera();
        float speed = cam is not null ? cam.speedRotate : s.LookSensitivity;
        if (SensitivityFill) SensitivityFill!.fillAmount = Math.Clamp((speed - MinSensitivity) / (MaxSensitivity - MinSensitivity), 0f, 1f);
        var gm = GameManager.Instance;
        if (vibraToggleHandle && gm)
        {
            Tween.Kill(vibraToggleHandle!);
            vibraToggleHandle!.anchoredPosition = new Vector2(gm!.vibrationData.isActive ? toggleOnX : toggleOffX, vibraToggleHandle.anchoredPosition.Y);
        }
    }

    // ---------- the game page's bars ----------

    public void OnVolumePointerDown(PointerEventData e) { isDraggingVolume = true; ApplyVolume(e); }
    public void OnVolumeDrag(PointerEventData e) { if (isDraggingVolume) ApplyVolume(e); }
    public void OnVolumePointerUp(PointerEventData e) => isDraggingVolume = false;
    public void OnSensitivityPointerDown(PointerEventData e) { isDraggingSensitivity = true; ApplySensitivity(e); }
    public void OnSensitivityDrag(PointerEventData e) { if (isDraggingSensitivity) ApplySensitivity(e); }
    public void OnSensitivityPointerUp(PointerEventData e) => isDraggingSensitivity = false;

    void ApplyVolume(PointerEventData e)
    {
        if (!volumeFillRect) return;
        SetVolume(PointerBar.Fraction(volumeFillRect!, e.position));
    }

    /// <summary>The in-run volume: the master level, also handed to the sound manager's bar.</summary>
    public void SetVolume(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        if (MasterVolumeFill) MasterVolumeFill!.fillAmount = v;
        if (SoundManager.Instance) SoundManager.Instance!.SetVolumeSound(v);
        if (MasterVolumeText) MasterVolumeText!.text = ((int)(v * 100f)).ToString();
        var s = Settings;
        s.MasterVolume = v;
        SoundLevels.Set(s.MasterVolume, s.MusicVolume, s.EffectsVolume);
        Changed(s);
    }

    void ApplySensitivity(PointerEventData e)
    {
        if (DesktopOptions.PlayerCamera() is null || !sensitivityFillRect) return;
        SetSensitivity(PointerBar.Fraction(sensitivityFillRect!, e.position));
    }

    /// <summary>Look speed from a bar position 0..1: 10 at the left end, 20 at the right.</summary>
    public void SetSensitivity(float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        float speed = MinSensitivity + a * (MaxSensitivity - MinSensitivity);
        if (SensitivityFill) SensitivityFill!.fillAmount = a;
        var cam = DesktopOptions.PlayerCamera();
        if (cam is not null) cam.speedRotate = speed;
        if (SensitivityText) SensitivityText!.text = ((int)speed).ToString();
        var s = Settings;
        s.LookSensitivity = speed;
        Changed(s);
    }

    // ---------- vibration ----------

    public void ChangeVibra()
    {
        var gm = GameManager.Instance;
        bool on = gm ? gm!.vibrationData.ChangeVibra() : false;
        SetTogglePosition(vibraToggleHandle, on, animate: true);
        Sound();
    }

    public void SetTogglePosition(RectTransform? handle, bool isOn, bool animate)
    {
        if (handle)
        {
            float x = isOn ? toggleOnX : toggleOffX;
            var h = handle!;
            Tween.Kill(h);
            if (animate)
                Tween.To(() => h.anchoredPosition.X, v => h.anchoredPosition = new Vector2(v, h.anchoredPosition.Y), x, animationDuration)
                    .SetTarget(h).SetEase(Ease.InOutQuad).SetUpdate(true);
            else h.anchoredPosition = new Vector2(x, h.anchoredPosition.Y);
        }
        Sound();
    }

    // ---------- the desktop page ----------

    public const string BarMaster = "master", BarMusic = "music", BarEffects = "effects", BarLook = "look";
    public const string OptInvertY = "invertY", OptMouseLook = "mouseLook", OptFullscreen = "fullscreen",
        OptWindowSize = "windowSize", OptUiScale = "uiScale", OptFps = "showFps", OptAnalytics = "analytics";

    public void BarPointer(OptionBar bar, PointerEventData e, bool isDown)
    {
        if (isDown) bar.dragging = true;
        if (!bar.dragging || !bar.rect) return;
        SetBar(bar.name, PointerBar.Fraction(bar.rect!, e.position));
    }

    public static void BarRelease(OptionBar bar) => bar.dragging = false;

    /// <summary>Sets a desktop bar's value from its position 0..1.</summary>
    public void SetBar(string name, float a)
    {
        a = Math.Clamp(a, 0f, 1f);
        var s = Settings;
        switch (name)
        {
            case BarLook:
                SetSensitivity(a);
                break;
            case BarMaster:
                SetVolume(a);
                break;
            case BarMusic:
                s.MusicVolume = a;
                SoundLevels.Set(s.MasterVolume, s.MusicVolume, s.EffectsVolume);
                Changed(s);
                break;
            case BarEffects:
                s.EffectsVolume = a;
                SoundLevels.Set(s.MasterVolume, s.MusicVolume, s.EffectsVolume);
                Changed(s);
                break;
        }
    }

    /// <summary>A press on one of the desktop page's switches or pickers; <paramref name="step"/> is −1 or +1 for pickers.</summary>
    public void Toggle(string option, int step = 1)
    {
        Sound();
        var s = Settings;
        switch (option)
        {
            case OptInvertY: s.InvertY = !s.InvertY; break;
            case OptMouseLook: s.MouseLook = !s.MouseLook; break;
            case OptFullscreen: s.Fullscreen = !s.Fullscreen; break;
            case OptFps: s.ShowFps = !s.ShowFps; break;
            case OptWindowSize:
                int at = Array.FindIndex(WindowSizes, z => z.w == s.WindowWidth && z.h == s.WindowHeight);
                int next = at < 0 ? 0 : (at + step + WindowSizes.Length) % WindowSizes.Length;
                s.WindowWidth = WindowSizes[next].w;
                s.WindowHeight = WindowSizes[next].h;
                break;
            case OptUiScale:
                s.UiScale = s.UiScale + step * UiScaleStep;
                break;
            case OptAnalytics:
                ServiceSwitches.SetAnalyticsEnabled(Application.persistentDataPath, !ServiceSwitches.AnalyticsEnabled(Application.persistentDataPath));
                break;
        }
        Changed(s);
    }

    /// <summary>Starts waiting for the key of <paramref name="action"/>; Escape cancels.</summary>
    public void BeginRebind(string action)
    {
        Sound();
        var a = ControlBindings.Find(action);
        if (a is null) return;
        rebinding = action;
        SetMessage($"Press a key for \"{a.Label}\" (Esc cancels)");
        RefreshKeys();
    }

    /// <summary>The options page's layout buttons: the same as F5 and F9 on the map.</summary>
    public void SaveLayout()
    {
        Sound();
        SetMessage(LayoutStore.SaveCurrent());
    }

    public void RestoreLayout()
    {
        Sound();
        SetMessage(LayoutStore.RestoreCurrent());
    }

    public void ResetKeys()
    {
        Sound();
        CancelRebind();
        ControlBindings.ResetDefaults();
        SetMessage("Keys reset to their defaults");
        RefreshKeys();
    }

    void CancelRebind()
    {
        if (rebinding is null) return;
        rebinding = null;
        rebindEndedFrame = Time.frameCount;
        RefreshKeys();
    }

    /// <summary>Gives the pressed key to the action waiting for one; a refused key leaves everything as it was.</summary>
    public bool TryCompleteRebind(Key key)
    {
        if (rebinding is null) return false;
        if (key == Key.Escape)
        {
            CancelRebind();
            SetMessage(null);
            return false;
        }
        bool ok = ControlBindings.TryRebind(rebinding, key, out var text);
        SetMessage(text);
        if (ok) CancelRebind();
        RefreshKeys();
        return ok;
    }

    static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    protected override void Update()
    {
        FitWindows();
        if (rebinding is null) return;
        foreach (var k in AllKeys)
        {
            if (!Input.GetKeyDown(k)) continue;
            TryCompleteRebind(k);
            break;
        }
    }

    /// <summary>The windows shrink to fit when a large interface size would push them off screen.</summary>
    void FitWindows()
    {
        var canvas = Canvas.Size;
        Fit(gameWindow, canvas);
        Fit(desktopWindow, canvas);
    }

    static void Fit(RectTransform? window, Vector2 canvas)
    {
        if (!window) return;
        var size = window!.sizeDelta;
        float k = MathF.Min(1f, MathF.Min((canvas.X - 40f) / MathF.Max(1f, size.X), (canvas.Y - 40f) / MathF.Max(1f, size.Y)));
        if (k <= 0f) k = 0.1f;
        window.transform.localScale = new Vector3(k, k, 1f);
    }

    void Changed(PlayerSettings s)
    {
        s.Save();
        s.NotifyChanged();
        RefreshAll();
    }

    // ---------- shown values ----------

    void RefreshAll()
    {
        var s = Settings;
        foreach (var bar in bars)
        {
            float a = bar.name switch
            {
                BarMaster => s.MasterVolume,
                BarMusic => s.MusicVolume,
                BarEffects => s.EffectsVolume,
                _ => (s.LookSensitivity - MinSensitivity) / (MaxSensitivity - MinSensitivity),
            };
            if (bar.fill) bar.fill!.fillAmount = a;
            if (bar.text) bar.text!.text = bar.name == BarLook ? ((int)s.LookSensitivity).ToString() : ((int)(a * 100f)).ToString();
        }
        SetText(OptInvertY, OnOff(s.InvertY));
        SetText(OptMouseLook, OnOff(s.MouseLook));
        SetText(OptFullscreen, OnOff(s.Fullscreen));
        SetText(OptFps, OnOff(s.ShowFps));
        SetText(OptWindowSize, $"{s.WindowWidth} × {s.WindowHeight}");
        SetText(OptUiScale, $"{(int)MathF.Round(s.UiScale * 100f)} %");
        if (optionTexts.ContainsKey(OptAnalytics)) SetText(OptAnalytics, OnOff(ServiceSwitches.AnalyticsEnabled(Application.persistentDataPath)));
        RefreshKeys();
    }

    void RefreshKeys()
    {
        foreach (var (action, text) in keyTexts)
            if (text) text.text = action == rebinding ? "press a key…" : ControlBindings.KeyLabel(ControlBindings.KeyOf(action));
    }

    void SetText(string option, string value)
    {
        if (optionTexts.TryGetValue(option, out var t) && t) t.text = value;
    }

    static string OnOff(bool on) => on ? "On" : "Off";

    public const string KeysHint = "Keys: click one, then press the new key";

    /// <summary>The line above the keys: a rebind's answer, else how to rebind.</summary>
    void SetMessage(string? text)
    {
        if (!message) return;
        bool hint = string.IsNullOrEmpty(text);
        message!.text = hint ? KeysHint : text!;
        message.color = hint ? new Color(0.91f, 0.93f, 0.96f) : new Color(1f, 0.71f, 0.14f);
    }
}
