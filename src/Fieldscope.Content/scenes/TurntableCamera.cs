using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>Circles its camera slowly round a point, keeping clear of the ground, until the menus take over the view.</summary>
public sealed class TurntableCamera : Component
{
    public Vector3 center { get; set; }
    public float radius { get; set; } = 120f;
    /// <summary>Height above the ground (or the water) under the camera.</summary>
    public float heightAboveGround { get; set; } = 14f;
    public float degreesPerSecond { get; set; } = 4f;
    public float angle { get; set; }
    public TerrainInfo? terrain { get; set; }

    protected override void OnFirstFrame() => Place();

    protected override void OnFrame()
    {
        angle = (angle + degreesPerSecond * World.Time.deltaTime) % 360f;
        Place();
    }

    private void Place()
    {
        float a = angle * MathF.PI / 180f;
        float x = center.X + MathF.Sin(a) * radius;
        float z = center.Z + MathF.Cos(a) * radius;
        float ground = terrain != null ? terrain.SurfaceAt(x, z) : 0f;
        transform.position = new Vector3(x, Math.Max(ground, center.Y) + heightAboveGround, z);
        transform.LookAt(center);
    }
}
