using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Content.Models;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// An environment's vegetation ready to build: the plan, the items merged into a few meshes per
/// area cell and kind group (each with a merged far mesh), and the far mountains. The merging is
/// pure and runs with the plan off the main thread; <see cref="Build"/> only creates the objects.
/// </summary>
public sealed class VegetationScenery
{
    /// <summary>Meshes index their vertices with 16 bits; a cell group that would pass this spills into another mesh.</summary>
    public const int MaxVertices = 65_000;
    /// <summary>Where shots and rays meet trees and rocks; cameras may give it a cull distance of its own.</summary>
    public const int Layer = 10;

    /// <summary>
    /// How the kinds are grouped into meshes: the side of the square area cell whose items are merged
    /// (a cell is culled and switches to its far mesh as one, so the cell is small where detail is
    /// dear), the distance to the cell beyond which the far mesh is drawn, and for small things the
    /// distance beyond which nothing is.
    /// </summary>
    public readonly record struct Group(string Name, float CellSize, float LodDistance, float MaxDrawDistance);

    public static readonly Group Trees = new("Trees", 32f, 70f, 0f);
    public static readonly Group Stones = new("Rocks", 128f, 60f, 0f);
    public static readonly Group Landmarks = new("Landmarks", 128f, 260f, 0f);
    public static readonly Group Undergrowth = new("Undergrowth", 64f, 40f, 200f);
    public static readonly Group Ground = new("Grass", 32f, 22f, 75f);

    /// <summary>One merged mesh of one cell and group.</summary>
    public sealed record Batch(Group Group, int CellX, int CellZ, Mesh Mesh, Mesh Lod, int Items);

    /// <summary>Side of a region of tree cells whose distant stand-ins are merged into one mesh: far off, one draw replaces sixteen.</summary>
    public const float RegionSize = 128f;

    /// <summary>The distant stand-ins of every tree in one region, and the tree batches they replace when the region is far off.</summary>
    public sealed record Region(int RegionX, int RegionZ, Mesh Mesh, IReadOnlyList<Batch> Batches);

    /// <summary>Cells of a group on a side of a far block.</summary>
    public const int CellsPerFarBlock = 2;

    /// <summary>The far meshes of a square of cells of one group merged, drawn instead of the cells when they are all far.</summary>
    public sealed record FarBlock(Group Group, Mesh Mesh, IReadOnlyList<Batch> Batches);

    private VegetationScenery(VegetationPlan plan, IReadOnlyList<Batch> batches, IReadOnlyList<Region> regions, IReadOnlyList<FarBlock> farBlocks, IReadOnlyList<Mesh> mountains)
    {
        FarBlocks = farBlocks;
        Regions = regions;
        Plan = plan;
        Batches = batches;
        Mountains = mountains;
    }

    public VegetationPlan Plan { get; }
    public IReadOnlyList<Batch> Batches { get; }
    public IReadOnlyList<Region> Regions { get; }
    public IReadOnlyList<FarBlock> FarBlocks { get; }
    public IReadOnlyList<Mesh> Mountains { get; }
    public IReadOnlyList<NavObstacle> Obstacles => Plan.Obstacles;

    public static Group GroupOf(VegetationKind kind) => kind switch
    {
        VegetationKind.Pine or VegetationKind.Birch or VegetationKind.Acacia or VegetationKind.Cactus or VegetationKind.TermiteMound => Trees,
        VegetationKind.Rock => Stones,
        VegetationKind.Mesa => Landmarks,
        VegetationKind.Grass => Ground,
        _ => Undergrowth,
    };

    /// <summary>Plans the environment on its terrain and merges the result (pure work); <paramref name="progress"/>, if given, hears how far it is, 0 to 1, from any thread.</summary>
    public static VegetationScenery Prepare(EnvironmentLook look, HeightField heights, Action<float>? progress = null)
    {
        var plan = VegetationPlanner.Plan(look, heights);
        progress?.Invoke(PlannedShare);
        return FromPlan(look, plan, progress);
    }

    /// <summary>The share of the preparation done once the plan is made, and once every cell is merged.</summary>
    private const float PlannedShare = 0.15f, MergedShare = 0.9f;

    public static VegetationScenery FromPlan(EnvironmentLook look, VegetationPlan plan, Action<float>? progress = null)
    {
        var library = VegetationLibrary.For(look.SceneName);
        var mountains = Task.Run(() => SceneryMountains.Build(look));
        var cells = plan.Items.GroupBy(i => (GroupOf(i.Kind).Name, Cell(i.Position.X, GroupOf(i.Kind)), Cell(i.Position.Z, GroupOf(i.Kind))))
            .OrderBy(g => g.Key).Select(g => (g.Key, Items: g.ToArray())).ToArray();
        // Every cell is merged on its own, on all free cores; the batches then keep the cells' order,
        // and each batch's name its place in the list, exactly as one pass over the cells would give.
        var merged = new List<Batch>[cells.Length];
        int cellsMerged = 0;
        Parallel.For(0, cells.Length, i =>
        {
            merged[i] = MergeCell(cells[i].Key, cells[i].Items, library);
            if (progress != null)
                progress(PlannedShare + (MergedShare - PlannedShare) * Interlocked.Increment(ref cellsMerged) / cells.Length);
        });
        var batches = new List<Batch>();
        for (int i = 0; i < cells.Length; i++)
            foreach (var batch in merged[i])
            {
                batch.Mesh.name = Name(batch.Group, cells[i].Key, batches.Count);
                batches.Add(batch);
            }
        // The tree regions' stand-ins and the far blocks both merge from the batches, side by side.
        var regions = Task.Run(() => MergeRegions(plan, library, batches));
        var farBlocks = MergeFarBlocks(batches);
        var scenery = new VegetationScenery(plan, batches, regions.GetAwaiter().GetResult(), farBlocks, mountains.GetAwaiter().GetResult());
        progress?.Invoke(1f);
        return scenery;
    }

    /// <summary>The items of one cell merged into batches, a new one begun whenever the near mesh would pass the index limit; the meshes are named by the caller.</summary>
    private static List<Batch> MergeCell((string, int, int) key, VegetationItem[] items, VegetationLibrary library)
    {
        var group = GroupOf(items[0].Kind);
        var batches = new List<Batch>();
        // Every triangle corner of a near mesh becomes a vertex; a far mesh has at most as many as its model.
        int nearVertices = 0, farVertices = 0;
        foreach (var item in items)
        {
            var model = library.Variant(item.Kind, item.Variant);
            nearVertices += model.Mesh.triangles.Length;
            farVertices += model.Lod.triangles.Length;
        }
        var near = new MeshMerger(Math.Min(nearVertices, MaxVertices));
        var far = new MeshMerger(Math.Min(farVertices, MaxVertices));
        int count = 0;
        Batch Close() => new(group, key.Item2, key.Item3, near.ToMesh(""), far.ToMesh("Far"), count);
        foreach (var item in items)
        {
            var model = library.Variant(item.Kind, item.Variant);
            // The near mesh is the larger: when it would overflow, close this batch and begin another.
            if (near.VertexCount + model.Mesh.vertexCount > MaxVertices)
            {
                batches.Add(Close());
                near = new MeshMerger(Math.Min(nearVertices, MaxVertices));
                far = new MeshMerger(Math.Min(farVertices, MaxVertices));
                count = 0;
            }
            var place = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateFromQuaternion(item.Rotation) * Matrix4x4.CreateTranslation(item.Position);
            near.Add(model.Mesh, place, item.Rotation);
            far.Add(model.Lod, place, item.Rotation, undersides: false);
            count++;
        }
        if (count > 0) batches.Add(Close());
        return batches;
    }

    /// <summary>Merges the distant stand-ins of the trees region by region (pine spires, the far mesh of the rest).</summary>
    private static IReadOnlyList<Region> MergeRegions(VegetationPlan plan, VegetationLibrary library, IReadOnlyList<Batch> batches)
    {
        int Of(int cell) => (int)MathF.Floor(cell * Trees.CellSize / RegionSize);
        var byRegion = batches.Where(b => b.Group == Trees).GroupBy(b => (Of(b.CellX), Of(b.CellZ))).ToDictionary(g => g.Key, g => g.ToList());
        var groups = plan.Items.Where(i => GroupOf(i.Kind) == Trees)
            .GroupBy(i => ((int)MathF.Floor(i.Position.X / RegionSize), (int)MathF.Floor(i.Position.Z / RegionSize))).OrderBy(g => g.Key).ToArray();
        var regions = new Region[groups.Length];
        Parallel.For(0, groups.Length, r =>
        {
            var region = groups[r];
            var merged = new MeshMerger();
            foreach (var item in region)
            {
                var place = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateFromQuaternion(item.Rotation) * Matrix4x4.CreateTranslation(item.Position);
                merged.Add(library.Distant(item.Kind, item.Variant) ?? library.Variant(item.Kind, item.Variant).Lod, place, item.Rotation, undersides: false);
            }
            // Spires are a few vertices each: a region stays far below the index limit.
            regions[r] = new Region(region.Key.Item1, region.Key.Item2, merged.ToMesh($"Distant_{region.Key.Item1}_{region.Key.Item2}"), byRegion[region.Key]);
        });
        return regions;
    }

    /// <summary>Merges the far meshes of every group, a square of cells at a time (a square of tree cells lies inside one region).</summary>
    private static IReadOnlyList<FarBlock> MergeFarBlocks(IReadOnlyList<Batch> batches)
    {
        int Of(int cell) => (int)MathF.Floor(cell / (float)CellsPerFarBlock);
        var squares = batches.Where(b => b.Lod.vertexCount > 0)
            .GroupBy(b => (b.Group.Name, Of(b.CellX), Of(b.CellZ))).OrderBy(g => g.Key)
            .Select(g => (g.Key, Members: g.ToList())).Where(g => g.Members.Count >= 2).ToArray();
        var merged = new List<FarBlock>[squares.Length];
        Parallel.For(0, squares.Length, i =>
        {
            var (key, members) = squares[i];
            var blocks = new List<FarBlock>();
            int vertices = Math.Min(members.Sum(b => b.Lod.triangles.Length), MaxVertices);
            var mesh = new MeshMerger(vertices);
            var covered = new List<Batch>();
            foreach (var batch in members)
            {
                if (mesh.VertexCount + batch.Lod.vertexCount > MaxVertices)
                {
                    blocks.Add(new FarBlock(batch.Group, mesh.ToMesh($"FarBlock_{key}"), covered));
                    mesh = new MeshMerger(vertices);
                    covered = new List<Batch>();
                }
                mesh.Add(batch.Lod, Matrix4x4.Identity, Quaternion.Identity);
                covered.Add(batch);
            }
            blocks.Add(new FarBlock(members[0].Group, mesh.ToMesh($"FarBlock_{key}"), covered));
            merged[i] = blocks;
        });
        return merged.SelectMany(b => b).ToArray();
    }

    /// <summary>Creates the scenery's objects: one renderer per batch, the mountains, and the colliders of trees and rocks.</summary>
    public GameObject Build(World world)
    {
        var root = new GameObject(world, "Vegetation") { layer = Layer };
        var detail = root.AddComponent<VegetationDetail>();
        var renderers = new Dictionary<Batch, MeshRenderer>(ReferenceEqualityComparer.Instance);
        foreach (var batch in Batches)
        {
            var go = new GameObject(world, batch.Mesh.name) { layer = Layer };
            go.transform.SetParent(root.transform, false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = batch.Mesh;
            renderer.lodMesh = batch.Lod;
            renderer.material = VegetationMesh.SharedMaterial;
            detail.Add(renderer, batch.Group);
            renderers[batch] = renderer;
        }
        foreach (var region in Regions)
        {
            var go = new GameObject(world, region.Mesh.name) { layer = Layer };
            go.transform.SetParent(root.transform, false);
            var stand = go.AddComponent<MeshRenderer>();
            stand.mesh = region.Mesh;
            stand.material = VegetationMesh.SharedMaterial;
            stand.enabled = false;
            detail.AddRegion(stand, region.Batches.Select(b => renderers[b]).ToArray());
        }
        foreach (var block in FarBlocks)
        {
            var go = new GameObject(world, block.Mesh.name) { layer = Layer };
            go.transform.SetParent(root.transform, false);
            var stand = go.AddComponent<MeshRenderer>();
            stand.mesh = block.Mesh;
            stand.material = VegetationMesh.SharedMaterial;
            detail.AddFarBlock(stand, block.Batches.Select(b => renderers[b]).ToArray(), block.Group);
        }

        var mountains = new GameObject(world, "Mountains");
        mountains.transform.SetParent(root.transform, false);
        foreach (var mesh in Mountains)
        {
            var go = new GameObject(world, mesh.name);
            go.transform.SetParent(mountains.transform, false);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            renderer.material = SceneryMountains.SharedMaterial;
        }

        var colliders = new GameObject(world, "Vegetation Colliders") { layer = Layer };
        colliders.transform.SetParent(root.transform, false);
        foreach (var c in Plan.Colliders)
        {
            var go = new GameObject(world, c.Kind.ToString()) { layer = Layer };
            go.transform.SetParent(colliders.transform, false);
            go.transform.position = c.Center;
            go.transform.eulerAngles = new Vector3(0f, c.YawDegrees, 0f);
            if (c.IsBox) go.AddComponent<BoxCollider>().size = c.Size;
            else
            {
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = c.Radius;
                capsule.height = Math.Max(c.Size.Y, c.Size.X);
            }
        }
        detail.Apply();
        return root;
    }

    private static int Cell(float v, Group group) => (int)MathF.Floor(v / group.CellSize);

    private static string Name(Group group, (string, int, int) key, int index) => $"{group.Name}_{key.Item2}_{key.Item3}_{index}";

    /// <summary>Copies placed meshes into one, vertex by vertex.</summary>
    private sealed class MeshMerger
    {
        private readonly List<Vector3> _positions;
        private readonly List<Vector3> _normals;
        private readonly List<Color> _colors;
        private readonly List<int> _indices;

        /// <summary>
        /// Sized for <paramref name="vertices"/> from the start where the caller knows about how many
        /// will come: a cell's lists run to tens of thousands of vertices, and grown by doubling they
        /// left a trail of large arrays behind for the collector.
        /// </summary>
        public MeshMerger(int vertices = 0)
        {
            _positions = new List<Vector3>(vertices);
            _normals = new List<Vector3>(vertices);
            _colors = new List<Color>(vertices);
            _indices = new List<int>(vertices);
        }

        public int VertexCount => _positions.Count;

        /// <summary>Adds a placed copy; without <paramref name="undersides"/> the faces turned to the ground are left out (a far mesh is only ever seen from above its lower faces).</summary>
        public void Add(Mesh mesh, Matrix4x4 place, Quaternion turn, bool undersides = true)
        {
            var v = mesh.vertices;
            var n = mesh.normals;
            var c = mesh.colors;
            var t = mesh.triangles;
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                if (!undersides && t[k] < n.Length && Vector3.Transform(n[t[k]], turn).Y < -0.5f) continue;
                for (int j = 0; j < 3; j++)
                {
                    int i = t[k + j];
                    _indices.Add(_positions.Count);
                    _positions.Add(Vector3.Transform(v[i], place));
                    _normals.Add(i < n.Length ? Vector3.Transform(n[i], turn) : Vector3.UnitY);
                    _colors.Add(i < c.Length ? c[i] : Color.white);
                }
            }
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name)
            {
                normals = _normals.ToArray(),
                colors = _colors.ToArray(),
                uv = new Vector2[_positions.Count],
                triangles = _indices.ToArray(),
            };
            mesh.vertices = _positions.ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
