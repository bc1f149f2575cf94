namespace Fieldscope.Platform;

/// <summary>Runs every tween of a world on scaled time.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    internal void Update(float deltaSeconds)
    {
    }

    /// <summary>Ends every tween (a scene load does this).</summary>
    internal void Clear()
    {
    }
}
