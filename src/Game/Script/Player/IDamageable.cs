/// <summary>What an attacker sees of a target: the player's health or a bot's or soldier's.</summary>
public interface IDamageable
{
    void TakeDamage(int damage, bool ignoreCooldown);
    bool IsDie();
    float radius { get; }
    Transform transform { get; }
}
