/*
 * Tests which collider a ray cast reports when several lie in its way: by distance, range limit,
 * layer mask and whether the collider is live. Each test builds its own world, then casts through
 * the static Physics class and compares the hit with a distance worked out by hand or, in the
 * crowded level, with RayOracle. Several tests cast once before they change the scene, so that a
 * stale copy of the old positions would show up in the next cast.
 */
using System.Numerics;

namespace Fieldscope.Platform.Tests;

public class RaycastFilterTests
{
    /// <summary>
    /// The far sphere is created first, so creation order can't stand in for nearness. Near faces
    /// lie at 29, 9 and 19.5, and the ground runs below the ray.
    /// </summary>
    [Fact]
    public void The_nearest_of_several_colliders_is_hit_and_a_trigger_counts()
    {
        using var tw = new TestWorld();
        tw.Sphere(new Vector3(0f, 0f, 30f), 1f, "far");
        var trigger = tw.Sphere(new Vector3(0f, 0f, 10f), 1f, "near trigger");
        trigger.isTrigger = true;
        tw.Box(new Vector3(0f, 0f, 20f), Vector3.One, name: "middle");
        tw.Terrain((x, z) => -1f, origin: new Vector3(-32f, 0f, -5f));

        // The direction has length 5 on purpose: the distance must come back as 9 world units, not
        // as 9 / 5 = 1.8 lengths of the vector.
        Assert.True(Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 5f), out var hit));

        Assert.Same(trigger, hit.collider);
        Assert.Equal(9f, hit.distance, 4);
    }

    /// <summary>
    /// The forward ray meets the sphere at z = 9. The ray down from y = 8 meets its top at y = 1
    /// after 7 units, so taking 2 off the limit puts 6.9 and 7.1 on either side of it. The terrain
    /// stays out of reach of both.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false)]
    [InlineData(9.1f, true)]
    public void Nothing_beyond_the_maximum_distance_is_hit(float maxDistance, bool hits)
    {
        using var tw = new TestWorld();
        tw.Sphere(new Vector3(0f, 0f, 10f), 1f);
        tw.Terrain((x, z) => 0f, origin: new Vector3(-32f, -1f, 9.5f));

        Assert.Equal(hits, Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance));
        Assert.Equal(hits, Physics.Raycast(new Vector3(0f, 8f, 10f), -Vector3.UnitY, out _, maxDistance - 2f));
    }

    /// <summary>
    /// Bit n of the mask admits layer n. A front sphere that is masked out must not block the ray,
    /// so the one behind is reported; with just bit 3 set neither sphere qualifies, and null stands
    /// for no hit.
    /// </summary>
    [Theory]
    [InlineData(2, Physics.DefaultRaycastLayers, "behind")]
    [InlineData(2, 1 << 2, "front")]
    [InlineData(9, Physics.DefaultRaycastLayers, "front")]
    [InlineData(9, ~(1 << 9), "behind")]
    [InlineData(9, 1 << 3, null)]
    public void The_layer_mask_picks_which_layers_a_ray_sees(int frontLayer, int mask, string? expected)
    {
        using var tw = new TestWorld();
        tw.Sphere(new Vector3(0f, 0f, 10f), 1f, "front").gameObject.layer = frontLayer;
        tw.Sphere(new Vector3(0f, 0f, 20f), 1f, "behind");

        bool hit = Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var result, 100f, mask);

        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, result.gameObject!.name);
    }

    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit_and_come_back_when_live_again()
    {
        using var tw = new TestWorld();
        var front = tw.Sphere(new Vector3(0f, 0f, 10f), 1f, "front");
        var middle = tw.Sphere(new Vector3(0f, 0f, 20f), 1f, "middle");
        var back = tw.Sphere(new Vector3(0f, 0f, 30f), 1f, "back");

        // Names the nearest live collider on the Z axis, or gives null for a miss, so each change
        // below can be checked by one call.
        string? Hit() => Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit) ? hit.gameObject!.name : null;

        front.enabled = false;
        Assert.Equal("middle", Hit());
        // Moved while disabled: the bounds must follow at once, and the distance of 10 at the end
        // (11 less the radius) shows that enabling it again doesn't bring back the old place,
        // which would give 9.
        front.transform.position = new Vector3(0f, 0f, 11f);
        Assert.Equal(new Vector3(0f, 0f, 11f), front.bounds.center);
        middle.gameObject.SetActive(false);
        Assert.Equal("back", Hit());
        tw.World.DestroyImmediate(back.gameObject);
        Assert.Null(Hit());
        middle.gameObject.SetActive(true);
        Assert.Equal("middle", Hit());
        front.enabled = true;
        Assert.Equal("front", Hit());
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var last));
        Assert.Equal(10f, last.distance, 4);
    }

    [Fact]
    public void A_collider_is_hit_where_its_transform_or_its_parent_has_moved_it_since_the_last_cast()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("animal");
        var zone = tw.Sphere(new Vector3(0f, 0f, 10f), 0.5f, "head");
        // Passing true keeps the world position, so the sphere stays at z = 10 under its new
        // parent.
        zone.transform.SetParent(parent.transform, true);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        // Only the parent is written to; the child must be found at x = 5 and no longer at x = 0.
        parent.transform.position = new Vector3(5f, 0f, 0f);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Equal(9.5f, hit.distance, 4);

        // A new radius has to reach both the cast (10 − 2 = 8) and the bounds, whose side is the
        // diameter, 4.
        zone.radius = 2f;
        Assert.True(Physics.Raycast(new Vector3(5f, 0f, 0f), Vector3.UnitZ, out hit));
        Assert.Equal(8f, hit.distance, 4);
        Assert.Equal(new Vector3(5f, 0f, 10f), zone.bounds.center);
        Assert.Equal(new Vector3(4f), zone.bounds.size);
    }

    /// <summary>
    /// The fixed seed makes a failure repeatable. Draws come from one sequence, so adding, removing
    /// or reordering a Next call changes the whole scene after it.
    /// </summary>
    [Fact]
    public void In_a_crowded_level_the_broad_phase_finds_the_same_nearest_hit_as_testing_every_collider()
    {
        using var tw = new TestWorld();
        var random = new Random(11);
        var colliders = new List<Collider>();
        for (int i = 0; i < 600; i++)
        {
            var p = new Vector3(Next(-50f, 50f), Next(0f, 10f), Next(-50f, 50f));
            if (i % 3 == 0) colliders.Add(tw.Sphere(p, Next(0.2f, 2f)));
            else colliders.Add(tw.Box(p, new Vector3(Next(0.2f, 4f), Next(0.2f, 4f), Next(0.2f, 4f)), EulerAngles.ToQuaternion(0f, Next(0f, 360f), Next(0f, 30f))));
        }
        // Some move after the tree was first built.
        Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _);
        // Every seventh collider moves after the first cast, so the rays below test an updated
        // tree and not just a fresh one.
        for (int i = 0; i < colliders.Count; i += 7) colliders[i].transform.position += new Vector3(Next(-20f, 20f), 0f, Next(-20f, 20f));

        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(Next(-60f, 60f), Next(0f, 10f), Next(-60f, 60f));
            var dir = Vector3.Normalize(new Vector3(Next(-1f, 1f), Next(-0.2f, 0.2f), Next(-1f, 1f)));
            RayOracle.AssertMatchesEveryCollider(colliders, origin, dir, 80f);
        }

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
    }

    [Fact]
    public void Ray_casts_allocate_nothing()
    {
        using var tw = new TestWorld();
        for (int i = 0; i < 200; i++) tw.Box(new Vector3(i % 20 * 3f, 0f, i / 20 * 3f), Vector3.One);
        tw.Terrain((x, z) => -1f + 0.1f * x, origin: new Vector3(-5f, 0f, -5f));
        // An uncounted cast first, so that one-time set-up for the new scene isn't charged to the
        // measured rounds.
        Physics.Raycast(new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, 1f), out _);

        // The runtime may allocate on this thread while it recompiles a hot loop, so the fewest bytes
        // of a few identical rounds is what the ray casts themselves cost.
        long fewest = long.MaxValue;
        int hits = 0;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Reset in each round, so the final count is out of 1000 casts and not 3000.
            hits = 0;
            for (int i = 0; i < 1000; i++)
            {
                if (Physics.Raycast(new Vector3(-1f, 5f, -1f), new Vector3(1f, -0.1f * (i % 10), 1f + i % 3), out var hit, 200f)) hits++;
            }
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        // Guards against an empty success: casts that mostly missed could cost nothing without
        // exercising the hit path.
        Assert.True(hits > 500, $"{hits} hits");
        Assert.Equal(0, fewest);
    }
}
