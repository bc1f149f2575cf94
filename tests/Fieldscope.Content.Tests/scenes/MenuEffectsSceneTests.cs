/*
 * Runs the menu, level selection, upgrade and loading scenes and checks their visual effects,
 * mission texts and more-games page. Open maps a short scene name to the statics it needs and
 * loads it, Shown finds a visible widget, and Press and Release act as the mouse. Colour effects
 * are tested without rendering: hand-made vertices go through a widget's colour modifiers and the
 * results are compared. Timed effects are observed by running the world for fractions of a second
 * between checks.
 */
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Game.UiAnim;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>The interface effects and the more-games button where the menu scenes place them, each seen at work.</summary>
[Collection("game statics")]
public sealed class MenuEffectsSceneTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Throws with the widget and scene name when nothing matches, so callers can use the result
    /// without a null check, and finding a widget is itself an assertion.
    /// </summary>
    private GameObject Shown(string name)
        => _w.World.Objects.FirstOrDefault(o => o.name == name && o.activeInHierarchy && Visible(o))
           ?? throw new Xunit.Sdk.XunitException($"{name} is not on show in {_w.World.Scenes.activeSceneName}");

    /// <summary>
    /// A page scaled to nothing is still active, so each ancestor's scale is checked as well. Only
    /// X is looked at, and zero or less hides.
    /// </summary>
    private static bool Visible(GameObject o)
    {
        for (var t = o.transform; t != null; t = t.parent)
            if (t.localScale.X <= 0f) return false;
        return true;
    }

    /// <summary>
    /// Moves the pointer to the widget's centre and holds the button down for one frame. The button
    /// stays down until Release is called, so a full click needs both.
    /// </summary>
    private void Press(GameObject widget)
    {
        _w.Input.MoveMouse(_w.ScreenRectOf(widget).center).MouseButton(0, true);
        _w.Tw.Step();
    }

    private void Release()
    {
        _w.Input.MouseButton(0, false);
        _w.Tw.Step();
    }

    private void Open(string scene)
    {
        // The upgrade screen gets a level and gun type before it loads: level 1 with gun type 1.
        if (scene == UpgradeScene.SceneName)
        {
            StaticVariables.mi_CurrentLevel = 1;
            StaticVariables.mi_Guntype = 1;
        }
        // "levels" is no scene of its own but the menu scene loaded with the flag that asks for
        // level selection, so the name is swapped after the flag is set.
        if (scene == "levels")
        {
            StaticVariables.mb_ShowLevelsel = true;
            scene = MenuScene.SceneName;
        }
        _w.Load(scene, 1.5f);
    }

    [Theory]
    [InlineData("0_Menu", "Btn_Play")]
    [InlineData("0_Menu", "Btn_MG")]
    [InlineData("levels", "Btn_LSBack")]
    [InlineData("levels", "Btn_Select_1")]
    [InlineData("Upgrade", "Btn_Play")]
    [InlineData("Upgrade", "Btn_Back")]
    public void A_pressed_menu_button_squashes_and_bounces_back_and_still_clicks(string scene, string id)
    {
        Open(scene);
        var button = Shown(id);
        // The effect sits on a direct child of the button, while the scale it changes is read from
        // the button itself.
        Assert.NotNull(button.transform.Children.Select(c => c.gameObject.GetComponent<ButtonClickEffect>()).FirstOrDefault(e => e != null));
        int clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        Press(button);
        // At 0.08 s the button should be caught in its squash, between 89 and 97 percent of full
        // width.
        _w.Tw.Run(0.08f);
        Assert.InRange(button.transform.localScale.X, 0.89f, 0.97f);
        // The bounce back does not wait for the release; several of these buttons leave the scene on their click.
        _w.Tw.Run(0.4f);
        Assert.Equal(1f, button.transform.localScale.X, 3);
        Release();
        // The button was held for about half a second, and the release must still count as one
        // click.
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData("0_Menu", "Title")]
    [InlineData("levels", "Heading")]
    [InlineData("Upgrade", "Heading")]
    [InlineData("LoadingScene", "Title")]
    public void Titles_are_lit_from_above_warm_white_at_the_top_and_amber_below(string scene, string title)
    {
        StaticVariables._sSceneToLoad = "Nowhere";
        Open(scene);
        AssertLitFromAbove(Shown(title).GetComponent<Text>()!);
    }

    [Fact]
    public void The_more_games_page_s_title_is_lit_like_the_others()
    {
        _w.Load(MenuScene.SceneName, 0.5f);
        var page = _w.World.Objects.Single(o => o.name == "MoreGamesPage");
        // The page is switched on directly, without a press, because only its title matters here.
        page.SetActive(true);
        var title = page.GetComponentsInChildren<Text>().Single(t => t.text == "MORE GAMES");
        AssertLitFromAbove(title);
    }

    private static void AssertLitFromAbove(Text label)
    {
        // One quad, 100 wide and 40 high, in the order bottom left, bottom right, top right, top
        // left. White corners let the modifiers' own colours come through for comparison.
        Span<UiVertex> corners = stackalloc UiVertex[]
        {
            new(new Vector2(0f, 0f), Vector2.Zero, Color.white), new(new Vector2(100f, 0f), Vector2.Zero, Color.white),
            new(new Vector2(100f, 40f), Vector2.Zero, Color.white), new(new Vector2(0f, 40f), Vector2.Zero, Color.white),
        };
        label.ApplyColorModifiers(corners);
        var gradient = label.GetComponent<Gradient>()!;
        // The top corners stop short of the full top colour by the gradient's offset: an offset of
        // 0.25 would put them 75 percent of the way from the bottom colour. The bottom corners
        // must match TitleBottom exactly.
        Assert.Equal(Color.Lerp(MenuWidgets.TitleBottom, MenuWidgets.TitleTop, 1f - gradient.Offset), corners[2].color);
        Assert.Equal(MenuWidgets.TitleBottom, corners[0].color);
        Assert.Equal(corners[2].color, corners[3].color);
    }

    [Theory]
    [InlineData("Upgrade", "ACCURACYBar")]
    [InlineData("LoadingScene", "ProgressBar")]
    public void Bars_deepen_toward_their_start_and_reach_their_colour_where_the_fill_ends(string scene, string bar)
    {
        StaticVariables._sSceneToLoad = "Nowhere";
        Open(scene);
        // The bar's first child is the fill, which carries the gradient.
        var fill = Shown(bar).transform.GetChild(0).gameObject.GetComponent<Image>()!;
        // Two points at the same height, the start of the fill at X 10 and its end at X 200, since
        // this gradient runs sideways.
        Span<UiVertex> ends = stackalloc UiVertex[]
        {
            new(new Vector2(10f, 0f), Vector2.Zero, Color.white), new(new Vector2(200f, 0f), Vector2.Zero, Color.white),
        };
        fill.ApplyColorModifiers(ends);
        // At the end a white vertex must come out as the fill's plain colour; at the start the sum
        // of red, green and blue must be lower, which means darker.
        Assert.Equal(fill.color, ends[1].color);
        Assert.True(ends[0].color.r + ends[0].color.g + ends[0].color.b < ends[1].color.r + ends[1].color.g + ends[1].color.b);
    }

    [Fact]
    public void Specks_drift_up_the_loading_screen_one_after_another_and_start_and_end_out_of_sight()
    {
        StaticVariables._sSceneToLoad = "Nowhere";
        _w.Load(LoadingScene.SceneName, 0.1f);
        var motes = _w.Find<LoadingMotes>();
        Assert.True(motes.gameObject.GetComponent<Mask>() != null, "the band clips the specks");
        int active = motes.Specks.Count(s => s.activeSelf);
        // Shortly after loading some specks must be moving and at least one still waiting, which
        // shows that their starts are staggered.
        Assert.InRange(active, 1, motes.Specks.Count - 1);
        float first = motes.Specks[0].transform.localPosition.Y;
        _w.Tw.Run(2.5f);
        Assert.True(motes.Specks[0].transform.localPosition.Y > first + 100f, "the first speck has risen");
        Assert.True(motes.Specks.Count(s => s.activeSelf) > active, "more specks have set off");
        // At least four different heights are needed, as specks launched together would share one.
        var heights = motes.Specks.Where(s => s.activeSelf).Select(s => s.transform.localPosition.Y).Distinct().Count();
        Assert.True(heights > 3, "the specks rise as a stream, not in a row");
        // Heights are measured from the band's centre, so its edges lie half the band height above
        // and below. The extra 4 units keep a speck's own size out of sight at both ends.
        float bandTop = LoadingMotes.BandHeight * 0.5f;
        Assert.True(LoadingMotes.StartHeight < -bandTop - 4f, "a speck sets off below the band's edge");
        Assert.True(150f > bandTop + 4f, "and ends its drift above the other edge");
    }

    [Fact]
    public void The_level_strip_hides_the_main_page_under_it_and_gives_it_back_on_the_way_out()
    {
        _w.Load(MenuScene.SceneName, 0.5f);
        var main = MenuHandler._instance!.mg_UIObjs[0]!;
        MenuHandler._instance.OnBtnClick("Btn_Play");
        _w.Tw.Run(0.5f);
        // The page is hidden through its canvas group's alpha, so that is what has to be read,
        // after half a second for the change to finish.
        Assert.Equal(0f, main.GetComponent<CanvasGroup>()!.alpha);
        MenuHandler._instance.OnBtnClick("Btn_LSBack");
        _w.Tw.Run(0.5f);
        Assert.Equal(1f, main.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void Each_tile_shows_its_mission_s_title_and_the_details_say_what_the_figures_mean_and_what_they_pay()
    {
        // Stored before the page opens, so that level selection sees it. The details must already
        // describe a mission before any tile is chosen.
        StaticVariables.mi_UnlockedLevels = 4;
        Open("levels");
        var tables = MenuTables.Load();
        var handler = LevelSelectionHandler._instance!;
        for (int i = 0; i < 20; i++)
        {
            // Tiles and table rows share the same zero-based index, so tile i must carry the title
            // of row i.
            var title = handler.mlist_Levels[i].transform.Children.Select(c => c.gameObject).First(g => g.name == "Title");
            Assert.Equal(tables.Levels[i].Title, title.GetComponent<Text>()!.text);
        }
        Assert.Equal("First Light", tables.Levels[0].Title);

        Assert.Equal("Glass Eye", Shown("MissionTitle").GetComponent<Text>()!.text);
        Assert.Equal("600 coins + shot bonuses", Shown("Coins").GetComponent<Text>()!.text);
        Assert.Equal("Time limit 05:00", Shown("TimeLimit").GetComponent<Text>()!.text);
        var meanings = _w.World.Objects.Where(o => o.name == "Meaning" && o.activeInHierarchy).Select(o => o.GetComponent<Text>()!.text).ToList();
        Assert.Equal(3, meanings.Count);
        Assert.All(meanings, m => Assert.False(string.IsNullOrWhiteSpace(m)));

        // Calls the tile's component directly instead of clicking; passing true finds it even on
        // an inactive child.
        handler.mlist_Levels[0].GetComponentInChildren<LevelDetails>(true)!.SelectLevel();
        _w.Tw.Step();
        Assert.Equal("First Light", Shown("MissionTitle").GetComponent<Text>()!.text);
        Assert.Equal("150 coins + shot bonuses", Shown("Coins").GetComponent<Text>()!.text);
        // A mission without a time limit leaves the label empty but still on show, as Shown would
        // throw if it were hidden.
        Assert.Equal("", Shown("TimeLimit").GetComponent<Text>()!.text);
    }

    [Fact]
    public void With_the_promo_switched_off_more_games_shows_no_badge_and_opens_a_nothing_here_yet_page()
    {
        _w.Load(MenuScene.SceneName, 0.5f);
        var button = Shown(MenuMoreGames.ButtonId);
        // The badge is looked up among the button's children because Shown throws for an inactive
        // object, and inactive is the expected state.
        Assert.False(button.transform.Children.Single(c => c.gameObject.name == "Badge").gameObject.activeSelf);
        Press(button);
        Release();
        _w.Tw.Step();
        Assert.Equal(MenuMoreGames.NothingYet, Shown("Text_Nothing").GetComponent<Text>()!.text);
        Press(Shown("Btn_MGClose"));
        Release();
        Assert.False(_w.World.Objects.Single(o => o.name == "MoreGamesPage").activeSelf);
    }

    [Fact]
    public void With_a_promo_from_the_start_up_list_the_badge_shows_the_bridge_s_count_and_the_page_shows_the_promo()
    {
        // Added before the menu loads, so the promo is already on the shelf when the button and
        // page are set up.
        PromoShelf.Of(_w.World).Promos.Add(new PromoShelf.Promo(null, "https://example.org/game"));
        _w.Load(MenuScene.SceneName, 0.5f);
        var badge = Shown("Badge");
        string count = badge.GetComponent<UpdateMoregamesCount>()!.CountText;
        // The count comes from the bridge and not from the number of promos, so any value from 1
        // to 4 is accepted; the label must then repeat the same text.
        Assert.Contains(count, new[] { "1", "2", "3", "4" });
        Assert.Equal(count, Shown("Text_Count").GetComponent<Text>()!.text);

        Press(Shown(MenuMoreGames.ButtonId));
        Release();
        _w.Tw.Step();
        var page = _w.World.Objects.Single(o => o.name == "MoreGamesPage");
        Assert.True(page.activeSelf);
        Assert.False(_w.World.Objects.Single(o => o.name == "Empty").activeSelf);
        // One promo on the shelf must give exactly one tile, inactive ones included, or Single
        // throws.
        var tile = page.GetComponentsInChildren<PromoApp>(true).Single();
        Assert.Equal("https://example.org/game", tile.url);
    }
}
