/*
 * Assembles a playable level in code, with Build as the entry point and the other methods as its
 * helpers. Build makes the surfaces, passes them with one LevelBuilder to a method for each
 * landmark, then lays trails and scatters trees, rocks and flowers. Four fixed anchor points tie
 * it together: the landmark methods, the trail ends, the Near test and many pickup positions are
 * offsets or distances from them. Geometry goes into the builder before lb.Build, and the
 * controller that receives the guns, jetpacks and soldiers is created after it. Scattered
 * placement draws from the builder's random generator, so the order of the calls affects the
 * layout.
 */
namespace Chasefield.Content.Maps;

/// <summary>
/// An open green plain 240×240 under a bright sky: a terraced hill with ramps and a lookout,
/// a pond, a farm cabin with a paddock and hay, a ring of standing stones, scattered rocks,
/// groves of trees and a tree line at the edge so the horizon reads as woodland.
/// </summary>
public static class FlatGrassMap
{
    /// <summary>
    /// Half the side of the square plain. The terrain corners and the edge walls both derive from
    /// it, but the scatter ranges and the tree line radius are plain numbers that must be kept
    /// below it by hand.
    /// </summary>
    const float Half = 120f;
    /// <summary>
    /// Ground-level centres of the landmarks, with y at 0. Moving one carries its geometry, trail
    /// end, clear zone and relative pickups along, but not the groves or the pickups given in
    /// absolute coordinates.
    /// </summary>
    static readonly Vector3 HillAt = new(38, 0, 52), PondAt = new(-42, 0, 34), FarmAt = new(56, 0, -40), StonesAt = new(-48, 0, -46);

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 5005);
        var grass = MapKit.Lit("grass plain", Color.Hex("#D8E6C8"), MapTextures.Grass, 6f, 0f);
        var turf = MapKit.Lit("grass turf", Color.Hex("#D8E6C8"), MapTextures.Grass, 4f, 0.05f);
        var earth = MapKit.Lit("grass earth", Color.white, MapTextures.Dirt, 3f, 0.06f);
        var path = MapKit.Lit("grass path", Color.Hex("#D8C9A8"), MapTextures.Dirt, 3f, 0.04f);
        var stone = MapKit.Lit("grass stone", Color.white, MapTextures.Stone, 2.5f, 0.1f);
        var water = MapKit.Lit("grass water", Color.Hex("#4FA3D9"), null, 0f, 0f);
        var sand = MapKit.Lit("grass sand", Color.Hex("#E3D3A3"), MapTextures.Gravel, 3f, 0.04f);
        var wood = MapKit.Lit("grass wood", Color.white, MapTextures.Wood, 2f, 0.08f);
        var roof = MapKit.Lit("grass roof", Color.Hex("#B0463A"), MapTextures.Corrugated, 1.5f, 0.05f);
        var hay = MapKit.Lit("grass hay", Color.Hex("#E8C15A"), MapTextures.Gravel, 1.5f, 0.08f);
        var flag = MapKit.Lit("grass flag", Color.Hex("#E84A3A"), null, 0f, 0f);
        var flowers = MapKit.Lit("grass flowers", Color.white, null, 0f, 0.1f);

        lb.chunkSize = 60f;
        // Meadow is passed as a callback that gives the ground colour for an x, z position.
        lb.Terrain(new Vector2(-Half, -Half), new Vector2(Half, Half), 0f, 6f, grass, Meadow);

        BuildHill(lb, turf, earth, wood, flag);
        BuildPond(lb, water, sand);
        BuildFarm(lb, wood, roof, hay);
        BuildStones(lb, stone);

        // Dirt paths from the spawn meadow to each landmark.
        Trail(lb, path, new Vector3(0, 0, -20), HillAt + new Vector3(-6, 0, -20));
        Trail(lb, path, new Vector3(0, 0, -20), FarmAt + new Vector3(-10, 0, 4));
        Trail(lb, path, new Vector3(0, 0, -20), StonesAt + new Vector3(8, 0, 8));
        Trail(lb, path, new Vector3(0, 0, -20), PondAt + new Vector3(10, 0, -10));

        // Groves, a lone oak in the middle, rocks and flowers.
        var rng = lb.Rng;
        MapProps.Tree(lb, new Vector3(-6, 0, 14), MapProps.TreeKind.Oak, 1.6f);
        foreach (var (center, kind, count) in new[] { (new Vector3(-70, 0, 70), MapProps.TreeKind.Pine, 16), (new Vector3(78, 0, 20), MapProps.TreeKind.Birch, 9), (new Vector3(-16, 0, -72), MapProps.TreeKind.Oak, 8), (new Vector3(10, 0, 82), MapProps.TreeKind.Pine, 7) })
            for (int i = 0; i < count; i++)
            {
                // Radius runs from 3 to 19 and is drawn evenly, not by area, so trees stand denser
                // towards the middle of a grove. The 3 keeps the exact centre open.
                float a = (float)rng.NextDouble() * MathF.Tau, r = 3f + (float)rng.NextDouble() * 16f;
                MapProps.Tree(lb, center + new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), kind, 0.8f + (float)rng.NextDouble() * 0.5f);
            }
        for (int i = 0; i < 70; i++)
        {
            // The tree line: a loose ring near the edge, mixed kinds.
            float a = i / 70f * MathF.Tau + (float)rng.NextDouble() * 0.05f, r = 104f + (float)rng.NextDouble() * 12f;
            // The cast turns 0, 1 or 2 straight into a kind, so it depends on how TreeKind is
            // numbered.
            var kind = (MapProps.TreeKind)(rng.Next(3));
            MapProps.Tree(lb, new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r), kind, 1.1f + (float)rng.NextDouble() * 0.5f);
        }
        // The 26 is a number of attempts, not of rocks: a point too close to a landmark or the
        // spawn meadow is dropped without a retry. The flower loop below works the same way.
        for (int i = 0; i < 26; i++)
        {
            var p = new Vector3(-95 + (float)rng.NextDouble() * 190, 0, -95 + (float)rng.NextDouble() * 190);
            if (Near(p, 12f)) continue;
            MapProps.Rock(lb, p, 1f + (float)rng.NextDouble() * 2.2f);
        }
        for (int i = 0; i < 60; i++)
        {
            var p = new Vector3(-90 + (float)rng.NextDouble() * 180, 0.06f, -90 + (float)rng.NextDouble() * 180);
            if (Near(p, 8f)) continue;
            // Chosen once outside the inner loop, so the five flowers of a clump share one hue.
            var col = Color.HSVToRGB(new[] { 0.0f, 0.12f, 0.8f, 0.95f }[rng.Next(4)], 0.55f, 1f);
            for (int k = 0; k < 5; k++)
                lb.Box(p + new Vector3((float)rng.NextDouble() * 1.6f - 0.8f, 0.1f, (float)rng.NextDouble() * 1.6f - 0.8f), new Vector3(0.25f, 0.3f, 0.25f), flowers, col, solid: false);
        }

        // Invisible walls at the edge of the plain.
        lb.Solid(new Vector3(0, 15, Half + 0.5f), new Vector3(2 * Half, 30, 1));
        lb.Solid(new Vector3(0, 15, -Half - 0.5f), new Vector3(2 * Half, 30, 1));
        lb.Solid(new Vector3(Half + 0.5f, 15, 0), new Vector3(1, 30, 2 * Half));
        lb.Solid(new Vector3(-Half - 0.5f, 15, 0), new Vector3(1, 30, 2 * Half));

        // Every lb call that adds geometry comes before this one; what follows works on the
        // controller and the map settings.
        lb.Build("FlatGrass Level");

        var c = MapKit.Controller(MapType.FlatGrass, new Vector3(0, 0, -24), 18f);
        // The hill gun's height of 8 is the sum of the tier heights in BuildHill (3 + 2.5 + 2.5).
        // Change the tiers and this value, and the one for the hill jetpack, must change too.
        MapKit.Guns(c,
            new Vector3(-8, 0, -12), new Vector3(10, 0, -8), HillAt + new Vector3(2.5f, 8f, 0),
            PondAt + new Vector3(14, 0, 0), FarmAt + new Vector3(0, 0, 10), FarmAt + new Vector3(-12, 0, -8),
            StonesAt, new Vector3(-70, 0, 48), new Vector3(60, 0, 20), new Vector3(20, 0, -70), new Vector3(-30, 0, -20));
        MapKit.Jetpacks(c, new Vector3(6, 0, -28), HillAt + new Vector3(0, 8f, -2.5f), new Vector3(-60, 0, 0));
        SoldierPickupPlaces.Place(c,
            (AllyType.BallerinaCappucina, new Vector3(-6, 0, -20)), (AllyType.CappucinoAssasino, PondAt + new Vector3(-14, 0, 0)),
            (AllyType.TitanSpeakerMan, FarmAt + new Vector3(12, 0, 0)));

        MapKit.Mood(Color.Hex("#CFE3F5"), 90f, 330f, new Color(0.55f, 0.58f, 0.62f), Color.Hex("#FFF6E2"), 1.0f, new Vector3(52f, -35f, 0f));
    }

    /// <summary>
    /// Tells whether p falls in a landmark's clear zone or the spawn meadow, with r as extra margin
    /// on top of each base radius. The margin matters: the paddock's far corner lies about 28.6
    /// from FarmAt, beyond the base 22, and is covered only because the callers pass 8 or 12.
    /// </summary>
    static bool Near(Vector3 p, float r) =>
        Vector3.Distance(p, HillAt) < 30f + r || Vector3.Distance(p, PondAt) < 16f + r || Vector3.Distance(p, FarmAt) < 22f + r
        || Vector3.Distance(p, StonesAt) < 12f + r || Vector3.Distance(p, new Vector3(0, 0, -20)) < r + 6f;

    static Color Meadow(float x, float z)
    {
        // The weights 0.6 and 0.4 keep n within -1 to 1, so the brightness k stays between 0.85
        // and 1.01. At the origin n is about 0.18 and k about 0.94.
        float n = MathF.Sin(x * 0.045f + 0.7f) * MathF.Cos(z * 0.038f - 1.1f) * 0.6f + MathF.Sin((x - z) * 0.013f) * 0.4f;
        float k = 0.93f + n * 0.08f;
        // Drier, yellower grass in places.
        float dry = MathUtil.Clamp01(MathF.Sin(x * 0.021f + z * 0.017f) * 1.5f - 0.6f);
        return Color.Lerp(new Color(k * 0.96f, k, k * 0.92f), new Color(k * 1.08f, k * 1.02f, k * 0.78f), dry * 0.5f);
    }

    /// <summary>Three earth terraces capped with turf, ramps up each, and a lookout with a flag on top.</summary>
    static void BuildHill(LevelBuilder lb, Surface turf, Surface earth, Surface wood, Surface flag)
    {
        var tiers = new[] { (w: 50f, d: 44f, h: 3f), (w: 30f, d: 26f, h: 2.5f), (w: 14f, d: 12f, h: 2.5f) };
        // y is the base height of the current tier and below is the depth of the tier under it;
        // both are updated at the end of each pass, after the ramp has used them.
        float y = 0f, below = 0f;
        for (int i = 0; i < tiers.Length; i++)
        {
            var (w, d, h) = tiers[i];
            // The earth stops 0.3 short of the tier's top; the turf cap fills that gap and
            // overhangs by 0.3 on each side, which is why the ramp top sits at -d / 2 - 0.3.
            lb.Span(HillAt + new Vector3(-w / 2, y, -d / 2), HillAt + new Vector3(w / 2, y + h - 0.3f, d / 2), earth, Color.Hex("#D9C3A8"));
            lb.Span(HillAt + new Vector3(-w / 2 - 0.3f, y + h - 0.3f, -d / 2 - 0.3f), HillAt + new Vector3(w / 2 + 0.3f, y + h, d / 2 + 0.3f), turf);
            // A grassy ramp up the south face, alternating sides; it must land on the tier below.
            float room = i == 0 ? 20f : (below - d) / 2 - 0.6f;
            // The preferred run is 3.2 times the rise, cut to the ledge available. The runs come
            // out as 9.6, 8 and 6.4: the top tier wants 8 but has only (26 - 12) / 2 - 0.6 = 6.4,
            // so its ramp is steeper.
            float run = MathF.Min(h * 3.2f, room);
            float rx = (i % 2 == 0 ? -1 : 1) * (w / 2 - 4f);
            var top = HillAt + new Vector3(rx, y + h, -d / 2 - 0.3f);
            var foot = top + new Vector3(0, -h, -run);
            lb.Ramp(foot, top, 4.4f, 0.5f, turf);
            // Earth under the ramp so it reads as a slope rather than a plank.
            lb.Ramp(foot + new Vector3(0, -0.5f, 0.6f), top + new Vector3(0, -0.5f, 0), 4.2f, 1.6f, earth, Color.Hex("#D9C3A8"));
            y += h;
            below = d;
        }
        // After the loop y holds the full height of the hill, 8.
        var summit = HillAt + new Vector3(0, y, 0);
        // Lookout: four posts, a rail and a flag pole.
        foreach (var (dx, dz) in new[] { (-3, -3), (3, -3), (-3, 3), (3, 3) })
            lb.Column(summit + new Vector3(dx, 0, dz), 0.35f, 1.4f, wood);
        lb.Column(summit + new Vector3(0, 0, 3.2f), 0.25f, 7f, wood, Color.Hex("#DDDDDD"));
        // Centred 1.2 to the side with a width of 2.2, so the cloth begins beside the pole instead
        // of being skewered by it.
        lb.Box(summit + new Vector3(1.2f, 6.2f, 3.2f), new Vector3(2.2f, 1.3f, 0.08f), flag, null, solid: false);
    }

    static void BuildPond(LevelBuilder lb, Surface water, Surface sand)
    {
        // A sandy rim then water, both just above the grass; reeds along one shore.
        lb.Column(PondAt, 30f, 0.04f, sand, null, sides: 14, solid: false);
        lb.Column(PondAt + new Vector3(0, 0.04f, 0), 26f, 0.03f, water, null, sides: 14, solid: false);
        lb.Column(PondAt + new Vector3(4, 0.07f, -2), 5f, 0.3f, sand, Color.Hex("#B5C98A"), sides: 7);
        var reed = MapKit.Lit("grass reed", Color.Hex("#6E8F3A"), null, 0f, 0.15f);
        var rng = lb.Rng;
        for (int i = 0; i < 40; i++)
        {
            // With x from the sine and z from the cosine, angles of 2.2 to 3.8 radians lie around
            // pi, which is the southern (-z) shore.
            float a = 2.2f + (float)rng.NextDouble() * 1.6f, r = 12f + (float)rng.NextDouble() * 2f;
            // The centre is at 0.6 and the height at least 1.2, so a reed's foot is at ground
            // level or below it and never floats.
            lb.Box(PondAt + new Vector3(MathF.Sin(a) * r, 0.6f, MathF.Cos(a) * r), new Vector3(0.12f, 1.2f + (float)rng.NextDouble(), 0.12f), reed, null, solid: false);
        }
        MapProps.Bench(lb, PondAt + new Vector3(13, 0, -8), -60f);
    }

    /// <summary>A log cabin with a door, windows and a pitched roof, a fenced paddock, hay bales and a water trough.</summary>
    static void BuildFarm(LevelBuilder lb, Surface wood, Surface roof, Surface hay)
    {
        var f = FarmAt;
        float w = 10f, d = 8f, h = 3.4f, t = 0.4f;
        var logs = MapKit.Lit("grass logs", Color.Hex("#C99A6B"), MapTextures.Wood, 1.2f, 0.08f);
        var glass = MapKit.Glow("grass window", Color.Hex("#FFE3A0"));
        lb.Span(f + new Vector3(-w / 2, 0, -d / 2), f + new Vector3(w / 2, 0.25f, d / 2), wood);
        // Back and side walls whole; the front has a doorway.
        lb.Span(f + new Vector3(-w / 2, 0, d / 2 - t), f + new Vector3(w / 2, h, d / 2), logs);
        lb.Span(f + new Vector3(-w / 2, 0, -d / 2), f + new Vector3(-w / 2 + t, h, d / 2), logs);
        lb.Span(f + new Vector3(w / 2 - t, 0, -d / 2), f + new Vector3(w / 2, h, d / 2), logs);
        // The front is the -z side. Two pieces leave a doorway from x -1 to 1, and the third
        // closes it above 2.4.
        lb.Span(f + new Vector3(-w / 2, 0, -d / 2), f + new Vector3(-1f, h, -d / 2 + t), logs);
        lb.Span(f + new Vector3(1f, 0, -d / 2), f + new Vector3(w / 2, h, -d / 2 + t), logs);
        lb.Span(f + new Vector3(-1f, 2.4f, -d / 2), f + new Vector3(1f, h, -d / 2 + t), logs);
        // The panes are thin glowing panels on an unbroken wall, pushed out slightly so they are
        // not hidden in the logs.
        lb.Box(f + new Vector3(-3f, 1.8f, -d / 2 - 0.02f), new Vector3(1.4f, 1f, 0.06f), glass, null, solid: false);
        lb.Box(f + new Vector3(3f, 1.8f, -d / 2 - 0.02f), new Vector3(1.4f, 1f, 0.06f), glass, null, solid: false);
        // Gable roof: two tilted slabs meeting over the ridge, with triangular-ish gables of stacked logs.
        float slope = 32f, half = w / 2 + 0.6f;
        // Each slab spans half the roof's width, 5.6 with the eaves, so its sloped length is 5.6 /
        // cos 32°, about 6.6, and it climbs about 3.5. Centring it at half of both puts the lower
        // edge at wall height and the upper edge at the ridge.
        float run = half / MathF.Cos(slope * MathUtil.Deg2Rad);
        float rise = half * MathF.Tan(slope * MathUtil.Deg2Rad);
        lb.RotatedBox(f + new Vector3(-half / 2, h + rise / 2, 0), new Vector3(run, 0.25f, d + 1.2f), MathUtil.Euler(0, 0, slope), roof);
        lb.RotatedBox(f + new Vector3(half / 2, h + rise / 2, 0), new Vector3(run, 0.25f, d + 1.2f), MathUtil.Euler(0, 0, -slope), roof);
        for (int i = 0; i < 4; i++)
        {
            // Four layers narrow from about 8.8 to 1.7 wide. The divisors 4.2 and 4.5 are matched
            // so that the upper corners end inside the roof slabs; changing either, or the slope,
            // can leave gaps or make logs poke through.
            float gw = w * (1f - (i + 0.5f) / 4.2f), gy = h + rise * (i + 0.5f) / 4.5f;
            lb.Box(f + new Vector3(0, gy, d / 2 - t / 2), new Vector3(gw, rise / 4.5f, t), logs, null, solid: false);
            lb.Box(f + new Vector3(0, gy, -d / 2 + t / 2), new Vector3(gw, rise / 4.5f, t), logs, null, solid: false);
        }
        lb.Box(f + new Vector3(0, 0.6f, -d / 2 + 1.6f), new Vector3(1.6f, 0.1f, 0.9f), wood); // table inside
        // Paddock fence east of the cabin, with a gap for a gate.
        var p0 = f + new Vector3(8, 0, -12);
        MapProps.Fence(lb, p0, p0 + new Vector3(18, 0, 0));
        MapProps.Fence(lb, p0 + new Vector3(18, 0, 0), p0 + new Vector3(18, 0, 20));
        MapProps.Fence(lb, p0 + new Vector3(18, 0, 20), p0 + new Vector3(0, 0, 20));
        // The west side is built in two pieces, leaving the gate open between z offsets 7 and 12,
        // facing the cabin.
        MapProps.Fence(lb, p0 + new Vector3(0, 0, 20), p0 + new Vector3(0, 0, 12));
        MapProps.Fence(lb, p0 + new Vector3(0, 0, 7), p0);
        // Round hay bales lying on their sides, and a stack of square ones.
        var bale = Primitives.Cylinder(0.5f, 1f, 12);
        foreach (var p in new[] { new Vector3(12, 0, 2), new Vector3(14, 0, -4), new Vector3(20, 0, 0), new Vector3(-9, 0, 8) })
        {
            var at = f + p + new Vector3(0, 0.9f, 0);
            // The order matters: scale the upright cylinder, tip its axis onto x, then move it.
            // The 0.9 lift equals the scaled radius, so the bale rests on the ground. Collision
            // comes from the separate box below.
            lb.Mesh(bale, Matrix4x4.CreateScale(1.8f, 1.6f, 1.8f) * Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(at), hay, null, 0.85f);
            lb.Solid(at, new Vector3(1.6f, 1.7f, 1.7f));
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j <= 2 - i; j++)
                lb.Box(f + new Vector3(-9f + j * 1.3f + i * 0.65f, 0.4f + i * 0.8f, -7f), new Vector3(1.25f, 0.8f, 0.8f), hay);
        lb.Box(f + new Vector3(16, 0.4f, 6), new Vector3(3f, 0.8f, 1f), wood);
    }

    /// <summary>A ring of standing stones with two lintels, like an old monument.</summary>
    static void BuildStones(LevelBuilder lb, Surface stone)
    {
        var rng = lb.Rng;
        const int n = 10;
        for (int i = 0; i < n; i++)
        {
            float a = i / (float)n * MathF.Tau;
            var p = StonesAt + new Vector3(MathF.Sin(a) * 9f, 0, MathF.Cos(a) * 9f);
            float h = 3.6f + (float)rng.NextDouble() * 1.4f;
            // Stone 7 lies fallen: a low, long block instead of an upright one. Its height has
            // already been drawn but is not used here.
            if (i == 7) { lb.RotatedBox(p + new Vector3(0, 0.6f, 0), new Vector3(1.6f, 1.2f, 3.8f), MathUtil.Euler(0, a * MathUtil.Rad2Deg + 10f, 6f), stone); continue; }
            lb.RotatedBox(p + new Vector3(0, h / 2, 0), new Vector3(1.8f, h, 1.1f), MathUtil.Euler((float)rng.NextDouble() * 4f - 2f, a * MathUtil.Rad2Deg + 90f, (float)rng.NextDouble() * 4f - 2f), stone);
        }
        for (int i = 0; i < 2; i++)
        {
            // The half step puts each lintel midway between two stones, 0 and 1, then 5 and 6,
            // clear of the fallen one. Neighbours are about 5.6 apart, so the 6.4 length overlaps
            // both.
            float a = (i * 5 + 0.5f) / n * MathF.Tau;
            var p = StonesAt + new Vector3(MathF.Sin(a) * 9f, 4.2f, MathF.Cos(a) * 9f);
            lb.RotatedBox(p, new Vector3(1.2f, 0.8f, 6.4f), MathUtil.Euler(0, a * MathUtil.Rad2Deg + 90f, 0), stone, null, solid: false);
        }
    }

    /// <summary>A worn dirt trail: short flat patches laid along a gently winding curve.</summary>
    static void Trail(LevelBuilder lb, Surface path, Vector3 from, Vector3 to)
    {
        var d = to - from;
        float len = d.Length();
        // Patches are about 1.6 apart but 2.6 long, so they overlap without gaps. The ends must be
        // at least 1.6 apart, because steps is the divisor for t.
        int steps = (int)(len / 1.6f);
        var side = Vector3.Normalize(new Vector3(-d.Z, 0, d.X));
        // The sideways sway is zero at the start, but sin(6) leaves the last patch about 0.6 to
        // the side of the target.
        Vector3 At(float t) => from + d * t + side * MathF.Sin(t * 6f) * 2.2f;
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            var p = At(t);
            // Direction comes from two points close around t, clamped to 0 and 1, so the first and
            // last patches still get a usable, non-zero tangent.
            var tangent = At(MathF.Min(t + 0.01f, 1f)) - At(MathF.Max(t - 0.01f, 0f));
            float width = 2.2f + MathF.Sin(t * 23f) * 0.4f;
            lb.RotatedBox(p + new Vector3(0, 0.01f, 0), new Vector3(width, 0.02f, 2.6f), MathUtil.LookRotation(tangent, Vector3.UnitY), path, null, solid: false);
        }
    }
}
