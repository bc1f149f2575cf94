using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>Chooses a face's colour from where the face sits and where it faces, in the model's space.</summary>
public delegate Color Paint(Vector3 faceCenter, Vector3 faceNormal);

/// <summary>One cross-section of a loft: an ellipse around a point on the path.</summary>
public readonly record struct Ring(Vector3 Center, float RadiusX, float RadiusY)
{
    public Ring(Vector3 center, float radius) : this(center, radius, radius) { }
}

/// <summary>
/// Faceted shapes for model builders on top of <see cref="MeshBuilder"/>: lofts through elliptic
/// rings (bodies, limbs, necks, horns) painted face by face, so that stripes, spots and bellies come
/// from the geometry rather than from textures. Every face is wound to face away from the shape's axis.
/// </summary>
public static class Shapes
{
    private const float Tiny = 1e-5f;

    public static Paint Solid(Color color) => (_, _) => color;

    /// <summary>A tube through the rings with optional rounded caps; <paramref name="sideHint"/> fixes the rings' X axis.</summary>
    public static void Loft(MeshBuilder mb, IReadOnlyList<Ring> rings, int sides, Paint paint,
        bool capStart = true, bool capEnd = true, Vector3? sideHint = null, float twist = 0.5f, float dome = 0.35f)
    {
        sides = Math.Max(3, sides);
        int n = rings.Count;
        if (n < 2) return;
        var points = new Vector3[n, sides];
        for (int i = 0; i < n; i++)
        {
            var tangent = Vector3.Normalize(rings[Math.Min(i + 1, n - 1)].Center - rings[Math.Max(i - 1, 0)].Center);
            var side = Perpendicular(sideHint ?? Vector3.UnitX, tangent);
            var up = Vector3.Cross(tangent, side);
            for (int j = 0; j < sides; j++)
            {
                float a = MathF.Tau * (j + twist) / sides;
                points[i, j] = rings[i].Center + side * (MathF.Cos(a) * rings[i].RadiusX) + up * (MathF.Sin(a) * rings[i].RadiusY);
            }
        }
        for (int i = 0; i + 1 < n; i++)
        {
            var axis = (rings[i].Center + rings[i + 1].Center) * 0.5f;
            bool r0 = rings[i].RadiusX > Tiny && rings[i].RadiusY > Tiny;
            bool r1 = rings[i + 1].RadiusX > Tiny && rings[i + 1].RadiusY > Tiny;
            for (int j = 0; j < sides; j++)
            {
                int k = (j + 1) % sides;
                var a = points[i, j]; var b = points[i, k]; var c = points[i + 1, k]; var d = points[i + 1, j];
                if (r0 && r1)
                {
                    Face(mb, a, b, c, axis, paint);
                    Face(mb, a, c, d, axis, paint);
                }
                else if (r0) Face(mb, a, b, rings[i + 1].Center, axis, paint);
                else if (r1) Face(mb, d, c, rings[i].Center, axis, paint);
            }
        }
        if (capStart) Cap(mb, rings[0], rings[1].Center, points, 0, sides, paint, dome);
        if (capEnd) Cap(mb, rings[n - 1], rings[n - 2].Center, points, n - 1, sides, paint, dome);
    }

    /// <summary>A rounded body between two points, thickest in the middle.</summary>
    public static void Blob(MeshBuilder mb, Vector3 from, Vector3 to, float radiusX, float radiusY, int stations, int sides, Paint paint, Vector3? sideHint = null)
    {
        stations = Math.Max(3, stations);
        var rings = new List<Ring>(stations + 1);
        for (int i = 0; i <= stations; i++)
        {
            float t = (float)i / stations;
            float s = MathF.Sin(MathF.PI * t);
            s = MathF.Max(s, 0f);
            rings.Add(new Ring(Vector3.Lerp(from, to, t), radiusX * s, radiusY * s));
        }
        Loft(mb, rings, sides, paint, false, false, sideHint);
    }

    /// <summary>A tapered tube along a path with the radius going linearly from <paramref name="r0"/> to <paramref name="r1"/>.</summary>
    public static void Tube(MeshBuilder mb, IReadOnlyList<Vector3> path, float r0, float r1, int sides, Paint paint, bool capStart = true, bool capEnd = true, Vector3? sideHint = null)
    {
        var rings = new List<Ring>(path.Count);
        for (int i = 0; i < path.Count; i++)
        {
            float t = path.Count == 1 ? 0f : (float)i / (path.Count - 1);
            float r = r0 + (r1 - r0) * t;
            rings.Add(new Ring(path[i], r, r));
        }
        Loft(mb, rings, sides, paint, capStart, capEnd && r1 > Tiny, sideHint);
    }

    /// <summary>A pointed cone from a base centre to a tip.</summary>
    public static void Spike(MeshBuilder mb, Vector3 baseCenter, Vector3 tip, float radius, int sides, Paint paint, Vector3? sideHint = null)
        => Tube(mb, new[] { baseCenter, tip }, radius, 0f, sides, paint, true, false, sideHint);

    /// <summary>A flat-ish triangle plate with thickness, for ears, fins and ridges.</summary>
    public static void Plate(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, float thickness, Paint paint)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > Tiny * Tiny ? Vector3.Normalize(n) * (thickness * 0.5f) : Vector3.Zero;
        var centre = (a + b + c) / 3f;
        var apex1 = centre + n;
        var apex2 = centre - n;
        Face(mb, a, b, apex1, centre, paint); Face(mb, b, c, apex1, centre, paint); Face(mb, c, a, apex1, centre, paint);
        Face(mb, a, b, apex2, centre, paint); Face(mb, b, c, apex2, centre, paint); Face(mb, c, a, apex2, centre, paint);
    }

    /// <summary>A triangle wound to face away from <paramref name="inside"/>, coloured by the paint.</summary>
    public static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 inside, Paint paint)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < Tiny * Tiny * Tiny) return;
        var centre = (a + b + c) / 3f;
        if (Vector3.Dot(n, centre - inside) < 0f) { (b, c) = (c, b); n = -n; }
        mb.Triangle(a, b, c, paint(centre, Vector3.Normalize(n)));
    }

    private static void Cap(MeshBuilder mb, Ring ring, Vector3 neighbour, Vector3[,] points, int row, int sides, Paint paint, float dome)
    {
        if (ring.RadiusX <= Tiny || ring.RadiusY <= Tiny) return;
        var outward = ring.Center - neighbour;
        float len = outward.Length();
        outward = len > Tiny ? outward / len : Vector3.UnitZ;
        // A slight dome reads rounder than a flat disc for the same triangles.
        var tip = ring.Center + outward * (MathF.Min(ring.RadiusX, ring.RadiusY) * dome);
        var inside = ring.Center - outward * MathF.Max(len, Tiny);
        for (int j = 0; j < sides; j++)
            Face(mb, points[row, j], points[row, (j + 1) % sides], tip, inside, paint);
    }

    private static Vector3 Perpendicular(Vector3 hint, Vector3 axis)
    {
        var p = hint - axis * Vector3.Dot(hint, axis);
        if (p.LengthSquared() < 0.01f)
        {
            var alt = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            p = alt - axis * Vector3.Dot(alt, axis);
        }
        return Vector3.Normalize(p);
    }

    /// <summary>A stable pseudo-random number in [0, 1) for a point, for spots and patches that stay put.</summary>
    public static float Hash(Vector3 p, float cell, int seed = 0)
    {
        int x = (int)MathF.Floor(p.X / cell), y = (int)MathF.Floor(p.Y / cell), z = (int)MathF.Floor(p.Z / cell);
        uint h = (uint)(x * 73856093) ^ (uint)(y * 19349663) ^ (uint)(z * 83492791) ^ (uint)(seed * 2654435761u);
        h ^= h >> 13; h *= 0x5bd1e995; h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>The colour a little darker or lighter, for facet variation.</summary>
    public static Color Shade(Color c, float factor) => new(Math.Clamp(c.r * factor, 0, 1), Math.Clamp(c.g * factor, 0, 1), Math.Clamp(c.b * factor, 0, 1), c.a);
}
