/*
 * Describes a crocodile as a low, sprawled AnimalSpec that AnimalKit turns into a model. Decorate
 * is handed over inside the spec and adds the scutes, eyes, brows, teeth and nose. Each stretch of
 * scutes goes into the builder of the body part beneath it, so it moves with that part when the
 * animal is posed.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A Nile crocodile: long and low on splayed legs, a flat snout, a ridged back and a heavy tail.</summary>
public static class CrocodileModel
{
    public static readonly Color Scales = Color.FromHex("#4D5B35");
    public static readonly Color Ridge = Color.FromHex("#36412A");
    public static readonly Color Belly = Color.FromHex("#C9C08A");
    public static readonly Color Tooth = Color.FromHex("#F0EBDC");

    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Crocodile, Base = Scales, Hoof = Shapes.Shade(Scales, 0.8f),
        Skin = (p, n) => n.Y < -0.35f ? Belly : Shapes.Shade(Scales, Shapes.Hash(p, 0.08f, 5) < 0.35f ? 0.8f : 1f),
        ShoulderHeight = 0.45f, HipHeight = 0.48f, BodyLength = 1.5f, Stance = LegStance.Sprawled, SprawlReach = 0.2f,
        ChestWidth = 0.55f, ChestDepth = 0.3f, RearWidth = 0.5f, RearDepth = 0.3f, Belly = 0.02f,
        NeckLength = 0.32f, NeckPitch = 0f, NeckRadiusBase = 0.2f, NeckRadiusTop = 0.17f, NeckBaseHeight = 0f,
        HeadLength = 0.85f, HeadWidth = 0.3f, HeadDepth = 0.18f, MuzzleTaper = 0.5f, HeadPitch = 3f,
        ThighRadius = 0.08f, ForearmRadius = 0.07f, ShinRadius = 0.05f, FootRadius = 0.07f, FootHeight = 0.03f,
        TailLength = 2.1f, TailSegments = 4, TailRadius = 0.14f, TailDroop = 5f, TailBaseLift = 0f,
        WalkSpeed = 0.8f, WalkStride = 0.8f, RunSpeed = 4f, RunStride = 1.3f, Attack = AttackStyle.Lunge,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        var ridge = Shapes.Solid(Ridge);
        var s = p.Spec;
        // Two rows of scutes down the back, merging into one along the tail.
        foreach (float side in new[] { -0.1f, 0.1f })
        {
            // Sets the row 10 cm to one side and sinks it 1 cm into the back, so no gap shows
            // beneath.
            var offset = new Vector3(side, -0.01f, 0);
            // The rows are split at 0.5 because the rear half belongs to Body and the front half
            // to Spine; both halves must use the same split point to meet.
            Features.Ridge(p.Body, p.OnBack(0f) + offset, p.OnBack(0.5f) + offset, lod ? 2 : 4, 0.06f, 0.14f, ridge);
            Features.Ridge(p.Spine, p.OnBack(0.5f) + offset, p.OnBack(1.05f) + offset, lod ? 2 : 4, 0.06f, 0.14f, ridge);
        }
        var tailUp = new Vector3(0, s.TailRadius * 0.95f, 0);
        for (int i = 0; i < p.Tail.Length; i++)
        {
            // Segment i covers this share of the tail: with four segments, the second runs from
            // 0.25 to 0.5. The cast keeps the division from truncating to zero.
            float t0 = (float)i / p.Tail.Length, t1 = (float)(i + 1) / p.Tail.Length;
            // Points backward along -Z and down by the droop, since the model faces +Z.
            var dir = Vector3.Normalize(new Vector3(0, -MathF.Sin(s.TailDroop * MathF.PI / 180f), -MathF.Cos(s.TailDroop * MathF.PI / 180f)));
            // The lift off the tail's centre line shrinks with its taper, from about 0.133 m at
            // the base to 0.053 m at the tip. One segment's end equals the next one's start, so
            // the ridge is unbroken.
            var a = p.TailBase + dir * (s.TailLength * t0) + tailUp * (1f - 0.6f * t0);
            var b = p.TailBase + dir * (s.TailLength * t1) + tailUp * (1f - 0.6f * t1);
            Features.Ridge(p.Tail[i], a, b, lod ? 2 : 4, 0.07f * (1f - 0.5f * t0), 0.12f, ridge);
        }
        Features.Eyes(p, 0.18f, 1.05f, 0.03f, lod);
        foreach (float side in new[] { -1f, 1f })
        {
            var brow = p.OnHead(0.18f, 0.95f, side * 0.5f);
            Shapes.Blob(p.Head, brow - Vector3.UnitZ * 0.06f, brow + Vector3.UnitZ * 0.06f, 0.05f, 0.045f, 3, lod ? 3 : 4, Shapes.Solid(Scales));
            // Brows are kept at every distance; only the teeth are dropped from the far version.
            if (lod) continue;
            for (int k = 0; k < 5; k++)
            {
                // Five teeth a side run from 0.45 to 0.89 along the head, moving inward from 0.92
                // to 0.68 of the half width to follow the narrowing snout.
                var root = p.OnHead(0.45f + 0.11f * k, -0.75f, side * (0.92f - 0.06f * k));
                Shapes.Spike(p.Head, root, root - Vector3.UnitY * 0.035f, 0.012f, 3, Shapes.Solid(Tooth));
            }
        }
        Features.NoseTip(p, 0.03f, lod, Ridge);
    }
}
