/*
 * Loads the forest scene with its levels left out and checks its terrain, sun, fog and moving
 * camera over sixty simulated seconds. xUnit builds a new instance for each test, so the world
 * made in the field is fresh and Dispose releases it afterwards. The constructor fills the build
 * list before a test body runs, and LoadNow then finds the scene by name in that list.
 */
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Scenes;

public class ForestSceneTests : IDisposable
{
    private readonly TestWorld _world = new();

    public ForestSceneTests() => _world.World.Scenes.SetBuildList(GameScenes.BuildList());

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_forest_has_its_terrain_sun_fog_and_a_main_camera_that_stays_above_the_ground()
    {
        // Replaces the list set by the constructor, so that the name resolves to the variant
        // without levels.
        _world.World.Scenes.SetBuildList(new SceneDefinition[] { new ForestScene { WithLevels = false } });
        _world.World.Scenes.LoadNow(ForestScene.SceneName);
        var terrain = _world.World.FindObjectOfType<TerrainInfo>()!;
        var camera = Camera.main;

        Assert.NotNull(terrain.heightField);
        Assert.NotNull(camera);
        Assert.Equal(64, _world.World.Rendering.MeshRenderers.Count(r => r.lodMesh != null && r.transform.parent == terrain.transform));
        Assert.Contains(_world.World.Rendering.MeshRenderers, r => r.material is { translucent: true });
        Assert.NotNull(_world.World.Rendering.Sun);
        var look = _world.World.RenderSettings;
        Assert.True(look.fog);
        Assert.Equal(Color.FromHex("#C9DCE6"), look.fogColor);
        Assert.Equal(Color.FromHex("#6FA8DC"), look.skyTopColor);

        var start = camera!.transform.position;
        for (int i = 0; i < 60; i++)
        {
            _world.Run(1f);
            var p = camera.transform.position;
            Assert.True(p.Y > terrain.SurfaceAt(p.X, p.Z) + 5f, $"the camera dipped to {p}");
        }
        // The height check alone would also pass for a camera that never moves.
        Assert.NotEqual(start, camera.transform.position);
        // It keeps the lake in view: the middle of the picture looks down towards it.
        Assert.True(camera.transform.forward.Y < 0f);
    }
}
