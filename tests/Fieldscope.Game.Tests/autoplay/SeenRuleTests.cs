/*
 * Places animals and rocks in a bare world and asks AutoplayEyes.Look which animals it reports
 * through one camera. The constructor makes a 1280 by 720 window and a camera with a 60 degree
 * view; the camera's object is never moved or turned, so distances ahead run along +Z. The helpers
 * give an animal a visible mesh and a rock a collider alone, which lets a test set what is seen
 * apart from what blocks the view.
 */
using System.Numerics;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Autoplay;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Game.Tests.Autoplay;

/// <summary>What the simulated player may count as seen: an animal in the window, big enough to pick out, not behind scenery.</summary>
public sealed class SeenRuleTests : IDisposable
{
    private static readonly Vector2 Window = new(1280f, 720f);
    private readonly TestWorld _tw;
    private readonly Camera _view;

    public SeenRuleTests()
    {
        // The window size is fixed because the expected results depend on it: it sets both the
        // right edge and how many pixels an animal covers. At 40 m a metre is about 15.6 pixels,
        // so a 1.1 m body is about 17 tall; at 500 m it is about 1.4.
        _tw = new TestWorld(input: new ScriptedInput().ScreenSize(Window));
        var eye = _tw.Create("Eye");
        _view = eye.AddComponent<Camera>();
        _view.fieldOfView = 60f;
        _tw.Step();
    }

    public void Dispose() => _tw.Dispose();

    [Theory]
    [InlineData("on screen, 40 m ahead", 0f, 40f, false, true)]
    [InlineData("off screen, well to the right", 60f, 40f, false, false)]
    [InlineData("too small, 500 m ahead", 0f, 500f, false, false)]
    [InlineData("behind a rock, 40 m ahead", 0f, 40f, true, false)]
    // At 16:9 and 60° up and down, the right edge 40 m ahead is 41.05 m to the right.
    [InlineData("half out at the right edge, its middle still in", 40.9f, 40f, false, true)]
    [InlineData("its middle just past the right edge", 41.3f, 40f, false, false)]
    public void An_animal_counts_as_seen_only_in_the_window_big_enough_and_in_the_open(string _, float right, float ahead, bool rock, bool seen)
    {
        // A body of deer size, 1.2 m long and 1.1 m tall, side on, standing on the eye's level.
        Animal(new Vector3(right, 0f, ahead), new Vector3(1.2f, 1.1f, 0.4f));
        // The rock stands halfway, so its 3 m box spans about twice that at the animal's distance
        // and covers the whole body.
        if (rock) Rock(new Vector3(right, 0f, ahead * 0.5f), new Vector3(3f, 3f, 1f));

        var eyes = new AutoplayEyes(_tw.World);
        var found = new List<SeenAnimal>();
        eyes.Look(_view, found);

        Assert.Equal(seen, found.Count == 1);
        // Checked for seen cases alone, as the list is empty otherwise and has no first item.
        if (seen) Assert.True(found[0].Box.height >= AutoplayEyes.MinimumPixels);
    }

    [Fact]
    public void Another_animal_in_front_does_not_hide_one_behind_it()
    {
        Animal(new Vector3(0f, 0f, 40f), new Vector3(0.4f, 1.1f, 1.2f));
        // The nearer animal also carries a trigger box as large as its body, straight between the
        // eye and the far one. Both must still be reported, so neither its mesh nor its trigger
        // may count as scenery.
        Animal(new Vector3(0f, 0f, 20f), new Vector3(0.4f, 1.1f, 1.2f), withZone: true);

        var found = new List<SeenAnimal>();
        new AutoplayEyes(_tw.World).Look(_view, found);

        Assert.Equal(2, found.Count);
    }

    private void Animal(Vector3 at, Vector3 size, bool withZone = false)
    {
        var root = _tw.Create("Animal");
        root.transform.position = at;
        // The behaviour marks the object as an animal but is disabled, so that it does not act
        // during the test.
        root.AddComponent<AnimalBehaviour>().enabled = false;
        var body = _tw.Create("Body");
        body.transform.SetParent(root.transform, false);
        var builder = new MeshBuilder();
        builder.Box(Vector3.Zero, size, Color.white);
        body.AddComponent<MeshRenderer>().mesh = builder.ToMesh("Body");
        if (withZone)
        {
            var zone = body.AddComponent<BoxCollider>();
            zone.size = size;
            zone.isTrigger = true;
        }
    }

    private void Rock(Vector3 at, Vector3 size)
    {
        var rock = _tw.Create("Rock");
        rock.transform.position = at;
        rock.AddComponent<BoxCollider>().size = size;
    }
}
