namespace Fieldscope.Platform;

/// <summary>A shape that ray casts and contacts can hit.</summary>
public abstract class Collider : Component
{
    public bool isTrigger { get; set; }
}
