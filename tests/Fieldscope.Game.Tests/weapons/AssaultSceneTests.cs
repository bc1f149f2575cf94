/*
 * Plays two assault encounters in a full level, with a real gun rig standing in the place of the
 * fixture's first one. The set-up callback given to LevelFixture builds the rig, places the
 * animals and replaces the wave list; both tests then step once, call Begin and run half a second
 * before they check or shoot. Shots go through the manager's CheckFire, and their outcome is read
 * back from the animals, the resolver, the shooter and the level. The first test follows one wave
 * to its reward, the second the carry from one wave's stand to the next.
 */
using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Level;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class AssaultSceneTests
{
    private const float TargetDistance = 10f;
    /// <summary>
    /// In degrees: turned into radians to place the hyena and into pixels to drag the view, so both
    /// stay in agreement when it changes.
    /// </summary>
    private const float TargetBearing = 20f;

    [Fact]
    public void In_a_level_the_player_drags_the_view_onto_a_hyena_and_a_head_shot_counts_the_kill()
    {
        var input = new ScriptedInput();
        // Filled in by the set-up callback, so neither may be read before the fixture has run it.
        AnimalBehaviour hyena = null!;
        AssaultRig rig = null!;
        using var f = new LevelFixture(2, 2, (fx, level) =>
        {
            // The real rig of gun 1 takes the place of the fixture's first assault rig.
            rig = AssaultRigBuilder.Create(1, fx.World, GunTable.Load(), SoundManagerBuilder.Library);
            rig.Rig.transform.SetParent(fx.Manager.mg_AssaultObj!.transform, false);
            // The rig has to take the first place among its siblings as well as slot 0 of the gun
            // list below, because gun 1 is looked up as the first of each.
            rig.Rig.transform.SetSiblingIndex(0);
            fx.Manager.mg_AssaultGuns[0] = rig.Gun;

            var animals = LevelFixture.Animals(level, "Hyena", 1);
            hyena = animals.transform.GetChild(0).gameObject.GetComponent<AnimalBehaviour>()!;
            hyena.mf_HealthVal = 100f;
            // Off to the right of the stand's heading, level with the eye.
            var pose = fx.StartPose;
            // A yaw of 20° (0.349 rad) swings the heading sideways without changing its length, so
            // the hyena still stands 10 units from the eye.
            var bearing = Quaternion.CreateFromYawPitchRoll(TargetBearing * MathF.PI / 180f, 0f, 0f);
            var eye = pose.position + new Vector3(0f, AssaultRigBuilder.EyeHeight, 0f);
            hyena.transform.position = eye + Vector3.Transform(pose.forward, bearing) * TargetDistance;
            var head = new GameObject(fx.World, "Head") { tag = "Hyena_Head" };
            head.transform.SetParent(hyena.transform, false);
            var box = head.AddComponent<BoxCollider>();
            // At 10 units a box of 0.8 spans roughly five degrees, so the drag has to end within
            // two or three degrees of the bearing for the crosshair to find it.
            box.size = new Vector3(0.8f, 0.8f, 0.8f);
            hyena.m_Colliders = new Collider[] { box };
            // With a single wave in the list, this one kill completes the level, which the LC
            // state further down depends on.
            fx.Level.AssaultInfo.m_Waves = new[] { new LevelInfo.Waves { mg_AnimalsObj = animals } };
        }, input: input);
        f.Tw.Step();
        f.Begin();
        f.Tw.Run(0.5f);

        Assert.Same(rig.Rig, f.AssaultRig(1));
        Assert.True(rig.Rig.activeInHierarchy);
        Assert.Same(rig.Rig, f.Advance.mg_CurrentPlayer);
        Assert.Same(rig.MainCamera, f.World.Rendering.MainCamera);
        Assert.True(Vector3.Distance(rig.Rig.transform.position, f.StartPose.position) < 1e-3f);

        // Straight ahead the crosshair finds nothing; a mouse drag of 20° brings the hyena under it.
        Assert.Null(RayAlongCrosshair(rig));
        // One pixel turns the view by 180 / 1280 × 60 / 40 = 0.211°, so 20° needs about 94.8
        // pixels. A change to the drag sensitivity must be carried into this formula.
        float pixels = TargetBearing / (180f / 1280f * 60f / 40f);
        input.MoveMouse(new Vector2(600f, 360f)).MouseButton(0, true);
        // The step between the press and the move lets the look record where the drag starts;
        // without it there would be no earlier position to measure the 94.8 pixels from.
        f.Tw.Step();
        input.MoveMouse(new Vector2(600f + pixels, 360f));
        f.Tw.Run(3f);
        input.MouseButton(0, false);
        f.Tw.Step();
        Assert.Equal("Head", RayAlongCrosshair(rig));

        f.Manager.CheckFire(true);
        f.Tw.Step();
        f.Manager.CheckFire(false);

        Assert.Equal(0f, hyena.mf_HealthVal);
        Assert.Equal(1, rig.Resolver.mi_HeadShots);
        Assert.True(f.Level.mb_DinosAlert);
        // Exactly one cartridge is gone, so holding the fire control for one step gave one shot.
        Assert.Equal(rig.Shooter.ammoToReload - 1, rig.Shooter.currentammo);
        Assert.Equal(GameManager.e_GameState.LC, f.Manager.m_GameState);

        // The completion page, 3 s after the kill, pays the head shot: 500 plus 150 × the level number.
        f.Tw.Run(4.5f);
        Assert.Equal(500 + 150 * 2, f.Hud.LevelRewards);
    }

    /// <summary>
    /// Casts from the main camera along its forward axis, up to 100 units, and returns the name of
    /// the object struck, or null when the ray meets nothing.
    /// </summary>
    private static string? RayAlongCrosshair(AssaultRig rig)
    {
        var eye = rig.MainCamera.transform;
        return Physics.Raycast(eye.position, eye.forward, out var hit, 100f) ? hit.gameObject?.name : null;
    }

    [Fact]
    public void After_the_first_wave_falls_shots_on_the_way_leave_the_next_wave_calm_until_the_rig_has_arrived()
    {
        AnimalBehaviour first = null!, second = null!;
        AssaultRig rig = null!;
        Transform stand = null!;
        using var f = new LevelFixture(2, 2, (fx, level) =>
        {
            rig = AssaultRigBuilder.Create(1, fx.World, GunTable.Load(), SoundManagerBuilder.Library);
            rig.Rig.transform.SetParent(fx.Manager.mg_AssaultObj!.transform, false);
            rig.Rig.transform.SetSiblingIndex(0);
            fx.Manager.mg_AssaultGuns[0] = rig.Gun;

            var pose = fx.StartPose;
            var eye = pose.position + new Vector3(0f, AssaultRigBuilder.EyeHeight, 0f);
            var wave1 = LevelFixture.Animals(level, "Wave1", 1);
            first = wave1.transform.GetChild(0).gameObject.GetComponent<AnimalBehaviour>()!;
            first.mf_HealthVal = 100f;
            // Straight ahead of the eye, so the first shot needs no drag to strike the head.
            first.transform.position = eye + pose.forward * TargetDistance;
            var head = new GameObject(fx.World, "Head") { tag = "Hyena_Head" };
            head.transform.SetParent(first.transform, false);
            var box = head.AddComponent<BoxCollider>();
            box.size = new Vector3(0.8f, 0.8f, 0.8f);
            first.m_Colliders = new Collider[] { box };

            // The next wave waits, inactive, far ahead of a stand six units on.
            var wave2 = new GameObject(fx.World, "Wave2");
            wave2.transform.SetParent(level.transform, false);
            // The animals of this wave hang below the inactive object and stay inactive with it
            // until the wave is brought in.
            wave2.SetActive(false);
            var animals2 = LevelFixture.Animals(wave2, "Animals", 1);
            second = animals2.transform.GetChild(0).gameObject.GetComponent<AnimalBehaviour>()!;
            second.mf_HealthVal = 100f;
            stand = new GameObject(fx.World, "Wave2Pos").transform;
            stand.position = pose.position + pose.forward * 6f;
            stand.rotation = pose.rotation;
            // Sixty units beyond the stand, 66 from the start.
            second.transform.position = stand.position + pose.forward * 60f;

            fx.Level.AssaultInfo.m_Waves = new[]
            {
                new LevelInfo.Waves { mg_AnimalsObj = wave1 },
                new LevelInfo.Waves { mg_WaveObj = wave2, mg_AnimalsObj = animals2, mt_PlayerPos = stand },
            };
        });
        f.Tw.Step();
        f.Begin();
        f.Tw.Run(0.5f);

        // First of four shots: it kills the only animal of wave one and thereby starts the carry
        // to the second stand.
        FireOnce(f);
        Assert.Equal(0f, first.mf_HealthVal);
        Assert.False(f.Advance.mb_Reached);
        Assert.False(second.mb_CanMove);

        // Zoomed in when the carry starts: the advance takes the zoom away.
        rig.Shooter.Is_ZoomMode = true;
        // The next two shots fall about 1 s and 2.5 s into the carry, while the look is disabled
        // and the stand not yet reached.
        f.Tw.Run(1f);
        FireOnce(f);
        f.Tw.Run(1.5f);
        Assert.False(rig.Shooter.Is_ZoomMode);
        Assert.False(rig.Look.enabled);
        FireOnce(f);
        Assert.False(f.Level.mb_DinosAlert);

        // Waits for the arrival itself rather than a fixed time, so a change of carry speed does
        // not break the test within the 20 s limit.
        f.Tw.RunUntil(() => f.Advance.mb_Reached, maxSeconds: 20f);
        Assert.True(Vector3.Distance(rig.Rig.transform.position, stand.position) < 1e-4f);
        Assert.True(rig.Look.enabled);
        // Arriving alone does not set the second animal moving; it takes the shot that follows.
        Assert.False(second.mb_CanMove);

        f.Tw.Run(0.5f);
        FireOnce(f);
        Assert.True(f.Level.mb_DinosAlert);
        Assert.True(second.mb_CanMove);
        // One kill, two shots on the way and one after arrival make four cartridges. The two on
        // the way were therefore really fired, and their failure to alarm the wave is not due to a
        // blocked trigger.
        Assert.Equal(rig.Shooter.ammoToReload - 4, rig.Shooter.currentammo);
    }

    private static void FireOnce(LevelFixture f)
    {
        f.Manager.CheckFire(true);
        f.Tw.Step();
        f.Manager.CheckFire(false);
    }
}
