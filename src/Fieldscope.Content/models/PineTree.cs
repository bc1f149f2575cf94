/*
 * Builds a pine as a near mesh of three overlapping cones and a far mesh of one cone, both scaled
 * from a single seeded height so that the two levels of detail match.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A pine: a brown trunk under three stacked, slightly tilted cones of needles.</summary>
public static class PineTree
{
    public static readonly Color Dark = Color.FromHex("#2F5233");
    public static readonly Color Light = Color.FromHex("#3D6B45");
    public static readonly Color Bark = Color.FromHex("#5B4636");
    public const float Height = 9f;
    public const float LodDistance = 60f;

    public static VegetationMesh Build(int seed = 0)
    {
        var rng = Scenery.Rng(seed);
        // The factor runs from 0.85 to just under 1.15, so a tree is 7.65 to 10.35 tall.
        float h = Height * (0.85f + 0.3f * (float)rng.NextDouble());
        return new VegetationMesh(Mesh(h, 3, 7, false), Mesh(h, 1, 4, true), LodDistance, 600f);
    }

    private static Mesh Mesh(float h, int tiers, int sides, bool far)
    {
        var mb = new MeshBuilder();
        mb.Cylinder(Vector3.Zero, h * 0.035f, h * 0.02f, h * 0.35f, far ? 3 : 5, Bark, caps: false);
        if (far)
        {
            mb.Cylinder(new Vector3(0, h * 0.15f, 0), h * 0.24f, 0f, h * 0.85f, sides, Dark, caps: true);
            return mb.ToMesh("Pine_Far");
        }
        for (int i = 0; i < tiers; i++)
        {
            float t = (float)i / tiers;
            // Tiers overlap: the first spans 0.15h to 0.57h while the second starts at 0.42h,
            // which hides the bare trunk between them.
            float y = h * (0.15f + 0.27f * i);
            float r = h * (0.26f - 0.07f * i);
            mb.Cylinder(new Vector3(0, y, 0), r, 0f, h * (0.42f - 0.04f * i), sides, i % 2 == 0 ? Dark : Light, caps: true);
        }
        return mb.ToMesh("Pine");
    }
}
