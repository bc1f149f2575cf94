using Fieldscope.Game.Autoplay;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Desktop;

/// <summary>What the command line asked of the host.</summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const int HeadlessDefaultFrames = 60;
    public const int DefaultSeed = 1;

    public string? DataDir { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    /// <summary>True when --size chose the window's size; otherwise the stored setting does.</summary>
    public bool SizeGiven { get; init; }
    public bool Fullscreen { get; init; }
    public bool Mute { get; init; }
    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    /// <summary>The level to start in, 1 to 20; null opens the game normally.</summary>
    public int? Level { get; init; }
    public bool Bench { get; init; }
    /// <summary>With <see cref="Bench"/> and a level: every animal of the level out and charging at once, for the level at its busiest.</summary>
    public bool AllAnimals { get; init; }
    /// <summary>The share of the window's sides the 3D view is drawn at for this run; null follows the player's setting.</summary>
    public float? RenderScale { get; init; }
    /// <summary>Address of the start-up promo list (http, https or file:); null means the sample list beside the executable.</summary>
    public string? PromoUrl { get; init; }
    /// <summary>A house ad to put on screen as soon as it loads, to look at the overlay; null shows none.</summary>
    public AdFormat? ShowAd { get; init; }
    /// <summary>The simulated player that plays <see cref="Level"/>; null lets a person play.</summary>
    public AutoplayProfile? Autoplay { get; init; }
    /// <summary>Seed of the game's chance and of the simulated player; null takes a new one each run (or <see cref="DefaultSeed"/> with autoplay).</summary>
    public int? Seed { get; init; }
    /// <summary>A folder to write every sound into as a WAV file, instead of playing; null plays the game.</summary>
    public string? DumpSounds { get; init; }
    /// <summary>A screen to open on instead of the start-up; null starts normally.</summary>
    public StartPlace? Open { get; init; }
    /// <summary>A picture to set up in the level (BEGIN pressed, zoom, X-ray, an animal in view); null plays normally.</summary>
    public PhotoRequest? View { get; init; }
    /// <summary>The moment of a simulated run that the screenshot is taken at; null takes the last frame.</summary>
    public CaptureKind? Capture { get; init; }
}
