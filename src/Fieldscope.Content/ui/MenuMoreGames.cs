using System.Numerics;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// The main menu's more-games button and the page it opens. The page shows again the promos the
/// start-up list offered this run; with the promo switched off (or the list out of reach) it says
/// that there is nothing here yet. The button's badge takes its count from the native bridge, and
/// shows only when there is a promo behind it, so it never promises games that are not there.
/// </summary>
public static class MenuMoreGames
{
    public const string ButtonId = "Btn_MG";
    public const string NothingYet = "Nothing here yet";
    public const string NothingYetDetail = "Other games of ours will show up here when there are some.";
    private static readonly Vector2 BadgeSize = new(34f, 34f);

    public sealed record Parts(Button Button, GameObject Badge, GameObject Page);

    /// <summary>Builds the button on <paramref name="page"/> and the page over <paramref name="canvas"/>.</summary>
    public static Parts Build(World world, GameObject page, GameObject canvas, Action<string> click, Vector2 anchor, Vector2 position)
    {
        if (world.Services.Get<IServiceWidgets>() == null) PopupBuilder.RegisterWidgets(world);
        var button = UiKit.Button(ButtonId, page, "MORE GAMES", anchor, new Vector2(250f, 64f), position, click, primary: false, icon: IconShape.Gamepad);

        var badge = UiKit.Picture("Badge", button.gameObject, SpriteFactory.Circle(), UiKit.TopRight, BadgeSize, new Vector2(10f, 10f), Palette.Danger);
        badge.raycastTarget = false;
        var count = UiKit.Label("Text_Count", badge.gameObject, "", UiKit.Center, BadgeSize, null, Palette.SmallSize - 2f, bold: true);
        badge.gameObject.AddComponent<UpdateMoregamesCount>()._CountText = count.gameObject;
        badge.gameObject.SetActive(false);
        button.gameObject.AddComponent<MenuMoreGamesBadge>().badge = badge.gameObject;

        var shown = BuildPage(world, canvas);
        button.onClick.AddListener(() => Open(shown));
        return new Parts(button, badge.gameObject, shown);
    }

    private static GameObject BuildPage(World world, GameObject canvas)
    {
        var overlay = PopupBuilder.Overlay("MoreGamesPage", canvas);
        var card = UiKit.Panel("Card", overlay, UiKit.Center, new Vector2(720f, 460f), null, Palette.PanelSolid);
        MenuWidgets.TitleGradient(UiKit.Label("Title", card.gameObject, "MORE GAMES", UiKit.Top, new Vector2(560f, 56f), new Vector2(0f, -28f),
            Palette.HeadingSize + 4f, bold: true, color: Palette.Primary).gameObject);
        var row = UiKit.Node("Apps", card.gameObject, UiKit.Center, new Vector2(680f, PopupPromoBuilder.TileSize.Y), new Vector2(0f, -30f));
        row.gameObject.AddComponent<PopupRowLayout>();
        var empty = UiKit.Node("Empty", card.gameObject, UiKit.Center, new Vector2(620f, 200f), new Vector2(0f, -20f)).gameObject;
        UiKit.Icon("Mark", empty, IconShape.Gamepad, UiKit.Top, 64f, new Vector2(0f, 0f), Palette.TextMuted);
        UiKit.Label("Text_Nothing", empty, NothingYet, UiKit.Center, new Vector2(600f, 48f), new Vector2(0f, -10f), Palette.HeadingSize, bold: true);
        UiKit.Label("Detail", empty, NothingYetDetail, UiKit.Center, new Vector2(600f, 36f), new Vector2(0f, -56f), Palette.SmallSize, color: Palette.TextMuted);
        PopupBuilder.CloseButton("Btn_MGClose", card.gameObject, () => overlay.SetActive(false));
        var filler = overlay.AddComponent<MenuMoreGamesPage>();
        filler.row = row.transform;
        filler.empty = empty;
        overlay.SetActive(false);
        return overlay;
    }

    private static void Open(GameObject page) => page.SetActive(true);

    /// <summary>A promo tile like the start-up panel's, for one promo of the shelf.</summary>
    internal static GameObject Tile(World world, PromoShelf.Promo promo, Transform row)
    {
        var tile = PopupPromoBuilder.PromoTile(world);
        tile.transform.SetParent(row, false);
        tile.GetComponent<PromoApp>()?.Setup(promo.Icon, promo.Link);
        return tile;
    }
}

/// <summary>Fills the more-games page from the shelf each time it opens: the promo tiles, or the "nothing here yet" note.</summary>
public sealed class MenuMoreGamesPage : Component
{
    public Transform? row { get; set; }
    public GameObject? empty { get; set; }

    internal int TileCount => row?.childCount ?? 0;

    protected override void OnActivate()
    {
        var promos = PromoShelf.Of(World).Promos;
        if (row != null && row.childCount != promos.Count)
        {
            foreach (var child in row.Children.ToList()) World.Destroy(child.gameObject);
            foreach (var promo in promos) MenuMoreGames.Tile(World, promo, row);
        }
        empty?.SetActive(promos.Count == 0);
    }
}

/// <summary>Shows the more-games badge only while the shelf holds a promo.</summary>
public sealed class MenuMoreGamesBadge : Component
{
    public GameObject? badge { get; set; }

    protected override void OnFrame()
    {
        if (badge == null) return;
        bool any = PromoShelf.Of(World).Promos.Count > 0;
        if (badge.activeSelf != any) badge.SetActive(any);
    }
}
