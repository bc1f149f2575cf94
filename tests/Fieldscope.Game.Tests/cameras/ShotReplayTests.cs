/*
 * Checks the replay of a landed shot by firing real shots in a simulated sniper level and then
 * driving ShotReplay by call, key or pad button. Tests that need a finished head shot get it from
 * LandHeadShot, which returns the fixture, the replay component and the recorded flight. The
 * flight is read from the static ShotReplay.Available, so a later shot in the same test run can
 * replace it. A replay can only start once the shot's own bullet camera has let go, hence the long
 * run after firing.
 */
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Cameras;

/// <summary>The instant replay flies the last head shot's recorded path again at the speed it flew, with the reveal at half speed.</summary>
public sealed class ShotReplayTests
{
    /// <summary>
    /// The path test steps the world by this amount and adds it to its own clock, so its time and
    /// frame counts agree with each other.
    /// </summary>
    private const float Frame = 1f / 60f;
    /// <summary>
    /// How long the reveal lasts on the viewer's clock, on top of the flight time; the path test
    /// allows 0.1 s either way.
    /// </summary>
    private const float RevealRealSeconds = 2.5f;

    /// <summary>
    /// Fires one head shot at a target 40 units away and waits until it is over. The caller owns
    /// the returned fixture and must dispose it. The mode decides whether the live bullet camera
    /// follows the shot, yet a flight has to be left behind in both cases.
    /// </summary>
    private static (SniperFixture Fixture, ShotReplay Replay, ReplayFlight Flight) LandHeadShot(GameSettings.BulletCamMode mode)
    {
        // The fixture comes before the setting, so the mode asked for is the one in force when the
        // shot is fired.
        var f = new SniperFixture();
        GameSettings.BulletCam = mode;
        ShotReplay replay;
        // The components are added inside one Building scope, ahead of the shot, so the log and
        // the replay are both in place when it lands.
        using (f.World.Building())
        {
            replay = new GameObject(f.World, "Replay").AddComponent<ShotReplay>();
            f.Manager.gameObject.AddComponent<ShotLog>();
            f.Manager.gameObject.AddComponent<LevelControls>();
        }
        f.Target("Deer_Head", "Head", distance: 40f);
        // The trigger is down for exactly one step, enough for one shot.
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        // Six seconds cover the flight and the live reveal. The assertion after it guards the
        // later tests: a camera still following would blur what belongs to the shot and what to
        // the replay.
        f.Tw.Run(6f);
        Assert.False(f.Follow.IsFollowing, "the shot's own reveal is over");
        var flight = ShotReplay.Available ?? throw new Xunit.Sdk.XunitException("the head shot left no flight to replay");
        return (f, replay, flight);
    }

    [Theory]
    [InlineData(GameSettings.BulletCamMode.Always)]
    [InlineData(GameSettings.BulletCamMode.Off)]
    public void The_replay_flies_the_recorded_path_at_its_own_speed_then_gives_the_view_back(GameSettings.BulletCamMode mode)
    {
        // The path, the timing and the hand-back of the view must be the same whether or not the
        // live shot was followed by the bullet camera.
        var (f, replay, flight) = LandHeadShot(mode);
        using var _ = f;
        var view = f.Follow.GetComponent<Camera>()!;
        Assert.True(Vector3.Distance(flight.Path[^1], flight.Target) < 1.05f, "the path ends at the hit");
        // The longest gap between neighbouring path points. A bullet drawn between two points can
        // be no further than this from the nearer one, so it serves as the tolerance for staying
        // on the path.
        float stepLength = flight.Path.Zip(flight.Path.Skip(1), Vector3.Distance).Max();

        bool ended = false;
        replay.Finished += () => ended = true;
        Assert.True(replay.Play());
        Assert.True(view.enabled, "the bullet camera has the screen");
        // The replay opens at a narrow 15° view; the widest angle seen later must reach 60°, which
        // shows that it opened up on the way.
        Assert.Equal(15f, view.fieldOfView);
        float seconds = 0f, widest = 0f;
        int offPath = 0, seen = 0;
        // The 60 s limit keeps a replay that never finishes from hanging the test; the check on
        // ended then reports it.
        while (!ended && seconds < 60f)
        {
            f.Tw.Step(Frame);
            seconds += Frame;
            widest = MathF.Max(widest, view.fieldOfView);
            // The search includes inactive objects, and SingleOrDefault throws if two replay
            // bullets exist at once.
            var bullet = f.World.FindObjectsOfType<BulletControl>(true).SingleOrDefault(b => b.gameObject.name == "ReplayBullet");
            // Frames without a visible bullet are not measured, since during the reveal or after
            // the end there is no position to compare.
            if (bullet == null || ended || !bullet.GetComponentsInChildren<MeshRenderer>(true).Any(r => r.enabled)) continue;
            seen++;
            if (flight.Path.Min(p => Vector3.Distance(p, bullet.transform.position)) > stepLength + 1e-3f) offPath++;
        }

        Assert.True(ended, "the replay ends by itself");
        Assert.Equal(0, offPath);
        // A path of n points has n - 1 steps, so the flight fills (n - 1) × StepSeconds / Frame
        // frames, and three may be missed at the ends. The upper bound lies above the 3600 or so
        // frames the loop can run, so only the lower one decides. It also keeps the zero off-path
        // count from passing with no bullet seen.
        Assert.InRange(seen, (flight.Path.Count - 1) * ReplayFlight.StepSeconds / Frame - 3, 10000);
        float flown = (flight.Path.Count - 1) * ReplayFlight.StepSeconds;
        // Flight time at its recorded speed plus the reveal: a flight of 1 s must end between 3.4
        // s and 3.6 s.
        Assert.InRange(seconds, flown + RevealRealSeconds - 0.1f, flown + RevealRealSeconds + 0.1f);
        Assert.Equal(60f, widest, 2);
        Assert.False(view.enabled, "the view is the rifle's again");
        Assert.Equal(1f, f.World.Time.timeScale);
        // The replay bullet is looked for only after one more step, which leaves the world a frame
        // to remove it.
        f.Tw.Step();
        Assert.DoesNotContain(f.World.FindObjectsOfType<BulletControl>(true), b => b.gameObject.name == "ReplayBullet");
        Assert.True(ShotReplay.Available != null, "the shot can be replayed again");
    }

    [Fact]
    public void With_the_bullet_camera_off_the_replay_shows_the_flight_the_bullet_would_have_flown()
    {
        var (on, _, flown) = LandHeadShot(GameSettings.BulletCamMode.Always);
        // The path is copied before the first fixture goes away and a second shot takes over the
        // static flight.
        var onPath = flown.Path.ToList();
        on.Dispose();
        var (off, _, simulated) = LandHeadShot(GameSettings.BulletCamMode.Off);
        using var _ = off;

        // The same timing: a creep, then the ease toward full speed, to within a step or two of the real flight.
        Assert.InRange(simulated.Path.Count, onPath.Count - 2, onPath.Count + 2);
        Assert.True(Vector3.Distance(simulated.Path[0], onPath[0]) < 0.01f);
        // The ends may differ by up to 1.5 units, far more than the starts, because the two
        // flights may also differ by two steps in length.
        Assert.True(Vector3.Distance(simulated.Path[^1], onPath[^1]) < 1.5f);
    }

    [Fact]
    public void A_still_copy_of_the_animal_stands_in_for_it_during_the_replay_only()
    {
        using var f = new SniperFixture();
        ShotReplay replay;
        using (f.World.Building())
        {
            replay = new GameObject(f.World, "Replay").AddComponent<ShotReplay>();
            f.Manager.gameObject.AddComponent<ShotLog>();
        }
        var (animal, _) = f.Target("Deer_Head", "Head", distance: 40f);
        // It outlives the shot, so it is still there to step aside while its copy stands in.
        animal!.mf_HealthVal = 1000f;
        MeshRenderer skin;
        // The renderer is added before the shot, so the still copy taken for the flight has
        // something to show.
        using (f.World.Building()) skin = animal!.gameObject.AddComponent<MeshRenderer>();
        skin.mesh = new Mesh("Skin");
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        f.Tw.Run(6f);

        var standIn = ShotReplay.Available!.StandIn!;
        // The copy exists as soon as the shot has landed but stays inactive, otherwise two animals
        // would stand in the same place.
        Assert.False(standIn.activeSelf);
        Assert.Equal(animal.transform.position, standIn.GetComponentInChildren<MeshRenderer>(true)!.transform.position);
        Assert.True(replay.Play());
        Assert.True(standIn.activeSelf);
        Assert.False(skin.enabled, "the animal itself steps aside");
        // Stopping early must undo the swap just as a full replay would: the copy goes and the
        // animal's renderer comes back on.
        replay.Stop();
        Assert.False(standIn.activeSelf);
        Assert.True(skin.enabled);
    }

    [Fact]
    public void Any_key_skips_the_replay_and_play_goes_on_where_it_stood()
    {
        var (f, replay, _) = LandHeadShot(GameSettings.BulletCamMode.Always);
        using var _ = f;

        // In play the reload key, which a sniper level has no use for, starts it; the level holds still meanwhile.
        f.Input.Hold(KeyBindings.Key(GameAction.Reload));
        f.Tw.Step();
        // The key is let go before the long run, so what follows tests the replay itself and not a
        // held key.
        f.Input.Release(KeyBindings.Key(GameAction.Reload));
        Assert.True(replay.IsPlaying);
        f.Tw.Run(0.5f);
        // World time stands still while the replay plays on, so the replay cannot depend on scaled
        // time.
        Assert.Equal(0f, f.World.Time.timeScale);
        Assert.True(replay.IsPlaying, "the key that started it does not end it");

        // P there saves a photo and neither pauses the level nor ends the replay.
        f.Input.Hold(KeyBindings.Key(GameAction.Pause));
        f.Tw.Step();
        f.Input.Release(KeyBindings.Key(GameAction.Pause));
        Assert.True(replay.IsPlaying);
        Assert.Equal(GameManager.e_GameState.GamePlay, f.Manager.m_GameState);

        // Space stands for an ordinary key here; one step is enough to end the replay and restore
        // both time and view.
        f.Input.Hold(KeyCode.Space);
        f.Tw.Step();
        f.Input.Release(KeyCode.Space);
        Assert.False(replay.IsPlaying);
        Assert.Equal(1f, f.World.Time.timeScale);
        Assert.False(f.Follow.GetComponent<Camera>()!.enabled);
    }

    [Fact]
    public void The_pad_s_reload_button_starts_the_replay_in_a_sniper_level_and_A_skips_it()
    {
        var (f, replay, _) = LandHeadShot(GameSettings.BulletCamMode.Always);
        using var _ = f;
        f.Input.Gamepad(true).PadButton(GamepadButton.FaceLeft, true);
        f.Tw.Step();
        f.Input.PadButton(GamepadButton.FaceLeft, false);
        Assert.True(replay.IsPlaying);
        // The wait separates the button that starts the replay from the one that skips it, and the
        // start button is already released by then.
        f.Tw.Run(0.3f);
        f.Input.PadButton(GamepadButton.FaceDown, true);
        f.Tw.Step();
        Assert.False(replay.IsPlaying);
    }

    [Fact]
    public void Nothing_replays_before_a_head_or_organ_shot_has_landed()
    {
        using var f = new SniperFixture();
        ShotReplay replay;
        using (f.World.Building())
        {
            replay = new GameObject(f.World, "Replay").AddComponent<ShotReplay>();
            f.Manager.gameObject.AddComponent<ShotLog>();
        }
        // A body hit leaves no flight, so Available stays null and Play refuses by returning false
        // instead of throwing.
        f.Target("Deer_Body", "Body", distance: 40f);
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        f.Tw.Run(1f);

        Assert.Null(ShotReplay.Available);
        Assert.False(replay.Play());
        f.Input.Hold(KeyBindings.Key(GameAction.Reload));
        f.Tw.Step();
        Assert.False(replay.IsPlaying);
    }
}
