using Fieldscope.Content.Art;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>Holds a scene's terrain heights and water level, for physics, navigation and placement to read.</summary>
public sealed class TerrainInfo : Component
{
    public HeightField? heightField { get; set; }
    public TerrainSettings? settings { get; set; }
    public float waterLevel { get; set; }

    /// <summary>The ground or the water surface at a point, whichever is higher.</summary>
    public float SurfaceAt(float x, float z) => heightField == null ? waterLevel : Math.Max(waterLevel, heightField.HeightAt(x, z));

    public bool IsUnderWater(float x, float z) => heightField != null && heightField.HeightAt(x, z) < waterLevel;
}
