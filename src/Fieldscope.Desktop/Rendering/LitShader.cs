/*
 * Builds the lit shader, looks up its uniforms once, and feeds them while a camera draws. SetScene
 * sends light, ambient, eye and fog for the whole view; SetMaterial then sends each material's own
 * values and overwrites the fog. If the build fails, Shader holds raylib's default and both
 * setters do nothing, so callers can draw the same way in either case.
 */
using System.Numerics;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Rendering;

/// <summary>Our lit, fogged shader and its uniform locations; falls back to raylib's default shader when it does not compile.</summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Left at 0 when the build fails, which could be a real location in another shader, so the
    /// setters test IsValid before using them.
    /// </summary>
    private readonly int _lightDirection, _lightColor, _ambientSky, _ambientGround, _emission, _rim, _lit, _cameraPosition, _fogColor, _fogParams;

    public LitShader(Log log)
    {
        var shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        // Drawing with a shader that failed to build takes the process down: check, and fall back.
        IsValid = Raylib.IsShaderValid(shader);
        if (!IsValid)
        {
            log.Warning("The lit shader did not compile; drawing with raylib's default shader (no light, no fog).");
            unsafe { Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() }; }
            return;
        }
        Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _rim = Raylib.GetShaderLocation(shader, "rimStrength");
        _lit = Raylib.GetShaderLocation(shader, "lit");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(shader, "fogParams");
    }

    public Shader Shader { get; }
    public bool IsValid { get; }

    /// <summary>Sets what is the same for every object a camera draws.</summary>
    public void SetScene(RenderSettings look, Light? sun, Vector3 cameraPosition)
    {
        if (!IsValid) return;
        // The uniform takes the way the light travels: a light's forward as it is, but the
        // settings' sunDirection negated. Without a light the colour below is zero, leaving the
        // ambient terms.
        var direction = sun != null ? sun.transform.forward : -look.sunDirection;
        var lightColor = sun != null ? Rgb(sun.color) * sun.intensity : Vector3.Zero;
        Set(_lightDirection, Vector3.Normalize(direction));
        Set(_lightColor, lightColor);
        Set(_ambientSky, Rgb(look.ambientSkyColor) * look.ambientIntensity);
        Set(_ambientGround, Rgb(look.ambientGroundColor) * look.ambientIntensity);
        Set(_cameraPosition, cameraPosition);
        Set(_fogColor, Rgb(look.fogColor));
        SetFog(look, look.fog);
    }

    /// <summary>Sets what differs per material.</summary>
    public void SetMaterial(Fieldscope.Platform.Material material, RenderSettings look)
    {
        if (!IsValid) return;
        Set(_emission, Rgb(material.emission));
        Raylib.SetShaderValue(Shader, _rim, material.rimStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, _lit, material.lit ? 1f : 0f, ShaderUniformDataType.Float);
        // A material can switch fog off but not on: with scene fog on and material.fog false, mode
        // -1 is sent. It is sent for every material, since the previous one's value would
        // otherwise remain.
        SetFog(look, look.fog && material.fog);
    }

    private void SetFog(RenderSettings look, bool on)
    {
        // Packed as start, end, density, mode; mode is -1 for off, 0 linear, 1 exponential, 2 for
        // any other fog mode.
        float mode = !on ? -1f : look.fogMode switch { FogMode.Linear => 0f, FogMode.Exponential => 1f, _ => 2f };
        Raylib.SetShaderValue(Shader, _fogParams, new Vector4(look.fogStartDistance, look.fogEndDistance, look.fogDensity, mode), ShaderUniformDataType.Vec4);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    public static Vector3 Rgb(Fieldscope.Platform.Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        // The fallback is raylib's own default shader, so only a shader built here is unloaded.
        if (IsValid) Raylib.UnloadShader(Shader);
    }
}
