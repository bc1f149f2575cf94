using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class MeshRendererBoundsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Mesh Cube(string name)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        return b.ToMesh(name);
    }

    [Fact]
    public void A_renderers_box_follows_every_change_of_its_parents_its_own_pose_and_its_mesh()
    {
        var grandparent = _world.Create("Herd");
        var parent = _world.Create("Animal");
        parent.transform.SetParent(grandparent.transform, false);
        var part = _world.Create("Leg");
        part.transform.SetParent(parent.transform, false);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Cube("Leg");
        Assert.Equal(Vector3.Zero, renderer.bounds.center);

        // Twice before the box is asked for again: the second move finds the parent already stale.
        grandparent.transform.position = new Vector3(10f, 0f, 0f);
        parent.transform.localPosition = new Vector3(0f, 5f, 0f);
        grandparent.transform.position = new Vector3(20f, 0f, 0f);
        Assert.Equal(new Vector3(20f, 5f, 0f), renderer.bounds.center);

        grandparent.transform.position = new Vector3(30f, 0f, 0f);
        Assert.Equal(new Vector3(30f, 5f, 0f), renderer.bounds.center);

        part.transform.localScale = new Vector3(2f, 2f, 2f);
        Assert.Equal(new Vector3(2f, 2f, 2f), renderer.bounds.size);

        var mesh = renderer.mesh!;
        mesh.bounds = new Bounds(new Vector3(0f, 1f, 0f), Vector3.One);
        Assert.Equal(new Vector3(30f, 7f, 0f), renderer.bounds.center);

        renderer.mesh = Cube("Other leg");
        Assert.Equal(new Vector3(30f, 5f, 0f), renderer.bounds.center);
    }
}
