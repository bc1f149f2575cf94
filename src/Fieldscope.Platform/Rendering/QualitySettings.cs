namespace Fieldscope.Platform;

/// <summary>The quality level of the current world, by index 0..5, and what each level sets.</summary>
public static class QualitySettings
{
    public const int DefaultLevel = 3;

    private static readonly string[] Names = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };
    // Multipliers of the renderers' level-of-detail distances, and the distance shadows reach.
    private static readonly float[] LodBiases = { 0.5f, 0.7f, 0.85f, 1f, 1.25f, 1.5f };
    private static readonly float[] ShadowDistances = { 0f, 20f, 40f, 70f, 100f, 150f };

    public static IReadOnlyList<string> names => Names;

    public static int GetQualityLevel() => World.Current.Rendering.QualityLevel;

    /// <summary>Sets the level; an index outside 0..5 is clamped.</summary>
    public static void SetQualityLevel(int index) => World.Current.Rendering.QualityLevel = index;

    public static float lodBias => LodBiasFor(GetQualityLevel());
    public static float shadowDistance => ShadowDistanceFor(GetQualityLevel());

    public static float LodBiasFor(int level) => LodBiases[Math.Clamp(level, 0, Names.Length - 1)];
    public static float ShadowDistanceFor(int level) => ShadowDistances[Math.Clamp(level, 0, Names.Length - 1)];
}

/// <summary>What the host reports about the machine's graphics.</summary>
public static class SystemInfo
{
    /// <summary>Video memory in megabytes.</summary>
    public static int graphicsMemorySize => World.Current.Rendering.GraphicsMemorySize;
}
