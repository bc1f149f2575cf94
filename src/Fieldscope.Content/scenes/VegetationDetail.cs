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

    public void Add(MeshRenderer renderer, VegetationScenery.Group group) => _batches.Add((renderer, group));

    /// <summary>Takes a region's stand-in renderer and the renderers of the tree cells it replaces: either it draws or they do.</summary>
    public void AddRegion(MeshRenderer stand, MeshRenderer[] cells) => _regions.Add((stand, cells, stand.bounds));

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
        var camera = World.Rendering.MainCamera;
        if (camera == null)
        {
            var all = World.Rendering.CamerasByDepth();
            camera = all.Count > 0 ? all[^1] : null;
        }
        Apply(camera);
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
        foreach (var (stand, cells, bounds) in _regions)
        {
            stand.maxDrawDistance = fogLimit;
            bool far = eye is { } e && Vector3.Distance(Vector3.Clamp(e, bounds.min, bounds.max), e) > distant;
            // Only on a change: turning a renderer on or off moves it in and out of the draw list.
            if (stand.enabled != far) stand.enabled = far;
            foreach (var cell in cells)
                if (cell.enabled == far) cell.enabled = !far;
        }
    }
}
