/*
 * Checks the saved progress and the level tables behind StaticVariables. Saved properties go
 * through the store of the current TestWorld, while the hand-over fields live in static memory and
 * are put back by ResetProcessState. A new process is therefore imitated by closing the world,
 * resetting the statics and opening another world on the same folder.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Progress;

public class StaticVariablesTests
{
    [Fact]
    public void An_empty_store_reads_as_a_first_run()
    {
        using var tw = new TestWorld();
        Assert.Equal(1, StaticVariables.mi_Guntype);
        Assert.Equal(0, StaticVariables.mi_TotalCoins);
        Assert.Equal(1, StaticVariables.mi_Selected_Sniper);
        Assert.Equal(1, StaticVariables.mi_Selected_Assault);
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.Equal(1, StaticVariables.mi_UnlockedLevels);
        // One character stands for each gun, ten snipers and thirteen assaults, and the leading 1
        // means the first gun is owned from the start.
        Assert.Equal("1000000000", StaticVariables.strUnlockedSnipers);
        Assert.Equal("1000000000000", StaticVariables.strUnlockedAssaults);
        Assert.Equal(1, StaticVariables.iSoundStatus);
    }

    [Fact]
    public void Progress_survives_a_new_process_while_the_hand_over_fields_start_again()
    {
        string folder = TestWorld.NewTempFolder();
        try
        {
            using (new TestWorld(folder))
            {
                StaticVariables.mi_TotalCoins = 1900;
                Assert.Equal(1900, StaticVariables.mi_TotalCoins);
                StaticVariables.mi_UnlockedLevels = 4;
                StaticVariables.strUnlockedSnipers = "1100000000";
                StaticVariables.iSoundStatus = 0;
                // These two are plain process state; unlike the values above, they must not come
                // back from the folder.
                StaticVariables.mb_ShowLevelsel = true;
                StaticVariables._sSceneToLoad = "Forest";
            }

            // Without this reset the static fields would carry over into the second world, since
            // both run in one real process.
            StaticVariables.ResetProcessState();
            using (new TestWorld(folder))
            {
                Assert.False(StaticVariables.mb_ShowLevelsel);
                Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
                Assert.Equal(1900, StaticVariables.mi_TotalCoins);
                Assert.Equal(4, StaticVariables.mi_UnlockedLevels);
                Assert.Equal("1100000000", StaticVariables.strUnlockedSnipers);
                Assert.Equal(0, StaticVariables.iSoundStatus);
            }
        }
        finally
        {
            // Runs on failure too, so "Forest" and the level-select flag do not leak into later
            // tests.
            StaticVariables.ResetProcessState();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Every_level_has_exactly_one_kind_and_one_environment()
    {
        using var tw = new TestWorld();
        for (int level = 1; level <= StaticVariables.mi_TotalLevels; level++)
        {
            bool sniper = StaticVariables._iSniperLevels.Contains(level);
            bool assault = StaticVariables._iAssaultLevels.Contains(level);
            // Exclusive or fails both for a level in neither list and for a level in both.
            Assert.True(sniper ^ assault, $"level {level}");
            Assert.Contains(StaticVariables.SceneOfLevel(level), new[] { "Forest", "Desert", "Safari" });
        }
        // Contains would not notice a level listed twice in the same list, so the lengths are
        // added up as well.
        Assert.Equal(20, StaticVariables._iSniperLevels.Length + StaticVariables._iAssaultLevels.Length);
        Assert.Null(StaticVariables.SceneOfLevel(21));
        Assert.Equal("Safari", StaticVariables.SceneOfLevel(20));
    }
}
