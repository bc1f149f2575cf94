using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// An empty, inactive root standing in a level scene's lists for a part the level being played does
/// not use: the rig of a gun the player did not choose, or another level of the environment (building
/// every gun's rig took about half of a level's build on the main thread, the other levels' animals a
/// good part of the rest). Asked before a level begins with it, it builds the part into itself, so the
/// root the scene's lists hold is the part's own.
/// </summary>
public sealed class DeferredPart : Component, IBuiltOnDemand
{
    private Action<GameObject>? _build;

    public bool IsBuilt => _build == null;

    /// <summary>Adds an empty root (under <paramref name="parent"/>, or at the top) that builds itself with <paramref name="build"/> when first needed.</summary>
    public static GameObject Add(World world, GameObject? parent, string name, Action<GameObject> build)
    {
        var root = new GameObject(world, name);
        root.SetActive(false);
        if (parent != null) root.transform.SetParent(parent.transform, false);
        root.AddComponent<DeferredPart>()._build = build;
        return root;
    }

    public void EnsureBuilt()
    {
        if (_build is not { } build) return;
        _build = null;
        build(gameObject);
    }
}
