namespace Chasefield.Content.Maps;

/// <summary>
/// A four-level car park (ground, two covered decks and an open roof), 104×56, on a tarmac lot
/// beside a street. Straight ramps at alternating ends climb 4.2 units over 28, gentle enough to
/// drive; every deck has painted bays, aisles with arrows, pillars banded in the level's colour,
/// big level numbers by the ramps, strip lights under the slabs and parapets at the edge.
/// </summary>
public static class CarParkMap
{
    const float HalfX = 52f, HalfZ = 28f, Storey = 4.2f, Slab = 0.3f, Parapet = 0.4f;
    const int Levels = 4; // 0 ground .. 3 roof
    const float LaneIn = 43f, LaneOut = HalfX - Parapet, RampHalf = 14f;
    static readonly float[] BayRows = { -27.6f, -15.1f, -9.6f, 2.9f, 8.4f, 20.9f }; // row start edges, 5.5 deep
    static readonly float[] AisleZ = { -18.6f, -0.6f, 17.4f };

    static Surface concrete = null!, deck = null!, paint = null!, yellow = null!, strip = null!, dark = null!;

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 6006);
        concrete = MapKit.Lit("carpark concrete", Color.white, MapTextures.Concrete, 4f, 0.04f);
        deck = MapKit.Lit("carpark deck", Color.Hex("#C9C7C2"), MapTextures.Asphalt, 4f, 0f);
        var asphalt = MapKit.Lit("carpark asphalt", Color.white, MapTextures.Asphalt, 5f, 0f);
        var sidewalk = MapKit.Lit("carpark sidewalk", Color.white, MapTextures.Paving, 3f, 0.03f);
        paint = MapKit.Lit("carpark paint", Color.Hex("#F2F2EE"), null, 0f, 0f);
        yellow = MapKit.Lit("carpark yellow", Color.Hex("#F2C230"), null, 0f, 0.03f);
        strip = MapKit.Glow("carpark strip", Color.Hex("#F4FAFF"));
        dark = MapKit.Lit("carpark metal", Color.Hex("#41454D"), null, 0f, 0.04f);
        var levelColors = new[] { Color.Hex("#3C8DDE"), Color.Hex("#3DB36B"), Color.Hex("#E0A526"), Color.Hex("#D9473E") };

        lb.chunkSize = 48f;
        // The lot and the street to the south.
        lb.Terrain(new Vector2(-80, -78), new Vector2(80, 66), 0f, 8f, asphalt, (x, z) =>
        {
            float k = 0.95f + MathF.Sin(x * 0.11f) * MathF.Cos(z * 0.07f) * 0.05f;
            return new Color(k, k, k);
        });
        lb.Span(new Vector3(-80, 0, -48), new Vector3(80, 0.18f, -44), sidewalk);
        lb.Span(new Vector3(-80, 0, -48.3f), new Vector3(80, 0.19f, -48f), concrete, Color.Hex("#DDDDDD"));
        for (float x = -76; x < 80; x += 8f)
            lb.Box(new Vector3(x, 0.015f, -61), new Vector3(4f, 0.03f, 0.25f), paint, null, solid: false);
        lb.Span(new Vector3(-80, 0, -78), new Vector3(80, 0.18f, -74), sidewalk);

        for (int level = 0; level < Levels; level++)
        {
            float y = level * Storey;
            var band = MapKit.Lit("carpark band " + level, levelColors[level], null, 0f, 0.02f);
            if (level > 0) Deck(lb, level, y);
            else lb.Span(new Vector3(-HalfX, 0, -HalfZ), new Vector3(HalfX, 0.05f, HalfZ), deck, Color.Hex("#D8D6D0"), solid: false);
            Markings(lb, level, y);
            Edge(lb, level, y, band);
            if (level < Levels - 1) Pillars(lb, y, band);
            else RoofLamps(lb, y);
            Number(lb, level, y, band);
        }
        Ramps(lb);
        Entrance(lb);
        Surroundings(lb, sidewalk);

        lb.Build("CarPark Level");

        var c = MapKit.Controller(MapType.CarPark, new Vector3(-4, 0, -54), 0f);
        MapKit.Guns(c,
            new Vector3(-20, 0, AisleZ[0]), new Vector3(24, 0, AisleZ[2]), new Vector3(-60, 0, 30),
            new Vector3(-30, Storey, AisleZ[1]), new Vector3(30, Storey, AisleZ[0]),
            new Vector3(-10, 2 * Storey, AisleZ[2]), new Vector3(20, 2 * Storey, AisleZ[1]),
            new Vector3(0, 3 * Storey, AisleZ[1]), new Vector3(-36, 3 * Storey, AisleZ[2]), new Vector3(36, 3 * Storey, AisleZ[0]));
        MapKit.Jetpacks(c, new Vector3(10, 0, -38), new Vector3(-20, 3 * Storey, AisleZ[0]), new Vector3(40, Storey, AisleZ[2]));
        SoldierPickupPlaces.Place(c,
            (AllyType.Odindindindun, new Vector3(-10, 0, -46)), (AllyType.BombombiniGusini, new Vector3(0, Storey, AisleZ[1])),
            (AllyType.FlameRedHeavyRobot, new Vector3(-20, 2 * Storey, AisleZ[0])));

        MapKit.Mood(Color.Hex("#AEB6C2"), 35f, 190f, new Color(0.5f, 0.52f, 0.56f), Color.Hex("#FFF3E0"), 0.95f, new Vector3(55f, -40f, 0f));
    }

    static bool EastHole(int level) => level % 2 == 1;
    static float RampX(bool east) => (east ? 1 : -1) * (LaneIn + LaneOut) * 0.5f;

    /// <summary>A suspended slab with the hole the ramp from below comes up through, and strip lights under it.</summary>
    static void Deck(LevelBuilder lb, int level, float y)
    {
        bool east = EastHole(level);
        float hx0 = east ? LaneIn : -LaneOut, hx1 = east ? LaneOut : -LaneIn;
        float top = y, bottom = y - Slab;
        // Around the hole: the big part, then the two ends of the lane.
        float bigX0 = east ? -HalfX : hx1, bigX1 = east ? hx0 : HalfX;
        lb.Span(new Vector3(bigX0, bottom, -HalfZ), new Vector3(bigX1, top, HalfZ), concrete);
        float laneX0 = east ? hx0 : -HalfX, laneX1 = east ? HalfX : hx1;
        lb.Span(new Vector3(laneX0, bottom, -HalfZ), new Vector3(laneX1, top, -RampHalf), concrete);
        lb.Span(new Vector3(laneX0, bottom, RampHalf), new Vector3(laneX1, top, HalfZ), concrete);
        // Driving surface: a darker coat on top of the slab.
        lb.Span(new Vector3(bigX0, top, -HalfZ), new Vector3(bigX1, top + 0.02f, HalfZ), deck, null, solid: false);
        // Guard wall along the hole's inner side and across its low end, so nobody steps into the ramp well.
        float gx = east ? hx0 - 0.15f : hx1 + 0.15f;
        lb.Box(new Vector3(gx, top + 0.55f, 0), new Vector3(0.3f, 1.1f, 2 * RampHalf), concrete);
        // The ramp below climbs toward +Z at the east end and toward -Z at the west end; guard its low end.
        float lowEnd = east ? -RampHalf - 0.15f : RampHalf + 0.15f;
        lb.Box(new Vector3((hx0 + hx1) / 2, top + 0.55f, lowEnd), new Vector3(hx1 - hx0, 1.1f, 0.3f), concrete);
        lb.Box(new Vector3(gx, top + 1.12f, 0), new Vector3(0.34f, 0.06f, 2 * RampHalf), yellow, null, solid: false);
        // Strip lights along the aisles of the level below.
        foreach (float z in AisleZ)
            for (float x = -38; x <= 38; x += 9.5f)
                lb.Box(new Vector3(x, bottom - 0.05f, z), new Vector3(2.4f, 0.08f, 0.3f), strip, null, solid: false);
    }

    /// <summary>Bay lines, aisle centre dashes and direction arrows on one level.</summary>
    static void Markings(LevelBuilder lb, int level, float y)
    {
        float my = y + 0.035f;
        foreach (float z0 in BayRows)
            for (float x = -41.6f; x <= 42.01f; x += 2.6f)
                lb.Box(new Vector3(x, my, z0 + 2.75f), new Vector3(0.12f, 0.02f, 5.3f), paint, null, solid: false);
        foreach (float z in AisleZ)
        {
            for (float x = -38f; x <= 38f; x += 6f)
                lb.Box(new Vector3(x, my, z), new Vector3(2.5f, 0.02f, 0.14f), yellow, null, solid: false);
            // Chevrons pointing the way round: east on the south aisle, west on the north one.
            float dir = z < -5 ? 1 : z > 5 ? -1 : (level % 2 == 0 ? 1 : -1);
            for (float x = -30f; x <= 30f; x += 20f)
                for (int s = -1; s <= 1; s += 2)
                    lb.RotatedBox(new Vector3(x, my, z + s * 1.6f), new Vector3(1.6f, 0.02f, 0.3f), MathUtil.Euler(0, dir * s * 35f, 0), paint, null, solid: false);
        }
    }

    /// <summary>Perimeter: low walls with openings on the ground level, parapets above, caps in yellow.</summary>
    static void Edge(LevelBuilder lb, int level, float y, Surface band)
    {
        float h = level == 0 ? 0.9f : 1.1f;
        void Wall(Vector3 a, Vector3 b) => lb.Span(a, b, concrete);
        if (level == 0)
        {
            // Openings: the entrance in the middle of the south face and an exit on the north face.
            Wall(new Vector3(-HalfX, y, -HalfZ), new Vector3(-7, y + h, -HalfZ + Parapet));
            Wall(new Vector3(7, y, -HalfZ), new Vector3(HalfX, y + h, -HalfZ + Parapet));
            Wall(new Vector3(-HalfX, y, HalfZ - Parapet), new Vector3(-30, y + h, HalfZ));
            Wall(new Vector3(-20, y, HalfZ - Parapet), new Vector3(HalfX, y + h, HalfZ));
        }
        else
        {
            Wall(new Vector3(-HalfX, y, -HalfZ), new Vector3(HalfX, y + h, -HalfZ + Parapet));
            Wall(new Vector3(-HalfX, y, HalfZ - Parapet), new Vector3(HalfX, y + h, HalfZ));
        }
        Wall(new Vector3(-HalfX, y, -HalfZ), new Vector3(-HalfX + Parapet, y + h, HalfZ));
        Wall(new Vector3(HalfX - Parapet, y, -HalfZ), new Vector3(HalfX, y + h, HalfZ));
        // A coloured stripe on the outside face marks each level from the street.
        lb.Span(new Vector3(-HalfX - 0.02f, y + h - 0.25f, -HalfZ - 0.02f), new Vector3(HalfX + 0.02f, y + h - 0.05f, -HalfZ + 0.1f), band, null, solid: false);
        lb.Span(new Vector3(-HalfX - 0.02f, y + h - 0.25f, HalfZ - 0.1f), new Vector3(HalfX + 0.02f, y + h - 0.05f, HalfZ + 0.02f), band, null, solid: false);
        if (level > 0)
        {
            // The slab edge shows as a thick fascia between levels.
            lb.Span(new Vector3(-HalfX - 0.05f, y - Slab - 0.3f, -HalfZ - 0.05f), new Vector3(HalfX + 0.05f, y - Slab, -HalfZ + 0.2f), concrete, Color.Hex("#E4E2DC"), solid: false);
            lb.Span(new Vector3(-HalfX - 0.05f, y - Slab - 0.3f, HalfZ - 0.2f), new Vector3(HalfX + 0.05f, y - Slab, HalfZ + 0.05f), concrete, Color.Hex("#E4E2DC"), solid: false);
        }
    }

    /// <summary>Square pillars on the double-row centre lines and along the long edges, each with a level-coloured band.</summary>
    static void Pillars(LevelBuilder lb, float y, Surface band)
    {
        float height = Storey - Slab;
        var lines = new[] { -9.6f, 8.4f, -HalfZ + 1.2f, HalfZ - 1.2f };
        foreach (float z in lines)
            for (float x = -39f; x <= 39.01f; x += 7.8f)
            {
                var foot = new Vector3(x, y, z);
                lb.Column(foot, 0.8f, height, concrete);
                lb.Box(foot + new Vector3(0, 1.3f, 0), new Vector3(0.84f, 0.6f, 0.84f), band, null, solid: false);
                lb.Box(foot + new Vector3(0, 0.25f, 0), new Vector3(0.86f, 0.5f, 0.86f), yellow, null, solid: false);
            }
        // Pillars at the lane ends carry the slab over the ramps.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float z in new[] { -RampHalf - 0.6f, RampHalf + 0.6f })
            {
                lb.Column(new Vector3(sx * (LaneIn - 0.6f), y, z), 0.8f, height, concrete);
                lb.Column(new Vector3(sx * (LaneOut - 0.6f), y, z), 0.8f, height, concrete);
            }
    }

    static void RoofLamps(LevelBuilder lb, float y)
    {
        var glow = MapKit.Glow("carpark lamp", Color.Hex("#FFF2C6"));
        foreach (float z in new[] { -9.6f + 2.75f, 8.4f + 2.75f })
            for (float x = -36f; x <= 36.01f; x += 18f)
            {
                MapProps.StreetLamp(lb, new Vector3(x, y, z), Vector3.UnitZ, dark, glow, 6f);
                MapProps.StreetLamp(lb, new Vector3(x + 0.3f, y, z), -Vector3.UnitZ, dark, glow, 6f);
            }
    }

    /// <summary>The ramps: level n to n+1, at the east end for even n and the west end for odd n, with kerbs.</summary>
    static void Ramps(LevelBuilder lb)
    {
        for (int n = 0; n < Levels - 1; n++)
        {
            bool east = n % 2 == 0;
            float x = RampX(east), w = LaneOut - LaneIn;
            float y0 = n * Storey, y1 = y0 + Storey;
            var from = new Vector3(x, y0, east ? -RampHalf : RampHalf);
            var to = new Vector3(x, y1, east ? RampHalf : -RampHalf);
            lb.Ramp(from, to, w, 0.35f, concrete);
            // Kerb walls along both sides of the ramp.
            foreach (float side in new[] { -1f, 1f })
            {
                var off = new Vector3(side * (w / 2 - 0.15f), 0.5f, 0);
                lb.Ramp(from + off + new Vector3(0, 0.5f, 0), to + off + new Vector3(0, 0.5f, 0), 0.3f, 1f, concrete, Color.Hex("#D8D6D0"));
            }
            // A yellow stripe up the middle.
            lb.Ramp(from + new Vector3(0, 0.02f, 0), to + new Vector3(0, 0.02f, 0), 0.2f, 0.02f, yellow, null, solid: false);
        }
    }

    /// <summary>
    /// A big level mark painted on the aisle where the ramp arrives ("G" on the ground, then 1, 2 and
    /// "R" for the roof), laid flat and readable looking north.
    /// </summary>
    static void Number(LevelBuilder lb, int level, float y, Surface band)
    {
        // Seven-segment strokes; ' is the short bar of the G, r the leg of the R.
        string segs = level switch { 0 => "afedc'", 1 => "bc", 2 => "abged", _ => "abgfer" };
        const float w = 2.4f, h = 2.2f, t = 0.45f;
        bool arriveEast = level % 2 == 1;
        var origin = level == 0 ? new Vector3(-12f, y, AisleZ[0] - h) : new Vector3(arriveEast ? 36f : -36f, y, (arriveEast ? AisleZ[2] : AisleZ[0]) - h);
        foreach (char s in segs)
        {
            (float x, float z, float sx, float sz) g = s switch
            {
                'a' => (0, 2 * h, w, t),
                'b' => (w / 2, 1.5f * h, t, h),
                'c' => (w / 2, 0.5f * h, t, h),
                'd' => (0, 0, w, t),
                'e' => (-w / 2, 0.5f * h, t, h),
                'f' => (-w / 2, 1.5f * h, t, h),
                'g' => (0, h, w, t),
                '\'' => (w / 4, h, w / 2, t),
                _ => (w / 4, 0.5f * h, t, h),
            };
            lb.Box(origin + new Vector3(g.x, 0.04f, g.z), new Vector3(g.sx, 0.02f, g.sz), band, null, solid: false);
        }
    }

    /// <summary>The entrance booth and barrier arm, the pay machine and the blue parking sign.</summary>
    static void Entrance(LevelBuilder lb)
    {
        var booth = MapKit.Lit("carpark booth", Color.Hex("#E8E6E0"), null, 0f, 0.03f);
        var glass = MapKit.Glow("carpark booth glass", Color.Hex("#A8D8F0"));
        var arm = MapKit.Lit("carpark arm", Color.white, MapTextures.Stripes("barrier", Color.Hex("#E23B2E"), Color.Hex("#F4F4F4")), 1.2f, 0f);
        var sign = MapKit.Lit("carpark sign", Color.Hex("#1E63C9"), null, 0f, 0f);
        // Booth between the in and out lanes.
        lb.Span(new Vector3(-1.2f, 0, -HalfZ - 4f), new Vector3(1.2f, 2.6f, -HalfZ - 1f), booth);
        lb.Span(new Vector3(-1.25f, 1.2f, -HalfZ - 4.02f), new Vector3(1.25f, 2.2f, -HalfZ - 0.98f), glass, null, solid: false);
        lb.Span(new Vector3(-1.5f, 2.6f, -HalfZ - 4.3f), new Vector3(1.5f, 2.85f, -HalfZ - 0.7f), dark);
        // Barrier arms, one per lane, lowered.
        foreach (float sx in new[] { -1f, 1f })
        {
            lb.Box(new Vector3(sx * 1.6f, 0.55f, -HalfZ - 2.5f), new Vector3(0.5f, 1.1f, 0.5f), yellow);
            // The way in is down, the way out is up; neither stops anyone.
            if (sx < 0) lb.Box(new Vector3(sx * 4.1f, 1.0f, -HalfZ - 2.5f), new Vector3(4.6f, 0.16f, 0.16f), arm, null, solid: false);
            else lb.RotatedBox(new Vector3(sx * 1.9f, 3.2f, -HalfZ - 2.5f), new Vector3(4.6f, 0.16f, 0.16f), MathUtil.Euler(0, 0, 80f), arm, null, solid: false);
        }
        // Pay machine.
        lb.Box(new Vector3(9f, 0.8f, -HalfZ - 1.5f), new Vector3(0.9f, 1.6f, 0.6f), sign);
        lb.Box(new Vector3(9f, 1.1f, -HalfZ - 1.82f), new Vector3(0.6f, 0.4f, 0.04f), glass, null, solid: false);
        // The big P sign on a pole at the corner of the lot.
        var pole = new Vector3(-16f, 0, -HalfZ - 8f);
        lb.Column(pole, 0.3f, 6.5f, dark);
        lb.Box(pole + new Vector3(0, 7.2f, 0), new Vector3(2.6f, 2.6f, 0.3f), sign, null, solid: false);
        var white = MapKit.Glow("carpark sign white", Color.Hex("#FFFFFF"));
        float fz = -0.17f;
        lb.Box(pole + new Vector3(-0.45f, 7.2f, fz), new Vector3(0.32f, 1.8f, 0.05f), white, null, solid: false);
        lb.Box(pole + new Vector3(0.05f, 7.95f, fz), new Vector3(0.9f, 0.3f, 0.05f), white, null, solid: false);
        lb.Box(pole + new Vector3(0.05f, 7.25f, fz), new Vector3(0.9f, 0.3f, 0.05f), white, null, solid: false);
        lb.Box(pole + new Vector3(0.45f, 7.6f, fz), new Vector3(0.3f, 0.9f, 0.05f), white, null, solid: false);
    }

    /// <summary>Surface bays along the west side, planters with trees, and invisible walls round the lot.</summary>
    static void Surroundings(LevelBuilder lb, Surface sidewalk)
    {
        for (float z = -22; z <= 22; z += 2.6f)
            lb.Box(new Vector3(-64f, 0.015f, z), new Vector3(5.5f, 0.02f, 0.12f), paint, null, solid: false);
        foreach (var p in new[] { new Vector3(-30, 0, -38), new Vector3(30, 0, -38), new Vector3(-70, 0, -38), new Vector3(70, 0, -38), new Vector3(66, 0, 0), new Vector3(66, 0, 30), new Vector3(-40, 0, 44), new Vector3(20, 0, 44) })
        {
            lb.Box(p + new Vector3(0, 0.35f, 0), new Vector3(3f, 0.7f, 3f), sidewalk);
            MapProps.Tree(lb, p + new Vector3(0, 0.7f, 0), MapProps.TreeKind.Oak, 0.9f);
        }
        lb.Solid(new Vector3(0, 10, 66.5f), new Vector3(160, 20, 1));
        lb.Solid(new Vector3(0, 10, -78.5f), new Vector3(160, 20, 1));
        lb.Solid(new Vector3(80.5f, 10, -6), new Vector3(1, 20, 144));
        lb.Solid(new Vector3(-80.5f, 10, -6), new Vector3(1, 20, 144));
    }
}
