using System.Collections;
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Game.UiAnim;

/// <summary>After a wait, a gentle endless pulse that draws the eye to a button at rest.</summary>
public class ButtonHighLightScript : Component
{
    public float changeAmount = 0.1f;
    public float totalTime = 0.25f;
    public float delayTime = 2f;

    private readonly TweenOptions _looping = new() { loop = LoopMode.Loop };

    protected override void OnFirstFrame() => StartSequence(Pulse());

    private IEnumerator Pulse()
    {
        yield return Wait.Seconds(delayTime);
        // A widget still tweening in (or scaled by design) is left alone for good.
        if (Vector3.DistanceSquared(transform.localScale, Vector3.One) > 1e-10f) yield break;
        Tween.PunchScale(gameObject, new Vector3(changeAmount, changeAmount, changeAmount), 2f * totalTime, _looping);
    }
}

/// <summary>Squashes the button's parent when pressed and lets it bounce back.</summary>
public class ButtonClickEffect : Component, IPointerDownHandler
{
    public GameObject? _obj;

    protected override void OnFirstFrame() => _obj = transform.parent?.gameObject;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_obj != null) PressSquash.Play(_obj);
    }
}

/// <summary>Squashes its own widget when pressed and lets it bounce back.</summary>
public class UIButtonClickAnimation : Component, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData eventData) => PressSquash.Play(gameObject);
}

internal static class PressSquash
{
    public static void Play(GameObject target)
    {
        Tween.Scale(target, new Vector3(0.9f, 0.9f, 0.9f), 0.1f, new TweenOptions { ease = Ease.Linear });
        Tween.Scale(target, Vector3.One, 0.25f, new TweenOptions { delay = 0.1f, ease = Ease.OutBounce });
    }
}

/// <summary>A slow endless upward drift of a label.</summary>
public class EffectSlide : Component
{
    protected override void OnFirstFrame()
    {
        var to = transform.localPosition with { Y = 150f };
        Tween.MoveLocal(gameObject, to, 5f, new TweenOptions { ease = Ease.Linear, loop = LoopMode.Loop, axes = Axes.Y });
    }
}

/// <summary>Paints a text or image with a vertical or horizontal blend between two colours.</summary>
public class Gradient : Component, IVertexColorModifier
{
    public enum Type { Vertical = 0, Horizontal = 1 }

    public Type GradientType;
    public float Offset;
    public Color StartColor = Color.white;
    public Color EndColor = Color.black;

    public void ModifyColors(Span<UiVertex> vertices)
    {
        if (!isActiveAndEnabled || vertices.Length == 0) return;
        if (GradientType is not (Type.Vertical or Type.Horizontal)) return;
        bool vertical = GradientType == Type.Vertical;
        float min = float.MaxValue, max = float.MinValue;
        foreach (var v in vertices)
        {
            float c = vertical ? v.position.Y : v.position.X;
            min = MathF.Min(min, c);
            max = MathF.Max(max, c);
        }
        float span = max - min;
        for (int i = 0; i < vertices.Length; i++)
        {
            float c = vertical ? vertices[i].position.Y : vertices[i].position.X;
            float t = (span > 0f ? (c - min) / span : 0f) - Offset;
            vertices[i].color = Color.Lerp(EndColor, StartColor, t);
        }
    }
}
