namespace Fieldscope.Platform;

/// <summary>A full-screen effect on its camera's picture; the host draws through an off-screen image only while one is enabled.</summary>
public abstract class CameraEffect : Component
{
    protected internal override void OnActivate() => World.Rendering.Add(this);
    protected internal override void OnDeactivate() => World.Rendering.Remove(this);
}
