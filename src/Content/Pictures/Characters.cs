/*
 * Paints one cartoon portrait into a Raster supplied by the caller, with a switch that gives each
 * theme its own hand-placed shapes. Shapes are laid down back to front, so moving a statement
 * changes what hides what. The static import lets the cases call the shared eye, mouth, brow and
 * cheek helpers of FaceParts directly. The mean flag swaps colours and styles but leaves the
 * layout alone, apart from the cheeks on the cups. The generator is passed by ref, so every draw,
 * here or in a helper, shifts the values that come after it.
 */
using static Chasefield.Content.Pictures.FaceParts;

namespace Chasefield.Content.Pictures;

/// <summary>
/// The cartoon characters that appear both as soldiers and, in a meaner version, as bots. The
/// mean version glares with red eyes and darker colours.
/// </summary>
public static class Characters
{
    public enum Theme { Cup, CupAssassin, Totem, Goose, TreeNose, Vase, FrogTire, Croc, Shark, BananaChimp, CactusElephant, Shrimp, Beaver, Avocado }

    static Color Ink => Tone.Ink;
    static readonly Color White = new(0.97f, 0.97f, 0.95f);

    /// <summary>
    /// There is no default case, so a theme outside the enum leaves the raster untouched. Two calls
    /// give the same picture only if the generator starts from the same state, and the caller's
    /// generator is left advanced by however many values the theme used.
    /// </summary>
    public static void Draw(Raster r, Theme theme, bool mean, ref PicRandom rng)
    {
        // These are defaults that a case may ignore: several themes choose their own eye style or
        // iris colour further down.
        var eye = mean ? EyeStyle.Angry : EyeStyle.Round;
        var iris = mean ? new Color(0.85f, 0.1f, 0.1f) : new Color(0.25f, 0.45f, 0.85f);
        switch (theme)
        {
            case Theme.Cup:
            case Theme.CupAssassin:
            {
                var cupColor = mean ? new Color(0.55f, 0.5f, 0.6f) : new Color(0.96f, 0.93f, 0.88f);
                // The two cup themes differ in what lies behind the cup and in the mask added
                // later. The skirt or the crossed blades come first so that the cup hides their
                // middle.
                if (theme == Theme.Cup)
                {
                    var tutu = Shape.Ellipse(50, 84, 40, 10);
                    r.Outlined(tutu, Paint.Vertical(new Color(1f, 0.7f, 0.82f), 74, new Color(0.9f, 0.4f, 0.6f), 94), Ink);
                    for (int i = 0; i < 9; i++) r.Fill(Shape.Circle(14 + i * 9, 92, 4.5f), new Color(0.95f, 0.55f, 0.72f));
                }
                else
                {
                    r.Fill(Shape.Line(18, 20, 82, 88, 4f), new Color(0.75f, 0.78f, 0.82f));
                    r.Fill(Shape.Line(82, 20, 18, 88, 4f), new Color(0.75f, 0.78f, 0.82f));
                }
                // A stroked ellipse gives a ring. Its left part, from about x 67, disappears under
                // the cup, leaving a handle that looks attached.
                var handle = Shape.Ellipse(80, 50, 13, 16).Stroke(6f);
                r.Outlined(handle, cupColor, Ink);
                var cup = Shape.Poly(16, 22, 84, 22, 76, 82, 24, 82).Grow(3f);
                r.Outlined(cup, FaceParts.Body(cupColor, 50, 50, 40), Ink, 2f);
                r.Fill(Shape.Ellipse(50, 22, 34, 7), Paint.Radial(new Color(0.75f, 0.5f, 0.3f), new Vector2(45, 20), new Color(0.45f, 0.25f, 0.12f), 34));
                r.Fill(Shape.Ellipse(44, 21, 8, 2.5f), new Color(1, 0.95f, 0.85f, 0.7f));
                // The band covers y 38 to 54 and is clipped to the cup. It must come before the
                // eyes, which sit at y 46 in the middle of it.
                if (theme == Theme.CupAssassin)
                    r.Fill(Shape.Rect(13, 38, 74, 16, 3).And(cup), new Color(0.1f, 0.1f, 0.13f));
                Eyes(r, ref rng, eye, 50, 46, 14, 7, iris);
                Mouth(r, ref rng, mean ? MouthStyle.Fangs : MouthStyle.Grin, 50, 66, 13, Color.red);
                if (!mean) Cheeks(r, 50, 60, 22, 5);
                break;
            }
            case Theme.Totem:
            {
                var wood = mean ? new Color(0.4f, 0.25f, 0.15f) : new Color(0.7f, 0.48f, 0.28f);
                var head = Shape.Rect(22, 8, 56, 86, 14);
                r.Outlined(head, FaceParts.Body(wood, 50, 50, 45), Ink, 2f);
                // The grain lines are short pieces of large circles centred far below at y 110.
                // Clipping to the head trims the ends, which would otherwise run past its sides.
                for (int i = 0; i < 5; i++)
                    r.Fill(Shape.Arc(50 + (i - 2) * 9, 110, 80 + i * 3, 250, 290, 1f).And(head), Tone.Darker(wood, 0.3f));
                r.Fill(Shape.Rect(22, 30, 56, 5).And(head), Tone.Darker(wood, 0.25f));
                Eyes(r, ref rng, mean ? EyeStyle.Glow : EyeStyle.Beady, 50, 44, 12, 7, mean ? new Color(1, 0.3f, 0.1f) : iris);
                // The sign of the tilt sets the mood: -2 drops the inner ends of the brows into a
                // scowl, while 1 lifts them slightly.
                Brows(r, 50, 37, 12, 7, mean ? -2 : 1, Ink, 3.5f);
                r.Outlined(Shape.Poly(50, 46, 58, 64, 42, 64).Grow(2), Tone.Darker(wood, 0.15f), Ink, 1.4f);
                r.Outlined(Shape.Rect(34, 72, 32, 8, 3), new Color(0.25f, 0.08f, 0.06f), Ink, 1.4f);
                // Teeth 5.5 wide at a pitch of 7.5 leave gaps of 2, and the last ends at 64,
                // inside the mouth that spans 34 to 66.
                for (int i = 0; i < 4; i++) r.Fill(Shape.Rect(36 + i * 7.5f, 72, 5.5f, 3.5f, 1), White);
                break;
            }
            case Theme.Goose:
            {
                var feathers = mean ? new Color(0.28f, 0.28f, 0.32f) : new Color(0.95f, 0.95f, 0.97f);
                // The neck is painted before the head, so the head's outline closes over its top.
                r.Outlined(Shape.Rect(36, 55, 28, 45, 12), FaceParts.Body(feathers, 50, 75, 25), Ink, 2f);
                var head = Shape.Circle(50, 40, 30);
                r.Outlined(head, FaceParts.Body(feathers, 50, 40, 30), Ink, 2f);
                var beak = Shape.Poly(34, 50, 66, 50, 50, 72).Grow(3);
                r.Outlined(beak, Paint.Vertical(new Color(1f, 0.7f, 0.15f), 48, new Color(0.95f, 0.45f, 0.05f), 74), Ink, 1.6f);
                r.Fill(Shape.Line(38, 55, 62, 55, 1.2f), Tone.Darker(new Color(0.95f, 0.45f, 0.05f)));
                // aviator goggles
                r.Fill(Shape.Rect(18, 30, 64, 6, 2).And(head.Grow(3)), new Color(0.45f, 0.3f, 0.2f));
                // The goggle lenses take the place of eyes, so this theme uses no random numbers
                // and its gaze is fixed. Both glints sit up and left of their lens centre, not
                // mirrored, to suggest a single light.
                for (int side = -1; side <= 1; side += 2)
                {
                    r.Outlined(Shape.Circle(50 + side * 13, 33, 10), new Color(0.55f, 0.55f, 0.6f), Ink, 1.4f);
                    r.Fill(Shape.Circle(50 + side * 13, 33, 7.5f), Paint.Radial(mean ? new Color(1, 0.3f, 0.2f) : new Color(0.6f, 0.85f, 1f), new Vector2(47 + side * 13, 30), mean ? new Color(0.4f, 0, 0) : new Color(0.15f, 0.35f, 0.6f), 9));
                    r.Fill(Shape.Circle(47 + side * 13, 30, 2f), new Color(1, 1, 1, 0.8f));
                }
                break;
            }
            case Theme.TreeNose:
            {
                var bark = mean ? new Color(0.25f, 0.35f, 0.15f) : new Color(0.45f, 0.62f, 0.25f);
                // The twigs fan out from y 20 to y 2: the first leans from x 30 to 22, the middle
                // one is upright at 50 and the last leans from 70 to 78. The head is drawn next
                // and covers their roots.
                for (int i = 0; i < 5; i++)
                    r.Fill(Shape.Line(30 + i * 10, 20, 22 + i * 14, 2, 3f), new Color(0.4f, 0.28f, 0.15f));
                var head = Shape.Ellipse(50, 52, 36, 40);
                r.Outlined(head, FaceParts.Body(bark, 50, 52, 40), Ink, 2f);
                // Each blotch takes three random values, and this happens before Eyes, so changing
                // the number of blotches also changes where the character looks.
                for (int i = 0; i < 6; i++)
                    r.Fill(Shape.Circle(rng.Range(26, 74), rng.Range(24, 84), rng.Range(3, 6)).And(head), Tone.Lighter(bark, 0.2f).WithAlpha(0.6f));
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Beady, 50, 38, 13, 6, iris);
                // The nose is drawn after the eyes because it reaches up to y 38, the height of
                // the eyes, and overlaps their inner edges.
                var nose = Shape.Ellipse(50, 60, 11, 22);
                r.Outlined(nose, FaceParts.Body(new Color(0.85f, 0.6f, 0.45f), 50, 60, 20), Ink, 1.6f);
                Mouth(r, ref rng, MouthStyle.Smirk, 50, 86, 9, Color.red);
                break;
            }
            case Theme.Vase:
            {
                var glaze = mean ? new Color(0.2f, 0.22f, 0.45f) : new Color(0.92f, 0.9f, 0.85f);
                // Belly, neck and lip are merged before outlining, so ink follows the outer
                // contour and no lines show where the parts join.
                var vase = Shape.Ellipse(50, 62, 34, 32).Or(Shape.Rect(37, 10, 26, 36, 4)).Or(Shape.Ellipse(50, 12, 18, 5));
                r.Outlined(vase, FaceParts.Body(glaze, 50, 55, 40), Ink, 2f);
                var blue = mean ? new Color(0.9f, 0.75f, 0.2f) : new Color(0.15f, 0.3f, 0.7f);
                // The stripes are deliberately wider than the vase; clipping makes them follow its
                // curve.
                r.Fill(Shape.Rect(10, 80, 80, 4).And(vase), blue);
                r.Fill(Shape.Rect(10, 34, 80, 3).And(vase), blue);
                for (int i = 0; i < 5; i++) r.Fill(Shape.Star(22 + i * 14, 88, 4, 3, 1.2f).And(vase), blue);
                Eyes(r, ref rng, eye, 50, 52, 13, 7, iris);
                Mouth(r, ref rng, mean ? MouthStyle.Scream : MouthStyle.Smirk, 50, 70, 10, Color.red);
                break;
            }
            case Theme.FrogTire:
            {
                // Subtracting the inner ellipse leaves a ring, and the treads below are clipped to
                // it so that none cross the hole. The head comes later and covers the upper edge
                // of the tyre.
                var tire = Shape.Ellipse(50, 78, 42, 16).Minus(Shape.Ellipse(50, 78, 26, 8));
                r.Outlined(tire, Paint.Vertical(new Color(0.25f, 0.25f, 0.28f), 62, new Color(0.08f, 0.08f, 0.1f), 94), Ink);
                for (int i = 0; i < 10; i++) r.Fill(Shape.Line(14 + i * 8, 68, 12 + i * 8, 88, 1.4f).And(tire), new Color(0.35f, 0.35f, 0.38f));
                var skin = mean ? new Color(0.35f, 0.5f, 0.2f) : new Color(0.45f, 0.8f, 0.3f);
                var head = Shape.Ellipse(50, 50, 38, 24);
                r.Outlined(head, FaceParts.Body(skin, 50, 50, 38), Ink, 2f);
                // Each bulge is followed at once by its own eye. Calling Eye directly allows a
                // fixed, slightly lowered gaze, so this theme takes nothing from the generator.
                for (int side = -1; side <= 1; side += 2)
                {
                    r.Outlined(Shape.Circle(50 + side * 20, 30, 12), FaceParts.Body(skin, 50 + side * 20, 30, 12), Ink, 2f);
                    Eye(r, mean ? EyeStyle.Glow : EyeStyle.Round, 50 + side * 20, 30, 8, mean ? new Color(1, 0.2f, 0.1f) : new Color(0.9f, 0.75f, 0.1f), new Vector2(0, 0.2f), side);
                }
                r.Fill(Shape.Arc(50, 38, 26, 35, 145, 2.6f), Ink);
                Cheeks(r, 50, 56, 24, 5);
                break;
            }
            case Theme.Croc:
            {
                var skin = mean ? new Color(0.2f, 0.35f, 0.2f) : new Color(0.3f, 0.6f, 0.3f);
                var snout = Shape.Rect(28, 40, 44, 56, 16);
                var head = Shape.Ellipse(50, 36, 34, 24);
                var teeth = White;
                for (int i = 0; i < 6; i++) r.Fill(Shape.Poly(30 + i * 7.5f, 74, 36 + i * 7.5f, 74, 33 + i * 7.5f, 82), teeth);
                // Snout and head are joined first, which avoids an ink line across the face.
                r.Outlined(snout.Or(head), FaceParts.Body(skin, 50, 50, 45), Ink, 2f);
                r.Fill(Shape.Rect(28, 72, 44, 3).And(snout), Tone.Darker(skin, 0.5f));
                // These teeth run from y 70 to 76, across the dark mouth line at 72 to 75, so they
                // must follow both the snout and that line.
                for (int i = 0; i < 6; i++) r.Fill(Shape.Poly(30 + i * 7.5f, 70, 36 + i * 7.5f, 70, 33 + i * 7.5f, 76), teeth);
                r.Fill(Shape.Ellipse(42, 88, 2.5f, 1.8f), Ink);
                r.Fill(Shape.Ellipse(58, 88, 2.5f, 1.8f), Ink);
                for (int i = 0; i < 5; i++) r.Fill(Shape.Circle(rng.Range(30, 70), rng.Range(45, 66), rng.Range(2, 3.5f)), Tone.Darker(skin, 0.2f));
                // The bulges sit 16 either side of the centre, the same gap passed to Eyes below.
                // Change both together or the eyeballs leave their sockets.
                for (int side = -1; side <= 1; side += 2)
                    r.Outlined(Shape.Circle(50 + side * 16, 22, 10), FaceParts.Body(skin, 50 + side * 16, 22, 10), Ink, 1.6f);
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Round, 50, 23, 16, 7, mean ? new Color(1, 0.2f, 0.1f) : new Color(0.9f, 0.8f, 0.2f));
                // flying helmet
                r.Fill(Shape.Ellipse(50, 12, 22, 8), new Color(0.45f, 0.3f, 0.2f));
                break;
            }
            case Theme.Shark:
            {
                var skin = mean ? new Color(0.25f, 0.35f, 0.55f) : new Color(0.4f, 0.6f, 0.9f);
                // The fin goes first; the head's top edge at y 18 then hides its base, which
                // extends to about y 26.
                r.Outlined(Shape.Poly(50, 5, 62, 24, 40, 24).Grow(2), FaceParts.Body(skin, 50, 15, 15), Ink, 2f);
                var head = Shape.Ellipse(50, 52, 42, 34);
                r.Outlined(head, FaceParts.Body(skin, 50, 52, 42), Ink, 2f);
                r.Fill(Shape.Ellipse(50, 72, 32, 18).And(head), new Color(0.95f, 0.95f, 0.97f));
                // Intersecting with a box that starts at y 62 slices the top off the ellipse,
                // giving a flat upper edge for the row of teeth to hang from.
                var jaw = Shape.Ellipse(50, 66, 24, 11).And(Shape.Rect(20, 62, 60, 20));
                r.Outlined(jaw, new Color(0.35f, 0.05f, 0.1f), Ink, 1.6f);
                // Seven teeth, each 6 wide, run from x 29 to 71. Clipping against a jaw grown by 1
                // lets them overlap the ink line a little.
                for (int i = 0; i < 7; i++) r.Fill(Shape.Poly(29 + i * 6, 62, 35 + i * 6, 62, 32 + i * 6, 68).And(jaw.Grow(1)), White);
                // The span from 300 to 60 degrees passes through 0 and so bulges right. The gills
                // on the other side use 120 to 240, its mirror image.
                for (int i = 0; i < 3; i++) r.Fill(Shape.Arc(16 + i * 4, 52, 8, 300, 60, 1.4f), Tone.Darker(skin, 0.4f));
                for (int i = 0; i < 3; i++) r.Fill(Shape.Arc(84 - i * 4, 52, 8, 120, 240, 1.4f), Tone.Darker(skin, 0.4f));
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Round, 50, 40, 17, 6.5f, mean ? new Color(0.9f, 0.1f, 0.1f) : new Color(0.2f, 0.2f, 0.3f));
                // sneakers poking out below
                r.Outlined(Shape.Rect(22, 88, 20, 9, 4), new Color(0.2f, 0.45f, 0.95f), Ink, 1.4f);
                r.Outlined(Shape.Rect(58, 88, 20, 9, 4), new Color(0.2f, 0.45f, 0.95f), Ink, 1.4f);
                break;
            }
            case Theme.BananaChimp:
            {
                // The peel keeps its colour in both versions; here mean alters the fur and the eye
                // style, while the iris stays brown.
                var peel = new Color(1f, 0.85f, 0.2f);
                r.Outlined(Shape.Poly(50, 4, 56, 4, 56, 14, 50, 14), new Color(0.4f, 0.3f, 0.15f), Ink, 1.4f);
                var banana = Shape.Ellipse(50, 54, 30, 42);
                r.Outlined(banana, FaceParts.Body(peel, 50, 54, 40), Ink, 2f);
                // The loose peel flaps are painted over the fruit, so their outlines remain
                // visible against it.
                r.Outlined(Shape.Poly(20, 66, 8, 92, 30, 80).Grow(2), FaceParts.Body(peel, 20, 80, 12), Ink, 1.6f);
                r.Outlined(Shape.Poly(80, 66, 92, 92, 70, 80).Grow(2), FaceParts.Body(peel, 80, 80, 12), Ink, 1.6f);
                var fur = mean ? new Color(0.3f, 0.18f, 0.1f) : new Color(0.5f, 0.32f, 0.18f);
                for (int side = -1; side <= 1; side += 2) r.Outlined(Shape.Circle(50 + side * 24, 46, 7), new Color(0.9f, 0.72f, 0.55f), Ink, 1.4f);
                var face = Shape.Ellipse(50, 50, 22, 24);
                r.Outlined(face, FaceParts.Body(fur, 50, 50, 24), Ink, 1.6f);
                // One merged shape forms the muzzle and the two pale eye patches. The patches are
                // centred at x 43 and 57, which is where Eyes puts the eyes with a gap of 7.
                r.Fill(Shape.Ellipse(50, 58, 15, 11).Or(Shape.Ellipse(43, 42, 8, 8)).Or(Shape.Ellipse(57, 42, 8, 8)), new Color(0.92f, 0.75f, 0.58f));
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Round, 50, 42, 7, 4.5f, new Color(0.3f, 0.2f, 0.1f));
                r.Fill(Shape.Circle(47, 54, 1.2f), Ink);
                r.Fill(Shape.Circle(53, 54, 1.2f), Ink);
                Mouth(r, ref rng, MouthStyle.Grin, 50, 60, 8, Color.red);
                break;
            }
            case Theme.CactusElephant:
            {
                var skin = mean ? new Color(0.25f, 0.45f, 0.3f) : new Color(0.4f, 0.7f, 0.4f);
                // Ears go under the head and are slightly darker, so they read as being further
                // back.
                for (int side = -1; side <= 1; side += 2)
                    r.Outlined(Shape.Ellipse(50 + side * 34, 42, 16, 22), FaceParts.Body(Tone.Darker(skin, 0.1f), 50 + side * 34, 42, 18), Ink, 2f);
                var head = Shape.Ellipse(50, 42, 30, 30);
                // The trunk is a thick line with a circle at the tip for the curl. It is kept as
                // its own shape because the wrinkles are clipped to it alone.
                var trunk = Shape.Line(50, 50, 52, 86, 14).Or(Shape.Circle(58, 88, 7));
                r.Outlined(head.Or(trunk), FaceParts.Body(skin, 50, 45, 36), Ink, 2f);
                for (int i = 0; i < 4; i++) r.Fill(Shape.Line(44, 62 + i * 6, 58, 62 + i * 6, 1.2f).And(trunk), Tone.Darker(skin, 0.35f));
                for (int i = 0; i < 14; i++)
                {
                    // A random angle and distance place each spine around the head's centre,
                    // pointing outward. The distance stays within 27 and the spine is 3 long, so
                    // its end stays within the head's radius of 30.
                    float a = rng.Range(0f, MathF.Tau), d = rng.Range(8f, 27f);
                    float x = 50 + MathF.Cos(a) * d, y = 42 + MathF.Sin(a) * d;
                    r.Fill(Shape.Line(x, y, x + MathF.Cos(a) * 3, y + MathF.Sin(a) * 3, 0.9f), new Color(0.95f, 0.95f, 0.8f));
                }
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Sleepy, 50, 40, 13, 6, iris);
                r.Outlined(Shape.Poly(34, 58, 28, 74, 38, 62), White, Ink, 1.2f);
                r.Outlined(Shape.Poly(66, 58, 72, 74, 62, 62), White, Ink, 1.2f);
                break;
            }
            case Theme.Shrimp:
            {
                var shell = mean ? new Color(0.8f, 0.3f, 0.2f) : new Color(1f, 0.55f, 0.35f);
                // Counting down paints the top segment first, at y 54, and the lowest last, at y
                // 86, so each one overlaps the one above it like plates of shell.
                for (int i = 4; i >= 0; i--)
                    r.Outlined(Shape.Ellipse(66 - i * 2, 86 - i * 8, 14 - i, 8), FaceParts.Body(shell, 66, 80 - i * 8, 14), Ink, 1.4f);
                var head = Shape.Circle(46, 42, 28);
                r.Outlined(Shape.Poly(24, 28, 22, 4, 40, 18), shell, Ink, 1.6f);
                r.Outlined(Shape.Poly(68, 28, 70, 4, 52, 18), shell, Ink, 1.6f);
                r.Outlined(head, FaceParts.Body(shell, 46, 42, 28), Ink, 2f);
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Round, 46, 40, 11, 7, mean ? new Color(0.9f, 0.1f, 0.1f) : new Color(0.3f, 0.65f, 0.3f));
                r.Fill(Shape.Poly(43, 50, 49, 50, 46, 54), new Color(0.9f, 0.4f, 0.5f));
                // Two half circles of radius 4 centred at x 42 and 50 meet at 46, under the nose,
                // forming a cat-like mouth.
                r.Fill(Shape.Arc(42, 54, 4, 0, 180, 1.4f).Or(Shape.Arc(50, 54, 4, 0, 180, 1.4f)), Ink);
                // Three whiskers per side start 2.5 apart and end 4 apart, so they spread outward:
                // heights 52, 54.5 and 57 become 50, 54 and 58.
                for (int side = -1; side <= 1; side += 2)
                for (int k = 0; k < 3; k++)
                    r.Fill(Shape.Line(46 + side * 12, 52 + k * 2.5f, 46 + side * 26, 50 + k * 4, 0.8f), Ink);
                break;
            }
            case Theme.Beaver:
            {
                var fur = mean ? new Color(0.35f, 0.22f, 0.12f) : new Color(0.6f, 0.4f, 0.22f);
                for (int side = -1; side <= 1; side += 2) r.Outlined(Shape.Circle(50 + side * 26, 30, 8), Tone.Darker(fur, 0.15f), Ink, 1.6f);
                var head = Shape.Ellipse(50, 52, 34, 36);
                r.Outlined(head, FaceParts.Body(fur, 50, 52, 36), Ink, 2f);
                // Clipping to a head grown by 2 lets the dark band wrap a little past the outline.
                // It spans y 36 to 50 and precedes the eyes, which sit on it at 43.
                r.Fill(Shape.Rect(14, 36, 72, 14, 6).And(head.Grow(2)), new Color(0.08f, 0.08f, 0.1f));
                Eyes(r, ref rng, mean ? EyeStyle.Angry : EyeStyle.Round, 50, 43, 13, 5.5f, new Color(0.35f, 0.2f, 0.1f));
                r.Fill(Shape.Ellipse(50, 64, 16, 11), new Color(0.85f, 0.7f, 0.55f));
                r.Outlined(Shape.Ellipse(50, 59, 5, 3.5f), Ink, Ink, 0.5f);
                // Both front teeth are one white block; the thin line that follows splits it down
                // the middle.
                r.Outlined(Shape.Rect(43, 66, 14, 12, 2), White, Ink, 1.4f);
                r.Fill(Shape.Line(50, 66, 50, 78, 1f), Ink);
                // hat
                r.Outlined(Shape.Ellipse(50, 22, 32, 6), new Color(0.2f, 0.2f, 0.25f), Ink, 1.6f);
                // The crown is drawn after the brim so that it hides the brim's rear middle, and
                // the ribbon then lies across the crown.
                r.Outlined(Shape.Rect(34, 4, 32, 18, 5), new Color(0.25f, 0.25f, 0.3f), Ink, 1.6f);
                r.Fill(Shape.Rect(34, 15, 32, 4), new Color(0.7f, 0.15f, 0.15f));
                break;
            }
            case Theme.Avocado:
            {
                var outer = mean ? new Color(0.15f, 0.3f, 0.12f) : new Color(0.25f, 0.45f, 0.15f);
                var body = Shape.Ellipse(50, 40, 26, 30).Or(Shape.Ellipse(50, 66, 40, 32));
                r.Outlined(body, FaceParts.Body(outer, 50, 55, 44), Ink, 2f);
                // The flesh repeats the outer silhouette with radii 6 or 7 units smaller, so a rim
                // of skin stays visible all round.
                var flesh = Shape.Ellipse(50, 42, 20, 24).Or(Shape.Ellipse(50, 66, 33, 26));
                r.Fill(flesh, Paint.Radial(new Color(0.95f, 0.95f, 0.55f), new Vector2(50, 60), new Color(0.6f, 0.8f, 0.3f), 36));
                r.Outlined(Shape.Circle(50, 72, 13), FaceParts.Body(new Color(0.55f, 0.32f, 0.15f), 50, 72, 13), Ink, 1.4f);
                var face = Shape.Ellipse(50, 36, 15, 14);
                // The dark face goes on top of the flesh and stays clear of the stone: it ends at
                // y 50, and the stone begins at 59.
                r.Outlined(face, FaceParts.Body(new Color(0.25f, 0.22f, 0.22f), 50, 36, 15), Ink, 1.4f);
                r.Fill(Shape.Rect(36, 27, 28, 6, 3), new Color(0.15f, 0.13f, 0.13f));
                Eyes(r, ref rng, mean ? EyeStyle.Glow : EyeStyle.Beady, 50, 34, 6, 4, mean ? new Color(1, 0.2f, 0.1f) : White);
                r.Fill(Shape.Ellipse(50, 43, 8, 4), new Color(0.45f, 0.4f, 0.4f));
                r.Fill(Shape.Circle(47.5f, 42, 1f), Ink);
                r.Fill(Shape.Circle(52.5f, 42, 1f), Ink);
                break;
            }
        }
    }
}
