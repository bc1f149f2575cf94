using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>One widget as laid out for a frame, in drawing order: where it is, how visible, what clips it, whether it takes the pointer.</summary>
public readonly struct UiNode
{
    internal UiNode(Canvas canvas, GameObject gameObject, Rect screenRect, Vector2 scale, float alpha, Rect clip, bool clipped,
        bool blocksRaycasts, bool interactable, int depth)
    {
        this.canvas = canvas; this.gameObject = gameObject; this.screenRect = screenRect; this.scale = scale; this.alpha = alpha;
        this.clip = clip; this.clipped = clipped; this.blocksRaycasts = blocksRaycasts; this.interactable = interactable; this.depth = depth;
    }

    public Canvas canvas { get; }
    public GameObject gameObject { get; }
    public Rect screenRect { get; }
    /// <summary>Screen pixels per canvas unit at this widget, scales included.</summary>
    public Vector2 scale { get; }
    /// <summary>The product of the canvas groups above and on the widget.</summary>
    public float alpha { get; }
    /// <summary>The screen area the widget may draw in and be hit in, when <see cref="clipped"/>.</summary>
    public Rect clip { get; }
    public bool clipped { get; }
    public bool blocksRaycasts { get; }
    public bool interactable { get; }
    public int depth { get; }
}

/// <summary>Lays out the active widgets of the root canvases into a flat list in drawing order.</summary>
internal static class UiLayout
{
    public static void Build(World world, Vector2 screenSize, List<Canvas> canvases, List<UiNode> nodes)
    {
        nodes.Clear();
        Canvas.RootCanvases(world, canvases);
        foreach (var canvas in canvases)
        {
            var frame = UiFrame.ForCanvas(canvas, screenSize);
            var screen = new Rect(0, 0, screenSize.X, screenSize.Y);
            Visit(canvas, canvas.gameObject, frame, 1f, screen, false, true, true, 0, nodes, true);
        }
    }

    private static void Visit(Canvas canvas, GameObject go, UiFrame frame, float alpha, Rect clip, bool clipped, bool blocks, bool interactable,
        int depth, List<UiNode> nodes, bool isRoot)
    {
        // The three components the layout reads, found in one pass over the object's components
        // (each the first of its kind, as a look-up of each would find): the interface is laid out
        // twice a frame, once for the pointer and once to be drawn, and it has a few hundred widgets.
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Mask? mask = null;
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is RectTransform r) rt ??= r;
            else if (c is CanvasGroup g) group ??= g;
            else if (c is Mask m) mask ??= m;
        }
        if (!isRoot) frame = RectTransform.Resolve(rt, frame, go.transform.localScale);
        if (group != null && group.enabled)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
            interactable &= group.interactable;
        }
        var rect = frame.ScreenRect;
        nodes.Add(new UiNode(canvas, go, rect, frame.Scale, alpha, clip, clipped, blocks, interactable, depth));

        if (mask != null && mask.enabled)
        {
            clip = clipped ? clip.Intersect(rect) : rect;
            clipped = true;
        }
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.IsDestroyed || !child.activeSelf) continue;
            Visit(canvas, child, frame, alpha, clip, clipped, blocks, interactable, depth + 1, nodes, false);
        }
    }
}
