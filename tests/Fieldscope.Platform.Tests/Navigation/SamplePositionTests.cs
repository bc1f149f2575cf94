/*
 * Checks how SamplePosition snaps a point to walkable ground: whether it finds any within range,
 * which spot it picks and how the area mask filters. The tests share one field that rises 0.1 per
 * unit of x, so the height expected at a spot is 0.1 times its x.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Navigation;

public class SamplePositionTests
{
    /// <summary>
    /// The default agent radius of 0.5 widens the blocked disc to 4.5 around (20, 20).
    /// </summary>
    private static readonly NavObstacle Rock = NavObstacle.Circle(new Vector3(20f, 0f, 20f), 4f);

    private static NavigationWorld Field()
    {
        var navigation = new NavigationWorld();
        navigation.SetGrid(NavTestGrids.Bake(40, (x, z) => 0.1f * x, obstacles: Rock));
        return navigation;
    }

    [Theory]
    [InlineData(20f, 20f, 10f, true)]  // centre of the rock: the free ground is 4.5 to 6 away
    [InlineData(20f, 20f, 3f, false)]
    [InlineData(22f, 20f, 2f, false)]
    [InlineData(22f, 20f, 4f, true)]
    [InlineData(-10f, 5f, 9f, false)] // off the field, 10 away from its edge
    [InlineData(-10f, 5f, 11f, true)]
    public void Snaps_to_the_nearest_walkable_point_within_range_and_fails_beyond_it(float x, float z, float range, bool found)
    {
        var navigation = Field();
        // The point lies on the slope's plane even off the field: x = -10 gives y = -1, so the
        // edge at x = 0 is about 10.05 away, within 11 but not 9.
        var point = new Vector3(x, 0.1f * x, z);

        bool result = navigation.SamplePosition(point, out var hit, range, NavMesh.AllAreas);

        Assert.Equal(found, result);
        Assert.Equal(found, hit.hit);
        if (!found) return;
        Assert.True(navigation.grid!.IsWalkable(hit.position));
        Assert.InRange(hit.distance, 0f, range);
        Assert.Equal(0.1f * hit.position.X, hit.position.Y, 3);
        Assert.Equal(Vector3.Distance(point, hit.position), hit.distance, 3);
    }

    [Fact]
    public void The_snapped_point_is_the_nearest_free_one_not_just_any()
    {
        var navigation = Field();
        // Just inside the rock's blocked ring on its east side: the answer lies east, not round the far side.
        navigation.SamplePosition(new Vector3(23f, 2.3f, 20.5f), out var hit, 10f, NavMesh.AllAreas);
        // At z = 20.5 the blocked disc ends near x = 24.47, about 1.5 east of the query point.
        Assert.InRange(hit.position.X, 24f, 25.5f);
        Assert.InRange(hit.position.Z, 19.5f, 21.5f);
    }

    [Fact]
    public void A_point_above_open_ground_lands_straight_below_it()
    {
        var navigation = Field();
        Assert.True(navigation.SamplePosition(new Vector3(5f, 30f, 5f), out var hit, 40f, NavMesh.AllAreas));
        // Open ground keeps x and z as given, with no shift to the cell centre at 5.5.
        Assert.Equal(new Vector3(5f, 0.5f, 5f), hit.position);
        // Height counts towards the distance: 30 - 0.5 = 29.5, which is why the range is 40.
        Assert.Equal(29.5f, hit.distance, 3);
    }

    [Fact]
    public void An_area_mask_without_the_walkable_area_finds_nothing()
    {
        var navigation = Field();
        // A range of 100 covers the whole field, so the mask alone decides the result.
        Assert.False(navigation.SamplePosition(new Vector3(5f, 0.5f, 5f), out _, 100f, 1 << 3));
        Assert.True(navigation.SamplePosition(new Vector3(5f, 0.5f, 5f), out var hit, 100f, 1));
        Assert.Equal(1, hit.mask);
    }
}
