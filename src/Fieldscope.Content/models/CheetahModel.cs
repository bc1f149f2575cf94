/*
 * Describes a cheetah by its proportions and a spotted skin, which AnimalKit turns into a model.
 * Spec passes Decorate as a callback that adds ears, eyes and nose to the finished proportions,
 * and tear lines in the near version only.
 */
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A cheetah: a small head, a deep chest on a thin waist, long legs and black spots.</summary>
public static class CheetahModel
{
    public static readonly Color Coat = Color.FromHex("#D9B26A");
    public static readonly Color Spot = Color.FromHex("#1C1A16");
    public static readonly Color Belly = Color.FromHex("#F0E2C2");
    private const float SpotCell = 0.085f;
    /// <summary>
    /// A cell turns black when its hash falls below this, so a larger value gives more spots;
    /// SpotCell sets their size.
    /// </summary>
    private const float SpotShare = 0.33f;

    /// <summary>
    /// The skin tests the underside first, so the belly stays free of spots. Inside Skin, Belly is
    /// the colour above, while the Belly being set is the sag, negative here to draw the waist up.
    /// Speed over stride gives the leg rate: 25 / 7 is about 3.6 cycles a second at a run.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Cheetah, Base = Coat, Hoof = Shapes.Shade(Coat, 0.8f),
        Skin = (p, n) => n.Y < -0.6f ? Belly : Shapes.Hash(p, SpotCell, 3) < SpotShare ? Spot : Shapes.Shade(Coat, 0.95f + 0.08f * Shapes.Hash(p, 0.05f)),
        ShoulderHeight = 0.9f, HipHeight = 0.86f, BodyLength = 0.85f,
        ChestWidth = 0.26f, ChestDepth = 0.4f, RearWidth = 0.22f, RearDepth = 0.3f, Belly = -0.08f, TorsoStations = 10,
        NeckLength = 0.3f, NeckPitch = 28f, NeckRadiusBase = 0.09f, NeckRadiusTop = 0.075f,
        HeadLength = 0.22f, HeadWidth = 0.16f, HeadDepth = 0.14f, MuzzleTaper = 0.65f, HeadPitch = 15f,
        ThighRadius = 0.085f, ForearmRadius = 0.055f, ShinRadius = 0.028f, FootRadius = 0.04f, FootHeight = 0.04f,
        TailLength = 0.75f, TailSegments = 3, TailRadius = 0.03f, TailDroop = 50f, TailTip = Color.FromHex("#F4F0E6"),
        WalkSpeed = 1.4f, WalkStride = 1.2f, RunSpeed = 25f, RunStride = 7f, Gallops = true,
        ExtraLimbRings = 1,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        Features.Ears(p, 0.1f, 0.06f, 0.7f, Shapes.Solid(Coat), up: 1f, tipOut: 0.3f);
        Features.Eyes(p, 0.5f, 0.4f, 0.018f, lod);
        Features.NoseTip(p, 0.022f, lod);
        // The tear lines are under a centimetre thick, so the far version leaves them out.
        if (lod) return;
        // The black tear lines from the eyes down to the mouth.
        foreach (float side in new[] { -1f, 1f })
            Shapes.Tube(p.Head, new[] { p.OnHead(0.5f, 0.3f, side * 0.92f), p.OnHead(0.85f, -0.5f, side * 0.75f) }, 0.008f, 0.006f, 3, Shapes.Solid(Spot));
    }
}
