/*
 * Follows the sniper's visible bullet from the muzzle to its arrival, with the camera, time scale,
 * rifle and target checked along the way. BulletFlightTests covers the flight's stages, its end on
 * a target or an obstacle, and the clean-up afterwards; ShotDuringFlightTests covers what may not
 * disturb a bullet once it is under way. A test places its target, fires for one step, takes the
 * BulletControl from the rifle's BulletInFlight and runs until HasArrived. Obstacles are added
 * after the shot, so that the aiming ray still strikes the intended target.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class BulletFlightTests
{
    /// <summary>
    /// Presses fire for one step and returns the bullet that the shot put in flight. A target that
    /// earns a visible bullet, such as a head or an organ, must already be in front of the rifle;
    /// with no bullet in flight the call throws.
    /// </summary>
    private static BulletControl Launch(SniperFixture f)
    {
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        return f.Rifle.BulletInFlight!.GetComponent<BulletControl>()!;
    }

    [Fact]
    public void The_bullet_creeps_with_the_rifle_then_flies_free_with_the_camera_chasing()
    {
        using var f = new SniperFixture();
        f.Target("Deer_Head", "Head", distance: 40f);
        var bullet = Launch(f);
        var camera = f.Follow.GetComponent<Camera>()!;

        // While the rifle is its parent, the bullet still moves with the rifle.
        Assert.Same(f.Rifle.transform, bullet.transform.parent);
        Assert.True(camera.enabled);
        Assert.Equal(15f, camera.fieldOfView);
        Assert.Equal(CameraSmoothFollow.eCameraMode.MoveCamera, f.Follow.mMode);

        f.Tw.Run(0.7f);
        float crept = bullet.transform.position.Z;
        Assert.InRange(crept, 0.9f, 2f);
        Assert.Same(f.Rifle.transform, bullet.transform.parent);

        // The release falls between 0.7 s and 0.8 s after the shot: the bullet loses its parent,
        // gets its flight speed and hands the camera over to the chase mode.
        f.Tw.Run(0.1f);
        Assert.Null(bullet.transform.parent);
        Assert.Equal(60f, bullet._speed);
        Assert.Equal(CameraSmoothFollow.eCameraMode.CP3, f.Follow.mMode);

        f.Tw.Run(1f);
        Assert.True(bullet.transform.position.Z > crept + 10f);
        // The chase keeps the camera beside the bullet, looking at it.
        Assert.True(Vector3.Distance(f.Follow.transform.position, bullet.transform.position) < 2f);
        var toBullet = Vector3.Normalize(bullet.transform.position - f.Follow.transform.position);
        // A dot product above 0.99 means that the bullet lies within about 8° of the camera's
        // axis.
        Assert.True(Vector3.Dot(f.Follow.transform.forward, toBullet) > 0.99f);
    }

    [Fact]
    public void On_arrival_the_bullet_hides_kills_slows_time_and_hands_back_the_rifle()
    {
        using var f = new SniperFixture();
        var (animal, _) = f.Target("Deer_Head", "Head", distance: 15f);
        var bullet = Launch(f);

        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);

        Assert.Equal(0f, animal!.mf_HealthVal);
        Assert.False(bullet.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(bullet._bulletMesh!.gameObject.activeSelf);
        Assert.True(bullet.mg_BldParticle!.activeSelf);
        Assert.True(f.Rifle.Is_ReadyShoot);
        Assert.Equal(0.5f, f.World.Time.timeScale);
        Assert.Equal(CameraSmoothFollow.eCameraMode.MoveCamera, f.Follow.mMode);

        var camera = f.Follow.GetComponent<Camera>()!;
        // Run counts real time, and half speed lasts until 2 s after arrival. The checks at 1.2 s
        // and 1.9 s fall inside it, the one at 2.1 s just after it.
        f.Tw.Run(1.2f);
        Assert.Equal(60f, camera.fieldOfView);
        Assert.True(camera.enabled);

        // One game second of slow motion is two real seconds.
        f.Tw.Run(0.7f);
        Assert.Equal(0.5f, f.World.Time.timeScale);
        f.Tw.Run(0.2f);
        Assert.Equal(1f, f.World.Time.timeScale);

        // At 2.7 s after arrival the camera has let go, yet the bullet object may outlive it; 0.2
        // s later that must be gone too.
        f.Tw.Run(0.6f);
        Assert.False(camera.enabled);
        Assert.False(f.Follow.IsFollowing);
        f.Tw.Run(0.2f);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void The_bullet_arrives_only_once_even_when_something_then_touches_it()
    {
        using var f = new SniperFixture();
        var (animal, _) = f.Target("Deer_Head", "Head", distance: 15f);
        var bullet = Launch(f);
        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);
        Assert.Equal(0f, animal!.mf_HealthVal);
        // Normal speed is restored by hand so that a second arrival, which would set the scale to
        // 0.5 again, becomes visible.
        f.World.Time.timeScale = 1f;

        // Something swings onto the hidden bullet before it is gone: a contact after the arrival
        // would start the slow reveal a second time.
        var branch = new GameObject(f.World, "Branch");
        branch.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 1f);
        branch.transform.position = bullet.transform.position;
        f.Tw.Run(0.1f);

        // The bullet must still exist here, otherwise the branch had nothing to touch and the time
        // scale would prove nothing.
        Assert.False(bullet.IsDestroyed);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void A_contact_on_the_way_ends_the_flight_there()
    {
        using var f = new SniperFixture();
        var (animal, _) = f.Target("Deer_Head", "Head", distance: 30f);
        // Fired while the line is clear, so the shot is aimed at the head; a branch placed earlier
        // would have been the thing aimed at.
        var bullet = Launch(f);
        // A branch that swings into the line of flight after the shot.
        var branch = new GameObject(f.World, "Branch");
        branch.transform.position = new Vector3(0f, 0f, 10f);
        // The branch reaches from z = 9.9 to 10.1, thinner than one 1.2-unit step. The accepted
        // range below runs from just before its near face to one step past its far face.
        branch.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);

        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);

        // Contacts are found after the step that carried the bullet in, so it stops at most one step (1.2 units) beyond.
        Assert.InRange(bullet.transform.position.Z, 9.8f, 11.4f);
        // The head that the shot was aimed at keeps its full health, since the bullet did not get
        // there.
        Assert.Equal(100f, animal!.mf_HealthVal);
        Assert.True(f.Rifle.Is_ReadyShoot);
    }

    [Theory]
    [InlineData("Brain", 1)]
    [InlineData("Heart", 2)]
    [InlineData("Lungs", 3)]
    public void An_organ_takes_the_full_hit_by_the_word_in_its_tag(string tag, int _)
    {
        using var f = new SniperFixture();
        var (animal, _) = f.Target(tag, "Deer_" + tag, distance: 15f);
        var bullet = Launch(f);
        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);
        // The fixture's gun does 50 to a body, which would leave 50 of the 100 health; zero shows
        // that the organ hit counted in full.
        Assert.Equal(0f, animal!.mf_HealthVal);
    }

    [Fact]
    public void A_head_with_no_animal_above_it_still_ends_the_flight_and_frees_the_rifle()
    {
        using var f = new SniperFixture();
        // Without an animal the zone hangs below a plain root object, so the bullet finds nothing
        // to take health from but must still complete its arrival.
        f.Target("Deer_Head", "Head", distance: 15f, animal: false);
        var bullet = Launch(f);
        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);
        Assert.True(bullet.mg_BldParticle!.activeSelf);
        Assert.True(f.Rifle.Is_ReadyShoot);
    }
}

/// <summary>
/// Guards the link between a bullet and the collider it was fired at: neither another trigger pull,
/// an obstacle nor a newer ray may redirect the hit or its credit.
/// </summary>
public class ShotDuringFlightTests
{
    // Where the resolver points when F goes down mid-flight: at nothing, at scenery, at a second
    // deer's body or at a second deer's head. None of them may take the flying bullet's hit away.
    [Theory]
    [InlineData(null)]
    [InlineData("Untagged")]
    [InlineData("Deer_Body")]
    [InlineData("Deer_Head")]
    public void F_while_a_bullet_flies_neither_fires_nor_changes_what_the_bullet_strikes(string? sideTag)
    {
        using var f = new SniperFixture();
        var (deer, _) = f.Target("Deer_Head", "Head", distance: 30f);
        AnimalBehaviour? second = null;
        if (sideTag != null)
        {
            var (other, zone) = f.Target(sideTag, "Side", distance: 20f, animal: sideTag != "Untagged", size: 4f);
            // Target puts the second animal at z = 20, in front of the first deer at 30. It has to
            // move to the side before the shot, or it would take the bullet itself.
            zone.transform.parent!.position = new Vector3(20f, 0f, 0f);
            second = other;
        }
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        var bullet = f.Rifle.BulletInFlight!.GetComponent<BulletControl>()!;
        // Read after the shot, so an unchanged count at the end means that F spent no cartridge.
        int clip = f.Rifle.currentammo;

        // A quarter turn of yaw swings the ray from +Z to +X, where the second target stands at x
        // = 20.
        f.Resolver.transform.localRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        f.Tw.Run(0.3f);
        f.Input.Hold(KeyCode.F);
        f.Tw.Step();
        f.Input.Release(KeyCode.F);
        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);

        Assert.Equal(0f, deer!.mf_HealthVal);
        // With a second deer's head under the ray the count would become 2 if F had also scored.
        Assert.Equal(1, f.Resolver.mi_HeadShots);
        Assert.Equal(clip, f.Rifle.currentammo);
        if (second != null) Assert.Equal(100f, second.mf_HealthVal);
    }

    [Theory]
    [InlineData("Deer_Head", "Head")]
    [InlineData("Brain", "Deer_Brain")]
    [InlineData("Heart", "Deer_Heart")]
    public void A_bullet_stopped_on_the_way_pays_no_zone_shot(string tag, string name)
    {
        using var f = new SniperFixture();
        var (animal, _) = f.Target(tag, name, distance: 30f);
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        var bullet = f.Rifle.BulletInFlight!.GetComponent<BulletControl>()!;
        var branch = new GameObject(f.World, "Branch");
        branch.transform.position = new Vector3(0f, 0f, 10f);
        branch.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);

        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);

        Assert.Equal(100f, animal!.mf_HealthVal);
        // The ray met a paying zone at the moment of firing, yet the four counters add up to zero:
        // credit depends on the bullet getting there. The sum also catches a shot credited to the
        // wrong zone.
        Assert.Equal(0, f.Resolver.mi_HeadShots + f.Resolver.mi_BrainShots + f.Resolver.mi_HeartShots + f.Resolver.mi_LungShots);
    }

    [Fact]
    public void The_bullet_strikes_the_collider_it_was_fired_at_whatever_the_resolver_cast_since()
    {
        using var f = new SniperFixture();
        var (deer, _) = f.Target("Deer_Head", "Head", distance: 15f);
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        var bullet = f.Rifle.BulletInFlight!.GetComponent<BulletControl>()!;

        // Another ray cast by the resolver (a second rifle, a later shot) leaves its own record behind.
        f.Resolver.hit = default;
        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);

        // The resolver's hit was cleared in mid-flight, so the kill shows that the bullet relies
        // on what it was given at launch.
        Assert.Equal(0f, deer!.mf_HealthVal);
    }
}
