using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// An empty, inactive rig root standing in a level scene's list of rigs for a gun the player did not
/// choose: building every gun's rig took about half of a level's build on the main thread. Asked
/// before the level begins with it, it builds the rig into itself, so the root the scene's lists
/// hold is the rig's own.
/// </summary>
public sealed class DeferredRig : Component, IBuiltOnDemand
{
    private Action<GameObject>? _build;

    public bool IsBuilt => _build == null;

    /// <summary>Adds an empty root under <paramref name="parent"/> that builds itself with <paramref name="build"/> when first needed.</summary>
    public static GameObject Add(World world, GameObject parent, string name, Action<GameObject> build)
    {
        var root = new GameObject(world, name);
        root.SetActive(false);
        root.transform.SetParent(parent.transform, false);
        root.AddComponent<DeferredRig>()._build = build;
        return root;
    }

    public void EnsureBuilt()
    {
        if (_build is not { } build) return;
        _build = null;
        build(gameObject);
    }
}
