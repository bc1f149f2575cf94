namespace Fieldscope.Platform;

/// <summary>A camera image effect that blends the picture towards one colour while it is enabled.</summary>
public class ColorTintEffect : CameraEffect
{
    private float _strength = 0.5f;

    public Color color { get; set; } = Color.white;
    /// <summary>0 leaves the picture, 1 paints it all in the colour.</summary>
    public float strength { get => _strength; set => _strength = Math.Clamp(value, 0f, 1f); }
}
