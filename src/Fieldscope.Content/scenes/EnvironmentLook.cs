using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The ground, light, sky and fog of one environment: everything a level scene's look depends on.</summary>
public sealed record EnvironmentLook
{
    public required string SceneName { get; init; }
    public required TerrainSettings Terrain { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyHorizon { get; init; }
    public required Color Fog { get; init; }
    public required Color Sun { get; init; }
    public required Color AmbientSky { get; init; }
    public required Color AmbientGround { get; init; }
    public Color Water { get; init; } = Color.FromHex("#3B6E8F");
    public float WaterOpacity { get; init; } = 0.82f;
    public float SunIntensity { get; init; } = 1.2f;
    public float AmbientIntensity { get; init; } = 0.62f;
    public float FogStart { get; init; } = 90f;
    public float FogEnd { get; init; } = 420f;
    public required Vector3 TowardsSun { get; init; }
    /// <summary>The colour of the ground deep in a contact shadow: the sky's light that still reaches it.</summary>
    public Color Shadow { get; init; } = Color.FromHex("#4E5A66");
}
