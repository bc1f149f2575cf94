/*
 * Describes a hyena as measurements, gait and a spotted skin rule, which Build hands to
 * AnimalKit.Build. Decorate goes along in the spec as a delegate and adds the head details and a
 * dark crest along the neck and back.
 */
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A spotted hyena: high shoulders, a sloping back, a blunt head with round ears.</summary>
public static class HyenaModel
{
    public static readonly Color Coat = Color.FromHex("#A08A5C");
    public static readonly Color Spot = Color.FromHex("#5C4A33");
    public static readonly Color Dark = Color.FromHex("#3A2E22");

    /// <summary>
    /// Spots are tested before the default skin, so they can fall on any part of the body, the
    /// underside included. Raising 0.3 makes them cover more of the coat.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Hyena, Base = Coat, Hoof = Dark,
        Skin = (p, n) => Shapes.Hash(p, 0.07f, 7) < 0.3f ? Spot : AnimalKit.DefaultSkin(Coat)(p, n),
        ShoulderHeight = 0.85f, HipHeight = 0.7f, BodyLength = 0.75f,
        ChestWidth = 0.3f, ChestDepth = 0.42f, RearWidth = 0.26f, RearDepth = 0.32f,
        NeckLength = 0.3f, NeckPitch = 28f, NeckRadiusBase = 0.13f, NeckRadiusTop = 0.1f,
        HeadLength = 0.3f, HeadWidth = 0.19f, HeadDepth = 0.19f, MuzzleTaper = 0.6f, HeadPitch = 25f,
        ThighRadius = 0.09f, ForearmRadius = 0.065f, ShinRadius = 0.034f, FootRadius = 0.045f, FootHeight = 0.045f,
        TailLength = 0.3f, TailSegments = 2, TailRadius = 0.03f, TailDroop = 65f, TailTip = Dark,
        WalkSpeed = 1.3f, WalkStride = 1.1f, RunSpeed = 13f, RunStride = 3.5f, Gallops = true,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        Features.Ears(p, 0.1f, 0.09f, 0.7f, Shapes.Solid(Spot), up: 1f, tipOut: 0.4f);
        Features.Eyes(p, 0.45f, 0.35f, 0.02f, lod);
        Features.NoseTip(p, 0.035f, lod);
        Features.NeckCrest(p, 0.06f, Dark, lod, p.Spec.NeckRadiusTop);
        // The crest continues on the spine mesh, separate from the neck's. Ridge has no lod switch
        // of its own, so the caller must skip it; its three plates centre at a sixth, a half and
        // five sixths of the line.
        if (!lod) Features.Ridge(p.Spine, p.OnBack(0.5f, -0.01f), p.OnBack(1f, -0.01f), 3, 0.045f, 0.12f, Shapes.Solid(Dark));
    }
}
