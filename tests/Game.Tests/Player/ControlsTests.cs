namespace Chasefield.Game.Tests.Player;

public class ControlsTests
{
    sealed class RecordingGun : Gun
    {
        public int shots, equips;
        public override void Shot() => shots++;
        public override void GetGunProfile(bool isReward) => equips++;
    }

    static RecordingGun ArmPlayer(PlayerStage s)
    {
        var gun = s.Player.gameObject.AddComponent<RecordingGun>();
        // Rounds in the magazine, or the HUD's held fire stops at once as on an empty gun.
        gun.currentAmmo = 99;
        s.Player.Gun = gun;
        s.Player.GravityGun = new GameObject("GravityTool");
        s.Player.GravityGun.transform.SetParent(s.Player.transform, false);
        return gun;
    }

    [Fact]
    public void Switching_tools_shows_one_at_a_time_and_each_fire_press_and_release_asks_the_gun()
    {
        using var s = new PlayerStage();
        var gun = ArmPlayer(s);
        GameManager.Instance!.PlayerProfile._persistentIDGun = 5;

        s.Player.SwitchGun(SwitchType.Gravity);
        Assert.False(s.Player.NormalGun!.activeSelf);
        Assert.True(s.Player.GravityGun!.activeSelf);
        Assert.Equal(5, GameManager.Instance!.PlayerProfile._persistentIDGun);

        s.Player.SwitchGun(SwitchType.Normal);
        Assert.True(s.Player.NormalGun!.activeSelf);
        Assert.False(s.Player.GravityGun!.activeSelf);
        Assert.Equal(0, GameManager.Instance!.PlayerProfile._persistentIDGun);
        Assert.Equal(1, gun.equips);

        s.Player.OnShot(true);
        Assert.True(s.Player.IsShoting && s.Input.isShooting);
        s.Player.OnShot(false);
        Assert.False(s.Player.IsShoting || s.Input.isShooting);
        Assert.Equal(2, gun.shots);

        // Without a gun nothing is shown or hidden for it.
        s.Player.Gun = null;
        s.Player.SwitchGun(SwitchType.Gravity);
        Assert.True(s.Player.NormalGun!.activeSelf);
    }

    [Fact]
    public void Keys_press_what_the_hud_buttons_press()
    {
        using var s = new PlayerStage();
        var gun = ArmPlayer(s);
        var map = MapController.Instance!;
        void Tap(Key k)
        {
            s.Key(k, true);
            s.Game.Frames(1);
            s.Key(k, false);
            s.Game.Frames(1);
        }

        Tap(Key.B);
        Assert.Single(map.enemy);
        // A placed bot has a body the aim can hit; step it out of the line so the aim meets the pillar.
        map.enemy[0].transform.position += new Vector3(6, 0, 0);
        Physics.SyncTransforms();

        Tap(Key.X);
        Assert.True(s.Input.isDeleteMode);
        Tap(Key.B); // aimed at a pillar of the level: nothing deleted, nothing placed
        Assert.Single(map.enemy);
        Tap(Key.X);
        Assert.False(s.Input.isDeleteMode);

        Tap(Key.Q);
        Assert.Equal(SwitchType.Gravity, s.Player.currentSwitchType);
        Tap(Key.Q);
        Assert.Equal(SwitchType.Normal, s.Player.currentSwitchType);

        s.Key(Key.F, true);
        s.Game.Frames(3);
        Assert.True(s.Player.IsShoting);
        s.Key(Key.F, false);
        s.Game.Frames(1);
        Assert.False(s.Player.IsShoting);
        Assert.Equal(2, gun.shots);

        // The left button fires on the world but not on the HUD's menu button.
        var input = s.Game.World.Input;
        input.SetMousePosition(new Vector2(640, 300));
        input.SetMouseButton(0, true);
        s.Game.Frames(2);
        Assert.True(s.Player.IsShoting);
        input.SetMouseButton(0, false);
        s.Game.Frames(1);
        Assert.False(s.Player.IsShoting);
        input.SetMousePosition(new Vector2(1180, 690));
        input.SetMouseButton(0, true);
        s.Game.Frames(2);
        Assert.False(s.Player.IsShoting);
        input.SetMouseButton(0, false);
        s.Game.Frames(1);
        Assert.Equal(4, gun.shots);
    }
}
