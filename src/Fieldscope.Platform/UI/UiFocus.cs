using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Moves a focus between the buttons and sliders on screen with the gamepad's d-pad or the arrow
/// keys and presses the focused one with the bottom face button, Enter or Space, so every menu can
/// be played without a mouse. A part of the game that reads those keys itself (the hunt in play, a
/// key being awaited for binding) holds the keyboard, and the focus leaves it alone meanwhile. Only
/// widgets that a pointer could reach count: on screen, interactable and not covered by another.
/// Left and right on a focused slider move its value instead of the focus; at the edge of a scroll
/// view the focus scrolls it on, so what lies beyond can be reached.
/// </summary>
public sealed class UiFocus
{
    /// <summary>Share of a slider's range one press of left or right moves it.</summary>
    public const float SliderStep = 0.05f;
    /// <summary>Canvas units a scroll view moves when the focus reaches its edge.</summary>
    public const float ScrollStep = 240f;
    /// <summary>How much a candidate off to the side weighs against one straight ahead.</summary>
    private const float SideWeight = 2.5f;

    private readonly UiSystem _ui;
    private readonly List<(GameObject Target, Rect Rect)> _candidates = new();

    private readonly Clock _clock;
    private int _keyboardHeldThrough = -1;

    internal UiFocus(UiSystem ui, Clock clock)
    {
        _ui = ui;
        _clock = clock;
    }

    /// <summary>
    /// Keeps the arrows, Enter and Space from the focus through the next frame; called every frame by
    /// whoever reads those keys itself. The focus acts before the frame's components, so a hold taken
    /// in one frame covers the next.
    /// </summary>
    public void HoldKeyboard() => _keyboardHeldThrough = _clock.frameCount + 1;

    private bool KeyboardFree => _clock.frameCount > _keyboardHeldThrough;

    /// <summary>The focused widget, or null; it is dropped when it leaves the screen.</summary>
    public GameObject? Focused { get; private set; }

    /// <summary>True from a gamepad move until the mouse is pressed; the painter rings the focused widget only then.</summary>
    public bool Visible { get; private set; }

    /// <summary>Where the focused widget is on screen as last laid out.</summary>
    public Rect? FocusedRect
    {
        get
        {
            if (Focused == null) return null;
            foreach (var (target, rect) in _candidates)
                if (target == Focused) return rect;
            return null;
        }
    }

    public void Focus(GameObject? target)
    {
        Focused = target;
        Visible = target != null;
    }

    internal void Update(InputState input, IReadOnlyList<UiNode> nodes)
    {
        bool keys = KeyboardFree;
        var direction = Direction(input, input.gamepadConnected, keys);
        bool press = input.gamepadConnected && input.GetGamepadButtonDown(GamepadButton.FaceDown) || keys && KeyPress(input);
        // Finding what may take the focus tests every button against the widgets above it; with
        // nothing focused and no move or press it would be thrown away unread, as it is in most
        // frames of play, so it is skipped.
        if (Focused != null || direction != Vector2.Zero || press)
        {
            Collect(nodes);
            if (Focused != null && !HoldsCandidate(Focused)) Focused = null;
        }
        if (input.GetMouseButtonDown(0)) Visible = false;
        if (direction == Vector2.Zero && !press) return;
        if (Focused == null)
        {
            // The first move or press shows where the focus is; it does not act yet.
            Focus(NearestToCentre(input.ScreenSize));
            return;
        }
        Visible = true;
        if (press)
        {
            Press(Focused);
            return;
        }
        var slider = Focused.GetComponent<Slider>();
        if (slider != null && direction.Y == 0f && slider.IsInteractable())
        {
            float sign = slider.direction is SliderDirection.RightToLeft ? -direction.X : direction.X;
            slider.normalizedValue += sign * SliderStep;
            return;
        }
        var next = Neighbour(direction);
        if (next != null) Focused = next;
        else ScrollToward(Focused, direction);
    }

    /// <summary>Nothing more that way on screen: a scroll view holding the focus moves its content on, showing what lies beyond.</summary>
    private static void ScrollToward(GameObject focused, Vector2 direction)
    {
        for (var t = focused.transform.parent; t != null; t = t.parent)
        {
            var scroll = t.gameObject.GetComponent<ScrollRect>();
            if (scroll == null || !scroll.isActiveAndEnabled) continue;
            if ((direction.X != 0f && !scroll.horizontal) || (direction.Y != 0f && !scroll.vertical)) continue;
            scroll.velocity = Vector2.Zero;
            scroll.MoveBy(-direction * ScrollStep);
            return;
        }
    }

    private static Vector2 Direction(InputState input, bool pad, bool keys)
    {
        if (pad && input.GetGamepadButtonDown(GamepadButton.DpadUp) || keys && input.GetKeyDown(KeyCode.UpArrow)) return Vector2.UnitY;
        if (pad && input.GetGamepadButtonDown(GamepadButton.DpadDown) || keys && input.GetKeyDown(KeyCode.DownArrow)) return -Vector2.UnitY;
        if (pad && input.GetGamepadButtonDown(GamepadButton.DpadLeft) || keys && input.GetKeyDown(KeyCode.LeftArrow)) return -Vector2.UnitX;
        if (pad && input.GetGamepadButtonDown(GamepadButton.DpadRight) || keys && input.GetKeyDown(KeyCode.RightArrow)) return Vector2.UnitX;
        return Vector2.Zero;
    }

    /// <summary>Enter or Space; not Alt+Enter, which switches full screen.</summary>
    private static bool KeyPress(InputState input)
    {
        if (input.GetKeyDown(KeyCode.Space)) return true;
        bool alt = input.GetKey(KeyCode.LeftAlt) || input.GetKey(KeyCode.RightAlt);
        return !alt && input.GetKeyDown(KeyCode.Return);
    }

    private void Press(GameObject target)
    {
        var button = target.GetComponent<Button>();
        if (button == null || !button.IsInteractable()) return;
        var data = new PointerEventData { pointerId = PointerEventData.MousePointerId, eligibleForClick = true, pointerCurrentRaycast = target, pointerPress = target };
        button.OnPointerClick(data);
    }

    private bool HoldsCandidate(GameObject target)
    {
        foreach (var (candidate, _) in _candidates)
            if (candidate == target) return true;
        return false;
    }

    private void Collect(IReadOnlyList<UiNode> nodes)
    {
        _candidates.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var go = node.gameObject;
            if (go.IsDestroyed || node.alpha <= 0f) continue;
            bool takes = go.GetComponent<Button>() is { } b && b.isActiveAndEnabled && b.IsInteractable()
                || go.GetComponent<Slider>() is { } s && s.isActiveAndEnabled && s.IsInteractable();
            if (!takes) continue;
            var rect = node.clipped ? node.screenRect.Intersect(node.clip) : node.screenRect;
            if (rect.width <= 1f || rect.height <= 1f) continue;
            var hit = _ui.Raycast(rect.center);
            if (hit == null || !IsSelfOrChild(hit.transform, go.transform)) continue;
            _candidates.Add((go, rect));
        }
    }

    private GameObject? NearestToCentre(Vector2 screen)
    {
        GameObject? best = null;
        float bestDistance = float.MaxValue;
        foreach (var (target, rect) in _candidates)
        {
            float d = (rect.center - screen * 0.5f).LengthSquared();
            if (d < bestDistance) { bestDistance = d; best = target; }
        }
        return best;
    }

    private GameObject? Neighbour(Vector2 direction)
    {
        var from = FocusedRect;
        if (from == null) return null;
        var origin = from.Value.center;
        GameObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var (target, rect) in _candidates)
        {
            if (target == Focused) continue;
            var offset = rect.center - origin;
            float ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(Vector2.Dot(offset, new Vector2(-direction.Y, direction.X)));
            float score = ahead + side * SideWeight;
            if (score < bestScore) { bestScore = score; best = target; }
        }
        return best;
    }

    private static bool IsSelfOrChild(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
