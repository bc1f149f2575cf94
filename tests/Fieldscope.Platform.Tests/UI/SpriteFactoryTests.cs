/*
 * Checks generated sprites by reading their texture bytes and by comparing references. Pixels
 * holds four bytes per pixel, row by row from the top, with red at offset 0 and alpha at offset 3.
 * The shape tests sample corners, centres and pixel counts rather than comparing whole pictures.
 */
namespace Fieldscope.Platform.Tests.UI;

public class SpriteFactoryTests
{
    /// <summary>
    /// Lists the enum itself, so a newly added shape is tested without a change here.
    /// </summary>
    public static TheoryData<IconShape> Icons => new(Enum.GetValues<IconShape>());

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_icon_is_a_white_shape_with_soft_edges_inside_a_clear_margin(IconShape shape)
    {
        var texture = SpriteFactory.Icon(shape).texture;
        var alpha = Enumerable.Range(0, texture.width * texture.height).Select(i => texture.Pixels[i * 4 + 3]).ToArray();
        int opaque = alpha.Count(a => a == 255), soft = alpha.Count(a => a is > 0 and < 255);
        // The fully opaque part must lie between a fiftieth and three quarters of the area: 81 to
        // 3072 pixels for a 64×64 texture.
        Assert.InRange(opaque, texture.width * texture.height / 50, texture.width * texture.height * 3 / 4);
        Assert.True(soft > texture.width / 2, $"{shape} has {soft} anti-aliased pixels");
        Assert.Equal(0, texture.Pixels[3]);                       // top-left corner
        Assert.Equal(0, texture.Pixels[texture.Pixels.Length - 1]); // bottom-right corner
        // Clear pixels must have full red too, since filtering at the edge would otherwise mix in
        // a darker colour.
        Assert.All(Enumerable.Range(0, texture.width * texture.height), i => Assert.Equal(255, texture.Pixels[i * 4]));
    }

    [Fact]
    public void Sprites_are_made_once_and_shared()
    {
        // Callers get the same instance, so changing a returned sprite changes it for all who hold
        // it. Panels are told apart by their radius.
        Assert.Same(SpriteFactory.Icon(IconShape.Coin), SpriteFactory.Icon(IconShape.Coin));
        Assert.Same(SpriteFactory.RoundedPanel(12f), SpriteFactory.RoundedPanel(12f));
        Assert.NotSame(SpriteFactory.RoundedPanel(12f), SpriteFactory.RoundedPanel(20f));
    }

    [Fact]
    public void The_filled_star_covers_its_centre_and_the_outline_star_does_not()
    {
        static byte CentreAlpha(Sprite s) => s.texture.Pixels[((s.texture.height / 2) * s.texture.width + s.texture.width / 2) * 4 + 3];
        Assert.Equal(255, CentreAlpha(SpriteFactory.Icon(IconShape.Star)));
        Assert.Equal(0, CentreAlpha(SpriteFactory.Icon(IconShape.StarOutline)));
        // The gear must have a hole in its middle.
        Assert.Equal(0, CentreAlpha(SpriteFactory.Icon(IconShape.Gear)));
    }

    [Fact]
    public void A_rounded_panel_has_clear_corners_a_solid_middle_and_borders_of_its_radius()
    {
        var panel = SpriteFactory.RoundedPanel(12f);
        var t = panel.texture;
        Assert.Equal(0, t.Pixels[3]);
        Assert.Equal(255, t.Pixels[((t.height / 2) * t.width + t.width / 2) * 4 + 3]);
        // The border is converted from texture pixels to reference units. At twice the reference
        // density, a radius of 12 would be stored as 24.
        Assert.Equal(12f, panel.border.X * Sprite.ReferencePixelsPerUnit / panel.pixelsPerUnit, 0.001f);
    }

    [Fact]
    public void A_vertical_gradient_runs_from_its_top_colour_in_the_first_row_to_its_bottom_colour()
    {
        var t = SpriteFactory.VerticalGradient(Color.white, Color.black).texture;
        Assert.Equal(255, t.Pixels[0]);
        // Index of the red byte of the first pixel in the last row.
        Assert.Equal(0, t.Pixels[(t.height - 1) * t.width * 4]);
    }
}
