using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Rendering;

/// <summary>Paints the sky gradient and the sun disc over the whole target before a camera draws.</summary>
internal sealed class SkyPainter : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _valid;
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

    public void Draw(Fieldscope.Platform.Camera camera, RenderSettings look, int width, int height)
    {
        if (!_valid)
        {
            Raylib.DrawRectangleGradientV(0, 0, width, height, ToRaylib(look.skyTopColor), ToRaylib(look.skyHorizonColor));
            return;
        }
        Matrix4x4.Invert(camera.worldToClipMatrix, out var clipToWorld);
        Raylib.SetShaderValueMatrix(_shader, _clipToWorld, Matrix4x4.Transpose(clipToWorld));
        Raylib.SetShaderValue(_shader, _resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _cameraPosition, camera.transform.position, ShaderUniformDataType.Vec3);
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
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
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
