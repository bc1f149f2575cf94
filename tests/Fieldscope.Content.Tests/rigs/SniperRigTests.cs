/*
 * Builds sniper rigs, their bullet template and the separate follow camera, and checks them
 * against the gun table and against each other. Most tests read the objects straight after
 * building. The world is stepped only where a component has to run first, as for the bullet in
 * flight and the follow camera. Camera depths and layers recur because the picture is stacked:
 * aiming view, weapon, scope, then bullet camera.
 */
using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Content.Rigs;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Rigs;

/// <summary>
/// Keeps these tests from running in parallel with the other classes of the collection, since the
/// follow camera registers itself in a static field.
/// </summary>
[Collection("game statics")]
public class SniperRigTests
{
    private static readonly GunTable Guns = GunTable.Load();

    public static TheoryData<int> AllGuns()
    {
        var data = new TheoryData<int>();
        for (int gun = 1; gun <= GunTable.SniperCount; gun++) data.Add(gun);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void A_rig_carries_the_gun_of_its_table_entry_with_its_ray_on_the_crosshair(int gunNumber)
    {
        using var tw = new TestWorld();
        var scope = new GameObject(tw.World, "Scope");
        // A scope object is handed in here, and the rig must use that very object. Without one the
        // rig makes its own, which a later test covers.
        var built = SniperRigBuilder.Build(gunNumber, tw.World, Guns, SoundManagerBuilder.Library, scopeOverlay: scope);
        var data = Guns.Get(GunKind.Sniper, gunNumber);

        Assert.False(built.Rig.activeSelf);
        Assert.NotNull(built.Rig.transform.GetChild(0).gameObject.GetComponent<playercontroller>());
        var cameras = built.Rig.GetComponentsInChildren<Camera>(true);
        Assert.Single(cameras, c => c.CompareTag(Camera.MainCameraTag));
        Assert.Same(built.AimCamera, cameras.Single(c => c.CompareTag(Camera.MainCameraTag)));
        Assert.True(built.Gun.transform.IsChildOf(built.Rig.transform));

        var rifle = built.Shooter;
        Assert.Same(rifle, built.Gun.GetComponent<genericShooter>());
        Assert.Equal((data.FireInterval, data.Clip, data.Clip, data.Reserve, data.ZoomMultiplier),
            (rifle.DelayForShoot, rifle.currentammo, rifle.ammoToReload, rifle.ammo, rifle.ZoomMiltiplier));
        Assert.Equal(data.BodyDamage, built.Resolver.mf_DamgeVal);
        Assert.True(rifle.Is_ReadyShoot);
        Assert.Same(scope, rifle.Scope);
        // The reload clip has to last as long as the table says for this gun, whereas the assault
        // rigs share one fixed length.
        Assert.Equal(data.ReloadTime, rifle.reloadAnim!.length);
        var clips = built.Gun.GetComponent<Animation>()!;
        foreach (var clip in new[] { rifle.fireAnim!, rifle.reloadAnim!, rifle.readyAnim! })
            Assert.Same(clip, clips.GetClip(clip.name));
        Assert.NotNull(built.Gun.GetComponent<weaponSway>()!.myCamera);
        Assert.NotEmpty(rifle.CameraPosition);
        Assert.NotNull(rifle.Hands!.GetComponent<SkinnedMeshRenderer>());

        // The shot ray starts on the aiming camera's axis and runs along it.
        var ray = rifle.rayfirer!;
        // Position and direction are both checked, since a shot lands on the crosshair at all
        // distances only if the ray lies on the camera's axis.
        Assert.True(Vector3.Distance(ray.position, built.AimCamera.transform.position) < 1e-5f);
        Assert.True(Vector3.Dot(ray.forward, built.AimCamera.transform.forward) > 0.99999f);
        Assert.Same(built.Resolver, ray.gameObject.GetComponent<raycastfire>());

        // The weapon camera draws the rifle and nothing else; the aiming camera everything but the rifle.
        Assert.All(rifle.GunMesh, part => Assert.Equal(SniperRigBuilder.WeaponLayer, part.layer));
        Assert.True(built.WeaponCamera.DrawsLayer(SniperRigBuilder.WeaponLayer));
        Assert.False(built.WeaponCamera.DrawsLayer(0));
        Assert.False(built.AimCamera.DrawsLayer(SniperRigBuilder.WeaponLayer));
        Assert.True(built.WeaponCamera.depth > built.AimCamera.depth);
    }

    [Fact]
    public void Without_a_HUD_image_the_rig_draws_its_scope_under_the_bullet_camera_and_kicks_it_on_a_shot()
    {
        using var tw = new TestWorld();
        var built = SniperRigBuilder.Build(4, tw.World, Guns, SoundManagerBuilder.Library);
        var follow = SniperRigBuilder.BuildFollowCamera(tw.World).GetComponent<Camera>()!;
        var scope = built.Shooter.Scope!;

        Assert.False(scope.activeSelf);
        Assert.Equal(SniperRigBuilder.ScopeLayer, scope.layer);
        var scopeCamera = scope.GetComponentInParent<Camera>()!;
        Assert.True(scopeCamera.DrawsLayer(SniperRigBuilder.ScopeLayer));
        // The scope must draw over the weapon and under the bullet camera, and the gap of half a
        // unit on either side rules out equal depths.
        Assert.InRange(scopeCamera.depth, built.WeaponCamera.depth + 0.5f, follow.depth - 0.5f);
        Assert.False(follow.DrawsLayer(SniperRigBuilder.ScopeLayer));
        Assert.False(built.AimCamera.DrawsLayer(SniperRigBuilder.ScopeLayer));
        Assert.Same(ScopeOverlay.Sprite(4).texture, scope.GetComponent<MeshRenderer>()!.material!.mainTexture);

        var rest = scope.transform.localPosition;
        var fire = built.Shooter.fireAnim!;
        // The clip is sampled directly at 0.04 seconds, so the kick is checked without firing or
        // stepping. Sampling from the gun moves the scope too, which means the clip reaches beyond
        // the gun's own parts.
        fire.Sample(built.Gun.transform, 0.04f);
        Assert.True(scope.transform.localPosition.Y > rest.Y + 0.01f);
        fire.Sample(built.Gun.transform, fire.length);
        // The end of the clip must restore the position exactly, or the scope would creep a little
        // with repeated shots.
        Assert.Equal(rest, scope.transform.localPosition);
    }

    [Fact]
    public void Every_gun_has_a_rifle_that_looks_unlike_the_others()
    {
        using var tw = new TestWorld();
        var looks = new HashSet<string>();
        for (int gun = 1; gun <= GunTable.SniperCount; gun++)
        {
            var rig = SniperRigBuilder.Build(gun, tw.World, Guns, SoundManagerBuilder.Library);
            var body = rig.Shooter.GunMesh[0].GetComponent<MeshRenderer>()!.mesh!;
            // The colours are sorted before the first four are taken, so the order of the vertices
            // has little influence on the result.
            var colours = string.Join(",", body.colors.Distinct().OrderBy(c => c.r).ThenBy(c => c.g).Take(4));
            // A gun is told apart by its triangle count, its length to two decimals and these
            // colours. One difference among the three is enough.
            looks.Add($"{body.triangleCount}:{body.bounds.size.Z:0.00}:{colours}");
        }
        Assert.Equal(GunTable.SniperCount, looks.Count);
    }

    [Fact]
    public void The_bullet_template_spins_a_model_carries_a_trigger_and_hides_its_blood_until_it_lands()
    {
        using var tw = new TestWorld();
        var rig = SniperRigBuilder.Build(3, tw.World, Guns, SoundManagerBuilder.Library);
        // The shooter holds a template, so a copy is placed in the world and examined after one
        // step.
        var bullet = tw.World.Instantiate(rig.Shooter.Bullet!, Vector3.Zero, Quaternion.Identity);
        tw.Step();

        var flight = bullet.GetComponent<BulletControl>()!;
        Assert.NotNull(bullet.GetComponent<MeshRenderer>());
        Assert.True(bullet.GetComponent<SphereCollider>()!.isTrigger);
        // On this layer the bullet is passed over by default raycasts, so it does not block a ray
        // cast along its own path.
        Assert.Equal(Physics.IgnoreRaycastLayer, bullet.layer);
        Assert.False(flight.mg_BldParticle!.activeSelf);
        Assert.NotNull(flight._bulletMesh!.gameObject.GetComponentInChildren<MeshRenderer>());
        // The spin is about the model's up, which runs along the flight.
        Assert.True(Vector3.Dot(flight._bulletMesh.up, bullet.transform.forward) > 0.999f);

        flight.mg_BldParticle.SetActive(true);
        // The particles must be there as soon as the object is activated, as no step runs in
        // between.
        Assert.True(flight.mg_BldParticle.GetComponent<ParticleSystem>()!.particleCount > 10);
    }

    [Fact]
    public void The_bullet_leaves_a_faint_warm_streak_of_specks_smaller_than_itself_that_fade_out()
    {
        using var tw = new TestWorld();
        var rig = SniperRigBuilder.Build(3, tw.World, Guns, SoundManagerBuilder.Library);
        var bullet = tw.World.Instantiate(rig.Shooter.Bullet!, Vector3.Zero, Quaternion.Identity);
        // The trail builds up over time, so the bullet needs a moment in the world before there
        // are specks to measure.
        tw.Run(0.2f);

        var trail = bullet.transform.Find("Trail")!.gameObject.GetComponent<ParticleSystem>()!;
        Assert.True(trail.particleCount > 10, $"{trail.particleCount} specks behind the bullet");
        foreach (var speck in trail.particles)
        {
            float age = speck.normalizedAge;
            // The radius is doubled to compare width with width. Size and colour are both looked
            // up at the speck's own age, so the specks alive now sample different points of the
            // fade.
            Assert.True(trail.SizeAt(age) < BulletModel.Radius * 2f, $"a speck of {trail.SizeAt(age)} m is as wide as the bullet");
            var colour = trail.ColorAt(age);
            Assert.True(colour.a <= 0.5f, $"a speck of alpha {colour.a} is not faint");
            Assert.True(colour.r > colour.b + 0.2f, $"a speck coloured {colour} is not warm");
        }
        // An age of 1 is the end of a speck's life, where it must be fully transparent so that it
        // does not vanish with a visible jump.
        Assert.Equal(0f, trail.ColorAt(1f).a);
        Assert.True(trail.SizeAt(1f) < trail.SizeAt(0f), "the specks swell instead of tapering");
    }

    [Fact]
    public void The_follow_camera_is_off_until_a_bullet_flies_and_draws_over_the_aiming_views()
    {
        using var tw = new TestWorld();
        var follow = SniperRigBuilder.BuildFollowCamera(tw.World);
        tw.Step();
        // The static instance is read after a step, once the component has had the chance to
        // register itself.
        Assert.Same(follow.GetComponent<CameraSmoothFollow>(), CameraSmoothFollow._instance);
        var camera = follow.GetComponent<Camera>()!;
        // Only the Camera component is off. The object stays active, so its follow script can
        // still run and be found.
        Assert.False(camera.enabled);
        Assert.True(camera.depth > SniperRigBuilder.WeaponCameraDepth);
    }
}
