using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Swaps blocks of far-off pieces for one merged, coarser stand-in each: past its distance from the
/// camera on screen a block's stand-in draws and its pieces do not, which turns many small far draws
/// into one. Through a zoomed scope the distance moves out with the zoom, as the vegetation's does.
/// </summary>
public sealed class DistantStandIns : Component
{
    private readonly List<Block> _blocks = new();

    private sealed record Block(MeshRenderer Stand, MeshRenderer[] Pieces, Bounds Bounds, float Distance);

    public int Count => _blocks.Count;

    /// <summary>Takes a stand-in (it starts hidden) and the pieces it replaces beyond the distance, measured to its nearest point.</summary>
    public void Add(MeshRenderer stand, MeshRenderer[] pieces, float distance)
    {
        stand.enabled = false;
        _blocks.Add(new Block(stand, pieces, stand.bounds, distance));
    }

    protected override void OnFirstFrame() => Apply();

    protected override void OnAfterFrame() => Apply();

    /// <summary>Sets which blocks stand in, for the camera now on screen (the main one, else the one drawn on top).</summary>
    public void Apply()
    {
        Apply(World.Rendering.ScreenCamera);
    }

    public void Apply(Camera? camera)
    {
        float stretch = (camera != null ? VegetationDetail.Stretch(camera.fieldOfView) : 1f) * QualitySettings.LodBiasFor(World.Rendering.QualityLevel);
        var eye = camera?.transform.position;
        foreach (var block in _blocks)
        {
            bool far = eye is { } e && Vector3.Distance(Vector3.Clamp(e, block.Bounds.min, block.Bounds.max), e) > block.Distance * stretch;
            Swap(block.Stand, block.Pieces, far);
        }
    }

    /// <summary>Either the stand-in draws or its pieces do; only a change touches them, as turning a renderer on or off moves it in and out of the draw list.</summary>
    internal static void Swap(MeshRenderer stand, MeshRenderer[] pieces, bool far)
    {
        if (stand.enabled != far) stand.enabled = far;
        foreach (var piece in pieces)
            if (piece.enabled == far) piece.enabled = !far;
    }
}
