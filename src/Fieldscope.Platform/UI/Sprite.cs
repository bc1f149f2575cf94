using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A picture cut from a texture: a rectangle in pixels (origin at the texture's top-left corner,
/// like its rows), a pivot, how many pixels make one unit, and borders (left, bottom, right, top,
/// in pixels) that stay unstretched when the sprite is 9-sliced.
/// </summary>
public sealed class Sprite
{
    /// <summary>Canvas units per sprite unit: a sprite of 100 pixels per unit is drawn one canvas unit per pixel.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = ReferencePixelsPerUnit, Vector4 border = default, string? name = null)
    {
        if (rect.width <= 0 || rect.height <= 0 || rect.xMin < 0 || rect.yMin < 0 || rect.xMax > texture.width || rect.yMax > texture.height)
            throw new ArgumentException($"Sprite rectangle {rect} lies outside the {texture.width}×{texture.height} texture '{texture.name}'.");
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : ReferencePixelsPerUnit;
        this.border = border;
        this.name = name ?? texture.name;
    }

    public static Sprite Create(Texture2D texture, Vector4 border = default, float pixelsPerUnit = ReferencePixelsPerUnit, string? name = null)
        => new(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit, border, name);

    public Texture2D texture { get; }
    public Rect rect { get; }
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }
    /// <summary>Left, bottom, right, top borders in pixels.</summary>
    public Vector4 border { get; }
    public string name { get; }
    public bool hasBorder => border != Vector4.Zero;

    /// <summary>The texture coordinates (u right, v down from the top row) of a point given as fractions of the sprite (x right, y up).</summary>
    public Vector2 UvAt(float fx, float fy)
        => new((rect.x + fx * rect.width) / texture.width, (rect.y + (1f - fy) * rect.height) / texture.height);
}
