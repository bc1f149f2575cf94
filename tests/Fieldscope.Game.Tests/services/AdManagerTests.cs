/*
 * Drives AdManager against the house ad SDK in a simulated world, where time moves only through
 * Step and Run. Creating the manager requests a rewarded ad and then an interstitial, and showing
 * an ad requests its replacement. The tests read the SDK's request list to see what was asked for,
 * its overlay to see what is on screen, and the coin balance to see what was paid.
 */
using System.Text.RegularExpressions;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Services;

public sealed class AdManagerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the failed-load test swaps in a world with other settings; Dispose
    /// then releases whichever is current.
    /// </summary>
    private ServiceWorld _sw = new();

    /// <summary>
    /// Long enough for the loads begun at creation to finish; until then the show calls do nothing.
    /// </summary>
    private void LoadAds() => _sw.Tw.Run(0.6f);

    [Fact]
    public void Creation_starts_one_rewarded_then_one_interstitial_load_and_the_manager_survives_scene_loads()
    {
        Assert.Same(_sw.Manager, AdManager.Instance);
        Assert.Equal(new[] { AdFormat.Rewarded, AdFormat.Interstitial }, _sw.Sdk.Requests.Select(r => r.Format));
        Assert.Equal(new[] { AdSettings.Build.RewardedUnitId, AdSettings.Build.InterstitialUnitId }, _sw.Sdk.Requests.Select(r => r.UnitId));

        _sw.Manager.Callnextscene();
        _sw.Tw.Step();

        Assert.Equal(ServiceWorld.MenuScene, _sw.Scene);
        Assert.False(_sw.Loadingpopup.activeSelf);
        Assert.Same(_sw.Manager, AdManager.Instance);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_keeps_serving()
    {
        var second = new GameObject(_sw.World, "AdManager 2");
        second.AddComponent<AdManager>();
        _sw.Tw.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(_sw.Manager, AdManager.Instance);
        // Still the two requests of the first manager, so the duplicate must step aside before it
        // loads ads.
        Assert.Equal(2, _sw.Sdk.Requests.Count);
    }

    [Fact]
    public void Tapping_for_a_video_before_one_has_loaded_changes_nothing()
    {
        _sw.Manager.ShowRewarded();
        _sw.Manager.ShowInterstitial();
        // Six seconds is enough for the loads to finish and for a five-second video to pay. An
        // early tap that was remembered and played later would show up here.
        _sw.Tw.Run(6f);

        Assert.Equal(0, StaticVariables.mi_TotalCoins);
        Assert.Equal(2, _sw.Sdk.Requests.Count);
        Assert.False(_sw.Sdk.IsShowingAd);
    }

    /// <summary>
    /// By the time the reward arrives the manager already holds the next video, so payment must not
    /// depend on the notice coming from the ad it currently holds.
    /// </summary>
    [Fact]
    public void Each_completed_video_pays_1000_once_also_from_the_object_already_replaced()
    {
        LoadAds();
        _sw.Manager.ShowRewarded();
        Assert.Equal(3, _sw.Sdk.Requests.Count); // the next video is asked for while this one plays
        _sw.Tw.Run(4.9f);
        Assert.Equal(0, StaticVariables.mi_TotalCoins);
        // The total is now 5.1 seconds, which brackets the reward between 4.9 and 5.1.
        _sw.Tw.Run(0.2f);
        Assert.Equal(1000, StaticVariables.mi_TotalCoins);
        // Leaving the finished video open must not pay again.
        _sw.Tw.Run(3f);
        Assert.Equal(1000, StaticVariables.mi_TotalCoins);

        Assert.True(_sw.Sdk.ClickClose());
        _sw.Manager.ShowRewarded();
        _sw.Tw.Run(5.1f);
        Assert.Equal(2000, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void A_reward_notice_from_another_thread_is_paid_on_the_main_thread()
    {
        var worker = new Thread(() => _sw.Manager.OnRewardedEarned(null, new AdReward("coins", 5)));
        worker.Start();
        // Join ensures the notice has been delivered before the balance is read, so the zero shows
        // that payment waits for the next step. The notice's own amount of 5 is not used; the
        // manager pays its fixed 1000.
        worker.Join();
        Assert.Equal(0, StaticVariables.mi_TotalCoins);

        _sw.Tw.Step();

        Assert.Equal(1000, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void A_shown_interstitial_is_replaced_by_a_new_request_in_the_same_call()
    {
        LoadAds();
        _sw.Manager.ShowInterstitial();

        Assert.True(_sw.Sdk.IsShowingAd);
        Assert.Equal(AdFormat.Interstitial, _sw.Sdk.Overlay!.Format);
        Assert.Equal(3, _sw.Sdk.Requests.Count);
        Assert.Equal(AdFormat.Interstitial, _sw.Sdk.Requests[^1].Format);
    }

    [Theory]
    [InlineData(3, 170f, false)]
    [InlineData(3, 181f, true)]
    [InlineData(1, 61f, true)]
    public void A_second_interstitial_comes_only_once_the_player_s_interval_has_passed(int minutes, float later, bool shown)
    {
        // Three minutes are 180 seconds, so 170 is too early and 181 is late enough; one minute is
        // passed at 61.
        GameSettings.AdIntervalMinutes = minutes;
        LoadAds();
        _sw.Manager.ShowInterstitial();
        _sw.Tw.Run(3.1f);
        _sw.Sdk.ClickClose();

        // The 3.1 seconds before the close are taken off, so the interval counts from the first ad
        // being shown.
        _sw.Tw.Run(later - 3.1f, frameSeconds: 0.1f);
        _sw.Manager.ShowInterstitial();

        Assert.Equal(shown, _sw.Sdk.IsShowingAd);
    }

    [Fact]
    public void After_a_failed_load_no_ad_of_that_kind_is_asked_for_again()
    {
        // Failing loads are a setting given when the world is built, so the world made with the
        // test class has to be replaced.
        _sw.Dispose();
        _sw = new ServiceWorld(new HouseAdSettings { LoadSeconds = 0.2f, FailLoads = true });
        _sw.Tw.Run(1f);

        _sw.Manager.ShowInterstitial();
        _sw.Manager.ShowRewarded();
        _sw.Tw.Run(10f);

        // The two requests made at creation; neither the show calls nor the passing of time adds a
        // retry.
        Assert.Equal(2, _sw.Sdk.Requests.Count);
        Assert.False(_sw.Sdk.IsShowingAd);
        Assert.Equal(0, StaticVariables.mi_TotalCoins);
    }

    [Fact]
    public void In_test_mode_every_request_carries_both_test_devices_simulator_first()
    {
        LoadAds();
        _sw.Manager.ShowInterstitial();
        _sw.Tw.Run(3.1f);
        _sw.Sdk.ClickClose();
        _sw.Manager.ShowRewarded();

        // Two requests from creation plus one replacement for each ad shown, so the list check
        // below covers replacements as well as first loads.
        Assert.Equal(4, _sw.Sdk.Requests.Count);
        Assert.All(_sw.Sdk.Requests, r => Assert.Equal(new[] { "SIMULATOR", AdSettings.Build.TestDeviceId }, r.Request.TestDevices));
        Assert.Matches(new Regex("^[0-9A-F]{32}$"), AdSettings.Build.TestDeviceId);
    }

    [Fact]
    public void Outside_test_mode_requests_carry_no_test_device()
    {
        // Removed at once, since a new manager would otherwise find an existing instance and
        // destroy itself.
        _sw.World.DestroyImmediate(_sw.Manager.gameObject);
        // The scene configures the manager before it is created, as the start-up scene's builder does.
        using (_sw.World.Building())
        {
            var made = new GameObject(_sw.World, "configured").AddComponent<AdManager>();
            made.Configure(AdSettings.Build with { TestMode = false, RewardedUnitId = "r-live" });
        }

        // Creation asks for the rewarded ad first and the interstitial second, so they are the
        // last two entries in that order.
        var last = _sw.Sdk.Requests[^2];
        Assert.Equal("r-live", last.UnitId);
        Assert.False(last.Request.IsTest);
        Assert.False(_sw.Sdk.Requests[^1].Request.IsTest);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("1 ", false)]
    [InlineData(" 1", false)]
    [InlineData("true", false)]
    public void Only_the_exact_text_1_turns_the_menu_ads_on(string? value, bool on)
    {
        _sw.Manager.Adsinpagesnum = value!;
        Assert.Equal(on, _sw.Manager.MenuAdsOn);
    }

    [Fact]
    public void The_ad_buttons_show_their_ad_whatever_the_menu_switch_says()
    {
        LoadAds();
        _sw.Manager.Adsinpagesnum = "0";
        var interstitial = new GameObject(_sw.World, "Btn_Ad");
        interstitial.AddComponent<ShowInterstitialAdButton>();
        var rewarded = new GameObject(_sw.World, "Btn_Video");
        rewarded.AddComponent<ShowRewardedAdButton>();
        _sw.Tw.Step();

        _sw.Widgets.Click(interstitial);
        Assert.Equal(AdFormat.Interstitial, _sw.Sdk.Overlay!.Format);
        // The interstitial has to be closed first, so that the overlay checked next is the one the
        // rewarded button opened.
        _sw.Tw.Run(3.1f);
        _sw.Sdk.ClickClose();
        _sw.Widgets.Click(rewarded);
        Assert.Equal(AdFormat.Rewarded, _sw.Sdk.Overlay!.Format);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_of_the_package()
    {
        _sw.Manager.PackageName = "com.fieldscope.game";
        _sw.Manager.RateUS();
        Assert.Equal("market://details?id=com.fieldscope.game", Assert.Single(_sw.Opener.Opened));
    }

    public void Dispose() => _sw.Dispose();
}
