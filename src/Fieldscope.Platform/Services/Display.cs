namespace Fieldscope.Platform;

/// <summary>
/// The window the game is shown in, as far as a player's settings reach it: full screen, the
/// window's size and the frame cap. The desktop host provides it; without one (headless, tests
/// that do not ask) the settings are only stored.
/// </summary>
public interface IDisplay
{
    bool Fullscreen { get; set; }
    /// <summary>The windowed size in pixels; kept while full screen and taken again when leaving it.</summary>
    (int Width, int Height) WindowSize { get; set; }
    /// <summary>Frames a second the host holds to; 0 draws as fast as it can.</summary>
    int FrameCap { get; set; }
}

/// <summary>A display that only remembers what it was told, for tests and headless runs.</summary>
public sealed class RecordingDisplay : IDisplay
{
    public bool Fullscreen { get; set; }
    public (int Width, int Height) WindowSize { get; set; } = (1280, 720);
    public int FrameCap { get; set; } = 60;
}
