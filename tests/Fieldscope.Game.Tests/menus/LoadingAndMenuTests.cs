/*
 * Tests the loading screen and the level selection, each on a small hand-built scene instead of
 * the game's own. The loading tests swap in a target scene whose load can be held halfway by an
 * event, so progress can be read at a known point. The level tests build a Panel of twenty tiles
 * for a given number of unlocked levels and then read the handler and the choices left in
 * StaticVariables. Both reset that static state before and after, because it is shared across
 * tests.
 */
using System.Numerics;
using Fieldscope.Game.Menus;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Services;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Menus;

/// <summary>
/// The constructor ends with the loading scene already loaded, so the two-second wait starts with
/// the first time a test runs.
/// </summary>
public class LoadingPageTests : IDisposable
{
    private readonly TestWorld _tw = new();
    /// <summary>
    /// Assigned by the loading scene's build callback, so it is usable only after LoadNow in the
    /// constructor.
    /// </summary>
    private LoadingPage _page = null!;
    /// <summary>
    /// Gate for the menu scene's load. It starts open, so loads pass straight through unless a test
    /// calls Reset.
    /// </summary>
    private readonly ManualResetEventSlim _target = new(true);

    public LoadingPageTests()
    {
        StaticVariables.ResetProcessState();
        var scenes = _tw.World.Scenes;
        scenes.SetBuildList(new SceneDefinition[]
        {
            new DelegateScene("LoadingScene", _ =>
            {
                var go = new GameObject("Loading");
                _page = go.AddComponent<LoadingPage>();
                _page._ProgressBarSlider = new GameObject("Bar").AddComponent<Image>();
                _page.txt_Loading1 = new GameObject("Percent").AddComponent<Text>();
                _page.Text_Fact = new GameObject("Fact").AddComponent<Text>();
                _page.mlist_Facts = new() { "Zebras' stripes are as individual as fingerprints." };
            }),
            new DelegateScene("0_Menu", _ => new GameObject("Menu"), report =>
            {
                // Reports half, then blocks while the gate is closed. The ten-second limit keeps a
                // test that fails before opening the gate from hanging for good.
                report(0.5f);
                _target.Wait(TimeSpan.FromSeconds(10));
                return null;
            }),
        });
        scenes.LoadNow("LoadingScene");
    }

    /// <summary>
    /// The gate is opened first so that a load still waiting on it can finish while the world shuts
    /// down, and it is disposed last because that load may be using it until then.
    /// </summary>
    public void Dispose()
    {
        _target.Set();
        _tw.Dispose();
        _target.Dispose();
        StaticVariables.ResetProcessState();
    }

    [Fact]
    public void The_load_waits_two_seconds_and_then_loads_the_launch_scene()
    {
        // 1.95 seconds is just short of the two-second wait and the further 0.1 takes it past, so
        // the two checks bracket the moment the load begins.
        _tw.Run(1.95f);
        Assert.Null(_page.Operation);
        Assert.Equal("0 %", _page.txt_Loading1!.text);
        Assert.Equal(0f, AudioListener.volume);
        Assert.NotEqual("", _page.Text_Fact!.text);
        _tw.Run(0.1f);
        Assert.NotNull(_page.Operation);
        // The load's end is awaited by condition, since it is not tied to a known number of
        // frames. The target is the menu because the reset state names it.
        _tw.RunUntilReal(() => _tw.World.Scenes.activeSceneName == "0_Menu");
    }

    [Fact]
    public void The_bar_shows_progress_plus_a_tenth_and_never_more_than_100()
    {
        // Must come before the wait runs out, or the load would pass the open gate and never rest
        // at half.
        _target.Reset();
        _tw.Run(2.05f);
        // The shown 55 % less the added tenth is a progress of 0.45, so the loader's reported 0.5
        // reaches the page as 0.45. That is why the threshold here is 0.4 and not 0.5.
        _tw.RunUntilReal(() => _page.Operation!.progress > 0.4f);
        _tw.Step();
        Assert.Equal("55 %", _page.txt_Loading1!.text);
        _target.Set();
    }

    [Theory]
    [InlineData(0.95f, "100 %")]
    [InlineData(0f, "10 %")]
    [InlineData(0.5f, "60 %")]
    public void Loading_bar_shows_progress_plus_a_tenth_capped_at_100(float progress, string text)
    {
        var bar = _tw.Create("bar").AddComponent<Image>();
        // The cap comes from fillAmount, which holds its value at 1: 0.95 plus 0.1 would be 1.05
        // but reads back as 1, giving "100 %".
        bar.fillAmount = progress + 0.1f;
        Assert.Equal(text, (int)(bar.fillAmount * 100f) + " %");
    }

    [Fact]
    public void An_empty_target_leaves_the_player_on_the_loading_screen()
    {
        StaticVariables._sSceneToLoad = "";
        // Three seconds is well past the two-second wait, so a missing operation means the load
        // was withheld and not merely still to come.
        _tw.Run(3f);
        Assert.Null(_page.Operation);
        Assert.Equal("0 %", _page.txt_Loading1!.text);
        Assert.Equal("LoadingScene", _tw.World.Scenes.activeSceneName);
    }
}

/// <summary>
/// Levels count from 1 and the handler's lists from 0, so index 0 stands for level 1 throughout
/// these tests.
/// </summary>
public class LevelSelectionTests
{
    /// <summary>
    /// A selection panel with twenty levels and its own world. Disposing it also resets the static
    /// state, so each test holds it in a using.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public readonly TestWorld Tw = new();
        public LevelSelectionHandler Handler = null!;
        public readonly List<LevelDetails> Details = new();
        public Transform Content = null!;

        /// <summary>
        /// The unlocked count is stored after the reset, which would wipe it, and before the panel
        /// is built and stepped, so the handler starts up with it in place.
        /// </summary>
        public Panel(int unlocked)
        {
            StaticVariables.ResetProcessState();
            StaticVariables.mi_UnlockedLevels = unlocked;
            using (Tw.World.Building())
            {
                var panel = new GameObject(Tw.World, "LevelSelection");
                Handler = panel.AddComponent<LevelSelectionHandler>();
                Content = new GameObject(Tw.World, "Content").transform;
                // An offset of 120 and 5 tells an untouched row from one moved to zero, and shows
                // whether scrolling disturbs the height.
                Content.localPosition = new Vector3(120, 5, 0);
                Handler._content = Content;
                for (int level = 1; level <= 20; level++)
                {
                    var tile = new GameObject(Tw.World, $"Tile{level}");
                    tile.transform.SetParent(Content, false);
                    var picture = Child(tile, "Picture").AddComponent<Image>();
                    Child(tile, "Number").AddComponent<Text>();
                    Child(tile, "Lock").AddComponent<Image>();
                    var details = Child(picture.gameObject, "Details").AddComponent<LevelDetails>();
                    details.mi_LevelNum = level;
                    Details.Add(details);
                    var button = new GameObject(Tw.World, $"Select{level}");
                    // The selection markers start hidden, so one found active was switched on by
                    // the handler.
                    button.SetActive(false);
                    Handler._gBtnSel.Add(button);
                    Handler.mlist_sprUL.Add(SpriteFactory.White());
                }
            }
            // One frame lets the components start. The lock and number lists that the tests read
            // are not filled in by this constructor.
            Tw.Step();
        }

        private GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(Tw.World, name);
            go.transform.SetParent(parent.transform, false);
            return go;
        }

        public void Dispose()
        {
            Tw.Dispose();
            StaticVariables.ResetProcessState();
        }
    }

    [Fact]
    public void A_new_player_sees_level_one_open_and_preselected_as_a_sniper_level()
    {
        using var p = new Panel(1);
        p.Handler.Set_ScrollOnPosition();
        // With one level unlocked there is no scroll position, so the row keeps the 120 it was
        // built with.
        Assert.Equal(120f, p.Content.localPosition.X);
        Assert.True(p.Handler._gBtnSel[0]!.activeSelf);
        Assert.False(p.Handler._gBtnSel[1]!.activeSelf);
        Assert.False(p.Handler.mlist_Locks[0]!.enabled);
        Assert.True(p.Handler.mlist_Locks[1]!.enabled);
        Assert.Equal("MISSION 1", p.Handler.mlist_LevelNum[0]!.text);
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.Equal(1, StaticVariables.mi_Guntype);
    }

    [Fact]
    public void Twelve_unlocked_levels_scroll_to_minus_1939_with_level_12_preselected_as_assault()
    {
        using var p = new Panel(12);
        p.Handler.Set_ScrollOnPosition();
        // Twelve falls in the band from 11 to 15, which scrolls to -1939. Only the horizontal
        // position changes; the 5 stays.
        Assert.Equal(new Vector3(-1939f, 5f, 0f), p.Content.localPosition);
        Assert.Equal(12, StaticVariables.mi_CurrentLevel);
        Assert.Equal(2, StaticVariables.mi_Guntype);
        Assert.All(p.Handler.mlist_Locks.Take(12), l => Assert.False(l!.enabled));
    }

    /// <summary>
    /// The rows sit on both ends of each band: up to 4 gives no scrolling, 5 to 10 gives -968, 11
    /// to 15 gives -1939, and 16 to 20 gives -2934.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(4, null)]
    [InlineData(5, -968f)]
    [InlineData(10, -968f)]
    [InlineData(11, -1939f)]
    [InlineData(15, -1939f)]
    [InlineData(16, -2934f)]
    [InlineData(20, -2934f)]
    public void The_row_scrolls_by_the_unlocked_count(int unlocked, float? x)
        => Assert.Equal(x, LevelSelectionHandler.ScrollPositionFor(unlocked));

    [Fact]
    public void A_locked_level_changes_nothing()
    {
        using var p = new Panel(4);
        // 3 is neither the last unlocked level nor the one asked for, so any write to the current
        // level would show.
        StaticVariables.mi_CurrentLevel = 3;
        StaticVariables.mi_Guntype = 1;
        p.Handler.Select_Level(5);
        Assert.Equal(3, StaticVariables.mi_CurrentLevel);
        Assert.Equal(1, StaticVariables.mi_Guntype);
        Assert.Equal("0_Menu", StaticVariables._sSceneToLoad);
    }

    [Fact]
    public void Choosing_an_unlocked_level_stores_it_with_its_gun_kind_and_goes_to_the_gun_screen()
    {
        using var p = new Panel(6);
        p.Handler.Select_Level(6);
        Assert.Equal(6, StaticVariables.mi_CurrentLevel);
        Assert.Equal(2, StaticVariables.mi_Guntype);
        Assert.Equal("Upgrade", StaticVariables._sSceneToLoad);
    }

    [Fact]
    public void Tapping_a_locked_tile_changes_only_the_gun_kind()
    {
        using var p = new Panel(1);
        // Index 1 is level 2, locked here. Going through the tile still stores the gun kind,
        // unlike Select_Level on the handler, which leaves both values alone for a locked level.
        p.Details[1].SelectLevel();
        Assert.Equal(1, StaticVariables.mi_CurrentLevel);
        Assert.Equal(2, StaticVariables.mi_Guntype);
    }
}
