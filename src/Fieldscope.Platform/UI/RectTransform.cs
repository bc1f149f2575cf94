using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Places a widget inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own size), a position of the pivot from the anchors and a size added to the
/// anchors' span. The transform's local scale scales the widget around its pivot; its rotation is
/// not drawn. Parenting stays with the transform.
/// </summary>
public sealed class RectTransform : Component, IAnchoredPosition
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 anchorMin { get; set; } = Half;
    public Vector2 anchorMax { get; set; } = Half;
    public Vector2 pivot { get; set; } = Half;
    /// <summary>
    /// Where the pivot sits from the anchors, in canvas units. It is the transform's local x and y,
    /// so moving or tweening a widget's local position moves it the same way.
    /// </summary>
    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    public Vector3 localScale { get => transform.localScale; set => transform.localScale = value; }

    /// <summary>The rectangle in the widget's own units, relative to its pivot, as last laid out.</summary>
    public Rect rect { get; private set; }

    /// <summary>The rectangle on the screen in pixels (origin bottom left), as last laid out for drawing or input.</summary>
    public Rect screenRect { get; private set; }

    /// <summary>Screen pixels per unit of this widget as last laid out (canvas scale times the scales above it).</summary>
    public Vector2 screenScale { get; private set; } = Vector2.One;

    /// <summary>Puts the widget at a fixed size centred on an anchor point.</summary>
    public void SetAnchor(Vector2 anchor, Vector2 size, Vector2? position = null, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        sizeDelta = size;
        anchoredPosition = position ?? Vector2.Zero;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public void Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = Half;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>Lays this widget out in a parent given by its own-unit rectangle, its screen pivot and its screen scale.</summary>
    internal static UiFrame Resolve(RectTransform? rt, in UiFrame parent, Vector3 localScale)
    {
        if (rt == null)
        {
            // An object without a rect transform covers its parent, so plain grouping objects change nothing.
            return parent;
        }
        Vector2 parentMin = parent.LocalRect.min, parentSize = parent.LocalRect.size;
        Vector2 aMin = parentMin + rt.anchorMin * parentSize;
        Vector2 aMax = parentMin + rt.anchorMax * parentSize;
        Vector2 size = aMax - aMin + rt.sizeDelta;
        Vector2 pivotInParent = aMin + (aMax - aMin) * rt.pivot + rt.anchoredPosition;

        var scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        var local = new Rect(-rt.pivot.X * size.X, -rt.pivot.Y * size.Y, size.X, size.Y);
        var pivotScreen = parent.PivotScreen + pivotInParent * parent.Scale;
        var frame = new UiFrame(local, pivotScreen, scale);
        rt.rect = local;
        rt.screenRect = frame.ScreenRect;
        rt.screenScale = scale;
        return frame;
    }

    /// <summary>Works this widget's screen rectangle out now, for a window of the given size, from its canvas down.</summary>
    public Rect GetScreenRect(Vector2 screenSize)
    {
        var chain = new List<Transform>();
        Canvas? canvas = null;
        for (var t = transform; t != null; t = t.parent)
        {
            chain.Add(t);
            canvas = t.gameObject.GetComponent<Canvas>();
            if (canvas != null) break;
        }
        if (canvas == null) return screenRect;
        var frame = UiFrame.ForCanvas(canvas, screenSize);
        for (int i = chain.Count - 2; i >= 0; i--)
            frame = Resolve(chain[i].gameObject.GetComponent<RectTransform>(), frame, chain[i].localScale);
        return frame.ScreenRect;
    }
}

/// <summary>A laid-out widget: its rectangle in its own units around the pivot, where the pivot is on the screen, and pixels per unit.</summary>
internal readonly struct UiFrame
{
    public UiFrame(Rect localRect, Vector2 pivotScreen, Vector2 scale)
    {
        LocalRect = localRect; PivotScreen = pivotScreen; Scale = scale;
    }

    public Rect LocalRect { get; }
    public Vector2 PivotScreen { get; }
    public Vector2 Scale { get; }

    public Rect ScreenRect
    {
        get
        {
            var a = PivotScreen + LocalRect.min * Scale;
            var b = PivotScreen + LocalRect.max * Scale;
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }

    public static UiFrame ForCanvas(Canvas canvas, Vector2 screenSize)
    {
        float scale = canvas.ScaleFor(screenSize);
        var size = screenSize / scale;
        var frame = new UiFrame(new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y), screenSize * 0.5f, new Vector2(scale, scale));
        var rt = canvas.gameObject.GetComponent<RectTransform>();
        if (rt != null)
        {
            // The canvas's own rectangle is the screen, whatever was set on it; written only when it
            // differs, so the transform is not marked changed every frame.
            if (rt.anchorMin != Vector2.Zero || rt.anchorMax != Vector2.One || rt.pivot != new Vector2(0.5f, 0.5f)
                || rt.anchoredPosition != Vector2.Zero || rt.sizeDelta != Vector2.Zero)
            {
                rt.anchorMin = Vector2.Zero; rt.anchorMax = Vector2.One; rt.pivot = new Vector2(0.5f, 0.5f);
                rt.anchoredPosition = Vector2.Zero; rt.sizeDelta = Vector2.Zero;
            }
            RectTransform.Resolve(rt, frame, Vector3.One);
        }
        return frame;
    }
}
