/*
 * Checks that a mouse drag reaches the view in the frame it is made, and how the aim settings
 * change it. DragOnce makes one press, move and release and returns the view's real angles, not
 * the controller's target, so any easing would show up as a smaller turn. The settings are static
 * and are set after the fixture is built and before the drag. The last test reads a sensitivity
 * back from the stored preferences.
 */
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Cameras;

/// <summary>With the mouse the aiming views follow the drag at once, scaled by the player's aim settings.</summary>
public class MouseAimTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Presses at the centre, moves by the offset in one frame, and returns the view's yaw and pitch-up angle after that frame.</summary>
    private static (float Yaw, float Up) DragOnce(TestWorld tw, ScriptedInput input, Transform look, Vector2 offset)
    {
        input.MoveMouse(Centre).MouseButton(0, true);
        // The press is stepped before the move, so the whole offset falls into the next frame.
        tw.Step();
        input.MoveMouse(Centre + offset);
        tw.Step();
        // Read before the release, one frame after the move, so an eased view has had no further
        // time to catch up.
        var angles = look.localEulerAngles;
        // Signed turns an angle such as 350 into -10. The pitch is negated because a positive turn
        // about X looks down, and the tests count up as positive.
        var result = (EulerAngles.Signed(angles.Y), -EulerAngles.Signed(angles.X));
        input.MouseButton(0, false);
        tw.Step();
        return result;
    }

    // At 1280×720 and F = 60: the sniper turns 180 / W × F / 80 degrees a pixel sideways and
    // 90 / H × F / 80 upward; the assault view twice as much.
    [Theory]
    [InlineData(false, 1f, false, 100f, 0f, 10.547f, 0f)]
    [InlineData(false, 2f, false, 100f, 0f, 21.094f, 0f)]
    [InlineData(false, 1f, false, 0f, 50f, 0f, 4.688f)]
    [InlineData(false, 1f, true, 0f, 50f, 0f, -4.688f)]   // inverted: dragging up lowers the view
    [InlineData(true, 1f, false, 100f, 0f, 21.094f, 0f)]
    [InlineData(true, 0.5f, false, 100f, 0f, 10.547f, 0f)]
    [InlineData(true, 1f, true, 0f, 40f, 0f, -7.5f)]
    public void A_mouse_drag_turns_the_view_its_full_amount_in_the_same_frame(
        bool assault, float sensitivity, bool invert, float dx, float dy, float yaw, float up)
    {
        // Both fixtures are reduced to the same four parts, so one test body serves both views;
        // the fixture is kept as an IDisposable to be disposed at the end.
        TestWorld tw;
        ScriptedInput input;
        Transform look;
        IDisposable fixture;
        if (assault)
        {
            var f = new AssaultFixture();
            (fixture, tw, input, look) = (f, f.Tw, f.Input, f.Look.transform);
        }
        else
        {
            var f = new SniperFixture();
            (fixture, tw, input, look) = (f, f.Tw, f.Input, f.Look.transform);
        }
        using var _ = fixture;
        GameVar.GameControlles = 1;
        AimSettings.SensitivityHip = sensitivity;
        AimSettings.InvertY = invert;

        // For the sniper 100 pixels sideways give 100 × 180 / 1280 × 60 / 80 = 10.547 degrees, and
        // 50 upward give 50 × 90 / 720 × 60 / 80 = 4.688.
        var (turned, raised) = DragOnce(tw, input, look, new Vector2(dx, dy));

        // Only the idle wobble, at most a hundredth of a degree, lies between the view and the drag.
        Assert.InRange(turned - yaw, -0.012f, 0.012f);
        Assert.InRange(raised - up, -0.012f, 0.012f);
    }

    [Fact]
    public void Through_the_scope_the_scope_sensitivity_scales_the_drag_and_the_hip_one_does_not()
    {
        using var f = new SniperFixture();
        GameVar.GameControlles = 1;
        f.Zoom.value = 10f;
        f.ZoomControl.SliderState(false);
        // The scope view needs time to settle; if it were still narrowing, the two drags below
        // would turn by different scales.
        f.Tw.Run(2f);
        Assert.True(f.Rifle.Is_ZoomMode);

        AimSettings.SensitivityHip = 3f;
        var (full, _) = DragOnce(f.Tw, f.Input, f.Look.transform, new Vector2(100f, 0f));
        AimSettings.SensitivityScope = 0.5f;
        var (half, _) = DragOnce(f.Tw, f.Input, f.Look.transform, new Vector2(100f, 0f));

        // The first drag leaves the view at the full angle and the second adds to it, so the
        // difference is the second turn alone: half as much at a scope sensitivity of 0.5. The hip
        // value of 3 must not appear in it.
        Assert.Equal(full / 2f, half - full, 1);
    }

    [Fact]
    public void With_aim_smoothing_on_the_mouse_eases_again_and_a_finger_always_eases()
    {
        using var f = new SniperFixture();
        AimSettings.AimSmoothing = true;
        var (eased, _) = DragOnce(f.Tw, f.Input, f.Look.transform, new Vector2(100f, 0f));
        // An eased view covers a small part of the drag in one frame, so it must stay below a
        // fifth of the full 10.547 degrees.
        Assert.InRange(eased, 0f, 10.547f / 5f);

        // Smoothing is turned off first, so the easing seen next can come from the finger alone.
        AimSettings.AimSmoothing = false;
        GameVar.GameControlles = 3;
        f.Input.FingerDown(0, Centre);
        f.Tw.Step();
        f.Input.FingerDown(0, Centre + new Vector2(100f, 0f));
        // The view may still be easing from the mouse drag, so the fifteenth is measured from
        // where it is now to the new target, not from zero.
        float before = f.Look.SmoothedAngles.X;
        f.Tw.Step(1f / 30f);
        Assert.Equal(before + (f.Look.rotationX - before) / 15f, f.Look.SmoothedAngles.X, 3);
    }

    /// <summary>
    /// Null means that nothing is written. NaN must fall back to the default of 1, since comparing
    /// it with the bounds would not catch it, while zero and 40 are brought to the nearer bound.
    /// </summary>
    public static TheoryData<string, float?, float> StoredSensitivities => new()
    {
        { "nothing stored", null, 1f },
        { "in range", 2.5f, 2.5f },
        { "zero", 0f, AimSettings.MinSensitivity },
        { "far too high", 40f, AimSettings.MaxSensitivity },
        { "not a number", float.NaN, 1f },
    };

    [Theory]
    [MemberData(nameof(StoredSensitivities))]
    public void A_stored_sensitivity_is_read_within_its_bounds(string _, float? stored, float read)
    {
        using var tw = new TestWorld();
        // The pattern skips null but lets NaN through, so the bad value really is stored.
        if (stored is float value) Preferences.SetFloat(AimSettings.SensitivityScopeKey, value);
        Assert.Equal(read, AimSettings.SensitivityScope);
        // The other settings have nothing stored and keep their defaults, so the scope's value
        // does not spill into the hip's.
        Assert.Equal(1f, AimSettings.SensitivityHip);
        Assert.False(AimSettings.InvertY);
        Assert.False(AimSettings.AimSmoothing);
    }
}
