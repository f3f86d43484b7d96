/*
 * Paints pictures by asking shapes how far away each pixel is. Raster's Fill and Outlined both end
 * in its private Paint method, which walks the pixels around the shape's Bounds, turns Distance
 * into coverage, takes a colour from Paint.At and lets Blend lay it over the px buffer. Combined
 * shapes such as Moved or Either wrap other shapes and answer by calling them. ToTexture converts
 * the buffer as it stands, so paint first and export last. PicRandom and Tone stand apart from the
 * pixel work and supply repeatable numbers and colour shades.
 */
namespace Chasefield.Content.Pictures;

/// <summary>
/// A small anti-aliased painter for the generated pictures. Shapes are signed distance fields in
/// design units (the picture is 100 units across, whatever its pixel size), so every edge gets
/// exact one-pixel coverage and outlines are just grown shapes.
/// </summary>
public sealed class Raster
{
    public int Size { get; }
    readonly float scale; // pixels per design unit
    /// <summary>
    /// Four floats per pixel, found at (y * Size + x) * 4. Colour is stored already multiplied by
    /// alpha, which Blend relies on and ToTexture undoes.
    /// </summary>
    readonly float[] px;  // premultiplied RGBA

    public Raster(int size)
    {
        Size = size;
        scale = size / 100f;
        px = new float[size * size * 4];
    }

    /// <summary>When set, nothing is painted outside this shape (a card's rounded frame, say).</summary>
    public Shape? Clip { get; set; }

    /// <summary>Paints <paramref name="shape"/>; <paramref name="soft"/> widens the edge (in units) for glows and shadows.</summary>
    public void Fill(Shape shape, Paint paint, float soft = 0f) => Paint(shape, paint, soft, null, 0f);

    public void Fill(Shape shape, Color color, float soft = 0f) => Paint(shape, Pictures.Paint.Solid(color), soft, null, 0f);

    /// <summary>The shape over a darker rim <paramref name="width"/> units wide, in one pass.</summary>
    public void Outlined(Shape shape, Paint paint, Color outline, float width = 1.6f) => Paint(shape, paint, 0f, outline, width);

    public void Outlined(Shape shape, Color color, Color outline, float width = 1.6f) => Paint(shape, Pictures.Paint.Solid(color), 0f, outline, width);

    /// <summary>
    /// Does the work for the public Fill and Outlined calls. Softness and width arrive in design
    /// units and become pixels here; a null outline comes with width 0 and skips the rim step.
    /// </summary>
    void Paint(Shape shape, Paint paint, float soft, Color? outline, float width)
    {
        var (min, max) = shape.Bounds;
        // Reaches past the bounds by one pixel plus the softness and rim; without it the faded
        // edge and outline would be chopped off at the box.
        float pad = 1f / scale + soft + width;
        int x0 = Math.Max(0, (int)MathF.Floor((min.X - pad) * scale));
        int y0 = Math.Max(0, (int)MathF.Floor((min.Y - pad) * scale));
        int x1 = Math.Min(Size - 1, (int)MathF.Ceiling((max.X + pad) * scale));
        int y1 = Math.Min(Size - 1, (int)MathF.Ceiling((max.Y + pad) * scale));
        // Coverage is 0.5 on the edge and falls to 0 half this width outside. At size 100 with
        // soft 3 the ramp is 4 pixels: full at 2 inside, none at 2 outside.
        float edge = 1f + soft * scale; // coverage ramp width in pixels
        float rim = width * scale;
        var line = outline ?? default;
        for (int y = y0; y <= y1; y++)
        {
            float uy = (y + 0.5f) / scale;
            int row = y * Size;
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2((x + 0.5f) / scale, uy);
                float d = shape.Distance(p);
                // The larger distance wins, which is how two fields intersect. Both are still in
                // design units, so this must come before the scaling.
                if (Clip is not null) d = MathF.Max(d, Clip.Distance(p));
                d *= scale;
                int i = (row + x) * 4;
                if (outline is not null)
                {
                    // The rim is the shape grown by rim pixels, laid down in full under the fill,
                    // so the fill's half-covered edge mixes with the outline colour and not with
                    // the background. Where the grown shape has no coverage the smaller fill has
                    // none either, hence the early continue.
                    float co = 0.5f - (d - rim) / edge;
                    if (co <= 0f) continue;
                    Blend(i, line, MathF.Min(co, 1f));
                }
                float cov = 0.5f - d / edge;
                if (cov <= 0f) continue;
                Blend(i, paint.At(p), MathF.Min(cov, 1f));
            }
        }
    }

    /// <summary>
    /// Source-over blending on premultiplied values; i is the index of the pixel's red.
    /// Half-covered black over opaque white gives 0 + 1 * 0.5 = 0.5 per channel, and alpha 0.5 + 1
    /// * 0.5 = 1.
    /// </summary>
    void Blend(int i, Color c, float cov)
    {
        float a = c.a * cov;
        if (a <= 0f) return;
        float keep = 1f - a;
        px[i] = c.r * a + px[i] * keep;
        px[i + 1] = c.g * a + px[i + 1] * keep;
        px[i + 2] = c.b * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    /// <summary>A soft dark copy under a shape, for depth.</summary>
    public void Shadow(Shape shape, Vector2 offset, float blur = 3f, float alpha = 0.35f)
        => Fill(shape.Move(offset), new Color(0, 0, 0, alpha), blur);

    public Texture2D ToTexture(string name)
    {
        var tex = new Texture2D(Size, Size, name) { repeat = false };
        var pixels = tex.pixels;
        for (int i = 0, n = Size * Size; i < n; i++)
        {
            float a = px[i * 4 + 3];
            if (a <= 0.0005f) { pixels[i] = new Color32(0, 0, 0, 0); continue; }
            float inv = 1f / a;
            pixels[i] = new Color32(Byte(px[i * 4] * inv), Byte(px[i * 4 + 1] * inv), Byte(px[i * 4 + 2] * inv), Byte(a));
        }
        tex.Apply();
        return tex;
    }

    public Sprite ToSprite(string name) => new(ToTexture(name), name);

    static byte Byte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}

/// <summary>How a shape is coloured: flat, or a gentle linear or radial blend.</summary>
public readonly struct Paint
{
    readonly Color c0, c1;
    /// <summary>
    /// Ends of the blend for linear; for radial, p0 is the centre and p1.X holds the radius.
    /// </summary>
    readonly Vector2 p0, p1;
    readonly byte kind; // 0 solid, 1 linear, 2 radial

    Paint(byte kind, Color c0, Color c1, Vector2 p0, Vector2 p1)
    {
        this.kind = kind;
        this.c0 = c0;
        this.c1 = c1;
        this.p0 = p0;
        this.p1 = p1;
    }

    public static Paint Solid(Color c) => new(0, c, c, default, default);

    /// <summary><paramref name="from"/> at <paramref name="a"/> blending to <paramref name="to"/> at <paramref name="b"/>.</summary>
    public static Paint Linear(Color from, Vector2 a, Color to, Vector2 b) => new(1, from, to, a, b);

    /// <summary>Top to bottom between two heights.</summary>
    public static Paint Vertical(Color top, float y0, Color bottom, float y1) => Linear(top, new Vector2(0, y0), bottom, new Vector2(0, y1));

    public static Paint Radial(Color inner, Vector2 centre, Color outer, float radius) => new(2, inner, outer, centre, new Vector2(radius, 0));

    public Color At(Vector2 p)
    {
        switch (kind)
        {
            case 1:
            {
                var d = p1 - p0;
                // Projects p onto the line from p0 to p1: 0 at the start, 1 at the end. With p0
                // (30, 0), p1 (70, 0) and x 50 it is 20 * 40 / 1600 = 0.5. The floor avoids 0 / 0
                // when both ends coincide.
                float t = Vector2.Dot(p - p0, d) / MathF.Max(d.LengthSquared(), 1e-6f);
                return Color.Lerp(c0, c1, t);
            }
            case 2:
                return Color.Lerp(c0, c1, Vector2.Distance(p, p0) / MathF.Max(p1.X, 1e-6f));
            default:
                return c0;
        }
    }

    public static implicit operator Paint(Color c) => Solid(c);
}

/// <summary>A signed distance field: negative inside, in design units.</summary>
public abstract class Shape
{
    /// <summary>
    /// Raster turns this value straight into coverage, so near the edge it has to be close to a
    /// true distance, or edges blur and outlines vary in width.
    /// </summary>
    public abstract float Distance(Vector2 p);
    /// <summary>
    /// Must enclose everything inside the shape: a box too small cuts the drawing off, one too
    /// large only costs time.
    /// </summary>
    public abstract (Vector2 min, Vector2 max) Bounds { get; }

    public Shape Grow(float r) => new Grown(this, r);
    public Shape Stroke(float width) => new Stroked(this, width * 0.5f);
    public Shape Move(Vector2 by) => new Moved(this, by);
    public Shape Rotate(float degrees, Vector2 about) => new Rotated(this, degrees, about);
    public Shape Minus(Shape cut) => new Cut(this, cut);
    public Shape And(Shape other) => new Both(this, other);
    public Shape Or(Shape other) => new Either(this, other);

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(new Vector2(cx, cy), r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(new Vector2(cx, cy), new Vector2(rx, ry));
    /// <summary>A rectangle from its corner and size, with rounded corners.</summary>
    public static Shape Rect(float x, float y, float w, float h, float radius = 0f)
        => new BoxShape(new Vector2(x + w / 2, y + h / 2), new Vector2(w / 2, h / 2), Math.Min(radius, Math.Min(w, h) / 2));
    public static Shape Box(float cx, float cy, float hw, float hh, float radius = 0f)
        => new BoxShape(new Vector2(cx, cy), new Vector2(hw, hh), Math.Min(radius, Math.Min(hw, hh)));
    public static Shape Line(float ax, float ay, float bx, float by, float width)
        => new CapsuleShape(new Vector2(ax, ay), new Vector2(bx, by), width / 2);
    /// <summary>
    /// Numbers are read as x, y pairs and a leftover one is dropped. At least one pair is needed,
    /// as PolygonShape reads the first point.
    /// </summary>
    public static Shape Poly(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        return new PolygonShape(pts);
    }
    public static Shape Poly(IReadOnlyList<Vector2> pts) => new PolygonShape(pts.ToArray());
    /// <summary>A regular polygon or star (<paramref name="inner"/> &gt; 0 alternates radii).</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float rotationDeg = -90f)
    {
        // A star of 5 has 10 corners, 36 degrees apart, with even ones on outer. Starting at -90
        // puts the first at the top, as y grows downwards.
        int n = inner > 0 ? points * 2 : points;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float r = inner > 0 && i % 2 == 1 ? inner : outer;
            float a = (rotationDeg + 360f * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts);
    }
    /// <summary>Part of a circle's rim, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, 90 = down).</summary>
    public static Shape Arc(float cx, float cy, float r, float fromDeg, float toDeg, float width)
        => new ArcShape(new Vector2(cx, cy), r, fromDeg, toDeg, width / 2);

    sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override (Vector2, Vector2) Bounds => (c - new Vector2(r), c + new Vector2(r));
    }

    sealed class EllipseShape(Vector2 c, Vector2 r) : Shape
    {
        /// <summary>
        /// An estimate: the scaled distance divided by its rate of change. With radii (40, 4) and a
        /// point 5 below the centre, k0 is 1.25, k1 is 0.3125 and the result 1.25 * 0.25 / 0.3125 =
        /// 1. At the centre k1 is 0, so the smaller radius serves as the depth.
        /// </summary>
        public override float Distance(Vector2 p)
        {
            var q = p - c;
            float k0 = (q / r).Length();
            float k1 = (q / (r * r)).Length();
            return k1 < 1e-6f ? -MathF.Min(r.X, r.Y) : k0 * (k0 - 1f) / k1;
        }
        public override (Vector2, Vector2) Bounds => (c - r, c + r);
    }

    sealed class BoxShape(Vector2 c, Vector2 half, float radius) : Shape
    {
        public override float Distance(Vector2 p)
        {
            // Folds the point into one quadrant and measures from a box shrunk by radius, which
            // the final subtraction grows back with round corners. Half-sizes (10, 10) with radius
            // 2 leave the exact corner 2.83 - 2 = 0.83 outside.
            var q = Vector2.Abs(p - c) - half + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }
        public override (Vector2, Vector2) Bounds => (c - half, c + half);
    }

    sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            // Position of the nearest point along the segment, held to 0..1 so that beyond the
            // ends the distance is taken to the end itself, giving round caps. Equal ends make a
            // circle.
            float h = Math.Clamp(Vector2.Dot(pa, ba) / MathF.Max(ba.LengthSquared(), 1e-6f), 0f, 1f);
            return (pa - ba * h).Length() - r;
        }
        public override (Vector2, Vector2) Bounds => (Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
    }

    sealed class PolygonShape : Shape
    {
        readonly Vector2[] v;
        readonly Vector2 min, max;

        /// <summary>
        /// Keeps the array it is given and works out the box once, so the points must not change
        /// afterwards; both Poly methods and Star pass a fresh array.
        /// </summary>
        public PolygonShape(Vector2[] v)
        {
            this.v = v;
            min = v[0];
            max = v[0];
            foreach (var p in v) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        }

        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-9f), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                // Each edge crossed by a horizontal ray from p flips the sign, so an odd count
                // means inside, whichever way the points wind. One height test includes equality
                // and the other does not, so a corner the outline passes through level with p
                // counts once.
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        }

        public override (Vector2, Vector2) Bounds => (min, max);
    }

    sealed class ArcShape(Vector2 c, float r, float fromDeg, float toDeg, float halfWidth) : Shape
    {
        readonly Vector2 a = c + r * Dir(fromDeg), b = c + r * Dir(toDeg);
        static Vector2 Dir(float deg) => new(MathF.Cos(deg * MathF.PI / 180f), MathF.Sin(deg * MathF.PI / 180f));

        public override float Distance(Vector2 p)
        {
            var q = p - c;
            float ang = MathF.Atan2(q.Y, q.X) * 180f / MathF.PI;
            float span = toDeg - fromDeg;
            // Angle past fromDeg, wrapped into 0..360 because Atan2 gives -180..180. With fromDeg
            // 270, a point at -45 becomes -315, then 45. It needs toDeg at or above fromDeg, else
            // no angle falls within the span.
            float rel = ((ang - fromDeg) % 360f + 360f) % 360f;
            if (rel <= span) return MathF.Abs(q.Length() - r) - halfWidth;
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - halfWidth;
        }

        public override (Vector2, Vector2) Bounds => (c - new Vector2(r + halfWidth), c + new Vector2(r + halfWidth));
    }

    sealed class Grown(Shape s, float r) : Shape
    {
        public override float Distance(Vector2 p) => s.Distance(p) - r;
        public override (Vector2, Vector2) Bounds => (s.Bounds.min - new Vector2(r), s.Bounds.max + new Vector2(r));
    }

    sealed class Stroked(Shape s, float half) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Abs(s.Distance(p)) - half;
        public override (Vector2, Vector2) Bounds => (s.Bounds.min - new Vector2(half), s.Bounds.max + new Vector2(half));
    }

    sealed class Moved(Shape s, Vector2 by) : Shape
    {
        public override float Distance(Vector2 p) => s.Distance(p - by);
        public override (Vector2, Vector2) Bounds => (s.Bounds.min + by, s.Bounds.max + by);
    }

    sealed class Rotated : Shape
    {
        readonly Shape s;
        readonly Vector2 about;
        readonly float cos, sin;
        readonly (Vector2, Vector2) box;

        public Rotated(Shape s, float degrees, Vector2 about)
        {
            this.s = s;
            this.about = about;
            float a = degrees * MathF.PI / 180f;
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
            var (lo, hi) = s.Bounds;
            Vector2 mn = new(float.MaxValue), mx = new(float.MinValue);
            foreach (var corner in new[] { lo, hi, new Vector2(lo.X, hi.Y), new Vector2(hi.X, lo.Y) })
            {
                var q = corner - about;
                var r = about + new Vector2(q.X * cos - q.Y * sin, q.X * sin + q.Y * cos);
                mn = Vector2.Min(mn, r);
                mx = Vector2.Max(mx, r);
            }
            box = (mn, mx);
        }

        public override float Distance(Vector2 p)
        {
            var q = p - about;
            // Turns the point back by the opposite angle instead of turning the shape; lengths
            // survive rotation, so the distance stays valid.
            return s.Distance(about + new Vector2(q.X * cos + q.Y * sin, -q.X * sin + q.Y * cos));
        }

        public override (Vector2, Vector2) Bounds => box;
    }

    sealed class Cut(Shape a, Shape b) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
        public override (Vector2, Vector2) Bounds => a.Bounds;
    }

    sealed class Both(Shape a, Shape b) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
        /// <summary>
        /// With no overlap the minimum exceeds the maximum; Raster then visits no pixels, or just
        /// those its padding adds.
        /// </summary>
        public override (Vector2, Vector2) Bounds => (Vector2.Max(a.Bounds.min, b.Bounds.min), Vector2.Min(a.Bounds.max, b.Bounds.max));
    }

    sealed class Either(Shape a, Shape b) : Shape
    {
        public override float Distance(Vector2 p) => MathF.Min(a.Distance(p), b.Distance(p));
        public override (Vector2, Vector2) Bounds => (Vector2.Min(a.Bounds.min, b.Bounds.min), Vector2.Max(a.Bounds.max, b.Bounds.max));
    }
}

/// <summary>A small deterministic generator, so a value always gets the same picture on every machine.</summary>
public struct PicRandom
{
    /// <summary>
    /// Advances on every draw. As this is a struct, a copy repeats the same numbers from that
    /// point, so pass it by ref to keep one sequence.
    /// </summary>
    ulong state;

    /// <summary>
    /// Hashes the characters and value by hand, relying on wrapping multiplication.
    /// string.GetHashCode would not do: its result can differ between runs.
    /// </summary>
    public PicRandom(string kind, int value)
    {
        ulong h = 14695981039346656037UL;
        foreach (char ch in kind) { h ^= ch; h *= 1099511628211UL; }
        h ^= (ulong)value * 0x9E3779B97F4A7C15UL;
        state = h;
    }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The top 24 bits fit a float exactly, so the result runs from 0 up to 16777215 / 16777216 and
    /// never reaches 1.
    /// </summary>
    public float Value() => (Next() >> 40) / (float)(1UL << 24);
    public float Range(float a, float b) => a + (b - a) * Value();
    /// <summary>
    /// Range(3, 6) gives 3, 4 or 5. bExclusive must be above a: equal values divide by zero.
    /// Integer arguments choose this overload, so Range(0, 1) is always 0.
    /// </summary>
    public int Range(int a, int bExclusive) => a + (int)(Next() % (ulong)(bExclusive - a));
    public T Pick<T>(params T[] items) => items[Range(0, items.Length)];
    /// <summary>
    /// A p of 0 never passes and 1 always does. Like Range and Pick it uses one draw, so an added
    /// call shifts the later ones.
    /// </summary>
    public bool Chance(float p) => Value() < p;
}

/// <summary>Colour helpers for the painters.</summary>
public static class Tone
{
    public static Color Hsv(float h, float s, float v, float a = 1f) => Color.HSVToRGB(h, s, v).WithAlpha(a);
    public static Color Darker(Color c, float by = 0.35f) => new(c.r * (1 - by), c.g * (1 - by), c.b * (1 - by), c.a);
    /// <summary>
    /// Moves each channel part of the way to 1, where Darker scales towards 0: 0.5 by 0.3 gives
    /// 0.65 here and 0.35 there.
    /// </summary>
    public static Color Lighter(Color c, float by = 0.35f) => new(c.r + (1 - c.r) * by, c.g + (1 - c.g) * by, c.b + (1 - c.b) * by, c.a);
    public static Color Ink => new(0.08f, 0.07f, 0.1f);
    public static Color Alpha(Color c, float a) => c.WithAlpha(a);
}
