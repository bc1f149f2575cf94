using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>The six planes of a camera's view volume, normals pointing inwards, for culling by bounds.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    /// <summary>Planes of a world-to-clip matrix in row-vector form (depth from -w to w).</summary>
    public Frustum(Matrix4x4 m)
    {
        // Clip x = dot(p, column 0) and so on; each plane keeps one clip coordinate within ±w.
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Make(c3 + c0);
        _right = Make(c3 - c0);
        _bottom = Make(c3 + c1);
        _top = Make(c3 - c1);
        _near = Make(c3 + c2);
        _far = Make(c3 - c2);
    }

    /// <summary>False only when the box lies wholly outside one plane (a box near a corner may pass).</summary>
    public bool Intersects(Bounds bounds)
    {
        return Inside(_left, bounds) && Inside(_right, bounds) && Inside(_bottom, bounds)
            && Inside(_top, bounds) && Inside(_near, bounds) && Inside(_far, bounds);
    }

    public bool Contains(Vector3 point)
    {
        return Side(_left, point) >= 0 && Side(_right, point) >= 0 && Side(_bottom, point) >= 0
            && Side(_top, point) >= 0 && Side(_near, point) >= 0 && Side(_far, point) >= 0;
    }

    private static Plane Make(Vector4 v)
    {
        var n = new Vector3(v.X, v.Y, v.Z);
        float length = n.Length();
        return length > 0f ? new Plane(n / length, v.W / length) : new Plane(Vector3.UnitY, float.MaxValue);
    }

    private static float Side(Plane plane, Vector3 p) => Vector3.Dot(plane.Normal, p) + plane.D;

    private static bool Inside(Plane plane, Bounds b)
    {
        // The corner of the box furthest along the plane's normal.
        var n = plane.Normal;
        var min = b.min;
        var max = b.max;
        var p = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
        return Side(plane, p) >= 0f;
    }
}
