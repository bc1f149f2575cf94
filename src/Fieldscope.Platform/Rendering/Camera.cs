using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>What a camera paints before it draws its objects.</summary>
public enum CameraClearFlags
{
    /// <summary>The sky gradient of the world's render settings.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keeps the picture of the cameras below and clears only depth.</summary>
    Depth,
}

/// <summary>
/// A perspective view of the world along the object's +Z. Cameras draw in order of depth; one of
/// greater depth draws over those below it. Screen points are pixels with the origin at the
/// bottom left; z is the distance along the view direction.
/// </summary>
public sealed class Camera : Component
{
    public const int LayerCount = 32;
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees (clamped to 0.01..179).</summary>
    public float fieldOfView { get => _fieldOfView; set => _fieldOfView = Math.Clamp(value, 0.01f, 179f); }
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public float depth { get; set; }
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask { get; set; } = -1;
    /// <summary>Per layer, the distance beyond which its objects are skipped; 0 uses the far plane.</summary>
    public float[] layerCullDistances { get; set; } = new float[LayerCount];
    /// <summary>Width over height; 0 (the default) follows the window.</summary>
    public float aspectOverride { get; set; }

    public float aspect => aspectOverride > 0f ? aspectOverride : pixelWidth / (float)Math.Max(1, pixelHeight);
    public int pixelWidth => Math.Max(1, (int)World.Input.ScreenSize.X);
    public int pixelHeight => Math.Max(1, (int)World.Input.ScreenSize.Y);

    /// <summary>The enabled camera tagged "MainCamera", if any.</summary>
    public static Camera? main => World.Current.Rendering.MainCamera;

    /// <summary>Every enabled camera, lowest depth first.</summary>
    public static IReadOnlyList<Camera> allCameras => World.Current.Rendering.CamerasByDepth();

    /// <summary>World to view space: the camera at the origin looking along +Z, scale ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var cameraToWorld = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(cameraToWorld, out var inverse);
            return inverse;
        }
    }

    /// <summary>View to clip space for a view looking along +Z; depth runs from -w at the near plane to w at the far one.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(_fieldOfView * MathF.PI / 360f);
            float n = nearClipPlane, far = farClipPlane;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (far + n) / (far - n), 1,
                0, 0, -2f * far * n / (far - n), 0);
        }
    }

    public Matrix4x4 worldToClipMatrix => worldToCameraMatrix * projectionMatrix;

    public Frustum GetFrustum() => new(worldToClipMatrix);

    /// <summary>The distance at which an object on the layer stops being drawn.</summary>
    public float CullDistanceFor(int layer)
    {
        float d = layer is >= 0 and < LayerCount && layerCullDistances.Length > layer ? layerCullDistances[layer] : 0f;
        return d > 0f ? Math.Min(d, farClipPlane) : farClipPlane;
    }

    public bool DrawsLayer(int layer) => layer is >= 0 and < LayerCount && (cullingMask & (1 << layer)) != 0;

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / pixelWidth, screen.Y / pixelHeight, screen.Z);

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * pixelWidth, viewport.Y * pixelHeight, viewport.Z);

    /// <summary>Where a world point appears: pixels from the bottom left, and its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        float w = Math.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float x = (clip.X / w * 0.5f + 0.5f) * pixelWidth;
        float y = (clip.Y / w * 0.5f + 0.5f) * pixelHeight;
        return new Vector3(x, y, view.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => ScreenToViewportPoint(WorldToScreenPoint(world));

    /// <summary>The world point at a screen position and a distance (z) in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var local = ViewDirection(screen) * screen.Z;
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>The ray from the near plane through a screen point.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var local = ViewDirection(screen);
        var rotation = transform.rotation;
        var origin = transform.position + Vector3.Transform(local * nearClipPlane, rotation);
        return new Ray(origin, Vector3.Transform(local, rotation));
    }

    public Ray ViewportPointToRay(Vector3 viewport) => ScreenPointToRay(ViewportToScreenPoint(viewport));

    /// <summary>The view-space direction through a screen point, scaled so that its z is 1.</summary>
    private Vector3 ViewDirection(Vector3 screen)
    {
        float tan = MathF.Tan(_fieldOfView * MathF.PI / 360f);
        float nx = screen.X / pixelWidth * 2f - 1f;
        float ny = screen.Y / pixelHeight * 2f - 1f;
        return new Vector3(nx * tan * aspect, ny * tan, 1f);
    }

    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);
}
