using Fieldscope.Game.Cameras;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

public class AssaultRifleTests
{
    private static int Fired(AssaultFixture f) => AssaultFixture.Clip - f.Rifle.currentammo;

    [Theory]
    [InlineData(0.25f, 4, 4)]   // the fire interval paces a held button: shots at 0, 0.25, 0.5 and 0.75 s
    [InlineData(0.05f, 8, 9)]   // a shorter interval is paced by the shot animation, about 0.1 s
    public void Holding_fire_shoots_at_the_fire_interval_until_it_is_let_go(float interval, int fewest, int most)
    {
        using var f = new AssaultFixture();
        f.Rifle.DelayForShoot = interval;

        f.PressFire(true);
        f.Tw.Run(1f);
        Assert.InRange(Fired(f), fewest, most);
        Assert.Equal($"{f.Rifle.currentammo} / 20", f.Counter);

        f.PressFire(false);
        int atRelease = f.Rifle.currentammo;
        f.Tw.Run(1f);
        Assert.Equal(atRelease, f.Rifle.currentammo);
    }

    [Fact]
    public void The_last_cartridge_stops_the_held_button_reloads_at_once_and_the_button_must_be_pressed_again()
    {
        using var f = new AssaultFixture();
        f.Rifle.currentammo = 1;

        f.PressFire(true);
        f.Tw.Step();

        // The new clip shows the moment the reload starts.
        Assert.False(f.Rifle.Is_Fire);
        Assert.True(f.Rifle.isreloading);
        Assert.Equal((20, 180), (f.Rifle.currentammo, f.Rifle.ammo));
        Assert.Equal("20 / 20", f.Counter);

        f.Tw.Run(3f);
        Assert.Equal(20, f.Rifle.currentammo);
        f.PressFire(true);
        f.Tw.Step();
        Assert.Equal(19, f.Rifle.currentammo);
        Assert.Equal("19 / 20", f.Counter);
    }

    [Theory]
    [InlineData(15, 200, 20, 20, 180, 20, true)]  // after 5 shots: the 15 unfired cartridges are lost
    [InlineData(20, 200, 20, 20, 180, 20, true)]  // a full clip still takes a clip's worth from the reserve
    [InlineData(3, 7, 20, 7, 0, 7, true)]         // only what the reserve holds, and the clip size drops to it
    [InlineData(12, 0, 20, 12, 0, 20, false)]     // an empty reserve keeps the clip: nothing is thrown away
    [InlineData(12, 5, 20, 12, 5, 20, false)]     // so does a reserve smaller than what is left
    [InlineData(0, 0, 20, 0, 0, 20, false)]       // a dry rifle has nothing to load
    public void A_reload_loads_only_what_the_reserve_holds_and_never_leaves_fewer_cartridges(
        int clip, int reserve, int clipSize, int expectedClip, int expectedReserve, int expectedClipSize, bool reloads)
    {
        using var f = new AssaultFixture();
        (f.Rifle.currentammo, f.Rifle.ammo, f.Rifle.ammoToReload) = (clip, reserve, clipSize);
        f.Rifle.myAudioSource!.Stop();

        f.Manager.Call_AssaultReload();

        Assert.Equal((expectedClip, expectedReserve, expectedClipSize), (f.Rifle.currentammo, f.Rifle.ammo, f.Rifle.ammoToReload));
        Assert.Equal(reloads, f.Rifle.isreloading);
        Assert.Equal(reloads ? GenericShooter_Assault.AnimReloadStarted : GenericShooter_Assault.AnimIdle, f.Rifle.AnimCount);
        if (reloads) Assert.Equal($"{expectedClip} / {expectedClipSize}", f.Counter);
        // The reload sounds; a refused one clicks.
        Assert.True(f.Rifle.myAudioSource.isPlaying);
    }

    [Fact]
    public void The_last_cartridge_with_the_reserve_spent_leaves_the_counter_at_nought_of_a_clip()
    {
        using var f = new AssaultFixture();
        (f.Rifle.currentammo, f.Rifle.ammo) = (1, 0);

        f.PressFire(true);
        f.Tw.Step();

        Assert.Equal("0 / 20", f.Counter);
        Assert.False(f.Rifle.isreloading);
        f.PressFire(true);
        f.Tw.Run(0.5f);
        Assert.Equal(0, f.Rifle.currentammo);
    }

    [Fact]
    public void The_reload_runs_its_timeline_and_the_fire_gate_ignores_the_button_while_it_runs()
    {
        using var f = new AssaultFixture();
        f.Manager.Call_AssaultReload();
        f.Tw.Step();
        Assert.Equal(GenericShooter_Assault.AnimReloadStarted, f.Rifle.AnimCount);
        Assert.False(f.Magazine.activeSelf);

        f.Tw.Run(0.8f);
        Assert.Equal(GenericShooter_Assault.AnimClipInserted, f.Rifle.AnimCount);
        f.PressFire(true);
        Assert.False(f.Rifle.Is_Fire);

        // From 1.35 s the button is accepted, but the rifle fires only once it is idle at 1.75 s.
        f.Tw.Run(0.6f);
        Assert.False(f.Rifle.isreloading);
        f.PressFire(true);
        Assert.True(f.Rifle.Is_Fire);
        Assert.Equal(20, f.Rifle.currentammo);
        Assert.False(f.Magazine.activeSelf);

        // The magazine is back at 1.5 s.
        f.Tw.Run(0.4f);
        Assert.True(f.Magazine.activeSelf);
        Assert.Equal(19, f.Rifle.currentammo);
    }

    [Fact]
    public void A_reload_pressed_mid_burst_or_mid_reload_restarts_the_whole_reload()
    {
        using var f = new AssaultFixture();
        f.PressFire(true);
        f.Tw.Step();
        Assert.Equal(19, f.Rifle.currentammo);

        // A moment after a shot: its pending return to idle must not let the rifle fire mid-reload.
        f.Tw.Step();
        f.Manager.Call_AssaultReload();
        f.Tw.Run(1f);
        f.Manager.Call_AssaultReload();
        f.Tw.Run(1.7f);
        Assert.True(f.Rifle.Is_Fire, "the held button survives a reload");
        Assert.Equal(20, f.Rifle.currentammo);
        Assert.Equal(AssaultFixture.Reserve - 40, f.Rifle.ammo);

        f.Tw.Run(0.1f);
        Assert.Equal(19, f.Rifle.currentammo);
    }

    [Fact]
    public void A_dry_rifle_clicks_on_each_press_and_never_fires()
    {
        using var f = new AssaultFixture();
        (f.Rifle.currentammo, f.Rifle.ammo) = (0, 0);
        // Quiet the ready sound, so only the click can be playing.
        f.Rifle.myAudioSource!.Stop();
        f.Tw.Step();
        Assert.False(f.Rifle.myAudioSource.isPlaying);

        f.Input.MouseButton(0, true);
        f.Tw.Step();
        Assert.True(f.Rifle.myAudioSource.isPlaying);
        f.PressFire(true);
        f.Input.Hold(KeyCode.F);
        f.Tw.Run(0.5f);

        Assert.Equal(0, f.Rifle.currentammo);
        Assert.False(f.Rifle.Is_Fire);
    }

    [Fact]
    public void The_F_key_fires_while_it_is_held()
    {
        using var f = new AssaultFixture();
        f.Input.Hold(KeyCode.F);
        f.Tw.Run(0.5f);
        f.Input.Release(KeyCode.F);
        f.Tw.Run(0.5f);

        // Paced by the shot animation, not the fire interval of 0.25 s.
        Assert.InRange(Fired(f), 4, 5);
    }

    [Fact]
    public void The_zoom_button_aims_the_rifle_hiding_the_model_and_pointer_until_a_reload_drops_it()
    {
        using var f = new AssaultFixture();
        f.Rifle.spreadAim = 0.02f;
        f.Rifle.spreadNormal = 0.08f;
        var zoom = new GameObject(f.World, "ZoomButtonHandler").AddComponent<ZoomSlider>();

        zoom.Btn_Zoom();
        f.Tw.Run(1.5f);
        Assert.True(f.Rifle.IsAiming);
        Assert.Equal(45f - 10f * 1.5f, f.Rifle.aimFOV);
        Assert.Equal(30f, f.MainCamera.fieldOfView, 0.5f);
        Assert.False(f.Model.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(f.Pointer.activeSelf);
        Assert.Equal(0.02f, f.Rifle.inaccuracy, 4);

        f.Manager.Call_AssaultReload();
        f.Tw.Run(0.5f);
        Assert.False(f.Rifle.IsAiming);
        Assert.True(f.Model.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(f.Pointer.activeSelf);

        f.Tw.Run(1f);
        Assert.True(f.Rifle.IsAiming);
        zoom.Btn_Zoom();
        f.Tw.Run(1.5f);
        Assert.False(f.Rifle.Is_ZoomMode);
        Assert.Equal(65f, f.MainCamera.fieldOfView, 0.5f);
        Assert.Equal(0.08f, f.Rifle.inaccuracy, 4);
    }

    [Fact]
    public void The_right_mouse_button_toggles_the_aim_mode_but_not_while_paused()
    {
        using var f = new AssaultFixture();
        f.Input.MouseButton(1, true);
        f.Tw.Step();
        f.Input.MouseButton(1, false);
        f.Tw.Run(0.5f);
        Assert.True(f.Rifle.Is_ZoomMode);
        Assert.Equal(30f, f.Rifle.aimFOV);

        f.World.Time.timeScale = 0f;
        f.Input.MouseButton(1, true);
        f.Tw.Step();
        f.Input.MouseButton(1, false);
        f.Tw.Step();
        Assert.True(f.Rifle.Is_ZoomMode);

        f.World.Time.timeScale = 1f;
        f.Input.MouseButton(1, true);
        f.Tw.Step();
        Assert.False(f.Rifle.Is_ZoomMode);
    }
}
