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

    protected override void OnCreate() => World.UI.Register(this);
    protected override void OnDestroy() => World.UI.Unregister(this);

    /// <summary>Active, enabled root canvases (nested canvases belong to their parent) in drawing order.</summary>
    public static List<Canvas> RootCanvases(World world, List<Canvas>? into = null)
    {
        into ??= new List<Canvas>();
        into.Clear();
        var canvases = world.UI.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (canvas.IsDestroyed || !canvas.enabled || !canvas.gameObject.activeInHierarchy) continue;
            var parent = canvas.transform.parent;
            if (parent != null && parent.gameObject.GetComponentInParent<Canvas>() != null) continue;
            into.Add(canvas);
        }
        // Insertion sort keeps canvases of equal order in creation order, and allocates nothing.
        for (int i = 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= 0 && into[j].sortingOrder > c.sortingOrder) { into[j + 1] = into[j]; j--; }
            into[j + 1] = c;
        }
        return into;
    }
}
