using Chasefield.Engine.UI;

/// <summary>
/// Marks the crosshair for a moment when one of the player's rounds strikes a live bot: white
/// for a hit, red and a little longer for the round that finished it.
/// </summary>
public sealed class HitMarker : MonoBehaviour
{
    public const float HitShow = 0.12f, KillShow = 0.3f;
    public List<Image> pieces = new();
    public Color hitColor = new(1f, 1f, 1f, 0.95f);
    public Color killColor = new(1f, 0.2f, 0.15f, 1f);
    float hitAt = float.NegativeInfinity;
    bool killed, shown = true;
    Action<bool>? onHit;

    protected override void OnEnable()
    {
        onHit ??= OnBotHit;
        WeaponFx.BotHit += onHit;
    }

    protected override void OnDisable()
    {
        if (onHit is not null) WeaponFx.BotHit -= onHit;
        Show(false);
    }

    void OnBotHit(bool kill)
    {
        hitAt = Time.realtimeSinceStartup;
        killed = kill;
        Show(true);
    }

    protected override void Update()
    {
        if (shown && Time.realtimeSinceStartup - hitAt > (killed ? KillShow : HitShow)) Show(false);
    }

    void Show(bool on)
    {
        shown = on;
        var color = killed ? killColor : hitColor;
        foreach (var p in pieces)
        {
            if (!p) continue;
            p.color = color;
            p.enabled = on;
        }
    }
}
