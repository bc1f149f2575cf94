using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>A corner of the geometry a graphic draws: screen pixels (origin bottom left), texture coordinates, colour.</summary>
public struct UiVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        this.position = position; this.uv = uv; this.color = color;
    }
}

/// <summary>
/// An effect on a sibling component of an image or text that recolours the graphic's vertices
/// each time it is drawn (a gradient, for one). Vertices come in triangles; positions are screen
/// pixels with y up, so "bottom" is the smallest y.
/// </summary>
public interface IVertexColorModifier
{
    void ModifyColors(Span<UiVertex> vertices);
}

/// <summary>Something drawn on a canvas: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.white;

    /// <summary>When true the graphic takes the pointer; when false the pointer passes through it.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>The tint that a button lays over its target graphic (pressed, disabled).</summary>
    internal Color StateTint { get; set; } = Color.white;

    /// <summary>The colour to draw with before group alpha: own colour times the button state tint.</summary>
    public Color drawColor => color * StateTint;

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>Runs the active vertex colour modifiers on the object over the vertices, in component order.</summary>
    public void ApplyColorModifiers(Span<UiVertex> vertices)
    {
        if (vertices.Length == 0 || GetComponent<IVertexColorModifier>() == null) return;
        foreach (var modifier in gameObject.GetComponents<IVertexColorModifier>())
        {
            if (modifier is Component c && !c.isActiveAndEnabled) continue;
            modifier.ModifyColors(vertices);
        }
    }
}
