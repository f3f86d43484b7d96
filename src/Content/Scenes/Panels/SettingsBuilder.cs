/*
 * Builds the settings screen as a tree of UI nodes under a given root and wires it to a
 * SettingPanel. Build makes the panel and then its two pages. Each page places its controls, hands
 * their rects, fills and texts to the panel's fields, list and dictionaries, and binds clicks and
 * drags to the panel's methods. No saved setting is read here: texts that show a value start empty
 * and are left for the panel to write. Rows are laid out relative to one row centre, so the label
 * and its control move together.
 */
using Chasefield.Engine.UI;

namespace Chasefield.Content.Scenes.Panels;

/// <summary>The settings screen: the pause page with its bars and switch, and the desktop options page.</summary>
internal static class SettingsBuilder
{
    static readonly Color Track = Color.Hex("#0C111AE6");
    static readonly Color RowButton = Color.Hex("#3A4A63");

    /// <summary>
    /// Call it once per root, since each call adds another DesktopOptions there. The panel comes
    /// back inactive, with the pause page enabled and the desktop page disabled inside it, so
    /// activating the panel shows the pause page first.
    /// </summary>
    public static SettingPanel Build(Transform root)
    {
        var panel = UIKit.PanelRoot<SettingPanel>(root, "SettingPanel");
        var t = panel.transform;
        UIKit.Backdrop(t, "Shade", Color.Hex("#000000A0"));
        BuildGamePage(panel, t);
        BuildDesktopPage(panel, t);
        // Saved options take effect from the start, not only once this screen opens.
        root.gameObject.AddComponent<DesktopOptions>();
        // Hidden last, once both pages are filled in. DesktopOptions sits on the root and not on
        // the panel, so switching the panel off does not switch it off too.
        panel.gameObject.SetActive(false);
        return panel;
    }

    // ---------- the pause page ----------

    static void BuildGamePage(SettingPanel panel, Transform t)
    {
        var page = UIKit.Node("GamePage", t);
        page.Stretch();
        panel.gamePage = page.gameObject;
        // Left of centre: the MREC stands at the right while this page is open.
        var box = UIKit.Box(page.transform, "Window", UIKit.Panel, 28f);
        // At 940 wide and centred 170 left of the middle, the window spans x -640 to 300.
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-170, 0), new Vector2(940, 640));
        panel.gameWindow = box.rectTransform;
        var w = box.transform;
        var title = UIKit.Label(w, "Title", "Paused", 64, Color.white, TextAnchor.MiddleCenter, true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(880, 90), new Vector2(0.5f, 1f));

        var volume = Bar(w, "Volume", "Volume", new Vector2(0, 150), 440, out var volumeFill, out var volumeText);
        // Despite the field's name this is the rect of the whole track: Bar puts the PointerBar on
        // the track object, not on the inset fill. The look-speed bar below hands over its rect
        // the same way.
        panel.volumeFillRect = volume.GetComponent<RectTransform>();
        panel.MasterVolumeFill = volumeFill;
        panel.MasterVolumeText = volumeText;
        volume.down = panel.OnVolumePointerDown;
        volume.drag = panel.OnVolumeDrag;
        volume.up = panel.OnVolumePointerUp;

        var look = Bar(w, "Sensitivity", "Look speed", new Vector2(0, 50), 440, out var lookFill, out var lookText);
        panel.sensitivityFillRect = look.GetComponent<RectTransform>();
        panel.SensitivityFill = lookFill;
        panel.SensitivityText = lookText;
        look.down = panel.OnSensitivityPointerDown;
        look.drag = panel.OnSensitivityDrag;
        look.up = panel.OnSensitivityPointerUp;

        RowLabel(w, "VibrationLabel", "Vibration", new Vector2(0, -50));
        var sw = UIKit.Box(w, "VibrationSwitch", Track, 30f);
        sw.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-10, -50), new Vector2(140, 64));
        var swButton = sw.gameObject.AddComponent<Button>();
        swButton.targetGraphic = sw;
        swButton.onClick.AddListener(panel.ChangeVibra);
        var handle = UIKit.Box(sw.transform, "Handle", UIKit.Accent, 26f);
        // The handle starts in the on position whatever the saved setting is; the panel has to
        // move it through vibraToggleHandle to show the real state.
        handle.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(SettingPanel.toggleOnX, 0), new Vector2(56, 52));
        // The handle covers part of the switch, so it must not take pointer hits itself; a press
        // on it then lands on the button beneath.
        handle.raycastTarget = false;
        panel.vibraToggleHandle = handle.rectTransform;

        // Three 260-wide buttons at steps of 290 leave gaps of 30. The row spans -420 to 420,
        // inside a window that reaches 470 to either side.
        Wide(w, "Resume", "Resume", UIKit.Accent, UIKit.Ink, new Vector2(-290, -190), panel.OnClose);
        Wide(w, "Home", "Home", RowButton, Color.white, new Vector2(0, -190), panel.OnHome);
        Wide(w, "DesktopOptions", "Options", RowButton, Color.white, new Vector2(290, -190), panel.ShowDesktopPage);
    }

    // ---------- the desktop page ----------

    static void BuildDesktopPage(SettingPanel panel, Transform t)
    {
        var page = UIKit.Node("DesktopPage", t);
        page.Stretch();
        panel.desktopPage = page.gameObject;
        var box = UIKit.Box(page.transform, "Window", UIKit.Panel, 28f);
        // Below the banner strip at the top.
        box.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1780, 930));
        panel.desktopWindow = box.rectTransform;
        var w = box.transform;
        var title = UIKit.Label(w, "Title", "Options", 56, Color.white, TextAnchor.MiddleCenter, true);
        title.rectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -18), new Vector2(1700, 76), new Vector2(0.5f, 1f));

        const float leftX = -445f, top = 320f, step = 64f;
        var bars = new (string name, string label)[]
        {
            (SettingPanel.BarMaster, "Master volume"), (SettingPanel.BarMusic, "Music"),
            (SettingPanel.BarEffects, "Effects"), (SettingPanel.BarLook, "Look speed"),
        };
        float y = top;
        foreach (var (name, label) in bars)
        {
            var bar = Bar(w, "Bar-" + name, label, new Vector2(leftX, y), 380, out var fill, out var text);
            // The record is declared inside the loop so that each row's three handlers capture
            // their own. A single variable shared by the loop would leave each bar driving the
            // last row.
            var option = new SettingPanel.OptionBar { name = name, rect = bar.GetComponent<RectTransform>(), fill = fill, text = text };
            // Press and drag share one handler and differ in the isDown flag. Release needs no
            // pointer position, so its event is dropped.
            bar.down = e => panel.BarPointer(option, e, isDown: true);
            bar.drag = e => panel.BarPointer(option, e, isDown: false);
            bar.up = _ => SettingPanel.BarRelease(option);
            panel.bars.Add(option);
            y -= step;
        }
        // Each row is placed at y and then moves y down one step, so the order of these lines is
        // the order on screen. Four bars and seven options bring y to 320 - 11 * 64 = -384 for the
        // layout buttons. One more row would put them at -448, where a 52-high button crosses the
        // window's lower edge at -465.
        Switch(panel, w, SettingPanel.OptInvertY, "Invert look up/down", new Vector2(leftX, y)); y -= step;
        Switch(panel, w, SettingPanel.OptMouseLook, "Mouse-look (M in play)", new Vector2(leftX, y)); y -= step;
        Switch(panel, w, SettingPanel.OptFullscreen, "Fullscreen (F11)", new Vector2(leftX, y)); y -= step;
        Picker(panel, w, SettingPanel.OptWindowSize, "Window size", new Vector2(leftX, y)); y -= step;
        Picker(panel, w, SettingPanel.OptUiScale, "Interface size", new Vector2(leftX, y)); y -= step;
        Switch(panel, w, SettingPanel.OptFps, "FPS overlay (F3)", new Vector2(leftX, y)); y -= step;
        Switch(panel, w, SettingPanel.OptAnalytics, "Send analytics", new Vector2(leftX, y)); y -= step;
        // This map's layout, as F5 and F9 do it in play.
        var save = UIKit.Button(w, "SaveLayout", "Save layout (F5)", RowButton, Color.white, 26);
        save.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(leftX - 250, y), new Vector2(280, 52));
        save.onClick.AddListener(panel.SaveLayout);
        var restore = UIKit.Button(w, "RestoreLayout", "Restore layout (F9)", RowButton, Color.white, 26);
        restore.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(leftX + 50, y), new Vector2(280, 52));
        restore.onClick.AddListener(panel.RestoreLayout);

        const float rightX = 445f;
        // Thirteen rows fill the column at full size; more (the car's) close up to fit the same height.
        int rows = ControlBindings.Actions.Count;
        // The pitch is 49 up to 13 rows (637 / 13 = 49) and shrinks beyond that: 14 rows give
        // 45.5, buttons 42.5 high and the smaller font. With no actions the float division gives
        // infinity and Min still returns 49.
        float keyStep = MathF.Min(49f, 637f / rows), keyHeight = keyStep - 3f;
        int keyFont = keyStep < 49f ? 26 : 30;
        // The keys' header doubles as the line that answers a rebind.
        var header = UIKit.Label(w, "Message", SettingPanel.KeysHint, 30, UIKit.Soft, TextAnchor.MiddleCenter, true);
        header.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(rightX, top + 30), new Vector2(860, 44));
        panel.message = header;
        float ky = top - 26f;
        foreach (var action in ControlBindings.Actions)
        {
            var label = UIKit.Label(w, "Key-" + action.Name + "-Label", action.Label, keyFont, Color.white, TextAnchor.MiddleLeft);
            label.rectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(rightX - 170, ky), new Vector2(460, keyHeight));
            var name = action.Name;
            var button = UIKit.Button(w, "Key-" + name, "", RowButton, Color.white, keyFont - 2);
            button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(rightX + 250, ky), new Vector2(260, keyHeight));
            button.onClick.AddListener(() => panel.BeginRebind(name));
            // The text is stored under the same action name that BeginRebind receives. Names must
            // be unique, because a repeated one would replace the earlier row's entry. The button
            // has to carry a Text child even though its caption is empty.
            panel.keyTexts[name] = button.GetComponentInChildren<Text>()!;
            ky -= keyStep;
        }
        var reset = UIKit.Button(w, "ResetKeys", "Reset keys", RowButton, Color.white, 30);
        // By now ky is one pitch below the last key row. The rows take at most 637, so it is never
        // lower than 320 - 26 - 637 = -343, which keeps this button inside the window however many
        // actions there are.
        reset.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(rightX, ky - 4), new Vector2(360, 58));
        reset.onClick.AddListener(panel.ResetKeys);

        var back = UIKit.Button(w, "Back", "Back", UIKit.Accent, UIKit.Ink, 40, Key.None);
        back.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0f), new Vector2(0, 52), new Vector2(340, 76));
        back.onClick.AddListener(panel.ShowGamePage);
        // Switched off after it is filled, so the two pages do not show on top of each other. The
        // Options and Back buttons move between them through the panel.
        page.gameObject.SetActive(false);
    }

    // ---------- pieces ----------

    static Text RowLabel(Transform parent, string name, string text, Vector2 rowCentre)
    {
        var label = UIKit.Label(parent, name, text, 34, Color.white, TextAnchor.MiddleLeft);
        // The label covers -420 to -80 from the row centre and ends 10 short of a bar's track,
        // which starts at -70.
        label.rectTransform.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(-250, 0), new Vector2(340, 52));
        return label;
    }

    /// <summary>A labelled bar with a fill and a number; the bar's pointer events go to its owner.</summary>
    static PointerBar Bar(Transform parent, string name, string caption, Vector2 rowCentre, float width, out Image fill, out Text number)
    {
        RowLabel(parent, name + "Label", caption, rowCentre);
        var track = UIKit.Box(parent, name, Track, 20f);
        // Shifting the centre by half the width pins the left edge at -70 for any width, so bars
        // of different lengths line up. A width of 380 runs from -70 to 310, and the number starts
        // 20 further on, at 330.
        track.rectTransform.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(width * 0.5f - 70, 0), new Vector2(width, 44));
        fill = UIKit.Box(track.transform, "Fill", UIKit.Accent, 18f);
        fill.rectTransform.Stretch(4, 4, 4, 4);
        // A filled image is cropped by fillAmount while its rect keeps its size, so showing a new
        // value needs no layout change. The bar looks full until the panel writes an amount.
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 1f;
        number = UIKit.Label(parent, name + "Value", "", 34, Color.white, TextAnchor.MiddleLeft, true);
        number.rectTransform.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(width + 5, 0), new Vector2(110, 52));
        return track.gameObject.AddComponent<PointerBar>();
    }

    /// <summary>
    /// The option string serves as the button's object name, the argument to Toggle and the key in
    /// optionTexts, so the panel can find the caption that belongs to the option it changed.
    /// </summary>
    static void Switch(SettingPanel panel, Transform parent, string option, string caption, Vector2 rowCentre)
    {
        RowLabel(parent, option + "Label", caption, rowCentre);
        var button = UIKit.Button(parent, option, "", RowButton, Color.white, 32);
        button.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(190, 0), new Vector2(200, 54));
        button.onClick.AddListener(() => panel.Toggle(option));
        panel.optionTexts[option] = button.GetComponentInChildren<Text>()!;
    }

    /// <summary>A value between a step-down and a step-up button.</summary>
    static void Picker(SettingPanel panel, Transform parent, string option, string caption, Vector2 rowCentre)
    {
        RowLabel(parent, option + "Label", caption, rowCentre);
        var less = UIKit.Button(parent, option + "-Less", "–", RowButton, Color.white, 36);
        // The three pieces sit 8 apart: step-down ends at 62, the value covers 70 to 310 and
        // step-up starts at 318. The value is centred on 190 like a Switch button, so both kinds
        // of row line up in the column.
        less.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(30, 0), new Vector2(64, 54));
        // Both buttons use the same Toggle as a switch, with the direction as second argument. No
        // limit is applied here, so the panel decides what a step past either end does.
        less.onClick.AddListener(() => panel.Toggle(option, -1));
        var value = UIKit.Label(parent, option + "-Value", "", 32, Color.white, TextAnchor.MiddleCenter, true);
        value.rectTransform.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(190, 0), new Vector2(240, 54));
        panel.optionTexts[option] = value;
        var more = UIKit.Button(parent, option + "-More", "+", RowButton, Color.white, 36);
        more.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), rowCentre + new Vector2(350, 0), new Vector2(64, 54));
        more.onClick.AddListener(() => panel.Toggle(option, +1));
    }

    static void Wide(Transform parent, string name, string caption, Color fill, Color text, Vector2 pos, Action click)
    {
        var b = UIKit.Button(parent, name, caption, fill, text, 40);
        b.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), pos, new Vector2(260, 100));
        b.onClick.AddListener(() => click());
    }
}
