/*
 * Follows units from the killing blow to their removal, and checks what the living make of a
 * target that is dead or destroyed. Animated bots lie for five real seconds and flat ones tip over
 * and shrink in half a second; both leave the map's list at once and end in the pool, which
 * AssertBackInItsPool confirms. The last two tests look from the other side, at a killer searching
 * on and at attackers whose targets vanish. Time is stepped by frames, sixty to the second.
 */
namespace Chasefield.Game.Tests.Fight;

public class DeathTests
{
    [Fact]
    public void A_dead_animated_bot_leaves_the_list_at_once_and_is_removed_five_real_seconds_later_even_while_paused()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.OldSandBoxEnemy, Vector3.Zero);
        Assert.False(bot.is2D);
        bot.DamageDealer.TakeDamage(100000, true);
        Assert.DoesNotContain(bot, f.Map.enemy);
        Assert.Null(bot.Behaviour);
        Assert.False(bot.agent.enabled);

        // Game time stands still from here on, so a removal clock that ran on scaled time would
        // never finish.
        Time.timeScale = 0f;
        f.Frames(60 * 4);
        Assert.True(bot.gameObject.activeInHierarchy, "still lying there after four seconds");
        // Together with the four seconds above this makes 305 frames, just past the five seconds.
        f.Frames(60 * 1 + 5);
        AssertBackInItsPool(bot);
    }

    /// <summary>Removed: switched off and handed to the pool of its own kind, which gives it out next.</summary>
    static void AssertBackInItsPool(EnemyController bot)
    {
        Assert.True(bot, "a removed bot is kept for the next placing, not destroyed");
        Assert.False(bot.gameObject.activeInHierarchy, "gone from the world");
        // Asking the pool takes the bot out again and puts it back into use, so this check has to
        // come last.
        Assert.Same(bot, GameManager.Instance!.Pool.InstantiateEnemy(bot.enemyType, Vector3.Zero));
    }

    [Fact]
    public void A_dead_flat_bot_tips_over_to_90_degrees_and_shrinks_in_half_a_second_whatever_its_heading()
    {
        using var f = new FightStage();
        // An odd heading shows whether the fall is set in world terms: a tip relative to the bot's
        // own heading would point its up axis somewhere other than -X.
        var bot = f.Bot(EnemyType.granny, Vector3.Zero, heading: 137f);
        Assert.True(bot.is2D);
        var t = bot.transform;
        bot.DamageDealer.TakeDamage(100000, true);
        Assert.DoesNotContain(bot, f.Map.enemy);
        // 27 frames are 0.45 s, just before the half second ends, so the pose can still be read.
        // The 10 frames further down bring it to 0.62 s, after the removal.
        f.Frames(27);
        Assert.True(bot);
        var up = Vector3.Transform(Vector3.UnitY, t.rotation);
        Assert.True(Vector3.Distance(up, -Vector3.UnitX) < 0.05f, $"tipped onto its side, up is {up}");
        Assert.True(Vector3.Distance(t.localScale, new Vector3(0.8f, 0.8f, 1f)) < 0.05f, $"scale {t.localScale}");
        f.Frames(10);
        AssertBackInItsPool(bot);
    }

    [Theory]
    [InlineData(EnemyType.granny)]
    [InlineData(EnemyType.OldSandBoxEnemy)]
    public void A_corpse_drops_out_of_the_search_so_its_killer_walks_on_to_the_next_living_bot(EnemyType kind)
    {
        using var f = new FightStage();
        var soldier = f.Soldier(AllyType.TvHead1, Vector3.Zero);
        // The corpse lies 2 away and the living bot 12, so a search that still counted the dead
        // would pick the wrong one.
        var dead = f.Bot(kind, new Vector3(2f, 0, 0));
        var next = f.Bot(kind, new Vector3(12f, 0, 0));
        FightStage.Wake();
        dead.DamageDealer.TakeDamage(100000, true);
        Assert.True(dead, "the corpse is still lying there");

        soldier.behaviour!.ChangeState(AiState.Move);
        f.Frames(1);
        Assert.Same(next.DamageDealer, soldier.target);
        Assert.Equal(AiState.Move, soldier.behaviour.CurrentState);
    }

    [Fact]
    public void Targets_destroyed_between_frames_are_treated_as_lost()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, Vector3.Zero);
        var soldier = f.Soldier(AllyType.TvHead1, new Vector3(1.5f, 0, 0));
        var victim = f.Soldier(AllyType.TvHead1, new Vector3(40, 0, 0));
        var prey = f.Bot(EnemyType.jax, new Vector3(-40, 0, 0));
        FightStage.Wake();
        bot.targetTransform = victim.transform;
        bot.target = victim.dmgDealer;
        bot.Behaviour!.ChangeState(AiState.Attack);
        soldier.target = prey.DamageDealer;
        soldier.behaviour!.ChangeState(AiState.Attack);
        // Both units are destroyed after they were made targets, so the attackers still hold
        // references to them when they strike.
        Object.DestroyImmediate(victim.gameObject);
        Object.DestroyImmediate(prey.gameObject);
        int errors = Debug.errorCount;

        // The strikes are called directly before any frame can clear the lost targets; the frames
        // after them let the behaviours notice the loss and leave Attack.
        bot.Attack();
        soldier.Attack();
        f.Frames(5);
        Assert.Equal(errors, Debug.errorCount);
        Assert.NotEqual(AiState.Attack, bot.Behaviour.GetCurrentState());
        Assert.NotEqual(AiState.Attack, soldier.behaviour.CurrentState);
    }
}
