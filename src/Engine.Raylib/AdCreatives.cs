/*
 * Supplies the content of local ads: For turns a number into a product from a fixed table, and
 * DrawArt paints that product's picture by passing it to one routine per AdArt value. Those
 * routines build on the small colour and shape helpers and size nearly everything as a fraction of
 * s, with y growing downwards. Shapes are painted back to front, so the order of the calls decides
 * what covers what. No state is kept between frames; movement comes only from the time argument.
 * Drawing goes straight to raylib, so it must happen while a frame or render texture is open.
 */
using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>What a product's picture is drawn as.</summary>
internal enum AdArt { Can, Sneaker, Headphones, Coffee, PhoneGame, Watch, Burger, Bottle }

/// <summary>One made-up product the local network advertises.</summary>
internal sealed record AdProduct(string Brand, string Name, string Slogan, string Action, AdArt Art,
    Rl.Color Deep, Rl.Color Bright, Rl.Color Accent, string Price, string Detail);

/// <summary>
/// The invented catalogue behind every local ad, and the pictures drawn for it from plain
/// shapes. Every name here is made up; nothing is loaded from disk.
/// </summary>
internal static class AdCreatives
{
    /// <summary>
    /// Builds an opaque colour. The casts keep only the low byte, so components must lie in 0 to
    /// 255.
    /// </summary>
    static Rl.Color C(int r, int g, int b) => new((byte)r, (byte)g, (byte)b, (byte)255);

    /// <summary>
    /// A product's number is its position here, so inserting or reordering entries changes what For
    /// returns for existing numbers. The three colours are Deep, Bright and Accent, in that order.
    /// Static fields are initialised from top to bottom, so an entry must build its colours with C:
    /// White, Ink and Silver further down are not yet set when this table is made.
    /// </summary>
    public static readonly AdProduct[] Catalogue =
    {
        new("FIZZWELL", "Orbit Cola", "Taste the fizz of zero gravity", "Find a store", AdArt.Can,
            C(150, 16, 40), C(235, 58, 64), C(255, 214, 90), "$1.29", "Zero sugar · 330 ml"),
        new("STRYDEX", "Cloud Runner 3", "Run lighter. Land softer.", "Shop now", AdArt.Sneaker,
            C(14, 52, 104), C(36, 146, 214), C(255, 120, 60), "$89", "Free delivery · 30-day returns"),
        new("AURALIS", "Pods Max Air", "Hear everything. Carry nothing.", "Learn more", AdArt.Headphones,
            C(44, 20, 88), C(138, 86, 226), C(120, 240, 220), "$149", "40 h battery · noise cancelling"),
        new("BREWBEAM", "Cold Brew Nitro", "Smooth mornings, every morning", "Order now", AdArt.Coffee,
            C(64, 38, 24), C(176, 118, 70), C(250, 228, 190), "$3.49", "Cold-steeped for 18 hours"),
        new("TINYFORGE", "Pocket Kingdoms", "Build a castle in five minutes a day", "Play free", AdArt.PhoneGame,
            C(18, 84, 52), C(66, 186, 98), C(255, 206, 64), "Free", "No ads in the full version"),
        new("CHRONOLINE", "Tide S Watch", "Every second, beautifully kept", "Discover", AdArt.Watch,
            C(16, 30, 42), C(40, 150, 160), C(230, 200, 140), "$219", "Water resistant to 100 m"),
        new("SUNNY CRUNCH", "Double Stack", "Two patties. Zero regrets.", "Get the deal", AdArt.Burger,
            C(176, 60, 20), C(250, 176, 40), C(255, 244, 200), "$4.99", "At participating restaurants"),
        new("VERDEO", "Spring Water", "Bottled where the ferns grow", "Try it", AdArt.Bottle,
            C(10, 80, 72), C(70, 196, 150), C(220, 255, 236), "$0.99", "Recyclable bottle · 500 ml"),
    };

    /// <summary>
    /// The unsigned cast keeps the index in range for negative numbers too: with eight entries, 9
    /// gives 1 and -1 becomes 4294967295, which gives 7.
    /// </summary>
    public static AdProduct For(int product) =>
        Catalogue[(int)((uint)product % (uint)Catalogue.Length)];

    /// <summary>
    /// Blends each channel, alpha included, and drops the fraction: 100 to 200 at 0.25 gives 125.
    /// Unlike in Alpha, t is not clamped, so the caller must keep it within 0 to 1.
    /// </summary>
    public static Rl.Color Mix(Rl.Color a, Rl.Color b, float t) => new(
        (byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t),
        (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));

    /// <summary>
    /// Replaces the colour's alpha and does not multiply by it. The fraction is clamped first and
    /// the result truncated, so 0.5 gives 127.
    /// </summary>
    public static Rl.Color Alpha(Rl.Color c, float a) => new(c.R, c.G, c.B, (byte)(Math.Clamp(a, 0, 1) * 255));

    static readonly Rl.Color White = C(255, 255, 255), Ink = C(24, 24, 30), Silver = C(208, 214, 222);

    /// <summary>raylib fills only counter-clockwise triangles; either winding is accepted here.</summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c, Rl.Color col)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) DrawTriangle(a, b, c, col); else DrawTriangle(a, c, b, col);
    }

    /// <summary>
    /// Splits the shape along its a–c diagonal, so the corners must be passed in order around the
    /// outline, and the shape should be convex.
    /// </summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Rl.Color col)
    {
        Tri(a, b, c, col);
        Tri(a, c, d, col);
    }

    /// <summary>
    /// The r is raylib's roundness from 0 to 1, not a radius in pixels. The corner radius is r
    /// times half the shorter side, so a 100 by 20 box with r = 1 gets 10-pixel corners and fully
    /// round ends.
    /// </summary>
    static void Round(float x, float y, float w, float h, float r, Rl.Color col) =>
        DrawRectangleRounded(new Rl.Rectangle(x, y, w, h), r, 12, col);

    /// <summary>Draws the product's picture centred on <paramref name="c"/>, about <paramref name="s"/> pixels tall.</summary>
    public static void DrawArt(AdProduct p, Vector2 c, float s, float time)
    {
        // A soft glow and a floor shadow give the picture a studio look.
        DrawCircleGradient((int)c.X, (int)c.Y, s * 0.62f, Alpha(p.Accent, 0.45f), Alpha(p.Accent, 0));
        DrawEllipse((int)c.X, (int)(c.Y + s * 0.46f), s * 0.36f, s * 0.05f, Alpha(Ink, 0.35f));
        // At s = 200 the picture moves 3 pixels either way, once per 2.86 units of time. The glow
        // and shadow are already drawn by now, so they stay still while the product floats above
        // them.
        float bob = MathF.Sin(time * 2.2f) * s * 0.015f;
        // The vector is a by-value parameter, so the shift reaches the routines below but not the
        // caller.
        c.Y += bob;
        // There is no default branch: a new AdArt value without a case here would show only the
        // glow and the shadow.
        switch (p.Art)
        {
            case AdArt.Can: Can(p, c, s); break;
            case AdArt.Sneaker: Sneaker(p, c, s); break;
            case AdArt.Headphones: Headphones(p, c, s); break;
            case AdArt.Coffee: Coffee(p, c, s); break;
            case AdArt.PhoneGame: PhoneGame(p, c, s, time); break;
            case AdArt.Watch: Watch(p, c, s, time); break;
            case AdArt.Burger: Burger(p, c, s); break;
            case AdArt.Bottle: Bottle(p, c, s); break;
        }
    }

    static void Can(AdProduct p, Vector2 c, float s)
    {
        float w = s * 0.42f, h = s * 0.8f, x = c.X - w / 2, y = c.Y - h / 2;
        DrawRectangleGradientH((int)x, (int)y, (int)w, (int)h, p.Deep, p.Bright);
        DrawEllipse((int)c.X, (int)(y + h), w / 2, s * 0.05f, p.Deep);
        DrawRectangle((int)x, (int)(y + h * 0.34f), (int)w, (int)(h * 0.3f), p.Accent);
        // Slightly shorter than the accent band beneath it, which leaves an accent stripe of 0.02
        // h above and below: about 3 pixels at s = 200.
        DrawRectangle((int)x, (int)(y + h * 0.36f), (int)w, (int)(h * 0.26f), White);
        DrawCircle((int)c.X, (int)(y + h * 0.49f), h * 0.1f, p.Bright);
        // Sweeps 320 degrees, from 200 round to 160, leaving a 40-degree gap on the left.
        DrawRing(new Vector2(c.X, y + h * 0.49f), h * 0.12f, h * 0.14f, 200, 520, 24, p.Accent);
        DrawRectangle((int)(x + w * 0.14f), (int)(y + h * 0.04f), (int)(w * 0.08f), (int)(h * 0.9f), Alpha(White, 0.35f));
        // The lid comes after the body and the gloss strip so that it hides the body's straight
        // top edge and the start of the strip.
        DrawEllipse((int)c.X, (int)y, w / 2, s * 0.05f, Silver);
        DrawEllipse((int)c.X, (int)y, w * 0.4f, s * 0.035f, C(168, 176, 186));
        Round(c.X - w * 0.1f, y - s * 0.02f, w * 0.2f, s * 0.03f, 1, C(140, 146, 156));
    }

    static void Sneaker(AdProduct p, Vector2 c, float s)
    {
        // The l is the left end at the heel and b the ground line; the toe points right, and
        // heights are subtracted from b.
        float l = c.X - s * 0.48f, b = c.Y + s * 0.4f;
        // Upper: heel block and the toe's slope.
        Quad(new(l + s * 0.04f, b - s * 0.1f), new(l + s * 0.06f, b - s * 0.46f), new(l + s * 0.34f, b - s * 0.44f), new(l + s * 0.42f, b - s * 0.1f), p.Bright);
        // Starts at 0.3 s, inside the heel block that ends at 0.42 s, so the two parts overlap and
        // leave no seam.
        Quad(new(l + s * 0.3f, b - s * 0.1f), new(l + s * 0.34f, b - s * 0.4f), new(l + s * 0.7f, b - s * 0.24f), new(l + s * 0.94f, b - s * 0.1f), p.Bright);
        DrawCircle((int)(l + s * 0.88f), (int)(b - s * 0.12f), s * 0.08f, p.Bright);
        // Collar and a contrast stripe.
        Round(l + s * 0.04f, b - s * 0.5f, s * 0.24f, s * 0.08f, 1, p.Deep);
        Quad(new(l + s * 0.16f, b - s * 0.12f), new(l + s * 0.3f, b - s * 0.36f), new(l + s * 0.4f, b - s * 0.34f), new(l + s * 0.3f, b - s * 0.12f), p.Accent);
        Quad(new(l + s * 0.38f, b - s * 0.12f), new(l + s * 0.5f, b - s * 0.3f), new(l + s * 0.58f, b - s * 0.28f), new(l + s * 0.5f, b - s * 0.12f), p.Accent);
        // Four laces, each 0.07 s further right and 0.04 s lower than the last, step down the
        // slope towards the toe.
        for (int i = 0; i < 4; i++)
        {
            float lx = l + s * (0.36f + i * 0.07f), ly = b - s * (0.36f - i * 0.04f);
            DrawLineEx(new(lx, ly), new(lx + s * 0.05f, ly + s * 0.04f), s * 0.018f, White);
        }
        // Sole.
        Round(l, b - s * 0.11f, s * 0.98f, s * 0.12f, 1, White);
        Round(l + s * 0.02f, b - s * 0.02f, s * 0.94f, s * 0.04f, 1, C(60, 64, 74));
    }

    static void Headphones(AdProduct p, Vector2 c, float s)
    {
        // Angles run clockwise from the right because y grows downwards, so 180 to 360 is the
        // upper half: the headband.
        DrawRing(new(c.X, c.Y + s * 0.05f), s * 0.3f, s * 0.37f, 180, 360, 48, p.Deep);
        DrawRing(new(c.X, c.Y + s * 0.05f), s * 0.31f, s * 0.33f, 190, 350, 48, Alpha(White, 0.35f));
        foreach (float side in new[] { -1f, 1f })
        {
            // Mirrors one cup to both sides; 0.33 s falls between the band's radii of 0.3 s and
            // 0.37 s, so each cup hangs under an end of the band.
            float cx = c.X + side * s * 0.33f;
            Round(cx - s * 0.03f, c.Y - s * 0.02f, s * 0.06f, s * 0.14f, 0.5f, Silver);
            Round(cx - s * 0.11f, c.Y + s * 0.06f, s * 0.22f, s * 0.3f, 0.7f, p.Bright);
            Round(cx - s * 0.08f, c.Y + s * 0.09f, s * 0.16f, s * 0.24f, 0.7f, p.Deep);
            DrawCircle((int)cx, (int)(c.Y + s * 0.21f), s * 0.035f, p.Accent);
        }
    }

    static void Coffee(AdProduct p, Vector2 c, float s)
    {
        float top = c.Y - s * 0.3f, bot = c.Y + s * 0.42f;
        Quad(new(c.X - s * 0.24f, top), new(c.X + s * 0.24f, top), new(c.X + s * 0.18f, bot), new(c.X - s * 0.18f, bot), p.Accent);
        // The sleeve follows the cup's taper. The cup's half-width falls from 0.24 s to 0.18 s
        // over its height, which makes it about 0.22 s and 0.20 s at these two levels; change the
        // cup and these must change too.
        Quad(new(c.X - s * 0.22f, c.Y - s * 0.08f), new(c.X + s * 0.22f, c.Y - s * 0.08f), new(c.X + s * 0.2f, c.Y + s * 0.2f), new(c.X - s * 0.2f, c.Y + s * 0.2f), p.Bright);
        DrawCircle((int)c.X, (int)(c.Y + s * 0.06f), s * 0.08f, p.Accent);
        DrawCircle((int)c.X, (int)(c.Y + s * 0.06f), s * 0.055f, p.Deep);
        Round(c.X - s * 0.28f, top - s * 0.08f, s * 0.56f, s * 0.09f, 0.8f, p.Deep);
        Round(c.X - s * 0.2f, top - s * 0.13f, s * 0.4f, s * 0.07f, 0.8f, p.Deep);
        // Three wisps of steam, ending 0.64 s above the centre. That is beyond half of s, so a
        // layout needs extra room above this picture.
        for (int i = -1; i <= 1; i++)
        {
            float x = c.X + i * s * 0.09f, y = top - s * 0.18f;
            DrawSplineSegmentBezierQuadratic(new(x, y), new(x + s * 0.06f, y - s * 0.08f), new(x, y - s * 0.16f), s * 0.02f, Alpha(White, 0.7f));
        }
    }

    static void PhoneGame(AdProduct p, Vector2 c, float s, float time)
    {
        float w = s * 0.5f, h = s * 0.9f, x = c.X - w / 2, y = c.Y - h / 2;
        Round(x, y, w, h, 0.2f, Ink);
        // The screen's rectangle, inset equally on opposite sides of the body. The whole scene
        // below is placed in fractions of it, not of s.
        float ix = x + w * 0.07f, iy = y + h * 0.06f, iw = w * 0.86f, ih = h * 0.88f;
        DrawRectangleGradientV((int)ix, (int)iy, (int)iw, (int)ih, C(120, 200, 255), C(210, 240, 255));
        DrawCircle((int)(ix + iw * 0.78f), (int)(iy + ih * 0.16f), iw * 0.1f, p.Accent);
        // Castle on a hill: walls, towers, roofs, a gate.
        float gx = ix + iw * 0.5f, gy = iy + ih * 0.8f;
        DrawRectangle((int)ix, (int)gy, (int)iw, (int)(iy + ih - gy), p.Bright);
        DrawEllipse((int)gx, (int)gy, iw * 0.48f, ih * 0.05f, p.Bright);
        DrawRectangle((int)(gx - iw * 0.3f), (int)(gy - ih * 0.22f), (int)(iw * 0.6f), (int)(ih * 0.22f), C(200, 190, 176));
        // Side towers first, then the centre one. The test t == 0 is exact because the values are
        // literals, and it makes the centre tower taller: 0.42 against 0.32 of the screen height.
        foreach (float t in new[] { -0.3f, 0.3f, 0f })
        {
            float tx = gx + t * iw, th = t == 0 ? 0.42f : 0.32f;
            DrawRectangle((int)(tx - iw * 0.08f), (int)(gy - ih * th), (int)(iw * 0.16f), (int)(ih * th), C(222, 212, 196));
            Tri(new(tx - iw * 0.11f, gy - ih * th), new(tx + iw * 0.11f, gy - ih * th), new(tx, gy - ih * (th + 0.14f)), C(200, 60, 60));
        }
        Round(gx - iw * 0.06f, gy - ih * 0.1f, iw * 0.12f, ih * 0.1f, 0.5f, C(90, 60, 40));
        float flag = MathF.Sin(time * 5) * iw * 0.02f;
        Tri(new(gx, gy - ih * 0.6f), new(gx, gy - ih * 0.66f), new(gx + iw * 0.12f + flag, gy - ih * 0.63f), p.Accent);
        // The pole starts at 0.56 because that is the centre roof's peak, 0.42 + 0.14; a change to
        // either height must be carried over to the pole and flag.
        DrawLineEx(new(gx, gy - ih * 0.56f), new(gx, gy - ih * 0.67f), 2, Ink);
        // The stars sit at 0.28, 0.5 and 0.72 of the width. The middle one lies within the centre
        // roof's outline, so they must come after the castle.
        for (int i = 0; i < 3; i++) Star(new(ix + iw * (0.28f + i * 0.22f), iy + ih * 0.32f), iw * 0.07f, p.Accent);
    }

    public static void Star(Vector2 c, float r, Rl.Color col)
    {
        for (int i = 0; i < 5; i++)
        {
            // Starts at -90 degrees, which is straight up, and steps 72 degrees per point; the
            // inner corners lie 36 degrees to either side. For i = 0 that is a tip at -90 and
            // corners at -54 and -126.
            float a0 = -MathF.PI / 2 + i * MathF.Tau / 5, a1 = a0 + MathF.Tau / 10, a2 = a0 - MathF.Tau / 10;
            var tip = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r;
            var l = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r * 0.42f;
            var rr = c + new Vector2(MathF.Cos(a2), MathF.Sin(a2)) * r * 0.42f;
            Tri(tip, l, rr, col);
            // The five triangles at the centre make up the inner pentagon; the ones above are the
            // points.
            Tri(c, l, rr, col);
        }
    }

    static void Watch(AdProduct p, Vector2 c, float s, float time)
    {
        Round(c.X - s * 0.13f, c.Y - s * 0.48f, s * 0.26f, s * 0.96f, 0.3f, p.Deep);
        for (int i = 0; i < 5; i++) DrawRectangle((int)(c.X - s * 0.1f), (int)(c.Y + s * (0.24f + i * 0.04f)), (int)(s * 0.2f), 2, Alpha(White, 0.15f));
        // Case, rim and dial are concentric discs drawn from largest to smallest, so each leaves
        // only a ring of the one before.
        DrawCircle((int)c.X, (int)c.Y, s * 0.25f, p.Accent);
        DrawCircle((int)c.X, (int)c.Y, s * 0.22f, Ink);
        DrawCircleGradient((int)c.X, (int)c.Y, s * 0.2f, p.Bright, p.Deep);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Every third mark is thicker: right, bottom, left and top. Line widths are in pixels
            // here and do not grow with s.
            DrawLineEx(c + d * s * 0.16f, c + d * s * 0.19f, i % 3 == 0 ? 3 : 1.5f, White);
        }
        // One turn per 60 units of time. Angle 0 points right, so the hand points there at time 0
        // and straight down at 15; the other two hands are fixed.
        float sec = time * MathF.Tau / 60;
        DrawLineEx(c, c + new Vector2(MathF.Cos(-1.2f), MathF.Sin(-1.2f)) * s * 0.1f, 4, White);
        DrawLineEx(c, c + new Vector2(MathF.Cos(0.5f), MathF.Sin(0.5f)) * s * 0.15f, 3, White);
        DrawLineEx(c, c + new Vector2(MathF.Cos(sec), MathF.Sin(sec)) * s * 0.17f, 1.5f, p.Accent);
        DrawCircle((int)c.X, (int)c.Y, 4, p.Accent);
        Round(c.X + s * 0.24f, c.Y - s * 0.03f, s * 0.05f, s * 0.06f, 0.4f, p.Accent);
    }

    static void Burger(AdProduct p, Vector2 c, float s)
    {
        float w = s * 0.8f, x = c.X - w / 2;
        // The layers go from the bottom bun upwards, each overlapping the one below a little so
        // that no gap shows between them.
        Round(x + s * 0.02f, c.Y + s * 0.16f, w - s * 0.04f, s * 0.14f, 0.8f, C(214, 140, 60));
        Round(x, c.Y + s * 0.06f, w, s * 0.11f, 0.9f, C(96, 48, 30));
        Tri(new(x + w * 0.2f, c.Y + s * 0.04f), new(x + w * 0.8f, c.Y + s * 0.04f), new(x + w * 0.5f, c.Y + s * 0.16f), C(255, 200, 40));
        for (int i = 0; i < 8; i++) DrawCircle((int)(x + w * (0.06f + i * 0.125f)), (int)(c.Y + s * 0.03f), s * 0.05f, C(90, 190, 70));
        Round(x, c.Y - s * 0.06f, w, s * 0.1f, 0.9f, C(96, 48, 30));
        // The upper half of a disc, with its flat edge level with the top of the upper patty.
        DrawCircleSector(new(c.X, c.Y - s * 0.06f), w * 0.5f, 180, 360, 48, C(226, 150, 64));
        DrawCircleSector(new(c.X - w * 0.08f, c.Y - s * 0.12f), w * 0.3f, 200, 300, 24, Alpha(White, 0.18f));
        for (int i = 0; i < 7; i++)
        {
            // Spreads seven seeds from 207 to about 326 degrees, across the upper side of the
            // dome. Their distance of at most 0.34 w stays within the dome's 0.5 w radius.
            float a = MathF.PI * (1.15f + i * 0.11f);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.8f);
            DrawEllipse((int)(c.X + d.X * w * 0.34f), (int)(c.Y - s * 0.07f + d.Y * w * 0.34f), s * 0.018f, s * 0.01f, p.Accent);
        }
    }

    static void Bottle(AdProduct p, Vector2 c, float s)
    {
        float w = s * 0.3f, x = c.X - w / 2, top = c.Y - s * 0.24f, bot = c.Y + s * 0.44f;
        Round(x, top, w, bot - top, 0.35f, Alpha(p.Accent, 0.85f));
        // The inset is 3 pixels a side whatever the size, so s must be above 20 for the width to
        // stay positive; at s = 200 it is 54.
        DrawRectangleGradientV((int)(x + 3), (int)(top + s * 0.14f), (int)(w - 6), (int)(bot - top - s * 0.18f), Alpha(p.Bright, 0.35f), Alpha(p.Bright, 0.8f));
        Quad(new(x + w * 0.2f, top + s * 0.02f), new(x + w * 0.8f, top + s * 0.02f), new(x + w * 0.62f, top - s * 0.14f), new(x + w * 0.38f, top - s * 0.14f), Alpha(p.Accent, 0.85f));
        Round(x + w * 0.3f, top - s * 0.22f, w * 0.4f, s * 0.09f, 0.4f, p.Deep);
        // One pixel wider than the bottle on each side, so the label covers the body's edges.
        Round(x - 1, c.Y, w + 2, s * 0.2f, 0.1f, White);
        // A leaf on the label.
        var lc = new Vector2(c.X, c.Y + s * 0.1f);
        DrawEllipse((int)lc.X, (int)lc.Y, w * 0.28f, s * 0.06f, p.Deep);
        DrawLineEx(lc - new Vector2(w * 0.26f, 0), lc + new Vector2(w * 0.26f, 0), 2, p.Bright);
        // Drawn last so that the shine runs over the label as well as the bottle.
        DrawRectangle((int)(x + w * 0.16f), (int)(top + s * 0.05f), (int)(w * 0.1f), (int)(s * 0.5f), Alpha(White, 0.4f));
    }
}
