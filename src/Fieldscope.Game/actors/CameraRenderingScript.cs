using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Stops the main camera drawing the small-scenery layer beyond 70 units; every other layer reaches the far plane.</summary>
public class CameraRenderingScript : Component
{
    public const int SmallSceneryLayer = 9;
    private const float SmallSceneryDistance = 70f;

    protected override void OnFirstFrame()
    {
        var camera = Camera.main;
        if (camera == null) return;
        var distances = new float[Camera.LayerCount];
        distances[SmallSceneryLayer] = SmallSceneryDistance;
        camera.layerCullDistances = distances;
    }
}
