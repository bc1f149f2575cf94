namespace Fieldscope.Platform;

/// <summary>The interface's event system: routes the pointer to the topmost widget that takes it.</summary>
public sealed class UiSystem
{
    private readonly World _world;

    internal UiSystem(World world) => _world = world;

    internal void ProcessInput()
    {
    }
}
