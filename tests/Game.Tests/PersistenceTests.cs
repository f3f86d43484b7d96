/*
 * Boots the game and feeds it events from outside, such as lost focus, quitting, a paid ad and a
 * dropped network, then checks what was stored, reported or shown. GameHarness supplies the fake
 * platform pieces, and PlayerPrefs.Reload is used to look past the values in memory to the saved
 * ones.
 */
using Corvane.Core.Runtime.EventManager;
using Vantor.Ads;

namespace Chasefield.Game.Tests;

public class PersistenceTests
{
    [Fact]
    public void Losing_focus_saves_the_profile_and_regaining_it_does_not_reload()
    {
        using var h = new GameHarness();
        h.BootToHome();
        var profile = GameManager.Instance!.PlayerProfile;
        profile.FreeGunCount = 3;
        h.World.NotifyFocus(false);

        // Without the reload, the read could be answered from memory and would not prove a save.
        PlayerPrefs.Reload();
        Assert.Equal(3, PlayerPrefs.GetInt("f_gun"));
        Assert.True(File.Exists(Path.Combine(h.DataDir, PlayerPrefs.FileName)));

        profile.FreeGunCount = 5; // unsaved change in memory
        h.World.NotifyFocus(true);
        // A reload on focus would have brought back the saved 3.
        Assert.Equal(5, GameManager.Instance!.PlayerProfile.FreeGunCount);
    }

    [Fact]
    public void Quitting_saves_every_profile_key()
    {
        using var h = new GameHarness();
        h.BootToHome();
        h.World.NotifyQuit();
        PlayerPrefs.Reload();
        foreach (var key in new[] { "id_p", "id_g", "re_vi", "s_up", "s_down", "f_gun", "f_jetpack" })
            Assert.True(PlayerPrefs.HasKey(key), key);
        Assert.Equal(20f, PlayerPrefs.GetFloat("s_up"));
    }

    [Theory]
    [InlineData(AdsType.Interstitial, "Interstitial")]
    [InlineData(AdsType.Rewarded, "Rewarded")]
    [InlineData(AdsType.AppOpen, "AppOpen")]
    public void Ad_revenue_reaches_attribution_with_the_format_as_placement(AdsType type, string placement)
    {
        using var h = new GameHarness();
        h.Frames(2);
        var e = AdManager.Instance!.adsRevPaidEvent;
        e.adsType = type;
        e.adUnitId = "unit-7";
        e.info.Revenue = 0.0125;
        // The event is raised by hand, so no ad has to be shown.
        EventManager.Instance.Raise(e);

        var r = Assert.Single(h.Attribution.Records);
        // Comparing tuples checks all six fields at once; only the placement depends on the ad
        // type.
        Assert.Equal(("AdMediation", "USD", 0.0125, "unit-7", "AdMediation", placement),
            (r.AdPlatform, r.Currency, r.Revenue, r.AdUnitId, r.NetworkName, r.PlacementId));
    }

    [Fact]
    public void Network_notice_follows_reachability_from_the_next_frame()
    {
        using var h = new GameHarness();
        h.BootToHome();
        var notice = UIManager.Instance!.NetworkErrorPanel;
        Assert.False(notice.IsVisible);

        h.Network.Current = NetworkReachability.NotReachable;
        // The notice is given a single frame to react, here and when the network returns.
        h.Frames(1);
        Assert.True(notice.IsVisible);

        h.Network.Current = NetworkReachability.ReachableViaLocalAreaNetwork;
        h.Frames(1);
        Assert.False(notice.IsVisible);
    }
}
