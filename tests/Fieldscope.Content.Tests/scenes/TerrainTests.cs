/*
 * Checks the ground generated from the scenes' terrain settings: its hills, lake, valley and rim,
 * the meshes drawn from it, its colours and where the level posts stand on it. The fixture runs
 * the pipeline once, from settings to generator to height field to chunks, and the tests read
 * those shared results without changing them. Expected values come from the same settings the
 * generator used, so retuning the forest moves the expectations with it. The last test stands
 * apart: it needs only each scene's grid origin and cell size, and compares them with the posts in
 * the game tables.
 */
using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>The forest's generated ground, built once for the class: it is pure and costs a moment.</summary>
public sealed class ForestTerrainFixture
{
    public ForestTerrainFixture()
    {
        // The order matters: the heights come from the generator, and the chunks are built from
        // both.
        Generator = new TerrainGenerator(ForestScene.Terrain);
        Heights = Generator.GenerateHeights();
        Chunks = TerrainMeshBuilder.BuildChunks(Heights, Generator);
    }

    public TerrainGenerator Generator { get; }
    public HeightField Heights { get; }
    public List<TerrainChunk> Chunks { get; }
}

public class TerrainTests : IClassFixture<ForestTerrainFixture>
{
    private readonly ForestTerrainFixture _terrain;

    public TerrainTests(ForestTerrainFixture terrain) => _terrain = terrain;

    /// <summary>
    /// Read from the generator rather than the scene, so that the checks use the very settings the
    /// shared ground was built with.
    /// </summary>
    private TerrainSettings Settings => _terrain.Generator.Settings;

    [Fact]
    public void The_same_settings_give_the_same_ground_and_another_seed_another()
    {
        var again = new TerrainGenerator(ForestScene.Terrain).GenerateHeights();
        var other = new TerrainGenerator(ForestScene.Terrain with { Seed = ForestScene.Terrain.Seed + 1 }).GenerateHeights();

        int differences = 0;
        // Steps of 7 both ways look at about one sample in 49, which is plenty to reveal a changed
        // seed and keeps the number of assertions down.
        for (int z = 0; z < _terrain.Heights.SamplesZ; z += 7)
            for (int x = 0; x < _terrain.Heights.SamplesX; x += 7)
            {
                Assert.Equal(_terrain.Heights[x, z], again[x, z]);
                // Only a change of more than half a unit counts, so tiny differences can't pass
                // for new hills.
                if (Math.Abs(_terrain.Heights[x, z] - other[x, z]) > 0.5f) differences++;
            }
        Assert.True(differences > 100, "a new seed should change the hills");
    }

    [Fact]
    public void The_lake_basin_holds_water_and_its_shore_rises_above_it()
    {
        var center = Settings.LakeCenter;
        float level = Settings.WaterLevel;

        // The bed must reach at least 80% of the nominal depth; the remaining fifth is leeway for
        // the shape of the ground. LakeCenter is a Vector2, so its Y is the world's Z.
        Assert.True(_terrain.Heights.HeightAt(center.X, center.Y) < level - Settings.LakeDepth * 0.8f, "the lake is deep in the middle");
        for (int i = 0; i < 16; i++)
        {
            // Sixteen bearings, 22.5 degrees apart: i = 4 gives a quarter turn, where the sine is
            // 1 and the cosine 0, so the point lies due +X at 1.6 lake radii.
            float a = MathF.Tau * i / 16;
            var beyond = center + new Vector2(MathF.Sin(a), MathF.Cos(a)) * Settings.LakeRadius * 1.6f;
            Assert.True(_terrain.Heights.HeightAt(beyond.X, beyond.Y) > level, $"the ground at {beyond} should be dry");
        }
    }

    [Fact]
    public void The_valley_runs_lower_than_the_hills_beside_it_and_the_rim_closes_the_world()
    {
        int lower = 0, samples = 0;
        // Inside the rim, which lifts everything near the border.
        for (float z = -200f; z <= 200f; z += 20f)
        {
            // Rows within two lake radii are left out, since the basin shapes the ground there and
            // would spoil the comparison with the hills.
            if (Vector2.Distance(new Vector2(0f, z), Settings.LakeCenter) < Settings.LakeRadius * 2f) continue;
            // The valley's middle follows a sine along Z: it is at X = 0 when z is 0, and a full
            // ValleyMeander aside a quarter of a wavelength later.
            float valleyX = MathF.Sin(z / Settings.ValleyWavelength * MathF.Tau) * Settings.ValleyMeander;
            float floor = _terrain.Heights.HeightAt(valleyX, z);
            // The higher side is taken, so one hill 120 units away is enough to make a valley of
            // this row.
            float sides = Math.Max(_terrain.Heights.HeightAt(valleyX - 120f, z), _terrain.Heights.HeightAt(valleyX + 120f, z));
            Assert.InRange(floor, Settings.WaterLevel, Settings.ValleyFloor + 1f);
            if (sides > floor + 2f) lower++;
            samples++;
        }
        // Integer arithmetic: if all 21 rows were sampled the bound would be 63 / 4 = 15, so at
        // least 16 would have to be lower.
        Assert.True(lower > samples * 3 / 4, $"the valley is lower than its sides at only {lower} of {samples} places");

        // One unit inside half the terrain's size along X the rim should have gained at least half
        // its height over the middle of the world.
        float half = _terrain.Generator.Size / 2f;
        Assert.True(_terrain.Heights.HeightAt(half - 1f, 0f) > _terrain.Heights.HeightAt(0f, 0f) + Settings.RimHeight * 0.5f);
    }

    [Fact]
    public void Every_chunk_fits_sixteen_bit_indices_and_its_far_version_is_cheaper()
    {
        // Chunks tile the square terrain, so the number along one side is squared.
        int expected = (Settings.Cells / Settings.ChunkCells) * (Settings.Cells / Settings.ChunkCells);
        Assert.Equal(expected, _terrain.Chunks.Count);
        foreach (var chunk in _terrain.Chunks)
        {
            Assert.True(chunk.Mesh.vertexCount <= 65535, $"{chunk.Mesh.name} has {chunk.Mesh.vertexCount} vertices");
            Assert.True(chunk.LodMesh.triangleCount * 3 < chunk.Mesh.triangleCount, $"{chunk.LodMesh.name} is not much cheaper");
        }
    }

    [Fact]
    public void Every_chunk_belongs_to_one_far_block_whose_mesh_covers_its_square_with_a_quarter_of_their_far_triangles()
    {
        var blocks = TerrainMeshBuilder.BuildBlocks(_terrain.Heights, _terrain.Generator, _terrain.Chunks);
        // Flattened with duplicates kept. The equal count rules out a chunk listed twice and the
        // equal sets rule out a missing one, so together they prove each chunk has exactly one
        // block.
        var covered = blocks.SelectMany(b => b.Chunks).ToList();
        Assert.Equal(_terrain.Chunks.Count, covered.Count);
        Assert.Equal(_terrain.Chunks.ToHashSet(), covered.ToHashSet());
        foreach (var block in blocks)
        {
            var far = block.Chunks.Sum(c => c.LodMesh.triangleCount);
            // A quarter with some room for skirts and rounding: 800 far triangles allow 160 to 266
            // in the block.
            Assert.InRange(block.Mesh.triangleCount, far / 5, far / 3);
            // The block lies over its chunks: the same ground, give or take the coarser facets and the skirts.
            var min = block.Chunks.Select(c => c.Mesh.bounds.min).Aggregate(Vector3.Min);
            var max = block.Chunks.Select(c => c.Mesh.bounds.max).Aggregate(Vector3.Max);
            Assert.Equal(min.X, block.Mesh.bounds.min.X, 3);
            Assert.Equal(max.Z, block.Mesh.bounds.max.Z, 3);
            Assert.True(block.Mesh.vertexCount <= 65535);
        }
    }

    [Fact]
    public void The_drawn_surface_is_the_height_field_that_is_walked_on()
    {
        // A fixed seed picks the same faces on each run. The stride is 3 to 24 indices in
        // multiples of 3, so t stays on the first corner of a triangle.
        var random = new Random(5);
        var chunk = _terrain.Chunks[27];
        var mesh = chunk.Mesh;
        var field = _terrain.Heights;
        int checkedFaces = 0;
        for (int t = 0; t < mesh.triangles.Length && checkedFaces < 400; t += 3 * random.Next(1, 9))
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            // Two corners with the same X and Z lie on a vertical edge, which a height field can't
            // have; exact comparison works where the skirt reuses its upper corner's coordinates.
            static bool Above(Vector3 p, Vector3 q) => p.X == q.X && p.Z == q.Z;
            if (Above(a, b) || Above(b, c) || Above(a, c)) continue; // a skirt hangs straight down
            // The centroid lies inside the facet, so this tests how the field interpolates between
            // samples. Splitting a cell along the other diagonal would show here though the
            // corners still matched.
            var p = (a + b + c) / 3f;
            Assert.True(Math.Abs(field.HeightAt(p.X, p.Z) - p.Y) < 1e-3f, $"the face at {p} lies off the field ({field.HeightAt(p.X, p.Z)})");
            checkedFaces++;
        }
        // Without this the test could pass by skipping nearly everything as skirts.
        Assert.True(checkedFaces > 100);
    }

    [Fact]
    public void Ground_faces_point_up_and_skirts_point_out_of_their_chunk()
    {
        foreach (var chunk in new[] { _terrain.Chunks[0], _terrain.Chunks[27] })
        {
            var mesh = chunk.Mesh;
            var center = mesh.bounds.center;
            int up = 0;
            for (int t = 0; t < mesh.triangles.Length; t += 3)
            {
                var a = mesh.vertices[mesh.triangles[t]];
                var b = mesh.vertices[mesh.triangles[t + 1]];
                var c = mesh.vertices[mesh.triangles[t + 2]];
                // The winding decides which side is the front: clockwise seen from it.
                var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
                // Anything less steep than about 78 degrees counts as ground; what remains must
                // pass the skirt checks below.
                if (facing.Y > 0.2f) { up++; continue; }
                var p = (a + b + c) / 3f;
                // The horizontal direction from the chunk's middle to the face; a positive dot
                // product with the facing means the skirt's front is seen from outside.
                var outward = new Vector3(p.X - center.X, 0f, p.Z - center.Z);
                Assert.True(Math.Abs(facing.Y) < 1e-3f, "a face that is not ground must be a vertical skirt");
                Assert.True(Vector3.Dot(facing, outward) > 0f, $"a skirt of {mesh.name} faces into its chunk");
                Assert.True(mesh.normals[mesh.triangles[t]].Y > 0.5f, "a skirt is lit like the ground above it");
            }
            // Two triangles to each grid cell, so a missing or flipped ground face makes the count
            // fall short.
            Assert.Equal(Settings.ChunkCells * Settings.ChunkCells * 2, up);
        }
    }

    [Fact]
    public void The_ground_is_coloured_in_grass_shades_with_blue_under_the_lake()
    {
        var field = _terrain.Heights;
        var center = Settings.LakeCenter;
        // A straight-up normal keeps slope out of the result, leaving position and height to
        // decide the colour.
        var bed = _terrain.Generator.FaceColor(new Vector3(center.X, field.HeightAt(center.X, center.Y), center.Y), Vector3.UnitY, field);
        Assert.True(bed.b > bed.g && bed.b > bed.r, $"the lake bed is {bed}");

        var meadow = new Vector3(-200f, 0f, -150f);
        meadow.Y = field.HeightAt(meadow.X, meadow.Z);
        var grass = _terrain.Generator.FaceColor(meadow, field.NormalAt(meadow.X, meadow.Z), field);
        Assert.True(grass.g > grass.r && grass.g > grass.b, $"the meadow is {grass}");
    }

    /// <summary>
    /// A grid line under the player's eye runs from the foot of the view to the horizon as one long
    /// straight break between facets, which reads as a seam in the ground; posts stand at round
    /// metres, so the grid must keep its lines off them.
    /// </summary>
    [Theory]
    [InlineData(ForestScene.SceneName)]
    [InlineData(DesertScene.SceneName)]
    [InlineData(SafariScene.SceneName)]
    public void No_post_stands_on_a_grid_line_of_its_ground(string scene)
    {
        // The last arm takes any other name as the safari, so a scene added to the test data needs
        // its own arm here.
        var settings = scene switch
        {
            ForestScene.SceneName => ForestScene.Terrain,
            DesertScene.SceneName => DesertScene.Terrain,
            _ => SafariScene.Terrain,
        };
        var origin = new TerrainGenerator(settings).Origin;
        // Distance in world units to the nearest grid line on one axis. With cells of 4, a post 9
        // from the corner is 2.25 cells along, 0.25 from a line, so 1 unit off it; the result is
        // at most half a cell.
        float OffLine(float world, float corner)
        {
            float along = (world - corner) / settings.CellSize;
            return MathF.Abs(along - MathF.Round(along)) * settings.CellSize;
        }
        var posts = GameTables.Load().Levels.InEnvironment(scene).ToList();
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(posts);
        foreach (var level in posts)
        {
            var post = level.Start.Position;
            Assert.True(OffLine(post.X, origin.X) >= 0.3f && OffLine(post.Z, origin.Z) >= 0.3f,
                $"level {level.Number}'s post at {post} stands on a grid line of the {scene}");
        }
    }
}
