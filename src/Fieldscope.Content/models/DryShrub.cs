/*
 * Builds a shrub as two meshes from one seed: nine spikes fanning out of the origin for close
 * range, and one low lump for beyond LodDistance.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A dry desert shrub: a tangle of thin grey-brown twigs in a low dome.</summary>
public static class DryShrub
{
    public static readonly Color Twig = Color.FromHex("#8C7A4B");
    public static readonly Color Dead = Color.FromHex("#6E5F3A");
    public const float LodDistance = 30f;

    public static VegetationMesh Build(int seed = 0)
    {
        var rng = Scenery.Rng(seed);
        var near = new MeshBuilder();
        for (int i = 0; i < 9; i++)
        {
            // Twigs stand Tau / 9, about 0.70 radians, apart and the jitter stays under 0.5, so
            // they keep their order around the circle. Adding or reordering random draws changes
            // the shrub a seed gives.
            float a = MathF.Tau * i / 9 + (float)rng.NextDouble() * 0.5f;
            float lean = 0.4f + 0.4f * (float)rng.NextDouble();
            var tip = new Vector3(MathF.Cos(a) * lean, 0.5f + 0.4f * (float)rng.NextDouble(), MathF.Sin(a) * lean);
            Shapes.Spike(near, Vector3.Zero, tip, 0.03f, 3, Shapes.Solid(i % 2 == 0 ? Twig : Dead));
        }
        var far = new MeshBuilder();
        Scenery.Lump(far, new Vector3(0, 0.14f, 0), new Vector3(0.6f, 0.4f, 0.6f), 2, 4, 0.2f, seed, Shapes.Solid(Twig));
        return new VegetationMesh(near.ToMesh("DryShrub"), far.ToMesh("DryShrub_Far"), LodDistance, 250f);
    }
}
