namespace Chasefield.Content.Maps;

/// <summary>
/// Small generated pictures for level surfaces: flat colours with a little noise, stripes and
/// patterns. Every texture tiles seamlessly and comes out the same on every run.
/// </summary>
public static class MapTextures
{
    static readonly Dictionary<string, Texture2D> cache = new();

    static Texture2D Cached(string key, int size, Func<int, int, int, Color> pixel)
    {
        if (cache.TryGetValue(key, out var t) && Object.IsAlive(t)) return t;
        t = new Texture2D(size, size, key) { repeat = true, filterMode = FilterMode.Bilinear };
        var px = t.pixels;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                px[y * size + x] = pixel(x, y, size).ToColor32();
        t.Apply();
        cache[key] = t;
        return t;
    }

    // ---- noise --------------------------------------------------------------------------

    static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    /// <summary>Smooth value noise that wraps every <paramref name="period"/> lattice cells.</summary>
    static float Value(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        int Wrap(int v) => ((v % period) + period) % period;
        float a = Hash(Wrap(x0), Wrap(y0), seed), b = Hash(Wrap(x0 + 1), Wrap(y0), seed);
        float c = Hash(Wrap(x0), Wrap(y0 + 1), seed), d = Hash(Wrap(x0 + 1), Wrap(y0 + 1), seed);
        return MathUtil.LerpUnclamped(MathUtil.LerpUnclamped(a, b, fx), MathUtil.LerpUnclamped(c, d, fx), fy);
    }

    /// <summary>Tileable fractal noise in 0..1 over a texture of <paramref name="size"/> pixels.</summary>
    public static float Fbm(int x, int y, int size, int baseCells, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        int cells = baseCells;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x * (float)cells / size, y * (float)cells / size, cells, seed + o * 31) * amp;
            norm += amp;
            amp *= 0.5f;
            cells *= 2;
        }
        return sum / norm;
    }

    static float Grain(int x, int y, int seed) => Hash(x, y, seed) - 0.5f;

    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    // ---- surfaces -----------------------------------------------------------------------

    /// <summary>A flat colour with soft blotches and fine grain.</summary>
    public static Texture2D Noise(string key, Color color, float blotch = 0.12f, float grain = 0.06f, int cells = 4) =>
        Cached("noise " + key, 128, (x, y, s) =>
            Shade(color, 1f + (Fbm(x, y, s, cells, 4, 7) - 0.5f) * 2f * blotch + Grain(x, y, 3) * 2f * grain));

    /// <summary>Old office wallpaper: faint vertical stripes, a damp mottling and a little grain.</summary>
    public static Texture2D Wallpaper => Cached("wallpaper", 128, (x, y, s) =>
    {
        var baseColor = Color.Hex("#D1BF6A");
        float stripe = (x % 32) < 10 ? 0.95f : 1.0f;
        float fine = (x % 32) == 16 ? 0.96f : 1f;
        float damp = (Fbm(x, y, s, 3, 4, 11) - 0.5f) * 0.16f;
        return Shade(baseColor, stripe * fine + damp + Grain(x, y, 5) * 0.05f);
    });

    /// <summary>Worn, slightly damp carpet.</summary>
    public static Texture2D DampCarpet => Cached("damp carpet", 128, (x, y, s) =>
    {
        var c = Color.Hex("#B09C6C");
        float stain = Fbm(x, y, s, 4, 3, 21);
        float k = 1f + Grain(x, y, 8) * 0.16f + (stain - 0.5f) * 0.12f;
        return Shade(c, k);
    });

    /// <summary>Suspended ceiling tiles: four to a texture with grey grid lines.</summary>
    public static Texture2D CeilingTiles => Cached("ceiling tiles", 128, (x, y, s) =>
    {
        bool line = x % 64 < 4 || y % 64 < 4;
        var c = line ? Color.Hex("#C4BA94") : Color.Hex("#E6DDB8");
        return Shade(c, 1f + Grain(x, y, 4) * 0.08f + (Fbm(x, y, s, 4, 2, 9) - 0.5f) * 0.06f);
    });

    /// <summary>Hotel corridor carpet: a lattice of gold diamonds on deep red with a border tone.</summary>
    public static Texture2D HotelCarpet => Cached("hotel carpet", 128, (x, y, s) =>
    {
        var red = Color.Hex("#7E1F2B");
        var gold = Color.Hex("#C99A3E");
        var navy = Color.Hex("#2A2C4E");
        int cx = x % 64 - 32, cy = y % 64 - 32;
        int d = Math.Abs(cx) + Math.Abs(cy);
        Color c = red;
        if (d is >= 26 and <= 29) c = gold;
        else if (d < 8) c = navy;
        else if (d is >= 12 and <= 13) c = gold;
        return Shade(c, 1f + Grain(x, y, 12) * 0.12f);
    });

    /// <summary>A room carpet: soft and plain with a fine weave.</summary>
    public static Texture2D RoomCarpet => Cached("room carpet", 64, (x, y, s) =>
        Shade(Color.Hex("#8C7D6A"), 1f + Grain(x, y, 14) * 0.16f + ((x + y) % 4 == 0 ? -0.04f : 0f)));

    /// <summary>Cream damask wallpaper: soft stripes with a small motif.</summary>
    public static Texture2D HotelWallpaper => Cached("hotel wallpaper", 128, (x, y, s) =>
    {
        var c = Color.Hex("#E9DCC0");
        int cx = x % 32 - 16, cy = y % 48 - 24;
        bool motif = cx * cx * 3 + cy * cy < 60 && (cx * cx * 3 + cy * cy) > 30;
        float k = (x % 32 < 2 ? 0.93f : 1f) * (motif ? 0.92f : 1f) + Grain(x, y, 15) * 0.04f;
        return Shade(c, k);
    });

    /// <summary>Polished stone in big checker squares, for the lobby floor.</summary>
    public static Texture2D Marble => Cached("marble", 128, (x, y, s) =>
    {
        bool dark = (x / 64 + y / 64) % 2 == 1;
        var c = dark ? Color.Hex("#7C6F63") : Color.Hex("#E8E2D6");
        float vein = MathF.Abs(Fbm(x, y, s, 4, 4, 23) - 0.5f);
        float k = 1f - (vein < 0.03f ? 0.12f : 0f) + Grain(x, y, 16) * 0.04f;
        if (x % 64 == 0 || y % 64 == 0) k *= 0.85f;
        return Shade(c, k);
    });

    /// <summary>Wood with grain running along U.</summary>
    public static Texture2D Wood => Cached("wood", 128, (x, y, s) =>
    {
        var c = Color.Hex("#9A6A3F");
        float ring = MathF.Sin((y + Fbm(x, y, s, 2, 3, 17) * 40f) * 0.45f) * 0.5f + 0.5f;
        float plank = y % 32 == 0 ? 0.75f : 1f;
        return Shade(c, (0.88f + ring * 0.16f + Grain(x, y, 18) * 0.05f) * plank);
    });

    /// <summary>Meadow grass: mottled greens with lighter blades.</summary>
    public static Texture2D Grass => Cached("grass", 128, (x, y, s) =>
    {
        var c = Color.Hex("#6DB04A");
        float patches = (Fbm(x, y, s, 4, 4, 41) - 0.5f) * 0.22f;
        float blade = Hash(x, y / 3, 42) > 0.86f ? 0.1f : Hash(x, y, 43) > 0.93f ? -0.1f : 0f;
        return Shade(c, 1f + patches + blade + Grain(x, y, 44) * 0.06f);
    });

    /// <summary>Packed earth with pebbles.</summary>
    public static Texture2D Dirt => Cached("dirt", 128, (x, y, s) =>
    {
        var c = Color.Hex("#9B7653");
        float lumps = (Fbm(x, y, s, 4, 4, 51) - 0.5f) * 0.3f;
        float pebble = Hash(x / 2, y / 2, 52) > 0.965f ? 0.2f : 0f;
        return Shade(c, 1f + lumps + pebble + Grain(x, y, 53) * 0.1f);
    });

    /// <summary>Road surface: dark speckled tarmac.</summary>
    public static Texture2D Asphalt => Cached("asphalt", 128, (x, y, s) =>
    {
        var c = Color.Hex("#45474D");
        float speck = Hash(x, y, 61) > 0.9f ? 0.18f : 0f;
        return Shade(c, 1f + (Fbm(x, y, s, 4, 3, 62) - 0.5f) * 0.2f + speck + Grain(x, y, 63) * 0.08f);
    });

    /// <summary>Cast concrete with soft stains.</summary>
    public static Texture2D Concrete => Cached("concrete", 128, (x, y, s) =>
    {
        var c = Color.Hex("#B4B2AC");
        return Shade(c, 1f + (Fbm(x, y, s, 3, 5, 71) - 0.5f) * 0.22f + Grain(x, y, 72) * 0.05f);
    });

    /// <summary>Paving slabs: square flags with grout lines.</summary>
    public static Texture2D Paving => Cached("paving", 128, (x, y, s) =>
    {
        bool grout = x % 64 < 2 || y % 64 < 2;
        var c = grout ? Color.Hex("#7D7C78") : Color.Hex("#A9A7A0");
        float tone = Hash(x / 64, y / 64, 81) * 0.08f;
        return Shade(c, 1f + tone + Grain(x, y, 82) * 0.07f);
    });

    /// <summary>Trimmed hedge: dense leaves in dark and light greens.</summary>
    public static Texture2D Hedge => Cached("hedge", 128, (x, y, s) =>
    {
        var c = Color.Hex("#3F7A35");
        float leaves = Fbm(x, y, s, 16, 2, 91);
        float k = 0.75f + leaves * 0.5f + (Hash(x, y, 92) > 0.9f ? 0.12f : 0f);
        return Shade(c, k);
    });

    /// <summary>Raked gravel for paths.</summary>
    public static Texture2D Gravel => Cached("gravel", 128, (x, y, s) =>
    {
        var c = Color.Hex("#C2B59B");
        float stones = Fbm(x, y, s, 32, 1, 101);
        return Shade(c, 0.85f + stones * 0.3f + Grain(x, y, 102) * 0.1f);
    });

    /// <summary>Rough grey stone blocks in courses.</summary>
    public static Texture2D Stone => Cached("stone", 128, (x, y, s) =>
    {
        int row = y / 32;
        int bx = (x + (row % 2) * 32) / 64;
        bool joint = y % 32 < 2 || (x + (row % 2) * 32) % 64 < 2;
        var c = Color.Hex("#9C9A94");
        float tone = Hash(bx, row, 111) * 0.14f - 0.07f;
        return joint ? Shade(c, 0.7f) : Shade(c, 1f + tone + (Fbm(x, y, s, 8, 2, 112) - 0.5f) * 0.16f);
    });

    /// <summary>Corrugated sheet metal, ribs running along V.</summary>
    public static Texture2D Corrugated => Cached("corrugated", 64, (x, y, s) =>
    {
        float rib = MathF.Sin(x / (float)s * MathF.Tau * 8f) * 0.5f + 0.5f;
        return Shade(Color.white, 0.8f + rib * 0.22f + Grain(x, y, 121) * 0.03f);
    });

    /// <summary>Night facade: a grid of windows, some lit warm or cool, the rest dark.</summary>
    public static Texture2D NightWindows => Cached("night windows", 256, (x, y, s) =>
    {
        const int cols = 8, rows = 8;
        int cw = s / cols, ch = s / rows;
        int col = x / cw, row = y / ch, lx = x % cw, ly = y % ch;
        var frame = Color.Hex("#1C2230");
        bool glass = lx >= 5 && lx < cw - 5 && ly >= 7 && ly < ch - 5;
        if (!glass) return Shade(frame, 1f + Grain(x, y, 131) * 0.08f);
        float h = Hash(col, row, 132);
        Color lit = h switch
        {
            < 0.30f => Color.Hex("#FFD98A"),
            < 0.42f => Color.Hex("#CFE6FF"),
            < 0.50f => Color.Hex("#FFB36B"),
            _ => Color.Hex("#2B3850"),
        };
        // A lit window is brighter at its top edge, like a lamp behind a half-drawn blind.
        float blind = h < 0.5f && ly < ch / 2 && Hash(col, row, 133) > 0.6f ? 0.7f : 1f;
        float mullion = lx == cw / 2 ? 0.55f : 1f;
        return Shade(lit, blind * mullion);
    });

    /// <summary>A painted stripe pattern (hazard or barrier arm): bands along U.</summary>
    public static Texture2D Stripes(string key, Color a, Color b) => Cached("stripes " + key, 64, (x, y, s) =>
        ((x + y) / 16) % 2 == 0 ? a : b);
}
