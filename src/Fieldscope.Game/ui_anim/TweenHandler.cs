/*
 * Hides a widget when it is activated and animates it in or out on request. OnActivate runs
 * Set_InitialPos, which records the resting position or colour before overwriting it, and
 * Call_Anim and Reverse_Anim later tween using those records. One main effect is picked by
 * m_EffectType; the extra image fade and the background switch run beside it under their own
 * flags. Tweens of position, fill and alpha write through the small callbacks at the end, while
 * scale is tweened directly.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.UiAnim;

/// <summary>
/// How one widget enters and leaves the screen: on every activation it takes its start pose
/// (off-screen, scaled to nothing, transparent or unfilled); the entrance and the exit tween it
/// from wherever it is.
/// </summary>
public class TweenHandler : Component
{
    public enum e_EffectType { Slide = 0, Scale = 1, AlphaFade = 2, ImageFill = 3, Scale_X = 4, Scale_Y = 5 }

    public enum e_SlideFrom { None = 0, Left = 1, Right = 2, Up = 3, Down = 4 }

    private const float OffScreen = 1500f;

    public e_EffectType m_EffectType;
    public bool mb_WithAlphaFade;
    public bool mb_isBG;
    public e_SlideFrom m_SlideFrom;
    public Ease effectType = Ease.Linear;
    public LoopMode loopType = LoopMode.None;
    /// <summary>
    /// Alpha at the end of an entrance fade. It replaces the image's or text's own alpha: a widget
    /// designed at 0.5 ends at 1 with this default.
    /// </summary>
    public float mf_AlphaVal = 1f;
    public float mf_Time = 0.3f;
    public float mf_Delay;
    public float mf_RevDelay;
    public float mf_FillVal = 1f;
    public bool mb_IsText;
    public Color mc_Originalcolor = new(1f, 1f, 1f, 1f);
    public RectTransform? m_rect;
    /// <summary>
    /// Resting position that the slide entrance returns to, taken anew on each activation.
    /// </summary>
    public Vector2 mv_PosVec;

    /// <summary>
    /// Looked up at each use, so a tween callback does nothing when the component is absent.
    /// </summary>
    private Image? ImageOf => GetComponent<Image>();
    private Text? TextOf => GetComponent<Text>();

    protected override void OnActivate()
    {
        m_rect = GetComponent<RectTransform>();
        Set_InitialPos();
    }

    private void Set_InitialPos()
    {
        switch (m_EffectType)
        {
            case e_EffectType.Slide:
                if (m_rect != null)
                {
                    // Must be read before the move below, or the entrance would have no on-screen
                    // point to aim for.
                    mv_PosVec = m_rect.anchoredPosition;
                    if (m_SlideFrom != e_SlideFrom.None) m_rect.anchoredPosition = OffScreenPoint(m_rect.anchoredPosition);
                }
                break;
            case e_EffectType.Scale:
                transform.localScale = Vector3.Zero;
                break;
            case e_EffectType.AlphaFade:
                // A widget flagged as text but without a Text component falls through to its
                // Image, as in FadeTo.
                if (mb_IsText && TextOf is { } text) { mc_Originalcolor = text.color; text.color = text.color.WithAlpha(0f); }
                else if (ImageOf is { } image) { mc_Originalcolor = image.color; image.color = image.color.WithAlpha(0f); }
                break;
            case e_EffectType.ImageFill:
                if (ImageOf is { } fill) fill.fillAmount = 0f;
                break;
            case e_EffectType.Scale_X:
                // Only the animated axis is flattened; the others are already 1, so the entrance
                // needs to tween just this one.
                transform.localScale = new Vector3(0f, 1f, 1f);
                break;
            case e_EffectType.Scale_Y:
                transform.localScale = new Vector3(1f, 0f, 1f);
                break;
        }
        if (mb_WithAlphaFade && ImageOf is { } faded)
        {
            mc_Originalcolor = faded.color;
            faded.color = faded.color.WithAlpha(0f);
        }
        // A background stays undrawn until Call_Anim enables its image.
        if (mb_isBG && ImageOf is { } background) background.enabled = false;
    }

    /// <summary>The point beyond the screen's edge on the widget's side, keeping the other coordinate.</summary>
    private Vector2 OffScreenPoint(Vector2 from) => m_SlideFrom switch
    {
        e_SlideFrom.Left => new Vector2(-OffScreen, from.Y),
        e_SlideFrom.Right => new Vector2(OffScreen, from.Y),
        e_SlideFrom.Up => new Vector2(from.X, OffScreen),
        e_SlideFrom.Down => new Vector2(from.X, -OffScreen),
        _ => from,
    };

    /// <summary>
    /// Plays the entrance. A slide relies on OnActivate having set m_rect and mv_PosVec: from Left
    /// with a rest of (200, 40), it starts at (-1500, 40) and travels to (200, 40).
    /// </summary>
    public void Call_Anim()
    {
        var options = new TweenOptions { delay = mf_Delay, ease = effectType, loop = loopType };
        switch (m_EffectType)
        {
            case e_EffectType.Slide:
                if (m_rect != null && m_SlideFrom != e_SlideFrom.None)
                    Tween.Value(gameObject, m_rect.anchoredPosition, mv_PosVec, mf_Time, MoveToObj, options);
                break;
            case e_EffectType.Scale:
                Tween.Scale(gameObject, Vector3.One, mf_Time, options with { axes = Axes.X | Axes.Y });
                break;
            case e_EffectType.AlphaFade:
                // The fade is 0.1 s shorter than mf_Time, so 0.3 gives 0.2 s; mf_Time has to stay
                // above 0.1 for a positive duration.
                FadeTo(mf_AlphaVal, mf_Time - 0.1f, mf_Delay, entrance: true);
                break;
            case e_EffectType.ImageFill:
                // Starts from a fixed 0 rather than the current fill, so an entrance called
                // halfway through an exit jumps to empty first.
                Tween.Value(gameObject, 0f, mf_FillVal, mf_Time, ChangeVal, options);
                break;
            case e_EffectType.Scale_X:
                Tween.Scale(gameObject, Vector3.One, mf_Time, options with { axes = Axes.X });
                break;
            case e_EffectType.Scale_Y:
                Tween.Scale(gameObject, Vector3.One, mf_Time, options with { axes = Axes.Y });
                break;
        }
        // Runs together with the main effect and touches only an Image, even when mb_IsText is
        // set.
        if (mb_WithAlphaFade && ImageOf is { } image)
            Tween.Value(gameObject, image.color.a, mf_AlphaVal, mf_Time - 0.1f, SpriteFade, new TweenOptions { delay = mf_Delay, ease = effectType, onComplete = OnSpriteFadeComplete });
        if (mb_isBG && ImageOf is { } background) background.enabled = true;
    }

    public void Reverse_Anim()
    {
        // Carries no delay, so a slide or fill exit starts at once; Scale_X and Scale_Y add
        // mf_Delay, and only the AlphaFade case uses mf_RevDelay.
        var options = new TweenOptions { ease = effectType, loop = loopType };
        switch (m_EffectType)
        {
            case e_EffectType.Slide:
                if (m_rect != null && m_SlideFrom != e_SlideFrom.None)
                    Tween.Value(gameObject, m_rect.anchoredPosition, OffScreenPoint(m_rect.anchoredPosition), mf_Time, MoveToObj, options);
                break;
            case e_EffectType.Scale:
                // This exit has a fixed 0.1 s linear run; mf_Time and effectType do not affect it.
                Tween.Scale(gameObject, Vector3.Zero, 0.1f, new TweenOptions { ease = Ease.Linear, loop = loopType, axes = Axes.X | Axes.Y });
                break;
            case e_EffectType.AlphaFade:
                FadeTo(mb_IsText ? 0f : mc_Originalcolor.a, mf_Time, mf_RevDelay, entrance: false);
                break;
            case e_EffectType.ImageFill:
                Tween.Value(gameObject, mf_FillVal, 0f, mf_Time, ChangeVal, options);
                break;
            case e_EffectType.Scale_X:
                Tween.Scale(gameObject, Vector3.Zero, mf_Time, options with { delay = mf_Delay, axes = Axes.X });
                break;
            case e_EffectType.Scale_Y:
                Tween.Scale(gameObject, Vector3.Zero, mf_Time, options with { delay = mf_Delay, axes = Axes.Y });
                break;
        }
        if (mb_WithAlphaFade && ImageOf is { } image)
            Tween.Value(gameObject, image.color.a, mc_Originalcolor.a, mf_Time, SpriteFade, new TweenOptions { ease = effectType, onComplete = OnSpriteFadeReverseComplete });
        // Takes effect immediately, without waiting for the exit tweens started above.
        if (mb_isBG && ImageOf is { } background) background.enabled = false;
    }

    /// <summary>
    /// Fades the Text or else the Image from its current alpha. loopType is not passed on here, and
    /// entrance selects which completion callback sets the final alpha.
    /// </summary>
    private void FadeTo(float alpha, float seconds, float delay, bool entrance)
    {
        var options = new TweenOptions { delay = delay, ease = effectType };
        if (mb_IsText && TextOf is { } text)
            Tween.Value(gameObject, text.color.a, alpha, seconds, TextFade, options with { onComplete = entrance ? OnTextFadeComplete : OnTextFadeReverseComplete });
        else if (ImageOf is { } image)
            Tween.Value(gameObject, image.color.a, alpha, seconds, SpriteFade, options with { onComplete = entrance ? OnSpriteFadeComplete : OnSpriteFadeReverseComplete });
    }

    public void MoveToObj(Vector2 pos)
    {
        if (m_rect != null) m_rect.anchoredPosition = pos;
    }

    public void ChangeVal(float newVal)
    {
        if (ImageOf is { } image) image.fillAmount = newVal;
    }

    public void TextFade(float value)
    {
        if (TextOf is { } text) text.color = text.color.WithAlpha(value);
    }

    public void SpriteFade(float value)
    {
        if (ImageOf is { } image) image.color = image.color.WithAlpha(value);
    }

    /// <summary>
    /// The completion callbacks write the end alpha outright, so the final value does not depend on
    /// the tween's last step.
    /// </summary>
    public void OnTextFadeComplete() => TextFade(mf_AlphaVal);
    public void OnSpriteFadeComplete() => SpriteFade(mf_AlphaVal);
    public void OnTextFadeReverseComplete() => TextFade(0f);
    public void OnSpriteFadeReverseComplete() => SpriteFade(0f);
}
