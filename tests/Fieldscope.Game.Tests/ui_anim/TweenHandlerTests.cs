/*
 * Plays TweenHandler widgets in and out and reads their position, scale, alpha or fill at chosen
 * moments, which pins down each effect's delays, durations and end values. A test builds its
 * widget through WidgetFixture, which activates it only after the preset is filled in, then calls
 * Call_Anim for the entrance and Reverse_Anim for the exit. Neither call moves time: Run does, in
 * frames of 0.005 s. Unless a test overrides them, a move is linear and lasts 0.5 s, so the
 * expected halfway values come from plain interpolation.
 */
using System.Numerics;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;
using static Fieldscope.Game.Tests.UiAnim.WidgetFixture;
using static Fieldscope.Game.UiAnim.TweenHandler;

namespace Fieldscope.Game.Tests.UiAnim;

public class TweenHandlerTests
{
    /// <summary>
    /// The tolerance is a distance in canvas units and is inclusive. A slide from -1500 to 100
    /// covers 1600 units in 0.5 s, or 16 per frame, so the 40 used below forgives about two and a
    /// half frames.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, float tolerance) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected about {expected}, got {actual}");

    private static void Near(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected about {expected}, got {actual}");

    /// <summary>
    /// Only the coordinate on the slide's own axis changes; the other stays at Home's. Left
    /// therefore waits at (-1500, 50) and Up at (100, 1500).
    /// </summary>
    [Theory]
    [InlineData(e_SlideFrom.Left, -1500f, 50f)]
    [InlineData(e_SlideFrom.Right, 1500f, 50f)]
    [InlineData(e_SlideFrom.Up, 100f, 1500f)]
    [InlineData(e_SlideFrom.Down, 100f, -1500f)]
    public void A_slide_waits_its_delay_to_come_home_and_leaves_for_its_side_at_once(e_SlideFrom side, float offX, float offY)
    {
        using var f = new WidgetFixture();
        var off = new Vector2(offX, offY);
        var w = f.Widget(e_EffectType.Slide, p => { p.m_SlideFrom = side; p.mf_Delay = 0.2f; });
        Assert.Equal(off, Position(w));
        Assert.Equal(Home, w.mv_PosVec);

        w.Call_Anim();
        f.Run(0.15f);
        Assert.Equal(off, Position(w));
        f.Run(0.3f);                          // 0.25 s into the 0.5 s move
        Near(Vector2.Lerp(off, Home, 0.5f), Position(w), 40f);
        // By now 0.75 s have passed, beyond the 0.2 s delay plus the 0.5 s move, so the position
        // must be exactly Home.
        f.Run(0.3f);
        Assert.Equal(Home, Position(w));

        w.Reverse_Anim();
        f.Run(0.25f);                         // no delay on the way out
        Near(Vector2.Lerp(Home, off, 0.5f), Position(w), 40f);
        f.Run(0.3f);
        Assert.Equal(off, Position(w));
    }

    [Fact]
    public void A_slide_from_nowhere_never_moves_but_still_fades_and_shows_its_background()
    {
        using var f = new WidgetFixture();
        var w = f.Widget(e_EffectType.Slide, p => { p.m_SlideFrom = e_SlideFrom.None; p.mb_WithAlphaFade = true; p.mb_isBG = true; p.mf_AlphaVal = 0.9f; });
        var image = w.GetComponent<Image>()!;
        Assert.Equal(Home, Position(w));
        Assert.Equal(0f, image.color.a);
        Assert.False(image.enabled);

        w.Call_Anim();
        // The background switches on within Call_Anim itself, before any frame has run.
        Assert.True(image.enabled);
        f.Run(0.6f);
        Assert.Equal(Home, Position(w));
        Assert.Equal(0.9f, image.color.a, 3);

        w.Reverse_Anim();
        // The image is disabled as soon as the exit begins, yet its alpha must still run down to 0
        // behind the disabled flag.
        Assert.False(image.enabled);
        f.Run(0.6f);
        Assert.Equal(Home, Position(w));
        Assert.Equal(0f, image.color.a);
    }

    [Theory]
    [InlineData(false, 0.8f)]  // an image heads back to the alpha it had when activated (0.6), then clears
    [InlineData(true, 0.5f)]   // a text label heads to 0
    public void A_fade_enters_a_tenth_of_a_second_faster_than_it_leaves_and_leaves_after_its_own_delay(bool text, float halfwayOut)
    {
        using var f = new WidgetFixture();
        var w = f.Widget(e_EffectType.AlphaFade, p => { p.mb_IsText = text; p.mf_AlphaVal = 1f; p.mf_RevDelay = 0.3f; }, text, color: Color.white.WithAlpha(0.6f));
        float Alpha() => text ? TextAlpha(w) : ImageAlpha(w);
        Assert.Equal(0f, Alpha());

        w.Call_Anim();
        // 0.35 s of a 0.4 s entrance gives an alpha near 0.875. A full 0.5 s entrance would give
        // 0.7 and fall outside the range.
        f.Run(0.35f);
        Assert.InRange(Alpha(), 0.8f, 0.95f);
        f.Run(0.07f);                         // entrance of 0.5 − 0.1 s is over
        Assert.Equal(1f, Alpha());

        w.Reverse_Anim();
        f.Run(0.25f);
        Assert.Equal(1f, Alpha());            // still in the exit's own delay
        f.Run(0.3f);                          // 0.25 s into the full 0.5 s exit
        Near(halfwayOut, Alpha(), 0.05f);
        // The exit is over after 0.3 s of delay and 0.5 s of fading. The image was heading for
        // 0.6, so reading 0 here proves the final clearing.
        f.Run(0.3f);
        Assert.Equal(0f, Alpha());
    }

    [Fact]
    public void A_uniform_scale_leaves_in_a_tenth_of_a_second_linearly_whatever_its_preset_says()
    {
        using var f = new WidgetFixture();
        // The slow, delayed, overshooting preset makes the exit's independence visible: following
        // any of these three values would miss the readings below.
        var w = f.Widget(e_EffectType.Scale, p => { p.mf_Time = 2f; p.mf_Delay = 1f; p.effectType = Ease.OutBack; });
        Assert.Equal(Vector3.Zero, Scale(w));
        w.Call_Anim();
        f.Run(3.1f);
        Assert.Equal(new Vector3(1f, 1f, 0f), Scale(w));   // only x and y grow; z keeps its start pose

        w.Reverse_Anim();
        // Half of the 0.1 s exit. One frame changes the scale by 0.05, so the tolerance of 0.06
        // allows a single frame of drift.
        f.Run(0.05f);
        Near(0.5f, Scale(w).X, 0.06f);
        f.Run(0.06f);
        Assert.Equal(Vector3.Zero, Scale(w));
    }

    [Theory]
    [InlineData(e_EffectType.Slide, false)]
    [InlineData(e_EffectType.Scale, false)]
    [InlineData(e_EffectType.AlphaFade, true)]   // waits mf_RevDelay
    [InlineData(e_EffectType.ImageFill, false)]
    [InlineData(e_EffectType.Scale_X, true)]     // waits mf_Delay
    [InlineData(e_EffectType.Scale_Y, true)]
    public void Only_the_fade_and_the_one_axis_scales_wait_before_leaving(e_EffectType effect, bool waits)
    {
        using var f = new WidgetFixture();
        // Both delays are 0.3 s, so an effect that waits on either field is still waiting when it
        // is measured 0.2 s into the exit.
        var w = f.Widget(effect, p => { p.m_SlideFrom = e_SlideFrom.Left; p.mf_Delay = 0.3f; p.mf_RevDelay = 0.3f; p.mf_FillVal = 0.8f; },
            color: Color.white.WithAlpha(0.5f));
        // Picks the one value that the effect under test animates; Scale and Scale_X share the
        // default branch.
        float Measure() => effect switch
        {
            e_EffectType.Slide => Position(w).X,
            e_EffectType.AlphaFade => ImageAlpha(w),
            e_EffectType.ImageFill => Fill(w),
            e_EffectType.Scale_Y => Scale(w).Y,
            _ => Scale(w).X,
        };
        w.Call_Anim();
        f.Run(1f);
        float shown = Measure();
        if (effect == e_EffectType.ImageFill) Assert.Equal(0.8f, shown, 3);

        w.Reverse_Anim();
        f.Run(0.2f);
        // Exact equality is intended: a waiting effect has not touched its value yet, while a
        // moving one has already changed it.
        Assert.Equal(waits, Measure() == shown);
    }

    [Fact]
    public void A_widget_activated_away_from_home_takes_that_place_as_its_new_home()
    {
        using var f = new WidgetFixture();
        var w = f.Widget(e_EffectType.Slide, p => p.m_SlideFrom = e_SlideFrom.Left);
        w.Call_Anim();
        f.Run(0.6f);
        w.gameObject.SetActive(false);
        // The move happens while the widget is inactive, because the place it has on activation
        // becomes its home. The new y of 80 carries over to the waiting position, while x is again
        // -1500.
        w.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(300f, 80f);
        w.gameObject.SetActive(true);
        Assert.Equal(new Vector2(-1500f, 80f), Position(w));

        w.Call_Anim();
        f.Run(0.6f);
        Assert.Equal(new Vector2(300f, 80f), Position(w));
    }

    [Fact]
    public void A_page_plays_the_presets_it_collected_and_skips_the_destroyed_and_the_late()
    {
        using var f = new WidgetFixture();
        var pageObject = new GameObject(f.World, "Page");
        // The page stays inactive while its children are added, so they are all in place when its
        // activation collects the presets.
        pageObject.SetActive(false);
        pageObject.transform.SetParent(f.Canvas.transform, false);
        var kept = f.Widget(e_EffectType.Slide, p => p.m_SlideFrom = e_SlideFrom.Right, parent: pageObject);
        var late = f.Widget(e_EffectType.Slide, p => p.m_SlideFrom = e_SlideFrom.Right, parent: pageObject);
        var gone = f.Widget(e_EffectType.Slide, p => p.m_SlideFrom = e_SlideFrom.Right, parent: pageObject);
        // Being inactive at collection time keeps this widget out of Tween_Objs, which leaves two
        // entries: kept and gone.
        late.gameObject.SetActive(false);
        var page = pageObject.AddComponent<PageAnimHandler>();
        pageObject.SetActive(true);
        Assert.Equal(2, page.Tween_Objs.Length);

        // Destroyed after being collected, so Call_TweenIn has to get past an entry whose object
        // no longer exists.
        f.World.Destroy(gone.gameObject);
        f.Run(0.02f);
        // Activating it now puts it at its waiting position but does not add it to the page, so it
        // is still at x = 1500 after the others have played.
        late.gameObject.SetActive(true);
        page.Call_TweenIn();
        f.Run(0.6f);
        Assert.Equal(Home, Position(kept));
        Assert.Equal(new Vector2(1500f, 50f), Position(late));

        page.Call_TweenOut();
        f.Run(0.6f);
        Assert.Equal(new Vector2(1500f, 50f), Position(kept));
    }
}
