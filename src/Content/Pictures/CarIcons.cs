/*
 * Builds a car icon by turning one row of measurements into layered shapes on a fresh Raster. Draw
 * picks the Body row by the car type's number, cuts wheel arches out of the profile, then adds
 * paint, glass, doors, lamps and tyres, and returns the finished sprite. Y grows downward, so in a
 * row Roof is smaller than Belt and Belt is smaller than Sill. Later fills cover earlier ones, so
 * the order of the steps decides what sits behind the body and what sits on it.
 */
namespace Chasefield.Content.Pictures;

/// <summary>Car icons: side views facing right, each car with its own body line and paint.</summary>
public static class CarIcons
{
    static Color Ink => Tone.Ink;

    /// <summary>
    /// A row holds a single Extra, so features such as a taxi sign and a wing cannot be combined
    /// without changing this to flags. None matches no branch in Draw.
    /// </summary>
    enum Extra { None, Police, Taxi, Spare, Stripes, Spoiler, Bed, Lifted }

    /// <summary>
    /// A profile: rear and front ends, belt (hood) and roof heights, where the rear window starts,
    /// the roof's two ends and the windscreen's foot, the sill, and the wheels.
    /// </summary>
    readonly record struct Body(float X0, float X1, float Belt, float Roof, float RearGlass, float Roof0, float Roof1, float Screen,
        float Sill, float WheelR, float RearWheel, float FrontWheel, Color Paint, Extra Extra = Extra.None, int Windows = 2);

    /// <summary>
    /// Indexed by the numeric value of Cars, so row order must follow that enum, and a value beyond
    /// the last row throws. Windows comes after Extra in the positional list, which is why plain
    /// cars with one or three windows still spell out Extra.None.
    /// </summary>
    static readonly Body[] Bodies =
    {
        new(8, 92, 50, 34, 26, 34, 60, 72, 68, 10, 25, 75, new Color(0.85f, 0.15f, 0.15f)),
        new(12, 90, 50, 32, 13, 17, 58, 72, 68, 10, 27, 74, new Color(0.2f, 0.45f, 0.9f)),
        new(6, 94, 55, 41, 24, 38, 58, 76, 68, 10, 24, 77, new Color(1f, 0.8f, 0.1f), Extra.None, 1),
        new(6, 94, 48, 30, 46, 48, 66, 76, 66, 12, 24, 78, new Color(0.25f, 0.6f, 0.3f), Extra.Bed, 1),
        new(8, 92, 46, 26, 10, 12, 64, 76, 66, 12, 26, 75, new Color(0.93f, 0.93f, 0.95f), Extra.None, 3),
        new(6, 94, 50, 20, 7, 8, 72, 90, 68, 10, 22, 80, new Color(1f, 0.55f, 0.15f), Extra.None, 3),
        new(8, 92, 50, 34, 26, 34, 60, 72, 68, 10, 25, 75, new Color(0.1f, 0.1f, 0.14f), Extra.Police),
        new(8, 92, 50, 34, 26, 34, 60, 72, 68, 10, 25, 75, new Color(1f, 0.82f, 0.1f), Extra.Taxi),
        new(12, 90, 46, 28, 13, 15, 60, 64, 64, 13, 28, 73, new Color(0.42f, 0.48f, 0.25f), Extra.Spare),
        new(6, 94, 52, 38, 28, 40, 60, 72, 68, 11, 24, 77, new Color(0.5f, 0.2f, 0.7f), Extra.Stripes, 1),
        new(18, 82, 52, 28, 20, 30, 58, 74, 68, 9, 32, 68, new Color(0.45f, 0.85f, 0.7f), Extra.None, 1),
        new(2, 98, 52, 38, 16, 24, 72, 82, 68, 8, 16, 84, new Color(0.12f, 0.12f, 0.15f), Extra.None, 3),
        new(10, 90, 38, 22, 42, 44, 64, 74, 52, 18, 28, 72, new Color(0.9f, 0.2f, 0.1f), Extra.Lifted, 1),
        new(4, 96, 58, 46, 40, 46, 56, 66, 70, 8, 20, 82, new Color(0.95f, 0.95f, 0.97f), Extra.Spoiler, 1),
    };

    const float Ground = 78f;

    public static Sprite Draw(Cars type, int size)
    {
        var r = new Raster(size);
        var b = Bodies[(int)type];
        // Deriving the hub height from the radius keeps every tyre standing on the same ground
        // line: radius 10 puts the hub at 68, radius 18 at 60.
        float wy = Ground - b.WheelR;

        r.Fill(Shape.Ellipse(50, Ground + 1, 46, 4), new Color(0, 0, 0, 0.35f), 3f);

        var profile = Shape.Poly(
            b.X0, b.Sill, b.X0, b.Belt + 3, b.X0 + 3, b.Belt, b.RearGlass, b.Belt, b.Roof0, b.Roof, b.Roof1, b.Roof,
            b.Screen, b.Belt, b.X1 - 4, b.Belt + 2, b.X1, b.Belt + 6, b.X1, b.Sill).Grow(1.5f);
        // The arches share the wheels' centres but are 2.5 units larger in radius, which leaves a
        // gap between tyre and bodywork once the wheels are drawn at the end.
        var arches = Shape.Circle(b.RearWheel, wy, b.WheelR + 2.5f).Or(Shape.Circle(b.FrontWheel, wy, b.WheelR + 2.5f));
        var body = profile.Minus(arches);

        // The wing goes down before the body. Its post starts at Belt - 8 and is 8 long, so it
        // ends exactly on the belt line.
        if (b.Extra == Extra.Spoiler)
            r.Outlined(Shape.Rect(b.X0 - 1, b.Belt - 10, 14, 3.5f, 1).Or(Shape.Rect(b.X0 + 4, b.Belt - 8, 3, 8)), new Color(0.15f, 0.3f, 0.8f), Ink, 1.4f);
        // Painted before the body, which then hides the wheel's right part: with X0 at 12 the hub
        // is at 11, so roughly the rear half stays visible.
        if (b.Extra == Extra.Spare)
            Wheel(r, b.X0 - 1, b.Belt + 6, 8);
        // The big wheels hang below the sill here, so a chassis bar and two struts bridge the
        // space. With hubs at y 60 and the sill at 52, the struts climb from x 28 to 38 and from
        // 72 to 62.
        if (b.Extra == Extra.Lifted)
        {
            r.Fill(Shape.Rect(b.RearWheel, b.Sill - 2, b.FrontWheel - b.RearWheel, 8, 2), new Color(0.25f, 0.25f, 0.28f));
            r.Fill(Shape.Line(b.RearWheel, wy, b.RearWheel + 10, b.Sill, 3f).Or(Shape.Line(b.FrontWheel, wy, b.FrontWheel - 10, b.Sill, 3f)), new Color(0.7f, 0.7f, 0.2f));
        }

        var top = Tone.Lighter(b.Paint, 0.35f);
        var bottom = Tone.Darker(b.Paint, 0.35f);
        r.Outlined(body, Paint.Vertical(top, b.Roof, bottom, b.Sill), Ink, 1.8f);
        // The white panel runs from Roof - 5 to Belt + 5, clipped to the body. It has to follow
        // the body paint and precede the glass, or it would paint over the windows.
        if (b.Extra == Extra.Police)
            r.Fill(body.And(Shape.Rect(0, b.Roof - 5, 100, b.Belt - b.Roof + 10)), Paint.Vertical(Color.white, b.Roof, new Color(0.82f, 0.84f, 0.88f), b.Belt + 5));
        // lower body in shadow, and a bright crease along the belt
        r.Fill(body.And(Shape.Rect(0, b.Sill - 4, 100, 10)), new Color(0, 0, 0, 0.25f));
        r.Fill(Shape.Line(b.X0 + 3, b.Belt + 2.5f, b.X1 - 3, b.Belt + 4.5f, 1f).And(body), new Color(1, 1, 1, 0.35f));

        if (b.Extra == Extra.Stripes)
        {
            r.Fill(body.And(Shape.Rect(0, b.Belt + 5, 100, 2.5f)), new Color(1, 1, 1, 0.9f));
            r.Fill(body.And(Shape.Rect(0, b.Belt + 9, 100, 1.5f)), new Color(1, 1, 1, 0.9f));
        }
        if (b.Extra == Extra.Taxi)
        {
            // Fourteen steps of 6 match the taxi row's 84-unit length, from x 8 to 92. Odd squares
            // drop by 3, which gives the two-row checker; a longer body would need more steps.
            for (int i = 0; i < 14; i++)
                r.Fill(body.And(Shape.Rect(b.X0 + i * 6, b.Belt + 6 + (i % 2) * 3, 3, 3)), Ink);
            r.Outlined(Shape.Rect((b.Roof0 + b.Roof1) / 2 - 7, b.Roof - 7, 14, 6, 2), new Color(1f, 0.95f, 0.6f), Ink, 1.2f);
        }
        if (b.Extra == Extra.Police)
        {
            // The midpoint of the roof is the seam of the light bar: for a roof from 34 to 60 it
            // is 47, with red from 38 to 47 and blue from 47 to 56.
            float mid = (b.Roof0 + b.Roof1) / 2;
            r.Outlined(Shape.Rect(mid - 9, b.Roof - 5, 9, 4, 1.5f), new Color(1f, 0.2f, 0.2f), Ink, 1.2f);
            r.Outlined(Shape.Rect(mid, b.Roof - 5, 9, 4, 1.5f), new Color(0.2f, 0.4f, 1f), Ink, 1.2f);
            r.Fill(Shape.Rect(mid - 14, b.Roof - 9, 28, 12), new Color(0.6f, 0.6f, 1f, 0.25f), 4f);
        }
        // Traces the edge of the open bed, the flat stretch of belt between the tail and
        // RearGlass, which in this row lies far forward at 46.
        if (b.Extra == Extra.Bed)
            r.Fill(Shape.Line(b.X0 + 2, b.Belt + 1, b.RearGlass - 2, b.Belt + 1, 1.6f), Tone.Darker(b.Paint, 0.6f));

        // glass, split by pillars
        var glass = Shape.Poly(b.RearGlass + 3, b.Belt - 1.5f, b.Roof0 + 1.5f, b.Roof + 3, b.Roof1 - 1, b.Roof + 3, b.Screen - 4, b.Belt - 1.5f);
        r.Fill(glass, Paint.Linear(new Color(0.55f, 0.75f, 0.9f), new Vector2(b.Roof0, b.Roof), new Color(0.12f, 0.2f, 0.32f), new Vector2(b.Screen, b.Belt)));
        r.Fill(Shape.Poly(b.Roof0 + 6, b.Roof + 3, b.Roof0 + 11, b.Roof + 3, b.Roof0 + 2, b.Belt - 1.5f, b.Roof0 - 3, b.Belt - 1.5f).And(glass), new Color(1, 1, 1, 0.3f));
        // Windows counts panes, so there is one pillar fewer: 3 panes between 10 and 76 give
        // pillars at 32 and 54, and 1 pane gives none. The pillars are clipped to the slightly
        // grown glass and drawn before its outline, so the ink stays on top.
        for (int i = 1; i < b.Windows; i++)
        {
            float x = b.RearGlass + (b.Screen - b.RearGlass) * i / b.Windows;
            r.Fill(Shape.Line(x, b.Roof, x, b.Belt, 2.2f).And(glass.Grow(1)), Tone.Darker(b.Paint, 0.2f));
        }
        r.Fill(glass.Stroke(1.2f), Ink);

        // doors and handles
        float doorTop = b.Belt, doorBottom = b.Sill - 2;
        // Door edges keep clear of both the glass ends and the wheels, with 3 units of margin
        // beyond the tyre. The first row gives 38 and 62.
        float d0 = Math.Max(b.RearGlass + 2, b.RearWheel + b.WheelR + 3), d1 = Math.Min(b.Screen - 1, b.FrontWheel - b.WheelR - 3);
        // Large wheels can leave no room for a door. The lifted row gives 49 and 51, which fails
        // this test, so neither seams nor handle are drawn.
        if (d1 > d0 + 6)
        {
            r.Fill(Shape.Line(d0, doorTop, d0, doorBottom, 0.9f).Or(Shape.Line(d1, doorTop, d1, doorBottom, 0.9f)), Tone.Darker(b.Paint, 0.55f));
            r.Fill(Shape.Rect(d1 - 7, doorTop + 3, 4, 1.4f, 0.7f), Tone.Darker(b.Paint, 0.6f));
        }

        // lights
        r.Outlined(Shape.Rect(b.X1 - 4, b.Belt + 4, 4.5f, 3.5f, 1.5f), new Color(1f, 0.97f, 0.75f), Ink, 1f);
        r.Fill(Shape.Circle(b.X1, b.Belt + 5.5f, 5), new Color(1f, 0.95f, 0.6f, 0.35f), 3f);
        r.Outlined(Shape.Rect(b.X0 - 0.5f, b.Belt + 3, 3.5f, 4, 1.2f), new Color(0.95f, 0.15f, 0.15f), Ink, 1f);
        r.Fill(Shape.Rect(b.X1 - 3, b.Sill - 3, 4, 3, 1), new Color(0.2f, 0.2f, 0.22f));
        r.Fill(Shape.Rect(b.X0 - 1, b.Sill - 3, 4, 3, 1), new Color(0.2f, 0.2f, 0.22f));

        // The badge and side stripe belong on the paintwork, so they wait until now, while the
        // wing of the same car had to go under the body.
        if (b.Extra == Extra.Spoiler)
        {
            r.Outlined(Shape.Circle(50, b.Belt + 4.5f, 5), Color.white, Ink, 1.2f);
            r.Fill(Shape.Rect(48.8f, b.Belt + 1.5f, 2.4f, 6), Ink);
            r.Fill(body.And(Shape.Rect(0, b.Sill - 8, 100, 2.5f)), new Color(0.15f, 0.3f, 0.8f));
        }

        Wheel(r, b.RearWheel, wy, b.WheelR);
        Wheel(r, b.FrontWheel, wy, b.WheelR);
        return r.ToSprite("car_" + type);
    }

    /// <summary>
    /// Serves the road wheels and the smaller spare alike, since the rim, spokes and hub scale with
    /// rad. The highlight centre is shifted up and left.
    /// </summary>
    static void Wheel(Raster r, float x, float y, float rad)
    {
        r.Outlined(Shape.Circle(x, y, rad), Paint.Radial(new Color(0.25f, 0.25f, 0.27f), new Vector2(x - rad * 0.3f, y - rad * 0.3f), new Color(0.06f, 0.06f, 0.07f), rad * 1.3f), Ink, 1.2f);
        float rim = rad * 0.58f;
        r.Fill(Shape.Circle(x, y, rim), Paint.Radial(new Color(0.92f, 0.92f, 0.95f), new Vector2(x - rim * 0.3f, y - rim * 0.3f), new Color(0.5f, 0.52f, 0.56f), rim * 1.4f));
        for (int i = 0; i < 5; i++)
        {
            // Spokes are 72 degrees apart, and the quarter-turn offset points the first one
            // straight up because y grows downward. The hub comes afterwards to cover the point
            // where they meet.
            float a = i * MathF.Tau / 5 - MathF.PI / 2;
            r.Fill(Shape.Line(x, y, x + MathF.Cos(a) * rim * 0.85f, y + MathF.Sin(a) * rim * 0.85f, rim * 0.28f), new Color(0.4f, 0.42f, 0.46f));
        }
        r.Outlined(Shape.Circle(x, y, rim * 0.28f), new Color(0.8f, 0.8f, 0.84f), new Color(0.3f, 0.3f, 0.33f), 0.8f);
    }
}
