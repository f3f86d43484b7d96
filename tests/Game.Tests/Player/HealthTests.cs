/*
 * Checks the player's life cycle: damage, death, revival, going home and timed invulnerability.
 * Damage goes straight into DamageDealer.TakeDamage, and the results are read from its health, the
 * raised events, the player's tag and layer, and the UI panels. The invulnerability tests depend
 * on elapsed game time, which PlayerStage.Seconds advances at 60 frames per second, so their waits
 * add up along one timeline.
 */
using Corvane.Core.Runtime.EventManager;

namespace Chasefield.Game.Tests.Player;

public class HealthTests
{
    [Fact]
    public void A_hit_past_zero_reports_zero_then_death_and_the_dead_take_no_more()
    {
        using var s = new PlayerStage();
        var health = s.Player.DamageDealer;
        var heard = new List<string>();
        EventManager.Instance.AddListener<PlayerHit>(e => heard.Add($"hit {e.NewHealth}"));
        // The panel is read inside the listener, while the event is being raised, so this records
        // that PlayerDie is sent before the lose panel opens.
        EventManager.Instance.AddListener<PlayerDie>(e => heard.Add($"die, lose panel shown: {UIManager.Instance!.LosePanel.IsVisible}"));
        health.hpCur = 20;

        // 30 damage against 20 health would leave -10; both the reported and the stored value must
        // stop at 0.
        health.TakeDamage(30, false);

        Assert.Equal(["hit 0", "die, lose panel shown: False"], heard);
        Assert.Equal(0f, health.GetCurrentHealth());
        Assert.True(health.IsDie());
        Assert.Equal(Tags.Untagged, s.Player.tag);
        Assert.Equal(Layers.Default, s.Player.gameObject.layer);
        Assert.False(s.Input.enabled);
        Assert.True(UIManager.Instance!.LosePanel.IsVisible);
        Assert.False(UIManager.Instance!.InGamePanel.IsVisible);

        health.TakeDamage(10, false);
        // A hit on a dead player raises neither event, so the list keeps its two entries.
        Assert.Equal(2, heard.Count);
        Assert.Equal(0f, health.GetCurrentHealth());

        // Dead, the keys move nothing.
        var at = s.Position;
        s.Key(Key.W, true);
        s.Seconds(0.5f);
        Assert.True(Vector3.Distance(at, s.Position) < 0.05f, $"moved from {at} to {s.Position}");
    }

    [Fact]
    public void Revive_gives_full_health_and_play_back_and_home_leaves_the_map()
    {
        using var s = new PlayerStage();
        s.Player.DamageDealer.TakeDamage(1000, false);
        // The place of death is read before StartGame, which takes it as the spot to revive at.
        var fell = s.Player.LastDeathPosition;

        s.Player.StartGame(fell);
        s.Seconds(0.2f);
        Assert.Equal(s.Player.DamageDealer.hp, s.Player.DamageDealer.hpCur);
        Assert.Equal(Tags.Player, s.Player.tag);
        Assert.Equal(Layers.Player, s.Player.gameObject.layer);
        Assert.True(s.Input.enabled);
        Assert.True(Vector3.Distance(fell, s.Position) < 0.1f);

        s.Player.DamageDealer.TakeDamage(1000, false);
        // The second death is needed because OnHome belongs to the lose panel, which a revived
        // player no longer has open.
        UIManager.Instance!.LosePanel.OnHome();
        s.Game.RunUntil(() => UIManager.Instance!.SelectMapPanel.IsVisible, 120, "map selection");
        Assert.False(UIManager.Instance!.LosePanel.IsVisible);
        Assert.False(MapController.Instance);
    }

    [Fact]
    public void Invulnerability_ignores_damage_for_its_time_and_a_second_call_restarts_it()
    {
        using var s = new PlayerStage();
        var health = s.Player.DamageDealer;
        float full = health.hpCur;

        s.Player.ActivateInvulnerability(2f);
        health.TakeDamage(10, false);
        Assert.Equal(full, health.hpCur);

        s.Seconds(1.5f);
        s.Player.ActivateInvulnerability(2f); // restarts: protected until 3.5 s
        s.Seconds(1.5f);                      // 3.0 s: the first timer would have run out
        health.TakeDamage(10, false);
        Assert.Equal(full, health.hpCur);

        // Protection ended at 3.5 s, so this hit has to count and shows that the restart did not
        // make it last for good.
        s.Seconds(0.7f);                      // 3.7 s
        Assert.False(s.Player.isInvulnerable);
        health.TakeDamage(10, false);
        Assert.Equal(full - 10, health.hpCur);
    }

    // Disabling the player ends its protection: re-enabled it takes damage at once, and a timer
    // left running from before must not cut a later protection short.
    [Theory]
    [InlineData(false)] // the component switched off and on
    [InlineData(true)]  // its object deactivated and woken again
    public void Invulnerability_does_not_survive_a_disable_and_enable(bool wholeObject)
    {
        using var s = new PlayerStage();
        var health = s.Player.DamageDealer;
        float full = health.hpCur;
        // Both ways of switching off are tried, since a timer may stop with its object yet keep
        // running when only the component is disabled.
        void Toggle(bool on)
        {
            if (wholeObject) s.Player.gameObject.SetActive(on);
            else s.Player.enabled = on;
        }

        s.Player.ActivateInvulnerability(2f);
        s.Seconds(0.5f);
        Toggle(false);
        s.Game.Frames(1);
        Toggle(true);
        // No frame has run since the player was switched on again, so the protection must already
        // be gone.
        Assert.False(s.Player.isInvulnerable);
        health.TakeDamage(10, false);
        Assert.Equal(full - 10, health.hpCur);

        s.Seconds(0.5f);                      // 1.0 s
        s.Player.ActivateInvulnerability(2f); // protected until 3.0 s
        s.Seconds(1.2f);                      // 2.2 s: past the end of the first timer
        Assert.True(s.Player.isInvulnerable);
        health.TakeDamage(10, false);
        // Only the hit taken between the two protections has counted, so health is 10 down, not
        // 20.
        Assert.Equal(full - 10, health.hpCur);
    }
}
