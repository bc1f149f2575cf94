using System.Numerics;

namespace Fieldscope.Platform.Tests.UI;

/// <summary>A world with a scripted pointer, a screen of a chosen size and one canvas to hang widgets on.</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1280f, float height = 720f)
    {
        Input = new ScriptedInput().ScreenSize(new Vector2(width, height));
        Test = new TestWorld(input: Input);
        Canvas = MakeCanvas("Canvas", 0);
    }

    public ScriptedInput Input { get; }
    public TestWorld Test { get; }
    public World World => Test.World;
    public Canvas Canvas { get; }

    public Canvas MakeCanvas(string name, int sortingOrder)
    {
        var go = Test.Create(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A widget of a fixed size placed from an anchor point (both anchors and the pivot there unless given).</summary>
    public RectTransform Widget(string name, Vector2 anchor, Vector2 position, Vector2 size, Component? parent = null, Vector2? pivot = null)
    {
        var go = Test.Create(name);
        go.transform.SetParent((parent ?? Canvas).transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchor(anchor, size, position, pivot);
        return rt;
    }

    /// <summary>A button with an image, centred on a point of the reference screen, counting its clicks.</summary>
    public (Button Button, Func<int> Clicks) ClickCounter(string name, Vector2 centre, Vector2 size, Component? parent = null)
    {
        var rt = Widget(name, Vector2.Zero, centre, size, parent, new Vector2(0.5f, 0.5f));
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    public void Step() => Test.Step();

    public void Press(Vector2 at) { Input.MoveMouse(at).MouseButton(0, true); Step(); }
    public void MoveTo(Vector2 at) { Input.MoveMouse(at); Step(); }
    public void Release(Vector2 at) { Input.MoveMouse(at).MouseButton(0, false); Step(); }
    public void Click(Vector2 at) { Press(at); Release(at); }

    /// <summary>Presses, moves in steps to the end point, and lets go there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Dispose() => Test.Dispose();
}
