/*
 * Turns a button's name into a real mouse press for the menu tests. Find picks the button from the
 * current layout, IsShown turns its failure into a bool, and Click presses it through the scripted
 * input while stepping the world. Layout and hit test use one fixed screen size, which the
 * constructor also gives to the input, so positions agree.
 */
using System.Numerics;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Flow;

/// <summary>Presses on-screen buttons with the scripted mouse, the way a player would: the button must be on screen and on top.</summary>
public sealed class UiPointer
{
    public static readonly Vector2 Screen = new(1280f, 720f);
    private readonly TestWorld _tw;

    public UiPointer(TestWorld tw, ScriptedInput input)
    {
        _tw = tw;
        Input = input;
        // The mouse is parked outside the screen, so no button is under it until a click.
        input.ScreenSize(Screen).MoveMouse(new Vector2(-50f, -50f));
    }

    public ScriptedInput Input { get; }

    /// <summary>The one button of that id that a player can see now.</summary>
    public Button Find(string id)
    {
        var layout = _tw.World.UI.Layout(Screen);
        var shown = new List<Button>();
        foreach (var node in layout)
        {
            // A name alone is not enough: fully transparent nodes are skipped, and so are those
            // whose visible part, after clipping, is a pixel or less in either direction.
            if (node.gameObject.name != id || node.alpha <= 0f) continue;
            var button = node.gameObject.GetComponent<Button>();
            var rect = node.clipped ? node.screenRect.Intersect(node.clip) : node.screenRect;
            if (button != null && button.isActiveAndEnabled && rect.width > 1f && rect.height > 1f) shown.Add(button);
        }
        return shown.Count switch
        {
            1 => shown[0],
            0 => throw new Xunit.Sdk.XunitException($"No button '{id}' is on screen in scene '{_tw.World.Scenes.activeSceneName}'."),
            _ => throw new Xunit.Sdk.XunitException($"{shown.Count} buttons '{id}' are on screen at once."),
        };
    }

    /// <summary>
    /// Also false when several buttons share the id, because Find throws for that case too.
    /// </summary>
    public bool IsShown(string id)
    {
        try { Find(id); return true; }
        catch (Xunit.Sdk.XunitException) { return false; }
    }

    /// <summary>Presses and releases the mouse over the middle of the button's visible part.</summary>
    public void Click(string id)
    {
        var button = Find(id);
        var node = _tw.World.UI.Layout(Screen).First(n => n.gameObject == button.gameObject);
        var rect = node.clipped ? node.screenRect.Intersect(node.clip) : node.screenRect;
        var at = rect.center;
        var hit = _tw.World.UI.Raycast(at);
        // The topmost hit may be a child of the button, such as its label, so the button's
        // descendants count as the button.
        Assert.True(hit != null && IsSelfOrChild(hit.transform, button.transform), $"'{id}' is covered by '{hit?.name ?? "nothing"}' where it is pressed.");
        Input.MoveMouse(at);
        // Move, press and release each get their own step, so a click advances the world by three
        // frames. The mouse is parked again afterwards.
        _tw.Step();
        Input.MouseButton(0, true);
        _tw.Step();
        Input.MouseButton(0, false);
        _tw.Step();
        Input.MoveMouse(new Vector2(-50f, -50f));
    }

    private static bool IsSelfOrChild(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
