using System.Numerics;

namespace Fieldscope.Platform;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between a minimum and a maximum set by pressing or dragging along the widget; it
/// moves its fill and handle to match and tells its listeners when the value changes.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler, IDragsWithoutThreshold
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private SliderDirection _direction;

    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }
    public SliderDirection direction { get => _direction; set { _direction = value; UpdateVisuals(); } }

    /// <summary>The value, kept within the range and rounded when whole numbers are asked for.</summary>
    public float value { get => _value; set => Set(value, true); }

    /// <summary>The value as a share of the range, 0 to 1.</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public bool interactable { get; set; } = true;

    /// <summary>Stretched along the axis from the start to the value.</summary>
    public RectTransform? fillRect { get; set; }

    /// <summary>Placed on the axis at the value; its parent's rectangle is the track that the pointer maps onto.</summary>
    public RectTransform? handleRect { get; set; }

    public UiEvent<float> onValueChanged { get; } = new();

    public void SetValueWithoutNotify(float newValue) => Set(newValue, false);

    public bool IsInteractable() => interactable && UiSystem.GroupsAllowInteraction(gameObject);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.position);
    }

    private bool Vertical => _direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => _direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void SetFromPointer(Vector2 position)
    {
        var track = handleRect?.transform.parent?.gameObject.GetComponent<RectTransform>() ?? GetComponent<RectTransform>();
        if (track == null) return;
        var area = track.screenRect;
        float t = Vertical
            ? (area.height > 0f ? (position.Y - area.y) / area.height : 0f)
            : (area.width > 0f ? (position.X - area.x) / area.width : 0f);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        normalizedValue = t;
    }

    private void Set(float newValue, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = Vertical ? 1 : 0;
        if (fillRect != null)
        {
            var aMin = fillRect.anchorMin; var aMax = fillRect.anchorMax;
            if (Reversed) { aMin = WithAxis(aMin, axis, 1f - n); aMax = WithAxis(aMax, axis, 1f); }
            else { aMin = WithAxis(aMin, axis, 0f); aMax = WithAxis(aMax, axis, n); }
            fillRect.anchorMin = aMin; fillRect.anchorMax = aMax;
        }
        if (handleRect != null)
        {
            float at = Reversed ? 1f - n : n;
            handleRect.anchorMin = WithAxis(handleRect.anchorMin, axis, at);
            handleRect.anchorMax = WithAxis(handleRect.anchorMax, axis, at);
        }
    }

    private static Vector2 WithAxis(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
