using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Content.Data;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// An environment scene: its generated ground with a collider and a navigation grid, the sun, sky
/// and fog, an overview camera, and the in-level part built from the level table. The heavy work
/// (heights, meshes, the grid) is pure and runs off the main thread when the scene loads in the
/// background; the build only creates objects.
/// </summary>
public abstract class EnvironmentScene : SceneDefinition
{
    private const float WaterSheen = 0.35f;
    /// <summary>Navigation cells are a little coarser than the ground's faces: paths stay cheap on a 768 m map.</summary>
    private const float NavCellSize = 2f;
    private const float MaxWalkableSlope = 38f;

    protected EnvironmentScene(EnvironmentLook look) => Look = look;

    public EnvironmentLook Look { get; }
    public override string Name => Look.SceneName;

    /// <summary>When false the scene holds the ground only (tests of the terrain, the bench flight).</summary>
    public bool WithLevels { get; init; } = true;

    /// <summary>What the preparation hands to the build.</summary>
    public sealed record Prepared(HeightField Heights, IReadOnlyList<TerrainChunk> Chunks, Mesh? Water, NavGrid Grid, GameTables? Tables, VegetationScenery? Vegetation = null)
    {
        /// <summary>Squares of chunks drawn as one coarse mesh when they are all far off.</summary>
        public IReadOnlyList<TerrainBlock> Blocks { get; init; } = Array.Empty<TerrainBlock>();
        /// <summary>The still things' shadows laid over the ground; null draws the ground unshaded.</summary>
        public Texture2D? Shade { get; init; }
    }

    /// <summary>
    /// Beyond this (as a multiple of the chunks' own far distance) a square of chunks is drawn as one
    /// coarse block: in the haze its coarser facets do not show, and one draw replaces four. From one
    /// and a half the forest's pictures look the same as from twice, with a twentieth fewer triangles;
    /// a zoomed scope stretches the distance, so what it magnifies keeps its detail.
    /// </summary>
    public const float TerrainBlockDistanceShare = 1.5f;

    // Shares of the load's bar, after the time each step takes: the heights are quick, the ground's
    // meshes and the vegetation (side by side, the vegetation about three times as long) most of it,
    // then the walk grid and the ground's shade, and last the clips and the HUD's pictures.
    private const float HeightsShare = 0.05f;
    private const float GroundAndSceneryShare = 0.8f;
    private const float BakedShare = 0.92f;
    private const float GroundWeight = 0.25f;

    public override object? Prepare(Action<float> reportProgress)
    {
        // What does not hang on the ground is made from the start on other cores: the HUD's pictures,
        // the clips (a level opened straight from the command line has no sound manager yet, so its
        // clips too, rather than in the first frame) and the vegetation's models.
        var hudArt = WithLevels ? Task.Run(Ui.HudArt.Warm) : Task.CompletedTask;
        var sounds = WithLevels ? Task.Run(WarmSounds) : Task.CompletedTask;
        var models = Task.Run(() => VegetationLibrary.For(Look.SceneName));
        var terrain = Look.Terrain;
        var generator = new TerrainGenerator(terrain);
        var heights = generator.GenerateHeights();
        reportProgress(HeightsShare);
        // The ground's meshes and the vegetation both start from the heights alone: the chunks are cut
        // while the vegetation is planned, whose planting runs on one core. The bar follows both, each
        // by its share of the time they take.
        var sides = new LoadProgress(reportProgress, HeightsShare, GroundAndSceneryShare, GroundWeight);
        var ground = Task.Run(() =>
        {
            var cut = TerrainMeshBuilder.BuildChunks(heights, generator, sides.First);
            return (Chunks: cut, Blocks: TerrainMeshBuilder.BuildBlocks(heights, generator, cut));
        });
        Mesh? water = terrain.LakeRadius > 0f
            ? TerrainMeshBuilder.BuildWater(terrain.LakeCenter, terrain.LakeRadius * 1.1f, terrain.WaterLevel, Look.Water.WithAlpha(Look.WaterOpacity))
            : null;
        models.GetAwaiter().GetResult();
        var vegetation = VegetationScenery.Prepare(Look, heights, sides.Second);
        var (chunks, blocks) = ground.GetAwaiter().GetResult();
        reportProgress(GroundAndSceneryShare);
        var tables = WithLevels ? GameTables.Load() : null;
        NavGrid? grid = null;
        Texture2D? shade = null;
        var baked = new LoadProgress(reportProgress, GroundAndSceneryShare, BakedShare, 0.5f);
        // The grid and the ground's shade both start from the vegetation and share nothing else.
        Parallel.Invoke(
            () =>
            {
                grid = NavGrid.Bake(new NavGridBakeInput(heights)
                {
                    Obstacles = vegetation.Obstacles,
                    CellSize = NavCellSize,
                    MaxSlopeDegrees = MaxWalkableSlope,
                    WaterLevel = terrain.LakeRadius > 0f ? terrain.WaterLevel : null,
                });
                baked.First(1f);
            },
            () =>
            {
                shade = GroundShade.Paint(heights, ShadowSpots(vegetation, tables), Look.TowardsSun, Look.Shadow);
                var ground = chunks.SelectMany(c => new[] { c.Mesh, c.LodMesh }).Concat(blocks.Select(b => b.Mesh)).ToArray();
                Parallel.ForEach(ground, mesh => GroundShade.MapOnto(mesh, heights));
                baked.Second(1f);
            });
        sounds.GetAwaiter().GetResult();
        hudArt.GetAwaiter().GetResult();
        reportProgress(1f);
        return new Prepared(heights, chunks, water, grid!, tables, vegetation) { Blocks = blocks, Shade = shade };
    }

    private void WarmSounds()
    {
        if (Fieldscope.Game.Level.Sound_Manager._instance == null) Audio.SoundManagerBuilder.Warm();
        Audio.SoundManagerBuilder.WarmEnvironment(Name);
    }

    /// <summary>
    /// The shadows of what stands still: trees, rocks, cacti, mounds and logs (grass and shrubs are
    /// too fine to need one; mesas shade themselves), and the player's post in each of the scene's levels.
    /// </summary>
    private IEnumerable<GroundShade.Spot> ShadowSpots(VegetationScenery vegetation, GameTables? tables)
    {
        foreach (var item in vegetation.Plan.Items)
        {
            var (radius, height, strength) = item.Kind switch
            {
                VegetationKind.Pine => (2.2f, 9f, 0.6f),
                VegetationKind.Birch => (1.8f, 8f, 0.5f),
                VegetationKind.Acacia => (3.6f, 7f, 0.6f),
                VegetationKind.Bush => (1.3f, 1.2f, 0.5f),
                VegetationKind.Rock => (1.1f, 1f, 0.6f),
                VegetationKind.Log => (1.2f, 0.5f, 0.4f),
                VegetationKind.Cactus => (0.8f, 3.5f, 0.5f),
                VegetationKind.TermiteMound => (1.5f, 2.6f, 0.6f),
                VegetationKind.DryShrub => (0.7f, 0.6f, 0.35f),
                _ => (0f, 0f, 0f),
            };
            if (radius > 0f) yield return new GroundShade.Spot(new Vector2(item.Position.X, item.Position.Z), radius * item.Scale, height * item.Scale, strength);
        }
        if (tables == null) yield break;
        foreach (var level in tables.Levels.InEnvironment(Name))
            yield return new GroundShade.Spot(new Vector2(level.Start.Position.X, level.Start.Position.Z), 1.4f, 1.8f, 0.45f);
    }

    public override void Build(World world, object? prepared)
    {
        var data = prepared as Prepared ?? (Prepared)Prepare(_ => { })!;
        var terrain = BuildTerrain(world, data);
        data.Vegetation?.Build(world);
        NavMesh.SetGrid(data.Grid);
        BuildSun(world);
        ApplyLook(world.RenderSettings);
        BuildOverviewCamera(world, terrain);
        if (data.Tables != null) LevelSceneBuilder.Build(world, Name, terrain, data.Tables);
    }

    private TerrainInfo BuildTerrain(World world, Prepared data)
    {
        var root = new GameObject(world, "Terrain");
        var info = root.AddComponent<TerrainInfo>();
        info.heightField = data.Heights;
        info.settings = Look.Terrain;
        info.waterLevel = Look.Terrain.WaterLevel;
        root.AddComponent<TerrainCollider>().heightField = data.Heights;

        var ground = new Material("Terrain") { mainTexture = data.Shade };
        var renderers = new Dictionary<TerrainChunk, MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var chunk in data.Chunks)
        {
            var go = new GameObject(world, chunk.Mesh.name);
            go.transform.SetParent(root.transform, false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = chunk.Mesh;
            renderer.lodMesh = chunk.LodMesh;
            renderer.lodDistance = Look.Terrain.LodDistance;
            renderer.material = ground;
            renderers[chunk] = renderer;
        }
        if (data.Blocks.Count > 0)
        {
            var standIns = root.AddComponent<DistantStandIns>();
            foreach (var block in data.Blocks)
            {
                var go = new GameObject(world, block.Mesh.name);
                go.transform.SetParent(root.transform, false);
                var stand = go.AddComponent<MeshRenderer>();
                stand.mesh = block.Mesh;
                stand.material = ground;
                standIns.Add(stand, block.Chunks.Select(c => renderers[c]).ToArray(), Look.Terrain.LodDistance * TerrainBlockDistanceShare);
            }
        }

        if (data.Water != null)
        {
            var water = new GameObject(world, "Water");
            water.transform.SetParent(root.transform, false);
            var waterRenderer = water.AddComponent<MeshRenderer>();
            waterRenderer.mesh = data.Water;
            // A touch of rim brightens the water at grazing angles, as a sky reflection would.
            waterRenderer.material = new Material("Water") { translucent = true, rimStrength = WaterSheen };
        }
        return info;
    }

    private void BuildSun(World world)
    {
        var go = new GameObject(world, "Sun");
        go.transform.rotation = Transform.LookRotation(-Look.TowardsSun, Vector3.UnitY);
        var light = go.AddComponent<Light>();
        light.color = Look.Sun;
        light.intensity = Look.SunIntensity;
        world.RenderSettings.sun = light;
    }

    private void ApplyLook(RenderSettings look)
    {
        look.skyTopColor = Look.SkyTop;
        look.skyHorizonColor = Look.SkyHorizon;
        look.sunDirection = Look.TowardsSun;
        look.sunDiscColor = Look.Sun;
        look.sunDiscSize = 3.5f;
        look.ambientSkyColor = Look.AmbientSky;
        look.ambientGroundColor = Look.AmbientGround;
        look.ambientIntensity = Look.AmbientIntensity;
        look.fog = true;
        look.fogMode = FogMode.Linear;
        look.fogColor = Look.Fog;
        look.fogStartDistance = Look.FogStart;
        look.fogEndDistance = Look.FogEnd;
    }

    /// <summary>
    /// A slow circling view over the map for while the objective is read. It sits below the rigs'
    /// cameras, so the player's scope takes over the moment a rig is placed.
    /// </summary>
    private void BuildOverviewCamera(World world, TerrainInfo terrain)
    {
        var go = new GameObject(world, "Overview Camera");
        if (!WithLevels) go.tag = Camera.MainCameraTag;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 900f;
        camera.depth = -10f;
        var turntable = go.AddComponent<TurntableCamera>();
        turntable.terrain = terrain;
        var centre = Look.Terrain.LakeRadius > 0f ? Look.Terrain.LakeCenter : Vector2.Zero;
        turntable.center = new Vector3(centre.X, Look.Terrain.WaterLevel + 4f, centre.Y);
        turntable.radius = 150f;
        turntable.heightAboveGround = 16f;
        turntable.angle = 200f;
    }
}
