/*
 * Exercises the gun upgrade screen in a test world: buttons are pressed by id, then the labels and
 * the static progress are read back. The screen tests go through Open, which writes level,
 * unlocked count and coins to StaticVariables, wires the screen and runs it for a second. That
 * progress is static and outlives a test, so it is reset before and after each one. Owned guns are
 * strings of '0' and '1' where gun n sits at index n - 1, while mi_GunID counts from one. The last
 * test needs only a coin label and its updater, in a world of its own.
 */
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Menus;

public class UpgradeTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private UpgradeManager _screen = null!;

    /// <summary>
    /// xUnit makes a new instance for each test case, theory rows included, so this runs ahead of
    /// each one. The field initializer has already created the world by then.
    /// </summary>
    public UpgradeTests() => StaticVariables.ResetProcessState();

    public void Dispose()
    {
        // The world goes first, so that anything its teardown writes to the statics is wiped by
        // the reset after it.
        _tw.Dispose();
        StaticVariables.ResetProcessState();
    }

    /// <summary>
    /// The defaults describe a new player. Ownership strings are left alone, so a test that needs
    /// other guns owned sets them before calling this.
    /// </summary>
    private void Open(int level = 1, int unlocked = 1, int coins = 0)
    {
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_UnlockedLevels = unlocked;
        StaticVariables.mi_TotalCoins = coins;
        // The gun type follows from the level, so the level a test picks also decides whether it
        // gets the sniper or the assault screen.
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        // AddComponent returns before any field is filled, so all the wiring stays inside one
        // Building scope, closed before the first frame runs.
        using (_tw.World.Building())
        {
            var go = new GameObject(_tw.World, "Upgrade");
            _screen = go.AddComponent<UpgradeManager>();
            _screen.mg_SniperGuns = Enumerable.Range(1, 10).Select(i => new GameObject(_tw.World, "Sniper" + i)).ToArray<GameObject?>();
            _screen.mg_AssaultGuns = Enumerable.Range(1, 13).Select(i => new GameObject(_tw.World, "Assault" + i)).ToArray<GameObject?>();
            // Index i costs i * 1000: gun 1 is free and gun 2 costs 1000, the price the buying
            // tests count on.
            _screen.mi_SniperCost = Enumerable.Range(0, 10).Select(i => i * 1000).ToArray();
            _screen.mi_AssaultCost = Enumerable.Range(0, 13).Select(i => i * 800).ToArray();
            _screen.mf_SniperAccuracy = Enumerable.Range(0, 10).Select(i => 50f + i * 5).ToArray();
            _screen.mf_SniperReloadTime = Enumerable.Range(0, 10).Select(i => 2.5f).ToArray();
            _screen.Text_SniperAccuracy = new GameObject(_tw.World, "Acc").AddComponent<Text>();
            _screen.Text_SniperReloadTime = new GameObject(_tw.World, "Reload").AddComponent<Text>();
            _screen.im_SniperReloadTime = new GameObject(_tw.World, "ReloadBar").AddComponent<Image>();
            _screen.Text_SniperCost = new GameObject(_tw.World, "Cost").AddComponent<Text>();
            _screen.mg_XRay = new GameObject(_tw.World, "XRay");
            _screen.mg_WarnPanel = new GameObject(_tw.World, "Warn");
            // Hidden from the start, so a panel found active later was opened by the screen.
            _screen.mg_WarnPanel.SetActive(false);
            _screen.Text_Warnmsg = new GameObject(_tw.World, "WarnText").AddComponent<Text>();
            foreach (var name in new[] { "BuyS", "SelectS", "NextS", "PrevS", "YoutubeS" }) new GameObject(_tw.World, name);
            _screen.mg_BtnBuy_S = _tw.World.FindObject("BuyS");
            _screen.mg_BtnSelect_S = _tw.World.FindObject("SelectS");
            _screen.mg_BtnNextS = _tw.World.FindObject("NextS");
            _screen.mg_BtnPrevS = _tw.World.FindObject("PrevS");
            _screen.mg_BtnYoutube_S = _tw.World.FindObject("YoutubeS");
        }
        _tw.Run(1f);
    }

    [Fact]
    public void A_new_player_sees_the_first_sniper_owned_with_no_previous_button_and_no_xray_badge()
    {
        Open();
        Assert.Equal(1, _screen.mi_GunID);
        Assert.True(_screen.mg_SniperGuns[0]!.activeSelf);
        Assert.True(_screen.mg_BtnSelect_S!.activeSelf);
        Assert.False(_screen.mg_BtnBuy_S!.activeSelf);
        Assert.False(_screen.mg_BtnPrevS!.activeSelf);
        Assert.False(_screen.mg_XRay!.activeSelf);
        Assert.Equal("50 %", _screen.Text_SniperAccuracy!.text);
        Assert.Equal("2.5s", _screen.Text_SniperReloadTime!.text);
        // Every gun reloads in 2.5 s here, so each is as quick as the best and fills its bar.
        Assert.Equal(1f, _screen.im_SniperReloadTime!.fillAmount, 4);
    }

    /// <summary>
    /// Reload fill is best time over own time, as less is better: gun 3 gives 2 / 3. Magazine fill
    /// is own size over the largest: gun 1 gives 5 / 20 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 0.25f)]
    [InlineData(2, 1f, 1f)]
    [InlineData(3, 2f / 3f, 0.5f)]
    public void Reload_and_magazine_bars_measure_a_gun_against_the_best_of_its_kind(int gun, float reloadFill, float magazineFill)
    {
        Open();
        // Gun 2 reloads quickest (2 s) and holds most (20); the others are measured against it.
        _screen.mf_SniperReloadTime = new[] { 4f, 2f, 3f, 5f, 5f, 5f, 5f, 5f, 5f, 5f };
        _screen.mf_SniperMagazine = new[] { 5f, 20f, 10f, 8f, 8f, 8f, 8f, 8f, 8f, 8f };
        _screen.im_SniperMagazine = new GameObject(_tw.World, "MagazineBar").AddComponent<Image>();
        // Open has already shown a gun with the old figures, so selecting one again makes the bars
        // take up the new arrays.
        _screen.SelectGun(gun);
        _tw.Run(0.3f);
        Assert.Equal(reloadFill, _screen.im_SniperReloadTime!.fillAmount, 4);
        Assert.Equal(magazineFill, _screen.im_SniperMagazine.fillAmount, 4);
    }

    /// <summary>
    /// The exact price is enough and leaves nothing; one coin short buys nothing and costs nothing.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 999)]
    public void Buying_needs_the_whole_price(int coins, bool bought, int left)
    {
        Open(coins: coins);
        _screen.OnBtnClick("Btn_NextUpgrade");
        _tw.Run(0.3f);
        Assert.Equal("1000", _screen.Text_SniperCost!.text);
        _screen.OnBtnClick("Btn_Buy");
        Assert.Equal(bought ? '1' : '0', StaticVariables.strUnlockedSnipers[1]);
        Assert.Equal(left, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void Play_on_a_gun_for_sale_buys_it_and_a_second_play_starts_the_level()
    {
        Open(level: 3, coins: 5000);
        _screen.OnBtnClick("Btn_NextUpgrade");
        _tw.Run(0.3f);
        _screen.OnBtnClick("Btn_Play");
        Assert.Equal("1100000000", StaticVariables.strUnlockedSnipers);
        // Still the menu: the first press only bought the gun.
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
        _screen.OnBtnClick("Btn_Play");
        Assert.Equal(2, StaticVariables.mi_Selected_Sniper);
        Assert.Equal("Forest", StaticVariables._sSceneToLoad);
    }

    [Fact]
    public void Browsing_stops_at_the_first_and_the_last_gun()
    {
        Open();
        _screen.OnBtnClick("Btn_PrevUpgrade");
        Assert.Equal(1, _screen.mi_GunID);
        // Twelve steps from gun 1 would reach 13, so this runs past the tenth and last sniper.
        for (int i = 0; i < 12; i++) _screen.OnBtnClick("Btn_NextUpgrade");
        Assert.Equal(10, _screen.mi_GunID);
    }

    [Fact]
    public void The_video_channel_unlocks_gun_two_a_second_later_whatever_is_on_show()
    {
        Open();
        _screen.OnBtnClick("Btn_Youtube");
        // 0.9 s and then 1.1 s in total bracket the one-second delay.
        _tw.Run(0.9f);
        Assert.Equal('0', StaticVariables.strUnlockedSnipers[1]);
        _tw.Run(0.2f);
        Assert.Equal('1', StaticVariables.strUnlockedSnipers[1]);
    }

    [Fact]
    public void With_four_levels_unlocked_and_no_scope_the_xray_gun_is_recommended()
    {
        Open(level: 4, unlocked: 4);
        Assert.True(_screen.mg_WarnPanel!.activeSelf);
        Assert.Equal("Upgrade you'r Gun X-Ray Scope recommended", _screen.Text_Warnmsg!.text);
    }

    /// <summary>
    /// A null message means the panel must stay hidden. At level 6, owning gun 3 silences the
    /// advice even with gun 2 missing; at level 16, guns 1 to 3 still draw it.
    /// </summary>
    [Theory]
    [InlineData(6, 6, "1000000000000", "Assault Gun Upgrade recommended.")]
    [InlineData(16, 16, "1110000000000", "Assault Gun Upgrade recommended.")]
    [InlineData(6, 6, "1010000000000", null)]
    [InlineData(16, 16, "1111010000000", null)]
    // An assault level replayed with four levels open is no place to recommend the sniper's scope.
    [InlineData(2, 4, "1000000000000", null)]
    public void The_assault_screen_recommends_a_better_assault_gun_where_its_levels_need_one(int level, int unlocked, string owned, string? message)
    {
        // Set ahead of Open, whose run is when the screen decides on the warning.
        StaticVariables.strUnlockedAssaults = owned;
        Open(level: level, unlocked: unlocked);
        Assert.Equal(message != null, _screen.mg_WarnPanel!.activeSelf);
        if (message != null) Assert.Equal(message, _screen.Text_Warnmsg!.text);
    }

    [Theory]
    [InlineData(20, "Safari")]
    [InlineData(4, "Desert")]
    [InlineData(18, "Forest")]
    public void Play_loads_the_levels_environment_through_the_loading_screen(int level, string scene)
    {
        Open(level: level);
        _screen.LoadLevel();
        Assert.Equal(scene, StaticVariables._sSceneToLoad);
    }

    [Fact]
    public void The_coin_label_follows_the_total_within_a_frame()
    {
        using var tw = new TestWorld();
        var label = tw.Create("Coins").AddComponent<Text>();
        var counter = tw.Create("Counter").AddComponent<UpdateCoinCount>();
        counter._CoinText = label;
        tw.Step();
        Assert.Equal("0", label.text);
        // Only the static changes here; the counter has to pick it up by itself in the next single
        // frame.
        StaticVariables.mi_TotalCoins = 1250;
        tw.Step();
        Assert.Equal("1250", label.text);
    }
}
