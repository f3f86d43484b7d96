/// <summary>Relays the attack animation's "Attack" event to the soldier, which strikes if its cooldown allows.</summary>
public sealed class AllyAnimatorEvent : MonoBehaviour
{
    public const string EventName = "Attack";

    public Ally? _ally;
    Animator? bound;
    Action? relay;

    public void GetAlly() => _ally = GetComponentInParent<Ally>();

    protected override void OnEnable()
    {
        relay ??= OnAttack;
        bound = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        bound?.On(EventName, relay);
    }

    protected override void OnDisable()
    {
        if (bound && relay is not null) bound!.Off(EventName, relay);
        bound = null;
    }

    public void OnAttack()
    {
        if (_ally) _ally!.Attack();
    }
}
