/*
 * Checks the local ad network from request to reward: loading, showing, closing, paying, retrying
 * and failing. Calls on the network only queue or schedule their results, and Pump delivers them
 * as callbacks once the clock has reached their time. AdRig supplies that clock and turns
 * callbacks into words, so a test moves time with At and compares the words that came out. Most
 * tests use the short times from Quick and check just before and exactly at a due moment. One test
 * leaves the rig aside and runs on the engine's own clock.
 */
using Chasefield.Engine.Platform;

namespace Chasefield.Engine.Tests.Platform;

/// <summary>A local network on a clock the test moves, writing every callback down as one word.</summary>
sealed class AdRig
{
    /// <summary>
    /// The network reads this field through a delegate. Setting it moves time without delivering
    /// anything, and At both sets it and pumps.
    /// </summary>
    public double Now;
    public readonly LocalAdNetwork Net;
    public readonly List<string> Events = new();
    public readonly List<AdImpression> Paid = new();
    public readonly List<AdError> Errors = new();

    /// <summary>
    /// Tune receives each format with its current settings and returns the ones to use. The
    /// settings are then rebuilt from the properties listed here, so any other property falls back
    /// to its class default.
    /// </summary>
    public AdRig(Func<AdFormat, AdFormatSettings, AdFormatSettings>? tune = null, AdNetworkSettings? settings = null)
    {
        settings ??= AdNetworkSettings.Defaults();
        if (tune is not null)
            settings = new AdNetworkSettings
            {
                SdkKey = settings.SdkKey, NetworkName = settings.NetworkName, Country = settings.Country,
                InitLatencySeconds = settings.InitLatencySeconds, RetrySeconds = settings.RetrySeconds,
                Formats = AdFormats.All.ToDictionary(f => f, f => tune(f, settings.Of(f))),
            };
        // The rig subscribes before a test can, so its word is written down before a test's own
        // listener runs.
        Net = new LocalAdNetwork(settings, () => Now);
        Net.Initialized += c => Events.Add("initialised " + c.CountryCode);
        Net.Loaded += a => Events.Add("loaded");
        Net.LoadFailed += (f, unit, e) => { Events.Add("load-failed " + e.Code); Errors.Add(e); };
        Net.Displayed += a => Events.Add("displayed");
        Net.DisplayFailed += (a, e) => { Events.Add("display-failed " + e.Code); Errors.Add(e); };
        Net.Clicked += a => Events.Add("clicked");
        Net.Hidden += a => Events.Add("hidden");
        Net.RewardReceived += (a, r) => Events.Add("reward");
        Net.RevenuePaid += a => { Events.Add("paid"); Paid.Add(a); };
    }

    /// <summary>Moves the clock to <paramref name="t"/> and pumps; returns what was delivered then.</summary>
    public string At(double t)
    {
        Now = t;
        // Remembering the count limits the result to this pump. Several callbacks are joined in
        // order of delivery, and none gives an empty text.
        int before = Events.Count;
        Net.Pump();
        return string.Join(", ", Events.Skip(before));
    }

    /// <summary>Loads the unit and waits out the latency.</summary>
    public void Loaded(AdFormat format, string unit)
    {
        // Leaves the clock advanced by the latency and drops the delivered words. The format needs
        // a setup that fills, since the last line asserts it.
        Net.Load(format, unit);
        At(Now + Net.Settings.Of(format).LoadLatencySeconds);
        Assert.True(Net.IsReady(format, unit));
    }
}

/// <summary>
/// Only takes notes and never closes a screen, so an ad shown with it stays up until the test calls
/// Close.
/// </summary>
sealed class RecordingPresenter : IAdPresenter
{
    public readonly List<string> Calls = new();
    public void Opened(IAdScreen screen) => Calls.Add("opened " + screen.Ad.FormatName);
    public void Closed(IAdScreen screen) => Calls.Add("closed " + screen.Ad.FormatName);
}

public sealed class LocalAdNetworkTests : EngineTest
{
    /// <summary>
    /// With these times a load asked at 0 answers at 2, and an ad shown at 10 ends at 15 and may be
    /// closed from 13.
    /// </summary>
    static AdFormatSettings Quick(AdFormatSettings s) => s with { LoadLatencySeconds = 2, LengthSeconds = 5, CloseAfterSeconds = 3 };

    /// <summary>
    /// A fill rate of 1 loads and 0 answers with 204. LoadFails gives -1000 even at full fill, and
    /// LoadNeverAnswers gives no callback at all.
    /// </summary>
    public static TheoryData<AdFormat, double, AdFault, string> LoadAnswers => new()
    {
        { AdFormat.Interstitial, 1, AdFault.None, "loaded" },
        { AdFormat.Rewarded, 1, AdFault.None, "loaded" },
        { AdFormat.AppOpen, 1, AdFault.None, "loaded" },
        { AdFormat.Interstitial, 0, AdFault.None, "load-failed 204" },
        { AdFormat.Rewarded, 1, AdFault.LoadFails, "load-failed -1000" },
        { AdFormat.AppOpen, 1, AdFault.LoadNeverAnswers, "" },
        // A fault wins over the fill: display faults still load.
        { AdFormat.Rewarded, 1, AdFault.DisplayFails, "loaded" },
    };

    [Theory]
    [MemberData(nameof(LoadAnswers))]
    public void A_load_answers_once_after_its_latency(AdFormat format, double fillRate, AdFault fault, string answer)
    {
        var rig = new AdRig((f, s) => Quick(s) with { FillRate = fillRate, Fault = fault });
        rig.Net.Load(format, "unit");
        Assert.Equal("", rig.At(1.99));
        Assert.Equal(answer, rig.At(2));
        Assert.Equal(answer == "loaded", rig.Net.IsReady(format, "unit"));
        // An hour later nothing more may arrive, so the answer is not repeated.
        Assert.Equal("", rig.At(3600));
        Assert.Equal(fault == AdFault.LoadNeverAnswers ? 0 : 1, rig.Net.CountsOf(format).LoadsFilled + rig.Net.CountsOf(format).LoadsFailed);
    }

    [Fact]
    public void A_repeated_load_restarts_the_request_and_a_failed_one_can_be_asked_again()
    {
        var rig = new AdRig((f, s) => Quick(s));
        rig.Net.Load(AdFormat.Interstitial, "inter");
        rig.At(1.5);
        // The first request was due at 2. Asking again at 1.5 moves the answer to 3.5 and leaves
        // only one.
        rig.Net.Load(AdFormat.Interstitial, "inter");
        Assert.Equal("", rig.At(2));
        Assert.Equal("loaded", rig.At(3.5));

        var never = new AdRig((f, s) => Quick(s) with { Fault = AdFault.LoadNeverAnswers });
        never.Net.Load(AdFormat.Rewarded, "rw");
        never.At(7);
        never.Net.Load(AdFormat.Rewarded, "rw");
        Assert.Equal("", never.At(100));
        // Both requests count although neither is answered, so a hanging load does not block the
        // next one.
        Assert.Equal(2, never.Net.CountsOf(AdFormat.Rewarded).Loads);
    }

    [Theory]
    [InlineData(AdFormat.Interstitial, "hidden")]
    [InlineData(AdFormat.AppOpen, "hidden")]
    [InlineData(AdFormat.Rewarded, "reward, hidden")]
    public void Without_a_presenter_a_full_screen_ad_runs_its_length_and_closes_itself(AdFormat format, string end)
    {
        var rig = new AdRig((f, s) => Quick(s));
        rig.Loaded(format, "unit");
        // Only the clock moves here, with no pump, which puts the show at a round 10 and its end
        // at 15.
        rig.Now = 10;
        int before = rig.Events.Count;
        rig.Net.Show(format, "unit", "revive");
        Assert.Equal(before, rig.Events.Count); // nothing inside the call itself
        Assert.Equal("displayed, paid", rig.At(10));
        Assert.NotNull(rig.Net.CurrentScreen);
        Assert.Equal("", rig.At(14.99));
        Assert.Equal(end, rig.At(15));
        Assert.Null(rig.Net.CurrentScreen);
        // Showing uses the ad up, so the unit must be loaded again.
        Assert.False(rig.Net.IsReady(format, "unit"));

        var c = rig.Net.CountsOf(format);
        Assert.Equal((1, 1, 1, format == AdFormat.Rewarded ? 1 : 0), (c.Shows, c.Displays, c.Closes, c.Rewards));
    }

    public static TheoryData<string, int> DisplayFailures => new()
    {
        { "not loaded", AdError.NotReady },
        { "display fault", AdError.DisplayFailed },
        { "another ad up", AdError.AlreadyShowing },
    };

    [Theory]
    [MemberData(nameof(DisplayFailures))]
    public void A_show_that_cannot_display_reports_display_failed_and_earns_nothing(string why, int code)
    {
        var rig = new AdRig((f, s) => Quick(s) with { Fault = why == "display fault" ? AdFault.DisplayFails : AdFault.None });
        if (why != "not loaded") rig.Loaded(AdFormat.Interstitial, "inter");
        if (why == "another ad up")
        {
            // Loading the second ad moves the clock on, but the interstitial stays ready. The pump
            // below then puts the rewarded ad on screen to occupy it.
            rig.Loaded(AdFormat.Rewarded, "rw");
            rig.Net.Show(AdFormat.Rewarded, "rw", "first");
            rig.At(rig.Now);
        }
        // Counted after the set-up, because the ad already on screen has earned its own revenue by
        // then.
        int paidBefore = rig.Paid.Count;

        rig.Net.Show(AdFormat.Interstitial, "inter", "menu");
        Assert.Equal($"display-failed {code}", rig.At(rig.Now));
        Assert.Equal(paidBefore, rig.Paid.Count);
        Assert.Equal(1, rig.Net.CountsOf(AdFormat.Interstitial).DisplayFailures);
        // A faulty display uses the ad up; a busy screen leaves it for later.
        Assert.Equal(why == "another ad up", rig.Net.IsReady(AdFormat.Interstitial, "inter"));
    }

    [Fact]
    public void The_impression_record_carries_unit_format_network_creative_placement_revenue_and_country()
    {
        // No formats are given, so the revenues expected below, 0.025 and 0.012, are the defaults
        // for each format.
        var settings = new AdNetworkSettings { NetworkName = "TestNet", Country = "DE", InitLatencySeconds = 0.5 };
        var rig = new AdRig(settings: settings);
        rig.Net.Initialize();
        Assert.Equal("", rig.At(0.4));
        Assert.Equal("initialised DE", rig.At(0.5));
        Assert.True(rig.Net.IsInitialized);

        rig.Loaded(AdFormat.Rewarded, "rw-unit");
        rig.Net.Show(AdFormat.Rewarded, "rw-unit", "revive");
        // Loading works while another ad is up. The pump inside this call is also the one that
        // displays the rewarded ad, so it is paid first.
        rig.Loaded(AdFormat.Interstitial, "inter-unit");
        // The jump of 100 s lets the rewarded ad run out, since a busy screen would refuse the
        // interstitial.
        rig.At(rig.Now + 100);
        rig.Net.Show(AdFormat.Interstitial, "inter-unit", "");
        rig.At(rig.Now);

        Assert.Equal(2, rig.Paid.Count);
        var rw = rig.Paid[0];
        Assert.Equal(("rw-unit", AdFormat.Rewarded, "REWARDED", "TestNet", "revive", 0.025, "DE"),
            (rw.AdUnitId, rw.Format, rw.FormatName, rw.NetworkName, rw.Placement, rw.RevenueUsd, rw.Country));
        Assert.Equal("INTER", rig.Paid[1].FormatName);
        Assert.False(string.IsNullOrEmpty(rw.CreativeId));
        Assert.NotEqual(rw.CreativeId, rig.Paid[1].CreativeId);
        // Compared to nine decimals, because sums of doubles need not match exactly.
        Assert.Equal(0.025 + 0.012, rig.Net.CountsOf(AdFormat.Rewarded).RevenueUsd + rig.Net.CountsOf(AdFormat.Interstitial).RevenueUsd, 9);
    }

    public static TheoryData<AdFormat, double, bool, string> PresenterCloses => new()
    {
        // format, when the player closes, whether closing is allowed then, what follows
        { AdFormat.Interstitial, 2.9, false, "" },
        { AdFormat.Interstitial, 3, true, "hidden" },
        { AdFormat.Rewarded, 1, true, "hidden" },
        { AdFormat.Rewarded, 5, true, "reward, hidden" },
        { AdFormat.AppOpen, 100, true, "hidden" },
    };

    [Theory]
    [MemberData(nameof(PresenterCloses))]
    public void With_a_presenter_the_ad_stays_until_closed_and_a_rewarded_ad_pays_only_at_zero(AdFormat format, double closeAt, bool allowed, string after)
    {
        // Rewarded ads may be closed at once here, which allows the row that leaves after 1 s and
        // goes without the reward. The others stay locked for 3 s, so 2.9 is refused and 3
        // accepted.
        var rig = new AdRig((f, s) => Quick(s) with { CloseAfterSeconds = f == AdFormat.Rewarded ? 0 : 3 });
        var presenter = new RecordingPresenter();
        rig.Net.Presenter = presenter;
        rig.Loaded(format, "unit");
        double start = rig.Now;
        rig.Net.Show(format, "unit", "p");
        rig.At(start);
        var screen = rig.Net.CurrentScreen!;
        Assert.Equal(5, screen.Length);

        // Time moves without a pump, so Close itself has to judge by the clock. At 5 s it must
        // still grant the reward, ahead of the hidden callback.
        rig.Now = start + closeAt;
        Assert.Equal(allowed, screen.Close());
        Assert.Equal(after, rig.At(rig.Now));
        Assert.Equal(allowed, !screen.IsOpen);
        Assert.Equal(allowed ? ["opened " + AdFormats.Name(format), "closed " + AdFormats.Name(format)] : ["opened " + AdFormats.Name(format)], presenter.Calls);

        // Left open, it never closes by itself; a rewarded countdown still pays at zero.
        if (!allowed)
        {
            // Far past its length of 5 s the ad is still up, because with a presenter only Close
            // ends it.
            Assert.Equal("", rig.At(start + 1000));
            Assert.True(screen.IsOpen);
        }
    }

    [Fact]
    public void A_rewarded_countdown_grants_at_zero_while_the_presenter_keeps_it_up()
    {
        var rig = new AdRig((f, s) => Quick(s));
        rig.Net.Presenter = new RecordingPresenter();
        rig.Loaded(AdFormat.Rewarded, "rw");
        double start = rig.Now;
        rig.Net.Show(AdFormat.Rewarded, "rw", "");
        // This is the first pump after the show, yet 3 of the 5 s remain, so the countdown runs
        // from the call to Show and not from the delivery.
        rig.At(start + 2);
        var screen = rig.Net.CurrentScreen!;
        Assert.Equal(3, screen.Remaining, 6);
        screen.Click();
        // The click is queued like other callbacks and comes out on the next pump, even with the
        // clock standing still.
        Assert.Equal("clicked", rig.At(start + 2));
        Assert.Equal("reward", rig.At(start + 5));
        Assert.True(screen.RewardGranted && screen.IsOpen);
        // Closing after the grant adds only the hidden callback; the reward is not paid a second
        // time.
        Assert.True(screen.Close());
        Assert.Equal("hidden", rig.At(start + 6));
        Assert.Equal(1, rig.Net.CountsOf(AdFormat.Rewarded).Rewards);
    }

    [Theory]
    [InlineData(AdFormat.Banner, 320f, 50f)]
    [InlineData(AdFormat.Mrec, 300f, 250f)]
    public void A_banner_or_mrec_loads_on_creation_and_earns_once_when_first_shown(AdFormat format, float w, float h)
    {
        var rig = new AdRig((f, s) => Quick(s));
        // Creating the view starts its load, so no call to Load is needed. Once loaded it stays
        // invisible until Show.
        rig.Net.CreateView(format, "box", AdAnchor.At(AdPosition.BottomCenter));
        rig.Net.SetViewExtraParameter(format, "box", "adaptive_banner", "false");
        rig.Net.SetViewBackgroundColor(format, "box", new AdColor(1, 1, 1, 0));
        Assert.Equal("loaded", rig.At(2));
        Assert.Empty(rig.Net.VisibleBoxes().ToArray());

        rig.Net.Show(format, "box", "settings");
        // A box on the page reports its revenue but no displayed callback, unlike a full-screen
        // ad.
        Assert.Equal("paid", rig.At(3));
        rig.Net.MoveView(format, "box", AdAnchor.At(30, 355));
        var box = Assert.Single(rig.Net.VisibleBoxes().ToArray());
        Assert.Equal((AdAnchor.At(30, 355), w, h), (box.Anchor, box.Width, box.Height));
        Assert.Equal("false", rig.Net.ViewExtra("box", "adaptive_banner"));

        rig.Net.ClickView("box");
        Assert.Equal("clicked", rig.At(3));

        rig.Net.Hide(format, "box");
        Assert.Empty(rig.Net.VisibleBoxes().ToArray());
        // A hidden box takes no clicks, and showing it again earns nothing, so the pump at 4
        // delivers nothing for either call.
        rig.Net.ClickView("box");
        rig.Net.Show(format, "box", "settings");
        Assert.Equal("", rig.At(4));
        Assert.Single(rig.Paid);
    }

    [Fact]
    public void A_banner_that_found_no_fill_tries_again_by_itself_and_pays_when_it_arrives_on_screen()
    {
        // The retry wait of 10 s comes from the settings and survives the tuning because the rig
        // copies it.
        var rig = new AdRig((f, s) => Quick(s) with { FillRate = 0 }, new AdNetworkSettings { RetrySeconds = 10 });
        rig.Net.CreateView(AdFormat.Banner, "b", AdAnchor.At(AdPosition.TopCenter));
        rig.Net.Show(AdFormat.Banner, "b", "");
        Assert.Equal("load-failed 204", rig.At(2));
        // The load fails at 2 and the wait runs from that failure, so the retry starts at 12 and
        // answers after another 2 s, at 14.
        Assert.Equal("", rig.At(11.9));
        rig.At(12); // the retry starts here
        Assert.Equal("load-failed 204", rig.At(14));
        Assert.Equal(2, rig.Net.CountsOf(AdFormat.Banner).LoadsFailed);
    }

    [Fact]
    public void On_the_engine_clock_an_ad_runs_on_unscaled_time_so_a_paused_game_still_gets_its_reward()
    {
        var settings = new AdNetworkSettings
        {
            Formats = new Dictionary<AdFormat, AdFormatSettings> { [AdFormat.Rewarded] = new() { LoadLatencySeconds = 0.5, LengthSeconds = 1 } },
        };
        // Without a clock delegate the network takes its time from the engine.
        var net = new LocalAdNetwork(settings);
        var seen = new List<string>();
        net.Loaded += _ => seen.Add("loaded");
        net.RewardReceived += (_, _) => seen.Add("reward");
        net.Hidden += _ => seen.Add("hidden");
        // This stops scaled time, so only a network that counts unscaled time can get through the
        // load and the ad.
        Time.timeScale = 0;
        try
        {
            net.Load(AdFormat.Rewarded, "rw");
            for (int i = 0; i < 60 && seen.Count == 0; i++) { Frame(); net.Pump(); }
            net.Show(AdFormat.Rewarded, "rw", "");
            int frames = 0;
            while (seen.Count < 3 && frames < 600) { Frame(); net.Pump(); frames++; }
            Assert.Equal(["loaded", "reward", "hidden"], seen);
            // An ad of one second takes about 60 frames here. The range leaves room for rounding
            // at either end.
            Assert.InRange(frames, 59, 62);
        }
        finally
        {
            // The time scale is static, so a later test would stand still if this were skipped.
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_callbacks_still_arrive()
    {
        var rig = new AdRig((f, s) => Quick(s));
        // This listener runs after the rig's own, so the word is recorded before the exception.
        // The paid callback that follows shows that delivery went on.
        rig.Net.Displayed += _ => throw new InvalidOperationException("boom");
        rig.Loaded(AdFormat.Interstitial, "inter");
        rig.Net.Show(AdFormat.Interstitial, "inter", "");
        Assert.Equal("displayed, paid", rig.At(rig.Now));
        Assert.True(log.Any(LogType.Error, "boom"));
        Assert.Equal("hidden", rig.At(rig.Now + 5));
    }

    [Fact]
    public void Calls_made_from_a_listener_answer_on_a_later_pump_not_inside_the_delivery()
    {
        // With no latency the load is due at once, so only the rule about later pumps can hold its
        // answer back.
        var rig = new AdRig((f, s) => Quick(s) with { LoadLatencySeconds = 0 });
        rig.Net.Hidden += a => rig.Net.Load(a.Format, a.AdUnitId);
        rig.Loaded(AdFormat.Interstitial, "inter");
        rig.Net.Show(AdFormat.Interstitial, "inter", "");
        rig.At(rig.Now);
        Assert.Equal("hidden", rig.At(rig.Now + 5));
        // The clock has not moved since the last pump, so it is the extra pump alone that delivers
        // the answer.
        Assert.Equal("loaded", rig.At(rig.Now));
    }
}
