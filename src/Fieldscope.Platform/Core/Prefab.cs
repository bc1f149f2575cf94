namespace Fieldscope.Platform;

/// <summary>A named template: a factory that builds a fresh object tree each time it is instantiated.</summary>
/// <remarks>The factory is handed the world that instantiates it, so a template builds into that
/// world rather than whichever one happens to be current.</remarks>
public sealed class Prefab
{
    private readonly Func<World, GameObject> _build;

    public Prefab(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public Prefab(string name, Func<GameObject> build) : this(name, _ => build()) { }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);
}
