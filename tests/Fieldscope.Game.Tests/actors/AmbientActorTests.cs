/*
 * Runs small actor scripts and render settings scripts in a TestWorld, whose Step and Run move
 * time on by hand. A test builds its objects, sets public fields as a scene would, advances the
 * world and then reads the state back from the animator, transform or camera. Changes made through
 * fields are checked after a step, while direct calls such as ApplyDamage are checked at once.
 * Some scripts also keep a static reference to one instance, which outlives a single world.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Actors;

public class AmbientActorTests
{
    [Fact]
    public void A_scenery_animal_nobody_alerts_stands_in_its_state_and_wanders_once_alerted()
    {
        using var tw = new TestWorld();
        // The grid runs from -50 to 50 on both axes, so the animal at the origin has ground to
        // walk on in every direction.
        tw.World.Navigation.SetGrid(NavGrid.Bake(new NavGridBakeInput(new HeightField(101, 101, 1f, new Vector3(-50, 0, -50)))));
        var go = tw.Create("Zebra");
        var animator = go.AddComponent<Animator>();
        go.AddComponent<NavMeshAgent>();
        var animal = go.AddComponent<Animal>();
        animal.m_AnimalState = Animal.e_AnimalState.Eat;
        animal.mf_WalkSpeed = 2f;
        tw.Run(3f);
        // Three seconds at a walking speed of 2 would show any movement, so an exact zero means
        // that the animal never set off.
        Assert.Equal(Vector3.Zero, go.transform.position);
        Assert.Equal(3, animator.GetInteger("AnimCount"));
        Assert.Equal(100f, animal.mf_HealthVal);

        animal.mb_Alerted = true;
        tw.Run(1f);
        Assert.Equal(Animal.e_AnimalState.Run, animal.m_AnimalState);
        // Only a minimum distance is asked for, because the direction of the wandering is not
        // fixed by the test.
        Assert.True(go.transform.position.Length() > 0.5f);

        // The damage equals the full health of 100 seen above. No step follows, so the state and
        // the agent must change within the call itself.
        animal.ApplyDamage(100f);
        Assert.Equal(Animal.e_AnimalState.Died, animal.m_AnimalState);
        Assert.False(animal.m_Agent!.enabled);
    }

    [Theory]
    [InlineData(new[] { "walk", "drive" }, "Walk")]
    [InlineData(new[] { "idle", "sit", "run" }, "Run")]
    [InlineData(new[] { "idle", "drive" }, "Drive")]
    [InlineData(new string[0], null)]
    public void The_five_pose_switch_keeps_only_the_first_flag_by_priority(string[] flags, string? expected)
    {
        using var tw = new TestWorld();
        var go = tw.Create("Driver");
        var animator = go.AddComponent<Animator>();
        var c = go.AddComponent<CharacterAnimator>();
        tw.Step();
        // All five start as true, so the test also shows that the switch turns off the poses that
        // were not chosen, not only that it turns one on.
        foreach (var name in new[] { "Idle", "Walk", "Run", "Sit", "Drive" }) animator.SetBool(name, true);
        // The flags are looked up by name, so the strings in the test data must match public
        // fields of CharacterAnimator; a wrong name gives null and throws.
        foreach (var flag in flags) typeof(CharacterAnimator).GetField(flag)!.SetValue(c, true);
        c.changeState = true;
        tw.Step();

        var on = new[] { "Idle", "Walk", "Run", "Sit", "Drive" }.Where(animator.GetBool).ToArray();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, on);
        // The flags are used up along with the trigger, so a caller has to set them again for the
        // next change.
        Assert.False(c.walk || c.idle || c.run || c.sit || c.drive || c.changeState);
    }

    [Fact]
    public void The_five_pose_switch_slot_goes_to_the_first_active_and_clears_when_one_leaves()
    {
        using var tw = new TestWorld();
        // The slot is static and may still hold an instance from an earlier test, which would keep
        // the first one here from taking it.
        CharacterAnimator._characterAnim = null;
        var a = tw.Create("A").AddComponent<CharacterAnimator>();
        var b = tw.Create("B").AddComponent<CharacterAnimator>();
        tw.Step();
        Assert.Same(a, CharacterAnimator._characterAnim);
        // It is b that leaves, not the holder a, and the slot is cleared all the same.
        b.gameObject.SetActive(false);
        Assert.Null(CharacterAnimator._characterAnim);
    }

    [Fact]
    public void The_eighteen_pose_switch_writes_every_parameter_on_each_trigger()
    {
        using var tw = new TestWorld();
        var go = tw.Create("Guide");
        var animator = go.AddComponent<Animator>();
        var s = go.AddComponent<CharacterAnimSelector>();
        s.sitting = true;
        s.withGun = true;
        s._changeState = true;
        tw.Step();
        string[] names = { "WithGun", "ClimbingRope", "Dancing", "Sitting", "PsycoRun", "TalkingOnPhone", "GirlTalking", "TellingSecret",
            "SittingOnRoad", "Yelling", "Hanging", "Run", "Walk", "Dead", "Idle", "Crouch", "Shoot", "SlowRun" };
        // The result follows the order of the names array, not the order in which the flags were
        // set.
        Assert.Equal(new[] { "WithGun", "Sitting" }, names.Where(animator.GetBool));
        Assert.False(s._changeState);

        // Parameters changed behind the switch's back are all written again, flags unchanged.
        foreach (var n in names) animator.SetBool(n, true);
        s._changeState = true;
        tw.Step();
        Assert.Equal(new[] { "WithGun", "Sitting" }, names.Where(animator.GetBool));
        // Unlike the five-pose switch, this one keeps its flags and resets only the trigger, which
        // is why the second trigger gave the same pose without setting them again.
        Assert.True(s.sitting);
    }

    [Fact]
    public void Two_drives_a_second_apart_arrive_the_full_time_after_the_second()
    {
        using var tw = new TestWorld();
        var stop = tw.Create("Stop").transform;
        stop.position = new Vector3(0, 0, 100);
        var vehicle = tw.Create("Vehicle");
        var handler = vehicle.AddComponent<VehicleHandler>();
        handler.mt_TargetPos = stop;
        handler.mf_Time = 10f;
        handler.MoveVehicle();
        tw.Run(1f);
        handler.MoveVehicle();
        tw.Run(9.5f);
        // 10.5 seconds after the first call, the first drive would have arrived already. The
        // second began at 1 second and ends at 11, so the vehicle must still be short of 100; the
        // last 0.6 seconds take it past that time.
        Assert.InRange(vehicle.transform.position.Z, 90f, 99.9f);
        tw.Run(0.6f);
        Assert.Equal(100f, vehicle.transform.position.Z, 3);
    }

    [Fact]
    public void The_destroyer_removes_its_list_each_time_it_is_activated()
    {
        using var tw = new TestWorld();
        var a = tw.Create("A");
        var b = tw.Create("B");
        var holder = tw.Create("Holder");
        // Switched off before the component is added, so that nothing is removed until the list is
        // filled and the holder is activated.
        holder.SetActive(false);
        var d = holder.AddComponent<DestroyListedObjects>();
        // The null between the two objects must be passed over, or b would survive.
        d.DelObj = new GameObject?[] { a, null, b };
        tw.Step();
        Assert.True(a != null);
        holder.SetActive(true);
        tw.Step();
        // The local variables still hold their references, so these comparisons rely on GameObject
        // treating a destroyed object as equal to null.
        Assert.True(a == null && b == null);
        Assert.Same(d, DestroyListedObjects.myScript);
    }
}

public class RenderSettingsTests
{
    /// <summary>
    /// The limits belong to the lower level: up to 512 gives 0, 513 to 1024 gives 3, and from 1025
    /// on gives 5.
    /// </summary>
    [Theory]
    [InlineData(256, 0)]
    [InlineData(512, 0)]
    [InlineData(513, 3)]
    [InlineData(1024, 3)]
    [InlineData(1025, 5)]
    public void The_quality_level_follows_the_video_memory(int megabytes, int level)
    {
        using var tw = new TestWorld();
        // Has to be set before the step in which the component picks the level.
        tw.World.Rendering.GraphicsMemorySize = megabytes;
        tw.Create("Quality").AddComponent<QualitySettingsInGame>();
        tw.Step();
        Assert.Equal(level, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void The_main_camera_culls_only_the_small_scenery_layer_beyond_seventy_units()
    {
        using var tw = new TestWorld();
        var cameraObject = tw.Create("Camera");
        // The culling script sits on another object and is not handed this camera, so the tag is
        // what marks it as the main one.
        cameraObject.tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        // A value set beforehand on another layer shows that the script replaces the whole array:
        // with layer 9 at 70, the other 31 of the 32 entries must be zero, layer 4 included.
        camera.layerCullDistances[4] = 30f;
        tw.Create("Culling").AddComponent<CameraRenderingScript>();
        tw.Step();
        Assert.Equal(32, camera.layerCullDistances.Length);
        Assert.Equal(70f, camera.layerCullDistances[9]);
        Assert.Equal(31, camera.layerCullDistances.Count(d => d == 0f));
    }
}
