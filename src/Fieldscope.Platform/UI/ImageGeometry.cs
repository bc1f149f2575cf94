/*
 * Appends an image's triangles to the caller's list, three vertices at a time, and holds no state
 * between calls. Build shrinks the rectangle if the aspect must be kept, then picks a plain quad,
 * the 9-slice grid or a fill. Most paths describe points as fractions of the rectangle, 0 to 1
 * from its bottom left, and Vertex turns one fraction into both a screen position and a texture
 * coordinate, so a cropped image shows a cropped sprite. The 9-slice path keeps separate fractions
 * for screen and texture, because its borders stretch differently.
 */
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Turns an image into triangles on the screen: a quad, a 9-slice grid, a cropped quad or a radial fan.</summary>
internal static class ImageGeometry
{
    public static void Build(Image image, Rect rect, Vector2 screenScale, Color tint, List<UiVertex> output)
    {
        var sprite = image.sprite;
        // An empty rectangle adds nothing, which also keeps the later divisions by width and
        // height away from zero.
        if (rect.width <= 0f || rect.height <= 0f) return;
        if (image.preserveAspect && sprite != null && image.type != ImageType.Sliced) rect = FitAspect(rect, sprite.rect.width / sprite.rect.height);

        switch (image.type)
        {
            // A sliced image without a sprite or a border fails this guard and is drawn by the
            // default case as one stretched quad.
            case ImageType.Sliced when sprite != null && sprite.hasBorder:
                Sliced(image, sprite, rect, screenScale, tint, output);
                break;
            case ImageType.Filled:
                Filled(image, rect, tint, output);
                break;
            default:
                Quad(sprite, rect, 0f, 0f, 1f, 1f, tint, output);
                break;
        }
    }

    private static Rect FitAspect(Rect rect, float aspect)
    {
        float w = rect.width, h = rect.height;
        // Only the side that is too long shrinks, and the centre stays put: a 200 by 100 rectangle
        // with aspect 1 becomes 100 by 100, starting 50 further right.
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        var c = rect.center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>A quad over the part (fx0, fy0)-(fx1, fy1) of the rectangle, showing the same part of the sprite.</summary>
    private static void Quad(Sprite? sprite, Rect rect, float fx0, float fy0, float fx1, float fy1, Color tint, List<UiVertex> output)
    {
        var bl = Vertex(sprite, rect, fx0, fy0, tint);
        var br = Vertex(sprite, rect, fx1, fy0, tint);
        var tr = Vertex(sprite, rect, fx1, fy1, tint);
        var tl = Vertex(sprite, rect, fx0, fy1, tint);
        // The two triangles share the bottom-left to top-right diagonal and both run
        // counter-clockwise with y up.
        output.Add(bl); output.Add(br); output.Add(tr);
        output.Add(bl); output.Add(tr); output.Add(tl);
    }

    private static UiVertex Vertex(Sprite? sprite, Rect rect, float fx, float fy, Color tint)
    {
        var position = new Vector2(rect.x + fx * rect.width, rect.y + fy * rect.height);
        // Without a sprite the texture coordinate still spans 0 to 1, with its second part counted
        // down from the top edge.
        var uv = sprite?.UvAt(fx, fy) ?? new Vector2(fx, 1f - fy);
        return new UiVertex(position, uv, tint);
    }

    private static void Sliced(Image image, Sprite sprite, Rect rect, Vector2 screenScale, Color tint, List<UiVertex> output)
    {
        // Borders keep their size in canvas units; where the rectangle is smaller than both borders they shrink together.
        float unitsPerPixel = Sprite.ReferencePixelsPerUnit / sprite.pixelsPerUnit * image.pixelsPerUnitMultiplier;
        // The border holds left, bottom, right and top in X, Y, Z and W.
        var b = sprite.border;
        float left = b.X * unitsPerPixel * screenScale.X, right = b.Z * unitsPerPixel * screenScale.X;
        float bottom = b.Y * unitsPerPixel * screenScale.Y, top = b.W * unitsPerPixel * screenScale.Y;
        // Each axis shrinks on its own: borders of 30 and 10 in a width of 20 give k = 0.5, so 15
        // and 5, and the middle column has no width left.
        if (left + right > rect.width) { float k = rect.width / (left + right); left *= k; right *= k; }
        if (bottom + top > rect.height) { float k = rect.height / (bottom + top); bottom *= k; top *= k; }

        Span<float> xs = stackalloc float[] { 0f, left / rect.width, 1f - right / rect.width, 1f };
        Span<float> ys = stackalloc float[] { 0f, bottom / rect.height, 1f - top / rect.height, 1f };
        // Texture cuts use the unscaled border, so a corner shows its whole piece of the sprite
        // however thick it is drawn.
        Span<float> us = stackalloc float[] { 0f, b.X / sprite.rect.width, 1f - b.Z / sprite.rect.width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / sprite.rect.height, 1f - b.W / sprite.rect.height, 1f };

        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            // Cells without area are skipped, such as the column of a zero border or a middle
            // squeezed out above.
            if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
            var p0 = new Vector2(rect.x + xs[i] * rect.width, rect.y + ys[j] * rect.height);
            var p1 = new Vector2(rect.x + xs[i + 1] * rect.width, rect.y + ys[j + 1] * rect.height);
            var bl = new UiVertex(p0, sprite.UvAt(us[i], vs[j]), tint);
            var br = new UiVertex(new Vector2(p1.X, p0.Y), sprite.UvAt(us[i + 1], vs[j]), tint);
            var tr = new UiVertex(p1, sprite.UvAt(us[i + 1], vs[j + 1]), tint);
            var tl = new UiVertex(new Vector2(p0.X, p1.Y), sprite.UvAt(us[i], vs[j + 1]), tint);
            output.Add(bl); output.Add(br); output.Add(tr);
            output.Add(bl); output.Add(tr); output.Add(tl);
        }
    }

    private static void Filled(Image image, Rect rect, Color tint, List<UiVertex> output)
    {
        float t = image.fillAmount;
        if (t <= 0f) return;
        var sprite = image.sprite;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
                // Fills crop instead of squeezing: 0.25 from the right covers fractions 0.75 to 1.
                // Any origin other than Right fills from the left.
                if (image.fillOrigin == FillOrigin.Right) Quad(sprite, rect, 1f - t, 0f, 1f, 1f, tint, output);
                else Quad(sprite, rect, 0f, 0f, t, 1f, tint, output);
                break;
            case FillMethod.Vertical:
                if (image.fillOrigin == FillOrigin.Top) Quad(sprite, rect, 0f, 1f - t, 1f, 1f, tint, output);
                else Quad(sprite, rect, 0f, 0f, 1f, t, tint, output);
                break;
            case FillMethod.Radial360:
                Radial(image, sprite, rect, t, tint, output);
                break;
        }
    }

    /// <summary>A fan from the centre sweeping fillAmount of a turn from the origin side, cut to the rectangle.</summary>
    private static void Radial(Image image, Sprite? sprite, Rect rect, float amount, Color tint, List<UiVertex> output)
    {
        if (amount >= 1f) { Quad(sprite, rect, 0f, 0f, 1f, 1f, tint, output); return; }
        // The mask keeps the origin within 0 to 3. Angles are degrees counter-clockwise from the
        // right.
        float start = (image.fillOrigin & 3) switch
        {
            FillOrigin.RadialRight => 0f,
            FillOrigin.RadialTop => 90f,
            FillOrigin.RadialLeft => 180f,
            _ => 270f,
        };
        float sweep = amount * 360f;
        float sign = image.fillClockwise ? -1f : 1f;
        var center = rect.center;
        var half = rect.size * 0.5f;

        // Room for the start, at most four corners and the end of the sweep.
        Span<float> cuts = stackalloc float[6];
        int count = 0;
        cuts[count++] = 0f;
        Span<Vector2> corners = stackalloc Vector2[] { new(half.X, half.Y), new(-half.X, half.Y), new(-half.X, -half.Y), new(half.X, -half.Y) };
        foreach (var corner in corners)
        {
            float angle = MathF.Atan2(corner.Y, corner.X) * 180f / MathF.PI;
            // Measures how far along the sweep a corner lies. From the top, clockwise, with amount
            // 0.25, the top-right corner of a square gives -(45 - 90) = 45, inside the sweep of
            // 90, so the cuts are 0, 45 and 90.
            float along = Mod360(sign * (angle - start));
            if (along > 0f && along < sweep) cuts[count++] = along;
        }
        cuts[count++] = sweep;
        // Corners are visited in a fixed order, so sorting is needed for neighbouring cuts to form
        // adjoining triangles.
        cuts[..count].Sort();

        var centerVertex = Vertex(sprite, rect, 0.5f, 0.5f, tint);
        var previous = EdgeVertex(sprite, rect, center, half, start, tint);
        for (int i = 1; i < count; i++)
        {
            var next = EdgeVertex(sprite, rect, center, half, start + sign * cuts[i], tint);
            output.Add(centerVertex); output.Add(previous); output.Add(next);
            previous = next;
        }
    }

    private static UiVertex EdgeVertex(Sprite? sprite, Rect rect, Vector2 center, Vector2 half, float degrees, Color tint)
    {
        float radians = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        // The ray leaves through whichever side it reaches first. A direction almost parallel to a
        // side gets a huge distance, so the other side wins without a division by nearly zero.
        float tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        var p = center + dir * MathF.Min(tx, ty);
        return Vertex(sprite, rect, (p.X - rect.x) / rect.width, (p.Y - rect.y) / rect.height, tint);
    }

    private static float Mod360(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 stays -45 and needs a full turn added
        // to become 315.
        float m = degrees % 360f;
        return m < 0f ? m + 360f : m;
    }
}
