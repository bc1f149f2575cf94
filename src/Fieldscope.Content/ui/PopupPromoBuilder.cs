/*
 * Assembles the promo popup in a hidden state and leaves its parts in an XMLMenu: the panel, the
 * close button, the row's transform, and a prefab whose factory is PromoTile. A tile made from
 * that prefab starts without a picture; PopupServiceWidgets.SetIcon can fill its icon and switch
 * it on. PopupRowLayout sits on the row and recentres the active tiles after each frame, so tiles
 * can be added or hidden without telling it.
 */
using System.Numerics;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Builds the start-up promo panel and hands it to the promo list's reader: the panel, the template
/// of a promo button, the row the buttons go in, and the close button (the reader shows it after 4 s).
/// </summary>
public static class PopupPromoBuilder
{
    public static readonly Vector2 TileSize = new(220f, 270f);
    private const float IconSize = 168f;

    public static GameObject Build(World world, XMLMenu menu, GameObject parentCanvas)
    {
        // Comes first because the helpers below are called without a World.
        world.MakeCurrent();
        var panel = PopupBuilder.Overlay("PromoPanel", parentCanvas);
        var card = UiKit.Panel("Card", panel, UiKit.Center, new Vector2(720f, 460f), null, Palette.PanelSolid);
        UiKit.Label("Title", card.gameObject, "MORE GAMES", UiKit.Top, new Vector2(560f, 56f), new Vector2(0f, -28f),
            Palette.HeadingSize + 4f, bold: true, color: Palette.Primary);
        UiKit.Label("Subtitle", card.gameObject, "Something else to play while the rifle cools", UiKit.Top, new Vector2(560f, 32f), new Vector2(0f, -84f),
            Palette.SmallSize, color: Palette.TextMuted);

        var row = UiKit.Node("Apps", card.gameObject, UiKit.Center, new Vector2(680f, TileSize.Y), new Vector2(0f, -50f));
        row.gameObject.AddComponent<PopupRowLayout>();

        var close = PopupBuilder.CloseButton("Btn_PromoClose", card.gameObject, menu.closemenuad);
        // Hidden apart from the panel, so activating the panel alone does not bring the close
        // button with it.
        close.gameObject.SetActive(false);
        panel.SetActive(false);

        menu._menuadd = panel;
        menu._closemenuadbutton = close.gameObject;
        menu._parent = row.transform;
        // The method itself is handed over, so no tile is built here.
        menu._promoButton = new Prefab("PromoButton", PromoTile);
        return panel;
    }

    /// <summary>One promoted app: its icon over a placeholder mark, and a play caption; the whole tile is the button.</summary>
    internal static GameObject PromoTile(World world)
    {
        var tile = new GameObject(world, "PromoButton");
        var rect = tile.AddComponent<RectTransform>();
        rect.SetAnchor(UiKit.Center, TileSize);
        var background = tile.AddComponent<Image>();
        background.sprite = SpriteFactory.RoundedPanel(Palette.CornerRadius);
        background.type = ImageType.Sliced;
        background.color = Color.FromHex("#FFFFFF", 0.08f);
        var button = tile.AddComponent<Button>();
        button.targetGraphic = background;

        var placeholder = UiKit.Panel("Placeholder", tile, UiKit.Top, new Vector2(IconSize, IconSize), new Vector2(0f, -16f), Color.FromHex("#FFFFFF", 0.1f));
        // The pieces on top of the tile give up taps, so a press anywhere on it reaches the
        // background and its button.
        placeholder.raycastTarget = false;
        UiKit.Icon("Mark", placeholder.gameObject, IconShape.Play, UiKit.Center, 64f, null, Palette.TextMuted);
        var icon = UiKit.Picture("Icon", tile, null, UiKit.Top, new Vector2(IconSize, IconSize), new Vector2(0f, -16f));
        icon.raycastTarget = false;
        // The icon lies exactly over the placeholder and has no sprite yet; left enabled, it could
        // cover the play mark.
        icon.enabled = false;
        var play = UiKit.Panel("Play", tile, UiKit.Bottom, new Vector2(180f, 56f), new Vector2(0f, 16f), Palette.Primary);
        play.raycastTarget = false;
        UiKit.Label("Caption", play.gameObject, "PLAY", UiKit.Center, new Vector2(170f, 50f), null, Palette.BodySize, bold: true, color: Palette.TextDark);

        tile.AddComponent<PromoApp>()._image = icon.gameObject;
        return tile;
    }
}

/// <summary>Lays its children out in a centred row, so however many promo buttons arrive they sit side by side.</summary>
public sealed class PopupRowLayout : Component
{
    public float spacing = 24f;
    /// <summary>
    /// Scratch list reused between frames to save an allocation; it is cleared and refilled on
    /// every pass.
    /// </summary>
    private readonly List<RectTransform> _children = new();

    protected override void OnAfterFrame()
    {
        var children = _children;
        children.Clear();
        foreach (var child in transform.Children)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } rect) children.Add(rect);
        // Gaps lie only between tiles, and Max keeps an empty row at 0 instead of -24. Two tiles
        // of 220 give 24 + 440 = 464, so x starts at -232 and the tile centres land at -122 and
        // 122.
        float width = spacing * Math.Max(0, children.Count - 1);
        foreach (var child in children) width += child.sizeDelta.X;
        float x = -width * 0.5f;
        foreach (var child in children)
        {
            child.anchorMin = child.anchorMax = new Vector2(0.5f, 0.5f);
            child.pivot = new Vector2(0.5f, 0.5f);
            var at = new Vector2(x + child.sizeDelta.X * 0.5f, 0f);
            // Written only when it differs, so a settled row is left alone.
            if (child.anchoredPosition != at) child.anchoredPosition = at;
            x += child.sizeDelta.X + spacing;
        }
    }
}
