/*
 * Proves that a unit taken back out of its pool can't be told from a new one. Snapshot writes a
 * unit's state as text, FightThenDie gives it a first life that leaves traces and then waits until
 * it is removed, and the tests place the same kind again at the same spot and compare the two
 * texts. The last test covers the pool itself: corpses return under their own kind, while deleted
 * units are destroyed.
 */
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Fight;

/// <summary>A dead unit goes back to its pool and comes out again as if it had never fought.</summary>
public class RecycleTests
{
    /// <summary>Everything a taker or the fight could notice about a unit just placed.</summary>
    static string Snapshot(UnitController u)
    {
        var go = u.gameObject;
        var anim = go.GetComponent<PlayerAnimator>()!.animator!;
        var health = go.GetComponent<BotDamageDealer>()!;
        var body = go.GetComponent<Rigidbody>()!;
        var collider = go.GetComponent<CapsuleCollider>()!;
        // A unit is either an Ally or an EnemyController, so one of the two casts gives null and
        // the other supplies the behaviour. Without a behaviour this stays null and the facts
        // below record that instead of throwing.
        var brain = (FourStateBehaviour?)(u as Ally)?.behaviour ?? (u as EnemyController)?.Behaviour;
        var attack = brain?.attackState.GetActions()[0] as UnitAction;
        var idle = brain?.idleState.GetActions()[0];
        // When adding a fact, choose one that doesn't change with the clock or the surroundings,
        // because the two snapshots are taken seconds apart. Times such as the last hit belong
        // here, as they must be set back. The listener count covers the whole game, so it shows a
        // unit that subscribes again without having left, but the other units must be the same in
        // both snapshots.
        var facts = new List<string>
        {
            $"active {go.activeInHierarchy} tag {go.tag} layer {go.layer} scale {go.transform.localScale}",
            $"health {health.hp} {health.hpCur} {health.damage} dead {health.isDead} last hit {health.lastDamageTime} callbacks {health.OnHit is not null} {health.OnDie is not null}",
            $"agent {u.agent.enabled} stopped {u.agent.isStopped} speed {u.agent.speed} path {u.agent.hasPath} velocity {u.agent.velocity}",
            $"body kinematic {body.isKinematic} velocity {body.velocity} collider {collider.enabled}",
            $"hunting {u.isFindTarget} state {u.AiState} target {u.target is not null} {u.TargetTransform is not null} remove {u.removeIn} last strike {u.lastAttackTime} speed {u.speedBase}",
            $"brain {brain is not null} running {brain?.isCalculating} state {brain?.GetCurrentState()} {brain?.CurrentState}",
            $"attack {(attack as UnitAttackAction<Ally, AllyBehaviour>)?.attackCooldown ?? (attack as UnitAttackAction<EnemyController, EnemyBehavior>)?.attackCooldown}",
            $"idle {(idle as UnitIdleAction<Ally, AllyBehaviour>)?.time ?? (idle as UnitIdleAction<EnemyController, EnemyBehavior>)?.time}",
            $"cooldown {(u as Ally)?.attackCooldown ?? (u as EnemyController)?.attackCooldown}",
            $"flags run {anim.GetBool(AnimatorParameters.IS__RUN)} attack {anim.GetBool(AnimatorParameters.ATTACK)} die {anim.GetBool(AnimatorParameters.DIE)} clip {anim.GetCurrentAnimatorStateInfo(0).shortNameHash}",
            $"listeners {EventManager.Instance.DelegateLookupCount}",
        };
        if (u is EnemyController e) facts.Add($"on the map {MapController.Instance!.enemy.Contains(e)} flat {e.is2D}");
        if (u is Ally a) facts.Add($"on the map {MapController.Instance!.ally.Contains(a)}");
        // One fact to a line, so a failed comparison points at the fact that differs.
        return string.Join("\n", facts);
    }

    /// <summary>Lets the unit fight a while (paths, flags, clocks, a strike or two), then kills it and waits out its removal.</summary>
    static void FightThenDie(FightStage f, UnitController u, BotDamageDealer health, bool flat)
    {
        FightStage.Wake();
        f.Frames(240);
        // Guards the test itself: a unit that never struck would have little to reset, and the
        // comparison would pass too easily.
        Assert.True(u.lastAttackTime > 0f, "it struck during its first life");
        health.TakeDamage(1_000_000, true);
        // 40 frames cover the half second a flat bot takes to vanish; 310 cover the five seconds
        // of an animated unit.
        f.Frames(flat ? 40 : 60 * 5 + 10);
        Assert.False(u.gameObject.activeInHierarchy, "removed");
    }

    [Theory]
    [InlineData(EnemyType.granny)]          // flat: tipped over and shrunk, collider off
    [InlineData(EnemyType.OldSandBoxEnemy)] // animated: death clip, body let go
    public void A_bot_back_from_its_pool_is_placed_exactly_like_a_new_one(EnemyType kind)
    {
        using var f = new FightStage();
        var foe = f.Soldier(AllyType.TvHead1, new Vector3(3, 0, 0));
        // The foe has to survive the whole first life and still be there to be struck in the
        // second.
        foe.dmgDealer.hp = 1_000_000;
        foe.dmgDealer.hpCur = 1_000_000;
        var first = f.Bot(kind, Vector3.Zero);
        // Taken before any frame runs, like the second snapshot, so both show the unit just as it
        // was placed.
        string fresh = Snapshot(first);

        FightThenDie(f, first, first.DamageDealer, first.is2D);
        var again = f.Bot(kind, Vector3.Zero);

        // Has to hold first: if the pool had built another unit, equal snapshots would say nothing
        // about recycling.
        Assert.Same(first, again);
        Assert.Equal(fresh, Snapshot(again));
        // And it fights as a new one does: woken, it walks to the soldier and strikes it.
        float before = foe.dmgDealer.hpCur;
        // Equal facts don't prove a working unit, so it is woken and given the same 240 frames as
        // in its first life.
        FightStage.Wake();
        f.Frames(240);
        Assert.True(foe.dmgDealer.hpCur < before, "the recycled bot strikes");
        Assert.Equal(0, Debug.errorCount);
    }

    [Fact]
    public void A_soldier_back_from_its_pool_is_placed_exactly_like_a_new_one()
    {
        using var f = new FightStage();
        // An animated foe with a million health, so it is still fighting when the soldier is
        // killed.
        var foe = f.Bot(EnemyType.OldSandBoxEnemy, new Vector3(3, 0, 0));
        foe.DamageDealer.hp = 1_000_000;
        foe.DamageDealer.hpCur = 1_000_000;
        var first = f.Soldier(AllyType.TvHead1, Vector3.Zero);
        string fresh = Snapshot(first);

        FightThenDie(f, first, first.dmgDealer, flat: false);
        var again = f.Soldier(AllyType.TvHead1, Vector3.Zero);

        Assert.Same(first, again);
        Assert.Equal(fresh, Snapshot(again));
        Assert.Equal(0, Debug.errorCount);
    }

    [Fact]
    public void A_corpse_returns_to_the_pool_of_its_own_kind_and_deleting_still_destroys()
    {
        using var f = new FightStage();
        var pool = GameManager.Instance!.Pool;
        var bot = f.Bot(EnemyType.OldSandBoxEnemy, new Vector3(0, 0, 10));
        bot.DamageDealer.TakeDamage(1_000_000, true);
        f.Frames(60 * 5 + 10);
        // Another kind is built new; the corpse's own kind gets it back.
        Assert.NotSame(bot, pool.InstantiateEnemy(EnemyType.OldSandBoxEnemy2, Vector3.Zero));
        // The order matters: the other kind is asked for first, so a pool shared between kinds
        // would already have given the corpse away.
        Assert.Same(bot, pool.InstantiateEnemy(EnemyType.OldSandBoxEnemy, Vector3.Zero));

        // A unit the player deletes is gone for good, as before.
        var deleted = f.Soldier(AllyType.TvHead2, new Vector3(5, 0, 0));
        pool.DestroyBot(AllyType.TvHead2, deleted.gameObject);
        // Lets a frame end so that the destruction has taken effect before it is checked.
        f.Frames(1);
        // A destroyed object converts to false although the variable still holds its reference,
        // which is why the next line can compare against it.
        Assert.False(deleted);
        Assert.NotSame(deleted, pool.InstantiateBot(AllyType.TvHead2, Vector3.Zero));
    }
}
