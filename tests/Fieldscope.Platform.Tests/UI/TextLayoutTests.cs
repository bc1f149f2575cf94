/*
 * Checks line breaking, alignment and best fit with a made-up font, so that the expected positions
 * can be worked out by hand. Lay sets up a Text component, runs the layout in a given rectangle
 * and returns the lines with the size used. Texts then cuts those lines out of the source string.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>A font whose every character is half as wide as the size: 10 px each at 20 px.</summary>
    private static float HalfWidth(int codepoint) => 0.5f;

    private static (List<TextLine> Lines, float Size) Lay(string s, Rect rect, float size = 20f, TextAnchor align = TextAnchor.UpperLeft,
        bool wrap = true, bool bestFit = false)
    {
        using var tw = new TestWorld();
        var label = tw.Create("label").AddComponent<Text>();
        label.text = s; label.fontSize = size; label.alignment = align; label.wrap = wrap; label.bestFit = bestFit;
        var lines = new List<TextLine>();
        float used = TextLayout.Layout(label, rect, size, HalfWidth, lines);
        return (lines, used);
    }

    /// <summary>
    /// A line holds only a start and a length, so this must be given the same string that was laid
    /// out.
    /// </summary>
    private static string[] Texts(string s, List<TextLine> lines) => lines.Select(l => s.Substring(l.start, l.length)).ToArray();

    /// <summary>
    /// At 80 px eight characters fit, and the space at a break belongs to neither line. A word
    /// wider than the rectangle stays whole and overflows.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 80f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 80f, false, new[] { "aaa bbb ccc" })]
    [InlineData("Head\nShot", 500f, true, new[] { "Head", "Shot" })]
    [InlineData("abcdefghijkl xy", 50f, true, new[] { "abcdefghijkl", "xy" })]
    [InlineData("Café 25°", 80f, true, new[] { "Café 25°" })]
    public void Lines_break_at_newlines_and_at_the_last_space_that_fits(string s, float width, bool wrap, string[] expected)
    {
        var (lines, _) = Lay(s, new Rect(0, 0, width, 200), wrap: wrap);
        Assert.Equal(expected, Texts(s, lines));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 298f)]
    [InlineData(TextAnchor.MiddleCenter, 180f, 260f)]
    [InlineData(TextAnchor.LowerRight, 260f, 222f)]
    public void A_line_sits_in_its_rectangle_by_the_alignment(TextAnchor align, float x, float top)
    {
        var (lines, _) = Lay("abcd", new Rect(100, 200, 200, 100), align: align);
        Assert.Equal(new Vector2(x, top), Assert.Single(lines).topLeft);
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        // Ten characters at size 40 need 200 px, so the size must halve to fit 100.
        var (lines, size) = Lay("abcdefghij", new Rect(0, 0, 100, 100), size: 40f, bestFit: true);
        Assert.Equal(20f, size);
        Assert.Equal(100f, Assert.Single(lines).width);
    }
}
