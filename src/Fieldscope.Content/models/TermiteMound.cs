/*
 * Lofts a leaning, tapering spire at two levels of detail, both from one seed and one set of
 * formulas, so that the far mesh follows the near one's lean and taper with fewer rings and sides.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A termite mound: a tall lumpy spire of red earth with a few side turrets.</summary>
public static class TermiteMound
{
    public static readonly Color Earth = Color.FromHex("#A0522D");
    public static readonly Color Dark = Color.FromHex("#8A4526");
    public const float Height = 2.6f;
    public const float LodDistance = 60f;

    public static VegetationMesh Build(int seed = 0) => new(Mesh(seed, false), Mesh(seed, true), LodDistance, 700f);

    private static Mesh Mesh(int seed, bool far)
    {
        var mb = new MeshBuilder();
        // The seed moves the dark patches, while the finer shading uses the default seed and
        // depends on position alone.
        Paint earth = (p, n) => Shapes.Shade(Shapes.Hash(p, 0.25f, seed) < 0.4f ? Dark : Earth, 0.95f + 0.1f * Shapes.Hash(p, 0.1f));
        var rings = new List<Ring>();
        int stations = far ? 3 : 6;
        for (int i = 0; i <= stations; i++)
        {
            // At the last station t is exactly 1, which forces the radius to 0; Loft then closes
            // the spire in a point, so it needs no end cap. The lean there is about 0.24, towards
            // +X for even seeds and -X for odd ones.
            float t = (float)i / stations;
            float r = 0.75f * (1f - t * 0.85f) * (1f + 0.12f * MathF.Sin(t * 9f + seed));
            // The lean starts upright so the foot ring lies flat on the ground.
            rings.Add(new Ring(new Vector3(0.12f * (1f - MathF.Cos(t * 3f)) * (seed % 2 == 0 ? 1f : -1f), Height * t, 0), t >= 1f ? 0f : r));
        }
        Shapes.Loft(mb, rings, far ? 4 : 7, earth, capStart: false, capEnd: false, sideHint: Vector3.UnitX);
        if (!far)
            foreach (float side in new[] { -1f, 1f })
                Shapes.Spike(mb, new Vector3(side * 0.45f, Height * 0.25f, 0.1f), new Vector3(side * 0.6f, Height * 0.62f, 0.15f), 0.2f, 5, earth);
        return mb.ToMesh(far ? "TermiteMound_Far" : "TermiteMound");
    }
}
