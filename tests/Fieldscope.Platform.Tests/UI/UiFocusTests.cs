/*
 * Checks that arrow and press keys move and use the interface focus, and that holding the keyboard
 * stops them but not the gamepad. Row builds and lays out three buttons, Key plays one full key
 * stroke, and the tests then read the focused object and the click counts.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

/// <summary>The keyboard drives the same focus as the gamepad, unless a part of the game holds the keyboard for itself.</summary>
public class UiFocusTests
{
    /// <summary>Three buttons in a row across the middle of the reference screen.</summary>
    private static (UiFixture Ui, Func<int>[] Clicks) Row()
    {
        var ui = new UiFixture();
        var clicks = new Func<int>[3];
        for (int i = 0; i < 3; i++)
            (_, clicks[i]) = ui.ClickCounter("b" + i, new Vector2(440f + 200f * i, 360f), new Vector2(160f, 60f));
        ui.Step();
        return (ui, clicks);
    }

    /// <summary>
    /// A stroke takes two steps, down and up. The hold is claimed anew before each, so neither step
    /// runs with the keyboard free.
    /// </summary>
    private static void Key(UiFixture ui, KeyCode key, bool hold = false)
    {
        if (hold) ui.World.UI.Focus.HoldKeyboard();
        ui.Input.Hold(key);
        ui.Step();
        if (hold) ui.World.UI.Focus.HoldKeyboard();
        ui.Input.Release(key);
        ui.Step();
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.Space)]
    public void The_arrows_walk_the_row_and_the_press_key_clicks_the_focused_button(KeyCode press)
    {
        var (ui, clicks) = Row();
        using var _ = ui;
        Key(ui, KeyCode.RightArrow);                 // shows the focus on the middle button first
        Assert.Equal("b1", ui.World.UI.Focus.Focused?.name);
        Assert.True(ui.World.UI.Focus.Visible);
        Key(ui, KeyCode.RightArrow);
        Key(ui, KeyCode.RightArrow);                 // nothing further right: it stays
        Assert.Equal("b2", ui.World.UI.Focus.Focused?.name);
        Key(ui, press);
        Assert.Equal(new[] { 0, 0, 1 }, clicks.Select(c => c()).ToArray());
    }

    [Fact]
    public void A_held_keyboard_moves_and_presses_nothing_while_the_gamepad_still_does()
    {
        var (ui, clicks) = Row();
        using var _ = ui;
        // Focus is set directly, because held arrow keys could not bring it up. Without a focused
        // button the press keys would have nothing to click and the test would prove nothing.
        ui.World.UI.Focus.Focus(ui.Test.World.FindObjectOfType<Button>()!.gameObject);
        var start = ui.World.UI.Focus.Focused;
        foreach (var key in new[] { KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.Return, KeyCode.Space })
            Key(ui, key, hold: true);
        Assert.Same(start, ui.World.UI.Focus.Focused);
        Assert.All(clicks, c => Assert.Equal(0, c()));

        ui.World.UI.Focus.HoldKeyboard();
        ui.Input.PadButton(GamepadButton.FaceDown, true);
        ui.Step();
        // The sum is used because the focused button is whichever one the search found. The click
        // counts on the press, before the pad button is released.
        Assert.Equal(1, clicks.Sum(c => c()));
    }

    [Fact]
    public void Alt_and_Enter_together_press_nothing()
    {
        var (ui, clicks) = Row();
        using var _ = ui;
        // Brings up the focus first, so that Return has a button it could press.
        Key(ui, KeyCode.DownArrow);
        // Alt stays down through both steps of the Return stroke.
        ui.Input.Hold(KeyCode.LeftAlt);
        Key(ui, KeyCode.Return);
        Assert.All(clicks, c => Assert.Equal(0, c()));
    }
}
