namespace Fieldscope.Platform;

public sealed partial class World
{
    private RenderRegistry? _rendering;
    private RenderSettings? _renderSettings;

    /// <summary>The cameras, lights, renderers and effects that are live, for the host to draw.</summary>
    public RenderRegistry Rendering => _rendering ??= new RenderRegistry(this);

    /// <summary>Ambient light, fog and sky of the scene; a scene's build sets them.</summary>
    public RenderSettings RenderSettings
    {
        get => _renderSettings ??= new RenderSettings();
        set => _renderSettings = value;
    }
}
