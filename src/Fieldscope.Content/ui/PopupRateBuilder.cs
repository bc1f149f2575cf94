/*
 * Builds the star popup and wires it to a single RatePopHandler on the overlay. Build stores the
 * card, the description label, the filled stars and the two action buttons in the handler, and
 * sends presses back to it through StarClick, RateClick, ThankYouClick and Close. The filled stars
 * and both action buttons start hidden, so the popup is unrated until the handler turns them on.
 */
using System.Numerics;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>Builds the star-rating popup over a screen's canvas; <see cref="RatePopHandler.Open"/> shows it.</summary>
public static class PopupRateBuilder
{
    public const int StarCount = 5;
    private const float StarSize = 76f;
    private const float StarGap = 92f;

    public static RatePopHandler Build(World world, GameObject parentCanvas)
    {
        world.MakeCurrent();
        var overlay = PopupBuilder.Overlay("RatePopup", parentCanvas);
        var handler = overlay.AddComponent<RatePopHandler>();

        var card = UiKit.Panel("PopUp", overlay, UiKit.Center, new Vector2(640f, 440f), null, Palette.PanelSolid);
        handler.PopUp = card.gameObject;
        // The description (the remote rate text) asks the question; the title only names the popup, so nothing is said twice.
        UiKit.Label("Title", card.gameObject, "RATE FIELDSCOPE", UiKit.Top, new Vector2(520f, 56f), new Vector2(0f, -30f),
            Palette.HeadingSize + 4f, bold: true, color: Palette.Primary);
        var desc = UiKit.Label("Desc", card.gameObject, "", UiKit.Top, new Vector2(560f, 72f), new Vector2(0f, -92f), Palette.BodySize, color: Palette.TextMuted);
        desc.bestFit = true;
        desc.minFontSize = Palette.SmallSize - 4f;
        handler.Desc = desc;
        PopupBuilder.CloseButton("Btn_RateClose", card.gameObject, handler.Close);

        var stars = new GameObject?[StarCount];
        for (int i = 0; i < StarCount; i++)
        {
            // Each pass needs its own copy: a for variable is shared by the lambdas made in the
            // loop, so reading i + 1 at click time would give 6 for every star.
            int number = i + 1;
            // Centres the row on the card: for five stars i - 2 runs from -2 to 2, giving x =
            // -184, -92, 0, 92 and 184.
            var position = new Vector2((i - (StarCount - 1) * 0.5f) * StarGap, 10f);
            var star = UiKit.Button($"Star{number}", card.gameObject, "", UiKit.Center, new Vector2(StarSize + 8f, StarSize + 8f), position,
                _ => handler.StarClick(number), primary: false, color: Color.clear);
            UiKit.Icon("Outline", star.gameObject, IconShape.StarOutline, UiKit.Center, StarSize, null, Palette.Coins.WithAlpha(0.8f));
            // Drawn over the outline at the same size, so showing it fills the star. Slot i
            // belongs to rating i + 1.
            stars[i] = UiKit.Icon("Fill", star.gameObject, IconShape.Star, UiKit.Center, StarSize, null, Palette.Coins).gameObject;
            stars[i]!.SetActive(false);
        }
        handler.FillStars = stars;

        var hint = UiKit.Label("Hint", card.gameObject, "Click a star to rate", UiKit.Bottom, new Vector2(520f, 30f), new Vector2(0f, 122f),
            Palette.SmallSize, color: Palette.TextMuted);
        hint.raycastTarget = false;
        var buttonSize = new Vector2(300f, 76f);
        handler.RateBtn = HudButtons.Action("Btn_Rate", card.gameObject, "RATE NOW", UiKit.Bottom, buttonSize, new Vector2(0f, 32f),
            _ => handler.RateClick(), icon: IconShape.Star).gameObject;
        handler.ThankYouBtn = HudButtons.Action("Btn_ThankYou", card.gameObject, "THANK YOU", UiKit.Bottom, buttonSize, new Vector2(0f, 32f),
            _ => handler.ThankYouClick(), primary: false, icon: IconShape.Check).gameObject;
        // Both buttons occupy the same spot, so they must not be visible together.
        handler.RateBtn.SetActive(false);
        handler.ThankYouBtn.SetActive(false);
        return handler;
    }
}
