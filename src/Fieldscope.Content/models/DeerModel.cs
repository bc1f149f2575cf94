/*
 * Describes a red deer as data and leaves the body to the shared kit. Spec supplies the
 * measurements, gait and skin rule, and Build passes it with the world to AnimalKit.Build.
 * Decorate travels inside the spec as a delegate, so Build never calls it directly. It adds ears,
 * eyes, nose and antlers to the parts it is given, and draws less when lod is set.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A red deer stag: slender legs, white rump and belly, branching antlers.</summary>
public static class DeerModel
{
    public static readonly Color Coat = Color.FromHex("#8B5A2B");
    public static readonly Color White = Color.FromHex("#F2EDE4");
    public static readonly Color Antler = Color.FromHex("#D8C8A8");

    /// <summary>
    /// White needs a face pointing well down, or one that both lies behind z = -0.5 and looks
    /// backward. Dropping the position half of the rump test would also whiten backward faces
    /// further forward.
    /// </summary>
    public static AnimalSpec Spec() => new()
    {
        Species = AnimalSpecies.Deer, Base = Coat,
        Skin = (p, n) => n.Y < -0.55f || (p.Z < -0.5f && n.Z < -0.45f) ? White : AnimalKit.DefaultSkin(Coat)(p, n),
        ShoulderHeight = 1.1f, HipHeight = 1.12f, BodyLength = 0.85f,
        ChestWidth = 0.32f, ChestDepth = 0.42f, RearWidth = 0.3f, RearDepth = 0.38f,
        NeckLength = 0.5f, NeckPitch = 52f, NeckRadiusBase = 0.11f, NeckRadiusTop = 0.07f,
        HeadLength = 0.32f, HeadWidth = 0.14f, HeadDepth = 0.15f, MuzzleTaper = 0.5f, HeadPitch = 40f,
        ThighRadius = 0.1f, ForearmRadius = 0.055f, ShinRadius = 0.024f, FootRadius = 0.03f, FootHeight = 0.05f,
        TailLength = 0.16f, TailSegments = 1, TailRadius = 0.04f, TailDroop = 40f, TailTip = White,
        WalkSpeed = 1.4f, WalkStride = 1.1f, RunSpeed = 9f, RunStride = 3.6f, Gallops = true,
        Decorate = Decorate,
    };

    public static AnimalModel Build(World world) => AnimalKit.Build(Spec(), world);

    private static void Decorate(AnimalParts p, bool lod)
    {
        var coat = AnimalKit.DefaultSkin(Coat);
        Features.Ears(p, 0.1f, 0.13f, 0.7f, coat);
        Features.Eyes(p, 0.42f, 0.35f, 0.018f, lod);
        Features.NoseTip(p, 0.025f, lod);
        var paint = Shapes.Solid(Antler);
        int sides = lod ? 3 : 4;
        foreach (float side in new[] { -1f, 1f })
        {
            var root = p.OnHead(0.22f, 1f, side * 0.5f);
            // Only x is multiplied by side, so one list of offsets yields a mirrored pair:
            // At(0.24, 0.6, 0) lies 0.24 from the root towards minus X, then towards plus X.
            Vector3 At(float x, float y, float z) => root + new Vector3(side * x, y, z);
            var beam = new[] { root, At(0.1f, 0.2f, -0.05f), At(0.2f, 0.4f, -0.08f), At(0.24f, 0.6f, 0.0f), At(0.2f, 0.72f, 0.1f) };
            Features.Horn(p.Head, beam, 0.022f, sides, paint);
            if (lod) continue;
            // Each tine starts close to the beam's line. Halfway along the first beam segment is
            // (0.05, 0.1, -0.025), and this tine starts at (0.06, 0.1, -0.02), so moving a beam
            // point means moving its tine too.
            Features.Horn(p.Head, new[] { At(0.06f, 0.1f, -0.02f), At(0.1f, 0.16f, 0.14f) }, 0.014f, 3, paint);
            Features.Horn(p.Head, new[] { At(0.18f, 0.36f, -0.07f), At(0.2f, 0.45f, 0.1f) }, 0.013f, 3, paint);
            Features.Horn(p.Head, new[] { At(0.23f, 0.58f, 0f), At(0.33f, 0.72f, -0.02f) }, 0.012f, 3, paint);
        }
    }
}
