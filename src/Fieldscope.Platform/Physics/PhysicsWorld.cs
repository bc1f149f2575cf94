namespace Fieldscope.Platform;

/// <summary>The colliders and rigid bodies of a world, stepped after each round of physics-step callbacks.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world) => _world = world;

    internal void Step(float seconds)
    {
    }
}
