/*
 * Builds a seeded boulder as a near and a far mesh from the same radii, centre and seed, so both
 * keep the same basic size and footing.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A grey boulder, lumpy and flat-bottomed, so that it sits on a slope without floating.</summary>
public static class Rock
{
    public static readonly Color Stone = Color.FromHex("#8A8D8F");
    public static readonly Color Moss = Color.FromHex("#6E7F4E");
    public const float LodDistance = 50f;

    public static VegetationMesh Build(int seed = 0, Color? stone = null, bool mossy = true)
    {
        var c = stone ?? Stone;
        // Moss takes faces within about 41 degrees of straight up (normal Y above 0.75).
        Paint paint = (p, n) => mossy && n.Y > 0.75f ? Moss : Shapes.Shade(c, 0.9f + 0.2f * Shapes.Hash(p, 0.3f, seed));
        var rng = Scenery.Rng(seed);
        var radii = new Vector3(1f + (float)rng.NextDouble() * 0.6f, 0.7f + (float)rng.NextDouble() * 0.4f, 0.9f + (float)rng.NextDouble() * 0.5f);
        var near = new MeshBuilder();
        // Lump cuts the base 0.35 radii.Y below its centre, so at radii.Y = 1 it lies at 0.33 -
        // 0.35 = -0.02, just under the origin.
        Scenery.Lump(near, new Vector3(0, radii.Y * 0.33f, 0), radii, 4, 7, 0.28f, seed, paint);
        var far = new MeshBuilder();
        Scenery.Lump(far, new Vector3(0, radii.Y * 0.33f, 0), radii, 2, 5, 0.2f, seed, paint);
        return new VegetationMesh(near.ToMesh("Rock"), far.ToMesh("Rock_Far"), LodDistance, 700f);
    }
}
