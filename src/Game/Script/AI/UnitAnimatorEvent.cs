/// <summary>
/// Relays the attack animation's "Attack" event to its unit, which strikes if its own cooldown
/// allows. Binds while enabled, so a pooled unit's relay follows its activation.
/// </summary>
public abstract class UnitAnimatorEvent : MonoBehaviour
{
    public const string EventName = "Attack";

    Animator? bound;
    Action? relay;

    protected abstract UnitController? Unit { get; }

    protected override void OnEnable()
    {
        relay ??= Relay;
        bound = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        bound?.On(EventName, relay);
    }

    protected override void OnDisable()
    {
        if (bound && relay is not null) bound!.Off(EventName, relay);
        bound = null;
    }

    protected void Relay()
    {
        var unit = Unit;
        if (unit) unit!.Attack();
    }
}
