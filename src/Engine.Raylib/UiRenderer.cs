/*
 * Paints the active UI canvases over the frame as tinted quads, triangle fans and text. Init has
 * to load the fonts before Draw can show text. Draw takes the screen height and canvas scale for
 * the frame, which the later steps read, then for each canvas gathers its graphics and button
 * tints, converts each rectangle to pixels and passes it to the image or text path. Lists, the
 * tint map and the fan buffer are reused between graphics to avoid allocating.
 */
using System.Numerics;
using Chasefield.Engine.UI;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// Draws every canvas after the world, in canvas order and, inside a canvas, in the UI's
/// own graphic order. Canvas space is origin bottom-left in canvas units; raylib is pixels
/// from the top-left.
/// </summary>
internal sealed class UiRenderer
{
    readonly GpuCache gpu;
    readonly List<Canvas> canvases = new(8);
    readonly List<Graphic> graphics = new(256);
    /// <summary>
    /// Keyed by reference, so two graphics share an entry only when they are the same object.
    /// </summary>
    readonly Dictionary<Graphic, Color> tints = new(32, ReferenceEqualityComparer.Instance);
    /// <summary>
    /// A round pie needs about 73 points at most and a rectangular one six, so this size rarely has
    /// to grow.
    /// </summary>
    Vector2[] fan = new Vector2[80];
    UiFont regular = null!, bold = null!;
    float screenHeight, scale;

    public UiRenderer(GpuCache gpu) { this.gpu = gpu; }

    internal UiFont Regular => regular;
    internal UiFont Bold => bold;

    public void Init(string fontPath, string boldFontPath)
    {
        regular = UiFont.Load(fontPath);
        // Equal paths share one UiFont instead of rasterising it twice; Unload relies on that
        // identity.
        bold = boldFontPath == fontPath ? regular : UiFont.Load(boldFontPath);
    }

    public void Unload()
    {
        regular.Unload();
        // A shared font must be released only once.
        if (!ReferenceEquals(bold, regular)) bold.Unload();
    }

    public void Draw(int width, int height)
    {
        Canvas.GetDrawOrder(canvases);
        if (canvases.Count == 0) return;
        screenHeight = height;
        scale = Canvas.ScaleFactor;
        // Flush what the world queued, then draw the UI without face culling (flat quads in any winding).
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        foreach (var canvas in canvases)
        {
            if (!canvas.isActiveAndEnabled) continue;
            graphics.Clear();
            EventSystem.CollectGraphics(canvas.transform, graphics);
            // Cleared per canvas, so a button tints only graphics drawn with its own canvas.
            tints.Clear();
            CollectTints(canvas.transform);
            foreach (var g in graphics)
            {
                var color = g.EffectiveColor;
                if (tints.TryGetValue(g, out var tint)) color *= tint;
                // The test follows the tint, so a graphic faded out by its button is skipped as
                // well.
                if (color.a <= 0.001f) continue;
                var r = ToPixels(g.rectTransform.GetCanvasRect());
                if (r.Width <= 0 || r.Height <= 0) continue;
                switch (g)
                {
                    case Image img: DrawImage(img, r, color); break;
                    case Text txt: DrawText(txt, r, color); break;
                }
            }
        }
        // Batched quads are drawn with the GL state at flush time, so they must go out before
        // culling returns.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Buttons multiply their tint into the graphic they target.</summary>
    void CollectTints(Transform t)
    {
        // Walks the hierarchy depth first and skips inactive subtrees. If several buttons target
        // one graphic, the last one visited wins.
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Button b && b.isActiveAndEnabled && b.targetGraphic is { } target)
                tints[target] = b.CurrentTint;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) CollectTints(children[i]);
    }

    /// <summary>
    /// Flips Y by measuring from the rectangle's top edge: with height 1080 and scale 2, y 10 and
    /// height 40 give a top of 1080 - 50 * 2 = 980.
    /// </summary>
    Rl.Rectangle ToPixels(Rect r) =>
        new(r.x * scale, screenHeight - (r.y + r.height) * scale, r.width * scale, r.height * scale);

    // ---------- images ----------

    void DrawImage(Image img, Rl.Rectangle dest, Color color)
    {
        var tint = RlConvert.ToRaylib(color);
        // A destroyed sprite or dead texture counts as no sprite, so the image falls back to a
        // plain box.
        var sprite = img.sprite is { isDestroyed: false } s && Object.IsAlive(s.texture) ? s : null;
        Rl.Rectangle src = default;
        Rl.Texture2D tex = gpu.White;
        if (sprite is not null)
        {
            tex = gpu.GetTexture(sprite.texture);
            var (sx, sy, sw, sh) = sprite.rect;
            src = new Rl.Rectangle(sx, sy, sw, sh);
            // Fitting comes before the fill cut, so a partial fill is a share of the fitted
            // picture, not of the whole rectangle.
            if (img.preserveAspect && sw > 0 && sh > 0) dest = Fit(dest, (float)sw / sh);
        }

        if (img.type == ImageType.Filled && img.fillAmount < 1f)
        {
            float f = img.fillAmount;
            if (f <= 0f) return;
            switch (img.fillMethod)
            {
                case FillMethod.Horizontal:
                    // Destination and source are cut by the same share, so the picture is cropped,
                    // not squeezed. With width 200, fill 0.25 and origin 1, X moves by 150 and 50
                    // pixels remain.
                    if (img.fillOrigin == 1) { dest.X += dest.Width * (1 - f); src.X += src.Width * (1 - f); }
                    dest.Width *= f; src.Width *= f;
                    break;
                case FillMethod.Vertical:
                    // Screen and texture rows both run downward; origin 0 keeps the bottom part.
                    if (img.fillOrigin != 1) { dest.Y += dest.Height * (1 - f); src.Y += src.Height * (1 - f); }
                    dest.Height *= f; src.Height *= f;
                    break;
                default:
                    DrawRadial(img, dest, src, tex, sprite is not null, f, tint);
                    return;
            }
        }

        if (sprite is not null)
        {
            DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
        }
        else if (img.cornerRadius > 0f)
        {
            float radius = img.cornerRadius * scale;
            // raylib takes roundness as the corner radius over half the shorter side: radius 10 on
            // a 100 x 40 box gives 20 / 40 = 0.5. The cap at 1 makes oversized radii a pill.
            float roundness = MathF.Min(1f, 2f * radius / MathF.Max(1f, MathF.Min(dest.Width, dest.Height)));
            DrawRectangleRounded(dest, roundness, 8, tint);
        }
        else
        {
            DrawRectangleRec(dest, tint);
        }
    }

    /// <summary>
    /// Largest centred rectangle of the given width/height ratio inside r: 200 x 100 at aspect 1
    /// becomes 100 x 100, moved right by 50.
    /// </summary>
    static Rl.Rectangle Fit(Rl.Rectangle r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rl.Rectangle(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rl.Rectangle(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>
    /// A pie of the rectangle swept from the origin side by fill × 360°, as a triangle fan
    /// around the centre through the rectangle's corners.
    /// </summary>
    void DrawRadial(Image img, Rl.Rectangle dest, Rl.Rectangle src, Rl.Texture2D tex, bool textured, float fill, Rl.Color tint)
    {
        // Work in y-up coordinates relative to the centre so "clockwise" means what it says on screen.
        float hw = dest.Width * 0.5f, hh = dest.Height * 0.5f;
        // Origins 1, 2 and 3 start at the right, top and left; other values start at the bottom.
        var start = img.fillOrigin switch { 1 => new Vector2(1, 0), 2 => new Vector2(0, 1), 3 => new Vector2(-1, 0), _ => new Vector2(0, -1) };
        float dirSign = img.fillClockwise ? -1f : 1f; // clockwise in y-up is a negative angle
        float sweep = fill * MathF.Tau;
        float startAngle = MathF.Atan2(start.Y, start.X);

        float cx = dest.X + hw, cy = dest.Y + hh;
        float tw = MathF.Max(1, tex.Width), th = MathF.Max(1, tex.Height);
        // A plain box rounded into a circle or pill fills as a pie of the ellipse.
        bool round = !textured && img.cornerRadius * scale >= MathF.Min(hw, hh) - 0.5f;
        int n = 0;
        if (round)
        {
            // One step per 5 degrees of sweep, rounded up: fill 0.24 sweeps 86.4 degrees, giving
            // 18 steps and 19 points.
            int steps = Math.Max(2, (int)MathF.Ceiling(sweep / (MathF.Tau / 72)));
            EnsureFan(steps + 1);
            for (int k = 0; k <= steps; k++)
            {
                float a = startAngle + sweep * dirSign * k / steps;
                fan[n++] = new Vector2(MathF.Cos(a) * hw, MathF.Sin(a) * hh);
            }
        }
        else
        {
            n = RectFan(startAngle, sweep, dirSign, hw, hh);
        }
        // n points make n - 1 triangles. Room for all their vertices is secured before Begin, so
        // the batch need not be flushed halfway through the shape.
        Rl.Rlgl.CheckRenderBatchLimit((n - 1) * 3);
        Rl.Rlgl.SetTexture(tex.Id);
        Rl.Rlgl.Begin(Rl.DrawMode.Triangles);
        Rl.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int k = 0; k + 1 < n; k++)
        {
            // Winding depends on the sweep direction, which is fine only because Draw has turned
            // culling off.
            Vertex(Vector2.Zero);
            Vertex(fan[k]);
            Vertex(fan[k + 1]);
        }
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);

        void Vertex(Vector2 p)
        {
            // p is y-up around the centre; screen y runs down.
            float px = cx + p.X, py = cy - p.Y;
            if (textured)
            {
                // The pixel's relative place in dest picks the same place in src, then dividing by
                // the texture size gives 0..1 coordinates.
                float u = (src.X + (px - dest.X) / dest.Width * src.Width) / tw;
                float v = (src.Y + (py - dest.Y) / dest.Height * src.Height) / th;
                Rl.Rlgl.TexCoord2f(u, v);
            }
            else Rl.Rlgl.TexCoord2f(0.5f, 0.5f);
            Rl.Rlgl.Vertex2f(px, py);
        }
    }

    /// <summary>Fan points around the centre: the start edge, the corners swept over in order, the end edge.</summary>
    int RectFan(float startAngle, float sweep, float dirSign, float hw, float hh)
    {
        int n = 0;
        fan[n++] = Boundary(startAngle, hw, hh);
        Span<float> cornerAt = stackalloc float[4];
        int cc = 0;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 0 or 3 ? hw : -hw, k < 2 ? hh : -hh);
            // How far the sweep travels before reaching this corner, wrapped into one turn. On a
            // square, starting at the bottom and going clockwise, the bottom-left corner is (-135
            // + 90) * -1 = 45 degrees.
            float a = (MathF.Atan2(corner.Y, corner.X) - startAngle) * dirSign;
            a = ((a % MathF.Tau) + MathF.Tau) % MathF.Tau;
            // Corners exactly on the start edge or end edge are left out, as those edges add their
            // own points.
            if (a > 0 && a < sweep) cornerAt[cc++] = a;
        }
        // Corners were visited in a fixed order; the fan needs them in sweep order or its
        // triangles would overlap.
        cornerAt[..cc].Sort();
        for (int k = 0; k < cc; k++) fan[n++] = Boundary(startAngle + cornerAt[k] * dirSign, hw, hh);
        fan[n++] = Boundary(startAngle + sweep * dirSign, hw, hh);
        return n;
    }

    void EnsureFan(int count)
    {
        // Old contents are not copied, so call this before writing any points.
        if (fan.Length < count) fan = new Vector2[Math.Max(count, fan.Length * 2)];
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> leaves a rectangle of half size hw × hh.</summary>
    static Vector2 Boundary(float angle, float hw, float hh)
    {
        float dx = MathF.Cos(angle), dy = MathF.Sin(angle);
        // A ray almost parallel to an axis never reaches that pair of sides, so the other distance
        // wins. For half size 100 x 50 at 45 degrees, the nearer top side gives (50, 50).
        float tx = MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue;
        float ty = MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue;
        float t = MathF.Min(tx, ty);
        return new Vector2(dx * t, dy * t);
    }

    // ---------- text ----------

    void DrawText(Text txt, Rl.Rectangle r, Color color)
    {
        var s = txt.text;
        if (string.IsNullOrEmpty(s)) return;
        var font = txt.bold ? bold : regular;
        float size = MathF.Max(1f, txt.fontSize * scale * MathF.Abs(txt.rectTransform.CanvasScale.Y));
        float lineHeight = size;
        int lines = 1;
        // A trailing newline counts as an extra empty line and shifts middle- and bottom-aligned
        // text up.
        foreach (var ch in s) if (ch == '\n') lines++;
        float blockHeight = lines * lineHeight;

        var a = txt.alignment;
        float top = a switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.Y,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) * 0.5f,
        };
        // 0 is left, 1 centre, 2 right; each line is aligned by its own width.
        int column = a is TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft ? 0
            : a is TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight ? 2 : 1;

        var tint = RlConvert.ToRaylib(color);
        Rl.Color outline = default;
        float o = 0;
        if (txt.outline)
        {
            var oc = txt.outlineColor;
            // The outline fades along with the text, including any button tint.
            oc.a *= color.a;
            outline = RlConvert.ToRaylib(oc);
            o = size >= 28f ? 2f : 1f;
        }

        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            // After a trailing newline, start equals s.Length, which IndexOf accepts; it finds
            // nothing and the last line is empty.
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            // Drops the carriage return of a CRLF break, which would otherwise be measured and
            // drawn as a glyph.
            int stop = end > start && s[end - 1] == '\r' ? end - 1 : end;
            float w = font.MeasureLine(s, start, stop, size);
            float x = column == 0 ? r.X : column == 2 ? r.X + r.Width - w : r.X + (r.Width - w) * 0.5f;
            // Whole pixels keep small text crisp.
            var pos = new Vector2(MathF.Round(x), MathF.Round(top + line * lineHeight));
            if (o > 0)
            {
                // Four diagonal copies close the rim as well as eight would, at half the fill cost.
                for (int dy = -1; dy <= 1; dy += 2)
                    for (int dx = -1; dx <= 1; dx += 2)
                        font.DrawLine(s, start, stop, pos + new Vector2(dx * o, dy * o), size, outline);
            }
            // The fill goes last so it covers the inner part of the outline copies.
            font.DrawLine(s, start, stop, pos, size, tint);
            start = end + 1;
        }
    }
}
