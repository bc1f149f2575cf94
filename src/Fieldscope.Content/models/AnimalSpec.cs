using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

public enum LegStance { Upright, Sprawled }

/// <summary>
/// The proportions of one species for <see cref="AnimalKit"/>: all lengths in metres in the model's
/// space (feet on y = 0, facing +Z). A species builder fills one and adds its own features.
/// </summary>
public sealed class AnimalSpec
{
    public required AnimalSpecies Species { get; init; }
    public required Color Base { get; init; }
    /// <summary>Colours a face of the skin; the default shades the base colour with a lighter belly.</summary>
    public Paint? Skin { get; set; }
    public Color Hoof { get; set; } = Color.FromHex("#2A2420");

    public float ShoulderHeight { get; set; } = 1f;
    public float HipHeight { get; set; } = 1f;
    /// <summary>Distance between the hip and shoulder joints.</summary>
    public float BodyLength { get; set; } = 1f;
    public float ChestWidth { get; set; } = 0.4f;
    public float ChestDepth { get; set; } = 0.45f;
    public float RearWidth { get; set; } = 0.36f;
    public float RearDepth { get; set; } = 0.4f;
    /// <summary>How far the belly sags below the line between chest and rear (fraction of depth).</summary>
    public float Belly { get; set; } = 0.05f;
    public int TorsoStations { get; set; } = 8;

    public float NeckLength { get; set; } = 0.5f;
    /// <summary>Degrees above the horizontal.</summary>
    public float NeckPitch { get; set; } = 40f;
    public float NeckRadiusBase { get; set; } = 0.15f;
    public float NeckRadiusTop { get; set; } = 0.09f;
    /// <summary>Where along the chest's depth the neck leaves the body (0 centre line, 1 back line).</summary>
    public float NeckBaseHeight { get; set; } = 0.35f;

    public float HeadLength { get; set; } = 0.4f;
    public float HeadWidth { get; set; } = 0.18f;
    public float HeadDepth { get; set; } = 0.2f;
    /// <summary>Muzzle radius as a fraction of the skull's.</summary>
    public float MuzzleTaper { get; set; } = 0.55f;
    /// <summary>Degrees the head points below the horizontal.</summary>
    public float HeadPitch { get; set; } = 35f;

    public float ThighRadius { get; set; } = 0.1f;
    public float ForearmRadius { get; set; } = 0.07f;
    public float ShinRadius { get; set; } = 0.035f;
    public float UpperFraction { get; set; } = 0.5f;
    public float FootRadius { get; set; } = 0.04f;
    /// <summary>Hoof or paw height at the bottom of the lower leg.</summary>
    public float FootHeight { get; set; } = 0.06f;
    /// <summary>Extra rings along each leg bone, so that stripes can follow the leg.</summary>
    public int ExtraLimbRings { get; set; }
    public LegStance Stance { get; set; } = LegStance.Upright;
    /// <summary>Sideways reach of sprawled legs, from the hip to the knee.</summary>
    public float SprawlReach { get; set; } = 0.25f;
    /// <summary>Joints fold with the lower joint pointing back (+1) or forward (-1).</summary>
    public float FrontKnee { get; set; } = -1f;
    public float HindKnee { get; set; } = 1f;
    /// <summary>What the front limbs are called in bone names ("Arm" for the gorilla).</summary>
    public string FrontLimbName { get; set; } = "Leg";

    public float TailLength { get; set; } = 0.3f;
    public int TailSegments { get; set; } = 2;
    public float TailRadius { get; set; } = 0.03f;
    /// <summary>Where the tail leaves the rump, as a fraction of the rear's depth above its centre line.</summary>
    public float TailBaseLift { get; set; } = 0.3f;
    /// <summary>Degrees below the horizontal.</summary>
    public float TailDroop { get; set; } = 70f;
    public Color? TailTip { get; set; }

    public float WalkSpeed { get; set; } = 1.5f;
    public float RunSpeed { get; set; } = 8f;
    /// <summary>Distance the body travels during one full leg cycle.</summary>
    public float WalkStride { get; set; } = 1.2f;
    public float RunStride { get; set; } = 3f;
    public bool Gallops { get; set; }
    public AttackStyle Attack { get; set; } = AttackStyle.Lunge;

    /// <summary>Extra features (horns, ears, mane …) added to the bones' meshes; the flag asks for the far, cheaper version.</summary>
    public Action<AnimalParts, bool>? Decorate { get; set; }
}

public enum AttackStyle { Lunge, Charge, Rear, Snap }

/// <summary>The mesh builders of a rig under construction, with the points a decoration hangs its parts on (model space).</summary>
public sealed class AnimalParts
{
    internal AnimalParts(AnimalSpec spec) => Spec = spec;

    public AnimalSpec Spec { get; }
    public required MeshBuilder Body { get; init; }
    public required MeshBuilder Spine { get; init; }
    public required MeshBuilder Neck { get; init; }
    public required MeshBuilder Head { get; init; }
    public required MeshBuilder[] Tail { get; init; }
    /// <summary>Upper and lower builders of the four legs: front left, front right, hind left, hind right.</summary>
    public required MeshBuilder[] LegUpper { get; init; }
    public required MeshBuilder[] LegLower { get; init; }

    public Vector3 NeckBase { get; init; }
    public Vector3 NeckTop { get; init; }
    public Vector3 HeadBack { get; init; }
    public Vector3 HeadTip { get; init; }
    /// <summary>Unit vectors: along the head toward the nose, and the head's up.</summary>
    public Vector3 HeadForward { get; init; }
    public Vector3 HeadUp { get; init; }
    public Vector3 ChestCenter { get; init; }
    public Vector3 RearCenter { get; init; }
    public Vector3 TailBase { get; init; }

    /// <summary>A point on the head: <paramref name="along"/> from the back (0) to the nose (1), raised and shifted in head units.</summary>
    public Vector3 OnHead(float along, float up = 0f, float side = 0f)
        => HeadBack + HeadForward * (Spec.HeadLength * along) + HeadUp * (Spec.HeadDepth * 0.5f * up) + Vector3.UnitX * (Spec.HeadWidth * 0.5f * side);

    /// <summary>A point along the back's top line: 0 at the rear, 1 at the withers.</summary>
    public Vector3 OnBack(float along, float lift = 0f)
    {
        var c = Vector3.Lerp(RearCenter, ChestCenter, along);
        float depth = Spec.RearDepth + (Spec.ChestDepth - Spec.RearDepth) * along;
        return c + new Vector3(0, depth * 0.5f + lift, 0);
    }
}
