/*
 * Pins down how AdManager paces, substitutes, fakes and reports ads. Each test builds an AdsWorld,
 * whose clock is set by hand, and starts a manager from it with a set-up callback. It then makes
 * requests and view reports on the manager and checks what the module recorded in Calls, Shown and
 * Updates, or what reached the analytics events and the log. The last test asks for the configured
 * module instead of the recording one.
 */
using Chasefield.Engine.Platform;
using Corvane.Core.Runtime.EventManager;
using Vantor.Ads;

namespace Chasefield.Core.Tests.Ads;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// these tests use shared state such as EventManager.Instance.
/// </summary>
[Collection("Services")]
public class AdManagerTests
{
    /// <summary>
    /// In the order of the enum's values, which is also the order the first test expects the module
    /// to have recorded.
    /// </summary>
    static readonly AdsType[] AllTypes = Enum.GetValues<AdsType>();

    /// <summary>
    /// Set-up passed to Start by most tests. The expected results rest on these numbers: 60 s
    /// between interstitials and 30 s before an app-open ad.
    /// </summary>
    static void Deployment(AdManager m)
    {
        m.adsConfig.interAdsIntervalTime = 60;
        m.adsConfig.appOpenAdsInterval = 30;
        m.adsConfig.shouldShowAppOpen = true;
    }

    [Fact]
    public void Start_puts_the_three_show_times_a_day_back_so_every_format_may_show_at_once()
    {
        // The clock stands still unless a test moves it, so times can be compared for exact
        // equality.
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        Assert.Equal(w.Now.AddDays(-1), m.lastTimeShowInter);
        Assert.Equal(w.Now.AddDays(-1), m.lastTimeShowReward);
        Assert.Equal(w.Now.AddDays(-1), m.lastTimeShowOpen);
        // Unlike the three show times, the load check time starts at the present moment.
        Assert.Equal(w.Now, m.lastTimeCheck);
        Assert.True(m.CheckTimeShowOpen());

        // Without a loaded video the rewarded request would turn into an interstitial, and the
        // recorded types would no longer match AllTypes.
        w.Module.Loaded.Add(AdsType.Rewarded);
        foreach (var type in AllTypes) m.Show(type, null, "p");
        Assert.Equal(AllTypes, w.Module.ShownTypes);
        Assert.All(w.Module.Shown, s => Assert.Equal("p", s.placement));
    }

    /// <summary>
    /// With the 60 s interval, 30 s since either kind of ad refuses the request, and exactly 60 s
    /// since both lets it through.
    /// </summary>
    [Theory]
    [InlineData(30, 61, false)]  // rewarded closed 30 s ago
    [InlineData(61, 30, false)]  // interstitial closed 30 s ago
    [InlineData(61, 61, true)]
    [InlineData(60, 60, true)]   // the interval itself is enough
    public void Interstitial_waits_the_interval_after_both_the_last_interstitial_and_the_last_rewarded_video(
        double sinceReward, double sinceInter, bool passed)
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        // A common end point: both closings are placed backwards from t. In the first case the
        // clock even steps back between them, from t-30 to t-61, so the older interstitial time
        // must not hide the newer rewarded one.
        var t = w.Now.AddMinutes(10);
        w.Now = t.AddSeconds(-sinceReward);
        m.ReseLastShowIntervalInterFromReward();
        w.Now = t.AddSeconds(-sinceInter);
        m.ReseLastShowIntervalInterFromInter();
        w.Now = t;

        m.ShowInterstitialAds("revive");
        Assert.Equal(passed, m.CheckTimeShowInter());
        Assert.Equal(passed ? [AdsType.Interstitial] : Array.Empty<AdsType>(), w.Module.ShownTypes);
        // The idle prompt's request skips the gate altogether.
        m.ShowInterNow("idle_inter");
        // Looks at the last record only, since the paced request above has added one of its own in
        // the cases that pass.
        Assert.Equal("idle_inter", w.Module.Shown[^1].placement);
    }

    [Theory]
    [InlineData(true, false, AdsType.Rewarded)]
    [InlineData(false, true, AdsType.Interstitial)]   // the substitute
    [InlineData(false, false, AdsType.Interstitial)]  // the interstitial view finds nothing and shows nothing
    public void Rewarded_request_goes_to_the_video_or_else_to_an_interstitial_that_carries_the_reward(
        bool videoLoaded, bool interLoaded, AdsType shown)
    {
        // Covers the choice between the two formats: a loaded video wins, and without one the
        // request goes to an interstitial whether or not that is loaded.
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        if (videoLoaded) w.Module.Loaded.Add(AdsType.Rewarded);
        if (interLoaded) w.Module.Loaded.Add(AdsType.Interstitial);
        // Inside the interstitial interval: the substitute is not paced.
        m.ReseLastShowIntervalInterFromInter();
        // The two callbacks add 1 and 100, so the total tells which of them ran and how often.
        int rewards = 0;

        m.ShowRewardedVideo(() => rewards++, () => rewards += 100, "unlock_map");

        var s = Assert.Single(w.Module.Shown);
        Assert.Equal((shown, "unlock_map"), (s.type, s.placement));
        // Asking for the ad must not pay out; the reward waits for the callback that was handed to
        // the module.
        Assert.Equal(0, rewards);
        s.callback!();  // the view's dismissal or reward
        // Exactly 1 means the first callback ran once and the second, which would have added 100,
        // did not run.
        Assert.Equal(1, rewards);
    }

    [Fact]
    public void Fake_reward_is_granted_before_show_returns_and_nothing_reaches_the_network()
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        w.Module.Loaded.Add(AdsType.Rewarded);
        // The video is loaded as well, so the empty record below comes from the fake flag and not
        // from a missing ad.
        m.isFakeReward = true;
        bool granted = false;
        m.Show(AdsType.Rewarded, () => granted = true, "revive_with_gun");
        Assert.True(granted);
        Assert.Empty(w.Module.Shown);
        // Passes by not throwing: a faked reward with no callback has to be accepted.
        m.Show(AdsType.Rewarded, null, "no callback is fine");
    }

    [Theory]
    [InlineData(AdsType.Banner)]
    [InlineData(AdsType.Interstitial)]
    [InlineData(AdsType.AppOpen)]
    public void A_faked_format_never_reaches_the_network(AdsType type)
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        // Sets the flag of the format under test and leaves the other two off, so one format's
        // flag cannot pass on the strength of another's.
        m.isFakeBanner = type == AdsType.Banner;
        m.isFakeInter = type == AdsType.Interstitial;
        m.isFakeOpenApp = type == AdsType.AppOpen;
        bool ran = false;
        m.Show(type, () => ran = true, "p");
        Assert.Empty(w.Module.Shown);
        // Here faking drops the request together with its callback, in contrast to a faked reward,
        // which runs it.
        Assert.False(ran);
        // The boot's app-open show ignores the fake flag.
        if (type == AdsType.AppOpen)
        {
            m.ShowAdsOpenFirt();
            Assert.Equal([AdsType.AppOpen], w.Module.ShownTypes);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void OnFake_with_the_banner_hides_one_already_on_screen(bool fakeBanner, bool hidden)
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        // Puts a banner on screen first, which gives OnFake something to hide and accounts for one
        // recorded banner show.
        m.InitAdsInGame(true);
        Assert.Equal("Show Banner", w.Module.Calls[^1]);

        // The other three formats are faked in both cases, so only the banner argument can decide
        // whether a hide is sent.
        m.OnFake(fakeBanner, true, true, true);
        Assert.Equal(hidden, w.Module.Calls[^1] == "Hide Banner");
        Assert.Equal((fakeBanner, true, true, true), (m.isFakeBanner, m.isFakeInter, m.isFakeOpenApp, m.isFakeReward));
        m.Show(AdsType.Banner, null, "");
        // One show comes from InitAdsInGame. The request just above adds a second only when the
        // banner is not faked.
        Assert.Equal(fakeBanner ? 1 : 2, w.Module.ShownTypes.Count(t => t == AdsType.Banner));
    }

    /// <summary>
    /// MREC is loaded only when the configuration wants it, and the banner is shown only when the
    /// argument asks for it, after all the loads.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Load Banner,Load Interstitial,Load Rewarded")]
    [InlineData(true, true, "Load Banner,Load Interstitial,Load Rewarded,Load MREC,Show Banner")]
    public void In_game_start_loads_the_formats_then_shows_the_banner(bool mrec, bool banner, string calls)
    {
        using var w = new AdsWorld();
        var m = w.Start(x => x.adsConfig.shouldShowMREC = mrec);
        m.InitAdsInGame(banner);
        // Compares the whole sequence, so both order and extra calls count. The first recorded
        // call is left out, as it is not part of the expected loads.
        Assert.Equal(calls.Split(','), w.Module.Calls.Skip(1));
    }

    [Theory]
    [InlineData(0, 5, 5)]    // every frame
    [InlineData(2, 5, 2)]    // 1 s a frame: frames 2 and 4
    public void Load_checks_run_at_their_cadence(float interval, int frames, int updates)
    {
        using var w = new AdsWorld();
        var m = w.Start(x => x.adsConfig.checkLoadAdsInterval = interval);
        for (int i = 0; i < frames; i++)
        {
            // Time moves before the frame runs, so each frame sees one more second. With a 2 s
            // interval, the fifth frame is only 1 s past the last check and adds nothing.
            w.Advance(1);
            w.Services.Frames(1);
        }
        Assert.Equal(updates, w.Module.Updates);
    }

    /// <summary>The showing interstitial as its view drives the manager.</summary>
    static void ShowInterstitial(AdsWorld w, AdManager m)
    {
        // Needs an open interstitial interval, which a newly started manager has. The showing
        // report is then made by hand, and it is what marks an ad as being on screen.
        w.Module.Loaded.Add(AdsType.Interstitial);
        m.ShowInterstitialAds("revive");
        m.OnAdShowing(AdsType.Interstitial);
    }

    /// <summary>
    /// Counts app-open requests alone, since the interstitial shown earlier is in the same record.
    /// </summary>
    static int AppOpenRequests(AdsWorld w) => w.Module.ShownTypes.Count(t => t == AdsType.AppOpen);

    [Fact]
    public void Returning_to_the_app_during_an_interstitial_asks_for_no_app_open_ad_and_after_it_does()
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        ShowInterstitial(w, m);

        // Leaving the app and coming back are checked separately, so a request made at either
        // moment would be noticed.
        w.Services.World.NotifyPause(true);
        Assert.Equal(0, AppOpenRequests(w));
        w.Services.World.NotifyPause(false);
        Assert.Equal(0, AppOpenRequests(w));

        // Dismissed, as the interstitial view reports it.
        m.ReseLastShowIntervalInterFromInter();
        // Clears the showing flag; while it is set, a return to the app asks for no app-open ad.
        m.IsShowingAds(false);
        w.Services.World.NotifyPause(true);
        w.Services.World.NotifyPause(false);
        // The clock has not moved since the dismissal, so the 30 s app-open interval is still
        // running, yet the request reaches the module: the manager does not hold it back on this
        // path.
        var s = Assert.Single(w.Module.Shown, x => x.type == AdsType.AppOpen);
        Assert.Equal("", s.placement);
    }

    /// <summary>
    /// The lower bound is included: 29.9 s after the dismissal is still closed and 30 s is open.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(29.9, false)]
    [InlineData(30, true)]
    public void App_open_interval_counts_from_the_last_full_screen_dismissal(double after, bool open)
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        w.Advance(100);
        // A rewarded video's closing is used here to show that the app-open interval also counts
        // from other full-screen formats.
        m.ReseLastShowIntervalInterFromReward();
        w.Advance(after);
        Assert.Equal(open, m.CheckTimeShowOpen());
    }

    [Fact]
    public void Requests_that_the_views_answer_add_no_analytics_of_the_managers_own()
    {
        // A not-ready interstitial and an app-open inside its interval: whatever the format's view
        // reports is all that goes out, so the manager itself must stay silent on both.
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        m.ShowInterstitialAds("revive");
        m.ReseLastShowIntervalInterFromInter();
        // 5 s is well inside the 30 s app-open interval, which the next assertion confirms before
        // the requests are made.
        w.Advance(5);
        Assert.False(m.CheckTimeShowOpen());
        m.Show(AdsType.AppOpen, null, "");
        m.ShowAdsOpenFirt();
        // All three requests are passed on although no ad was loaded and the interval was closed,
        // which leaves the answer and its reporting to the views.
        Assert.Equal([AdsType.Interstitial, AdsType.AppOpen, AdsType.AppOpen], w.Module.ShownTypes);
        Assert.Empty(w.Analytics.Events);
    }

    [Fact]
    public void A_paid_impression_raises_the_game_event_then_reports_eight_parameters_in_order()
    {
        using var w = new AdsWorld();
        var m = w.Start(x => x.countryCode = "DE");
        var info = new AdInfo
        {
            AdUnitIdentifier = "unit-inter", AdFormat = "INTER", NetworkName = "LocalNet",
            CreativeIdentifier = "cr-42", Revenue = 0.0125,
        };
        // Starts at -1 so that a listener that never ran cannot be mistaken for one that ran
        // before any report.
        int seenBeforeReport = -1;
        AdsRevPaidEvent? raised = null;
        // Notes how many analytics events exist at the moment the game event arrives, which is how
        // the order of the two is proved.
        EventManager.Instance.AddListener<AdsRevPaidEvent>(e => { raised = e; seenBeforeReport = w.Analytics.Events.Count; });

        m.OnAdRevenuePaidEvent("unit-inter", info, AdsType.Interstitial);

        Assert.Same(m.adsRevPaidEvent, raised);
        Assert.Equal((info, "unit-inter", AdsType.Interstitial), (raised!.info, raised.adUnitId, raised.adsType));
        // Zero means the listener ran before the analytics report was sent.
        Assert.Equal(0, seenBeforeReport);
        var (name, p) = Assert.Single(w.Analytics.Events);
        Assert.Equal("custom_ad_impression", name);
        // The list comparison is sensitive to order and type: the value has to be the number
        // 0.0125, not text.
        Assert.Equal(
        [
            new AnalyticsParameter("ad_platform", "AdMediation"),
            new AnalyticsParameter("ad_source", "LocalNet"),
            new AnalyticsParameter("ad_unit_name", "unit-inter"),
            new AnalyticsParameter("ad_format", "INTER"),
            new AnalyticsParameter("ad_creative", "cr-42"),
            new AnalyticsParameter("country", "DE"),
            new AnalyticsParameter("value", 0.0125),
            new AnalyticsParameter("currency", "USD"),
        ], p);

        // The one event instance is refilled for the next impression.
        m.OnAdRevenuePaidEvent("unit-mrec", new AdInfo { Revenue = 0.002 }, AdsType.MREC);
        Assert.Same(m.adsRevPaidEvent, raised);
        // A listener that keeps the event object will see its contents replaced by the next
        // impression, so it has to copy what it needs.
        Assert.Equal(("unit-mrec", AdsType.MREC, 0.002), (raised.adUnitId, raised.adsType, raised.info.Revenue));
    }

    /// <summary>
    /// The manager remembers which format raised the flag. If an interstitial is showing and a
    /// rewarded ad fails, the flag stays; if the interstitial itself fails, it is cleared.
    /// </summary>
    [Theory]
    [InlineData(AdsType.Interstitial, AdsType.Interstitial, false)]
    [InlineData(AdsType.Rewarded, AdsType.Rewarded, false)]
    [InlineData(AdsType.Interstitial, AdsType.Rewarded, true)]
    [InlineData(AdsType.Rewarded, AdsType.AppOpen, true)]
    [InlineData(null, AdsType.Interstitial, false)]  // set through the plain setter
    [InlineData(null, AdsType.AppOpen, true)]        // app-open never set the flag
    public void A_display_failure_clears_the_showing_flag_only_for_the_format_that_set_it(
        AdsType? showing, AdsType failed, bool stillShowing)
    {
        using var w = new AdsWorld();
        var m = w.Start(Deployment);
        // Null stands for the plain setter, which names no format; an interstitial failure still
        // clears a flag set that way.
        if (showing is { } type) m.OnAdShowing(type); else m.IsShowingAds(true);

        m.OnAdDisplayFailed(failed);

        Assert.Equal(stillShowing, m.isShowingAds);
        // Checks the effect as well as the flag: coming back to the app asks for an app-open ad
        // only once nothing is marked as showing.
        w.Services.World.NotifyPause(false);
        Assert.Equal(stillShowing ? 0 : 1, AppOpenRequests(w));
    }

    [Fact]
    public void A_configuration_naming_AltAds_leaves_an_inert_module_and_one_line_naming_it()
    {
        using var w = new AdsWorld();
        var m = w.Start(x =>
        {
            // The module type is set in the start callback, so it is in place when the manager
            // picks its module.
            x.adsNetworkConfig.adsModule = AdsModuleType.AltAds;
            Deployment(x);
            x.adsConfig.shouldShowMREC = true;
        }, fakeModule: false);
        Assert.IsType<InertAdsModule>(m.Module);
        var line = Assert.Single(w.Services.Log.Messages, l => l.Contains("adsModule"));
        Assert.Contains("AltAds", line);

        bool rewarded = false;
        // From here on the calls cover loading, showing, hiding, moving, resuming and frames; with
        // the inert module none of them may throw.
        m.InitAdsInGame(true);
        foreach (var type in AllTypes)
        {
            Assert.False(m.IsLoaded(type));
            m.Show(type, () => rewarded = true, "p");
            m.Hide(type);
        }
        m.ShowInterNow("idle_inter");
        m.ShowAdsOpenFirt();
        m.UpdatePositionBanner(7);
        m.UpdatePositionMREC((int)MRECPos.BottomCenterCenter);
        w.Services.World.NotifyPause(false);
        w.Services.Frames(3);

        // The same callback was passed for every format, so this shows that an inert module pays
        // out no reward, not even for a rewarded request.
        Assert.False(rewarded);
        // New positions are still stored in the configuration, although there is no ad to move.
        Assert.Equal((7, MRECPos.BottomCenterCenter), (m.adsConfig.bannerPosition, m.adsConfig.mrecPosition));
        // Counted again after all the calls, so the notice is logged once and not repeated with
        // each request.
        Assert.Single(w.Services.Log.Messages, l => l.Contains("adsModule"));
        Assert.Empty(w.Analytics.Events);
    }

}
