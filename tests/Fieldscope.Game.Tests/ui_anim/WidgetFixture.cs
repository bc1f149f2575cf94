using System.Numerics;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using static Fieldscope.Game.UiAnim.TweenHandler;

namespace Fieldscope.Game.Tests.UiAnim;

/// <summary>A canvas in a test world with widgets that carry presets, stepped in small frames so times can be read closely.</summary>
public sealed class WidgetFixture : IDisposable
{
    public const float Frame = 0.005f;
    public static readonly Vector2 Home = new(100f, 50f);

    public readonly TestWorld Tw = new();
    public readonly GameObject Canvas;

    public WidgetFixture()
    {
        Canvas = Tw.Create("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<RectTransform>();
    }

    public World World => Tw.World;

    /// <summary>A widget at <see cref="Home"/> with an image (or a text label) and a preset, activated after the preset is set up.</summary>
    public TweenHandler Widget(e_EffectType effect, Action<TweenHandler>? setup = null, bool text = false, GameObject? parent = null, Color? color = null)
    {
        var go = new GameObject(World, effect.ToString());
        go.SetActive(false);
        go.transform.SetParent((parent ?? Canvas).transform, false);
        var rect = go.AddComponent<RectTransform>();
        rect.anchoredPosition = Home;
        if (text) go.AddComponent<Text>().color = color ?? Color.white;
        else go.AddComponent<Image>().color = color ?? Color.white;
        var preset = go.AddComponent<TweenHandler>();
        preset.m_EffectType = effect;
        preset.effectType = Ease.Linear;
        preset.mf_Time = 0.5f;
        setup?.Invoke(preset);
        go.SetActive(true);
        return preset;
    }

    public void Run(float seconds) => Tw.Run(seconds, Frame);

    public static Vector2 Position(TweenHandler w) => w.GetComponent<RectTransform>()!.anchoredPosition;
    public static Vector3 Scale(TweenHandler w) => w.transform.localScale;
    public static float ImageAlpha(TweenHandler w) => w.GetComponent<Image>()!.color.a;
    public static float TextAlpha(TweenHandler w) => w.GetComponent<Text>()!.color.a;
    public static float Fill(TweenHandler w) => w.GetComponent<Image>()!.fillAmount;

    public void Dispose() => Tw.Dispose();
}
