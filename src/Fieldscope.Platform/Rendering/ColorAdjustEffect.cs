namespace Fieldscope.Platform;

/// <summary>A camera image effect that shifts brightness, contrast, saturation and hue and tints the picture while it is enabled.</summary>
public class ColorAdjustEffect : CameraEffect
{
    /// <summary>Added to every channel; 0 leaves the picture, below 0 dims it.</summary>
    public float brightness { get; set; }
    /// <summary>Spreads colours from mid grey; 1 leaves them.</summary>
    public float contrast { get; set; } = 1f;
    /// <summary>0 is grey, 1 leaves colours, above 1 strengthens them.</summary>
    public float saturation { get; set; } = 1f;
    /// <summary>Turns the hue by this many degrees.</summary>
    public float hue { get; set; }
    /// <summary>Multiplies the result; white leaves it.</summary>
    public Color tint { get; set; } = Color.white;
}
