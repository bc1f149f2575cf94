/*
 * Checks how the level controller moves a level from the objective into play, and which rig,
 * buttons, tutorial cards and sounds go with it. A test passes a callback that fills the level
 * object while the fixture builds the scene, runs one frame to reach the objective, and calls
 * Begin to start play. What the controller then did is read from the fixture's objects, which are
 * built in a known active or hidden state. Some tests set the state or a flag directly to reach
 * one branch.
 */
using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Game.Tests.Level;

public class LevelControllerTests
{
    [Theory]
    [InlineData("Forest", "Forest")]
    [InlineData("Safari", "Savanna")]
    [InlineData("Desert", "Desert")]
    public void The_first_frame_shows_the_objective_and_plays_the_scenes_theme(string scene, string themeSource)
    {
        // The animals are only put under the level object and not given to SniperInfo, because
        // this test stops at the objective and never begins the level.
        using var f = new LevelFixture(3, 1, (_, level) => LevelFixture.Animals(level, "Deer", 2), scene);
        f.Tw.Step();
        Assert.Equal(e_GameState.Objective, f.Manager.m_GameState);
        Assert.True(f.Objective.activeSelf);
        // Collects the names of all playing sounds, so the comparison fails on a second theme as
        // well as on a wrong one.
        var playing = f.Sound.mlist_Sounds.Where(s => s!.isPlaying).Select(s => s!.name).ToArray();
        Assert.Equal(new[] { themeSource }, playing);
    }

    [Fact]
    public void Beginning_a_sniper_level_places_the_selected_rig_and_points_the_animals_at_it()
    {
        var animals = new List<Fieldscope.Game.Actors.AnimalBehaviour>();
        // Gun 2 is asked for because gun 1 is the fixture's default; a controller that ignored the
        // selection would activate the wrong rig.
        using var f = new LevelFixture(1, 1, (fx, level) => fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(level, "Deer", 3, animals), sniperGun: 2);
        f.Tw.Step();
        f.Begin();

        Assert.Equal(e_GameState.GamePlay, f.Manager.m_GameState);
        Assert.False(f.Objective.activeSelf);
        var rig = f.SniperRig(2);
        Assert.True(rig.activeSelf);
        Assert.False(f.SniperRig(1).activeSelf);
        // The start pose lies away from the origin, so this holds only if the rig was really moved
        // there.
        Assert.Equal(f.StartPose.position, rig.transform.position);
        // The animals must hold the active rig itself, since that is the object they take as the
        // player.
        Assert.All(animals, a => Assert.Same(rig, a.mg_Player));
        Assert.Equal("3", f.Hud.Text_TtlTargets!.text);
        Assert.True(f.Hud.mg_Tuto[0]!.activeSelf);
        Assert.False(f.Manager.mg_BtnReload!.activeSelf);
        Assert.True(f.Sound.Sound_PlayBG!.isPlaying);
    }

    [Theory]
    [InlineData(4, true, 1, true, false)]   // X-ray level, gun 1: the button keeps the scene's state, no tutorial
    [InlineData(4, true, 2, true, true)]    // X-ray level, gun 2: button and the level-4 tutorial
    [InlineData(3, false, 2, false, false)] // no X-ray: the button is hidden
    public void The_xray_button_and_tutorial_follow_the_level_and_the_gun(int level, bool xray, int gun, bool buttonShown, bool tutorialShown)
    {
        using var f = new LevelFixture(level, 1, (fx, lvl) =>
        {
            fx.Level.SniperInfo.mb_XRayMode = xray;
            fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(lvl, "Camel", 1);
        }, sniperGun: gun);
        f.Tw.Step();
        f.Begin();
        // The fixture creates the button active. With gun 1 the expected true therefore means that
        // it was left alone, while the level without X-ray has to hide it.
        Assert.Equal(buttonShown, f.Manager.mg_BtnXRay!.activeSelf);
        Assert.Equal(tutorialShown, f.Hud.mg_XRayTuto!.activeSelf);
    }

    [Fact]
    public void Beginning_an_assault_level_shows_reload_and_hands_the_rig_to_the_advance()
    {
        using var f = new LevelFixture(2, 2, (fx, level) => fx.Level.AssaultInfo.m_Waves = new[]
        {
            new LevelInfo.Waves { mg_AnimalsObj = LevelFixture.Animals(level, "Hyena", 2) },
        });
        f.Tw.Step();
        f.Begin();
        Assert.True(f.Manager.Is_Assault);
        Assert.True(f.Manager.mg_BtnReload!.activeSelf);
        // The advance moves whatever rig it holds between waves, so it must be given the selected
        // one when play begins.
        Assert.Same(f.AssaultRig(1), f.Advance.mg_CurrentPlayer);
        Assert.True(f.Hud.mg_Tuto[1]!.activeSelf);
    }

    [Fact]
    public void A_safari_level_seats_the_rig_on_the_vehicle()
    {
        // Filled in by the callback below while the fixture loads the scene, so it can be used
        // once the constructor has returned.
        GameObject vehicle = null!;
        using var f = new LevelFixture(7, 1, (fx, level) =>
        {
            fx.Level.m_LevelType = LevelInfo.e_LevelType.Safari;
            vehicle = new GameObject("Vehicle");
            // Starts hidden so that the check after Begin shows the level switching it on.
            vehicle.SetActive(false);
            fx.Level.mg_SafariVehicle = vehicle;
            fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(level, "Zebra", 1);
        }, "Safari");
        f.Tw.Step();
        f.Begin();
        Assert.True(vehicle.activeSelf);
        // As a child of the vehicle the rig is carried along when the vehicle moves.
        Assert.Same(vehicle.transform, f.SniperRig(1).transform.parent);
    }

    [Theory]
    [InlineData(e_GameState.Objective, e_GameState.Objective)]
    [InlineData(e_GameState.GamePlay, e_GameState.LF)]
    [InlineData(e_GameState.Pause, e_GameState.LF)]
    [InlineData(e_GameState.LC, e_GameState.LC)]
    [InlineData(e_GameState.LF, e_GameState.LF)]
    public void A_failure_request_counts_only_while_the_level_runs_or_is_paused(e_GameState from, e_GameState expected)
    {
        using var f = new LevelFixture(3, 1, (fx, level) => fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(level, "Deer", 1));
        f.Tw.Step();
        // Puts the manager straight into the state under test. A request during the objective is
        // ignored, and one after completion cannot turn a win into a failure.
        f.Manager.m_GameState = from;
        f.Manager.Call_LF();
        Assert.Equal(expected, f.Manager.m_GameState);
    }

    [Fact]
    public void Firing_hides_the_sniper_tutorial_and_reaches_the_gun_unless_it_reloads()
    {
        using var f = new LevelFixture(1, 1, (fx, level) => fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(level, "Deer", 1));
        f.Tw.Step();
        f.Begin();
        var gun = f.Manager.mg_SniperGuns[0].GetComponent<genericShooter>()!;
        f.Manager.CheckFire(true);
        Assert.False(f.Hud.mg_Tuto[0]!.activeSelf);
        Assert.True(gun.Is_Fire);

        // The fire flag is still true from the press. The release would clear it if it reached the
        // gun, so a flag that stays true proves that reloading blocked the call.
        gun.isreloading = true;
        f.Manager.CheckFire(false);
        Assert.True(gun.Is_Fire);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void The_desktop_plays_with_the_mouse_unless_the_test_flag_asks_for_touch(bool isTest, int scheme)
    {
        using var f = new LevelFixture(3, 1);
        // Set before the first frame, which is when the flag takes effect: 1 is the mouse scheme
        // and 3 the touch scheme.
        GameVar.myScript!.Is_Test = isTest;
        f.Tw.Step();
        Assert.Equal(scheme, GameVar.GameControlles);
    }
}
