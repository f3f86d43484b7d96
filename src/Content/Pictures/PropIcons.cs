/*
 * Paints a small picture for a given prop kind and hands it back as a sprite. Draw makes a fresh
 * Raster, looks up the kind's swatch, lays a floor shadow, then takes the branch that stacks
 * shapes for that kind. Coordinates run from 0 to 100 with y growing downwards, whatever the pixel
 * size. Later calls cover earlier ones, so the order of lines inside a branch is part of the
 * picture. Nothing is kept between calls, and each one builds a new texture.
 */
namespace Chasefield.Content.Pictures;

/// <summary>Prop icons: each prop's outline seen a little from the side, in its own colours.</summary>
public static class PropIcons
{
    static Color Ink => Tone.Ink;
    /// <summary>
    /// Ground line at y 82. Many branches reach it by literal numbers, such as the crate's 30 + 52,
    /// so changing this alone would shift the shadow, ramp, stairs and barrier but leave the others
    /// behind.
    /// </summary>
    const float Floor = 82f;

    public static Sprite Draw(PropKind kind, int size)
    {
        var r = new Raster(size);
        var c = PropLooks.SwatchOf(kind);
        var dark = Tone.Darker(c, 0.3f);
        // Painted first so the prop covers its upper part; the softness of 3 units fades the
        // ellipse's edge instead of cutting it sharp.
        r.Fill(Shape.Ellipse(50, Floor + 2, 40, 4), new Color(0, 0, 0, 0.3f), 3f);
        switch (kind)
        {
            case PropKind.Crate:
                r.Outlined(Shape.Rect(24, 30, 52, 52, 2), c, Ink);
                r.Fill(Shape.Line(28, 34, 72, 78, 5).Or(Shape.Line(72, 34, 28, 78, 5)), dark);
                r.Fill(Shape.Rect(24, 30, 52, 6).Or(Shape.Rect(24, 76, 52, 6)), dark);
                break;
            case PropKind.Wall:
                r.Outlined(Shape.Rect(8, 40, 84, 42, 1), c, Ink);
                r.Fill(Shape.Rect(6, 36, 88, 6, 1), dark);
                for (int i = 0; i < 3; i++) r.Fill(Shape.Rect(10, 50 + i * 10, 80, 1.5f), Tone.Darker(c, 0.12f));
                break;
            case PropKind.Ramp:
                r.Outlined(Shape.Poly(8, Floor, 92, Floor, 92, 44), c, Ink);
                r.Fill(Shape.Line(12, Floor - 3, 90, 47, 3), new Color(0.15f, 0.15f, 0.15f));
                r.Outlined(Shape.Rect(80, 50, 12, 32), PropLooks.SwatchOf(PropKind.Platform), Ink, 1.2f);
                break;
            case PropKind.Barrel:
                // The blend runs across x 30 to 70 only, since both points share y 0; at x 50 it
                // is half way.
                r.Outlined(Shape.Rect(30, 26, 40, 56, 6), Paint.Linear(Tone.Lighter(c, 0.2f), new Vector2(30, 0), dark, new Vector2(70, 0)), Ink);
                r.Fill(Shape.Rect(28, 40, 44, 4).Or(Shape.Rect(28, 64, 44, 4)), new Color(0.35f, 0.35f, 0.35f));
                r.Fill(Shape.Ellipse(50, 27, 19, 4), dark);
                break;
            case PropKind.Fence:
                foreach (var x in new[] { 14f, 50f, 86f }) r.Outlined(Shape.Rect(x - 4, 40, 8, 42), dark, Ink, 1.2f);
                r.Outlined(Shape.Rect(8, 48, 84, 7).Or(Shape.Rect(8, 66, 84, 7)), PropLooks.SwatchOf(PropKind.Crate), Ink, 1.2f);
                break;
            case PropKind.Platform:
                r.Outlined(Shape.Rect(10, 40, 80, 9), c, Ink);
                r.Fill(Shape.Rect(10, 40, 80, 2.5f), PropLooks.SwatchOf(PropKind.Ramp));
                foreach (var x in new[] { 14f, 80f }) r.Outlined(Shape.Rect(x, 49, 6, 33), dark, Ink, 1.2f);
                break;
            case PropKind.Stairs:
                r.Outlined(Shape.Poly(12, Floor, 12, 70, 28, 70, 28, 58, 44, 58, 44, 46, 60, 46, 60, 34, 76, 34, 76, 22, 90, 22, 90, Floor), c, Ink);
                break;
            case PropKind.Cone:
                r.Outlined(Shape.Poly(50, 18, 66, 76, 34, 76), c, Ink);
                r.Fill(Shape.Poly(50, 18, 66, 76, 34, 76).And(Shape.Rect(30, 44, 40, 9)), Color.white);
                r.Outlined(Shape.Rect(26, 76, 48, 6, 1), new Color(0.2f, 0.2f, 0.22f), Ink, 1.2f);
                break;
            case PropKind.Barrier:
                var jersey = Shape.Poly(8, Floor, 14, 62, 30, 44, 70, 44, 86, 62, 92, Floor);
                r.Outlined(jersey, c, Ink);
                // Each stripe turns 20 degrees about a point near its own middle, which leans its
                // top to the right, and And trims whatever would stick out of the barrier's
                // outline.
                for (int i = 0; i < 4; i++) r.Fill(jersey.And(Shape.Rect(16 + i * 20, 40, 9, 45).Rotate(20, new Vector2(20 + i * 20, 62))), PropLooks.SwatchOf(PropKind.Barrel));
                break;
            case PropKind.Container:
                r.Outlined(Shape.Rect(6, 34, 88, 48, 1), c, Ink);
                for (int i = 0; i < 9; i++) r.Fill(Shape.Rect(11 + i * 9.2f, 38, 3, 40), dark);
                break;
            case PropKind.Pillar:
                r.Outlined(Shape.Rect(38, 20, 24, 58), c, Ink);
                r.Outlined(Shape.Rect(32, 14, 36, 8).Or(Shape.Rect(32, 76, 36, 7)), Tone.Darker(c, 0.25f), Ink, 1.2f);
                break;
            // Any kind without a case of its own lands here: a dark pad with an upward arrow in a
            // lighter tint of its swatch.
            default:
                r.Outlined(Shape.Rect(14, 66, 72, 16, 3), new Color(0.17f, 0.19f, 0.23f), Ink);
                r.Fill(Shape.Rect(20, 64, 60, 4, 2), c);
                r.Fill(Shape.Poly(50, 20, 66, 40, 56, 40, 56, 56, 44, 56, 44, 40, 34, 40), Tone.Lighter(c, 0.3f));
                break;
        }
        return r.ToSprite("prop " + kind);
    }
}
