/*
 * Draws a gun's icon from shapes: Draw turns the enum value into a one-based number, a switch
 * picks a drawing method with its colours and options, and the finished Raster becomes a Sprite.
 * The drawing methods use coordinates in a space about 100 units wide with y growing downwards,
 * and the pixel size goes only to the Raster. Nothing but the fixed colours is shared between
 * calls. Each method paints from back to front, so the order of its statements decides which part
 * covers which. Part, Metal and Guard carry the common look.
 */
namespace Chasefield.Content.Pictures;

/// <summary>Gun icons: side silhouettes pointing right, from the pocket pistol to the launchers.</summary>
public static class GunIcons
{
    static Color Ink => Tone.Ink;

    /// <summary>
    /// These colours are shared, so a change here retints several guns at once: Steel, for
    /// instance, is the barrel of every rifle and also the body of the minigun.
    /// </summary>
    static readonly Color Steel = new(0.32f, 0.34f, 0.38f);
    static readonly Color Black = new(0.16f, 0.16f, 0.18f);
    static readonly Color Wood = new(0.6f, 0.36f, 0.18f);
    static readonly Color Tan = new(0.76f, 0.66f, 0.46f);
    static readonly Color Olive = new(0.4f, 0.45f, 0.28f);
    static readonly Color Chrome = new(0.78f, 0.8f, 0.84f);

    public static Sprite Draw(GunType type, int size)
    {
        var r = new Raster(size);
        // The icon hangs on the enum's numeric value, so reordering GunType moves the icons
        // without a compile error. Value 0 gives n = 1, the first pistol; value 7 gives n = 8, the
        // rifle whose barrel ends at 86. Values from 22 up and negative ones reach the default
        // branch, though GamePictures.Gun already returns null for undefined ones.
        int n = (int)type + 1;
        switch (n)
        {
            case 1: Pistol(r, 32, 30, 72, Black, Steel, false); break;
            case 2: Pistol(r, 18, 30, 82, Tan, Black, true); break;
            case 3: Revolver(r); break;
            case 4: Pistol(r, 22, 26, 78, Black, Steel, false, true); break;
            case 5: Smg(r, Black, Steel, false); break;
            case 6: Smg(r, Olive, Black, true); break;
            case 7: Pdw(r); break;
            case 8: Rifle(r, Black, Black, barrel: 86, mag: MagKind.Straight, stock: StockKind.Tube, scope: ScopeKind.Dot); break;
            case 9: Rifle(r, Steel, Wood, barrel: 90, mag: MagKind.Curved, stock: StockKind.Solid, scope: ScopeKind.None); break;
            case 10: Rifle(r, Olive, Black, barrel: 92, mag: MagKind.Box, stock: StockKind.Solid, scope: ScopeKind.Dot); break;
            case 11: Rifle(r, Tan, Tan, barrel: 94, mag: MagKind.Short, stock: StockKind.Solid, scope: ScopeKind.Long); break;
            case 12: Rifle(r, Olive, Olive, barrel: 97, mag: MagKind.Short, stock: StockKind.Thumb, scope: ScopeKind.Big, bipod: true); break;
            case 13: Shotgun(r, Wood, Steel, pump: true, doubleBarrel: false); break;
            case 14: Shotgun(r, Black, Black, pump: false, doubleBarrel: false, drum: true); break;
            case 15: Shotgun(r, Wood, Chrome, pump: false, doubleBarrel: true); break;
            case 16: MachineGun(r, Black, Tan, box: true, heavy: false); break;
            case 17: MachineGun(r, Olive, Steel, box: true, heavy: true); break;
            case 18: Minigun(r); break;
            case 19: GrenadeLauncher(r); break;
            case 20: RocketLauncher(r); break;
            case 21: EnergyGun(r, new Color(0.2f, 0.9f, 1f), new Color(0.9f, 0.92f, 0.95f), false); break;
            case 22: EnergyGun(r, new Color(1f, 0.25f, 0.2f), new Color(0.25f, 0.25f, 0.3f), true); break;
            default: RailLauncher(r); break;
        }
        return r.ToSprite("gun_" + type);
    }

    /// <summary>
    /// Light falls from above: y0 is the upper edge and gets the lighter tone, y1 the lower edge
    /// and the darker one.
    /// </summary>
    static Paint Metal(Color c, float y0, float y1) => Paint.Vertical(Tone.Lighter(c, 0.3f), y0, Tone.Darker(c, 0.3f), y1);

    static void Part(Raster r, Shape s, Color c)
    {
        // The shade is stretched over the shape's own bounds, so a thin barrel and a tall grip
        // both run from full light to full dark. Shapes joined with Or before the call share one
        // shade and one outline.
        var (lo, hi) = s.Bounds;
        r.Outlined(s, Metal(c, lo.Y, hi.Y), Ink, 1.5f);
    }

    /// <summary>
    /// Takes the full width w and halves it into the arc's radius. It is drawn before the body in
    /// the callers, which lets the body cover its upper ends.
    /// </summary>
    static void Guard(Raster r, float x, float y, float w = 9f) => r.Fill(Shape.Arc(x, y, w / 2, 0, 180, 1.8f), Ink);

    /// <summary>
    /// The slide runs from x0 - 2 to x1 - 2, and everything else is placed from x0 and top, so a
    /// pistol is moved with x0 and top and lengthened with x1. With x0 = 32, top = 30 and x1 = 72
    /// the slide covers x 30 to 70 and y 30 to 41.
    /// </summary>
    static void Pistol(Raster r, float x0, float top, float x1, Color frame, Color slide, bool big, bool extendedMag = false)
    {
        float h = big ? 13 : 11;
        // Drawn first so that the grip hides its upper part. For the call with top = 26 the
        // magazine reaches y 81 while the grip ends near 70, and only the difference shows.
        if (extendedMag) Part(r, Shape.Poly(x0 + 6, top + h + 14, x0 + 17, top + h + 14, x0 + 12, top + h + 44, x0 + 2, top + h + 44), Black);
        Part(r, Shape.Poly(x0 + 2, top + h - 1, x0 + 20, top + h - 1, x0 + 16, top + h + 32, x0 - 3, top + h + 29).Grow(1.5f), frame);
        // Each groove sits 5 lower and 0.9 further left than the last, which follows the slant of
        // the grip's edge.
        for (int i = 0; i < 4; i++) r.Fill(Shape.Line(x0 + 4 - i * 0.9f, top + h + 8 + i * 5, x0 + 15 - i * 0.9f, top + h + 8 + i * 5, 1f), Tone.Darker(frame, 0.4f));
        Part(r, Shape.Rect(x0, top + h - 3, x1 - x0 - 4, 8, 2), frame);
        Guard(r, x0 + 28, top + h + 5, 11);
        // The slide comes after the frame because the two overlap by 3 units; in the other order
        // the frame would cut into the slide's lower edge.
        Part(r, Shape.Rect(x0 - 2, top, x1 - x0, h, 2.5f), slide);
        for (int i = 0; i < 5; i++) r.Fill(Shape.Line(x0 + 3 + i * 2.5f, top + 2, x0 + 3 + i * 2.5f, top + h - 2, 0.9f), Tone.Darker(slide, 0.5f));
        r.Fill(Shape.Rect(x1 - 6, top - 2.5f, 3, 3), Ink);
        r.Fill(Shape.Rect(x0 + 1, top - 2.5f, 4, 3), Ink);
        r.Fill(Shape.Line(x0 + 2, top + 2, x1 - 6, top + 2, 1f), new Color(1, 1, 1, 0.3f));
    }

    static void Revolver(Raster r)
    {
        Part(r, Shape.Poly(16, 50, 32, 48, 30, 82, 12, 84, 10, 70).Grow(2), Wood);
        Part(r, Shape.Rect(24, 38, 24, 18, 4), Chrome);
        Guard(r, 38, 57, 12);
        Part(r, Shape.Rect(44, 40, 46, 8, 2), Chrome);
        Part(r, Shape.Rect(44, 47, 36, 5, 2), Chrome);
        // The cylinder spans x 30 to 48, over both the frame and the start of the barrel at 44, so
        // it has to follow them.
        Part(r, Shape.Rect(30, 36, 18, 20, 6), Steel);
        for (int i = 0; i < 3; i++) r.Fill(Shape.Line(31, 41 + i * 5, 47, 41 + i * 5, 1.2f), Tone.Darker(Steel, 0.5f));
        r.Fill(Shape.Poly(20, 36, 26, 34, 27, 40, 22, 42), Ink);
        r.Fill(Shape.Rect(86, 36, 3, 4), Ink);
    }

    static void Smg(Raster r, Color body, Color metal, bool compact)
    {
        // Only the rear of the gun moves with x0; the magazine and the barrel's start stay where
        // they are in both variants.
        float x0 = compact ? 18 : 10;
        // Stroke leaves the stock as an open wire loop, and Or adds the butt plate before the
        // outline is drawn, so no line separates them.
        if (!compact) Part(r, Shape.Poly(4, 42, 18, 42, 18, 54, 6, 60).Stroke(3.2f).Or(Shape.Rect(2, 42, 4, 20, 1)), metal);
        Part(r, Shape.Poly(54, 52, 64, 52, 60, 86, 50, 86).Grow(1), Black);
        Part(r, Shape.Poly(x0 + 14, 52, x0 + 26, 52, x0 + 22, 76, x0 + 10, 74).Grow(1.5f), body);
        Guard(r, x0 + 31, 56, 10);
        // The width 66 - x0 cancels the shift of the left edge: the right edge is x0 + 8 + 66 - x0
        // = 74 in both variants, exactly where the barrel begins.
        Part(r, Shape.Rect(x0 + 8, 38, 66 - x0, 16, 3), body);
        Part(r, Shape.Rect(74, 42, compact ? 14 : 20, 6, 1.5f), metal);
        r.Fill(Shape.Rect(x0 + 30, 42, 14, 4, 1), Ink);
        r.Fill(Shape.Rect(x0 + 12, 35, 4, 3).Or(Shape.Rect(70, 35, 3, 3)), Ink);
        r.Fill(Shape.Line(x0 + 10, 40, 72, 40, 1f), new Color(1, 1, 1, 0.25f));
    }

    static void Pdw(Raster r)
    {
        var c = new Color(0.28f, 0.3f, 0.28f);
        Part(r, Shape.Poly(6, 40, 84, 40, 90, 48, 84, 60, 52, 60, 44, 70, 34, 70, 30, 60, 12, 60, 4, 50).Grow(1.5f), c);
        r.Fill(Shape.Poly(12, 50, 26, 50, 24, 56, 12, 56), Ink);
        // The subtracted rect ends at y 56, so of the ellipse, which spans y 53 to 63, only the
        // part below 56 remains as the finger opening.
        r.Fill(Shape.Ellipse(40, 58, 6, 5).Minus(Shape.Rect(30, 48, 20, 8)), Ink);
        Part(r, Shape.Rect(30, 32, 40, 8, 3), Black);
        r.Fill(Shape.Circle(64, 36, 2.5f), new Color(1f, 0.25f, 0.2f));
        r.Fill(Shape.Rect(88, 44, 8, 6, 1.5f), Black);
        r.Fill(Shape.Line(8, 44, 82, 44, 1f), new Color(1, 1, 1, 0.2f));
        for (int i = 0; i < 4; i++) r.Fill(Shape.Rect(60 + i * 5, 52, 3, 4, 1), Tone.Darker(c, 0.5f));
    }

    /// <summary>
    /// In Rifle's switches Thumb, Short and None are the default branches. A new member without its
    /// own case would therefore be drawn as one of those, with no error.
    /// </summary>
    enum MagKind { Straight, Curved, Box, Short }
    enum StockKind { Tube, Solid, Thumb }
    enum ScopeKind { None, Dot, Long, Big }

    /// <summary>
    /// Here barrel is the x position of the muzzle, not a length, and has to stay above 52, where
    /// the barrel starts. Stock, magazine and grip are drawn before the receiver so that it covers
    /// the ends that reach under it.
    /// </summary>
    static void Rifle(Raster r, Color body, Color furniture, float barrel, MagKind mag, StockKind stock, ScopeKind scope, bool bipod = false)
    {
        const float y = 44;
        switch (stock)
        {
            case StockKind.Tube:
                Part(r, Shape.Rect(10, y + 1, 16, 5, 2), Black);
                Part(r, Shape.Poly(3, y - 3, 12, y - 3, 12, y + 14, 3, y + 16).Grow(1), furniture);
                break;
            case StockKind.Solid:
                Part(r, Shape.Poly(2, y - 2, 26, y, 26, y + 10, 4, y + 18).Grow(1.5f), furniture);
                break;
            default:
                Part(r, Shape.Poly(2, y - 4, 28, y - 1, 28, y + 10, 16, y + 10, 14, y + 4, 6, y + 18, 2, y + 18).Grow(1.5f), furniture);
                break;
        }
        switch (mag)
        {
            case MagKind.Straight: Part(r, Shape.Poly(38, y + 8, 46, y + 8, 44, y + 32, 36, y + 32).Grow(1), Black); break;
            case MagKind.Curved: Part(r, Shape.Poly(38, y + 8, 47, y + 8, 52, y + 30, 43, y + 33).Grow(1), Tone.Darker(body, 0.2f)); break;
            case MagKind.Box: Part(r, Shape.Rect(37, y + 8, 10, 18, 1.5f), Black); break;
            default: Part(r, Shape.Rect(38, y + 8, 8, 10, 1.5f), Black); break;
        }
        Part(r, Shape.Poly(28, y + 8, 36, y + 8, 32, y + 26, 24, y + 24).Grow(1.2f), furniture);
        Guard(r, 38, y + 12, 9);
        // A barrel value of 86 gives a width of 34. The handguard drawn next covers it up to x 74,
        // so only the rest is seen.
        Part(r, Shape.Rect(52, y + 1, barrel - 52, 4.5f, 1.2f), Steel);
        Part(r, Shape.Rect(24, y - 4, 30, 13, 2.5f), body);
        Part(r, Shape.Rect(52, y - 3, 22, 10, 2.5f), furniture);
        for (int i = 0; i < 4; i++) r.Fill(Shape.Rect(55 + i * 4.5f, y, 2.5f, 4, 1), Tone.Darker(furniture, 0.5f));
        // The muzzle block reaches 3 units past barrel, so 97, the longest rifle, ends exactly at
        // the picture's edge of 100.
        Part(r, Shape.Rect(barrel - 2, y, 5, 6.5f, 1), Black);
        if (bipod)
            r.Fill(Shape.Line(70, y + 6, 64, y + 26, 2f).Or(Shape.Line(70, y + 6, 76, y + 26, 2f)), Ink);
        switch (scope)
        {
            case ScopeKind.Dot:
                Part(r, Shape.Rect(32, y - 11, 12, 7, 2), Black);
                r.Fill(Shape.Circle(42, y - 7.5f, 2f), new Color(1f, 0.2f, 0.2f));
                break;
            case ScopeKind.Long:
            case ScopeKind.Big:
            {
                // The factor multiplies heights measured up from y, so a larger scope also moves
                // up, away from the receiver. The tube spans y 32 to 38 at 1 and about 28.4 to
                // 36.2 at 1.3; horizontal positions do not change.
                float s = scope == ScopeKind.Big ? 1.3f : 1f;
                r.Fill(Shape.Rect(32, y - 7, 3, 4).Or(Shape.Rect(46, y - 7, 3, 4)), Ink);
                Part(r, Shape.Rect(26, y - 12 * s, 30, 6 * s, 3 * s).Or(Shape.Rect(22, y - 13.5f * s, 8, 9 * s, 2)).Or(Shape.Rect(52, y - 13.5f * s, 8, 9 * s, 2)), Black);
                r.Fill(Shape.Rect(58, y - 12.5f * s, 2.5f, 7 * s, 1), Paint.Vertical(new Color(0.5f, 0.85f, 1f), y - 13 * s, new Color(0.1f, 0.3f, 0.6f), y - 5 * s));
                break;
            }
            default:
                // Without a scope the rifle gets iron sights; the front one follows the muzzle
                // through barrel, the rear one is fixed.
                r.Fill(Shape.Rect(barrel - 8, y - 3, 3, 4).Or(Shape.Rect(26, y - 7, 5, 3)), Ink);
                break;
        }
        r.Fill(Shape.Line(26, y - 2, 52, y - 2, 1f), new Color(1, 1, 1, 0.25f));
    }

    /// <summary>
    /// The pump flag is read only in the single-barrel branch, so it has no effect when
    /// doubleBarrel is true.
    /// </summary>
    static void Shotgun(Raster r, Color furniture, Color metal, bool pump, bool doubleBarrel, bool drum = false)
    {
        const float y = 44;
        Part(r, Shape.Poly(2, y, 28, y - 2, 30, y + 9, 6, y + 20).Grow(1.5f), furniture);
        if (drum) Part(r, Shape.Circle(42, y + 18, 11), Black);
        Part(r, Shape.Poly(28, y + 6, 36, y + 6, 33, y + 22, 26, y + 20).Grow(1.2f), furniture);
        Guard(r, 39, y + 10, 9);
        if (doubleBarrel)
        {
            Part(r, Shape.Rect(44, y - 3, 52, 5, 2), metal);
            Part(r, Shape.Rect(44, y + 2, 52, 5, 2), metal);
            Part(r, Shape.Rect(48, y + 6, 28, 6, 2.5f), furniture);
        }
        else
        {
            Part(r, Shape.Rect(44, y - 2, 52, 6, 2), metal);
            // The tube under the barrel ends at x 88, short of the barrel's 96, which sets it
            // apart from the two equal barrels above.
            Part(r, Shape.Rect(44, y + 4, 44, 4, 1.5f), Tone.Darker(metal, 0.2f));
            if (pump)
            {
                Part(r, Shape.Rect(56, y + 2, 20, 9, 3), furniture);
                for (int i = 0; i < 4; i++) r.Fill(Shape.Line(59 + i * 4.5f, y + 4, 59 + i * 4.5f, y + 9, 1f), Tone.Darker(furniture, 0.5f));
            }
        }
        Part(r, Shape.Rect(26, y - 4, 20, 12, 2.5f), metal);
        r.Fill(Shape.Circle(94, y - 3.5f, 1.5f), new Color(1f, 0.8f, 0.2f));
        r.Fill(Shape.Line(27, y - 2, 45, y - 2, 1f), new Color(1, 1, 1, 0.3f));
    }

    static void MachineGun(Raster r, Color body, Color furniture, bool box, bool heavy)
    {
        const float y = 42;
        Part(r, Shape.Poly(2, y - 2, 22, y, 22, y + 12, 4, y + 18).Grow(1.5f), furniture);
        // The heavy flag changes the ammunition box colour, the barrel's thickness and the cooling
        // fins; the remaining layout is common to both guns.
        if (box) Part(r, Shape.Rect(34, y + 10, 16, 18, 2), heavy ? Olive : new Color(0.3f, 0.35f, 0.25f));
        r.Fill(Shape.Line(50, y + 12, 56, y + 6, 2f), new Color(0.85f, 0.7f, 0.25f));
        Part(r, Shape.Poly(24, y + 10, 32, y + 10, 28, y + 26, 20, y + 24).Grow(1.2f), Black);
        Guard(r, 34, y + 12, 8);
        Part(r, Shape.Rect(50, y + 1, 46, heavy ? 6 : 4.5f, 1.5f), Steel);
        if (heavy)
            for (int i = 0; i < 7; i++) r.Fill(Shape.Rect(60 + i * 4.5f, y - 1, 2.5f, 10, 1), Black);
        Part(r, Shape.Rect(20, y - 5, 34, 15, 2.5f), body);
        r.Fill(Shape.Line(24, y - 5, 52, y - 5, 1.2f), Tone.Lighter(body, 0.4f));
        Part(r, Shape.Rect(26, y - 10, 20, 5, 1.5f), Tone.Darker(body, 0.2f));
        r.Fill(Shape.Line(78, y + 7, 72, y + 28, 2f).Or(Shape.Line(78, y + 7, 86, y + 28, 2f)), Ink);
        Part(r, Shape.Rect(90, y - 1, 6, 8, 1.5f), Black);
    }

    static void Minigun(Raster r)
    {
        const float y = 46;
        Part(r, Shape.Rect(6, y - 12, 30, 26, 5), Steel);
        r.Fill(Shape.Circle(20, y + 1, 7), Black);
        r.Fill(Shape.Circle(20, y + 1, 3), Chrome);
        Part(r, Shape.Poly(14, y + 14, 24, y + 14, 22, y + 32, 12, y + 32).Grow(1), Black);
        Part(r, Shape.Rect(16, y - 20, 16, 6, 2).Or(Shape.Rect(16, y - 20, 3, 10)).Or(Shape.Rect(29, y - 20, 3, 10)), Black);
        // Barrels 3.5 high at steps of 4.5 fill y 38 to 55, and the alternating metals keep them
        // apart. The two clamps drawn afterwards span y 36 to 56, so they must grow if a barrel is
        // added.
        for (int i = 0; i < 4; i++)
            Part(r, Shape.Rect(36, y - 8 + i * 4.5f, 58, 3.5f, 1.5f), i % 2 == 0 ? Chrome : Steel);
        Part(r, Shape.Rect(48, y - 10, 5, 20, 1.5f), Black);
        Part(r, Shape.Rect(78, y - 10, 5, 20, 1.5f), Black);
        Part(r, Shape.Rect(10, y + 12, 18, 6, 1.5f).Move(new Vector2(20, 8)), new Color(0.85f, 0.7f, 0.25f));
    }

    static void GrenadeLauncher(Raster r)
    {
        const float y = 42;
        Part(r, Shape.Poly(4, y, 24, y - 2, 26, y + 8, 8, y + 18).Grow(1.5f), Black);
        Part(r, Shape.Poly(28, y + 10, 36, y + 10, 32, y + 28, 24, y + 26).Grow(1.2f), Black);
        Guard(r, 38, y + 14, 8);
        Part(r, Shape.Rect(22, y - 6, 20, 16, 3), Olive);
        Part(r, Shape.Rect(40, y - 10, 22, 26, 6), Olive);
        for (int i = 0; i < 4; i++) r.Fill(Shape.Line(42, y - 5 + i * 6, 60, y - 5 + i * 6, 1.2f), Tone.Darker(Olive, 0.5f));
        // Starts at x 60, 2 units inside the drum's right edge, so that no gap opens between them;
        // the dark ellipse then marks the bore at its end.
        Part(r, Shape.Rect(60, y - 6, 34, 14, 4), Steel);
        r.Fill(Shape.Ellipse(93, y + 1, 2, 5.5f), Ink);
        Part(r, Shape.Rect(66, y + 8, 16, 6, 2), Black);
        Part(r, Shape.Rect(46, y - 16, 10, 6, 2), Black);
    }

    static void RocketLauncher(Raster r)
    {
        const float y = 44;
        var tube = new Color(0.38f, 0.44f, 0.3f);
        Part(r, Shape.Rect(4, y - 8, 70, 16, 4), tube);
        Part(r, Shape.Rect(2, y - 10, 6, 20, 2), Black);
        r.Fill(Shape.Rect(20, y - 8, 3, 16).Or(Shape.Rect(56, y - 8, 3, 16)), Tone.Darker(tube, 0.4f));
        // The warhead overlaps the tube by 2 units and is painted after it, so it appears to sit
        // in the tube's mouth.
        Part(r, Shape.Poly(72, y - 6, 84, y - 6, 96, y, 84, y + 6, 72, y + 6).Grow(1), new Color(0.85f, 0.2f, 0.15f));
        r.Fill(Shape.Line(74, y - 5, 74, y + 5, 1.6f), Ink);
        Part(r, Shape.Poly(30, y + 8, 38, y + 8, 36, y + 26, 28, y + 26).Grow(1.2f), Black);
        Part(r, Shape.Poly(48, y + 8, 56, y + 8, 54, y + 22, 46, y + 22).Grow(1.2f), Black);
        Part(r, Shape.Rect(30, y - 16, 14, 8, 2), Black);
        r.Fill(Shape.Circle(42, y - 12, 2f), new Color(1f, 0.2f, 0.2f));
        r.Fill(Shape.Line(6, y - 5, 72, y - 5, 1.2f), new Color(1, 1, 1, 0.25f));
    }

    static void EnergyGun(Raster r, Color glow, Color shell, bool cannon)
    {
        float y = cannon ? 46 : 44;
        Part(r, Shape.Poly(4, y - 4, 24, y - 4, 24, y + 10, 6, y + 16).Grow(2), shell);
        Part(r, Shape.Poly(28, y + 8, 38, y + 8, 34, y + 26, 24, y + 24).Grow(1.5f), Black);
        Part(r, Shape.Rect(40, y + 8, 10, 10, 2), Black);
        r.Fill(Shape.Rect(42, y + 10, 6, 6, 1.5f), glow);
        // Joining the body and the muzzle into one shape gives them a single outline. Both
        // variants are centred near y, so the coils and glow below fit either one.
        var body = cannon
            ? Shape.Rect(20, y - 14, 56, 26, 10).Or(Shape.Rect(70, y - 6, 24, 12, 4))
            : Shape.Ellipse(50, y, 30, 11).Or(Shape.Rect(70, y - 4, 24, 8, 3));
        // The shade has fixed limits instead of the shape's bounds that Part would use. They match
        // the cannon's height from y - 14 to y + 12; the slimmer body shows only the middle of the
        // range.
        r.Outlined(body, Paint.Vertical(Tone.Lighter(shell, 0.3f), y - 14, Tone.Darker(shell, 0.35f), y + 12), Ink, 1.6f);
        for (int i = 0; i < 4; i++)
        {
            var coil = Shape.Rect(40 + i * 8, y - (cannon ? 10 : 7), 4, cannon ? 20 : 14, 2);
            // The translucent pass goes under the solid coil; painted second, it would tint the
            // coil's bright core.
            r.Fill(coil, glow.WithAlpha(0.5f), 2.5f);
            r.Fill(coil, Paint.Vertical(Tone.Lighter(glow, 0.6f), y - 8, glow, y + 8));
        }
        r.Fill(Shape.Circle(95, y, cannon ? 6 : 4), glow.WithAlpha(0.6f), 4f);
        r.Fill(Shape.Circle(94, y, cannon ? 3 : 2), Tone.Lighter(glow, 0.7f));
        r.Fill(Shape.Line(26, y - (cannon ? 11 : 7), 72, y - (cannon ? 11 : 7), 1.2f), new Color(1, 1, 1, 0.35f));
    }

    static void RailLauncher(Raster r)
    {
        const float y = 46;
        var glow = new Color(0.75f, 0.35f, 1f);
        Part(r, Shape.Poly(2, y - 6, 22, y - 6, 22, y + 10, 4, y + 18).Grow(2), Black);
        Part(r, Shape.Poly(28, y + 10, 38, y + 10, 34, y + 28, 24, y + 26).Grow(1.5f), Black);
        Part(r, Shape.Rect(20, y - 16, 34, 28, 6), Steel);
        Part(r, Shape.Rect(50, y - 12, 46, 6, 2), Chrome);
        Part(r, Shape.Rect(50, y + 4, 46, 6, 2), Chrome);
        // The beam fills y 41 to 49, inside the gap from 40 to 50 between the two rails, so moving
        // a rail means moving the beam too.
        r.Fill(Shape.Rect(52, y - 5, 44, 8), glow.WithAlpha(0.55f), 3f);
        r.Fill(Shape.Rect(52, y - 2, 44, 3, 1.5f), Tone.Lighter(glow, 0.6f));
        // These braces span y 32 to 60 less 2, that is 32 to 58, and come after the beam so that
        // they cross in front of it and both rails.
        for (int i = 0; i < 3; i++) Part(r, Shape.Rect(58 + i * 12, y - 14, 4, 26, 1.5f), Black);
        r.Fill(Shape.Circle(37, y - 2, 6), glow.WithAlpha(0.6f), 3f);
        r.Fill(Shape.Circle(37, y - 2, 3), Tone.Lighter(glow, 0.7f));
    }
}
