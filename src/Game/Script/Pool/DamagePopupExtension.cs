using System.Collections;
using Chasefield.Engine.UI;

/// <summary>
/// A number that rises and fades above something that was hit. It is drawn on the overlay
/// canvas at the screen point of its world position, so it stays crisp at any distance.
/// </summary>
public sealed class DamageNumber : MonoBehaviour
{
    public Text? label;
    public float fontSize = 64f;
    public float lifetime = 0.9f;
    public float rise = 1.6f;
    public Color color = Color.white;
    float age;
    int number;

    public int Number
    {
        get => number;
        set
        {
            number = value;
            if (label) label!.text = TextOf(value);
        }
    }

    // A fight shows the same few numbers thousands of times; each is written once.
    static readonly string?[] numberTexts = new string?[1000];

    static string TextOf(int value)
    {
        if ((uint)value >= (uint)numberTexts.Length) return value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return numberTexts[value] ??= value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Seconds left before the popup has faded out.</summary>
    public float Remaining => MathF.Max(0f, lifetime - age);

    protected override void Awake()
    {
        if (label) return;
        label = UI.Label(WorldLabels.Root, "Damage", "", fontSize, color);
        label.bold = true;
        label.outline = true;
        label.rectTransform.sizeDelta = new Vector2(260, 80);
        label.enabled = false;
    }

    protected override void OnEnable() => age = 0f;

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
        age += Time.deltaTime;
        if (!label) return;
        var cam = Camera.main;
        var world = transform.position + Vector3.UnitY * (rise * MathUtil.Clamp01(age / lifetime));
        bool visible = cam && age < lifetime;
        Vector3 screen = default;
        if (visible)
        {
            screen = cam!.WorldToScreenPoint(world);
            visible = screen.Z > 0.1f;
        }
        label!.enabled = visible;
        if (!visible) return;
        var rt = label.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        float t = age / lifetime;
        // A hard pop on arrival, then it settles: the hit reads at a glance.
        float pop = t < 0.12f ? 1.6f - t * 5f : 1f;
        label.transform.localScale = new Vector3(pop, pop, 1f);
        var c = color;
        c.a = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        label.color = c;
    }
}

/// <summary>The pooled popup's companion: sends the popup to the origin when it is taken.</summary>
public sealed class DamagePopupExtension : MonoBehaviour
{
    public DamageNumber damageNumber = null!;

    protected override void OnEnable()
    {
        transform.position = Vector3.Zero;
    }

    /// <summary>Hands the popup back after a short wait; nothing starts it yet.</summary>
    public IEnumerator Release()
    {
        yield return new WaitForSeconds(0.6f);
        transform.position = Vector3.Zero;
        GameManager.Instance!.Pool.DestroyDamageText(gameObject);
    }
}

/// <summary>The overlay canvas for labels that follow points in the world.</summary>
public static class WorldLabels
{
    static Canvas? canvas;

    public static Transform Root
    {
        get
        {
            if (!canvas)
            {
                canvas = Canvas.Create("WorldLabels", -10);
                Object.DontDestroyOnLoad(canvas.gameObject);
            }
            return canvas!.transform;
        }
    }
}

/// <summary>Minimal UI construction shared by game components that make their own widgets.</summary>
public static class UI
{
    public static Text Label(Transform parent, string name, string text, float size, Color color)
    {
        var go = new GameObject(name) { layer = 5 };
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        return t;
    }
}
