using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The build's scene list. Position 0 is where the game starts (the start-up scene with the ad
/// manager, the sound manager and the promo reader); the ad manager moves on to position 1, the
/// main menu. The level environments come last, from whoever builds them, so the menus do not need
/// their types.
/// </summary>
public static class BuildList
{
    public const string Startup = StartupScene.SceneName;
    public const string Menu = MenuScene.SceneName;
    public const string Loading = LoadingScene.SceneName;
    public const string Upgrade = UpgradeScene.SceneName;

    /// <summary>The environments in their build order; a level names one of these.</summary>
    public static readonly string[] Environments = SceneNames.Environments.ToArray();

    /// <summary>The menus and the loading screen, then the environment scenes given (in the order of <see cref="Environments"/>).</summary>
    /// <param name="menuBackdrop">Scenery alone, with its own camera, shown behind the main menu; without it the menu paints a landscape.</param>
    /// <param name="ratePopup">Builds the rate popup under the menu's canvas and returns what opens it.</param>
    public static IReadOnlyList<SceneDefinition> Create(IEnumerable<SceneDefinition> environments, MenuTables? tables = null,
        SceneDefinition? menuBackdrop = null, Func<World, GameObject, Action>? ratePopup = null)
    {
        tables ??= MenuTables.Load();
        var byName = environments.ToDictionary(scene => scene.Name);
        foreach (var name in byName.Keys)
            if (!Environments.Contains(name)) throw new ArgumentException($"'{name}' is not one of the level environments ({string.Join(", ", Environments)}).", nameof(environments));

        var list = new List<SceneDefinition>
        {
            new StartupScene(),
            new MenuScene(tables, ratePopup, menuBackdrop),
            new LoadingScene(tables),
            new UpgradeScene(tables),
        };
        foreach (var name in Environments)
            if (byName.TryGetValue(name, out var scene)) list.Add(scene);
        return list;
    }

    /// <summary>Sets the world's build list and builds position 0, as the game does when it starts.</summary>
    public static void Start(World world, IEnumerable<SceneDefinition> environments, MenuTables? tables = null)
    {
        world.Scenes.SetBuildList(Create(environments, tables));
        world.Scenes.LoadNow(world.Scenes.BuildList[0].Name);
    }
}
