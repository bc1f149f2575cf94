using System.Numerics;

namespace Fieldscope.Platform;

internal enum ShapeKind
{
    /// <summary>A sphere swept along the segment A–B (a sphere when A equals B).</summary>
    Capsule,
    /// <summary>An oriented box.</summary>
    Box,
    Terrain,
}

/// <summary>A collider's shape placed in world space, refreshed when its transform moves.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    // Capsule
    public Vector3 A, B;
    public float Radius;
    // Box
    public Vector3 Center, AxisX, AxisY, AxisZ, Half;

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius) => new() { Kind = ShapeKind.Capsule, A = a, B = b, Radius = radius, Center = (a + b) * 0.5f };

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
        => new() { Kind = ShapeKind.Box, Center = center, AxisX = axisX, AxisY = axisY, AxisZ = axisZ, Half = half };

    public readonly Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    public readonly Bounds ComputeBounds()
    {
        if (Kind == ShapeKind.Capsule)
            return Bounds.FromMinMax(Vector3.Min(A, B) - new Vector3(Radius), Vector3.Max(A, B) + new Vector3(Radius));
        var e = Vector3.Abs(AxisX) * Half.X + Vector3.Abs(AxisY) * Half.Y + Vector3.Abs(AxisZ) * Half.Z;
        return new Bounds { center = Center, extents = e };
    }

    /// <summary>
    /// The capsule that stands in for this shape when it belongs to a moving body: a box becomes a
    /// capsule along its longest axis, as thick as its second-longest, which is close enough for
    /// cases and debris to tumble and settle.
    /// </summary>
    public readonly WorldShape AsCapsule()
    {
        if (Kind != ShapeKind.Box) return this;
        int longest = Half.X >= Half.Y && Half.X >= Half.Z ? 0 : Half.Y >= Half.Z ? 1 : 2;
        float length = longest == 0 ? Half.X : longest == 1 ? Half.Y : Half.Z;
        float radius = longest == 0 ? MathF.Max(Half.Y, Half.Z) : longest == 1 ? MathF.Max(Half.X, Half.Z) : MathF.Max(Half.X, Half.Y);
        var axis = Axis(longest);
        float half = MathF.Max(0f, length - radius);
        return Capsule(Center - axis * half, Center + axis * half, radius);
    }

    /// <summary>Reads the world axes, their scales and the origin from a transform's matrix.</summary>
    public static void Decompose(in Matrix4x4 m, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 scale)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(x.Length(), y.Length(), z.Length());
        axisX = scale.X > 1e-12f ? x / scale.X : Vector3.UnitX;
        axisY = scale.Y > 1e-12f ? y / scale.Y : Vector3.UnitY;
        axisZ = scale.Z > 1e-12f ? z / scale.Z : Vector3.UnitZ;
    }
}
