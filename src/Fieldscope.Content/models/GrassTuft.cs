using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A tuft of grass blades leaning outward; the far version keeps only a few.</summary>
public static class GrassTuft
{
    public static readonly Color Blade = Color.FromHex("#7DA84B");
    public static readonly Color Root = Color.FromHex("#5E8C3A");
    public const float LodDistance = 20f;

    public static VegetationMesh Build(int seed = 0, Color? tip = null, Color? root = null)
    {
        return new VegetationMesh(Mesh(seed, 7, tip ?? Blade, root ?? Root), Mesh(seed, 3, tip ?? Blade, root ?? Root), LodDistance, 90f);
    }

    private static Mesh Mesh(int seed, int blades, Color tip, Color root)
    {
        var mb = new MeshBuilder();
        var rng = Scenery.Rng(seed);
        // Tufts differ from one another: some taller, some drier towards straw, some darker, and
        // their blades differ a little among themselves, so a meadow is not one flat colour.
        float tall = 0.8f + 0.3f * (seed % 3);
        var straw = Color.Lerp(tip, Color.FromHex("#C8B45A"), 0.5f);
        float dry = 0.15f * (seed % 4);
        float shade = 1f - 0.08f * ((seed + 1) % 3);
        for (int i = 0; i < blades; i++)
        {
            var bladeTip = Shapes.Shade(Color.Lerp(tip, straw, dry + 0.2f * (float)rng.NextDouble()), shade);
            float a = MathF.Tau * i / blades + (float)rng.NextDouble() * 0.6f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0, dir.X) * 0.025f;
            float h = (0.3f + 0.25f * (float)rng.NextDouble()) * tall;
            var top = dir * (0.12f + 0.1f * (float)rng.NextDouble()) + new Vector3(0, h, 0);
            // Both faces, since a blade is seen from either side.
            mb.Triangle(-side, side, top, Color.Lerp(root, bladeTip, 0.6f));
            mb.Triangle(side, -side, top, Color.Lerp(root, bladeTip, 0.4f));
        }
        return mb.ToMesh("GrassTuft");
    }
}
