using System.Globalization;
using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Playthrough;

/// <summary>
/// Level 1 played from its objective page to its reward with nothing but the mouse: drags turn the
/// view, the slider zooms, the fire button shoots, and the saved progress shows the win.
/// </summary>
public sealed class FirstLevelPlaythroughTests : IDisposable
{
    private const float LoadLimitSeconds = 20f;
    private const float BulletLimitSeconds = 15f;
    /// <summary>Close enough to the crosshair to hold still and wait for a grazing head.</summary>
    private const float HeadToleranceDegrees = 0.012f;
    private const float CoarseToleranceDegrees = 1.5f;
    private const float TrackLimitSeconds = 10f;
    /// <summary>The doe grazes out past where the view turns; its flight brings it within the turn well inside this.</summary>
    private const float ReachLimitSeconds = 30f;
    /// <summary>A runner this far inside the turn's end can be followed onto the crosshair.</summary>
    private const float TurnMarginDegrees = 3f;
    /// <summary>A deer's body is some 0.4° tall at a hundred metres and the view still drifts for the few frames that the press takes.</summary>
    private const float CentreToleranceDegrees = 0.04f;
    private const int ShotsPerRunner = 3;
    private const int SteadyFrames = 3;

    private readonly string _folder = TestWorld.NewTempFolder();
    private readonly ScriptedInput _input = new();
    private TestWorld _tw;
    private readonly PlayerHands _hands;

    public FirstLevelPlaythroughTests()
    {
        StaticVariables.ResetProcessState();
        _tw = new TestWorld(_folder, input: _input);
        _hands = new PlayerHands(_tw, _input);
    }

    public void Dispose()
    {
        _tw.Dispose();
        StaticVariables.ResetProcessState();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private World World => _tw.World;

    [Fact]
    public void A_newcomer_wins_the_first_level_with_the_mouse_and_the_win_is_saved()
    {
        int coinsBefore = StaticVariables.mi_TotalCoins;
        World.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(World, 1);
        _tw.RunUntilReal(() => GameManager._instance?.m_GameState == GameManager.e_GameState.Objective, LoadLimitSeconds);
        _tw.Run(1f);

        _hands.Buttons.Click("Btn_Begin");
        _tw.Run(1f);
        var manager = GameManager._instance!;
        Assert.Equal(GameManager.e_GameState.GamePlay, manager.m_GameState);
        var level = manager.scr_LevelInfo!;
        var deer = level.SniperInfo.mlist_Animals.ToList();
        Assert.Equal(3, deer.Count);
        var hud = InGameUIHandler._instance!;
        Assert.Equal("3", hud.Text_TtlTargets!.text);
        if (_hands.Buttons.IsShown("Btn_SniperTuto")) _hands.Buttons.Click("Btn_SniperTuto");

        // The one standing with its head up takes the head shot and the bullet camera; the shot
        // sends the others running, and they are taken on the run with body shots.
        var first = deer.OrderByDescending(d => d.m_AnimalState == AnimalBehaviour.e_AnimalState.Idle).First();
        HeadShot(first);
        foreach (var runner in deer.Where(d => d != first).OrderBy(d => Vector3.Distance(d.transform.position, d.mt_TargetPos!.position)))
            ShootOnTheRun(runner);

        Assert.Equal("3", hud.Text_CurrentTargets!.text);
        Assert.Equal(3, level.KilledCount);
        Assert.Equal(GameManager.e_GameState.LC, manager.m_GameState);

        _tw.RunUntil(() => _hands.Buttons.IsShown("Btn_NextLevel"), 12f);
        _tw.Run(2.5f);
        // One head shot pays 500 and the first level 150; the two body shots pay nothing of their own.
        const int reward = 650;
        Assert.Equal(1, raycastfire._instance!.mi_HeadShots);
        Assert.Equal("1", hud.Text_Headshots!.text);
        Assert.Equal(reward.ToString(CultureInfo.InvariantCulture), hud.Text_LevelRewards!.text);
        Assert.Equal((coinsBefore + reward).ToString(CultureInfo.InvariantCulture), hud.Text_TotalRewards!.text);
        Assert.Equal(coinsBefore + reward, StaticVariables.mi_TotalCoins);
        Assert.Equal(2, StaticVariables.mi_UnlockedLevels);

        // The shot report: one row per shot in the order fired, the head shot first, with its distance.
        var log = ShotLog._instance!;
        var rows = hud.Text_ShotRows.Select(r => r.Select(c => c!.text).ToArray()).ToList();
        Assert.Equal(new[] { "1. Deer", "Head" }, rows[0][..2]);
        Assert.Matches(@"^\d+ m$", rows[0][2]);
        Assert.Equal("Killed +500", rows[0][3]);
        Assert.Equal(log.ShotCount, rows.Count(r => r[0].Length > 0));
        Assert.Equal(3, rows.Count(r => r[3].StartsWith("Killed", StringComparison.Ordinal)));
        Assert.All(rows.Where(r => r[0].Length > 0), r => Assert.Matches(@"^(\d+ m|—)$", r[2]));
        Assert.Equal(3, log.HitCount);
        Assert.Equal($"{Math.Round(300.0 / log.ShotCount)} %  (3/{log.ShotCount})", hud.Text_Accuracy!.text);
        Assert.Matches(@"^\d+ m$", hud.Text_LongestShot!.text);
        // Body shots hold the stars at two however few the misses; the page fills as many as were earned.
        int stars = hud.StarsEarned;
        Assert.InRange(stars, 1, 2);
        Assert.Equal(stars, hud.mg_StarsEarned.Count(s => s!.activeSelf));
        float playSeconds = log.PlaySeconds;
        int shotCount = log.ShotCount;

        // The head shot replays from the page: the bullet camera has the screen, then the page is back.
        var replay = ShotReplay._instance!;
        bool replayed = false;
        replay.Finished += () => replayed = true;
        _hands.Buttons.Click("Btn_Replay");
        Assert.True(replay.IsPlaying);
        Assert.True(CameraSmoothFollow._instance!.GetComponent<Camera>()!.enabled);
        Assert.False(_hands.Buttons.IsShown("Btn_NextLevel"), "the replay shows the flight alone");
        Assert.True(_hands.Buttons.IsShown("Btn_Photo"));
        _tw.RunUntil(() => replayed, 30f);
        _tw.Step();
        Assert.False(CameraSmoothFollow._instance.GetComponent<Camera>()!.enabled);
        Assert.True(_hands.Buttons.IsShown("Btn_NextLevel"), "the result page is back");
        Assert.Equal(stars, Journal.StarsOf(World, 1));

        _hands.Buttons.Click("Btn_NextLevel");
        Assert.True(StaticVariables.mb_ShowLevelsel);

        // What the next run of the game reads back from the data folder.
        _tw.Dispose();
        StaticVariables.ResetProcessState();
        _tw = new TestWorld(_folder);
        Assert.Equal(coinsBefore + reward, StaticVariables.mi_TotalCoins);
        Assert.Equal(2, StaticVariables.mi_UnlockedLevels);
        var deerEntry = Assert.Single(Journal.Species(World));
        Assert.Equal(("deer", 3), (deerEntry.Species, deerEntry.Kills));
        Assert.Equal(1f / 3f, deerEntry.HeadShotRate, 3);
        Assert.True(deerEntry.BestDistance > 10f, $"best distance {deerEntry.BestDistance}");
        var levelEntry = Journal.Level(World, 1)!;
        Assert.Equal(stars, levelEntry.Stars);
        Assert.Equal(playSeconds, levelEntry.BestSeconds, 2);
        Assert.Equal(3f / shotCount, levelEntry.BestAccuracy, 3);
        Assert.Null(Journal.Level(World, 2));
    }

    private void HeadShot(AnimalBehaviour deer)
    {
        var head = Zone(deer, "HeadZone");
        Aim(deer, () => head.bounds.center, HeadToleranceDegrees);
        var seen = CrosshairHit();
        Assert.True(seen.collider == head, $"Aimed at {deer.name}'s head, the crosshair names '{Label()}' and the ray hits {Describe(seen)}.");

        _hands.PressFire();
        var rifle = genericShooter.myScript!;
        var bullet = rifle.BulletInFlight?.GetComponent<BulletControl>();
        Assert.True(bullet != null, $"A head shot at {deer.name} flies a visible bullet; the shot hit {Describe(raycastfire._instance!.hit)}.");
        var follow = CameraSmoothFollow._instance!.GetComponent<Camera>()!;
        Assert.True(follow.enabled, "the bullet camera follows the bullet");
        _tw.Step();
        Assert.False(HudCrosshairShown(), "the bullet camera's view has no aiming mark: its centre is not where the rifle points");
        Assert.False(InGameUIHandler._instance!.Text_DisplayName!.enabled, "nor the name of what the rifle points at");
        _tw.RunUntil(() => bullet!.HasArrived, BulletLimitSeconds);
        Assert.Equal(0f, deer.mf_HealthVal);
        // The kill card under the crosshair names the kill, its distance and what it earned, for two seconds.
        var hud = InGameUIHandler._instance!;
        Assert.True(hud.mg_ShotCard!.activeInHierarchy, "a kill shows its card");
        Assert.Equal("DEER  ·  HEAD", hud.Text_ShotCardTitle!.text);
        Assert.Matches(@"^\d+ m   \+500 coins$", hud.Text_ShotCardDetail!.text);
        _tw.Run(InGameUIHandler.ShotCardSeconds + 0.1f);
        Assert.False(hud.mg_ShotCard.activeInHierarchy, "the card is gone after two seconds");
        _tw.RunUntil(() => !follow.enabled, BulletLimitSeconds);
        _tw.Step();
        Assert.True(InGameUIHandler._instance!.Text_DisplayName!.enabled, "back in the scope the name under the crosshair shows again");
    }

    /// <summary>
    /// Follows the running deer in the scope and fires the moment its body is under the crosshair; a
    /// deer running away shows a narrow back, so a miss is followed by another try, as a player would.
    /// </summary>
    private void ShootOnTheRun(AnimalBehaviour deer)
    {
        var body = Zone(deer, "BodyZone");
        var misses = new List<string>();
        for (int shot = 0; shot < ShotsPerRunner && deer.mf_HealthVal > 0f; shot++)
        {
            Assert.True(GameManager._instance!.m_GameState == GameManager.e_GameState.GamePlay,
                $"The level ended ({GameManager._instance.m_GameState}, '{InGameUIHandler._instance!.Text_LFReason?.text}') before {deer.name} was shot; missed: {string.Join("; ", misses)}.");
            _tw.RunUntil(() => genericShooter.myScript!.Is_ReadyShoot && !genericShooter.myScript.isreloading, 8f);
            // One that starts out past where the view can turn is waited for, as a player waits for it to come round.
            _tw.RunUntil(() => _hands.CanTurnTo(body.bounds.center, TurnMarginDegrees), ReachLimitSeconds);
            // One stroke toward it; the tracking does the rest.
            _hands.TurnToward(() => body.bounds.center, CoarseToleranceDegrees, maxDrags: 1);
            // Steady on the middle of the body for a few frames, not just grazing its edge.
            int steady = 0;
            bool OnBody() => CrosshairHit().collider == body && _hands.OffsetFromCrosshair(body.bounds.center).Length() < CentreToleranceDegrees;
            bool fired = _hands.TrackAndFire(() => body.bounds.center, () => (steady = OnBody() ? steady + 1 : 0) >= SteadyFrames, TrackLimitSeconds);
            Assert.True(fired, $"{deer.name}'s body never stayed under the crosshair; the crosshair names '{Label()}' and the ray hits {Describe(CrosshairHit())}.");
            _tw.Run(0.2f);
            if (deer.mf_HealthVal > 0f) misses.Add(Describe(raycastfire._instance!.hit));
        }
        Assert.True(deer.mf_HealthVal <= 0f, $"Fired {ShotsPerRunner} times with {deer.name}'s body under the crosshair; the shots hit {string.Join("; ", misses)}.");
    }

    /// <summary>Turns the view roughly, zooms all the way in when not yet zoomed, then turns finely.</summary>
    private void Aim(AnimalBehaviour deer, Func<Vector3> point, float toleranceDegrees, int maxDrags = 16)
    {
        var slider = ZoomSlider.myScript!;
        if (slider.SliderValue < 10f)
        {
            _hands.TurnToward(point, CoarseToleranceDegrees);
            float wide = _hands.View.fieldOfView;
            _hands.PullZoomSliderUp();
            Assert.Equal(10f, slider.SliderValue);
            _tw.RunUntil(() => MathF.Abs(_hands.View.fieldOfView - genericShooter.myScript!.aimFOV) < 0.05f, 10f);
            _hands.ForgetDragScale(_hands.View.fieldOfView / wide);
            _tw.Run(0.1f);
            Assert.False(HudCrosshairShown(), "through the scope only the rifle's reticle marks the centre");
        }
        var left = _hands.TurnToward(point, toleranceDegrees, maxDrags);
        Assert.True(left.Length() <= toleranceDegrees * 4f,
            $"The view did not settle on {deer.name}: {left.X:0.000}° right, {left.Y:0.000}° up of the crosshair; the crosshair names '{Label()}' and the ray hits {Describe(CrosshairHit())}.");
    }

    private static Collider Zone(AnimalBehaviour deer, string name)
        => deer.gameObject.GetComponentsInChildren<Collider>(true).FirstOrDefault(c => c.gameObject.name == name)
           ?? throw new Xunit.Sdk.XunitException($"{deer.name} has no {name} collider.");

    private RaycastHit CrosshairHit()
    {
        var view = _hands.View.transform;
        Physics.Raycast(view.position, view.forward, out var hit, 1000f);
        return hit;
    }

    private bool HudCrosshairShown()
        => World.UI.Layout(Flow.UiPointer.Screen).Any(n => n.gameObject.name == "Crosshair" && n.alpha > 0f && n.gameObject.GetComponent<Image>() is { enabled: true });

    private static string Label() => InGameUIHandler._instance?.Text_DisplayName?.text ?? "";

    private static string Describe(RaycastHit hit)
        => hit.collider == null ? "nothing" : $"'{hit.gameObject!.name}' (tag {hit.gameObject.tag}) of '{hit.gameObject.GetComponentInParent<AnimalBehaviour>()?.name ?? "the scenery"}' at {hit.distance:0.0} m";
}
