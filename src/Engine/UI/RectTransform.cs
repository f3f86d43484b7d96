using System.Numerics;

namespace Chasefield.Engine.UI;

/// <summary>A rectangle in canvas units (origin bottom-left, y up).</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public Vector2 size => new(width, height);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public override string ToString() => $"({x:0.#}, {y:0.#}, {width:0.#}x{height:0.#})";
}

/// <summary>
/// Layout of a UI element inside its parent: anchors (fractions of the parent), a pivot, an
/// offset of the pivot from the anchors and a size added to the anchored span. The object's
/// local scale scales it about its pivot (panels animate through it).
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Anchors at one point with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    public RectTransform? parentRect
    {
        get
        {
            for (var t = transform.parent; t is not null; t = t.parent)
            {
                var r = t.gameObject.GetComponent<RectTransform>();
                if (r is not null) return r;
            }
            return null;
        }
    }

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>The rectangle in the element's own layout space (before its and its parents' scale).</summary>
    public Rect rect
    {
        get
        {
            Layout(out var local, out _, out _);
            return local;
        }
    }

    /// <summary>The rectangle as drawn, in canvas units, after every scale up the chain.</summary>
    public Rect GetCanvasRect()
    {
        Layout(out var local, out var scale, out var offset);
        return new Rect(local.x * scale.X + offset.X, local.y * scale.Y + offset.Y, local.width * scale.X, local.height * scale.Y);
    }

    /// <summary>The accumulated scale from this element to the canvas (1 when nothing is scaled).</summary>
    public Vector2 CanvasScale
    {
        get
        {
            Layout(out _, out var scale, out _);
            return scale;
        }
    }

    /// <summary>
    /// Computes the local rectangle and the map local → canvas (p * scale + offset).
    /// </summary>
    void Layout(out Rect local, out Vector2 scale, out Vector2 offset)
    {
        var parent = parentRect;
        if (parent is null || GetComponent<Canvas>() is not null)
        {
            var size = Canvas.ReferenceSizeFor(GetComponent<Canvas>() ?? canvas);
            local = new Rect(0, 0, size.X, size.Y);
            scale = Vector2.One;
            offset = Vector2.Zero;
            return;
        }
        parent.Layout(out var pr, out var ps, out var po);
        float ax0 = pr.x + anchorMin.X * pr.width, ax1 = pr.x + anchorMax.X * pr.width;
        float ay0 = pr.y + anchorMin.Y * pr.height, ay1 = pr.y + anchorMax.Y * pr.height;
        float w = ax1 - ax0 + sizeDelta.X, h = ay1 - ay0 + sizeDelta.Y;
        float px = ax0 + (ax1 - ax0) * pivot.X + anchoredPosition.X;
        float py = ay0 + (ay1 - ay0) * pivot.Y + anchoredPosition.Y;
        local = new Rect(px - w * pivot.X, py - h * pivot.Y, w, h);
        var s = transform.localScale;
        // own scale about the pivot, then the parent's map
        var ownScale = new Vector2(s.X, s.Y);
        var ownOffset = new Vector2(px, py) * (Vector2.One - ownScale);
        scale = ps * ownScale;
        offset = ps * ownOffset + po;
    }
}
