using System.Numerics;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace Chasefield.Engine.Raylib;

/// <summary>
/// A TTF font rasterised once at a large size with Latin-1 and a few symbols, drawn scaled with mipmapped
/// filtering so both big titles and small labels stay smooth. Layout and glyph drawing are
/// done here (no per-call string marshalling, no per-character glyph search).
/// </summary>
internal sealed unsafe class UiFont
{
    public const int BaseSize = 64;
    const int FirstCode = 32, LastCode = 255;

    /// <summary>Beyond Latin-1: the punctuation, symbols and arrows UI copy tends to use.</summary>
    static readonly int[] ExtraCodes =
    {
        0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
        0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715, 0x221E, 0x25B6, 0x25C0,
    };

    Rl.Font font;
    readonly bool owned;
    readonly int[] glyphOf = new int[LastCode + 1];
    readonly Dictionary<int, int> extraGlyphs = new();
    int fallbackGlyph;

    /// <summary>Extra advance per glyph as a fraction of the size (raylib's bitmap font needs some).</summary>
    readonly float spacing;

    UiFont(Rl.Font font, bool owned, float spacing)
    {
        this.font = font;
        this.owned = owned;
        this.spacing = spacing;
        Array.Fill(glyphOf, -1);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int v = font.Glyphs[i].Value;
            if (v >= 0 && v <= LastCode) glyphOf[v] = i;
            else if (v > LastCode) extraGlyphs[v] = i;
            if (v == '?') fallbackGlyph = i;
        }
    }

    public static UiFont Load(string path)
    {
        if (File.Exists(path))
        {
            var codes = new int[LastCode - FirstCode + 1 + ExtraCodes.Length];
            for (int i = 0; i <= LastCode - FirstCode; i++) codes[i] = FirstCode + i;
            ExtraCodes.CopyTo(codes, LastCode - FirstCode + 1);
            var f = LoadFontEx(path, BaseSize, codes, codes.Length);
            if (f.GlyphCount > 0 && f.Texture.Id != 0 && f.Texture.Id != GetFontDefault().Texture.Id)
            {
                GenTextureMipmaps(ref f.Texture);
                SetTextureFilter(f.Texture, Rl.TextureFilter.Trilinear);
                return new UiFont(f, true, 0f);
            }
            HostLog.Warn($"could not load font {path}; using the built-in font");
        }
        else HostLog.Warn($"font not found at {path}; using the built-in font");
        return new UiFont(GetFontDefault(), false, 0.1f);
    }

    int Glyph(char c)
    {
        int i = c <= LastCode ? glyphOf[c] : extraGlyphs.TryGetValue(c, out var e) ? e : -1;
        return i >= 0 ? i : fallbackGlyph;
    }

    float Advance(int glyph, float scale)
    {
        int adv = font.Glyphs[glyph].AdvanceX;
        return (adv != 0 ? adv : font.Recs[glyph].Width) * scale;
    }

    /// <summary>Width in pixels of text[start, end) at <paramref name="size"/> pixels per line.</summary>
    public float MeasureLine(string text, int start, int end, float size)
    {
        float scale = size / font.BaseSize, w = 0;
        for (int i = start; i < end; i++) w += Advance(Glyph(text[i]), scale) + spacing * size;
        return end > start ? w - spacing * size : 0;
    }

    /// <summary>Draws text[start, end) with its line box's top-left at <paramref name="pos"/>.</summary>
    public void DrawLine(string text, int start, int end, Vector2 pos, float size, Rl.Color tint)
    {
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float x = pos.X;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            int g = Glyph(ch);
            if (ch != ' ' && ch != '\t')
            {
                var rec = font.Recs[g];
                var info = font.Glyphs[g];
                var src = new Rl.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                var dst = new Rl.Rectangle(x + (info.OffsetX - pad) * scale, pos.Y + (info.OffsetY - pad) * scale,
                    (rec.Width + 2 * pad) * scale, (rec.Height + 2 * pad) * scale);
                DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += Advance(g, scale) + spacing * size;
        }
    }

    public void Unload()
    {
        if (owned) UnloadFont(font);
        font = default;
    }
}
