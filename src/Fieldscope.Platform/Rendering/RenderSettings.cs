using System.Numerics;

namespace Fieldscope.Platform;

public enum FogMode { Linear, Exponential, ExponentialSquared }

/// <summary>The look of a scene that belongs to no object: ambient light, fog and the sky. Each world holds one.</summary>
public sealed class RenderSettings
{
    /// <summary>Ambient light from above; surfaces facing down get <see cref="ambientGroundColor"/>.</summary>
    public Color ambientSkyColor { get; set; } = new(0.55f, 0.6f, 0.7f);
    public Color ambientGroundColor { get; set; } = new(0.3f, 0.28f, 0.25f);
    public float ambientIntensity { get; set; } = 1f;

    public bool fog { get; set; }
    public Color fogColor { get; set; } = new(0.8f, 0.85f, 0.9f);
    public FogMode fogMode { get; set; } = FogMode.Linear;
    public float fogStartDistance { get; set; } = 50f;
    public float fogEndDistance { get; set; } = 400f;
    public float fogDensity { get; set; } = 0.01f;

    public Color skyTopColor { get; set; } = new(0.4f, 0.6f, 0.85f);
    public Color skyHorizonColor { get; set; } = new(0.8f, 0.87f, 0.93f);
    /// <summary>The unit direction towards the sun, for the sky's sun disc; the scene's sun light should shine against it.</summary>
    public Vector3 sunDirection { get; set; } = Vector3.Normalize(new Vector3(0.3f, 0.6f, 0.5f));
    public Color sunDiscColor { get; set; } = new(1f, 0.95f, 0.8f);
    /// <summary>Angular diameter of the sun disc in degrees; 0 hides it.</summary>
    public float sunDiscSize { get; set; } = 3f;
    /// <summary>The light that lights the scene; when null the renderer takes the first directional light.</summary>
    public Light? sun { get; set; }

    /// <summary>How much of the fog colour a point at this distance takes, 0 to 1.</summary>
    public float FogAmount(float distance)
    {
        if (!fog) return 0f;
        float amount = fogMode switch
        {
            FogMode.Linear => (distance - fogStartDistance) / Math.Max(1e-4f, fogEndDistance - fogStartDistance),
            FogMode.Exponential => 1f - MathF.Exp(-fogDensity * distance),
            _ => 1f - MathF.Exp(-(fogDensity * distance) * (fogDensity * distance)),
        };
        return Math.Clamp(amount, 0f, 1f);
    }

    /// <summary>The render settings of the current world.</summary>
    public static RenderSettings Current => World.Current.RenderSettings;
}
