/*
 * Drives the real menu scenes with scripted input and checks where a back press leads. The
 * constructor resets the static state, builds a world on the scripted input and registers the
 * scenes. Each test then loads a screen, lets it run for half a second, presses back and reads the
 * outcome.
 */
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Menus;

/// <summary>Esc and the gamepad's back button step back out of the menu screens.</summary>
public sealed class BackKeyTests : IDisposable
{
    private readonly ScriptedInput _input = new();
    private readonly TestWorld _tw;

    public BackKeyTests()
    {
        StaticVariables.ResetProcessState();
        // The mouse is parked outside the screen so that it does not point at any button.
        _input.ScreenSize(new Vector2(1280f, 720f)).MoveMouse(new Vector2(-50f, -50f));
        _tw = new TestWorld(input: _input);
        _tw.World.Scenes.SetBuildList(BuildList.Create(Array.Empty<SceneDefinition>()));
    }

    /// <summary>
    /// StaticVariables outlives the world, so it is reset again here to keep this test's choices
    /// out of later ones.
    /// </summary>
    public void Dispose()
    {
        _tw.Dispose();
        StaticVariables.ResetProcessState();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Backing_out_of_the_gun_screen_returns_to_the_level_strip(bool gamepad)
    {
        _tw.World.Scenes.LoadNow("Upgrade");
        _tw.Run(0.5f);

        if (gamepad) _input.PadButton(GamepadButton.FaceRight, true); else _input.Hold(KeyCode.Escape);
        _tw.Step();

        // The gun screen leaves through the loading scene: the flag asks the menu for the level
        // strip, and the target names the menu.
        Assert.True(StaticVariables.mb_ShowLevelsel);
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
        Assert.Equal("LoadingScene", _tw.World.Scenes.activeSceneName);
    }

    [Fact]
    public void Backing_out_of_the_level_strip_returns_to_the_main_page()
    {
        _tw.World.Scenes.LoadNow(MenuScene.SceneName);
        _tw.Run(0.5f);
        var menu = Fieldscope.Game.Menus.MenuHandler._instance!;
        menu.OnBtnClick("Btn_Play");
        _tw.Run(0.3f);
        Assert.True(menu.mg_LvlSel!.activeSelf);

        _input.Hold(KeyCode.Escape);
        _tw.Step();
        _input.Release(KeyCode.Escape);
        // Running on after the release gives a second, unwanted back step time to show itself as
        // the quit question.
        _tw.Run(0.3f);

        Assert.False(menu.mg_LvlSel.activeSelf);
        Assert.False(menu.mg_QuitConfirm!.activeSelf, "one press steps back once");
    }
}
