/*
 * Draws small pixel pictures for screens and clock faces and hands them out as unlit materials. A
 * caller asks Material for a picture and a glow colour, and a cached material comes back if a live
 * one exists. Otherwise Draw fills a texture with a shaded background, paints the chosen motif
 * over it with Rect, Line and per-pixel tests, and uploads it. ForAgent and GlowForAgent both
 * repeat every seven agents, so agents share at most seven materials.
 */
namespace Chasefield.Content.Characters;

/// <summary>
/// The glowing pictures on TV heads and clock faces: tiny pixel images drawn once per kind and
/// shared by every soldier of that kind (one texture, one material).
/// </summary>
public static class Screens
{
    /// <summary>
    /// Order matters: ForAgent casts n % 7 straight to this enum, so the first seven values are the
    /// agents' cycle. Target and Clock sit past it, and a value inserted before them would shift
    /// which picture agents get.
    /// </summary>
    public enum Show { Smiley, Static, Eye, Bars, Angry, Wave, Skull, Target, Clock }

    public const int W = 32, H = 24;

    /// <summary>
    /// Entries are never removed; one whose material has been destroyed is overwritten at the next
    /// request.
    /// </summary>
    static readonly Dictionary<(Show, int), Material> made = new();

    /// <summary>What a TV-headed agent shows, the same cycle its portrait uses.</summary>
    public static Show ForAgent(int n) => (Show)(n % 7);

    /// <summary>The glow colour of an agent's screen, the hue its portrait uses.</summary>
    public static Color GlowForAgent(int n) => Kit.Hsv(0.15f + 0.37f * ((n * 5) % 7) / 7f, 0.6f, 0.95f);

    public static Material Material(Show show, Color glow)
    {
        var key = (show, glow.GetHashCode());
        // The liveness test matters because a destroyed material stays in the dictionary and would
        // otherwise be handed out again.
        if (made.TryGetValue(key, out var m) && Object.IsAlive(m)) return m;
        var tex = Draw(show, glow);
        m = new Material("screen " + show) { mainTexture = tex, unlit = true };
        made[key] = m;
        return m;
    }

    static Texture2D Draw(Show show, Color glow)
    {
        var t = new Texture2D(W, H, "screen " + show) { filterMode = FilterMode.Point, repeat = false };
        var ink = new Color32(18, 18, 24, 255);
        var bright = ToBytes(Color.Lerp(glow, Color.white, 0.45f));
        var dim = ToBytes(Color.Lerp(glow, Color.black, 0.35f));
        var white = new Color32(245, 245, 240, 255);
        // The noise starts from the picture kind alone, so Static gets the same speckle each time
        // it is drawn.
        uint seed = (uint)show * 2654435761u + 17u;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                // A soft vignette and scanlines make it read as a picture tube.
                float dx = (x - W / 2f) / (W / 2f), dy = (y - H / 2f) / (H / 2f);
                // Brightness falls from 1 at the centre to 0.3 in the corner at (0, 0), and even
                // rows lose another 0.08, so that corner mixes at 0.22.
                float v = 1f - 0.35f * (dx * dx + dy * dy) - (y % 2 == 0 ? 0.08f : 0f);
                t.SetPixel(x, y, Mix(dim, bright, v));
            }
        // Motifs go over the finished background, and later shapes cover earlier ones. Row 0 is
        // the top of the picture: the smiley's eyes start at row 7 and its mouth at row 16.
        switch (show)
        {
            case Show.Smiley:
                Rect(t, 10, 7, 3, 4, ink); Rect(t, 19, 7, 3, 4, ink);
                Rect(t, 8, 14, 2, 2, ink); Rect(t, 22, 14, 2, 2, ink); Rect(t, 10, 16, 12, 2, ink);
                break;
            case Show.Static:
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        // The multiplication wraps at 32 bits by design. The top byte is taken
                        // because the low bits of such a generator repeat in short cycles.
                        seed = seed * 1664525u + 1013904223u;
                        byte g = (byte)(seed >> 24);
                        if (g > 110) t.SetPixel(x, y, new Color32(g, g, g, 255));
                    }
                break;
            case Show.Eye:
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        // 15.5 and 11.5 are the middle of a 32 by 24 grid counted from 0. The
                        // white is an ellipse reaching 12 across and 7 down; the pupil is a circle
                        // of radius 4.
                        float ex = (x - 15.5f) / 12f, ey = (y - 11.5f) / 7f;
                        if (ex * ex + ey * ey <= 1f) t.SetPixel(x, y, white);
                        float px = x - 15.5f, py = y - 11.5f;
                        if (px * px + py * py <= 16f) t.SetPixel(x, y, ink);
                    }
                Rect(t, 13, 9, 2, 2, white);
                break;
            case Show.Bars:
                // Bars after the fourth start one column further right: bar 3 covers columns 13 to
                // 16 and bar 4 covers 18 to 21.
                for (int i = 0; i < 7; i++) Rect(t, 1 + i * 4 + (i > 3 ? 1 : 0), 2, 4, 15, ToBytes(Kit.Hsv(i / 7f, 0.8f, 0.95f)));
                for (int i = 0; i < 7; i++) Rect(t, 1 + i * 4, 18, 4, 4, i % 2 == 0 ? white : ink);
                break;
            case Show.Angry:
                Line(t, 7, 5, 13, 8, ink); Line(t, 24, 5, 18, 8, ink);
                Rect(t, 9, 9, 3, 3, ink); Rect(t, 20, 9, 3, 3, ink);
                Rect(t, 9, 17, 14, 2, ink); Rect(t, 8, 19, 2, 2, ink); Rect(t, 22, 19, 2, 2, ink);
                break;
            case Show.Wave:
                for (int x = 1; x < W - 1; x++)
                {
                    int y = 12 + (int)MathF.Round(MathF.Sin(x * 0.55f) * 6f);
                    Rect(t, x, y - 1, 1, 3, ink);
                }
                break;
            case Show.Skull:
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        float sx = (x - 15.5f) / 8f, sy = (y - 10f) / 7f;
                        if (sx * sx + sy * sy <= 1f) t.SetPixel(x, y, white);
                    }
                // The jaw joins the white skull first, so the sockets, nose and tooth gaps must be
                // inked after it.
                Rect(t, 12, 15, 8, 5, white);
                Rect(t, 11, 8, 4, 4, ink); Rect(t, 17, 8, 4, 4, ink); Rect(t, 15, 13, 2, 2, ink);
                Rect(t, 13, 18, 1, 2, ink); Rect(t, 16, 18, 1, 2, ink); Rect(t, 19, 18, 1, 2, ink);
                break;
            case Show.Target:
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 11.5f) * (y - 11.5f));
                        if (MathF.Abs(d - 9f) < 1f || MathF.Abs(d - 4.5f) < 0.8f || d < 1.6f) t.SetPixel(x, y, white);
                    }
                Rect(t, 15, 0, 2, H, new Color32(230, 250, 255, 160));
                Rect(t, 0, 11, W, 2, new Color32(230, 250, 255, 160));
                break;
            case Show.Clock:
                for (int y = 0; y < H; y++)
                    for (int x = 0; x < W; x++)
                    {
                        float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 11.5f) * (y - 11.5f));
                        // Each pixel is set here, so nothing of the shaded background remains:
                        // white within radius 11, plain glow colour outside.
                        t.SetPixel(x, y, d < 11f ? white : ToBytes(glow));
                    }
                for (int i = 0; i < 12; i++)
                {
                    // One tick every 30 degrees on a circle of radius 9.5; every third one is 2 by
                    // 2 pixels instead of 1 by 1.
                    float a = i * MathF.Tau / 12f;
                    int x = (int)MathF.Round(15.5f + MathF.Cos(a) * 9.5f), y = (int)MathF.Round(11.5f + MathF.Sin(a) * 9.5f);
                    Rect(t, x, y, i % 3 == 0 ? 2 : 1, i % 3 == 0 ? 2 : 1, ink);
                }
                Line(t, 16, 12, 22, 6, ink);
                Line(t, 16, 12, 14, 20, new Color32(200, 30, 30, 255));
                break;
        }
        // Uploads the pixels, so it has to follow the last SetPixel.
        t.Apply();
        return t;
    }

    static Color32 ToBytes(Color c) => new((byte)(Math.Clamp(c.r, 0f, 1f) * 255), (byte)(Math.Clamp(c.g, 0f, 1f) * 255), (byte)(Math.Clamp(c.b, 0f, 1f) * 255), 255);

    static Color32 Mix(Color32 a, Color32 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new((byte)(a.r + (b.r - a.r) * t), (byte)(a.g + (b.g - a.g) * t), (byte)(a.b + (b.b - a.b) * t), 255);
    }

    static void Rect(Texture2D t, int x, int y, int w, int h, Color32 c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) t.SetPixel(i, j, c);
    }

    static void Line(Texture2D t, int x0, int y0, int x1, int y1, Color32 c)
    {
        // Steps once per pixel along the longer axis, so the line has no gaps: (7, 5) to (13, 8)
        // takes 7 stamps. Each stamp is 2 by 2 and reaches one pixel right of and below the given
        // points.
        int n = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int k = 0; k <= n; k++)
        {
            // Equal end points give n = 0; the test avoids 0 / 0 and leaves a single stamp.
            float f = n == 0 ? 0 : k / (float)n;
            int x = (int)MathF.Round(x0 + (x1 - x0) * f), y = (int)MathF.Round(y0 + (y1 - y0) * f);
            Rect(t, x, y, 2, 2, c);
        }
    }
}
