/*
 * Places a sphere in the world in two forms that must agree: BuildShape gives the exact shape as a
 * capsule with coinciding ends, and ComputeBox gives the axis-aligned box around it. Both setters
 * call ShapeChanged, so changes must go through them and not the fields.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A sphere around a local centre; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        WorldShape.Decompose(localToWorld, out _, out _, out _, out var scale);
        var c = Vector3.Transform(_center, localToWorld);
        return WorldShape.Capsule(c, c, _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }

    private protected override void ComputeBox(in Matrix4x4 m, out Vector3 min, out Vector3 max)
    {
        var c = Vector3.Transform(_center, m);
        // Compares squared row lengths so that one square root is enough. Scale (1, 2, 3) with
        // radius 0.5 gives 1.5, matching BuildShape.
        float longest = MathF.Max(new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared()));
        var r = new Vector3(_radius * MathF.Sqrt(longest));
        min = c - r;
        max = c + r;
    }
}
