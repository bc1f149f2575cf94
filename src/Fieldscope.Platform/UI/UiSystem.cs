using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The interface's event system: lays the canvases out for the window, finds the topmost
/// raycast target under each pointer and sends it press, release, click, drag and scroll
/// events. Events go to the hit object or, when it has no handler of that kind, to the nearest
/// ancestor that has one. The pointers are the mouse (button 0) or, on a touch screen, each
/// finger.
/// </summary>
public sealed class UiSystem
{
    /// <summary>How far, in pixels at the 1280×720 reference, a press must move before it becomes a drag.</summary>
    private const float DragThresholdReference = 10f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiNode> _nodes = new();
    private readonly Dictionary<int, PointerState> _pointers = new();
    private readonly HashSet<int> _overUi = new();
    private readonly List<int> _scratchIds = new();
    private readonly List<Canvas> _registeredCanvases = new();
    private readonly List<MinimapMarker> _markers = new();
    // The painter's layout of the frame just drawn and the window size it was for. Nothing runs between
    // painting and the next frame's pointer routing, so the pointer reads that layout (what the player
    // sees) instead of making the same one again.
    private bool _paintedLayoutCurrent;
    private Vector2 _paintedSize;

    internal UiSystem(World world)
    {
        _world = world;
        Focus = new UiFocus(this, world.Time);
    }

    /// <summary>The gamepad's and the keyboard's focus over the buttons and sliders on screen.</summary>
    public UiFocus Focus { get; }

    internal IReadOnlyList<Canvas> Canvases => _registeredCanvases;
    internal IReadOnlyList<MinimapMarker> Markers => _markers;

    internal void Register(Canvas canvas) => _registeredCanvases.Add(canvas);
    internal void Unregister(Canvas canvas) => _registeredCanvases.Remove(canvas);
    internal void Register(MinimapMarker marker) => _markers.Add(marker);
    internal void Unregister(MinimapMarker marker) => _markers.Remove(marker);

    /// <summary>The widgets as last laid out, in drawing order.</summary>
    public IReadOnlyList<UiNode> Nodes => _nodes;

    /// <summary>Lays every active canvas out for a window of this size; the painter and the pointer both use it.</summary>
    public IReadOnlyList<UiNode> Layout(Vector2 screenSize)
    {
        _paintedLayoutCurrent = false;
        // Objects destroyed at once skip their destroy callbacks; drop what they left behind.
        _registeredCanvases.RemoveAll(static c => c.IsDestroyed);
        _markers.RemoveAll(static m => m.IsDestroyed);
        UiLayout.Build(_world, screenSize, _canvases, _nodes);
        return _nodes;
    }

    /// <summary>
    /// Lays the canvases out for painting, as <see cref="Layout"/> does; the next frame's pointer
    /// routing then reads this layout unless the window's size changed or something laid out since.
    /// </summary>
    public IReadOnlyList<UiNode> LayoutForPainting(Vector2 screenSize)
    {
        var nodes = Layout(screenSize);
        _paintedLayoutCurrent = true;
        _paintedSize = screenSize;
        return nodes;
    }

    /// <summary>
    /// True while the pointer is over a widget that takes it, or its present press began on one;
    /// game code uses it to leave alone drags that start on a button. On a machine without a touch
    /// screen, finger 0 is the mouse.
    /// </summary>
    public bool IsPointerOverUi(int pointerId = PointerEventData.MousePointerId)
    {
        if (!_world.Input.touchSupported && pointerId == 0) pointerId = PointerEventData.MousePointerId;
        return _overUi.Contains(pointerId);
    }

    /// <summary>True when any pointer is over the interface.</summary>
    public bool IsAnyPointerOverUi => _overUi.Count > 0;

    /// <summary>The topmost raycast target at a screen position (pixels, origin bottom left), as last laid out.</summary>
    public GameObject? Raycast(Vector2 screenPosition)
    {
        for (int i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.blocksRaycasts || node.gameObject.IsDestroyed) continue;
            if (node.clipped && !node.clip.Contains(screenPosition)) continue;
            if (!node.screenRect.Contains(screenPosition)) continue;
            var graphic = node.gameObject.GetComponent<Graphic>();
            if (graphic == null || !graphic.raycastTarget || !graphic.isActiveAndEnabled) continue;
            return node.gameObject;
        }
        return null;
    }

    /// <summary>Whether the canvas groups above an object let it respond to the pointer.</summary>
    public static bool GroupsAllowInteraction(GameObject gameObject)
    {
        for (var t = gameObject.transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group != null && group.enabled && !group.interactable) return false;
        }
        return true;
    }

    internal void ProcessInput()
    {
        var input = _world.Input;
        bool painted = _paintedLayoutCurrent && _paintedSize == input.ScreenSize;
        _paintedLayoutCurrent = false;
        _overUi.Clear();
        if (_registeredCanvases.Count == 0 && _pointers.Count == 0) { _nodes.Clear(); return; }
        if (input.Suspended)
        {
            CancelAll();
            return;
        }
        if (!painted) Layout(input.ScreenSize);
        float threshold = DragThresholdReference * MathF.Max(0.5f, input.ScreenSize.Y / Canvas.DefaultReferenceResolution.Y);

        if (input.touchSupported)
        {
            for (int i = 0; i < input.touchCount; i++)
            {
                var touch = input.GetTouch(i);
                bool ended = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
                HandlePointer(touch.fingerId, touch.position, touch.phase == TouchPhase.Began, !ended, threshold);
            }
        }
        else
        {
            HandlePointer(PointerEventData.MousePointerId, MousePosition(input), input.GetMouseButtonDown(0), input.GetMouseButton(0), threshold);
        }
        if (input.mouseScrollDelta.Y != 0f) Scroll(MousePosition(input), input.mouseScrollDelta);
        Focus.Update(input, _nodes);

        // A pointer that vanished without an ended phase (the source lost it) is let go without a click.
        _scratchIds.Clear();
        foreach (var (id, state) in _pointers)
            if (state.SeenFrame != _world.Time.frameCount) _scratchIds.Add(id);
        foreach (var id in _scratchIds) Release(_pointers[id], null, allowClick: false);
    }

    private static Vector2 MousePosition(InputState input) => new(input.mousePosition.X, input.mousePosition.Y);

    private void HandlePointer(int id, Vector2 position, bool pressed, bool held, float threshold)
    {
        var hit = Raycast(position);
        _pointers.TryGetValue(id, out var state);

        if (pressed)
        {
            if (state != null) Release(state, hit, allowClick: false);
            state = Press(id, position, hit);
        }
        if (state == null)
        {
            if (hit != null) _overUi.Add(id);
            return;
        }
        state.SeenFrame = _world.Time.frameCount;
        Move(state, position, hit, threshold);
        if (hit != null || state.PressedOnUi) _overUi.Add(id);
        if (!held) Release(state, hit, allowClick: true);
    }

    private PointerState Press(int id, Vector2 position, GameObject? hit)
    {
        var data = new PointerEventData
        {
            pointerId = id, position = position, pressPosition = position, delta = Vector2.Zero,
            eligibleForClick = true, pointerCurrentRaycast = hit,
        };
        var state = new PointerState(data) { LastPosition = position, PressedOnUi = hit != null, SeenFrame = _world.Time.frameCount };
        _pointers[id] = state;
        if (hit == null) return state;

        state.DownTarget = Send<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        state.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        state.DragTarget = FindHandler<IDragHandler>(hit);
        data.pointerPress = state.DownTarget ?? state.ClickTarget;
        return state;
    }

    private void Move(PointerState state, Vector2 position, GameObject? hit, float threshold)
    {
        var data = state.Data;
        data.delta = position - state.LastPosition;
        data.position = position;
        data.pointerCurrentRaycast = hit;
        state.LastPosition = position;
        if (state.DragTarget == null || state.DragTarget.IsDestroyed) return;

        if (!data.dragging)
        {
            bool immediate = HasComponent<IDragsWithoutThreshold>(state.DragTarget);
            bool far = (position - data.pressPosition).Length() >= threshold;
            if (!(far || (immediate && data.delta != Vector2.Zero))) return;
            data.dragging = true;
            // A scroll view that takes over the drag of a button inside it stops that press from clicking.
            if (!immediate || state.DragTarget != state.ClickTarget) data.eligibleForClick = false;
            SendTo<IBeginDragHandler>(state.DragTarget, h => h.OnBeginDrag(data));
        }
        if (data.delta != Vector2.Zero) SendTo<IDragHandler>(state.DragTarget, h => h.OnDrag(data));
    }

    private void Release(PointerState state, GameObject? hit, bool allowClick)
    {
        var data = state.Data;
        _pointers.Remove(data.pointerId);
        data.pointerCurrentRaycast = hit;
        if (state.DownTarget != null && !state.DownTarget.IsDestroyed) SendTo<IPointerUpHandler>(state.DownTarget, h => h.OnPointerUp(data));
        if (allowClick && data.eligibleForClick && state.ClickTarget != null && !state.ClickTarget.IsDestroyed
            && hit != null && FindHandler<IPointerClickHandler>(hit) == state.ClickTarget)
            SendTo<IPointerClickHandler>(state.ClickTarget, h => h.OnPointerClick(data));
        if (data.dragging && state.DragTarget != null && !state.DragTarget.IsDestroyed)
            SendTo<IEndDragHandler>(state.DragTarget, h => h.OnEndDrag(data));
        data.dragging = false;
    }

    private void Scroll(Vector2 position, Vector2 wheel)
    {
        var hit = Raycast(position);
        if (hit == null) return;
        var data = new PointerEventData { pointerId = PointerEventData.MousePointerId, position = position, scrollDelta = wheel, pointerCurrentRaycast = hit };
        Send<IScrollHandler>(hit, h => h.OnScroll(data));
    }

    private void CancelAll()
    {
        foreach (var state in _pointers.Values.ToList()) Release(state, null, allowClick: false);
        _pointers.Clear();
    }

    /// <summary>The hit object, or its nearest ancestor, that has an active handler of this kind.</summary>
    private static GameObject? FindHandler<T>(GameObject hit) where T : class
    {
        for (var t = hit.transform; t != null; t = t.parent)
            if (HasComponent<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    private static bool HasComponent<T>(GameObject go) where T : class
    {
        foreach (var c in go.GetComponents<T>())
            if (c is Component component && component.isActiveAndEnabled) return true;
        return false;
    }

    private GameObject? Send<T>(GameObject hit, Action<T> call) where T : class
    {
        var target = FindHandler<T>(hit);
        if (target != null) SendTo(target, call);
        return target;
    }

    private void SendTo<T>(GameObject target, Action<T> call) where T : class
    {
        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is not Component component || !component.isActiveAndEnabled) continue;
            _world.Guard(component, () => call(handler));
        }
    }

    private sealed class PointerState
    {
        public PointerState(PointerEventData data) => Data = data;
        public PointerEventData Data { get; }
        public Vector2 LastPosition { get; set; }
        public GameObject? DownTarget { get; set; }
        public GameObject? ClickTarget { get; set; }
        public GameObject? DragTarget { get; set; }
        public bool PressedOnUi { get; set; }
        public int SeenFrame { get; set; }
    }
}

/// <summary>Marks a drag handler (a slider) that follows the pointer from its first movement instead of after the drag threshold.</summary>
internal interface IDragsWithoutThreshold
{
}
