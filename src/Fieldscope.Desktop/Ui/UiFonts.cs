using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Fieldscope.Platform;
using Color = Fieldscope.Platform.Color;

namespace Fieldscope.Desktop.Ui;

/// <summary>
/// DejaVu Sans regular and bold, loaded at a few sizes on first use so that each drawn size
/// samples an atlas about twice as large (crisp under bilinear filtering); raylib's own font
/// when the files are missing. Lays text out into glyph quads, and keeps each label's quads until
/// the label changes, so a steady interface costs a copy per label a frame.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private const string RegularPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string BoldPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";
    private static readonly int[] AtlasSizes = { 24, 36, 54, 80, 120 };
    private const float AtlasOversample = 1.5f;

    private static readonly int[] Codepoints = BuildCodepoints();
    private readonly List<TextLine> _lines = new();

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);   // Latin-1: °, ×, accents
        list.AddRange(new[] { 0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2192 });
        return list.ToArray();
    }

    /// <summary>A loaded atlas with its glyph indices looked up once, and the advance function the layout measures with.</summary>
    private sealed unsafe class LoadedFont
    {
        private readonly int[] _indexOf;

        public LoadedFont(Font font)
        {
            Font = font;
            // Raylib finds a glyph by a linear search; a table over the code points we load makes it one read.
            int highest = 0;
            for (int i = 0; i < font.GlyphCount; i++) highest = Math.Max(highest, font.Glyphs[i].Value);
            _indexOf = new int[highest + 1];
            Array.Fill(_indexOf, -1);
            for (int i = font.GlyphCount - 1; i >= 0; i--) _indexOf[font.Glyphs[i].Value] = i;
            AdvanceAtSizeOne = codepoint => AdvanceAt(IndexOf(codepoint)) / Font.BaseSize;
        }

        public Font Font { get; }
        public Func<int, float> AdvanceAtSizeOne { get; }

        public int IndexOf(int codepoint)
        {
            if ((uint)codepoint < (uint)_indexOf.Length && _indexOf[codepoint] >= 0) return _indexOf[codepoint];
            return Raylib.GetGlyphIndex(Font, codepoint);
        }

        public float AdvanceAt(int index)
        {
            var glyph = Font.Glyphs[index];
            return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width;
        }
    }

    /// <summary>
    /// A label's glyph quads as last laid out, relative to its rectangle's corner and in white: they
    /// stand until the text, the weight, the size, the rectangle's size or the layout settings change.
    /// </summary>
    private sealed class LabelLayout
    {
        public string Text = "";
        public bool Bold;
        public float PixelSize = -1f;
        public Vector2 RectSize;
        public TextAnchor Alignment;
        public bool Wrap, BestFit;
        public float MinFontSize, LineSpacing;
        public LoadedFont? Font;
        // Room for a short label's glyphs from the start: a text shown for the first time in play (a
        // name under the crosshair) then grows nothing.
        public readonly List<UiVertex> Quads = new(ShortLabelVertices);

        public bool Matches(Text label, Rect rect, float pixelSize)
            => ReferenceEquals(Text, label.text) || string.Equals(Text, label.text, StringComparison.Ordinal)
                ? Bold == label.bold && PixelSize == pixelSize && RectSize == rect.size && Alignment == label.alignment
                  && Wrap == label.wrap && BestFit == label.bestFit && MinFontSize == label.minFontSize && LineSpacing == label.lineSpacing
                : false;
    }

    private const int ShortLabelVertices = 6 * 24;

    private readonly Dictionary<(bool Bold, int Size), LoadedFont> _loadedFonts = new();
    private readonly ConditionalWeakTable<Text, LabelLayout> _layouts = new();

    public Font Get(bool bold, float pixelSize) => GetLoaded(bold, pixelSize).Font;

    private LoadedFont GetLoaded(bool bold, float pixelSize)
    {
        int size = AtlasSizes[^1];
        foreach (var s in AtlasSizes)
            if (s >= pixelSize * AtlasOversample) { size = s; break; }
        if (_loadedFonts.TryGetValue((bold, size), out var loaded)) return loaded;

        string path = bold ? BoldPath : RegularPath;
        var font = File.Exists(path) ? Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length) : default;
        if (font.GlyphCount == 0 || !Raylib.IsFontValid(font)) font = Raylib.GetFontDefault();
        else Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded = new LoadedFont(font);
        _loadedFonts[(bold, size)] = loaded;
        return loaded;
    }

    /// <summary>
    /// Makes a label's layout before it has anything to show, so that the first text it is given in
    /// play is laid out into room already made.
    /// </summary>
    public void Prepare(Text label)
    {
        if (!_layouts.TryGetValue(label, out _)) _layouts.AddOrUpdate(label, new LabelLayout());
    }

    /// <summary>Appends the glyph quads of a label laid out in a screen rectangle (pixels, y up), laying it out again only when it changed.</summary>
    public void Layout(Text label, Rect rect, float pixelSize, Vector2 offset, Color color, List<UiVertex> output, out Font font)
    {
        if (!_layouts.TryGetValue(label, out var layout))
        {
            layout = new LabelLayout();
            _layouts.AddOrUpdate(label, layout);
        }
        if (layout.Font == null || !layout.Matches(label, rect, pixelSize)) Relayout(label, rect, pixelSize, layout);
        font = layout.Font!.Font;

        var shift = rect.min + offset;
        foreach (var quad in layout.Quads)
            output.Add(new UiVertex(quad.position + shift, quad.uv, color));
    }

    private unsafe void Relayout(Text label, Rect rect, float pixelSize, LabelLayout layout)
    {
        layout.Text = label.text;
        layout.Bold = label.bold;
        layout.PixelSize = pixelSize;
        layout.RectSize = rect.size;
        layout.Alignment = label.alignment;
        layout.Wrap = label.wrap;
        layout.BestFit = label.bestFit;
        layout.MinFontSize = label.minFontSize;
        layout.LineSpacing = label.lineSpacing;
        layout.Quads.Clear();

        var measured = GetLoaded(label.bold, pixelSize);
        // Laid out at the origin: a rectangle that only moves shifts the quads, it does not change them.
        var local = new Rect(0f, 0f, rect.width, rect.height);
        float size = TextLayout.Layout(label, local, pixelSize, measured.AdvanceAtSizeOne, _lines);
        var loaded = size != pixelSize ? GetLoaded(label.bold, size) : measured;
        layout.Font = loaded;
        if (_lines.Count == 0) return;

        var font = loaded.Font;
        string text = label.text;
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var texture = font.Texture;
        var white = Color.white;
        var output = layout.Quads;
        foreach (var line in _lines)
        {
            float x = line.topLeft.X;
            float lineTop = line.topLeft.Y;
            foreach (var rune in text.AsSpan(line.start, line.length).EnumerateRunes())
            {
                int index = loaded.IndexOf(rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (rune.Value != ' ' && rec.Width > 0f)
                {
                    float gx = x + (glyph.OffsetX - pad) * k;
                    float gTop = lineTop - (glyph.OffsetY - pad) * k;
                    float gw = (rec.Width + 2 * pad) * k, gh = (rec.Height + 2 * pad) * k;
                    float u0 = (rec.X - pad) / texture.Width, v0 = (rec.Y - pad) / texture.Height;
                    float u1 = (rec.X + rec.Width + pad) / texture.Width, v1 = (rec.Y + rec.Height + pad) / texture.Height;
                    var tl = new UiVertex(new Vector2(gx, gTop), new Vector2(u0, v0), white);
                    var tr = new UiVertex(new Vector2(gx + gw, gTop), new Vector2(u1, v0), white);
                    var br = new UiVertex(new Vector2(gx + gw, gTop - gh), new Vector2(u1, v1), white);
                    var bl = new UiVertex(new Vector2(gx, gTop - gh), new Vector2(u0, v1), white);
                    output.Add(bl); output.Add(br); output.Add(tr);
                    output.Add(bl); output.Add(tr); output.Add(tl);
                }
                x += loaded.AdvanceAt(index) * k;
            }
        }
    }

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var loaded in _loadedFonts.Values)
            if (loaded.Font.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(loaded.Font);
        _loadedFonts.Clear();
        _layouts.Clear();
    }
}
