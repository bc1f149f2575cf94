using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class RenderRegistryTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly List<Mesh> _unused = new();

    public void Dispose() => _world.Dispose();

    private static Mesh Uploaded(string name) => new(name) { GpuHandle = new object() };

    private MeshRenderer MakeRenderer(Mesh mesh)
    {
        var renderer = _world.Create("Renderer").AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        return renderer;
    }

    [Fact]
    public void A_mesh_is_let_go_only_when_the_last_renderer_holding_it_is_destroyed()
    {
        var shared = Uploaded("Shared");
        var a = MakeRenderer(shared);
        var b = MakeRenderer(shared);

        _world.World.DestroyImmediate(a.gameObject);
        _world.World.Rendering.CollectUnusedMeshes(_unused);
        Assert.Empty(_unused);

        _world.World.DestroyImmediate(b.gameObject);
        _world.World.Rendering.CollectUnusedMeshes(_unused);
        Assert.Equal(new[] { shared }, _unused);

        _world.World.Rendering.CollectUnusedMeshes(_unused);
        Assert.Empty(_unused);
    }

    [Fact]
    public void A_replaced_mesh_is_let_go_but_one_held_by_an_inactive_renderer_is_kept()
    {
        var old = Uploaded("Old");
        var renderer = MakeRenderer(old);
        var sleeper = MakeRenderer(old);
        sleeper.gameObject.SetActive(false);

        renderer.mesh = Uploaded("New");
        _world.World.Rendering.CollectUnusedMeshes(_unused);
        Assert.Empty(_unused);

        _world.World.DestroyImmediate(sleeper.gameObject);
        _world.World.Rendering.CollectUnusedMeshes(_unused);
        Assert.Equal(new[] { old }, _unused);
    }

    [Fact]
    public void Only_live_renderers_are_listed_for_drawing()
    {
        var renderer = MakeRenderer(new Mesh());
        Assert.Contains(renderer, _world.World.Rendering.MeshRenderers);

        renderer.enabled = false;
        Assert.DoesNotContain(renderer, _world.World.Rendering.MeshRenderers);

        renderer.enabled = true;
        renderer.transform.SetParent(_world.Create("Hidden parent").transform);
        renderer.transform.parent!.gameObject.SetActive(false);
        Assert.DoesNotContain(renderer, _world.World.Rendering.MeshRenderers);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(9, 5)]
    public void The_quality_level_is_kept_within_the_named_levels(int asked, int kept)
    {
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(kept, QualitySettings.GetQualityLevel());
        Assert.Equal(6, QualitySettings.names.Count);
        Assert.True(QualitySettings.LodBiasFor(5) > QualitySettings.LodBiasFor(0));
    }
}
