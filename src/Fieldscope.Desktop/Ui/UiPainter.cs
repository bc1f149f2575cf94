using System.Numerics;
using System.Runtime.InteropServices;
using Fieldscope.Desktop.Bench;
using Raylib_cs;
using Fieldscope.Platform;
using Color = Fieldscope.Platform.Color;
using Image = Fieldscope.Platform.Image;
using Rect = Fieldscope.Platform.Rect;

namespace Fieldscope.Desktop.Ui;

/// <summary>
/// Draws the interface canvases of the world over the 3D view: images (whole, 9-sliced, filled),
/// text with alignment and shadow, scroll views clipped by scissor, canvas-group alpha, vertex
/// colour effects and the minimap. Everything goes out as textured triangles, so an effect that
/// recolours vertices looks the same on an image and on text.
/// </summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Vertices per submission, well inside raylib's default batch.</summary>
    private const int MaxVerticesPerBatch = 2997;
    private const float MinimapMarkerInset = 0.92f;
    private const float MinimapWedgeReach = 0.55f;
    private const float MinimapRimThickness = 0.05f;
    private const float MinimapPlayerSize = 0.12f;
    private const float FocusRingGap = 6f;
    private const float FocusRingThickness = 4f;

    private readonly UiTextures _textures = new();
    private readonly UiFonts _fonts = new();
    // Room for the longest label or image in one go, so a first long text in play grows nothing.
    private readonly List<UiVertex> _vertices = new(1024);
    // A frame's batches wait here until the clip changes or the frame ends, then go out reordered
    // by texture (UiBatchOrder); sized for the busiest HUD, about four thousand vertices in a hundred batches.
    private readonly List<UiVertex> _queued = new(8192);
    private readonly List<UiBatchOrder.Batch> _batches = new(256);
    private readonly List<(int Start, int Count)> _batchVertices = new(256);
    private readonly List<int> _batchOrder = new(256);
    private int[] _batchLayers = new int[256];
    // Room for every marker of the busiest level (26 animals), so animals coming into the map's range grow nothing.
    private readonly List<MinimapBlip> _blips = new(64);
    private int _height;
    private Rect? _scissor;
    // Looked up once: asking the factory builds its cache key every time.
    private readonly Sprite _circle = SpriteFactory.Circle();
    private readonly Sprite _rim = SpriteFactory.Ring(MinimapRimThickness);

    /// <summary>When set, every batch of quads and every clip of the following frames is appended here.</summary>
    internal FrameRecording? Recording { get; set; }

    /// <summary>Draws every active canvas for a window of the given size in pixels; called between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        _height = height;
        var nodes = world.UI.LayoutForPainting(new Vector2(width, height));
        if (nodes.Count == 0) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _scissor = null;
        for (int i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            if (node.gameObject.IsDestroyed || node.alpha <= 0f) continue;
            if (!SetClip(node)) continue;
            DrawNode(node);
        }
        SetScissor(null);
        SendQueued();
        DrawFocusRing(world);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>An amber ring round the widget the gamepad has focused, a little outside it so it never hides a caption.</summary>
    private void DrawFocusRing(World world)
    {
        var focus = world.UI.Focus;
        if (!focus.Visible || focus.FocusedRect is not { } rect) return;
        float scale = _height / Canvas.DefaultReferenceResolution.Y;
        float gap = FocusRingGap * scale, thickness = MathF.Max(2f, FocusRingThickness * scale);
        var ring = new Rectangle(rect.x - gap, _height - rect.yMax - gap, rect.width + 2f * gap, rect.height + 2f * gap);
        Rlgl.DrawRenderBatchActive();
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.25f, 8, thickness, new Raylib_cs.Color(255, 214, 120, 255));
    }

    private void DrawNode(in UiNode node)
    {
        var go = node.gameObject;
        var graphic = go.GetComponent<Graphic>();
        if (graphic != null && graphic.isActiveAndEnabled)
        {
            var mask = go.GetComponent<Mask>();
            if (mask == null || !mask.enabled || mask.showMaskGraphic)
            {
                switch (graphic)
                {
                    case Image image: DrawImage(image, node); break;
                    case Text text: DrawText(text, node); break;
                }
            }
        }
        var map = go.GetComponent<MinimapController>();
        if (map != null && map.isActiveAndEnabled) DrawMinimap(map, node);
    }

    private void DrawImage(Image image, in UiNode node)
    {
        var tint = image.drawColor;
        tint.a *= node.alpha;
        if (tint.a <= 0f) return;
        _vertices.Clear();
        image.BuildVertices(node.screenRect, node.scale, tint, _vertices);
        image.ApplyColorModifiers(CollectionsMarshal.AsSpan(_vertices));
        Queue(_textures.Get(image.sprite?.texture), _vertices);
    }

    private void DrawText(Text text, in UiNode node)
    {
        if (string.IsNullOrEmpty(text.text))
        {
            // An empty label on screen (the crosshair's name between animals) is about to show something.
            _fonts.Prepare(text);
            return;
        }
        float pixelSize = text.fontSize * node.scale.Y;
        var color = text.drawColor;
        color.a *= node.alpha;
        if (color.a <= 0f) return;

        Font font;
        if (text.shadow)
        {
            var shadow = text.shadowColor;
            shadow.a *= color.a;
            _vertices.Clear();
            _fonts.Layout(text, node.screenRect, pixelSize, text.shadowOffset * node.scale, shadow, _vertices, out font);
            Queue(font.Texture.Id, _vertices);
        }
        _vertices.Clear();
        _fonts.Layout(text, node.screenRect, pixelSize, Vector2.Zero, color, _vertices, out font);
        text.ApplyColorModifiers(CollectionsMarshal.AsSpan(_vertices));
        Queue(font.Texture.Id, _vertices);
    }

    private void DrawMinimap(MinimapController map, in UiNode node)
    {
        var rect = node.screenRect;
        float radius = MathF.Min(rect.width, rect.height) * 0.5f;
        if (radius <= 0f) return;
        var centre = rect.center;
        var disc = new Rect(centre.X - radius, centre.Y - radius, radius * 2f, radius * 2f);

        DrawSprite(_circle, disc, Fade(map.terrainColor, node.alpha));
        // A faint ring at half the radius gives a sense of distance.
        var half = new Rect(centre.X - radius * 0.5f, centre.Y - radius * 0.5f, radius, radius);
        DrawSprite(_rim, half, Fade(map.rimColor.WithAlpha(map.rimColor.a * 0.2f), node.alpha));

        // The view wedge: a fan opening from the centre toward the heading, clockwise from the map's up.
        _vertices.Clear();
        var wedgeColor = Fade(map.playerColor.WithAlpha(map.playerColor.a * 0.35f), node.alpha);
        const int wedgeSteps = 12;
        float opening = map.wedgeDegrees * 0.5f;
        for (int i = 0; i < wedgeSteps; i++)
        {
            var a = MapDirection(map.wedgeHeading - opening + map.wedgeDegrees * i / wedgeSteps);
            var b = MapDirection(map.wedgeHeading - opening + map.wedgeDegrees * (i + 1) / wedgeSteps);
            _vertices.Add(new UiVertex(centre, Vector2.Zero, wedgeColor));
            _vertices.Add(new UiVertex(centre + a * radius * MinimapWedgeReach, Vector2.Zero, wedgeColor));
            _vertices.Add(new UiVertex(centre + b * radius * MinimapWedgeReach, Vector2.Zero, wedgeColor));
        }
        Queue(_textures.WhiteId, _vertices);

        foreach (var blip in map.CollectBlips(_blips))
        {
            float size = blip.size * node.scale.X;
            var at = centre + blip.mapPosition * radius * MinimapMarkerInset;
            DrawSprite(blip.icon ?? _circle, new Rect(at.X - size * 0.5f, at.Y - size * 0.5f, size, size), Fade(blip.color, node.alpha));
        }

        // The player: an arrow head at the centre pointing along the heading.
        _vertices.Clear();
        var playerColor = Fade(map.playerColor, node.alpha);
        float s = radius * MinimapPlayerSize;
        var forward = MapDirection(map.wedgeHeading);
        var right = new Vector2(forward.Y, -forward.X);
        _vertices.Add(new UiVertex(centre + forward * s, Vector2.Zero, playerColor));
        _vertices.Add(new UiVertex(centre - forward * s * 0.7f + right * s * 0.75f, Vector2.Zero, playerColor));
        _vertices.Add(new UiVertex(centre - forward * s * 0.7f - right * s * 0.75f, Vector2.Zero, playerColor));
        Queue(_textures.WhiteId, _vertices);

        DrawSprite(_rim, disc, Fade(map.rimColor, node.alpha));
    }

    /// <summary>A unit direction on the screen (y up) for degrees clockwise from up.</summary>
    private static Vector2 MapDirection(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Sin(r), MathF.Cos(r));
    }

    private static Color Fade(Color c, float alpha) => c.WithAlpha(c.a * alpha);

    private void DrawSprite(Sprite sprite, Rect rect, Color color)
    {
        _vertices.Clear();
        var bl = new UiVertex(rect.min, sprite.UvAt(0, 0), color);
        var br = new UiVertex(new Vector2(rect.xMax, rect.y), sprite.UvAt(1, 0), color);
        var tr = new UiVertex(rect.max, sprite.UvAt(1, 1), color);
        var tl = new UiVertex(new Vector2(rect.x, rect.yMax), sprite.UvAt(0, 1), color);
        _vertices.Add(bl); _vertices.Add(br); _vertices.Add(tr);
        _vertices.Add(bl); _vertices.Add(tr); _vertices.Add(tl);
        Queue(_textures.Get(sprite.texture), _vertices);
    }

    /// <summary>Queues triangles (screen pixels, y up) with their texture, to go out with the frame's other batches.</summary>
    private void Queue(uint textureId, List<UiVertex> vertices)
    {
        if (vertices.Count == 0) return;
        var first = vertices[0].position;
        Vector2 min = first, max = first;
        for (int i = 1; i < vertices.Count; i++)
        {
            var p = vertices[i].position;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        _batches.Add(new UiBatchOrder.Batch(textureId, new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y)));
        _batchVertices.Add((_queued.Count, vertices.Count));
        _queued.AddRange(vertices);
    }

    /// <summary>Sends the queued batches, fewer texture changes first; call before the clip changes and at the end of the frame.</summary>
    private void SendQueued()
    {
        if (_batches.Count == 0) return;
        if (_batchLayers.Length < _batches.Count) _batchLayers = new int[Math.Max(_batches.Count, _batchLayers.Length * 2)];
        UiBatchOrder.Sort(CollectionsMarshal.AsSpan(_batches), _batchLayers, _batchOrder);
        var queued = CollectionsMarshal.AsSpan(_queued);
        foreach (int index in _batchOrder)
        {
            var (start, count) = _batchVertices[index];
            var vertices = queued.Slice(start, count);
            uint textureId = _batches[index].TextureId;
            Recording?.AddUi(textureId, vertices, _height);
            Submit(textureId, vertices, _height);
        }
        _batches.Clear();
        _batchVertices.Clear();
        _queued.Clear();
    }

    /// <summary>
    /// Sends triangles (screen pixels, y up) to raylib, flipping to its top-left origin. They go
    /// as quads whose last corner repeats, like raylib's own shapes: its batch keeps the texture
    /// of a quad draw reliably, while a texture change inside a triangle draw can lose the mode.
    /// </summary>
    internal static void Submit(uint textureId, ReadOnlySpan<UiVertex> vertices, int height)
    {
        int usable = vertices.Length - vertices.Length % 3;
        for (int start = 0; start < usable; start += MaxVerticesPerBatch)
        {
            int count = Math.Min(MaxVerticesPerBatch, usable - start);
            Rlgl.CheckRenderBatchLimit(count / 3 * 4);
            Rlgl.SetTexture(textureId);
            Rlgl.Begin((int)DrawMode.Quads);
            for (int i = start; i < start + count; i += 3)
            {
                Emit(vertices[i], height);
                Emit(vertices[i + 1], height);
                Emit(vertices[i + 2], height);
                Emit(vertices[i + 2], height);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    private static void Emit(in UiVertex v, int height)
    {
        var (r, g, b, a) = v.color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.position.X, height - v.position.Y);
    }

    /// <summary>Applies the node's clipping; false when it is clipped away entirely.</summary>
    private bool SetClip(in UiNode node)
    {
        if (!node.clipped) { SetScissor(null); return true; }
        var visible = node.screenRect.Intersect(node.clip);
        if (visible.width <= 0f || visible.height <= 0f) return false;
        SetScissor(node.clip);
        return true;
    }

    private void SetScissor(Rect? clip)
    {
        if (_scissor == clip) return;
        SendQueued();
        Rlgl.DrawRenderBatchActive();
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
        {
            int x0 = (int)MathF.Floor(c.x), x1 = (int)MathF.Ceiling(c.xMax);
            int top = (int)MathF.Floor(_height - c.yMax), bottom = (int)MathF.Ceiling(_height - c.y);
            Raylib.BeginScissorMode(x0, top, x1 - x0, bottom - top);
            Recording?.AddClip(new FrameRecording.Clip(x0, top, x1 - x0, bottom - top));
        }
        else Recording?.AddClip(new FrameRecording.Clip(0, 0, -1, -1));
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }
}
