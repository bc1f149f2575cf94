using System.Collections.Concurrent;
using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// The model variants an environment draws its vegetation from, built once per environment and
/// shared by every scene that needs them. Only their vertices are read: the merged cell meshes copy them.
/// </summary>
public sealed class VegetationLibrary
{
    private static readonly ConcurrentDictionary<string, Lazy<VegetationLibrary>> Cache = new();

    private readonly Dictionary<VegetationKind, VegetationMesh[]> _variants = new();

    private VegetationLibrary(string environment)
    {
        bool desert = environment == DesertScene.SceneName, safari = environment == SafariScene.SceneName;
        var stone = desert ? Color.FromHex("#B07A55") : safari ? Color.FromHex("#9A8468") : Rock.Stone;
        var grassTip = safari ? Color.FromHex("#E0C36A") : GrassTuft.Blade;
        var grassRoot = safari ? Color.FromHex("#BC9C4A") : GrassTuft.Root;
        Add(VegetationKind.Pine, 5, s => PineTree.Build(s));
        Add(VegetationKind.Birch, 3, s => BirchTree.Build(s));
        Add(VegetationKind.Bush, 3, s => Bush.Build(s));
        Add(VegetationKind.Grass, 6, s => GrassTuft.Build(s, grassTip, grassRoot));
        Add(VegetationKind.Rock, 4, s => Rock.Build(s, stone, mossy: !desert && !safari));
        Add(VegetationKind.Log, 2, s => FallenLog.Build(s));
        Add(VegetationKind.Acacia, 3, s => AcaciaTree.Build(s));
        Add(VegetationKind.Cactus, 3, s => Cactus.Build(s));
        Add(VegetationKind.DryShrub, 3, s => DryShrub.Build(s));
        Add(VegetationKind.TermiteMound, 2, s => TermiteMound.Build(s));
        Add(VegetationKind.Mesa, 3, s => MesaPiece.Build(s));
        // Each variant is built from its own seed alone: all of them at once, on every free core.
        Parallel.ForEach(_pending, job => job.Into[job.Index] = job.Build(job.Seed));
        _pending.Clear();
    }

    public static VegetationLibrary For(string environment)
        => Cache.GetOrAdd(environment, e => new Lazy<VegetationLibrary>(() => new VegetationLibrary(e))).Value;

    public int VariantCount(VegetationKind kind) => _variants[kind].Length;

    public VegetationMesh Variant(VegetationKind kind, int variant) => _variants[kind][variant % _variants[kind].Length];

    /// <summary>The variant's height above its foot and its reach from the axis, at scale 1.</summary>
    public (float Height, float Reach) Size(VegetationKind kind, int variant)
    {
        var b = Variant(kind, variant).Mesh.bounds;
        return (b.max.Y, MathF.Max(MathF.Max(MathF.Abs(b.min.X), b.max.X), MathF.Max(MathF.Abs(b.min.Z), b.max.Z)));
    }

    /// <summary>
    /// The cheapest stand-in, for trees past the distant range: a pine becomes a three-sided spire
    /// running down to the ground (a third of its far mesh), which through that much haze reads the
    /// same. Null for kinds that keep their far mesh.
    /// </summary>
    public Mesh? Distant(VegetationKind kind, int variant)
    {
        if (kind != VegetationKind.Pine) return null;
        lock (_distant)
        {
            if (_distant.TryGetValue(variant % VariantCount(kind), out var mesh)) return mesh;
            var (height, reach) = Size(kind, variant);
            var mb = new MeshBuilder();
            mb.Cylinder(new Vector3(0f, -0.3f, 0f), reach * 1.1f, 0f, height + 0.3f, 3, PineTree.Dark, caps: false);
            mesh = mb.ToMesh("Pine_Distant");
            _distant[variant % VariantCount(kind)] = mesh;
            return mesh;
        }
    }

    private readonly Dictionary<int, Mesh> _distant = new();

    private readonly List<(VegetationMesh[] Into, int Index, int Seed, Func<int, VegetationMesh> Build)> _pending = new();

    private void Add(VegetationKind kind, int count, Func<int, VegetationMesh> build)
    {
        var list = new VegetationMesh[count];
        // Seeds far apart, so that neighbouring variants do not share their noise.
        for (int i = 0; i < count; i++) _pending.Add((list, i, 11 + i * 37, build));
        _variants[kind] = list;
    }
}
