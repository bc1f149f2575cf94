/*
 * Tests where a ray meets each kind of collider and which way the surface faces there. Build sets
 * up one named shape around z = 10, and a shared theory casts along +Z and compares distance,
 * point and normal. Further tests cover a slanted face, a ray that starts inside a shape and a
 * plain slope. Hilly terrain has no simple closed answer, so there MarchToGround walks the ray in
 * tiny steps and its result is the reference.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

public class RaycastShapeTests
{
    /// <summary>
    /// The names must match the theory's rows below. Sizes and scales are chosen so that a wrong
    /// axis or an ignored scale gives a different distance.
    /// </summary>
    private static Collider Build(TestWorld tw, string shape)
    {
        switch (shape)
        {
            case "sphere scaled":
                // Radius 0.5 times the largest scale, 2, is 1, so the near face is at 9; using the
                // X or Z scale would give 9.5.
                var sphere = tw.Sphere(new Vector3(0f, 0f, 10f), 0.5f);
                sphere.transform.localScale = new Vector3(1f, 2f, 1f); // the largest scale axis sets the radius
                return sphere;
            case "box turned and stretched":
                // Stretched 4× along its own X, then turned so that X runs along the world's Z.
                var box = tw.Box(new Vector3(0f, 0f, 10f), Vector3.One, EulerAngles.ToQuaternion(0f, 90f, 0f));
                // The stretched side is 4 long and points along the ray: 10 − 2 = 8. Scaling after
                // the turn would leave the near face at 9.5.
                box.transform.localScale = new Vector3(4f, 1f, 1f);
                return box;
            case "box on a turned parent":
                var parent = tw.Create("parent");
                parent.transform.position = new Vector3(0f, 0f, 10f);
                parent.transform.rotation = EulerAngles.ToQuaternion(0f, 90f, 0f);
                parent.transform.localScale = new Vector3(3f, 1f, 1f);
                var child = tw.Create("child");
                // Passing false keeps the child's local values, so it takes on the parent's place,
                // turn and scale.
                child.transform.SetParent(parent.transform, false);
                // The parent's X runs along the world's −Z: one local unit, scaled 3×, brings the child 3 units nearer.
                child.transform.localPosition = new Vector3(1f, 0f, 0f);
                // The child's centre is at z = 7 and its side along the ray is 3 long, so the near
                // face is at 7 − 1.5 = 5.5.
                return child.AddComponent<BoxCollider>();
            // Direction 0 lays the capsule along X, across the ray, so just the radius counts: 10
            // − 0.5 = 9.5.
            case "capsule side":
                var side = tw.Create("capsule").AddComponent<CapsuleCollider>();
                side.transform.position = new Vector3(0f, 0f, 10f);
                (side.radius, side.height, side.direction) = (0.5f, 3f, 0);
                return side;
            // Direction 2 points it along the ray. The height of 3 includes the round ends, so the
            // tip is at 10 − 1.5 = 8.5.
            case "capsule end":
                var end = tw.Create("capsule").AddComponent<CapsuleCollider>();
                end.transform.position = new Vector3(0f, 0f, 10f);
                (end.radius, end.height, end.direction) = (0.5f, 3f, 2);
                return end;
            // A misspelt row fails here and can't pass on an empty scene.
            default: throw new ArgumentException(shape);
        }
    }

    [Theory]
    [InlineData("sphere scaled", 9f)]
    [InlineData("box turned and stretched", 8f)]
    [InlineData("box on a turned parent", 5.5f)]
    [InlineData("capsule side", 9.5f)]
    [InlineData("capsule end", 8.5f)]
    public void A_ray_along_forward_meets_the_near_face_of_each_shape(string shape, float distance)
    {
        using var tw = new TestWorld();
        var collider = Build(tw, shape);

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));

        Assert.Same(collider, hit.collider);
        Assert.Same(collider.transform, hit.transform);
        Assert.Same(collider.gameObject, hit.gameObject);
        Assert.Equal(distance, hit.distance, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, distance), hit.point) < 1e-4f, $"point {hit.point}");
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.normal) < 1e-3f, $"normal {hit.normal}");
    }

    [Fact]
    public void A_ray_across_a_turned_box_meets_its_slanted_face_with_that_face_normal()
    {
        using var tw = new TestWorld();
        var box = tw.Box(new Vector3(0f, 0f, 10f), new Vector3(2f, 2f, 2f), EulerAngles.ToQuaternion(0f, 45f, 0f));

        // At x = 0.5 the ray is to the +X side of the near edge, so it meets the face that looks
        // toward +X and −Z.
        Assert.True(Physics.Raycast(new Vector3(0.5f, 0f, 0f), Vector3.UnitZ, out var hit));

        // The diamond's near edge is at z = 10 − √2; half a unit to the side the face is half a unit further.
        Assert.Equal(10f - MathF.Sqrt(2f) + 0.5f, hit.distance, 3);
        var faceNormal = Vector3.Normalize(new Vector3(1f, 0f, -1f));
        Assert.True(Vector3.Distance(faceNormal, hit.normal) < 1e-3f, $"normal {hit.normal}");
    }

    /// <summary>
    /// The ray begins at the centre of the first sphere, which must give no hit at its far wall, 1
    /// unit away, so that the target is reported.
    /// </summary>
    [Fact]
    public void A_ray_that_starts_inside_a_shape_passes_out_of_it()
    {
        using var tw = new TestWorld();
        tw.Sphere(Vector3.Zero, 1f, "body around the muzzle");
        var target = tw.Sphere(new Vector3(0f, 0f, 10f), 1f, "target");

        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(target, hit.collider);
    }

    /// <summary>
    /// At x = 10.3 the height is 0.5 × 10.3 = 5.15. A surface rising by 0.5 per unit of X has the
    /// normal (−0.5, 1, 0) before scaling to unit length.
    /// </summary>
    [Fact]
    public void A_ray_down_onto_sloped_terrain_meets_the_surface_with_its_slope_normal()
    {
        using var tw = new TestWorld();
        var terrain = tw.Terrain((x, z) => 0.5f * x);

        Assert.True(Physics.Raycast(new Vector3(10.3f, 50f, 7.7f), -Vector3.UnitY, out var hit));

        Assert.Same(terrain, hit.collider);
        Assert.Equal(50f - 5.15f, hit.distance, 3);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)), hit.normal) < 1e-3f, $"normal {hit.normal}");
    }

    [Fact]
    public void Rays_at_hilly_terrain_meet_it_where_a_fine_march_along_the_ray_first_goes_below_the_ground()
    {
        using var tw = new TestWorld();
        // Hills and a sharp ridge on a field larger than one block of cells, placed away from the world origin.
        var terrain = tw.Terrain((x, z) => 3f * MathF.Sin(x * 0.21f) * MathF.Cos(z * 0.17f) + (MathF.Abs(x - 80f) < 2f ? 4f : 0f),
            samples: 129, cellSize: 1.5f, origin: new Vector3(-20f, 5f, 30f));
        var field = terrain.heightField!;
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            // 128 cells of 1.5 make 192 units, so the rays start over the field. The direction's Y
            // lies between 0 and −0.3, so none of them climbs.
            var origin = new Vector3(-20f + (float)random.NextDouble() * 192f, 12f + (float)random.NextDouble() * 6f, 30f + (float)random.NextDouble() * 192f);
            var dir = Vector3.Normalize(new Vector3((float)random.NextDouble() * 2f - 1f, -(float)random.NextDouble() * 0.3f, (float)random.NextDouble() * 2f - 1f));
            float expected = MarchToGround(field, origin, dir, 150f);
            bool hit = Physics.Raycast(origin, dir, out var rayHit, 150f);
            // No ground within 150 units on the march means the cast must miss too; there is no
            // distance to compare.
            if (float.IsNaN(expected)) { Assert.False(hit, $"ray {i} hit at {rayHit.distance} where the march found no ground"); continue; }
            Assert.True(hit, $"ray {i} missed ground that the march met at {expected}");
            // The march reports its first sample below ground, up to one step of 0.005 late, so
            // 0.02 leaves room for that and for rounding.
            Assert.True(MathF.Abs(expected - rayHit.distance) < 0.02f, $"ray {i} hit at {rayHit.distance}, the march at {expected}");
            Assert.Equal(field.HeightAt(rayHit.point.X, rayHit.point.Z), rayHit.point.Y, 2);
            hits++;
        }
        // Rays that leave the field skip the distance check, so a minimum number of real hits is
        // demanded.
        Assert.True(hits > 100, $"only {hits} rays reached the ground");
    }

    /// <summary>
    /// Returns the distance of the first sample under the surface, or NaN if there is none up to
    /// maxDistance. Callers must test with IsNaN, as NaN equals nothing, itself included.
    /// </summary>
    private static float MarchToGround(HeightField field, Vector3 origin, Vector3 dir, float maxDistance)
    {
        const float step = 0.005f;
        for (float t = 0f; t <= maxDistance; t += step)
        {
            var p = origin + dir * t;
            // Ground is looked up just where the field has some; samples beyond its edge count as
            // open air.
            if (!field.Contains(p.X, p.Z)) continue;
            if (p.Y < field.HeightAt(p.X, p.Z)) return t;
        }
        return float.NaN;
    }
}
