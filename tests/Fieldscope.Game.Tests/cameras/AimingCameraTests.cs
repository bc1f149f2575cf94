/*
 * Drives the sniper's aiming view with scripted mouse, finger, wheel and key input and checks the
 * angles and zoom that come out. Most tests build a SniperFixture, set the input, step the world
 * by frames and then read CameraController, the rifle's aim view or the slider. Input takes effect
 * in a step, whereas SliderState acts at once. The control scheme is a static value, 1 for the
 * mouse and 3 for touch in these tests, and Drag sets it on each call.
 */
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Cameras;

public class AimingCameraTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Drags from the centre by an offset in pixels over a few frames, with the mouse or a finger.</summary>
    private static void Drag(SniperFixture f, int scheme, Vector2 offset, int frames = 4)
    {
        GameVar.GameControlles = scheme;
        if (scheme == 1) f.Input.MoveMouse(Centre).MouseButton(0, true);
        else f.Input.FingerDown(0, Centre);
        // The press gets a frame of its own at the centre, so the moves that follow are measured
        // from there.
        f.Tw.Step();
        for (int i = 1; i <= frames; i++)
        {
            // Moves in equal parts: an offset of 300 over 4 frames goes to 75, 150, 225 and 300
            // pixels from the centre.
            var at = Centre + offset * i / frames;
            if (scheme == 1) f.Input.MoveMouse(at);
            else f.Input.FingerDown(0, at);
            f.Tw.Step();
        }
        if (scheme == 1) f.Input.MouseButton(0, false);
        else f.Input.FingerUp(0);
        // The release is stepped too, so a second Drag in the same test begins as a new press.
        f.Tw.Step();
    }

    /// <summary>
    /// With a view of 60 and limits of -10 and 10, touch stops at 10 + 60 / 20 = 13 and -10 + 60 /
    /// 40 = -8.5, the mouse at 10.75 and -9.25. The 5000 pixel drag is far beyond what is needed to
    /// reach them.
    /// </summary>
    [Theory]
    [InlineData(3, 5000f, 13f)]     // touch: up to the upper limit plus F / 20
    [InlineData(3, -5000f, -8.5f)]  // touch: down to the lower limit plus F / 40
    [InlineData(1, 5000f, 10.75f)]  // mouse: both limits plus F / 80
    [InlineData(1, -5000f, -9.25f)]
    public void A_vertical_drag_stops_at_the_limits_of_its_scheme(int scheme, float dy, float expected)
    {
        using var f = new SniperFixture();
        Drag(f, scheme, new Vector2(0f, dy));
        Assert.Equal(expected, f.Look.rotationY, 3);
    }

    /// <summary>
    /// Unlimited, the mouse drag would turn 640 / 1280 × 180 × 60 / 80 = 67.5 degrees, so 60.75
    /// shows the clamp at 60 + 0.75.
    /// </summary>
    [Theory]
    [InlineData(1, 640f, 60.75f)]  // a mouse drag is clamped at the horizontal limit plus F / 80
    [InlineData(3, 640f, 135f)]    // a touch drag has no horizontal limit: half the width turns 180 × F / 40 / 2
    public void A_horizontal_drag_turns_by_its_scale_and_only_the_mouse_is_limited(int scheme, float dx, float expected)
    {
        using var f = new SniperFixture();
        Drag(f, scheme, new Vector2(dx, 0f));
        Assert.Equal(expected, f.Look.rotationX, 2);
    }

    [Fact]
    public void The_view_eases_toward_the_drag_and_a_frame_of_a_thirtieth_covers_a_fifteenth()
    {
        using var f = new SniperFixture();
        GameVar.GameControlles = 3;
        f.Input.FingerDown(0, Centre);
        f.Tw.Step();
        f.Input.FingerDown(0, Centre + new Vector2(128f, 0f));
        var before = f.Look.SmoothedAngles.X;
        f.Tw.Step(1f / 30f);
        float target = f.Look.rotationX;

        // 128 of 1280 pixels is a tenth of the width: 180 / 10 × 60 / 40 = 27 degrees. The target
        // takes the whole drag in one frame, while the smoothed angle covers a fifteenth of the
        // way.
        Assert.Equal(27f, target, 3);
        Assert.Equal(before + (target - before) / 15f, f.Look.SmoothedAngles.X, 3);
        // The view's yaw follows the smoothed angle plus the wobble of at most a hundredth of a degree.
        Assert.InRange(EulerAngles.Signed(f.Look.transform.localEulerAngles.Y) - f.Look.SmoothedAngles.X, -0.0101f, 0.0101f);
    }

    /// <summary>
    /// The three blocks are tried one at a time, with the earlier one lifted first: a time scale of
    /// zero, a held slider, and the Pause state. Each must hold the view by itself.
    /// </summary>
    [Fact]
    public void Nothing_moves_while_paused_or_while_the_zoom_slider_is_held()
    {
        using var f = new SniperFixture();
        f.World.Time.timeScale = 0f;
        Drag(f, 3, new Vector2(300f, 200f));
        Assert.Equal(0f, f.Look.rotationX);

        f.World.Time.timeScale = 1f;
        f.ZoomControl.SliderState(true);
        Drag(f, 3, new Vector2(300f, 200f));
        Assert.Equal(0f, f.Look.rotationX);

        f.ZoomControl.SliderState(false);
        f.Manager.m_GameState = GameManager.e_GameState.Pause;
        Drag(f, 1, new Vector2(300f, 200f));
        Assert.Equal(0f, f.Look.rotationX);
    }

    /// <summary>
    /// A frame is a sixtieth of a second here, so the step speed of 20 degrees a second gives a
    /// third of a degree: 61.5 becomes about 61.17.
    /// </summary>
    [Theory]
    [InlineData(60.5f, 60f)]                 // within a degree: snaps to the target
    [InlineData(61.5f, 61.5f - 20f / 60f)]   // further: moves at the step speed
    [InlineData(58.5f, 58.5f + 20f / 60f)]
    public void The_field_of_view_steps_toward_its_target(float start, float expected)
    {
        using var f = new SniperFixture();
        // A controller with a camera of its own on its object steps that camera.
        var look = new GameObject(f.World, "SecondLook");
        var view = look.AddComponent<Camera>();
        look.AddComponent<CameraController>();
        // Steps once before the starting view is set, so the components' first frame is over and
        // the next step shows one move from a known value.
        f.Tw.Step();
        view.fieldOfView = start;
        f.Tw.Step();
        Assert.Equal(expected, view.fieldOfView, 3);
    }

    [Fact]
    public void The_Z_key_zooms_to_the_strip_and_back_to_forty()
    {
        using var f = new SniperFixture();
        f.Look._targetZoomVal = 50;
        var strip = new GameObject(f.World, "Strip").AddComponent<ZoomScript>();
        strip.ZoomValue = 12;
        f.Tw.Step();

        f.Input.Hold(KeyCode.Z);
        f.Tw.Step();
        // The strip's value is taken from the zoom base: 50 - 12 = 38.
        Assert.Equal(38f, CameraController._targetFieldOfView);
        // Z acts as a toggle on a new press, so it must be let go for a frame before the second
        // press can zoom back.
        f.Input.Release(KeyCode.Z);
        f.Tw.Step();
        f.Input.Hold(KeyCode.Z);
        f.Tw.Step();
        Assert.Equal(40f, CameraController._targetFieldOfView);
    }

    /// <summary>
    /// The slider is held between 0 and 10, and the aim view is 45 - 3 × its value. From 4, six
    /// notches down would be -2, so it stops at 0 and the view at 45.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 3f, 36f)]   // the wheel moves the slider up a step a notch
    [InlineData(10f, 2f, 10f, 15f)] // and no further than its top
    [InlineData(4f, -6f, 0f, 45f)]
    public void The_mouse_wheel_moves_the_zoom_slider_and_the_aim_view_with_it(float start, float notches, float value, float aimView)
    {
        using var f = new SniperFixture();
        f.Zoom.value = start;
        f.Input.Scroll(notches);
        f.Tw.Step();
        Assert.Equal(value, f.Zoom.value);
        Assert.Equal(aimView, f.Rifle.aimFOV, 3);
    }

    [Fact]
    public void The_slider_sets_the_aim_view_when_pressed_and_let_go_and_holds_the_camera_meanwhile()
    {
        using var f = new SniperFixture();
        f.Zoom.value = 7f;
        f.ZoomControl.SliderState(true);
        Assert.True(f.ZoomControl.Is_AtSlider);
        Assert.Equal(45f - 7f * 3f, f.Rifle.aimFOV, 3);
        // Changed while held; the aim view takes the new value on letting go, 45 - 2 × 3 = 39.
        f.Zoom.value = 2f;
        f.ZoomControl.SliderState(false);
        Assert.False(f.ZoomControl.Is_AtSlider);
        Assert.Equal(39f, f.Rifle.aimFOV, 3);
    }

    [Fact]
    public void Through_the_scope_a_mouse_drag_turns_the_view_as_much_as_the_view_has_narrowed()
    {
        using var f = new SniperFixture();
        Drag(f, 1, new Vector2(64f, 0f));
        float wide = f.Look.rotationX;
        // 64 pixels turn 9 degrees at full scale and 6.75 after the factor of 60 / 80.
        Assert.Equal(64f * 180f / 1280f * 60f / 80f, wide, 3);

        f.Zoom.value = 10f;
        f.ZoomControl.SliderState(false);
        // The camera needs time to narrow to the aim view of 45 - 10 × 3 = 15. The check below
        // allows half a degree, and the measured view is used afterwards, not the ideal one.
        f.Tw.Run(2f);
        float view = f.AimCamera.fieldOfView;
        Assert.Equal(15f, view, 0.5f);
        Drag(f, 1, new Vector2(64f, 0f));

        // The angle adds up over both drags: 6.75 from the first and about 6.75 × 15 / 65 = 1.56
        // from the second.
        Assert.Equal(wide + wide * view / 65f, f.Look.rotationX, 2);
    }

    [Fact]
    public void The_zoom_strip_trails_the_pointer_by_a_frame_and_stops_at_the_first_release()
    {
        using var f = new SniperFixture();
        f.Look._targetZoomVal = 60;
        var handle = new GameObject(f.World, "Handle");
        handle.transform.position = new Vector3(0f, 0.5f, 10f);
        var strip = new GameObject(f.World, "Strip").AddComponent<ZoomScript>();
        strip.SliderObj = handle;
        strip.Height_Min = 0.2f;
        strip.Height_Max = 0.8f;
        strip.Touch_Enable = true;
        f.Tw.Step();

        f.Input.MoveMouse(new Vector2(100f, 0.6f * 720f)).MouseButton(0, true);
        f.Tw.Step();
        // The handle's height before the move: (0.5 - 0.2) / 0.6 × 0.8 × 20.
        Assert.Equal(8, strip.ZoomValue);
        // The target is the zoom base less the strip's value, 60 - 8.
        Assert.Equal(52f, CameraController._targetFieldOfView);
        Assert.Equal(0.6f, handle.transform.position.Y, 4);

        f.Tw.Step();
        // Now the handle's new height counts: (0.6 - 0.2) / 0.6 × 0.8 × 20 = 10.67, and the
        // fraction is dropped.
        Assert.Equal(10, strip.ZoomValue);

        f.Input.MouseButton(0, false);
        f.Tw.Step();
        Assert.False(strip.Touch_Enable);
        f.Input.MoveMouse(new Vector2(100f, 0.3f * 720f)).MouseButton(0, true);
        f.Tw.Step();
        Assert.Equal(10, strip.ZoomValue);
    }
}
