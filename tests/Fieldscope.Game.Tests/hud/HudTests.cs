/*
 * Tests the in-level interface by sending button names to OnBtnClick, or by calling its page
 * methods, on a level that has already begun. Playing builds that state: a fixture with one
 * animal, the labels the HUD writes to, a hidden pause panel and a press on the begin button. The
 * tests then compare static progress, game state and label texts. Delayed effects such as
 * count-ups need the world to be run before they are checked.
 */
using Fieldscope.Game.Hud;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Game.Tests.Hud;

public class HudTests
{
    /// <summary>
    /// Returns a level in play, which the caller must dispose. The unlocked count is set after the
    /// fixture is made, so the value passed in is the one the test sees.
    /// </summary>
    private static LevelFixture Playing(int level, int unlocked = 1, ScriptedInput? input = null)
    {
        var f = new LevelFixture(level, 1, (fx, lvl) => fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(lvl, "Deer", 1), input: input);
        StaticVariables.mi_UnlockedLevels = unlocked;
        f.Hud.Text_LevelRewards = Label(f, "LevelRewards");
        f.Hud.Text_TotalRewards = Label(f, "TotalRewards");
        f.Hud.Text_LFRewards = Label(f, "LFRewards");
        f.Hud.Text_ShotName = Label(f, "ShotName");
        f.Hud.mg_Pause = new GameObject(f.World, "Pause");
        f.Hud.mg_Pause.SetActive(false);
        // One step before the begin button lets the new objects start, and one after it lets the
        // level take up play.
        f.Tw.Step();
        f.Hud.OnBtnClick("Btn_Begin");
        f.Tw.Step();
        return f;
    }

    private static Text Label(LevelFixture f, string name) => new GameObject(f.World, name).AddComponent<Text>();

    [Fact]
    public void Level_three_with_two_head_one_brain_and_one_heart_shot_pays_1900()
    {
        using var f = Playing(3, unlocked: 3);
        var shots = new GameObject(f.World, "Shots").AddComponent<raycastfire>();
        shots.mi_HeadShots = 2;
        shots.mi_BrainShots = 1;
        shots.mi_HeartShots = 1;
        StaticVariables.mi_TotalCoins = 100;

        f.Hud.Show_LCProperties();
        f.Tw.Run(1.5f);

        // Level 3 alone is worth 450, so the four zone shots bring the other 1450. With the 100
        // coins already held the total is 2000.
        Assert.Equal(1900, f.Hud.LevelRewards);
        Assert.Equal(2000, StaticVariables.mi_TotalCoins);
        Assert.Equal("1900", f.Hud.Text_LevelRewards!.text);
        Assert.Equal("2000", f.Hud.Text_TotalRewards!.text);
        Assert.Equal(4, StaticVariables.mi_UnlockedLevels);
    }

    [Theory]
    [InlineData(3, 3, 4)]   // the newest level unlocks the next
    [InlineData(2, 3, 3)]   // replaying an earlier level unlocks nothing
    [InlineData(20, 20, 20)] // the last level unlocks nothing
    public void Completing_a_level_unlocks_only_from_the_newest(int level, int unlocked, int expected)
    {
        // The next level opens only if the finished one equals the unlocked count: level 3 of 3
        // gives 4, level 2 of 3 leaves 3, and level 20 is the end.
        using var f = Playing(level, unlocked);
        f.Hud.Show_LCProperties();
        Assert.Equal(expected, StaticVariables.mi_UnlockedLevels);
    }

    [Fact]
    public void A_failure_pays_fifty_coins_once_even_from_the_pause_panel()
    {
        using var f = Playing(3);
        f.Hud.OnBtnClick("Btn_Pause");
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.Equal(e_GameState.Pause, f.Manager.m_GameState);
        // Retrying from the pause panel counts as a failure. Time must run again at once, or the
        // failure page could not play in scaled time.
        f.Hud.OnBtnClick("Btn_PauseRetry");
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.Equal(e_GameState.LF, f.Manager.m_GameState);
        // The extra second would reveal a second payment, since the balance must still be exactly
        // 50.
        f.Tw.Run(1f);
        Assert.Equal(50, StaticVariables.mi_TotalCoins);
        Assert.Equal("50", f.Hud.Text_LFRewards!.text);
        Assert.False(f.Hud.mg_Pause!.activeSelf);
    }

    [Fact]
    public void Free_cash_pays_a_thousand_without_a_video()
    {
        using var f = Playing(3);
        // Pays on the click itself, with no step of the world in between.
        f.Hud.OnBtnClick("Btn_FreeCash");
        Assert.Equal(1000, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void Escape_pauses_and_resumes_like_the_buttons()
    {
        var input = new ScriptedInput();
        using var f = Playing(3, input: input);
        input.Hold(KeyCode.Escape);
        f.Tw.Step();
        Assert.True(f.Hud.mg_Pause!.activeSelf);
        Assert.Equal(0f, f.World.Time.timeScale);
        // The key must be seen as up for a step before it is held again, or the second hold would
        // not count as a new press.
        input.Release(KeyCode.Escape);
        f.Tw.Step();
        input.Hold(KeyCode.Escape);
        f.Tw.Step();
        Assert.False(f.Hud.mg_Pause.activeSelf);
        Assert.Equal(e_GameState.GamePlay, f.Manager.m_GameState);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(0.51f, true)]
    public void Xray_switches_on_only_above_half_charge_and_always_hides_its_tutorial(float fill, bool expectOn)
    {
        using var f = Playing(4);
        f.Hud.im_XRayFill = new GameObject(f.World, "XRayFill").AddComponent<Image>();
        // Exactly half is not enough: 0.5 leaves the x-ray off and 0.51 turns it on, while the
        // tutorial is hidden either way.
        f.Hud.im_XRayFill.fillAmount = fill;
        f.Hud.mg_XRayTuto!.SetActive(true);
        f.Manager.scr_LevelInfo = f.Level;
        f.Hud.OnBtnClick("Btn_XRay");
        Assert.False(f.Hud.mg_XRayTuto.activeSelf);
        Assert.Equal(expectOn, f.Manager.mb_XRayOn);
    }

    [Fact]
    public void The_shot_name_clears_a_second_after_the_first_of_two_shots()
    {
        using var f = Playing(3);
        f.Hud.Show_ShotName("Head Shot");
        f.Tw.Run(0.5f);
        f.Hud.Show_ShotName("Heart Shot");
        // 0.5 + 0.55 = 1.05 s after the first shot but only 0.55 s after the second, so the first
        // shot's timer also clears the second name.
        f.Tw.Run(0.55f);
        Assert.Equal("", f.Hud.Text_ShotName!.text);
    }

    [Fact]
    public void Leaving_for_the_next_level_opens_the_menu_on_level_selection_through_the_loading_screen()
    {
        using var f = Playing(3);
        f.Hud.OnBtnClick("Btn_NextLevel");
        Assert.True(StaticVariables.mb_ShowLevelsel);
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
        // The world of this fixture has no loading scene, so the attempt to open it shows up as an
        // error entry with its name.
        Assert.True(f.World.Log.Contains(LogLevel.Error, "LoadingScene"));
    }
}
