/*
 * Extends the test world with one-call builders that create an object, place it and attach a
 * collider, then return that collider so a test can go on to set its trigger flag, layer or body.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

/// <summary>Small builders for physics test scenes.</summary>
internal static class PhysicsScene
{
    public static SphereCollider Sphere(this TestWorld tw, Vector3 position, float radius = 0.5f, string name = "sphere")
    {
        var go = tw.Create(name);
        go.transform.position = position;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        return c;
    }

    /// <summary>
    /// The rotation is nullable because a default Quaternion is all zeros, not the identity.
    /// </summary>
    public static BoxCollider Box(this TestWorld tw, Vector3 position, Vector3 size, Quaternion? rotation = null, string name = "box")
    {
        var go = tw.Create(name);
        go.transform.position = position;
        go.transform.rotation = rotation ?? Quaternion.Identity;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        return c;
    }

    /// <summary>
    /// 65 samples a side bound 64 cells, so the defaults cover 64 units from the origin along X and
    /// Z.
    /// </summary>
    public static TerrainCollider Terrain(this TestWorld tw, Func<float, float, float> height, int samples = 65, float cellSize = 1f, Vector3? origin = null)
    {
        var field = new HeightField(samples, samples, cellSize, origin ?? Vector3.Zero);
        field.Fill(height);
        var go = tw.Create("terrain");
        var c = go.AddComponent<TerrainCollider>();
        c.heightField = field;
        return c;
    }

    public static float Degrees(float radians) => radians * 180f / MathF.PI;
}
