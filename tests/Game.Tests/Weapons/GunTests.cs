using Chasefield.Engine.UI;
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
            Assert.Equal(InGamePanel.EmptyAmmoColor, hud.GunAmmoText.color);

            // Equipping with rounds in hand gives the colour back; a pickup always gives a full magazine.
            gun.GetGunProfile(false);
            Assert.True(gun.isReloading);
            gun.GetGunProfile(true);
            Assert.False(gun.isReloading);
            Assert.Equal(mag, gun.currentAmmo);
            Assert.NotEqual(InGamePanel.EmptyAmmoColor, hud.GunAmmoText.color);
        }
        finally
        {
            Row(0).FireRate = saved;
            EventManager.Instance.RemoveListener<GunStateChanged>(Seen);
        }
    }
}

public class FireRateTests
{
    public enum FirePath { HudButton, FKey, LeftMouse, GamepadTrigger }

    const float Hold = 1.5f;

    /// <summary>Holds fire through <paramref name="path"/> for <see cref="Hold"/> seconds on a fresh magazine and counts the rounds that left, the release's included.</summary>
    static int RoundsHeld(FirePath path, int fireRate)
    {
        using var s = new PlayerStage();
        var gun = s.Player.Gun!;
        var row = GameManager.Instance!.RawRifleDataData.rawRifleDatas[0];
        int saved = row.FireRate, savedAmmo = row.Ammo;
        row.FireRate = fireRate;
        row.Ammo = 500;
        try
        {
            gun.GetGunProfile(true);
            var input = s.Game.World.Input;
            void Press(bool down)
            {
                switch (path)
                {
                    case FirePath.HudButton:
                        var rect = UIManager.Instance!.InGamePanel.norMalShootBtn!.GetComponent<RectTransform>()!.GetCanvasRect();
                        input.SetMousePosition(Canvas.CanvasToScreen(new Vector2(rect.x + rect.width * 0.5f, rect.y + rect.height * 0.5f)));
                        input.SetMouseButton(0, down);
                        break;
                    case FirePath.FKey: input.SetKey(Key.F, down); break;
                    case FirePath.LeftMouse:
                        input.SetMousePosition(new Vector2(640, 300));
                        input.SetMouseButton(0, down);
                        break;
                    case FirePath.GamepadTrigger:
                        input.gamepadConnected = true;
                        input.SetAxis(GamepadAxis.RightTrigger, down ? 1f : 0f);
                        break;
                }
            }
            Press(true);
            s.Seconds(Hold);
            Press(false);
            s.Game.Frames(2);

            return 500 - gun.currentAmmo;
        }
        finally
        {
            row.FireRate = saved;
            row.Ammo = savedAmmo;
        }
    }

    // Held for 90 frames at 60 fps: the press fires at once, the held trigger asks again every
    // tenth of a second (every 7th frame), the gun's delay refuses asks that come too soon, and
    // the release asks once more.
    [Theory]
    [InlineData(0, 14)]   // no delay: one round per ask, the release's too
    [InlineData(30, 14)]  // a delay shorter than the ask interval changes nothing
    [InlineData(8, 7)]    // 0.125 s: every second ask
    [InlineData(4, 5)]    // 0.25 s: every third ask; the release comes too soon
    public void Holding_fire_gives_the_same_rounds_through_every_control(int fireRate, int expected)
    {
        var rounds = Enum.GetValues<FirePath>().Select(path => (path, n: RoundsHeld(path, fireRate))).ToList();
        Assert.All(rounds, r => Assert.True(r.n == expected, $"{r.path}: {r.n} rounds, not {expected}"));
    }
}
