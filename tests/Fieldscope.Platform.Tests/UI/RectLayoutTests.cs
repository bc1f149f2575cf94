/*
 * Checks where widgets land on screen, in pixels from the bottom left, for a given anchor, pivot,
 * size, scale and window. Each test builds widgets on a fixture canvas, runs a Step so that they
 * are laid out, then compares screen rectangles with numbers worked out by hand. The canvas has a
 * 1280×720 reference, so expected values are reference units times the canvas scale, which the
 * last test checks by itself.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// The 800×600 rows use a scale of sqrt(800/1280 × 600/720) = 0.72169, so a width of 200
    /// becomes 144.338 and a margin of 20 becomes 14.434.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Layouts => new()
    {
        // case, screen width and height, expected screen rect x, y, width, height (pixels, origin bottom left)
        { "bottom-left corner", 1280, 720, 20, 30, 200, 100 },
        { "bottom-left corner", 1920, 1080, 30, 45, 300, 150 },
        { "bottom-left corner", 800, 600, 14.434f, 21.651f, 144.338f, 72.169f },
        { "top-right corner", 1280, 720, 1160, 650, 100, 50 },
        { "top-right corner", 1920, 1080, 1740, 975, 150, 75 },
        { "top-right corner", 800, 600, 713.397f, 549.482f, 72.169f, 36.084f },
        { "stretched with margins", 1280, 720, 20, 20, 1240, 680 },
        { "stretched with margins", 1920, 1080, 30, 30, 1860, 1020 },
        { "stretched with margins", 800, 600, 14.434f, 14.434f, 771.132f, 571.132f },
        { "top-left of a parent scaled twice", 1280, 720, 440, 420, 100, 40 },
        { "top-left of a parent scaled twice", 1920, 1080, 660, 630, 150, 60 },
        { "top-left of a parent scaled twice", 800, 600, 255.662f, 343.301f, 72.169f, 28.868f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_size_and_scale_place_widgets_at_any_window_size(string layout, float width, float height,
        float x, float y, float w, float h)
    {
        using var ui = new UiFixture(width, height);
        // The last arm takes any name not listed above it, so a new case in Layouts needs its own
        // arm here.
        RectTransform rt = layout switch
        {
            "bottom-left corner" => ui.Widget("w", Vector2.Zero, new(20, 30), new(200, 100)),
            "top-right corner" => ui.Widget("w", Vector2.One, new(-20, -20), new(100, 50)),
            "stretched with margins" => Stretched(ui),
            _ => ChildOfScaledParent(ui),
        };
        ui.Step();

        var laidOut = rt.screenRect;
        // The rectangle found for an explicit screen size must agree with the one read after the
        // Step.
        var direct = rt.GetScreenRect(new Vector2(width, height));
        foreach (var r in new[] { laidOut, direct })
        {
            Assert.Equal(x, r.x, 0.05f);
            Assert.Equal(y, r.y, 0.05f);
            Assert.Equal(w, r.width, 0.05f);
            Assert.Equal(h, r.height, 0.05f);
        }
    }

    private static RectTransform Stretched(UiFixture ui)
    {
        var rt = ui.Widget("w", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rt.Stretch(20f);
        return rt;
    }

    /// <summary>
    /// At 1280×720 the parent covers 400×200 around (640, 360), so its top left is (440, 460). The
    /// child doubles to 100×40 and hangs below that corner, which puts its bottom at 420.
    /// </summary>
    private static RectTransform ChildOfScaledParent(UiFixture ui)
    {
        var parent = ui.Widget("parent", new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        parent.localScale = new Vector3(2, 2, 1);
        return ui.Widget("child", new(0, 1), Vector2.Zero, new(50, 20), parent);
    }

    [Fact]
    public void A_nested_widget_follows_its_parent_when_the_parent_moves()
    {
        using var ui = new UiFixture();
        var parent = ui.Widget("parent", new(0.5f, 0.5f), Vector2.Zero, new(200, 200));
        // With its pivot in the middle, the child is centred on the parent's top right corner:
        // (640 + 100, 360 + 100).
        var child = ui.Widget("child", new(1, 1), Vector2.Zero, new(10, 10), parent, pivot: new(0.5f, 0.5f));
        ui.Step();
        Assert.Equal(new Vector2(740, 460), child.screenRect.center);

        parent.anchoredPosition = new Vector2(-100, 50);
        ui.Step();
        Assert.Equal(new Vector2(640, 510), child.screenRect.center);
    }

    [Fact]
    public void Moving_a_widgets_transform_moves_it_like_its_anchored_position()
    {
        using var ui = new UiFixture();
        var label = ui.Widget("shot name", new(0.5f, 0.5f), Vector2.Zero, new(300, 60));
        label.transform.Translate(new Vector3(0, 50, 0));
        ui.Step();
        Assert.Equal(new Vector2(0, 50), label.anchoredPosition);
        Assert.Equal(new Vector2(640, 410), label.screenRect.center);

        // The link also works the other way, and the local position is read back without a Step in
        // between.
        label.anchoredPosition = new Vector2(-1500, 50);
        Assert.Equal(new Vector3(-1500, 50, 0), label.transform.localPosition);
    }

    [Theory]
    [InlineData(0f, 1280, 1080, 1f)]
    [InlineData(1f, 1280, 1080, 1.5f)]
    [InlineData(0.5f, 2560, 720, 1.41421f)]
    public void The_canvas_scale_blends_width_and_height_ratios(float match, float width, float height, float expected)
    {
        using var ui = new UiFixture(width, height);
        ui.Canvas.matchWidthOrHeight = match;
        Assert.Equal(expected, ui.Canvas.ScaleFor(new Vector2(width, height)), 0.0001f);
    }
}
