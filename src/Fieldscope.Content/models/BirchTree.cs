/*
 * Builds a birch as a near and a far mesh from one seed. Build draws the height once and hands it
 * to both Mesh calls, so the tree keeps its size when the detail changes. Bark and leaf colours
 * come from paint functions that hash the position and the seed, not from the random generator.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A birch: a slim white trunk marked with dark bands, a loose crown of light leaves.</summary>
public static class BirchTree
{
    public static readonly Color Bark = Color.FromHex("#E8E2D0");
    public static readonly Color Mark = Color.FromHex("#3A3A3A");
    public static readonly Color Leaves = Color.FromHex("#7DA84B");
    public static readonly Color LeavesDark = Color.FromHex("#5E8C3A");
    public const float Height = 8f;
    public const float LodDistance = 55f;

    public static VegetationMesh Build(int seed = 0)
    {
        var rng = Scenery.Rng(seed);
        // Gives 6.8 up to just under 9.2 metres; the trunk and crown are sized as fractions of it.
        float h = Height * (0.85f + 0.3f * (float)rng.NextDouble());
        return new VegetationMesh(Mesh(h, seed, false), Mesh(h, seed, true), LodDistance, 550f);
    }

    private static Mesh Mesh(float h, int seed, bool far)
    {
        var mb = new MeshBuilder();
        var trunk = new List<Vector3>();
        int stations = far ? 2 : 8;
        // Sways the trunk along X by at most 5 cm and stops at 0.85 of the height, leaving the
        // rest to the crown.
        for (int i = 0; i <= stations; i++) trunk.Add(new Vector3(MathF.Sin(i * 0.9f + seed) * 0.05f, h * 0.85f * i / stations, 0));
        // The birch's black marks: short dark bands at irregular heights.
        Paint bark = (p, n) => !far && Shapes.Hash(new Vector3(n.X, p.Y, n.Z), 0.35f, seed) < 0.3f ? Mark : Bark;
        Shapes.Tube(mb, trunk, h * 0.025f, h * 0.014f, far ? 3 : 5, bark, capStart: false);
        Paint leaves = (p, n) => Shapes.Hash(p, 0.8f, seed) < 0.5f ? Leaves : LeavesDark;
        if (far)
        {
            Shapes.Blob(mb, new Vector3(0, h * 0.4f, 0), new Vector3(0, h * 1.02f, 0), h * 0.22f, h * 0.2f, 3, 5, leaves, Vector3.UnitX);
            return mb.ToMesh("Birch_Far");
        }
        var rng = Scenery.Rng(seed + 1);
        for (int i = 0; i < 4; i++)
        {
            // One lump per quarter turn, nudged by up to a radian so the crown looks irregular;
            // the centres climb through 0.66, 0.74, 0.82 and 0.9 of the height.
            float a = MathF.Tau * i / 4 + (float)rng.NextDouble();
            var c = new Vector3(MathF.Cos(a) * h * 0.12f, h * (0.66f + 0.08f * i), MathF.Sin(a) * h * 0.12f);
            Scenery.Lump(mb, c, new Vector3(h * 0.12f, h * 0.11f, h * 0.12f), 3, 6, 0.25f, seed + i, leaves, 1f);
        }
        return mb.ToMesh("Birch");
    }
}
