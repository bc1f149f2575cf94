/*
 * Describes a zebra as measurements plus two callbacks and hands that spec to AnimalKit to build.
 * Stripes computes the coat from position and normal alone, without a texture, and Decorate adds
 * ears, eyes, nose and mane.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A plains zebra: a horse's build with bold black bands and an upright mane.</summary>
public static class ZebraModel
{
    public static readonly Color White = Color.FromHex("#F2F0EA");
    public static readonly Color Black = Color.FromHex("#151515");
    /// <summary>Bands per metre on the body and on the legs.</summary>
    private const float BodyBands = 4.2f;
    private const float LegBands = 9f;

    /// <summary>
    /// Stripes has its own fixed limits at height 0.75 and Z 0.7, so changing the proportions here
    /// does not move them.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Zebra, Base = White, Hoof = Black,
        Skin = Stripes,
        ShoulderHeight = 1.4f, HipHeight = 1.4f, BodyLength = 1.1f,
        ChestWidth = 0.4f, ChestDepth = 0.6f, RearWidth = 0.42f, RearDepth = 0.55f, TorsoStations = 16,
        NeckLength = 0.7f, NeckPitch = 45f, NeckRadiusBase = 0.17f, NeckRadiusTop = 0.11f,
        HeadLength = 0.55f, HeadWidth = 0.2f, HeadDepth = 0.25f, MuzzleTaper = 0.62f, HeadPitch = 50f,
        ThighRadius = 0.14f, ForearmRadius = 0.08f, ShinRadius = 0.038f, FootRadius = 0.05f, FootHeight = 0.07f,
        TailLength = 0.5f, TailSegments = 2, TailRadius = 0.03f, TailDroop = 70f, TailTip = Black,
        WalkSpeed = 1.5f, WalkStride = 1.5f, RunSpeed = 14f, RunStride = 4.5f, Gallops = true,
        ExtraLimbRings = 3,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    /// <summary>
    /// Height drives the leg bands and Z the body bands, bent by a small sine; beyond Z 0.7 height
    /// is added, which slants them.
    /// </summary>
    private static Color Stripes(Vector3 p, Vector3 n)
    {
        // Bands run around the body, around the legs below the belly, and along the neck's length.
        float t = p.Y < 0.75f ? p.Y * LegBands : (p.Z + 0.08f * MathF.Sin(p.Y * 6f)) * BodyBands + (p.Z > 0.7f ? p.Y * 2.5f : 0f);
        // The height test keeps downward faces on the legs banded.
        if (n.Y < -0.7f && p.Y > 0.75f) return White;
        // Subtracting the floor keeps f in [0, 1) even for negative Z. On a leg, height 0.45 gives
        // t = 4.05 and f = 0.05, black; height 0.5 gives f = 0.5, white.
        float f = t - MathF.Floor(t);
        return f < 0.45f ? Black : White;
    }

    private static void Decorate(AnimalParts p, bool lod)
    {
        Features.Ears(p, 0.08f, 0.14f, 0.6f, Shapes.Solid(White), up: 0.9f, tipOut: 0.25f);
        Features.Eyes(p, 0.35f, 0.4f, 0.02f, lod);
        Features.NoseTip(p, 0.05f, lod, Black);
        // Reading the radius from the spec keeps the crest in step with the neck.
        Features.NeckCrest(p, 0.1f, Black, lod, p.Spec.NeckRadiusTop);
    }
}
