/*
 * Exercises the bridge through which the game sends requests to the platform and gets its answers.
 * A request stores a callback and a button state; some requests answer at once, while others wait
 * for OnReturn or OnVideoAdsViewSuccess. The tests collect the answers in a list and read the log
 * for the lines written on the way. They also cover the popup texts, the level at which rating and
 * sharing are offered, and the badge that displays the more-games count.
 */
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using State = Fieldscope.Game.Services.ExternalInterfaceHandler.eBUTTON_CALL_STATE;
using AdsState = Fieldscope.Game.Services.ExternalInterfaceHandler.eADS_STATE;
using VideoState = Fieldscope.Game.Services.ExternalInterfaceHandler.eVIDEO_ADS_STATE;

namespace Fieldscope.Game.Tests.Services;

public sealed class ExternalInterfaceHandlerTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly List<State> _calls = new();
    private ExternalInterfaceHandler Bridge => ExternalInterfaceHandler.Instance;

    private void Record(State state) => _calls.Add(state);

    /// <summary>
    /// Compares the whole message, so a changed space or asterisk in a log line fails the test.
    /// </summary>
    private bool Logged(string line) => _tw.World.Log.Entries.Any(e => e.Message == line);

    [Fact]
    public void The_handler_is_made_once_on_its_own_kept_object_and_keeps_the_screen_awake()
    {
        // Two empty scenes are enough: the handler is made while A is loaded and must outlive the
        // change to B.
        _tw.World.Scenes.SetBuildList(new[] { new DelegateScene("A", _ => { }), new DelegateScene("B", _ => { }) });
        _tw.World.Scenes.LoadNow("A");
        var first = Bridge;

        _tw.World.Scenes.Load("B");
        _tw.Step();

        Assert.Same(first, Bridge);
        Assert.Equal("ExternalInterfaceHandler", first.gameObject.name);
        Assert.False(first.IsDestroyed);
        Assert.Equal(-1, Application.sleepTimeout);
        // Reading Instance again after the scene change must not have made a second handler.
        Assert.Single(_tw.World.FindObjectsOfType<ExternalInterfaceHandler>());
    }

    [Theory]
    [InlineData(State.ResumeVideoAds, "************* RESUME VIDEO Success:", true)]
    [InlineData(State.FBShare, "************* FBSHARE Success:", true)]
    [InlineData(State.Rate, "************* Rate Success:", true)]
    [InlineData(State.CoinVideoAds, "************* COIN VIDEO Success:", false)]
    [InlineData(State.MoreGames, "************* MORE GAMES Success:", false)]
    [InlineData(State.GiftBox, "************* Gift Box Success:", false)]
    [InlineData(State.YouTubeSubscribe, "************* Subscribe Success:", false)]
    [InlineData(State.SignIn, null, false)]
    public void A_game_request_logs_its_line_and_answers_at_once_only_for_resume_share_and_rate(State state, string? line, bool answered)
    {
        Bridge.OnExternalCallFromGame(state, Record);

        Assert.True(Logged("::" + state));
        // SignIn has no success line on this path, so its row passes null and just the state line
        // is checked.
        if (line != null) Assert.True(Logged(line));
        Assert.Equal(state, Bridge.ButtonState);
        Assert.Equal(answered ? new[] { state } : Array.Empty<State>(), _calls);
        // An answered request has used up its callback; an unanswered one keeps it for a later
        // native return.
        Assert.Equal(!answered, Bridge.OnInterfaceCallback != null);
    }

    [Fact]
    public void A_native_return_with_no_state_answers_the_last_request_once()
    {
        Bridge.OnExternalCallFromGame(State.MoreGames, Record);

        // State.None means the return does not say what it belongs to, so the stored button state,
        // MoreGames, is used. The first return also clears the callback, which is why the second
        // adds nothing.
        Bridge.OnReturn(State.None, "ok");
        Bridge.OnReturn(State.None, "ok");

        Assert.Equal(new[] { State.MoreGames }, _calls);
    }

    [Fact]
    public void An_ad_notice_keeps_its_callback_until_the_native_return_which_answers_with_the_ad_state()
    {
        Bridge.OnAdsRelatedCalls(AdsState.LevelComplete, 3, Record);
        Assert.Empty(_calls);
        Assert.True(Logged("Ads State::LevelComplete"));
        Assert.True(Logged("************* LEVEL COMPLETE Ads Success:"));

        // The ad notice set the button state to AdsState, so a return without a state reports that
        // and not LevelComplete.
        Bridge.OnReturn(State.None, "");

        Assert.Equal(new[] { State.AdsState }, _calls);
    }

    [Fact]
    public void A_request_without_a_callback_leaves_the_pending_one_and_a_new_callback_replaces_it()
    {
        var replaced = new List<State>();
        Bridge.OnExternalCallFromGame(State.GiftBox, s => replaced.Add(s));
        // The null callback must not wipe out the GiftBox one that is still waiting.
        Bridge.OnAdsRelatedCalls(AdsState.Menu, 0, null);
        // A state given in the return wins over the stored one, so the waiting callback hears Rate
        // although it was registered for GiftBox.
        Bridge.OnReturn(State.Rate, "");
        Assert.Equal(new[] { State.Rate }, replaced);

        Bridge.OnExternalCallFromGame(State.GiftBox, s => replaced.Add(s));
        // There is one callback slot and no queue: this request takes it over, and the GiftBox
        // callback gets no answer.
        Bridge.OnExternalCallFromGame(State.CoinVideoAds, Record);
        Bridge.OnReturn(State.None, "");

        Assert.Equal(new[] { State.Rate }, replaced);
        Assert.Equal(new[] { State.CoinVideoAds }, _calls);
    }

    [Theory]
    [InlineData(VideoState.ResumeGame, new[] { State.ResumeVideoAds })]
    [InlineData(VideoState.Coin, new State[0])]
    [InlineData(VideoState.None, new State[0])]
    public void A_finished_video_answers_only_for_a_resume_and_always_drops_the_callback(VideoState kind, State[] expected)
    {
        Bridge.OnExternalCallFromGame(State.CoinVideoAds, Record);

        // The answer follows the kind of video and not the pending request: ResumeGame reports
        // ResumeVideoAds although CoinVideoAds was asked for.
        Bridge.OnVideoAdsViewSuccess(kind);
        // Shows that the callback is gone; were it still stored, CoinVideoAds would be added to
        // the calls.
        Bridge.OnReturn(State.None, "");

        Assert.Equal(expected, _calls);
        Assert.True(Logged("TYPE ::" + kind));
    }

    [Theory]
    [InlineData(State.FBShare, "Like PlayingFieldscope Please Share your happiness!!")]
    [InlineData(State.Rate, "Like PlayingFieldscope Please Rate Us!!")]
    [InlineData(State.GiftBox, "Buy")]
    [InlineData(State.None, "Buy")]
    public void Popup_texts(State button, string text) => Assert.Equal(text, Bridge.getStringForPopUps(button));

    [Fact]
    public void The_more_games_count_is_a_fresh_draw_from_1_to_4()
    {
        // With even draws, the chance that 400 of them miss one of the four numbers is negligible,
        // so this does not fail at random.
        var seen = Enumerable.Range(0, 400).Select(_ => Bridge.getStringForPopUps(State.MoreGames)).ToHashSet();
        Assert.Equal(new[] { "1", "2", "3", "4" }, seen.Order());
    }

    /// <summary>
    /// Sharing belongs to level 5 and rating to level 2, and each is refused at the other's level.
    /// </summary>
    [Theory]
    [InlineData(State.FBShare, 5, true)]
    [InlineData(State.FBShare, 2, false)]
    [InlineData(State.Rate, 2, true)]
    [InlineData(State.Rate, 5, false)]
    [InlineData(State.MoreGames, 2, false)]
    public void Rate_and_share_are_offered_at_their_own_level(State state, int level, bool offered)
        => Assert.Equal(offered, Bridge.getRateShareStatus(state, level));

    [Fact]
    public void Only_sign_in_has_a_social_button_and_games_service_calls_touch_no_request_state()
    {
        Assert.True(Bridge.getSocialButtonStatus(State.SignIn));
        Assert.False(Bridge.getSocialButtonStatus(State.ShowLeaderboard));
        Bridge.OnExternalCallFromGame(State.GiftBox, Record);

        // A GiftBox request is pending while these calls run, so the checks at the end can tell
        // whether they disturbed its state or callback.
        Bridge.OnPGSRelatedCalls(State.SubmitScore, 1250);
        Bridge.OnPGSRelatedCalls(State.SubmitAchievement, 7);
        Bridge.OnPGSRelatedCalls(State.SignIn, 0);
        Bridge.ShowToastMsg("hello");

        Assert.True(Logged("************* Submit Score Success:1250"));
        Assert.True(Logged("************* Show Achievement Success:7"));
        Assert.True(Logged("SIGN IN :: SUCCESS"));
        Assert.True(Logged("SHOW TOAST SUCCESS :: hello"));
        Assert.Equal(State.GiftBox, Bridge.ButtonState);
        Assert.NotNull(Bridge.OnInterfaceCallback);
    }

    [Fact]
    public void The_more_games_badge_shows_a_new_count_on_each_activation()
    {
        var widgets = new RecordingWidgets();
        // Set before the counters are added, so their texts land in the recorder.
        _tw.World.Services.Set<IServiceWidgets>(widgets);
        var button = _tw.Create("Btn_MoreGames");
        var badge = _tw.Create("Badge");
        var counter = button.AddComponent<UpdateMoregamesCount>();
        counter._CountText = badge;
        // This counter gets no _CountText, so its number must go to its own object.
        var own = _tw.Create("Own").AddComponent<UpdateMoregamesCount>();

        var counts = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            // Switched off first, because the count is redrawn on activation and switching on an
            // active object is no change.
            button.SetActive(false);
            button.SetActive(true);
            counts.Add(widgets.Texts[badge]);
        }

        Assert.Equal(counter.CountText, widgets.Texts[badge]);
        // Forty even draws from four numbers would all agree about once in 4 to the power 39, so
        // one repeated value means the count is not being redrawn.
        Assert.True(counts.Count > 1);
        Assert.All(counts, c => Assert.Contains(c, new[] { "1", "2", "3", "4" }));
        Assert.Equal(own.CountText, widgets.Texts[own.gameObject]);
    }

    public void Dispose() => _tw.Dispose();
}
