namespace Fieldscope.Platform;

/// <summary>A widget that calls its listeners when pressed and released on it, tinting its graphic while held.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;
    private bool _pressed;
    private Graphic? _targetGraphic;

    public UiEvent onClick { get; } = new();

    public bool interactable
    {
        get => _interactable;
        set { _interactable = value; if (!value) _pressed = false; RefreshTint(); }
    }

    /// <summary>The graphic tinted by the button's state; the graphic on the same object unless set.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set { if (_targetGraphic != null) _targetGraphic.StateTint = Color.white; _targetGraphic = value; RefreshTint(); }
    }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color disabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Whether the button responds now: its own flag and every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && UiSystem.GroupsAllowInteraction(gameObject);

    public bool isPressed => _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        RefreshTint();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        RefreshTint();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) onClick.Invoke();
    }

    protected override void OnDeactivate()
    {
        _pressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        var graphic = targetGraphic;
        if (graphic == null) return;
        graphic.StateTint = !_interactable ? disabledColor : _pressed ? pressedColor : normalColor;
    }
}
