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
    /// <summary>Line advance as a share of the font size.</summary>
    private const float LineHeight = 1.2f;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly Dictionary<(bool Bold, int Size), Font> _loaded = new();
    private readonly List<Line> _lines = new();

    private readonly record struct Line(int Start, int Length, float Width);

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);   // Latin-1: °, ×, accents
        list.AddRange(new[] { 0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192 });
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
        string text = label.text ?? "";
        font = Get(label.bold, pixelSize);
        if (text.Length == 0 || pixelSize <= 0f) return;

        float size = pixelSize;
        float minSize = MathF.Min(pixelSize, label.minFontSize * pixelSize / MathF.Max(1f, label.fontSize));
        while (true)
        {
            BreakLines(font, text, size, label.wrap ? rect.width : float.PositiveInfinity);
            if (!label.bestFit || size <= minSize) break;
            float height = _lines.Count * size * LineHeight * label.lineSpacing;
            float widest = _lines.Max(l => l.Width);
            if (height <= rect.height && widest <= rect.width) break;
            size = MathF.Max(minSize, size - 1f);
            font = Get(label.bold, size);
        }

        var align = Text.AlignmentFractions(label.alignment);
        float lineStep = size * LineHeight * label.lineSpacing;
        float blockHeight = _lines.Count * lineStep;
        float top = rect.y + blockHeight + (rect.height - blockHeight) * align.Y + offset.Y;
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var texture = font.Texture;

        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = rect.x + (rect.width - line.Width) * align.X + offset.X;
            float lineTop = top - li * lineStep - (lineStep - size) * 0.5f;
            foreach (var rune in text.AsSpan(line.Start, line.Length).EnumerateRunes())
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
                x += Advance(font, index) * k;
            }
        }
    }

    private static unsafe float Advance(Font font, int index)
    {
        var glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    private float Measure(Font font, string text, int start, int length, float size)
    {
        float k = size / font.BaseSize, w = 0f;
        foreach (var rune in text.AsSpan(start, length).EnumerateRunes()) w += Advance(font, Raylib.GetGlyphIndex(font, rune.Value)) * k;
        return w;
    }

    /// <summary>Splits at newlines, and at spaces where a line would pass the width; a single long word overflows rather than breaking.</summary>
    private void BreakLines(Font font, string text, float size, float maxWidth)
    {
        _lines.Clear();
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int newline = text.IndexOf('\n', lineStart);
            int end = newline < 0 ? text.Length : newline;
            int start = lineStart;
            while (true)
            {
                float width = Measure(font, text, start, end - start, size);
                if (width <= maxWidth) { _lines.Add(new Line(start, end - start, width)); break; }
                int cut = -1;
                for (int i = end - 1; i > start; i--)
                    if (text[i] == ' ' && Measure(font, text, start, i - start, size) <= maxWidth) { cut = i; break; }
                if (cut < 0)
                {
                    int firstSpace = text.IndexOf(' ', start, end - start);
                    if (firstSpace <= start) { _lines.Add(new Line(start, end - start, width)); break; }
                    cut = firstSpace;
                }
                _lines.Add(new Line(start, cut - start, Measure(font, text, start, cut - start, size)));
                start = cut + 1;
            }
            if (newline < 0) break;
            lineStart = newline + 1;
        }
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var font in _loaded.Values)
            if (font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(font);
        _loaded.Clear();
    }
}
