/*
 * Exercises the settings screen, its options page and the key bindings inside a running game. Most
 * panel tests open the screen with SetInfo, act on it as pointer or key events would, then compare
 * the widgets, the live values and the settings file on disk. The binding tests call
 * ControlBindings directly and check which keys are accepted and why others are refused. Settings
 * and bindings are reached through static members, so the test that registers extra actions
 * removes them itself.
 */
using System.Text.Json.Nodes;
using Chasefield.Engine.Platform;
using Chasefield.Engine.UI;
using Chasefield.Game.Tests.Player;

namespace Chasefield.Game.Tests.Options;

public class SettingsPanelTests
{
    static SettingPanel Panel => UIManager.Instance!.SettingPanel;

    /// <summary>A pointer at <paramref name="along"/> of the bar's width (0 left end, 1 right end; beyond is off the bar).</summary>
    static PointerEventData At(RectTransform bar, float along)
    {
        // The point is taken in canvas units and converted to screen pixels, which is what pointer
        // events carry. On a bar 200 wide starting at x = 100, along 1.7 gives x = 440, past the
        // right end at 300.
        var r = bar.GetCanvasRect();
        return new PointerEventData { position = Canvas.CanvasToScreen(new Vector2(r.x + r.width * along, r.center.Y)) };
    }

    /// <summary>
    /// Read from disk again at each call, so it shows what has been saved by then.
    /// </summary>
    static JsonNode SavedFile(PlayerStage s) => JsonNode.Parse(File.ReadAllText(Path.Combine(s.Game.DataDir, PlayerSettings.FileName)))!;

    /// <summary>
    /// The last two cases drag past an end: -0.6 must give 0 and 1.7 must give 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0")]
    [InlineData(1f, 1f, "100")]
    [InlineData(0.5f, 0.5f, "50")]
    [InlineData(-0.6f, 0f, "0")]
    [InlineData(1.7f, 1f, "100")]
    public void The_volume_bar_follows_the_pointer_clamped_to_its_ends_and_keeps_the_choice(float along, float volume, string shown)
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        var bar = Panel.volumeFillRect!;
        // Pressing at 0.3 starts the drag at a value that no case expects, so a drag that did
        // nothing would fail.
        Panel.OnVolumePointerDown(At(bar, 0.3f));
        Panel.OnVolumeDrag(At(bar, along));
        Panel.OnVolumePointerUp(At(bar, along));
        // Released: a drag no longer moves it.
        Panel.OnVolumeDrag(At(bar, 0.9f));

        Assert.Equal(volume, Panel.MasterVolumeFill!.fillAmount, 3);
        Assert.Equal(shown, Panel.MasterVolumeText!.text);
        Assert.Equal(volume, SoundLevels.Master, 3);
        Assert.Equal(volume, (float)SavedFile(s)["volume"]!["master"]!, 3);
    }

    [Fact]
    public void The_middle_of_the_look_bar_sets_speed_15_and_the_ends_10_and_20()
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        var cam = DesktopOptions.PlayerCamera()!;
        // Speed is 10 + 10 × along, so the middle is 15. The right end comes last, which is why 20
        // is the value left in the settings.
        foreach (var (along, speed) in new[] { (0.5f, 15f), (0f, 10f), (1f, 20f) })
        {
            Panel.OnSensitivityPointerDown(At(Panel.sensitivityFillRect!, along));
            Assert.Equal(speed, cam.speedRotate, 2);
            Assert.Equal(((int)speed).ToString(), Panel.SensitivityText!.text);
            Panel.OnSensitivityPointerUp(At(Panel.sensitivityFillRect!, along));
        }
        Assert.Equal(20f, PlayerSettings.Current.LookSensitivity);
    }

    [Fact]
    public void Open_settings_stop_the_game_clock_until_closed()
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        float t = Time.time;
        s.Seconds(1f);
        Assert.Equal(t, Time.time);
        Panel.OnClose();
        s.Seconds(1f);
        Assert.True(Time.time > t + 0.9f);
        Assert.False(Panel.IsVisible);
    }

    [Fact]
    public void The_vibration_switch_pressed_twice_is_back_where_it_started()
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        var handle = Panel.vibraToggleHandle!;
        var data = GameManager.Instance!.vibrationData;
        float x0 = handle.anchoredPosition.X;
        bool on0 = data.isActive;
        Panel.ChangeVibra();
        // The handle is given half a second to reach its resting place before it is measured.
        s.Seconds(0.5f);
        Assert.NotEqual(on0, data.isActive);
        // The first press must land on the off position, so the test relies on the switch starting
        // on.
        Assert.Equal(SettingPanel.toggleOffX, handle.anchoredPosition.X, 2);
        Panel.ChangeVibra();
        s.Seconds(0.5f);
        Assert.Equal(on0, data.isActive);
        Assert.Equal(x0, handle.anchoredPosition.X, 2);
    }

    [Fact]
    public void Options_page_choices_apply_at_once_and_are_in_the_file()
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        Panel.ShowDesktopPage();
        Assert.True(Panel.OnDesktopPage);
        // Five steps up must bring the scale to 1.25, and one step up the window to 1600 × 900.
        for (int i = 0; i < 5; i++) Panel.Toggle(SettingPanel.OptUiScale, +1);
        Panel.Toggle(SettingPanel.OptMouseLook);
        Panel.Toggle(SettingPanel.OptFullscreen);
        Panel.Toggle(SettingPanel.OptWindowSize, +1);
        Panel.SetBar(SettingPanel.BarMusic, 0.25f);

        Assert.Equal(1.25f, World.Current.UiScale, 3);
        Assert.Equal(0.25f, SoundLevels.Music, 3);
        // There is no closing or confirming step before this read, so the choices must have been
        // saved as they were made.
        var file = SavedFile(s);
        Assert.Equal(1.25f, (float)file["window"]!["uiScale"]!, 3);
        Assert.True((bool)file["look"]!["mouseLook"]!);
        Assert.True((bool)file["window"]!["fullscreen"]!);
        Assert.Equal(1600, (int)file["window"]!["width"]!);
        Assert.Equal("1600 × 900", Panel.optionTexts[SettingPanel.OptWindowSize].text);

        // Mouse-look is for play: not while the pause screen is up, at once after it closes.
        s.Game.Frames(2);
        Assert.False(TouchEmulation.MouseLook);
        Panel.OnClose();
        s.Game.Frames(2);
        Assert.True(TouchEmulation.MouseLook);
    }

    [Fact]
    public void Analytics_switch_turns_the_services_file_switch_off_and_on()
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        Panel.ShowDesktopPage();
        Panel.Toggle(SettingPanel.OptAnalytics);
        // The switch lives in the services file, so it is loaded afresh from the data folder
        // rather than read from PlayerSettings.
        Assert.False(ServiceSettings.Load(s.Game.DataDir).AnalyticsEnabled);
        Assert.Equal("Off", Panel.optionTexts[SettingPanel.OptAnalytics].text);
        Panel.Toggle(SettingPanel.OptAnalytics);
        Assert.True(ServiceSettings.Load(s.Game.DataDir).AnalyticsEnabled);
    }

    [Fact]
    public void A_rebind_takes_a_free_key_refuses_a_taken_one_and_Escape_cancels_without_closing_the_screen()
    {
        using var s = new PlayerStage();
        Panel.SetInfo();
        Panel.ShowDesktopPage();
        // Down for one frame and up for one, so the panel sees a complete press and the next one
        // starts clean.
        void Press(Key k)
        {
            s.Key(k, true);
            s.Game.Frames(1);
            s.Key(k, false);
            s.Game.Frames(1);
        }

        Panel.BeginRebind(ControlBindings.Fire);
        // B belongs to Build, so the panel names the holder, keeps F and goes on waiting; the G
        // below needs no second BeginRebind.
        Press(Key.B);
        Assert.Contains("Build", Panel.message!.text);
        Assert.Equal(Key.F, ControlBindings.KeyOf(ControlBindings.Fire));
        Assert.Equal(ControlBindings.Fire, Panel.rebinding);

        Press(Key.G);
        Assert.Null(Panel.rebinding);
        Assert.Equal(Key.G, ControlBindings.KeyOf(ControlBindings.Fire));
        Assert.Equal("G", Panel.keyTexts[ControlBindings.Fire].text);
        Assert.Equal("G", (string?)SavedFile(s)["keys"]!["Fire"]);

        Panel.BeginRebind(ControlBindings.Jump);
        // Escape ends the wait only; the screen stays up and Jump keeps Space.
        Press(Key.Escape);
        Assert.Null(Panel.rebinding);
        Assert.True(Panel.IsVisible);
        Assert.Equal(Key.Space, ControlBindings.KeyOf(ControlBindings.Jump));

        Panel.ResetKeys();
        Assert.Equal(Key.F, ControlBindings.KeyOf(ControlBindings.Fire));
        // Defaults are not stored, so after a reset the collection of chosen keys is empty.
        Assert.Empty(PlayerSettings.Current.Keys);
    }

    /// <summary>
    /// Here taken means that the binding was accepted, not that the key is occupied. G is free and
    /// F is the action's own key; B and Space belong to other actions; Escape, F11 and Up are
    /// refused with a message that says they are kept.
    /// </summary>
    [Theory]
    [InlineData(Key.G, true, null)]
    [InlineData(Key.F, true, null)]
    [InlineData(Key.B, false, "Build")]
    [InlineData(Key.Space, false, "Jump")]
    [InlineData(Key.Escape, false, "kept")]
    [InlineData(Key.F11, false, "kept")]
    [InlineData(Key.Up, false, "kept")]
    public void Rebinding_fire(Key key, bool taken, string? why)
    {
        using var g = new GameHarness();
        bool ok = ControlBindings.TryRebind(ControlBindings.Fire, key, out var message);
        Assert.Equal(taken, ok);
        Assert.Equal(taken ? key : Key.F, ControlBindings.KeyOf(ControlBindings.Fire));
        if (why is not null) Assert.Contains(why, message);
        // Back on its default key, the choice is forgotten rather than stored.
        if (key == Key.F) Assert.Empty(PlayerSettings.Current.Keys);
    }

    [Fact]
    public void The_options_page_saves_and_restores_the_maps_layout_as_F5_and_F9_do()
    {
        using var s = new PlayerStage(MapType.FlatGrass);
        var panel = UIManager.Instance!.SettingPanel;
        // The search includes inactive objects, since this test does not open the panel first.
        var message = panel.GetComponentsInChildren<Text>(true).First(t => t.name == "Message");
        panel.SaveLayout();
        Assert.True(File.Exists(LayoutStore.PathFor(MapType.FlatGrass)));
        Assert.StartsWith("Layout saved", message.text);
        panel.RestoreLayout();
        Assert.StartsWith("Layout restored", message.text);
    }

    [Fact]
    public void A_rebound_fire_key_asks_the_gun_and_the_old_key_no_longer_does()
    {
        using var s = new PlayerStage();
        var gun = s.Player.gameObject.AddComponent<Gun>();
        // Ammunition is supplied so that an empty gun cannot be the reason for not shooting.
        gun.currentAmmo = 99;
        s.Player.Gun = gun;
        Assert.True(ControlBindings.TryRebind(ControlBindings.Fire, Key.G, out _));
        // The fire control names its new key.
        var fire = UIManager.Instance!.InGamePanel.GetComponentsInChildren<HoldButton>(true).First(b => b.name == "FireButton");
        Assert.Equal(Key.G, fire.hotkey);
        Assert.Contains(fire.GetComponentsInChildren<Text>(true), t => t.text == "[G / LMB]");

        s.Key(Key.F, true);
        s.Game.Frames(2);
        Assert.False(s.Player.IsShoting);
        s.Key(Key.F, false);
        s.Key(Key.G, true);
        s.Game.Frames(2);
        Assert.True(s.Player.IsShoting);
        s.Key(Key.G, false);
        s.Game.Frames(2);
        Assert.False(s.Player.IsShoting);
    }
}

public class BindingContextTests
{
    [Fact]
    public void Actions_of_another_context_may_share_a_key_but_not_with_one_live_everywhere()
    {
        using var g = new GameHarness();
        // The throttle shares W with walking forward, which is allowed because the two belong to
        // different contexts.
        ControlBindings.Register(new ControlAction("TestThrottle", "Throttle", Key.W, "test-car"));
        ControlBindings.Register(new ControlAction("TestHorn", "Horn", Key.H, "test-car"));
        try
        {
            Assert.Equal(Key.W, ControlBindings.KeyOf("TestThrottle"));
            // S moves back on foot and may sound the horn in the car.
            Assert.True(ControlBindings.TryRebind("TestHorn", Key.S, out _));
            // E enters and leaves the car in both, so no car action may take it.
            Assert.False(ControlBindings.TryRebind("TestHorn", Key.E, out var message));
            Assert.Contains("Enter", message);
            // W is held by the throttle in the same context, so here the clash counts.
            Assert.False(ControlBindings.TryRebind("TestHorn", Key.W, out _));
        }
        finally
        {
            // Registered actions live in static state, so they are removed even when an assertion
            // fails.
            ControlBindings.Unregister("TestThrottle");
            ControlBindings.Unregister("TestHorn");
        }
    }
}
