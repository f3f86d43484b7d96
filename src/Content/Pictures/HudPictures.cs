namespace Chasefield.Content.Pictures;

/// <summary>Pictures the HUD stretches over the screen.</summary>
public static class HudPictures
{
    static Sprite? damageEdge;

    /// <summary>
    /// Red that gathers at the screen's edges and leaves the middle clear, so a hit is felt
    /// without hiding what hit you. White-keyed alpha: the image's colour tints it.
    /// </summary>
    public static Sprite DamageEdge => damageEdge ??= DrawDamageEdge(128);

    static Sprite DrawDamageEdge(int size)
    {
        var tex = new Texture2D(size, size, "DamageEdge") { repeat = false };
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                // A rounded-square distance keeps the corners and edges evenly red on a wide screen.
                float r = MathF.Pow(MathF.Pow(MathF.Abs(dx), 3f) + MathF.Pow(MathF.Abs(dy), 3f), 1f / 3f);
                float t = Math.Clamp((r - 0.55f) / 0.5f, 0f, 1f);
                float a = t * t * (3f - 2f * t) * 0.85f;
                tex.pixels[y * size + x] = new Color32(220, 16, 16, (byte)(a * 255f + 0.5f));
            }
        }
        tex.Apply();
        return new Sprite(tex, "DamageEdge");
    }
}
