using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label: the string, its size in canvas units, alignment, colour, weight and a drop shadow.</summary>
public sealed class Text : Graphic
{
    /// <summary>Labels let the pointer through to the button or panel behind them unless made a raycast target.</summary>
    public Text() => raycastTarget = false;

    public string text { get; set; } = "";
    public float fontSize { get; set; } = 24f;
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool bold { get; set; }
    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool wrap { get; set; } = true;
    /// <summary>Shrinks the size (down to <see cref="minFontSize"/>) until the text fits the rectangle.</summary>
    public bool bestFit { get; set; }
    public float minFontSize { get; set; } = 10f;
    public float lineSpacing { get; set; } = 1f;

    public bool shadow { get; set; }
    public Color shadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset in canvas units, x right, y up.</summary>
    public Vector2 shadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Where the block of lines sits: horizontal 0 left, 0.5 centre, 1 right; vertical 0 bottom, 0.5 middle, 1 top.</summary>
    public static Vector2 AlignmentFractions(TextAnchor anchor)
    {
        int i = (int)anchor;
        return new Vector2((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
