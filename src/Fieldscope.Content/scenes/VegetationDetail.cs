using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Keeps the vegetation's detail distances in step with the view. Through a zoomed scope a tree 150 m
/// off fills as much of the picture as one 20 m off does to the eye, so the far meshes and the cut-off
/// of small things move out with the zoom; the narrow view sees few cells, so this costs little. Trees
/// and rocks stop where the fog is full, wherever the fog happens to be.
/// </summary>
public sealed class VegetationDetail : Component
{
    /// <summary>The field of view at which the groups' distances hold as they are.</summary>
    public const float ReferenceFieldOfView = 60f;
    /// <summary>The most the distances stretch: beyond this the far meshes are too small to matter at any zoom.</summary>
    public const float MaxStretch = 12f;
    /// <summary>
    /// How far past the full fog a cell is still drawn. None: a cell is measured to its nearest corner,
    /// so the part of it that could still show through the fog is always drawn.
    /// </summary>
    public const float FogMargin = 0f;

    /// <summary>Past this (stretched with the zoom) a region of trees is drawn as its distant stand-ins; the haze already softens their shapes there.</summary>
    public const float DistantDistance = 150f;

    private readonly List<(MeshRenderer Renderer, VegetationScenery.Group Group)> _batches = new();
    private readonly List<(MeshRenderer Stand, MeshRenderer[] Cells, Bounds Bounds)> _regions = new();
    private readonly List<(MeshRenderer Stand, MeshRenderer[] Cells, Bounds Bounds, VegetationScenery.Group Group)> _farBlocks = new();
    // Every cell that a region or a far block stands in for, with the region and block it is in (-1: none).
    private readonly List<(MeshRenderer Cell, int Region, int Block)> _replaceable = new();
    private readonly Dictionary<MeshRenderer, int> _replaceableIndex = new(ReferenceEqualityComparer.Instance);
    private bool[] _regionFar = Array.Empty<bool>();
    private bool[] _blockFar = Array.Empty<bool>();
    private int[] _blockRegion = Array.Empty<int>();

    public void Add(MeshRenderer renderer, VegetationScenery.Group group) => _batches.Add((renderer, group));

    /// <summary>Takes a region's stand-in renderer and the renderers of the tree cells it replaces: either it draws or they do.</summary>
    public void AddRegion(MeshRenderer stand, MeshRenderer[] cells)
    {
        _regions.Add((stand, cells, stand.bounds));
        foreach (var cell in cells) Replaceable(cell, region: _regions.Count - 1, block: -1);
    }

    /// <summary>Takes a far block's merged far meshes and the cells they come from: once the whole block is past the group's far distance it draws instead of them.</summary>
    public void AddFarBlock(MeshRenderer stand, MeshRenderer[] cells, VegetationScenery.Group group)
    {
        stand.enabled = false;
        _farBlocks.Add((stand, cells, stand.bounds, group));
        foreach (var cell in cells) Replaceable(cell, region: -1, block: _farBlocks.Count - 1);
    }

    private void Replaceable(MeshRenderer cell, int region, int block)
    {
        if (_replaceableIndex.TryGetValue(cell, out int i))
        {
            var known = _replaceable[i];
            _replaceable[i] = (cell, region >= 0 ? region : known.Region, block >= 0 ? block : known.Block);
            return;
        }
        _replaceableIndex[cell] = _replaceable.Count;
        _replaceable.Add((cell, region, block));
    }

    /// <summary>How much the distances stretch for a view of this angle.</summary>
    public static float Stretch(float fieldOfView)
    {
        float half = Math.Clamp(fieldOfView, 1f, 179f) * 0.5f * MathF.PI / 180f;
        float reference = ReferenceFieldOfView * 0.5f * MathF.PI / 180f;
        return Math.Clamp(MathF.Tan(reference) / MathF.Tan(half), 1f, MaxStretch);
    }

    protected override void OnFirstFrame() => Apply();

    protected override void OnAfterFrame() => Apply();

    /// <summary>Sets every batch's distances for the camera now on screen (the main one, else the one drawn on top).</summary>
    public void Apply()
    {
        Apply(World.Rendering.ScreenCamera);
    }

    /// <summary>Sets every batch's distances, and which tree cells stand in with their distant form, for a camera.</summary>
    public void Apply(Camera? camera)
    {
        float stretch = camera != null ? Stretch(camera.fieldOfView) : 1f;
        var eye = camera?.transform.position;
        var look = World.RenderSettings;
        float fogLimit = look.fog && look.fogMode == FogMode.Linear ? look.fogEndDistance + FogMargin : 0f;
        float distant = DistantDistance * stretch;
        foreach (var (renderer, group) in _batches)
        {
            renderer.lodDistance = group.LodDistance * stretch;
            renderer.maxDrawDistance = group.MaxDrawDistance > 0f ? group.MaxDrawDistance * stretch : fogLimit;
        }
        if (_regionFar.Length != _regions.Count) _regionFar = new bool[_regions.Count];
        if (_blockFar.Length != _farBlocks.Count)
        {
            _blockFar = new bool[_farBlocks.Count];
            _blockRegion = new int[_farBlocks.Count];
            for (int i = 0; i < _farBlocks.Count; i++) _blockRegion[i] = _farBlocks[i].Cells.Length > 0 ? RegionOf(_farBlocks[i].Cells[0]) : -1;
        }
        for (int i = 0; i < _regions.Count; i++)
        {
            var (stand, _, bounds) = _regions[i];
            stand.maxDrawDistance = fogLimit;
            _regionFar[i] = eye is { } e && Vector3.Distance(Vector3.Clamp(e, bounds.min, bounds.max), e) > distant;
            // Only on a change: turning a renderer on or off moves it in and out of the draw list.
            if (stand.enabled != _regionFar[i]) stand.enabled = _regionFar[i];
        }
        // A far block of trees lies inside one region: when the region stands in, so does it, for all its cells.
        float lodBias = QualitySettings.LodBiasFor(World.Rendering.QualityLevel);
        for (int i = 0; i < _farBlocks.Count; i++)
        {
            var (stand, cells, bounds, group) = _farBlocks[i];
            stand.maxDrawDistance = group.MaxDrawDistance > 0f ? group.MaxDrawDistance * stretch : fogLimit;
            bool inFarRegion = _blockRegion[i] >= 0 && _regionFar[_blockRegion[i]];
            _blockFar[i] = !inFarRegion && eye is { } e && Vector3.Distance(Vector3.Clamp(e, bounds.min, bounds.max), e) > group.LodDistance * stretch * lodBias;
            if (stand.enabled != _blockFar[i]) stand.enabled = _blockFar[i];
        }
        foreach (var (cell, region, block) in _replaceable)
        {
            bool replaced = (region >= 0 && _regionFar[region]) || (block >= 0 && _blockFar[block]);
            if (cell.enabled == replaced) cell.enabled = !replaced;
        }
    }

    private int RegionOf(MeshRenderer cell) => _replaceableIndex.TryGetValue(cell, out int i) ? _replaceable[i].Region : -1;
}
