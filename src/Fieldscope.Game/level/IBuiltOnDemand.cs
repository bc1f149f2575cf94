using Fieldscope.Platform;

namespace Fieldscope.Game.Level;

/// <summary>
/// A scene object that is built the first time it is needed rather than with its scene: a level
/// scene holds a rig for every gun, but a level plays with one. It is built while still inactive,
/// so it goes live exactly as if it had been built with the scene.
/// </summary>
public interface IBuiltOnDemand
{
    void EnsureBuilt();
}

public static class BuiltOnDemand
{
    /// <summary>Builds the object's contents if they are still to come.</summary>
    public static void EnsureBuilt(GameObject? target) => target?.GetComponent<IBuiltOnDemand>()?.EnsureBuilt();
}
