/*
 * Checks path finding over a baked grid: detours, corner cutting, smoothing, partial paths, memory
 * use and a world with no grid. The tests that need terrain bake a small one through NavTestGrids
 * and hand it to a NavigationWorld before asking for a path. CalculatePath then fills a
 * NavMeshPath, whose status, corners and length are compared with figures worked out by hand.
 * Cells are 1 unit wide from the origin, so cell (10, 11) has its centre at (10.5, 11.5).
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Navigation;

public class NavPathTests
{
    private static NavigationWorld WorldWith(NavGrid grid)
    {
        var navigation = new NavigationWorld();
        navigation.SetGrid(grid);
        return navigation;
    }

    [Fact]
    public void A_path_goes_round_a_wall_and_never_through_it()
    {
        // Three times the default radius and wider than a cell, so a path that kept just 1 unit
        // off the wall would fail the clearance check below.
        const float wideAgent = 1.5f;
        var navigation = WorldWith(NavTestGrids.Bake(40, agentRadius: wideAgent, obstacles: NavTestGrids.Wall));
        var path = new NavMeshPath();

        Assert.True(navigation.CalculatePath(new Vector3(10f, 0f, 5f), new Vector3(30f, 0f, 5f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        Assert.Equal(new Vector3(30f, 0f, 5f), path.corners[^1]);
        // Round the free end of the wall at z = 30, so well above its top.
        Assert.Contains(path.corners, c => c.Z > 30f);
        // The wall covers x 19 to 21 and z 0 to 30. Clearance samples whole segments, so a
        // smoothed line that clips the margin between two good corners fails too.
        Assert.True(NavTestGrids.Clearance(path.corners, new Vector2(20f, 15f), NavTestGrids.WallHalfSize) >= wideAgent - 1e-3f);
    }

    [Fact]
    public void A_path_does_not_squeeze_between_two_cells_that_touch_only_at_a_corner()
    {
        // Cells (11, 10) and (10, 11) are blocked; (10, 10) and (11, 11) meet them at one corner point.
        var grid = NavTestGrids.Bake(20, agentRadius: 0f, obstacles: new[]
        {
            NavObstacle.Box(new Vector3(11.5f, 0f, 10.5f), new Vector2(0.4f, 0.4f)),
            NavObstacle.Box(new Vector3(10.5f, 0f, 11.5f), new Vector2(0.4f, 0.4f)),
        });
        var from = new Vector3(10.5f, 0f, 10.5f);
        var to = new Vector3(11.5f, 0f, 11.5f);
        // The line between the two centres runs exactly through the shared corner point (11, 11),
        // and must count as blocked although both end cells are free.
        Assert.False(grid.IsClearLine(from, to));

        var path = new NavMeshPath();
        WorldWith(grid).CalculatePath(from, to, NavMesh.AllAreas, path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        // Cutting the corner would measure about 1.41. Even hugging the corners of one blocked
        // cell takes 0.71 + 1 + 1 + 0.71 = 3.41, so 3 separates the two.
        Assert.True(path.length > 3f, $"length {path.length}: the path cut the corner");
    }

    [Fact]
    public void Smoothing_makes_the_path_shorter_than_the_grid_steps_and_straight_in_the_open()
    {
        var navigation = WorldWith(NavTestGrids.Bake(60));
        var path = new NavMeshPath();
        var from = new Vector3(2.5f, 0f, 2.5f);
        var to = new Vector3(50.5f, 0f, 20.5f);

        navigation.CalculatePath(from, to, NavMesh.AllAreas, path);

        var grid = navigation.grid!;
        // LastCells belongs to the latest search, so it is read after CalculatePath; the cell
        // centres give the length before smoothing.
        var rawCells = navigation.Pathfinder!.LastCells.Select(c => grid.CellCenter(grid.CellX(c), grid.CellZ(c))).ToList();
        float raw = NavTestGrids.Length(rawCells);
        // The ends are 48 by 18 cells apart. Even with diagonal steps that is 30 + 18 × 1.41 =
        // 55.5, against 51.3 straight, so a margin of 1 fits well inside the gap.
        Assert.True(path.length < raw - 1f, $"smoothed {path.length} vs raw {raw}");
        Assert.Equal(2, path.corners.Count);
        Assert.Equal(Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z)), path.length, 3);
    }

    [Fact]
    public void A_destination_in_water_gives_a_partial_path_to_the_nearest_shore()
    {
        // Dry land for x below 20, a lake beyond.
        var navigation = WorldWith(NavTestGrids.Bake(40, (x, _) => 10f - x * 0.5f, waterLevel: 0f));
        var path = new NavMeshPath();

        // A partial path also returns true; the status is what tells it from a complete one.
        Assert.True(navigation.CalculatePath(new Vector3(5f, 0f, 10f), new Vector3(30f, 0f, 25f), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        var end = path.corners[^1];
        // The ground 10 - 0.5x meets the water at x = 20, so the end lies in the last dry column,
        // level in z with the destination and not with the start.
        Assert.InRange(end.X, 19f, 20f);
        Assert.Equal(25f, end.Z, 2);
    }

    [Fact]
    public void A_destination_on_an_island_ends_on_the_near_shore()
    {
        // A round island in the middle of a lake, away from the shore at x below 10.
        float Height(float x, float z)
        {
            // The island is dry up to 10 units from (30, 20), which leaves water between x = 10
            // and x = 20 on the line of travel.
            float island = 3f - 0.3f * Vector2.Distance(new Vector2(x, z), new Vector2(30f, 20f));
            return x < 10f ? 1f : MathF.Max(island, -1f);
        }
        // The sampled ground drops from 1 at x = 9 to -1 at x = 10, about 63°, so the slope limit
        // is raised to keep steepness from ruling out the shore.
        var navigation = WorldWith(NavTestGrids.Bake(40, Height, waterLevel: 0f, maxSlope: 89f));
        var path = new NavMeshPath();

        navigation.CalculatePath(new Vector3(5f, 0f, 20f), new Vector3(30f, 0f, 20f), NavMesh.AllAreas, path);

        Assert.Equal(NavMeshPathStatus.PathPartial, path.status);
        Assert.InRange(path.corners[^1].X, 9f, 10f);
    }

    [Fact]
    public void Asking_for_the_same_path_again_allocates_nothing()
    {
        var navigation = WorldWith(NavTestGrids.Bake(64, obstacles: NavTestGrids.Wall));
        var path = new NavMeshPath();
        var from = new Vector3(10f, 0f, 5f);
        var to = new Vector3(30f, 0f, 5f);
        // This call stays outside the measurement, so buffers made on first use do not count.
        navigation.CalculatePath(from, to, NavMesh.AllAreas, path);

        // The fewest bytes of a few rounds: the runtime may allocate while it recompiles a hot loop.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so tests running in parallel do not add to it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) navigation.CalculatePath(from, to, NavMesh.AllAreas, path);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Without_a_grid_there_is_no_path()
    {
        var path = new NavMeshPath();
        Assert.False(new NavigationWorld().CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.status);
    }
}
