using System.Numerics;
using Fieldscope.Desktop.Bench;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Rendering;

/// <summary>
/// Paints the sky gradient and the sun disc on a quad just inside the far plane, after the opaque
/// objects, so the depth test leaves out every pixel they cover.
/// </summary>
internal sealed class SkyPainter : IDisposable
{
    // Close enough to the far plane to lie behind everything, far enough to survive depth rounding.
    private const float FarPlaneShare = 0.995f;
    /// <summary>
    /// The least room, in normalised depth, kept between the sky and the far plane: about sixteen
    /// steps of a 24-bit depth buffer. A camera with a very near near plane (the bullet camera's is
    /// 1 cm) packs the last share of its range into less than one step, and a sky there rounds onto
    /// the cleared far depth and is dropped, in whole or along a slant, leaving the bare clear colour.
    /// </summary>
    private const float DepthRoom = 2e-6f;

    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly Vector3[] _corners = new Vector3[4];
    private readonly int _clipToWorld, _resolution, _cameraPosition, _top, _horizon, _fog, _sunDirection, _sunColor, _sunCos;

    public SkyPainter(Log log)
    {
        _shader = Raylib.LoadShaderFromMemory(null, Shaders.SkyFragment);
        _valid = Raylib.IsShaderValid(_shader);
        if (!_valid)
        {
            log.Warning("The sky shader did not compile; the sky is a plain gradient.");
            return;
        }
        _clipToWorld = Raylib.GetShaderLocation(_shader, "clipToWorld");
        _resolution = Raylib.GetShaderLocation(_shader, "resolution");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _top = Raylib.GetShaderLocation(_shader, "topColor");
        _horizon = Raylib.GetShaderLocation(_shader, "horizonColor");
        _fog = Raylib.GetShaderLocation(_shader, "fogColor");
        _sunDirection = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(_shader, "sunColor");
        _sunCos = Raylib.GetShaderLocation(_shader, "sunCos");
    }

    /// <summary>Draws inside the camera's 3D pass (its matrices set, depth test on).</summary>
    public void DrawBehind(Fieldscope.Platform.Camera camera, RenderSettings look, int width, int height, int pixelsWide, int pixelsHigh, FrameRecording? recording = null)
    {
        FarCorners(camera, width, height, _corners);
        var corners = _corners;
        var worldToClip = camera.worldToClipMatrix;
        var eye = camera.transform.position;
        recording?.AddSky(new FrameRecording.SkyQuad(corners[0], corners[1], corners[2], corners[3], worldToClip, eye, look, pixelsWide, pixelsHigh));
        Paint(corners, worldToClip, eye, look, pixelsWide, pixelsHigh);
    }

    /// <summary>The sky's quad through its shader, from what a camera gave (the bench replays it with this).</summary>
    internal void Paint(ReadOnlySpan<Vector3> corners, Matrix4x4 worldToClip, Vector3 eye, RenderSettings look, int pixelsWide, int pixelsHigh)
    {
        if (!_valid)
        {
            Quad(corners, look.skyTopColor, look.skyHorizonColor);
            return;
        }
        Matrix4x4.Invert(worldToClip, out var clipToWorld);
        Raylib.SetShaderValueMatrix(_shader, _clipToWorld, Matrix4x4.Transpose(clipToWorld));
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(pixelsWide, pixelsHigh), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _cameraPosition, eye, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _top, LitShader.Rgb(look.skyTopColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _horizon, LitShader.Rgb(look.skyHorizonColor), ShaderUniformDataType.Vec3);
        var fog = look.fog ? look.fogColor : look.skyHorizonColor;
        Raylib.SetShaderValue(_shader, _fog, LitShader.Rgb(fog), ShaderUniformDataType.Vec3);
        var towardsSun = look.sunDirection.LengthSquared() > 0f ? Vector3.Normalize(look.sunDirection) : Vector3.UnitY;
        Raylib.SetShaderValue(_shader, _sunDirection, towardsSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _sunColor, LitShader.Rgb(look.sunDiscColor), ShaderUniformDataType.Vec3);
        // No disc at all when the size is 0: a cosine above 1 is never reached.
        float sunCos = look.sunDiscSize > 0f ? MathF.Cos(look.sunDiscSize * 0.5f * MathF.PI / 180f) : 2f;
        Raylib.SetShaderValue(_shader, _sunCos, sunCos, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Quad(corners, Fieldscope.Platform.Color.white, Fieldscope.Platform.Color.white);
        Raylib.EndShaderMode();
    }

    /// <summary>The window's corners on a plane just inside the far clip plane: bottom left, bottom right, top right, top left.</summary>
    private static void FarCorners(Fieldscope.Platform.Camera camera, int width, int height, Vector3[] corners)
    {
        float distance = SkyDistance(camera.nearClipPlane, camera.farClipPlane);
        corners[0] = camera.ScreenToWorldPoint(new Vector3(0, 0, distance));
        corners[1] = camera.ScreenToWorldPoint(new Vector3(width, 0, distance));
        corners[2] = camera.ScreenToWorldPoint(new Vector3(width, height, distance));
        corners[3] = camera.ScreenToWorldPoint(new Vector3(0, height, distance));
    }

    /// <summary>How far out the sky's quad lies: just inside the far plane, nearer when the depth left there is too fine.</summary>
    internal static float SkyDistance(float near, float far)
    {
        if (!(near > 0f) || !(far > near)) return far * FarPlaneShare;
        // Normalised depth at distance d is (f + n)/(f - n) - 2fn / ((f - n) d); solved for 1 - DepthRoom.
        float roomy = 2f * far * near / (2f * near + DepthRoom * (far - near));
        return MathF.Min(far * FarPlaneShare, roomy);
    }

    /// <summary>A gradient quad with whatever shader is on: bottom left, bottom right, top right, top left.</summary>
    internal static void Quad(ReadOnlySpan<Vector3> c, Fieldscope.Platform.Color top, Fieldscope.Platform.Color bottom)
    {
        Rlgl.DrawRenderBatchActive();
        // The mirrored view flips the quad's winding; it has one side only, so cull neither.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(c[0], bottom);
        Vertex(c[1], bottom);
        Vertex(c[2], top);
        Vertex(c[3], top);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void Vertex(Vector3 p, Fieldscope.Platform.Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public static Raylib_cs.Color ToRaylib(Fieldscope.Platform.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public void Dispose()
    {
        if (_valid) Raylib.UnloadShader(_shader);
    }
}
