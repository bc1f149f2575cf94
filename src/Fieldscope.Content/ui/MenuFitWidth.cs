using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Shrinks a wide widget evenly when the window is narrower than the layout it was made for (a 4:3
/// screen), so everything on it stays in view and keeps its proportions; it never grows it.
/// </summary>
public sealed class MenuFitWidth : Component
{
    /// <summary>The width, in canvas units, that must fit: the widget's own width plus its margins.</summary>
    public float width { get; set; } = 1280f;

    protected override void OnFirstFrame() => Fit();

    protected override void OnFrame() => Fit();

    private void Fit()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null) return;
        float available = canvas.SizeFor(World.Input.ScreenSize).X;
        float scale = Math.Clamp(available / width, 0.1f, 1f);
        if (transform.localScale.X != scale) transform.localScale = new Vector3(scale, scale, 1f);
    }
}
