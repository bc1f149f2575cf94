using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A laid-out line of a label: which characters, how wide, and where its left end and top sit on the screen (pixels, y up).</summary>
public readonly record struct TextLine(int start, int length, float width, Vector2 topLeft);

/// <summary>
/// Breaks a label into lines and places them in its rectangle by its alignment. Character widths
/// come from the font through a function giving the advance of a code point at size 1.
/// </summary>
public static class TextLayout
{
    /// <summary>Line advance as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Fills the lines and returns the pixel size used (smaller than asked when best fit shrank it).</summary>
    public static float Layout(Text label, Rect rect, float pixelSize, Func<int, float> advanceAtSizeOne, List<TextLine> lines)
    {
        lines.Clear();
        string text = label.text ?? "";
        if (text.Length == 0 || pixelSize <= 0f) return pixelSize;

        float size = pixelSize;
        float minSize = MathF.Min(pixelSize, label.minFontSize * pixelSize / MathF.Max(1f, label.fontSize));
        while (true)
        {
            BreakLines(text, size, label.wrap ? rect.width : float.PositiveInfinity, advanceAtSizeOne, lines);
            if (!label.bestFit || size <= minSize) break;
            float height = lines.Count * size * LineHeight * label.lineSpacing;
            float widest = 0f;
            foreach (var l in lines) widest = MathF.Max(widest, l.width);
            if (height <= rect.height && widest <= rect.width) break;
            size = MathF.Max(minSize, size - 1f);
        }

        var align = Text.AlignmentFractions(label.alignment);
        float step = size * LineHeight * label.lineSpacing;
        float blockHeight = lines.Count * step;
        float top = rect.y + blockHeight + (rect.height - blockHeight) * align.Y;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = rect.x + (rect.width - l.width) * align.X;
            // Each line's glyphs are centred in its line step.
            float lineTop = top - i * step - (step - size) * 0.5f;
            lines[i] = l with { topLeft = new Vector2(x, lineTop) };
        }
        return size;
    }

    public static float Measure(string text, int start, int length, float size, Func<int, float> advanceAtSizeOne)
    {
        float w = 0f;
        foreach (var rune in text.AsSpan(start, length).EnumerateRunes()) w += advanceAtSizeOne(rune.Value);
        return w * size;
    }

    /// <summary>Splits at newlines, and at spaces where a line would pass the width; a single long word overflows rather than breaking.</summary>
    private static void BreakLines(string text, float size, float maxWidth, Func<int, float> advance, List<TextLine> lines)
    {
        lines.Clear();
        int lineStart = 0;
        while (true)
        {
            int newline = text.IndexOf('\n', lineStart);
            int end = newline < 0 ? text.Length : newline;
            int start = lineStart;
            while (true)
            {
                float width = Measure(text, start, end - start, size, advance);
                if (width <= maxWidth) { lines.Add(new TextLine(start, end - start, width, default)); break; }
                int cut = -1;
                for (int i = end - 1; i > start; i--)
                    if (text[i] == ' ' && Measure(text, start, i - start, size, advance) <= maxWidth) { cut = i; break; }
                if (cut < 0)
                {
                    int firstSpace = text.IndexOf(' ', start + 1, Math.Max(0, end - start - 1));
                    if (firstSpace < 0) { lines.Add(new TextLine(start, end - start, width, default)); break; }
                    cut = firstSpace;
                }
                lines.Add(new TextLine(start, cut - start, Measure(text, start, cut - start, size, advance), default));
                start = cut + 1;
            }
            if (newline < 0) break;
            lineStart = newline + 1;
        }
    }
}
