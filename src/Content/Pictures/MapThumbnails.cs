/*
 * Paints a thumbnail scene for each map: Draw sets a rounded clip, lets one scene method fill the
 * picture, then adds a vignette and an ink border. Scenes work in a 100 by 100 space with y
 * growing downwards, and paint from the far background to the front. City, FlatGrass, CarPark and
 * Maze take a random source seeded from the map type, so their details repeat from run to run; the
 * others are fixed. Because the random draws form one sequence, adding or removing a draw changes
 * what follows it in that scene. Backroom and Hotel share Toward for their perspective.
 */
namespace Chasefield.Content.Pictures;

/// <summary>Map thumbnails: a small scene that says at a glance which place the map is.</summary>
public static class MapThumbnails
{
    static Color Ink => Tone.Ink;

    public static Sprite Draw(MapType type, int size)
    {
        var r = new Raster(size);
        var rng = new PicRandom("map", (int)type);
        var frame = Shape.Rect(1, 1, 98, 98, 9);
        // Set before the scene is painted, so scenes may run past the edges, as several do,
        // without leaving the rounded frame.
        r.Clip = frame;
        switch (type)
        {
            case MapType.Backroom: Backroom(r); break;
            case MapType.City: City(r, ref rng); break;
            case MapType.Construct: Construct(r); break;
            case MapType.Hotel: Hotel(r); break;
            case MapType.FlatGrass: FlatGrass(r, ref rng); break;
            case MapType.CarPark: CarPark(r, ref rng); break;
            // A map type without a case of its own is drawn as the maze.
            default: Maze(r, ref rng); break;
        }
        // vignette and frame
        r.Fill(Shape.Rect(0, 0, 100, 100), Paint.Radial(new Color(0, 0, 0, 0), new Vector2(50, 50), new Color(0, 0, 0, 0.35f), 75));
        // The clip must be off before the border is drawn, or the border would be limited to the
        // inside of the very shape it outlines.
        r.Clip = null;
        r.Fill(frame.Stroke(1.6f), Ink);
        return r.ToSprite("map_" + type);
    }

    /// <summary>Where a point on the picture's edge meets the back wall, for one-point perspective.</summary>
    static float Toward(float from, float to, float t) => from + (to - from) * t;

    static void Backroom(Raster r)
    {
        var wall = new Color(0.86f, 0.78f, 0.42f);
        // The back wall's rectangle. Ceiling, floor and side walls are each stretched from the
        // picture's corners to its corners, so all surfaces stay joined when these four numbers
        // change.
        float bx0 = 34, bx1 = 66, by0 = 32, by1 = 62;
        r.Fill(Shape.Poly(0, 0, 100, 0, bx1, by0, bx0, by0), Paint.Vertical(new Color(0.92f, 0.9f, 0.78f), 0, new Color(0.8f, 0.76f, 0.6f), by0));
        r.Fill(Shape.Poly(0, 100, 100, 100, bx1, by1, bx0, by1), Paint.Vertical(new Color(0.55f, 0.47f, 0.25f), by1, new Color(0.72f, 0.62f, 0.35f), 100));
        r.Fill(Shape.Poly(0, 0, bx0, by0, bx0, by1, 0, 100), Paint.Linear(wall, new Vector2(0, 50), Tone.Darker(wall, 0.25f), new Vector2(bx0, 50)));
        r.Fill(Shape.Poly(100, 0, bx1, by0, bx1, by1, 100, 100), Paint.Linear(wall, new Vector2(100, 50), Tone.Darker(wall, 0.25f), new Vector2(bx1, 50)));
        r.Fill(Shape.Rect(bx0, by0, bx1 - bx0, by1 - by0), Tone.Darker(wall, 0.2f));
        var stripe = Tone.Darker(wall, 0.12f).WithAlpha(0.6f);
        // The step of 4 is the wall's width of 32 divided by 8, so the seven stripes are evenly
        // spaced only for this width.
        for (int i = 1; i < 8; i++) r.Fill(Shape.Line(bx0 + i * 4, by0, bx0 + i * 4, by1, 0.6f), stripe);
        for (int i = 1; i < 6; i++)
        {
            // Here t is the depth along the side wall, 0 at the picture's edge and 1 at the back
            // wall. At i = 3, t is 0.5 and the left stripe stands at x 17 from y 16 to y 81. The
            // same t then gives the mirrored stripe on the right.
            float t = i / 6f;
            float x = Toward(0, bx0, t);
            r.Fill(Shape.Line(x, Toward(0, by0, t), x, Toward(100, by1, t), 0.8f), stripe);
            x = Toward(100, bx1, t);
            r.Fill(Shape.Line(x, Toward(0, by0, t), x, Toward(100, by1, t), 0.8f), stripe);
        }
        // a dark doorway deeper in, and the next room's glow
        r.Fill(Shape.Rect(44, 40, 10, 22), new Color(0.3f, 0.26f, 0.12f));
        // Both doorway rects end at y 62, the foot of the back wall, so they stand on the floor; a
        // change to by1 has to be carried over here.
        r.Fill(Shape.Rect(46, 43, 6, 19), new Color(0.65f, 0.58f, 0.3f));
        // fluorescent panels, in perspective
        for (int row = 0; row < 3; row++)
        {
            // Each row covers depths t0 to t1: 0.15 to 0.27 for the first and 0.71 to 0.83 for the
            // last, so none reaches the back wall at 1. The first lies between y 4.8 and about
            // 8.6.
            float t0 = 0.15f + row * 0.28f, t1 = t0 + 0.12f;
            float y0 = Toward(0, by0, t0), y1 = Toward(0, by0, t1);
            for (int side = -1; side <= 1; side += 2)
            {
                // Both offsets from the centre line shrink with depth, and side mirrors them. In
                // the first row the right panel's near edge runs from x 57.1 to 71.3.
                float xa0 = 50 + side * Toward(24, 6, t0), xa1 = 50 + side * Toward(8, 2, t0);
                float xb0 = 50 + side * Toward(24, 6, t1), xb1 = 50 + side * Toward(8, 2, t1);
                var panel = Shape.Poly(xa0, y0, xa1, y0, xb1, y1, xb0, y1);
                r.Fill(panel.Grow(2f), new Color(1f, 1f, 0.85f, 0.45f), 3f);
                r.Fill(panel, new Color(1f, 1f, 0.95f));
            }
        }
        // A thin yellow wash over the finished room ties the colours together, so it has to stay
        // last.
        r.Fill(Shape.Rect(0, 0, 100, 100), new Color(1f, 0.95f, 0.5f, 0.08f));
    }

    static void City(Raster r, ref PicRandom rng)
    {
        r.Fill(Shape.Rect(0, 0, 100, 100), Paint.Vertical(new Color(0.04f, 0.05f, 0.14f), 0, new Color(0.25f, 0.16f, 0.35f), 70));
        for (int i = 0; i < 30; i++) r.Fill(Shape.Circle(rng.Range(0f, 100f), rng.Range(0f, 45f), rng.Range(0.3f, 0.7f)), new Color(1, 1, 1, rng.Range(0.4f, 0.9f)));
        r.Fill(Shape.Circle(78, 18, 12), new Color(0.9f, 0.9f, 1f, 0.18f), 8f);
        // Subtracting a smaller circle shifted right and up leaves a crescent that is lit at the
        // lower left.
        r.Fill(Shape.Circle(78, 18, 7).Minus(Shape.Circle(81, 16, 6)), new Color(0.98f, 0.96f, 0.85f));
        float x = -2;
        while (x < 100)
        {
            float w = rng.Range(6f, 12f), h = rng.Range(20f, 45f);
            r.Fill(Shape.Rect(x, 80 - h, w, h + 20), new Color(0.12f, 0.13f, 0.25f));
            // Stepping one unit less than the width makes neighbours overlap, so no sky shows
            // between the far buildings. The width is at least 6, so x always advances and the
            // loop ends.
            x += w - 1;
        }
        x = -4;
        while (x < 100)
        {
            // The near row may leave gaps of up to 2 units, through which the far row shows. The
            // walls reach down to y 106 and the street painted later covers everything below 86.
            float w = rng.Range(10f, 18f), h = rng.Range(18f, 55f), top = 86 - h;
            var tone = Tone.Hsv(rng.Range(0.6f, 0.72f), 0.35f, rng.Range(0.18f, 0.28f));
            r.Fill(Shape.Rect(x, top, w, h + 20), Paint.Linear(Tone.Lighter(tone, 0.1f), new Vector2(x, 0), Tone.Darker(tone, 0.3f), new Vector2(x + w, 0)));
            if (rng.Chance(0.3f)) r.Fill(Shape.Line(x + w / 2, top, x + w / 2, top - 6, 0.8f), tone);
            for (float wy = top + 3; wy < 84; wy += 4)
                for (float wx = x + 2; wx < x + w - 2; wx += 3.5f)
                    if (rng.Chance(0.45f))
                        r.Fill(Shape.Rect(wx, wy, 2f, 2.2f), Tone.Hsv(rng.Range(0.1f, 0.16f), 0.6f, 1f, rng.Range(0.6f, 1f)));
            x += w + rng.Range(0f, 2f);
        }
        r.Fill(Shape.Rect(0, 86, 100, 14), Paint.Vertical(new Color(0.15f, 0.15f, 0.18f), 86, new Color(0.08f, 0.08f, 0.1f), 100));
        for (int i = 0; i < 6; i++) r.Fill(Shape.Rect(4 + i * 18, 93, 9, 1.4f), new Color(1f, 0.85f, 0.3f));
        for (int i = 0; i < 3; i++)
        {
            float lx = 15 + i * 35;
            r.Fill(Shape.Line(lx, 88, lx, 72, 1f), new Color(0.3f, 0.3f, 0.35f));
            r.Fill(Shape.Circle(lx + 2, 72, 6), new Color(1f, 0.85f, 0.5f, 0.35f), 5f);
            r.Fill(Shape.Circle(lx + 2, 72, 1.4f), new Color(1f, 0.95f, 0.7f));
        }
    }

    static void Construct(Raster r)
    {
        r.Fill(Shape.Rect(0, 0, 100, 100), Paint.Vertical(new Color(0.5f, 0.72f, 0.92f), 0, new Color(0.98f, 0.85f, 0.65f), 75));
        r.Fill(Shape.Rect(0, 76, 100, 24), Paint.Vertical(new Color(0.62f, 0.48f, 0.32f), 76, new Color(0.45f, 0.33f, 0.22f), 100));
        var steel = new Color(0.9f, 0.55f, 0.12f);
        // crane
        r.Fill(Shape.Rect(14, 10, 4, 68), new Color(0.95f, 0.8f, 0.15f));
        // Each diagonal starts at the height where the one above ended. Eleven steps of 6 from y
        // 12 end at 78, the foot of the mast.
        for (int i = 0; i < 11; i++) r.Fill(Shape.Line(14, 12 + i * 6, 18, 18 + i * 6, 0.7f), Tone.Darker(new Color(0.95f, 0.8f, 0.15f), 0.4f));
        r.Fill(Shape.Rect(4, 8, 80, 3), new Color(0.95f, 0.8f, 0.15f));
        r.Fill(Shape.Line(16, 2, 4, 8, 0.8f).Or(Shape.Line(16, 2, 60, 8, 0.8f)), Ink);
        r.Fill(Shape.Rect(6, 11, 7, 5), new Color(0.4f, 0.4f, 0.42f));
        // Cable, hook and load hang from one another: the cable ends at y 36, where the hook
        // starts, and the hook ends at 40, where the girder lies.
        r.Fill(Shape.Line(64, 11, 64, 36, 0.6f), Ink);
        r.Fill(Shape.Poly(62, 36, 66, 36, 65, 40, 63, 40), Ink);
        r.Fill(Shape.Rect(56, 40, 16, 3), steel);
        // girder frame
        for (int c = 0; c < 4; c++)
            r.Outlined(Shape.Rect(30 + c * 16, 36, 3.5f, 42), Paint.Vertical(Tone.Lighter(steel, 0.2f), 36, Tone.Darker(steel, 0.2f), 78), Tone.Darker(steel, 0.55f), 0.8f);
        for (int f = 0; f < 3; f++)
        {
            float y = 38 + f * 14;
            r.Outlined(Shape.Rect(28, y, 54, 3), steel, Tone.Darker(steel, 0.55f), 0.8f);
            // A brace drops 14 units, the spacing of the beams, so the upper two rows end at the
            // top of the beam below.
            for (int c = 0; c < 3; c++)
                r.Fill(Shape.Line(33 + c * 16, y + 3, 46 + c * 16, y + 14, 0.9f), Tone.Darker(steel, 0.3f));
        }
        // scaffold and ramp
        var pipe = new Color(0.7f, 0.72f, 0.75f);
        for (int i = 0; i < 3; i++) r.Fill(Shape.Line(86 + i * 6, 48, 86 + i * 6, 78, 1f), pipe);
        for (int i = 0; i < 4; i++) r.Fill(Shape.Line(84, 50 + i * 9, 100, 50 + i * 9, 1f), pipe);
        r.Fill(Shape.Rect(84, 58, 16, 2), new Color(0.55f, 0.4f, 0.2f));
        r.Outlined(Shape.Poly(2, 78, 26, 78, 26, 64), new Color(0.6f, 0.6f, 0.58f), Ink, 0.8f);
        for (int i = 0; i < 3; i++)
        {
            float cx = 42 + i * 14;
            r.Outlined(Shape.Poly(cx - 3, 86, cx + 3, 86, cx, 78), new Color(1f, 0.45f, 0.1f), Ink, 0.7f);
            r.Fill(Shape.Rect(cx - 2, 81, 4, 1.4f), Color.white);
        }
    }

    static void Hotel(Raster r)
    {
        float bx0 = 40, bx1 = 60, by0 = 34, by1 = 58;
        var cream = new Color(0.9f, 0.84f, 0.7f);
        r.Fill(Shape.Poly(0, 0, 100, 0, bx1, by0, bx0, by0), Paint.Vertical(new Color(0.95f, 0.92f, 0.85f), 0, new Color(0.82f, 0.78f, 0.68f), by0));
        r.Fill(Shape.Poly(0, 0, bx0, by0, bx0, by1, 0, 100), Paint.Linear(cream, new Vector2(0, 50), Tone.Darker(cream, 0.3f), new Vector2(bx0, 50)));
        r.Fill(Shape.Poly(100, 0, bx1, by0, bx1, by1, 100, 100), Paint.Linear(cream, new Vector2(100, 50), Tone.Darker(cream, 0.3f), new Vector2(bx1, 50)));
        var carpet = new Color(0.62f, 0.12f, 0.16f);
        // Kept as a shape because the carpet's lines are cut to it with And, which trims their
        // ends at the walls.
        var floor = Shape.Poly(0, 100, 100, 100, bx1, by1, bx0, by1);
        r.Fill(floor, Paint.Vertical(Tone.Darker(carpet, 0.35f), by1, carpet, 100));
        for (int i = 0; i < 7; i++)
        {
            // Each line covers 28 percent of the depth still left, so the gaps shrink towards the
            // back: t is 0.28, then about 0.48, then 0.63. The seventh reaches about 0.90, just
            // short of the back wall.
            float t = 1f - MathF.Pow(0.72f, i + 1);
            float y = Toward(100, by1, t);
            r.Fill(Shape.Line(Toward(0, bx0, t), y, Toward(100, bx1, t), y, 1.2f * (1 - t) + 0.3f).And(floor), new Color(0.9f, 0.7f, 0.3f, 0.6f));
        }
        r.Fill(Shape.Line(50, 100, 50, by1, 0.8f).And(floor), new Color(0.9f, 0.7f, 0.3f, 0.5f));
        // wainscot
        var wood = new Color(0.45f, 0.28f, 0.15f);
        // The panelling goes on before the doors, which then cover it where they stand.
        r.Fill(Shape.Poly(0, 72, bx0, Toward(72, by1, 0.9f), bx0, by1, 0, 100), wood.WithAlpha(0.85f));
        r.Fill(Shape.Poly(100, 72, bx1, Toward(72, by1, 0.9f), bx1, by1, 100, 100), wood.WithAlpha(0.85f));
        // doors on both sides at three depths
        float[] depths = { 0.12f, 0.45f, 0.68f };
        foreach (var t0 in depths)
        {
            // The deepest door ends at 0.68 + 0.13 = 0.81, still in front of the back wall; a
            // depth above 0.87 would run past it.
            float t1 = t0 + 0.13f;
            for (int side = -1; side <= 1; side += 2)
            {
                float xa = side < 0 ? Toward(0, bx0, t0) : Toward(100, bx1, t0);
                float xb = side < 0 ? Toward(0, bx0, t1) : Toward(100, bx1, t1);
                // Tops and feet follow their own lines to the vanishing end, so a door shrinks
                // with depth. The nearest left door spans x 4.8 to 10, and its near edge runs from
                // y 20.4 to about 95.
                float topA = Toward(18, by0 + 4, t0), botA = Toward(100, by1, t0);
                float topB = Toward(18, by0 + 4, t1), botB = Toward(100, by1, t1);
                var door = Shape.Poly(xa, topA, xb, topB, xb, botB, xa, botA);
                r.Fill(door, Paint.Vertical(new Color(0.5f, 0.3f, 0.16f), topA, new Color(0.32f, 0.18f, 0.1f), botA));
                r.Fill(door.Stroke(0.8f), new Color(0.22f, 0.12f, 0.06f));
                r.Fill(Shape.Circle(xb - side * 0.2f * (xb - xa), (topB + botB) / 2, 0.9f * (1 - t0) + 0.3f), new Color(0.95f, 0.8f, 0.3f));
            }
        }
        // far window and ceiling lamps
        r.Fill(Shape.Rect(bx0, by0, bx1 - bx0, by1 - by0), Tone.Darker(cream, 0.25f));
        r.Fill(Shape.Rect(45, 38, 10, 12), Paint.Vertical(new Color(0.7f, 0.85f, 1f), 38, new Color(1f, 0.95f, 0.8f), 50));
        r.Fill(Shape.Rect(49.4f, 38, 1.2f, 12).Or(Shape.Rect(45, 43.4f, 10, 1.2f)), new Color(0.4f, 0.3f, 0.2f));
        for (int i = 0; i < 3; i++)
        {
            // The lamps' depths are 0.1, 0.4 and 0.7, and s shrinks with them from 6.9 to 5.1 to
            // 3.3, so the far lamps look smaller.
            float t = 0.1f + i * 0.3f;
            float y = Toward(0, by0, t) + 2;
            float s = 6f * (1 - t) + 1.5f;
            r.Fill(Shape.Ellipse(50, y, s * 1.6f, s * 0.9f), new Color(1f, 0.9f, 0.6f, 0.4f), s);
            r.Fill(Shape.Ellipse(50, y, s, s * 0.4f), new Color(1f, 0.97f, 0.85f));
        }
    }

    static void FlatGrass(Raster r, ref PicRandom rng)
    {
        r.Fill(Shape.Rect(0, 0, 100, 100), Paint.Vertical(new Color(0.35f, 0.6f, 0.95f), 0, new Color(0.8f, 0.9f, 1f), 58));
        r.Fill(Shape.Circle(20, 18, 14), new Color(1f, 0.95f, 0.7f, 0.35f), 10f);
        r.Fill(Shape.Circle(20, 18, 7), new Color(1f, 0.97f, 0.8f));
        for (int c = 0; c < 3; c++)
        {
            float cx = 45 + c * 22 + rng.Range(-4f, 4f), cy = 16 + c * 7 + rng.Range(-3f, 3f);
            var cloud = Shape.Ellipse(cx, cy + 2, 11, 4);
            // The puffs are joined into one shape before filling, so a single shade runs over the
            // whole cloud and no seams show where they overlap.
            for (int k = 0; k < 4; k++) cloud = cloud.Or(Shape.Circle(cx - 7 + k * 4.5f, cy - rng.Range(0f, 3f), rng.Range(3.5f, 5.5f)));
            r.Fill(cloud, Paint.Vertical(Color.white, cy - 6, new Color(0.85f, 0.9f, 0.97f), cy + 6));
        }
        // The hills must come before the grass, which hides them below y 60 and leaves only their
        // tops as a low rise on the horizon.
        r.Fill(Shape.Ellipse(15, 62, 30, 8).Or(Shape.Ellipse(70, 62, 40, 6)), new Color(0.45f, 0.65f, 0.5f));
        r.Fill(Shape.Rect(0, 60, 100, 40), Paint.Vertical(new Color(0.45f, 0.75f, 0.35f), 60, new Color(0.28f, 0.58f, 0.2f), 100));
        // the plain's faint grid, running to the horizon
        for (int i = -6; i <= 6; i++) r.Fill(Shape.Line(50 + i * 3, 60, 50 + i * 22, 100, 0.4f), new Color(1, 1, 1, 0.12f));
        for (int i = 1; i < 6; i++)
        {
            // The power of 1.8 crowds the lines towards the horizon: i = 1 lies at about y 61.6, i
            // = 3 at 71.5 and i = 5 at 88.8.
            float y = 60 + 40 * MathF.Pow(i / 6f, 1.8f);
            r.Fill(Shape.Line(0, y, 100, y, 0.4f), new Color(1, 1, 1, 0.12f));
        }
        r.Outlined(Shape.Rect(64, 50, 14, 12), Paint.Linear(new Color(0.85f, 0.85f, 0.82f), new Vector2(64, 0), new Color(0.6f, 0.6f, 0.6f), new Vector2(78, 0)), Ink, 0.6f);
        r.Fill(Shape.Rect(69, 55, 4, 7), new Color(0.3f, 0.3f, 0.35f));
        for (int i = 0; i < 25; i++)
        {
            float gx = rng.Range(0f, 100f), gy = rng.Range(66f, 98f);
            // Tufts grow with their distance from the horizon at y 60: s is 0.375 at y 66 and
            // about 2.4 at y 98. The tip may lean as far as either end of the base.
            float s = (gy - 60) / 40f * 2.5f;
            r.Fill(Shape.Poly(gx - s, gy, gx + s, gy, gx + rng.Range(-s, s), gy - s * 2.5f), new Color(0.22f, 0.5f, 0.15f));
        }
    }

    static void CarPark(Raster r, ref PicRandom rng)
    {
        r.Fill(Shape.Rect(0, 0, 100, 100), Paint.Vertical(new Color(0.55f, 0.7f, 0.85f), 0, new Color(0.8f, 0.85f, 0.9f), 60));
        var concrete = new Color(0.62f, 0.64f, 0.68f);
        // The floor lines run from the lowest storey up, 28 units apart. Each bay above them is 24
        // high and meets the underside of the slab over it, which is painted later and hides the 1
        // unit of overlap.
        float[] floors = { 88, 60, 32 };
        // inner gloom behind each storey
        r.Fill(Shape.Rect(4, 14, 92, 78), new Color(0.3f, 0.32f, 0.36f));
        for (int f = 0; f < 3; f++)
        {
            float y = floors[f];
            r.Fill(Shape.Rect(4, y - 24, 92, 24), Paint.Vertical(new Color(0.22f, 0.23f, 0.27f), y - 24, new Color(0.42f, 0.43f, 0.47f), y));
            for (int i = 0; i < 5; i++)
                r.Fill(Shape.Rect(6 + i * 18, y - 6, 0.8f, 6), new Color(0.95f, 0.85f, 0.2f));
            for (int i = 0; i < 4; i++)
            {
                // An empty space uses one random draw, a taken one two more for position and
                // colour, so this chance also affects the cars after it.
                if (!rng.Chance(0.7f)) continue;
                float cx = 10 + i * 18 + rng.Range(0f, 3f);
                var paint = Tone.Hsv(rng.Value(), 0.7f, 0.85f);
                r.Outlined(Shape.Rect(cx, y - 9, 13, 6, 2).Or(Shape.Rect(cx + 3, y - 12, 7, 4, 1.5f)), paint, Ink, 0.6f);
                r.Fill(Shape.Circle(cx + 3, y - 3, 1.6f).Or(Shape.Circle(cx + 10, y - 3, 1.6f)), Ink);
            }
            r.Fill(Shape.Circle(30, y - 21, 5).Or(Shape.Circle(70, y - 21, 5)), new Color(1f, 1f, 0.85f, 0.25f), 4f);
            r.Fill(Shape.Rect(27, y - 22.5f, 6, 1.2f).Or(Shape.Rect(67, y - 22.5f, 6, 1.2f)), new Color(1f, 1f, 0.9f));
        }
        // slabs, parapets and pillars
        for (int f = 0; f < 4; f++)
        {
            // The fourth slab is the roof at y 8, the top of the highest bay; it has no floor
            // entry and gets no yellow parapet strip.
            float y = f < 3 ? floors[f] : 8;
            r.Outlined(Shape.Rect(2, y, 96, 5), Paint.Vertical(Tone.Lighter(concrete, 0.2f), y, Tone.Darker(concrete, 0.2f), y + 5), Tone.Darker(concrete, 0.6f), 0.6f);
            if (f < 3) r.Fill(Shape.Rect(2, y - 1.5f, 96, 1.5f), new Color(0.95f, 0.8f, 0.15f));
        }
        for (int i = 0; i < 4; i++)
            r.Fill(Shape.Rect(3 + i * 31, 10, 3.5f, 82), Paint.Linear(Tone.Lighter(concrete, 0.1f), new Vector2(3 + i * 31, 0), Tone.Darker(concrete, 0.3f), new Vector2(6.5f + i * 31, 0)));
        // ramp between storeys
        r.Outlined(Shape.Poly(50, 88, 92, 60, 92, 63, 54, 88), concrete, Tone.Darker(concrete, 0.6f), 0.6f);
        r.Fill(Shape.Rect(0, 93, 100, 7), new Color(0.3f, 0.3f, 0.33f));
        r.Outlined(Shape.Circle(12, 20, 5), new Color(0.15f, 0.35f, 0.85f), Color.white, 0.8f);
        // The arc runs from 270 to 450 so that it passes through 360 as one half turn, closing the
        // bowl of the letter to the right of its stem.
        r.Fill(Shape.Rect(10.4f, 17, 1.4f, 6).Or(Shape.Arc(12, 18.8f, 1.9f, 270, 450, 1.3f)), Color.white);
    }

    static void Maze(Raster r, ref PicRandom rng)
    {
        const int n = 9;
        float cell = 100f / n;
        r.Fill(Shape.Rect(0, 0, 100, 100), Paint.Radial(new Color(0.86f, 0.8f, 0.64f), new Vector2(50, 50), new Color(0.7f, 0.63f, 0.47f), 70));
        // carve a perfect maze from the top-left corner with a seeded depth-first walk
        var open = new bool[n, n, 4]; // right, down, left, up
        var seen = new bool[n, n];
        var stack = new Stack<(int x, int y)>();
        stack.Push((0, 0));
        seen[0, 0] = true;
        // The index d means the same direction here and in the last dimension of open. Opposite
        // directions must stay two places apart, because the carving step relies on it.
        int[] dx = { 1, 0, -1, 0 }, dy = { 0, 1, 0, -1 };
        while (stack.Count > 0)
        {
            // The walk looks at the newest cell without removing it, and goes back only when no
            // unseen neighbour is left. A cell is pushed once, when it is first seen, so the loop
            // ends after all 81 cells have been reached.
            var (cx, cy) = stack.Peek();
            var options = new List<int>();
            for (int d = 0; d < 4; d++)
            {
                int nx = cx + dx[d], ny = cy + dy[d];
                if (nx >= 0 && ny >= 0 && nx < n && ny < n && !seen[nx, ny]) options.Add(d);
            }
            if (options.Count == 0) { stack.Pop(); continue; }
            int dir = options[rng.Range(0, options.Count)];
            int ox = cx + dx[dir], oy = cy + dy[dir];
            open[cx, cy, dir] = true;
            // Marks the passage from the other side as well. Going left from (3, 2) to (2, 2) sets
            // direction 2 on the first cell and (2 + 2) % 4 = 0 on the second, and it is that
            // right-hand opening which the wall loop below reads.
            open[ox, oy, (dir + 2) % 4] = true;
            seen[ox, oy] = true;
            stack.Push((ox, oy));
        }
        float t = 2.6f;
        var walls = new List<Shape>();
        for (int x = 0; x < n; x++)
        for (int y = 0; y < n; y++)
        {
            float x0 = x * cell, y0 = y * cell;
            // A cell adds only its right and lower walls, so no shared wall is added twice. Walls
            // are 2 * t = 5.2 thick and reach t past both ends, which closes the corners. The
            // carving never leaves the grid, so the outer right and bottom edges stay closed by
            // the same test, while the left and top edges need the two lines below.
            if (!open[x, y, 0]) walls.Add(Shape.Rect(x0 + cell - t, y0 - t, 2 * t, cell + 2 * t, t));
            if (!open[x, y, 1]) walls.Add(Shape.Rect(x0 - t, y0 + cell - t, cell + 2 * t, 2 * t, t));
            if (x == 0) walls.Add(Shape.Rect(-t, y0 - t, 2 * t, cell + 2 * t, t));
            if (y == 0) walls.Add(Shape.Rect(x0 - t, -t, cell + 2 * t, 2 * t, t));
        }
        var green = new Color(0.22f, 0.5f, 0.25f);
        // Shadows, dark rims and green tops are painted in three full passes. In a single pass,
        // the shadow and rim of one wall would fall on the top of a neighbour already painted.
        foreach (var w in walls) r.Shadow(w, new Vector2(1.4f, 1.8f), 1.5f, 0.35f);
        foreach (var w in walls) r.Fill(w.Grow(0.6f), Tone.Darker(green, 0.45f));
        foreach (var w in walls) r.Fill(w, Paint.Radial(new Color(0.4f, 0.72f, 0.38f), new Vector2(40, 40), green, 80));
        for (int i = 0; i < 40; i++)
        {
            // The list cannot be empty, since the border alone gives 36 pieces. The same wall may
            // be picked more than once.
            var w = walls[rng.Range(0, walls.Count)];
            var (lo, hi) = w.Bounds;
            r.Fill(Shape.Circle(rng.Range(lo.X + 1, hi.X - 1), rng.Range(lo.Y + 1, hi.Y - 1), 0.9f), new Color(0.55f, 0.85f, 0.45f, 0.7f));
        }
        // The markers sit in the centres of the first and last cells. The walk joins all cells, so
        // there is always a way from one to the other.
        r.Outlined(Shape.Circle(cell / 2, cell / 2, 3), new Color(0.95f, 0.2f, 0.2f), Ink, 0.8f);
        r.Outlined(Shape.Star(100 - cell / 2, 100 - cell / 2, 5, 4.5f, 2f), new Color(1f, 0.85f, 0.2f), Ink, 0.8f);
    }
}
