using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Services;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Where the game starts: the ad manager, the sound manager with every shared source, and the
/// promo reader, under a cover with the game's name. The reader ends by asking the ad manager for
/// the next scene in the build, the main menu. The two managers stay for the whole run.
/// </summary>
public sealed class StartupScene : SceneDefinition
{
    public const string SceneName = "Startup";
    public const string GameName = "Fieldscope";

    public override string Name => SceneName;

    public override object? Prepare(Action<float> reportProgress)
    {
        // The clips are pure work and the largest part of the start; make them before the objects.
        SoundManagerBuilder.Warm();
        reportProgress(1f);
        return null;
    }

    public override void Build(World world, object? prepared)
    {
        if (world.Services.Get<IServiceWidgets>() == null) world.Services.Set<IServiceWidgets>(new MenuServiceWidgets());
        var cover = BuildCover();
        BuildAdManager(world, cover);
        // The sound manager takes the singleton slot without looking, so only a first start makes one.
        SoundManagerBuilder.EnsureExists(world);
        BuildPromo();
    }

    private static GameObject BuildCover()
    {
        var canvas = UiKit.Canvas("Loadingpopup", sortingOrder: 50);
        MenuWidgets.Backdrop("Backdrop", canvas, MenuArt.Silhouette(MenuArt.Forest));
        MenuWidgets.Title("Title", canvas, GameName, UiKit.Center, new Vector2(900f, 120f), new Vector2(0f, 60f), 96f);
        UiKit.Label("Subtitle", canvas, "A hunting season in three lands", UiKit.Center, new Vector2(900f, 40f), new Vector2(0f, -10f),
            Palette.BodySize, color: Palette.TextMuted);
        UiKit.Label("Wait", canvas, "Loading…", UiKit.Bottom, new Vector2(400f, 40f), new Vector2(0f, 60f), Palette.SmallSize, color: Palette.TextMuted);
        return canvas;
    }

    private static void BuildAdManager(World world, GameObject cover)
    {
        var go = new GameObject("AdManager");
        var manager = go.AddComponent<AdManager>();
        manager.Configure(world.Services.Get<AdSettings>() ?? AdSettings.Build);
        manager.Loadingpopup = cover;
    }

    /// <summary>The promo reader and its panel: a card of promo buttons with a close button that the reader shows after 4 s.</summary>
    private static void BuildPromo()
    {
        var reader = new GameObject("XMLMenu").AddComponent<XMLMenu>();
        var canvas = UiKit.Canvas("PromoCanvas", sortingOrder: 60);
        var panel = UiKit.Fill("Promo", canvas).gameObject;
        panel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.75f);
        var card = UiKit.Panel("Card", panel, UiKit.Center, new Vector2(760f, 460f), null, Palette.PanelSolid);
        UiKit.Label("Heading", card.gameObject, "More games", UiKit.Top, new Vector2(560f, 60f), new Vector2(0f, -46f), Palette.HeadingSize, bold: true);
        var row = UiKit.Node("Apps", card.gameObject, UiKit.Center, new Vector2(700f, 280f), new Vector2(0f, -20f));
        row.gameObject.AddComponent<MenuRowLayout>();
        var close = MenuWidgets.IconButton("Btn_ClosePromo", card.gameObject, IconShape.Cross, UiKit.TopRight, 64f, new Vector2(-16f, -16f), _ => reader.closemenuad());
        close.gameObject.SetActive(false);
        panel.SetActive(false);

        reader._menuadd = panel;
        reader._closemenuadbutton = close.gameObject;
        reader._parent = row.transform;
        reader._promoButton = new Prefab("PromoButton", () =>
        {
            var button = new GameObject("PromoButton");
            button.AddComponent<RectTransform>().SetAnchor(UiKit.Center, new Vector2(200f, 200f));
            button.AddComponent<Image>().color = Color.white;
            button.AddComponent<Button>();
            button.AddComponent<PromoApp>()._image = button;
            return button;
        });
    }
}
