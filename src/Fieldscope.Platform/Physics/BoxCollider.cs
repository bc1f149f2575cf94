using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A box of the given size around a local centre, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        WorldShape.Decompose(localToWorld, out var x, out var y, out var z, out var scale);
        var c = Vector3.Transform(_center, localToWorld);
        return WorldShape.Box(c, x, y, z, Vector3.Abs(_size * scale) * 0.5f);
    }

    private protected override void ComputeBox(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        // Each matrix row is an axis times its scale, so the half size times the row is that axis's reach.
        var c = Vector3.Transform(_center, m);
        var h = Vector3.Abs(_size) * 0.5f;
        var e = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13)) * h.X + Vector3.Abs(new Vector3(m.M21, m.M22, m.M23)) * h.Y
            + Vector3.Abs(new Vector3(m.M31, m.M32, m.M33)) * h.Z;
        min = c - e;
        max = c + e;
    }
}
