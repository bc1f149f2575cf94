/*
 * Checks scrolling by drag, wheel, inertia and gamepad, and which buttons still get clicks in a
 * clipped, moving strip. Each test builds a LevelStrip on a fixture, sends scripted input through
 * it, then reads the content's anchored position and the click counts. The content starts at x 0
 * and moves to negative x as later levels come into view, down to 600 - 1800 = -1200.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// A 600×200 viewport at (340, 260) with a mask, holding a 1800-wide strip of six buttons 300 apart,
    /// the way the level selection lays out its pages.
    /// </summary>
    private sealed class LevelStrip
    {
        public LevelStrip(UiFixture ui)
        {
            View = ui.Widget("view", Vector2.Zero, new(340, 260), new(600, 200), pivot: Vector2.Zero);
            View.gameObject.AddComponent<Image>();
            View.gameObject.AddComponent<Mask>();
            Scroll = View.gameObject.AddComponent<ScrollRect>();
            // Anchor and pivot are both on the left edge, so anchoredPosition.X is directly the
            // scroll offset.
            Content = ui.Widget("content", new(0, 0.5f), Vector2.Zero, new(1800, 200), View, pivot: new(0, 0.5f));
            Scroll.content = Content;
            // Without inertia a drag ends exactly where the pointer left it, which lets the tests
            // compare exact positions.
            Scroll.inertia = false;
            // Unscrolled, the buttons are centred at screen x 490, 790, 1090 and so on, at y 360.
            for (int i = 0; i < 6; i++)
                Clicks.Add(ui.ClickCounter($"level {i + 1}", new(150 + 300 * i, 100), new(200, 160), Content).Clicks);
        }

        public RectTransform View { get; }
        public RectTransform Content { get; }
        public ScrollRect Scroll { get; }
        public List<Func<int>> Clicks { get; } = new();
        /// <summary>
        /// Asks the counters again on each read, in level order, so index 0 is level 1.
        /// </summary>
        public int[] Counts => Clicks.Select(c => c()).ToArray();
    }

    [Fact]
    public void Dragging_scrolls_the_content_sideways_and_does_not_click_the_button_under_the_finger()
    {
        using var ui = new UiFixture();
        var strip = new LevelStrip(ui);
        ui.Step();
        // The pointer also rises 20 px, which must not move the content vertically.
        ui.Drag(new(490, 360), new(190, 380));
        Assert.Equal(new Vector2(-300, 0), strip.Content.anchoredPosition);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 }, strip.Counts);
    }

    [Fact]
    public void A_button_scrolled_out_of_the_viewport_takes_no_click_where_it_is_drawn_clipped()
    {
        using var ui = new UiFixture();
        var strip = new LevelStrip(ui);
        ui.Step();
        ui.Drag(new(890, 360), new(590, 360));
        // Level 1 now sits at x 190, left of the viewport; level 2 is at 490 inside it.
        ui.Click(new(190, 360));
        ui.Click(new(490, 360));
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0 }, strip.Counts);
    }

    [Fact]
    public void The_content_stops_at_both_of_its_ends()
    {
        using var ui = new UiFixture();
        var strip = new LevelStrip(ui);
        ui.Step();
        ui.Drag(new(400, 360), new(900, 360));
        Assert.Equal(0f, strip.Content.anchoredPosition.X);
        // Each drag covers 550 px and has to start inside the viewport. Two reach only -1100, so
        // the third is the one that runs into the end at -1200.
        ui.Drag(new(900, 360), new(350, 360));
        ui.Drag(new(900, 360), new(350, 360));
        ui.Drag(new(900, 360), new(350, 360));
        Assert.Equal(-1200f, strip.Content.anchoredPosition.X, 0.01f);
    }

    [Fact]
    public void The_wheel_scrolls_a_horizontal_view_sideways()
    {
        using var ui = new UiFixture();
        var strip = new LevelStrip(ui);
        strip.Scroll.scrollSensitivity = 50f;
        // The pointer must be over the view before the wheel turns. The offset is then -2 × 50 =
        // -100.
        ui.MoveTo(new(640, 360));
        ui.Input.Scroll(-2f);
        ui.Step();
        Assert.Equal(-100f, strip.Content.anchoredPosition.X);
    }

    [Fact]
    public void With_inertia_the_content_glides_on_after_the_drag_and_comes_to_rest()
    {
        using var ui = new UiFixture();
        var strip = new LevelStrip(ui);
        strip.Scroll.inertia = true;
        ui.Step();
        ui.Drag(new(900, 360), new(700, 360), steps: 4);
        float released = strip.Content.anchoredPosition.X;
        ui.Test.Run(0.5f);
        float after = strip.Content.anchoredPosition.X;
        // The content is far from its end at -1200, so the end cannot cut the glide short.
        Assert.True(after < released - 50f, $"glided from {released} only to {after}");
        ui.Test.Run(5f);
        Assert.Equal(Vector2.Zero, strip.Scroll.velocity);
    }

    [Fact]
    public void The_gamepad_walks_the_focus_along_the_strip_scrolling_it_on_at_the_edge_and_presses_the_far_level()
    {
        using var ui = new UiFixture();
        var strip = new LevelStrip(ui);
        ui.Step();
        // Releasing the button in a step of its own makes the next call count as a new press.
        void Pad(GamepadButton button)
        {
            ui.Input.PadButton(button, true);
            ui.Step();
            ui.Input.PadButton(button, false);
            ui.Step();
        }

        Pad(GamepadButton.DpadRight);                  // shows the focus first
        // Five moves reach level 6 from level 1, and the surplus presses must leave the focus
        // there.
        for (int i = 0; i < 12; i++) Pad(GamepadButton.DpadRight);
        Assert.Equal("level 6", ui.World.UI.Focus.Focused?.name);
        // Level 6 spans 1550 to 1750 in the content, so it is wholly visible only from an offset
        // of -1150.
        Assert.True(strip.Content.anchoredPosition.X < -1000f, $"the strip stayed at {strip.Content.anchoredPosition}");

        Pad(GamepadButton.FaceDown);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 1 }, strip.Counts);
    }
}
