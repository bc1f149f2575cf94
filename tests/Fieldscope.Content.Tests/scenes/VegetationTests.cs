/*
 * Checks the planting of the three environments and how the forest's plants behave in a loaded
 * scene: what grows where, what blocks sight, shots and paths, and how much is drawn. The planning
 * tests build their own height fields, while the others share one loaded forest, whose cameras and
 * renderers they change. A drawing test therefore places a camera, has VegetationDetail apply
 * itself to that view, reads the renderers, and then puts the camera back and applies the detail
 * again. VisibleTriangles repeats the renderer's culling and level-of-detail choice on the CPU, so
 * budgets can be tested without drawing. The helpers at the end rebuild the names of regions and
 * far blocks from a cell's name, which ties these tests to the naming of the meshes.
 */
using System.Globalization;
using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform;

namespace Fieldscope.Content.Tests.Scenes;

/// <summary>The forest scene loaded once, without its levels, for the tests that need its objects, colliders and grid.</summary>
public sealed class LoadedForest : IDisposable
{
    public LoadedForest()
    {
        // The build list has to be set before the load, which finds the scene by name, and the
        // terrain can only be looked up once the scene's objects exist.
        World.World.Scenes.SetBuildList(new SceneDefinition[] { new ForestScene { WithLevels = false } });
        World.World.Scenes.LoadNow(ForestScene.SceneName);
        Terrain = World.World.FindObjectOfType<TerrainInfo>()!;
    }

    /// <summary>
    /// A property initializer runs before the constructor's body, so the world is ready when the
    /// scene is loaded into it.
    /// </summary>
    public TestWorld World { get; } = new();
    public TerrainInfo Terrain { get; }
    public void Dispose() => World.Dispose();
}

public class VegetationTests : IClassFixture<LoadedForest>
{
    /// <summary>
    /// Loaded once and shared by the tests, which only read it.
    /// </summary>
    private static readonly GameTables Tables = GameTables.Load();
    private const float EyeHeight = 1.6f;
    /// <summary>
    /// The most triangles a single camera view may cost, as counted by VisibleTriangles.
    /// </summary>
    private const int TriangleBudget = 150_000;

    private readonly LoadedForest _forest;

    public VegetationTests(LoadedForest forest) => _forest = forest;

    private static IEnumerable<LevelData> ForestLevels => Tables.Levels.InEnvironment(ForestScene.SceneName);

    public static TheoryData<string> Environments => new() { ForestScene.SceneName, DesertScene.SceneName, SafariScene.SceneName };

    /// <summary>
    /// Names other than the desert and the safari fall through to the forest, so a new environment
    /// needs an arm here as well as an entry in the list above.
    /// </summary>
    private static EnvironmentLook LookOf(string environment) => environment switch
    {
        DesertScene.SceneName => DesertScene.DesertLook,
        SafariScene.SceneName => SafariScene.SafariLook,
        _ => ForestScene.ForestLook,
    };

    /// <summary>
    /// Generates the ground anew on each call, which costs a moment; tests that already have the
    /// loaded forest take its terrain's field instead.
    /// </summary>
    private static HeightField Heights(EnvironmentLook look) => new TerrainGenerator(look.Terrain).GenerateHeights();

    [Fact]
    public void The_same_terrain_and_table_give_the_same_plan()
    {
        var look = ForestScene.ForestLook;
        // Each plan gets its own freshly generated field, so the comparison covers the generator
        // together with the planner.
        var a = VegetationPlanner.Plan(look, Heights(look), Tables.Levels);
        var b = VegetationPlanner.Plan(look, Heights(look), Tables.Levels);

        Assert.Equal(a.Items, b.Items);
        Assert.Equal(a.Colliders, b.Colliders);
        // Obstacles are compared by their three measures, which doesn't depend on how their type
        // defines equality.
        Assert.Equal(a.Obstacles.Select(o => (o.Center, o.Radius, o.HalfSize)), b.Obstacles.Select(o => (o.Center, o.Radius, o.HalfSize)));
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void Each_environment_grows_its_own_kinds_on_dry_ground_within_the_terrain(string environment)
    {
        var look = LookOf(environment);
        var heights = Heights(look);
        var plan = VegetationPlanner.Plan(look, heights, Tables.Levels);
        // The level table's map brings its own notion of water, which is checked apart from the
        // terrain's water level below.
        var map = Tables.Levels.Maps[environment];

        var expected = environment switch
        {
            DesertScene.SceneName => new[] { VegetationKind.Cactus, VegetationKind.DryShrub, VegetationKind.Mesa, VegetationKind.Rock },
            SafariScene.SceneName => new[] { VegetationKind.Acacia, VegetationKind.TermiteMound, VegetationKind.DryShrub, VegetationKind.Grass, VegetationKind.Rock },
            _ => new[] { VegetationKind.Pine, VegetationKind.Birch, VegetationKind.Bush, VegetationKind.Grass, VegetationKind.Rock, VegetationKind.Log },
        };
        // The comparison with zero binds tighter than the equality, so this reads: expected
        // exactly when at least one was planted. It catches a missing kind as well as a stray one.
        foreach (var kind in Enum.GetValues<VegetationKind>())
            Assert.True(expected.Contains(kind) == plan.Count(kind) > 0, $"{environment}: {plan.Count(kind)} of {kind}");
        // Woods, not a few lonely trees.
        if (environment == ForestScene.SceneName) Assert.True(plan.Count(VegetationKind.Pine) + plan.Count(VegetationKind.Birch) > 2000);

        foreach (var item in plan.Items)
        {
            var p = item.Position;
            Assert.True(heights.Contains(p.X, p.Z), $"{item.Kind} off the terrain at {p}");
            Assert.False(map.InWater(p), $"{item.Kind} in the water at {p}");
            // Only a terrain with a lake has a water line to stay above; a radius of zero means
            // there is none to test.
            if (look.Terrain.LakeRadius > 0f) Assert.True(heights.HeightAt(p.X, p.Z) > look.Terrain.WaterLevel, $"{item.Kind} below the water line at {p}");
            if (item.Kind != VegetationKind.Mesa) Assert.True(heights.SlopeAt(p.X, p.Z) < 42f, $"{item.Kind} on a cliff at {p}");
            // Its foot is in the ground, never above it: nothing floats. (A mesa's foot sits at the lowest point of its wide base.)
            if (item.Kind != VegetationKind.Mesa) Assert.InRange(heights.HeightAt(p.X, p.Z) - p.Y, 0f, 4f * item.Scale + 3f);
        }
    }

    [Fact]
    public void Grass_grows_round_every_forest_post_but_nothing_tall_stands_on_one()
    {
        // Planned on the loaded scene's own height field, which saves generating the ground again.
        var plan = VegetationPlanner.Plan(ForestScene.ForestLook, _forest.Terrain.heightField!, Tables.Levels);
        foreach (var level in ForestLevels)
        {
            var post = new Vector2(level.Start.Position.X, level.Start.Position.Z);
            // Measured on the map, without height, so a slope at the post doesn't make its plants
            // seem farther away.
            float Distance(VegetationItem i) => Vector2.Distance(new Vector2(i.Position.X, i.Position.Z), post);
            Assert.True(plan.Items.Count(i => i.Kind == VegetationKind.Grass && Distance(i) < 30f) > 100, $"level {level.Number}: bare ground at the post");
            // The clearing applies to everything but grass, and one unit of slack is allowed at
            // its edge.
            Assert.DoesNotContain(plan.Items, i => i.Kind is not VegetationKind.Grass && Distance(i) < VegetationSite.PostClearing - 1f);
        }
    }

    [Fact]
    public void Every_forest_post_sees_its_animals_and_their_escape_points_past_the_trees()
    {
        var physics = _forest.World.World.Physics;
        // Only the vegetation layer is tested, so a hill between post and animal wouldn't count as
        // blocking here.
        int mask = 1 << VegetationScenery.Layer;
        // The sight lines below would be clear in a forest without trunks, so the colliders must
        // be there first.
        Assert.True(_forest.World.World.FindObjectsOfType<CapsuleCollider>().Count > 500);
        foreach (var level in ForestLevels)
        {
            var eye = OnGround(level.Start.Position) + new Vector3(0, EyeHeight, 0);
            foreach (var animal in level.Animals)
            {
                // The aim point is the species' shoulder height above the ground, so a low animal
                // gets a lower ray, which undergrowth can block more easily.
                var shoulder = OnGround(animal.Position) + new Vector3(0, Tables.Animals.Get(animal.Species).ShoulderHeight, 0);
                AssertClear(physics, eye, shoulder, mask, $"level {level.Number}: {animal.Name}");
                // An escape point is tested one unit above the ground; animals without one are
                // passed over.
                if (animal.Escape is { } escape) AssertClear(physics, eye, OnGround(escape) + Vector3.UnitY, mask, $"level {level.Number}: {animal.Name}'s escape point");
            }
        }
    }

    [Fact]
    public void A_shot_into_a_tree_stops_on_the_tree()
    {
        var physics = _forest.World.World.Physics;
        var pine = _forest.World.World.FindObjectsOfType<CapsuleCollider>().First(c => c.gameObject.name == nameof(VegetationKind.Pine));
        var trunk = pine.transform.position;
        // The ray starts 25 units to the -X side at the level of the tree's foot and may run 40,
        // enough to reach the trunk. It has no mask, so a hit on ground or rock first would fail
        // the test; another pine in the way would not.
        var from = trunk + new Vector3(-25f, 0f, 0f);
        Assert.True(physics.Raycast(from, trunk - from, out var hit, 40f));
        Assert.Equal(nameof(VegetationKind.Pine), hit.collider!.gameObject.name);
    }

    [Fact]
    public void Forest_animals_stand_on_walkable_ground_and_reach_their_escape_points_or_posts()
    {
        var world = _forest.World.World;
        var grid = world.Navigation.grid!;
        // One path object is reused, with CalculatePath filling it anew for each animal.
        var path = new NavMeshPath();
        foreach (var level in ForestLevels)
            foreach (var animal in level.Animals)
            {
                var start = OnGround(animal.Position);
                Assert.True(grid.IsWalkable(start), $"level {level.Number}: {animal.Name} starts on blocked ground at {start}");
                // A charging animal runs at the player, so its goal is the post. Any other
                // response must have an escape point, or reading its value throws.
                var goal = animal.Response == AnimalResponse.Charge ? OnGround(level.Start.Position) : OnGround(animal.Escape!.Value);
                if (animal.Escape is { } e) Assert.True(grid.IsWalkable(OnGround(e)), $"level {level.Number}: {animal.Name}'s escape point is blocked");
                Assert.True(world.Navigation.CalculatePath(start, goal, NavMesh.AllAreas, path), $"level {level.Number}: no path for {animal.Name}");
                // A path can be found and still stop short of its goal, so the status is checked
                // as well as the return value.
                Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
            }
    }

    [Fact]
    public void Merged_meshes_fit_sixteen_bit_indices_and_every_far_mesh_is_lighter()
    {
        var scenery = VegetationScenery.Prepare(ForestScene.ForestLook, _forest.Terrain.heightField!);
        Assert.NotEmpty(scenery.Batches);
        // The batches' item counts must add up to the plan, so no plant is dropped or merged twice
        // without the other balancing it.
        Assert.Equal(scenery.Plan.Items.Count, scenery.Batches.Sum(b => b.Items));
        foreach (var batch in scenery.Batches)
        {
            Assert.InRange(batch.Mesh.vertexCount, 3, 65_535);
            // Equality is allowed, since a very simple mesh may have nothing left to leave out.
            Assert.True(batch.Lod.triangleCount <= batch.Mesh.triangleCount, batch.Mesh.name);
            // Merging shifts each plant's indices by the vertices before it; a wrong offset would
            // point past the end.
            Assert.All(batch.Mesh.triangles, i => Assert.InRange(i, 0, batch.Mesh.vertexCount - 1));
        }
        // Few enough draw calls: hundreds, not an object per plant.
        Assert.InRange(scenery.Batches.Count, 20, 1500);
    }

    [Fact]
    public void What_each_forest_post_sees_stays_within_the_triangle_budget()
    {
        var world = _forest.World.World;
        var go = new GameObject(world, "Budget Camera");
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // A fixed aspect keeps the frustum's width, and so the count, independent of any window
        // size.
        camera.aspectOverride = 16f / 9f;
        camera.farClipPlane = 1000f;
        foreach (var level in ForestLevels)
        {
            var eye = OnGround(level.Start.Position) + new Vector3(0, EyeHeight, 0);
            // The mean of the animals' places on the ground gives the view its direction. It needs
            // at least one animal, as dividing zero by zero would give NaN.
            var animals = level.Animals.Aggregate(Vector3.Zero, (s, a) => s + OnGround(a.Position)) / level.Animals.Count;
            go.transform.position = eye;
            // The level's own view and a turn to each side, where the woods are thicker.
            foreach (float turn in new[] { 0f, 60f, -60f, 180f })
            {
                // The direction is turned about the vertical axis, so its pitch stays the same;
                // the last turn looks straight behind the player.
                var toward = Vector3.Transform(animals - eye, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn * MathF.PI / 180f));
                go.transform.rotation = Transform.LookRotation(Vector3.Normalize(toward), Vector3.UnitY);
                // Applied after the camera has moved and before counting, because it decides which
                // renderers are enabled for this view.
                world.FindObjectOfType<VegetationDetail>()!.Apply(camera);
                int triangles = VisibleTriangles(world, camera);
                Assert.True(triangles < TriangleBudget, $"level {level.Number}, turned {turn}°: {triangles} triangles");
            }
        }
        // The world is shared with the other tests, so the extra camera is switched off and the
        // detail set again without it.
        go.SetActive(false);
        world.FindObjectOfType<VegetationDetail>()!.Apply();
    }

    [Fact]
    public void Far_tree_regions_stand_in_as_one_cheap_mesh_and_near_ones_draw_their_own_cells()
    {
        var world = _forest.World.World;
        var camera = world.Rendering.MainCamera!;
        var detail = world.FindObjectOfType<VegetationDetail>()!;
        var position = camera.transform.position;
        var renderers = world.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        var stands = renderers.Where(r => r.mesh!.name.StartsWith("Distant_", StringComparison.Ordinal)).ToList();
        var cells = renderers.Where(r => r.mesh!.name.StartsWith(VegetationScenery.Trees.Name, StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(stands);
        try
        {
            var eye = OnGround(ForestLevels.First().Start.Position) + new Vector3(0, EyeHeight, 0);
            camera.transform.position = eye;
            detail.Apply(camera);
            // The switching distance grows with the zoom, so the expectation has to be scaled by
            // the same stretch.
            float reach = VegetationDetail.DistantDistance * VegetationDetail.Stretch(camera.fieldOfView);
            foreach (var stand in stands)
            {
                var b = stand.bounds;
                // Measured to the nearest point of the box: for an eye at X = 0 and a box from 10
                // to 20 it is 10, and inside the box it is 0.
                bool far = Vector3.Distance(Vector3.Clamp(eye, b.min, b.max), eye) > reach;
                Assert.Equal(far, stand.enabled);
                // Its tree cells (named by their grid cell, as it is by its region) draw exactly when neither
                // it nor the far block of their square stands in for them.
                var inside = cells.Where(c => RegionOf(c.mesh!.name) == stand.mesh!.name["Distant_".Length..]).ToList();
                Assert.NotEmpty(inside);
                Assert.All(inside, c => Assert.Equal(!far && !FarBlockDraws(renderers, c.mesh!.name), c.enabled));
                if (far) Assert.All(inside, c => Assert.False(FarBlockDraws(renderers, c.mesh!.name)));
                Assert.True(stand.mesh!.triangleCount < inside.Sum(c => c.lodMesh!.triangleCount));
            }
            // Both cases must occur from this post, or the loop would have proved only one side of
            // the switch.
            Assert.Contains(stands, s => s.enabled);
            Assert.Contains(cells, c => c.enabled);
        }
        finally
        {
            camera.transform.position = position;
            detail.Apply();
        }
    }

    [Fact]
    public void Through_a_zoomed_scope_the_trees_by_the_targets_are_drawn_in_full_and_the_view_fits_the_budget()
    {
        var world = _forest.World.World;
        var camera = world.Rendering.MainCamera!;
        var detail = world.FindObjectOfType<VegetationDetail>()!;
        var trees = world.Rendering.MeshRenderers.Where(r => r.mesh!.name.StartsWith(VegetationScenery.Trees.Name, StringComparison.Ordinal)).ToList();
        // Kept for the finally block, because later tests use this same camera.
        var (position, rotation, fov) = (camera.transform.position, camera.transform.rotation, camera.fieldOfView);
        try
        {
            camera.fieldOfView = 60f;
            detail.Apply();
            // At a 60 degree view there is no stretch, so the trees carry their group's plain
            // distance; this is the baseline for the zoomed case.
            Assert.All(trees, r => Assert.Equal(VegetationScenery.Trees.LodDistance, r.lodDistance, 3));
            var level = ForestLevels.First();
            var eye = OnGround(level.Start.Position) + new Vector3(0, EyeHeight, 0);
            var target = OnGround(level.Animals[0].Position);
            camera.transform.position = eye;
            camera.transform.rotation = Transform.LookRotation(Vector3.Normalize(target - eye), Vector3.UnitY);
            // A 6 degree view stands for the zoomed scope, and the detail must be applied again
            // before the new distances can be read.
            camera.fieldOfView = 6f;
            detail.Apply();
            float range = Vector3.Distance(eye, target);
            // The margin of 30 units keeps the trees just behind and beside the target in full
            // detail too.
            Assert.All(trees, r => Assert.True(r.lodDistance > range + 30f, $"far trees at {r.lodDistance} m through the scope"));
            // The lower bound of 1 makes an empty view fail rather than count as a cheap one.
            Assert.InRange(VisibleTriangles(world, camera), 1, TriangleBudget);
            // No stretch is wider than the cap, however far the scope zooms.
            Assert.Equal(VegetationDetail.MaxStretch, VegetationDetail.Stretch(0.5f));
        }
        finally
        {
            camera.transform.position = position;
            camera.transform.rotation = rotation;
            camera.fieldOfView = fov;
            detail.Apply();
        }
    }

    [Fact]
    public void Through_a_zoomed_scope_the_grass_and_bushes_around_a_far_deer_are_drawn_and_the_view_fits_the_budget()
    {
        var world = _forest.World.World;
        var camera = world.Rendering.MainCamera!;
        var detail = world.FindObjectOfType<VegetationDetail>()!;
        var (position, rotation, fov) = (camera.transform.position, camera.transform.rotation, camera.fieldOfView);
        try
        {
            var level = ForestLevels.First();
            var eye = OnGround(level.Start.Position) + new Vector3(0, EyeHeight, 0);
            var target = OnGround(level.Animals[0].Position);
            camera.transform.position = eye;
            camera.transform.rotation = Transform.LookRotation(Vector3.Normalize(target - eye), Vector3.UnitY);
            camera.fieldOfView = 6f;
            detail.Apply();
            // Taken after the camera is placed and narrowed, since it describes the view at the
            // moment of the call.
            var frustum = camera.GetFrustum();
            // The small kinds' cells that touch the deer's surroundings and lie in the scope's view.
            var near = new Bounds(target, new Vector3(30f, 30f, 30f));
            var small = world.Rendering.MeshRenderers
                .Where(r => r.mesh!.name.StartsWith(VegetationScenery.Ground.Name, StringComparison.Ordinal) || r.mesh!.name.StartsWith(VegetationScenery.Undergrowth.Name, StringComparison.Ordinal))
                .Where(r => r.bounds.Intersects(near) && frustum.Intersects(r.bounds))
                .ToList();
            // Grass must be among the cells found, so the loop below has something to check;
            // undergrowth may happen to be absent here.
            Assert.Contains(small, r => r.mesh!.name.StartsWith(VegetationScenery.Ground.Name, StringComparison.Ordinal));
            foreach (var r in small)
            {
                var b = r.bounds;
                float distance = Vector3.Distance(Vector3.Clamp(eye, b.min, b.max), eye);
                // The cut-off has to reach the cell's nearest point, the same distance
                // VisibleTriangles uses to drop a renderer.
                Assert.True(r.maxDrawDistance >= distance, $"{r.mesh!.name} at {distance:0} m is cut off at {r.maxDrawDistance:0} m through the scope");
            }
            Assert.InRange(VisibleTriangles(world, camera), 1, TriangleBudget);
        }
        finally
        {
            camera.transform.position = position;
            camera.transform.rotation = rotation;
            camera.fieldOfView = fov;
            detail.Apply();
        }
    }

    [Fact]
    public void A_square_of_cells_all_past_their_far_distance_draws_as_one_merged_far_block()
    {
        var world = _forest.World.World;
        var camera = world.Rendering.MainCamera!;
        var detail = world.FindObjectOfType<VegetationDetail>()!;
        var position = camera.transform.position;
        var renderers = world.FindObjectsOfType<MeshRenderer>(includeInactive: true);
        // The underscore after the group's name leaves out meshes whose names merely begin alike.
        var cells = renderers.Where(r => r.mesh!.name.StartsWith(VegetationScenery.Ground.Name + "_", StringComparison.Ordinal)).ToList();
        try
        {
            var eye = OnGround(ForestLevels.First().Start.Position) + new Vector3(0, EyeHeight, 0);
            camera.transform.position = eye;
            detail.Apply(camera);
            // The far distance is scaled by the zoom and by the quality level's bias, so both go
            // into the expected limit.
            float stretch = VegetationDetail.Stretch(camera.fieldOfView) * QualitySettings.LodBiasFor(world.Rendering.QualityLevel);
            int blocksDrawn = 0;
            foreach (var cell in cells)
            {
                bool block = FarBlockDraws(renderers, cell.mesh!.name);
                if (block) blocksDrawn++;
                // A cell is replaced only when it is itself past the far distance: the block draws what it would.
                if (block) Assert.True(WorldRendererDistance(cell.bounds, eye) > VegetationScenery.Ground.LodDistance * stretch);
                // Either the block or the cell draws: both would show the grass twice, neither
                // would leave a hole.
                Assert.Equal(!block, cell.enabled);
            }
            // If no block were drawn, the checks on replaced cells would never have run.
            Assert.True(blocksDrawn > 0, "no far block of grass stands in from the first stand");
        }
        finally
        {
            camera.transform.position = position;
            detail.Apply();
        }
    }

    /// <summary>
    /// Clamping the eye into the box gives its nearest point, so the result is zero when the eye is
    /// inside.
    /// </summary>
    private static float WorldRendererDistance(Bounds b, Vector3 eye) => Vector3.Distance(Vector3.Clamp(eye, b.min, b.max), eye);

    /// <summary>Whether the far block of a cell's square (named by the group and the square) is drawing.</summary>
    private static bool FarBlockDraws(IEnumerable<MeshRenderer> renderers, string cellName)
    {
        // A cell's name is its group and two whole grid numbers joined by underscores, so the
        // group's own name must not contain one.
        var parts = cellName.Split('_');
        // Rounds down rather than toward zero. With 4 cells to a block, cell -1 gives -0.25 and so
        // square -1, where integer division would put it in square 0 with cells 0 to 3.
        int Square(string cell) => (int)MathF.Floor(int.Parse(cell, CultureInfo.InvariantCulture) / (float)VegetationScenery.CellsPerFarBlock);
        // The text must match the block's mesh name to the last space; a mismatch isn't reported
        // but simply reads as a block that isn't drawing.
        string name = $"FarBlock_({parts[0]}, {Square(parts[1])}, {Square(parts[2])})";
        return renderers.Any(r => r.mesh!.name == name && r.enabled);
    }

    private static string RegionOf(string cellName)
    {
        var parts = cellName.Split('_');
        // Turns a cell number into a distance and then into a region, rounding down so negative
        // cells fall on the right side. With cells of 20 and regions of 80, cell 5 starts at 100
        // and belongs to region 1, and cell -1 to region -1.
        int Region(string cell) => (int)MathF.Floor(int.Parse(cell, CultureInfo.InvariantCulture) * VegetationScenery.Trees.CellSize / VegetationScenery.RegionSize);
        return $"{Region(parts[1])}_{Region(parts[2])}";
    }

    /// <summary>The triangles the desktop renderer draws for this camera: layer and renderer distance limits, the frustum, the level of detail.</summary>
    private static int VisibleTriangles(World world, Camera camera)
    {
        var frustum = camera.GetFrustum();
        var eye = camera.transform.position;
        int sum = 0;
        foreach (var r in world.Rendering.MeshRenderers)
        {
            // Renderers switched off by the detail, or on inactive objects, cost nothing; this is
            // how replaced cells drop out of the sum.
            if (r.mesh == null || !r.enabled || !r.gameObject.activeInHierarchy) continue;
            var b = r.bounds;
            float distance = Vector3.Distance(Vector3.Clamp(eye, b.min, b.max), eye);
            float limit = camera.CullDistanceFor(r.gameObject.layer);
            // The tighter of the layer's and the renderer's limit wins; zero means the renderer
            // sets none of its own.
            if (r.maxDrawDistance > 0f) limit = Math.Min(limit, r.maxDrawDistance);
            if (distance > limit || !frustum.Intersects(b)) continue;
            // The far mesh is used only when there is one, its distance is set and the box lies
            // beyond it; at exactly that distance the full mesh still counts.
            var mesh = r.lodMesh != null && r.lodDistance > 0f && distance > r.lodDistance ? r.lodMesh : r.mesh;
            sum += mesh.triangleCount;
        }
        return sum;
    }

    private static void AssertClear(PhysicsWorld physics, Vector3 from, Vector3 to, int mask, string what)
    {
        var along = to - from;
        // The ray ends at the target, so a tree behind the animal doesn't count as being in the
        // way.
        bool blocked = physics.Raycast(from, along, out var hit, along.Length(), mask);
        // The hit is read only when something was struck, since there is no collider to name
        // otherwise.
        Assert.False(blocked, blocked ? $"{what}: a {hit.collider!.gameObject.name} at {hit.point} is in the way" : what);
    }

    /// <summary>
    /// Uses the level builder's own placement, so eyes and animals stand at the heights the game
    /// gives them.
    /// </summary>
    private Vector3 OnGround(Vector3 p) => LevelSceneBuilder.OnGround(_forest.Terrain, p);
}
