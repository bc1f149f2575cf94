using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop;

/// <summary>
/// The window as the player's settings see it. Full screen is a borderless window over the whole
/// monitor, which switches at once and leaves the monitor's own mode alone; the windowed size is
/// remembered and taken again on the way back.
/// </summary>
internal sealed class DesktopDisplay : IDisplay
{
    private (int Width, int Height) _windowSize;
    private int _frameCap;

    public DesktopDisplay((int Width, int Height) windowSize, int frameCap)
    {
        _windowSize = windowSize;
        _frameCap = frameCap;
    }

    public bool Fullscreen
    {
        get => Raylib.IsWindowFullscreen() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value == Fullscreen) return;
            // A window opened with --fullscreen owns the monitor's mode; it leaves that mode the way it entered it.
            if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
            else Raylib.ToggleBorderlessWindowed();
            if (!value) Raylib.SetWindowSize(_windowSize.Width, _windowSize.Height);
        }
    }

    public (int Width, int Height) WindowSize
    {
        get => _windowSize;
        set
        {
            _windowSize = value;
            if (Fullscreen) return;
            // A size larger than the screen is shrunk to fit it, as at start.
            int monitor = Raylib.GetCurrentMonitor();
            var (width, height, _) = WindowFit.Fit(value.Width, value.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.SetWindowSize(width, height);
        }
    }

    /// <summary>The host reads it every frame and paces to it; 0 leaves the frames unpaced.</summary>
    public int FrameCap
    {
        get => _frameCap;
        set => _frameCap = Math.Max(0, value);
    }
}
