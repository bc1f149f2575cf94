using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Models;

/// <summary>Geometry checks shared by the model tests.</summary>
internal static class MeshChecks
{
    /// <summary>Every normal is finite, unit length and agrees with its triangle's winding.</summary>
    public static void AssertSoundFaces(Mesh mesh)
    {
        Assert.True(mesh.triangleCount > 0, $"{mesh.name} has no triangles");
        Assert.Equal(mesh.vertices.Length, mesh.normals.Length);
        for (int i = 0; i < mesh.triangles.Length; i += 3)
        {
            var a = mesh.vertices[mesh.triangles[i]];
            var b = mesh.vertices[mesh.triangles[i + 1]];
            var c = mesh.vertices[mesh.triangles[i + 2]];
            var n = mesh.normals[mesh.triangles[i]];
            Assert.True(float.IsFinite(n.X) && float.IsFinite(n.Y) && float.IsFinite(n.Z), $"{mesh.name} face {i / 3} has a non-finite normal");
            Assert.InRange(n.Length(), 0.99f, 1.01f);
            var cross = Vector3.Cross(b - a, c - a);
            if (cross.LengthSquared() > 1e-14f)
                Assert.True(Vector3.Dot(cross, n) > 0f, $"{mesh.name} face {i / 3}: the normal disagrees with the winding");
        }
    }

    /// <summary>The world-space box around every vertex of the renderers under an object.</summary>
    public static Bounds WorldBounds(IEnumerable<MeshRenderer> renderers, bool far = false)
    {
        Bounds? total = null;
        foreach (var r in renderers)
        {
            var mesh = far ? r.lodMesh ?? r.mesh : r.mesh;
            if (mesh == null) continue;
            var m = r.transform.localToWorldMatrix;
            foreach (var v in mesh.vertices)
            {
                var p = Vector3.Transform(v, m);
                if (total is { } t) { t.Encapsulate(p); total = t; }
                else total = new Bounds(p, Vector3.Zero);
            }
        }
        return total ?? default;
    }

    /// <summary>Whether a world point lies inside a zone's box (in the zone's own space).</summary>
    public static bool Inside(GameObject zone, Vector3 world, float slack = 0f)
    {
        var shape = zone.GetComponent<Fieldscope.Content.Models.HitZoneShape>()!;
        var local = zone.transform.InverseTransformPoint(world);
        var b = shape.LocalBounds;
        b.extents += new Vector3(slack);
        return b.Contains(local);
    }
}
