using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A white rhinoceros: a grey barrel on thick legs, a long low head with two horns.</summary>
public static class RhinoModel
{
    public static readonly Color Hide = Color.FromHex("#8E8E86");
    public static readonly Color Fold = Color.FromHex("#76766F");
    public static readonly Color Horn = Color.FromHex("#D9CDB2");

    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Rhinoceros, Base = Hide, Hoof = Color.FromHex("#5A5A54"),
        Skin = (p, n) => MathF.Abs(p.Z - 0.55f) < 0.06f || MathF.Abs(p.Z + 0.55f) < 0.06f ? Fold : AnimalKit.DefaultSkin(Hide)(p, n),
        ShoulderHeight = 1.7f, HipHeight = 1.6f, BodyLength = 1.6f,
        ChestWidth = 0.95f, ChestDepth = 1.0f, RearWidth = 0.9f, RearDepth = 0.95f, Belly = 0.08f,
        NeckLength = 0.35f, NeckPitch = 0f, NeckRadiusBase = 0.42f, NeckRadiusTop = 0.36f, NeckBaseHeight = 0f,
        HeadLength = 0.85f, HeadWidth = 0.42f, HeadDepth = 0.45f, MuzzleTaper = 0.72f, HeadPitch = 38f,
        ThighRadius = 0.25f, ForearmRadius = 0.19f, ShinRadius = 0.11f, FootRadius = 0.14f, FootHeight = 0.07f,
        TailLength = 0.45f, TailSegments = 2, TailRadius = 0.04f, TailDroop = 80f, TailTip = Color.FromHex("#3A3A36"),
        WalkSpeed = 1.2f, WalkStride = 1.8f, RunSpeed = 11f, RunStride = 3.5f, Attack = AttackStyle.Charge,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        // The horns rise towards the sky rather than along the lowered head, and are paler than the
        // hide, so that seen from straight in front they stand up against the body instead of
        // pointing at the eye and vanishing.
        var horn = Shapes.Solid(Horn);
        var front = p.OnHead(0.88f, 0.75f);
        Features.Horn(p.Head, new[] { front, front + Vector3.UnitY * 0.36f + p.HeadForward * 0.1f, front + Vector3.UnitY * 0.72f - p.HeadForward * 0.02f }, 0.14f, lod ? 3 : 5, horn);
        var rear = p.OnHead(0.6f, 0.9f);
        Features.Horn(p.Head, new[] { rear, rear + Vector3.UnitY * 0.32f }, 0.1f, lod ? 3 : 5, horn);
        foreach (float side in new[] { -1f, 1f })
        {
            var root = p.OnHead(0.1f, 0.9f, side * 0.6f);
            Shapes.Tube(p.Head, new[] { root, root + new Vector3(side * 0.05f, 0.16f, -0.04f) }, 0.06f, 0.045f, lod ? 3 : 5, Shapes.Solid(Hide));
        }
        Features.Eyes(p, 0.5f, 0.2f, 0.025f, lod);
        if (!lod) Shapes.Blob(p.Spine, p.OnBack(0.85f, -0.12f), p.OnBack(1.05f, -0.12f), 0.3f, 0.16f, 3, 6, Shapes.Solid(Hide));
    }
}
