/*
 * Fades one image's alpha up and back down as a chain. Call_Fade starts the Fade sequence, whose
 * tween calls OnFadeComplete when it ends, while SpriteFade writes each step to the image. With a
 * delay of 0.8 s the screen is covered at about 1.3 s, held for 0.15 s and clear again near 1.95
 * s.
 */
using System.Collections;
using Fieldscope.Platform;

namespace Fieldscope.Game.UiAnim;

/// <summary>The full-screen fade-through that level start, wave changes and bullet hits use.</summary>
public class FadeInOut : Component
{
    public static FadeInOut? _instance;
    public GameObject? FadeImage;

    protected override void OnCreate() => _instance = this;

    protected override void OnDestroy()
    {
        // Gives up the shared reference only if it is still this object's, so a newer instance
        // stays reachable.
        if (_instance == this) _instance = null;
    }

    /// <summary>Covers the screen after the delay in half a second, then uncovers it.</summary>
    public void Call_Fade(float _delay) => StartSequence(Fade(_delay));

    private IEnumerator Fade(float delay)
    {
        yield return Wait.Seconds(delay);
        var image = FadeImage?.GetComponent<Image>();
        if (image == null) yield break;
        Tween.Value(FadeImage!, image.color.a, 1f, 0.5f, SpriteFade, new TweenOptions { ease = Ease.Linear, onComplete = OnFadeComplete });
    }

    private void OnFadeComplete()
    {
        var image = FadeImage?.GetComponent<Image>();
        if (image == null) return;
        Tween.Value(FadeImage!, image.color.a, 0f, 0.5f, SpriteFade, new TweenOptions { delay = 0.15f, ease = Ease.Linear });
    }

    private void SpriteFade(float v)
    {
        var image = FadeImage?.GetComponent<Image>();
        if (image != null) image.color = image.color.WithAlpha(v);
    }
}
