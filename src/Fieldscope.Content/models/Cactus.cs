/*
 * Builds the near and far cactus by running one Mesh method twice with the same seed; the column
 * is fixed and only the arms vary.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A saguaro cactus: a ribbed column with two arms turning upward.</summary>
public static class Cactus
{
    public static readonly Color Green = Color.FromHex("#5A7D3A");
    public static readonly Color Rib = Color.FromHex("#4A6A2F");
    public const float Height = 3.5f;
    public const float LodDistance = 50f;

    public static VegetationMesh Build(int seed = 0) => new(Mesh(seed, false), Mesh(seed, true), LodDistance, 600f);

    private static Mesh Mesh(int seed, bool far)
    {
        var mb = new MeshBuilder();
        // Keep this even: ribs alternate by sector number, and -180 and +180 degrees fall in
        // sectors 0 and 8, which must share a colour.
        int sides = far ? 4 : 8;
        // Alternate faces darker so the ribs read at any angle.
        Paint ribs = (p, n) => ((int)MathF.Floor((MathF.Atan2(n.Z, n.X) + MathF.PI) / MathF.Tau * sides + 0.5f)) % 2 == 0 ? Green : Rib;
        Shapes.Tube(mb, new[] { Vector3.Zero, new Vector3(0, Height * 0.6f, 0), new Vector3(0, Height, 0) }, 0.28f, 0.22f, sides, ribs, capStart: false);
        var rng = Scenery.Rng(seed);
        foreach (float side in new[] { -1f, 1f })
        {
            // Both meshes draw two numbers per arm in the same order, so their arms match; an
            // extra draw in only one would break that.
            float y = Height * (0.35f + 0.15f * (float)rng.NextDouble());
            // Starting on the column's axis buries the arm's open end.
            var a = new Vector3(0, y, 0);
            var b = new Vector3(side * 0.6f, y + 0.1f, 0);
            var c = new Vector3(side * 0.7f, y + 1.0f + (float)rng.NextDouble() * 0.5f, 0);
            Shapes.Tube(mb, new[] { a, b, c }, 0.17f, 0.14f, far ? 4 : 6, ribs, capStart: false);
        }
        return mb.ToMesh(far ? "Cactus_Far" : "Cactus");
    }
}
