/*
 * Covers three panels that appear by themselves: the idle ad countdown, the offline notice and the
 * rating request. The idle panel is tested alone, with Tick called by hand in steps of 1/60
 * second, so minutes of waiting pass at once and the limits can be hit closely. The notice and the
 * rating run in a booted game, where frames are stepped through the harness and the network,
 * events and browser are set by the test.
 */
using Corvane.Core.Runtime.EventManager;
using Chasefield.Engine.Platform;
using Chasefield.Engine.UI;

namespace Chasefield.Game.Tests.Options;

public class IdleInterTests
{
    /// <summary>A panel on its own, ticked as the canvas would tick it, 60 frames a second of both clocks.</summary>
    static (IdleInterPanel panel, Func<float, bool, int> run) Fresh()
    {
        World.Reset();
        var canvas = Canvas.Create("C");
        var go = new GameObject("IdleInterPanel");
        go.AddComponent<RectTransform>();
        go.transform.SetParent(canvas.transform, false);
        var panel = go.AddComponent<IdleInterPanel>();
        panel.animate = false;
        var text = new GameObject("CoolDown");
        text.AddComponent<RectTransform>();
        text.transform.SetParent(go.transform, false);
        panel.txCoolDown = text.AddComponent<Text>();
        // The panel starts hidden and still has to count, so the test calls Tick directly instead
        // of relying on the object being active.
        go.SetActive(false);
        float now = 0f;
        // Runs for the given seconds (a touch in the first frame if asked); returns the frame of the first interstitial, or -1.
        int Run(float seconds, bool touchFirst)
        {
            int frames = (int)MathF.Round(seconds * 60f);
            // Requests are compared with the count at the start of this run, so the returned frame
            // is relative to the run and earlier ads don't matter.
            int asked = -1, before = panel.InterRequests;
            for (int i = 0; i < frames; i++)
            {
                panel.Tick(1f / 60f, 1f / 60f, touchFirst && i == 0);
                now += 1f / 60f;
                if (asked < 0 && panel.InterRequests > before) asked = i;
            }
            return asked;
        }
        return (panel, Run);
    }

    [Fact]
    public void Untouched_the_countdown_starts_after_90_plus_45_seconds_and_asks_for_the_ad_3_seconds_later()
    {
        var (panel, run) = Fresh();
        // 134.9 is just short of 90 + 45 = 135, and the next 0.2 seconds cross it.
        Assert.Equal(-1, run(134.9f, false));
        Assert.False(panel.IsVisible);
        run(0.2f, false);
        Assert.True(panel.Counting);
        Assert.True(panel.IsVisible);
        Assert.Equal("3", panel.txCoolDown!.text);
        run(1.0f, false);
        Assert.Equal("2", panel.txCoolDown.text);
        int at = run(2.2f, false);
        // The clock stood at 136.1 and the ad is due at 138, so it should come about 1.9 seconds,
        // or 114 frames, into this run.
        Assert.InRange(at, 0, 2 * 60 + 2);
        Assert.Equal(1, panel.InterRequests);
        // Straight back to waiting, the panel gone.
        Assert.True(panel.Waiting);
        Assert.False(panel.IsVisible);
    }

    [Theory]
    [InlineData(120f)]  // in the interval
    [InlineData(136f)]  // in the countdown
    public void A_touch_restarts_the_interval_and_hides_the_countdown(float touchAt)
    {
        var (panel, run) = Fresh();
        run(touchAt, false);
        run(0.1f, true);
        Assert.False(panel.IsVisible);
        Assert.True(panel.Waiting);
        // After a touch only the 45 second interval runs again, not the first 90. The touch run
        // and this one add up to 44.9 seconds; the next 3.5 reach 48.4, past 45 + 3.
        Assert.Equal(-1, run(44.8f, false));
        Assert.Equal(0, panel.InterRequests);
        run(3.5f, false);
        Assert.Equal(1, panel.InterRequests);
    }

    [Fact]
    public void Before_the_first_90_seconds_a_touch_changes_nothing_and_the_close_button_ends_idle_ads()
    {
        var (panel, run) = Fresh();
        run(60f, false);
        run(0.1f, true);
        run(30f, false);
        // 60 + 0.1 + 30 = 90.1 seconds, just over the first delay. Had the touch restarted it,
        // only about 30 would have passed.
        Assert.True(panel.isInitialDelayPassed);
        Assert.True(panel.Waiting);
        panel.Close();
        // 300 seconds is several times the 48 that normally lead to an ad.
        Assert.Equal(-1, run(300f, false));
        Assert.False(panel.isCoolDown);
    }
}

public class NoticeAndRatingTests
{
    [Fact]
    public void The_notice_shows_within_a_frame_offline_hides_online_and_a_tap_hides_it_until_the_next_check()
    {
        using var g = new GameHarness();
        g.BootToHome();
        var notice = UIManager.Instance!.NetworkErrorPanel;
        g.Network.Current = NetworkReachability.NotReachable;
        g.Frames(1);
        Assert.True(notice.IsVisible && notice.IsActive);

        notice.OnTap();
        g.Frames(1);
        Assert.False(notice.IsVisible);
        // The network is checked at intervals, not on each frame, so the tap holds for a while and
        // the notice is back within 30 frames.
        g.Frames(30);
        Assert.True(notice.IsVisible);

        g.Network.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        g.Frames(30);
        Assert.False(notice.IsVisible || notice.IsActive);
    }

    [Fact]
    public void The_rating_asks_once_per_install_even_when_closed_unanswered()
    {
        using var g = new GameHarness();
        g.BootToHome();
        var rate = UIManager.Instance!.RateUsPanel;
        Assert.False(PlayerPrefs.HasKey(RateUsPanel.RatedKey));
        EventManager.Instance.Raise(new GunRewardCollectedEvent());
        Assert.True(rate.IsVisible);
        // The key is written on showing, not on answering, which is why closing the panel without
        // an answer still uses up the one request.
        Assert.Equal(1, PlayerPrefs.GetInt(RateUsPanel.RatedKey));
        rate.Close1();
        g.Frames(30);
        EventManager.Instance.Raise(new GunRewardCollectedEvent());
        // Both ways in are tried, the event and the direct call, and the stored key must stop
        // each.
        rate.SetInfo();
        Assert.False(rate.IsVisible);
    }

    [Fact]
    public void Four_stars_light_four_and_go_even_while_paused_five_stars_ask_for_the_review()
    {
        using var g = new GameHarness();
        var browser = new FakeBrowser();
        var oldBrowser = DevicePlatform.Browser;
        // The browser is static and shared with other tests, so the old one goes back in the
        // finally block.
        DevicePlatform.Browser = browser;
        try
        {
            g.BootToHome();
            var rate = UIManager.Instance!.RateUsPanel;
            rate.SetInfo();
            Time.timeScale = 0f;
            // Close is the four star answer, while Close1 above dismisses the panel without one.
            // With timeScale at 0 it can go away only on a clock that ignores the pause.
            rate.Close();
            Assert.Equal(new[] { true, true, true, true, false }, rate.star.Select(s => s!.activeSelf));
            g.Frames(60);
            Assert.False(rate.IsVisible);
            Time.timeScale = 1f;

            // Clears the once per install mark, or SetInfo would not open the panel a second time.
            PlayerPrefs.DeleteKey(RateUsPanel.RatedKey);
            rate.SetInfo();
            rate.FireStar();
            Assert.All(rate.star, s => Assert.True(s!.activeSelf));
            g.Frames(60);
            Assert.False(rate.IsVisible);
            // The desktop has no rating sheet: the answer ends on the store page, once.
            Assert.Single(browser.Opened);
        }
        finally { DevicePlatform.Browser = oldBrowser; }
    }
}
