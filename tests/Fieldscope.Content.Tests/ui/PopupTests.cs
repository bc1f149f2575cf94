/*
 * Runs two popups in test worlds: promo buttons cloned from a panel, and the toast that shows due
 * reminders. The promo test builds the panel, clones its button twice, with and without an icon,
 * and follows one click through to the recorded link. The reminder test keeps its own clock, so
 * reminders fall due when it moves that clock and calls RaiseDue, while the world's steps carry
 * the toast through its display time.
 */
using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Ui;

[Collection(GameStateCollection.Name)]
public class PopupTests
{
    [Fact]
    public void A_promo_button_made_from_the_panel_shows_its_icon_and_opens_its_link_when_tapped()
    {
        using var tw = new TestWorld();
        var opener = (SafeUrlOpener)tw.World.Services.Get<IUrlOpener>()!;
        // Set before any click; the last assertion reads the links handed to the opener back from
        // Opened.
        opener.RecordOnly = true;
        PopupBuilder.RegisterWidgets(tw.World);
        var canvas = UiKit.Canvas(tw.World, "Startup");
        var menu = tw.Create("XMLMenu").AddComponent<XMLMenu>();
        PopupPromoBuilder.Build(tw.World, menu, canvas);
        Assert.False(menu._menuadd!.activeSelf);
        Assert.False(menu._closemenuadbutton!.activeSelf);

        menu._menuadd.SetActive(true);
        var withIcon = tw.World.Instantiate(menu._promoButton!, menu._parent).GetComponent<PromoApp>()!;
        var without = tw.World.Instantiate(menu._promoButton!, menu._parent).GetComponent<PromoApp>()!;
        // A 2 by 2 picture at four bytes a pixel takes 16 bytes; its width of 2 is what the
        // sprite's texture must report below.
        withIcon.Setup(new DecodedImage(2, 2, new byte[16]), "https://fieldscope.example/trails");
        without.Setup(null, "https://fieldscope.example/other");
        tw.Step();

        var icon = withIcon._image!.GetComponent<Image>()!;
        Assert.True(icon.enabled);
        Assert.Equal(2, icon.sprite!.texture.width);
        Assert.False(without._image!.GetComponent<Image>()!.enabled);   // the placeholder mark shows instead
        // Side by side in the row, not on top of each other.
        Assert.True(withIcon.GetComponent<RectTransform>()!.anchoredPosition.X < without.GetComponent<RectTransform>()!.anchoredPosition.X);

        withIcon.GetComponent<Button>()!.onClick.Invoke();
        Assert.Equal(new[] { "https://fieldscope.example/trails" }, opener.Opened);
    }

    [Fact]
    public void Due_reminders_show_one_after_another_for_a_few_seconds_even_while_the_game_is_paused()
    {
        using var tw = new TestWorld();
        var now = new DateTimeOffset(2026, 12, 23, 9, 0, 0, TimeSpan.Zero);
        // The lambda captures the variable, not its value, so assigning to now later moves the
        // service's clock.
        var service = new LocalNotificationService(null, () => now, tw.World.Log);
        tw.World.Services.Set<INotificationService>(service);
        var toast = PopupReminderBuilder.Build(tw.World);
        service.RegisterChannel(new NotificationChannel("channel_id", "Default Channel", "Generic notifications", 4));
        // The two reminders are due at 9:00:00 and 9:00:01. The clock later jumps to 9:00:02, so a
        // single RaiseDue finds both and the toast has to queue the second.
        service.Schedule("channel_id", 1, "Fieldscope", "The deer are back.", now);
        service.Schedule("channel_id", 2, "Fieldscope", "New rifles at the stand.", now.AddSeconds(1));
        // With scaled time stopped, the toast can only move on if it counts unscaled time.
        tw.World.Time.timeScale = 0f;

        now = now.AddSeconds(2);
        service.RaiseDue();
        tw.Step();
        Assert.Equal("The deer are back.", toast.body!.text);
        Assert.True(toast.card!.gameObject.activeInHierarchy);

        // A tenth of a second past the display time, the first reminder has ended and the second
        // has only just begun; a second run of the same length empties the queue.
        tw.Run(PopupReminderToast.ShowSeconds + 0.1f);
        Assert.Equal("New rifles at the stand.", toast.body.text);
        tw.Run(PopupReminderToast.ShowSeconds + 0.1f);
        Assert.Null(toast.Showing);
        Assert.False(toast.card.gameObject.activeInHierarchy);
    }
}
