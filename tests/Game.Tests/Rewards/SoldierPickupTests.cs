/*
 * Tests how a soldier pickup unlocks its ally: a free one when its ring has filled, others after
 * one or more rewarded videos, with a ring to fill after each. A test builds a RewardStage, takes
 * a pickup from it and drives it with Enter, Seconds and Leave, or calls Action directly. Where a
 * video is due, Ads.PayLast has to come before the ring will fill. Results are read from the
 * pickup, the ads shown, the analytics and the integers saved on disk.
 */
using Vantor.Ads;

namespace Chasefield.Game.Tests.Rewards;

public class SoldierPickupTests
{
    [Fact]
    public void A_free_soldier_unlocks_when_the_ring_fills_and_leaving_before_that_unlocks_nothing()
    {
        using var s = new RewardStage();
        var pickup = s.Soldier(AllyType.TvHead2);
        Assert.False(pickup.progressReward!.VideoIcon!.activeSelf);
        s.Enter(pickup);
        s.Seconds(0.5f);
        s.Leave(pickup);
        // The extra second shows that the ring does not go on filling once the player has left it.
        s.Seconds(1f);
        Assert.False(pickup.isUnlocked);
        Assert.Equal(0f, pickup.progressReward.Filled);

        s.Enter(pickup);
        // Filling starts again from zero: had the earlier 0.5 s been kept, 0.5 + 0.7 = 1.2 s would
        // have unlocked it by now. The unlock falls within the two frames after 0.7 s.
        s.Seconds(0.7f);
        Assert.False(pickup.isUnlocked);
        s.Game.Frames(2);
        Assert.True(pickup.isUnlocked);
        Assert.Empty(s.Ads.Shown);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.Equal(AllyType.TvHead2, s.Stage.Input.defaultBotType);
        Assert.Equal(["soldier_type=TvHead2"], s.Stage.Analytics.Named("reward_complete"));
    }

    [Fact]
    public void Three_visits_each_with_a_video_and_a_full_ring_unlock_a_three_video_soldier_and_each_step_is_on_disk_at_once()
    {
        using var s = new RewardStage();
        const AllyType titan = AllyType.TitanSpeakerMan;
        var pickup = s.Soldier(titan);
        Assert.Equal("0/3", pickup.adCountText!.Text);
        Assert.True(pickup.progressReward!.VideoIcon!.activeSelf);
        var counters = new List<string?>();
        for (int visit = 1; visit <= 3; visit++)
        {
            s.Enter(pickup);
            Assert.False(pickup.progressReward.isFill, "the ring waits for the video");
            s.Enter(pickup); // still inside: nothing more
            // The total equals the visit number, so the second Enter of this visit asked for no
            // further video.
            Assert.Equal(visit, s.Ads.Placements(AdsType.Rewarded).Count());
            s.Ads.PayLast();
            s.Seconds(0.75f);
            // Counted and saved before any later frame could be cut short by a kill.
            Assert.Equal(visit, s.IntOnDisk("AdWatchCount_TitanSpeakerMan"));
            counters.Add(pickup.adCountText.Text);
            s.Leave(pickup);
        }
        Assert.Equal(["reward_soldier_TitanSpeakerMan"], s.Ads.Placements(AdsType.Rewarded).Distinct());
        // The last label is null, not "3/3": the third video unlocks the soldier instead of
        // updating the count.
        Assert.Equal(["1/3", "2/3", null], counters);
        // Two entries for three videos, because the one that unlocks is reported as
        // reward_complete instead.
        Assert.Equal(["soldier_type=TitanSpeakerMan", "soldier_type=TitanSpeakerMan"], s.Stage.Analytics.Named("ad_watched"));
        Assert.Equal(["soldier_type=TitanSpeakerMan"], s.Stage.Analytics.Named("reward_complete"));
        Assert.Equal(1, s.IntOnDisk("Unlock_Soldier_TitanSpeakerMan"));
        Assert.Contains("soldier TitanSpeakerMan from reward", s.Raised);
        Assert.True(UIManager.Instance!.InGamePanel.Rednotify!.activeSelf);
        Assert.False(pickup.gameObject.activeSelf);

        // The next visit to the map: the unlocked type's pickup is gone from the start.
        var again = s.Soldier(titan);
        Assert.False(again.gameObject.activeSelf);
    }

    // TvHead10 needs two videos, TvHead5 one: the first counted video is a count, or the unlock itself.
    [Theory]
    [InlineData(AllyType.TvHead10, "AdWatchCount_TvHead10")]
    [InlineData(AllyType.TvHead5, "Unlock_Soldier_TvHead5")]
    public void A_counted_video_or_an_unlock_is_on_disk_when_the_call_returns(AllyType type, string key)
    {
        using var s = new RewardStage();
        var pickup = s.Soldier(type);
        Assert.Null(s.IntOnDisk(key));
        // Called directly, with no ring and no frame run afterwards, so the value must be written
        // to disk inside the call itself.
        pickup.Action();
        Assert.Equal(1, s.IntOnDisk(key));
    }

    [Fact]
    public void Videos_counted_in_an_earlier_run_carry_over_and_an_unshown_video_starts_no_ring()
    {
        using var s = new RewardStage();
        // Must be set before the pickup is made, since its label already shows the stored count.
        PlayerPrefs.SetInt("AdWatchCount_TvHead8", 1);
        var pickup = s.Soldier(AllyType.TvHead8);
        Assert.Equal("1/2", pickup.adCountText!.Text);
        s.Enter(pickup);
        s.Seconds(1f);
        Assert.False(pickup.progressReward!.isFill);
        Assert.False(pickup.isUnlocked);
        // One stored video and this one make the two that are needed, so a single ring unlocks it.
        s.Ads.PayLast();
        s.Seconds(0.75f);
        Assert.True(pickup.isUnlocked);
    }

    [Fact]
    public void A_gold_soldier_does_nothing_on_entry()
    {
        using var s = new RewardStage();
        var pickup = s.Soldier(AllyType.TvHead9);
        pickup.buyType = BuyType.Gold;
        s.Enter(pickup);
        // Longer than the 0.75 s that completes a ring elsewhere here, so a ring started by
        // mistake would have unlocked the soldier.
        s.Seconds(1f);
        Assert.Empty(s.Ads.Shown);
        Assert.False(pickup.progressReward!.isFill);
        Assert.False(pickup.isUnlocked);
    }
}
