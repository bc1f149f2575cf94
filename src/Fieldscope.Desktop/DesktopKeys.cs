using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop;

/// <summary>
/// The window's own keys, read straight from the keyboard so they work on every screen, over an
/// ad too: F11 and Alt+Enter switch full screen (and store it), Ctrl+Q quits.
/// </summary>
internal static class DesktopKeys
{
    public static void Handle(World world)
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            GameSettings.Fullscreen = !(Application.display?.Fullscreen ?? GameSettings.Fullscreen);
        if (control && Raylib.IsKeyPressed(KeyboardKey.Q) && !world.QuitRequested)
        {
            world.Log.Info("Ctrl+Q: the player quits.");
            world.QuitRequested = true;
        }
    }
}
