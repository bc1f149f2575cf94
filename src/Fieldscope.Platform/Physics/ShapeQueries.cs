/*
 * Answers geometric queries on world-space shapes, without keeping state. A sphere is a capsule
 * whose A and B coincide, so capsule code covers both and guards against a zero-length core.
 * Raycast picks the box or capsule routine by Kind. Overlap sends two boxes to a separating-axis
 * test and other pairs to CapsuleContact with zero margin. CapsuleContact reduces the problem to
 * the closest points of two cores, then subtracts the radii, and hands over to InsideBox when the
 * core reaches into a box. Box axes must be unit length and mutually perpendicular.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Ray casts, closest points, overlaps and contacts between capsules (spheres) and boxes in world space.</summary>
internal static class ShapeQueries
{
    /// <summary>
    /// Compared with squared lengths as well as plain ones; as a squared length it stands for about
    /// 0.0003 units.
    /// </summary>
    private const float Epsilon = 1e-7f;
    // The distance from a segment to a box is convex along the segment, so a ternary search finds its minimum.
    private const int SegmentBoxIterations = 24;

    /// <summary>Nearest entry of the ray into the shape within maxT; a ray that starts inside a shape does not hit it.</summary>
    public static bool Raycast(in WorldShape s, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
        => s.Kind == ShapeKind.Box
            ? RayBox(s, origin, dir, maxT, out t, out normal)
            : RayCapsule(s.A, s.B, s.Radius, origin, dir, maxT, out t, out normal);

    /// <summary>
    /// Clips the ray against the three pairs of parallel faces; the ray is inside the box while it
    /// is between all of them, from the latest entry to the earliest exit. With half size 1, o = -3
    /// and d = 1, one pair gives entry 2 and exit 4.
    /// </summary>
    public static bool RayBox(in WorldShape box, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        var rel = origin - box.Center;
        float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
        int enterAxis = 0;
        float enterSign = 1f;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float o = Vector3.Dot(rel, axis);
            float d = Vector3.Dot(dir, axis);
            float h = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            if (MathF.Abs(d) < Epsilon)
            {
                // A ray parallel to these faces never crosses them, so it misses if it starts
                // outside them and is otherwise unrestricted on this axis. This also avoids
                // dividing by almost zero.
                if (o < -h || o > h) return false;
                continue;
            }
            float inv = 1f / d;
            float t0 = (-h - o) * inv, t1 = (h - o) * inv;
            float sign = -1f;
            // Moving along +axis, the ray enters through the negative face, hence sign -1; moving
            // the other way, the crossings swap and the positive face is the entry.
            if (t0 > t1) { (t0, t1) = (t1, t0); sign = 1f; }
            if (t0 > tEnter) { tEnter = t0; enterAxis = i; enterSign = sign; }
            if (t1 < tExit) tExit = t1;
            if (tEnter > tExit) return false;
        }
        // A negative entry means that the origin is already inside or that the box lies behind it.
        if (tEnter < 0f || tEnter > maxT) return false;
        t = tEnter;
        normal = box.Axis(enterAxis) * enterSign;
        return true;
    }

    /// <summary>
    /// Takes the earliest entry among the cylinder side and the two end spheres. dir must be unit
    /// length, since the quadratics here and in RaySphere leave out its squared length.
    /// </summary>
    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 origin, Vector3 dir, float maxT, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (Vector3.DistanceSquared(origin, ClosestOnSegment(a, b, origin)) <= r * r) return false;
        float best = float.PositiveInfinity;
        var ab = b - a;
        float abab = Vector3.Dot(ab, ab);
        if (abab > Epsilon)
        {
            // The side of the cylinder: solve |(p - a) × ab|² = r² |ab|² for p on the ray.
            var ao = origin - a;
            float abd = Vector3.Dot(ab, dir), abao = Vector3.Dot(ab, ao);
            // Zero when the ray runs parallel to the core; it can then enter only through an end
            // sphere, so the side is skipped.
            float qa = abab - abd * abd;
            float qb = abab * Vector3.Dot(dir, ao) - abao * abd;
            float qc = abab * Vector3.Dot(ao, ao) - abao * abao - r * r * abab;
            float disc = qb * qb - qa * qc;
            if (qa > Epsilon && disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                float along = abao + tc * abd;
                // along is the position on the core multiplied by abab, so 0..abab spans a to b. A
                // hit beyond that range lies on the endless cylinder, not on the capsule.
                if (tc >= 0f && along >= 0f && along <= abab) best = tc;
            }
        }
        best = MathF.Min(best, RaySphere(a, r, origin, dir));
        if (abab > Epsilon) best = MathF.Min(best, RaySphere(b, r, origin, dir));
        if (best > maxT) return false;
        t = best;
        var p = origin + dir * t;
        var n = p - ClosestOnSegment(a, b, p);
        // With a tiny radius the hit point practically lies on the core and gives no direction, so
        // the normal faces back along the ray.
        normal = n.LengthSquared() > Epsilon ? Vector3.Normalize(n) : -dir;
        return true;
    }

    /// <summary>
    /// Returns infinity on a miss so that the caller can take a plain minimum. For a centre 5 ahead
    /// and radius 1, b = -5, c = 24 and disc = 1, giving t = 4.
    /// </summary>
    private static float RaySphere(Vector3 center, float r, Vector3 origin, Vector3 dir)
    {
        var oc = origin - center;
        float b = Vector3.Dot(oc, dir);
        float c = Vector3.Dot(oc, oc) - r * r;
        float disc = b * b - c;
        if (disc < 0f) return float.PositiveInfinity;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : float.PositiveInfinity;
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A sphere's core has no length; returning a avoids a division by zero.
        if (len2 < Epsilon) return a;
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * s;
    }

    /// <summary>The closest points between segments p1–q1 and p2–q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < Epsilon && e < Epsilon) { c1 = p1; c2 = p2; return; }
        if (a < Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom shrinks to zero as the segments become parallel. Many pairs may then be
                // equally close, so s starts from p1 and t follows from it.
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Once t is clamped to an end of the second segment, the earlier s is no longer
                // the best, so it is solved again for that end point.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>
    /// Clamps the point in the box's own axes. A point inside comes back unchanged apart from
    /// rounding, which CapsuleContact relies on to detect a core inside the box.
    /// </summary>
    public static Vector3 ClosestOnBox(in WorldShape box, Vector3 p)
    {
        var rel = p - box.Center;
        float x = Math.Clamp(Vector3.Dot(rel, box.AxisX), -box.Half.X, box.Half.X);
        float y = Math.Clamp(Vector3.Dot(rel, box.AxisY), -box.Half.Y, box.Half.Y);
        float z = Math.Clamp(Vector3.Dot(rel, box.AxisZ), -box.Half.Z, box.Half.Z);
        return box.Center + box.AxisX * x + box.AxisY * y + box.AxisZ * z;
    }

    /// <summary>The point of segment a–b nearest to the box.</summary>
    public static Vector3 SegmentPointNearestBox(in WorldShape box, Vector3 a, Vector3 b)
    {
        if (Vector3.DistanceSquared(a, b) < Epsilon) return a;
        float lo = 0f, hi = 1f;
        for (int i = 0; i < SegmentBoxIterations; i++)
        {
            // Each pass keeps two thirds of the range, so 24 passes narrow it to about 0.00006 of
            // the segment's length.
            float m1 = lo + (hi - lo) / 3f, m2 = hi - (hi - lo) / 3f;
            var p1 = Vector3.Lerp(a, b, m1);
            var p2 = Vector3.Lerp(a, b, m2);
            // Equal distances mean that a minimum lies between the two probes, so dropping the far
            // third is still correct. Inside the box both are zero, which draws the result towards
            // a.
            if (Vector3.DistanceSquared(p1, ClosestOnBox(box, p1)) <= Vector3.DistanceSquared(p2, ClosestOnBox(box, p2))) hi = m2;
            else lo = m1;
        }
        return Vector3.Lerp(a, b, (lo + hi) * 0.5f);
    }

    /// <summary>
    /// Contact of a capsule with another shape: the normal points from the other shape towards the
    /// capsule; separation is negative while they overlap.
    /// </summary>
    public static bool CapsuleContact(in WorldShape capsule, in WorldShape other, float margin, out Vector3 normal, out float separation, out Vector3 point)
    {
        normal = Vector3.UnitY;
        separation = 0f;
        point = default;
        Vector3 onCapsule, onOther;
        float otherRadius = 0f;
        if (other.Kind == ShapeKind.Box)
        {
            onCapsule = SegmentPointNearestBox(other, capsule.A, capsule.B);
            onOther = ClosestOnBox(other, onCapsule);
            // The two points coincide here, so their difference gives no usable direction for the
            // normal.
            if (Vector3.DistanceSquared(onCapsule, onOther) < Epsilon) return InsideBox(other, onCapsule, capsule.Radius, out normal, out separation, out point);
        }
        else
        {
            ClosestBetweenSegments(capsule.A, capsule.B, other.A, other.B, out onCapsule, out onOther);
            otherRadius = other.Radius;
        }
        var delta = onCapsule - onOther;
        float distance = delta.Length();
        separation = distance - capsule.Radius - otherRadius;
        // Distance 1.2 with radii 0.5 and 0.4 gives separation 0.3, reported only if margin is at
        // least 0.3. On false, normal and point keep their defaults.
        if (separation > margin) return false;
        normal = distance > Epsilon ? delta / distance : Vector3.UnitY;
        point = onOther + normal * otherRadius;
        return true;
    }

    // The capsule's core is inside the box: push out through the nearest face.
    private static bool InsideBox(in WorldShape box, Vector3 p, float radius, out Vector3 normal, out float separation, out Vector3 point)
    {
        var rel = p - box.Center;
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            var axis = box.Axis(i);
            float local = Vector3.Dot(rel, axis);
            float h = i == 0 ? box.Half.X : i == 1 ? box.Half.Y : box.Half.Z;
            // Distance to the nearer face on this axis. For half size 1, local 0.7 and radius 0.5,
            // it is 0.3 and the separation becomes -0.8: the core must reach the face and then
            // clear it by the radius.
            float toFace = h - MathF.Abs(local);
            if (toFace < best)
            {
                best = toFace;
                normal = local >= 0f ? axis : -axis;
            }
        }
        separation = -best - radius;
        point = p + normal * best;
        return true;
    }

    /// <summary>
    /// Shapes that just touch count as overlapping, in both the contact and the box test.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box) return BoxesOverlap(a, b);
        // CapsuleContact needs the capsule first; swapping only flips the normal, which is
        // discarded here.
        if (a.Kind == ShapeKind.Box) return CapsuleContact(b, a, 0f, out _, out _, out _);
        return CapsuleContact(a, b, 0f, out _, out _, out _);
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in WorldShape a, in WorldShape b)
    {
        var t = b.Center - a.Center;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(a, b, t, a.Axis(i))) return false;
            if (Separated(a, b, t, b.Axis(i))) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                // Parallel edges give a cross product near zero, which is no usable direction; the
                // face axes already cover that case.
                if (axis.LengthSquared() > 1e-6f && Separated(a, b, t, axis)) return false;
            }
        return true;
    }

    /// <summary>
    /// Compares the centre distance along the axis with the sum of both boxes' half widths. The
    /// axis need not be unit length, because both sides scale with it.
    /// </summary>
    private static bool Separated(in WorldShape a, in WorldShape b, Vector3 t, Vector3 axis)
    {
        float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.AxisX, axis)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.AxisY, axis)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.AxisZ, axis));
        float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.AxisX, axis)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.AxisY, axis)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.AxisZ, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}
