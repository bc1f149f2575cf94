/*
 * Pins down what Easing.Evaluate returns for the Ease values: their numbering, end points, halfway
 * values, and the symmetry between in, out and in-out forms. AllCurves reads the enum itself, so a
 * new curve gets the end-point check at once, while the numbering test fails until its range is
 * widened. Punch has a test of its own because it returns to 0.
 */
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> AllCurves()
    {
        var data = new TheoryData<Ease>();
        foreach (var ease in Enum.GetValues<Ease>()) data.Add(ease);
        return data;
    }

    [Fact]
    public void The_curves_are_numbered_0_to_32_without_gaps()
    {
        // The enum yields an entry for each name, so two names sharing a number fail here just as
        // a gap does.
        Assert.Equal(Enumerable.Range(0, 33), Enum.GetValues<Ease>().Select(e => (int)e).Order());
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Every_curve_starts_at_0_and_ends_at_1_except_punch_which_dies_back_to_0(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(ease == Ease.Punch ? 0f : 1f, Easing.Evaluate(ease, 1f), 5);
    }

    // Halfway values worked out from the standard equations, keyed by the numbers that game data uses.
    [Theory]
    [InlineData(0, 0.25f)] [InlineData(1, 0.75f)] [InlineData(2, 0.5f)]
    [InlineData(3, 0.125f)] [InlineData(4, 0.875f)] [InlineData(5, 0.5f)]
    [InlineData(6, 0.0625f)] [InlineData(7, 0.9375f)] [InlineData(8, 0.5f)]
    [InlineData(9, 0.03125f)] [InlineData(10, 0.96875f)] [InlineData(11, 0.5f)]
    [InlineData(12, 0.292893f)] [InlineData(13, 0.707107f)] [InlineData(14, 0.5f)]
    [InlineData(15, 0.03125f)] [InlineData(16, 0.96875f)] [InlineData(17, 0.5f)]
    [InlineData(18, 0.133975f)] [InlineData(19, 0.866025f)] [InlineData(20, 0.5f)]
    [InlineData(21, 0.5f)]
    [InlineData(22, 1.051016f)]
    [InlineData(23, 0.234375f)] [InlineData(24, 0.765625f)] [InlineData(25, 0.5f)]
    [InlineData(26, -0.087698f)] [InlineData(27, 1.087698f)] [InlineData(28, 0.5f)]
    [InlineData(29, -0.015625f)] [InlineData(30, 1.015625f)] [InlineData(31, 0.5f)]
    [InlineData(32, -0.027063f)]
    public void Each_numbered_curve_has_its_standard_value_halfway(int number, float expected)
    {
        // The cast from a plain number makes a reordered enum fail, even if each formula is right.
        // Numbers 0, 3, 6 and 9 give 0.5 to the power 2, 3, 4 and 5, and the number after each
        // gives 1 minus that.
        Assert.Equal(expected, Easing.Evaluate((Ease)number, 0.5f), 4);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    public void Out_mirrors_in_and_in_out_is_symmetric_about_halfway(Ease easeIn, Ease easeOut, Ease easeInOut)
    {
        // Halfway is left out because it is its own mirror point and is checked by number above.
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f, 0.7f, 0.9f })
        {
            // For InQuad at t = 0.3 this is 1 - 0.7 * 0.7 = 0.51, which OutQuad must return at
            // 0.3.
            Assert.Equal(1f - Easing.Evaluate(easeIn, 1f - t), Easing.Evaluate(easeOut, t), 4);
            // The values at t and 1 - t must add up to 1, which ties the two halves of the curve
            // together.
            Assert.Equal(1f - Easing.Evaluate(easeInOut, 1f - t), Easing.Evaluate(easeInOut, t), 4);
        }
    }

    [Fact]
    public void Punch_kicks_out_to_about_its_full_amount_early_on()
    {
        // Samples the curve from 0.01 to 0.99 to find its highest point without assuming where it
        // lies.
        float peak = Enumerable.Range(1, 99).Max(i => Easing.Evaluate(Ease.Punch, i / 100f));
        Assert.InRange(peak, 0.55f, 1f);
        // The peak alone could come late, so this also requires more than half the amount by 7.5%
        // of the way.
        Assert.True(Easing.Evaluate(Ease.Punch, 0.075f) > 0.5f);
    }
}
