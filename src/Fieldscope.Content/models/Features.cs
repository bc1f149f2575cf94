using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>Small parts that several species share: ears, eyes, horns, manes, ridges.</summary>
public static class Features
{
    public static readonly Color Eye = Color.FromHex("#141010");
    public static readonly Color Nose = Color.FromHex("#1E1816");

    /// <summary>A pair of ears on the head, tips pointing out and up.</summary>
    public static void Ears(AnimalParts p, float along, float size, float spread, Paint paint, float up = 0.85f, float tipOut = 0.6f)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var root = p.OnHead(along, up, side * spread);
            var tip = root + new Vector3(side * size * tipOut, size, -size * 0.25f);
            var back = root + new Vector3(0, 0, -size * 0.35f);
            Shapes.Plate(p.Head, root, tip, back, size * 0.15f, paint);
        }
    }

    /// <summary>Two dark eyes on the sides of the head.</summary>
    public static void Eyes(AnimalParts p, float along, float up, float radius, bool lod)
    {
        if (lod) return;
        foreach (float side in new[] { -1f, 1f })
        {
            var c = p.OnHead(along, up, side * 0.9f);
            Shapes.Blob(p.Head, c - Vector3.UnitZ * radius, c + Vector3.UnitZ * radius, radius, radius, 3, 4, Shapes.Solid(Eye));
        }
    }

    /// <summary>A dark nose pad at the tip of the muzzle.</summary>
    public static void NoseTip(AnimalParts p, float radius, bool lod, Color? color = null)
    {
        var c = p.HeadTip + p.HeadUp * (p.Spec.HeadDepth * -0.1f);
        Shapes.Blob(p.Head, c - p.HeadForward * radius, c + p.HeadForward * radius * 0.6f, radius * 1.2f, radius, 3, lod ? 3 : 5, Shapes.Solid(color ?? Nose), Vector3.UnitX);
    }

    /// <summary>A horn along a path, tapering to a point.</summary>
    public static void Horn(MeshBuilder mb, IReadOnlyList<Vector3> path, float radius, int sides, Paint paint)
        => Shapes.Tube(mb, path, radius, 0f, sides, paint);

    /// <summary>A row of small plates along a line, standing up from it.</summary>
    public static void Ridge(MeshBuilder mb, Vector3 from, Vector3 to, int count, float height, float length, Paint paint, Vector3? up = null)
    {
        var dir = Vector3.Normalize(to - from);
        var u = up ?? Vector3.UnitY;
        for (int i = 0; i < count; i++)
        {
            var c = Vector3.Lerp(from, to, (i + 0.5f) / count);
            Shapes.Plate(mb, c - dir * length * 0.5f, c + u * height, c + dir * length * 0.5f, length * 0.25f, paint);
        }
    }

    /// <summary>A shaggy mane: a thick dark collar from the neck's base to behind the head.</summary>
    public static void Mane(AnimalParts p, float radius, Color color, bool lod)
    {
        var paint = (Paint)((c, n) => Shapes.Shade(color, 0.85f + 0.3f * Shapes.Hash(c, 0.06f)));
        Shapes.Blob(p.Neck, p.NeckBase - (p.NeckTop - p.NeckBase) * 0.25f, p.NeckTop + (p.NeckTop - p.NeckBase) * 0.2f, radius, radius * 1.1f, lod ? 3 : 5, lod ? 5 : 8, paint);
        var collar = p.OnHead(0.08f, 0.1f);
        Shapes.Blob(p.Head, collar - p.HeadForward * radius * 0.6f, collar + p.HeadForward * radius * 0.5f, radius * 1.05f, radius * 1.1f, 3, lod ? 5 : 9, paint, Vector3.UnitX);
    }

    /// <summary>A short stiff mane standing along the top of the neck.</summary>
    public static void NeckCrest(AnimalParts p, float height, Color color, bool lod, float radiusTop)
    {
        var up = Vector3.Normalize(Vector3.Cross(p.NeckTop - p.NeckBase, Vector3.UnitX));
        if (up.Y < 0) up = -up;
        float baseR = p.Spec.NeckRadiusBase;
        var a = p.NeckBase + up * baseR * 1.05f - (p.NeckTop - p.NeckBase) * 0.1f;
        var b = p.NeckTop + up * radiusTop * 1.05f;
        Ridge(p.Neck, a, b, lod ? 2 : 5, height, Vector3.Distance(a, b) / (lod ? 2 : 5) * 1.1f, Shapes.Solid(color), up);
    }
}
