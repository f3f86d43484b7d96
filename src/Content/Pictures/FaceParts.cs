/*
 * Supplies the reusable face pieces that portraits are assembled from, painted straight into the
 * Raster it is given. Eyes picks one random gaze and calls Eye once per side, while a caller that
 * wants a fixed gaze can call Eye itself. Sizes are scaled from the arguments, so most features
 * grow with the face, though outline widths mostly stay fixed. Helpers paint over whatever is
 * already there, so the head has to be drawn first. The only state carried between calls is the
 * caller's generator, which Eyes always advances and Mouth advances for one style.
 */
namespace Chasefield.Content.Pictures;

/// <summary>Eyes, mouths and trimmings shared by the bot faces and the character portraits.</summary>
public static class FaceParts
{
    public enum EyeStyle { Round, Angry, Hollow, Glow, Googly, Beady, Sleepy, Cross }
    public enum MouthStyle { Grin, Scream, Smirk, Fangs, Frown, Stitched, Toothy, Tiny }

    static readonly Color White = new(0.97f, 0.97f, 0.95f);

    /// <summary>A pair of eyes at height <paramref name="y"/>, <paramref name="gap"/> units either side of <paramref name="cx"/>.</summary>
    public static void Eyes(Raster r, ref PicRandom rng, EyeStyle style, float cx, float y, float gap, float size, Color iris)
    {
        // One gaze is drawn for the pair, so both eyes look the same way. The two values are taken
        // even for styles that ignore them, which keeps the generator in step when the style
        // changes.
        var look = new Vector2(rng.Range(-0.35f, 0.35f), rng.Range(-0.2f, 0.3f));
        for (int side = -1; side <= 1; side += 2)
        {
            float x = cx + side * gap;
            // Googly eyes are made unequal on purpose: a size of 8 becomes 10 on the left and 6.4
            // on the right.
            float s = style == EyeStyle.Googly ? size * (side < 0 ? 1.25f : 0.8f) : size;
            Eye(r, style, x, y, s, iris, look, side);
        }
    }

    /// <summary>
    /// The side is -1 for the left eye and 1 for the right; Angry alone needs it, to mirror its
    /// slant. The parameter s is the eye's radius, and look is a fraction of it rather than a
    /// distance.
    /// </summary>
    public static void Eye(Raster r, EyeStyle style, float x, float y, float s, Color iris, Vector2 look, int side)
    {
        var ink = Tone.Ink;
        switch (style)
        {
            case EyeStyle.Round:
            case EyeStyle.Googly:
            {
                r.Outlined(Shape.Ellipse(x, y, s, s * 1.1f), Paint.Radial(White, new Vector2(x - s * 0.3f, y - s * 0.3f), new Color(0.82f, 0.82f, 0.86f), s * 1.4f), ink, 1.4f);
                // The iris is not clipped to the white here, so the gaze must stay short. With s
                // at 10, the longest gaze from Eyes moves it about 3.7, and with its radius of 5.5
                // it reaches 9.2, still inside. A gaze longer than about 0.56 could spill over.
                var p = new Vector2(x, y) + look * s * 0.8f;
                r.Fill(Shape.Circle(p.X, p.Y, s * 0.55f), Paint.Radial(Tone.Lighter(iris, 0.3f), p, Tone.Darker(iris, 0.3f), s * 0.55f));
                r.Fill(Shape.Circle(p.X, p.Y, s * 0.28f), ink);
                r.Fill(Shape.Circle(p.X - s * 0.2f, p.Y - s * 0.22f, s * 0.14f), White);
                break;
            }
            case EyeStyle.Angry:
            {
                // The lid is a tilted box above the eye, cut out of the white. Iris and pupil are
                // then clipped to what remains, so they vanish behind the lid as well.
                var lid = Shape.Box(x, y - s * 1.2f, s * 1.6f, s * 0.8f).Rotate(side * 22f, new Vector2(x, y));
                var white = Shape.Ellipse(x, y, s * 1.1f, s * 0.85f).Minus(lid);
                r.Outlined(white, White, ink, 1.4f);
                // The pupil is pulled towards the nose and slightly down, whatever the gaze, which
                // gives the glare.
                var p = new Vector2(x - side * s * 0.2f, y + s * 0.15f);
                r.Fill(Shape.Circle(p.X, p.Y, s * 0.45f).And(white), Paint.Solid(iris));
                r.Fill(Shape.Circle(p.X, p.Y, s * 0.22f).And(white), ink);
                // The brow slopes down to the nose: the left one goes from 1.3 s above the eye at
                // its outer end to 0.5 s at the inner end, and the right one mirrors it.
                r.Fill(Shape.Line(x - s * 1.3f, y - s * (side < 0 ? 1.3f : 0.5f), x + s * 1.3f, y - s * (side < 0 ? 0.5f : 1.3f), s * 0.45f), ink);
                break;
            }
            case EyeStyle.Hollow:
                r.Fill(Shape.Ellipse(x, y, s * 1.05f, s * 1.3f), Paint.Radial(new Color(0, 0, 0), new Vector2(x, y), new Color(0.12f, 0.05f, 0.06f), s * 1.3f));
                // A translucent glow goes over the dark socket, and the small bright core must
                // follow it to stay crisp.
                r.Fill(Shape.Circle(x, y + s * 0.2f, s * 0.5f), iris.WithAlpha(0.45f), s * 0.7f);
                r.Fill(Shape.Circle(x, y + s * 0.2f, s * 0.18f), Tone.Lighter(iris, 0.6f));
                break;
            case EyeStyle.Glow:
                // The halo is wider than the eye and is laid down first, so the eye covers its
                // centre and a coloured fringe remains.
                r.Fill(Shape.Circle(x, y, s * 1.2f), iris.WithAlpha(0.5f), s * 1.2f);
                r.Outlined(Shape.Ellipse(x, y, s, s * 0.75f), Paint.Radial(White, new Vector2(x, y), iris, s), Tone.Darker(iris, 0.6f), 1.2f);
                break;
            // Two dots make this eye; neither the iris colour nor the gaze affects it.
            case EyeStyle.Beady:
                r.Fill(Shape.Circle(x, y, s * 0.45f), ink);
                r.Fill(Shape.Circle(x - s * 0.12f, y - s * 0.15f, s * 0.13f), White);
                break;
            case EyeStyle.Sleepy:
            {
                var ball = Shape.Ellipse(x, y, s * 1.05f, s * 0.9f);
                r.Outlined(ball, White, ink, 1.4f);
                r.Fill(Shape.Circle(x + look.X * s * 0.4f, y + s * 0.25f, s * 0.42f).And(ball), ink);
                // The drooping lid takes its colour from the iris argument, as this style has no
                // coloured iris. The lid's lower edge falls at 0.05 s above centre, exactly where
                // the next line inks the crease.
                r.Fill(ball.And(Shape.Box(x, y - s * 0.8f, s * 1.3f, s * 0.75f)), Tone.Darker(iris, 0.1f));
                r.Fill(Shape.Line(x - s * 1.05f, y - s * 0.05f, x + s * 1.05f, y - s * 0.05f, 1.3f), ink);
                break;
            }
            case EyeStyle.Cross:
                r.Fill(Shape.Line(x - s * 0.8f, y - s * 0.8f, x + s * 0.8f, y + s * 0.8f, s * 0.45f), ink);
                r.Fill(Shape.Line(x - s * 0.8f, y + s * 0.8f, x + s * 0.8f, y - s * 0.8f, s * 0.45f), ink);
                break;
        }
    }

    /// <summary>
    /// For most styles w is half the mouth's width, measured from cx. A style missing from the
    /// switch draws nothing.
    /// </summary>
    public static void Mouth(Raster r, ref PicRandom rng, MouthStyle style, float cx, float y, float w, Color lip)
    {
        var ink = Tone.Ink;
        var inside = new Color(0.28f, 0.04f, 0.07f);
        var tongue = new Color(0.9f, 0.35f, 0.42f);
        switch (style)
        {
            case MouthStyle.Grin:
            {
                // The box starts just above y and cuts off the upper half of the ellipse, leaving
                // a flat-topped grin. Everything inside is clipped to this shape, so it never
                // crosses the lips.
                var m = Shape.Ellipse(cx, y, w, w * 0.62f).And(Shape.Rect(cx - w - 1, y - 1, 2 * w + 2, w));
                r.Outlined(m, inside, ink, 1.6f);
                r.Fill(Shape.Ellipse(cx, y + w * 0.5f, w * 0.5f, w * 0.22f).And(m), tongue);
                var teeth = Shape.Rect(cx - w, y - 1, 2 * w, w * 0.2f).And(m);
                r.Fill(teeth, White);
                // Five lines divide the strip into six teeth; with w at 12 they are 4 units apart.
                // The division uses 6f and a float width, so nothing is rounded.
                for (int i = 1; i < 6; i++)
                {
                    float tx = cx - w + 2 * w * i / 6f;
                    r.Fill(Shape.Line(tx, y, tx, y + w * 0.18f, 0.6f).And(m), new Color(0.7f, 0.68f, 0.64f));
                }
                break;
            }
            case MouthStyle.Scream:
            {
                // The opening reaches from 0.6 w above y to 1.0 w below it, and the gradient uses
                // the same two limits so that it spans the whole mouth.
                var m = Shape.Ellipse(cx, y + w * 0.2f, w * 0.55f, w * 0.8f);
                r.Outlined(m, Paint.Vertical(new Color(0.05f, 0, 0.02f), y - w * 0.6f, inside, y + w), ink, 1.6f);
                r.Fill(Shape.Ellipse(cx, y + w * 0.75f, w * 0.38f, w * 0.25f).And(m), tongue);
                r.Fill(Shape.Ellipse(cx, y - w * 0.35f, w * 0.08f, w * 0.14f), new Color(0.75f, 0.25f, 0.3f));
                break;
            }
            case MouthStyle.Smirk:
                // The random tilt of up to 10 degrees takes one value from the generator;
                // switching to or from this style therefore changes later random choices.
                r.Fill(Shape.Arc(cx, y - w * 0.6f, w, 30, 150, 2.8f).Rotate(rng.Range(-10f, 10f), new Vector2(cx, y)), ink);
                break;
            case MouthStyle.Fangs:
            {
                var m = Shape.Box(cx, y, w, w * 0.32f, w * 0.3f);
                r.Outlined(m, inside, ink, 1.6f);
                int n = 5;
                for (int i = 0; i < n; i++)
                {
                    // With w at 13 and five teeth, each is 5.2 wide. The lower row is shifted by
                    // half a tooth, 2.6, so its points rise between the upper ones, and clipping
                    // trims the last one where it passes the corner.
                    float x0 = cx - w + 2 * w * i / n, x1 = cx - w + 2 * w * (i + 1) / n;
                    r.Fill(Shape.Poly(x0, y - w * 0.34f, x1, y - w * 0.34f, (x0 + x1) / 2, y + w * 0.05f).And(m), White);
                    r.Fill(Shape.Poly(x0 + w / n, y + w * 0.34f, x1 + w / n, y + w * 0.34f, (x0 + x1) / 2 + w / n, y - w * 0.02f).And(m), White);
                }
                break;
            }
            case MouthStyle.Frown:
                // The circle's centre lies below the mouth and its top part is used, so the ends
                // sit lower than the middle: about 0.25 w below y against 0.2 w above it.
                r.Fill(Shape.Arc(cx, y + w * 0.7f, w * 0.9f, 210, 330, 3f), ink);
                break;
            case MouthStyle.Stitched:
                r.Fill(Shape.Line(cx - w, y, cx + w, y, 2f), ink);
                for (int i = 0; i < 6; i++)
                {
                    // Dividing by 5 puts the six stitches at both ends and evenly between: with w
                    // at 10 they run from -8.5 to 8.5 in steps of 3.4.
                    float x = cx - w * 0.85f + w * 1.7f * i / 5f;
                    r.Fill(Shape.Line(x - 1.2f, y - 3.2f, x + 1.2f, y + 3.2f, 1.3f), ink);
                }
                break;
            case MouthStyle.Toothy:
            {
                var m = Shape.Ellipse(cx, y, w * 1.1f, w * 0.45f);
                r.Outlined(m, inside, ink, 1.6f);
                for (int row = 0; row < 2; row++)
                for (int i = 0; i < 7; i++)
                {
                    // The half step centres each tooth in its column. With w at 10 the columns are
                    // about 3.14 wide and the teeth 2.6, leaving thin dark gaps; clipping rounds
                    // off the outer teeth.
                    float tx = cx - w * 1.1f + w * 2.2f * (i + 0.5f) / 7f;
                    float ty = row == 0 ? y - w * 0.22f : y + w * 0.22f;
                    r.Fill(Shape.Box(tx, ty, w * 0.13f, w * 0.17f, w * 0.05f).And(m), White);
                }
                break;
            }
            case MouthStyle.Tiny:
                r.Outlined(Shape.Ellipse(cx, y, w * 0.25f, w * 0.2f), inside, ink, 1.4f);
                break;
        }
        _ = lip;
    }

    public static void Cheeks(Raster r, float cx, float y, float gap, float size)
    {
        // The blush is partly transparent, so the skin shows through and the cheeks must be
        // painted after the head.
        var blush = new Color(1f, 0.35f, 0.45f, 0.45f);
        r.Fill(Shape.Ellipse(cx - gap, y, size, size * 0.6f), blush, size * 0.6f);
        r.Fill(Shape.Ellipse(cx + gap, y, size, size * 0.6f), blush, size * 0.6f);
    }

    /// <summary>
    /// Here len is half of a brow's length. Y grows downward, so a negative tilt lowers the ends
    /// nearest the nose and raises the outer ones; a positive tilt does the reverse, and zero gives
    /// level brows.
    /// </summary>
    public static void Brows(Raster r, float cx, float y, float gap, float len, float tilt, Color c, float width = 3f)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float x = cx + side * gap;
            r.Fill(Shape.Line(x - len, y - side * tilt, x + len, y + side * tilt, width), c);
        }
    }

    /// <summary>A soft shine on the upper left of a rounded body.</summary>
    public static void Shine(Raster r, float x, float y, float rx, float ry, float alpha = 0.35f)
        => r.Fill(Shape.Ellipse(x, y, rx, ry).Rotate(-30f, new Vector2(x, y)), new Color(1, 1, 1, alpha), rx * 0.4f);

    /// <summary>Radial shading for a body of colour <paramref name="c"/> lit from the upper left.</summary>
    public static Paint Body(Color c, float cx, float cy, float radius)
        => Paint.Radial(Tone.Lighter(c, 0.25f), new Vector2(cx - radius * 0.35f, cy - radius * 0.4f), Tone.Darker(c, 0.3f), radius * 1.5f);
}
