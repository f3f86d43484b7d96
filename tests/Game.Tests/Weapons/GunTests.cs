using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Weapons;

public class GunTests
{
    static RawRifleData Row(int id) => GameManager.Instance!.RawRifleDataData.rawRifleDatas[id];

    static int Projectiles() => Object.FindObjectsOfType<ProjectTile>().Length;

    [Fact]
    public void The_player_holds_the_profiles_gun_with_a_full_magazine_and_its_model_shown()
    {
        using var s = new PlayerStage();
        var gun = s.Player.Gun!;
        Assert.Equal(23, gun.Guns.Count);
        Assert.Equal(Row(0).Ammo, gun.currentAmmo);
        Assert.Same(gun.Guns[0], gun.GunCur);
        Assert.True(gun.GunCur!.activeInHierarchy);
        Assert.Equal(1, gun.Guns.Count(g => g!.activeSelf));
    }

    [Theory]
    [InlineData(0, 5, 5)]   // no cooldown: every call fires while rounds last
    [InlineData(4, 5, 1)]   // a quarter second between shots
    public void Calls_within_the_cooldown_fire_nothing(int fireRate, int calls, int expectedShots)
    {
        using var s = new PlayerStage();
        var gun = s.Player.Gun!;
        int saved = Row(0).FireRate;
        Row(0).FireRate = fireRate;
        try
        {
            gun.GetGunProfile(true);
            int before = gun.currentAmmo;
            for (int i = 0; i < calls; i++) gun.Shot();
            Assert.Equal(expectedShots, before - gun.currentAmmo);
            Assert.Equal(expectedShots, Projectiles());
            if (fireRate > 0)
            {
                s.Seconds(1f / fireRate + 0.05f);
                gun.Shot();
                Assert.Equal(expectedShots + 1, before - gun.currentAmmo);
            }
        }
        finally { Row(0).FireRate = saved; }
    }

    [Fact]
    public void The_last_round_reports_zero_turns_the_count_red_and_stops_the_player_shooting()
    {
        using var s = new PlayerStage();
        var gun = s.Player.Gun!;
        var hud = UIManager.Instance!.InGamePanel;
        var counts = new List<int>();
        void Seen(GunStateChanged e) => counts.Add(e.CurrentAmmo);
        EventManager.Instance.AddListener<GunStateChanged>(Seen);
        int saved = Row(0).FireRate;
        Row(0).FireRate = 0;
        try
        {
            gun.GetGunProfile(true);
            int mag = gun.currentAmmo;
            s.Player.IsShoting = true;
            for (int i = 0; i < mag + 3; i++) gun.Shot();
            Assert.Equal(0, gun.currentAmmo);
            Assert.Equal(mag, Projectiles());
            Assert.Equal(0, counts[^1]);
            Assert.True(gun.isReloading);
            Assert.False(s.Player.IsShoting);
            Assert.Equal("0/" + mag, hud.GunAmmoText!.text);
            Assert.Equal(Gun.EmptyAmmoColor, hud.GunAmmoText.color);

            // Equipping with rounds in hand gives the colour back; a pickup always gives a full magazine.
            gun.GetGunProfile(false);
            Assert.True(gun.isReloading);
            gun.GetGunProfile(true);
            Assert.False(gun.isReloading);
            Assert.Equal(mag, gun.currentAmmo);
            Assert.NotEqual(Gun.EmptyAmmoColor, hud.GunAmmoText.color);
        }
        finally
        {
            Row(0).FireRate = saved;
            EventManager.Instance.RemoveListener<GunStateChanged>(Seen);
        }
    }
}
