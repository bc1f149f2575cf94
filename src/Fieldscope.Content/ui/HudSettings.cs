using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>What a level scene tells the HUD builder: the objective texts, which kinds of level it hosts and the scope pictures.</summary>
public sealed class HudSettings
{
    public const int LevelCount = 20;

    /// <summary>The objective message of each level, index = level − 1; missing entries show empty text.</summary>
    public string?[] ObjectiveMessages { get; init; } = new string?[LevelCount];

    /// <summary>The time limit of each level in seconds, index = level − 1; none counts the play time up.</summary>
    public float?[] TimeLimits { get; init; } = new float?[LevelCount];

    public bool HasSniperLevels { get; init; } = true;
    public bool HasAssaultLevels { get; init; } = true;

    /// <summary>The scope picture of each sniper gun, index = gun − 1; empty keeps the default scope.</summary>
    public Sprite?[] ScopeSprites { get; init; } = Array.Empty<Sprite?>();
}
