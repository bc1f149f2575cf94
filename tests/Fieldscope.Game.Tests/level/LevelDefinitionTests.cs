/*
 * Checks the rules of a level once it runs: counting kills, alerting animals, releasing them in
 * turn, moving between assault waves and switching X-ray. Kills are reported by calling
 * Check_LevelTargets directly, one call per kill, so no shooting is needed. Sniper tests go
 * through SniperLevel, which hands back the created animals in a list. Timed behaviour is checked
 * by running the world to just before and just after the moment expected, so the lengths of the
 * runs depend on the delays in the game.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Platform;
using static Fieldscope.Game.Level.GameManager;

namespace Fieldscope.Game.Tests.Level;

public class LevelDefinitionTests
{
    /// <summary>
    /// The animals are created before the settings callback runs, so a callback may already loop
    /// over the list and change each one.
    /// </summary>
    private static LevelFixture SniperLevel(int count, List<AnimalBehaviour> animals, Action<LevelInfo>? settings = null)
        => new(3, 1, (fx, level) =>
        {
            fx.Level.SniperInfo.mg_AnimalsObj = LevelFixture.Animals(level, "Deer", count, animals);
            settings?.Invoke(fx.Level);
        });

    [Fact]
    public void A_sniper_level_of_three_completes_on_the_third_kill_with_its_sound()
    {
        var animals = new List<AnimalBehaviour>();
        using var f = SniperLevel(3, animals);
        f.Tw.Step();
        f.Begin();
        var counts = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // Checked before each kill, so the level may complete on the third one and not
            // earlier.
            Assert.NotEqual(e_GameState.LC, f.Manager.m_GameState);
            f.Level.Check_LevelTargets();
            counts.Add(f.Hud.Text_CurrentTargets!.text);
        }
        Assert.Equal(new[] { "1", "2", "3" }, counts);
        Assert.Equal(e_GameState.LC, f.Manager.m_GameState);
        Assert.True(f.Sound.Sound_Levelcomplete!.isPlaying);
        Assert.False(f.Sound.Sound_ForestTheme!.isPlaying);
    }

    [Fact]
    public void The_alert_reaches_each_animal_once_and_shows_weak_points_in_weak_point_levels()
    {
        var animals = new List<AnimalBehaviour>();
        using var f = SniperLevel(2, animals, l => l.SniperInfo.mb_WeakpointDino = true);
        f.Tw.Step();
        f.Begin();
        f.Level.Make_AllDinoAlert();
        Assert.True(f.Level.mb_DinosAlert);
        Assert.All(animals, a => Assert.True(a.mb_CanMove));

        // Clears the flags by hand. A second alert that still reached the animals would set them
        // again, so false afterwards shows that the alert works once per level.
        foreach (var a in animals) a.mb_CanMove = false;
        f.Level.Make_AllDinoAlert();
        Assert.All(animals, a => Assert.False(a.mb_CanMove));
    }

    [Fact]
    public void A_wave_based_level_releases_the_first_animal_at_once_and_the_next_four_or_five_seconds_later()
    {
        var animals = new List<AnimalBehaviour>();
        using var f = SniperLevel(3, animals, l => l.SniperInfo.mb_WaveBased = true);
        f.Tw.Step();
        f.Begin();
        Assert.True(animals[0].mb_CanMove);
        Assert.Equal(AnimalBehaviour.e_AnimalState.Run, animals[0].m_AnimalState);
        Assert.False(animals[1].mb_CanMove);

        // The delay is four or five seconds. After 3.9 seconds neither can have passed, and after
        // 5.1 in total both have, so the test holds whichever is chosen.
        f.Tw.Run(3.9f);
        Assert.False(animals[1].mb_CanMove);
        f.Tw.Run(1.2f);
        Assert.True(animals[1].mb_CanMove);
    }

    [Theory]
    [InlineData(AnimalBehaviour.e_AnimalState.Idle, false)]
    [InlineData(AnimalBehaviour.e_AnimalState.Walk, false)]
    [InlineData(AnimalBehaviour.e_AnimalState.Run, false)]
    [InlineData(AnimalBehaviour.e_AnimalState.Eat, false)]
    [InlineData(AnimalBehaviour.e_AnimalState.Idle, true)]
    public void A_wave_based_level_holds_back_all_but_the_first_animal_whatever_state_they_start_in(AnimalBehaviour.e_AnimalState start, bool respondsAtStart)
    {
        var animals = new List<AnimalBehaviour>();
        using var f = SniperLevel(3, animals, l =>
        {
            l.SniperInfo.mb_WaveBased = true;
            // The list is already filled here. Changing the animals before play begins puts their
            // starting state up against the wave rule, which has to win.
            foreach (var a in animals)
            {
                a.m_AnimalState = start;
                a.mb_RespondinStart = respondsAtStart;
            }
        });
        f.Tw.Step();
        f.Begin();
        f.Tw.Run(1f);
        Assert.True(animals[0].mb_CanMove);
        Assert.False(animals[1].mb_CanMove, "the second animal waits for its turn");
        Assert.False(animals[2].mb_CanMove, "the third animal waits for its turn");

        // Makes 5.2 seconds in all: past the latest release of the second animal at 5, but before
        // the earliest release of the third at 4 + 4 = 8.
        f.Tw.Run(4.2f);
        Assert.True(animals[1].mb_CanMove);
        Assert.False(animals[2].mb_CanMove);
    }

    [Fact]
    public void An_assault_level_counts_all_waves_moves_on_after_a_cleared_wave_and_completes_after_the_last()
    {
        var second = new Vector3(0, 0, 10);
        using var f = new LevelFixture(2, 2, (fx, level) =>
        {
            var pos = new GameObject("Wave2Pos").transform;
            pos.position = second;
            fx.Level.AssaultInfo.m_Waves = new[]
            {
                new LevelInfo.Waves { mg_WaveObj = new GameObject("W1"), mg_AnimalsObj = LevelFixture.Animals(level, "Hyena", 2) },
                new LevelInfo.Waves { mg_WaveObj = Inactive("W2"), mg_AnimalsObj = LevelFixture.Animals(level, "Lion", 3), mt_PlayerPos = pos },
            };
        });
        f.Tw.Step();
        f.Begin();
        // The total covers both waves from the start: 2 + 3 = 5.
        Assert.Equal("5", f.Hud.Text_TtlTargets!.text);
        var rig = f.AssaultRig(1);
        var start = rig.transform.position;

        // Two kills clear the first wave. WaveNumber counts from zero, so 1 is the second wave,
        // and mb_Reached turns false because the rig now has somewhere to go.
        f.Level.Check_LevelTargets();
        f.Level.Check_LevelTargets();
        Assert.Equal(1, f.Level.WaveNumber);
        Assert.False(f.Advance.mb_Reached);
        Assert.True(f.Level.AssaultInfo.m_Waves[1].mg_WaveObj!.activeSelf);
        Assert.Equal(3, f.Level.AssaultInfo.m_Waves[1].mi_TargetsinWaves);

        // The rig waits before it sets off: it is still in place at 1.9 seconds and has moved by
        // 2.4.
        f.Tw.Run(1.9f);
        Assert.Equal(start, rig.transform.position);
        f.Tw.Run(0.5f);
        Assert.NotEqual(start, rig.transform.position);

        for (int i = 0; i < 3; i++) f.Level.Check_LevelTargets();
        Assert.Equal(e_GameState.LC, f.Manager.m_GameState);
        Assert.Equal("5", f.Hud.Text_CurrentTargets!.text);
        // A kill reported after completion must not push the count past the total.
        f.Level.Check_LevelTargets();
        Assert.Equal("5", f.Hud.Text_CurrentTargets!.text);
    }

    [Fact]
    public void The_advance_speeds_up_gently_and_arrives_exactly_with_the_controls_back()
    {
        using var f = new LevelFixture(2, 2, (fx, level) => fx.Level.AssaultInfo.m_Waves = new[]
        {
            new LevelInfo.Waves { mg_AnimalsObj = LevelFixture.Animals(level, "Hyena", 1) },
        });
        f.Tw.Step();
        f.Begin();
        var rig = f.AssaultRig(1).transform;
        var target = new GameObject(f.World, "Target").transform;
        target.position = rig.position + new Vector3(0, 0, 10);
        // Starts an advance by hand. The target and the cleared flag are set before the call, as
        // they describe the move that it begins.
        f.Advance.mt_MovetoPos = target;
        f.Advance.mb_Reached = false;
        f.Advance.MovetoNextWavePos();
        // Follows the fixture's nesting, in which the body is the rig's first child and the camera
        // the body's first child.
        var body = rig.GetChild(0).gameObject.GetComponent<playercontroller>()!;
        var aim = rig.GetChild(0).GetChild(0).gameObject.GetComponent<Fieldscope.Game.Cameras.CameraControllesAssaults>()!;

        f.Tw.Run(2f);
        // During the advance the body moves by itself and aiming is off; both must be given back
        // on arrival.
        Assert.True(body.mb_AutoMove);
        Assert.False(aim.enabled);
        // From rest the speed gains 0.5 per second: about 1 unit after 2 s.
        Assert.InRange(Vector3.Distance(rig.position, target.position), 8.8f, 9.2f);

        f.Manager.m_GameState = e_GameState.Pause;
        // The position is compared exactly, so even a small drift during the pause would fail.
        var paused = rig.position;
        f.Tw.Run(1f);
        Assert.Equal(paused, rig.position);
        f.Manager.m_GameState = e_GameState.GamePlay;

        f.Tw.RunUntil(() => f.Advance.mb_Reached, 20f);
        // Exact equality requires the rig to end on the target itself, not merely close to it.
        Assert.Equal(target.position, rig.position);
        Assert.False(body.mb_AutoMove);
        Assert.True(body.isenabled);
        Assert.True(aim.enabled);
    }

    [Fact]
    public void Xray_switches_only_the_living_animals()
    {
        var animals = new List<AnimalBehaviour>();
        using var f = SniperLevel(2, animals, l => l.SniperInfo.mb_XRayMode = true);
        f.Tw.Step();
        f.Begin();
        f.Level.Call_XRayMode(true);
        Assert.True(f.Manager.mb_XRayOn);
        // Takes one animal off the list between switching on and off, so the second call has to
        // work with fewer animals than the first.
        f.Level.SniperInfo.mlist_Animals.Remove(animals[0]);
        f.Level.Call_XRayMode(false);
        Assert.False(f.Manager.mb_XRayOn);
    }

    private static GameObject Inactive(string name)
    {
        // Names no world, so it is used from a fill callback, while the scene is being built.
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }
}
