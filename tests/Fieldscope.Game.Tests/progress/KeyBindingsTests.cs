/*
 * Exercises rebinding of keys through KeyBindings.TryBind, which either stores the key or refuses
 * it with a message and leaves the binding alone. The tests cover reserved keys, keys held by
 * another action, reading the bindings back in a second world, and the order of steps that swaps
 * two keys.
 */
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Progress;

public sealed class KeyBindingsTests
{
    [Theory]
    [InlineData(GameAction.Fire, KeyCode.G, true, "FIRE: G")]
    [InlineData(GameAction.Fire, KeyCode.F, true, "FIRE: F")] // its own key again
    [InlineData(GameAction.Fire, KeyCode.R, false, "R is already the key for RELOAD")]
    [InlineData(GameAction.ZoomIn, KeyCode.Escape, false, "Esc always pauses")]
    [InlineData(GameAction.ZoomIn, KeyCode.F11, false, "F11 always switches full screen")]
    [InlineData(GameAction.Reload, KeyCode.LeftControl, false, "Ctrl+Q")]
    [InlineData(GameAction.Reload, KeyCode.Mouse0, false, "choose a key")]
    public void A_key_is_bound_unless_the_game_keeps_it_or_another_action_holds_it(GameAction action, KeyCode key, bool bound, string message)
    {
        using var tw = new TestWorld();
        // Taken before the attempt, because a refused key must leave the action on this one.
        var before = KeyBindings.Key(action);

        bool ok = KeyBindings.TryBind(action, key, out string said);

        Assert.Equal(bound, ok);
        Assert.Contains(message, said);
        Assert.Equal(bound ? key : before, KeyBindings.Key(action));
    }

    [Fact]
    public void Bindings_survive_a_restart_and_a_damaged_entry_reads_as_the_default()
    {
        string folder = TestWorld.NewTempFolder();
        using (var tw = new TestWorld(folder))
        {
            Assert.True(KeyBindings.TryBind(GameAction.XRay, KeyCode.V, out _));
            // Written straight to the store, past TryBind's checks. The text names no KeyCode, so
            // the next world must read Pause as its default, P.
            Preferences.SetString(KeyBindings.StoreKey(GameAction.Pause), "NoSuchKey");
        }
        using (var tw = new TestWorld(folder))
        {
            Assert.Equal(KeyCode.V, KeyBindings.Key(GameAction.XRay));
            Assert.Equal(KeyCode.P, KeyBindings.Key(GameAction.Pause));
        }
        Directory.Delete(folder, true);
    }

    [Fact]
    public void Swapping_two_keys_goes_through_a_free_key_and_leaves_no_action_without_one()
    {
        using var tw = new TestWorld();
        // Fire starts on F and Reload on R. Fire cannot take R while Reload holds it, so Reload
        // moves to T, Fire takes R, and Reload then takes the freed F.
        Assert.False(KeyBindings.TryBind(GameAction.Fire, KeyCode.R, out _));
        Assert.True(KeyBindings.TryBind(GameAction.Reload, KeyCode.T, out _));
        Assert.True(KeyBindings.TryBind(GameAction.Fire, KeyCode.R, out _));
        Assert.True(KeyBindings.TryBind(GameAction.Reload, KeyCode.F, out _));

        var keys = KeyBindings.Actions.Select(KeyBindings.Key).ToList();
        // A key shared by two actions would make the distinct count smaller than the list.
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.Equal(KeyCode.R, KeyBindings.Key(GameAction.Fire));
    }
}
