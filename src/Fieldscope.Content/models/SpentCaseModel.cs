/*
 * Lofts a small cartridge case along +Z, with its base at the origin and its mouth at Length, and
 * returns a newly built mesh on every call.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>An empty brass case thrown from the ejector: a bottle-necked tube, open at the front.</summary>
public static class SpentCaseModel
{
    public static readonly Color Brass = Color.FromHex("#D4AF4A");
    public static readonly Color Inside = Color.FromHex("#5A4A20");
    public const float Length = 0.06f;
    public const float Radius = 0.006f;

    public static Mesh Mesh()
    {
        var mb = new MeshBuilder();
        // Ring order runs from base to mouth: the dip to 0.82 cuts the groove, and the drop from
        // 0.95 to 0.62 forms the shoulder. The start cap domes backwards by 0.35 of the radius, so
        // the mesh begins at about z = -0.0021.
        Shapes.Loft(mb, new List<Ring>
        {
            new(new Vector3(0, 0, 0), Radius),
            new(new Vector3(0, 0, Length * 0.06f), Radius * 0.82f),
            new(new Vector3(0, 0, Length * 0.1f), Radius),
            new(new Vector3(0, 0, Length * 0.72f), Radius * 0.95f),
            new(new Vector3(0, 0, Length * 0.82f), Radius * 0.62f),
            new(new Vector3(0, 0, Length), Radius * 0.6f),
        }, 6, Shapes.Solid(Brass), capStart: true, capEnd: false, sideHint: Vector3.UnitY);
        mb.Triangle(new Vector3(0, Radius * 0.5f, Length * 0.98f), new Vector3(Radius * 0.45f, -Radius * 0.3f, Length * 0.98f), new Vector3(-Radius * 0.45f, -Radius * 0.3f, Length * 0.98f), Inside);
        return mb.ToMesh("SpentCase");
    }
}
