/*
 * Measures the gap between convex polygons, which the grid bake compares with an obstacle's
 * margin. Distance first rules out overlap, then measures corners against edges. Corners must run
 * in order around each polygon, in either direction, because neighbours form its edges.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Distance and overlap of small convex polygons in a plane, for rasterising footprints.</summary>
internal static class ConvexGeometry
{
    /// <summary>Separating-axis test over the edge normals of both polygons.</summary>
    public static bool Overlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
        => !HasSeparatingEdge(a, b) && !HasSeparatingEdge(b, a);

    /// <summary>Distance between two convex polygons; 0 when they overlap.</summary>
    public static float Distance(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (Overlap(a, b)) return 0f;
        float best = float.PositiveInfinity;
        for (int i = 0; i < a.Length; i++)
        {
            for (int j = 0; j < b.Length; j++)
            {
                // Between separate convex polygons a shortest gap has a corner at one end, so
                // corner-to-edge checks both ways suffice.
                best = MathF.Min(best, PointToSegment(a[i], b[j], b[(j + 1) % b.Length]));
                best = MathF.Min(best, PointToSegment(b[j], a[i], a[(i + 1) % a.Length]));
            }
        }
        return best;
    }

    public static float PointToSegment(Vector2 p, Vector2 s0, Vector2 s1)
    {
        var d = s1 - s0;
        float lengthSquared = d.LengthSquared();
        // Clamping keeps the nearest point on the segment: from 0 to 10 with p at 13, t drops from
        // 1.3 to 1. A zero-length segment uses s0.
        float t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - s0, d) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.Distance(p, s0 + d * t);
    }

    private static bool HasSeparatingEdge(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0; i < a.Length; i++)
        {
            var edge = a[(i + 1) % a.Length] - a[i];
            // Left unnormalised, as both projections scale alike.
            var axis = new Vector2(-edge.Y, edge.X);
            float minA = float.PositiveInfinity, maxA = float.NegativeInfinity;
            foreach (var p in a) { float v = Vector2.Dot(p, axis); minA = MathF.Min(minA, v); maxA = MathF.Max(maxA, v); }
            float minB = float.PositiveInfinity, maxB = float.NegativeInfinity;
            foreach (var p in b) { float v = Vector2.Dot(p, axis); minB = MathF.Min(minB, v); maxB = MathF.Max(maxB, v); }
            // Strict comparison makes touching polygons count as overlapping.
            if (maxA < minB || maxB < minA) return true;
        }
        return false;
    }
}
