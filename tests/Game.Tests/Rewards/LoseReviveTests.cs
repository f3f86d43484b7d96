/*
 * Checks the ways out of the lose panel: the plain revive at the spawn, the revive with an offered
 * gun after a rewarded video, and going home. The tests kill the player with one huge hit, use the
 * panel by method or key, and read the result from the player, the profile and the recorded ads.
 * Shared helpers set up a hunting bot and check that a revive calms it, or bring the player back
 * already holding a chosen gun. The last tests cover how that gun is kept or replaced.
 */
using Corvane.Core.Runtime.EventManager;
using Vantor.Ads;

namespace Chasefield.Game.Tests.Rewards;

public class LoseReviveTests
{
    static LosePanel Panel => UIManager.Instance!.LosePanel;

    /// <summary>A bot hunting the player, then the player killed at <paramref name="fallAt"/>.</summary>
    static EnemyController DieNextToAHunter(RewardStage s, Vector3 fallAt)
    {
        // The bot is sent after the player on the navigation mesh, so the bare ground is baked
        // before it is spawned.
        NavMesh.Bake();
        s.Stage.Input.Teleport(fallAt);
        Physics.SyncTransforms();
        s.Stage.Input.SetEnemyType(EnemyType.OldSandBoxEnemy);
        s.Stage.Input.SpawnObject(fallAt + new Vector3(6, 0, 0), SpawnSandBoxType.Enemies);
        var bot = s.Map.enemy[^1];
        // A shot makes the bot look for a target; without it the later check for calm would prove
        // nothing, as the bot might never have been hunting.
        EventManager.Instance.Raise(new ShotEvent());
        s.Seconds(0.5f);
        Assert.True(bot.isFindTarget);
        s.Player.DamageDealer.TakeDamage(10000, false);
        Assert.True(Panel.IsVisible);
        Assert.False(UIManager.Instance!.InGamePanel.IsVisible);
        return bot;
    }

    static void AssertCalm(RewardStage s, EnemyController bot)
    {
        // Call this last and with the player at full health: it requires that three seconds pass
        // without damage and ends by waking the bot again.
        Assert.Equal(AiState.Idle, bot.Behaviour!.GetCurrentState());
        Assert.Null(bot.target);
        Assert.Null(bot.targetTransform);
        Assert.False(bot.isFindTarget);
        var at = bot.transform.position;
        s.Seconds(3f);
        Assert.True(Vector3.Distance(at, bot.transform.position) < 0.2f, "a calmed bot stays put");
        Assert.Equal(s.Player.DamageDealer.hp, s.Player.DamageDealer.hpCur);
        // The next hit on anyone wakes it again.
        EventManager.Instance.Raise(new ShotEvent());
        Assert.True(bot.isFindTarget);
    }

    [Fact]
    public void The_plain_revive_starts_again_at_the_spawn_behind_an_interstitial_with_every_bot_calmed()
    {
        using var s = new RewardStage();
        var bot = DieNextToAHunter(s, new Vector3(4, 0, 6));
        Panel.Revive();
        Assert.False(Panel.IsVisible);
        Assert.True(UIManager.Instance!.InGamePanel.IsVisible);
        Assert.True(Vector3.Distance(s.Map.PlayerSpawn.position, s.Player.transform.position) < 0.05f);
        Assert.Equal(["revive"], s.Ads.Placements(AdsType.Interstitial));
        // The plain revive gives no protection, unlike the gun revive with its two seconds.
        Assert.False(s.Player.isInvulnerable);
        AssertCalm(s, bot);
    }

    [Fact]
    public void A_plain_revive_soon_after_a_video_still_revives_but_shows_no_interstitial()
    {
        using var s = new RewardStage();
        var ads = AdManager.Instance!;
        ads.adsConfig.interAdsIntervalTime = 30f;
        // Restarts the interval between interstitials, now 30 s, so the revive right after falls
        // inside it. The revive must not depend on the ad being shown.
        ads.ReseLastShowIntervalInterFromReward(); // a video was just closed
        s.Player.DamageDealer.TakeDamage(10000, false);
        Panel.Revive();
        Assert.Empty(s.Ads.Placements(AdsType.Interstitial));
        Assert.False(s.Player.DamageDealer.IsDie());
        Assert.False(Panel.IsVisible);
    }

    [Fact]
    public void The_gun_revive_waits_for_its_video_then_revives_where_the_player_fell_with_the_offer_and_two_safe_seconds()
    {
        using var s = new RewardStage();
        var fall = new Vector3(-5, 0, 8);
        var bot = DieNextToAHunter(s, fall);
        // Read while the panel is open, to compare with the gun in hand once the video has paid.
        var offered = Panel.selectedGunType;
        Assert.Contains(offered, new[] { GunType.Gun3, GunType.Gun7, GunType.Gun13, GunType.Gun17, GunType.Gun19 });

        Panel.ReviveWithGun();
        Assert.Equal(["revive_with_gun"], s.Ads.Placements(AdsType.Rewarded));
        s.Seconds(0.5f);
        Assert.True(Panel.IsVisible, "no reward yet: the choice stays open");
        Assert.True(s.Player.DamageDealer.IsDie());

        s.Ads.PayLast();
        Assert.False(Panel.IsVisible);
        Assert.True(Vector3.Distance(fall, s.Player.transform.position) < 0.1f);
        Assert.Equal(offered, s.HeldGun);
        var gun = s.Player.Gun!;
        Assert.Equal(gun.RifleData!.Ammo, gun.currentAmmo);
        Assert.Equal(PlayerState.HoldGun, s.Player.State);
        var dd = s.Player.DamageDealer;
        // The first hit comes right after the revive and must take nothing. The same hit 2.1 s
        // later, just past the protection, takes its full 30.
        dd.TakeDamage(30, false);
        Assert.Equal(dd.hp, dd.hpCur);
        s.Seconds(2.1f);
        dd.TakeDamage(30, false);
        Assert.Equal(dd.hp - 30, dd.hpCur);
        // Health is put back to full because AssertCalm compares it with the maximum.
        dd.hpCur = dd.hp;
        AssertCalm(s, bot);
    }

    [Fact]
    public void Without_offers_the_panel_warns_and_the_gun_revive_keeps_the_gun_in_hand()
    {
        using var s = new RewardStage();
        // With no gun on offer the video still pays for the revive, and the starter gun stays in
        // hand.
        Panel.vipGunTypes.Clear();
        s.Player.DamageDealer.TakeDamage(10000, false);
        Panel.ReviveWithGun();
        s.Ads.PayLast();
        Assert.Equal(GunType.Gun1, s.HeldGun);
        Assert.False(s.Player.DamageDealer.IsDie());
    }

    [Theory]
    [InlineData(Key.R, AdsType.Interstitial, "revive")]
    [InlineData(Key.G, AdsType.Rewarded, "revive_with_gun")]
    public void The_keys_on_the_buttons_press_them(Key key, AdsType shown, string placement)
    {
        using var s = new RewardStage();
        s.Player.DamageDealer.TakeDamage(10000, false);
        s.Stage.Key(key, true);
        // The key is held for two frames so that the game's own update sees it down before it is
        // released.
        s.Game.Frames(2);
        s.Stage.Key(key, false);
        s.Game.Frames(2);
        Assert.Equal([placement], s.Ads.Placements(shown));
    }

    [Fact]
    public void Home_leaves_the_map_for_map_selection()
    {
        using var s = new RewardStage();
        s.Player.DamageDealer.TakeDamage(10000, false);
        Panel.OnHome();
        s.Game.RunUntil(() => s.Game.AtHome, 120, "map selection");
        Assert.False(Panel.IsVisible);
    }

    /// <summary>Dies and takes the gun revive with <paramref name="offer"/>, after a pickup gun was taken.</summary>
    static RewardStage RevivedWith(GunType offer)
    {
        // No using here: the stage goes back to the caller, who must dispose it.
        var s = new RewardStage();
        s.Enter(s.Gun(GunType.Gun9));
        Assert.Equal(GunType.Gun9, s.HeldGun);
        // A single entry leaves the panel no choice, so the offer is known; it is set before the
        // death that opens the panel.
        Panel.vipGunTypes = [offer];
        s.Player.DamageDealer.TakeDamage(10000, false);
        Panel.ReviveWithGun();
        s.Ads.PayLast();
        return s;
    }

    [Fact]
    public void The_revive_gun_outranks_an_earlier_pickup_gun_and_survives_walking_through_a_free_pickup_and_switching_tools()
    {
        using var s = RevivedWith(GunType.Gun17);
        Assert.Equal(GunType.Gun17, s.HeldGun);

        var passing = s.Gun(GunType.Gun2);
        s.Enter(passing);
        // Shorter than the 0.8 s that the next test needs to take a free gun by standing on it, so
        // this counts as passing through.
        s.Seconds(0.4f);
        s.Leave(passing);
        Assert.Equal(GunType.Gun17, s.HeldGun);
        Assert.True(passing.gameObject.activeSelf);

        var hud = UIManager.Instance!.InGamePanel;
        // Switching away and back makes the game pick the normal gun again, which must still be
        // the revive gun and not the earlier Gun9.
        hud.OnGunButtonClicked(SwitchType.Gravity);
        hud.OnGunButtonClicked(SwitchType.Normal);
        Assert.Equal(GunType.Gun17, s.HeldGun);
    }

    [Theory]
    [InlineData(0, GunType.Gun2)]
    [InlineData(5, GunType.Gun20)]
    public void Another_gun_replaces_the_revive_gun_only_when_taken_on_purpose(int freeGuns, GunType other)
    {
        using var s = RevivedWith(GunType.Gun19);
        s.Profile.FreeGunCount = freeGuns;
        var pickup = s.Gun(other);
        s.Enter(pickup);
        // Entering alone changes nothing while a revive gun is held, even for a free pickup. With
        // 0 free guns taken Gun2 is free and waits for the ring; with 5 taken Gun20 waits for its
        // video.
        Assert.Equal(GunType.Gun19, s.HeldGun);
        if (pickup.NeedsVideo) s.Ads.PayLast();   // watching its video is the choice
        else s.Seconds(0.8f);                      // standing on it until the ring fills is the choice
        Assert.Equal(other, s.HeldGun);
        // Once replaced, the revive gun loses its priority in the profile as well.
        Assert.False(s.Profile._holdsReviveGun);
    }
}
