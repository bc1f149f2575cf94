namespace Fieldscope.Platform;

/// <summary>
/// Pointer events as listener lists, for a scene that wires a press or release to an operation
/// without a component of its own (a zoom slider held, a drag area pressed).
/// </summary>
public sealed class PointerEvents : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UiEvent<PointerEventData> onPointerDown { get; } = new();
    public UiEvent<PointerEventData> onPointerUp { get; } = new();
    public UiEvent<PointerEventData> onPointerClick { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => onPointerDown.Invoke(eventData);
    public void OnPointerUp(PointerEventData eventData) => onPointerUp.Invoke(eventData);
    public void OnPointerClick(PointerEventData eventData) => onPointerClick.Invoke(eventData);
}
