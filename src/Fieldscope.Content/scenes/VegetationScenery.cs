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

    private VegetationScenery(VegetationPlan plan, IReadOnlyList<Batch> batches, IReadOnlyList<Region> regions, IReadOnlyList<Mesh> mountains)
    {
        FarBlocks = MergeFarBlocks(batches);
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

    /// <summary>Plans the environment on its terrain and merges the result (pure work).</summary>
    public static VegetationScenery Prepare(EnvironmentLook look, HeightField heights)
        => FromPlan(look, VegetationPlanner.Plan(look, heights));

    public static VegetationScenery FromPlan(EnvironmentLook look, VegetationPlan plan)
    {
        var library = VegetationLibrary.For(look.SceneName);
        var batches = new List<Batch>();
        foreach (var cell in plan.Items.GroupBy(i => (GroupOf(i.Kind).Name, Cell(i.Position.X, GroupOf(i.Kind)), Cell(i.Position.Z, GroupOf(i.Kind)))).OrderBy(g => g.Key))
        {
            var group = GroupOf(cell.First().Kind);
            var near = new MeshMerger();
            var far = new MeshMerger();
            int count = 0;
            Batch Close(int index) => new(group, cell.Key.Item2, cell.Key.Item3, near.ToMesh(Name(group, cell.Key, index)), far.ToMesh("Far"), count);
            foreach (var item in cell)
            {
                var model = library.Variant(item.Kind, item.Variant);
                // The near mesh is the larger: when it would overflow, close this batch and begin another.
                if (near.VertexCount + model.Mesh.vertexCount > MaxVertices)
                {
                    batches.Add(Close(batches.Count));
                    near = new MeshMerger();
                    far = new MeshMerger();
                    count = 0;
                }
                var place = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateFromQuaternion(item.Rotation) * Matrix4x4.CreateTranslation(item.Position);
                near.Add(model.Mesh, place, item.Rotation);
                far.Add(model.Lod, place, item.Rotation, undersides: false);
                count++;
            }
            if (count > 0) batches.Add(Close(batches.Count));
        }
        return new VegetationScenery(plan, batches, MergeRegions(plan, library, batches), SceneryMountains.Build(look));
    }

    /// <summary>Merges the distant stand-ins of the trees region by region (pine spires, the far mesh of the rest).</summary>
    private static IReadOnlyList<Region> MergeRegions(VegetationPlan plan, VegetationLibrary library, IReadOnlyList<Batch> batches)
    {
        int Of(int cell) => (int)MathF.Floor(cell * Trees.CellSize / RegionSize);
        var regions = new List<Region>();
        var byRegion = batches.Where(b => b.Group == Trees).GroupBy(b => (Of(b.CellX), Of(b.CellZ))).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var region in plan.Items.Where(i => GroupOf(i.Kind) == Trees)
                     .GroupBy(i => ((int)MathF.Floor(i.Position.X / RegionSize), (int)MathF.Floor(i.Position.Z / RegionSize))).OrderBy(g => g.Key))
        {
            var merged = new MeshMerger();
            foreach (var item in region)
            {
                var place = Matrix4x4.CreateScale(item.Scale) * Matrix4x4.CreateFromQuaternion(item.Rotation) * Matrix4x4.CreateTranslation(item.Position);
                merged.Add(library.Distant(item.Kind, item.Variant) ?? library.Variant(item.Kind, item.Variant).Lod, place, item.Rotation, undersides: false);
            }
            // Spires are a few vertices each: a region stays far below the index limit.
            regions.Add(new Region(region.Key.Item1, region.Key.Item2, merged.ToMesh($"Distant_{region.Key.Item1}_{region.Key.Item2}"), byRegion[region.Key]));
        }
        return regions;
    }

    /// <summary>Merges the far meshes of every group, a square of cells at a time (a square of tree cells lies inside one region).</summary>
    private static IReadOnlyList<FarBlock> MergeFarBlocks(IReadOnlyList<Batch> batches)
    {
        var blocks = new List<FarBlock>();
        int Of(int cell) => (int)MathF.Floor(cell / (float)CellsPerFarBlock);
        foreach (var square in batches.Where(b => b.Lod.vertexCount > 0)
                     .GroupBy(b => (b.Group.Name, Of(b.CellX), Of(b.CellZ))).OrderBy(g => g.Key))
        {
            var members = square.ToList();
            if (members.Count < 2) continue;
            var merged = new MeshMerger();
            var covered = new List<Batch>();
            foreach (var batch in members)
            {
                if (merged.VertexCount + batch.Lod.vertexCount > MaxVertices)
                {
                    blocks.Add(new FarBlock(batch.Group, merged.ToMesh($"FarBlock_{square.Key}"), covered));
                    merged = new MeshMerger();
                    covered = new List<Batch>();
                }
                merged.Add(batch.Lod, Matrix4x4.Identity, Quaternion.Identity);
                covered.Add(batch);
            }
            blocks.Add(new FarBlock(members[0].Group, merged.ToMesh($"FarBlock_{square.Key}"), covered));
        }
        return blocks;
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
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colors = new();
        private readonly List<int> _indices = new();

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
