/*
 * Plays one scoped head shot through a whole level, from the trigger to the end of the slow
 * motion. The setup callback swaps a built rig into the level, puts a deer on the line of the
 * start pose and sets full zoom; the test then begins the level, fires once and follows the bullet
 * in short runs of time. The checks depend on their order, since the shot count, the flight, the
 * kill and the return to normal speed come one after another.
 */
using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class SniperSceneTests
{
    private const float TargetDistance = 25f;

    [Fact]
    public void A_head_shot_in_a_level_flies_the_bullet_to_the_deer_and_kills_it_in_slow_motion()
    {
        // These are assigned inside the callback given to LevelFixture, which has to run before
        // the test reads them below.
        AnimalBehaviour deer = null!;
        BoxCollider head = null!;
        SniperRig rig = null!;
        using var f = new LevelFixture(3, 1, (fx, level) =>
        {
            // The real rig of gun 1 takes the place of the fixture's first sniper rig.
            rig = SniperRigBuilder.Build(1, fx.World, GunTable.Load(), SoundManagerBuilder.Library);
            rig.Rig.transform.SetParent(fx.Manager.mg_SniperObj!.transform, false);
            // Being first under the sniper object matches index 0 in the gun array, and the test
            // later finds this rig as number 1.
            rig.Rig.transform.SetSiblingIndex(0);
            fx.Manager.mg_SniperGuns[0] = rig.Gun;
            SniperRigBuilder.BuildFollowCamera(fx.World);

            var animals = LevelFixture.Animals(level, "Deer", 1);
            deer = animals.transform.GetChild(0).gameObject.GetComponent<AnimalBehaviour>()!;
            deer.mf_HealthVal = 100f;
            var pose = fx.StartPose;
            // Placed straight ahead of the start pose, so the shot needs no turning of the view.
            deer.transform.position = pose.position + pose.forward * TargetDistance;
            var headObject = new GameObject(fx.World, "Head") { tag = "Deer_Head" };
            headObject.transform.SetParent(deer.transform, false);
            head = headObject.AddComponent<BoxCollider>();
            // The box reaches 0.4 to each side, so at about 25 units a shot may stray by roughly
            // 0.016 per unit of distance and still hit.
            head.size = new Vector3(0.8f, 0.8f, 0.8f);
            fx.Level.SniperInfo.mg_AnimalsObj = animals;

            // The player takes the shot through the scope, at the slider's top: the rifle fires the
            // spread of its pose, and from the hip it would scatter wide of the head at this range.
            var zoomObject = new GameObject(fx.World, "ZoomSlider");
            var slider = zoomObject.AddComponent<Slider>();
            slider.maxValue = 10f;
            slider.value = 10f;
            zoomObject.AddComponent<ZoomSlider>().MySlider = zoomObject;
        });
        // The level gets one step before it begins, then a second to settle into play before the
        // rig is checked and fired.
        f.Tw.Step();
        f.Begin();
        f.Tw.Run(1f);

        Assert.Same(rig.Rig, f.SniperRig(1));
        Assert.True(rig.Rig.activeInHierarchy);
        Assert.Same(rig.Shooter, genericShooter.myScript);
        Assert.Same(rig.AimCamera, f.World.Rendering.MainCamera);
        Assert.True(Vector3.Distance(rig.AimCamera.transform.position, f.StartPose.position) < 1e-3f);

        f.Manager.CheckFire(true);
        f.Tw.Step();
        f.Manager.CheckFire(false);

        // The hit is counted and the deer frozen as soon as the ray lands, while the bullet is
        // still on its way.
        Assert.Equal(1, rig.Resolver.mi_HeadShots);
        Assert.False(deer.mb_CanMove);
        Assert.True(f.Level.mb_DinosAlert);
        var bullet = rig.Shooter.BulletInFlight!.GetComponent<BulletControl>()!;
        var follow = CameraSmoothFollow._instance!;
        var followCamera = follow.GetComponent<Camera>()!;
        Assert.True(followCamera.enabled);
        Assert.Equal(15f, followCamera.fieldOfView);

        // Follow the flight: the bullet closes on the deer and the camera keeps it in view.
        float last = Vector3.Distance(bullet.transform.position, head.transform.position);
        // Time advances in quarter seconds so that distance and view can be checked along the way.
        // The time limit turns a bullet that never arrives into a failure instead of an endless
        // loop.
        while (!bullet.HasArrived)
        {
            Assert.True(f.World.Time.time < 20f, "the bullet lands within a few seconds");
            f.Tw.Run(0.25f);
            float now = Vector3.Distance(bullet.transform.position, head.transform.position);
            Assert.True(now <= last + 1e-3f, "the bullet never falls back");
            last = now;
            // The view is checked only during flight, so the run in which the bullet lands skips
            // it.
            if (bullet.HasArrived) break;
            var toBullet = Vector3.Normalize(bullet.transform.position - follow.transform.position);
            // A dot product above 0.95 keeps the bullet within about 18 degrees of the camera's
            // axis.
            Assert.True(Vector3.Dot(follow.transform.forward, toBullet) > 0.95f);
        }

        Assert.True(last < 1.5f);
        // The deer had 100 health until now, so the landing bullet alone accounts for the kill.
        Assert.Equal(0f, deer.mf_HealthVal);
        Assert.True(rig.Shooter.Is_ReadyShoot);
        Assert.Equal(0.5f, f.World.Time.timeScale);

        // Normal speed returns first, and the camera and bullet are checked only after a further
        // run, so the follow view may outlast the slow motion.
        f.Tw.Run(2.1f);
        Assert.Equal(1f, f.World.Time.timeScale);
        f.Tw.Run(1.5f);
        Assert.False(followCamera.enabled);
        Assert.True(bullet.IsDestroyed);
        // One press must cost exactly one round, even after the whole flight and its aftermath.
        Assert.Equal(rig.Shooter.ammoToReload - 1, rig.Shooter.currentammo);
    }
}
