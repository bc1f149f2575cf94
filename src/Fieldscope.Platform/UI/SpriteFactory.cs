using System.Numerics;
using static Fieldscope.Platform.SpriteShapes;

namespace Fieldscope.Platform;

/// <summary>The icons that <see cref="SpriteFactory.Icon"/> draws.</summary>
public enum IconShape
{
    Crosshair, Pause, Play, Reload, Eye, Coin, Lock, Star, StarOutline, Gear,
    SpeakerOn, SpeakerOff, Home, Back, Check, Cross, Clock, Book, Gamepad,
}

/// <summary>
/// Sprites made in code, white on transparent so an image's colour tints them, with
/// anti-aliased edges. Each is made once and shared.
/// </summary>
public static class SpriteFactory
{
    private const int IconPixels = 128;
    /// <summary>Panels are drawn at four times the reference size so their corners stay smooth on large windows.</summary>
    private const int PanelOversample = 4;
    private const int GradientSteps = 256;

    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A plain white square, for flat rectangles that still need a sprite.</summary>
    public static Sprite White() => Cached("white", () => Sprite.Create(Solid(4, 4), name: "white"));

    /// <summary>A rounded rectangle for 9-slicing, with the given corner radius in canvas units.</summary>
    public static Sprite RoundedPanel(float cornerRadius = 12f) => Cached($"panel:{cornerRadius}", () =>
    {
        int r = Math.Max(1, (int)MathF.Ceiling(cornerRadius * PanelOversample));
        int size = 2 * r + 4;
        var texture = Paint(size, size, (x, y) =>
            Box(new Vector2(x, y), new Vector2(size * 0.5f), new Vector2(size * 0.5f - 0.5f), r), 1f, $"panel{cornerRadius}");
        float border = r;
        return Sprite.Create(texture, new Vector4(border, border, border, border), Sprite.ReferencePixelsPerUnit * PanelOversample, texture.name);
    });

    public static Sprite Circle() => Cached("circle", () => IconSprite("circle", p => SpriteShapes.Circle(p, Vector2.Zero, 0.98f)));

    /// <summary>A ring whose thickness is a share of its radius.</summary>
    public static Sprite Ring(float thickness = 0.12f) => Cached($"ring:{thickness}", () =>
        IconSprite($"ring{thickness}", p => SpriteShapes.Ring(p, Vector2.Zero, 0.98f - thickness, thickness)));

    /// <summary>A vertical blend from the top colour to the bottom colour.</summary>
    public static Sprite VerticalGradient(Color top, Color bottom) => Cached($"vgrad:{top}:{bottom}", () =>
        Sprite.Create(Gradient(4, GradientSteps, (x, y) => Color.Lerp(top, bottom, y / (GradientSteps - 1f))), name: "vgradient"));

    /// <summary>A horizontal blend from the left colour to the right colour.</summary>
    public static Sprite HorizontalGradient(Color left, Color right) => Cached($"hgrad:{left}:{right}", () =>
        Sprite.Create(Gradient(GradientSteps, 4, (x, y) => Color.Lerp(left, right, x / (GradientSteps - 1f))), name: "hgradient"));

    public static Sprite Icon(IconShape shape) => Cached($"icon:{shape}", () => IconSprite(shape.ToString(), Distance(shape)));

    /// <summary>
    /// An icon ringed by a dark outline <paramref name="outline"/> wide (in the icon's -1..1 units):
    /// its white body takes the image's colour, the outline stays dark, so the mark reads on bright
    /// sand and sky as well as on dark woods.
    /// </summary>
    public static Sprite OutlinedIcon(IconShape shape, float outline = 0.07f) => Cached($"outlined:{shape}:{outline}", () =>
    {
        float half = IconPixels * 0.5f;
        var distance = Distance(shape);
        // The shape is shrunk a little so the outline fits inside the square.
        float shrink = 1f + outline;
        var texture = PaintOutlined(IconPixels, IconPixels, (x, y) => distance(new Vector2(x / half - 1f, 1f - y / half) * shrink) * half / shrink,
            outline * half, $"{shape}_Outlined");
        return Sprite.Create(texture, name: texture.name);
    });

    /// <summary>The dark of an icon's outline; a touch of colour keeps it from looking like a hole.</summary>
    public static readonly Color OutlineInk = new(0.04f, 0.05f, 0.06f);
    private const float OutlineOpacity = 0.85f;

    /// <summary>The shape of an icon in a square from -1 to 1, y up.</summary>
    private static Func<Vector2, float> Distance(IconShape shape) => shape switch
    {
        IconShape.Crosshair => p =>
        {
            float d = SpriteShapes.Ring(p, Vector2.Zero, 0.62f, 0.06f);
            d = Union(d, Segment(p, new(0.3f, 0), new(0.92f, 0), 0.05f));
            d = Union(d, Segment(p, new(-0.3f, 0), new(-0.92f, 0), 0.05f));
            d = Union(d, Segment(p, new(0, 0.3f), new(0, 0.92f), 0.05f));
            d = Union(d, Segment(p, new(0, -0.3f), new(0, -0.92f), 0.05f));
            return Union(d, SpriteShapes.Circle(p, Vector2.Zero, 0.07f));
        },
        IconShape.Pause => p => Union(Box(p, new(-0.32f, 0), new(0.15f, 0.62f), 0.06f), Box(p, new(0.32f, 0), new(0.15f, 0.62f), 0.06f)),
        IconShape.Play => p => Polygon(p, stackalloc Vector2[] { new(-0.45f, 0.65f), new(0.7f, 0f), new(-0.45f, -0.65f) }) - 0.04f,
        IconShape.Reload => Reload,
        IconShape.Eye => p =>
        {
            float lens = Intersect(SpriteShapes.Circle(p, new(0, -0.55f), 1.05f), SpriteShapes.Circle(p, new(0, 0.55f), 1.05f));
            float d = MathF.Abs(lens) - 0.07f;
            float iris = Subtract(SpriteShapes.Circle(p, Vector2.Zero, 0.3f), SpriteShapes.Circle(p, new(0.1f, 0.1f), 0.09f));
            return Union(d, iris);
        },
        IconShape.Coin => p =>
        {
            float d = Subtract(SpriteShapes.Circle(p, Vector2.Zero, 0.92f), SpriteShapes.Ring(p, Vector2.Zero, 0.72f, 0.045f));
            return Subtract(d, Box(p, Vector2.Zero, new(0.09f, 0.38f), 0.05f));
        },
        IconShape.Lock => p =>
        {
            float body = Box(p, new(0, -0.32f), new(0.62f, 0.5f), 0.12f);
            float shackle = Union(Intersect(SpriteShapes.Ring(p, new(0, 0.22f), 0.36f, 0.09f), -(p.Y - 0.22f)),
                Union(Segment(p, new(-0.36f, 0.22f), new(-0.36f, -0.1f), 0.09f), Segment(p, new(0.36f, 0.22f), new(0.36f, -0.1f), 0.09f)));
            float d = Union(body, shackle);
            float keyhole = Union(SpriteShapes.Circle(p, new(0, -0.22f), 0.12f), Box(p, new(0, -0.4f), new(0.05f, 0.16f)));
            return Subtract(d, keyhole);
        },
        IconShape.Star => Star(0.95f, 0.42f, outline: false),
        IconShape.StarOutline => Star(0.86f, 0.38f, outline: true),
        IconShape.Gear => Gear,
        IconShape.SpeakerOn => p =>
        {
            float d = Speaker(p);
            float waves = Union(SpriteShapes.Ring(p, new(-0.1f, 0), 0.38f, 0.06f), SpriteShapes.Ring(p, new(-0.1f, 0), 0.66f, 0.06f));
            waves = Intersect(waves, Polygon(p, stackalloc Vector2[] { new(-0.1f, 0), new(1f, 0.85f), new(1f, -0.85f) }));
            return Union(d, waves);
        },
        IconShape.SpeakerOff => p => Union(Speaker(p),
            Union(Segment(p, new(0.28f, -0.24f), new(0.76f, 0.24f), 0.07f), Segment(p, new(0.28f, 0.24f), new(0.76f, -0.24f), 0.07f))),
        IconShape.Home => p =>
        {
            float roof = Polygon(p, stackalloc Vector2[] { new(-0.9f, 0.02f), new(0f, 0.86f), new(0.9f, 0.02f) });
            float d = Union(roof, Box(p, new(0, -0.42f), new(0.58f, 0.46f)));
            return Subtract(d, Box(p, new(0, -0.6f), new(0.16f, 0.3f)));
        },
        IconShape.Back => p => Union(Segment(p, new(-0.6f, 0), new(0.7f, 0), 0.1f),
            Union(Segment(p, new(-0.62f, 0), new(-0.12f, 0.5f), 0.1f), Segment(p, new(-0.62f, 0), new(-0.12f, -0.5f), 0.1f))),
        IconShape.Check => p => Union(Segment(p, new(-0.62f, 0.02f), new(-0.18f, -0.44f), 0.11f), Segment(p, new(-0.18f, -0.44f), new(0.68f, 0.52f), 0.11f)),
        IconShape.Cross => p => Union(Segment(p, new(-0.56f, -0.56f), new(0.56f, 0.56f), 0.11f), Segment(p, new(-0.56f, 0.56f), new(0.56f, -0.56f), 0.11f)),
        // A dial with its hands at ten to two.
        IconShape.Clock => p => Union(SpriteShapes.Ring(p, Vector2.Zero, 0.72f, 0.11f),
            Union(Segment(p, Vector2.Zero, new(-0.3f, 0.28f), 0.1f), Segment(p, Vector2.Zero, new(0.36f, 0.36f), 0.08f))),
        IconShape.Book => Book,
        IconShape.Gamepad => Gamepad,
        _ => p => SpriteShapes.Circle(p, Vector2.Zero, 0.9f),
    };

    /// <summary>An open notebook seen from the front: two pages parted at the spine, each with written lines.</summary>
    private static float Book(Vector2 p)
    {
        // One page, drawn for the right and mirrored for the left: its top and foot dip towards the spine.
        var q = new Vector2(MathF.Abs(p.X), p.Y);
        float page = Polygon(q, stackalloc Vector2[] { new(0.08f, 0.5f), new(0.9f, 0.64f), new(0.9f, -0.5f), new(0.08f, -0.64f) }) - 0.03f;
        float lines = Segment(q, new(0.26f, 0.3f), new(0.72f, 0.37f), 0.045f);
        lines = Union(lines, Segment(q, new(0.26f, 0.04f), new(0.72f, 0.11f), 0.045f));
        lines = Union(lines, Segment(q, new(0.26f, -0.22f), new(0.56f, -0.17f), 0.045f));
        return Subtract(page, lines);
    }

    /// <summary>A gamepad: a rounded body with two grips, a cross on the left and two buttons on the right cut out of it.</summary>
    private static float Gamepad(Vector2 p)
    {
        float body = Box(p, new(0f, 0.1f), new(0.7f, 0.34f), 0.32f);
        float grips = Union(SpriteShapes.Circle(p, new(-0.57f, -0.22f), 0.38f), SpriteShapes.Circle(p, new(0.57f, -0.22f), 0.38f));
        float d = Union(body, grips);
        float pad = Union(Box(p, new(-0.5f, 0.04f), new(0.23f, 0.075f), 0.02f), Box(p, new(-0.5f, 0.04f), new(0.075f, 0.23f), 0.02f));
        float buttons = Union(SpriteShapes.Circle(p, new(0.4f, 0.17f), 0.1f), SpriteShapes.Circle(p, new(0.62f, -0.05f), 0.1f));
        return Subtract(d, Union(pad, buttons));
    }

    /// <summary>A circular arrow: a ring with a gap at the upper right and an arrow head leading into it.</summary>
    private static float Reload(Vector2 p)
    {
        const float radius = 0.6f, gapFrom = 50f * MathF.PI / 180f, gapTo = 105f * MathF.PI / 180f;
        float ring = SpriteShapes.Ring(p, Vector2.Zero, radius, 0.1f);
        Vector2 Far(float a) => new(MathF.Cos(a) * 2f, MathF.Sin(a) * 2f);
        float gap = Polygon(p, stackalloc Vector2[] { Vector2.Zero, Far(gapFrom), Far(gapTo) });
        float d = Subtract(ring, gap);
        var end = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom)) * radius;
        var tangent = new Vector2(-MathF.Sin(gapFrom), MathF.Cos(gapFrom));
        var normal = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom));
        float head = Polygon(p, stackalloc Vector2[] { end + tangent * 0.34f, end + normal * 0.26f, end - normal * 0.26f });
        return Union(d, head);
    }

    private static float Gear(Vector2 p)
    {
        const int teeth = 8;
        float d = SpriteShapes.Circle(p, Vector2.Zero, 0.62f);
        for (int i = 0; i < teeth; i++)
        {
            var q = Rotate(p, i * MathF.Tau / teeth);
            d = Union(d, Box(q, new(0.78f, 0f), new(0.16f, 0.14f), 0.04f));
        }
        return Subtract(d, SpriteShapes.Circle(p, Vector2.Zero, 0.26f));
    }

    private static float Speaker(Vector2 p)
    {
        float box = Box(p, new(-0.62f, 0), new(0.18f, 0.22f), 0.04f);
        float cone = Polygon(p, stackalloc Vector2[] { new(-0.5f, 0.22f), new(-0.12f, 0.56f), new(-0.12f, -0.56f), new(-0.5f, -0.22f) });
        return Union(box, cone);
    }

    private static Func<Vector2, float> Star(float outer, float inner, bool outline)
    {
        var points = StarPoints(outer, inner);
        return outline ? p => MathF.Abs(Polygon(p, points)) - 0.07f : p => Polygon(p, points);
    }

    private static Vector2[] StarPoints(float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.05f);
        }
        return points;
    }

    private static Sprite IconSprite(string name, Func<Vector2, float> unitDistance)
    {
        float half = IconPixels * 0.5f;
        // Pixel centres mapped to -1..1 with y up; distances back to pixels for the one-pixel edge.
        var texture = Paint(IconPixels, IconPixels, (x, y) =>
            unitDistance(new Vector2(x / half - 1f, 1f - y / half)) * half, 1f, name);
        return Sprite.Create(texture, name: name);
    }

    /// <summary>Paints white with an alpha from a signed distance in pixels, evaluated at pixel centres (x right, y down).</summary>
    private static Texture2D Paint(int width, int height, Func<float, float, float> distancePixels, float edgePixels, string name)
    {
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        for (int col = 0; col < width; col++)
        {
            float d = distancePixels(col + 0.5f, row + 0.5f);
            float coverage = Math.Clamp(0.5f - d / edgePixels, 0f, 1f);
            int i = (row * width + col) * 4;
            rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
            rgba[i + 3] = (byte)(coverage * 255f + 0.5f);
        }
        return new Texture2D(width, height, rgba, name);
    }

    /// <summary>White inside the shape, an outline of <see cref="OutlineInk"/> round it, transparent beyond; edges a pixel soft.</summary>
    private static Texture2D PaintOutlined(int width, int height, Func<float, float, float> distancePixels, float outlinePixels, string name)
    {
        var rgba = new byte[width * height * 4];
        var (inkR, inkG, inkB, _) = OutlineInk.ToBytes();
        for (int row = 0; row < height; row++)
        for (int col = 0; col < width; col++)
        {
            float d = distancePixels(col + 0.5f, row + 0.5f);
            float body = Math.Clamp(0.5f - d, 0f, 1f);
            float ring = Math.Clamp(0.5f - (d - outlinePixels), 0f, 1f) * OutlineOpacity;
            float alpha = body + ring * (1f - body);
            float white = alpha > 0f ? body / alpha : 0f;
            int i = (row * width + col) * 4;
            rgba[i] = (byte)(inkR + (255 - inkR) * white + 0.5f);
            rgba[i + 1] = (byte)(inkG + (255 - inkG) * white + 0.5f);
            rgba[i + 2] = (byte)(inkB + (255 - inkB) * white + 0.5f);
            rgba[i + 3] = (byte)(alpha * 255f + 0.5f);
        }
        return new Texture2D(width, height, rgba, name);
    }

    private static Texture2D Solid(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        return new Texture2D(width, height, rgba, "white");
    }

    private static Texture2D Gradient(int width, int height, Func<int, int, Color> colorAt)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var (r, g, b, a) = colorAt(x, y).ToBytes();
            int i = (y * width + x) * 4;
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
        }
        return new Texture2D(width, height, rgba, "gradient");
    }

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var sprite)) Cache[key] = sprite = make();
            return sprite;
        }
    }
}
