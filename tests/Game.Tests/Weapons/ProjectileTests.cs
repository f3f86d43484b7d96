/*
 * Follows rounds from the muzzle through flight, hit or timeout, and back to their pool.
 * AimedStage fixes the view, PlaceTarget puts something hittable in front of the muzzle, and the
 * tests then fire the real gun and step the game until no active projectile is left. Pool sizes
 * and copy counts taken before a shot are compared with those after it, so they must be read
 * before firing. Time scale and the event listeners are shared by the whole process and are put
 * back in finally blocks.
 */
using Chasefield.Game.Tests.Player;
using Corvane.Core.Runtime.EventManager;
using Corvane.Core.Runtime.Pool;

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
            // Keeping each call lets a test check the number of hits as well as the damage and the
            // cooldown flag.
            hits.Add((damage, ignoreCooldown));
            hp -= damage;
        }
        public bool IsDie() => hp <= 0;
        public float radius => 0.5f;
    }

    /// <summary>
    /// Builds a box 2 wide, 3 high and 1 deep around the given point, so its near face is half a
    /// unit closer than the point itself.
    /// </summary>
    static Target PlaceTarget(Vector3 at, string tag, int layer)
    {
        var go = new GameObject("target") { tag = tag, layer = layer };
        go.transform.position = at;
        go.transform.localScale = new Vector3(2, 3, 1);
        go.AddComponent<BoxCollider>();
        return go.AddComponent<Target>();
    }

    /// <summary>
    /// Finds active rounds only. A pooled round is inactive, so zero means that all have landed or
    /// timed out.
    /// </summary>
    static int Projectiles() => Object.FindObjectsOfType<ProjectTile>().Length;

    /// <summary>
    /// The caller owns the stage and must dispose it.
    /// </summary>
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
        // The target shares the muzzle's X and Y and differs only in Z, which puts it straight
        // down the line of the view.
        var target = PlaceTarget(new Vector3(muzzle.X, muzzle.Y, muzzle.Z + 12f), tag, layer);
        int wakes = 0;
        void Woke(ShotEvent e) => wakes++;
        EventManager.Instance.AddListener<ShotEvent>(Woke);
        try
        {
            int damage = GameManager.Instance!.RawRifleDataData.rawRifleDatas[0].Damage;
            // Health equal to one round's damage ends at exactly 0, which IsDie counts as dead.
            target.hp = damage; // this hit kills
            gun.Shot();
            Assert.Equal(1, Projectiles());
            s.Game.RunUntil(() => Projectiles() == 0, 120, "projectile gone at the target");
            s.Game.Frames(1);
            Assert.Equal(SparkBursts.PerBurst, SparkBursts.Get()!.Live);
            // The burst's pieces share their colour's material, so it draws as one or two instanced groups.
            var tints = SparkBursts.Get()!.GetComponentsInChildren<MeshRenderer>(true)
                .Where(r => r.gameObject.activeInHierarchy).Select(r => r.sharedMaterial).Distinct().Count();
            Assert.InRange(tints, 1, 2);
            var marker = Object.FindObjectsOfType<HitMarker>().Single();
            if (damaged)
            {
                // One entry only: the round must hit once, with the cooldown ignored.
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

    static FastPool PoolOf(Gun gun) => FastPoolManager.GetPool(gun.projectilePrefabs[gun.currentGunId], false)!;

    /// <summary>
    /// Single throws unless exactly one round is in the air, so this also checks that the shot
    /// left.
    /// </summary>
    static ProjectTile Flying() => Object.FindObjectsOfType<ProjectTile>().Single();

    /// <summary>Every copy of a round, in flight or waiting in a pool.</summary>
    static int Copies() => Object.FindObjectsOfType<ProjectTile>(true).Length;

    /// <summary>
    /// Keeps AimedStage's camera position and changes only the pitch; minus 60 degrees looks
    /// upwards.
    /// </summary>
    static void AimUp(PlayerStage s) => s.HoldCamera(s.Player.transform.position + new Vector3(0, 1.6f, -3f), new Vector3(-60f, 0, 0));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shot_into_the_sky_goes_back_after_ten_real_seconds_even_while_play_is_paused(bool firedWhilePaused)
    {
        using var s = AimedStage();
        AimUp(s);
        var gun = s.Player.Gun!;
        var pool = PoolOf(gun);
        int cached = pool.Cached;
        // In one case the round is launched with time already stopped, in the other time stops
        // just after the launch. Both must end alike.
        if (firedWhilePaused) Time.timeScale = 0f;
        gun.Shot();
        var projectile = Flying();
        Time.timeScale = 0f;
        try
        {
            Assert.Equal(cached - 1, pool.Cached);
            // The two waits bracket the limit: still flying at 9.5 s, gone by 10.5 s. With the
            // time scale at 0, a lifetime counted in scaled time would never run out.
            s.Seconds(9.5f);
            Assert.True(projectile.gameObject.activeSelf);
            Assert.True(projectile.InFlight);
            s.Seconds(1f);
            Assert.False(projectile.gameObject.activeSelf);
            Assert.False(projectile.InFlight);
            Assert.Equal(cached, pool.Cached);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void A_landed_round_goes_back_to_its_pool_and_the_next_shot_reuses_it_with_nothing_left_of_its_flight()
    {
        using var s = AimedStage();
        var gun = s.Player.Gun!;
        var muzzle = gun.shot_point_cur!.position;
        var target = PlaceTarget(new Vector3(muzzle.X, muzzle.Y, muzzle.Z + 12f), Tags.Enemy, Layers.Enemy);
        // Far more health than one round takes, so the target outlives the hit.
        target.hp = 100000;
        var pool = PoolOf(gun);
        // Counts active and pooled copies together, so an equal count later proves the second shot
        // created nothing.
        int copies = Copies();

        gun.Shot();
        var first = Flying();
        s.Game.RunUntil(() => Projectiles() == 0, 120, "the round landed");
        // The landed round still holds its last hit here, which gives the later null check
        // something to prove.
        Assert.Same(target.GetComponent<Collider>(), first._projectileScript.lastHit);
        Assert.False(first.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, first.velocity);
        // A late second removal must not put the copy in the pool twice (two rounds would share it).
        int back = pool.Cached;
        first.DestroyProjectile();
        Assert.Equal(back, pool.Cached);

        // The next round leaves upwards: whatever the landed flight left would show at once.
        AimUp(s);
        s.Seconds(0.5f); // past the cooldown
        var muzzleUp = gun.shot_point_cur!.position;
        gun.Shot();
        var second = Flying();
        Assert.Same(first, second);
        Assert.Equal(copies, Copies());
        Assert.True(second.InFlight);
        Assert.Null(second._projectileScript.lastHit);
        Assert.Same(gun.RifleData, second._rifleData);
        var up = Vector3.Normalize(second.velocity);
        Assert.True(up.Y > 0.5f, $"launched along the new view, not the old flight: {up}");
        Assert.Equal(gun.RifleData!.Speed, second.velocity.Length(), 2);
        Assert.True(Vector3.Dot(second.transform.forward, up) > 0.99f, "the tracer turned to the new flight");
        // No frame has run since the shot, so the round must still be exactly at the muzzle.
        Assert.Equal(muzzleUp, second.transform.position);
        s.Game.Frames(10);
        Assert.True(second.InFlight);
        Assert.True(second.transform.position.Y > muzzleUp.Y + 1f, "flies on instead of landing where the last one did");
        // The one hit is the first round's; the second must not add another.
        Assert.Single(target.hits);
    }

    [Fact]
    public void Many_rounds_into_a_wall_build_no_copies_and_all_go_back()
    {
        using var s = AimedStage();
        var gun = s.Player.Gun!;
        var muzzle = gun.shot_point_cur!.position;
        PlayerStage.Block(new Vector3(muzzle.X, muzzle.Y, muzzle.Z + 15f), new Vector3(30, 30, 1), Layers.Default, "wall");
        var pool = PoolOf(gun);
        int copies = Copies(), cached = pool.Cached;
        // The pool must start with at least as many rounds as can fly at once, or the unchanged
        // copy count below could not hold.
        Assert.True(cached >= ProjectTile.InFlightAtMost(gun.RifleData!), "warmed for a held trigger");

        for (int i = 0; i < 300; i++)
        {
            // Refilling the magazine, clearing the reload flag and moving the last shot infinitely
            // far back lets the gun fire on each pass. Without these resets the cooldown or an
            // empty magazine would stop most of the 300 shots.
            gun.currentAmmo = gun.RifleData!.Ammo;
            gun.isReloading = false;
            gun.lastShotTime = float.NegativeInfinity;
            gun.Shot();
            s.Game.Frames(1);
        }
        // The last rounds are still in the air when the loop ends, so the pool can only be
        // compared after they land.
        s.Game.RunUntil(() => Projectiles() == 0, 120, "every round landed");
        Assert.Equal(copies, Copies());
        Assert.Equal(cached, pool.Cached);
        Assert.Equal(0, Debug.errorCount);
    }
}
