using System.Numerics;
using Raylib_cs;
using Fieldscope.Platform;
using Color = Fieldscope.Platform.Color;

namespace Fieldscope.Desktop.Ui;

/// <summary>
/// DejaVu Sans regular and bold, loaded at a few sizes on first use so that each drawn size
/// samples an atlas about twice as large (crisp under bilinear filtering); raylib's own font
/// when the files are missing. Lays text out into glyph quads.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private static readonly int[] AtlasSizes = { 24, 36, 54, 80, 120 };
    private const float AtlasOversample = 1.5f;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(bool Bold, int Size), Font> _loaded = new();
    private readonly List<TextLine> _lines = new();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);   // Latin-1: °, ×, accents
        list.AddRange(new[] { 0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public Font Get(bool bold, float pixelSize)
    {
        int size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= pixelSize * AtlasOversample) { size = s; break; }
        if (_loaded.TryGetValue((bold, size), out var font)) return font;

        string path = bold ? BoldPath : RegularPath;
        font = File.Exists(path) ? Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length) : default;
        if (font.GlyphCount == 0 || !Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _loaded[(bold, size)] = font;
        return font;
    }

    /// <summary>Appends the glyph quads of a label laid out in a screen rectangle (pixels, y up).</summary>
    public unsafe void Layout(Text label, Rect rect, float pixelSize, Vector2 offset, Color color, List<UiVertex> output, out Font font)
    {
        font = Get(label.bold, pixelSize);
        var measured = font;
        float size = TextLayout.Layout(label, rect, pixelSize, cp => Advance(measured, cp) / measured.BaseSize, _lines);
        if (_lines.Count == 0) return;
        if (size != pixelSize) font = Get(label.bold, size);

        string text = label.text;
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var texture = font.Texture;
        foreach (var line in _lines)
        {
            float x = line.topLeft.X + offset.X;
            float lineTop = line.topLeft.Y + offset.Y;
            foreach (var rune in text.AsSpan(line.start, line.length).EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (rune.Value != ' ' && rec.Width > 0f)
                {
                    float gx = x + (glyph.OffsetX - pad) * k;
                    float gTop = lineTop - (glyph.OffsetY - pad) * k;
                    float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                    float u0 = (rec.X - pad) / texture.Width, v0 = (rec.Y - pad) / texture.Height;
                    float u1 = (rec.X + rec.Width + pad) / texture.Width, v1 = (rec.Y + rec.Height + pad) / texture.Height;
                    var tl = new UiVertex(new Vector2(gx, gTop), new Vector2(u0, v0), color);
                    var tr = new UiVertex(new Vector2(gx + gw, gTop), new Vector2(u1, v0), color);
                    var br = new UiVertex(new Vector2(gx + gw, gTop - gh), new Vector2(u1, v1), color);
                    var bl = new UiVertex(new Vector2(gx, gTop - gh), new Vector2(u0, v1), color);
                    output.Add(bl); output.Add(br); output.Add(tr);
                    output.Add(bl); output.Add(tr); output.Add(tl);
                }
                x += AdvanceAt(font, index) * k;
            }
        }
    }

    private static float Advance(Font font, int codepoint) => AdvanceAt(font, Raylib.GetGlyphIndex(font, codepoint));

    private static unsafe float AdvanceAt(Font font, int index)
    {
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
