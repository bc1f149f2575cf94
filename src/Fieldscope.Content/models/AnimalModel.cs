using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>One leg of a rig: its two bones, their lengths and how it folds.</summary>
public sealed class AnimalLeg
{
    public required GameObject Upper { get; init; }
    public required GameObject Lower { get; init; }
    public required float UpperLength { get; init; }
    public required float LowerLength { get; init; }
    public required bool IsFront { get; init; }
    public required bool IsLeft { get; init; }
    /// <summary>+1: the middle joint points back when the leg folds; -1: forward.</summary>
    public required float KneeSign { get; init; }
    public required LegStance Stance { get; init; }
    /// <summary>Where the foot stands when the animal stands still, in the root's space.</summary>
    public required Vector3 RestFoot { get; init; }
    /// <summary>The lower bone's foot end in its own space.</summary>
    public Vector3 FootLocal => new(0, -LowerLength, 0);
    public Vector3 FootWorld => Lower.transform.TransformPoint(FootLocal);
}

/// <summary>How a species moves: speeds in metres per second and the distance covered per leg cycle.</summary>
public sealed record AnimalGait(float WalkSpeed, float RunSpeed, float WalkStride, float RunStride, bool Gallops, AttackStyle Attack);

/// <summary>
/// A built animal: the object tree (a rig whose bones each draw their own part with one shared
/// skin material), its hit zones, organs and weak points, and what the poser needs to move it.
/// </summary>
public sealed record AnimalModel
{
    public required AnimalSpecies Species { get; init; }
    public required string Prefix { get; init; }
    public required GameObject Root { get; init; }
    public required GameObject Body { get; init; }
    public required GameObject Spine { get; init; }
    public required GameObject Neck { get; init; }
    public required GameObject Head { get; init; }
    /// <summary>Front left, front right, hind left, hind right (the gorilla's arms come first).</summary>
    public required IReadOnlyList<AnimalLeg> Legs { get; init; }
    public required IReadOnlyList<GameObject> Tail { get; init; }
    public required Material Skin { get; init; }
    public required Material XRay { get; init; }
    public required GameObject HeadZone { get; init; }
    public required GameObject BodyZone { get; init; }
    public required GameObject Brain { get; init; }
    public required GameObject Heart { get; init; }
    public required GameObject Lungs { get; init; }
    public required IReadOnlyList<GameObject> WeakPoints { get; init; }
    public required float ShoulderHeight { get; init; }
    /// <summary>Nose to rump, without the tail.</summary>
    public required float Length { get; init; }
    /// <summary>Half the widest part of the torso: the height at which a fallen body rests.</summary>
    public required float HalfWidth { get; init; }
    public required AnimalGait Gait { get; init; }
    /// <summary>Every bone's pose as built, which the poser works from.</summary>
    public required IReadOnlyDictionary<Transform, (Vector3 Position, Quaternion Rotation)> RestPose { get; init; }
    /// <summary>
    /// The whole animal in its standing pose as one cheap mesh in the root's space: one draw instead of
    /// one per bone, for animals so far away that their gait no longer shows.
    /// </summary>
    public required Mesh FarMesh { get; init; }
    /// <summary>The renderers that draw the skin (all bones), in tree order.</summary>
    public required IReadOnlyList<MeshRenderer> SkinRenderers { get; init; }

    public IEnumerable<GameObject> Organs => new[] { Brain, Heart, Lungs };

    /// <summary>Every bone by name.</summary>
    public IReadOnlyDictionary<string, GameObject> Bones
    {
        get
        {
            var bones = new Dictionary<string, GameObject> { ["Root"] = Root };
            foreach (var t in RestPose.Keys) bones[t.name] = t.gameObject;
            return bones;
        }
    }

    public int TriangleCount => SkinRenderers.Sum(r => r.mesh?.triangleCount ?? 0);
    public int LodTriangleCount => SkinRenderers.Sum(r => (r.lodMesh ?? r.mesh)?.triangleCount ?? 0);

    /// <summary>Puts one material on every part of the skin (the X-ray glass or the normal skin).</summary>
    public void SetSkin(Material material)
    {
        foreach (var r in SkinRenderers) r.material = material;
    }

    /// <summary>Back to the pose as built.</summary>
    public void ResetPose()
    {
        foreach (var (t, pose) in RestPose)
        {
            t.localPosition = pose.Position;
            t.localRotation = pose.Rotation;
        }
    }
}
