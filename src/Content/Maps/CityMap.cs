/*
 * Builds a night-time city level from fixed street and block tables, with a random generator
 * choosing building sizes and colours. Build is the way in: it fills the shared static surfaces,
 * places the street lamps and bakes their light into the road and paving, so the lamps have to
 * come before the ground. It then walks a 5 by 5 grid of blocks, giving the middle one to Plaza,
 * the 16 on the rim to OuterBlock and the other eight to InnerBlock; those last two raise their
 * buildings through Tower. Markings and traffic lights follow, and guns and pickups are set once
 * the level is built.
 */
namespace Chasefield.Content.Maps;

/// <summary>
/// A city block grid at night, 200×200: four avenues each way with kerbed sidewalks, lane
/// markings, crossings and traffic lights; blocks of towers of many heights with lit windows and
/// glowing shopfronts, split by alleys; street lamps whose light pools are baked into the road;
/// and a plaza in the middle with a fountain, trees and a statue. The outer ring of blocks is a
/// solid wall of buildings, so the streets feel like they go on.
/// </summary>
public static class CityMap
{
    /// <summary>
    /// Half is the distance from the centre to the map's edge. Road is the full width of a street,
    /// so its kerbs lie 6 either side of the centre line; Curb is the height of block paving above
    /// the road.
    /// </summary>
    const float Half = 100f, Road = 12f, Walk = 4f, Curb = 0.2f;
    /// <summary>
    /// Centre lines of the streets, used for both X and Z. The street at 24 covers 18 to 30, which
    /// is the gap between two entries of Blocks, so a change to Streets, Road or Blocks must be
    /// matched in the other two.
    /// </summary>
    static readonly float[] Streets = { -72f, -24f, 24f, 72f };
    static readonly (float a, float b)[] Blocks = { (-100f, -78f), (-66f, -30f), (-18f, 18f), (30f, 66f), (78f, 100f) };

    static readonly Color PoleTint = Color.Hex("#2E3138");
    /// <summary>
    /// Ground points under the lamp heads, with world Z held in the vector's Y. The list is static
    /// and outlives a call, hence the Clear before Build fills it again.
    /// </summary>
    static readonly List<Vector2> lampPools = new();
    /// <summary>
    /// Null until Build sets them, so no helper can run before that. Several names share one plain
    /// white surface and get their colour from the tint passed with each piece.
    /// </summary>
    static Surface facade = null!, windows = null!, shop = null!, awning = null!, roofStuff = null!, pole = null!, lampGlow = null!, paving = null!, kerb = null!;

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 2002) { chunkSize = 50f };
        var asphalt = MapKit.Lit("city asphalt", Color.white, MapTextures.Asphalt, 5f, 0f);
        paving = MapKit.Lit("city paving", Color.white, MapTextures.Paving, 2.5f, 0f);
        kerb = MapKit.Lit("city kerb", Color.Hex("#B9B7B0"), MapTextures.Concrete, 2f, 0.03f);
        facade = MapKit.Lit("city facade", Color.white, MapTextures.Concrete, 4f, 0.03f);
        windows = MapKit.Glow("city windows", Color.white, MapTextures.NightWindows, 24f);
        shop = MapKit.Glow("city shopfront", Color.white);
        awning = MapKit.Lit("city plain", Color.white, null, 0f, 0.03f);
        roofStuff = awning;
        pole = awning;
        lampGlow = MapKit.Glow("city lamp", Color.Hex("#FFD89A"));
        var white = awning;
        var yellow = awning;

        // Lamps first: their light is baked into the road and sidewalk colours.
        lampPools.Clear();
        var lamps = new List<(Vector3 foot, Vector3 dir)>();
        foreach (float s in Streets)
            for (float t = -96f; t <= 96f; t += 16f)
            {
                // Keeps lamps out of the crossings: of the thirteen steps only -96, -48, 0, 48 and
                // 96 pass, while -32 is 8 from the street at -24 and drops out. The lamps at t + 8
                // have no test of their own, which works because -88, -40, 8 and 56 all lie 16
                // from the nearest street.
                if (Streets.Any(o => MathF.Abs(t - o) < 10f)) continue;
                float side = Road / 2 + 0.8f;
                lamps.Add((new Vector3(s - side, Curb, t), Vector3.UnitX));
                lamps.Add((new Vector3(s + side, Curb, t + 8f), -Vector3.UnitX));
                lamps.Add((new Vector3(t, Curb, s - side), Vector3.UnitZ));
                lamps.Add((new Vector3(t + 8f, Curb, s + side), -Vector3.UnitZ));
            }
        foreach (var (foot, dir) in lamps)
        {
            // Drops lamps past the rim: the one at 96 stays, its partner at 96 + 8 = 104 goes.
            if (MathF.Abs(foot.X) > 97f || MathF.Abs(foot.Z) > 97f) continue;
            MapProps.StreetLamp(lb, foot, dir, pole, lampGlow, 6f, PoleTint);
            var head = foot + dir * 1.3f;
            lampPools.Add(new Vector2(head.X, head.Z));
        }
        var poolGrid = new Dictionary<(int, int), List<Vector2>>();
        foreach (var p in lampPools)
        {
            // Floor rather than a plain cast, because a cast rounds towards zero and would merge
            // the cells on both sides of it: -5 belongs to cell -1 and 5 to cell 0.
            var key = ((int)MathF.Floor(p.X / 10f), (int)MathF.Floor(p.Y / 10f));
            if (!poolGrid.TryGetValue(key, out var l)) poolGrid[key] = l = new();
            l.Add(p);
        }
        // Ground colour at a point: a grey base plus warm light summed from nearby lamps. Road and
        // paving both use it, so a pool runs on across the kerb. Under a single lamp k is about 1,
        // which turns a base of 0.5 into 1.45, 1.22 and 0.92.
        Color Lit(float x, float z, float baseK)
        {
            float k = 0f;
            int cx = (int)MathF.Floor(x / 10f), cz = (int)MathF.Floor(z / 10f);
            // Nine cells reach at least 10 units in every direction. A lamp beyond that would add
            // less than exp(-100 / 30), about 0.04, so leaving it out costs little and saves
            // testing the whole list for each ground point.
            for (int i = cx - 1; i <= cx + 1; i++)
                for (int j = cz - 1; j <= cz + 1; j++)
                    if (poolGrid.TryGetValue((i, j), out var l))
                        foreach (var p in l)
                        {
                            float d2 = (p.X - x) * (p.X - x) + (p.Y - z) * (p.Y - z);
                            k += MathF.Exp(-d2 / 30f);
                        }
            k = MathF.Min(k, 1.3f);
            return new Color(baseK + k * 0.95f, baseK + k * 0.72f, baseK + k * 0.42f);
        }

        lb.Terrain(new Vector2(-Half, -Half), new Vector2(Half, Half), 0f, 2f, asphalt, (x, z) => Lit(x, z, 0.5f));
        for (int i = 0; i < Blocks.Length; i++)
            for (int j = 0; j < Blocks.Length; j++)
            {
                var (x0, x1) = Blocks[i];
                var (z0, z1) = Blocks[j];
                lb.Terrain(new Vector2(x0, z0), new Vector2(x1, z1), Curb, 2f, paving, (x, z) => Lit(x, z, 0.5f));
                Kerbs(lb, x0, x1, z0, z1);
                bool outer = i == 0 || j == 0 || i == Blocks.Length - 1 || j == Blocks.Length - 1;
                // Block 2, 2 is the one around the origin, where Plaza's fixed coordinates lie.
                // The value i * 7 + j serves to pick a layout, as InnerBlock takes it modulo 3.
                if (i == 2 && j == 2) Plaza(lb, x0, x1, z0, z1);
                else if (outer) OuterBlock(lb, x0, x1, z0, z1, i, j);
                else InnerBlock(lb, x0, x1, z0, z1, i * 7 + j);
            }

        Markings(lb, white, yellow);
        TrafficLights(lb);

        // Four collision walls, 20 high, with their inner faces at exactly ±100. They stop people
        // at the street ends, where no building closes the map.
        foreach (var (c, s) in new[] { (new Vector3(0, 10, Half + 0.5f), new Vector3(2 * Half, 20, 1)), (new Vector3(0, 10, -Half - 0.5f), new Vector3(2 * Half, 20, 1)), (new Vector3(Half + 0.5f, 10, 0), new Vector3(1, 20, 2 * Half)), (new Vector3(-Half - 0.5f, 10, 0), new Vector3(1, 20, 2 * Half)) })
            lb.Solid(c, s);

        lb.Build("City Level");

        var ctl = MapKit.Controller(MapType.City, new Vector3(0, Curb, -13f), 0f);
        // Heights must match the ground below: Curb inside a block, 0 on a street. The point (45,
        // 32) is on a sidewalk, since that block starts at z = 30, while (24, 40) is on the street
        // at x = 24.
        MapKit.Guns(ctl,
            new Vector3(-10, Curb, 8), new Vector3(12, Curb, -6),
            new Vector3(-24, 0, -48), new Vector3(24, 0, 40), new Vector3(-48, 0, 24), new Vector3(48, 0, -72),
            new Vector3(-33, Curb, -48), new Vector3(45, Curb, 32f), new Vector3(-48, 0, 72), new Vector3(72, 0, 0),
            new Vector3(-72, 0, -10));
        MapKit.Jetpacks(ctl, new Vector3(-4, Curb, -15), new Vector3(4, Curb, 15), new Vector3(0, 0, 72));
        SoldierPickupPlaces.Place(ctl,
            (AllyType.TvHead2, new Vector3(-7, Curb, -10)), (AllyType.TvHead3, new Vector3(-11, Curb, 3.5f)),
            (AllyType.TvHead8, new Vector3(24, 0, 10)));

        MapKit.Mood(Color.Hex("#1B2236"), 30f, 190f, new Color(0.26f, 0.29f, 0.4f), Color.Hex("#9FB4E0"), 0.32f, new Vector3(40f, -50f, 0f));
    }

    /// <summary>
    /// Edges a block with four strips set inside its outline. Their tops stand 0.01 above the
    /// paving, because two surfaces at one height would flicker.
    /// </summary>
    static void Kerbs(LevelBuilder lb, float x0, float x1, float z0, float z1)
    {
        const float w = 0.3f;
        lb.Span(new Vector3(x0, 0, z0), new Vector3(x1, Curb + 0.01f, z0 + w), kerb, null, solid: false);
        lb.Span(new Vector3(x0, 0, z1 - w), new Vector3(x1, Curb + 0.01f, z1), kerb, null, solid: false);
        lb.Span(new Vector3(x0, 0, z0), new Vector3(x0 + w, Curb + 0.01f, z1), kerb, null, solid: false);
        lb.Span(new Vector3(x1 - w, 0, z0), new Vector3(x1, Curb + 0.01f, z1), kerb, null, solid: false);
    }

    static readonly Color[] Palette =
    {
        Color.Hex("#8E8A84"), Color.Hex("#7A5E52"), Color.Hex("#5E6673"), Color.Hex("#A39478"), Color.Hex("#6B4E4A"),
        Color.Hex("#4E5A66"), Color.Hex("#9A9EA6"), Color.Hex("#7D6B55"), Color.Hex("#566B6A"),
    };
    static readonly Color[] ShopColors = { Color.Hex("#FFD37A"), Color.Hex("#7AE0FF"), Color.Hex("#FF7AB8"), Color.Hex("#9BFF8A"), Color.Hex("#FFFFFF"), Color.Hex("#FFB070") };

    /// <summary>A tower on a lot: body, window panels, a shopfront on the street faces and roof kit.</summary>
    static void Tower(LevelBuilder lb, float x0, float x1, float z0, float z1, float height, bool[] streetFaces)
    {
        // The draws come from the builder's generator in a fixed order, so adding, dropping or
        // moving one changes the choices made after it as well.
        var rng = lb.Rng;
        var tint = Palette[rng.Next(Palette.Length)];
        var center = new Vector3((x0 + x1) / 2, Curb + height / 2, (z0 + z1) / 2);
        var size = new Vector3(x1 - x0, height, z1 - z0);
        lb.Box(center, size, facade, tint);
        // Window panels on every face above the ground floor, each building showing its own part of the lit pattern.
        var offset = new Vector2(rng.Next(8) / 8f, rng.Next(8) / 8f);
        var warm = Color.Lerp(Color.white, Color.Hex("#FFE6C0"), (float)rng.NextDouble());
        // The band leaves 4.5 at the bottom for shopfronts and 1 at the top, so a tower 14 tall
        // gets windows from 4.7 to 13.2. The check below skips the panels when no more than 2
        // units are left, which means a height of 7.5 or less.
        float wy0 = Curb + 4.5f, wy1 = Curb + height - 1f;
        if (wy1 - wy0 > 2f)
        {
            float wy = (wy0 + wy1) / 2, wh = wy1 - wy0;
            lb.Panel(new Vector3(center.X, wy, z0 - 0.04f), new Vector2(size.X - 1f, wh), -Vector3.UnitZ, windows, warm, offset);
            lb.Panel(new Vector3(center.X, wy, z1 + 0.04f), new Vector2(size.X - 1f, wh), Vector3.UnitZ, windows, warm, offset);
            lb.Panel(new Vector3(x0 - 0.04f, wy, center.Z), new Vector2(size.Z - 1f, wh), -Vector3.UnitX, windows, warm, offset);
            lb.Panel(new Vector3(x1 + 0.04f, wy, center.Z), new Vector2(size.Z - 1f, wh), Vector3.UnitX, windows, warm, offset);
        }
        // Shopfronts: a glowing window band and a coloured awning on each face that meets a street.
        var faces = new (Vector3 n, float along, Vector3 c)[]
        {
            (-Vector3.UnitZ, size.X, new Vector3(center.X, 0, z0)), (Vector3.UnitZ, size.X, new Vector3(center.X, 0, z1)),
            (-Vector3.UnitX, size.Z, new Vector3(x0, 0, center.Z)), (Vector3.UnitX, size.Z, new Vector3(x1, 0, center.Z)),
        };
        for (int f = 0; f < 4; f++)
        {
            // The flags run in the order -Z, +Z, -X, +X, the same as faces above, and callers must
            // write their arrays to that order.
            if (!streetFaces[f]) continue;
            var (n, along, c) = faces[f];
            // Swapping the parts of the normal gives the direction along the wall: a face that
            // looks down Z runs along X. Abs keeps it positive, so shops count up from the low
            // end.
            var across = new Vector3(MathF.Abs(n.Z), 0, MathF.Abs(n.X));
            var glow = ShopColors[rng.Next(ShopColors.Length)];
            // About one shop per 9 units, and at least one: a face 28 wide gets three of 9.33, and
            // one only 6 wide still gets one.
            int shops = Math.Max(1, (int)(along / 9f));
            float w = along / shops;
            for (int s = 0; s < shops; s++)
            {
                var at = c + across * (-along / 2 + w * (s + 0.5f));
                lb.Panel(at + n * 0.05f + new Vector3(0, Curb + 1.6f, 0), new Vector2(w - 2.2f, 2.2f), n, shop, Color.Lerp(glow, Color.white, 0.2f * s));
                // Door beside the window.
                lb.Panel(at + n * 0.05f + across * (w / 2 - 0.9f) + new Vector3(0, Curb + 1.2f, 0), new Vector2(1.1f, 2.2f), n, shop, Color.Hex("#B3A381"));
                var awn = Color.HSVToRGB((float)rng.NextDouble(), 0.65f, 0.85f);
                // Tilted about the wall line so its outer edge hangs lower.
                var face = MathUtil.LookRotation(n, Vector3.UnitY);
                // The centre is 0.9 out, half the awning's depth of 1.8, so its back edge meets
                // the wall. The product applies the 12 degree pitch first, in the awning's own
                // frame, and then turns it to the face; the other order would tilt it about the
                // world's X axis whichever way the wall looks.
                lb.RotatedBox(at + n * 0.9f + new Vector3(0, Curb + 3.3f, 0), new Vector3(w - 1f, 0.15f, 1.8f), face * MathUtil.Euler(12f, 0, 0), awning, awn, solid: false);
                // Sign above the awning.
                lb.Panel(at + n * 0.06f + new Vector3(0, Curb + 4.0f, 0), new Vector2(MathF.Min(w - 3f, 5f), 0.7f), n, shop, glow);
            }
        }
        // Roof: a parapet rim, some boxes, sometimes a water tank or an antenna with a red light.
        float top = Curb + height;
        lb.Span(new Vector3(x0, top, z0), new Vector3(x1, top + 0.8f, z0 + 0.4f), facade, tint * 0.9f, solid: false);
        lb.Span(new Vector3(x0, top, z1 - 0.4f), new Vector3(x1, top + 0.8f, z1), facade, tint * 0.9f, solid: false);
        lb.Span(new Vector3(x0, top, z0), new Vector3(x0 + 0.4f, top + 0.8f, z1), facade, tint * 0.9f, solid: false);
        lb.Span(new Vector3(x1 - 0.4f, top, z0), new Vector3(x1, top + 0.8f, z1), facade, tint * 0.9f, solid: false);
        // The limit is drawn again at each test, which also uses up a draw. Two boxes are certain,
        // a third comes with a chance of 2 in 3, a fourth after it with 1 in 3, and a fifth never.
        for (int k = 0; k < 2 + rng.Next(3); k++)
        {
            var p = new Vector3(MathUtil.Lerp(x0 + 2, x1 - 2, (float)rng.NextDouble()), top, MathUtil.Lerp(z0 + 2, z1 - 2, (float)rng.NextDouble()));
            lb.Box(p + new Vector3(0, 0.7f, 0), new Vector3(1.6f + (float)rng.NextDouble() * 2, 1.4f, 1.4f + (float)rng.NextDouble() * 2), roofStuff, Color.Hex("#5A5E66"));
        }
        // Rim towers can reach 60 and so pass this test, while inner ones stay under 38. Lower
        // towers take one more draw, for a 40 percent chance of a tank.
        if (height > 40f)
        {
            lb.Column(new Vector3(center.X, top, center.Z), 0.2f, 8f, pole, PoleTint);
            lb.Box(new Vector3(center.X, top + 8.2f, center.Z), new Vector3(0.5f, 0.5f, 0.5f), shop, Color.Hex("#FF3030"), solid: false);
        }
        else if (rng.NextDouble() < 0.4)
        {
            var p = new Vector3(x0 + 3f, top, z1 - 3f);
            foreach (var (dx, dz) in new[] { (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
                lb.Column(p + new Vector3(dx, 0, dz), 0.15f, 1.6f, pole, PoleTint);
            lb.Column(p + new Vector3(0, 1.6f, 0), 2.4f, 2.6f, MapKit.Lit("city crate", Color.white, MapTextures.Wood, 1f, 0.1f), Color.Hex("#B08A66"), sides: 10);
        }
    }

    /// <summary>An inner block: one, two or four towers on the lot inside the sidewalk, with alleys between.</summary>
    static void InnerBlock(LevelBuilder lb, float x0, float x1, float z0, float z1, int seed)
    {
        var rng = lb.Rng;
        float lx0 = x0 + Walk, lx1 = x1 - Walk, lz0 = z0 + Walk, lz1 = z1 - Walk;
        float mx = (lx0 + lx1) / 2, mz = (lz0 + lz1) / 2;
        const float alley = 4f;
        // For seeds of i * 7 + j this equals (i + j) % 3, so blocks next to each other in a row or
        // column get different layouts. Block 1, 1 gives 8 % 3 = 2, four towers.
        int layout = seed % 3;
        float dist = MathF.Max(MathF.Abs(mx), MathF.Abs(mz));
        // Draws afresh at each call, so towers on one lot differ in height. For a lot centred 48
        // out, the range is 14 to 38.
        float H() => (dist < 40f ? 30f : 14f) + (float)rng.NextDouble() * (dist < 40f ? 34f : 24f);
        if (layout == 0)
        {
            // Two towers either side of an alley running north-south.
            Tower(lb, lx0, mx - alley / 2, lz0, lz1, H(), new[] { true, true, true, false });
            Tower(lb, mx + alley / 2, lx1, lz0, lz1, H(), new[] { true, true, false, true });
            Alley(lb, new Vector3(mx, Curb, mz), true, lz1 - lz0);
        }
        else if (layout == 1)
        {
            Tower(lb, lx0, lx1, lz0, mz - alley / 2, H(), new[] { true, false, true, true });
            Tower(lb, lx0, lx1, mz + alley / 2, lz1, H(), new[] { false, true, true, true });
            Alley(lb, new Vector3(mx, Curb, mz), false, lx1 - lx0);
        }
        else
        {
            Tower(lb, lx0, mx - alley / 2, lz0, mz - alley / 2, H(), new[] { true, false, true, false });
            Tower(lb, mx + alley / 2, lx1, lz0, mz - alley / 2, H(), new[] { true, false, false, true });
            Tower(lb, lx0, mx - alley / 2, mz + alley / 2, lz1, H(), new[] { false, true, true, false });
            Tower(lb, mx + alley / 2, lx1, mz + alley / 2, lz1, H(), new[] { false, true, false, true });
            // The two alleys cross at the lot's centre. Alley sets its props at fractions of the
            // length, the nearest at 0.1 of 28 = 2.8, beyond the crossing's half-width of 2.
            Alley(lb, new Vector3(mx, Curb, mz), true, lz1 - lz0);
            Alley(lb, new Vector3(mx, Curb, mz), false, lx1 - lx0);
        }
    }

    /// <summary>Alley dressing: dumpsters, crates and a lamp over a back door.</summary>
    static void Alley(LevelBuilder lb, Vector3 mid, bool alongZ, float length)
    {
        var bin = awning;
        var crate = MapKit.Lit("city crate", Color.white, MapTextures.Wood, 1f, 0.1f);
        var along = alongZ ? Vector3.UnitZ : Vector3.UnitX;
        var side = alongZ ? Vector3.UnitX : Vector3.UnitZ;
        // The walls stand 2 to each side of mid. The bin covers 0.4 to 1.7 on one side, and the
        // crates go on the other side in the other half, so a way past stays open.
        lb.Box(mid + along * (length * 0.3f) + side * 1.05f + new Vector3(0, 0.7f, 0), alongZ ? new Vector3(1.3f, 1.4f, 2.2f) : new Vector3(2.2f, 1.4f, 1.3f), bin, Color.Hex("#2F6B45"));
        lb.Box(mid - along * (length * 0.22f) - side * 1.2f + new Vector3(0, 0.45f, 0), new Vector3(0.9f, 0.9f, 0.9f), crate);
        lb.Box(mid - along * (length * 0.22f + 1f) - side * 1.3f + new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f), crate);
        lb.Box(mid - along * (length * 0.1f) + side * 1.9f + new Vector3(0, 3f, 0), new Vector3(0.3f, 0.3f, 0.3f), shop, Color.Hex("#FFC878"), solid: false);
    }

    /// <summary>Edge blocks: tall buildings shoulder to shoulder, closing the city off.</summary>
    static void OuterBlock(LevelBuilder lb, float x0, float x1, float z0, float z1, int i, int j)
    {
        var rng = lb.Rng;
        // Rows at the Z edges win over columns at the X edges, so a corner block lays its towers
        // along X and has shops and a sidewalk just on its Z side.
        bool alongX = j == 0 || j == Blocks.Length - 1;
        float a0 = alongX ? x0 : z0, a1 = alongX ? x1 : z1;
        // Only the side facing into the city has a sidewalk.
        float inner0 = alongX ? (j == 0 ? z0 : z0 + Walk) : (i == 0 ? x0 : x0 + Walk);
        float inner1 = alongX ? (j == 0 ? z1 - Walk : z1) : (i == 0 ? x1 - Walk : x1);
        float p = a0;
        while (p < a1 - 1f)
        {
            float w = MathF.Min(8f + (float)rng.NextDouble() * 10f, a1 - p);
            // A rest under 6 is too thin for a tower, so this one takes it: on a block 22 wide
            // with w = 17, 5 would be left over and the tower becomes 22 wide. Widths thus lie
            // from 6 to just under 24.
            if (a1 - (p + w) < 6f) w = a1 - p;
            float h = 24f + (float)rng.NextDouble() * 36f;
            var faces = alongX ? new[] { j != 0, j == 0, false, false } : new[] { false, false, i != 0, i == 0 };
            if (alongX) Tower(lb, p, p + w, inner0, inner1, h, faces);
            else Tower(lb, inner0, inner1, p, p + w, h, faces);
            p += w;
        }
    }

    /// <summary>The central plaza: a fountain, trees in planters, benches, a statue and glowing kiosks.</summary>
    static void Plaza(LevelBuilder lb, float x0, float x1, float z0, float z1)
    {
        // The pieces stand at fixed points around the origin and fit because this block runs from
        // -18 to 18 on both axes. Moving the block would not move them.
        var stone = MapKit.Lit("city stone", Color.white, MapTextures.Stone, 2f, 0.05f);
        var water = MapKit.Glow("city water", Color.Hex("#3A7FB8"));
        lb.Column(new Vector3(0, Curb, 0), 10f, 0.7f, stone, null, sides: 12);
        lb.Column(new Vector3(0, Curb + 0.71f, 0), 9f, 0.02f, water, null, sides: 12, solid: false);
        lb.Column(new Vector3(0, Curb, 0), 1.6f, 2.6f, stone, null, sides: 8);
        lb.Column(new Vector3(0, Curb + 2.6f, 0), 3.4f, 0.4f, stone, null, sides: 8, solid: false);
        lb.Column(new Vector3(0, Curb + 3.0f, 0), 2.6f, 0.04f, water, null, sides: 8, solid: false);
        // A blocky statue on a plinth at the north side of the plaza.
        var bronze = awning;
        var plinth = new Vector3(0, Curb, 12f);
        lb.Box(plinth + new Vector3(0, 1f, 0), new Vector3(3f, 2f, 3f), stone);
        lb.Box(plinth + new Vector3(0, 2.9f, 0), new Vector3(0.9f, 1.8f, 0.6f), bronze, Color.Hex("#6F8F7A"), solid: false);
        lb.Box(plinth + new Vector3(0, 4.1f, 0), new Vector3(0.6f, 0.6f, 0.6f), bronze, Color.Hex("#6F8F7A"), solid: false);
        lb.RotatedBox(plinth + new Vector3(0.75f, 4.0f, 0), new Vector3(0.3f, 1.5f, 0.3f), MathUtil.Euler(0, 0, 30), bronze, Color.Hex("#6F8F7A"), solid: false);
        foreach (var (x, z) in new[] { (-12f, -12f), (12f, -12f), (-12f, 12f), (12f, 12f), (-14f, 0f), (14f, 0f) })
        {
            var at = new Vector3(x, Curb, z);
            lb.Box(at + new Vector3(0, 0.4f, 0), new Vector3(2.6f, 0.8f, 2.6f), stone);
            MapProps.Tree(lb, at + new Vector3(0, 0.8f, 0), MapProps.TreeKind.Oak, 0.8f);
        }
        MapProps.Bench(lb, new Vector3(-7, Curb, -6.5f), 180f);
        MapProps.Bench(lb, new Vector3(7, Curb, -6.5f), 180f);
        MapProps.Bench(lb, new Vector3(-7, Curb, 6.5f), 0f);
        MapProps.Bench(lb, new Vector3(7, Curb, 6.5f), 0f);
        // Two kiosks with glowing counters.
        foreach (float x in new[] { -15f, 15f })
        {
            var k = new Vector3(x, Curb, -15.5f);
            lb.Box(k + new Vector3(0, 1.3f, 0), new Vector3(2.4f, 2.6f, 2f), awning, Color.Hex("#B03A3A"));
            lb.Panel(k + new Vector3(0, 1.4f, -1.02f), new Vector2(1.8f, 1f), -Vector3.UnitZ, shop, Color.Hex("#FFE2A0"));
            lb.Box(k + new Vector3(0, 2.75f, -0.3f), new Vector3(2.8f, 0.3f, 2.8f), awning, Color.Hex("#F0E6D0"), solid: false);
        }
        // The arm points back to the fountain: at x = -8 it reaches along +X. These lamps are not
        // in lampPools, whose light went into the ground before Plaza ran.
        foreach (var (x, z) in new[] { (-8f, 0f), (8f, 0f) })
            MapProps.StreetLamp(lb, new Vector3(x, Curb, z), x != 0 ? new Vector3(-MathF.Sign(x), 0, 0) : new Vector3(0, 0, -MathF.Sign(z)), pole, lampGlow, 4.5f, PoleTint);
    }

    /// <summary>Centre lines, lane dashes, stop lines and zebra crossings.</summary>
    static void Markings(LevelBuilder lb, Surface white, Surface yellow)
    {
        // Paint is a box 0.02 thick, so a centre at 0.012 leaves its underside 0.002 above the
        // road and keeps the two from flickering.
        const float y = 0.012f;
        foreach (float s in Streets)
        {
            for (int k = 0; k < Blocks.Length; k++)
            {
                var (a, b) = Blocks[k];
                // Along this street between two crossings: double yellow centre, white lane dashes.
                foreach (bool alongZ in new[] { true, false })
                {
                    // P and S let the same code paint both directions: t and len run along the
                    // street, off and w across it. For the street at 24 running in X, P(0, 3) is
                    // (0, y, 27).
                    Vector3 P(float t, float off) => alongZ ? new Vector3(s + off, y, t) : new Vector3(t, y, s + off);
                    Vector3 S(float len, float w) => alongZ ? new Vector3(w, 0.02f, len) : new Vector3(len, 0.02f, w);
                    float mid = (a + b) / 2, len = b - a - 3f;
                    lb.Box(P(mid, -0.18f), S(len, 0.12f), yellow, Color.Hex("#E8B83A"), solid: false);
                    lb.Box(P(mid, 0.18f), S(len, 0.12f), yellow, Color.Hex("#E8B83A"), solid: false);
                    // Gives five dashes on a block of 36 and three on one of 22. The dash for t =
                    // -63 covers -62.75 to -60.25.
                    for (float t = a + 3f; t < b - 3f; t += 6f)
                    {
                        lb.Box(P(t + 1.5f, -3f), S(2.5f, 0.14f), white, Color.Hex("#E8E8E2"), solid: false);
                        lb.Box(P(t + 1.5f, 3f), S(2.5f, 0.14f), white, Color.Hex("#E8E8E2"), solid: false);
                    }
                }
            }
            // Zebra crossings on every side of every crossing.
            foreach (float o in Streets)
                foreach (int sign in new[] { -1, 1 })
                    for (float t = -Road / 2 + 0.8f; t < Road / 2 - 0.5f; t += 1.4f)
                    {
                        // Eight stripes, 0.7 wide with gaps of 0.7, start 0.5 beyond the crossing.
                        // The first box paints the street that runs in Z and the second, with s
                        // and o swapped, the one that runs in X, so each crossing gets its four
                        // sides once.
                        lb.Box(new Vector3(s + t, y, o + sign * (Road / 2 + 1.8f)), new Vector3(0.7f, 0.02f, 2.6f), white, Color.Hex("#E8E8E2"), solid: false);
                        lb.Box(new Vector3(o + sign * (Road / 2 + 1.8f), y, s + t), new Vector3(2.6f, 0.02f, 0.7f), white, Color.Hex("#E8E8E2"), solid: false);
                    }
        }
    }

    /// <summary>A traffic light on one corner of every crossing, showing red one way and green the other.</summary>
    static void TrafficLights(LevelBuilder lb)
    {
        var red = shop;
        var green = shop;
        var amberOff = awning;
        foreach (float x in Streets)
            foreach (float z in Streets)
            {
                var foot = new Vector3(x - Road / 2 - 0.6f, Curb, z - Road / 2 - 0.6f);
                lb.Column(foot, 0.22f, 4.2f, pole, PoleTint);
                lb.Box(foot + new Vector3(0, 3.6f, 0), new Vector3(0.5f, 1.4f, 0.5f), pole, PoleTint, solid: false);
                // Lenses sit 0.27 from the post's axis, just proud of the housing's half-width of
                // 0.25. Red is on the -Z face and green on the -X face, and nothing here changes
                // them over time.
                lb.Box(foot + new Vector3(0, 4.0f, -0.27f), new Vector3(0.3f, 0.3f, 0.04f), red, Color.Hex("#FF3B30"), solid: false);
                lb.Box(foot + new Vector3(0, 3.6f, -0.27f), new Vector3(0.3f, 0.3f, 0.04f), amberOff, Color.Hex("#3A3A30"), solid: false);
                lb.Box(foot + new Vector3(-0.27f, 3.2f, 0), new Vector3(0.04f, 0.3f, 0.3f), green, Color.Hex("#34E07A"), solid: false);
            }
    }
}
