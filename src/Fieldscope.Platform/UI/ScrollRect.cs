using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Scrolls its content inside a clipping viewport by dragging and by the wheel, kept within the
/// content's edges, gliding on after a drag when inertia is on. Runs on real time, so it works
/// in a paused game. The scroll view needs a raycast target (an image, even a clear one) to
/// catch the pointer between its items.
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float StopSpeed = 1f;
    private bool _dragging;

    public RectTransform? content { get; set; }
    /// <summary>The clipping area; the scroll view's own rectangle unless set (give it a <see cref="Mask"/>).</summary>
    public RectTransform? viewport { get; set; }
    public bool horizontal { get; set; } = true;
    public bool vertical { get; set; }
    public bool inertia { get; set; } = true;
    /// <summary>Share of the glide speed left after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;
    /// <summary>Canvas units moved per notch of the wheel.</summary>
    public float scrollSensitivity { get; set; } = 40f;
    /// <summary>Glide speed in canvas units per second.</summary>
    public Vector2 velocity { get; set; }

    public UiEvent<Vector2> onValueChanged { get; } = new();

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (content == null) return;
        var units = eventData.delta / UnitScale();
        MoveBy(units);
        float dt = World.Time.unscaledDeltaTime;
        if (dt > 0f) velocity = Vector2.Lerp(velocity, Axes(units) / dt, 0.5f);
    }

    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        var wheel = eventData.scrollDelta;
        // With only a horizontal axis the wheel's usual vertical turn scrolls sideways.
        if (horizontal && !vertical && wheel.X == 0f) wheel = new Vector2(wheel.Y, 0f);
        velocity = Vector2.Zero;
        MoveBy(wheel * scrollSensitivity);
    }

    protected override void OnFrame()
    {
        if (_dragging || content == null || velocity == Vector2.Zero) return;
        float dt = World.Time.unscaledDeltaTime;
        if (!inertia) { velocity = Vector2.Zero; return; }
        velocity *= MathF.Pow(decelerationRate, dt);
        if (velocity.Length() < StopSpeed) { velocity = Vector2.Zero; return; }
        MoveBy(velocity * dt);
    }

    protected override void OnDeactivate()
    {
        _dragging = false;
        velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by canvas units on the enabled axes, then keeps it within the viewport's edges.</summary>
    public void MoveBy(Vector2 units)
    {
        if (content == null) return;
        var before = content.anchoredPosition;
        content.anchoredPosition = before + Axes(units);
        Clamp();
        if (content.anchoredPosition != before) onValueChanged.Invoke(content.anchoredPosition);
    }

    private Vector2 Axes(Vector2 v) => new(horizontal ? v.X : 0f, vertical ? v.Y : 0f);

    private Vector2 UnitScale()
    {
        var view = viewport ?? GetComponent<RectTransform>();
        var s = view?.screenScale ?? Vector2.One;
        return new Vector2(s.X == 0f ? 1f : s.X, s.Y == 0f ? 1f : s.Y);
    }

    private void Clamp()
    {
        var view = viewport ?? GetComponent<RectTransform>();
        if (content == null || view == null) return;
        var screen = World.Input.ScreenSize;
        var c = content.GetScreenRect(screen);
        var v = view.GetScreenRect(screen);
        var shift = new Vector2(Shift(c.xMin, c.xMax, v.xMin, v.xMax), Shift(c.yMin, c.yMax, v.yMin, v.yMax, fromTop: true));
        if (shift == Vector2.Zero) return;
        var units = shift / UnitScale();
        content.anchoredPosition += Axes(units);
        if (shift.X != 0f) velocity = new Vector2(0f, velocity.Y);
        if (shift.Y != 0f) velocity = new Vector2(velocity.X, 0f);
    }

    /// <summary>The move (pixels) that puts the content back within the view; short content sticks to the start edge.</summary>
    private static float Shift(float cMin, float cMax, float vMin, float vMax, bool fromTop = false)
    {
        if (cMax - cMin <= vMax - vMin) return fromTop ? vMax - cMax : vMin - cMin;
        if (cMin > vMin) return vMin - cMin;
        if (cMax < vMax) return vMax - cMax;
        return 0f;
    }
}
