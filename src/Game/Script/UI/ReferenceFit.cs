using Chasefield.Engine.UI;

/// <summary>
/// Keeps a full-screen layout made for the 1920×1080 reference on screen when the interface size
/// is above 100 %: such a layout already fills the screen at 100 %, so larger it would run off the
/// edges. The panel is drawn at the largest size that still fits (at 16:9, its 100 %); windows and
/// prompts elsewhere keep the full size. At 100 % and below nothing changes.
/// </summary>
public sealed class ReferenceFit : MonoBehaviour
{
    Vector3 applied = Vector3.One, baseScale = Vector3.One;

    /// <summary>How much the panel is shrunk inside the canvas: 1 when it fits as it is.</summary>
    public static float FitFor(float uiScale, Vector2 canvas)
    {
        if (uiScale <= 1f) return 1f;
        var reference = Canvas.ReferenceResolution;
        float fit = MathF.Min(canvas.X / reference.X, canvas.Y / reference.Y);
        // Never smaller than its 100 % look, never larger than asked.
        return Math.Clamp(fit, 1f / uiScale, 1f);
    }

    // After the panel's own show and hide animations have set its scale this frame.
    protected override void LateUpdate()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) return;
        float r = FitFor(World.Current.UiScale, Canvas.Size);
        var now = transform.localScale;
        if (now != applied) baseScale = now;
        applied = baseScale * new Vector3(r, r, 1f);
        transform.localScale = applied;
        // Stretched to the canvas, then grown so that once shrunk it covers the screen exactly.
        var canvas = Canvas.Size;
        rt.sizeDelta = new Vector2(canvas.X / r - canvas.X, canvas.Y / r - canvas.Y);
    }
}
