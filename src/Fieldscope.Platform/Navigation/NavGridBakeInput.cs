namespace Fieldscope.Platform;

/// <summary>
/// Everything a walkable grid is baked from, as plain data, so that a background scene load can
/// bake it off the main thread without touching the world.
/// </summary>
public sealed class NavGridBakeInput
{
    public const float DefaultCellSize = 1f;
    public const float DefaultMaxSlopeDegrees = 45f;

    public NavGridBakeInput(HeightField heightField) => HeightField = heightField;

    public HeightField HeightField { get; }

    /// <summary>Side of a grid cell in scene units.</summary>
    public float CellSize { get; init; } = DefaultCellSize;

    /// <summary>Steepest terrain, in degrees from horizontal, that an agent may walk on.</summary>
    public float MaxSlopeDegrees { get; init; } = DefaultMaxSlopeDegrees;

    /// <summary>Cells whose terrain lies below this height are water and not walkable; null for a dry level.</summary>
    public float? WaterLevel { get; init; }

    /// <summary>Distance agents keep from obstacle footprints.</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Area index (0..31) given to walkable cells; area masks select areas by bit.</summary>
    public int Area { get; init; } = NavGrid.WalkableArea;

    public IReadOnlyList<NavObstacle> Obstacles { get; init; } = Array.Empty<NavObstacle>();
}
