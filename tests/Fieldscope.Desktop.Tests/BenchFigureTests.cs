using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Desktop.Bench;
using Fieldscope.Platform;

namespace Fieldscope.Desktop.Tests;

public class BenchFigureTests
{
    [Fact]
    public void Frame_figures_are_the_mean_the_nearest_rank_95th_percentile_and_the_worst()
    {
        var times = new FrameTimes();
        // 1..100 ms in a shuffled order: the percentile must not depend on the order of arrival.
        foreach (int ms in Enumerable.Range(1, 100).OrderBy(i => i * 37 % 101)) times.Add(ms);

        Assert.Equal(50.5, times.Mean, 6);
        Assert.Equal(95, times.Percentile(95));
        Assert.Equal(100, times.Percentile(100));
        Assert.Equal(1, times.Percentile(0));
        Assert.Equal(100, times.Worst);

        var few = new FrameTimes();
        few.Add(10); few.Add(30);
        Assert.Equal(30, few.Percentile(95));
        Assert.Equal(0, new FrameTimes().Percentile(95));
    }

    [Fact]
    public void The_path_follows_the_terrain_it_is_given_stays_above_its_ground_and_closes_its_loop()
    {
        using var world = new World();
        // A tilted field well away from the origin: a path that ignored the extents would leave it.
        var field = new HeightField(81, 61, 5f, new Vector3(-1000f, 20f, 3000f));
        for (int x = 0; x < field.SamplesX; x++)
            for (int z = 0; z < field.SamplesZ; z++)
                field[x, z] = x * 0.5f + 10f * MathF.Sin(z * 0.3f);
        var terrain = new GameObject(world, "Terrain").AddComponent<TerrainInfo>();
        terrain.heightField = field;
        terrain.waterLevel = -100f;

        var path = new BenchPath(terrain);

        for (int i = 0; i <= 200; i++)
        {
            var (position, rotation) = path.PoseAt(i / 200f);
            Assert.True(field.Contains(position.X, position.Z), $"pose {i} at {position} is off the terrain");
            Assert.Equal(terrain.SurfaceAt(position.X, position.Z) + BenchPath.HeightAboveGround, position.Y, 3);

            // Ahead along the loop, within the inward turn, and tilted down a little.
            var forward = Vector3.Transform(Vector3.UnitZ, rotation);
            var (next, _) = path.PoseAt((i + 1) / 200f);
            var travel = Vector2.Normalize(new Vector2(next.X - position.X, next.Z - position.Z));
            var flat = Vector2.Normalize(new Vector2(forward.X, forward.Z));
            float off = MathF.Acos(Math.Clamp(Vector2.Dot(travel, flat), -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(off, 0f, BenchPath.InwardDegrees + 2f);
            Assert.True(forward.Y < -0.1f, $"pose {i} does not look down: {forward}");
        }
        var (start, startRotation) = path.PoseAt(0f);
        var (end, endRotation) = path.PoseAt(1f);
        Assert.True(Vector3.Distance(start, end) < 0.01f, "the loop does not close");
        Assert.True(MathF.Abs(Quaternion.Dot(startRotation, endRotation)) > 0.9999f);
        Assert.InRange(path.Length(), 300f, 1000f);
    }

    [Theory]
    [InlineData("shots/bench.png", "shots/bench-bare.png")]
    [InlineData("bench.png", "bench-bare.png")]
    public void The_bare_pass_picture_is_saved_beside_the_engine_picture(string shot, string bare)
        => Assert.Equal(bare, GameHost.BareScreenshotPath(shot));
}
