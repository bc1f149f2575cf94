/*
 * Checks the yes-or-no overlap queries against worked distances: a sphere near a turned box and
 * flat ground, then a box between two spheres that it should skip or see by trigger flag and layer
 * mask.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

public class OverlapCheckTests
{
    /// <summary>
    /// Half the box's diagonal is √2 ≈ 1.414, so x = 1.9 leaves a gap of 0.486, under the radius of
    /// 0.6, while 2.1 leaves 0.686.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 0.5f, true)]   // within reach of the turned box's edge at x = √2
    [InlineData(2.1f, 0.5f, false)]
    [InlineData(-5f, 0f, true)]      // half a unit above the ground, less than the radius
    [InlineData(-5f, 0.2f, false)]
    public void A_sphere_check_sees_shapes_and_ground_it_overlaps(float x, float y, bool overlaps)
    {
        using var tw = new TestWorld();
        tw.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), EulerAngles.ToQuaternion(0f, 45f, 0f));
        tw.Terrain((_, _) => -0.5f, origin: new Vector3(-32f, 0f, -32f));

        Assert.Equal(overlaps, Physics.CheckSphere(new Vector3(x, y, 0f), 0.6f));
    }

    [Fact]
    public void A_box_check_skips_triggers_unless_asked_and_layers_outside_the_mask()
    {
        using var tw = new TestWorld();
        var zone = tw.Sphere(new Vector3(0f, 0f, 3f), 1f, "zone");
        zone.isTrigger = true;
        var rock = tw.Sphere(new Vector3(0f, 0f, -3f), 1f, "rock");
        rock.gameObject.layer = 2;
        var turned = EulerAngles.ToQuaternion(0f, 90f, 0f); // its long X side lies along the world's Z

        // Unturned, the box reaches just 0.5 along Z and the spheres begin at 2, so it misses even
        // with triggers and layer 2 let in.
        Assert.False(Physics.CheckBox(Vector3.Zero, new Vector3(2.5f, 0.5f, 0.5f), Quaternion.Identity, Physics.AllLayers, true));
        // Turned, it reaches z = ±2.5 and overlaps both, but the defaults skip the trigger and
        // layer 2.
        Assert.False(Physics.CheckBox(Vector3.Zero, new Vector3(2.5f, 0.5f, 0.5f), turned));
        Assert.True(Physics.CheckBox(Vector3.Zero, new Vector3(2.5f, 0.5f, 0.5f), turned, includeTriggers: true));
        Assert.True(Physics.CheckBox(Vector3.Zero, new Vector3(2.5f, 0.5f, 0.5f), turned, Physics.AllLayers));
    }
}
