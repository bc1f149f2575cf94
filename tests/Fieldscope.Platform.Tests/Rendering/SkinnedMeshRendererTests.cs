using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class SkinnedMeshRendererTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static Mesh UnitBox()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        var mesh = b.ToMesh("Box");
        mesh.GpuHandle = new object();
        return mesh;
    }

    [Fact]
    public void The_parts_follow_their_bones_and_the_bounds_hold_them_all()
    {
        var root = _world.Create("Deer");
        var leg = _world.Create("Leg");
        leg.transform.SetParent(root.transform, false);
        var head = _world.Create("Head");
        head.transform.SetParent(root.transform, false);
        head.transform.localPosition = new Vector3(0, 2, 1);
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        var box = UnitBox();
        skin.AddPart(box, leg.transform);
        skin.AddPart(box, head.transform);

        Assert.Contains(skin, _world.World.Rendering.SkinnedRenderers);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), skin.bounds.min);
        Assert.Equal(new Vector3(0.5f, 2.5f, 1.5f), skin.bounds.max);

        // Turning the head bone moves its part with it; moving the root moves everything.
        head.transform.localPosition = new Vector3(0, 3, 0);
        root.transform.position = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), skin.bounds.min);
        Assert.Equal(new Vector3(10.5f, 3.5f, 0.5f), skin.bounds.max);
    }

    [Fact]
    public void The_meshes_are_let_go_with_the_model()
    {
        var root = _world.Create("Deer");
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        var box = UnitBox();
        skin.AddPart(box, root.transform);
        var unused = new List<Mesh>();

        _world.World.DestroyImmediate(root);
        _world.World.Rendering.CollectUnusedMeshes(unused);

        Assert.Equal(new[] { box }, unused);
        Assert.DoesNotContain(skin, _world.World.Rendering.SkinnedRenderers);
    }
}
