namespace Fieldscope.Game.Progress;

/// <summary>
/// The scenes of the build by the names the game loads them by. A scene change names its target
/// here, so a renamed scene is renamed once; the level table says which environment plays a level.
/// </summary>
public static class SceneNames
{
    public const string Menu = "0_Menu";
    public const string Loading = "LoadingScene";
    public const string Upgrade = "Upgrade";
    public const string Forest = "Forest";
    public const string Desert = "Desert";
    public const string Safari = "Safari";
    /// <summary>The scene the assault advance's retry names; no scene of the build carries it.</summary>
    public const string RetryMenu = "Menu";

    /// <summary>The three level environments, in build order.</summary>
    public static readonly IReadOnlyList<string> Environments = new[] { Forest, Desert, Safari };
}
