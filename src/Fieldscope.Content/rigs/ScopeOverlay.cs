using System.Numerics;
using Fieldscope.Content.Data;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// The scope picture laid over the screen while aiming: a sharp circular view in a black vignette
/// with the gun's reticle. The sprite has the reference screen's shape (16:9), so it fills the
/// screen and the circle spans its height.
/// </summary>
public static class ScopeOverlay
{
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>The view's radius as a share of half the sprite's height.</summary>
    public const float ViewRadius = 0.94f;
    /// <summary>Where the darkening toward the edge begins, as a share of the view's radius.</summary>
    private const float VignetteStart = 0.82f;
    private const float VignetteDepth = 0.75f;

    private static readonly Color Ink = new(0.02f, 0.02f, 0.02f);
    private static readonly Color Glow = Color.FromHex("#FF2A1A");

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    /// <summary>The overlay of sniper gun <paramref name="gunNumber"/> (1 to 10), with the reticle the shipped gun table names.</summary>
    public static Sprite Sprite(int gunNumber) => Sprite(GunTable.Load().Get(GunKind.Sniper, gunNumber).Reticle, gunNumber);

    /// <summary>The overlay with a reticle by its table name ("duplex", "mil-dot" …).</summary>
    public static Sprite Sprite(string reticle, int gunNumber = 0)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(reticle, out var made)) return made;
            var shape = Reticle(reticle);
            var texture = new Texture2D(Width, Height, Paint(shape), $"Scope_{reticle}") { filterSmooth = true };
            made = Platform.Sprite.Create(texture, name: gunNumber > 0 ? $"Scope{gunNumber}_{reticle}" : $"Scope_{reticle}");
            Cache[reticle] = made;
            return made;
        }
    }

    /// <summary>A reticle: its ink as a distance field and its glowing part (a lit centre), in units of the view's radius.</summary>
    internal readonly record struct ReticleShape(Func<Vector2, float> Ink, Func<Vector2, float>? Lit);

    internal static ReticleShape Reticle(string name) => name switch
    {
        "duplex" => new(p => Union(Cross(p, 0.0025f), Posts(p, 0.32f, 0.018f, top: true)), null),
        "mil-dot" => new(p => Union(Union(Cross(p, 0.0025f), Dots(p, 0.1f, 5, 0.012f)), Posts(p, 0.62f, 0.016f, top: true)), null),
        "post" => new(p => Union(Segment(p, new(-1f, 0f), new(1f, 0f), 0.003f), PointedPost(p, 0.025f)), null),
        "ladder" => new(p => Union(Cross(p, 0.0025f), Ladder(p)), null),
        "illuminated-dot" => new(p => Subtract(Union(Cross(p, 0.003f), Posts(p, 0.4f, 0.015f, top: true)), Circle(p, Vector2.Zero, 0.06f)), p => Circle(p, Vector2.Zero, 0.016f)),
        "fine-cross" => new(p => Cross(p, 0.0014f), null),
        "chevron" => new(p => Union(Chevron(p), Union(Segment(p, new(-1f, 0f), new(-0.1f, 0f), 0.003f), Segment(p, new(0.1f, 0f), new(1f, 0f), 0.003f))), null),
        "german-post" => new(p => Union(Union(Box(p, new(-0.62f, 0f), new(0.38f, 0.018f)), Box(p, new(0.62f, 0f), new(0.38f, 0.018f))), PointedPost(p, 0.03f)), null),
        "stadia" => new(p => Union(Cross(p, 0.0025f), Stadia(p)), null),
        "circle-dot" => new(p => Union(Ring(p, Vector2.Zero, 0.12f, 0.004f), Circle(p, Vector2.Zero, 0.012f)), null),
        _ => throw new ArgumentException($"No reticle named '{name}'. Known reticles: {string.Join(", ", GunTable.SniperReticles)}.", nameof(name)),
    };

    private static byte[] Paint(ReticleShape shape)
    {
        var rgba = new byte[Width * Height * 4];
        float radiusPixels = Height * 0.5f * ViewRadius;
        // The centre sits on a pixel's centre, so hairlines through it cover one pixel column fully instead of two by halves.
        var centre = new Vector2(Width / 2 + 0.5f, Height / 2 + 0.5f);
        float pixel = 1f / radiusPixels;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Pixel centres in units of the view's radius, y up.
                var p = new Vector2(x + 0.5f - centre.X, centre.Y - (y + 0.5f)) * pixel;
                float r = p.Length();
                float outside = Coverage(1f - r, pixel);
                float shade = r < VignetteStart ? 0f : VignetteDepth * Smooth((r - VignetteStart) / (1f - VignetteStart));
                var colour = Ink;
                float alpha = 1f - outside * (1f - shade);
                if (outside > 0f)
                {
                    float ink = Coverage(-shape.Ink(p), pixel);
                    float lit = shape.Lit == null ? 0f : Coverage(-shape.Lit(p), pixel);
                    float glow = shape.Lit == null ? 0f : 0.45f * MathF.Exp(-MathF.Max(0f, shape.Lit(p)) * 60f);
                    float reticle = MathF.Max(ink, MathF.Max(lit, glow)) * outside;
                    if (lit > 0f || glow > 0f)
                    {
                        float litShare = MathF.Max(lit, glow) / MathF.Max(1e-4f, MathF.Max(ink, MathF.Max(lit, glow)));
                        colour = Color.Lerp(Ink, Glow, litShare);
                    }
                    alpha = MathF.Max(alpha, reticle);
                }
                int i = (y * Width + x) * 4;
                var (r8, g8, b8, _) = colour.ToBytes();
                rgba[i] = r8;
                rgba[i + 1] = g8;
                rgba[i + 2] = b8;
                rgba[i + 3] = (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
            }
        }
        return rgba;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside); at least a pixel wide so hairlines never vanish.</summary>
    private static float Coverage(float inside, float pixel) => Math.Clamp(inside / pixel + 0.5f, 0f, 1f);

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Lines are at least a pixel thick: a thinner one would shimmer as the view moves.
    private static float Line(float halfWidth) => MathF.Max(halfWidth, 0.6f / (Height * 0.5f * ViewRadius));

    private static float Cross(Vector2 p, float half) => Union(
        Segment(p, new(-1f, 0f), new(1f, 0f), Line(half)),
        Segment(p, new(0f, -1f), new(0f, 1f), Line(half)));

    /// <summary>Thick bars from the edge of the view in toward the centre, stopping at <paramref name="inner"/>.</summary>
    private static float Posts(Vector2 p, float inner, float half, bool top)
    {
        float d = Union(Box(p, new(-(1f + inner) * 0.5f, 0f), new((1f - inner) * 0.5f, half)), Box(p, new((1f + inner) * 0.5f, 0f), new((1f - inner) * 0.5f, half)));
        d = Union(d, Box(p, new(0f, -(1f + inner) * 0.5f), new(half, (1f - inner) * 0.5f)));
        if (top) d = Union(d, Box(p, new(0f, (1f + inner) * 0.5f), new(half, (1f - inner) * 0.5f)));
        return d;
    }

    private static float Dots(Vector2 p, float step, int count, float radius)
    {
        float d = float.MaxValue;
        for (int i = 1; i <= count; i++)
        {
            float o = i * step;
            d = Union(d, Circle(p, new(o, 0f), radius));
            d = Union(d, Circle(p, new(-o, 0f), radius));
            d = Union(d, Circle(p, new(0f, o), radius));
            d = Union(d, Circle(p, new(0f, -o), radius));
        }
        return d;
    }

    /// <summary>A post rising from the bottom of the view to a point at the centre.</summary>
    private static float PointedPost(Vector2 p, float half)
    {
        float body = Box(p, new(0f, -0.56f), new(half, 0.44f));
        return Union(body, Triangle(p, new(-half, -0.12f), new(half, -0.12f), Vector2.Zero));
    }

    /// <summary>Holdover bars below the centre for longer shots, shorter as they go down.</summary>
    private static float Ladder(Vector2 p)
    {
        float d = float.MaxValue;
        for (int i = 1; i <= 5; i++)
        {
            float y = -0.07f * i;
            float w = 0.1f - 0.012f * i;
            d = Union(d, Segment(p, new(-w, y), new(w, y), Line(0.003f)));
        }
        return d;
    }

    private static float Chevron(Vector2 p)
    {
        const float arm = 0.07f, half = 0.004f;
        return Union(Segment(p, Vector2.Zero, new(-arm, -arm * 1.2f), Line(half)), Segment(p, Vector2.Zero, new(arm, -arm * 1.2f), Line(half)));
    }

    /// <summary>Ranging brackets: short bars above and below the centre.</summary>
    private static float Stadia(Vector2 p)
    {
        float d = float.MaxValue;
        foreach (float y in new[] { 0.18f, -0.18f, 0.36f, -0.36f })
        {
            float w = MathF.Abs(y) < 0.2f ? 0.12f : 0.06f;
            d = Union(d, Segment(p, new(-w, y), new(w, y), Line(0.0035f)));
        }
        return d;
    }

    // Signed distances (negative inside) of the few shapes the reticles are drawn from.
    private static float Union(float a, float b) => MathF.Min(a, b);
    private static float Subtract(float a, float cut) => MathF.Max(a, -cut);
    private static float Circle(Vector2 p, Vector2 centre, float radius) => (p - centre).Length() - radius;
    private static float Ring(Vector2 p, Vector2 centre, float radius, float half) => MathF.Abs(Circle(p, centre, radius)) - half;

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        var q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    private static float Triangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float edge = MathF.Min(Segment(p, a, b, 0f), MathF.Min(Segment(p, b, c, 0f), Segment(p, c, a, 0f)));
        bool inside = Side(p, a, b) == Side(p, b, c) && Side(p, b, c) == Side(p, c, a);
        return inside ? -edge : edge;
    }

    private static bool Side(Vector2 p, Vector2 a, Vector2 b) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X) >= 0f;
}
