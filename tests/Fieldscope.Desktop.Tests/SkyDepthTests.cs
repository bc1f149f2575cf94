using Fieldscope.Desktop.Rendering;

namespace Fieldscope.Desktop.Tests;

public class SkyDepthTests
{
    /// <summary>
    /// The sky is painted on a quad just inside the far plane where nothing was drawn. Its depth must
    /// stay clear of the far plane by more than a 24-bit depth buffer's rounding, or it is dropped and
    /// the view shows the bare clear colour instead of the sky; and it must stay far enough out to lie
    /// behind the distant ridges.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 1200f)] // the bullet camera
    [InlineData(0.1f, 1200f)]  // the player's view
    [InlineData(0.3f, 900f)]   // the overview camera
    [InlineData(0.05f, 50f)]   // the gun screen's camera
    public void The_sky_lies_behind_the_scene_by_more_than_depth_rounding(float near, float far)
    {
        double d = SkyPainter.SkyDistance(near, far);
        double ndc = (far + near) / (double)(far - near) - 2.0 * far * near / ((far - near) * d);
        double stepsBelowFar = (1.0 - ndc) / 2.0 * (1 << 24);
        Assert.True(stepsBelowFar >= 8.0, $"the sky is {stepsBelowFar:0.0} depth steps inside the far plane at {d:0} m");
        Assert.InRange(d, far * 0.85, far);
    }
}
