using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A dromedary: long legs, one tall hump, a long neck that dips and a head held level.</summary>
public static class CamelModel
{
    public static readonly Color Coat = Color.FromHex("#A8773F");
    public static readonly Color Pad = Color.FromHex("#7A6244");

    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Camel, Base = Coat, Hoof = Pad,
        // The back at the withers; the hump rises above it to about two metres.
        ShoulderHeight = 1.8f, HipHeight = 1.72f, BodyLength = 1.15f,
        ChestWidth = 0.5f, ChestDepth = 0.7f, RearWidth = 0.44f, RearDepth = 0.58f,
        NeckLength = 1.0f, NeckPitch = 28f, NeckRadiusBase = 0.16f, NeckRadiusTop = 0.1f, NeckBaseHeight = 0.1f,
        HeadLength = 0.52f, HeadWidth = 0.2f, HeadDepth = 0.22f, MuzzleTaper = 0.62f, HeadPitch = 8f,
        ThighRadius = 0.16f, ForearmRadius = 0.09f, ShinRadius = 0.045f, FootRadius = 0.1f, FootHeight = 0.05f,
        TailLength = 0.5f, TailSegments = 2, TailRadius = 0.03f, TailDroop = 80f, TailTip = Shapes.Shade(Coat, 0.6f),
        WalkSpeed = 1.4f, WalkStride = 2.0f, RunSpeed = 11f, RunStride = 4.2f,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        var coat = AnimalKit.DefaultSkin(Coat);
        // One tall hump over the middle of the back, carried by the chest bone so it moves as one piece.
        Shapes.Blob(p.Spine, p.OnBack(0.1f, -0.12f), p.OnBack(0.8f, -0.12f), 0.24f, 0.5f, lod ? 3 : 5, lod ? 5 : 7, coat);
        Features.Ears(p, 0.08f, 0.07f, 0.7f, Shapes.Solid(Coat), up: 0.9f, tipOut: 0.4f);
        Features.Eyes(p, 0.35f, 0.4f, 0.022f, lod);
        if (!lod)
            Shapes.Blob(p.Head, p.OnHead(0.8f, -0.6f), p.OnHead(1.02f, -0.6f), 0.07f, 0.05f, 3, 5, Shapes.Solid(Shapes.Shade(Coat, 0.85f)));
    }
}
