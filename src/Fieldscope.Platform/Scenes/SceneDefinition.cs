namespace Fieldscope.Platform;

/// <summary>
/// A scene in the build: an optional heavy preparation that is pure work (terrain, vegetation,
/// navigation grids) and may run off the main thread, then a build that creates the objects on it.
/// </summary>
public abstract class SceneDefinition
{
    public abstract string Name { get; }

    /// <summary>Pure work with no world access; report progress from 0 to 1. The result reaches <see cref="Build"/>.</summary>
    public virtual object? Prepare(Action<float> reportProgress) => null;

    /// <summary>Creates the scene's objects; runs on the main thread inside a build scope.</summary>
    public abstract void Build(World world, object? prepared);
}

/// <summary>A scene defined by a build action alone, handy for small scenes and tests.</summary>
public sealed class DelegateScene : SceneDefinition
{
    private readonly Action<World> _build;
    private readonly Func<Action<float>, object?>? _prepare;

    public DelegateScene(string name, Action<World> build, Func<Action<float>, object?>? prepare = null)
    {
        Name = name;
        _build = build;
        _prepare = prepare;
    }

    public override string Name { get; }
    public override object? Prepare(Action<float> reportProgress) => _prepare?.Invoke(reportProgress);
    public override void Build(World world, object? prepared) => _build(world);
}
