/*
 * Checks when a gun pickup is given for nothing, when it asks for a rewarded video, and what a
 * grant changes in the profile, the hand, the map and the events. Each test builds a RewardStage,
 * sets the profile's free gun count, places pickups and enters or leaves them by direct calls.
 * ScriptedAds only records a requested video, so the tests can look at the state before payment
 * and then run the callback themselves.
 */
using Vantor.Ads;

namespace Chasefield.Game.Tests.Rewards;

public class GunPickupTests
{
    // Gun5 is sold for a video, Gun2 is free in the table.
    [Theory]
    [InlineData(GunType.Gun5, 0, false, 1)]
    [InlineData(GunType.Gun5, 2, false, 3)]
    [InlineData(GunType.Gun5, 3, true, 3)]
    [InlineData(GunType.Gun5, 7, true, 7)]
    [InlineData(GunType.Gun2, 7, false, 8)]
    public void A_pickup_grants_free_below_the_limit_and_past_it_only_through_the_video(GunType gun, int freeBefore, bool asksVideo, int freeAfter)
    {
        using var s = new RewardStage();
        // Gun5 with 2 taken is still free and brings the count to 3; with 3 taken it needs the
        // video and the count stays at 3. Gun2 is free even at 7, yet still moves the count to 8.
        s.Profile.FreeGunCount = freeBefore;
        var pickup = s.Gun(gun);
        s.Enter(pickup);

        if (asksVideo)
        {
            Assert.Equal(["reward_gun_" + gun], s.Ads.Placements(AdsType.Rewarded));
            Assert.True(pickup.progressReward!.isFill, "the ring fills while the video is asked for");
            // A full ring, a second ring connection or standing about never pay for the gun.
            pickup.SetInfo();
            // The ring is 0.3 to 0.5 full after 0.3 s in the test below, so at a steady rate 1.5 s
            // is more than enough to fill it.
            s.Seconds(1.5f);
            Assert.Equal(GunType.Gun1, s.HeldGun);
            Assert.True(pickup.gameObject.activeSelf);
            s.Ads.PayLast();
        }
        else
        {
            Assert.Empty(s.Ads.Shown);
            Assert.False(pickup.progressReward!.isFill, "a free gun never starts its ring");
        }

        Assert.Equal(gun, s.HeldGun);
        Assert.Equal(freeAfter, s.Profile.FreeGunCount);
        Assert.False(pickup.gameObject.activeSelf);
        Assert.DoesNotContain(pickup, s.Map.spawnedGunRewards);
        var held = s.Player.Gun!;
        Assert.Equal((gun, held.RifleData!.Ammo), ((GunType)held.currentGunId, held.currentAmmo));
        Assert.Equal(SwitchType.Normal, UIManager.Instance!.InGamePanel.currentSwitchType);
        // Only the paid path raises this event; a free grant changes the gun without it.
        Assert.Equal(asksVideo ? ["gun collected"] : [], s.Raised.Where(r => r == "gun collected"));
        Assert.Equal(["game_mode=" + gun], s.Stage.Analytics.Named("reward_complete"));
        // A counted grant is on disk the moment it returns.
        if (freeAfter != freeBefore) Assert.Equal(freeAfter, s.IntOnDisk("f_gun"));
    }

    [Fact]
    public void An_unpaid_video_grants_nothing_and_leaving_empties_the_ring_so_the_next_visit_asks_again()
    {
        using var s = new RewardStage();
        s.Profile.FreeGunCount = 4;
        var pickup = s.Gun(GunType.Gun10);
        s.Enter(pickup);
        s.Seconds(0.3f);
        // Partly filled on purpose: leaving now has something to empty, which the zero below
        // proves.
        Assert.InRange(pickup.progressReward!.Filled, 0.3f, 0.5f);
        s.Enter(pickup); // still inside: nothing new
        Assert.Single(s.Ads.Shown);

        s.Leave(pickup);
        Assert.False(pickup.progressReward.isFill);
        Assert.Equal(0f, pickup.progressReward.Filled);
        // This flag is what makes a repeated entry do nothing, so clearing it on leaving lets the
        // next entry ask for a second video.
        Assert.False(pickup.isTriggered);
        s.Enter(pickup);
        Assert.Equal(2, s.Ads.Placements(AdsType.Rewarded).Count());
        Assert.Equal(GunType.Gun1, s.HeldGun);

        // Both videos end up paying: the gun comes once.
        s.Ads.Shown[0].callback!();
        // The first callback has already granted the gun although its visit was over, so this one
        // must find nothing left to give. Both are run by index because PayLast reaches only the
        // latest video.
        s.Ads.Shown[1].callback!();
        Assert.Equal(GunType.Gun10, s.HeldGun);
        Assert.Single(s.Stage.Analytics.Named("reward_complete"));
    }

    [Fact]
    public void Three_free_guns_from_a_new_profile_raise_the_limit_and_the_rating_prompt_on_the_third()
    {
        using var s = new RewardStage();
        // Placed while the count is still 0, so it starts out free and can only change through the
        // limit event.
        var standing = s.Gun(GunType.Gun8);
        Assert.Equal(BuyType.Free, standing.buyType);
        foreach (var gun in new[] { GunType.Gun4, GunType.Gun6, GunType.Gun9 })
        {
            // Cleared before each gun, so the list checked after the loop holds just what the
            // third one raised, in order.
            s.Raised.Clear();
            s.Enter(s.Gun(gun));
        }
        Assert.Empty(s.Ads.Shown);
        Assert.Equal(3, s.Profile.FreeGunCount);
        Assert.Equal(["gun limit", "rate prompt"], s.Raised);
        // A pickup standing since before the limit now sells for its video, badge on.
        Assert.Equal(BuyType.Video, standing.buyType);
        Assert.True(standing.progressReward!.VideoIcon!.activeSelf);
    }

    [Theory]
    [InlineData(0, 299f, false, false)]
    [InlineData(0, 300f, false, true)]
    [InlineData(0, 300f, true, false)]
    [InlineData(2, 10f, true, true)]
    public void The_rating_prompt_follows_the_count_the_interval_and_the_five_star_flag(int freeBefore, float sinceLastPrompt, bool fiveStar, bool prompted)
    {
        using var s = new RewardStage();
        s.Profile.FreeGunCount = freeBefore;
        if (fiveStar) PlayerPrefs.SetInt("is_five_star_rated", 1);
        // With no free guns before, 299 s since the last prompt is too soon and 300 s is enough,
        // unless the five-star flag is set. With 2 before, this is the third gun, which prompts
        // after only 10 s and despite the flag.
        GunRewardController.lastRatePopupTime = Time.time - sinceLastPrompt;
        s.Enter(s.Gun(GunType.Gun3));
        Assert.Equal(prompted, s.Raised.Contains("rate prompt"));
    }

    [Fact]
    public void The_badge_stays_hidden_after_a_restart_until_a_limit_event_in_this_run()
    {
        using var s = new RewardStage();
        // Writing the count directly raises no event, which is the state after a restart: the
        // stored count makes the pickup cost a video while the run's limit flag is still off.
        s.Profile.FreeGunCount = 5;
        var video = s.Gun(GunType.Gun12);
        var free = s.Gun(GunType.Gun13);
        Assert.Equal((BuyType.Video, false), (video.buyType, video.progressReward!.VideoIcon!.activeSelf));

        s.Enter(s.Gun(GunType.Gun16)); // a table-free gun still counts and raises the event
        Assert.Contains("gun limit", s.Raised);
        Assert.True(video.progressReward.VideoIcon.activeSelf);
        Assert.False(free.progressReward!.VideoIcon!.activeSelf);
    }

    [Fact]
    public void A_pickup_of_the_gun_in_hand_hides_itself_and_a_tagged_body_without_the_player_leaves_it_inert()
    {
        using var s = new RewardStage();
        var same = s.Gun(GunType.Gun1);
        Assert.False(same.gameObject.activeSelf);
        // Hidden but not taken: it stays in the map's list, whereas a granted pickup is removed
        // from it.
        Assert.Contains(same, s.Map.spawnedGunRewards);

        var pickup = s.Gun(GunType.Gun7);
        var decoy = new GameObject("Decoy") { tag = Tags.Player }.AddComponent<BoxCollider>();
        // The decoy's tag is enough to set the trigger flag, but there is no player on it to give
        // a gun to. The real player's entry is then ignored until the player leaves and comes
        // back.
        pickup.OnPlayerEnter(decoy);
        Assert.True(pickup.isTriggered);
        s.Enter(pickup);
        Assert.Equal(GunType.Gun1, s.HeldGun);
        pickup.OnPlayerExit(decoy);
        Assert.True(pickup.isTriggered, "only the player's own leaving resets it");
        s.Leave(pickup);
        s.Enter(pickup);
        Assert.Equal(GunType.Gun7, s.HeldGun);
    }
}
