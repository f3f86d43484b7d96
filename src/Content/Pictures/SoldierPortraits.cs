/*
 * Paints a soldier's portrait from shapes, on a canvas of about 100 by 100 units with y growing
 * downwards, and returns it as a sprite. Draw chooses a card hue, then one of three painters by
 * where the type stands in the enum: TV agents, machines, or cartoon characters, which go to
 * Characters. Everything lands in one Raster, so later shapes cover earlier ones and the order of
 * calls sets the depth. One seeded generator is passed on by ref, so adding or moving a random
 * draw changes the values that follow it.
 */
using static Chasefield.Content.Pictures.FaceParts;

namespace Chasefield.Content.Pictures;

/// <summary>
/// Soldier portraits on a rounded card: TV-headed agents in suits, the heavy machines, and the
/// friendly versions of the cartoon characters.
/// </summary>
public static class SoldierPortraits
{
    static Color Ink => Tone.Ink;

    /// <summary>
    /// The size goes only to the Raster, while shapes keep the same coordinates at any size. The
    /// seed is a fixed word and the type's number, so the size has no part in the random choices.
    /// </summary>
    public static Sprite Draw(AllyType type, int size)
    {
        var r = new Raster(size);
        var rng = new PicRandom("soldier", (int)type);
        int v = (int)type;
        // TV agents get a hue from 0.58 to 0.70 and machines one from 0.02 to 0.06; a TV agent
        // with remainder 2 gets 0.58 + 0.06 = 0.64. Only the last branch draws from the generator,
        // so for characters this draw comes before those made in Characters.Draw.
        float hue = v <= (int)AllyType.TvHead14 ? 0.58f + 0.03f * (v % 5) : v <= (int)AllyType.TitanSuperMech ? 0.02f + 0.02f * (v % 3) : rng.Range(0.2f, 0.5f);
        Card(r, hue);
        // Keeps wide shoulders and tall antennas inside the card. The inset of 0.8 is half the
        // frame's stroke width, and the corner radius shrinks by the same 0.8 so that the two
        // curves stay parallel.
        r.Clip = Shape.Rect(2.8f, 2.8f, 94.4f, 94.4f, 13.2f);
        // These comparisons rely on the enum's order: TV heads up to TvHead14, then machines up to
        // TitanSuperMech, then characters. A new type put in the wrong range gets the wrong
        // painter and the wrong hue rule above.
        if (type <= AllyType.TvHead14) TvAgent(r, v, ref rng);
        else if (type <= AllyType.TitanSuperMech) Machine(r, type, ref rng);
        else Characters.Draw(r, ThemeOf(type), false, ref rng);
        // Lifted before the frame is drawn, because the frame runs along the card's edge, partly
        // outside the clip, and would lose its outer part.
        r.Clip = null;
        r.Fill(Shape.Rect(2, 2, 96, 96, 14).Stroke(1.6f), Tone.Hsv(hue, 0.5f, 0.15f));
        return r.ToSprite("soldier_" + type);
    }

    /// <summary>
    /// Runs before Draw sets the clip, so the light rays have to be cut to the card here.
    /// </summary>
    static void Card(Raster r, float hue)
    {
        var card = Shape.Rect(2, 2, 96, 96, 14);
        r.Fill(card, Paint.Radial(Tone.Hsv(hue, 0.45f, 0.75f), new Vector2(50, 35), Tone.Hsv(hue, 0.7f, 0.28f), 75));
        // Six faint rays fan out from (50, 45) to beyond the top edge. Each is 12 units wide at
        // the top and starts 30 after the last, so the first spans -20 to -8 and the sixth 130 to
        // 142.
        for (int i = 0; i < 6; i++)
            r.Fill(Shape.Poly(50, 45, -20 + i * 30, -10, -8 + i * 30, -10).And(card), new Color(1, 1, 1, 0.05f));
    }

    /// <summary>
    /// Reached only for types after TitanSuperMech. A type without its own line falls through to
    /// Beaver instead of failing, so a new character needs an entry here to get its own look.
    /// </summary>
    static Characters.Theme ThemeOf(AllyType t) => t switch
    {
        AllyType.BallerinaCappucina => Characters.Theme.Cup,
        AllyType.CappucinoAssasino => Characters.Theme.CupAssassin,
        AllyType.Odindindindun => Characters.Theme.Totem,
        AllyType.BombombiniGusini => Characters.Theme.Goose,
        AllyType.BrrBrrPatapim => Characters.Theme.TreeNose,
        AllyType.VazoVazoDidar => Characters.Theme.Vase,
        AllyType.BonecaAmbalabu => Characters.Theme.FrogTire,
        AllyType.BombadiroCrocodilo => Characters.Theme.Croc,
        AllyType.TralaleloTralala => Characters.Theme.Shark,
        AllyType.ChimpanziniBananini => Characters.Theme.BananaChimp,
        AllyType.LiriliLarila => Characters.Theme.CactusElephant,
        AllyType.TripiTropiTropaTripa => Characters.Theme.Shrimp,
        _ => Characters.Theme.Beaver,
    };

    /// <summary>Shoulders in a suit, shirt and tie; <paramref name="wide"/> for the bigger builds.</summary>
    static void Suit(Raster r, Color suit, Color tie, float wide = 1f)
    {
        // The centre lies below the canvas, so only the top of the ellipse shows, as shoulders
        // that begin at y = 104 - 34 = 70. The wide factor stretches it sideways only, which keeps
        // the collar and neck at the right height for every build.
        var body = Shape.Ellipse(50, 104, 44 * wide, 34);
        r.Outlined(body, FaceParts.Body(suit, 50, 95, 40), Ink, 1.6f);
        // Shirt, tie and lapels all meet at (50, 100) and are cut to the body, since their upper
        // corners at y = 70 would stick out over the curve of the shoulders.
        var shirt = Shape.Poly(40, 70, 60, 70, 50, 100);
        r.Fill(shirt.And(body), new Color(0.95f, 0.95f, 0.95f));
        r.Fill(Shape.Poly(47, 74, 53, 74, 55, 96, 50, 100, 45, 96).And(body), tie);
        r.Fill(Shape.Poly(40, 70, 50, 100, 34, 84).And(body).Stroke(1.2f), Tone.Darker(suit, 0.5f));
        r.Fill(Shape.Poly(60, 70, 50, 100, 66, 84).And(body).Stroke(1.2f), Tone.Darker(suit, 0.5f));
        // The neck comes last so that it covers the top of the shirt and tie. The head is painted
        // after Suit returns and overlaps it in turn.
        r.Outlined(Shape.Rect(44, 64, 12, 9), Tone.Darker(suit, 0.4f), Ink, 1f);
    }

    /// <summary>
    /// Paints from back to front: suit, antennas, casing, screen, picture, scanlines, knobs. The
    /// number n fixes the suit, build, screen picture and base glow, while the generator varies the
    /// tie, casing, proportions and antenna spread.
    /// </summary>
    static void TvAgent(Raster r, int n, ref PicRandom rng)
    {
        var suits = new[] { new Color(0.12f, 0.12f, 0.15f), new Color(0.16f, 0.2f, 0.35f), new Color(0.35f, 0.35f, 0.38f), new Color(0.3f, 0.2f, 0.15f) };
        var tie = Tone.Hsv(rng.Value(), 0.8f, 0.8f);
        // The suit repeats every four types, and types numbered 11 and up get shoulders 12 percent
        // wider.
        Suit(r, suits[n % suits.Length], tie, n >= 11 ? 1.12f : 1f);

        // casing: wood, grey or black plastic
        var casing = rng.Pick(new Color(0.55f, 0.35f, 0.2f), new Color(0.6f, 0.6f, 0.62f), new Color(0.18f, 0.18f, 0.2f), new Color(0.8f, 0.75f, 0.65f));
        // w and h are half-sizes, because Shape.Box takes a centre and half extents while
        // Shape.Rect takes a corner and full size. With w = 30 the casing spans x from 20 to 80.
        float w = rng.Range(30f, 36f), h = rng.Range(23f, 27f), cy = 40;
        r.Fill(Shape.Line(50, cy - h, 50 - rng.Range(10f, 18f), 4, 1.4f), Ink);
        r.Fill(Shape.Line(50, cy - h, 50 + rng.Range(10f, 18f), 4, 1.4f), Ink);
        r.Shadow(Shape.Box(50, cy, w, h, 7), new Vector2(2, 2.5f), 2.5f, 0.4f);
        var box = Shape.Box(50, cy, w, h, 7);
        r.Outlined(box, FaceParts.Body(casing, 50, cy, w), Ink, 1.8f);
        // Shifted 5 units left to leave a strip for the knobs. The screen's right edge is at 33 +
        // w and the knobs begin at 41 + w, so the gap stays 8 whatever width was drawn.
        var screen = Shape.Box(45, cy, w - 12, h - 5, 6);
        // (n * 5) % 7 steps through 0, 5, 3, 1, 6, 4, 2, so neighbouring agents get clearly
        // different glows. For n = 3 it is 1, which gives a hue of 0.15 + 0.37 / 7, about 0.20,
        // before a shift of up to 0.03. Types seven apart share this step and also the screen
        // picture below.
        var glow = Tone.Hsv(0.15f + 0.37f * ((n * 5) % 7) / 7f + rng.Range(-0.03f, 0.03f), rng.Range(0.4f, 0.8f), 0.95f);
        r.Fill(screen.Grow(1.2f), Ink);
        r.Fill(screen, Paint.Radial(Tone.Lighter(glow, 0.5f), new Vector2(45, cy), Tone.Darker(glow, 0.55f), w));
        // what the screen shows
        switch (n % 7)
        {
            case 0: // smiley
                r.Fill(Shape.Circle(38, cy - 5, 3).Or(Shape.Circle(52, cy - 5, 3)), Ink);
                r.Fill(Shape.Arc(45, cy - 2, 10, 30, 150, 2.4f), Ink);
                break;
            case 1: // static
                // Each dash takes four random values. No later step of the portrait uses the
                // generator, so the number of dashes can change without altering anything else.
                for (int i = 0; i < 60; i++)
                {
                    // The point is the dash's top left corner, so a dash begun near the right or
                    // bottom edge runs over it and is cut to the screen below.
                    float x = rng.Range(45 - w + 12, 45 + w - 12), y = rng.Range(cy - h + 5, cy + h - 5);
                    r.Fill(Shape.Rect(x, y, rng.Range(1.5f, 4f), 1.2f).And(screen), new Color(1, 1, 1, rng.Range(0.3f, 0.9f)));
                }
                break;
            case 2: // one big eye
                r.Fill(Shape.Ellipse(45, cy, 12, 8).And(screen), new Color(0.97f, 0.97f, 0.95f));
                r.Fill(Shape.Circle(45, cy, 5), Ink);
                r.Fill(Shape.Circle(43.5f, cy - 1.5f, 1.3f), Color.white);
                break;
            case 3: // colour bars
                // Six bars share the screen's full width of 2 * w - 24. With w = 30 each step is 6
                // units, and the extra 0.3 makes neighbours overlap so that no seam shows.
                for (int i = 0; i < 6; i++)
                    r.Fill(Shape.Rect(45 - w + 12 + i * (2 * w - 24) / 6f, cy - h + 5, (2 * w - 24) / 6f + 0.3f, 2 * h - 10).And(screen), Tone.Hsv(i / 6f, 0.75f, 0.95f, 0.85f));
                break;
            case 4: // angry face
                Brows(r, 45, cy - 8, 7, 4, -2, Ink, 2.2f);
                r.Fill(Shape.Circle(38, cy - 3, 2.4f).Or(Shape.Circle(52, cy - 3, 2.4f)), Ink);
                r.Fill(Shape.Line(38, cy + 8, 52, cy + 8, 2.4f), Ink);
                break;
            case 5: // signal wave
                for (int i = 0; i < 10; i++)
                {
                    // The ten pieces are always 45 units long in total. With w = 30 they run from
                    // 29 to 74 while the screen ends at 63, so the cut to the screen is what stops
                    // the wave from crossing the casing.
                    float x0 = 45 - w + 14 + i * 4.5f, x1 = x0 + 4.5f;
                    // Each piece ends at the sine value where the next one starts, which keeps the
                    // wave unbroken.
                    float y0 = cy + MathF.Sin(i * 1.3f) * 8, y1 = cy + MathF.Sin((i + 1) * 1.3f) * 8;
                    r.Fill(Shape.Line(x0, y0, x1, y1, 1.8f).And(screen), Ink.WithAlpha(0.85f));
                }
                break;
            default: // skull-ish warning
                r.Fill(Shape.Circle(45, cy - 2, 8).Or(Shape.Rect(40, cy + 2, 10, 7, 2)), new Color(0.97f, 0.97f, 0.95f));
                r.Fill(Shape.Circle(42, cy - 2, 2.2f).Or(Shape.Circle(48, cy - 2, 2.2f)), Ink);
                break;
        }
        // scanlines and glass shine
        for (float y = cy - h + 5; y < cy + h - 5; y += 2.2f)
            r.Fill(Shape.Rect(0, y, 100, 0.6f).And(screen), new Color(0, 0, 0, 0.12f));
        r.Fill(Shape.Ellipse(38, cy - h + 10, 10, 4).Rotate(-15, new Vector2(38, cy - h + 10)).And(screen), new Color(1, 1, 1, 0.3f), 1.5f);
        // knobs
        r.Outlined(Shape.Circle(50 + w - 6, cy - 8, 3), new Color(0.75f, 0.75f, 0.78f), Ink, 1f);
        r.Outlined(Shape.Circle(50 + w - 6, cy + 2, 3), new Color(0.75f, 0.75f, 0.78f), Ink, 1f);
        // Positioned from the casing's right edge like the knobs, so these slots follow the random
        // width.
        for (int i = 0; i < 3; i++) r.Fill(Shape.Rect(50 + w - 9, cy + 9 + i * 3, 6, 1.2f), Tone.Darker(casing, 0.5f));
    }

    /// <summary>
    /// Each case paints armour before the head so that the head covers the neck. A type without a
    /// case adds nothing to the card, and only the flame robot uses the generator.
    /// </summary>
    static void Machine(Raster r, AllyType type, ref PicRandom rng)
    {
        switch (type)
        {
            case AllyType.FlameRedHeavyRobot:
            {
                var red = new Color(0.85f, 0.15f, 0.12f);
                // The flames go first so that the head hides their lower ends. Their centres run
                // from x = 30 to 70, and only the tip of each moves, by up to 2 units either way.
                for (int i = 0; i < 5; i++)
                {
                    float x = 30 + i * 10;
                    r.Fill(Shape.Ellipse(x, 16, 6, 12).Or(Shape.Poly(x - 6, 16, x + 6, 16, x + rng.Range(-2f, 2f), 0)), Paint.Vertical(new Color(1f, 0.9f, 0.3f), 0, new Color(1f, 0.35f, 0.05f), 26));
                }
                Armour(r, new Color(0.45f, 0.08f, 0.08f), 1.15f);
                var head = Shape.Poly(26, 22, 74, 22, 80, 46, 70, 66, 30, 66, 20, 46).Grow(2);
                r.Outlined(head, FaceParts.Body(red, 50, 44, 32), Ink, 2f);
                r.Fill(Shape.Poly(28, 36, 72, 36, 66, 48, 34, 48), Ink);
                r.Fill(Shape.Poly(31, 38, 69, 38, 64, 46, 36, 46), Paint.Linear(new Color(1f, 0.95f, 0.4f), new Vector2(30, 40), new Color(1f, 0.5f, 0.05f), new Vector2(70, 44)));
                r.Fill(Shape.Rect(35, 38, 30, 8), new Color(1f, 0.8f, 0.2f, 0.35f), 3f);
                for (int i = 0; i < 4; i++) r.Fill(Shape.Rect(38 + i * 7, 54, 4, 7, 1), Tone.Darker(red, 0.55f));
                break;
            }
            case AllyType.TitanSpeakerMan:
            {
                Armour(r, new Color(0.3f, 0.32f, 0.36f), 1.3f);
                var box = Shape.Rect(22, 8, 56, 62, 6);
                r.Outlined(box, FaceParts.Body(new Color(0.2f, 0.2f, 0.23f), 50, 38, 34), Ink, 2f);
                // Both cones must fit the box, which spans y from 8 to 70: the small one covers 13
                // to 35 and the large one 37 to 67.
                Cone(r, 50, 24, 11);
                Cone(r, 50, 52, 15);
                r.Fill(Shape.Circle(30, 14, 1.6f).Or(Shape.Circle(70, 14, 1.6f)).Or(Shape.Circle(30, 64, 1.6f)).Or(Shape.Circle(70, 64, 1.6f)), new Color(0.7f, 0.7f, 0.72f));
                break;
            }
            case AllyType.TitanTVMan:
            {
                Armour(r, new Color(0.25f, 0.27f, 0.33f), 1.35f);
                r.Fill(Shape.Line(50, 10, 36, 2, 1.6f).Or(Shape.Line(50, 10, 64, 2, 1.6f)), Ink);
                var box = Shape.Box(50, 38, 40, 28, 6);
                r.Outlined(box, FaceParts.Body(new Color(0.35f, 0.37f, 0.42f), 50, 38, 40), Ink, 2f);
                var screen = Shape.Box(50, 38, 33, 22, 5);
                r.Fill(screen.Grow(1.2f), Ink);
                r.Fill(screen, Paint.Radial(new Color(0.7f, 0.95f, 1f), new Vector2(50, 36), new Color(0.05f, 0.25f, 0.6f), 38));
                r.Fill(Shape.Circle(50, 38, 10).Stroke(2f).Or(Shape.Circle(50, 38, 4)), new Color(0.9f, 1f, 1f, 0.9f));
                r.Fill(Shape.Circle(50, 38, 14), new Color(0.6f, 0.9f, 1f, 0.3f), 4f);
                // The limits are those of the screen above, whose centre of 38 and half-height of
                // 22 give y from 16 to 60. Move them together with it.
                for (float y = 17; y < 60; y += 2.2f) r.Fill(Shape.Rect(0, y, 100, 0.6f).And(screen), new Color(0, 0, 0, 0.12f));
                break;
            }
            case AllyType.SuperGoldenClockRobot:
            {
                var gold = new Color(0.95f, 0.75f, 0.2f);
                Armour(r, new Color(0.6f, 0.45f, 0.1f), 1.1f);
                r.Outlined(Shape.Rect(44, 2, 12, 8, 2).Or(Shape.Circle(50, 4, 4)), gold, Ink, 1.4f);
                var head = Shape.Circle(50, 40, 30);
                r.Outlined(head, FaceParts.Body(gold, 50, 40, 30), Ink, 2f);
                r.Outlined(Shape.Circle(50, 40, 23), Paint.Radial(Color.white, new Vector2(46, 35), new Color(0.88f, 0.86f, 0.8f), 26), new Color(0.55f, 0.4f, 0.1f), 1.6f);
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.Tau / 12;
                    // Every third mark is a long one and reaches in from radius 20 to 15, the
                    // others only to 17.5. Mark 0 is at three o'clock and mark 3 at six, because y
                    // grows downwards.
                    float l = i % 3 == 0 ? 5 : 2.5f;
                    r.Fill(Shape.Line(50 + MathF.Cos(a) * 20, 40 + MathF.Sin(a) * 20, 50 + MathF.Cos(a) * (20 - l), 40 + MathF.Sin(a) * (20 - l), i % 3 == 0 ? 2f : 1.2f), Ink);
                }
                r.Fill(Shape.Line(50, 40, 50 + 9, 40 - 9, 2.6f), Ink);
                r.Fill(Shape.Line(50, 40, 50 - 3, 40 + 15, 1.6f), new Color(0.8f, 0.1f, 0.1f));
                r.Fill(Shape.Circle(50, 40, 2.2f), new Color(0.55f, 0.4f, 0.1f));
                r.Fill(Shape.Ellipse(36, 44, 5, 3).Or(Shape.Ellipse(64, 44, 5, 3)), new Color(0.2f, 0.8f, 1f, 0.5f), 1.5f);
                break;
            }
            case AllyType.WarMachines:
            case AllyType.TitanSuperMech:
            {
                // Both mechs share this case, and the flag selects size, steel, helmet, visor and
                // antennas.
                bool titan = type == AllyType.TitanSuperMech;
                var steel = titan ? new Color(0.5f, 0.55f, 0.62f) : new Color(0.4f, 0.42f, 0.38f);
                Armour(r, Tone.Darker(steel, 0.3f), titan ? 1.4f : 1.2f);
                if (titan)
                {
                    r.Fill(Shape.Line(30, 22, 22, 2, 2f).Or(Shape.Line(70, 22, 78, 2, 2f)), Ink);
                    r.Fill(Shape.Circle(22, 2, 2.5f).Or(Shape.Circle(78, 2, 2.5f)), new Color(1f, 0.3f, 0.2f));
                }
                var helmet = titan
                    ? Shape.Poly(22, 24, 78, 24, 84, 48, 72, 70, 28, 70, 16, 48).Grow(2)
                    : Shape.Poly(30, 14, 70, 14, 78, 40, 66, 68, 34, 68, 22, 40).Grow(2);
                r.Outlined(helmet, FaceParts.Body(steel, 50, 42, 34), Ink, 2f);
                // The seam starts at the helmet's top edge, 24 or 14, and stops at 34, just above
                // the visor. Its start has to follow any change to the helmet outlines.
                r.Fill(Shape.Line(50, titan ? 24 : 14, 50, 34, 1.2f), Tone.Darker(steel, 0.45f));
                var visorColor = titan ? new Color(0.3f, 0.9f, 1f) : new Color(1f, 0.2f, 0.15f);
                if (titan)
                {
                    // Mirrors one eye slit about x = 50: side 1 spans x from 56 to 76 and side -1
                    // from 44 to 24.
                    for (int side = -1; side <= 1; side += 2)
                    {
                        var v = Shape.Poly(50 + side * 6, 40, 50 + side * 26, 36, 50 + side * 24, 46, 50 + side * 6, 47);
                        r.Fill(v.Grow(1.2f), Ink);
                        r.Fill(v, Paint.Solid(visorColor));
                        r.Fill(v, visorColor.WithAlpha(0.4f), 3f);
                    }
                }
                else
                {
                    var v = Shape.Rect(30, 36, 40, 6, 3);
                    r.Fill(v.Grow(1.2f), Ink);
                    r.Fill(v, Paint.Solid(visorColor));
                    r.Fill(v, visorColor.WithAlpha(0.45f), 3f);
                }
                for (int i = 0; i < 5; i++) r.Fill(Shape.Rect(37 + i * 5.5f, 56, 3, 8, 1), Tone.Darker(steel, 0.55f));
                r.Fill(Shape.Circle(30, 58, 1.5f).Or(Shape.Circle(70, 58, 1.5f)), Tone.Lighter(steel, 0.5f));
                break;
            }
        }
    }

    /// <summary>
    /// The wide factor spreads the body and moves the shoulder pads outwards but leaves heights and
    /// pad size alone. At 1.4 the body's half-width is 64.4, more than the canvas holds, and Draw's
    /// clip trims it.
    /// </summary>
    static void Armour(Raster r, Color c, float wide)
    {
        var body = Shape.Ellipse(50, 104, 46 * wide, 36);
        r.Outlined(body, FaceParts.Body(c, 50, 92, 44), Ink, 1.6f);
        for (int side = -1; side <= 1; side += 2)
            r.Outlined(Shape.Ellipse(50 + side * 32 * wide, 80, 16, 10), FaceParts.Body(Tone.Lighter(c, 0.15f), 50 + side * 32, 78, 16), Ink, 1.6f);
        r.Outlined(Shape.Rect(42, 64, 16, 12, 2), Tone.Darker(c, 0.3f), Ink, 1f);
    }

    /// <summary>
    /// Scales with the radius s, apart from the line widths. The highlight sits up and to the left
    /// by 0.3 * s: for the cone at (50, 52) with s = 15 it is at (45.5, 47.5), with a ring at
    /// radius 10.5 and a cap of 4.5.
    /// </summary>
    static void Cone(Raster r, float x, float y, float s)
    {
        r.Outlined(Shape.Circle(x, y, s), Paint.Radial(new Color(0.45f, 0.45f, 0.5f), new Vector2(x - s * 0.3f, y - s * 0.3f), new Color(0.1f, 0.1f, 0.12f), s * 1.3f), Ink, 1.6f);
        r.Fill(Shape.Circle(x, y, s * 0.7f).Stroke(1f), new Color(0.55f, 0.55f, 0.6f));
        r.Outlined(Shape.Circle(x, y, s * 0.3f), FaceParts.Body(new Color(0.6f, 0.6f, 0.65f), x, y, s * 0.3f), Ink, 1f);
    }
}
