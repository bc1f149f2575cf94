/*
 * Builds assault rigs with AssaultRigBuilder and checks both how they are put together and how
 * they behave while a TestWorld steps. The structural tests read the inactive rig straight after
 * Create and compare it with the gun's entry in the table. The behaviour tests need a fixed order:
 * create a GameManager, build the rig, activate it, step once, then set the state to GamePlay.
 * After that they drive the shooter through its methods or its public flags and read the clips,
 * renderers and ammunition after further steps.
 */
using System.Numerics;
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;
using Fieldscope.Content.Rigs;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Rigs;

/// <summary>
/// Test classes in the same xUnit collection do not run in parallel, which matters for tests that
/// rely on static game state.
/// </summary>
[Collection("game statics")]
public class AssaultRigTests
{
    /// <summary>
    /// Loaded once for the class and only read by the tests.
    /// </summary>
    private static readonly GunTable Guns = GunTable.Load();

    public static TheoryData<int> AllGuns()
    {
        var data = new TheoryData<int>();
        // Gun numbers start at 1, so the loop includes the count itself.
        for (int gun = 1; gun <= GunTable.AssaultCount; gun++) data.Add(gun);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void A_rig_has_the_advance_shape_and_carries_the_gun_of_its_table_entry(int gunNumber)
    {
        using var tw = new TestWorld();
        var built = AssaultRigBuilder.Create(gunNumber, tw.World, Guns, SoundManagerBuilder.Library);
        var data = Guns.Get(GunKind.Assault, gunNumber);

        // The advance's shape: the body first under the root, the aiming view first under the body.
        Assert.False(built.Rig.activeSelf);
        // The position among the children is part of what is tested: GetChild(0) fails the test if
        // another object is placed ahead of the body, even when the body is present.
        var body = built.Rig.transform.GetChild(0);
        Assert.NotNull(body.gameObject.GetComponent<playercontroller>());
        Assert.Same(built.Look, body.GetChild(0).gameObject.GetComponent<CameraControllesAssaults>());
        Assert.True(built.Gun.transform.IsChildOf(built.Look.transform));
        // The rig is still inactive here, so the search has to include inactive objects.
        // Assert.Single also fails on a second camera with the main tag.
        var main = Assert.Single(built.Rig.GetComponentsInChildren<Camera>(true), c => c.CompareTag(Camera.MainCameraTag));
        Assert.Same(built.MainCamera, main);
        Assert.False(main.gameObject.GetComponent<ColorAdjustEffect>()!.enabled);
        Assert.False(main.gameObject.GetComponent<ColorTintEffect>()!.enabled);
        Assert.Equal(AssaultRigBuilder.EyeHeight, main.transform.position.Y - built.Rig.transform.position.Y, 4);

        var rifle = built.Shooter;
        // The clip size is compared twice, once with the rounds loaded now and once with the
        // rounds a reload fills up to, so a new rig must start with a full magazine.
        Assert.Equal((data.FireInterval, data.Clip, data.Clip, data.Reserve, data.ZoomMultiplier),
            (rifle.DelayForShoot, rifle.currentammo, rifle.ammoToReload, rifle.ammo, rifle.ZoomMiltiplier));
        Assert.Equal((data.SpreadAim, data.SpreadNormal), (rifle.spreadAim, rifle.spreadNormal));
        Assert.Equal(data.BodyDamage, built.Resolver.mf_DamgeVal);
        Assert.True(rifle.Is_ReadyShoot);
        Assert.Same(built.Pointer, rifle.PointerOnScreen);
        Assert.NotNull(built.Gun.GetComponent<Animator>()!.controller);
        var clips = built.Gun.GetComponent<Animation>()!;
        // The shooter's clips must be the very objects registered on the Animation component under
        // their names, because playing by name would otherwise run a different clip from the one
        // whose length the shooter knows.
        foreach (var clip in new[] { rifle.fireAnim!, rifle.reloadAnim!, rifle.readyAnim! })
            Assert.Same(clip, clips.GetClip(clip.name));
        Assert.Equal(AssaultClips.ReloadLength, rifle.reloadAnim!.length);
        Assert.NotNull(rifle.shell);

        // The shot ray starts on the main camera's axis and runs along it.
        var ray = rifle.rayfirer!;
        // The two checks go together: a ray that is parallel but offset, or centred but tilted,
        // would miss the point at the middle of the view.
        Assert.True(Vector3.Distance(ray.position, main.transform.position) < 1e-5f);
        Assert.True(Vector3.Dot(ray.forward, main.transform.forward) > 0.99999f);
        Assert.Same(built.Resolver, ray.gameObject.GetComponent<RayCastFire_Assault>());

        // Aiming hides everything the weapon camera draws: the rifle and both hands.
        Assert.All(rifle.GunMesh, part => Assert.Equal(SniperRigBuilder.WeaponLayer, part.layer));
        Assert.Contains(rifle.GunMesh, part => part.name == "RightHand");
        Assert.True(built.WeaponCamera.DrawsLayer(SniperRigBuilder.WeaponLayer));
        Assert.False(built.WeaponCamera.DrawsLayer(0));
        Assert.False(main.DrawsLayer(SniperRigBuilder.WeaponLayer));
        Assert.True(main.DrawsLayer(built.Pointer.layer));
        // The camera with the higher depth draws later, so the weapon appears over the world.
        Assert.True(built.WeaponCamera.depth > main.depth);
    }

    [Fact]
    public void The_hip_fire_ring_spans_the_hip_spread_one_unit_ahead()
    {
        using var tw = new TestWorld();
        var built = AssaultRigBuilder.Create(3, tw.World, Guns, SoundManagerBuilder.Library);
        var ring = built.Pointer.GetComponent<MeshRenderer>()!.mesh!;
        // Taking the pointer's position into the camera's own space makes Z the distance straight
        // ahead, wherever the rig stands.
        var local = built.MainCamera.transform.InverseTransformPoint(built.Pointer.transform.position);

        Assert.Equal(1f, local.Z, 4);
        // The pale ring itself, not the dark edge drawn under it.
        float widest = ring.vertices.Where((v, i) => ring.colors[i].r > 0.5f).Max(v => new Vector2(v.X, v.Y).Length());
        Assert.Equal(Guns.Get(GunKind.Assault, 3).SpreadNormal, widest, 2);
    }

    [Fact]
    public void The_clips_follow_the_rifle_busy_state_and_a_shot_throws_a_case()
    {
        using var tw = new TestWorld();
        var manager = new GameObject(tw.World, "GameManager").AddComponent<GameManager>();
        var built = AssaultRigBuilder.Create(1, tw.World, Guns, SoundManagerBuilder.Library);
        var clips = built.Gun.GetComponent<Animation>()!;
        // One step runs with the rig active before play begins. The ready clip is then looked for
        // one step after the state changes to GamePlay.
        built.Rig.SetActive(true);
        tw.Step();
        manager.m_GameState = GameManager.e_GameState.GamePlay;
        tw.Step();
        Assert.True(clips.IsPlaying(AssaultClips.ReadyName));
        // A second passes before the shot, so the ready clip has time to finish and does not get
        // in the way of the checks on the fire clip.
        tw.Run(1f);

        built.Shooter.fire();
        tw.Step();
        Assert.True(clips.IsPlaying(AssaultClips.FireName));
        // Inactive objects are included so that a flash left switched off fails on its state and
        // not on the search. Single also demands that there is just one.
        Assert.True(built.Gun.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.gameObject.name == "Flash").gameObject.activeSelf);
        // By now the kick must have ended, since isPlaying covers the whole Animation component
        // and not one clip.
        tw.Run(0.2f);
        Assert.False(clips.isPlaying);
        Assert.NotNull(tw.World.FindObject("SpentCase"));

        built.Shooter.Call_Reload();
        tw.Step();
        Assert.True(clips.IsPlaying(AssaultClips.ReloadName));
        // The small margin carries the run past the last frame of the reload clip, so the rifle
        // can return to rest before the checks.
        tw.Run(AssaultClips.ReloadLength + 0.05f);
        Assert.False(clips.isPlaying);
        // The animator's counter must be back at 0 as well, or the rifle would still count as busy
        // after its clip has stopped.
        Assert.Equal(0, built.Gun.GetComponent<Animator>()!.GetInteger(GenericShooter_Assault.AnimCountParameter));
    }

    [Theory]
    [MemberData(nameof(AllGuns))]
    public void Every_sight_magnifies_the_hip_view_at_least_three_times(int gunNumber)
    {
        using var tw = new TestWorld();
        var rifle = AssaultRigBuilder.Create(gunNumber, tw.World, Guns, SoundManagerBuilder.Library).Shooter;
        // The zoom button narrows the view to 45° − 10 × the multiplier.
        float aimView = 45f - 10f * rifle.ZoomMiltiplier;
        // Magnification is the ratio of the tangents of the half angles, and π/360 halves the
        // angle and turns it into radians in one go. A 60° hip view and a multiplier of 3 give an
        // aim view of 15°, and 0.577 / 0.132 is about 4.4×.
        float magnification = MathF.Tan(rifle.normalFOV * MathF.PI / 360f) / MathF.Tan(aimView * MathF.PI / 360f);
        Assert.True(magnification >= 3f, $"gun {gunNumber}: {rifle.normalFOV}° to {aimView}° is {magnification:0.00}×");
    }

    [Fact]
    public void While_the_rifle_aims_its_flash_sparks_and_spent_cases_are_hidden_with_it_so_they_cannot_cover_the_target()
    {
        using var tw = new TestWorld();
        var manager = new GameObject(tw.World, "GameManager").AddComponent<GameManager>();
        var built = AssaultRigBuilder.Create(1, tw.World, Guns, SoundManagerBuilder.Library);
        built.Rig.SetActive(true);
        tw.Step();
        manager.m_GameState = GameManager.e_GameState.GamePlay;
        var flash = built.Gun.GetComponentsInChildren<MeshRenderer>(true).Single(r => r.gameObject.name == "Flash");
        var sparks = built.Gun.GetComponentsInChildren<ParticleSystem>(true).Single();
        tw.Run(0.5f);
        // Shows that both are visible at the hip, so the later checks prove that aiming hid them.
        Assert.True(flash.enabled && sparks.enabled);

        // The flag is set directly, without the zoom button, and half a second is allowed for the
        // rifle to settle into its aim before it fires.
        built.Shooter.Is_ZoomMode = true;
        tw.Run(0.5f);
        built.Shooter.fire();
        tw.Step();

        // The active object proves that the shot did set off the flash. Only its renderer is off,
        // so a rifle that failed to fire cannot pass as one that hides its flash.
        Assert.True(flash.gameObject.activeSelf);
        Assert.False(flash.enabled);
        Assert.False(sparks.isActiveAndEnabled);
        tw.Run(0.1f);
        // The case is looked up after the shot because it is spawned into the world and is not
        // part of the rig. Its own renderer must be off too.
        var spent = tw.World.FindObject("SpentCase")!;
        Assert.False(spent.GetComponent<MeshRenderer>()!.enabled);
    }

    /// <summary>
    /// These are the numbers just outside the range: numbering starts at 1, and 13 is still
    /// accepted by the level scene entry below.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(14)]
    public void A_gun_number_outside_the_table_is_refused(int gunNumber)
    {
        using var tw = new TestWorld();
        Assert.Throws<ArgumentOutOfRangeException>(() => AssaultRigBuilder.Create(gunNumber, tw.World, Guns, SoundManagerBuilder.Library));
    }

    [Fact]
    public void The_level_scene_entry_returns_the_rig_root_and_its_gun()
    {
        using var tw = new TestWorld();
        // Goes through Build, which takes the full set of game tables, where the other tests call
        // Create with the gun table alone.
        var rig = AssaultRigBuilder.Build(tw.World, 13, GameTables.Load());

        Assert.Equal("AssaultRig_13", rig.Rig.name);
        Assert.NotNull(rig.Gun.GetComponent<GenericShooter_Assault>());
        Assert.True(rig.Gun.transform.IsChildOf(rig.Rig.transform));
    }

    [Fact]
    public void Every_sight_of_the_table_has_a_small_picture_and_shows_only_while_the_rifle_aims()
    {
        foreach (var sight in GunTable.AssaultSights)
        {
            var mesh = AssaultSight.Mesh(sight);
            Assert.True(mesh.triangleCount > 0, sight);
            // The length is measured from the mesh's own origin, so a sight that is small but
            // modelled off centre fails as well.
            Assert.All(mesh.vertices, v => Assert.InRange(v.Length(), 0f, 0.07f));
        }

        using var tw = new TestWorld();
        var manager = new GameObject(tw.World, "GameManager").AddComponent<GameManager>();
        var built = AssaultRigBuilder.Create(2, tw.World, Guns, SoundManagerBuilder.Library);
        built.Rig.SetActive(true);
        tw.Step();
        manager.m_GameState = GameManager.e_GameState.GamePlay;
        tw.Run(0.2f);
        Assert.False(built.Sight.activeSelf);
        // The sight and the hip pointer swap places: one is shown exactly when the other is
        // hidden, both here and after the zoom flag is set.
        Assert.True(built.Pointer.activeSelf);

        built.Shooter.Is_ZoomMode = true;
        tw.Run(0.2f);
        Assert.True(built.Sight.activeSelf);
        Assert.False(built.Pointer.activeSelf);

        built.Shooter.Is_ZoomMode = false;
        tw.Run(0.2f);
        Assert.False(built.Sight.activeSelf);
    }

    [Fact]
    public void Every_shot_of_the_quickest_gun_shows_its_own_kick()
    {
        using var tw = new TestWorld();
        var manager = new GameObject(tw.World, "GameManager").AddComponent<GameManager>();
        // The last gun in the table is taken as the quickest, so the expected number of shots
        // further down depends on the order of the table.
        var built = AssaultRigBuilder.Create(GunTable.AssaultCount, tw.World, Guns, SoundManagerBuilder.Library);
        var clips = built.Gun.GetComponent<Animation>()!;
        built.Rig.SetActive(true);
        tw.Step();
        manager.m_GameState = GameManager.e_GameState.GamePlay;
        tw.Run(0.5f);

        // The flag stays set for the whole loop, so the rifle fires at its own interval like a
        // held trigger.
        built.Shooter.Is_Fire = true;
        int kicks = 0;
        bool was = false;
        for (int frame = 0; frame < 60; frame++)
        {
            tw.Step();
            bool now = clips.IsPlaying(AssaultClips.FireName);
            // Counts the frames on which the clip starts after a frame without it: off, on, on,
            // off, on makes two kicks. If the clip ran on from one shot into the next, the two
            // would count as one and the totals would disagree.
            if (now && !was) kicks++;
            was = now;
        }

        // The rounds missing from a full magazine are the shots fired, which holds only while no
        // reload happens during the 60 frames.
        int shots = built.Shooter.ammoToReload - built.Shooter.currentammo;
        Assert.InRange(shots, 8, 10);
        Assert.Equal(shots, kicks);
    }
}
