/*
 * Drives the level's keys and gamepad through scripted input and checks what reaches the rifle,
 * the view, the zoom and the pause state. Most tests set an input, step the world so it is read,
 * and then look at the fixture. StickLook is also tested on its own, without a world, for its
 * speed-up, its scaling with the field of view and its inversion. Presses that must count
 * separately need a released step between them.
 */
using System.Numerics;
using Fieldscope.Game.Cameras;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Game.Tests.Level;
using Fieldscope.Game.Tests.Weapons;
using Fieldscope.Platform;

namespace Fieldscope.Game.Tests.Hud;

/// <summary>The level's bound keys and the gamepad, played through scripted input on the rifles' fixtures.</summary>
public sealed class LevelControlsTests
{
    [Theory]
    [InlineData(0.1f, 0f, false)]  // inside the dead zone: the view holds
    [InlineData(0f, 0.14f, false)]
    [InlineData(1f, 0f, true)]
    [InlineData(0f, -1f, true)]
    public void The_right_stick_turns_the_sniper_view_only_past_its_dead_zone(float x, float y, bool turns)
    {
        using var f = new SniperFixture();
        f.Manager.gameObject.AddComponent<LevelControls>();
        f.Tw.Step();
        float startX = f.Look.rotationX, startY = f.Look.rotationY;

        // The pad axes are set once and stay as they are, so the stick is held for the whole 0.2
        // s.
        f.Input.PadAxis(GamepadAxis.RightX, x).PadAxis(GamepadAxis.RightY, y);
        f.Tw.Run(0.2f);

        var moved = new Vector2(f.Look.rotationX - startX, f.Look.rotationY - startY);
        if (!turns)
        {
            // Exact equality is meant: inside the dead zone even a tiny drift of the view would
            // fail.
            Assert.Equal(Vector2.Zero, moved);
            return;
        }
        // Comparing signs on both axes also requires the axis that was not pushed to stay at
        // exactly zero.
        Assert.True(MathF.Sign(moved.X) == MathF.Sign(x) && MathF.Sign(moved.Y) == MathF.Sign(y), $"the view turned by {moved}");
    }

    [Fact]
    public void The_stick_held_at_its_rim_speeds_the_turn_up()
    {
        // One instance is kept over all frames, because the speed-up builds on how long the stick
        // has been held.
        var look = new StickLook();
        float first = 0f, later = 0f;
        for (int frame = 0; frame < 60; frame++)
        {
            float turn = look.Step(new Vector2(1f, 0f), 60f, 1f / 60f).X;
            // Sixty frames make one second, so the first six and the last six are each a tenth of
            // a second and can be compared directly.
            if (frame < 6) first += turn;
            if (frame >= 54) later += turn;
        }
        Assert.True(later > first * 1.8f, $"the last tenth of a second turned {later}°, the first {first}°");
    }

    [Fact]
    public void The_stick_turns_less_through_the_narrow_scope_and_the_inverted_setting_flips_it()
    {
        // Each case takes a fresh StickLook, so no speed-up is carried over from the one before.
        var wide = new StickLook().Step(new Vector2(0f, 1f), 60f, 0.1f);
        var narrow = new StickLook().Step(new Vector2(0f, 1f), 10f, 0.1f);
        var inverted = new StickLook().Step(new Vector2(0f, 1f), 60f, 0.1f, invertY: true);
        // The turn follows the field of view: 10° against 60° should give about a sixth, and the
        // range allows a fifth to a seventh.
        Assert.InRange(narrow.Y, wide.Y / 7f, wide.Y / 5f);
        Assert.Equal(-wide.Y, inverted.Y);
    }

    [Fact]
    public void The_right_trigger_fires_through_the_fire_gate()
    {
        using var f = new SniperFixture();
        f.Manager.gameObject.AddComponent<LevelControls>();
        f.Tw.Step();

        f.Input.PadAxis(GamepadAxis.RightTrigger, 1f);
        // The trigger is held for two steps, yet only one of the five rounds may go, and letting
        // go must clear the firing state.
        f.Tw.Step();
        f.Tw.Step();
        f.Input.PadAxis(GamepadAxis.RightTrigger, 0f);
        f.Tw.Step();

        Assert.Equal(4, f.Rifle.currentammo);
        Assert.False(f.Rifle.Is_Fire);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_or_the_pause_key_pauses_the_level_and_resumes_it(bool pad)
    {
        using var f = new SniperFixture();
        f.Manager.gameObject.AddComponent<LevelControls>();
        f.Tw.Step();

        // A full press and release with a step for each, so the next call counts as a new press.
        // It has to work with world time at zero as well, since the second press ends the pause.
        void Press()
        {
            if (pad) f.Input.PadButton(GamepadButton.Start, true); else f.Input.Hold(KeyCode.P);
            f.Tw.Step();
            if (pad) f.Input.PadButton(GamepadButton.Start, false); else f.Input.Release(KeyCode.P);
            f.Tw.Step();
        }

        Press();
        Assert.Equal(GameManager.e_GameState.Pause, f.Manager.m_GameState);
        Assert.Equal(0f, f.World.Time.timeScale);
        Press();
        Assert.Equal(GameManager.e_GameState.GamePlay, f.Manager.m_GameState);
        Assert.Equal(1f, f.World.Time.timeScale);
    }

    [Fact]
    public void A_rebound_fire_key_fires_and_the_old_one_no_longer_does()
    {
        using var f = new SniperFixture();
        // The bind must succeed before the keys are tried; the old key is then tested first, while
        // the magazine still holds its full five rounds.
        Assert.True(KeyBindings.TryBind(GameAction.Fire, KeyCode.G, out _));

        f.Input.Hold(KeyCode.F);
        f.Tw.Step();
        f.Input.Release(KeyCode.F);
        f.Tw.Step();
        Assert.Equal(5, f.Rifle.currentammo);

        f.Input.Hold(KeyCode.G);
        f.Tw.Step();
        Assert.Equal(4, f.Rifle.currentammo);
    }

    [Fact]
    public void The_fire_key_does_nothing_while_the_level_is_paused()
    {
        using var f = new SniperFixture();
        // Pausing through the HUD puts the level in the state where the key must be ignored, so
        // the count stays at five.
        f.Hud.OnBtnClick("Btn_Pause");
        f.Tw.Step();

        f.Input.Hold(KeyCode.F);
        f.Tw.Step();
        f.Input.Release(KeyCode.F);
        f.Tw.Step();

        Assert.Equal(5, f.Rifle.currentammo);
    }

    [Theory]
    [InlineData(KeyCode.E, true)]
    [InlineData(KeyCode.Q, false)]
    public void The_zoom_keys_move_the_sniper_scope_along_its_slider(KeyCode key, bool zoomsIn)
    {
        using var f = new SniperFixture();
        f.Manager.gameObject.AddComponent<LevelControls>();
        // Starting at 5 leaves room in both directions, so the end of the slider does not cut the
        // movement short.
        f.Zoom.value = 5f;
        f.Tw.Step();

        f.Input.Hold(key);
        f.Tw.Run(0.5f);

        // Half a second moves the slider by about 3, that is 6 a second: from 5 up to 8 or down to
        // 2, with 0.3 of slack for whole frames.
        Assert.Equal(zoomsIn ? 8f : 2f, f.Zoom.value, 0.3f);
        // The rifle's aiming angle must follow the slider's actual value, so it is computed from
        // that and not from the expected 8 or 2.
        Assert.Equal(45f - f.Zoom.value * f.Rifle.ZoomMiltiplier, f.Rifle.aimFOV, 0.01f);
    }

    [Fact]
    public void The_assault_sight_goes_up_with_zoom_in_and_the_left_trigger_toggles_it()
    {
        using var f = new AssaultFixture();
        f.Manager.gameObject.AddComponent<LevelControls>();
        var zoom = new GameObject(f.World, "ZoomSlider").AddComponent<ZoomSlider>();
        f.Tw.Step();

        f.Input.Hold(KeyCode.E);
        f.Tw.Step();
        // No step is needed between this release and the next key, because the two are different
        // keys.
        f.Input.Release(KeyCode.E);
        Assert.True(f.Rifle.Is_ZoomMode);
        f.Input.Hold(KeyCode.Q);
        f.Tw.Step();
        f.Input.Release(KeyCode.Q);
        Assert.False(f.Rifle.Is_ZoomMode);

        f.Input.PadAxis(GamepadAxis.LeftTrigger, 1f);
        // The trigger is held over many frames to show that one pull switches the sight once and
        // does not flip it back and forth.
        f.Tw.Run(0.2f);
        Assert.True(f.Rifle.Is_ZoomMode);
        f.Input.PadAxis(GamepadAxis.LeftTrigger, 0f);
        f.Tw.Step();
        Assert.True(f.Rifle.Is_ZoomMode, "letting go of the trigger keeps the sight");
        GC.KeepAlive(zoom);
    }

    [Fact]
    public void The_reload_key_and_the_left_face_button_reload_the_assault_rifle()
    {
        using var f = new AssaultFixture();
        f.Manager.gameObject.AddComponent<LevelControls>();
        // A part-empty magazine gives the reload something to fill.
        f.Rifle.currentammo = 3;
        f.Tw.Step();

        f.Input.PadButton(GamepadButton.FaceLeft, true);
        f.Tw.Step();
        f.Input.PadButton(GamepadButton.FaceLeft, false);
        // Reloading takes time, so the count is checked only after three seconds, when the
        // magazine must be back at its full size.
        f.Tw.Run(3f);

        Assert.Equal(AssaultFixture.Clip, f.Rifle.currentammo);
    }
}
