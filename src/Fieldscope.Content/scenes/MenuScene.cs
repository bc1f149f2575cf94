using System.Numerics;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The main menu "0_Menu": the title page over a living 3D view of an environment (or a painted
/// landscape of it when the build gives none), the settings page, and the level-selection panel
/// with its strip of twenty missions and the mission details.
/// </summary>
public sealed class MenuScene : SceneDefinition
{
    public const string SceneName = SceneNames.Menu;
    public const string BackdropEnvironment = MenuArt.Forest;

    private readonly MenuTables _tables;
    private readonly Func<World, GameObject, Action>? _ratePopup;
    private readonly SceneDefinition? _backdrop;

    /// <param name="ratePopup">Builds the rate popup under the menu's canvas and returns what opens it; without one the "Rate us" button only clicks.</param>
    /// <param name="backdrop">A scene of scenery alone (an environment without its levels, with its own camera) built behind the menu.</param>
    public MenuScene(MenuTables tables, Func<World, GameObject, Action>? ratePopup = null, SceneDefinition? backdrop = null)
    {
        _tables = tables;
        _ratePopup = ratePopup;
        _backdrop = backdrop;
    }

    public override string Name => SceneName;

    public override object? Prepare(Action<float> reportProgress)
    {
        // The scenery and the painting are the heavy part of this scene; they run off the main thread when it loads in the background.
        if (_backdrop == null) MenuArt.Landscape(BackdropEnvironment);
        foreach (var level in _tables.Levels) MenuArt.LevelPicture(level);
        MenuArt.TileFrame(true);
        MenuArt.TileFrame(false);
        MenuArt.TileRing();
        reportProgress(0.2f);
        var scenery = _backdrop?.Prepare(p => reportProgress(0.2f + 0.8f * p));
        reportProgress(1f);
        return scenery;
    }

    public override void Build(World world, object? prepared)
    {
        var menuObject = new GameObject(world, "MenuHandler");
        var menu = menuObject.AddComponent<MenuHandler>();
        Action<string> click = id => menu.OnBtnClick(id);

        _backdrop?.Build(world, prepared);
        var canvas = UiKit.Canvas(world, "MenuCanvas");
        if (_backdrop == null) MenuWidgets.Backdrop("Backdrop", canvas, MenuArt.Landscape(BackdropEnvironment));
        // Darker towards the bottom, so the buttons and the small print read over any sky or meadow.
        MenuWidgets.Backdrop("Shade", canvas, SpriteFactory.VerticalGradient(new Color(0f, 0f, 0f, 0.1f), new Color(0.02f, 0.05f, 0.03f, 0.6f)));

        var main = BuildMainPage(canvas, click);
        var settings = BuildSettingsPage(world, canvas, menu, click);
        menu.mg_UIObjs = new GameObject?[] { main, settings };
        menu.mg_LvlSel = MenuLevelStrip.Build(canvas, menu, _tables, click);
        menu.mg_QuitConfirm = BuildQuitConfirm(canvas, click);
        menu.mg_RatePopup = canvas.GetComponentsInChildren<Fieldscope.Game.Services.RatePopHandler>(true).FirstOrDefault()?.gameObject;
        // Over the pages and the strip: the more-games page is a popup of the main page.
        menu.mlist_Popups.Add(MenuMoreGames.Build(world, main, canvas, click, UiKit.BottomLeft, new Vector2(32f, 32f)).Page);
        menu.mlist_Popups.Add(MenuJournal.Build(main, canvas, click, UiKit.BottomLeft, new Vector2(300f, 32f)));
        MenuWidgets.AddPressEffects(canvas);
    }

    private static GameObject BuildMainPage(GameObject canvas, Action<string> click)
    {
        var page = MenuWidgets.Page("MainPage", canvas, shown: true);
        MenuWidgets.Title("Title", page, StartupScene.GameName, UiKit.Top, new Vector2(1000f, 140f), new Vector2(0f, -120f), 112f);
        UiKit.Label("Tagline", page, "Track. Aim. Breathe. Hunt across forest, desert and savanna.", UiKit.Top, new Vector2(1000f, 40f),
            new Vector2(0f, -270f), Palette.BodySize, color: Palette.Text).shadow = true;

        UiKit.Button("Btn_Play", page, "PLAY", UiKit.Bottom, new Vector2(340f, 96f), new Vector2(0f, 150f), click, primary: true, icon: IconShape.Play);
        MenuWidgets.IconButton("Btn_Settings", page, IconShape.Gear, UiKit.TopLeft, 72f, new Vector2(32f, -32f), click);
        MenuWidgets.CoinCounter(page, UiKit.TopRight, new Vector2(-32f, -36f));
        MenuWidgets.IconButton("Btn_Quit", page, IconShape.Cross, UiKit.TopLeft, 72f, new Vector2(120f, -32f), click);
        UiKit.Label("Version", page, "Single player · mouse, keyboard or gamepad", UiKit.BottomRight, new Vector2(520f, 30f), new Vector2(-24f, 16f),
            Palette.SmallSize, alignment: TextAnchor.MiddleRight, color: Palette.TextMuted);
        return page;
    }

    private GameObject BuildSettingsPage(World world, GameObject canvas, MenuHandler menu, Action<string> click)
    {
        var page = MenuWidgets.Page("SettingsPage", canvas, shown: false);
        Action openRate = () => Debug.Log("The rate popup is not in this build yet.");
        if (_ratePopup != null) openRate = _ratePopup(world, canvas);
        var settings = SettingsPageBuilder.Build(page, click, menu, openRate);
        settings.onBack = () => menu.OnBtnClick("Btn_SetBack");
        menu.scr_Settings = settings;
        menu.Btn_Rate = settings.mg_Settings?.transform.Find("Btn_Rate")?.gameObject;
        return page;
    }

    /// <summary>"Quit the game?" over the main page: quitting saves nothing more (every change is stored as it is made) and ends the game.</summary>
    private static GameObject BuildQuitConfirm(GameObject canvas, Action<string> click)
    {
        var cover = UiKit.Fill("mg_QuitConfirm", canvas).gameObject;
        cover.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var card = UiKit.Panel("Card", cover, UiKit.Center, new Vector2(560f, 300f), Vector2.Zero, Palette.PanelSolid).gameObject;
        UiKit.Label("Title", card, "QUIT FIELDSCOPE?", UiKit.Top, new Vector2(500f, 56f), new Vector2(0f, -34f), Palette.HeadingSize + 4f, bold: true, color: Palette.Primary);
        UiKit.Label("Body", card, "Your progress is saved.", UiKit.Center, new Vector2(500f, 40f), new Vector2(0f, 16f), Palette.BodySize, color: Palette.TextMuted);
        UiKit.Button("Btn_QuitNo", card, "STAY", UiKit.Bottom, new Vector2(220f, 72f), new Vector2(-124f, 32f), click, primary: true, icon: IconShape.Back);
        UiKit.Button("Btn_QuitYes", card, "QUIT", UiKit.Bottom, new Vector2(220f, 72f), new Vector2(124f, 32f), click, primary: false, icon: IconShape.Cross,
            color: Palette.Danger);
        cover.SetActive(false);
        return cover;
    }
}
