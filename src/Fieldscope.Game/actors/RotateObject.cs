using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Turns its object about its own up axis without end (windmills, fans, spinning markers).</summary>
public class RotateObject : Component
{
    public float RoteationSpeed;

    protected override void OnFrame() => transform.Rotate(transform.up * RoteationSpeed * World.Time.deltaTime);
}
