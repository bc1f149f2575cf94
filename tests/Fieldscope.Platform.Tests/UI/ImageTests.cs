/*
 * Checks the geometry that Image produces for filled, sliced and aspect-preserving sprites,
 * without drawing anything. Most tests call BuildVertices on a known rectangle and measure the
 * resulting triangle list: Bounds tells where the shape lies and Area how much it covers. Both are
 * needed, since a wrong shape can have the right extent or the right area. Y grows upwards in
 * these coordinates.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN needs its own case because comparisons with it are false, so a simple range check can
    /// let it through; it must become 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_kept_within_0_and_1(float set, float expected)
    {
        using var ui = new UiFixture();
        var image = ui.Widget("bar", Vector2.Zero, Vector2.Zero, new(10, 10)).gameObject.AddComponent<Image>();
        image.fillAmount = set;
        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// On a 100 by 100 square the numbers read as percentages. A quarter from the right spans X 75
    /// to 100, and 0.6 from the top spans Y 40 to 100. Half a turn clockwise from the bottom sweeps
    /// the left half.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 100f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.6f, 0f, 0f, 100f, 60f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.6f, 0f, 40f, 100f, 100f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f, 50f, 50f, 100f, 100f)]
    [InlineData(FillMethod.Radial360, FillOrigin.RadialBottom, 0.5f, 0f, 0f, 50f, 100f)]
    public void A_filled_image_covers_only_its_share_from_its_origin(FillMethod method, int origin, float amount,
        float xMin, float yMin, float xMax, float yMax)
    {
        var vertices = Build(method, origin, amount, clockwise: true);
        var bounds = Bounds(vertices);
        Assert.Equal(new Vector4(xMin, yMin, xMax, yMax), bounds);
        Assert.Equal(amount * 100f * 100f, Area(vertices), 0.01f);
    }

    /// <summary>
    /// Angle share and area share agree on a square only at multiples of an eighth, so only those
    /// are tested. An eighth turn from the top reaches a corner and covers a triangle of 50 * 50 /
    /// 2 = 1250, which is 0.125 * 10000.
    /// </summary>
    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(1f)]
    public void A_radial_fill_of_a_square_covers_its_share_of_the_area_both_ways_round(float amount)
    {
        Assert.Equal(amount * 10000f, Area(Build(FillMethod.Radial360, FillOrigin.RadialTop, amount, clockwise: true)), 0.01f);
        Assert.Equal(amount * 10000f, Area(Build(FillMethod.Radial360, FillOrigin.RadialTop, amount, clockwise: false)), 0.01f);
    }

    [Fact]
    public void A_quarter_radial_fill_from_the_top_lies_right_of_centre_clockwise_and_left_of_it_anticlockwise()
    {
        Assert.Equal(new Vector4(50, 50, 100, 100), Bounds(Build(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f, clockwise: true)));
        Assert.Equal(new Vector4(0, 50, 50, 100), Bounds(Build(FillMethod.Radial360, FillOrigin.RadialTop, 0.25f, clockwise: false)));
    }

    /// <summary>
    /// Zero must give no vertices at all, not triangles without area.
    /// </summary>
    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        Assert.Empty(Build(FillMethod.Radial360, FillOrigin.RadialTop, 0f, clockwise: true));
        Assert.Empty(Build(FillMethod.Horizontal, FillOrigin.Left, 0f, clockwise: true));
    }

    /// <summary>
    /// The corner is 12 times the scale until it no longer fits: a height of 16 leaves 16 / 2 = 8
    /// for each corner.
    /// </summary>
    [Theory]
    [InlineData(200f, 100f, 1f, 12f)]
    [InlineData(600f, 300f, 1f, 12f)]
    [InlineData(600f, 300f, 1.5f, 18f)]
    [InlineData(16f, 16f, 1f, 8f)]
    [InlineData(40f, 16f, 1f, 8f)]
    public void A_sliced_panel_keeps_its_corners_the_same_size_however_large_it_is(float width, float height, float scale, float corner)
    {
        using var tw = new TestWorld();
        var image = tw.Create("panel").AddComponent<Image>();
        image.sprite = SpriteFactory.RoundedPanel(12f);
        image.type = ImageType.Sliced;
        var vertices = new List<UiVertex>();
        image.BuildVertices(new Rect(0, 0, width, height), new Vector2(scale, scale), Color.white, vertices);

        // Too small for both corners, they shrink together instead of overlapping.
        var ys = vertices.Select(v => v.position.Y).Distinct().OrderBy(y => y).ToArray();
        // The distinct Y values are the horizontal cut lines in rising order, so the first gap is
        // the bottom corner and the last gap the top one.
        Assert.Equal(corner, ys[1] - ys[0], 0.01f);
        Assert.Equal(corner, ys[^1] - ys[^2], 0.01f);
        // A total equal to the rectangle rules out slices that overlap or leave gaps.
        Assert.Equal(width * height, Area(vertices), 0.5f);
    }

    [Fact]
    public void Preserve_aspect_centres_the_sprite_at_its_own_proportions()
    {
        using var tw = new TestWorld();
        var image = tw.Create("icon").AddComponent<Image>();
        var texture = new Texture2D(20, 10, new byte[20 * 10 * 4]);
        image.sprite = Sprite.Create(texture);
        image.preserveAspect = true;
        var vertices = new List<UiVertex>();
        image.BuildVertices(new Rect(0, 0, 100, 100), Vector2.One, Color.white, vertices);
        // The 20 by 10 sprite is twice as wide as high, so it fills the width of 100 at a height
        // of 50, leaving 25 below and above.
        Assert.Equal(new Vector4(0, 25, 100, 75), Bounds(vertices));
    }

    private static List<UiVertex> Build(FillMethod method, int origin, float amount, bool clockwise)
    {
        using var tw = new TestWorld();
        var image = tw.Create("fill").AddComponent<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var vertices = new List<UiVertex>();
        image.BuildVertices(new Rect(0, 0, 100, 100), Vector2.One, Color.white, vertices);
        return vertices;
    }

    /// <summary>
    /// Packs xMin, yMin, xMax, yMax into one vector. Rounding to three decimals removes
    /// floating-point noise so callers can compare exactly. An empty list is rejected first,
    /// because Min and Max have no result for it.
    /// </summary>
    private static Vector4 Bounds(List<UiVertex> vertices)
    {
        Assert.NotEmpty(vertices);
        return new Vector4(
            MathF.Round(vertices.Min(v => v.position.X), 3), MathF.Round(vertices.Min(v => v.position.Y), 3),
            MathF.Round(vertices.Max(v => v.position.X), 3), MathF.Round(vertices.Max(v => v.position.Y), 3));
    }

    /// <summary>
    /// Sums half the absolute cross product of each triangle's edges. Winding does not matter, but
    /// overlapping triangles count twice, so overlap shows up as too large an area.
    /// </summary>
    private static float Area(List<UiVertex> vertices)
    {
        Assert.Equal(0, vertices.Count % 3);
        float area = 0f;
        for (int i = 0; i < vertices.Count; i += 3)
        {
            var a = vertices[i].position; var b = vertices[i + 1].position; var c = vertices[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }
}
