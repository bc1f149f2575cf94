using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The build's scene list, in order: position 0 is where the game starts.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList()
        => Scenes.BuildList.Create(new SceneDefinition[] { new ForestScene(), new DesertScene(), new SafariScene() },
            menuBackdrop: new MenuBackdrop(new ForestScene { WithLevels = false }),
            ratePopup: (world, canvas) => Ui.PopupRateBuilder.Build(world, canvas).Open);

    /// <summary>
    /// Opens the game's first scene: position 0 of the build, or, for a level asked for on the
    /// command line, that level's environment with the level and its gun kind stored as level
    /// selection stores them.
    /// </summary>
    public static void StartFirstScene(World world, int? level = null)
    {
        // Before any scene, so a data folder that cannot be written is on screen from the first frame.
        SaveProblemNoticeBuilder.Build(world);
        if (level is int n && StaticVariables.SceneOfLevel(n) is { } scene)
        {
            StaticVariables.mi_CurrentLevel = n;
            LevelSelectionHandler.SetGunType(n);
            world.Scenes.LoadNow(scene);
            return;
        }
        world.Scenes.LoadNow(world.Scenes.BuildList[0].Name);
    }
}
