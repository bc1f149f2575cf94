namespace Fieldscope.Platform;

/// <summary>A camera image effect that shifts brightness, contrast and saturation while it is enabled.</summary>
public class ColorAdjustEffect : Component
{
    public float brightness { get; set; }
    public float contrast { get; set; } = 1f;
    public float saturation { get; set; } = 1f;
    public Color tint { get; set; } = Color.white;
}
