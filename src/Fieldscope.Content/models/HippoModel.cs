/*
 * Describes a hippopotamus as measurements, gait and a two-colour skin, which Build hands to
 * AnimalKit.Build. Decorate goes along in the spec as a delegate and adds ears, eye bumps,
 * nostrils and muzzle pads to the head mesh. With lod set, the eyeballs and nostrils are dropped,
 * and the bumps and pads stay with fewer sides.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A hippopotamus: a huge barrel on stubby legs, a broad blunt head, small pink ears.</summary>
public static class HippoModel
{
    public static readonly Color Hide = Color.FromHex("#7D6B73");
    public static readonly Color Pink = Color.FromHex("#E8A0A8");
    public static readonly Color Belly = Color.FromHex("#B58F95");

    /// <summary>
    /// Belly has two meanings here: the argument to DefaultSkin is this class's colour, while the
    /// Belly being assigned is a number on the spec.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Hippopotamus, Base = Hide, Hoof = Color.FromHex("#5A4C52"),
        Skin = AnimalKit.DefaultSkin(Hide, Belly, -0.4f),
        ShoulderHeight = 1.5f, HipHeight = 1.5f, BodyLength = 1.8f,
        ChestWidth = 1.2f, ChestDepth = 1.0f, RearWidth = 1.15f, RearDepth = 0.98f, Belly = 0.12f,
        NeckLength = 0.3f, NeckPitch = 8f, NeckRadiusBase = 0.48f, NeckRadiusTop = 0.42f, NeckBaseHeight = 0f,
        HeadLength = 0.9f, HeadWidth = 0.6f, HeadDepth = 0.5f, MuzzleTaper = 1.05f, HeadPitch = 22f,
        UpperFraction = 0.45f, ThighRadius = 0.27f, ForearmRadius = 0.22f, ShinRadius = 0.16f, FootRadius = 0.18f, FootHeight = 0.06f,
        TailLength = 0.3f, TailSegments = 1, TailRadius = 0.06f, TailDroop = 70f,
        WalkSpeed = 1.0f, WalkStride = 1.3f, RunSpeed = 8f, RunStride = 2.4f, Attack = AttackStyle.Snap,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        // Features.Eyes is not used because it sets eyes at 0.9 towards the side of the head,
        // whereas these must ride high, at 0.55.
        var pink = Shapes.Solid(Pink);
        Features.Ears(p, 0.06f, 0.1f, 0.55f, pink, up: 0.95f, tipOut: 0.4f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Eyes and nostrils sit on top, so the animal can see and breathe with the rest under water.
            var eye = p.OnHead(0.22f, 0.95f, side * 0.55f);
            // This bump in the hide colour carries the eye. It is kept at a distance, where it
            // still breaks the line of the head.
            Shapes.Blob(p.Head, eye - p.HeadForward * 0.06f, eye + p.HeadForward * 0.06f, 0.06f, 0.05f, 3, lod ? 3 : 5, Shapes.Solid(Hide));
            if (!lod)
            {
                // The eyeball is centred 0.03 above the bump's middle and has a radius of 0.025,
                // so it reaches 0.055 up, about level with the bump's own 0.05 to 0.06. Lowering
                // it would sink it out of sight.
                Shapes.Blob(p.Head, eye + p.HeadUp * 0.03f - p.HeadForward * 0.02f, eye + p.HeadUp * 0.03f + p.HeadForward * 0.04f, 0.025f, 0.025f, 3, 4, Shapes.Solid(Features.Eye));
                var nostril = p.OnHead(0.95f, 0.7f, side * 0.35f);
                Shapes.Blob(p.Head, nostril - p.HeadForward * 0.05f, nostril + p.HeadForward * 0.05f, 0.05f, 0.04f, 3, 4, Shapes.Solid(Shapes.Shade(Hide, 0.8f)));
            }
            // The wide muzzle pads on each side of the snout.
            var pad = p.OnHead(0.82f, -0.2f, side * 0.55f);
            // A pad reaches 0.18 back and 0.16 forward of its centre, and a shade factor above 1
            // makes it slightly lighter than the hide, where the nostrils' 0.8 makes them darker.
            Shapes.Blob(p.Head, pad - p.HeadForward * 0.18f, pad + p.HeadForward * 0.16f, 0.17f, 0.17f, 3, lod ? 4 : 6, Shapes.Solid(Shapes.Shade(Hide, 1.08f)), Vector3.UnitX);
        }
    }
}
