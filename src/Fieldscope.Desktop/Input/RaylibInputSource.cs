/*
 * Fills an InputFrame with one reading of the keyboard, mouse and first gamepad. Poll empties the
 * frame, writes keys, mouse and screen size, then leaves the gamepad to PollGamepad, which stops
 * early when none is connected. Two static tables pair the platform's key and button codes with
 * raylib's and are walked on each poll, so a key or button can be reported only if it has a row
 * there. The class keeps no state between polls; what is held comes afresh from raylib.
 */
using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;
using GamepadButton = Fieldscope.Platform.GamepadButton;
using GamepadAxis = Fieldscope.Platform.GamepadAxis;

namespace Fieldscope.Desktop.Input;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad from raylib once a frame; raylib's y runs
/// down, ours up, for the mouse and for the sticks.
/// </summary>
internal sealed class RaylibInputSource : IInputSource
{
    private const int Pad = 0;
    /// <summary>
    /// Built once, when the type is first initialised; BuildKeyTable reads no other static field,
    /// so the order of these fields does not matter to it.
    /// </summary>
    private static readonly (KeyCode Key, KeyboardKey Raylib)[] Keys = BuildKeyTable();
    /// <summary>
    /// Raylib names the pad by its halves: RightFace is the cluster of four action buttons,
    /// LeftFace the d-pad. Its Trigger1 buttons are the bumpers; the analogue triggers have no row
    /// here and arrive only as axes.
    /// </summary>
    private static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raylib)[] PadButtons =
    {
        (GamepadButton.FaceDown, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.FaceRight, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.FaceLeft, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.FaceUp, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
    };

    public void Poll(InputFrame frame)
    {
        // Must come first: the loops over keys and pad buttons only add what is down, so a
        // released key disappears because the frame was emptied, not because anything removes it.
        frame.Clear();
        foreach (var (key, raylib) in Keys)
            if (Raylib.IsKeyDown(raylib)) frame.KeysHeld.Add(key);
        frame.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        frame.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        frame.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        var mouse = Raylib.GetMousePosition();
        // Flips y with the window's height: in a window 720 high, raylib's 0 at the top becomes
        // 720 and its 700 near the bottom becomes 20.
        frame.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.ScreenSize = new Vector2(width, height);
        frame.HasTouchScreen = false;
        PollGamepad(frame);
    }

    private static void PollGamepad(InputFrame frame)
    {
        frame.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        // Without a pad the buttons and axes stay as Clear left them.
        if (!frame.GamepadConnected) return;
        foreach (var (button, raylib) in PadButtons)
            if (Raylib.IsGamepadButtonDown(Pad, raylib)) frame.GamepadButtons.Add(button);
        frame.GamepadAxes[(int)GamepadAxis.LeftX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX);
        // Raylib gives -1 for a stick pushed fully up; the minus makes it 1. The X axes already
        // agree and pass unchanged.
        frame.GamepadAxes[(int)GamepadAxis.LeftY] = -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY);
        frame.GamepadAxes[(int)GamepadAxis.RightX] = Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX);
        frame.GamepadAxes[(int)GamepadAxis.RightY] = -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY);
        // Raylib reports a trigger from -1 (released) to 1 (pulled).
        frame.GamepadAxes[(int)GamepadAxis.LeftTrigger] = Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger));
        frame.GamepadAxes[(int)GamepadAxis.RightTrigger] = Trigger(Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger));
    }

    /// <summary>
    /// Maps -1..1 to 0..1: released -1 gives 0, half-way 0 gives 0.5, fully pulled 1 gives 1. The
    /// clamp keeps a reading slightly out of range within 0 to 1.
    /// </summary>
    private static float Trigger(float raylib) => Math.Clamp((raylib + 1f) * 0.5f, 0f, 1f);

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        // Relies on both enums numbering the letters in unbroken order: i = 2 pairs C with C, i =
        // 25 Z with Z. The digits and function keys below need the same, ending at 9 and F12.
        for (int i = 0; i < 26; i++) table.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) table.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) table.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        // These keys share no common run in the two enums, so each is paired by hand; a new key
        // goes here.
        table.AddRange(new[]
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.LeftBracket, KeyboardKey.LeftBracket), (KeyCode.RightBracket, KeyboardKey.RightBracket),
            (KeyCode.Semicolon, KeyboardKey.Semicolon), (KeyCode.Quote, KeyboardKey.Apostrophe),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.Backslash, KeyboardKey.Backslash), (KeyCode.Backquote, KeyboardKey.Grave),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.CapsLock, KeyboardKey.CapsLock),
        });
        return table.ToArray();
    }
}
