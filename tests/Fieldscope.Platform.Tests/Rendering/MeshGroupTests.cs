using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class MeshGroupTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MeshRenderer Part(GameObject parent, string name, Vector3 at)
    {
        var go = _world.Create(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = b.ToMesh(name);
        return r;
    }

    [Fact]
    public void A_group_is_live_with_its_object_and_its_box_holds_only_the_parts_that_draw()
    {
        var root = _world.Create("Animal");
        var group = root.AddComponent<MeshGroup>();
        var body = Part(root, "Body", Vector3.Zero);
        var tail = Part(root, "Tail", new Vector3(0f, 0f, -4f));
        group.Add(body);
        group.Add(tail);
        group.Add(tail);

        Assert.Equal(new[] { body, tail }, group.members);
        Assert.Same(group, tail.group);
        Assert.Contains(group, _world.World.Rendering.MeshGroups);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -4.5f), group.bounds.min);

        tail.gameObject.SetActive(false);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), group.bounds.min);

        root.SetActive(false);
        Assert.DoesNotContain(group, _world.World.Rendering.MeshGroups);
    }
}
