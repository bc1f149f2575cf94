/*
 * Compares the box from BroadPhaseBox with the collider's own bounds for boxes, spheres and
 * capsules in awkward poses, then casts rays at a box that creeps and jumps among still spheres.
 * The theory hangs each collider under a turned, stretched parent, sets its pose and calls Sync
 * before reading either box. The second test needs its first ray before the mover moves, so that
 * the later ones meet a collider already known to the broad phase.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

/// <summary>
/// The broad phase keeps moving colliders under boxes worked out from the matrix alone; those must
/// match the boxes of the shapes the close tests use, or rays would skip what they should hit.
/// </summary>
public class BroadPhaseBoxTests
{
    /// <summary>
    /// The last row has an own scale of 0 along Z, so the flattened shape must still give matching
    /// boxes.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Poses => new()
    {
        // kind, yaw, pitch, parent scale X, own scale Z
        { "box", 0f, 0f, 1f, 1f },
        { "box", 37f, 71f, 2.5f, 0.4f },
        { "sphere", 12f, -40f, 0.3f, 3f },
        { "capsule X", 90f, 33f, 1.7f, 1f },
        { "capsule Y", 25f, 80f, 1f, 0.5f },
        { "capsule Z", -60f, 15f, 4f, 2f },
        { "capsule Y", 0f, 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_box_from_the_matrix_matches_the_shape_s_box(string kind, float yaw, float pitch, float parentScaleX, float scaleZ)
    {
        using var tw = new TestWorld();
        var parent = new GameObject(tw.World, "parent");
        parent.transform.localScale = new Vector3(parentScaleX, 1f, 1f);
        // A turned child under a parent stretched along one axis does not reduce to one rotation
        // and one scale, which makes it the hard case for a box taken from the matrix.
        parent.transform.rotation = EulerAngles.ToQuaternion(10f, 20f, 0f);
        var go = new GameObject(tw.World, kind);
        go.transform.SetParent(parent.transform, false);
        Collider collider = kind switch
        {
            "box" => Add<BoxCollider>(go, b => { b.size = new Vector3(1f, 2f, 3f); b.center = new Vector3(0.5f, -1f, 2f); }),
            "sphere" => Add<SphereCollider>(go, s => { s.radius = 0.8f; s.center = new Vector3(0f, 1f, 0f); }),
            _ => Add<CapsuleCollider>(go, c =>
            {
                (c.radius, c.height, c.center) = (0.4f, 3f, new Vector3(0.2f, 0f, -0.3f));
                // The last letter of the kind picks the axis: 'X' gives 0, 'Y' gives 1 and 'Z'
                // gives 2.
                c.direction = kind[^1] - 'X';
            }),
        };
        go.transform.localPosition = new Vector3(3f, 1f, -2f);
        go.transform.localScale = new Vector3(1.2f, 0.9f, scaleZ);
        go.transform.localRotation = EulerAngles.ToQuaternion(pitch, yaw, 5f);

        // Sync follows the last pose change, so both boxes describe the same pose.
        collider.Sync();
        collider.BroadPhaseBox(out var min, out var max);
        var shapeBox = collider.bounds;

        AssertClose(shapeBox.min, min);
        AssertClose(shapeBox.max, max);
    }

    [Fact]
    public void A_collider_that_creeps_and_then_jumps_is_found_where_it_is()
    {
        using var tw = new TestWorld();
        // The spheres stand 3 apart at z = 20. The first is on the ray straight behind the mover,
        // ready to be hit once the mover leaves.
        for (int i = 0; i < 40; i++) tw.Sphere(new Vector3(i * 3f, 0f, 20f), 0.5f, "still " + i);
        var mover = tw.Box(new Vector3(0f, 0f, 10f), Vector3.One, name: "mover");
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(mover, hit.collider);

        // Small steps stay inside its leaf box; each ray still sees the box where it now is.
        for (int step = 1; step <= 5; step++)
        {
            mover.transform.position += new Vector3(0f, 0f, 0.03f);
            Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
            // The front face starts at 10 - 0.5 = 9.5 and is at 9.65 after five steps; a box
            // remembered from the first ray would still give 9.5.
            Assert.Equal(9.5f + 0.03f * step, hit.distance, 3);
        }

        // A stale box fails one of the next two rays: the old place must be empty, and the new one
        // must stop the ray ahead of the sphere at x = 30.
        mover.transform.position = new Vector3(30f, 0f, 10f);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal("still 0", hit.collider!.name);
        Assert.True(Physics.Raycast(new Vector3(30f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Same(mover, hit.collider);
    }

    private static T Add<T>(GameObject go, Action<T> setUp) where T : Collider, new()
    {
        // The set-up runs once the component is attached, so the sizes are changed on a live
        // collider.
        var c = go.AddComponent<T>();
        setUp(c);
        return c;
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
