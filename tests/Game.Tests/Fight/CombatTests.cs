/*
 * Checks the rules of a fight between bots and soldiers: reach, the pause after a strike, fallback
 * stats, damage cooldowns, the order of events in a kill, and the pacing of strikes. Each test
 * builds its own FightStage and places its units through it. Some then set targets and states by
 * hand and call a single action or Attack directly, so that just the rule in question runs; others
 * step a behaviour or the whole game in sixtieths of a second. AtExactReach gives two of the tests
 * their starting position.
 */
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Fight;

public class CombatTests
{
    /// <summary>A bot at the origin facing a soldier on +X at exactly twice the sum of their radii.</summary>
    static (EnemyController bot, Ally soldier) AtExactReach(FightStage f)
    {
        var bot = f.Bot(EnemyType.granny, Vector3.Zero);
        // The soldier starts far off because the reach depends on the radii of both units, which
        // can be read only once both are placed; it is moved to the exact spot afterwards.
        var soldier = f.Soldier(AllyType.TvHead1, new Vector3(30, 0, 0));
        float reach = 2f * (bot.DamageDealer.radius + soldier.dmgDealer.radius);
        soldier.transform.position = new Vector3(reach, 0, 0);
        Physics.SyncTransforms();
        // Exact float equality is meant: the callers test the boundary itself, and a rounding
        // error to either side would decide the comparison for them. Keeping the bot at the origin
        // and the soldier on one axis keeps the distance exact.
        Assert.Equal(reach, Vector3.Distance(bot.transform.position, soldier.transform.position));
        bot.isFindTarget = true;
        soldier.isFindTarget = true;
        return (bot, soldier);
    }

    [Fact]
    public void At_exactly_twice_the_radii_a_walking_bot_walks_on_an_attacking_bot_strikes_and_a_soldier_attacks()
    {
        using var f = new FightStage();
        var (bot, soldier) = AtExactReach(f);

        bot.Behaviour!.ChangeState(AiState.Move);
        // The action is called directly, without the state machine's own update, so a single
        // decision is seen. On the boundary a walking bot still counts the soldier as out of
        // reach, while the attacking bot and the walking soldier below count their target as
        // within it.
        FightStage.Action<EnemyMoveAction>(bot.Behaviour.moveState).OnUpdate(1f / 60f);
        Assert.Same(soldier.transform, bot.targetTransform);
        Assert.Equal(AiState.Move, bot.Behaviour.GetCurrentState());

        bot.Behaviour.ChangeState(AiState.Attack);
        FightStage.Action<EnemyAttackAction>(bot.Behaviour.attackState).OnUpdate(1f / 60f);
        Assert.True(soldier.dmgDealer.hpCur < soldier.dmgDealer.hp, "the primed attack strikes on its first frame in reach");

        // The soldier's target is set by hand, so its step tests the distance rule and doesn't
        // depend on a search.
        soldier.target = bot.DamageDealer;
        soldier.behaviour!.ChangeState(AiState.Move);
        FightStage.Action<AllyMoveAction>(soldier.behaviour.moveState).OnUpdate(1f / 60f);
        Assert.Equal(AiState.Attack, soldier.behaviour.CurrentState);
    }

    [Fact]
    public void After_a_strike_the_bot_idles_a_full_second_and_moves_again_only_after_finding_a_living_target()
    {
        using var f = new FightStage();
        var (bot, soldier) = AtExactReach(f);
        bot.targetTransform = soldier.transform;
        bot.target = soldier.dmgDealer;
        bot.Behaviour!.StartCalculating();
        bot.Behaviour.ChangeState(AiState.Attack);
        const float dt = 1f / 60f;
        // One update is enough for the strike, and the bot falls back to Idle within that same
        // update, so the count below starts from zero idle frames.
        bot.Behaviour.Update(dt);
        Assert.Equal(AiState.Idle, bot.Behaviour.GetCurrentState());

        int frames = 0;
        // The cap of 600 frames, ten seconds, ends the loop if the bot never leaves Idle; the
        // range check then fails instead of the test hanging.
        while (bot.Behaviour.GetCurrentState() == AiState.Idle && frames < 600)
        {
            bot.Behaviour.Update(dt);
            frames++;
        }
        // At 60 frames a second this allows roughly 60 to 96 idle frames: a full second of pause,
        // then up to 0.6 s for finding the target again.
        Assert.InRange(frames * dt, 1f, 1.6f);
        Assert.Equal(AiState.Move, bot.Behaviour.GetCurrentState());

        // Nothing living in sight: it stays idle however long it waits.
        var alone = f.Bot(EnemyType.granny, new Vector3(0, 0, 300));
        // Hunting is switched on so that the bot stays idle for lack of a target and not because
        // it still waits for the first fight. The 300 frames are five seconds, far past the 1.6
        // allowed above.
        alone.isFindTarget = true;
        alone.Behaviour!.StartCalculating();
        for (int i = 0; i < 300; i++) alone.Behaviour.Update(dt);
        Assert.Equal(AiState.Idle, alone.Behaviour.GetCurrentState());
    }

    [Fact]
    public void Without_a_data_row_bots_and_soldiers_get_100_health_10_damage_and_speed_5()
    {
        using var f = new FightStage();
        var gm = GameManager.Instance!;
        // Both tables are emptied before the units are placed, because the stats checked below are
        // already set when placing returns.
        gm.RawEnemySandBox = new RawEnemySandBoxData();
        gm.RawSoldierData = new RawSoldierData();
        var bot = f.Bot(EnemyType.granny, Vector3.Zero);
        var soldier = f.Soldier(AllyType.TvHead1, new Vector3(5, 0, 0));
        foreach (var (health, speed, speedBase) in new[] { (bot.DamageDealer, bot.agent.speed, bot.speedBase), (soldier.dmgDealer, soldier.agent.speed, soldier.speedBase) })
        {
            Assert.Equal((100, 100f, 10), (health.hp, health.hpCur, health.damage));
            Assert.Equal((5f, 5), (speed, speedBase));
        }
    }

    [Fact]
    public void Melee_hits_respect_the_damage_cooldown_whoever_strikes_projectiles_do_not()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, Vector3.Zero);
        var a = f.Soldier(AllyType.TvHead1, new Vector3(1.2f, 0, 0));
        var b = f.Soldier(AllyType.TvHead1, new Vector3(-1.2f, 0, 0));
        foreach (var s in new[] { a, b })
        {
            s.isFindTarget = true;
            s.target = bot.DamageDealer;
            s.behaviour!.ChangeState(AiState.Attack);
        }
        float full = bot.DamageDealer.hpCur;
        // No frame passes between the two strikes, so the second lands while the bot's damage
        // cooldown from the first is still running. Only the first soldier's damage is taken off.
        a.Attack();
        b.Attack();
        Assert.Equal(full - a.dmgDealer.damage, bot.DamageDealer.hpCur);
        // The second soldier's strike was refused, yet it spent its own cooldown and went idle.
        Assert.Equal(Time.time, b.lastAttackTime);
        Assert.Equal(AiState.Idle, b.behaviour!.CurrentState);

        // Still the same instant, yet this hit counts: with true as its second argument TakeDamage
        // passes the cooldown that has just refused a soldier.
        bot.DamageDealer.TakeDamage(7, true);
        Assert.Equal(full - a.dmgDealer.damage - 7, bot.DamageDealer.hpCur);
    }

    [Fact]
    public void A_killing_hit_reports_the_hit_then_the_death_then_wakes_the_map_and_later_hits_do_nothing()
    {
        using var f = new FightStage();
        var health = f.Soldier(AllyType.TvHead1, Vector3.Zero).dmgDealer;
        var order = new List<string>();
        health.hpCur = 10;
        // These are assignments, so any callback the unit already had is replaced and only the
        // recorders below run for it.
        health.OnHit = d => order.Add("hit " + d);
        health.OnDie = () => order.Add("die");
        // The delegate is kept in a variable because the same one must be handed to
        // RemoveListener; left in the shared EventManager it would go on hearing later shots.
        EventManager.EventDelegate<ShotEvent> shot = _ => order.Add("shot");
        EventManager.Instance.AddListener(shot);
        health.TakeDamage(10, true);
        // The first hit takes the health from 10 to exactly 0, which already counts as dead. This
        // second one must add nothing to the list, not even another shot.
        health.TakeDamage(10, true);
        EventManager.Instance.RemoveListener(shot);
        Assert.Equal(new[] { "hit 10", "die", "shot" }, order);
        Assert.True(health.isDead);
        Assert.Equal(0f, health.hpCur);
    }

    /// <summary>
    /// The attack clip's event may come every frame; the unit's own cooldown alone paces its
    /// strikes. The victim here takes every hit (no damage cooldown), so each accepted strike shows.
    /// </summary>
    [Theory]
    [InlineData("bot", 2f)]
    [InlineData("bot", 1f)]
    [InlineData("soldier", 3f)]
    public void Strikes_come_no_faster_than_the_strikers_own_cooldown_however_often_the_clip_asks(string who, float cooldown)
    {
        using var f = new FightStage();
        var hits = new List<float>();
        Action fireEvent;
        BotDamageDealer victim;
        if (who == "bot")
        {
            var bot = f.Bot(EnemyType.OldSandBoxEnemy, Vector3.Zero);
            var soldier = f.Soldier(AllyType.TvHead1, new Vector3(1.2f, 0, 0));
            bot.attackCooldown = cooldown;
            bot.targetTransform = soldier.transform;
            bot.target = victim = soldier.dmgDealer;
            var relay = bot.GetComponent<EveneAnimatorEvent>()!;
            fireEvent = relay.Attack;
        }
        else
        {
            var soldier = f.Soldier(AllyType.TvHead1, Vector3.Zero);
            var bot = f.Bot(EnemyType.OldSandBoxEnemy, new Vector3(1.2f, 0, 0));
            // The cast drops any fraction, so rows for the soldier need whole seconds.
            soldier.attackCooldown = (int)cooldown;
            soldier.target = victim = bot.DamageDealer;
            var relay = soldier.GetComponent<AllyAnimatorEvent>()!;
            fireEvent = relay.OnAttack;
        }
        victim.damageCooldown = 0f;
        // With a million health the victim outlives the whole run; a death would stop the hits and
        // spoil the count.
        victim.hp = 1_000_000;
        victim.hpCur = 1_000_000;
        victim.OnHit = _ => hits.Add(Time.time);

        const float seconds = 6.5f;
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            fireEvent();
            f.Frames(1);
        }

        // The extra one is the strike at the very start. With a cooldown of 2, 6.5 / 2 cuts to 3
        // and gives 4 strikes, at about 0, 2, 4 and 6 seconds; a cooldown of 1 gives 7 and one of
        // 3 gives 3.
        Assert.Equal((int)(seconds / cooldown) + 1, hits.Count);
        for (int i = 1; i < hits.Count; i++)
            Assert.True(hits[i] - hits[i - 1] >= cooldown - 1e-4f, $"strikes {hits[i] - hits[i - 1]:0.000} s apart, cooldown {cooldown}");
    }
}
