/*
 * Describes a male lion as measurements, gait and a two-colour skin, which Build hands to
 * AnimalKit.Build. Decorate goes along in the spec as a delegate and adds the mane, ears, eyes and
 * nose.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A male lion: a heavy tawny cat with a dark mane and a tufted tail.</summary>
public static class LionModel
{
    public static readonly Color Coat = Color.FromHex("#C8943C");
    public static readonly Color Mane = Color.FromHex("#7A4A1F");
    /// <summary>
    /// Serves as the second colour of DefaultSkin for the whole animal, so a change here is not
    /// limited to the muzzle.
    /// </summary>
    public static readonly Color Muzzle = Color.FromHex("#E2C08A");

    /// <summary>
    /// The Hoof colour is just a darker coat, which lets the feet pass for paws.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Lion, Base = Coat, Hoof = Shapes.Shade(Coat, 0.85f),
        Skin = AnimalKit.DefaultSkin(Coat, Muzzle),
        ShoulderHeight = 1.2f, HipHeight = 1.12f, BodyLength = 1.1f,
        ChestWidth = 0.42f, ChestDepth = 0.55f, RearWidth = 0.36f, RearDepth = 0.45f,
        NeckLength = 0.32f, NeckPitch = 25f, NeckRadiusBase = 0.2f, NeckRadiusTop = 0.17f,
        HeadLength = 0.36f, HeadWidth = 0.31f, HeadDepth = 0.31f, MuzzleTaper = 0.74f, HeadPitch = 18f,
        ThighRadius = 0.14f, ForearmRadius = 0.1f, ShinRadius = 0.055f, FootRadius = 0.08f, FootHeight = 0.06f,
        TailLength = 0.85f, TailSegments = 3, TailRadius = 0.035f, TailDroop = 55f, TailTip = Mane,
        WalkSpeed = 1.3f, WalkStride = 1.3f, RunSpeed = 14f, RunStride = 4.5f, Gallops = true,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        // The mane must be wider than the neck to cover it: its radii of 0.33 and 0.363 compare
        // with neck radii of 0.2 and 0.17.
        Features.Mane(p, 0.33f, Mane, lod);
        Features.Ears(p, 0.12f, 0.08f, 0.75f, Shapes.Solid(Coat), up: 1.1f, tipOut: 0.3f);
        Features.Eyes(p, 0.45f, 0.35f, 0.025f, lod);
        Features.NoseTip(p, 0.04f, lod, Color.FromHex("#3A2A22"));
    }
}
