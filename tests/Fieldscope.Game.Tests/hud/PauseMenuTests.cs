/*
 * Drives the pause panel of a running level by sending button names to the HUD and key presses to
 * a scripted input, then checks the game state, the time scale and the static selections. The
 * pause tests start from Paused, which builds a level, begins it and pauses it. The tutorial test
 * instead builds two levels in turn over one data folder, so that what the first play stored can
 * affect the second. The fixture writes the static selections in its constructor, so a test that
 * wants other values sets them after Paused returns.
 */
using Fieldscope.Content.Ui;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Platform;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Game.Tests.Hud;

/// <summary>The pause panel's ways on: settings over it, a straight retry, quitting, and the tutorial cards' first play.</summary>
public sealed class PauseMenuTests
{
    /// <summary>
    /// Returns the fixture with the level already paused; the caller disposes it. A frame runs
    /// after each click, so each button is pressed in the state the previous one led to: objective,
    /// play, then pause.
    /// </summary>
    private static LevelFixture Paused(ScriptedInput input, int level = 3)
    {
        var f = new LevelFixture(level, 1, (fx, lvl) => fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(lvl, "Deer", 1), input: input);
        f.Hud.mg_Pause = new GameObject(f.World, "Pause");
        f.Hud.mg_Pause.SetActive(false);
        var canvas = UiKit.Canvas(f.World, "HudCanvas");
        var settings = SettingsPageBuilder.Build(canvas, f.Hud.OnBtnClick);
        settings.onBack = () => settings.gameObject.SetActive(false);
        settings.gameObject.SetActive(false);
        f.Hud.scr_Settings = settings;
        f.Tw.Step();
        f.Hud.OnBtnClick("Btn_Begin");
        f.Tw.Step();
        f.Hud.OnBtnClick("Btn_Pause");
        f.Tw.Step();
        return f;
    }

    private static void Press(LevelFixture f, ScriptedInput input, KeyCode key)
    {
        // Holds the key for one frame and leaves it up for the next, so two presses of the same
        // key in a row are seen as two separate presses.
        input.Hold(key);
        f.Tw.Step();
        input.Release(key);
        f.Tw.Step();
    }

    [Fact]
    public void Esc_over_the_settings_steps_back_to_the_pause_panel_and_only_then_resumes()
    {
        var input = new ScriptedInput();
        using var f = Paused(input);
        f.Hud.OnBtnClick("Btn_PauseSettings");
        f.Tw.Step();
        Assert.True(f.Hud.scr_Settings!.IsShown);

        Press(f, input, KeyCode.P);  // the pause key does not resume under the settings
        Assert.Equal(e_GameState.Pause, f.Manager.m_GameState);
        Press(f, input, KeyCode.Escape);
        Assert.False(f.Hud.scr_Settings.IsShown);
        Assert.Equal(e_GameState.Pause, f.Manager.m_GameState);
        // The time scale is checked with the state, because closing the settings must not let the
        // world run again behind the pause panel.
        Assert.Equal(0f, f.World.Time.timeScale);

        Press(f, input, KeyCode.Escape);
        Assert.Equal(e_GameState.GamePlay, f.Manager.m_GameState);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Theory]
    [InlineData(3, "Forest")]
    [InlineData(4, "Desert")]
    [InlineData(7, "Safari")]
    public void Retry_goes_straight_back_into_the_same_level_through_the_loading_screen(int level, string scene)
    {
        var input = new ScriptedInput();
        using var f = Paused(input, level);
        // Set after Paused, whose fixture writes 1 here. A value other than 1 shows below that the
        // retry keeps the player's choice.
        StaticVariables.mi_Selected_Sniper = 3;

        f.Hud.OnBtnClick("Btn_Retry");

        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(scene, StaticVariables._sSceneToLoad);
        // The fixture's build list holds only the level's own scene, so the request for the
        // loading screen shows up as an error in the log that names it.
        Assert.True(f.World.Log.Contains(LogLevel.Error, "LoadingScene"), "the loading screen was asked for");
        Assert.Equal(level, StaticVariables.mi_CurrentLevel);
        Assert.Equal(3, StaticVariables.mi_Selected_Sniper);
        Assert.Equal(0, StaticVariables.mi_TotalCoins);  // not the failure page's payment
    }

    [Fact]
    public void Quit_to_desktop_asks_the_host_to_end_the_game()
    {
        var input = new ScriptedInput();
        using var f = Paused(input);
        f.Hud.OnBtnClick("Btn_Quit");
        Assert.True(f.World.QuitRequested);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_first_level_s_card_comes_on_its_first_play_and_again_only_when_asked(bool again, bool shownTheSecondTime)
    {
        string folder = Fieldscope.Platform.Tests.TestWorld.NewTempFolder();
        try
        {
            // Each call builds and disposes a whole level; the data folder is passed to both, as
            // it would be between two runs of the game.
            bool Play()
            {
                using var f = new LevelFixture(1, 1, (fx, lvl) => fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(lvl, "Deer", 1), dataFolder: folder);
                GameSettings.ShowTutorials = again;
                f.Tw.Step();
                f.Begin();
                return f.Hud.mg_Tuto[0]!.activeSelf;
            }
            // The first play shows the card even with ShowTutorials false, so the setting decides
            // only about later plays: false gives shown, then hidden; true gives shown twice.
            Assert.True(Play());
            Assert.Equal(shownTheSecondTime, Play());
        }
        finally { Directory.Delete(folder, true); }
    }
}
