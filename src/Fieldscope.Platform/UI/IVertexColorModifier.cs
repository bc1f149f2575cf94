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
