using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

public enum HitZoneKind { Box, Sphere, Capsule }

/// <summary>
/// The size of a hit zone in its object's local space, left on the model so that whoever adds
/// the collider knows what to make: a box of <see cref="size"/>, a sphere of <see cref="radius"/>,
/// or a capsule of <see cref="radius"/> and <see cref="height"/> along <see cref="axis"/> (0 X, 1 Y, 2 Z).
/// </summary>
public sealed class HitZoneShape : Component
{
    public HitZoneKind kind { get; set; }
    public Vector3 center { get; set; }
    public Vector3 size { get; set; }
    public float radius { get; set; }
    public float height { get; set; }
    public int axis { get; set; } = 2;

    /// <summary>The local box that holds the whole shape.</summary>
    public Bounds LocalBounds => kind switch
    {
        HitZoneKind.Box => new Bounds(center, size),
        HitZoneKind.Sphere => new Bounds(center, new Vector3(radius * 2f)),
        _ => new Bounds(center, CapsuleExtent()),
    };

    private Vector3 CapsuleExtent()
    {
        var e = new Vector3(radius * 2f);
        float along = MathF.Max(height, radius * 2f);
        return axis switch { 0 => e with { X = along }, 1 => e with { Y = along }, _ => e with { Z = along } };
    }

    public static HitZoneShape AddBox(GameObject obj, Vector3 center, Vector3 size)
    {
        var shape = obj.AddComponent<HitZoneShape>();
        shape.kind = HitZoneKind.Box; shape.center = center; shape.size = size;
        return shape;
    }

    public static HitZoneShape AddSphere(GameObject obj, Vector3 center, float radius)
    {
        var shape = obj.AddComponent<HitZoneShape>();
        shape.kind = HitZoneKind.Sphere; shape.center = center; shape.radius = radius;
        return shape;
    }

    public static HitZoneShape AddCapsule(GameObject obj, Vector3 center, float radius, float height, int axis)
    {
        var shape = obj.AddComponent<HitZoneShape>();
        shape.kind = HitZoneKind.Capsule; shape.center = center; shape.radius = radius; shape.height = height; shape.axis = axis;
        return shape;
    }
}
