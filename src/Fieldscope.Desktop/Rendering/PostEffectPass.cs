using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Rendering;

/// <summary>
/// The off-screen image the cameras draw into when the 3D view is drawn smaller than the window
/// (the render scale) or a camera image effect is enabled; it is then painted over the whole
/// window, scaled up with bilinear filtering and through the effect shader when there are effects.
/// With neither the cameras draw straight to the window and this costs nothing.
/// </summary>
internal sealed class PostEffectPass : IDisposable
{
    private readonly Shader _shader;
    private readonly bool _valid;
    private readonly int _brightness, _contrast, _saturation, _hue, _adjustTint, _tintColor, _tintStrength;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public PostEffectPass(Log log)
    {
        _shader = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        _valid = Raylib.IsShaderValid(_shader);
        if (!_valid)
        {
            log.Warning("The image effect shader did not compile; camera effects are off.");
            return;
        }
        _brightness = Raylib.GetShaderLocation(_shader, "brightness");
        _contrast = Raylib.GetShaderLocation(_shader, "contrast");
        _saturation = Raylib.GetShaderLocation(_shader, "saturation");
        _hue = Raylib.GetShaderLocation(_shader, "hue");
        _adjustTint = Raylib.GetShaderLocation(_shader, "adjustTint");
        _tintColor = Raylib.GetShaderLocation(_shader, "tintColor");
        _tintStrength = Raylib.GetShaderLocation(_shader, "tintStrength");
    }

    public bool IsAvailable => _valid;

    /// <summary>Starts drawing into the off-screen image of the given size; false when it cannot be made (draw to the window).</summary>
    public bool Begin(int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(width, height);
            _hasTarget = Raylib.IsRenderTextureValid(_target);
            if (_hasTarget)
            {
                Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
                // Scaled up, the edge pixels are filtered with their neighbours past the edge: a
                // repeating image would mix the ground into the top row of sky and the sky into the
                // bottom row of ground.
                Raylib.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
            }
        }
        if (_hasTarget) Raylib.BeginTextureMode(_target);
        return _hasTarget;
    }

    /// <summary>Paints the image over the window, through the combined effects of the cameras that drew when there are any.</summary>
    public void End(IReadOnlyList<CameraEffect> effects, int windowWidth, int windowHeight)
    {
        if (!_hasTarget) return;
        Raylib.EndTextureMode();
        // Render textures are stored bottom row first: read them upside down.
        var source = new Rectangle(0, 0, _target.Texture.Width, -_target.Texture.Height);
        var whole = new Rectangle(0, 0, windowWidth, windowHeight);
        if (effects.Count == 0 || !_valid)
        {
            Raylib.DrawTexturePro(_target.Texture, source, whole, Vector2.Zero, 0f, Raylib_cs.Color.White);
            return;
        }
        float brightness = 0f, contrast = 1f, saturation = 1f, hue = 0f, tintStrength = 0f;
        var adjustTint = Vector3.One;
        var tintColor = Vector3.One;
        for (int i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            switch (effect)
            {
                case ColorAdjustEffect a:
                    brightness += a.brightness;
                    contrast *= a.contrast;
                    saturation *= a.saturation;
                    hue += a.hue;
                    adjustTint *= LitShader.Rgb(a.tint);
                    break;
                case ColorTintEffect t when t.strength > tintStrength:
                    tintStrength = t.strength;
                    tintColor = LitShader.Rgb(t.color);
                    break;
            }
        }
        Raylib.SetShaderValue(_shader, _brightness, brightness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _contrast, contrast, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _saturation, saturation, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _hue, hue, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _adjustTint, adjustTint, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tintColor, tintColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _tintStrength, tintStrength, ShaderUniformDataType.Float);
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(_target.Texture, source, whole, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        if (_valid) Raylib.UnloadShader(_shader);
    }
}
