namespace Fieldscope.Platform;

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
        if (vertices.Length == 0) return;
        // Walked in place: the interface applies these to every graphic every frame.
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not IVertexColorModifier modifier || components[i].IsDestroyed) continue;
            if (!components[i].isActiveAndEnabled) continue;
            modifier.ModifyColors(vertices);
        }
    }
}
