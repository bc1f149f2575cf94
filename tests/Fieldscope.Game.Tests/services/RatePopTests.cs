/*
 * Exercises the rating popup in a small world of its own: which button a set of star taps offers,
 * what reopening resets, and what pressing either button records, announces and opens. The
 * constructor builds the popup on a canvas and steps the world once, then the tests call Open,
 * StarClick and a button handler directly, with no pointer input. Results are read from active
 * flags, the saved preferences, the _heard list and the link opener. RateSuccessCallBack is static
 * and so outlives a test's world; a test that subscribes has to unsubscribe again.
 */
using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Services;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Services;

public sealed class RatePopTests : IDisposable
{
    private readonly TestWorld _tw = new();
    private readonly RatePopHandler _popup;
    private readonly SafeUrlOpener _opener;
    private readonly List<string> _heard = new();

    public RatePopTests()
    {
        // The cast makes construction fail if the world registers some other IUrlOpener, since the
        // tests need RecordOnly and the Opened list.
        _opener = (SafeUrlOpener)_tw.World.Services.Get<IUrlOpener>()!;
        _opener.RecordOnly = true;
        var canvas = UiKit.Canvas(_tw.World, "Menu");
        _popup = PopupRateBuilder.Build(_tw.World, canvas);
        _tw.Step();
    }

    private int LitStars => _popup.FillStars.Count(s => s!.activeSelf);

    [Theory]
    [InlineData(new[] { 4 }, 4, true)]
    [InlineData(new[] { 3 }, 3, false)]
    [InlineData(new[] { 5, 2 }, 5, false)]   // a lower tap leaves the higher stars lit; the last tap picks the button
    [InlineData(new[] { 2, 4 }, 4, true)]
    [InlineData(new[] { 1 }, 1, false)]
    public void Four_stars_or_more_offer_the_store_and_fewer_a_thank_you(int[] taps, int lit, bool offersStore)
    {
        _popup.Open();
        // Checked before any tap, so a button found lit later must come from the taps and not from
        // the state Open left behind.
        Assert.False(_popup.RateBtn!.activeSelf || _popup.ThankYouBtn!.activeSelf);
        foreach (int star in taps) _popup.StarClick(star);

        Assert.Equal(lit, LitStars);
        Assert.Equal(offersStore, _popup.RateBtn!.activeSelf);
        Assert.Equal(!offersStore, _popup.ThankYouBtn!.activeSelf);
    }

    [Fact]
    public void Opening_again_clears_the_stars_and_drops_the_panel_in_from_above()
    {
        var ads = new GameObject(_tw.World, "Ads").AddComponent<AdManager>();
        // Nothing hands this manager to the popup; the text has to reach Desc through Open finding
        // the manager in the world.
        ads.Ratetext = "Tell us how the hunt went";
        _popup.Open();
        // Five stars light the whole row and bring up the store button, which gives the second
        // Open something to clear.
        _popup.StarClick(5);
        _popup.Close();
        Assert.False(_popup.gameObject.activeSelf);

        _popup.Open();
        Assert.True(_popup.gameObject.activeSelf);
        Assert.Equal(0, LitStars);
        Assert.False(_popup.RateBtn!.activeSelf || _popup.ThankYouBtn!.activeSelf);
        Assert.Equal("Tell us how the hunt went", _popup.Desc!.text);
        // No step lies between Open and this check, so Open itself has to put the panel at its
        // starting height.
        Assert.Equal(1000f, _popup.PopUp!.transform.localPosition.Y);
        _tw.Run(0.2f);
        float midway = _popup.PopUp.transform.localPosition.Y;
        Assert.True(midway < 1000f && midway != 0f, $"the panel should be on its way, at {midway}");   // a spring may overshoot
        _tw.Run(0.25f);
        // At 0.45 s in total the comparison is exact: the drop has to end on zero, not merely
        // close to it.
        Assert.Equal(Vector3.Zero, _popup.PopUp.transform.localPosition);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Either_button_records_the_rating_tells_the_subscribers_in_order_and_closes(bool rate, bool subscribed)
    {
        RatePopHandler.RateSuccessCheck first = () => _heard.Add("first"), second = () => _heard.Add("second");
        if (subscribed) { RatePopHandler.RateSuccessCallBack += first; RatePopHandler.RateSuccessCallBack += second; }
        try
        {
            _popup.Open();
            _popup.StarClick(rate ? 5 : 2);
            if (rate) _popup.RateClick(); else _popup.ThankYouClick();
        }
        finally
        {
            // Removing a handler that was never added does nothing, so the same clean-up serves
            // the unsubscribed cases.
            RatePopHandler.RateSuccessCallBack -= first;
            RatePopHandler.RateSuccessCallBack -= second;
        }

        // The key is written for a low rating and without subscribers too; only the link depends
        // on which button was pressed.
        Assert.Equal("true", _tw.World.Preferences.GetString(RatePopHandler.RatedKey));
        Assert.False(_popup.gameObject.activeSelf);
        Assert.Equal(subscribed ? new[] { "first", "second" } : Array.Empty<string>(), _heard);
        Assert.Equal(rate ? new[] { GameSettings.DefaultRatePage } : Array.Empty<string>(), _opener.Opened);
    }

    [Fact]
    public void A_failing_subscriber_does_not_keep_the_others_from_hearing_or_the_popup_open()
    {
        // The throwing handler is subscribed first: a plain multicast call would stop at it and
        // "after" would go unheard.
        RatePopHandler.RateSuccessCheck broken = () => throw new InvalidOperationException("boom"), after = () => _heard.Add("after");
        RatePopHandler.RateSuccessCallBack += broken;
        RatePopHandler.RateSuccessCallBack += after;
        try
        {
            _popup.Open();
            _popup.StarClick(1);
            _popup.ThankYouClick();
        }
        finally
        {
            RatePopHandler.RateSuccessCallBack -= broken;
            RatePopHandler.RateSuccessCallBack -= after;
        }
        Assert.Equal(new[] { "after" }, _heard);
        Assert.False(_popup.gameObject.activeSelf);
    }

    [Fact]
    public void A_popup_opened_before_it_was_ever_shown_stays_open()
    {
        var hidden = new GameObject(_tw.World, "HiddenRate");
        // Deactivated before the component is added, so Open is the first thing to activate the
        // object. The step that follows lets start-up code run, which must not hide the popup
        // again.
        hidden.SetActive(false);
        var late = hidden.AddComponent<RatePopHandler>();
        late.Open();
        _tw.Step();
        Assert.True(hidden.activeSelf);
        // The constructor has already built another popup in this world, yet the shared instance
        // has to be the one opened here.
        Assert.Same(late, RatePopHandler.instance);
    }

    public void Dispose() => _tw.Dispose();
}
