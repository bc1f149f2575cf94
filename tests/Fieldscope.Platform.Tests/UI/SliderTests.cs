/*
 * Checks how a slider turns pointer positions and assigned numbers into a value, and how that
 * value moves its fill and handle. Most tests take a vertical slider from Strip, with a range of 0
 * to 10 in whole numbers, and press or drag along its 400 px height. One unit is therefore 40 px,
 * counted from y 160 when the direction is bottom to top. The test of assigned values uses a bare
 * slider instead.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class SliderTests
{
    /// <summary>A vertical zoom strip: 60 wide, 400 tall, bottom edge at y 160, with a fill and a handle on a track that fills it.</summary>
    private static (Slider Slider, RectTransform Fill, RectTransform Handle) Strip(UiFixture ui, SliderDirection direction)
    {
        var root = ui.Widget("zoom", Vector2.Zero, new(100, 160), new(60, 400), pivot: Vector2.Zero);
        root.gameObject.AddComponent<Image>();
        var fill = ui.Widget("fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, root);
        fill.Stretch();
        var track = ui.Widget("track", Vector2.Zero, Vector2.Zero, Vector2.Zero, root);
        track.Stretch();
        // The centred pivot puts the middle of the handle on its anchor, so at the top value its
        // centre lies on the strip's top edge.
        var handle = ui.Widget("handle", new(0.5f, 0f), Vector2.Zero, new(60, 30), track, pivot: new(0.5f, 0.5f));
        handle.gameObject.AddComponent<Image>();
        var slider = root.gameObject.AddComponent<Slider>();
        slider.direction = direction;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = 0f;
        slider.maxValue = 10f;
        slider.wholeNumbers = true;
        return (slider, fill, handle);
    }

    /// <summary>
    /// A share of 0.27 is 2.7 from the bottom, rounded to 3. Counted from the top it is 10 × 0.73 =
    /// 7.3, rounded to 7.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.BottomToTop, 0.27f, 3f)]
    [InlineData(SliderDirection.BottomToTop, 0.96f, 10f)]
    [InlineData(SliderDirection.TopToBottom, 0.27f, 7f)]
    public void Pressing_along_a_vertical_strip_sets_the_whole_value_under_the_pointer(SliderDirection direction, float heightShare, float expected)
    {
        using var ui = new UiFixture();
        var (slider, _, _) = Strip(ui, direction);
        ui.Step();
        ui.Click(new(130, 160 + 400 * heightShare));
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void Dragging_the_handle_up_moves_value_fill_and_handle_and_reports_each_new_whole_value()
    {
        using var ui = new UiFixture();
        var (slider, fill, handle) = Strip(ui, SliderDirection.BottomToTop);
        var reported = new List<float>();
        slider.onValueChanged.AddListener(reported.Add);
        ui.Step();

        // Ten moves of 20 px are half a unit each, yet each whole value is reported once. The
        // press at the bottom leaves the value at 0 and reports nothing.
        ui.Drag(new(130, 160), new(130, 160 + 400 * 0.5f), steps: 10);
        Assert.Equal(5f, slider.value);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f, 5f }, reported);
        // The slider places both parts through their anchors, as a share of the range: 5 of 10
        // gives 0.5.
        Assert.Equal(0.5f, fill.anchorMax.Y);
        Assert.Equal(0.5f, handle.anchorMin.Y);

        // The end point is far above the strip, so the value has to stop at its maximum.
        ui.Drag(new(130, 360), new(130, 900));
        Assert.Equal(10f, slider.value);
        ui.Step();
        Assert.Equal(160 + 400f, handle.screenRect.center.Y, 0.01f);
    }

    [Fact]
    public void A_drag_along_the_strip_follows_the_pointer_from_its_first_movement()
    {
        using var ui = new UiFixture();
        var (slider, _, _) = Strip(ui, SliderDirection.BottomToTop);
        ui.Step();
        ui.Press(new(130, 160));
        ui.MoveTo(new(130, 160 + 400 * 0.1f)); // 40 px is above the drag threshold, but a slider must not wait for it
        ui.MoveTo(new(130, 165 + 400 * 0.1f));
        // Read while the button is still down, so the value must come from the movement and not
        // from the release. The pointer is 45 px up, which is 1.125 and rounds to 1.
        Assert.Equal(1f, slider.value);
        ui.Release(new(130, 165 + 400 * 0.1f));
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    [InlineData(0f, 10f, true, 2.6f, 3f)]
    [InlineData(2f, 4f, false, 9f, 4f)]
    [InlineData(2f, 4f, false, -1f, 2f)]
    public void A_value_set_in_code_is_kept_in_range_and_rounded_for_whole_numbers(float min, float max, bool whole, float set, float expected)
    {
        using var ui = new UiFixture();
        // No fill or handle is assigned, so the value must work without them.
        var slider = ui.Widget("s", Vector2.Zero, Vector2.Zero, new(200, 20)).gameObject.AddComponent<Slider>();
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        // Set after the limits and the rounding, so that all of them apply to it.
        slider.value = set;
        Assert.Equal(expected, slider.value);
    }

    [Fact]
    public void A_slider_that_is_not_interactable_ignores_the_pointer()
    {
        using var ui = new UiFixture();
        var (slider, _, _) = Strip(ui, SliderDirection.BottomToTop);
        slider.interactable = false;
        ui.Step();
        // On an interactable slider this drag would end at 8.5 before rounding, well away from the
        // untouched 0.
        ui.Drag(new(130, 160), new(130, 500));
        Assert.Equal(0f, slider.value);
    }
}
