/*
 * Measures how the bullet camera setting changes the time from a head shot to the kill, and what
 * is left running when the setting is off. Both tests build a sniper scene, choose the mode, place
 * a deer head 40 units away and press fire for one step. The setting is static state, so it has to
 * be chosen before the shot.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Game.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Weapons;

/// <summary>The player's bullet camera setting: always as it was, shorter, or off.</summary>
public sealed class BulletCameraSettingTests
{
    [Theory]
    [InlineData(GameSettings.BulletCamMode.Always, 1.8f, 2.4f)]
    [InlineData(GameSettings.BulletCamMode.Shorter, 0.8f, 1.3f)]
    [InlineData(GameSettings.BulletCamMode.Off, 0f, 0.05f)]
    public void A_head_shot_kills_as_soon_as_the_setting_lets_it_with_the_same_count(GameSettings.BulletCamMode mode, float earliest, float latest)
    {
        using var f = new SniperFixture();
        GameSettings.BulletCam = mode;
        var (animal, _) = f.Target("Deer_Head", "Head", distance: 40f);

        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        // Counting starts after the step that fires, so a kill within that step reads as 0. The
        // Off limit of 0.05 s leaves about three steps of 1/60 s.
        float waited = 0f;
        // The 5 s cap ends the loop when the animal survives, and the range check below then fails
        // instead of the test hanging.
        while (animal!.mf_HealthVal > 0f && waited < 5f)
        {
            f.Tw.Step();
            waited += 1f / 60f;
        }

        Assert.InRange(waited, earliest, latest);
        Assert.Equal(1, f.Resolver.mi_HeadShots);
        Assert.Equal(0f, animal.mf_HealthVal);
    }

    [Fact]
    public void Off_there_is_no_chase_no_slow_motion_and_the_rifle_fires_again()
    {
        using var f = new SniperFixture();
        GameSettings.BulletCam = GameSettings.BulletCamMode.Off;
        f.Target("Deer_Head", "Head", distance: 40f);

        f.PressFire(true);
        f.Tw.Step();
        f.PressFire(false);
        f.Tw.Run(0.3f);

        Assert.False(f.Follow.GetComponent<Camera>()!.enabled);
        Assert.Equal(1f, f.World.Time.timeScale);
        // Brings the time since the shot to about 1.8 s, past the 1 s fire interval.
        f.Tw.Run(1.5f);
        Assert.False(f.Rifle.isBulletMoving);
        Assert.Empty(f.World.FindObjectsOfType<BulletControl>());
    }
}
