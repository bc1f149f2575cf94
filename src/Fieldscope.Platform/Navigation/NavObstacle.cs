using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The footprint of something an agent cannot walk through (a rock, a trunk, a hut), as an
/// oriented box or a circle in the XZ plane. Baking keeps agents an agent radius away from it.
/// </summary>
public readonly struct NavObstacle
{
    private NavObstacle(Vector2 center, Vector2 halfSize, float yawDegrees, float radius, bool isCircle)
    {
        Center = center;
        HalfSize = halfSize;
        YawDegrees = yawDegrees;
        Radius = radius;
        IsCircle = isCircle;
    }

    /// <summary>Centre in world X and Z.</summary>
    public Vector2 Center { get; }
    /// <summary>Half extents of a box along its own X and Z axes.</summary>
    public Vector2 HalfSize { get; }
    /// <summary>Turn of a box about +Y, in degrees, the way a transform's yaw turns it.</summary>
    public float YawDegrees { get; }
    public float Radius { get; }
    public bool IsCircle { get; }

    public static NavObstacle Circle(Vector3 center, float radius)
        => new(new Vector2(center.X, center.Z), Vector2.Zero, 0f, Math.Max(0f, radius), true);

    /// <param name="halfSize">Half extents along the box's own X and Z.</param>
    public static NavObstacle Box(Vector3 center, Vector2 halfSize, float yawDegrees = 0f)
        => new(new Vector2(center.X, center.Z), Vector2.Abs(halfSize), yawDegrees, 0f, false);

    /// <summary>The box's four corners in world XZ, counter-clockwise seen from above.</summary>
    internal void GetCorners(Span<Vector2> corners)
    {
        float yaw = YawDegrees * MathF.PI / 180f;
        float c = MathF.Cos(yaw), s = MathF.Sin(yaw);
        // A yaw turns +Z toward +X: local (x, z) lands at (x·c + z·s, −x·s + z·c).
        var ax = new Vector2(c, -s) * HalfSize.X;
        var az = new Vector2(s, c) * HalfSize.Y;
        corners[0] = Center - ax - az;
        corners[1] = Center + ax - az;
        corners[2] = Center + ax + az;
        corners[3] = Center - ax + az;
    }

    /// <summary>Half extents of the footprint's bounding rectangle in world XZ.</summary>
    internal Vector2 BoundsHalfSize()
    {
        if (IsCircle) return new Vector2(Radius, Radius);
        float yaw = YawDegrees * MathF.PI / 180f;
        float c = MathF.Abs(MathF.Cos(yaw)), s = MathF.Abs(MathF.Sin(yaw));
        return new Vector2(HalfSize.X * c + HalfSize.Y * s, HalfSize.X * s + HalfSize.Y * c);
    }
}
