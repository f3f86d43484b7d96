namespace Chasefield.Content.Maps;

/// <summary>
/// Yellow office rooms that seem to go on for ever: a 16×16 grid of 8-unit cells (128×128)
/// whose walls come from a maze with nearly half of them knocked out, so every room connects.
/// Walls get doorways and gaps at odd places, pillars stand at bare corners, and the low
/// ceiling carries rows of fluorescent panels whose glow is baked into the carpet.
/// </summary>
public static class BackroomMap
{
    const int Cells = 16;
    const float Cell = 8f, Half = Cells * Cell / 2f, Ceiling = 3.6f, WallT = 0.3f;
    const float LightStep = 4f;

    static float X(int i) => -Half + i * Cell;

    public static void Build()
    {
        var lb = new LevelBuilder(seed: 1101);
        var wall = MapKit.Lit("backroom wallpaper", Color.white, MapTextures.Wallpaper, 2.5f, 0.05f);
        var carpet = MapKit.Lit("backroom carpet", Color.white, MapTextures.DampCarpet, 3f, 0f);
        var ceiling = MapKit.Lit("backroom ceiling", Color.white, MapTextures.CeilingTiles, 2.4f, 0f);
        var trim = MapKit.Lit("backroom trim", Color.Hex("#8F7F4A"), null, 0f, 0.04f);
        var tube = MapKit.Glow("backroom tube", Color.Hex("#FFF9E0"));
        var deadTube = MapKit.Glow("backroom dead tube", Color.Hex("#8E8A78"));
        var rng = lb.Rng;

        // The spawn room is kept open: two cells wide, three deep, in the middle.
        bool SpawnRoom(int x, int z) => x is 7 or 8 && z is >= 6 and <= 8;
        var maze = new GridMaze(Cells, Cells, rng);
        maze.OpenLoops(0.42f, rng);
        for (int x = 7; x <= 8; x++)
            for (int z = 6; z <= 8; z++)
            {
                if (x < 8) maze.east[x, z] = false;
                if (z < 8) maze.north[x, z] = false;
            }

        // Lights every 4 units, about one in seven dead or missing.
        int lightsPerSide = (int)(2 * Half / LightStep);
        var lit = new bool[lightsPerSide, lightsPerSide];
        for (int i = 0; i < lightsPerSide; i++)
            for (int j = 0; j < lightsPerSide; j++)
            {
                double roll = rng.NextDouble();
                var p = new Vector3(-Half + (i + 0.5f) * LightStep, Ceiling - 0.03f, -Half + (j + 0.5f) * LightStep);
                if (roll < 0.08) continue;
                bool on = roll >= 0.15;
                lit[i, j] = on;
                // Long side along X on even rows, along Z on odd ones, so the grid does not look printed.
                var size = (i + j) % 5 == 0 ? new Vector3(0.6f, 0.06f, 1.2f) : new Vector3(1.2f, 0.06f, 0.6f);
                lb.Box(p, size, on ? tube : deadTube, null, solid: false);
            }

        float FloorGlow(float x, float z)
        {
            float gi = (x + Half) / LightStep - 0.5f, gj = (z + Half) / LightStep - 0.5f;
            int ci = (int)MathF.Round(gi), cj = (int)MathF.Round(gj);
            float k = 0f;
            for (int i = ci - 1; i <= ci + 1; i++)
                for (int j = cj - 1; j <= cj + 1; j++)
                {
                    if (i < 0 || j < 0 || i >= lightsPerSide || j >= lightsPerSide || !lit[i, j]) continue;
                    float dx = (gi - i) * LightStep, dz = (gj - j) * LightStep;
                    k += MathF.Exp(-(dx * dx + dz * dz) / 5f);
                }
            return 0.74f + 0.3f * MathF.Min(k, 1.2f);
        }
        lb.Terrain(new Vector2(-Half, -Half), new Vector2(Half, Half), 0f, 1f, carpet, (x, z) =>
        {
            float g = FloorGlow(x, z);
            return new Color(g, g, g * 0.97f);
        });

        // The ceiling is drawn facing down only, so a camera above it looks straight into the rooms.
        for (float x = -Half; x < Half; x += 16f)
            for (float z = -Half; z < Half; z += 16f)
                lb.Panel(new Vector3(x + 8f, Ceiling, z + 8f), new Vector2(16f, 16f), -Vector3.UnitY, ceiling);
        lb.Solid(new Vector3(0, Ceiling + 0.5f, 0), new Vector3(2 * Half, 1f, 2 * Half));

        // Walls along the grid lines, each 8-unit edge its own piece with its own kind of gap.
        var busy = new bool[Cells, Cells];
        void Edge(bool alongZ, float line, float from, float to, bool outer)
        {
            float len = to - from;
            double roll = outer ? 1.0 : rng.NextDouble();
            if (roll < 0.30)
            {
                // A doorway at a random place along the wall, with a header above it.
                float w = 1.6f + (float)rng.NextDouble() * 1.4f;
                float at = from + 0.6f + (float)rng.NextDouble() * (len - w - 1.2f);
                float head = 2.5f + (float)rng.NextDouble() * 0.5f;
                WallPiece(lb, wall, trim, alongZ, line, from, at, 0, Ceiling);
                WallPiece(lb, wall, trim, alongZ, line, at, at + w, head, Ceiling);
                WallPiece(lb, wall, trim, alongZ, line, at + w, to, 0, Ceiling);
            }
            else if (roll < 0.42)
            {
                // A wide gap: two stubs from the ends.
                float a = 1.5f + (float)rng.NextDouble() * 1.5f, b = 1.5f + (float)rng.NextDouble() * 1.5f;
                WallPiece(lb, wall, trim, alongZ, line, from, from + a, 0, Ceiling);
                WallPiece(lb, wall, trim, alongZ, line, to - b, to, 0, Ceiling);
            }
            else if (roll < 0.50)
            {
                // A low opening: a window-like slot through the wall.
                float at = from + 2f + (float)rng.NextDouble() * (len - 5f);
                WallPiece(lb, wall, trim, alongZ, line, from, at, 0, Ceiling);
                WallPiece(lb, wall, trim, alongZ, line, at, at + 2.5f, 0, 1.1f);
                WallPiece(lb, wall, trim, alongZ, line, at, at + 2.5f, 2.4f, Ceiling);
                WallPiece(lb, wall, trim, alongZ, line, at + 2.5f, to, 0, Ceiling);
            }
            else WallPiece(lb, wall, trim, alongZ, line, from, to, 0, Ceiling);
        }
        for (int i = 0; i <= Cells; i++)
            for (int z = 0; z < Cells; z++)
                if (i == 0 || i == Cells || maze.east[i - 1, z])
                    Edge(true, X(i), X(z) - WallT / 2, X(z + 1) + WallT / 2, i == 0 || i == Cells);
        for (int j = 0; j <= Cells; j++)
            for (int x = 0; x < Cells; x++)
                if (j == 0 || j == Cells || maze.north[x, j - 1])
                    Edge(false, X(j), X(x) - WallT / 2, X(x + 1) + WallT / 2, j == 0 || j == Cells);

        // Pillars at corners where no wall meets, and odd free-standing wall stubs inside some rooms.
        for (int i = 1; i < Cells; i++)
            for (int j = 1; j < Cells; j++)
            {
                bool wallMeets = maze.east[i - 1, j - 1] || maze.east[i - 1, j] || maze.north[i - 1, j - 1] || maze.north[i, j - 1];
                if (wallMeets || rng.NextDouble() > 0.7) continue;
                lb.Column(new Vector3(X(i), 0, X(j)), 0.9f, Ceiling, wall);
                lb.Box(new Vector3(X(i), 0.07f, X(j)), new Vector3(0.98f, 0.14f, 0.98f), trim, null, solid: false);
            }
        for (int x = 0; x < Cells; x++)
            for (int z = 0; z < Cells; z++)
            {
                if (SpawnRoom(x, z) || rng.NextDouble() > 0.16) continue;
                bool alongZ = rng.Next(2) == 0;
                float c = (alongZ ? X(x) : X(z)) + Cell / 2 + (rng.Next(2) == 0 ? -1.6f : 1.6f);
                float from = (alongZ ? X(z) : X(x)) + 2f, to = from + 2.5f + (float)rng.NextDouble() * 1.5f;
                WallPiece(lb, wall, trim, alongZ, c, from, to, 0, Ceiling);
                busy[x, z] = true;
            }

        lb.Build("Backroom Level");

        var spawn = new Vector3(0, 0, X(6) + 9f);
        var c0 = MapKit.Controller(MapType.Backroom, spawn, 0f);
        var guns = new List<Vector3>();
        var cells = new List<(int x, int z)>();
        for (int x = 0; x < Cells; x++)
            for (int z = 0; z < Cells; z++)
                if (!busy[x, z] && !SpawnRoom(x, z)) cells.Add((x, z));
        var pick = new System.Random(23);
        foreach (var (x, z) in cells.OrderBy(_ => pick.Next()))
        {
            var p = new Vector3(X(x) + Cell / 2, 0, X(z) + Cell / 2);
            if (guns.All(g => Vector3.Distance(g, p) > 28f)) guns.Add(p);
            if (guns.Count == 10) break;
        }
        MapKit.Guns(c0, guns.ToArray());
        // Soldier unlocks: one in the start room, two in rooms away from every gun.
        var soldiers = new List<Vector3> { new Vector3(0, 0, X(8) + 4f) };
        foreach (var (x, z) in cells.OrderBy(_ => pick.Next()))
        {
            var p = new Vector3(X(x) + Cell / 2, 0, X(z) + Cell / 2);
            if (guns.Concat(soldiers).All(g => Vector3.Distance(g, p) > 20f)) soldiers.Add(p);
            if (soldiers.Count == 3) break;
        }
        var soldierTypes = new[] { AllyType.TvHead4, AllyType.TvHead5, AllyType.TvHead10 };
        SoldierPickupPlaces.Place(c0, soldiers.Select((p, i) => (soldierTypes[i], p)).ToArray());
        MapKit.Jetpacks(c0, new Vector3(-4, 0, X(8) + 4f), new Vector3(4, 0, X(8) + 4f), new Vector3(X(1) + 4f, 0, X(14) + 4f));

        MapKit.Mood(Color.Hex("#CDBB72"), 6f, 52f, new Color(0.8f, 0.76f, 0.6f), Color.Hex("#FFF2C8"), 0.32f, new Vector3(72f, 20f, 0f));
    }

    /// <summary>A wall slice between two points along a grid line, from height y0 to y1, with a skirting board at the foot.</summary>
    static void WallPiece(LevelBuilder lb, Surface wall, Surface trim, bool alongZ, float line, float from, float to, float y0, float y1)
    {
        if (to - from < 0.05f || y1 - y0 < 0.05f) return;
        float mid = (from + to) * 0.5f, len = to - from, h = y1 - y0;
        var c = alongZ ? new Vector3(line, y0 + h / 2, mid) : new Vector3(mid, y0 + h / 2, line);
        var size = alongZ ? new Vector3(WallT, h, len) : new Vector3(len, h, WallT);
        lb.Box(c, size, wall);
        if (y0 > 0f) return;
        var sc = alongZ ? new Vector3(line, 0.07f, mid) : new Vector3(mid, 0.07f, line);
        var ss = alongZ ? new Vector3(WallT + 0.06f, 0.14f, len) : new Vector3(len, 0.14f, WallT + 0.06f);
        lb.Box(sc, ss, trim, null, solid: false);
    }
}
