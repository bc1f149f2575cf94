/*
 * Builds the in-level HUD through HudScene and checks it as a player meets it: which links are
 * filled, what a tap lands on, what a page shows and where widgets stand. The HudScene constructor
 * resets StaticVariables, so level and coin values have to be set after the scene exists and
 * before the page that reads them is shown. Show only starts a sequence on the manager; the pages
 * move and count while scene.Tw is stepped or run, hence the pattern of show, run, assert. Pointer
 * checks compare the raycast at a widget's centre with the widget itself, which proves nothing
 * lies over it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>
/// Joins the collection that is barred from running in parallel, because these tests write
/// StaticVariables and read singletons such as FadeInOut._instance.
/// </summary>
[Collection(GameStateCollection.Name)]
public class HudBuilderTests
{
    /// <summary>Every id the in-level click handler acts on or recognises.</summary>
    private static readonly HashSet<string> KnownIds = new()
    {
        "Btn_Begin", "Btn_Pause", "Btn_Resume", "Btn_PauseRetry", "Btn_LFRetry", "Btn_Menu", "Btn_NextLevel", "Btn_XRay",
        "Btn_AssaultReload", "Btn_SniperTuto", "Btn_AssaultTuto", "Btn_FreeCash", "Btn_DbleReward", "Btn_FreeGifts", "Btn_FShare", "Btn_MG",
        "Btn_Retry", "Btn_PauseSettings", "Btn_Quit", "Btn_Replay", "Btn_Photo",
    };

    /// <summary>
    /// Walks the handler's public instance fields by reflection, so a field added to
    /// InGameUIHandler and left unlinked by the builder fails here without this test being edited.
    /// </summary>
    [Fact]
    public void Every_link_of_the_hud_and_of_the_level_controller_is_filled()
    {
        using var scene = new HudScene();
        foreach (var field in typeof(InGameUIHandler).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var value = field.GetValue(scene.Hud);
            // The value is typed as object, so the first comparison is by reference only. The
            // pattern gives it the EngineObject type, so that an equality defined by that type has
            // its say too.
            Assert.True(value != null && !(value is EngineObject e && e == null), $"{field.Name} is not set");
            // Arrays implement IList, so array fields are checked for length and for empty entries
            // as well as lists.
            if (value is IList list)
            {
                Assert.True(list.Count > 0, $"{field.Name} is empty");
                foreach (var item in list) Assert.True(item != null, $"{field.Name} holds an empty entry");
            }
        }
        Assert.Equal(20, scene.Hud.ms_LvlObjmsgs.Length);
        Assert.Equal(2, scene.Hud.mg_Tuto.Length);

        var manager = scene.Manager;
        Assert.NotNull(manager.mg_BtnReload);
        Assert.NotNull(manager.mg_BtnXRay);
        // The argument includes inactive children, so the controller is found even while the
        // minimap is switched off.
        Assert.NotNull(manager.mg_MiniMap!.GetComponentInChildren<MinimapController>(true));
        Assert.NotNull(manager.im_Scope);
        Assert.False(manager.im_Scope!.gameObject.activeSelf);   // shown by the camera while zoomed

        foreach (var page in new[] { scene.Hud.mg_Objective!, scene.Hud.mg_PlayArea!, scene.Hud.mg_LC!, scene.Hud.mg_LF! })
            Assert.NotEmpty(page.Tween_Objs);
        Assert.NotNull(scene.Hud.mg_Slider!.GetComponent<Slider>());
        // The counter's text must sit directly in mg_TargetPanel, because the placement test below
        // measures that panel and takes it to enclose the text.
        Assert.Same(scene.Hud.Text_CurrentTargets!.transform.parent!.gameObject, scene.Hud.mg_TargetPanel);
    }

    /// <summary>
    /// Checks both directions: an id outside KnownIds would be a button that does nothing when
    /// tapped, and a missing expected id would be an action the player cannot reach.
    /// </summary>
    [Fact]
    public void Every_button_reports_an_id_the_click_handler_knows()
    {
        using var scene = new HudScene();
        // The settings page's controls answer to the page itself, not to the HUD's handler.
        var settings = scene.Hud.scr_Settings!.transform;
        // Inactive buttons are included, since the result and pause pages are not showing when the
        // scene has just been built.
        var ids = scene.Hud.GetComponentsInChildren<Button>(true).Where(b => !b.transform.IsChildOf(settings)).Select(b => b.gameObject.name).ToList();
        Assert.All(ids, id => Assert.Contains(id, KnownIds));
        foreach (var expected in new[] { "Btn_Begin", "Btn_Pause", "Btn_Resume", "Btn_PauseRetry", "Btn_Menu", "Btn_NextLevel", "Btn_LFRetry",
                     "Btn_FreeCash", "Btn_XRay", "Btn_AssaultReload", "Btn_SniperTuto", "Btn_AssaultTuto", "Btn_DbleReward" })
            Assert.Contains(expected, ids);
    }

    [Fact]
    public void The_begin_tap_starts_the_fade_and_the_covered_screen_still_lets_the_pause_tap_through()
    {
        using var scene = new HudScene();
        var fade = FadeInOut._instance!.FadeImage!.GetComponent<Image>()!;
        // The fade image comes to cover the whole screen, so it must not be a raycast target or it
        // would take the taps meant for the buttons under it.
        Assert.False(fade.raycastTarget);

        scene.Tap(scene.Find("Btn_Begin"));
        scene.Manager.m_GameState = e_GameState.GamePlay;
        scene.Show(e_GameState.GamePlay);
        // Waits for full opacity so that the pause tap is made at the worst moment, with the
        // screen wholly covered.
        scene.Tw.RunUntil(() => fade.color.a >= 1f, 2f);

        var pause = scene.Find("Btn_Pause");
        Assert.Same(pause, scene.World.UI.Raycast(scene.CentreOf(pause)));
        scene.Tap(pause);
        Assert.Equal(0f, scene.World.Time.timeScale);
        Assert.True(scene.Hud.mg_Pause!.activeSelf);

        // Pausing has set the time scale to 0, so this tap also shows that the pointer still works
        // while game time stands still.
        scene.Tap(scene.Find("Btn_Resume"));
        Assert.Equal(1f, scene.World.Time.timeScale);
        Assert.False(scene.Hud.mg_Pause.activeSelf);
    }

    [Fact]
    public void Pressing_fire_reaches_the_level_controller()
    {
        using var scene = new HudScene();
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(0.6f);
        // The tip card serves as the probe: its disappearance shows that the press went from the
        // button to the controller.
        scene.Hud.Show_Tuto(0, true);
        // The controller's fire gate puts the sniper tutorial away on the first press.
        scene.Press(scene.Find("Btn_Fire"));
        // Asserted before Release, so the press alone has to put the card away.
        Assert.False(scene.Hud.mg_Tuto[0]!.activeSelf);
        scene.Release();
    }

    [Fact]
    public void Before_the_player_begins_only_the_objective_page_takes_taps()
    {
        using var scene = new HudScene();
        // Gives the objective page time to finish its entrance, so the raycast meets the begin
        // button at rest.
        scene.Tw.Run(1f);
        var begin = scene.Find("Btn_Begin");
        Assert.Same(begin, scene.World.UI.Raycast(scene.CentreOf(begin)));
        // The play area and the result pages wait off screen, scaled away or hidden.
        foreach (var hidden in new[] { "Btn_Pause", "Btn_Fire", "mg_Slider", "Btn_NextLevel", "Btn_LFRetry", "Btn_FreeCash" })
            Assert.False(scene.OnScreen(scene.Find(hidden)), $"{hidden} is on the screen");
        // The result pages' dimmed backgrounds are hidden, so they cannot swallow a tap.
        Assert.All(scene.Hud.GetComponentsInChildren<Image>().Where(i => i.gameObject.name == "Dim" && i.enabled),
            dim => Assert.Equal("Objective", dim.transform.parent!.gameObject.name));
    }

    [Fact]
    public void Level_complete_counts_the_shots_up_to_their_exact_figures_and_pays_the_reward()
    {
        using var scene = new HudScene(level: 3);
        // The level being played equals the highest unlocked one, so winning it must open the
        // next: 3 becomes 4.
        StaticVariables.mi_UnlockedLevels = 3;
        StaticVariables.mi_TotalCoins = 100;
        // The HUD's shot figures come from this component, so it has to be in the world before the
        // level-complete page is shown. Lung shots are left at their default and must read 0.
        var shots = new GameObject(scene.World, "Shots").AddComponent<raycastfire>();
        shots.mi_HeadShots = 2;
        shots.mi_BrainShots = 1;
        shots.mi_HeartShots = 1;
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(0.5f);

        scene.Show(e_GameState.LC);
        scene.Tw.Run(3f);

        var hud = scene.Hud;
        Assert.Equal(new[] { "2", "1", "0", "1" }, new[] { hud.Text_Headshots!.text, hud.Text_Brainshots!.text, hud.Text_Lungshots!.text, hud.Text_HeartShots!.text });
        // The base is 3 × 150 = 450 and the four bonus shots add 1450, giving 1900. With the 100
        // coins held before, the total is 2000.
        Assert.Equal("1900", hud.Text_LevelRewards!.text);
        Assert.Equal("2000", hud.Text_TotalRewards!.text);
        Assert.Equal(2000, StaticVariables.mi_TotalCoins);
        Assert.Equal(4, StaticVariables.mi_UnlockedLevels);

        // The result card is home and in reach; the play area has left.
        var next = scene.Find("Btn_NextLevel");
        // Z is overwritten with 1 so that only the card's scale in the plane of the screen is
        // compared.
        Assert.Equal(Vector3.One, next.transform.localScale with { Z = 1f });
        Assert.Same(next, scene.World.UI.Raycast(scene.CentreOf(next)));
        Assert.False(scene.OnScreen(scene.Find("Btn_Fire")));
        Assert.False(scene.OnScreen(scene.Find("Text_Objective")));
        Assert.True(hud.mg_BtnDbleReward!.activeSelf);
    }

    /// <summary>
    /// Leaving the page early would lose the reward, so the exits are checked on every frame up to
    /// 0.98 s rather than at one sampled moment.
    /// </summary>
    [Fact]
    public void No_way_off_the_level_complete_page_can_be_tapped_before_its_reward_is_paid()
    {
        using var scene = new HudScene(level: 3);
        StaticVariables.mi_UnlockedLevels = 3;
        scene.Show(e_GameState.LC);
        // Several pages have a Btn_Menu, so the search is narrowed to the level-complete page;
        // otherwise the first one in the hierarchy would be returned.
        var exits = new[] { scene.Find("Btn_NextLevel"), scene.Find("Btn_Menu", under: "LevelComplete"), scene.Hud.mg_BtnDbleReward! };
        for (float t = 0f; t < 0.98f; t += Platform.Tests.TestWorld.FrameSeconds)
        {
            Assert.All(exits, exit => Assert.False(scene.OnScreen(exit), $"{exit.name} can be tapped at {t:0.00} s"));
            scene.Tw.Step();
        }
        // The unlocked level stands in for the payment: still 3 here, and 4 once the further 1.5 s
        // have run and the exits are on screen.
        Assert.Equal(3, StaticVariables.mi_UnlockedLevels);
        scene.Tw.Run(1.5f);
        Assert.Equal(4, StaticVariables.mi_UnlockedLevels);
        Assert.All(exits, exit => Assert.True(scene.OnScreen(exit)));
    }

    [Fact]
    public void A_watched_video_from_the_double_reward_button_pays_the_level_reward_again()
    {
        // The callback runs after the world is created and before the HUD is built, so the ad
        // service and its manager already exist when the builder runs. The short load and play
        // times keep the simulated wait small.
        using var scene = new HudScene(level: 3, before: world =>
        {
            ServiceSetup.AddLocalServices(world, new LocalServiceSettings { HouseAds = new HouseAdSettings { LoadSeconds = 0.1f, RewardedSeconds = 0.5f } });
            new GameObject(world, "AdManager").AddComponent<Fieldscope.Game.Services.AdManager>();
        });
        StaticVariables.mi_TotalCoins = 100;
        scene.Show(e_GameState.LC);
        scene.Tw.Run(3f);
        Assert.Equal("450", scene.Hud.Text_LevelRewards!.text);   // no shot bonuses: the base 3 × 150

        var twice = scene.Hud.mg_BtnDbleReward!;
        scene.Tap(twice);
        // The button hiding itself is the signal that the video has been accepted; the run after
        // it lets the figures finish counting.
        scene.Tw.RunUntil(() => !twice.activeSelf, 5f);
        scene.Tw.Run(1.5f);

        // The page shows the level's reward twice, 450 + 450, and leaves the video's own 1000
        // coins out of this figure; they appear only in the total.
        Assert.Equal("900", scene.Hud.Text_LevelRewards.text);
        // The video's own 1000 coins plus the level's reward again.
        Assert.Equal(100 + 450 + 1000 + 450, StaticVariables.mi_TotalCoins);
        Assert.Equal(StaticVariables.mi_TotalCoins.ToString(CultureInfo.InvariantCulture), scene.Hud.Text_TotalRewards!.text);
    }

    [Fact]
    public void Level_failed_shows_the_fifty_coins_and_its_buttons()
    {
        using var scene = new HudScene();
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(0.5f);
        // The reason is written by hand because Show_LF is called directly here, without a failure
        // in play to supply one.
        scene.Hud.Text_LFReason!.text = "Target RanAway";
        scene.Hud.Show_LF();
        scene.Tw.Run(1.5f);

        Assert.Equal("50", scene.Hud.Text_LFRewards!.text);
        // No coins are set after the reset in the constructor, so the balance is the consolation
        // alone.
        Assert.Equal(50, StaticVariables.mi_TotalCoins);
        foreach (var name in new[] { "Btn_LFRetry", "Btn_FreeCash" })
        {
            var button = scene.Find(name);
            Assert.Same(button, scene.World.UI.Raycast(scene.CentreOf(button)));
        }
        var menu = scene.Find("Btn_Menu", under: "LevelFailed");
        Assert.Same(menu, scene.World.UI.Raycast(scene.CentreOf(menu)));
    }

    /// <summary>
    /// Checks activeInHierarchy rather than activeSelf, so the card counts as away whether it or
    /// one of its parents is switched off.
    /// </summary>
    [Fact]
    public void A_tip_card_is_put_away_under_the_pause_panel_comes_back_after_it_and_stays_away_under_a_result_page()
    {
        using var scene = new HudScene();
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(0.5f);
        var tip = scene.Hud.mg_Tuto[0]!;
        scene.Hud.Show_Tuto(0, true);

        // Calls the click handler directly, so this covers the handler's own behaviour and not
        // whether the tap reaches the button.
        scene.Hud.OnBtnClick("Btn_Pause");
        Assert.False(tip.activeInHierarchy);
        scene.Hud.OnBtnClick("Btn_Resume");
        Assert.True(tip.activeInHierarchy);

        scene.Hud.Show_LF();
        scene.Tw.Run(1.5f);
        Assert.False(tip.activeInHierarchy);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(1920f, 1080f)]
    public void The_target_counter_sits_clear_of_the_scope_circle(float width, float height)
    {
        using var scene = new HudScene();
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(1.5f);
        var screen = new Vector2(width, height);
        var centre = screen * 0.5f;
        // The scope picture spans the window's height; its clear view is this share of half of it.
        float radius = height * 0.5f * Fieldscope.Content.Rigs.ScopeOverlay.ViewRadius;
        // GetScreenRect lays the rectangle out for the size it is given, so one scene that runs at
        // 1280x720 can be measured for other windows.
        var panel = scene.Hud.mg_TargetPanel!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        // Clamping the centre to the panel's edges gives the panel's closest point to it. If the
        // panel covered the centre, the distance would be 0 and the check would fail.
        var nearest = Vector2.Clamp(centre, new Vector2(panel.xMin, panel.yMin), new Vector2(panel.xMax, panel.yMax));
        Assert.True(Vector2.Distance(nearest, centre) > radius, $"the counter at {panel} reaches into the scope's circle of radius {radius:0} at {width}x{height}");
        Assert.True(panel.xMin >= 0f && panel.yMin >= 0f && panel.xMax <= width && panel.yMax <= height, $"the counter at {panel} leaves the {width}x{height} window");
        var pause = scene.Find("Btn_Pause").GetComponent<RectTransform>()!.GetScreenRect(screen);
        // Two rectangles overlap only when their spans cross on both axes; edges that merely touch
        // do not count.
        bool overlaps = pause.xMin < panel.xMax && panel.xMin < pause.xMax && pause.yMin < panel.yMax && panel.yMin < pause.yMax;
        Assert.False(overlaps, $"the counter at {panel} covers the pause button at {pause}");
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    public void Through_the_scope_miss_and_wounded_stand_beside_the_lower_post_and_without_it_under_the_crosshair(float width, float height)
    {
        using var scene = new HudScene();
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(1.5f);
        var screen = new Vector2(width, height);
        var label = scene.Hud.Text_ShotResult!;
        var scope = scene.Manager.im_Scope!.gameObject;
        // The widest lower post of any reticle is this share of the scope's clear radius either side of the centre line.
        float post = height * 0.5f * Fieldscope.Content.Rigs.ScopeOverlay.ViewRadius * 0.02f;

        scope.SetActive(true);
        scene.Hud.Show_Wounded();
        // The label takes its place during a frame, so a step is needed after each switch of the
        // scope before measuring.
        scene.Tw.Step();
        var beside = label.GetComponent<RectTransform>()!.GetScreenRect(screen);
        Assert.Equal(TextAnchor.MiddleLeft, label.alignment);
        // The word must start right of the centre line by the post's half width plus 4 pixels of
        // air.
        Assert.True(beside.xMin > width * 0.5f + post + 4f, $"the word starts at {beside.xMin:0}, on the post round {width * 0.5f:0}");

        scope.SetActive(false);
        scene.Tw.Step();
        var under = label.GetComponent<RectTransform>()!.GetScreenRect(screen);
        Assert.Equal(TextAnchor.MiddleCenter, label.alignment);
        Assert.Equal(width * 0.5f, under.center.X, 1);
        // Switching the scope moves the word sideways only; its height stays the same to one
        // decimal place.
        Assert.Equal(beside.center.Y, under.center.Y, 1);
    }

    [Fact]
    public void The_failed_page_buttons_stand_in_their_places_on_the_card_from_the_first_frame()
    {
        using var scene = new HudScene();
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(0.5f);
        scene.Hud.Show_LF();
        scene.Tw.Step();
        var ids = new[] { "Btn_Menu", "Btn_FreeCash", "Btn_LFRetry", "Btn_Retry" };
        // Measures a button relative to its card, which takes the card's own entrance out of the
        // result. A button at 450 on a card at 400 gives 50, and still gives 50 after both have
        // slid by the same amount.
        Rect OnCard(string id)
        {
            var button = scene.Find(id, under: "LevelFailed");
            var card = button.transform.parent!.gameObject.GetComponent<RectTransform>()!.GetScreenRect(HudScene.Screen);
            var r = button.GetComponent<RectTransform>()!.GetScreenRect(HudScene.Screen);
            return new Rect(r.x - card.x, r.y - card.y, r.width, r.height);
        }
        var first = ids.Select(OnCard).ToArray();
        scene.Tw.Run(1.5f);
        for (int i = 0; i < ids.Length; i++)
        {
            var settled = OnCard(ids[i]);
            // Half a pixel absorbs rounding; the width is compared too, so a button that grows
            // into place also fails.
            Assert.True(Math.Abs(first[i].x - settled.x) < 0.5f && Math.Abs(first[i].y - settled.y) < 0.5f && Math.Abs(first[i].width - settled.width) < 0.5f,
                $"{ids[i]} enters at {first[i]} on the card and settles at {settled}");
        }
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(1920f, 1080f)]
    public void The_level_complete_buttons_keep_to_the_column_of_tiles_clear_of_the_shot_list(float width, float height)
    {
        using var scene = new HudScene(level: 3);
        StaticVariables.mi_UnlockedLevels = 3;
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(0.5f);
        scene.Show(e_GameState.LC);
        scene.Tw.Run(3f);
        var screen = new Vector2(width, height);
        Rect At(string name) => scene.Find(name, under: "LevelComplete").GetComponent<RectTransform>()!.GetScreenRect(screen);
        var list = At("ShotList");
        var tiles = new[] { At("Tile0"), At("Tile1"), At("Earned"), At("Total") };
        float tilesLeft = tiles.Min(t => t.xMin), tilesRight = tiles.Max(t => t.xMax);
        var buttons = new[] { "Btn_Menu", "Btn_DbleReward", "Btn_NextLevel" }.Select(At).ToArray();
        // Gaps in the card's own units, whatever the window does to its size.
        float unit = list.width / 410f;
        foreach (var button in buttons)
        {
            // The list stands to the right of the buttons, so an overlap makes this gap negative
            // and fails as well.
            Assert.True(list.xMin - button.xMax >= 16f * unit, $"a button at {button} stands {list.xMin - button.xMax:0} px from the shot list at {list} ({width}x{height})");
            Assert.True(button.xMin >= tilesLeft - 0.5f && button.xMax <= tilesRight + 0.5f, $"a button at {button} leaves the tiles' column {tilesLeft:0}..{tilesRight:0} ({width}x{height})");
        }
        // The buttons are listed from left to right, so each gap is taken between neighbours;
        // changing the order in the array would break the check.
        for (int i = 1; i < buttons.Length; i++)
            Assert.True(buttons[i].xMin - buttons[i - 1].xMax >= 8f * unit, $"buttons {i - 1} and {i} touch at {width}x{height}");
    }
}
