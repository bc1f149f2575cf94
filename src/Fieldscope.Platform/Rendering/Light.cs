namespace Fieldscope.Platform;

public enum LightType { Directional }

/// <summary>A light shining along its object's +Z; the sun is the one directional light a scene has.</summary>
public sealed class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;

    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);
}
