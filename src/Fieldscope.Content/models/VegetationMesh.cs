using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// A plant or rock built once and drawn many times: the near mesh, a cheap far mesh and the distance
/// at which to switch. Every instance shares the meshes and one material.
/// </summary>
public sealed record VegetationMesh(Mesh Mesh, Mesh Lod, float LodDistance, float MaxDrawDistance)
{
    /// <summary>The one vertex-coloured lit material that all vegetation shares (meshes may be built off the main thread).</summary>
    public static Material SharedMaterial { get; } = new("Vegetation") { color = Color.white, lit = true };

    /// <summary>Places one instance: a child object drawing the shared meshes.</summary>
    public GameObject Instance(World world, string name, Vector3 position, float yawDegrees, float scale = 1f, Transform? parent = null)
    {
        var obj = new GameObject(world, name);
        if (parent != null) obj.transform.SetParent(parent, false);
        obj.transform.localPosition = position;
        obj.transform.localEulerAngles = new Vector3(0, yawDegrees, 0);
        obj.transform.localScale = new Vector3(scale);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = Mesh;
        r.lodMesh = Lod;
        r.lodDistance = LodDistance * scale;
        r.maxDrawDistance = MaxDrawDistance * scale;
        r.material = SharedMaterial;
        return obj;
    }
}

/// <summary>Shapes that only scenery needs: lumpy rocks and mounds.</summary>
internal static class Scenery
{
    /// <summary>A sphere with its vertices pushed in and out by a stable noise, flattened at the bottom.</summary>
    public static void Lump(MeshBuilder mb, Vector3 center, Vector3 radii, int rings, int segments, float roughness, int seed, Paint paint, float flatBottom = 0.35f)
    {
        var pts = new Vector3[rings + 1, segments];
        for (int r = 0; r <= rings; r++)
            for (int s = 0; s < segments; s++)
            {
                float phi = MathF.PI * r / rings, theta = MathF.Tau * s / segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                float k = 1f + roughness * (Shapes.Hash(dir * 3.1f, 1f, seed) * 2f - 1f);
                if (r == 0 || r == rings) k = 1f;
                var p = dir * radii * k;
                if (p.Y < -radii.Y * flatBottom) p.Y = -radii.Y * flatBottom;
                pts[r, s] = center + p;
            }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int t = (s + 1) % segments;
                if (r > 0) Shapes.Face(mb, pts[r, s], pts[r, t], pts[r + 1, t], center, paint);
                Shapes.Face(mb, pts[r, s], pts[r + 1, t], pts[r + 1, s], center, paint);
            }
    }

    public static Random Rng(int seed) => new(seed * 7919 + 17);
}
