using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Lays the level-select page out for the window's shape. The strip shrinks to fit a narrow window's
/// width and keeps its hint just under it. On a window taller than 16:9 (4:3, 16:10) the height it
/// gains is shared evenly above the strip, between the hint and the mission details, and under the
/// details, instead of collecting in one empty band; on a wider one the gaps close up, and the strip
/// shrinks too when they are at their least, so it never runs into the heading or the details. At
/// 16:9 the page is exactly as it is built.
/// </summary>
public sealed class MenuStripLayout : Component
{
    private const float ReferenceHeight = 720f;
    /// <summary>The least share of their 16:9 size that the gaps close to before the strip shrinks.</summary>
    private const float LeastGapShare = 0.45f;
    private const int Gaps = 3;

    public RectTransform? strip { get; set; }
    public RectTransform? hint { get; set; }
    public RectTransform? details { get; set; }
    /// <summary>The width, in canvas units, that the strip and its margins need.</summary>
    public float stripWidth { get; set; }
    /// <summary>The heading's foot, from the page's top.</summary>
    public float headingFoot { get; set; }
    /// <summary>Where each sits at 16:9: the strip from the page's centre, the hint and the details from its foot.</summary>
    public Vector2 stripAt { get; set; }
    public Vector2 hintAt { get; set; }
    public Vector2 detailsAt { get; set; }

    protected override void OnActivate() => Lay();
    protected override void OnAfterFrame() => Lay();

    private void Lay()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || strip == null || hint == null || details == null) return;
        var size = canvas.SizeFor(World.Input.ScreenSize);
        float halfStrip = strip.sizeDelta.Y * 0.5f;
        // The 16:9 page from its top: the strip's top edge, the hint under it, and the three gaps.
        float stripTop = ReferenceHeight * 0.5f - stripAt.Y - halfStrip;
        float hintUnder = ReferenceHeight - hintAt.Y - stripTop;
        float detailsHeight = details.sizeDelta.Y;
        float above = stripTop - headingFoot;
        float between = ReferenceHeight - detailsAt.Y - detailsHeight - (stripTop + hintUnder);
        float below = detailsAt.Y;
        float gaps = above + between + below;
        float fixedHeight = headingFoot + detailsHeight;

        float scale = Math.Clamp(size.X / stripWidth, 0.1f, 1f);
        scale = Math.Clamp((size.Y - fixedHeight - gaps * LeastGapShare) / hintUnder, 0.1f, scale);
        float slack = size.Y - fixedHeight - hintUnder * scale;
        // Past their 16:9 size every gap gains the same; short of it each closes in proportion.
        float share = slack < gaps ? slack / gaps : 1f;
        float extra = slack > gaps ? (slack - gaps) / Gaps : 0f;

        var scaled = new Vector3(scale, scale, 1f);
        if (strip.transform.localScale != scaled) strip.transform.localScale = scaled;
        float top = headingFoot + above * share + extra;
        Place(strip, new Vector2(stripAt.X, size.Y * 0.5f - (top + halfStrip * scale)));
        Place(hint, new Vector2(hintAt.X, size.Y - (top + hintUnder * scale)));
        Place(details, new Vector2(detailsAt.X, below * share + extra));
    }

    private static void Place(RectTransform rect, Vector2 at)
    {
        if (rect.anchoredPosition != at) rect.anchoredPosition = at;
    }
}
