using System.Numerics;

namespace Fieldscope.Platform.Tests.Services;

[Collection(ServiceTestCollection.Name)]
public sealed class HouseAdSdkTests : IDisposable
{
    private readonly TestWorld _tw = new();

    private HouseAdSdk Sdk(HouseAdSettings? settings = null)
    {
        ServiceSetup.AddLocalServices(_tw.World, new LocalServiceSettings { HouseAds = settings ?? new HouseAdSettings { LoadSeconds = 0.5f } });
        return (HouseAdSdk)_tw.World.Services.Require<IAdSdk>();
    }

    private static AdRequest TestRequest => new AdRequestBuilder().AddTestDevice("SIMULATOR").AddTestDevice("ABC").Build();

    [Fact]
    public void A_load_completes_after_its_delay_and_never_inside_the_call()
    {
        var sdk = Sdk();
        var ad = sdk.CreateInterstitial("unit-i");
        int loaded = 0;
        ad.Loaded += () => loaded++;

        ad.Load(TestRequest);
        Assert.False(ad.IsLoaded());
        _tw.Run(0.4f);
        Assert.False(ad.IsLoaded());
        _tw.Run(0.2f);

        Assert.True(ad.IsLoaded());
        Assert.Equal(1, loaded);
        var (format, unit, request) = Assert.Single(sdk.Requests);
        Assert.Equal((AdFormat.Interstitial, "unit-i"), (format, unit));
        Assert.Equal(new[] { "SIMULATOR", "ABC" }, request.TestDevices);
    }

    [Fact]
    public void A_failing_setting_fails_every_load_and_show_then_does_nothing()
    {
        var sdk = Sdk(new HouseAdSettings { LoadSeconds = 0f, FailLoads = true });
        var ad = sdk.CreateRewarded("unit-r");
        string? failure = null;
        ad.FailedToLoad += message => failure = message;

        ad.Load(TestRequest);
        _tw.Step();
        ad.Show();

        Assert.NotNull(failure);
        Assert.False(ad.IsLoaded());
        Assert.False(sdk.IsShowingAd);
        Assert.Null(sdk.Overlay);
    }

    [Fact]
    public void An_interstitial_offers_its_close_button_after_three_real_seconds_even_when_the_game_is_paused()
    {
        var sdk = Sdk();
        var ad = sdk.CreateInterstitial("unit-i");
        bool closed = false;
        ad.Closed += () => closed = true;
        ad.Load(TestRequest);
        _tw.Run(0.6f);
        _tw.World.Time.timeScale = 0f;

        ad.Show();
        ad.Destroy();
        _tw.Run(2.9f);
        Assert.True(sdk.IsShowingAd);
        Assert.True(Ads.IsShowingAd);
        Assert.False(sdk.Overlay!.CloseVisible);
        Assert.False(sdk.ClickClose());

        _tw.Run(0.15f);
        Assert.True(sdk.Overlay!.CloseVisible);
        Assert.False(sdk.HandleClick(new Vector2(0.5f, 0.5f)));
        Assert.True(sdk.HandleClick(new Vector2(0.93f, 0.9f)));

        Assert.False(sdk.IsShowingAd);
        Assert.False(closed); // a destroyed ad raises nothing; the card still closes
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void A_rewarded_video_pays_once_on_the_main_thread_after_its_countdown_and_survives_a_scene_load()
    {
        var sdk = Sdk();
        _tw.World.Scenes.Add(new DelegateScene("A", _ => { }));
        _tw.World.Scenes.Add(new DelegateScene("B", _ => { }));
        _tw.World.Scenes.LoadNow("A");
        var ad = sdk.CreateRewarded("unit-r");
        var rewards = new List<(object? Sender, int Thread)>();
        ad.UserEarnedReward += (sender, _) => rewards.Add((sender, Environment.CurrentManagedThreadId));
        bool closed = false;
        ad.Closed += () => closed = true;
        ad.Load(TestRequest);
        _tw.Run(0.6f);

        ad.Show();
        _tw.World.Scenes.Load("B");
        _tw.Run(4.9f);
        Assert.Empty(rewards);
        Assert.InRange(sdk.Overlay!.SecondsLeft, 0.01f, 0.2f);
        _tw.Run(0.2f);
        _tw.Run(3f);

        var reward = Assert.Single(rewards);
        Assert.Same(ad, reward.Sender);
        Assert.Equal(Environment.CurrentManagedThreadId, reward.Thread);
        Assert.Equal("B", _tw.World.Scenes.activeSceneName);
        Assert.True(sdk.Overlay!.CloseVisible);
        Assert.True(sdk.ClickClose());
        Assert.True(closed);
    }

    [Fact]
    public void A_second_ad_is_not_shown_over_the_first_and_stays_loaded()
    {
        var sdk = Sdk();
        var first = sdk.CreateInterstitial("i");
        var second = sdk.CreateRewarded("r");
        first.Load(TestRequest);
        second.Load(TestRequest);
        _tw.Run(0.6f);

        first.Show();
        second.Show();

        Assert.Equal(AdFormat.Interstitial, sdk.Overlay!.Format);
        Assert.True(second.IsLoaded());
    }

    public void Dispose() => _tw.Dispose();
}
