using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Weapons;

public class ProjectileTests
{
    /// <summary>Something that can be hit and dies at 0, as bots are.</summary>
    sealed class Target : MonoBehaviour, IDamageable
    {
        public int hp = 20;
        public readonly List<(int damage, bool ignoreCooldown)> hits = new();
        public void TakeDamage(int damage, bool ignoreCooldown)
        {
            hits.Add((damage, ignoreCooldown));
            hp -= damage;
        }
        public bool IsDie() => hp <= 0;
        public float radius => 0.5f;
    }

    static Target PlaceTarget(Vector3 at, string tag, int layer)
    {
        var go = new GameObject("target") { tag = tag, layer = layer };
        go.transform.position = at;
        go.transform.localScale = new Vector3(2, 3, 1);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Target>();
    }

    static int Projectiles() => Object.FindObjectsOfType<ProjectTile>().Length;

    static PlayerStage AimedStage()
    {
        var s = new PlayerStage();
        // The view looks along +Z from behind the player, as the camera rig holds it.
        s.HoldCamera(s.Player.transform.position + new Vector3(0, 1.6f, -3f), Vector3.Zero);
        return s;
    }

    [Theory]
    [InlineData(Tags.Enemy, Layers.Enemy, true)]
    [InlineData(Tags.Nextbox, Layers.Nextbox, true)]
    [InlineData(Tags.Ally, Layers.Ally, false)]   // soldiers stop shots but take no damage
    public void A_shot_strikes_what_is_ahead_and_only_bots_are_damaged_and_woken(string tag, int layer, bool damaged)
    {
        using var s = AimedStage();
        var gun = s.Player.Gun!;
        var muzzle = gun.shot_point_cur!.position;
        var target = PlaceTarget(new Vector3(muzzle.X, muzzle.Y, muzzle.Z + 12f), tag, layer);
        int wakes = 0;
        void Woke(ShotEvent e) => wakes++;
        EventManager.Instance.AddListener<ShotEvent>(Woke);
        try
        {
            int damage = GameManager.Instance!.RawRifleDataData.rawRifleDatas[0].Damage;
            target.hp = damage; // this hit kills
            gun.Shot();
            Assert.Equal(1, Projectiles());
            s.Game.RunUntil(() => Projectiles() == 0, 120, "projectile gone at the target");
            s.Game.Frames(1);
            Assert.Equal(SparkBursts.PerBurst, SparkBursts.Get()!.Live);
            var marker = Object.FindObjectsOfType<HitMarker>().Single();
            if (damaged)
            {
                Assert.Equal(new[] { (damage, true) }, target.hits);
                Assert.True(target.IsDie());
                Assert.Equal(1, wakes);
                // The crosshair says the round finished it.
                Assert.All(marker.pieces, p => Assert.True(p.enabled));
                Assert.Equal(marker.killColor, marker.pieces[0].color);
                s.Seconds(HitMarker.KillShow + 0.1f);
                Assert.All(marker.pieces, p => Assert.False(p.enabled));
            }
            else
            {
                Assert.Empty(target.hits);
                Assert.Equal(0, wakes);
                Assert.All(marker.pieces, p => Assert.False(p.enabled));
            }
        }
        finally { EventManager.Instance.RemoveListener<ShotEvent>(Woke); }
    }

    [Fact]
    public void A_shot_into_the_sky_goes_after_ten_real_seconds_even_while_play_is_paused()
    {
        using var s = AimedStage();
        s.HoldCamera(s.Player.transform.position + new Vector3(0, 1.6f, -3f), new Vector3(-60f, 0, 0));
        s.Player.Gun!.Shot();
        var projectile = Object.FindObjectsOfType<ProjectTile>().Single();
        Time.timeScale = 0f;
        try
        {
            s.Seconds(9.5f);
            Assert.True(projectile);
            s.Seconds(1f);
            Assert.False(projectile);
        }
        finally { Time.timeScale = 1f; }
    }
}
