using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The forest environment on a morning: rolling hills with a valley and a lake, a warm low sun,
/// a pale sky and fog that melts the far hills into it. Terrain is generated in the preparation
/// (off the main thread when the scene loads in the background); the build only creates objects.
/// </summary>
public sealed class ForestScene : SceneDefinition
{
    public const string SceneName = "Forest";

    public static readonly TerrainSettings Terrain = new()
    {
        Seed = 1907,
        LakeCenter = new Vector2(40f, 60f),
    };

    private static readonly Color SkyTop = Color.FromHex("#6FA8DC");
    private static readonly Color SkyHorizon = Color.FromHex("#CFE3F0");
    private static readonly Color Fog = Color.FromHex("#C9DCE6");
    private static readonly Color Sun = Color.FromHex("#FFE8B0");
    private static readonly Color Lake = Color.FromHex("#3B6E8F");
    private const float LakeOpacity = 0.82f;
    private const float WaterSheen = 0.35f;
    private const float SunIntensity = 1.2f;
    private const float FogStart = 90f;
    private const float FogEnd = 420f;
    // A morning sun, low and from the side, so that the facets of the hills read in light and shade.
    private static readonly Vector3 TowardsSun = Vector3.Normalize(new Vector3(-0.8f, 0.38f, -0.45f));

    public override string Name => SceneName;

    /// <summary>What the preparation hands to the build.</summary>
    public sealed record Prepared(HeightField Heights, IReadOnlyList<TerrainChunk> Chunks, Mesh Water);

    public override object? Prepare(Action<float> reportProgress)
    {
        var generator = new TerrainGenerator(Terrain);
        var heights = generator.GenerateHeights();
        reportProgress(0.2f);
        var chunks = TerrainMeshBuilder.BuildChunks(heights, generator, p => reportProgress(0.2f + 0.75f * p));
        var water = TerrainMeshBuilder.BuildWater(Terrain.LakeCenter, Terrain.LakeRadius * 1.1f, Terrain.WaterLevel, Lake.WithAlpha(LakeOpacity));
        reportProgress(1f);
        return new Prepared(heights, chunks, water);
    }

    public override void Build(World world, object? prepared)
    {
        var data = prepared as Prepared ?? (Prepared)Prepare(_ => { })!;
        var terrain = BuildTerrain(world, data);
        BuildSun(world);
        ApplyLook(world.RenderSettings);
        BuildCamera(world, terrain);
    }

    private static TerrainInfo BuildTerrain(World world, Prepared data)
    {
        var root = new GameObject(world, "Terrain");
        var info = root.AddComponent<TerrainInfo>();
        info.heightField = data.Heights;
        info.settings = Terrain;
        info.waterLevel = Terrain.WaterLevel;

        var ground = new Material("Terrain");
        foreach (var chunk in data.Chunks)
        {
            var go = new GameObject(world, chunk.Mesh.name);
            go.transform.SetParent(root.transform, false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = chunk.Mesh;
            renderer.lodMesh = chunk.LodMesh;
            renderer.lodDistance = Terrain.LodDistance;
            renderer.material = ground;
        }

        var water = new GameObject(world, "Water");
        water.transform.SetParent(root.transform, false);
        var waterRenderer = water.AddComponent<MeshRenderer>();
        waterRenderer.mesh = data.Water;
        // A touch of rim brightens the water at grazing angles, as a sky reflection would.
        waterRenderer.material = new Material("Water") { translucent = true, rimStrength = WaterSheen };
        return info;
    }

    private static void BuildSun(World world)
    {
        var go = new GameObject(world, "Sun");
        go.transform.rotation = Transform.LookRotation(-TowardsSun, Vector3.UnitY);
        var light = go.AddComponent<Light>();
        light.color = Sun;
        light.intensity = SunIntensity;
        world.RenderSettings.sun = light;
    }

    private static void ApplyLook(RenderSettings look)
    {
        look.skyTopColor = SkyTop;
        look.skyHorizonColor = SkyHorizon;
        look.sunDirection = TowardsSun;
        look.sunDiscColor = Sun;
        look.sunDiscSize = 3.5f;
        look.ambientSkyColor = Color.FromHex("#9DB8CC");
        look.ambientGroundColor = Color.FromHex("#5C5A45");
        look.ambientIntensity = 0.62f;
        look.fog = true;
        look.fogMode = FogMode.Linear;
        look.fogColor = Fog;
        look.fogStartDistance = FogStart;
        look.fogEndDistance = FogEnd;
    }

    private static void BuildCamera(World world, TerrainInfo terrain)
    {
        var go = new GameObject(world, "Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 900f;
        var turntable = go.AddComponent<TurntableCamera>();
        turntable.terrain = terrain;
        turntable.center = new Vector3(Terrain.LakeCenter.X, Terrain.WaterLevel + 4f, Terrain.LakeCenter.Y);
        turntable.radius = 150f;
        turntable.heightAboveGround = 16f;
        turntable.angle = 200f;
    }
}
