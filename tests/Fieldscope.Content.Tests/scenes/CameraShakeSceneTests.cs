/*
 * Loads real level scenes and checks that the camera shakes reach the right view with the right
 * strength. Begin prepares the static state, loads the scene and starts the level, after which the
 * tests find the rigs through the GameManager. Two shake effects exist side by side: the shared
 * view shake in CamShakeEffect.myScript and a separate one for the rifle's kick, found by
 * KickShake. The tests step frame by frame, noting when an effect stops being ready and the
 * largest turn its CameraShakeRelay makes.
 */
using System.Numerics;
using Fieldscope.Content.Rigs;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.UiAnim;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>The camera shakes as a level scene places them: the rifle's kick, a charge coming close and striking, the bullet's arrival.</summary>
[Collection("game statics")]
public class CameraShakeSceneTests
{
    /// <summary>
    /// Frame length in seconds. Small steps matter because a shake's start and its peak are caught
    /// only if a step falls on them.
    /// </summary>
    private const float Frame = 1f / 60f;

    [Fact]
    public void Holding_the_trigger_kicks_the_assault_view_a_little_once_a_second_and_leaves_the_view_shake_free()
    {
        using var tw = Begin(2);
        var manager = GameManager._instance!;
        var rifle = manager.mg_AssaultGuns[0].GetComponent<GenericShooter_Assault>()!;
        var relay = RelayOf(manager.mlist_Assaults[0]);
        var kick = KickShake(tw);

        manager.CheckFire(true);
        float biggest = 0f;
        int kicks = 0;
        bool wasReady = kick.Is_ReadyToShake;
        for (float t = 0f; t < 2.05f; t += Frame)
        {
            tw.Step(Frame);
            // A change from ready to not ready marks the start of a kick. Counting the frames that
            // are not ready would count the cool-down as well.
            if (wasReady && !kick.Is_ReadyToShake) kicks++;
            wasReady = kick.Is_ReadyToShake;
            biggest = MathF.Max(biggest, relay.Turn.Length());
        }
        manager.CheckFire(false);

        Assert.True(rifle.currentammo < rifle.ammoToReload - 5, "the rifle fired a burst");
        // The first shot kicks, then the first one after each second of cool-down: never more than one a second.
        Assert.InRange(kicks, 2, 3);
        // The lower limit proves that the view moved at all, and the upper one keeps the kick
        // slight while firing.
        Assert.InRange(biggest, 0.05f, 0.5f);
        // The shared view shake is still ready after the burst, so a charge could shake the view
        // even while the player fires.
        Assert.True(CamShakeEffect.myScript!.Is_ReadyToShake, "the kick has a shake of its own");

        tw.Run(0.5f);
        Assert.Equal(Vector2.Zero, relay.Turn);
        // Compared exactly: any leftover rotation would add up over repeated bursts and pull the
        // aim away.
        Assert.Equal(Quaternion.Identity, relay.transform.localRotation);
    }

    [Fact]
    public void A_charging_hyena_shakes_the_view_hard_in_its_last_metres_and_again_as_it_strikes()
    {
        using var tw = Begin(2);
        var manager = GameManager._instance!;
        var relay = RelayOf(manager.mlist_Assaults[0]);
        var view = CamShakeEffect.myScript!;
        var hyenas = manager.scr_LevelInfo!.AssaultInfo.m_Waves[0].mlist_Dinos;
        var hyena = hyenas[0];
        // The close charge has to begin farther out than the attack, or there would be no stretch
        // in which the first shake could come before the strike.
        Assert.True(hyena.mf_CloseChargeDistance > hyena.mf_DistoAttack);
        // The other one stays out of it, so only one charge is watched.
        hyenas[1].Make_Idle();

        var shakes = new List<(string What, float At, float Distance)>();
        void Watch(string what) => shakes.Add((what, tw.World.Time.time, hyena.m_Agent!.remainingDistance));
        // The scene's own handlers are kept and called from the wrappers below. Replacing them
        // outright would remove the shakes this test counts.
        var close = hyena.onCloseCharge;
        var strike = hyena.onStrike;
        hyena.onCloseCharge = () => { Watch("close"); close?.Invoke(); };
        hyena.onStrike = () => { Watch("strike"); strike?.Invoke(); };

        manager.scr_LevelInfo.Make_AllDinoAlert();
        float biggest = 0f;
        int viewShakes = 0;
        bool wasReady = true;
        while (hyena.m_AnimalState != AnimalBehaviour.e_AnimalState.Attack)
        {
            // Limits the loop by game time, so a hyena that gets stuck fails the test instead of
            // hanging it.
            Assert.True(tw.World.Time.time < 30f, "the hyena reaches the player");
            tw.Step(Frame);
            if (wasReady && !view.Is_ReadyToShake) viewShakes++;
            wasReady = view.Is_ReadyToShake;
            biggest = MathF.Max(biggest, relay.Turn.Length());
        }
        // A little longer, so that a strike coming just after the change to the attack state is
        // still recorded.
        tw.Run(0.3f);

        Assert.Equal(new[] { "close", "strike" }, shakes.Select(s => s.What));
        Assert.InRange(shakes[0].Distance, hyena.mf_DistoAttack, hyena.mf_CloseChargeDistance);
        // With a shorter gap the view shake would still be cooling down, and the strike would go
        // unfelt.
        Assert.True(shakes[1].At - shakes[0].At >= 1f, "the strike comes after the first shake has cooled down");
        // Shakes are counted only inside the loop, so the second has to start no later than the
        // frame on which the attack state is reached.
        Assert.Equal(2, viewShakes);
        Assert.InRange(biggest, 0.5f, 3f);
    }

    [Fact]
    public void The_bullet_cameras_slow_reveal_starts_with_a_shake_of_its_view()
    {
        using var tw = Begin(1);
        var follow = CameraSmoothFollow._instance!;
        var relay = follow.GetComponent<CameraShakeRelay>()!;
        var view = CamShakeEffect.myScript!;

        follow.SetCameraMovementStatus(true, null, CameraSmoothFollow.eCameraMode.MoveCamera);
        // Taken after the camera is switched on and before the shake, so it is the rotation the
        // view has to return to.
        var rest = follow.transform.rotation;
        follow.ChangeFOV();
        // Checked before any step: the call itself must start the shake.
        Assert.False(view.Is_ReadyToShake);
        float biggest = 0f;
        // Ten frames are about a sixth of a second, enough to catch the strongest turn near the
        // start.
        for (int i = 0; i < 10; i++)
        {
            tw.Step(Frame);
            biggest = MathF.Max(biggest, relay.Turn.Length());
        }
        Assert.InRange(biggest, 0.3f, 2.5f);
        tw.Run(1f);
        Assert.True(Quaternion.Dot(rest, follow.transform.rotation) > 0.99999f, "the view comes back to rest");
    }

    [Fact]
    public void Every_rig_s_main_camera_follows_the_view_shake_and_every_assault_rifle_kicks_its_own()
    {
        using var tw = Begin(1);
        var manager = GameManager._instance!;
        // The rigs of guns nobody chose are built when a level first begins with one.
        foreach (var rig in manager.mlist_Snipers.Concat(manager.mlist_Assaults)) BuiltOnDemand.EnsureBuilt(rig);
        foreach (var rig in manager.mlist_Snipers.Concat(manager.mlist_Assaults))
        {
            var relay = RelayOf(rig);
            Assert.Equal(Camera.MainCameraTag, relay.gameObject.tag);
            Assert.True(relay.viewShakeDegreesPerUnit > 0f);
        }
        // Only the assault relays follow a kick target. The sniper relays are left without one and
        // take the view shake alone.
        Assert.All(manager.mlist_Snipers, rig => Assert.Null(RelayOf(rig).kick));
        Assert.All(manager.mg_AssaultGuns, gun => Assert.NotNull(gun.GetComponent<GenericShooter_Assault>()!.onShot));
        // The assault rigs share one kick target, so a single effect serves whichever rifle is in
        // use.
        Assert.All(manager.mlist_Assaults, rig => Assert.Same(KickShake(tw).TargetPlayer!.transform, RelayOf(rig).kick));
    }

    /// <summary>
    /// Searches inactive objects too, as the rigs that are not in play are switched off. Single
    /// fails if a rig has no relay or more than one.
    /// </summary>
    private static CameraShakeRelay RelayOf(GameObject rig)
        => rig.GetComponentsInChildren<CameraShakeRelay>(true).Single();

    /// <summary>
    /// Finds the kick as the one effect that is not the shared view shake, so a third effect in the
    /// scene would make this throw.
    /// </summary>
    private static CamShakeEffect KickShake(TestWorld tw)
        => tw.World.FindObjectsOfType<CamShakeEffect>().Single(s => s != CamShakeEffect.myScript);

    /// <summary>
    /// Starts a level and hands the world to the caller, who disposes it. The order matters:
    /// statics left by earlier tests are cleared first, level and gun type are set before the scene
    /// that reads them loads, and the build list must be known before LoadNow. One step then lets
    /// the LevelManager register itself before it is used, and a further second lets the level
    /// settle.
    /// </summary>
    private static TestWorld Begin(int level)
    {
        StaticVariables.ResetProcessState();
        var tw = new TestWorld();
        StaticVariables.mi_CurrentLevel = level;
        StaticVariables.mi_Guntype = StaticVariables.GunTypeOfLevel(level);
        tw.World.Scenes.SetBuildList(GameScenes.BuildList());
        tw.World.Scenes.LoadNow(StaticVariables.SceneOfLevel(level)!);
        tw.Step();
        LevelManager._instance!.Enable_Level();
        tw.Run(1f);
        return tw;
    }
}
