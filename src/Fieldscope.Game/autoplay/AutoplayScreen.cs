using Fieldscope.Platform;

namespace Fieldscope.Game.Autoplay;

/// <summary>Reads the interface as a player sees it: which buttons are on screen, on top and pressable, and where.</summary>
internal static class AutoplayScreen
{
    /// <summary>Where the button of that id shows, when a player could press it now.</summary>
    public static Rect? Button(World world, string id)
    {
        var nodes = world.UI.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.gameObject.name != id || node.alpha <= 0.5f || !node.interactable || node.gameObject.IsDestroyed) continue;
            if (!node.gameObject.activeInHierarchy) continue;
            var rect = node.clipped ? node.screenRect.Intersect(node.clip) : node.screenRect;
            if (rect.width <= 1f || rect.height <= 1f) continue;
            // A page sliding away keeps its buttons, off the screen.
            if (!new Rect(0f, 0f, world.Input.ScreenSize.X, world.Input.ScreenSize.Y).Contains(rect.center)) continue;
            var top = world.UI.Raycast(rect.center);
            if (top == null || !IsSelfOrChild(top.transform, node.gameObject.transform)) continue;
            return rect;
        }
        return null;
    }

    public static bool Shows(World world, string id) => Button(world, id) != null;

    /// <summary>A widget of that id drawn on screen (a label or a bar), not necessarily one that takes the pointer.</summary>
    public static T? Widget<T>(World world, string id) where T : Component
    {
        var nodes = world.UI.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.gameObject.name != id || node.alpha <= 0f || node.gameObject.IsDestroyed || !node.gameObject.activeInHierarchy) continue;
            if (node.gameObject.GetComponent<T>() is { } widget) return widget;
        }
        return null;
    }

    private static bool IsSelfOrChild(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }
}
