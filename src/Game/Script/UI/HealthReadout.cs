using Chasefield.Engine.UI;

/// <summary>
/// The HUD's health: a number that counts to each new value, turns red when low and jumps on a
/// hit, and a red veil at the screen's edges that waits a moment after a hit and then fades.
/// </summary>
public sealed class HealthReadout
{
    public const float HIT_BUFFER_DURATION = 0.3f;
    public const float FADE_DURATION = 1.0f;
    public const float HEALTH_TWEEN_DURATION = 0.5f;
    public const float LowHealth = 30f;
    public static readonly Color LowHealthColor = new(1f, 0.33f, 0.3f, 1f);

    public Text? text;
    public Image? veil;
    public float displayedHealth;
    public Tweener? healthTween;
    Tweener? flashTween;
    public float hitBufferTime;
    public bool isHitActive;

    /// <summary>Shows <paramref name="health"/> at once, without counting.</summary>
    public void Show(float health)
    {
        StopCounting();
        displayedHealth = health;
        UpdateText();
    }

    public void HideVeil() => SetAlpha(veil, 0f);

    public void StopCounting()
    {
        if (healthTween is not null && healthTween.IsActive) healthTween.Kill();
        healthTween = null;
    }

    public void UpdateText()
    {
        if (!text) return;
        text!.text = ((int)MathF.Floor(displayedHealth)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Low health turns the number red, so danger shows without reading it.
        text.color = displayedHealth <= LowHealth ? LowHealthColor : Color.white;
    }

    /// <summary>A hit: count from the number shown to the new health and raise the veil.</summary>
    public void Hit(float newHealth)
    {
        StopCounting();
        healthTween = Tween.Value(displayedHealth, newHealth, HEALTH_TWEEN_DURATION, v =>
        {
            displayedHealth = v;
            UpdateText();
        }).SetEase(Ease.Linear);
        if (flashTween is not null && flashTween.IsActive) flashTween.Kill();
        flashTween = null;
        SetAlpha(veil, 1f);
        hitBufferTime = HIT_BUFFER_DURATION;
        isHitActive = true;
        // The number jumps a little, so a hit reads even out of the corner of the eye.
        if (text)
        {
            var t = text!.transform;
            Tween.Kill(t);
            t.localScale = new Vector3(1.3f, 1.3f, 1f);
            t.TweenScale(1f, 0.3f).SetEase(Ease.OutQuad);
        }
    }

    /// <summary>One frame: once the wait after a hit is over, the veil fades.</summary>
    public void Tick(float dt)
    {
        if (!isHitActive) return;
        hitBufferTime -= dt;
        if (hitBufferTime > 0f) return;
        isHitActive = false;
        if (veil) flashTween = veil!.TweenAlpha(0f, FADE_DURATION).SetEase(Ease.OutQuad);
    }

    static void SetAlpha(Graphic? g, float a)
    {
        if (!g) return;
        var c = g!.color;
        c.a = a;
        g.color = c;
    }
}
