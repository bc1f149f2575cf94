using Fieldscope.Platform;

namespace Fieldscope.Game.Menus;

/// <summary>The way back out of a page: Esc on the keyboard, the right face button on a gamepad.</summary>
public static class BackKey
{
    public static bool Pressed(InputState input) => input.GetKeyDown(KeyCode.Escape) || input.GetGamepadButtonDown(GamepadButton.FaceRight);
}
