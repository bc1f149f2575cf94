using Fieldscope.Desktop.Rendering;

namespace Fieldscope.Desktop.Tests;

public class RenderScaleTests
{
    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 0.2f, 640, 360)]      // never below half the window's sides
    [InlineData(1280, 720, 3f, 1280, 720)]       // nor above the window
    [InlineData(1280, 720, float.NaN, 1280, 720)] // a damaged setting draws at full size
    [InlineData(1366, 768, 0.85f, 1161, 653)]    // rounded to whole pixels
    [InlineData(1, 1, 0.5f, 1, 1)]
    public void The_3D_view_is_drawn_at_the_scale_share_of_each_side_between_half_and_whole(int width, int height, float scale, int wide, int high)
        => Assert.Equal((wide, high), WorldRenderer.ScaledSize(width, height, scale));
}
