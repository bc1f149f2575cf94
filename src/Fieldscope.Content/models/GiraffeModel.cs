/*
 * Describes a giraffe as measurements, gait and a patched skin rule, which Build hands to
 * AnimalKit.Build. Decorate goes along in the spec as a delegate and adds the ears, eyes, nose,
 * neck crest and ossicones, with simpler shapes when lod is set.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A giraffe: a sloping back, a very long neck with a short mane, ossicones, a patched coat.</summary>
public static class GiraffeModel
{
    public static readonly Color Coat = Color.FromHex("#D9A441");
    public static readonly Color Patch = Color.FromHex("#7A4A1F");
    public static readonly Color Pale = Color.FromHex("#EBD3A0");
    private const float PatchCell = 0.2f;

    /// <summary>
    /// The pale test comes first, so patches never reach downward faces or points below y = 0.8.
    /// Elsewhere a hash under 0.55 gives a patch. The back slopes because the shoulders stand 0.55
    /// higher than the hips.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Giraffe, Base = Coat,
        Skin = (p, n) => n.Y < -0.6f || p.Y < 0.8f ? Pale : Shapes.Hash(p, PatchCell, 11) < 0.55f ? Patch : Coat,
        ShoulderHeight = 3.0f, HipHeight = 2.45f, BodyLength = 1.3f,
        ChestWidth = 0.5f, ChestDepth = 0.8f, RearWidth = 0.45f, RearDepth = 0.62f, TorsoStations = 10,
        NeckLength = 2.0f, NeckPitch = 62f, NeckRadiusBase = 0.22f, NeckRadiusTop = 0.1f, NeckBaseHeight = 0.55f,
        HeadLength = 0.55f, HeadWidth = 0.18f, HeadDepth = 0.22f, MuzzleTaper = 0.62f, HeadPitch = 60f,
        ThighRadius = 0.16f, ForearmRadius = 0.11f, ShinRadius = 0.05f, FootRadius = 0.07f, FootHeight = 0.09f,
        TailLength = 0.9f, TailSegments = 2, TailRadius = 0.03f, TailDroop = 75f, TailTip = Color.FromHex("#2A1E14"),
        WalkSpeed = 1.6f, WalkStride = 2.8f, RunSpeed = 12f, RunStride = 5.5f,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        Features.Ears(p, 0.1f, 0.12f, 0.8f, Shapes.Solid(Coat), up: 0.6f, tipOut: 1f);
        Features.Eyes(p, 0.3f, 0.4f, 0.025f, lod);
        Features.NoseTip(p, 0.04f, lod, Color.FromHex("#4A3526"));
        // The top radius lets NeckCrest lift its upper end just clear of the neck: 0.1 * 1.05 =
        // 0.105 from the centre line.
        Features.NeckCrest(p, 0.08f, Patch, lod, p.Spec.NeckRadiusTop);
        foreach (float side in new[] { -1f, 1f })
        {
            var root = p.OnHead(0.12f, 0.9f, side * 0.45f);
            // The stalk rises along HeadUp, not plain Y, so it stands square to the pitched head,
            // and the small X offset splays the pair outward.
            var top = root + p.HeadUp * 0.16f + new Vector3(side * 0.02f, 0, 0);
            Shapes.Tube(p.Head, new[] { root, top }, 0.025f, 0.02f, lod ? 3 : 5, Shapes.Solid(Coat));
            // The knob begins 0.02 below the stalk's end, so the two overlap without a gap.
            if (!lod) Shapes.Blob(p.Head, top - p.HeadUp * 0.02f, top + p.HeadUp * 0.04f, 0.035f, 0.035f, 3, 5, Shapes.Solid(Features.Nose));
        }
    }
}
