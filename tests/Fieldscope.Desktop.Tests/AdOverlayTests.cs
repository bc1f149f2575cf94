/*
 * Drives house ads in a host-made world, frame by frame, and checks whether the ad or the game
 * gets the clicks. Scripted devices sit behind an ad input gate: the tests move the mouse and
 * press buttons on the devices, then ask world.Input what the game saw. One test follows an
 * interstitial from start to close, another a rewarded card through countdown, payment and close.
 * The rest check the countdown's text and the promo address given to the services.
 */
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Desktop.Ads;
using Fieldscope.Platform;

namespace Fieldscope.Desktop.Tests;

/// <summary>House ads as the host runs them: the world made by the host, devices behind the ad input gate, stepped headless.</summary>
public class AdOverlayTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Vector2 Screen = new(1280, 720);

    private readonly ScriptedInput _devices = new ScriptedInput().ScreenSize(Screen);
    private World? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>
    /// Call it once per test: a second call would overwrite the field, and Dispose would then miss
    /// the first world.
    /// </summary>
    private World MakeWorld(AdFormat? showAtStart = null)
    {
        _world = GameHost.CreateWorld(new HostOptions { ShowAd = showAtStart }, null, new AdInputGate(_devices), null);
        return _world;
    }

    /// <summary>
    /// IsType asks for the exact class and returns the service cast to it, so a different ad SDK
    /// fails here.
    /// </summary>
    private static HouseAdSdk Ads(World world) => Assert.IsType<HouseAdSdk>(world.Services.Get<IAdSdk>());

    /// <summary>
    /// The area is given in fractions of the screen, so its midpoint is scaled to pixels: (0.9,
    /// 0.1) would become (1152, 72).
    /// </summary>
    private static Vector2 CloseButtonPixel()
    {
        var (min, max) = HouseAdSdk.CloseButtonArea;
        return (min + max) * 0.5f * Screen;
    }

    /// <summary>Presses the left button for a frame at a pixel, then lets go for a frame; true if the game saw the press.</summary>
    private bool Click(World world, Vector2 pixel)
    {
        _devices.MoveMouse(pixel).MouseButton(0, true);
        world.Step(Frame);
        // Read between the two steps, while the button is still down; after the release step
        // neither a press nor a hold would show.
        bool seen = world.Input.GetMouseButtonDown(0) || world.Input.GetMouseButton(0);
        _devices.MouseButton(0, false);
        world.Step(Frame);
        return seen;
    }

    private static void RunUntil(World world, Func<bool> condition, float seconds)
    {
        // The condition is tested before each step, so one already met costs no frame. A limit of
        // 3 seconds allows about 180 frames.
        for (float t = 0f; t < seconds && !condition(); t += Frame) world.Step(Frame);
        Assert.True(condition(), "the condition was not met in time");
    }

    [Fact]
    public void An_interstitial_holds_the_input_through_scene_changes_until_its_close_button_is_clicked_and_the_click_never_reaches_the_game()
    {
        var world = MakeWorld(AdFormat.Interstitial);
        var ads = Ads(world);
        // The ad asked for at the start is not up yet, and until it is the game keeps its input.
        Assert.False(world.Input.Suspended);

        RunUntil(world, () => ads.IsShowingAd, 3f);
        world.Step(Frame);
        Assert.True(world.Input.Suspended);

        // A scene change under the ad leaves it on screen and the input held.
        world.Scenes.LoadNow(ForestScene.SceneName);
        world.Step(Frame);
        Assert.Equal(ForestScene.SceneName, world.Scenes.activeSceneName);
        Assert.True(ads.IsShowingAd);
        Assert.True(world.Input.Suspended);

        // Clicks anywhere, the close button's place included, do nothing while it is hidden; the game sees none of them.
        Assert.False(Click(world, Screen * 0.5f));
        Assert.False(Click(world, CloseButtonPixel()));
        Assert.True(ads.IsShowingAd);
        Assert.False(ads.Overlay!.CloseVisible);

        RunUntil(world, () => ads.Overlay!.CloseVisible, 3.5f);
        Assert.False(Click(world, Screen * 0.5f));
        Assert.True(ads.IsShowingAd, "a click beside the close button leaves the ad up");

        // The closing press is held for a while: the game must not get it as a fresh press afterwards.
        _devices.MoveMouse(CloseButtonPixel()).MouseButton(0, true);
        world.Step(Frame);
        // The ad closes on the press itself; the button has not been released yet.
        Assert.False(ads.IsShowingAd);
        // For ten frames, a sixth of a second, the button stays down with the ad already gone, and
        // the input must stay held throughout.
        for (int i = 0; i < 10; i++)
        {
            world.Step(Frame);
            Assert.True(world.Input.Suspended);
            Assert.False(world.Input.GetMouseButton(0));
        }
        _devices.MouseButton(0, false);
        world.Step(Frame);
        Assert.False(world.Input.Suspended);
        // The frame that frees the input must not pass on the release either, since the game never
        // saw the press that belongs to it.
        Assert.False(world.Input.GetMouseButtonUp(0));

        Assert.True(Click(world, Screen * 0.5f), "after the ad the game gets its clicks again");
        Assert.Empty(world.Faults);
    }

    [Fact]
    public void A_rewarded_card_counts_down_in_whole_seconds_pays_once_and_then_offers_its_close_button()
    {
        var world = MakeWorld();
        var ads = Ads(world);
        var video = ads.CreateRewarded("rewarded");
        int rewards = 0;
        video.UserEarnedReward += (_, _) => rewards++;
        // Both handlers are attached before Load is called, so neither the loading nor the reward
        // can be missed; the card shows itself once loaded.
        video.Loaded += video.Show;
        video.Load(new AdRequestBuilder().Build());
        RunUntil(world, () => ads.IsShowingAd, 3f);

        world.Run(1f);
        Assert.True(world.Input.Suspended);
        // The text rounds up, so "Reward in 4" stands for more than 3 and at most 4 seconds left.
        Assert.Equal("Reward in 4 …", AdOverlayPainter.CountdownText(ads.Overlay!.SecondsLeft));
        Assert.False(ads.Overlay.CloseVisible);
        Assert.False(Click(world, CloseButtonPixel()));
        Assert.Equal(0, rewards);

        // The payment comes from the countdown alone, with no click, and the close button must be
        // there by the same frame.
        RunUntil(world, () => rewards > 0, 4.5f);
        Assert.Equal("Reward earned", AdOverlayPainter.CountdownText(ads.Overlay!.SecondsLeft));
        Assert.True(ads.Overlay.CloseVisible);
        // Neither two more seconds with the card still up nor the click that closes it may pay a
        // second time.
        world.Run(2f);
        Assert.Equal(1, rewards);

        Click(world, CloseButtonPixel());
        Assert.False(ads.IsShowingAd);
        Assert.False(world.Input.Suspended);
        Assert.Equal(1, rewards);
    }

    /// <summary>
    /// The pairs sit on either side of a step: 4.01 still reads 5 while exactly 4 reads 4, and 0.2
    /// reads 1 where zero switches to the earned text.
    /// </summary>
    [Theory]
    [InlineData(5f, "Reward in 5 …")]
    [InlineData(4.01f, "Reward in 5 …")]
    [InlineData(4f, "Reward in 4 …")]
    [InlineData(0.2f, "Reward in 1 …")]
    [InlineData(0f, "Reward earned")]
    public void The_countdown_rounds_up_so_it_never_reads_zero_before_paying(float secondsLeft, string text)
        => Assert.Equal(text, AdOverlayPainter.CountdownText(secondsLeft));

    [Fact]
    public void The_host_hands_the_promo_address_to_the_services_and_defaults_to_the_shipped_sample_list()
    {
        var world = MakeWorld();
        string url = world.Services.Get<LocalServiceSettings>()!.PromoListUrl!;

        // LocalPath undoes the address's escaping, so the file is found even under a folder with a
        // space in its name.
        var file = new Uri(url);
        Assert.True(file.IsFile);
        Assert.True(File.Exists(file.LocalPath), $"the sample list is not beside the executable: {file.LocalPath}");
        Assert.Contains("<apps>", File.ReadAllText(file.LocalPath));

        // A chosen address is checked on the settings alone, without building a second world, and
        // must come through unchanged.
        var chosen = GameHost.ServiceSettings(new HostOptions { PromoUrl = "https://promo.example.org/list.xml" });
        Assert.Equal("https://promo.example.org/list.xml", chosen.PromoListUrl);
    }
}
