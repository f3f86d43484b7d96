/*
 * Checks the jetpack pickup's free allowance, its video once that is used up, and the refilling of
 * its spot on the map. Pickups are entered by hand on a RewardStage, and a requested video pays
 * only when the test says so. Unlike guns, a jetpack paid for by video also raises the stored
 * count.
 */
using Vantor.Ads;

namespace Chasefield.Game.Tests.Rewards;

public class JetPackPickupTests
{
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(6, 2, true)]
    public void Free_jetpacks_up_to_the_pickups_count_then_a_video_and_every_grant_counts(int freeBefore, int jetpackCount, bool asksVideo)
    {
        using var s = new RewardStage();
        s.Profile.FreeJetPackCount = freeBefore;
        var pickup = s.JetPack();
        pickup.jetpackCount = jetpackCount;
        // The allowance was changed after the pickup was set up, so SetInfo runs again to work out
        // free or video from the new number.
        pickup.SetInfo();
        s.Enter(pickup);
        var hud = UIManager.Instance!.InGamePanel;
        if (asksVideo)
        {
            Assert.Equal(["reward_jetpack_"], s.Ads.Placements(AdsType.Rewarded));
            s.Seconds(1.5f); // the full ring alone hands nothing over
            Assert.False(hud.hasJetpack);
            s.Ads.PayLast();
        }
        else Assert.Empty(s.Ads.Shown);

        Assert.Equal(freeBefore + 1, s.Profile.FreeJetPackCount);
        Assert.Equal(freeBefore + 1, s.IntOnDisk("f_jetpack"));
        // The count after the grant decides: 0 before with an allowance of 1 gives 1 >= 1, so the
        // last free jetpack already raises the event.
        Assert.Equal(freeBefore + 1 >= jetpackCount, s.Raised.Contains("jetpack limit"));
        Assert.True(hud.hasJetpack);
        Assert.Equal(InGamePanel.JETPACK_FUEL_MAX, hud.jetpackFuel);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.Single(s.Stage.Analytics.Named("jetpack_reward_complete"));
    }

    [Fact]
    public void The_second_jetpack_of_a_profile_asks_for_its_video_and_the_spot_fills_again_five_seconds_later()
    {
        using var s = new RewardStage();
        var first = s.JetPack();
        var second = s.JetPack();
        s.Enter(first);
        Assert.Equal(["jetpack limit", "jetpack collected"], s.Raised);
        Assert.Equal(BuyType.Video, second.buyType);
        Assert.True(second.progressReward!.VideoIcon!.activeSelf);
        // The taken pickup has left the list and only the second remains; 5.2 s is just past the
        // five-second refill.
        Assert.Single(s.Map.JetPackRewards);
        s.Seconds(5.2f);
        Assert.Equal(2, s.Map.JetPackRewards.Count);

        s.Enter(second);
        Assert.Single(s.Ads.Shown);
        // The video was requested but not paid, so the pickup must still be standing.
        Assert.True(second.gameObject.activeSelf);
    }
}
