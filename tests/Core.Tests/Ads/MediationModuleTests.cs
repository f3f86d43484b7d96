/*
 * Drives the ad manager through the mediation module and a simulated ad network, then checks the
 * analytics events, callbacks, pacing stamps and on-screen boxes that result. MediationWorld joins
 * the three over the clock of an AdsWorld, and time stands still until a test calls Run, which
 * steps that clock and pumps one frame per step. A typical test picks a configuration with Wants,
 * injects a failure with Fault, loads, runs past the load delay, shows and runs again. Events
 * holds the ad events since the last ClearEvents, so a test clears it when start-up or loading
 * should not count.
 */
using Chasefield.Engine.Platform;
using PlatformServices = Chasefield.Engine.Platform.Services;
using Vantor.Ads;

namespace Chasefield.Core.Tests.Ads;

/// <summary>The ad manager over the mediation module and a local network, both on the test's clock.</summary>
public sealed class MediationWorld : IDisposable
{
    public readonly AdsWorld W = new();
    public readonly LocalAdNetwork Net;
    public readonly AdManager M;
    public readonly MediationModule Module;
    readonly DateTime start;

    /// <summary>
    /// The format callback receives each format with its default settings and returns the settings
    /// to use; null keeps the defaults. A null extras leaves the manager's own array as it is,
    /// while an empty array replaces it.
    /// </summary>
    public MediationWorld(Action<AdsConfig> config, Func<AdFormat, AdFormatSettings, AdFormatSettings>? format = null,
        double density = 1, string[]? extras = null)
    {
        start = W.Now;
        var defaults = AdNetworkSettings.Defaults();
        var settings = new AdNetworkSettings
        {
            SdkKey = "key-from-ads-json",
            ScreenDensity = density,
            Formats = AdFormats.All.ToDictionary(f => f, f => format is null ? defaults.Of(f) : format(f, defaults.Of(f))),
        };
        Net = new LocalAdNetwork(settings, () => (W.Now - start).TotalSeconds);
        Module = new MediationModule(Net);
        M = W.Start(m =>
        {
            // Runs while the manager's object is still inactive, so the factory, extras and config
            // are in place before it wakes.
            m.moduleFactory = _ => Module;
            if (extras is not null) m.adsNetworkConfig.extras = extras;
            config(m.adsConfig);
        }, fakeModule: false);
        Run(0.3); // the network's start-up
    }

    /// <summary>Moves both clocks on in frames of a tenth of a second.</summary>
    public void Run(double seconds)
    {
        // The small margin keeps rounding from adding a frame: ten additions of 0.1 give slightly
        // under 1, so without it Run(1) would take 11 frames. A length between steps rounds up, so
        // Run(0.25) takes 3.
        for (double t = 0; t < seconds - 1e-9; t += 0.1)
        {
            W.Advance(0.1);
            W.Services.Frames(1);
        }
    }

    public List<string> Events => W.EventNames.Where(n => n.StartsWith("Ads") || n == "custom_ad_impression").ToList();
    public void ClearEvents() => W.Analytics.Events.Clear();
    public int Loads(AdFormat f) => Net.CountsOf(f).Loads;

    public void Dispose() => W.Dispose();
}

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they use
/// static state such as PlatformServices and the AdManager singleton.
/// </summary>
[Collection("Services")]
public class MediationModuleTests
{
    /// <summary>
    /// Sets all four flags, so at most one is true. Rewarded has no flag here, and
    /// Wants(AdsType.Rewarded) therefore turns the four off.
    /// </summary>
    static Action<AdsConfig> Wants(AdsType type) => c =>
    {
        c.shouldShowInter = type == AdsType.Interstitial;
        c.shouldShowAppOpen = type == AdsType.AppOpen;
        c.shouldShowBanner = type == AdsType.Banner;
        c.shouldShowMREC = type == AdsType.MREC;
    };

    /// <summary>
    /// Changes the fault of one format and passes the others through. The cast by way of byte
    /// relies on AdsType and AdFormat giving the same number to the same format.
    /// </summary>
    static Func<AdFormat, AdFormatSettings, AdFormatSettings> Fault(AdsType type, AdFault fault) =>
        (f, s) => f == (AdFormat)(byte)type ? s with { Fault = fault } : s;

    /// <summary>
    /// Passes when expected is a subsequence of actual: other events may stand between, but the
    /// order must hold. For [A, B] against [A, C, B], at goes 1, 1, 2 and matches the count.
    /// </summary>
    static void AssertInOrder(IReadOnlyList<string> expected, IReadOnlyList<string> actual)
    {
        int at = 0;
        foreach (var e in actual)
            if (at < expected.Count && e == expected[at]) at++;
        // The message is built even when the check passes, so it must not index expected once at
        // has reached the count.
        Assert.True(at == expected.Count, $"missing \"{(at < expected.Count ? expected[at] : "")}\" in order; got {string.Join(", ", actual)}");
    }

    public static TheoryData<AdsType, string[]> Funnels => new()
    {
        { AdsType.Interstitial, ["AdsInter_CallLoad", "AdsInter_LoadDone", "AdsInter_CallShow", "AdsInter_PassedLogic", "AdsInter_Display", "custom_ad_impression"] },
        { AdsType.Rewarded, ["AdsReward_CallLoad", "AdsReward_LoadDone", "AdsReward_CallShow", "AdsReward_PassedLogic", "AdsReward_Displayed", "custom_ad_impression"] },
        { AdsType.AppOpen, ["AdsAOA_CallLoad", "AdsAOA_LoadDone", "AdsAOA_CallShow", "AdsAOA_PassedLogic", "AdsAOA_Displayed", "custom_ad_impression", "AdsAOA_Closed"] },
        { AdsType.Banner, ["AdsBanner_CallLoad", "AdsBanner_LoadDone", "custom_ad_impression"] },
        { AdsType.MREC, ["AdsMREC_CallLoad", "AdsMREC_CallShow", "custom_ad_impression"] },
    };

    [Theory]
    [MemberData(nameof(Funnels))]
    public void Each_format_walks_its_funnel_in_order_and_a_full_screen_close_releases_the_manager(AdsType type, string[] funnel)
    {
        using var w = new MediationWorld(Wants(type));
        if (type != AdsType.AppOpen) w.M.LoadAd(type); // app-open loads when the network is up
        w.Run(2);
        // MREC is the exception: IsLoaded is false for it even after its load has had time to
        // finish.
        Assert.Equal(type != AdsType.MREC, w.M.IsLoaded(type));

        int calls = 0;
        w.M.Show(type, () => calls++, "p");
        w.Run(20); // past every format's length

        AssertInOrder(funnel, w.Events);
        // When no such event was sent, the default element has a null name and the placement check
        // is skipped; otherwise its single parameter must be the placement passed to Show.
        var show = w.W.Analytics.Events.FirstOrDefault(e => e.name.EndsWith("_CallShow"));
        if (show.name is not null) Assert.Equal("p", Assert.Single(show.parameters).Value?.ToString());
        Assert.Equal(type is AdsType.Interstitial or AdsType.Rewarded ? 1 : 0, calls);
        Assert.False(w.M.isShowingAds);
        Assert.Null(w.Net.CurrentScreen);
        Assert.Equal(1, w.Net.CountsOf((AdFormat)(byte)type).Displays);
    }

    [Fact]
    public void A_rewarded_video_grants_only_when_its_countdown_ends_and_frees_the_interstitial_pacing_from_the_close()
    {
        using var w = new MediationWorld(Wants(AdsType.Rewarded));
        w.M.LoadAd(AdsType.Rewarded);
        w.Run(2);
        int rewards = 0;
        // Taken before the show so that the close can be placed on the clock: no reward after 10
        // s, one by 16 s, and a stamp at 15 s or later.
        var shownAt = w.W.Now;
        w.M.Show(AdsType.Rewarded, () => rewards++, "unlock_map");
        Assert.True(w.M.isShowingAds);
        w.Run(10);
        Assert.Equal(0, rewards);
        w.Run(6);
        Assert.Equal(1, rewards);
        Assert.False(w.M.isShowingAds);
        // Pacing counts from the close, not from the show.
        Assert.InRange(w.M.lastTimeShowReward, shownAt.AddSeconds(15), w.W.Now);
        Assert.Equal(w.M.lastTimeShowReward, w.M.lastTimeShowOpen);
    }

    [Fact]
    public void With_no_rewarded_video_a_substitute_interstitial_carries_the_reward_to_its_dismissal()
    {
        using var w = new MediationWorld(c => c.isShowInterWhenNoReward = true, Fault(AdsType.Rewarded, AdFault.LoadNeverAnswers));
        w.M.LoadAd(AdsType.Interstitial);
        w.M.LoadAd(AdsType.Rewarded);
        w.Run(2);
        int rewards = 0;
        w.M.Show(AdsType.Rewarded, () => rewards++, "watch_car_shop_Jeep");
        Assert.Contains("AdsInter_CallShow", w.Events);
        Assert.DoesNotContain("AdsReward_CallShow", w.Events);
        // The callback must wait for the interstitial to close, which happens after 4 s and by 6 s
        // on the test's clock.
        w.Run(4);
        Assert.Equal(0, rewards); // still on screen
        w.Run(2);
        Assert.Equal(1, rewards);
        Assert.False(w.M.isShowingAds);
    }

    /// <summary>
    /// Each row holds a label, the configuration, the format to load, its fault, the request and
    /// the exact events expected. The two interval rows sit one second either side of the 30 s
    /// limit, at 29 and 31.
    /// </summary>
    public static TheoryData<string, Action<AdsConfig>, AdsType, AdFault, Action<MediationWorld>, string[]> ShowRequests => new()
    {
        // Nothing loaded (the load is never answered): only the always-sent event.
        { "inter not ready", Wants(AdsType.Interstitial), AdsType.Interstitial, AdFault.LoadNeverAnswers,
            w => w.M.Show(AdsType.Interstitial, null, "revive"), ["AdsInter_PassedLogic"] },
        { "reward not ready", Wants(AdsType.Rewarded), AdsType.Rewarded, AdFault.LoadNeverAnswers,
            w => w.Module.ShowAds(AdsType.Rewarded, null, "revive_with_gun"), ["AdsReward_PassedLogic"] },
        // Inside the app-open interval the view says nothing at all, even with an ad ready.
        { "app-open inside its interval", c => { Wants(AdsType.AppOpen)(c); c.appOpenAdsInterval = 30; }, AdsType.AppOpen, AdFault.None,
            w => { w.M.lastTimeShowOpen = w.W.Now.AddSeconds(-29); w.M.ShowAdsOpenFirt(); }, [] },
        { "app-open past its interval", c => { Wants(AdsType.AppOpen)(c); c.appOpenAdsInterval = 30; }, AdsType.AppOpen, AdFault.None,
            w => { w.M.lastTimeShowOpen = w.W.Now.AddSeconds(-31); w.M.ShowAdsOpenFirt(); }, ["AdsAOA_CallShow", "AdsAOA_PassedLogic"] },
        { "app-open switched off", c => { }, AdsType.AppOpen, AdFault.None, w => w.M.ShowAdsOpenFirt(), [] },
    };

    [Theory]
    [MemberData(nameof(ShowRequests))]
    public void A_show_request_sends_exactly_the_events_its_state_allows(string name, Action<AdsConfig> config, AdsType type,
        AdFault fault, Action<MediationWorld> request, string[] expected)
    {
        using var w = new MediationWorld(config, Fault(type, fault));
        if (type != AdsType.AppOpen) w.M.LoadAd(type);
        w.Run(2);
        // Load events are dropped here, because the comparison below is exact and, unlike
        // AssertInOrder, allows no extras.
        w.ClearEvents();
        request(w);
        Assert.True(expected.SequenceEqual(w.Events), name + ": " + string.Join(", ", w.Events));
    }

    [Theory]
    [InlineData(AdsType.Interstitial, "AdsInter_CallLoad", "AdsInter_LoadFailed")]
    [InlineData(AdsType.Rewarded, "AdsReward_CallLoad", "AdsReward_LoadFailed")]
    [InlineData(AdsType.AppOpen, "AdsAOA_CallLoad", "AdsAOA_LoadFailded")]
    public void After_a_load_failure_the_next_check_loads_again_at_once(AdsType type, string callLoad, string failed)
    {
        using var w = new MediationWorld(Wants(type), Fault(type, AdFault.LoadFails));
        w.ClearEvents();
        if (type != AdsType.AppOpen) w.M.LoadAd(type);
        w.Run(1.6); // past the format's load latency; answers come on the pump
        var events = w.Events;
        int fail = events.IndexOf(failed);
        Assert.True(fail >= 0, string.Join(", ", events));
        // The failure and the new load arrive in the same frame: pump, then check.
        Assert.Equal(callLoad, events.ElementAtOrDefault(fail + 1));
        var view = Assert.IsAssignableFrom<AdsCallShow>(w.Module.GetAdView(type));
        Assert.Equal(AsdStatus.Loading, view.status);
    }

    [Theory]
    [InlineData(AdsType.Interstitial)]
    [InlineData(AdsType.Rewarded)]
    [InlineData(AdsType.AppOpen)]
    public void A_load_left_unanswered_is_issued_again_once_the_reload_interval_has_passed(AdsType type)
    {
        using var w = new MediationWorld(Wants(type), Fault(type, AdFault.LoadNeverAnswers));
        var format = (AdFormat)(byte)type;
        if (type != AdsType.AppOpen) w.M.LoadAd(type);
        var view = Assert.IsAssignableFrom<AdsCallShow>(w.Module.GetAdView(type));
        Assert.Equal(7f, view.timeCheckLoad);
        // App-open begins loading during the world's start-up, so the time already spent is
        // subtracted.
        double sinceLoad = (w.W.Now - view.lastLoadAds).TotalSeconds;
        // With 0 s spent, 6.85 s rounds up to 69 frames, or 6.9 s, just short of the 7 s interval;
        // three more frames below reach 7.2 s and bring the second load.
        w.Run(6.85 - sinceLoad);
        Assert.Equal(1, w.Loads(format));
        w.Run(0.3);
        Assert.Equal(2, w.Loads(format));
        Assert.Equal(AsdStatus.Loading, view.status);
    }

    [Theory]
    [InlineData(AdsType.Interstitial, "AdsInter_DisplayFailed")]
    [InlineData(AdsType.Rewarded, "AdsReward_FailedToDisplay")]
    public void A_display_failure_reports_it_and_clears_the_showing_flag_so_app_open_may_follow(AdsType type, string failedEvent)
    {
        // Wants must run first, because it would set shouldShowAppOpen back to false.
        using var w = new MediationWorld(c => { Wants(type)(c); c.shouldShowAppOpen = true; }, Fault(type, AdFault.DisplayFails));
        w.M.LoadAd(type);
        w.Run(2);
        int calls = 0;
        w.M.Show(type, () => calls++, "p");
        // The flag is already set when Show returns; the failure arrives with the next frame and
        // clears it without running the callback.
        Assert.True(w.M.isShowingAds);
        w.Run(0.1);
        Assert.Contains(failedEvent, w.Events);
        Assert.False(w.M.isShowingAds);
        Assert.Equal(0, calls);

        w.ClearEvents();
        w.M.Show(AdsType.AppOpen, null, "");
        Assert.Contains("AdsAOA_CallShow", w.Events);
    }

    /// <summary>
    /// On a 1080 by 1920 screen at density 3 the size to work with is 360 by 640. The 300 by 250
    /// box then leaves 60 across, and half of that gives the centred x of 30; BottomRight takes the
    /// whole remainder, 60 and 390.
    /// </summary>
    [Theory]
    [InlineData(MRECPos.BottomCenterCenter, 1080, 1920, 3, 30, 355)]
    [InlineData(MRECPos.TopCenterCenter, 1080, 1920, 3, 30, 35)]
    [InlineData(MRECPos.CenterCenterRigh, 1080, 1920, 3, 120, 195)]
    [InlineData(MRECPos.BottomRight, 1080, 1920, 3, 60, 390)]
    [InlineData((MRECPos)13, 1080, 1920, 3, 0, 0)]
    [InlineData(MRECPos.Centered, 1280, 720, 0, 490, 235)] // a broken density reads as 1
    public void Custom_box_positions_come_from_the_screen_in_pixels_over_the_density(MRECPos pos, float w, float h, float d, float x, float y)
    {
        var (px, py) = ExtensionMediationModule.GetPositionBannerExtra(pos, 300, 250, w, h, d);
        Assert.Equal(x, px, 3);
        Assert.Equal(y, py, 3);
    }

    [Fact]
    public void An_mrec_between_the_fixed_positions_is_placed_by_coordinates_on_the_real_screen()
    {
        using var w = new MediationWorld(c => { Wants(AdsType.MREC)(c); c.mrecPosition = MRECPos.BottomCenterCenter; }, density: 3);
        w.W.Services.World.ScreenSize = new Vector2(1080, 1920);
        w.M.LoadAd(AdsType.MREC);
        w.M.Show(AdsType.MREC, null, "SettingPanel");
        w.Run(1);
        var box = Assert.Single(w.Net.VisibleBoxes().ToArray());
        Assert.Equal(AdAnchor.At(30, 355), box.Anchor);

        // A fixed corner goes to the network as a named position instead of coordinates. This move
        // and the hide below take effect without another frame.
        w.M.UpdatePositionMREC((int)MRECPos.TopLeft);
        Assert.Equal(AdAnchor.At(AdPosition.TopLeft), Assert.Single(w.Net.VisibleBoxes().ToArray()).Anchor);
        w.M.Hide(AdsType.MREC);
        Assert.Empty(w.Net.VisibleBoxes().ToArray());
    }

    [Theory]
    [InlineData(null, "key-from-ads-json")]
    [InlineData("", "key-from-ads-json")]
    [InlineData("scene-key", "scene-key")]
    public void The_sdk_key_comes_from_the_network_settings_unless_the_scene_names_one(string? extra, string expected)
    {
        // A null case becomes an empty extras array, since a null one would leave the manager's
        // own extras in place.
        using var w = new MediationWorld(_ => { }, extras: extra is null ? [] : [extra]);
        Assert.Equal(expected, w.Net.SdkKey);
        Assert.True(w.Net.IsInitialized);
        Assert.Equal("US", w.M.countryCode);
    }

    [Fact]
    public void The_game_runs_on_the_mediation_module_over_the_shared_network()
    {
        // Both are static and outlive the test, so they are saved here and put back in the finally
        // block, which runs after the world has been disposed.
        var previousAds = PlatformServices.AdsIfMade;
        var previousSource = PlatformServices.AdsSource;
        var net = new LocalAdNetwork(AdNetworkSettings.Defaults(), () => 0);
        try
        {
            // Must come before Start: with no fake, the manager builds its own module, and that
            // module takes this shared network.
            PlatformServices.Ads = net;
            using var w = new AdsWorld();
            var m = w.Start(fakeModule: false);
            var mediation = Assert.IsType<MediationModule>(m.Module);
            Assert.Same(net, mediation.Network);
        }
        finally
        {
            PlatformServices.AdsSource = previousSource;
            if (previousAds is not null) PlatformServices.Ads = previousAds;
        }
    }

    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Ads_of_a_unit_not_its_own_leave_the_module_and_the_pacing_untouched(AdFormat format)
    {
        using var w = new MediationWorld(Wants(AdsType.Interstitial));
        w.M.InitAdsInGame(false);
        w.Run(2);
        var before = (w.M.lastTimeShowInter, w.M.lastTimeShowReward, w.M.isShowingAds);
        w.ClearEvents();

        // What the debug key does: the same network, a unit of its own.
        w.Net.Load(format, "debug-test");
        w.Run(2);
        w.Net.Show(format, "debug-test");
        w.Run(20);

        // A close proves that the foreign ad ran its full course, so the empty event list and
        // equal stamps are not the result of a show that never happened.
        Assert.Equal(1, w.Net.CountsOf(format).Closes);
        Assert.Empty(w.Events);
        Assert.Equal(before, (w.M.lastTimeShowInter, w.M.lastTimeShowReward, w.M.isShowingAds));
        // Its own ads stay loaded and waiting.
        Assert.True(w.M.IsLoaded(AdsType.Interstitial) && w.M.IsLoaded(AdsType.Rewarded));
    }
}
