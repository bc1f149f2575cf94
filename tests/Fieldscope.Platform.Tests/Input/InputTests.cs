/*
 * Checks how raw device state becomes the per-frame input that game code reads. A ScriptedInput
 * plays the devices: the tests change it, call Step, and then query the world's Input. A change in
 * the script is seen at the next step, and the down and up answers hold for that one step only.
 * The order of script call, step and query therefore matters throughout.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Input;

public class InputTests
{
    [Fact]
    public void Keys_are_down_for_one_frame_held_while_pressed_and_up_for_one_frame()
    {
        var script = new ScriptedInput();
        using var tw = new TestWorld(input: script);
        var input = tw.World.Input;
        script.Hold(KeyCode.Escape);
        tw.Step();
        Assert.True(input.GetKeyDown(KeyCode.Escape));
        // Nothing changed in the script, so the key counts as held and no longer as newly pressed.
        tw.Step();
        Assert.False(input.GetKeyDown(KeyCode.Escape));
        Assert.True(input.GetKey(KeyCode.Escape));
        script.Release(KeyCode.Escape);
        tw.Step();
        Assert.True(input.GetKeyUp(KeyCode.Escape));
        tw.Step();
        Assert.False(input.GetKeyUp(KeyCode.Escape));
    }

    /// <summary>
    /// The comparison is exact after a single step, so the axis has to jump to its full value
    /// instead of easing toward it.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.D, "Horizontal", 1f)]
    [InlineData(KeyCode.LeftArrow, "Horizontal", -1f)]
    [InlineData(KeyCode.W, "Vertical", 1f)]
    [InlineData(KeyCode.DownArrow, "Vertical", -1f)]
    public void Virtual_axes_read_wasd_and_arrows(KeyCode key, string axis, float expected)
    {
        var script = new ScriptedInput().Hold(key);
        using var tw = new TestWorld(input: script);
        tw.Step();
        Assert.Equal(expected, tw.World.Input.GetAxis(axis));
    }

    [Fact]
    public void Fire1_is_the_left_mouse_button_or_left_ctrl()
    {
        var script = new ScriptedInput().Hold(KeyCode.LeftControl);
        using var tw = new TestWorld(input: script);
        tw.Step();
        Assert.True(tw.World.Input.GetButtonDown("Fire1"));
        // The button passes from the key to the mouse within one step, and Fire1 must still read
        // as pressed.
        script.Release(KeyCode.LeftControl).MouseButton(0, true);
        tw.Step();
        Assert.True(tw.World.Input.GetButton("Fire1"));
    }

    /// <summary>
    /// Each step moves the finger on by one phase: pressed, moved, left in place, released. The
    /// phase is noted after each of these steps.
    /// </summary>
    [Fact]
    public void Without_a_touch_screen_the_left_mouse_button_is_finger_zero_with_phases()
    {
        var script = new ScriptedInput().MoveMouse(new Vector2(100, 100)).MouseButton(0, true);
        using var tw = new TestWorld(input: script);
        var input = tw.World.Input;
        var phases = new List<TouchPhase>();

        tw.Step();
        phases.Add(input.GetTouch(0).phase);
        script.MoveMouse(new Vector2(130, 90));
        tw.Step();
        phases.Add(input.GetTouch(0).phase);
        // From (100, 100) to (130, 90) is a change of (30, -10), counted since the previous step.
        Assert.Equal(new Vector2(30, -10), input.GetTouch(0).deltaPosition);
        tw.Step();
        phases.Add(input.GetTouch(0).phase);
        script.MouseButton(0, false);
        tw.Step();
        phases.Add(input.GetTouch(0).phase);
        // The ended touch is still reported in its last step; one more step is needed before the
        // count falls to 0.
        tw.Step();

        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(0, input.touchCount);
    }

    [Fact]
    public void Two_fingers_are_reported_only_with_multi_touch()
    {
        var script = new ScriptedInput().FingerDown(0, new Vector2(10, 10)).FingerDown(1, new Vector2(500, 10));
        using var tw = new TestWorld(input: script);
        tw.Step();
        Assert.Equal(2, tw.World.Input.touchCount);
        // Both fingers stay on the screen. Only the setting changes, and the count is read after
        // the next step.
        tw.World.Input.multiTouchEnabled = false;
        tw.Step();
        Assert.Equal(1, tw.World.Input.touchCount);
    }

    [Fact]
    public void Suspended_input_reads_as_nothing_pressed()
    {
        var script = new ScriptedInput().Hold(KeyCode.Space).MouseButton(0, true);
        using var tw = new TestWorld(input: script);
        // The key and the mouse button remain held in the script, so it is the suspension alone
        // that makes them read as released.
        tw.World.Input.Suspended = true;
        tw.Step();
        Assert.False(tw.World.Input.GetButton("Jump"));
        Assert.Equal(0, tw.World.Input.touchCount);
    }

    [Fact]
    public void Gamepad_buttons_are_down_for_one_frame_and_the_sticks_read_as_set_until_the_pad_is_pulled_out()
    {
        var script = new ScriptedInput();
        using var tw = new TestWorld(input: script);
        var input = tw.World.Input;
        Assert.False(input.gamepadConnected);

        // Using a pad button or stick is enough to make the pad count as connected after the step.
        script.PadButton(GamepadButton.FaceDown, true).PadAxis(GamepadAxis.RightX, 0.75f);
        tw.Step();
        Assert.True(input.gamepadConnected);
        Assert.True(input.GetGamepadButtonDown(GamepadButton.FaceDown));
        Assert.Equal(0.75f, input.GetGamepadAxis(GamepadAxis.RightX));
        tw.Step();
        Assert.False(input.GetGamepadButtonDown(GamepadButton.FaceDown));
        Assert.True(input.GetGamepadButton(GamepadButton.FaceDown));

        // The script never releases the button. Losing the pad counts as its release, so game code
        // still gets the up frame, and the stick falls back to 0.
        script.Gamepad(false);
        tw.Step();
        Assert.True(input.GetGamepadButtonUp(GamepadButton.FaceDown));
        Assert.Equal(0f, input.GetGamepadAxis(GamepadAxis.RightX));
    }

    [Fact]
    public void The_first_key_down_of_a_frame_is_the_lowest_of_those_pressed_and_none_once_they_are_held()
    {
        var script = new ScriptedInput();
        using var tw = new TestWorld(input: script);
        // Q is pressed before G, so the expected G shows that the key's place in the enum decides
        // and not the order of pressing.
        script.Hold(KeyCode.Q).Hold(KeyCode.G);
        tw.Step();
        Assert.Equal(KeyCode.G, tw.World.Input.FirstKeyDown());
        tw.Step();
        Assert.Equal(KeyCode.None, tw.World.Input.FirstKeyDown());
    }
}
