using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// The root of a tree of widgets, laid out in units of a 1280×720 reference screen and scaled
/// to the window. Canvases draw in order of <see cref="sortingOrder"/>; within one, later
/// siblings draw over earlier ones.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    public int sortingOrder { get; set; }
    public Vector2 referenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>0 scales with the width, 1 with the height, between them a blend in log space, so a wide and a tall window of the same area get the same scale.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit for a window of this size.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0f || screenSize.Y <= 0f) return 1f;
        float logW = MathF.Log2(screenSize.X / referenceResolution.X);
        float logH = MathF.Log2(screenSize.Y / referenceResolution.Y);
        float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The canvas's own extent in canvas units for a window of this size.</summary>
    public Vector2 SizeFor(Vector2 screenSize) => screenSize / ScaleFor(screenSize);

    /// <summary>Active, enabled root canvases (nested canvases belong to their parent) in drawing order.</summary>
    public static List<Canvas> RootCanvases(World world, List<Canvas>? into = null)
    {
        into ??= new List<Canvas>();
        into.Clear();
        foreach (var go in world.Objects)
        {
            if (go.IsDestroyed || !go.activeInHierarchy) continue;
            var canvas = go.GetComponent<Canvas>();
            if (canvas == null || !canvas.enabled) continue;
            if (go.transform.parent != null && go.transform.parent.gameObject.GetComponentInParent<Canvas>() != null) continue;
            into.Add(canvas);
        }
        // Stable: canvases of equal order keep their creation order.
        var ordered = into.Select((c, i) => (c, i)).OrderBy(p => p.c.sortingOrder).ThenBy(p => p.i).Select(p => p.c).ToList();
        into.Clear();
        into.AddRange(ordered);
        return into;
    }
}
