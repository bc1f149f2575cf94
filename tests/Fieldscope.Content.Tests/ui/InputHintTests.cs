/*
 * Drives one InputHint through a key rebinding and a gamepad being connected and removed, counting
 * how often it asks for its text.
 */
using Fieldscope.Content.Ui;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Ui;

public class InputHintTests
{
    [Fact]
    public void A_hint_follows_a_rebound_key_and_a_gamepad_coming_and_going_and_writes_nothing_in_between()
    {
        var input = new ScriptedInput();
        using var tw = new TestWorld(input: input);
        KeyBindings.ResetToDefaults();
        int reads = 0;
        Text label;
        // The label and both text sources are assigned inside the building scope, before the first
        // step makes the hint use them.
        using (tw.World.Building())
        {
            var go = new GameObject(tw.World, "Hint");
            label = go.AddComponent<Text>();
            var hint = go.AddComponent<InputHint>();
            hint.label = label;
            hint.mouse = () => { reads++; return $"press {KeyNames.Name(KeyBindings.Key(GameAction.Reload))}"; };
            hint.gamepad = () => { reads++; return "press X"; };
        }
        tw.Step();
        Assert.Equal("press R", label.text);

        tw.Run(1f);
        // A second of unchanged input must not ask for the text again.
        Assert.Equal(1, reads);

        Assert.True(KeyBindings.TryBind(GameAction.Reload, KeyCode.T, out _));
        tw.Step();
        Assert.Equal("press T", label.text);

        input.Gamepad(true);
        tw.Step();
        Assert.Equal("press X", label.text);
        input.Gamepad(false);
        tw.Step();
        Assert.Equal("press T", label.text);
        // One read at the start, then one each for the rebinding, the gamepad arriving and the
        // gamepad leaving.
        Assert.Equal(4, reads);
        // Key bindings are static, so the rebound key would otherwise carry over into other tests.
        KeyBindings.ResetToDefaults();
    }
}
