/*
 * Checks the coins paid on the level-complete page when the player doubles the reward with a
 * video, whatever the moment of the click. The constructor sets up level 3 with no zone shots, so
 * the level reward is 450 throughout. The tests start the page, run the clock to the click, play
 * and close the video, and then compare both the stored coins and the texts. The balance is
 * static, so each test sets its own starting amount.
 */
using Fieldscope.Game.Hud;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Services;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Hud;

public sealed class DoubleRewardTests : IDisposable
{
    /// <summary>
    /// Paid for watching the video itself, separate from the doubled level reward and not part of
    /// the level figure.
    /// </summary>
    private const int VideoCoins = 1000;
    private readonly ServiceWorld _sw = new();
    private readonly InGameUIHandler _hud;

    public DoubleRewardTests()
    {
        StaticVariables.mi_Guntype = 1;
        StaticVariables.mi_CurrentLevel = 3;
        StaticVariables.mi_UnlockedLevels = 3;
        var world = _sw.World;
        _hud = new GameObject(world, "HUD").AddComponent<InGameUIHandler>();
        // The page writes its figures into these texts, and the tests read them back as the player
        // would see them.
        _hud.Text_LevelRewards = new GameObject(world, "LevelRewards").AddComponent<Text>();
        _hud.Text_TotalRewards = new GameObject(world, "TotalRewards").AddComponent<Text>();
        _hud.mg_BtnDbleReward = new GameObject(world, "Btn_DbleReward");
        // Level 3, no zone shots: 150 × 3 = 450 coins.
        new GameObject(world, "Shots").AddComponent<raycastfire>();
        _sw.Tw.Run(0.6f); // the videos load
    }

    public void Dispose()
    {
        _sw.Dispose();
        StaticVariables.ResetProcessState();
    }

    // Clicks during the count-ups (level 1 s, total 1.2 s) and after them.
    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1.1f)]
    [InlineData(1.25f)]
    [InlineData(3f)]
    public void The_double_reward_pays_the_level_reward_whenever_it_is_clicked(float clickAfter)
    {
        StaticVariables.mi_TotalCoins = 100;
        _hud.Show_LCProperties();
        _sw.Tw.Run(clickAfter);

        _hud.Call_DoubleRewardVideo();
        // Long enough for the video to reach the point where it can be closed; the reward is
        // checked only after the close.
        _sw.Tw.Run(5.2f);
        _sw.Sdk.ClickClose();
        // Outlasts the longer count-up of 1.2 s, so the texts show final figures.
        _sw.Tw.Run(1.5f);

        // 100 to start with, 450 for the level, 450 for doubling it and 1000 for the video make
        // 2000, while the level text shows only 450 + 450 = 900.
        Assert.Equal(100 + 450 + 450 + VideoCoins, StaticVariables.mi_TotalCoins);
        Assert.Equal("900", _hud.Text_LevelRewards!.text);
        Assert.Equal(StaticVariables.mi_TotalCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), _hud.Text_TotalRewards!.text);
        Assert.False(_hud.mg_BtnDbleReward!.activeSelf);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.9f)]
    public void A_click_before_the_page_shows_its_figures_still_doubles_the_level_reward(float clickAfter)
    {
        StaticVariables.mi_TotalCoins = 100;
        // Goes through the page's opening sequence instead of filling in the figures directly, so
        // the click can come before the level reward is on show.
        _hud.StartSequence(_hud.Show_UIObj(Fieldscope.Game.Level.GameManager.e_GameState.LC, 0f));
        _sw.Tw.Run(clickAfter);

        _hud.Call_DoubleRewardVideo();
        _sw.Tw.Run(5.2f);
        _sw.Sdk.ClickClose();
        _sw.Tw.Run(1.5f);

        Assert.Equal(100 + 450 + 450 + VideoCoins, StaticVariables.mi_TotalCoins);
        Assert.Equal("900", _hud.Text_LevelRewards!.text);
    }

    [Fact]
    public void A_second_video_pays_no_second_double_reward()
    {
        StaticVariables.mi_TotalCoins = 0;
        _hud.Show_LCProperties();
        _sw.Tw.Run(1.5f);
        // The success handler is called directly, without a video, so no video coins are added: 0
        // + 450 + 450 = 900, and the second call must add nothing.
        _hud.Call_DbleRewardSuccess(450);
        _hud.Call_DbleRewardSuccess(450);
        _sw.Tw.Run(1.5f);

        Assert.Equal(900, StaticVariables.mi_TotalCoins);
        Assert.Equal("900", _hud.Text_TotalRewards!.text);
    }

    // Balances near the top of what the save holds: payments stop at the top instead of wrapping.
    [Theory]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    [InlineData(int.MaxValue - 1000, int.MaxValue - 550)]
    public void Coins_stop_at_the_top_instead_of_wrapping(int before, int after)
    {
        // The reward is 450. From 100 below the top only 100 fits, so the balance stops at the
        // top; from 1000 below, all of it fits and 550 remain.
        StaticVariables.mi_TotalCoins = before;
        _hud.Show_LCProperties();
        _sw.Tw.Run(1.5f);

        Assert.Equal(after, StaticVariables.mi_TotalCoins);
        Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), _hud.Text_TotalRewards!.text);
    }
}
