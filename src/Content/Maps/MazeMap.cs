namespace Chasefield.Content.Maps;

/// <summary>
/// A hedge maze on a 20×20 grid of 6-unit cells (120×120), carved as a perfect maze with a few
/// loops knocked through, around an open stone court with a fountain and an obelisk to steer by.
/// Two gaps in the outer hedge lead in from the lawn.
/// </summary>
public static class MazeMap
{
    const int Cells = 20;
    const float Cell = 6f, Half = Cells * Cell / 2f, WallH = 3.4f, WallT = 1.0f;
    const int CourtLo = 8, CourtHi = 11; // the open centre: cells 8..11 both ways
    const int SouthGate = 10, NorthGate = 9;

    static float X(int i) => -Half + i * Cell;

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 7007);
        var grass = MapKit.Lit("maze grass", Color.white, MapTextures.Grass, 5f, 0f);
        var gravel = MapKit.Lit("maze gravel", Color.white, MapTextures.Gravel, 4f, 0.04f);
        var hedge = MapKit.Lit("maze hedge", Color.white, MapTextures.Hedge, 2.5f, 0.08f);
        var stone = MapKit.Lit("maze stone", Color.white, MapTextures.Stone, 2f, 0.05f);
        var paving = MapKit.Lit("maze paving", Color.white, MapTextures.Paving, 3f, 0.03f);
        var water = MapKit.Lit("maze water", Color.Hex("#3E8FC9"), null, 0f, 0f);
        var wood = MapKit.Lit("maze wood", Color.white, MapTextures.Wood, 1.5f, 0.08f);
        var flowers = MapKit.Lit("maze flowers", Color.white, null, 0f, 0.15f);
        var lamp = MapKit.Glow("maze lamp", Color.Hex("#FFE7A8"));

        bool InCourt(int x, int z) => x >= CourtLo && x <= CourtHi && z >= CourtLo && z <= CourtHi;
        var maze = new GridMaze(Cells, Cells, lb.Rng, InCourt);
        maze.OpenLoops(0.07f, lb.Rng);
        for (int x = CourtLo; x <= CourtHi; x++)
            for (int z = CourtLo; z <= CourtHi; z++)
            {
                if (x < CourtHi) maze.east[x, z] = false;
                if (z < CourtHi) maze.north[x, z] = false;
            }
        // One way into the court from each side.
        maze.Open(CourtLo, 9, -1, 0);
        maze.Open(CourtHi, 10, 1, 0);
        maze.Open(10, CourtLo, 0, -1);
        maze.Open(9, CourtHi, 0, 1);

        // Lawn around the maze, gravel paths inside it.
        lb.Terrain(new Vector2(-90, -90), new Vector2(90, 90), 0f, 6f, grass, (x, z) => GrassTone(x, z), solid: true);
        lb.Span(new Vector3(-Half, 0f, -Half), new Vector3(Half, 0.02f, Half), gravel, null, solid: false);
        lb.Span(new Vector3(X(SouthGate) - 1, 0f, -Half - 16), new Vector3(X(SouthGate) + Cell + 1, 0.02f, -Half), gravel, null, solid: false);

        // Hedge runs: merge neighbouring wall segments along each grid line into one piece.
        var tones = new[] { Color.Hex("#FFFFFF"), Color.Hex("#E6F0D8"), Color.Hex("#F2FFE8"), Color.Hex("#D9E8CC") };
        void Run(bool alongZ, float line, int from, int to)
        {
            float a = X(from) - WallT * 0.5f, b = X(to) + WallT * 0.5f;
            var tint = tones[lb.Rng.Next(tones.Length)];
            if (alongZ) lb.Span(new Vector3(line - WallT / 2, 0, a), new Vector3(line + WallT / 2, WallH, b), hedge, tint);
            else lb.Span(new Vector3(a, 0, line - WallT / 2), new Vector3(b, WallH, line + WallT / 2), hedge, tint);
        }
        // Lines along Z at x = X(i), i = 0..Cells; segment z belongs to a wall when that side is closed.
        for (int i = 0; i <= Cells; i++)
        {
            int start = -1;
            for (int z = 0; z <= Cells; z++)
            {
                bool wall = z < Cells && (i == 0 || i == Cells || maze.east[i - 1, z]);
                if (wall && start < 0) start = z;
                if (!wall && start >= 0) { Run(true, X(i), start, z); start = -1; }
            }
        }
        for (int j = 0; j <= Cells; j++)
        {
            int start = -1;
            for (int x = 0; x <= Cells; x++)
            {
                bool gate = (j == 0 && x == SouthGate) || (j == Cells && x == NorthGate);
                bool wall = x < Cells && !gate && (j == 0 || j == Cells || maze.north[x, j - 1]);
                if (wall && start < 0) start = x;
                if (!wall && start >= 0) { Run(false, X(j), start, x); start = -1; }
            }
        }

        // Stone gate posts with lanterns at both entrances.
        foreach (var (gx, gz, dir) in new[] { (SouthGate, 0, -1f), (NorthGate, Cells, 1f) })
        {
            float z = X(gz);
            foreach (float x in new[] { X(gx) - 0.2f, X(gx) + Cell + 0.2f })
            {
                lb.Column(new Vector3(x, 0, z), 1.6f, 4.4f, stone);
                lb.Box(new Vector3(x, 4.55f, z), new Vector3(1.9f, 0.3f, 1.9f), stone);
                lb.Box(new Vector3(x, 5.0f, z), new Vector3(0.6f, 0.6f, 0.6f), lamp, solid: false);
            }
            lb.Box(new Vector3(X(gx) + Cell / 2, 4.2f, z), new Vector3(Cell + 1.6f, 0.5f, 0.8f), stone, solid: false);
            // Benches on the lawn outside, facing the gate.
            MapProps.Bench(lb, new Vector3(X(gx) - 3.5f, 0, z + dir * 6f), dir < 0 ? 0f : 180f);
            MapProps.Bench(lb, new Vector3(X(gx) + Cell + 3.5f, 0, z + dir * 6f), dir < 0 ? 0f : 180f);
        }

        BuildCourt(lb, paving, stone, water, flowers, lamp, hedge);
        PlantLawn(lb, wood, flowers);
        Boundary(lb);

        lb.Build("Maze Level");

        // Points: the player at the south gate looking in; guns in dead ends spread over the maze.
        var c = MapKit.Controller(MapType.Maze, new Vector3(X(SouthGate) + Cell / 2, 0, -Half - 9f), 0f);
        var guns = new List<Vector3>();
        var order = new List<(int x, int z)>();
        for (int x = 0; x < Cells; x++)
            for (int z = 0; z < Cells; z++)
                if (!InCourt(x, z) && maze.WallsAround(x, z) == 3) order.Add((x, z));
        var pick = new System.Random(17);
        order = order.OrderBy(_ => pick.Next()).ToList();
        foreach (var (x, z) in order)
        {
            var p = new Vector3(X(x) + Cell / 2, 0, X(z) + Cell / 2);
            if (guns.All(g => Vector3.Distance(g, p) > 26f)) guns.Add(p);
            if (guns.Count == 10) break;
        }
        MapKit.Guns(c, guns.ToArray());
        // Soldier unlocks: one at the south gate, two in dead ends no gun took.
        var soldiers = new List<Vector3> { new Vector3(X(SouthGate) + Cell / 2 + 3f, 0, -Half - 6f) };
        foreach (var (x, z) in order)
        {
            var p = new Vector3(X(x) + Cell / 2, 0, X(z) + Cell / 2);
            if (guns.Concat(soldiers).All(g => Vector3.Distance(g, p) > 16f)) soldiers.Add(p);
            if (soldiers.Count == 3) break;
        }
        var soldierTypes = new[] { AllyType.BrrBrrPatapim, AllyType.VazoVazoDidar, AllyType.TitanTVMan };
        SoldierPickupPlaces.Place(c, soldiers.Select((p, i) => (soldierTypes[i], p)).ToArray());
        MapKit.Jetpacks(c, new Vector3(-2, 0, -8.5f), new Vector3(2, 0, 8.5f), new Vector3(X(NorthGate) + Cell / 2, 0, Half + 8f));

        MapKit.Mood(Color.Hex("#BFD8C6"), 35f, 150f, new Color(0.5f, 0.54f, 0.5f), Color.Hex("#FFF1D6"), 1.0f, new Vector3(48f, -30f, 0f));
    }

    static Color GrassTone(float x, float z)
    {
        float n = MathF.Sin(x * 0.07f + 1.3f) * MathF.Cos(z * 0.055f) * 0.5f + MathF.Sin((x + z) * 0.021f) * 0.5f;
        float k = 0.92f + n * 0.08f;
        return new Color(k * 0.98f, k, k * 0.94f);
    }

    /// <summary>The court: paving, a round fountain, an obelisk, benches, flower beds and lamps.</summary>
    static void BuildCourt(LevelBuilder lb, Surface paving, Surface stone, Surface water, Surface flowers, Surface lamp, Surface hedge)
    {
        float lo = X(CourtLo) + WallT / 2, hi = X(CourtHi + 1) - WallT / 2;
        lb.Span(new Vector3(lo, 0, lo), new Vector3(hi, 0.03f, hi), paving, null, solid: false);
        // Fountain: an eight-sided basin ring, water, and a stepped column with the obelisk on top.
        lb.Column(Vector3.Zero, 9f, 0.7f, stone, sides: 8);
        lb.Column(new Vector3(0, 0.71f, 0), 8f, 0.02f, water, sides: 8, solid: false);
        lb.Column(new Vector3(0, 0, 0), 2.6f, 1.6f, stone, sides: 8);
        lb.Box(new Vector3(0, 2.3f, 0), new Vector3(1.6f, 1.4f, 1.6f), stone);
        lb.Box(new Vector3(0, 6.5f, 0), new Vector3(1.1f, 7f, 1.1f), stone, Color.Hex("#E8E4DA"));
        lb.RotatedBox(new Vector3(0, 10.3f, 0), new Vector3(0.78f, 0.78f, 0.78f), MathUtil.Euler(45f, 0f, 45f), stone, Color.Hex("#E8E4DA"));
        var bed = new[] { Color.Hex("#E84E6A"), Color.Hex("#F2C14E"), Color.Hex("#B565D9"), Color.Hex("#F28F3B") };
        for (int k = 0; k < 4; k++)
        {
            float sx = k % 2 == 0 ? -1 : 1, sz = k < 2 ? -1 : 1;
            var corner = new Vector3(sx * 9.5f, 0, sz * 9.5f);
            // Flower bed in a low hedge border.
            lb.Box(corner + new Vector3(0, 0.3f, 0), new Vector3(4.4f, 0.6f, 4.4f), hedge, Color.Hex("#E0EED6"));
            lb.Box(corner + new Vector3(0, 0.65f, 0), new Vector3(3.6f, 0.12f, 3.6f), flowers, bed[k], solid: false);
            // Benches face the fountain.
            MapProps.Bench(lb, new Vector3(sx * 5.2f, 0, sz * 5.6f), sz < 0 ? 0f : 180f);
            // Lamp posts at the court's corners.
            var post = new Vector3(sx * 6.8f, 0, sz * 6.8f);
            lb.Column(post, 0.25f, 3.4f, stone, Color.Hex("#3A3D42"));
            lb.Box(post + new Vector3(0, 3.6f, 0), new Vector3(0.5f, 0.5f, 0.5f), lamp, solid: false);
        }
    }

    /// <summary>Trees and flower patches on the lawn around the hedge.</summary>
    static void PlantLawn(LevelBuilder lb, Surface wood, Surface flowers)
    {
        var leaves = MapKit.Lit("maze leaves", Color.white, MapTextures.Hedge, 2f, 0.1f);
        var rng = new System.Random(71);
        for (int i = 0; i < 36; i++)
        {
            float a = i / 36f * MathF.Tau + (float)rng.NextDouble() * 0.1f;
            float r = 72f + (float)rng.NextDouble() * 12f;
            var p = new Vector3(MathF.Sin(a) * r, 0, MathF.Cos(a) * r);
            // Keep the approach to each gate clear.
            if (MathF.Abs(p.X - X(SouthGate)) < 12f && p.Z < 0) continue;
            if (MathF.Abs(p.X - X(NorthGate)) < 12f && p.Z > 0) continue;
            float h = 3f + (float)rng.NextDouble() * 2f;
            lb.Column(p, 0.7f, h, wood, Color.Hex("#8A6A50"));
            lb.Box(p + new Vector3(0, h + 1.2f, 0), new Vector3(4f, 3f, 4f), leaves, Color.Hex("#C8E6B0"), solid: false);
            lb.Box(p + new Vector3(0.3f, h + 3.1f, -0.2f), new Vector3(2.6f, 1.4f, 2.6f), leaves, Color.Hex("#DDF2C4"), solid: false);
        }
        for (int i = 0; i < 24; i++)
        {
            float a = (float)rng.NextDouble() * MathF.Tau, r = 63f + (float)rng.NextDouble() * 6f;
            var p = new Vector3(MathF.Sin(a) * r, 0.15f, MathF.Cos(a) * r);
            var col = Color.HSVToRGB((float)rng.NextDouble(), 0.6f, 1f);
            for (int k = 0; k < 6; k++)
                lb.Box(p + new Vector3((float)rng.NextDouble() * 1.8f - 0.9f, 0, (float)rng.NextDouble() * 1.8f - 0.9f), new Vector3(0.25f, 0.3f, 0.25f), flowers, col, solid: false);
        }
    }

    /// <summary>Invisible walls at the lawn's edge so nobody walks off the world.</summary>
    static void Boundary(LevelBuilder lb)
    {
        const float e = 90f;
        lb.Solid(new Vector3(0, 10, e + 0.5f), new Vector3(2 * e + 2, 20, 1));
        lb.Solid(new Vector3(0, 10, -e - 0.5f), new Vector3(2 * e + 2, 20, 1));
        lb.Solid(new Vector3(e + 0.5f, 10, 0), new Vector3(1, 20, 2 * e + 2));
        lb.Solid(new Vector3(-e - 0.5f, 10, 0), new Vector3(1, 20, 2 * e + 2));
    }
}
