/*
 * Checks the level clock at three depths: the limits in the game tables, the clock in a real level
 * scene loaded by Open, and its running out in a HudScene with a short limit. Time passes only
 * through the test world's Step and Run, so the expected readings follow from adding up the
 * seconds run so far. The clock object stays inactive until play begins, which is why it is looked
 * up with inactive objects included.
 */
using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Content.Ui;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Content.Tests.Ui;

/// <summary>The clock of the level HUD: counting play time up, or a level's time limit down to a failure.</summary>
[Collection("game statics")]
public class HudClockTests
{
    private static readonly GameTables Tables = GameTables.Load();

    [Fact]
    public void A_few_levels_have_a_generous_time_limit_and_the_rest_count_up()
    {
        var limited = Tables.Levels.Levels.Where(l => l.TimeLimit != null).ToList();
        Assert.InRange(limited.Count, 2, 3);
        // No tutorial level races the clock, and every limit leaves minutes, not seconds.
        Assert.All(limited, l => Assert.True(l.Number > 3, $"level {l.Number} teaches and has no limit"));
        Assert.All(limited, l => Assert.True(l.TimeLimit >= 180f, $"level {l.Number}'s limit of {l.TimeLimit} s is tight"));
    }

    /// <summary>
    /// The data pairs a limited level with an unlimited one; a null card limit means the mission
    /// card must have no limit text at all.
    /// </summary>
    [Theory]
    [InlineData(4, "05:00", "04:58")]
    [InlineData(1, null, "00:03")]
    public void In_a_level_the_clock_waits_for_play_then_counts_the_limit_down_or_the_play_time_up(int level, string? cardLimit, string afterTwoAndAHalfSeconds)
    {
        using var tw = Open(level);
        tw.Step();
        // An unlimited level yields no such object, and the null then passes through the whole
        // conditional chain to match the null expected.
        var card = Descendants(Fieldscope.Game.Hud.InGameUIHandler._instance!.gameObject).FirstOrDefault(g => g.name == "Text_TimeLimit");
        Assert.Equal(cardLimit, card?.GetComponent<Text>()!.text);
        var timer = tw.World.FindObjectsOfType<TimerHandler>(includeInactive: true).Single();
        Assert.False(timer.gameObject.activeInHierarchy, "the clock stands still while the mission is read");
        // Three seconds of reading must cost nothing; otherwise the figures below would be off by
        // that much.
        tw.Run(3f);
        Assert.False(timer.gameObject.activeInHierarchy);

        LevelManager._instance!.Enable_Level();
        tw.Run(2.5f);
        Assert.True(timer.gameObject.activeInHierarchy);
        // Whole seconds are rounded up, as the clock counts them.
        Assert.Equal(afterTwoAndAHalfSeconds, timer.Text_Timer!.text);
    }

    [Fact]
    public void A_limit_that_runs_out_turns_the_clock_red_then_fails_the_level_saying_why()
    {
        using var scene = new HudScene(level: 9, gunType: 2, timeLimit: 60f);
        scene.Manager.m_GameState = e_GameState.GamePlay;
        scene.Show(e_GameState.GamePlay);
        var timer = scene.World.FindObjectsOfType<TimerHandler>(includeInactive: true).Single();
        scene.Tw.Run(1f);
        Assert.Equal(Palette.Text, timer.Text_Timer!.color);

        // 51.5 s have now run, so 8.5 s remain and are shown as 00:09.
        scene.Tw.Run(50.5f);
        Assert.Equal("00:09", timer.Text_Timer.text);
        Assert.Equal(Palette.Danger, timer.Text_Timer.color);
        Assert.Equal(e_GameState.GamePlay, scene.Manager.m_GameState);

        // At 60.5 s the clock reads zero but the level is still in play; the failure follows after
        // a short pause and has happened by 61.7 s.
        scene.Tw.Run(9f);
        Assert.Equal("00:00", timer.Text_Timer.text);
        Assert.Equal(e_GameState.GamePlay, scene.Manager.m_GameState);
        scene.Tw.Run(1.2f);
        Assert.Equal(e_GameState.LF, scene.Manager.m_GameState);
        Assert.Equal(HudClock.OutOfTimeReason, scene.Hud.Text_LFReason!.text);
    }

    [Fact]
    public void A_level_already_won_when_its_limit_runs_out_stays_won()
    {
        using var scene = new HudScene(level: 9, gunType: 2, timeLimit: 60f);
        scene.Manager.m_GameState = e_GameState.GamePlay;
        scene.Tw.Run(30f);
        // The win comes at 30 s, and the run after it carries on to 65 s, past the limit of 60.
        scene.Manager.m_GameState = e_GameState.LC;
        scene.Tw.Run(35f);
        Assert.Equal(e_GameState.LC, scene.Manager.m_GameState);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1024f, 768f)]
    [InlineData(1920f, 1080f)]
    public void The_clock_sits_clear_of_the_scope_circle_and_of_the_target_counter(float width, float height)
    {
        using var scene = new HudScene(timeLimit: 300f);
        scene.Show(e_GameState.GamePlay);
        scene.Tw.Run(1.5f);
        var screen = new Vector2(width, height);
        var centre = screen * 0.5f;
        float radius = height * 0.5f * Fieldscope.Content.Rigs.ScopeOverlay.ViewRadius;
        var clock = scene.Find("ClockPanel").GetComponent<RectTransform>()!.GetScreenRect(screen);
        var nearest = Vector2.Clamp(centre, new Vector2(clock.xMin, clock.yMin), new Vector2(clock.xMax, clock.yMax));
        Assert.True(Vector2.Distance(nearest, centre) > radius, $"the clock at {clock} reaches into the scope's circle of radius {radius:0} at {width}x{height}");
        var targets = scene.Hud.mg_TargetPanel!.GetComponent<RectTransform>()!.GetScreenRect(screen);
        // The clock's top edge may touch the counter's bottom edge but not pass it.
        Assert.True(clock.yMax <= targets.yMin, $"the clock at {clock} runs into the target counter at {targets}");
    }

    /// <summary>
    /// Loads the level's own scene. The reset must come first and the level and gun type before
    /// LoadNow, or the scene would start from the wrong values. The caller owns the returned world
    /// and disposes it.
    /// </summary>
    private static TestWorld Open(int level)
    {
        StaticVariables.ResetProcessState();
        var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        return tw;
    }

    /// <summary>
    /// Yields each child before its own descendants, inactive ones included, and leaves out the
    /// root.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        foreach (var child in root.transform.Children)
        {
            yield return child.gameObject;
            foreach (var below in Descendants(child.gameObject)) yield return below;
        }
    }
}
