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
    public static void StartFirstScene(World world, int? level = null, StartPlace? open = null)
    {
        // Before any scene, so a data folder that cannot be written is on screen from the first frame.
        SaveProblemNoticeBuilder.Build(world);
        if (open is { } place)
        {
            OpenOn(world, place, level);
            return;
        }
        if (level is int n && StaticVariables.SceneOfLevel(n) is { } scene)
        {
            StaticVariables.mi_CurrentLevel = n;
            LevelSelectionHandler.SetGunType(n);
            world.Scenes.LoadNow(scene);
            return;
        }
        world.Scenes.LoadNow(world.Scenes.BuildList[0].Name);
    }

    /// <summary>
    /// Opens a menu screen straight away, skipping the start-up and its promo (for looking at a
    /// screen); the gun screen is that of <paramref name="level"/>, stored as level selection stores it.
    /// </summary>
    private static void OpenOn(World world, StartPlace place, int? level)
    {
        if (level is int n && StaticVariables.SceneOfLevel(n) != null)
        {
            StaticVariables.mi_CurrentLevel = n;
            LevelSelectionHandler.SetGunType(n);
        }
        switch (place)
        {
            case StartPlace.Guns:
                if (level == null) LevelSelectionHandler.SetGunType(StaticVariables.mi_CurrentLevel);
                world.Scenes.LoadNow(UpgradeScene.SceneName);
                break;
            case StartPlace.Levels:
                StaticVariables.mb_ShowLevelsel = true;
                world.Scenes.LoadNow(MenuScene.SceneName);
                break;
            case StartPlace.Journal:
                world.Scenes.LoadNow(MenuScene.SceneName);
                world.FindObjectOfType<MenuJournalPage>(includeInactive: true)?.gameObject.SetActive(true);
                break;
            default:
                world.Scenes.LoadNow(MenuScene.SceneName);
                break;
        }
    }
}

/// <summary>A screen the game can be opened on from the command line.</summary>
public enum StartPlace { Menu, Levels, Guns, Journal }
