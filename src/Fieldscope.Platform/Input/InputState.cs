using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The input of the current frame: keys and buttons held, pressed or released this frame, the
/// pointer, the wheel, touches with their phases, and the virtual axes and buttons. When the
/// machine has no touch screen the left mouse button stands in for finger 0, so touch controls
/// can be played with a mouse.
/// </summary>
public sealed class InputState
{
    private readonly IInputSource? _source;
    private readonly InputFrame _current = new();
    private readonly InputFrame _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastFingerPositions = new();
    private readonly List<int> _fingerScratch = new();
    private readonly List<(int FingerId, Vector2 Position)> _mouseFinger = new();

    public InputState(IInputSource? source) => _source = source;

    /// <summary>When false only the first finger is reported.</summary>
    public bool multiTouchEnabled { get; set; } = true;

    /// <summary>Set while something above the game (an ad) holds the input: the game then sees none.</summary>
    public bool Suspended { get; set; }

    public Vector3 mousePosition => new(_current.MousePosition, 0f);
    public Vector2 mouseScrollDelta => new(0f, _current.Wheel);
    public Vector2 ScreenSize => _current.ScreenSize;
    public int touchCount => _touches.Count;
    public bool touchSupported => _current.HasTouchScreen;

    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(KeyCode key) => Held(_current, key);
    public bool GetKeyDown(KeyCode key) => Held(_current, key) && !Held(_previous, key);
    public bool GetKeyUp(KeyCode key) => !Held(_current, key) && Held(_previous, key);

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool gamepadConnected => _current.GamepadConnected;
    public bool GetGamepadButton(GamepadButton button) => _current.GamepadButtons.Contains(button);
    public bool GetGamepadButtonDown(GamepadButton button) => _current.GamepadButtons.Contains(button) && !_previous.GamepadButtons.Contains(button);
    public bool GetGamepadButtonUp(GamepadButton button) => !_current.GamepadButtons.Contains(button) && _previous.GamepadButtons.Contains(button);
    public float GetGamepadAxis(GamepadAxis axis) => _current.GamepadAxes[(int)axis];

    /// <summary>
    /// A keyboard key pressed this frame, or <see cref="KeyCode.None"/>; of several pressed in one
    /// frame the lowest in <see cref="KeyCode"/> order, so the answer does not depend on a set's order.
    /// </summary>
    public KeyCode FirstKeyDown()
    {
        var first = KeyCode.None;
        foreach (var key in _current.KeysHeld)
            if (!_previous.KeysHeld.Contains(key) && (first == KeyCode.None || key < first)) first = key;
        return first;
    }

    public bool GetMouseButton(int button) => Button(_current, button);
    public bool GetMouseButtonDown(int button) => Button(_current, button) && !Button(_previous, button);
    public bool GetMouseButtonUp(int button) => !Button(_current, button) && Button(_previous, button);

    /// <summary>"Horizontal" (A/D, arrows) and "Vertical" (W/S, arrows), from -1 to 1.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Horizontal" => Axis(KeyCode.D, KeyCode.RightArrow, KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Axis(KeyCode.W, KeyCode.UpArrow, KeyCode.S, KeyCode.DownArrow),
        "Mouse ScrollWheel" => _current.Wheel,
        _ => 0f,
    };

    public float GetAxisRaw(string axis) => GetAxis(axis);

    /// <summary>"Fire1" (left mouse, left Ctrl) and "Jump" (Space).</summary>
    public bool GetButton(string button) => button switch
    {
        "Fire1" => GetMouseButton(0) || GetKey(KeyCode.LeftControl),
        "Jump" => GetKey(KeyCode.Space),
        _ => false,
    };

    public bool GetButtonDown(string button) => button switch
    {
        "Fire1" => GetMouseButtonDown(0) || GetKeyDown(KeyCode.LeftControl),
        "Jump" => GetKeyDown(KeyCode.Space),
        _ => false,
    };

    public bool GetButtonUp(string button) => button switch
    {
        "Fire1" => GetMouseButtonUp(0) || GetKeyUp(KeyCode.LeftControl),
        "Jump" => GetKeyUp(KeyCode.Space),
        _ => false,
    };

    /// <summary>The pointer for the interface: the first finger, else the mouse.</summary>
    public bool PointerDown(out Vector2 position)
    {
        if (_touches.Count > 0) { position = _touches[0].position; return _touches[0].phase is not (TouchPhase.Ended or TouchPhase.Canceled); }
        position = _current.MousePosition;
        return _current.MouseButtons[0];
    }

    internal void BeginFrame()
    {
        _previous.CopyFrom(_current);
        if (_source != null) _source.Poll(_current);
        if (Suspended)
        {
            var size = _current.ScreenSize;
            var mouse = _current.MousePosition;
            bool pad = _current.GamepadConnected;
            _current.Clear();
            _current.ScreenSize = size;
            _current.MousePosition = mouse;
            _current.GamepadConnected = pad;
        }
        UpdateTouches();
    }

    private void UpdateTouches()
    {
        _touches.Clear();
        var fingers = _current.Fingers;
        if (!_current.HasTouchScreen)
        {
            _mouseFinger.Clear();
            if (_current.MouseButtons[0]) _mouseFinger.Add((0, _current.MousePosition));
            fingers = _mouseFinger;
        }

        foreach (var (id, position) in fingers)
        {
            if (!multiTouchEnabled && _touches.Count > 0) break;
            bool known = _lastFingerPositions.TryGetValue(id, out var last);
            var delta = known ? position - last : Vector2.Zero;
            var phase = !known ? TouchPhase.Began : delta.LengthSquared() > 0f ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches.Add(new Touch { fingerId = id, position = position, deltaPosition = delta, phase = phase });
        }

        // Fingers that lifted since last frame are reported once more, as ended.
        _fingerScratch.Clear();
        foreach (var id in _lastFingerPositions.Keys)
            if (!fingers.Exists(f => f.FingerId == id)) _fingerScratch.Add(id);
        foreach (var id in _fingerScratch)
        {
            if (multiTouchEnabled || _touches.Count == 0)
                _touches.Add(new Touch { fingerId = id, position = _lastFingerPositions[id], phase = TouchPhase.Ended });
            _lastFingerPositions.Remove(id);
        }
        foreach (var (id, position) in fingers) _lastFingerPositions[id] = position;
    }

    private float Axis(KeyCode plus, KeyCode plusAlt, KeyCode minus, KeyCode minusAlt)
    {
        float v = 0f;
        if (GetKey(plus) || GetKey(plusAlt)) v += 1f;
        if (GetKey(minus) || GetKey(minusAlt)) v -= 1f;
        return v;
    }

    private static bool Held(InputFrame frame, KeyCode key) => key switch
    {
        KeyCode.Mouse0 => frame.MouseButtons[0],
        KeyCode.Mouse1 => frame.MouseButtons[1],
        KeyCode.Mouse2 => frame.MouseButtons[2],
        _ => frame.KeysHeld.Contains(key),
    };

    private static bool Button(InputFrame frame, int button) => button >= 0 && button < frame.MouseButtons.Length && frame.MouseButtons[button];
}

/// <summary>Forwards to the current world's input.</summary>
public static class Input
{
    private static InputState State => World.Current.Input;
    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetMouseButton(int button) => State.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => State.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => State.GetMouseButtonUp(button);
    public static Vector3 mousePosition => State.mousePosition;
    public static Vector2 mouseScrollDelta => State.mouseScrollDelta;
    public static int touchCount => State.touchCount;
    public static Touch GetTouch(int index) => State.GetTouch(index);
    public static bool multiTouchEnabled { get => State.multiTouchEnabled; set => State.multiTouchEnabled = value; }
    public static float GetAxis(string axis) => State.GetAxis(axis);
    public static float GetAxisRaw(string axis) => State.GetAxisRaw(axis);
    public static bool GetButton(string button) => State.GetButton(button);
    public static bool GetButtonDown(string button) => State.GetButtonDown(button);
    public static bool GetButtonUp(string button) => State.GetButtonUp(button);
    public static bool gamepadConnected => State.gamepadConnected;
    public static bool GetGamepadButton(GamepadButton button) => State.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => State.GetGamepadButtonDown(button);
    public static float GetGamepadAxis(GamepadAxis axis) => State.GetGamepadAxis(axis);
}

/// <summary>The window's size in pixels, as the input source last reported it.</summary>
public static class Screen
{
    public static int width => (int)World.Current.Input.ScreenSize.X;
    public static int height => (int)World.Current.Input.ScreenSize.Y;
}
