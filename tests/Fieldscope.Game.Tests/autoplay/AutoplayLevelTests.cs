/*
 * Plays one level from start to end with an AutoPlayer as the world's input, then checks the
 * outcome in three places: the player's own result, the reward page, and the static coin and
 * unlock counters. The player is built before the world, which takes it as input, and is attached
 * once the world exists. The game's state is static, so it is reset before and after the test, and
 * the world gets a temporary folder that goes with it.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Autoplay;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Autoplay;

/// <summary>The simulated newcomer plays the first level from its mission card to its reward, through the mouse and keys alone.</summary>
public sealed class AutoplayLevelTests : IDisposable
{
    private const float LoadLimitSeconds = 20f;
    private const float PlayLimitSeconds = 300f;
    private readonly string _folder = TestWorld.NewTempFolder();

    public AutoplayLevelTests() => StaticVariables.ResetProcessState();

    public void Dispose()
    {
        StaticVariables.ResetProcessState();
        // An IOException is swallowed, so a folder that cannot be deleted does not turn a passed
        // test into a failure.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_simulated_newcomer_wins_the_first_level_is_paid_and_unlocks_the_second()
    {
        var player = new AutoPlayer(AutoplayProfile.Newcomer, level: 1, seed: 3);
        AutoplayResult? finished = null;
        // Subscribed before the world runs, so the result is caught whenever the run ends; if it
        // is still null afterwards the test throws.
        player.Finished += r => finished = r;
        var tw = new TestWorld(_folder, seed: 3, input: player);
        try
        {
            var world = tw.World;
            int coinsBefore = StaticVariables.mi_TotalCoins;
            world.Scenes.SetBuildList(GameScenes.BuildList());
            AutoplayGuns.Equip(1);
            player.Attach(world);
            GameScenes.StartFirstScene(world, 1);
            tw.RunUntilReal(() => GameManager._instance?.m_GameState == GameManager.e_GameState.Objective, LoadLimitSeconds);
            tw.RunUntil(() => world.QuitRequested, PlayLimitSeconds);

            var result = finished ?? throw new Xunit.Sdk.XunitException("The run ended without a result.");
            Assert.True(result.Won, result.Line());
            Assert.Equal(GameManager.e_GameState.LC, GameManager._instance!.m_GameState);
            Assert.True(result.Hits >= 3 && result.Shots >= result.Hits, result.Line());
            Assert.StartsWith("autoplay level=1 profile=newcomer seed=3 result=won ", result.Line());

            // The page shows what it paid, and the store holds it with the next level open.
            var hud = InGameUIHandler._instance!;
            int paid = int.Parse(hud.Text_LevelRewards!.text, System.Globalization.CultureInfo.InvariantCulture);
            Assert.True(paid >= 150, $"level 1 pays at least its base of 150, paid {paid}");
            // The coins are compared with the count taken before the level, so the sum on the page
            // must match what was really added.
            Assert.Equal(coinsBefore + paid, StaticVariables.mi_TotalCoins);
            Assert.Equal(2, StaticVariables.mi_UnlockedLevels);
        }
        finally
        {
            tw.Dispose();
        }
    }
}
