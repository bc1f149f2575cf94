using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>The plants, rocks and landmarks that dress an environment.</summary>
public enum VegetationKind
{
    Pine, Birch, Bush, Grass, Rock, Log, Acacia, Cactus, DryShrub, TermiteMound, Mesa,
}

/// <summary>One placed plant or rock: which model variant, where its foot stands, how it is turned and sized.</summary>
public readonly record struct VegetationItem(VegetationKind Kind, int Variant, Vector3 Position, Quaternion Rotation, float Scale);

/// <summary>A simple shot-stopping shape for a tree, rock or mound: an upright capsule or a turned box, in world space.</summary>
public readonly record struct VegetationCollider(VegetationKind Kind, bool IsBox, Vector3 Center, Vector3 Size, float YawDegrees)
{
    /// <summary>A capsule's radius (a box's half width along X).</summary>
    public float Radius => Size.X * 0.5f;
}

/// <summary>
/// Everything the planner decided for a scene: the placed items, the footprints the navigation grid
/// walks around and the colliders that stop shots. Pure data, made off the main thread.
/// </summary>
public sealed record VegetationPlan(
    string Environment,
    IReadOnlyList<VegetationItem> Items,
    IReadOnlyList<NavObstacle> Obstacles,
    IReadOnlyList<VegetationCollider> Colliders)
{
    public int Count(VegetationKind kind) => Items.Count(i => i.Kind == kind);
}
