/*
 * Checks that both rifles switch between hip and aimed view shortly after the aim state changes,
 * in either direction. Aiming hides the model, along with the assault rifle's pointer, and shows
 * the sniper's scope. A further second in the aimed state must leave no sequence running, which
 * would expose one started per frame.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

/// <summary>The rifle's model and scope follow the aim state a moment late, without a sequence per frame.</summary>
public class RifleViewSwitchTests
{
    [Fact]
    public void The_assault_rifle_hides_its_model_and_pointer_a_moment_after_aiming_and_starts_nothing_per_frame()
    {
        using var f = new AssaultFixture();
        var model = f.Model.GetComponent<MeshRenderer>()!;
        f.Tw.Run(0.5f);
        Assert.True(model.enabled);
        Assert.True(f.Pointer.activeSelf);

        // The assault rifle's aim state is set directly, while the sniper's below goes through the
        // zoom slider.
        f.Rifle.Is_ZoomMode = true;
        f.Tw.Step();
        f.Tw.Step();
        Assert.True(model.enabled);          // two frames in: still the hip view

        f.Tw.Run(0.1f);
        Assert.False(model.enabled);
        Assert.False(f.Pointer.activeSelf);
        f.Tw.Run(1f);
        // Counted well after the switch, so the delay's own sequence has had time to end.
        Assert.Equal(0, f.World.Sequences.Count);

        f.Rifle.Is_ZoomMode = false;
        f.Tw.Run(0.1f);
        Assert.True(model.enabled);
        Assert.True(f.Pointer.activeSelf);
    }

    [Fact]
    public void The_sniper_rifle_shows_its_scope_a_moment_after_aiming_and_starts_nothing_per_frame()
    {
        using var f = new SniperFixture();
        var model = f.Rifle.GunMesh[0].GetComponent<MeshRenderer>()!;
        f.Zoom.value = 1f;
        f.ZoomControl.SliderState(false);
        f.Tw.Step();
        // One step after the slider moved, the delay is still running.
        Assert.False(f.Scope.activeSelf);

        f.Tw.Run(0.1f);
        Assert.True(f.Scope.activeSelf);
        Assert.False(model.enabled);
        f.Tw.Run(1f);
        Assert.Equal(0, f.World.Sequences.Count);

        f.Zoom.value = 0f;
        f.ZoomControl.SliderState(false);
        f.Tw.Run(0.1f);
        Assert.False(f.Scope.activeSelf);
        Assert.True(model.enabled);
    }
}
