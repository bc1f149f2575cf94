/*
 * Checks which cells of a baked NavGrid are walkable, given water, slopes and obstacles, and that
 * baking can run in parallel. The tests describe the ground as a height function of x and z, bake
 * it through NavTestGrids and ask IsWalkable about chosen points. Each test sets up one reason for
 * blocking and keeps the others out of the way. The last one compares whole grids cell by cell.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Navigation;

public class NavGridBakeTests
{
    [Theory]
    [InlineData(5f, true)]
    [InlineData(15f, true)]
    [InlineData(25f, false)]
    [InlineData(35f, false)]
    public void Terrain_below_the_water_level_is_not_walkable(float x, bool walkable)
    {
        // Ground rises from -10 at x = 0 to +10 at x = 40; the shore is at x = 20.
        var grid = NavTestGrids.Bake(40, (wx, _) => 10f - wx * 0.5f, waterLevel: 0f, maxSlope: 60f);
        // The height is 10 - x / 2: 7.5 at x = 5 and 2.5 at x = 15 are above the water, -2.5 at x
        // = 25 is below it. The slope of about 27° stays under the limit of 60°, so only the water
        // decides.
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, 20f)));
    }

    [Theory]
    [InlineData(30f, 45f, true)]
    [InlineData(44f, 45f, true)]
    [InlineData(46f, 45f, false)]
    [InlineData(60f, 45f, false)]
    [InlineData(60f, 90f, true)]
    public void Slopes_steeper_than_the_limit_are_not_walkable(float slopeDegrees, float maxSlope, bool walkable)
    {
        // The tangent turns the angle into height gained per unit of z, so the whole field has the
        // same slope. A limit of 90° lets even 60° through.
        float rise = MathF.Tan(slopeDegrees * MathF.PI / 180f);
        var grid = NavTestGrids.Bake(20, (_, wz) => wz * rise, maxSlope: maxSlope);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(10f, 0f, 10f)));
    }

    [Fact]
    public void Only_the_steep_flank_of_a_hill_is_cut_out()
    {
        // A flat field with a sharp ridge along z = 20.
        var grid = NavTestGrids.Bake(40, (_, wz) => MathF.Max(0f, 6f - 3f * MathF.Abs(wz - 20f)));
        // The ridge is 6 high and falls by 3 per unit, a flank of about 72° that reaches the flat
        // ground two units from its crest. The points ten units away are level.
        Assert.False(grid.IsWalkable(new Vector3(10f, 0f, 19.5f)));
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, 10f)));
        Assert.True(grid.IsWalkable(new Vector3(10f, 0f, 30f)));
    }

    [Theory]
    [InlineData(20f, 20f, false)]  // the trunk itself
    [InlineData(22.2f, 20f, false)] // inside radius plus agent radius
    [InlineData(24.5f, 20f, true)]
    [InlineData(20f, 15f, true)]
    public void A_circle_footprint_blocks_the_cells_within_its_radius_plus_the_agent_radius(float x, float z, bool walkable)
    {
        // The point at x = 22.2 is 2.2 from the centre: outside the radius of 2, and blocked only
        // because of the agent's own radius.
        var grid = NavTestGrids.Bake(40, obstacles: NavObstacle.Circle(new Vector3(20f, 0f, 20f), 2f));
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Theory]
    [InlineData(20f, 20f, false)]
    [InlineData(24f, 24f, false)] // along the turned box's length
    [InlineData(24f, 16f, true)]  // where a box turned the other way would lie
    [InlineData(20f, 26f, true)]  // inside the box as it was before turning
    public void A_turned_box_footprint_blocks_along_its_turned_length(float x, float z, bool walkable)
    {
        // 1 wide and 16 long along its own Z, turned 45° so that it runs from (14, 14) to (26, 26).
        var box = NavObstacle.Box(new Vector3(20f, 0f, 20f), new Vector2(0.5f, 8f), 45f);
        // The extents are halves. (24, 24) is about 5.7 along the turned box, within its 8, while
        // (20, 26) is now about 4.2 to its side.
        var grid = NavTestGrids.Bake(40, obstacles: box);
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(x, 0f, z)));
    }

    [Fact]
    public void Baking_on_several_threads_at_once_gives_the_same_grid()
    {
        var field = NavTestGrids.Field(128, (x, z) => 4f * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f));
        var obstacles = Enumerable.Range(0, 40).Select(i => NavObstacle.Circle(new Vector3(3f * i, 0f, 100f - 2f * i), 1.5f)).ToArray();
        var input = new NavGridBakeInput(field) { WaterLevel = -3f, Obstacles = obstacles };

        var grids = new NavGrid[8];
        // The eight bakes read the same input object at the same time, so a bake must not write to
        // it.
        Parallel.For(0, grids.Length, i => grids[i] = NavGrid.Bake(input));

        var reference = NavGrid.Bake(input);
        // Makes sure the grid has both walkable and blocked cells, as a uniform one would make the
        // comparison below prove little.
        Assert.InRange(reference.WalkableCellCount, 1, reference.CellCount - 1);
        foreach (var grid in grids)
            for (int z = 0; z < grid.Depth; z++)
                for (int x = 0; x < grid.Width; x++)
                    Assert.Equal(reference.AreaOf(x, z), grid.AreaOf(x, z));
    }
}
