namespace Fieldscope.Platform;

/// <summary>A full-screen effect on its camera's picture; the host draws through an off-screen image only while one is enabled.</summary>
public abstract class CameraEffect : Component
{
    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);
}
