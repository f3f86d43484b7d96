namespace Chasefield.Content.Maps;

/// <summary>
/// A grand hotel 104×104 on two floors. A double-height marble lobby with a reception desk,
/// sofas, columns and a chandelier sits in the middle; a grand stair climbs to a gallery ring
/// above it. Around it run two rings of carpeted corridors, joined by passages at the middle of
/// each side, lined with bedrooms (bed, nightstands with lamps, wardrobe, desk and TV; the
/// outer ones have windows). The main doors open on the south side.
/// </summary>
public static class HotelMap
{
    const float Half = 52f, Ceil = 4f, Storey = 4.5f, Top = 8.5f, T = 0.25f;
    const float AtriumX = 20f, AtriumZ = 18f, RingX = 24f, RingZ = 22f, OuterCorrX = 36f, OuterCorrZ = 34f, OuterRoomX = 40f, OuterRoomZ = 38f;

    static Surface wall = null!, carpet = null!, roomCarpet = null!, marble = null!, wood = null!, plaster = null!, linen = null!, brass = null!, warmGlow = null!, fabric = null!, dark = null!;

    /// <summary>Axis-aligned local frame for one side of the building: u runs along the side, v outward.</summary>
    readonly struct Frame
    {
        readonly Vector3 u, v;
        public Frame(Vector3 u, Vector3 v) { this.u = u; this.v = v; }
        public Vector3 W(float a, float y, float b) => u * a + v * b + new Vector3(0, y, 0);
        public Vector3 Out => v;
        public Vector3 Along => u;
    }

    static readonly Frame North = new(Vector3.UnitX, Vector3.UnitZ), South = new(-Vector3.UnitX, -Vector3.UnitZ);
    static readonly Frame East = new(-Vector3.UnitZ, Vector3.UnitX), West = new(Vector3.UnitZ, -Vector3.UnitX);

    static void Span(LevelBuilder lb, Frame f, float u0, float y0, float v0, float u1, float y1, float v1, Surface s, Color? tint = null, bool solid = true)
        => lb.Span(f.W(u0, y0, v0), f.W(u1, y1, v1), s, tint, solid);

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 4004) { chunkSize = 36f };
        wall = MapKit.Lit("hotel wallpaper", Color.white, MapTextures.HotelWallpaper, 2f, 0.03f);
        carpet = MapKit.Lit("hotel carpet", Color.white, MapTextures.HotelCarpet, 2f, 0f);
        roomCarpet = MapKit.Lit("hotel room carpet", Color.white, MapTextures.RoomCarpet, 1.5f, 0.05f);
        marble = MapKit.Lit("hotel marble", Color.white, MapTextures.Marble, 3f, 0f);
        wood = MapKit.Lit("hotel wood", Color.Hex("#A8764C"), MapTextures.Wood, 1.5f, 0.06f);
        plaster = MapKit.Lit("hotel plaster", Color.Hex("#F2EBDD"), null, 0f, 0f);
        linen = MapKit.Lit("hotel linen", Color.Hex("#F6F3EC"), null, 0f, 0.02f);
        brass = MapKit.Lit("hotel brass", Color.Hex("#D4A94A"), null, 0f, 0.02f);
        warmGlow = MapKit.Glow("hotel lamp", Color.Hex("#FFE0A6"));
        fabric = MapKit.Lit("hotel fabric", Color.white, null, 0f, 0.05f);
        dark = MapKit.Lit("hotel dark", Color.Hex("#24262B"), null, 0f, 0.02f);

        Shell(lb);
        for (int floor = 0; floor < 2; floor++)
        {
            float y = floor * Storey;
            foreach (var f in new[] { North, South })
            {
                RoomRow(lb, f, y, -RingX, -2f, RingZ, OuterCorrZ, 3, false, floor);
                RoomRow(lb, f, y, 2f, RingX, RingZ, OuterCorrZ, 3, false, floor);
                bool entrance = floor == 0 && f.Out.Z < 0;
                if (entrance)
                {
                    RoomRow(lb, f, y, -OuterRoomX, -4f, OuterRoomZ, Half, 4, true, floor);
                    RoomRow(lb, f, y, 4f, OuterRoomX, OuterRoomZ, Half, 4, true, floor);
                }
                else RoomRow(lb, f, y, -OuterRoomX, OuterRoomX, OuterRoomZ, Half, 10, true, floor);
            }
            foreach (var f in new[] { East, West })
            {
                RoomRow(lb, f, y, -RingZ, -2f, RingX, OuterCorrX, 3, false, floor);
                RoomRow(lb, f, y, 2f, RingZ, RingX, OuterCorrX, 3, false, floor);
                RoomRow(lb, f, y, -OuterRoomZ, OuterRoomZ, OuterRoomX, Half, 9, true, floor);
            }
            Corridors(lb, y, floor);
        }
        Lobby(lb);
        Gallery(lb);

        lb.Build("Hotel Level");

        var c = MapKit.Controller(MapType.Hotel, new Vector3(4, 0, -12), 0f);
        MapKit.Guns(c,
            new Vector3(14, 0, -14), new Vector3(-6, 0, 14), new Vector3(0, 0, -(OuterCorrZ + 2f)), new Vector3(OuterCorrX + 2f, 0, 20),
            new Vector3(-(OuterCorrX + 2f), 0, -10), new Vector3(0, Storey, OuterCorrZ + 2f), new Vector3(-22, Storey, 0),
            new Vector3(22, Storey, -10), new Vector3(30, 0, -12),
            new Vector3(-(OuterCorrX + 2f), Storey, 30), new Vector3(20, 0, OuterRoomZ + 2f));
        MapKit.Jetpacks(c, new Vector3(-8, 0, -14), new Vector3(0, Storey, -(AtriumZ + 2f)), new Vector3(OuterCorrX + 2f, Storey, -30));
        SoldierPickupPlaces.Place(c,
            (AllyType.TvHead11, new Vector3(0, 0, -16)), (AllyType.TvHead9, new Vector3(OuterCorrX + 2f, 0, -6)),
            (AllyType.TvHead12, new Vector3(-(OuterCorrX + 2f), Storey, 14)));

        MapKit.Mood(Color.Hex("#C9B08E"), 18f, 85f, new Color(0.66f, 0.58f, 0.48f), Color.Hex("#FFE6C4"), 0.42f, new Vector3(70f, -30f, 0f));
    }

    /// <summary>Ground, the upper slab with its atrium hole, the roof, outer walls, and the closed corner blocks.</summary>
    static void Shell(LevelBuilder lb)
    {
        lb.Span(new Vector3(-Half, -0.5f, -Half), new Vector3(Half, 0, Half), plaster);
        // The upper floor slab around the atrium; its underside is the ground floor ceiling.
        float b = Ceil, t = Storey;
        lb.Span(new Vector3(-Half, b, AtriumZ), new Vector3(Half, t, Half), plaster);
        lb.Span(new Vector3(-Half, b, -Half), new Vector3(Half, t, -AtriumZ), plaster);
        lb.Span(new Vector3(-Half, b, -AtriumZ), new Vector3(-AtriumX, t, AtriumZ), plaster);
        lb.Span(new Vector3(AtriumX, b, -AtriumZ), new Vector3(Half, t, AtriumZ), plaster);
        // The roof is drawn facing down only.
        for (float x = -Half; x < Half; x += 26f)
            for (float z = -Half; z < Half; z += 26f)
                lb.Panel(new Vector3(x + 13f, Top, z + 13f), new Vector2(26f, 26f), -Vector3.UnitY, plaster);
        lb.Solid(new Vector3(0, Top + 0.5f, 0), new Vector3(2 * Half, 1f, 2 * Half));
        // A coffered ceiling over the atrium: beams in a grid.
        for (float x = -AtriumX; x <= AtriumX; x += 8f)
            lb.Box(new Vector3(x, Top - 0.3f, 0), new Vector3(0.6f, 0.6f, 2 * AtriumZ), wood, null, solid: false);
        for (float z = -AtriumZ; z <= AtriumZ; z += 6f)
            lb.Box(new Vector3(0, Top - 0.3f, z), new Vector3(2 * AtriumX, 0.6f, 0.6f), wood, null, solid: false);
        // Closed service blocks at the corners of both rings.
        foreach (float sx in new[] { -1f, 1f })
            foreach (float sz in new[] { -1f, 1f })
            {
                lb.Span(new Vector3(sx * RingX, 0, sz * RingZ), new Vector3(sx * OuterCorrX, Top, sz * OuterCorrZ), wall);
                lb.Span(new Vector3(sx * OuterRoomX, 0, sz * OuterRoomZ), new Vector3(sx * Half, Top, sz * Half), wall);
                // Staff doors on the corridor faces.
                for (int floor = 0; floor < 2; floor++)
                {
                    float y = floor * Storey;
                    lb.Box(new Vector3(sx * (RingX + 6f), y + 1.15f, sz * (RingZ - 0.03f)), new Vector3(1.2f, 2.3f, 0.08f), wood, Color.Hex("#C7B7A0"), solid: false);
                    lb.Box(new Vector3(sx * (OuterRoomX + 6f), y + 1.15f, sz * (OuterRoomZ - 0.03f)), new Vector3(1.2f, 2.3f, 0.08f), wood, Color.Hex("#C7B7A0"), solid: false);
                }
            }
    }

    /// <summary>
    /// A row of bedrooms along one side: rooms between u0 and u1, from the corridor wall at v0 back to v1.
    /// Each has a door off the corridor and furniture; outer rooms get a window in the back wall.
    /// </summary>
    static void RoomRow(LevelBuilder lb, Frame f, float y, float u0, float u1, float v0, float v1, int rooms, bool window, int floor)
    {
        var rng = lb.Rng;
        float w = (u1 - u0) / rooms, h = Ceil;
        Span(lb, f, u0, y, v0, u1, y + 0.02f, v1, roomCarpet, null, solid: false);
        // Back wall, end walls.
        Span(lb, f, u0, y, v1 - T, u1, y + h, v1, wall);
        Span(lb, f, u0, y, v0, u0 + T, y + h, v1, wall);
        Span(lb, f, u1 - T, y, v0, u1, y + h, v1, wall);
        for (int r = 0; r < rooms; r++)
        {
            float a = u0 + r * w, uc = a + w / 2;
            if (r > 0) Span(lb, f, a - T / 2, y, v0, a + T / 2, y + h, v1, wall);
            // Corridor wall with a door near one end, a skirting and a dado rail on the corridor side.
            float d0 = a + 0.8f, d1 = d0 + 1.2f;
            Span(lb, f, a, y, v0, d0, y + h, v0 + T, wall);
            Span(lb, f, d1, y, v0, a + w, y + h, v0 + T, wall);
            Span(lb, f, d0, y + 2.4f, v0, d1, y + h, v0 + T, wall);
            Span(lb, f, a, y, v0 - 0.04f, d0, y + 0.16f, v0, wood, null, solid: false);
            Span(lb, f, d1, y, v0 - 0.04f, a + w, y + 0.16f, v0, wood, null, solid: false);
            Span(lb, f, a, y + 1.0f, v0 - 0.03f, d0, y + 1.08f, v0, wood, null, solid: false);
            Span(lb, f, d1, y + 1.0f, v0 - 0.03f, a + w, y + 1.08f, v0, wood, null, solid: false);
            // Door frame, the door standing half open into the room, a number plate and a wall light.
            Span(lb, f, d0 - 0.08f, y, v0 - 0.05f, d0, y + 2.5f, v0 + T + 0.05f, wood, Color.Hex("#6E4A2E"), solid: false);
            Span(lb, f, d1, y, v0 - 0.05f, d1 + 0.08f, y + 2.5f, v0 + T + 0.05f, wood, Color.Hex("#6E4A2E"), solid: false);
            Span(lb, f, d0 - 0.08f, y + 2.4f, v0 - 0.05f, d1 + 0.08f, y + 2.5f, v0 + T + 0.05f, wood, Color.Hex("#6E4A2E"), solid: false);
            var hinge = f.W(d0, y + 1.2f, v0 + T);
            float yaw = MathF.Atan2(f.Along.X, f.Along.Z) * MathUtil.Rad2Deg - 60f;
            var leafRot = MathUtil.Euler(0, yaw, 0);
            lb.RotatedBox(hinge + Vector3.Transform(new Vector3(0, 0, 0.6f), leafRot), new Vector3(0.06f, 2.35f, 1.15f), leafRot, wood, Color.Hex("#8A5A36"), solid: false);
            Span(lb, f, d1 + 0.3f, y + 1.5f, v0 - 0.05f, d1 + 0.5f, y + 1.62f, v0, brass, null, solid: false);
            Span(lb, f, uc + 1.2f, y + 2.6f, v0 - 0.12f, uc + 1.5f, y + 2.9f, v0, warmGlow, null, solid: false);

            // The bed against the back wall, with a headboard, pillows and a coloured cover.
            float bv1 = v1 - T, bw = 1.8f;
            var cover = Color.HSVToRGB(new[] { 0.0f, 0.58f, 0.1f, 0.95f }[rng.Next(4)], 0.45f, 0.75f);
            Span(lb, f, uc - bw / 2, y, bv1 - 2.2f, uc + bw / 2, y + 0.45f, bv1, wood, Color.Hex("#7A5034"));
            Span(lb, f, uc - bw / 2 + 0.05f, y + 0.45f, bv1 - 2.15f, uc + bw / 2 - 0.05f, y + 0.7f, bv1, linen, null, solid: false);
            Span(lb, f, uc - bw / 2 + 0.02f, y + 0.45f, bv1 - 2.18f, uc + bw / 2 - 0.02f, y + 0.74f, bv1 - 0.8f, fabric, cover, solid: false);
            Span(lb, f, uc - 0.8f, y + 0.7f, bv1 - 0.65f, uc - 0.1f, y + 0.88f, bv1 - 0.2f, linen, null, solid: false);
            Span(lb, f, uc + 0.1f, y + 0.7f, bv1 - 0.65f, uc + 0.8f, y + 0.88f, bv1 - 0.2f, linen, null, solid: false);
            Span(lb, f, uc - bw / 2 - 0.1f, y, bv1 - 0.12f, uc + bw / 2 + 0.1f, y + 1.3f, bv1, wood, Color.Hex("#5E3E28"), solid: false);
            foreach (float side in new[] { -1f, 1f })
            {
                float nu = uc + side * (bw / 2 + 0.45f);
                Span(lb, f, nu - 0.28f, y, bv1 - 0.55f, nu + 0.28f, y + 0.55f, bv1, wood);
                Span(lb, f, nu - 0.12f, y + 0.55f, bv1 - 0.4f, nu + 0.12f, y + 0.95f, bv1 - 0.16f, warmGlow, null, solid: false);
            }
            Span(lb, f, uc - 1.6f, y + 0.02f, bv1 - 3.2f, uc + 1.6f, y + 0.03f, bv1 - 0.5f, fabric, Color.Lerp(cover, Color.white, 0.4f), solid: false);
            // Wardrobe by the door, desk with a chair and a TV on the opposite wall.
            float wallA = a + T / 2 + 0.02f, wallB = a + w - T / 2 - 0.02f;
            Span(lb, f, wallB - 0.6f, y, v0 + T + 1.6f, wallB, y + 2.2f, v0 + T + 2.8f, wood, Color.Hex("#9A6A44"));
            Span(lb, f, wallA, y + 0.72f, v1 - 5.6f, wallA + 0.6f, y + 0.78f, v1 - 4.0f, wood, Color.Hex("#B88758"));
            Span(lb, f, wallA, y, v1 - 5.6f, wallA + 0.6f, y + 0.72f, v1 - 5.5f, wood, Color.Hex("#B88758"), solid: false);
            Span(lb, f, wallA, y, v1 - 4.1f, wallA + 0.6f, y + 0.72f, v1 - 4.0f, wood, Color.Hex("#B88758"), solid: false);
            Span(lb, f, wallA + 0.01f, y + 1.2f, v1 - 5.5f, wallA + 0.06f, y + 1.9f, v1 - 4.1f, dark, null, solid: false);
            Span(lb, f, wallA + 0.8f, y, v1 - 5.1f, wallA + 1.3f, y + 0.48f, v1 - 4.5f, fabric, Color.Hex("#7A2E38"));
            Span(lb, f, wallA + 1.2f, y + 0.48f, v1 - 5.1f, wallA + 1.3f, y + 1.1f, v1 - 4.5f, fabric, Color.Hex("#7A2E38"), solid: false);
            if (window)
            {
                // A lit evening window with curtains drawn back.
                Span(lb, f, uc - 1.4f, y + 1.0f, v1 - T - 0.02f, uc + 1.4f, y + 3.0f, v1 - T, MapKit.Glow("hotel window", Color.Hex("#F6C98A")), null, solid: false);
                Span(lb, f, uc - 1.9f, y + 0.2f, v1 - T - 0.15f, uc - 1.4f, y + 3.4f, v1 - T, fabric, Color.Hex("#8E3B46"), solid: false);
                Span(lb, f, uc + 1.4f, y + 0.2f, v1 - T - 0.15f, uc + 1.9f, y + 3.4f, v1 - T, fabric, Color.Hex("#8E3B46"), solid: false);
            }
            // A soft ceiling light in the middle of the room.
            Span(lb, f, uc - 0.4f, y + h - 0.04f, (v0 + v1) / 2 - 0.4f, uc + 0.4f, y + h, (v0 + v1) / 2 + 0.4f, warmGlow, null, solid: false);
        }
    }

    /// <summary>Corridor carpets, the passages between the rings, ceiling lights and the outer walls' corridor trim.</summary>
    static void Corridors(LevelBuilder lb, float y, int floor)
    {
        float cy = y + 0.02f;
        // Outer ring.
        lb.Span(new Vector3(-OuterRoomX, y, OuterCorrZ), new Vector3(OuterRoomX, cy, OuterRoomZ), carpet, null, solid: false);
        lb.Span(new Vector3(-OuterRoomX, y, -OuterRoomZ), new Vector3(OuterRoomX, cy, -OuterCorrZ), carpet, null, solid: false);
        lb.Span(new Vector3(OuterCorrX, y, -OuterCorrZ), new Vector3(OuterRoomX, cy, OuterCorrZ), carpet, null, solid: false);
        lb.Span(new Vector3(-OuterRoomX, y, -OuterCorrZ), new Vector3(-OuterCorrX, cy, OuterCorrZ), carpet, null, solid: false);
        // Passages through the inner rooms at the middle of each side.
        lb.Span(new Vector3(-2, y, RingZ), new Vector3(2, cy, OuterCorrZ), carpet, null, solid: false);
        lb.Span(new Vector3(-2, y, -OuterCorrZ), new Vector3(2, cy, -RingZ), carpet, null, solid: false);
        lb.Span(new Vector3(RingX, y, -2), new Vector3(OuterCorrX, cy, 2), carpet, null, solid: false);
        lb.Span(new Vector3(-OuterCorrX, y, -2), new Vector3(-RingX, cy, 2), carpet, null, solid: false);
        // Ceiling lights down the middle of the outer ring.
        float ly = y + Ceil - 0.03f;
        for (float t = -OuterCorrX; t <= OuterCorrX; t += 6f)
        {
            lb.Box(new Vector3(t, ly, OuterCorrZ + 2f), new Vector3(0.8f, 0.06f, 0.8f), warmGlow, null, solid: false);
            lb.Box(new Vector3(t, ly, -OuterCorrZ - 2f), new Vector3(0.8f, 0.06f, 0.8f), warmGlow, null, solid: false);
        }
        for (float t = -OuterCorrZ + 3f; t <= OuterCorrZ - 3f; t += 6f)
        {
            lb.Box(new Vector3(OuterCorrX + 2f, ly, t), new Vector3(0.8f, 0.06f, 0.8f), warmGlow, null, solid: false);
            lb.Box(new Vector3(-OuterCorrX - 2f, ly, t), new Vector3(0.8f, 0.06f, 0.8f), warmGlow, null, solid: false);
        }
        if (floor == 0)
        {
            // The main entrance: a hall through the south rooms to glass doors, with a canopy outside.
            var glass = MapKit.Glow("hotel glass", Color.Hex("#CFE6F2"));
            lb.Span(new Vector3(-4, y, -Half), new Vector3(4, cy, -OuterRoomZ), marble, null, solid: false);
            lb.Span(new Vector3(-4, y, -Half), new Vector3(4, y + Ceil, -Half + T), glass);
            lb.Span(new Vector3(-0.05f, y, -Half - 0.02f), new Vector3(0.05f, y + Ceil, -Half + T + 0.02f), brass, null, solid: false);
            lb.Box(new Vector3(0, y + 1.1f, -Half + 3f), new Vector3(1.2f, 2.2f, 0.08f), brass, null, solid: false);
        }
    }

    /// <summary>The lobby: marble floor, reception desk with key rack, sofas, columns, plants, the grand stair and a chandelier.</summary>
    static void Lobby(LevelBuilder lb)
    {
        lb.Span(new Vector3(-RingX, 0, -RingZ), new Vector3(RingX, 0.02f, RingZ), marble, null, solid: false);
        // Reception on the west side, facing east.
        var desk = new Vector3(-14f, 0, -2f);
        lb.Span(desk + new Vector3(-0.6f, 0, -5f), desk + new Vector3(0.6f, 1.1f, 5f), wood, Color.Hex("#6E4A2E"));
        lb.Span(desk + new Vector3(-0.7f, 1.1f, -5.1f), desk + new Vector3(0.75f, 1.18f, 5.1f), marble, null, solid: false);
        lb.Span(desk + new Vector3(0.6f, 0.2f, -5f), desk + new Vector3(0.64f, 0.95f, 5f), brass, null, solid: false);
        lb.Box(desk + new Vector3(0.2f, 1.26f, 1.2f), new Vector3(0.2f, 0.14f, 0.2f), brass, null, solid: false);
        lb.Span(desk + new Vector3(-5.9f, 0, -4f), desk + new Vector3(-5.6f, 3.2f, 4f), wood, Color.Hex("#5E3E28"));
        for (int i = 0; i < 8; i++)
            for (int j = 0; j < 5; j++)
                lb.Box(desk + new Vector3(-5.55f, 1.2f + j * 0.35f, -3.2f + i * 0.9f), new Vector3(0.05f, 0.12f, 0.12f), brass, null, solid: false);
        lb.Span(desk + new Vector3(-5.55f, 2.9f, -2f), desk + new Vector3(-5.5f, 3.1f, 2f), warmGlow, null, solid: false);

        // Seating on the east side: sofas round a low table on a rug, twice.
        foreach (float z in new[] { -9f, 7f })
        {
            var at = new Vector3(12f, 0, z);
            var rug = Color.Hex("#8E3B46");
            lb.Span(at + new Vector3(-4f, 0.02f, -3f), at + new Vector3(4f, 0.03f, 3f), fabric, rug, solid: false);
            lb.Span(at + new Vector3(-1.2f, 0, -0.7f), at + new Vector3(1.2f, 0.45f, 0.7f), wood, Color.Hex("#5E3E28"));
            foreach (float s in new[] { -1f, 1f })
            {
                lb.Span(at + new Vector3(-2f, 0, s * 2f - 0.5f), at + new Vector3(2f, 0.5f, s * 2f + 0.5f), fabric, Color.Hex("#2F5D62"));
                lb.Span(at + new Vector3(-2f, 0.5f, s * 2.35f - 0.15f), at + new Vector3(2f, 1.1f, s * 2.35f + 0.15f), fabric, Color.Hex("#2A5257"), solid: false);
            }
            lb.Box(at + new Vector3(0, 0.6f, 0), new Vector3(0.3f, 0.3f, 0.3f), MapKit.Lit("hotel flowers", Color.Hex("#E8506A"), null, 0f, 0f), null, solid: false);
        }
        // Columns with brass caps around the atrium, and potted palms at the corners.
        var column = MapKit.Lit("hotel column", Color.Hex("#EDE6D8"), MapTextures.Marble, 6f, 0.02f);
        foreach (float x in new[] { -AtriumX, -8f, 8f, AtriumX })
            foreach (float z in new[] { -AtriumZ, AtriumZ })
            {
                lb.Column(new Vector3(x, 0, z), 1.1f, Top, column, null, sides: 8);
                lb.Column(new Vector3(x, Ceil - 0.4f, z), 1.4f, 0.4f, brass, null, sides: 8, solid: false);
                lb.Column(new Vector3(x, 0, z), 1.4f, 0.3f, brass, null, sides: 8, solid: false);
            }
        var leaf = MapKit.Lit("hotel palm", Color.Hex("#4F8A3E"), MapTextures.Hedge, 1.5f, 0.1f);
        foreach (var (x, z) in new[] { (-22f, -20f), (22f, -20f), (-22f, 20f), (22f, 20f), (-10f, -20.5f), (10f, -20.5f) })
        {
            lb.Column(new Vector3(x, 0, z), 0.9f, 0.8f, brass, Color.Hex("#B88A3A"), sides: 8);
            for (int k = 0; k < 4; k++)
                lb.RotatedBox(new Vector3(x, 1.4f + k * 0.1f, z), new Vector3(0.3f, 0.08f, 1.8f), MathUtil.Euler(20, k * 45f, 0), leaf, null, solid: false);
            lb.Column(new Vector3(x, 0.8f, z), 0.15f, 0.8f, wood, null, solid: false);
        }

        // Grand stair up the north side of the atrium to the gallery, with a red runner and balustrades.
        var foot = new Vector3(0, 0, 2f);
        var head = new Vector3(0, Storey, AtriumZ);
        lb.Stairs(foot, head, 6f, 20, marble, Color.Hex("#F4F0E8"));
        lb.Ramp(foot + new Vector3(0, Storey / 20f + 0.02f, 0), head + new Vector3(0, 0.02f, -0.4f), 2.4f, 0.04f, carpet, null, solid: false);
        foreach (float s in new[] { -3.1f, 3.1f })
        {
            lb.Ramp(foot + new Vector3(s, 1.1f, 0), head + new Vector3(s, 1.1f, 0), 0.2f, 0.15f, wood, Color.Hex("#6E4A2E"), solid: false);
            lb.Ramp(foot + new Vector3(s, 0.95f, 0), head + new Vector3(s, 0.95f, 0), 0.12f, 0.95f, brass, null, solid: false);
            lb.Ramp(foot + new Vector3(s, 1.1f, 0), head + new Vector3(s, 1.1f, 0), 0.2f, 1.1f, brass, null, visible: false);
        }
        // The chandelier: tiers of glowing blocks hung from the coffered ceiling.
        var chandelier = new Vector3(0, 6.2f, -6f);
        lb.Box(chandelier + new Vector3(0, 1.2f, 0), new Vector3(0.06f, 2.2f, 0.06f), brass, null, solid: false);
        for (int tier = 0; tier < 3; tier++)
        {
            float r = 2.2f - tier * 0.7f;
            lb.Column(chandelier + new Vector3(0, tier * 0.5f, 0), r * 2f, 0.12f, brass, null, sides: 10, solid: false);
            for (int k = 0; k < 8 - tier * 2; k++)
            {
                float ang = k / (8f - tier * 2) * MathF.Tau;
                lb.Box(chandelier + new Vector3(MathF.Sin(ang) * r, tier * 0.5f + 0.25f, MathF.Cos(ang) * r), new Vector3(0.22f, 0.35f, 0.22f), warmGlow, null, solid: false);
            }
        }
    }

    /// <summary>The upper gallery round the atrium: carpet, a balustrade with a gap at the stair head.</summary>
    static void Gallery(LevelBuilder lb)
    {
        float y = Storey, cy = y + 0.02f;
        lb.Span(new Vector3(-RingX, y, AtriumZ), new Vector3(RingX, cy, RingZ), carpet, null, solid: false);
        lb.Span(new Vector3(-RingX, y, -RingZ), new Vector3(RingX, cy, -AtriumZ), carpet, null, solid: false);
        lb.Span(new Vector3(AtriumX, y, -AtriumZ), new Vector3(RingX, cy, AtriumZ), carpet, null, solid: false);
        lb.Span(new Vector3(-RingX, y, -AtriumZ), new Vector3(-AtriumX, cy, AtriumZ), carpet, null, solid: false);
        void Balustrade(Vector3 a, Vector3 b)
        {
            lb.Span(a + new Vector3(-0.1f, 0, -0.1f), b + new Vector3(0.1f, 1.1f, 0.1f), brass, null, solid: true);
            lb.Span(a + new Vector3(-0.15f, 1.1f, -0.15f), b + new Vector3(0.15f, 1.2f, 0.15f), wood, Color.Hex("#6E4A2E"), solid: false);
        }
        Balustrade(new Vector3(-AtriumX, y, -AtriumZ), new Vector3(AtriumX, y, -AtriumZ));
        Balustrade(new Vector3(-AtriumX, y, -AtriumZ), new Vector3(-AtriumX, y, AtriumZ));
        Balustrade(new Vector3(AtriumX, y, -AtriumZ), new Vector3(AtriumX, y, AtriumZ));
        Balustrade(new Vector3(-AtriumX, y, AtriumZ), new Vector3(-3.2f, y, AtriumZ));
        Balustrade(new Vector3(3.2f, y, AtriumZ), new Vector3(AtriumX, y, AtriumZ));
        // Wall lights and benches along the gallery's outer walls.
        for (float x = -16f; x <= 16f; x += 8f)
        {
            lb.Box(new Vector3(x, y + 2.6f, RingZ - 0.1f), new Vector3(0.4f, 0.4f, 0.12f), warmGlow, null, solid: false);
            lb.Box(new Vector3(x, y + 2.6f, -RingZ + 0.1f), new Vector3(0.4f, 0.4f, 0.12f), warmGlow, null, solid: false);
        }
    }
}
