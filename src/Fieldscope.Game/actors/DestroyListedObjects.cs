/*
 * Passes each entry of DelObj to Destroy on every activation, while myScript refers to the
 * instance created last until that one is destroyed.
 */
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>Destroys a list of objects each time it is activated.</summary>
public class DestroyListedObjects : Component
{
    public static DestroyListedObjects? myScript;
    public GameObject?[] DelObj = Array.Empty<GameObject?>();

    protected override void OnCreate() => myScript = this;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    protected override void OnActivate()
    {
        foreach (var obj in DelObj) Destroy(obj);
    }
}
