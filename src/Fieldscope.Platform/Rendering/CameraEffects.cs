namespace Fieldscope.Platform;

/// <summary>A full-screen effect on its camera's picture; the host draws through an off-screen image only while one is enabled.</summary>
public abstract class CameraEffect : Component
{
    protected internal override void OnActivate() => World.Rendering.Add(this);
    protected internal override void OnDeactivate() => World.Rendering.Remove(this);
}

/// <summary>Brightness, contrast, saturation, hue and tint of the picture (the X-ray look dims and cools the world).</summary>
public sealed class ColorAdjustEffect : CameraEffect
{
    /// <summary>Multiplies the colour; 1 leaves it.</summary>
    public float brightness { get; set; } = 1f;
    /// <summary>Spreads colours from mid grey; 1 leaves them.</summary>
    public float contrast { get; set; } = 1f;
    /// <summary>0 is grey, 1 leaves colours, above 1 strengthens them.</summary>
    public float saturation { get; set; } = 1f;
    /// <summary>Turns the hue by this many degrees.</summary>
    public float hue { get; set; }
    /// <summary>Multiplies the result; white leaves it.</summary>
    public Color tint { get; set; } = Color.white;
}

/// <summary>Blends the picture towards one colour.</summary>
public sealed class ColorTintEffect : CameraEffect
{
    private float _strength = 0.5f;

    public Color color { get; set; } = Color.white;
    /// <summary>0 leaves the picture, 1 paints it all in the colour.</summary>
    public float strength { get => _strength; set => _strength = Math.Clamp(value, 0f, 1f); }
}
