/// <summary>The bot's attack animation event relay.</summary>
public sealed class EveneAnimatorEvent : UnitAnimatorEvent
{
    /// <summary>
    /// EquipBody fills this only while it is null, so a relay already bound keeps its bot.
    /// </summary>
    public EnemyController? Enemy;

    protected override UnitController? Unit => Enemy;

    public void Getnenemy() => Enemy = GetComponentInParent<EnemyController>();

    public void Attack() => Relay();
}
