using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The scenery behind the main menu: an environment without its levels (its ground, sun, sky and
/// circling camera) with a wood of pines and birches round the lake, left clear along the
/// camera's circle so no trunk fills the view.
/// </summary>
public sealed class MenuBackdrop : SceneDefinition
{
    private const int TreeCount = 140;
    private const int Seed = 1907;
    private const float InnerRadius = 62f;
    private const float OuterRadius = 330f;
    /// <summary>The overview camera circles 150 units from the lake; trees keep this far from its path.</summary>
    private const float CameraPath = 150f;
    private const float CameraClearance = 22f;

    private readonly EnvironmentScene _environment;

    public MenuBackdrop(EnvironmentScene environment) => _environment = environment;

    public override string Name => _environment.Name + " backdrop";

    private sealed record Prepared(object? Environment, VegetationMesh[] Pines, VegetationMesh[] Birches);

    public override object? Prepare(Action<float> reportProgress)
    {
        var environment = _environment.Prepare(p => reportProgress(p * 0.9f));
        var pines = new[] { PineTree.Build(1), PineTree.Build(2), PineTree.Build(3) };
        var birches = new[] { BirchTree.Build(1), BirchTree.Build(2) };
        reportProgress(1f);
        return new Prepared(environment, pines, birches);
    }

    public override void Build(World world, object? prepared)
    {
        var data = prepared as Prepared ?? (Prepared)Prepare(_ => { })!;
        _environment.Build(world, data.Environment);
        var terrain = world.FindObjectOfType<TerrainInfo>();
        if (terrain == null) return;

        var centre = _environment.Look.Terrain.LakeCenter;
        var wood = new GameObject(world, "Wood");
        var random = new Random(Seed);
        for (int i = 0; i < TreeCount; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float radius = InnerRadius + (float)random.NextDouble() * (OuterRadius - InnerRadius);
            if (MathF.Abs(radius - CameraPath) < CameraClearance) continue;
            float x = centre.X + MathF.Sin(angle) * radius, z = centre.Y + MathF.Cos(angle) * radius;
            if (terrain.IsUnderWater(x, z)) continue;
            bool birch = random.NextDouble() < 0.3;
            var kind = birch ? data.Birches[i % data.Birches.Length] : data.Pines[i % data.Pines.Length];
            float scale = 0.8f + (float)random.NextDouble() * 0.5f;
            kind.Instance(world, birch ? "Birch" : "Pine", new Vector3(x, terrain.SurfaceAt(x, z) - 0.2f, z), (float)random.NextDouble() * 360f, scale, wood.transform);
        }
    }
}
