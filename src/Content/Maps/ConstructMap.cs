/*
 * Assembles a building-site level in one pass. Build sets the shared static surfaces, lays the
 * ground and calls Hoarding, Frame, Scaffold, Crane and Yard, which add their pieces to one
 * LevelBuilder; after lb.Build, guns, jetpacks and pickups go in at heights that match the floors.
 * The parts depend on one another through fixed numbers: the gaps Slab leaves in its rails must
 * line up with the stair and ramp deck in Frame, and Scaffold's decks with the floors. Much of the
 * steelwork is drawn without collision, and a plain box does the blocking in its place.
 */
namespace Chasefield.Content.Maps;

/// <summary>
/// A building site 130×130 behind a hoarding: the steel frame of an unfinished block with two
/// concrete floors (a ramp climbs to the first, a stair to the second, a scaffold wraps the front),
/// a tower crane over it, shipping containers, stacked materials, an excavator by a sand pile,
/// site cabins, cones, barriers and floodlights, all picked out in safety orange.
/// </summary>
public static class ConstructMap
{
    /// <summary>
    /// Floor heights are those of the walking surface. Slabs are 0.3 thick, so their undersides,
    /// where beams and columns meet them, lie at 4.2 and 8.7.
    /// </summary>
    const float Half = 65f, Floor1 = 4.5f, Floor2 = 9f, Roof = 13.5f;
    /// <summary>
    /// Outline of the building. The outermost entries of ColX and ColZ equal these limits, and
    /// Scaffold counts on BX0 being -BX1 when it centres its barrier on x = 0.
    /// </summary>
    const float BX0 = -20f, BX1 = 20f, BZ0 = 5f, BZ1 = 35f;
    static readonly float[] ColX = { -20, -12, -4, 4, 12, 20 }, ColZ = { 5, 15, 25, 35 };

    /// <summary>
    /// Null until Build sets them, so the helpers below can't be called before that.
    /// </summary>
    static Surface steel = null!, orange = null!, concrete = null!, planks = null!, tube = null!, dark = null!;

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 3003);
        var dirt = MapKit.Lit("site dirt", Color.Hex("#D6CCBF"), MapTextures.Dirt, 5f, 0f);
        steel = MapKit.Lit("site steel", Color.Hex("#B3533A"), null, 0f, 0.05f);
        orange = MapKit.Lit("site orange", Color.Hex("#F57C1F"), null, 0f, 0.03f);
        concrete = MapKit.Lit("site concrete", Color.white, MapTextures.Concrete, 3f, 0.04f);
        planks = MapKit.Lit("site planks", Color.white, MapTextures.Wood, 2f, 0.1f);
        tube = MapKit.Lit("site tube", Color.Hex("#9EA4AC"), null, 0f, 0.03f);
        dark = MapKit.Lit("site dark", Color.Hex("#34373D"), null, 0f, 0.05f);

        lb.chunkSize = 44f;
        lb.Terrain(new Vector2(-Half, -Half), new Vector2(Half, Half), 0f, 5f, dirt, (x, z) =>
        {
            // Darker packed ruts where the trucks run, lighter dry patches elsewhere.
            float rut = MathF.Exp(-MathF.Pow((x - 2f) / 5f, 2)) * MathUtil.Clamp01((10f - z) / 20f);
            float n = MathF.Sin(x * 0.09f) * MathF.Cos(z * 0.075f) * 0.06f;
            float k = 1f + n - rut * 0.2f;
            return new Color(k, k * 0.98f, k * 0.95f);
        });

        Hoarding(lb);
        Frame(lb);
        Scaffold(lb);
        Crane(lb, new Vector3(-36, 0, 28));
        Yard(lb);

        lb.Build("Construct Level");

        var c = MapKit.Controller(MapType.Construct, new Vector3(0, 0, -52), 0f);
        // Each height is that of the surface below: 0.3 is the ground slab, Floor1 and Floor2 are
        // the upper slabs, and z = 3.3 at Floor1 is a scaffold deck. Points at Floor2 need an x of
        // 4 or less, where that slab ends.
        MapKit.Guns(c,
            new Vector3(-8, 0, -20), new Vector3(26, 0, -44), new Vector3(-50, 0, -20),
            new Vector3(48, 0, 10), new Vector3(-8, 0.3f, 20), new Vector3(0, Floor1, 30),
            new Vector3(16, Floor1, 20), new Vector3(-14, Floor2, 20), new Vector3(-6, Floor2, 32),
            new Vector3(10, Floor1, 3.3f), new Vector3(-44, 0, 50));
        MapKit.Jetpacks(c, new Vector3(2, 0, -40), new Vector3(-16, Floor2, 10), new Vector3(30, 0, 52));
        SoldierPickupPlaces.Place(c,
            (AllyType.TvHead7, new Vector3(-6, 0, -42)), (AllyType.TvHead6, new Vector3(-4, 0, -23)),
            (AllyType.WarMachines, new Vector3(8, Floor1, 30)));

        MapKit.Mood(Color.Hex("#DCCDB6"), 50f, 210f, new Color(0.52f, 0.5f, 0.47f), Color.Hex("#FFEFD2"), 1.05f, new Vector3(45f, -60f, 0f));
    }

    // ---- hoarding -----------------------------------------------------------------------

    static void Hoarding(LevelBuilder lb)
    {
        var board = MapKit.Lit("site hoarding", Color.Hex("#2F6B4F"), MapTextures.Wood, 3f, 0.05f);
        const float h = 2.6f, t = 0.2f;
        // Takes the low and high ground corners of a stretch of fence. The stripe grows 0.02
        // outwards from both, so it stands proud of the boards; with the corners swapped it would
        // shrink into them instead.
        void Run(Vector3 a, Vector3 b)
        {
            lb.Span(a, b + new Vector3(0, h, 0), board);
            lb.Span(a + new Vector3(-0.02f, h - 0.35f, -0.02f), b + new Vector3(0.02f, h - 0.15f, 0.02f), orange, null, solid: false);
        }
        Run(new Vector3(-Half, 0, Half - t), new Vector3(Half, 0, Half));
        Run(new Vector3(-Half, 0, -Half), new Vector3(-Half + t, 0, Half));
        Run(new Vector3(Half - t, 0, -Half), new Vector3(Half, 0, Half));
        // The south side has the gate.
        Run(new Vector3(-Half, 0, -Half), new Vector3(-7, 0, -Half + t));
        Run(new Vector3(7, 0, -Half), new Vector3(Half, 0, -Half + t));
        // The posts flank the opening from -7 to 7. A beacon 0.4 tall, centred at 3.8, rests on a
        // post's top at 3.6.
        foreach (float x in new[] { -7.3f, 7.3f })
        {
            lb.Column(new Vector3(x, 0, -Half + 0.1f), 0.6f, 3.6f, orange);
            lb.Box(new Vector3(x, 3.8f, -Half + 0.1f), new Vector3(0.5f, 0.4f, 0.5f), MapKit.Glow("site beacon", Color.Hex("#FFB020")), null, solid: false);
        }
        // One gate leaf swung open against the fence.
        lb.Span(new Vector3(-7f, 0, -Half - 6f), new Vector3(-6.8f, 2.4f, -Half - 0.2f), tube, Color.Hex("#C8CDD3"));
        // Outside, the street the trucks come from.
        var asphalt = MapKit.Lit("site asphalt", Color.white, MapTextures.Asphalt, 5f, 0f);
        // The top face is at 0, level with the site's ground, so there is no step at the gate.
        lb.Span(new Vector3(-Half - 10, -0.2f, -Half - 14), new Vector3(Half + 10, 0f, -Half), asphalt);
    }

    // ---- the unfinished building --------------------------------------------------------

    /// <summary>An upright I-section column: two flanges and a web.</summary>
    static void Column(LevelBuilder lb, float x, float z, float y0, float y1)
    {
        float h = y1 - y0, y = y0 + h / 2;
        lb.Box(new Vector3(x, y, z - 0.17f), new Vector3(0.42f, h, 0.06f), steel, null, solid: false);
        lb.Box(new Vector3(x, y, z + 0.17f), new Vector3(0.42f, h, 0.06f), steel, null, solid: false);
        lb.Box(new Vector3(x, y, z), new Vector3(0.06f, h, 0.3f), steel, null, solid: false);
        // One box around the whole section does the blocking, as the three thin plates are drawn
        // only. People then slide past a column instead of catching in its hollows.
        lb.Solid(new Vector3(x, y, z), new Vector3(0.42f, h, 0.4f));
    }

    /// <summary>A horizontal I-beam between two points at one height, running along X or Z.</summary>
    static void Beam(LevelBuilder lb, Vector3 a, Vector3 b, bool solid)
    {
        // The height given is that of the beam's top face, and the section hangs 0.48 below it. A
        // beam passed at Floor1 - 0.3 thus touches the underside of the slab above.
        var mid = (a + b) * 0.5f;
        bool alongX = MathF.Abs(b.X - a.X) > MathF.Abs(b.Z - a.Z);
        float len = alongX ? MathF.Abs(b.X - a.X) : MathF.Abs(b.Z - a.Z);
        // Puts the length on the axis the beam runs along, so the plates below need no separate
        // code for X and Z.
        Vector3 Size(float across, float height) => alongX ? new Vector3(len, height, across) : new Vector3(across, height, len);
        lb.Box(mid + new Vector3(0, -0.03f, 0), Size(0.3f, 0.06f), steel, null, solid: false);
        lb.Box(mid + new Vector3(0, -0.45f, 0), Size(0.3f, 0.06f), steel, null, solid: false);
        lb.Box(mid + new Vector3(0, -0.24f, 0), Size(0.06f, 0.4f), steel, null, solid: false);
        // Frame asks for collision where no slab lies on the beam, at the roof and over the open
        // east half, so that people can stand there. Yard passes false and covers its pile with a
        // box of its own.
        if (solid) lb.Solid(mid + new Vector3(0, -0.24f, 0), Size(0.3f, 0.48f));
    }

    static void Frame(LevelBuilder lb)
    {
        // Ground slab and the two floors; the second covers only the west half.
        lb.Span(new Vector3(BX0 - 1, 0, BZ0 - 1), new Vector3(BX1 + 1, 0.3f, BZ1 + 1), concrete, Color.Hex("#D0CEC8"));
        Slab(lb, Floor1, BX0, BX1, hole: (-18.5f, -13.5f, 26f, 33.5f));
        Slab(lb, Floor2, BX0, 4f, hole: null);

        foreach (float x in ColX)
            foreach (float z in ColZ)
            {
                // Columns stop under a slab and start again on top of it, here from 0.3 to 4.2 and
                // next from 4.5, so none runs through the concrete. On the east side the next one
                // ends at 8.55, just inside the lower flange of beams that hang from 9 to 8.52.
                Column(lb, x, z, 0.3f, Floor1 - 0.3f);
                // The west half carries the second slab; the east half stops at bare beams.
                Column(lb, x, z, Floor1, x <= 4f ? Floor2 - 0.3f : Floor2 - 0.45f);
                // The top storey is bare steel, and only the west half reached full height.
                if (x <= 4f) Column(lb, x, z, Floor2, Roof);
            }
        // The first two levels are the slabs' undersides and the last is the open roof. From 8.7
        // up the steel ends at x = 4, so the column lines at 12 and 20 get cross beams at the
        // first level alone.
        foreach (float level in new[] { Floor1 - 0.3f, Floor2 - 0.3f, Roof })
        {
            float x1 = level >= Floor2 - 0.3f ? 4f : BX1;
            bool top = level >= Roof;
            foreach (float z in ColZ) Beam(lb, new Vector3(BX0, level, z), new Vector3(x1, level, z), top);
            foreach (float x in ColX)
                if (x <= x1) Beam(lb, new Vector3(x, level, BZ0), new Vector3(x, level, BZ1), top);
        }
        // Beams already up on the east side at the second floor, waiting for their slab.
        foreach (float z in ColZ) Beam(lb, new Vector3(4, Floor2, z), new Vector3(BX1, Floor2, z), true);

        // Ramp from the yard up to the first floor, along the east side, landing on a scaffold deck.
        var rampFoot = new Vector3(29f, 0, -10f);
        var rampTop = new Vector3(29f, Floor1, 14f);
        // Climbs 4.5 over 24 units of Z. Being 4 wide around x = 29, it covers 27 to 31 and ends
        // flush with the deck's outer edge.
        lb.Ramp(rampFoot, rampTop, 4f, 0.3f, planks);
        // Post height follows the slope plus 1 for the handrail: at z = -6 the ramp has reached
        // 0.75, so the post is 1.75 tall, and at z = 14 it is 5.5.
        for (float z = -6; z <= 14; z += 4) lb.Column(new Vector3(27.1f, 0, z), 0.15f, Floor1 * (z + 10f) / 24f + 1f, tube, null, solid: false);
        for (float z = -6; z <= 14; z += 4) lb.Column(new Vector3(30.9f, 0, z), 0.15f, Floor1 * (z + 10f) / 24f + 1f, tube, null, solid: false);
        lb.Ramp(rampFoot + new Vector3(-1.9f, 1f, 0), rampTop + new Vector3(-1.9f, 1f, 0), 0.08f, 0.08f, orange, null, solid: false);
        lb.Ramp(rampFoot + new Vector3(1.9f, 1f, 0), rampTop + new Vector3(1.9f, 1f, 0), 0.08f, 0.08f, orange, null, solid: false);
        // The deck's top is at Floor1 and it spans z from 14 to 22, the stretch that Slab leaves
        // without a rail on the first floor's east edge.
        lb.Span(new Vector3(BX1, Floor1 - 0.25f, 14f), new Vector3(31f, Floor1, 22f), planks);
        foreach (var (x, z) in new[] { (31f, 14f), (31f, 22f), (20.5f, 22f), (27f, 14f) })
            lb.Column(new Vector3(x, 0, z), 0.2f, Floor1 - 0.25f, tube, null, solid: false);
        Rail(lb, new Vector3(31f, Floor1, 14f), new Vector3(31f, Floor1, 22f));
        Rail(lb, new Vector3(20.5f, Floor1, 22f), new Vector3(31f, Floor1, 22f));

        // Stair from the first floor to the second, climbing west to the second slab's edge.
        lb.Stairs(new Vector3(14f, Floor1, 20f), new Vector3(4.2f, Floor2, 20f), 3f, 14, concrete, Color.Hex("#C8C6C0"));
        // A stack of plasterboard and a cement mixer on the first floor, so it reads as work in progress.
        lb.Box(new Vector3(-8f, Floor1 + 0.4f, 12f), new Vector3(2.4f, 0.8f, 1.2f), MapKit.Lit("site board", Color.Hex("#E6E2D8"), null, 0f, 0.05f));
        Mixer(lb, new Vector3(10f, Floor1, 30f));
    }

    /// <summary>A floor slab between x0 and x1 with an optional stairwell hole, edged with orange guard rails.</summary>
    static void Slab(LevelBuilder lb, float y, float x0, float x1, (float x0, float x1, float z0, float z1)? hole)
    {
        float b = y - 0.3f;
        // The pattern matches when hole has a value and unpacks its four limits; null falls
        // through to the single span further down.
        if (hole is var (hx0, hx1, hz0, hz1))
        {
            // Four boxes surround the opening: strips south and north of it over the full width,
            // then pieces to its west and east. For a shaft from -18.5 to -13.5, the west piece is
            // 1.5 wide. The hole has to lie inside the slab, or a piece would turn inside out.
            lb.Span(new Vector3(x0, b, BZ0), new Vector3(x1, y, hz0), concrete);
            lb.Span(new Vector3(x0, b, hz1), new Vector3(x1, y, BZ1), concrete);
            lb.Span(new Vector3(x0, b, hz0), new Vector3(hx0, y, hz1), concrete);
            lb.Span(new Vector3(hx1, b, hz0), new Vector3(x1, y, hz1), concrete);
            // A lift shaft left open: guarded on all four sides.
            Rail(lb, new Vector3(hx0, y, hz0), new Vector3(hx1, y, hz0));
            Rail(lb, new Vector3(hx1, y, hz0), new Vector3(hx1, y, hz1));
            Rail(lb, new Vector3(hx0, y, hz1), new Vector3(hx1, y, hz1));
            Rail(lb, new Vector3(hx0, y, hz0), new Vector3(hx0, y, hz1));
        }
        else lb.Span(new Vector3(x0, b, BZ0), new Vector3(x1, y, BZ1), concrete);
        // Edge protection on the open sides; the south side is served by the scaffold, the east by the ramp deck.
        Rail(lb, new Vector3(x0, y, BZ1), new Vector3(x1, y, BZ1));
        Rail(lb, new Vector3(x0, y, BZ0), new Vector3(x0, y, BZ1));
        // A slab that stops short of BX1 is the second floor. The gap from 18.5 to 21.5 lets in
        // the stair, 3 wide around z = 20; if one moves, the other must follow or the rail bars
        // the way.
        if (x1 < BX1) Rail(lb, new Vector3(x1, y, BZ0), new Vector3(x1, y, 18.5f));
        if (x1 < BX1) Rail(lb, new Vector3(x1, y, 21.5f), new Vector3(x1, y, BZ1));
        // A slab reaching BX1 is the first floor, and its gap from 14 to 22 opens onto the ramp
        // deck.
        if (x1 >= BX1) Rail(lb, new Vector3(x1, y, 22f), new Vector3(x1, y, BZ1));
        if (x1 >= BX1) Rail(lb, new Vector3(x1, y, BZ0), new Vector3(x1, y, 14f));
    }

    /// <summary>An orange guard rail (posts, top and middle rails) on a floor edge; it stops walkers.</summary>
    static void Rail(LevelBuilder lb, Vector3 a, Vector3 b)
    {
        var d = b - a;
        // The two points must differ, since dividing by a length of zero below would leave no
        // direction to turn to.
        float len = d.Length();
        // Counts the spaces between posts, about 2.5 long, hence the <= in the loop: a side of 7.5
        // has three spaces and four posts. The minimum of one gives a short rail a post at both
        // ends.
        int posts = Math.Max(1, (int)MathF.Round(len / 2.5f));
        for (int i = 0; i <= posts; i++) lb.Column(a + d * (i / (float)posts), 0.08f, 1.1f, orange, null, solid: false);
        // Turns local Z along the rail, which is why len is the third size in the boxes below.
        var q = MathUtil.LookRotation(d / len, Vector3.UnitY);
        lb.RotatedBox((a + b) / 2 + new Vector3(0, 1.1f, 0), new Vector3(0.06f, 0.06f, len), q, orange, null, solid: false);
        lb.RotatedBox((a + b) / 2 + new Vector3(0, 0.55f, 0), new Vector3(0.05f, 0.05f, len), q, orange, null, solid: false);
        lb.Solid((a + b) / 2 + new Vector3(0, 0.55f, 0), new Vector3(0.1f, 1.1f, len), q);
    }

    static void Mixer(LevelBuilder lb, Vector3 at)
    {
        var drum = Primitives.Cylinder(0.5f, 1f, 10);
        lb.Box(at + new Vector3(0, 0.35f, 0), new Vector3(1.2f, 0.7f, 1.8f), orange);
        // System.Numerics applies the leftmost matrix first: the drum is scaled, then tilted by
        // 0.7 radians, about 40 degrees, and last moved into place. Tilting after the move would
        // swing it around the world's origin.
        lb.Mesh(drum, Matrix4x4.CreateScale(1.3f, 1.6f, 1.3f) * Matrix4x4.CreateRotationX(0.7f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 1.4f, 0.1f)), tube, null);
        lb.Solid(at + new Vector3(0, 1.4f, 0.1f), new Vector3(1.3f, 1.3f, 1.5f));
    }

    // ---- scaffold -----------------------------------------------------------------------

    /// <summary>Tube scaffold along the south face: standards every 4 units, plank decks at four lifts.</summary>
    static void Scaffold(LevelBuilder lb)
    {
        const float z0 = 1.6f, z1 = BZ0;
        var lifts = new[] { 2.25f, Floor1, 6.75f, Floor2 };
        // Sets eleven pairs of standards from -20 to 20, with 0.01 of slack so rounding can't lose
        // the last. They rise 1.2 past the top deck to carry its handrail. The inner row has no
        // collision, so it doesn't get in the way between decks and slabs.
        for (float x = BX0; x <= BX1 + 0.01f; x += 4f)
        {
            lb.Column(new Vector3(x, 0, z0), 0.12f, Floor2 + 1.2f, tube);
            lb.Column(new Vector3(x, 0, z1), 0.12f, Floor2 + 1.2f, tube, null, solid: false);
            // Diagonal brace on every other bay.
            if ((int)((x - BX0) / 4f) % 2 == 0 && x < BX1)
                lb.RotatedBox(new Vector3(x + 2f, Floor1 / 2, z0 - 0.1f), new Vector3(0.08f, MathF.Sqrt(16 + Floor1 * Floor1), 0.08f), MathUtil.Euler(0, 0, -MathF.Atan2(4f, Floor1) * MathUtil.Rad2Deg), tube, null, solid: false);
        }
        foreach (float y in lifts)
        {
            // The decks at 4.5 and 9 are level with the two floors and end at z = 5, where the
            // slabs begin, so people can step across.
            lb.Span(new Vector3(BX0, y - 0.08f, z0), new Vector3(BX1, y, z1), planks);
            lb.Span(new Vector3(BX0, y + 0.95f, z0 - 0.05f), new Vector3(BX1, y + 1.0f, z0 + 0.05f), tube, null, solid: false);
            // Blocks the outer edge at handrail height. The tube and the orange toe board are
            // drawn only.
            lb.Solid(new Vector3(0, y + 0.5f, z0), new Vector3(BX1 - BX0, 1f, 0.1f));
            lb.Span(new Vector3(BX0, y, z0 - 0.05f), new Vector3(BX1, y + 0.15f, z0 + 0.05f), orange, null, solid: false);
        }
        // Ladders between the lifts at the west end (drawn only; people use the ramp and stair).
        for (int i = 0; i < lifts.Length; i++)
        {
            // The first ladder starts from the ground and the others from the deck below. With 0.8
            // added to a climb of 2.25, a ladder overlaps both ends in spite of its lean.
            float y0 = i == 0 ? 0 : lifts[i - 1];
            lb.RotatedBox(new Vector3(BX0 + 1f, (y0 + lifts[i]) / 2, 3.1f), new Vector3(0.5f, lifts[i] - y0 + 0.8f, 0.05f), MathUtil.Euler(-12, 0, 0), tube, Color.Hex("#D0B030"), solid: false);
        }
    }

    // ---- crane --------------------------------------------------------------------------

    static void Crane(LevelBuilder lb, Vector3 at)
    {
        var yellow = MapKit.Lit("site crane", Color.Hex("#F2B807"), null, 0f, 0.03f);
        // The mast stands on a base 1 high, so the parts that sit on it start from 31.
        const float mast = 30f, w = 2f;
        lb.Box(at + new Vector3(0, 0.5f, 0), new Vector3(5, 1, 5), concrete);
        // Lattice mast: four corner chords and zigzag bracing on two faces.
        foreach (var (dx, dz) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            lb.Box(at + new Vector3(dx * w / 2, 1 + mast / 2, dz * w / 2), new Vector3(0.2f, mast, 0.2f), yellow, null, solid: false);
        // Fifteen panels, 2 high and 2 wide, so a brace lies at 45 degrees and is sqrt(8) long.
        // (int)y / 2 numbers the panels, with y = 1, 3, 5 giving 0, 1, 2, and odd ones flip the
        // slant to make the zigzag.
        for (float y = 1f; y < mast; y += 2f)
        {
            float ang = MathF.Atan2(2f, w) * MathUtil.Rad2Deg;
            lb.RotatedBox(at + new Vector3(0, y + 1f, -w / 2), new Vector3(MathF.Sqrt(w * w + 4), 0.1f, 0.1f), MathUtil.Euler(0, 0, ((int)y / 2 % 2 == 0 ? ang : -ang)), yellow, null, solid: false);
            lb.RotatedBox(at + new Vector3(w / 2, y + 1f, 0), new Vector3(0.1f, 0.1f, MathF.Sqrt(w * w + 4)), MathUtil.Euler(((int)y / 2 % 2 == 0 ? ang : -ang), 0, 0), yellow, null, solid: false);
        }
        // One box stands for the whole lattice, so nobody can slip between the chords.
        lb.Solid(at + new Vector3(0, 1 + mast / 2, 0), new Vector3(w + 0.2f, mast, w + 0.2f));
        // Slewing unit, cab, jib toward the building, counter-jib with weights.
        float top = 1 + mast;
        lb.Box(at + new Vector3(0, top + 0.6f, 0), new Vector3(2.6f, 1.2f, 2.6f), yellow, null, solid: false);
        lb.Box(at + new Vector3(1.2f, top - 0.3f, -1.6f), new Vector3(1.6f, 1.8f, 1.6f), yellow, null, solid: false);
        lb.Box(at + new Vector3(1.2f, top - 0.1f, -2.42f), new Vector3(1.3f, 1f, 0.05f), MapKit.Glow("site crane glass", Color.Hex("#9FD4F0")), null, solid: false);
        const float jib = 42f, counter = 13f;
        // The jib runs along +X: from the crane's x of -36, its 42 units reach x = 6, across the
        // west half of the building.
        lb.Box(at + new Vector3(jib / 2, top + 1.6f, 0), new Vector3(jib, 0.5f, 1.2f), yellow, null, solid: false);
        lb.Box(at + new Vector3(jib / 2, top + 2.6f, 0), new Vector3(jib, 0.15f, 0.15f), yellow, null, solid: false);
        lb.Box(at + new Vector3(-counter / 2, top + 1.6f, 0), new Vector3(counter, 0.6f, 1.6f), yellow, null, solid: false);
        lb.Box(at + new Vector3(-counter + 2f, top + 0.6f, 0), new Vector3(3f, 2f, 2f), concrete, Color.Hex("#9A9892"), solid: false);
        lb.Box(at + new Vector3(0, top + 5f, 0), new Vector3(0.6f, 7f, 0.6f), yellow, null, solid: false);
        // Tie bars from the tip of the tower to both ends.
        foreach (float end in new[] { jib * 0.7f, -counter })
        {
            var a = at + new Vector3(0, top + 8.4f, 0);
            var b = at + new Vector3(end, top + 1.9f, 0);
            var d = b - a;
            // The bar's length goes on local Z, which LookRotation turns along d; the midpoint of
            // a and b then puts its ends on them.
            lb.RotatedBox((a + b) / 2, new Vector3(0.08f, 0.08f, d.Length()), MathUtil.LookRotation(d, Vector3.UnitY), tube, null, solid: false);
        }
        // Trolley, cable and a hook holding a bundle of beams over the building.
        float hookX = 36f, hookY = Floor2 + 8f;
        lb.Box(at + new Vector3(hookX, top + 1.2f, 0), new Vector3(1.2f, 0.4f, 1.4f), dark, null, solid: false);
        // The cable runs from the trolley's underside at top + 1 = 32 down to the hook at 17, so
        // it is 15 long and centred at 24.5.
        lb.Box(at + new Vector3(hookX, (top + 1f + hookY) / 2, 0), new Vector3(0.06f, top + 1f - hookY, 0.06f), dark, null, solid: false);
        lb.Box(at + new Vector3(hookX, hookY - 0.4f, 0), new Vector3(0.7f, 0.8f, 0.4f), orange, null, solid: false);
        // The bundle hangs over world x = 0, z = 28. Its lowest bar ends at 14.61, clear of the
        // roof beams at 13.5, and a change to hookY or Roof has to keep that gap.
        for (int i = 0; i < 3; i++)
            lb.Box(at + new Vector3(hookX, hookY - 1.6f - i * 0.32f, -0.4f + i * 0.4f), new Vector3(8f, 0.3f, 0.3f), steel, null, solid: false);
    }

    // ---- the yard -----------------------------------------------------------------------

    static void Yard(LevelBuilder lb)
    {
        // Used for the dirt mounds at the end of the method; the rest of the yard is at fixed
        // places.
        var rng = lb.Rng;
        var ribbed = MapTextures.Corrugated;
        var containerColors = new[] { Color.Hex("#2E6FB8"), Color.Hex("#C23B2E"), Color.Hex("#3F8F4E"), Color.Hex("#D9A21C") };
        void Container(Vector3 foot, bool alongX, int color)
        {
            // The colour index goes into the surface's name, so the four colours don't share one.
            var surf = MapKit.Lit("site container " + color, containerColors[color], ribbed, 1.2f, 0.04f);
            var size = alongX ? new Vector3(12f, 2.6f, 2.44f) : new Vector3(2.44f, 2.6f, 12f);
            lb.Box(foot + new Vector3(0, 1.3f, 0), size, surf);
            // Door bars on one end.
            var end = alongX ? new Vector3(6.02f, 1.3f, 0) : new Vector3(0, 1.3f, 6.02f);
            lb.Box(foot + end, alongX ? new Vector3(0.05f, 2.4f, 2.2f) : new Vector3(2.2f, 2.4f, 0.05f), dark, null, solid: false);
        }
        Container(new Vector3(44, 0, -30), true, 0);
        Container(new Vector3(44, 0, -26.5f), true, 1);
        // Its foot is at 2.6, the height of a container, and it lies over the gap of about 1
        // between the two below, so it rests on both.
        Container(new Vector3(44, 2.6f, -28.2f), true, 2);
        Container(new Vector3(52, 0, 20), false, 3);

        // Site cabins, two stacked, with an outside stair.
        var cabin = MapKit.Lit("site cabin", Color.Hex("#E9E7E1"), ribbed, 2f, 0.03f);
        var glass = MapKit.Glow("site cabin window", Color.Hex("#BFE3F5"));
        foreach (float y in new[] { 0f, 2.8f })
        {
            lb.Box(new Vector3(-46, y + 1.4f, -42), new Vector3(9f, 2.8f, 3.2f), cabin);
            for (int i = -1; i <= 1; i++)
                lb.Box(new Vector3(-46 + i * 2.8f, y + 1.6f, -43.62f), new Vector3(1.4f, 0.9f, 0.05f), glass, null, solid: false);
        }
        lb.Stairs(new Vector3(-39.5f, 0, -45.4f), new Vector3(-39.5f, 2.8f, -41.2f), 1.2f, 8, tube, Color.Hex("#8A9098"));
        // The landing fills the space between the cabin's side at -41.5 and the stair's edge at
        // -40.1. Its top is at 2.8, the upper cabin's floor.
        lb.Span(new Vector3(-41.5f, 2.55f, -43.6f), new Vector3(-40.1f, 2.8f, -40.4f), tube, Color.Hex("#8A9098"));

        // Portable toilets.
        var toilet = MapKit.Lit("site toilet", Color.Hex("#2F7FD0"), null, 0f, 0.05f);
        for (int i = 0; i < 3; i++)
            lb.Box(new Vector3(-56 + i * 1.6f, 1.25f, -30), new Vector3(1.4f, 2.5f, 1.4f), toilet);

        // Materials: pallets of bricks, cement bags, concrete pipes, timber, rebar and a pile of beams.
        var brick = MapKit.Lit("site brick", Color.Hex("#B5533C"), MapTextures.Stone, 0.8f, 0.08f);
        var bags = MapKit.Lit("site bags", Color.Hex("#C9C3B4"), null, 0f, 0.08f);
        for (int i = 0; i < 4; i++)
        {
            var p = new Vector3(-30 + i * 3f, 0, -12);
            // Each load starts where the one below ends: the pallet reaches 0.16, the bricks 1.06,
            // and a second load on stacks 0 and 2 goes up to 1.86.
            lb.Box(p + new Vector3(0, 0.08f, 0), new Vector3(1.3f, 0.16f, 1.3f), planks);
            lb.Box(p + new Vector3(0, 0.16f + 0.45f, 0), new Vector3(1.1f, 0.9f, 1.1f), brick);
            if (i % 2 == 0) lb.Box(p + new Vector3(0, 1.06f + 0.4f, 0), new Vector3(1.1f, 0.8f, 1.1f), brick);
        }
        // Rows of 4, 3 and 2 bags, with a row moved half a bag along so that it rests on two bags
        // below.
        for (int row = 0; row < 3; row++)
            for (int k = 0; k < 4 - row; k++)
                lb.Box(new Vector3(-18 + k * 1f + row * 0.5f, 0.2f + row * 0.4f, -14), new Vector3(0.95f, 0.38f, 0.6f), bags);
        var pipe = Primitives.Cylinder(0.5f, 1f, 12);
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector3(-40 + i * 2.1f, 1f, 2);
            // Scaling comes before the quarter turn, so 3.2 stretches the cylinder along its own
            // axis, which then lies along Z. A centre height of 1 puts a pipe 2 thick right on the
            // ground.
            lb.Mesh(pipe, Matrix4x4.CreateScale(2f, 3.2f, 2f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(c), concrete, null, 0.9f);
            lb.Solid(c, new Vector3(1.8f, 1.9f, 3.2f));
        }
        lb.Mesh(pipe, Matrix4x4.CreateScale(2f, 3.2f, 2f) * Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(new Vector3(-37.9f, 2.8f, 2)), concrete, null, 0.9f);
        lb.Solid(new Vector3(-37.9f, 2.8f, 2), new Vector3(1.8f, 1.8f, 3.2f));
        for (int layer = 0; layer < 4; layer++)
            for (int k = 0; k < 6; k++)
                lb.Box(new Vector3(30 + k * 0.5f, 0.15f + layer * 0.3f + (layer > 0 ? 0.05f : 0), 34 + (layer % 2) * 0.2f), new Vector3(0.45f, 0.28f, 6f), planks, null, solid: false);
        // One box covers the 24 planks, which have no collision themselves. Its z of 34.1 lies
        // midway between the layers, which alternate between 34 and 34.2.
        lb.Solid(new Vector3(31.25f, 0.65f, 34.1f), new Vector3(3f, 1.3f, 6.2f));
        // Beam takes the height of the top face, so tops alternate between 0.5 and 1 and the
        // undersides between 0.02 and 0.52. The box after the loop does the blocking for the whole
        // pile.
        for (int k = 0; k < 5; k++)
            Beam(lb, new Vector3(30f, 0.5f + (k % 2) * 0.5f, 44 + k * 0.8f), new Vector3(40f, 0.5f + (k % 2) * 0.5f, 44 + k * 0.8f), false);
        lb.Solid(new Vector3(35, 0.5f, 45.6f), new Vector3(10, 1f, 4f));
        for (int k = 0; k < 12; k++)
            lb.Box(new Vector3(-24 + k * 0.12f, 0.1f + (k % 3) * 0.1f, 40), new Vector3(0.05f, 0.05f, 8f), dark, Color.Hex("#8A5A3A"), solid: false);

        // Excavator at the sand pile.
        Excavator(lb, new Vector3(14, 0, -24));
        var sand = MapKit.Lit("site sand", Color.Hex("#E0C48A"), MapTextures.Gravel, 3f, 0.05f);
        for (int i = 0; i < 4; i++)
        {
            // Makes four steps, 10, 7.6, 5.2 and 2.8 wide and 1 high, so the pile is 4 tall and
            // can be climbed over like any other solid block.
            float s = 10f - i * 2.4f;
            lb.Box(new Vector3(24, 0.5f + i * 1f, -16), new Vector3(s, 1f, s * 0.8f), sand);
        }
        // Cones along the truck route and water-filled barriers around a trench.
        var cone = MapKit.Lit("site cone", Color.Hex("#FF6A13"), null, 0f, 0f);
        var white = MapKit.Lit("site white", Color.Hex("#F4F4F0"), null, 0f, 0f);
        // Six pairs from z = -56 to -31, each cone 6 from the middle of the truck route at x = 2.
        for (float z = -56; z <= -30; z += 5f)
            foreach (float x in new[] { -4f, 8f })
            {
                lb.Box(new Vector3(x, 0.04f, z), new Vector3(0.6f, 0.08f, 0.6f), dark, null, solid: false);
                lb.Column(new Vector3(x, 0.08f, z), 0.36f, 0.7f, cone, null, sides: 6);
                lb.Column(new Vector3(x, 0.4f, z), 0.3f, 0.14f, white, null, sides: 6, solid: false);
            }
        lb.Span(new Vector3(-14, -0.01f, -34), new Vector3(-6, 0.01f, -30), dark, Color.Hex("#6B5440"), solid: false);
        for (int i = 0; i < 6; i++)
        {
            // Centres run from x = -15 to -5. The second row stands 6 further along Z, past the
            // far side of the dark patch, with the colours the other way round.
            var b = new Vector3(-15 + i * 2f, 0.45f, -35f);
            lb.Box(b, new Vector3(1.9f, 0.9f, 0.5f), i % 2 == 0 ? cone : white);
            lb.Box(b + new Vector3(0, 0, 6f), new Vector3(1.9f, 0.9f, 0.5f), i % 2 == 0 ? white : cone);
        }

        // Floodlight towers at the corners of the frame.
        var lamp = MapKit.Glow("site floodlight", Color.Hex("#FFF6DA"));
        foreach (var p in new[] { new Vector3(-26, 0, -2), new Vector3(26, 0, 40), new Vector3(-26, 0, 42) })
        {
            lb.Column(p, 0.3f, 9f, tube);
            lb.Box(p + new Vector3(0, 9.2f, 0), new Vector3(1.8f, 0.9f, 0.4f), dark, null, solid: false);
            // The lit face is 0.22 in front of the head's centre, just outside its half-depth of
            // 0.2, so the floodlights look towards -Z.
            lb.Box(p + new Vector3(0, 9.2f, -0.22f), new Vector3(1.6f, 0.7f, 0.05f), lamp, null, solid: false);
        }
        // Dirt mounds.
        for (int i = 0; i < 5; i++)
        {
            // Here x is drawn between 40 and 56, while z steps evenly from 48 down to 28, which
            // spreads the mounds out. The draw for x comes before the one for the turn, and
            // swapping them would change the layout.
            var p = new Vector3(40 + (float)rng.NextDouble() * 16, 0, 48 - i * 5f);
            lb.RotatedBox(p + new Vector3(0, 0.5f, 0), new Vector3(4f, 1.6f, 3.4f), MathUtil.Euler(0, (float)rng.NextDouble() * 90, 8), MapKit.Lit("site mound", Color.white, MapTextures.Dirt, 3f, 0.08f), Color.Hex("#C8A884"));
        }
    }

    static void Excavator(LevelBuilder lb, Vector3 at)
    {
        var body = MapKit.Lit("site excavator", Color.Hex("#F2A60C"), null, 0f, 0.03f);
        var glass = MapKit.Glow("site excavator glass", Color.Hex("#9FD4F0"));
        // The point passed in is on the ground between the tracks, and the parts are offsets from
        // it with the front towards +Z. Tracks, body and cab have collision; the boom, arm and
        // bucket are drawn only, so people can walk under or through them.
        foreach (float sx in new[] { -1.3f, 1.3f })
            lb.Box(at + new Vector3(sx, 0.5f, 0), new Vector3(0.8f, 1f, 4.6f), dark);
        lb.Box(at + new Vector3(0, 1.25f, 0), new Vector3(2.2f, 0.5f, 2.2f), dark, null, solid: false);
        lb.Box(at + new Vector3(0, 2.1f, -0.5f), new Vector3(3f, 1.2f, 3.6f), body);
        lb.Box(at + new Vector3(-0.7f, 3.4f, 0.5f), new Vector3(1.4f, 1.6f, 1.5f), body);
        lb.Box(at + new Vector3(-0.7f, 3.5f, 1.26f), new Vector3(1.2f, 1.1f, 0.04f), glass, null, solid: false);
        // Boom up and out, arm down, bucket in the sand.
        lb.RotatedBox(at + new Vector3(0.6f, 3.8f, 2.8f), new Vector3(0.6f, 0.7f, 4.4f), MathUtil.Euler(-35, 0, 0), body, null, solid: false);
        lb.RotatedBox(at + new Vector3(0.6f, 3.2f, 5.4f), new Vector3(0.5f, 0.5f, 3.6f), MathUtil.Euler(60, 0, 0), body, null, solid: false);
        lb.Box(at + new Vector3(0.6f, 1.1f, 6.3f), new Vector3(1.4f, 1f, 1f), dark, null, solid: false);
    }
}
