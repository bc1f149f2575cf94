using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>One pointer's event as the widgets see it: screen position in pixels (origin bottom left), movement since the last event, which pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>The id of the mouse pointer; fingers use their finger ids (0 and up).</summary>
    public const int MousePointerId = -1;

    public int pointerId { get; internal set; }
    public Vector2 position { get; internal set; }
    public Vector2 delta { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>The wheel movement of a scroll event; positive is away from the player.</summary>
    public Vector2 scrollDelta { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>The object that took the press, if any.</summary>
    public GameObject? pointerPress { get; internal set; }
    /// <summary>The topmost raycast target under the pointer now.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }
    /// <summary>Cleared once the pointer starts a drag, so a drag never ends in a click.</summary>
    public bool eligibleForClick { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler { void OnScroll(PointerEventData eventData); }
