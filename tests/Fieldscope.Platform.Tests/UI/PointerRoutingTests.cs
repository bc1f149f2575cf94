/*
 * Checks which widget receives the pointer and when a press becomes a click. UiFixture supplies
 * the world, the canvas and simulated mouse input; ClickCounter returns a button with a function
 * that reads how often it was clicked. Most tests stack widgets on the same spot, click there and
 * compare the counts, so a click that reaches the wrong widget shows up as well as one that is
 * lost. Finger input is queued on the input object and takes effect with the next Step.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The middle of the 1280 by 720 window; stacking widgets here makes them compete for the same
    /// click.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_click()
    {
        using var ui = new UiFixture();
        var (_, below) = ui.ClickCounter("below", Centre, Size);
        var (_, above) = ui.ClickCounter("above", Centre, Size);
        ui.Click(Centre);
        Assert.Equal((0, 1), (below(), above()));
    }

    [Fact]
    public void The_pointer_reads_the_painted_layout_only_while_it_is_the_last_one_for_this_window_size()
    {
        using var ui = new UiFixture();
        var (widget, button) = ui.ClickCounter("button", Centre, Size);
        // Painted for a window twice as wide: the button stood elsewhere, so the click is routed by a fresh layout.
        ui.World.UI.LayoutForPainting(new Vector2(2560, 720));
        ui.Click(Centre);
        Assert.Equal(1, button());

        // Painted for this window, then the button moves away and something lays out again: the old picture is not trusted.
        ui.World.UI.LayoutForPainting(new Vector2(1280, 720));
        // The shift of 400 is more than the button's width of 200, so nothing is left under the
        // click point and the count must stay at 1.
        widget.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(400, 0);
        ui.World.UI.Layout(new Vector2(1280, 720));
        ui.Click(Centre);
        Assert.Equal(1, button());
    }

    [Fact]
    public void A_canvas_of_higher_sorting_order_is_on_top_whatever_the_creation_order()
    {
        using var ui = new UiFixture();
        // Created before the Hud canvas, so if the latest canvas simply won, this popup would lose
        // the click.
        var top = ui.MakeCanvas("Popup", 10);
        var (_, onTop) = ui.ClickCounter("popup button", Centre, Size, top);
        var low = ui.MakeCanvas("Hud", -5);
        var (_, onLow) = ui.ClickCounter("hud button", Centre, Size, low);
        var (_, onDefault) = ui.ClickCounter("menu button", Centre, Size);
        ui.Click(Centre);
        Assert.Equal((1, 0, 0), (onTop(), onDefault(), onLow()));
    }

    [Fact]
    public void A_destroyed_or_disabled_canvas_no_longer_takes_the_pointer()
    {
        using var ui = new UiFixture();
        var (_, menu) = ui.ClickCounter("menu button", Centre, Size);
        var popup = ui.MakeCanvas("Popup", 10);
        ui.ClickCounter("popup button", Centre, Size, popup);
        // The first click tests disabling alone. The popup is enabled again afterwards, so that
        // the second click is decided by its destruction and not by the earlier switch.
        popup.enabled = false;
        ui.Click(Centre);
        popup.enabled = true;
        ui.World.Destroy(popup.gameObject);
        // Lets the requested destruction take effect before the next click.
        ui.Step();
        ui.Click(Centre);
        Assert.Equal(2, menu());
    }

    [Theory]
    [InlineData("group that lets the pointer through")]
    [InlineData("inactive widget")]
    [InlineData("disabled image")]
    [InlineData("image that is not a raycast target")]
    [InlineData("text label")]
    public void The_pointer_passes_through_what_cannot_take_it_to_the_button_below(string cover)
    {
        using var ui = new UiFixture();
        var (_, below) = ui.ClickCounter("below", Centre, Size);
        var (above, aboveClicks) = ui.ClickCounter("above", Centre, Size);
        switch (cover)
        {
            // Each case alters the upper button in one way that should let the pointer through, so
            // the click must land below and leave the upper count at 0.
            case "group that lets the pointer through": above.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "inactive widget": above.gameObject.SetActive(false); break;
            case "disabled image": above.GetComponent<Image>()!.enabled = false; break;
            case "image that is not a raycast target": above.GetComponent<Image>()!.raycastTarget = false; break;
            case "text label":
                // The image is switched off so that the label is the only visible thing on top; a
                // label must not catch the pointer by itself.
                above.GetComponent<Image>()!.enabled = false;
                var label = ui.Widget("label", Vector2.Zero, Centre, Size, pivot: new(0.5f, 0.5f));
                label.gameObject.AddComponent<Text>().text = "Play";
                break;
        }
        ui.Click(Centre);
        Assert.Equal((1, 0), (below(), aboveClicks()));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_button_that_is_not_interactable_still_blocks_the_pointer_but_does_not_click(bool throughItsGroup)
    {
        using var ui = new UiFixture();
        var (_, below) = ui.ClickCounter("below", Centre, Size);
        var panel = ui.Widget("panel", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Fills the parent, which the zero-sized panel would otherwise not do. The group on this
        // panel has to reach the button inside it.
        panel.Stretch();
        var (button, above) = ui.ClickCounter("above", Centre, Size, panel);
        if (throughItsGroup) panel.gameObject.AddComponent<CanvasGroup>().interactable = false;
        else button.interactable = false;
        ui.Click(Centre);
        // Both counts stay at 0: the button that cannot be used swallows the click and does not
        // hand it to the one below.
        Assert.Equal((0, 0), (below(), above()));
    }

    [Fact]
    public void A_click_needs_the_press_and_the_release_on_the_same_button()
    {
        using var ui = new UiFixture();
        var (_, left) = ui.ClickCounter("left", new(300, 360), Size);
        var (_, right) = ui.ClickCounter("right", new(900, 360), Size);

        ui.Press(new(300, 360));
        // The press alone must not count; a click is decided at the release.
        Assert.Equal(0, left());
        ui.Release(new(900, 360));
        Assert.Equal((0, 0), (left(), right()));

        ui.Press(new(300, 360));
        // A small movement that stays on the button, here 5 and 2 units, must not spoil the click.
        ui.MoveTo(new(305, 362));
        ui.Release(new(305, 362));
        Assert.Equal((1, 0), (left(), right()));
    }

    [Fact]
    public void Holding_a_button_tints_it_and_letting_go_restores_it()
    {
        using var ui = new UiFixture();
        var (button, _) = ui.ClickCounter("b", Centre, Size);
        var image = button.GetComponent<Image>()!;
        ui.Press(Centre);
        Assert.Equal(button.pressedColor, image.drawColor);
        ui.Release(Centre);
        Assert.Equal(Color.white, image.drawColor);
        button.interactable = false;
        // The disabled tint is expected at once, with no step between the change and the check.
        Assert.Equal(button.disabledColor, image.drawColor);
    }

    [Fact]
    public void Press_and_release_reach_the_handlers_of_the_hit_widget_or_its_nearest_ancestor()
    {
        using var ui = new UiFixture();
        var area = ui.Widget("slider", Vector2.Zero, Centre, Size, pivot: new(0.5f, 0.5f));
        var events = area.gameObject.AddComponent<PointerEvents>();
        var handle = ui.Widget("handle", new(0.5f, 0.5f), Vector2.Zero, new(40, 40), area);
        // The handle has the image that is hit but no listeners, while its parent has the
        // listeners but no image. The events must therefore climb from the handle to the parent.
        handle.gameObject.AddComponent<Image>();
        var log = new List<string>();
        events.onPointerDown.AddListener(e => log.Add($"down {e.pointerId}"));
        events.onPointerUp.AddListener(e => log.Add($"up {e.pointerId}"));

        ui.Click(Centre);
        // The mouse reports itself as pointer -1, which keeps it apart from fingers numbered from
        // 0.
        Assert.Equal(new[] { "down -1", "up -1" }, log);
    }

    [Fact]
    public void Fingers_are_pointers_of_their_own_and_report_being_over_the_interface()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.ClickCounter("fire", new(1100, 150), new(120, 120));
        // Finger 3 lands on the button and finger 4 on empty space, so their answers must differ
        // within the same frame.
        ui.Input.FingerDown(3, new(1100, 150)).FingerDown(4, new(400, 400));
        ui.Step();
        Assert.True(ui.World.UI.IsPointerOverUi(3));
        Assert.False(ui.World.UI.IsPointerOverUi(4));

        // A drag that began on the button stays "over the interface" even when it leaves it.
        ui.Input.FingerDown(3, new(700, 300));
        ui.Step();
        Assert.True(ui.World.UI.IsPointerOverUi(3));
        // Brings the finger back before it is lifted. Press and release are then on the same
        // button, so the excursion still ends in one click.
        ui.Input.FingerDown(3, new(1100, 150));
        ui.Step();
        ui.Input.FingerUp(3);
        ui.Step();
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_mouse_over_a_widget_counts_as_over_the_interface_without_a_press()
    {
        using var ui = new UiFixture();
        ui.ClickCounter("b", Centre, Size);
        ui.MoveTo(Centre);
        Assert.True(ui.World.UI.IsPointerOverUi());
        Assert.True(ui.World.UI.IsPointerOverUi(0)); // without a touch screen finger 0 is the mouse
        // Moves clear of the button: without a press, the answer follows the current position and
        // nothing is held over.
        ui.MoveTo(new(10, 10));
        Assert.False(ui.World.UI.IsPointerOverUi());
    }

    [Fact]
    public void A_press_held_while_the_input_is_suspended_ends_without_a_click()
    {
        using var ui = new UiFixture();
        var (_, clicks) = ui.ClickCounter("b", Centre, Size);
        ui.Press(Centre);
        // One suspended frame must drop the press for good. The release comes after input has
        // resumed and on the same button, yet it finds no press to complete.
        ui.World.Input.Suspended = true;
        ui.Step();
        ui.World.Input.Suspended = false;
        ui.Release(Centre);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_widgets_go_on()
    {
        using var ui = new UiFixture();
        // Faults are expected in this test, so they are collected instead of failing it.
        ui.Test.FailOnFaults = false;
        var (button, clicks) = ui.ClickCounter("b", Centre, Size);
        // Added after the counter was set up on the same button, so both react to each click.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken"));
        ui.Click(Centre);
        ui.Click(Centre);
        Assert.Equal(2, clicks());
        // One fault per click: the failing listener stays attached and the button keeps working
        // after the first failure.
        Assert.Equal(2, ui.World.Faults.Count);
    }
}
