/*
 * Loads the menu scenes into a headless world with scripted input, then checks what got built:
 * places on the screen, object names, texts, colours and scrolling. MenuWorld owns the world and
 * the input and resets the process-wide statics at both ends of its life, since the handlers and
 * the player's progress are reached through static fields. MenuSceneTests holds one MenuWorld, and
 * xUnit makes a new instance of the class for each case, so no case sees another's world. Window
 * size and statics are set first, then a scene is loaded, and simulated time runs before anything
 * is measured.
 */
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>A headless world with the game's build list and a scripted mouse on a 1280×720 screen.</summary>
public sealed class MenuWorld : IDisposable
{
    public static readonly Vector2 Screen = new(1280f, 720f);

    public Vector2 ScreenSize { get; private set; } = Screen;

    /// <summary>Makes the window another size, as a player resizing it would.</summary>
    public void Resize(Vector2 size)
    {
        // Both copies of the size change together: ScreenRectOf measures against this one, while
        // the world takes the window's size from the scripted input.
        ScreenSize = size;
        Input.ScreenSize(size);
    }

    /// <summary>
    /// The property initialisers have run by now, so Input and ScreenSize are ready. The statics
    /// are cleared before the world exists, and the mouse is parked at (-50, -50), outside the
    /// window, where it hovers over no button.
    /// </summary>
    public MenuWorld()
    {
        StaticVariables.ResetProcessState();
        Input.ScreenSize(ScreenSize).MoveMouse(new Vector2(-50f, -50f));
        Tw = new TestWorld(input: Input);
        World.Scenes.SetBuildList(BuildList.Create(Array.Empty<SceneDefinition>()));
    }

    public ScriptedInput Input { get; } = new();
    public TestWorld Tw { get; }
    public World World => Tw.World;

    public void Load(string scene, float seconds = 1f)
    {
        World.Scenes.LoadNow(scene);
        Tw.Run(seconds);
    }

    public T Find<T>() where T : class => World.FindObjectOfType<T>(includeInactive: true) ?? throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} in the scene.");

    public Rect ScreenRectOf(GameObject go) => go.GetComponent<RectTransform>()!.GetScreenRect(ScreenSize);

    public IEnumerable<string> ButtonIds() => World.Objects.Where(o => o.GetComponent<Button>() != null).Select(o => o.name);

    public void Dispose()
    {
        // The world goes first, so that anything its teardown leaves in the statics is cleared as
        // well.
        Tw.Dispose();
        StaticVariables.ResetProcessState();
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel with one another, which these tests need
/// because they write shared statics such as the unlocked level count.
/// </summary>
[Collection("game statics")]
public sealed class MenuSceneTests : IDisposable
{
    private readonly MenuWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reaches the page the way a player does, by the Play button. The unlocked count is set before
    /// the load so that the page is built for it; 0.3 s passes before the click and 0.8 s after it,
    /// for the page to open.
    /// </summary>
    private LevelSelectionHandler OpenLevelSelection(int unlocked)
    {
        StaticVariables.mi_UnlockedLevels = unlocked;
        _w.Load("0_Menu", 0.3f);
        MenuHandler._instance!.OnBtnClick("Btn_Play");
        _w.Tw.Run(0.8f);
        return LevelSelectionHandler._instance!;
    }

    /// <summary>Every unlocked count on the reference screen, and the ends of each scroll group on a 4:3 window.</summary>
    public static IEnumerable<object[]> UnlockedCounts()
        => Enumerable.Range(1, 20).Select(n => new object[] { n, 1280, 720 })
            .Concat(new[] { 4, 5, 10, 11, 15, 16, 20 }.Select(n => new object[] { n, 1024, 768 }));

    [Theory]
    [MemberData(nameof(UnlockedCounts))]
    public void The_newest_unlocked_tile_is_wholly_in_view_at_the_row_position_the_level_selection_scrolls_to(int unlocked, int width, int height)
    {
        _w.Resize(new Vector2(width, height));
        var handler = OpenLevelSelection(unlocked);
        // ScrollPositionFor may give null for a count, and the row is then expected to stay at
        // RestingPosition.
        float expected = LevelSelectionHandler.ScrollPositionFor(unlocked) ?? MenuLevelStrip.RestingPosition;
        Assert.Equal(expected, handler._content!.localPosition.X);

        var view = _w.ScreenRectOf(handler._scrRect!.gameObject);
        var tile = _w.ScreenRectOf(handler.mlist_Levels[unlocked - 1]);
        Assert.True(tile.xMin >= view.xMin && tile.xMax <= view.xMax, $"tile {unlocked} spans {tile.xMin:0}..{tile.xMax:0}, the view {view.xMin:0}..{view.xMax:0}");
        Assert.True(view.xMin >= 0f && view.xMax <= width, $"the strip spans {view.xMin:0}..{view.xMax:0} on a window {width} wide");
        Assert.True(handler._gBtnSel[unlocked - 1]!.activeSelf);
        // For 12 unlocked, button 11 shows and button 12 does not. With all 20 unlocked there is
        // no next tile, and the short circuit keeps the index from running past the end.
        Assert.True(unlocked == 20 || !handler._gBtnSel[unlocked]!.activeSelf);
    }

    [Fact]
    public void Every_tile_has_the_structure_the_level_selection_reads_and_its_level_s_figures()
    {
        var tables = MenuTables.Load();
        // Twelve of twenty puts tiles on both sides of the lock: indices 0 to 11 are open, 12 to
        // 19 locked.
        var handler = OpenLevelSelection(12);
        Assert.Equal(20, handler.mlist_Levels.Count);
        for (int i = 0; i < 20; i++)
        {
            var tile = handler.mlist_Levels[i].transform;
            Assert.NotNull(tile.GetChild(0).gameObject.GetComponent<Image>());
            Assert.Equal($"MISSION {i + 1}", handler.mlist_LevelNum[i]!.text);
            Assert.Equal(i >= 12, handler.mlist_Locks[i]!.enabled);
            var details = tile.gameObject.GetComponentInChildren<LevelDetails>(true)!;
            Assert.NotNull(details.GetComponent<Animator>());
            Assert.Same(tile.gameObject, details.mg_Level);
            Assert.Same(i < 12 ? details.spr_Unlocked : details.spr_Locked, tile.gameObject.GetComponent<Image>()!.sprite);
            var level = tables.Levels[i];
            Assert.Equal((i + 1, level.FireRate, level.Reward, level.Difficulty), (details.mi_LevelNum, details.mi_FireRate, details.mi_Rewards, details.ms_Difficulty));
        }
        Assert.Equal(20, MenuHandler._instance!.animators.Count);
        Assert.Equal("Mission 12", handler.mlist_Levels[11].GetComponentInChildren<LevelDetails>(true)!.Text_LevelNum!.text);
    }

    [Theory]
    [InlineData("Basic", 0f, 1f, 0f)]
    [InlineData("Medium", 1f, 0.922f, 0.016f)]
    [InlineData("Hard", 1f, 0f, 0f)]
    public void The_difficulty_word_keeps_its_colour_in_the_built_menu(string word, float r, float g, float b)
    {
        // First throws if no level in the table has the word. All 20 levels are unlocked below, so
        // whichever one it finds is open.
        var level = MenuTables.Load().Levels.First(l => l.Difficulty == word);
        var handler = OpenLevelSelection(20);
        var details = handler.mlist_Levels[level.Number - 1].GetComponentInChildren<LevelDetails>(true)!;
        details.SelectLevel();
        _w.Tw.Step();
        Assert.Equal(word, details.Text_Difficulty!.text);
        Assert.Equal(new Color(r, g, b, 1f), details.Text_Difficulty.color);
    }

    /// <summary>
    /// From the heading down: the strip, its hint, the mission details and the window's foot follow one
    /// another without overlapping, and no empty band between them takes more than an eighth of the
    /// window's height, on a 16:9, a 4:3, a 16:10 and a 21:9 window.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void The_level_select_page_fills_the_window_s_height_without_an_empty_band(int width, int height)
    {
        _w.Resize(new Vector2(width, height));
        var handler = OpenLevelSelection(1);
        // Single fails on no match as well as on two. The filter to active objects under the level
        // selection keeps a same-named object on another page out of the measurement.
        Rect Of(string name) => _w.ScreenRectOf(_w.World.Objects.Single(o => o.name == name && o.activeInHierarchy
            && o.transform.IsChildOf(handler.transform)));
        var heading = Of("Heading");
        var strip = _w.ScreenRectOf(handler.mlist_Levels[0]);
        var hint = Of("Hint");
        var details = Of("MissionPanel");
        // Works out from the layout itself whether Y grows upwards, so Gap is positive for a clear
        // space and negative for an overlap either way. With Y up, an upper piece ending at 500
        // over a lower one topping out at 460 gives 40.
        bool up = heading.center.Y > details.center.Y;
        float Gap(Rect upper, Rect lower) => up ? upper.yMin - lower.yMax : lower.yMin - upper.yMax;
        float foot = up ? details.yMin : height - details.yMax;

        // The hint lies between the strip and the details, so that band is measured across it and
        // the hint only has to overlap neither. At 720 high each band may take up to 90 px, and a
        // negative one fails as an overlap.
        var bands = new[] { Gap(heading, strip), Gap(strip, details), foot };
        Assert.True(Gap(strip, hint) >= 0f && Gap(hint, details) >= 0f, $"the hint overlaps the strip ({Gap(strip, hint):0}) or the details ({Gap(hint, details):0})");
        Assert.All(bands, band => Assert.InRange(band, 0f, height / 8f));
    }

    [Fact]
    public void The_wheel_moves_the_strip_a_tile_a_notch_and_a_drag_scrolls_it_without_choosing_a_tile()
    {
        var handler = OpenLevelSelection(12);
        var content = handler._content!;
        var view = _w.ScreenRectOf(handler._scrRect!.gameObject);
        float start = content.localPosition.X;

        _w.Input.MoveMouse(view.center).Scroll(-1f);
        _w.Tw.Step();
        Assert.Equal(start - MenuLevelStrip.TilePitch, content.localPosition.X, 0.01f);

        // Forty notches back is more than the whole row of 20 tiles, so the row must stop at its
        // resting position and not run past it.
        _w.Input.Scroll(40f);
        _w.Tw.Step();
        Assert.Equal(MenuLevelStrip.RestingPosition, content.localPosition.X, 0.01f);

        float before = content.localPosition.X;
        var from = new Vector2(view.xMax - 100f, view.center.Y);
        _w.Input.MoveMouse(from).MouseButton(0, true);
        _w.Tw.Step();
        // The drag goes 400 px to the left in ten steps of 40, a frame for each, so the strip sees
        // a moving pointer and not a single jump. The check below asks for more than 300, which
        // leaves some slack.
        for (int i = 1; i <= 10; i++)
        {
            _w.Input.MoveMouse(from - new Vector2(40f * i, 0f));
            _w.Tw.Step();
        }
        _w.Input.MouseButton(0, false);
        _w.Tw.Step();
        Assert.True(content.localPosition.X < before - 300f, $"the strip moved from {before} to {content.localPosition.X}");
        // The mouse button went down and up over the strip, so a drag taken for a click could have
        // changed the chosen level.
        Assert.Equal(12, StaticVariables.mi_CurrentLevel);
    }

    [Fact]
    public void The_menu_s_buttons_carry_the_ids_of_its_handlers()
    {
        OpenLevelSelection(1);
        var ids = _w.ButtonIds().ToHashSet();
        string[] menuIds = { "Btn_Play", "Btn_Settings", "Btn_SetBack", "Btn_Sound", "Btn_LSBack", "Btn_Rate", "Btn_Quit", "Btn_QuitYes", "Btn_QuitNo", "Btn_MG", "Btn_MGClose", "Btn_Journal", "Btn_JournalClose" };
        // The settings page's own controls: a stepper (value and two arrows) per choice, and the page's buttons.
        string[] steppers = { "InvertY", "AimSmoothing", "ShowTutorials", "Fullscreen", "WindowSize", "Quality", "FrameCap", "BulletCam", "Palette", "AdInterval" };
        // Each stepper gives three ids, for example Set_Quality, Set_Quality_Prev and
        // Set_Quality_Next. Each action in KeyBindings.Actions gives one, so a new action needs a
        // button of its own.
        var settingsIds = steppers.SelectMany(s => new[] { $"Set_{s}", $"Set_{s}_Prev", $"Set_{s}_Next" })
            .Concat(new[] { "Btn_ResetSettings", "Btn_Keys", "Btn_ResetKeys", "Btn_KeysBack" })
            .Concat(KeyBindings.Actions.Select(a => $"Key_{a}"));
        var expected = menuIds.Concat(settingsIds).Concat(Enumerable.Range(1, 20).SelectMany(n => new[] { $"Level_{n}", $"Btn_Select_{n}" })).ToHashSet();
        Assert.Equal(expected.Order(), ids.Order());
    }

    [Fact]
    public void Each_button_of_the_main_page_shows_an_icon_of_its_own()
    {
        _w.Load("0_Menu", 0.3f);
        var page = _w.World.Objects.Single(o => o.name == "MainPage");
        // Icons are found by the child name Icon. Buttons without one drop out here, so the next
        // two checks make sure that the journal and more-games buttons are still in the list.
        var icons = page.GetComponentsInChildren<Button>(true)
            .Select(b => (b.gameObject.name, Icon: b.transform.Find("Icon")?.gameObject.GetComponent<Image>()?.sprite))
            .Where(b => b.Icon != null).ToList();
        Assert.Contains(icons, b => b.name == MenuJournal.ButtonId);
        Assert.Contains(icons, b => b.name == MenuMoreGames.ButtonId);
        Assert.Equal(icons.Count, icons.Select(b => b.Icon).Distinct().Count());
    }

    /// <summary>The settings card's last rows and the keys card's lines stand clear above the buttons at the foot of each card.</summary>
    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(1920f, 1080f)]
    public void The_settings_and_keys_cards_keep_a_gap_above_their_buttons(float width, float height)
    {
        _w.Resize(new Vector2(width, height));
        _w.Load("0_Menu", 0.3f);
        MenuHandler._instance!.OnBtnClick("Btn_Settings");
        _w.Tw.Run(0.8f);
        var card = _w.World.Objects.First(o => o.name == "SettingsCard");
        // The card is taken as 1200 units wide, which turns the gap of 12 units into pixels at any
        // window size: a card 900 px wide gives 0.75 px a unit and a gap of 9 px.
        float unit = _w.ScreenRectOf(card).width / 1200f;
        // Rectangles count up from the bottom of the window.
        float rows = _w.World.Objects.Where(o => o.name.StartsWith("Row", StringComparison.Ordinal) && o.transform.IsChildOf(card.transform) && o.activeInHierarchy)
            .Min(o => _w.ScreenRectOf(o).yMin);
        float buttons = new[] { "Btn_ResetSettings", "Btn_Keys", "Btn_SetBack" }.Max(n => _w.ScreenRectOf(_w.World.Objects.First(o => o.name == n)).yMax);
        Assert.True(rows - buttons >= 12f * unit, $"the settings rows end {rows - buttons:0} px above the buttons at {width}x{height}");

        MenuHandler._instance!.scr_Settings!.ShowKeys();
        _w.Tw.Run(0.5f);
        var keys = _w.World.Objects.First(o => o.name == "KeysCard");
        float lines = new[] { "Fixed", "Gamepad" }.Min(n => _w.ScreenRectOf(keys.transform.Find(n)!.gameObject).yMin);
        float keyButtons = new[] { "Btn_ResetKeys", "Btn_KeysBack" }.Max(n => _w.ScreenRectOf(keys.transform.Find(n)!.gameObject).yMax);
        Assert.True(lines - keyButtons >= 12f * unit, $"the keys card's lines end {lines - keyButtons:0} px above its buttons at {width}x{height}");
    }

    [Fact]
    public void The_gun_screen_s_buttons_carry_the_ids_of_its_handler()
    {
        _w.Load("Upgrade");
        string[] upgradeIds = { "Btn_NextUpgrade", "Btn_PrevUpgrade", "Btn_Buy", "Btn_Youtube", "Btn_Back", "Btn_Play" };
        Assert.Equal(upgradeIds.Order(), _w.ButtonIds().Distinct().Order());
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(2, 5, 4)]
    public void The_gun_screen_shows_the_table_s_gun_with_its_model_on_the_stand(int gunType, int gun, int index)
    {
        // The statics pick the gun and are set before the load. Selected numbers count from 1 and
        // table rows from 0, so assault gun 5 is row 4.
        StaticVariables.mi_Guntype = gunType;
        if (gunType == 1) StaticVariables.mi_Selected_Sniper = gun; else StaticVariables.mi_Selected_Assault = gun;
        _w.Load("Upgrade");
        var manager = UpgradeManager._instance!;
        var table = MenuTables.Load();
        var shown = gunType == 1 ? table.Snipers[index] : table.Assaults[index];
        var models = gunType == 1 ? manager.mg_SniperGuns : manager.mg_AssaultGuns;
        Assert.Equal(shown.Name, (gunType == 1 ? manager.Text_SniperGunName : manager.Text_AssaultGunName)!.text);
        Assert.Equal(gunType == 1 ? 10 : 13, models.Length);
        Assert.Equal(new[] { index }, Enumerable.Range(0, models.Length).Where(i => models[i]!.activeSelf));
        Assert.NotNull(models[index]!.GetComponentInChildren<MeshRenderer>());
        Assert.NotNull(Camera.main);
    }

    [Fact]
    public void The_game_starts_at_the_start_up_scene_and_moves_on_to_the_main_menu_at_position_1()
    {
        _w.World.Scenes.SetBuildList(GameScenes.BuildList());
        Assert.Equal(new[] { "Startup", "0_Menu", "LoadingScene", "Upgrade", "Forest", "Desert", "Safari" }, _w.World.Scenes.BuildList.Select(s => s.Name));
        _w.Load("Startup", 0.1f);
        _w.Tw.RunUntil(() => _w.World.Scenes.activeSceneName == "0_Menu", 5f);
    }

    [Theory]
    [InlineData("Startup")]
    [InlineData("0_Menu")]
    [InlineData("LoadingScene")]
    [InlineData("Upgrade")]
    public void Each_menu_scene_builds_and_runs_without_a_fault(string scene)
    {
        // The loading screen's target is a scene this build does not hold, so it stays on screen.
        StaticVariables._sSceneToLoad = "Nowhere";
        _w.Tw.World.Log.Info("building " + scene);
        _w.Load(scene, 3f);
        Assert.Empty(_w.World.Faults);
        // A scene that built nothing would also be free of faults, so a canvas is required too.
        Assert.Contains(_w.World.Objects, o => o.GetComponent<Canvas>() != null);
    }
}
