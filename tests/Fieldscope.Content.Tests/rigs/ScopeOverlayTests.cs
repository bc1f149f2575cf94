/*
 * Reads single pixels from the scope pictures made by ScopeOverlay to check the black surround,
 * the clear view, the darkened edge and the reticle. Sprites are requested by gun number or by
 * reticle name, and no world or camera is needed. The sample points are offsets from the picture's
 * centre or edges, so they must be reviewed if its size or the radius of the circle changes.
 */
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Rigs;

public class ScopeOverlayTests
{
    /// <summary>
    /// The pixels lie row by row with four bytes each, so in a picture 100 wide the pixel (2, 2)
    /// starts at byte (2 × 100 + 2) × 4 = 808.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Sprite sprite, int x, int y)
    {
        var px = sprite.texture.Pixels;
        int i = (y * sprite.texture.width + x) * 4;
        return (px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [Fact]
    public void Every_gun_has_its_own_reticle_in_a_clear_circle_within_black()
    {
        var seen = new HashSet<string>();
        for (int gun = 1; gun <= GunTable.SniperCount; gun++)
        {
            var sprite = ScopeOverlay.Sprite(gun);
            Assert.Equal((ScopeOverlay.Width, ScopeOverlay.Height), (sprite.texture.width, sprite.texture.height));
            // The screen's corners and sides are black; the view between the centre and the edge is clear.
            Assert.Equal((byte)255, Pixel(sprite, 2, 2).A);
            Assert.Equal((byte)255, Pixel(sprite, ScopeOverlay.Width - 60, ScopeOverlay.Height / 2).A);
            // The point is off both axes through the centre, so a reticle line along either of
            // them does not cover it.
            Assert.Equal((byte)0, Pixel(sprite, ScopeOverlay.Width / 2 + 90, ScopeOverlay.Height / 2 + 73).A);
            // The vignette darkens the view toward its edge.
            byte edge = Pixel(sprite, ScopeOverlay.Width / 2 + 170, ScopeOverlay.Height / 2 + 170).A;
            // Partly opaque is what is wanted: about 240 pixels from the centre, the view is
            // darkened but not yet solid black.
            Assert.InRange(edge, (byte)40, (byte)254);
            // The hash stands for the whole picture, so two guns count as alike only when their
            // pixels match throughout.
            seen.Add(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(sprite.texture.Pixels)));
        }
        Assert.Equal(GunTable.SniperCount, seen.Count);
    }

    [Theory]
    [InlineData("illuminated-dot", true)]
    [InlineData("duplex", false)]
    public void Only_the_illuminated_reticle_glows_red_at_its_centre(string reticle, bool red)
    {
        var centre = Pixel(ScopeOverlay.Sprite(reticle), ScopeOverlay.Width / 2, ScopeOverlay.Height / 2);
        // The comparison works both ways: the duplex fails if its centre is red, just as the
        // illuminated dot fails if it is not.
        Assert.Equal(red, centre.R > 200 && centre.G < 80);
        Assert.True(centre.A > 200, "the centre of the reticle is drawn");
    }

    [Fact]
    public void An_unknown_reticle_is_named_in_the_complaint()
    {
        var e = Assert.Throws<ArgumentException>(() => ScopeOverlay.Sprite("starburst"));
        Assert.Contains("starburst", e.Message);
    }
}
