/*
 * Describes a buffalo by its proportions and lets AnimalKit turn them into a model. Spec carries
 * Decorate along as a callback, which adds the boss, horns, ears, eyes and nose to the parts it is
 * handed. The callback's flag asks for the cheaper far version, which uses fewer points and sides
 * but keeps the horns' dip and upward curl.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A cape buffalo: a massive dark body, the head carried low, heavy horns that sweep down and curl up.</summary>
public static class BuffaloModel
{
    public static readonly Color Hide = Color.FromHex("#3B3B3B");
    public static readonly Color Horn = Color.FromHex("#5A544C");
    public static readonly Color HornTip = Color.FromHex("#22201E");

    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Buffalo, Base = Hide, Hoof = Color.FromHex("#1A1A1A"),
        ShoulderHeight = 1.6f, HipHeight = 1.45f, BodyLength = 1.3f,
        ChestWidth = 0.7f, ChestDepth = 0.85f, RearWidth = 0.6f, RearDepth = 0.7f,
        NeckLength = 0.45f, NeckPitch = 5f, NeckRadiusBase = 0.32f, NeckRadiusTop = 0.26f, NeckBaseHeight = 0.1f,
        HeadLength = 0.55f, HeadWidth = 0.32f, HeadDepth = 0.36f, MuzzleTaper = 0.72f, HeadPitch = 62f,
        ThighRadius = 0.2f, ForearmRadius = 0.14f, ShinRadius = 0.075f, FootRadius = 0.095f, FootHeight = 0.07f,
        TailLength = 0.7f, TailSegments = 2, TailRadius = 0.035f, TailDroop = 78f, TailTip = Color.FromHex("#1A1A1A"),
        WalkSpeed = 1.3f, WalkStride = 1.6f, RunSpeed = 12f, RunStride = 3.8f, Attack = AttackStyle.Charge,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        // Colours by distance from the top of the skull: the near path's second point, about 0.37
        // m out, is still Horn, while the third, about 0.51 m out, is HornTip.
        Paint horn = (c, n) => Vector3.Distance(c, p.OnHead(0.2f, 1f)) > 0.42f ? HornTip : Horn;
        // The boss: a broad helmet of horn across the top of the head.
        var boss = p.OnHead(0.2f, 0.95f);
        Shapes.Blob(p.Head, boss - Vector3.UnitX * 0.26f, boss + Vector3.UnitX * 0.26f, 0.09f, 0.07f, lod ? 3 : 4, lod ? 4 : 6, Shapes.Solid(Horn), Vector3.UnitZ);
        foreach (float side in new[] { -1f, 1f })
        {
            // Offsets follow the model's axes, not those of the pitched head, so y is straight up.
            // Multiplying x by side mirrors one path into both horns. Each path starts 0.2 m out,
            // within the boss's 0.26 m, so the horn's root is buried.
            Vector3 At(float x, float y, float z) => boss + new Vector3(side * x, y, z);
            var path = lod
                ? new[] { At(0.2f, 0f, 0f), At(0.45f, -0.2f, 0.05f), At(0.5f, 0.1f, 0.12f) }
                : new[] { At(0.2f, 0f, 0f), At(0.36f, -0.08f, 0f), At(0.46f, -0.22f, 0.04f), At(0.5f, -0.08f, 0.1f), At(0.46f, 0.12f, 0.14f) };
            Features.Horn(p.Head, path, 0.09f, lod ? 3 : 5, horn);
        }
        Features.Ears(p, 0.25f, 0.12f, 1.1f, Shapes.Solid(Hide), up: 0.3f, tipOut: 1.2f);
        Features.Eyes(p, 0.42f, 0.3f, 0.025f, lod);
        Features.NoseTip(p, 0.07f, lod, Color.FromHex("#181818"));
    }
}
