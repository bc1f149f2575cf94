/*
 * Makes a bush of three overlapping rough lumps for the near view and one smoother lump for the
 * far view, both scaled by a single random size from 0.9 to 1.4.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>Undergrowth: a low cluster of leafy lumps.</summary>
public static class Bush
{
    public static readonly Color Leaves = Color.FromHex("#4E7A33");
    public static readonly Color Light = Color.FromHex("#6C9A45");
    public const float LodDistance = 35f;
    /// <summary>How much of the lower half is cut flat, so the lumps sit on the ground.</summary>
    private const float FlatBottom = 0.35f;

    public static VegetationMesh Build(int seed = 0)
    {
        var rng = Scenery.Rng(seed);
        float size = 0.9f + 0.5f * (float)rng.NextDouble();
        Paint paint = (p, n) => n.Y > 0.4f ? Light : Leaves;
        var near = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3 + seed;
            // The centre is lifted by the vertical radius times FlatBottom, the fraction Lump also
            // receives, so the flat underside meets y = 0; at size 1 the lift is 0.38 * 0.35 =
            // 0.133.
            Scenery.Lump(near, new Vector3(MathF.Cos(a) * size * 0.3f, size * 0.38f * FlatBottom, MathF.Sin(a) * size * 0.3f), new Vector3(size * 0.45f, size * 0.38f, size * 0.45f), 3, 6, 0.3f, seed + i, paint, FlatBottom);
        }
        var far = new MeshBuilder();
        // Reaches 0.7 of the size sideways against about 0.75 for the cluster, so the width stays
        // close at the switch.
        Scenery.Lump(far, new Vector3(0, size * 0.45f * FlatBottom, 0), new Vector3(size * 0.7f, size * 0.45f, size * 0.7f), 2, 4, 0.1f, seed, paint, FlatBottom);
        return new VegetationMesh(near.ToMesh("Bush"), far.ToMesh("Bush_Far"), LodDistance, 250f);
    }
}
