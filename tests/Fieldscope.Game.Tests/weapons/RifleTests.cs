/*
 * Exercises the sniper rifle's trigger, clip, reload, aim and spent case through the fixture's
 * short timings: a 0.3 s fire clip, a 2 s reload and a 1 s fire interval. The tests set the
 * rifle's counters, press the fire control or a key, run the world for a chosen time and read the
 * counters again. The clip starts at 5, and a visible bullet holds back both the next shot and the
 * reload until it lands.
 */
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class RifleTests
{
    /// <summary>
    /// Derives the shots from the cartridges missing, which is right as long as no reload has
    /// refilled the clip in between.
    /// </summary>
    private static int ShotsFired(SniperFixture f, int clipAtStart) => clipAtStart - f.Rifle.currentammo;

    [Theory]
    [InlineData("Deer_Body", "Body", 2.5f, 3)]   // fires again every fire interval
    [InlineData("Untagged", "Rock", 2.5f, 3)]    // a shot at scenery is the same
    [InlineData("Deer_Head", "Head", 2.5f, 1)]   // waits for the visible bullet to land
    public void Holding_fire_repeats_at_the_fire_interval_unless_a_bullet_flies(string tag, string name, float seconds, int expectedShots)
    {
        using var f = new SniperFixture();
        // Far enough that the bullet is still flying when the hold ends.
        f.Target(tag, name, distance: 150f);
        // Five cartridges outlast the three shots expected at about 0, 1 and 2 s, so no reload
        // disturbs the count.
        f.Rifle.currentammo = 5;

        f.PressFire(true);
        f.Tw.Run(seconds);

        Assert.Equal(expectedShots, ShotsFired(f, 5));
    }

    [Fact]
    public void After_a_head_shot_the_held_button_fires_again_once_the_bullet_lands()
    {
        using var f = new SniperFixture();
        f.Target("Deer_Head", "Head", distance: 12f);
        f.PressFire(true);
        f.Tw.Step();
        var bullet = f.Rifle.BulletInFlight!.GetComponent<BulletControl>()!;

        // The first shot leaves 4, so a count below 4 means the held button has fired again.
        // Waiting for either event keeps the check valid if landing and firing share a step.
        f.Tw.RunUntil(() => bullet.HasArrived || f.Rifle.currentammo < 4, maxSeconds: 10f);
        // The interval must already be over, or the wait could be put down to it instead of to the
        // bullet.
        Assert.True(f.World.Time.time > SniperFixture.FireInterval, "the bullet takes longer than the fire interval to land");
        f.Tw.Step();

        Assert.Equal(3, f.Rifle.currentammo);
    }

    [Theory]
    [InlineData(20, 5, 5, 15)] // a full reload: the clip's worth comes out of the reserve
    [InlineData(7, 20, 7, 0)]  // only what the reserve holds; the reload size stays lowered
    public void The_last_cartridge_stops_the_held_button_and_the_reload_takes_what_the_reserve_holds(int reserve, int ammoToReload, int expectedClip, int expectedReserve)
    {
        using var f = new SniperFixture();
        f.Rifle.currentammo = 1;
        f.Rifle.ammo = reserve;
        f.Rifle.ammoToReload = ammoToReload;

        f.PressFire(true);
        f.Tw.Step();
        Assert.Equal(0, f.Rifle.currentammo);
        // The button is still held, but the empty clip has cleared the fire state.
        Assert.False(f.Rifle.Is_Fire);

        // The reload waits for the fire clip, then runs its whole length.
        f.Tw.Run(SniperFixture.FireClipSeconds + 0.1f);
        Assert.True(f.Rifle.isreloading);
        // The cartridges move at the start of the reload, while it is still running: 20 in reserve
        // gives 5 and leaves 15, whereas 7 cannot fill 20 and gives 7, leaving 0.
        Assert.Equal(expectedClip, f.Rifle.currentammo);
        Assert.Equal(expectedReserve, f.Rifle.ammo);
        Assert.Equal(expectedClip, f.Rifle.ammoToReload);

        // Three more seconds cover the 2 s reload clip. The clip staying full shows that the
        // earlier hold does not resume by itself.
        f.Tw.Run(SniperFixture.ReloadClipSeconds + SniperFixture.FireInterval);
        Assert.False(f.Rifle.isreloading);
        Assert.Equal(expectedClip, f.Rifle.currentammo);

        f.PressFire(true);
        f.Tw.Step();
        Assert.Equal(expectedClip - 1, f.Rifle.currentammo);
    }

    [Fact]
    public void A_clip_that_empties_while_a_bullet_flies_is_refilled_only_after_it_lands()
    {
        using var f = new SniperFixture();
        f.Target("Deer_Head", "Head", distance: 60f);
        f.Rifle.currentammo = 1;

        f.PressFire(true);
        // One second is well past the 0.3 s fire clip, after which a reload would otherwise have
        // begun, so the flying bullet is what delays it.
        f.Tw.Run(1f);
        Assert.Equal(0, f.Rifle.currentammo);
        Assert.False(f.Rifle.isreloading);

        var bullet = f.Rifle.BulletInFlight!.GetComponent<BulletControl>()!;
        f.Tw.RunUntil(() => bullet.HasArrived, maxSeconds: 10f);
        f.Tw.Step();
        Assert.True(f.Rifle.isreloading);
        Assert.Equal(5, f.Rifle.currentammo);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.99f, false)]
    [InlineData(10f, true)]
    public void The_rifle_aims_from_a_slider_value_of_one(float slider, bool aims)
    {
        using var f = new SniperFixture();
        // The fixture's gun has no spread in either state, so two distinct values are set to tell
        // them apart.
        f.Rifle.spreadAim = 0.02f;
        f.Rifle.spreadNormal = 0.08f;
        f.Zoom.value = slider;
        f.ZoomControl.SliderState(false);
        f.Tw.Run(2f);

        Assert.Equal(aims, f.Scope.activeSelf);
        Assert.Equal(aims, f.Rifle.Is_ZoomMode);
        Assert.Equal(aims ? 0.02f : 0.08f, f.Rifle.inaccuracy, 3);
        // The aimed view narrows by 3° per slider unit: 1 gives 42°, 10 gives 15°. Below 1 the
        // view stays at 65°.
        float expectedView = aims ? 45f - slider * 3f : 65f;
        Assert.Equal(expectedView, f.AimCamera.fieldOfView, 0.5f);
        Assert.Equal(aims ? 20f : 32f, f.WeaponCamera.fieldOfView, 1f);
        Assert.Equal(!aims, f.Body.canrun);
    }

    [Fact]
    public void A_running_player_cannot_fire_and_the_gate_ignores_the_button()
    {
        using var f = new SniperFixture();
        // Set one step ahead of the press so that the rifle has seen the running state by then.
        f.Body.running = true;
        f.Tw.Step();

        f.PressFire(true);
        f.Tw.Run(0.5f);

        Assert.False(f.Rifle.Is_Fire);
        Assert.Equal(5, f.Rifle.currentammo);
    }

    [Fact]
    public void The_F_key_fires_before_the_fire_interval_has_passed()
    {
        using var f = new SniperFixture();
        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        Assert.False(f.Rifle.Is_ReadyShoot);

        // The interval still blocks the fire control, yet F takes the clip from 4 to 3. No target
        // is placed, so no visible bullet is in the way.
        f.Input.Hold(KeyCode.F);
        f.Tw.Step();

        Assert.Equal(3, f.Rifle.currentammo);
    }

    [Fact]
    public void A_dry_rifle_clicks_on_each_press_and_never_fires()
    {
        using var f = new SniperFixture();
        f.Rifle.currentammo = 0;
        // The reserve has to be empty as well, or the rifle could reload and fire.
        f.Rifle.ammo = 0;

        // The click answers the mouse button read from the input, separately from the HUD's fire
        // control pressed afterwards.
        f.Input.MouseButton(0, true);
        f.Tw.Step();
        Assert.True(f.Rifle.myAudioSource!.isPlaying);
        f.PressFire(true);
        f.Tw.Run(0.5f);

        Assert.Equal(0, f.Rifle.currentammo);
        Assert.False(f.Rifle.Is_Fire);
    }

    [Fact]
    public void A_shot_launches_a_spent_case_from_the_ejector()
    {
        using var f = new SniperFixture();
        var ejector = new GameObject(f.World, "Ejector");
        f.Rifle.shellPos = ejector.transform;
        f.Rifle.shellejectdelay = 0.1f;
        f.Rifle.shell = new Prefab("SpentCase", () =>
        {
            var obj = new GameObject(f.World, "SpentCase");
            // Without gravity the upward speed checked below can come from the launch alone and
            // does not decay before it is read.
            obj.AddComponent<Rigidbody>().useGravity = false;
            obj.AddComponent<Fieldscope.Game.Weapons.shell>();
            return obj;
        });

        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        // About 0.07 s after the press, short of the 0.1 s ejection delay; the next run takes it
        // to about 0.27 s.
        f.Tw.Run(0.05f);
        Assert.Null(f.World.FindObject("SpentCase"));
        f.Tw.Run(0.2f);
        var spent = f.World.FindObject("SpentCase");
        Assert.NotNull(spent);
        Assert.True(spent!.GetComponent<Rigidbody>()!.velocity.Y > 0f);

        // The case removes itself, so after 2.1 s more it can no longer be found.
        f.Tw.Run(2.1f);
        Assert.Null(f.World.FindObject("SpentCase"));
    }
}
