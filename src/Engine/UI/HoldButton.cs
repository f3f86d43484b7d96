namespace Chasefield.Engine.UI;

/// <summary>
/// A button that reports its press and its release, for controls that act while held (fire,
/// jump). A release always follows a press, also when the control is hidden while held.
/// </summary>
public class HoldButton : Button
{
    public readonly UIEvent onDown = new();
    public readonly UIEvent onUp = new();

    public bool Held { get; private set; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!interactable || Held) return;
        Held = true;
        onDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData e)
    {
        base.OnPointerUp(e);
        Release();
    }

    /// <summary>Ends a press from code, as if the pointer had been lifted.</summary>
    public void Release()
    {
        if (!Held) return;
        Held = false;
        onUp.Invoke();
    }

    protected internal override void OnDisable() => Release();
}

/// <summary>A round gauge or bar: an image filled to a share, with its colour shifting as it empties.</summary>
public sealed class FillGauge : MonoBehaviour
{
    public Image? fill;
    public Color full = new(0.35f, 0.85f, 1f, 1f);
    public Color empty = new(1f, 0.3f, 0.25f, 1f);

    public float Value
    {
        get => fill is not null ? fill.fillAmount : 0f;
        set
        {
            if (fill is null) return;
            fill.fillAmount = value;
            fill.color = Color.Lerp(empty, full, Math.Clamp(value, 0f, 1f));
        }
    }
}
