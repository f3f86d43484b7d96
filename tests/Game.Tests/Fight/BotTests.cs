namespace Chasefield.Game.Tests.Fight;

public class BotTests
{
    [Fact]
    public void A_fresh_bot_waits_for_the_first_fight_then_everyone_hunts_at_once()
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        var other = f.Bot(EnemyType.jax, new Vector3(20, 0, 0));
        var soldier = f.Soldier(AllyType.TvHead1, new Vector3(3, 0, 0));
        f.Frames(180);
        Assert.False(bot.isFindTarget);
        Assert.Null(bot.targetTransform);
        Assert.Equal(soldier.dmgDealer.hp, soldier.dmgDealer.hpCur);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 0), bot.transform.position) < 0.3f, "a waiting bot stays where it was put");

        // One accepted hit anywhere wakes every bot and soldier of the map.
        soldier.dmgDealer.TakeDamage(1, true);
        Assert.True(bot.isFindTarget && other.isFindTarget && soldier.isFindTarget);
        Assert.Equal(AiState.Idle, bot.Behaviour!.GetCurrentState());
    }

    // The sweep reports what the sphere starts in first; beyond its radius, hits come in the order
    // the moving sphere meets them, which need not be the order of straight-line distance. Bot at
    // the origin facing +Z: (0, 52) is met 1.6 along at 52 away, (-50, 12.3) about 6 along at 51.5
    // away, (50, 20) about 14 along at 53.9 away.
    [Theory]
    [InlineData(0f, 52f, -50f, 12.3f, "soldier")] // soldier met first, player nearer: the player never displaces it
    [InlineData(-50f, 12.3f, 0f, 52f, "soldier")] // player met first, soldier nearer: the soldier replaces it
    [InlineData(50f, 20f, 0f, 52f, "player")]     // player met first, soldier farther: the player stays
    public void Retargeting_keeps_a_soldier_over_a_nearer_player_found_after_it(float sx, float sz, float px, float pz, string expected)
    {
        using var f = new FightStage();
        var bot = f.Bot(EnemyType.granny, new Vector3(0, 0, 0));
        var soldier = f.Soldier(AllyType.TvHead1, new Vector3(sx, 0, sz));
        f.ParkPlayer(new Vector3(px, 0, pz));
        bot.isFindTarget = true;
        bot.Behaviour!.ChangeState(AiState.Move);
        FightStage.Action<EnemyMoveAction>(bot.Behaviour.moveState).OnUpdate(0f);
        var want = expected == "soldier" ? soldier.transform : f.Player.transform;
        Assert.Same(want, bot.targetTransform);
        Assert.Equal(expected == "soldier" ? soldier.dmgDealer : null, bot.target);
    }
}
