namespace Fieldscope.Platform;

/// <summary>Clips the widgets under this one to its rectangle, for drawing and for the pointer.</summary>
public sealed class Mask : Component
{
    /// <summary>Whether the graphic on the masking object itself is drawn.</summary>
    public bool showMaskGraphic { get; set; } = true;
}
