using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Level;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Cameras;

public class AssaultCameraTests
{
    private static readonly Vector2 Centre = new(640f, 360f);

    /// <summary>Drags from the centre by an offset in pixels over a few frames, with the mouse or a finger.</summary>
    private static void Drag(AssaultFixture f, int scheme, Vector2 offset, int frames = 4)
    {
        GameVar.GameControlles = scheme;
        if (scheme == 1) f.Input.MoveMouse(Centre).MouseButton(0, true);
        else f.Input.FingerDown(0, Centre);
        f.Tw.Step();
        for (int i = 1; i <= frames; i++)
        {
            var at = Centre + offset * i / frames;
            if (scheme == 1) f.Input.MoveMouse(at);
            else f.Input.FingerDown(0, at);
            f.Tw.Step();
        }
        if (scheme == 1) f.Input.MouseButton(0, false);
        else f.Input.FingerUp(0);
        f.Tw.Step();
    }

    // With F = 60 and limits of −10 and 10.
    [Theory]
    [InlineData(1, 5000f, 11.5f)]   // mouse: both limits plus F / 40
    [InlineData(1, -5000f, -8.5f)]
    [InlineData(3, 5000f, 13f)]     // touch: both limits plus F / 20
    [InlineData(3, -5000f, -7f)]
    [InlineData(1, 40f, 7.5f)]      // within the limits: 40 px of 720 turn 90 × F / 40 / 18
    public void A_vertical_drag_stops_at_the_limits_of_its_scheme(int scheme, float dy, float expected)
    {
        using var f = new AssaultFixture();
        Drag(f, scheme, new Vector2(0f, dy));
        Assert.Equal(expected, f.Look.rotationY, 3);
    }

    [Theory]
    [InlineData(1, 640f, 135f)]       // half the width turns 180 × F / 40 / 2, the mouse as fast as a finger
    [InlineData(1, -2560f, -540f)]    // and with no limit either way
    [InlineData(3, 2560f, 540f)]
    public void A_horizontal_drag_has_no_limit_with_either_input(int scheme, float dx, float expected)
    {
        using var f = new AssaultFixture();
        Drag(f, scheme, new Vector2(dx, 0f));
        Assert.Equal(expected, f.Look.rotationX, 2);
    }

    [Fact]
    public void With_aim_smoothing_on_the_view_eases_toward_a_mouse_drag_and_a_frame_of_a_thirtieth_covers_a_fifteenth()
    {
        using var f = new AssaultFixture();
        GameVar.GameControlles = 1;
        AimSettings.AimSmoothing = true;
        f.Input.MoveMouse(Centre).MouseButton(0, true);
        f.Tw.Step();
        f.Input.MoveMouse(Centre + new Vector2(64f, 0f));
        var before = f.Look.SmoothedAngles.X;
        f.Tw.Step(1f / 30f);
        float target = f.Look.rotationX;

        Assert.Equal(13.5f, target, 3);
        Assert.Equal(before + (target - before) / 15f, f.Look.SmoothedAngles.X, 3);
        Assert.InRange(EulerAngles.Signed(f.Look.transform.localEulerAngles.Y) - f.Look.SmoothedAngles.X, -0.0101f, 0.0101f);

        f.Tw.Run(3f);
        Assert.Equal(13.5f, EulerAngles.Signed(f.Look.transform.localEulerAngles.Y), 1);
    }

    [Theory]
    [InlineData(0f, GameManager.e_GameState.GamePlay)]   // paused by the time scale
    [InlineData(1f, GameManager.e_GameState.LC)]         // the level is over
    public void Nothing_moves_unless_the_level_is_playing(float timeScale, GameManager.e_GameState state)
    {
        using var f = new AssaultFixture();
        f.World.Time.timeScale = timeScale;
        f.Manager.m_GameState = state;
        Drag(f, 1, new Vector2(300f, 200f));
        Assert.Equal((0f, 0f), (f.Look.rotationX, f.Look.rotationY));
    }

    [Fact]
    public void Zoomed_in_a_mouse_drag_turns_the_view_by_as_much_less_as_the_view_is_narrower()
    {
        using var f = new AssaultFixture();
        f.Rifle.Is_ZoomMode = true;
        f.Tw.Run(2f);
        float narrowing = f.MainCamera.fieldOfView / f.Rifle.normalFOV;
        Assert.InRange(narrowing, 0.45f, 0.48f);

        Drag(f, 1, new Vector2(640f, 0f));
        Assert.Equal(135f * narrowing, f.Look.rotationX, 0);

        // A finger keeps the full turn.
        Drag(f, 3, new Vector2(640f, 0f));
        Assert.Equal(135f * narrowing + 135f, f.Look.rotationX, 0);
    }
}
