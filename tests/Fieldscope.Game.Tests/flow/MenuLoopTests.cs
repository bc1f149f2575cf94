using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Flow;

/// <summary>
/// The whole menu loop played with the mouse on the real scenes: start-up, main menu, level
/// selection, gun screen, loading, a level and back, with the saved progress checked on the way.
/// </summary>
public sealed class MenuLoopTests : IDisposable
{
    /// <summary>
    /// Scene changes pass through a loading screen, so the waits are bounded in real seconds
    /// instead of a fixed number of frames.
    /// </summary>
    private const float LoadLimitSeconds = 15f;
    /// <summary>
    /// Added to the gun's price so that the purchase must leave exactly this amount, which shows
    /// that the right price was taken, and only once.
    /// </summary>
    private const int LeftOverCoins = 250;

    private readonly string _folder = TestWorld.NewTempFolder();
    private readonly ScriptedInput _input = new();
    /// <summary>
    /// Not readonly, because the test replaces it with a second world on the same folder. The
    /// pointer stays bound to the first world and must not be used after that.
    /// </summary>
    private TestWorld _tw;
    private readonly UiPointer _pointer;

    public MenuLoopTests()
    {
        // Progress lives in static fields shared by the whole test process, so it is reset before
        // the world is made and again on disposal.
        StaticVariables.ResetProcessState();
        _tw = new TestWorld(_folder, input: _input);
        _pointer = new UiPointer(_tw, _input);
        ServiceSetup.AddLocalServices(_tw.World);
    }

    public void Dispose()
    {
        // The world is closed first, since files it may hold open could stop the folder from being
        // deleted. A folder that still cannot be removed because of an IOException is left behind
        // without failing the test.
        _tw.Dispose();
        StaticVariables.ResetProcessState();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// The level scenes are not what this loop is about: a stand-in "Forest" holds only the in-level
    /// interface, whose "Btn_NextLevel" leaves the level the way the level-complete page does.
    /// </summary>
    private static SceneDefinition StandInForest() => new DelegateScene("Forest", world =>
    {
        var hud = new GameObject("InGameUIHandler").AddComponent<InGameUIHandler>();
        var canvas = UiKit.Canvas(world, "HudCanvas");
        UiKit.Button("Btn_NextLevel", canvas, "NEXT", UiKit.Center, new Vector2(300f, 90f), Vector2.Zero, hud.OnBtnClick);
    });

    private void WaitForScene(string name) => _tw.RunUntilReal(() => _tw.World.Scenes.activeSceneName == name, LoadLimitSeconds);

    [Fact]
    public void A_new_player_goes_from_the_start_through_the_menus_into_a_level_and_back_with_the_progress_saved()
    {
        var tables = MenuTables.Load();
        // Index 1 is the second sniper gun, which the progress values count as number 2.
        int price = tables.Snipers[1].Price;
        StaticVariables.mi_TotalCoins = price + LeftOverCoins;

        BuildList.Start(_tw.World, new[] { StandInForest() }, tables);
        Assert.Equal("Startup", _tw.World.Scenes.activeSceneName);
        WaitForScene("0_Menu");
        Assert.NotNull(AdManager.Instance);
        Assert.NotNull(Sound_Manager._instance);
        // A cover left active would lie over the menu and make the later clicks fail.
        Assert.False(AdManager.Instance!.Loadingpopup!.activeInHierarchy, "the start-up cover is gone once the menu is up");

        // The short runs between clicks give the pages time to settle, because Click demands that
        // the button is uncovered where it is pressed.
        _tw.Run(0.5f);
        _pointer.Click("Btn_Play");
        _tw.Run(0.6f);
        Assert.True(_pointer.IsShown("Btn_Select_1"));
        Assert.False(_pointer.IsShown("Btn_Select_2"), "level 2 is still locked");
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.Equal(1, StaticVariables.mi_Guntype);

        _pointer.Click("Btn_Select_1");
        // The click itself steps the world, so the loading scene is already active here, and the
        // real destination waits in _sSceneToLoad.
        Assert.Equal("LoadingScene", _tw.World.Scenes.activeSceneName);
        Assert.Equal("Upgrade", StaticVariables._sSceneToLoad);
        WaitForScene("Upgrade");
        Assert.True(_tw.World.Scenes.activeSceneName == "Upgrade");
        Assert.Equal(1f, AudioListener.volume);

        _tw.Run(0.6f);
        Assert.True(_pointer.IsShown("Btn_Play"), "the first sniper gun is owned and ready to play");
        // Moving on to a gun that is not owned must swap the play button for the buy button.
        _pointer.Click("Btn_NextUpgrade");
        _tw.Run(0.4f);
        Assert.True(_pointer.IsShown("Btn_Buy"));
        Assert.False(_pointer.IsShown("Btn_Play"));

        _pointer.Click("Btn_Buy");
        _tw.Run(0.2f);
        Assert.Equal(LeftOverCoins, StaticVariables.mi_TotalCoins);
        // One digit per gun: the second has turned to 1 beside the first. Buying does not select
        // the gun, so the selection stays at 1 until play is pressed.
        Assert.Equal("1100000000", StaticVariables.strUnlockedSnipers);
        Assert.Equal(1, StaticVariables.mi_Selected_Sniper);
        Assert.Equal("Upgrade", _tw.World.Scenes.activeSceneName);

        _pointer.Click("Btn_Play");
        Assert.Equal(2, StaticVariables.mi_Selected_Sniper);
        Assert.Equal("Forest", StaticVariables._sSceneToLoad);
        WaitForScene("Forest");

        _pointer.Click("Btn_NextLevel");
        Assert.True(StaticVariables.mb_ShowLevelsel);
        WaitForScene("0_Menu");
        _tw.Run(0.6f);
        Assert.True(_pointer.IsShown("Btn_LSBack"), "coming back from a level opens the menu on the level selection");
        Assert.True(_pointer.IsShown("Btn_Select_1"));

        // What a later run of the game reads back from the data folder.
        _tw.Dispose();
        // The first world is disposed before this one opens the folder, so the two never use the
        // saved data at the same time.
        _tw = new TestWorld(_folder);
        Assert.Equal(LeftOverCoins, StaticVariables.mi_TotalCoins);
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.Equal(1, StaticVariables.mi_Guntype);
        Assert.Equal(2, StaticVariables.mi_Selected_Sniper);
        Assert.Equal("1100000000", StaticVariables.strUnlockedSnipers);
    }
}
