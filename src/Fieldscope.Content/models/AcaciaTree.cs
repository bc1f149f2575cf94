/*
 * Builds a low-poly tree twice from one seed, near and far, and pairs the two meshes with the
 * distance at which they switch. Each pass makes its own generator from the seed and shares the
 * trunk, fork and branch sums. The far pass only uses fewer sides, two branches instead of three
 * and a single crown.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>An acacia: a forked trunk spreading into a wide, flat umbrella of leaves.</summary>
public static class AcaciaTree
{
    public static readonly Color Canopy = Color.FromHex("#4F6B2A");
    public static readonly Color CanopyLight = Color.FromHex("#627F36");
    public static readonly Color Trunk = Color.FromHex("#5B4636");
    public const float Height = 7f;
    public const float Spread = 4.5f;
    public const float LodDistance = 70f;

    public static VegetationMesh Build(int seed = 0) => new(Mesh(seed, false), Mesh(seed, true), LodDistance, 800f);

    private static Mesh Mesh(int seed, bool far)
    {
        var mb = new MeshBuilder();
        var rng = Scenery.Rng(seed);
        var fork = new Vector3(0, Height * 0.45f, 0);
        Shapes.Tube(mb, new[] { Vector3.Zero, fork }, 0.22f, 0.16f, far ? 3 : 5, Shapes.Solid(Trunk), capStart: false);
        Paint leaves = (p, n) => n.Y > 0.5f ? CanopyLight : Canopy;
        int branches = far ? 2 : 3;
        for (int i = 0; i < branches; i++)
        {
            // Branches are spaced evenly and each is then turned by up to half a radian, so with
            // three the 120 degree gaps vary by less than 29.
            float a = MathF.Tau * i / branches + (float)rng.NextDouble() * 0.5f;
            var end = new Vector3(MathF.Cos(a) * Spread * 0.35f, Height * 0.82f, MathF.Sin(a) * Spread * 0.35f);
            Shapes.Tube(mb, new[] { fork, end }, 0.13f, 0.07f, far ? 3 : 4, Shapes.Solid(Trunk));
            if (!far)
                Scenery.Lump(mb, end + new Vector3(0, 0.25f, 0), new Vector3(Spread * 0.42f, 0.45f, Spread * 0.42f), 3, 8, 0.2f, seed + i, leaves, 0.6f);
        }
        // One lump over the trunk replaces the lump per branch.
        if (far) Scenery.Lump(mb, new Vector3(0, Height * 0.85f, 0), new Vector3(Spread * 0.75f, 0.55f, Spread * 0.75f), 2, 6, 0.1f, seed, leaves, 0.6f);
        return mb.ToMesh(far ? "Acacia_Far" : "Acacia");
    }
}
