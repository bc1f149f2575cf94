/*
 * Describes a gorilla as measurements, gait and a skin rule with a silver saddle, which Build
 * hands to AnimalKit.Build. Decorate goes along in the spec as a delegate and shapes the skull and
 * face from blobs on the head mesh. With lod set, the crest, muzzle and brow remain with fewer
 * sides, while eyes and ears are left out.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A silverback gorilla on its knuckles: long heavy arms, a short steep trunk, a crested head, a grey saddle.</summary>
public static class GorillaModel
{
    public static readonly Color Fur = Color.FromHex("#2B2B2B");
    public static readonly Color Silver = Color.FromHex("#8C8C8C");
    public static readonly Color Face = Color.FromHex("#161616");

    /// <summary>
    /// The saddle is cut out by height, by z and by an upward normal together, so flanks and
    /// undersides keep the dark fur even inside the height band. Passing Fur twice to DefaultSkin
    /// leaves no contrasting second colour. The shoulders stand 0.55 above the hips, which makes
    /// the trunk steep.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Gorilla, Base = Fur, Hoof = Face, FrontLimbName = "Arm",
        Skin = (p, n) => p.Y > 0.95f && p.Y < 1.45f && p.Z < 0.15f && n.Y > 0.1f ? Silver : AnimalKit.DefaultSkin(Fur, Fur)(p, n),
        ShoulderHeight = 1.6f, HipHeight = 1.05f, BodyLength = 0.7f,
        ChestWidth = 0.85f, ChestDepth = 0.75f, RearWidth = 0.6f, RearDepth = 0.55f, Belly = 0.1f,
        NeckLength = 0.12f, NeckPitch = 30f, NeckRadiusBase = 0.22f, NeckRadiusTop = 0.2f, NeckBaseHeight = 0.5f,
        HeadLength = 0.38f, HeadWidth = 0.36f, HeadDepth = 0.4f, MuzzleTaper = 0.78f, HeadPitch = 0f,
        UpperFraction = 0.48f, ThighRadius = 0.17f, ForearmRadius = 0.15f, ShinRadius = 0.1f, FootRadius = 0.11f, FootHeight = 0.08f,
        FrontKnee = 1f, HindKnee = -1f,
        TailSegments = 0,
        WalkSpeed = 1.0f, WalkStride = 1.0f, RunSpeed = 7f, RunStride = 2.4f, Attack = AttackStyle.Rear,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        var face = Shapes.Solid(Face);
        // The sagittal crest that gives the male its tall, pointed skull.
        Shapes.Blob(p.Head, p.OnHead(-0.1f, 0.7f), p.OnHead(0.45f, 1.2f), 0.09f, 0.14f, 3, lod ? 3 : 5, Shapes.Solid(Fur), Vector3.UnitX);
        // Face: a flat dark muzzle and a heavy brow.
        Shapes.Blob(p.Head, p.OnHead(0.6f, -0.2f), p.OnHead(1.08f, -0.3f), 0.13f, 0.12f, 3, lod ? 4 : 6, face, Vector3.UnitX);
        // The brow runs across the head from side -1 to 1. Its length therefore lies along X, and
        // it takes UnitZ as its last argument where the blobs running along the head take UnitX.
        Shapes.Blob(p.Head, p.OnHead(0.75f, 0.45f, -1f), p.OnHead(0.75f, 0.45f, 1f), 0.05f, 0.045f, 3, lod ? 3 : 4, face, Vector3.UnitZ);
        // The eyes sit at height 0.25, under the brow at 0.45, so the two should be moved
        // together.
        Features.Eyes(p, 0.8f, 0.25f, 0.02f, lod);
        if (!lod)
            foreach (float side in new[] { -1f, 1f })
                Shapes.Blob(p.Head, p.OnHead(0.35f, 0.2f, side * 1.02f) - Vector3.UnitZ * 0.03f, p.OnHead(0.35f, 0.2f, side * 1.02f) + Vector3.UnitZ * 0.03f, 0.03f, 0.04f, 3, 4, face);
    }
}
