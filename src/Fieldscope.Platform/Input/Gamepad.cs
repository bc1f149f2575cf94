namespace Fieldscope.Platform;

/// <summary>
/// The buttons of a gamepad by their place rather than their printed letter: the face buttons are
/// the four on the right (bottom, right, left, top), the d-pad the four on the left.
/// </summary>
public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftBumper, RightBumper,
    Back, Start,
    LeftStick, RightStick,
}

/// <summary>The sticks (-1 to 1, y up) and the triggers (0 released to 1 fully pulled).</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
