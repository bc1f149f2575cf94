using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// What the devices report for one frame: held keys and buttons, the pointer and the fingers.
/// Positions are pixels with the origin at the bottom left of the window, y up.
/// </summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> KeysHeld { get; } = new();
    /// <summary>Left, right and middle mouse buttons.</summary>
    public bool[] MouseButtons { get; } = new bool[3];
    public Vector2 MousePosition { get; set; }
    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    public float Wheel { get; set; }
    /// <summary>Fingers down this frame: id and position; phases are worked out from frame to frame.</summary>
    public List<(int FingerId, Vector2 Position)> Fingers { get; } = new();
    public bool HasTouchScreen { get; set; }
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    /// <summary>Whether a gamepad is plugged in; the first one is the player's.</summary>
    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> GamepadButtons { get; } = new();
    /// <summary>Indexed by <see cref="GamepadAxis"/>.</summary>
    public float[] GamepadAxes { get; } = new float[6];

    public void Clear()
    {
        KeysHeld.Clear();
        Array.Clear(MouseButtons);
        Wheel = 0f;
        Fingers.Clear();
        GamepadButtons.Clear();
        Array.Clear(GamepadAxes);
    }

    public void CopyFrom(InputFrame other)
    {
        KeysHeld.Clear();
        KeysHeld.UnionWith(other.KeysHeld);
        Array.Copy(other.MouseButtons, MouseButtons, MouseButtons.Length);
        MousePosition = other.MousePosition;
        Wheel = other.Wheel;
        Fingers.Clear();
        Fingers.AddRange(other.Fingers);
        HasTouchScreen = other.HasTouchScreen;
        ScreenSize = other.ScreenSize;
        GamepadConnected = other.GamepadConnected;
        GamepadButtons.Clear();
        GamepadButtons.UnionWith(other.GamepadButtons);
        Array.Copy(other.GamepadAxes, GamepadAxes, GamepadAxes.Length);
    }
}

/// <summary>Where input comes from: the desktop's devices, or a script in tests.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with the devices' present state; called once at the start of each frame.</summary>
    void Poll(InputFrame frame);
}

/// <summary>Input set by a test: hold keys, move the mouse, press fingers; it stays as set until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputFrame _state = new();

    public ScriptedInput Hold(KeyCode key) { _state.KeysHeld.Add(key); return this; }
    public ScriptedInput Release(KeyCode key) { _state.KeysHeld.Remove(key); return this; }
    public ScriptedInput MouseButton(int button, bool down) { _state.MouseButtons[button] = down; return this; }
    public ScriptedInput MoveMouse(Vector2 position) { _state.MousePosition = position; return this; }
    public ScriptedInput Scroll(float wheel) { _state.Wheel = wheel; return this; }
    public ScriptedInput FingerDown(int fingerId, Vector2 position)
    {
        _state.HasTouchScreen = true;
        _state.Fingers.RemoveAll(f => f.FingerId == fingerId);
        _state.Fingers.Add((fingerId, position));
        return this;
    }
    public ScriptedInput FingerUp(int fingerId) { _state.Fingers.RemoveAll(f => f.FingerId == fingerId); return this; }
    public ScriptedInput ScreenSize(Vector2 size) { _state.ScreenSize = size; return this; }

    /// <summary>Plugs a gamepad in or pulls it out; pulling it releases everything on it.</summary>
    public ScriptedInput Gamepad(bool connected)
    {
        _state.GamepadConnected = connected;
        if (!connected) { _state.GamepadButtons.Clear(); Array.Clear(_state.GamepadAxes); }
        return this;
    }

    public ScriptedInput PadButton(GamepadButton button, bool down)
    {
        _state.GamepadConnected = true;
        if (down) _state.GamepadButtons.Add(button); else _state.GamepadButtons.Remove(button);
        return this;
    }

    public ScriptedInput PadAxis(GamepadAxis axis, float value)
    {
        _state.GamepadConnected = true;
        _state.GamepadAxes[(int)axis] = value;
        return this;
    }

    public void Poll(InputFrame frame)
    {
        frame.CopyFrom(_state);
        _state.Wheel = 0f; // the wheel is a movement, not a state
    }
}
