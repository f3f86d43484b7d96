using Chasefield.Engine.UI;

/// <summary>
/// A short text that hangs over a pickup (its name, a video counter), drawn on the overlay canvas
/// at the screen point of this object, so it stays crisp; it fades out with distance.
/// </summary>
public sealed class PickupLabel : MonoBehaviour
{
    public Text? label;
    public float fontSize = 40f;
    public Color color = Color.white;
    /// <summary>Beyond this many units the label is not drawn.</summary>
    public float visibleWithin = 30f;
    string? shown;

    protected override void Awake()
    {
        if (label) return;
        label = UI.Label(WorldLabels.Root, "PickupLabel", "", fontSize, color);
        label.bold = true;
        label.outline = true;
        label.alignment = TextAnchor.MiddleCenter;
        label.rectTransform.sizeDelta = new Vector2(360, 70);
        label.enabled = false;
    }

    /// <summary>The text to show; null hides the label.</summary>
    public void Show(string? text)
    {
        shown = text;
        if (label) label!.text = text ?? "";
    }

    public string? Text => shown;

    protected override void OnDisable()
    {
        if (label) label!.enabled = false;
    }

    protected override void OnDestroy()
    {
        if (label) Object.Destroy(label!.gameObject);
    }

    protected override void LateUpdate()
    {
        if (!label) return;
        var cam = Camera.main;
        bool visible = shown is not null && cam;
        Vector3 screen = default;
        float distance = 0f;
        if (visible)
        {
            distance = Vector3.Distance(cam!.transform.position, transform.position);
            screen = cam.WorldToScreenPoint(transform.position);
            visible = screen.Z > 0.1f && distance < visibleWithin;
        }
        label!.enabled = visible;
        if (!visible) return;
        var rt = label.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var c = color;
        c.a = Math.Clamp((visibleWithin - distance) / (visibleWithin * 0.3f), 0f, 1f);
        label.color = c;
    }
}
