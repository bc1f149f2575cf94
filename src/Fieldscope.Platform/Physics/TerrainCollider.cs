using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The ground of a level. The height field already sits in world space (its own origin and cell
/// size), the same field that the terrain mesh and navigation read, so this collider ignores its
/// transform: what is drawn is what is shot at and walked on.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? _heightField;
    private HeightFieldRaycaster? _raycaster;

    public HeightField? heightField
    {
        get => _heightField;
        set
        {
            _heightField = value;
            // Built at the first query, so a field filled after it was assigned is still seen whole.
            _raycaster = null;
            ShapeChanged();
        }
    }

    /// <summary>Call after changing the field's heights so that ray casts see the new surface.</summary>
    public void RefreshHeights() => heightField = _heightField;

    private protected override WorldShape BuildShape(in Matrix4x4 localToWorld)
    {
        if (_heightField == null) return new WorldShape { Kind = ShapeKind.Terrain };
        var f = _heightField;
        _raycaster ??= new HeightFieldRaycaster(f);
        var min = f.Origin + new Vector3(0f, _raycaster.MinHeight, 0f);
        var max = f.Origin + new Vector3(f.SizeX, _raycaster.MaxHeight, f.SizeZ);
        var box = WorldShape.Box((min + max) * 0.5f, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, (max - min) * 0.5f);
        box.Kind = ShapeKind.Terrain;
        return box;
    }

    internal override bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.UnitY;
        if (_heightField == null) return false;
        EnsureShape();
        return _raycaster!.Raycast(origin, direction, maxDistance, out distance, out normal);
    }

    /// <summary>
    /// Contact of a sphere with the ground, measured along the surface normal under its centre; the
    /// normal points up out of the ground. Nothing outside the field's area touches it.
    /// </summary>
    internal bool SphereContact(Vector3 center, float radius, float margin, out Vector3 normal, out float separation, out Vector3 point)
    {
        normal = Vector3.UnitY;
        separation = 0f;
        point = center;
        if (_heightField == null || !_heightField.Contains(center.X, center.Z)) return false;
        float h = _heightField.HeightAt(center.X, center.Z);
        normal = _heightField.NormalAt(center.X, center.Z);
        float distance = (center.Y - h) * normal.Y;
        separation = distance - radius;
        if (separation > margin) return false;
        point = center - normal * distance;
        return true;
    }

    /// <summary>Overlap with a shape: a capsule's end spheres or a box's corners reach below the surface.</summary>
    internal bool Overlaps(in WorldShape s)
    {
        if (_heightField == null || s.Kind == ShapeKind.Terrain) return false;
        if (s.Kind == ShapeKind.Capsule)
            return SphereContact(s.A, s.Radius, 0f, out _, out _, out _) || SphereContact(s.B, s.Radius, 0f, out _, out _, out _);
        for (int i = 0; i < 8; i++)
        {
            var corner = s.Center
                + s.AxisX * ((i & 1) == 0 ? -s.Half.X : s.Half.X)
                + s.AxisY * ((i & 2) == 0 ? -s.Half.Y : s.Half.Y)
                + s.AxisZ * ((i & 4) == 0 ? -s.Half.Z : s.Half.Z);
            if (_heightField.Contains(corner.X, corner.Z) && corner.Y < _heightField.HeightAt(corner.X, corner.Z)) return true;
        }
        return false;
    }
}
