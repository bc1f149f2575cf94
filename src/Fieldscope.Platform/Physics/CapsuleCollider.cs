/*
 * Places a capsule in the world in two ways that must keep to the same scaling rules. BuildShape
 * gives the segment and radius that close queries test, while ComputeBox gets only the enclosing
 * box from the matrix, which the base class uses while the shape is stale. If the two disagreed,
 * the broad phase could keep the collider under a box that does not hold its shape. Setters go
 * through ShapeChanged so that a new value reaches both.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along a local axis (0 = X, 1 = Y, 2 = Z);
/// its length scales with that axis and its radius with the larger of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    public float height { get => _height; set { _height = value; ShapeChanged(); } }

    public int direction
    {
        get => _direction;
        set
        {
            // Throws before storing, so a bad value leaves the old axis in force and the last arm
            // of both switches stands for 2 alone.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "A capsule runs along axis 0 (X), 1 (Y) or 2 (Z).");
            _direction = value;
            ShapeChanged();
        }
    }

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        WorldShape.Decompose(localToWorld, out var x, out var y, out var z, out var scale);
        var c = Vector3.Transform(_center, localToWorld);
        (Vector3 axis, float along, float across) = _direction switch
        {
            0 => (x, scale.X, MathF.Max(scale.Y, scale.Z)),
            1 => (y, scale.Y, MathF.Max(scale.X, scale.Z)),
            _ => (z, scale.Z, MathF.Max(scale.X, scale.Y)),
        };
        float r = _radius * across;
        // Distance from the middle to each cap's centre. Height 2 and radius 0.5 unscaled give 1 -
        // 0.5 = 0.5; tripling the width makes r 1.5, and the clamp turns 1 - 1.5 into 0, a sphere.
        float half = MathF.Max(0f, _height * along * 0.5f - r);
        return WorldShape.Capsule(c - axis * half, c + axis * half, r);
    }

    private protected override void ComputeBox(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        (Vector3 axis, float along2, float across2) = _direction switch
        {
            0 => (x, x.LengthSquared(), MathF.Max(y.LengthSquared(), z.LengthSquared())),
            1 => (y, y.LengthSquared(), MathF.Max(x.LengthSquared(), z.LengthSquared())),
            _ => (z, z.LengthSquared(), MathF.Max(x.LengthSquared(), y.LengthSquared())),
        };
        // The larger squared length belongs to the larger scale, so comparing squares first leaves
        // just two roots to take.
        float along = MathF.Sqrt(along2);
        float r = _radius * MathF.Sqrt(across2);
        float half = MathF.Max(0f, _height * along * 0.5f - r);
        // The scaled row over its length is the unit axis; its reach per world axis is |axis| × half.
        var reach = along > 1e-12f ? Vector3.Abs(axis) * (half / along)
            : _direction == 0 ? new Vector3(half, 0f, 0f) : _direction == 1 ? new Vector3(0f, half, 0f) : new Vector3(0f, 0f, half);
        var c = Vector3.Transform(_center, m);
        min = c - reach - new Vector3(r);
        max = c + reach + new Vector3(r);
    }
}
