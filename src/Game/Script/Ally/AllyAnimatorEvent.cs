/// <summary>The soldier's attack animation event relay.</summary>
public sealed class AllyAnimatorEvent : UnitAnimatorEvent
{
    public Ally? _ally;

    protected override UnitController? Unit => _ally;

    public void GetAlly() => _ally = GetComponentInParent<Ally>();

    public void OnAttack() => Relay();
}
