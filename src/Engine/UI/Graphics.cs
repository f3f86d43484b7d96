using System.Numerics;

namespace Chasefield.Engine.UI;

/// <summary>Something the UI layer draws inside its rect transform.</summary>
public abstract class Graphic : MonoBehaviour
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this element.</summary>
    public bool raycastTarget = true;

    RectTransform? rectCache;

    public RectTransform rectTransform => rectCache ??= GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    /// <summary>Colour with the alpha of every canvas group above multiplied in.</summary>
    public Color EffectiveColor
    {
        get
        {
            var c = color;
            for (var t = transform; t is not null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.enabled) c.a *= g.alpha;
            }
            return c;
        }
    }

    /// <summary>True when canvas groups above let the pointer through to this element.</summary>
    public bool AcceptsPointer
    {
        get
        {
            if (!raycastTarget) return false;
            for (var t = transform; t is not null; t = t.parent)
            {
                var g = t.gameObject.GetComponent<CanvasGroup>();
                if (g is not null && g.enabled && !g.blocksRaycasts) return false;
            }
            return true;
        }
    }
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a plain colour box, optionally filled partway.</summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>Corner radius in canvas units for plain boxes (0 = square corners).</summary>
    public float cornerRadius;
    float fill = 1f;

    public float fillAmount
    {
        get => fill;
        set => fill = MathUtil.Clamp01(value);
    }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A line or block of text in the shipped font.</summary>
public sealed class Text : Graphic
{
    public string text = "";
    /// <summary>Height of a line in canvas units.</summary>
    public float fontSize = 36f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool bold;
    /// <summary>A dark outline that keeps text readable over bright scenes.</summary>
    public bool outline;
    public Color outlineColor = new(0, 0, 0, 0.8f);

    public Text() { raycastTarget = false; }
}

/// <summary>A list of callbacks, as buttons and controls expose them.</summary>
public sealed class UIEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action a) => listeners.Add(a);
    public void RemoveListener(Action a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();
    public int Count => listeners.Count;

    public void Invoke()
    {
        // A listener may change the list (a panel closing itself); call the list as it stood.
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l();
    }
}

public sealed class UIEvent<T>
{
    readonly List<Action<T>> listeners = new();

    public void AddListener(Action<T> a) => listeners.Add(a);
    public void RemoveListener(Action<T> a) => listeners.Remove(a);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        var snapshot = listeners.ToArray();
        foreach (var l in snapshot) l(value);
    }
}

/// <summary>A pressable control: tints its target graphic and raises onClick on a completed press.</summary>
public class Button : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly UIEvent onClick = new();
    public Graphic? targetGraphic;
    public bool interactable = true;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.6f);
    /// <summary>The keyboard key that presses this control, shown on it by the HUD.</summary>
    public Key hotkey = Key.None;

    public bool IsPressed { get; private set; }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!interactable) return;
        IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        IsPressed = false;
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    /// <summary>The tint the UI layer multiplies into the target graphic.</summary>
    public Color CurrentTint => !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;
}
