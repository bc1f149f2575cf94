/*
 * Checks four interface effects: the fade's timeline, the camera shake and its cooldown, the
 * highlight pulse on a button, and the colours a gradient gives to vertices. The first three
 * depend on time, so their tests step a world in small fixed frames and sample the result along
 * the way. The gradient has no timing and is called directly on an array of vertices.
 */
using System.Numerics;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.UiAnim;

public class AttentionEffectTests
{
    /// <summary>
    /// A step of 5 ms is fine enough for the 30 ms windows in the fade test and keeps a short shake
    /// from slipping between two samples.
    /// </summary>
    private const float Frame = 0.005f;

    [Fact]
    public void A_fade_after_eight_tenths_covers_at_1_3_s_turns_back_at_1_45_s_and_clears_at_1_95_s()
    {
        using var tw = new TestWorld();
        var canvas = tw.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var cover = tw.Create("Fade");
        cover.transform.SetParent(canvas.transform, false);
        var image = cover.AddComponent<Image>();
        image.color = Color.black.WithAlpha(0f);
        var fade = cover.AddComponent<FadeInOut>();
        fade.FadeImage = cover;
        // Gives the components one frame to start before the fade is requested.
        tw.Step(Frame);

        fade.Call_Fade(0.8f);
        // NaN stands for "not seen yet". A milestone is recorded once, and only after the one
        // before it, so the transparent start is not taken for the end of the fade.
        float t = 0f, covered = float.NaN, turned = float.NaN, clear = float.NaN;
        while (t < 2.2f)
        {
            tw.Step(Frame);
            t += Frame;
            float a = image.color.a;
            if (a >= 1f && float.IsNaN(covered)) covered = t;
            if (!float.IsNaN(covered) && a < 1f && float.IsNaN(turned)) turned = t;
            if (!float.IsNaN(turned) && a <= 0f && float.IsNaN(clear)) clear = t;
        }
        // The requested 0.8 s leaves 0.5 s to reach full cover at 1.3 s; cover then holds for 0.15
        // s, until 1.45 s, and clears over another 0.5 s, by 1.95 s. The windows allow 10 ms early
        // and 20 ms late.
        Assert.InRange(covered, 1.29f, 1.32f);
        Assert.InRange(turned, 1.44f, 1.47f);
        Assert.InRange(clear, 1.94f, 1.97f);
        Assert.Equal(0f, image.color.r);   // only the alpha changes
    }

    private static float LargestShake(TestWorld tw, Transform target, float seconds)
    {
        // Measures distance from the local origin, so the result is the size of the shake only for
        // a target that rests at zero.
        float largest = 0f;
        for (float t = 0f; t < seconds; t += Frame)
        {
            tw.Step(Frame);
            largest = MathF.Max(largest, target.localPosition.Length());
        }
        return largest;
    }

    [Fact]
    public void A_shake_request_half_a_second_after_another_is_dropped_and_one_a_second_after_is_taken()
    {
        using var tw = new TestWorld();
        var rig = tw.Create("Rig");
        var shake = tw.Create("Shaker").AddComponent<CamShakeEffect>();
        shake.TargetPlayer = rig;
        tw.Step(Frame);

        shake.CallEffect(1);
        Assert.True(LargestShake(tw, rig.transform, 0.5f) > 0.1f);
        // The shake is over within the half second and puts the target back exactly, so repeated
        // shakes can't make it drift.
        Assert.Equal(Vector3.Zero, rig.transform.localPosition);

        shake.CallEffect(2);                       // 0.5 s after the first
        // Covers 0.5 s to 0.95 s after the first request, all of it inside the cooldown, so not
        // even the smallest movement is allowed.
        Assert.Equal(0f, LargestShake(tw, rig.transform, 0.45f));

        // 0.95 s plus 0.06 s makes 1.01 s, just past the cooldown. The dropped request must not
        // have restarted it.
        tw.Run(0.06f, Frame);                      // now past 1 s after the first
        shake.CallEffect(2);
        Assert.True(LargestShake(tw, rig.transform, 0.4f) > 0.1f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    public void A_request_for_no_preset_shakes_nothing_but_still_cools_down(int count)
    {
        using var tw = new TestWorld();
        var rig = tw.Create("Rig");
        var shake = tw.Create("Shaker").AddComponent<CamShakeEffect>();
        shake.TargetPlayer = rig;
        tw.Step(Frame);

        shake.CallEffect(count);
        // The cooldown starts with the request itself, whether or not a preset exists for the
        // number.
        Assert.False(shake.Is_ReadyToShake);
        shake.CallEffect(1);                       // dropped: still cooling down
        Assert.Equal(0f, LargestShake(tw, rig.transform, 0.9f));
        // 0.9 s plus 0.15 s makes 1.05 s, so the one-second cooldown is over. The request dropped
        // in between has not prolonged it.
        tw.Run(0.15f, Frame);
        Assert.True(shake.Is_ReadyToShake);
    }

    /// <summary>
    /// All three axes have to be at 1: a single axis at 0 rules the pulse out, and so does 1.01 on
    /// every axis, which lies outside the tolerance.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(1.000001f, 1f, 1f, true)]   // within the equality tolerance
    [InlineData(1f, 1f, 0f, false)]
    [InlineData(1.01f, 1.01f, 1.01f, false)]
    public void A_highlight_pulses_only_a_widget_at_rest_at_unit_scale(float x, float y, float z, bool pulses)
    {
        using var tw = new TestWorld();
        var button = tw.Create("Button");
        var start = new Vector3(x, y, z);
        button.transform.localScale = start;
        button.AddComponent<ButtonHighLightScript>();

        tw.Run(1.9f, Frame);
        Assert.Equal(start, button.transform.localScale);   // nothing before the wait is over
        bool changed = false;
        for (float t = 0f; t < 1f; t += Frame)
        {
            tw.Step(Frame);
            // Remembers a change seen on any frame, because a pulse may be back at its starting
            // size when the loop ends. The loop covers 1.9 s to 2.9 s.
            changed |= button.transform.localScale != start;
        }
        Assert.Equal(pulses, changed);
    }

    [Theory]
    // Horizontal, offset 0.5: the left half is the end colour; the right edge gets only halfway to the start colour.
    [InlineData(Gradient.Type.Horizontal, 0.5f, new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, new[] { 0f, 0f, 0f, 0.25f, 0.5f })]
    // Vertical, offset 0: the end colour at the bottom, the start colour at the top.
    [InlineData(Gradient.Type.Vertical, 0f, new[] { 0f, 0.5f, 1f }, new[] { 0f, 0.5f, 1f })]
    public void A_gradient_blends_from_the_end_colour_along_its_axis_shifted_by_its_offset(Gradient.Type type, float offset, float[] along, float[] share)
    {
        using var tw = new TestWorld();
        var gradient = tw.Create("Label").AddComponent<Gradient>();
        gradient.GradientType = type;
        gradient.Offset = offset;
        gradient.StartColor = Color.white;
        gradient.EndColor = Color.black;
        // The other axis varies too, so a mix-up of the axes shows.
        var vertices = along.Select((c, i) => new UiVertex(type == Gradient.Type.Horizontal ? new Vector2(c * 40f, 7f * i) : new Vector2(7f * i, c * 40f), Vector2.Zero, Color.red)).ToArray();

        gradient.ModifyColors(vertices);

        // Start is white and end is black, so a channel's value equals the share of the start
        // colour: with offset 0.5, a vertex at 0.75 gets 0.25. The vertices began red, so equal
        // red and blue show that the old colour was replaced.
        for (int i = 0; i < vertices.Length; i++)
        {
            Assert.Equal(share[i], vertices[i].color.r, 3);
            Assert.Equal(share[i], vertices[i].color.b, 3);
            Assert.Equal(1f, vertices[i].color.a, 3);
        }
    }

    [Fact]
    public void A_disabled_gradient_leaves_the_colours_alone()
    {
        using var tw = new TestWorld();
        var gradient = tw.Create("Label").AddComponent<Gradient>();
        gradient.enabled = false;
        // Two separate points give the gradient a length to blend over, so unchanged colours come
        // from the disabled flag and not from a shape without extent.
        var vertices = new[] { new UiVertex(Vector2.Zero, Vector2.Zero, Color.red), new UiVertex(Vector2.One, Vector2.Zero, Color.red) };
        gradient.ModifyColors(vertices);
        Assert.All(vertices, v => Assert.Equal(Color.red, v.color));
    }
}
