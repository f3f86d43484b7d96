/*
 * Checks the in-game HUD by raising events or calling its button handlers, letting game time pass,
 * and reading its fields, texts and images. Each test makes its own PlayerStage, and Hud looks the
 * panel up through UIManager on each use. CountingGun stands in for the player's gun where the
 * number of Shot calls matters, not just the rounds spent.
 */
using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// Counts each request before passing it on, so a call that fires no round is counted too.
    /// </summary>
    sealed class CountingGun : Gun
    {
        public int asks;
        public override void Shot()
        {
            asks++;
            base.Shot();
        }
    }

    static InGamePanel Hud => UIManager.Instance!.InGamePanel;

    [Fact]
    public void A_hit_counts_the_health_down_and_a_second_hit_restarts_from_the_number_shown()
    {
        using var s = new PlayerStage();
        var text = Hud.PlayerHelthText!;
        Assert.Equal("100", text.text);
        EventManager.Instance.Raise(new PlayerHit(85f));
        Assert.Equal(1f, Hud.takeDamageImage!.color.a);
        s.Seconds(0.25f);
        // A quarter of a second into the count from 100 to 85, the number shown must lie strictly
        // between them.
        float mid = Hud.displayedHealth;
        Assert.InRange(mid, 86f, 99f);
        var first = Hud.healthTween!;

        EventManager.Instance.Raise(new PlayerHit(60f));
        // The old tween has to stop, or two of them would write the displayed number at once.
        Assert.False(first.IsActive);
        Assert.Equal(mid, Hud.displayedHealth);
        s.Seconds(0.6f);
        Assert.Equal("60", text.text);
        // The flash waits, then fades out.
        s.Seconds(1.2f);
        Assert.Equal(0f, Hud.takeDamageImage.color.a, 2);
    }

    [Fact]
    public void Fire_press_and_release_each_ask_the_gun_and_holding_fires_until_the_magazine_is_empty()
    {
        using var s = new PlayerStage();
        var player = s.Player;
        var rig = player.Gun!;
        var gun = rig.gameObject.AddComponent<CountingGun>();
        // The new component starts without the rig's set-up, so it borrows the same guns, shot
        // points and projectiles.
        gun.Guns = rig.Guns; gun.shot_points = rig.shot_points; gun.projectilePrefabs = rig.projectilePrefabs;
        player.Gun = gun;
        var row = GameManager.Instance!.RawRifleDataData.rawRifleDatas[0];
        int fireRate = row.FireRate;
        // This changes the loaded data row itself, so the finally block puts the old rate back
        // even when an assertion fails.
        row.FireRate = 0;
        try
        {
            gun.GetGunProfile(true);
            int mag = gun.currentAmmo;

            Hud.Onshot(true);
            Assert.Equal(1, gun.asks);
            Assert.Equal(mag - 1, gun.currentAmmo);
            Hud.Onshot(false);
            // The release asks a second time. Only the number of requests is checked here, not
            // whether a round was spent.
            Assert.Equal(2, gun.asks);
            Assert.False(player.IsShoting);

            // Held: a shot every tenth of a second until the rounds run out, then firing stops.
            Hud.Onshot(true);
            s.Seconds(0.55f);
            // Counted from the full magazine, so the earlier tap is included. If its release fired
            // as well, that is 2 rounds, plus 1 for the new press and 5 in the 0.55 seconds: 8,
            // the middle of the range.
            Assert.InRange(mag - gun.currentAmmo, 7, 9);
            // The limit is the time to empty the magazine at ten rounds a second plus two seconds,
            // at 60 frames each: 30 rounds would give 5 seconds, or 300 frames.
            s.Game.RunUntil(() => gun.currentAmmo == 0, 60 * (mag / 10 + 2), "magazine empty");
            s.Game.Frames(2);
            Assert.False(Hud.isShooting);
            Assert.False(player.IsShoting);
            Assert.Equal(InGamePanel.EmptyAmmoColor, Hud.GunAmmoText!.color);
            Assert.Equal(SwitchType.Normal, Hud.currentSwitchType);
        }
        finally { row.FireRate = fireRate; }
    }

    [Fact]
    public void The_tank_drains_only_while_thrusting_shows_on_the_gauge_and_switches_the_jetpack_off_when_empty()
    {
        using var s = new PlayerStage();
        EventManager.Instance.Raise(new JetpackCollectedEvent());
        Assert.True(Hud.hasJetpack);
        Assert.Equal(1f, Hud.jetpackFill!.fillAmount);

        Hud.OnJumpButtonPressed();
        s.Seconds(3f);
        Hud.OnJumpButtonReleased();
        s.Seconds(1f);
        // Three seconds of thrust leave 27 with the gauge at 0.9, so a full tank is 30 and drains
        // by 1 a second. The idle second after the release must cost nothing.
        Assert.InRange(Hud.jetpackFuel, 26.9f, 27.1f);
        Assert.InRange(Hud.jetpackFill.fillAmount, 0.89f, 0.91f);

        // Enough for about 0.2 seconds, so the tank runs dry while the button is still held.
        Hud.jetpackFuel = 0.2f;
        Hud.OnJumpButtonPressed();
        s.Seconds(0.4f);
        Assert.False(Hud.hasJetpack);
        Assert.False(s.Input.isJetpackActive);
        Assert.Equal(0f, Hud.jetpackFill.fillAmount);
        Hud.OnJumpButtonReleased();

        // A new jetpack refills the tank.
        EventManager.Instance.Raise(new JetpackCollectedEvent());
        Assert.Equal(InGamePanel.JETPACK_FUEL_MAX, Hud.jetpackFuel);
    }

    [Fact]
    public void Repeated_set_info_never_makes_one_selector_click_switch_twice()
    {
        using var s = new PlayerStage();
        // If SetInfo added its click handlers again on each call, the single click below would
        // raise GunStateChanged more than once.
        Hud.SetInfo();
        Hud.SetInfo();
        int switches = 0;
        var input = s.Input;
        void Count(GunStateChanged e) => switches++;
        EventManager.Instance.AddListener<GunStateChanged>(Count);
        try
        {
            Hud.normalGunButton!.button!.onClick.Invoke();
            Assert.Equal(1, switches); // one re-equip, one report
            Hud.gravityGunButton!.button!.onClick.Invoke();
            Assert.Equal(SwitchType.Gravity, s.Player.currentSwitchType);
            Assert.False(Hud.norMalShootBtn!.activeSelf);
            Assert.True(Hud.gravityShootBtn!.activeSelf);
        }
        finally { EventManager.Instance.RemoveListener<GunStateChanged>(Count); }
    }
}
