using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// The menus' painted pictures: landscapes of the three environments (sky, sun, far ridges, the
/// environment's own silhouettes), level pictures marked with the level's kind, and tile frames.
/// Everything is painted from shapes into textures once and shared; painting is pure work, so a
/// scene may do it off the main thread while it loads.
/// </summary>
public static class MenuArt
{
    public const string Forest = SceneNames.Forest;
    public const string Desert = SceneNames.Desert;
    public const string Safari = SceneNames.Safari;

    private static readonly Dictionary<string, Lazy<Sprite>> Cache = new();
    private static readonly object Gate = new();

    /// <summary>A landscape of an environment, wide enough to fill the screen behind a menu.</summary>
    public static Sprite Landscape(string environment, int width = 960, int height = 540)
        => Cached($"land:{environment}:{width}x{height}", () => Paint(width, height, $"land_{environment}", SceneryOf(environment).ColorAt));

    /// <summary>A level tile's picture: its environment, marked with a scope reticle (sniper) or a burst of rounds (assault).</summary>
    public static Sprite LevelPicture(string environment, bool sniper)
        => Cached($"level:{environment}:{sniper}", () =>
        {
            var scenery = SceneryOf(environment);
            return Paint(LevelPictureWidth, LevelPictureHeight, $"level_{environment}_{(sniper ? "s" : "a")}", (p, px) =>
            {
                var c = scenery.ColorAt(p, px);
                return sniper ? SniperMark(c, p, px) : AssaultMark(c, p, px);
            });
        });

    /// <summary>
    /// A mission's own picture: its environment seen from a place of its own along the skyline, with
    /// the animals it is about standing on the near ground in silhouette, and the sniper's or the
    /// assault rifle's mark over them.
    /// </summary>
    public static Sprite LevelPicture(MenuLevel level)
        => Cached($"level:{level.Number}:{level.Environment}:{level.Sniper}:{string.Join(',', level.Species ?? Array.Empty<string>())}", () =>
        {
            var scenery = SceneryOf(level.Environment);
            // Each mission looks along the skyline from its own place: a turn of the panorama by its number.
            float pan = level.Number * 0.73f;
            var herd = Herd(level);
            return Paint(LevelPictureWidth, LevelPictureHeight, $"level_{level.Number}", (p, px) =>
            {
                var c = scenery.ColorAt(p + new Vector2(pan, 0f), px);
                c = herd(c, p, px);
                return level.Sniper ? SniperMark(c, p, px) : AssaultMark(c, p, px);
            });
        });

    /// <summary>Up to three of the level's animals, near black against the ground, each drawn to its kind's build.</summary>
    private static Func<Color, Vector2, float, Color> Herd(MenuLevel level)
    {
        var species = level.Species is { Count: > 0 } named ? named : new[] { "deer" };
        float aspect = LevelPictureWidth / (float)LevelPictureHeight;
        var ink = Color.FromHex("#1A1410");
        var figures = new List<(Vector2 Foot, float Scale, AnimalBuild Build, bool Left)>();
        for (int i = 0; i < 3; i++)
        {
            string name = species[i % species.Count];
            float x = aspect * (0.2f + 0.3f * i) + 0.04f * MathF.Sin(level.Number * 1.7f + i);
            float y = 0.1f + 0.05f * ((level.Number + i) % 3);
            figures.Add((new Vector2(x, y), 0.9f + 0.15f * ((level.Number * 3 + i) % 3), BuildOf(name), (level.Number + i) % 2 == 0));
        }
        return (c, p, px) =>
        {
            foreach (var (foot, scale, build, left) in figures)
            {
                var q = (p - foot) / (scale * 0.1f);
                if (left) q.X = -q.X;
                c = Color.Lerp(c, ink, Coverage(Animal(q, build) * scale * 0.1f * px));
            }
            return c;
        };
    }

    /// <summary>The few proportions that tell kinds apart in silhouette: leg length, body depth, neck reach, horns, a hump.</summary>
    private readonly record struct AnimalBuild(float Legs, float Body, float Length, float Neck, float NeckRise, bool Horn, bool Hump);

    private static AnimalBuild BuildOf(string species) => species switch
    {
        "giraffe" => new(1.1f, 0.35f, 0.8f, 1.6f, 0.9f, false, false),
        "camel" => new(0.95f, 0.4f, 0.9f, 0.7f, 0.4f, false, true),
        "rhinoceros" => new(0.45f, 0.6f, 1.2f, 0.35f, -0.2f, true, false),
        "buffalo" => new(0.5f, 0.6f, 1.1f, 0.3f, 0f, true, false),
        "hippopotamus" => new(0.3f, 0.6f, 1.2f, 0.3f, 0f, false, false),
        "crocodile" => new(0.12f, 0.2f, 1.8f, 0.5f, 0f, false, false),
        "gorilla" => new(0.6f, 0.6f, 0.6f, 0.25f, 0.3f, false, true),
        "cheetah" or "lion" or "hyena" => new(0.6f, 0.35f, 0.95f, 0.35f, 0.2f, false, false),
        _ => new(0.7f, 0.4f, 0.9f, 0.5f, 0.45f, false, false),
    };

    /// <summary>A side view in units where the animal stands about one high, facing +x, feet at the origin.</summary>
    private static float Animal(Vector2 q, AnimalBuild b)
    {
        float half = b.Length * 0.5f;
        float bodyY = b.Legs + b.Body * 0.5f;
        float d = RoundBox(q, new Vector2(0f, bodyY), new Vector2(half, b.Body * 0.5f), b.Body * 0.45f);
        foreach (float x in new[] { -half * 0.75f, -half * 0.55f, half * 0.55f, half * 0.75f })
            d = MathF.Min(d, Bar(q, new Vector2(x, bodyY), new Vector2(x, 0.02f), 0.045f));
        var neckBase = new Vector2(half * 0.85f, bodyY + b.Body * 0.2f);
        var head = neckBase + new Vector2(b.Neck * 0.55f, b.NeckRise + 0.05f);
        d = MathF.Min(d, Bar(q, neckBase, head, 0.07f));
        d = MathF.Min(d, Bar(q, head, head + new Vector2(0.2f, -0.05f), 0.07f));
        if (b.Horn) d = MathF.Min(d, Bar(q, head + new Vector2(0.18f, 0f), head + new Vector2(0.24f, 0.18f), 0.03f));
        if (b.Hump) d = MathF.Min(d, (q - new Vector2(0f, bodyY + b.Body * 0.45f)).Length() - b.Body * 0.4f);
        return d;
    }

    public const int LevelPictureWidth = 320;
    public const int LevelPictureHeight = 240;

    /// <summary>A dark backdrop with one environment's skyline in silhouette, for the loading screen.</summary>
    public static Sprite Silhouette(string environment, int width = 960, int height = 540)
        => Cached($"silhouette:{environment}", () => Paint(width, height, $"silhouette_{environment}", SceneryOf(environment).SilhouetteAt));

    /// <summary>A 9-sliceable tile frame: unlocked tiles have a gold rim, locked ones a plain grey edge.</summary>
    public static Sprite TileFrame(bool unlocked) => Cached($"frame:{unlocked}", () =>
    {
        const int size = 96, radius = 40;
        var fill = unlocked ? Color.FromHex("#1D3328") : Color.FromHex("#1A1D1B");
        var rim = unlocked ? Color.FromHex("#FFD24A") : Color.FromHex("#5A605C");
        float rimWidth = unlocked ? 7f : 4f;
        var texture = PaintTexture(size, size, $"frame_{unlocked}", (p, _) =>
        {
            var q = p * size;
            float d = RoundBox(q, new Vector2(size * 0.5f), new Vector2(size * 0.5f - 1f), radius);
            float inside = Coverage(d);
            if (inside <= 0f) return Color.clear;
            var c = Color.Lerp(fill, rim, Coverage(-(d + rimWidth)));
            return c.WithAlpha(inside * 0.94f);
        });
        return Sprite.Create(texture, new Vector4(radius, radius, radius, radius), Sprite.ReferencePixelsPerUnit * 4f, texture.name);
    });

    /// <summary>A 9-sliceable rounded ring that outlines a chosen tile.</summary>
    public static Sprite TileRing() => Cached("ring", () =>
    {
        const int size = 112, radius = 48;
        var texture = PaintTexture(size, size, "tile_ring", (p, _) =>
        {
            var q = p * size;
            float d = RoundBox(q, new Vector2(size * 0.5f), new Vector2(size * 0.5f - 2f), radius);
            float ring = MathF.Abs(d + 6f) - 5f;
            return Color.white.WithAlpha(Coverage(ring));
        });
        return Sprite.Create(texture, new Vector4(radius, radius, radius, radius), Sprite.ReferencePixelsPerUnit * 4f, texture.name);
    });

    /// <summary>A chevron pointing right or left, for browsing arrows.</summary>
    public static Sprite Chevron(bool right) => Cached($"chevron:{right}", () => Paint(96, 96, $"chevron_{right}", (p, px) =>
    {
        float s = right ? 1f : -1f;
        var tip = new Vector2(0.5f + s * 0.16f, 0.5f);
        float d = MathF.Min(Bar(p, new Vector2(0.5f - s * 0.14f, 0.8f), tip, 0.075f), Bar(p, new Vector2(0.5f - s * 0.14f, 0.2f), tip, 0.075f));
        return Color.white.WithAlpha(Coverage(d * px));
    }));

    /// <summary>A soft radial light, white at the centre fading to nothing, for the gun stand's spot.</summary>
    public static Sprite Glow() => Cached("glow", () => Paint(256, 256, "glow", (p, _) =>
    {
        float d = Vector2.Distance(p, new Vector2(0.5f)) * 2f;
        float a = Math.Clamp(1f - d, 0f, 1f);
        return Color.white.WithAlpha(a * a);
    }));

    private static Scenery SceneryOf(string environment) => environment switch
    {
        Desert => Scenery.DesertNoon,
        Safari => Scenery.SafariEvening,
        _ => Scenery.ForestMorning,
    };

    private static Color SniperMark(Color c, Vector2 p, float px)
    {
        var q = p - new Vector2(LevelPictureWidth / (float)LevelPictureHeight * 0.5f, 0.5f);
        float ring = MathF.Abs(q.Length() - 0.3f) - 0.012f;
        float cross = MathF.Min(
            Bar(q, new Vector2(0.1f, 0f), new Vector2(0.36f, 0f), 0.008f),
            Bar(q, new Vector2(-0.1f, 0f), new Vector2(-0.36f, 0f), 0.008f));
        cross = MathF.Min(cross, MathF.Min(
            Bar(q, new Vector2(0f, 0.1f), new Vector2(0f, 0.36f), 0.008f),
            Bar(q, new Vector2(0f, -0.1f), new Vector2(0f, -0.36f), 0.008f)));
        float dot = q.Length() - 0.018f;
        float mark = MathF.Min(ring, MathF.Min(cross, dot));
        // A faint dark halo first, so the reticle reads over bright sky and pale sand alike.
        c = Color.Lerp(c, Color.black, Coverage((mark - 0.012f) * px) * 0.35f);
        return Color.Lerp(c, Color.FromHex("#F5F5F0"), Coverage(mark * px) * 0.92f);
    }

    private static Color AssaultMark(Color c, Vector2 p, float px)
    {
        float aspect = LevelPictureWidth / (float)LevelPictureHeight;
        var q = p;
        float mark = float.MaxValue;
        float brass = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            float x = aspect * 0.5f + (i - 1) * 0.13f;
            // A round: a brass case with a pointed bullet on top.
            brass = MathF.Min(brass, RoundBox(q, new Vector2(x, 0.4f), new Vector2(0.04f, 0.11f), 0.01f));
            mark = MathF.Min(mark, Bar(q, new Vector2(x, 0.53f), new Vector2(x, 0.6f), 0.036f));
        }
        c = Color.Lerp(c, Color.black, Coverage((MathF.Min(mark, brass) - 0.014f) * px) * 0.35f);
        c = Color.Lerp(c, Color.FromHex("#D9A441"), Coverage(brass * px));
        return Color.Lerp(c, Color.FromHex("#B87333"), Coverage(mark * px));
    }

    /// <summary>Paints a texture from a colour function of the point (y from 0 to 1 upwards, x from 0 to the aspect) and the pixels per unit.</summary>
    private static Sprite Paint(int width, int height, string name, Func<Vector2, float, Color> colorAt)
        => Sprite.Create(PaintTexture(width, height, name, colorAt), name: name);

    private static Texture2D PaintTexture(int width, int height, string name, Func<Vector2, float, Color> colorAt)
    {
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
        for (int col = 0; col < width; col++)
        {
            // x runs from 0 to the picture's aspect and y from 0 to 1, so shapes keep their proportions.
            var p = new Vector2((col + 0.5f) / height, 1f - (row + 0.5f) / height);
            var (r, g, b, a) = colorAt(p, height).ToBytes();
            int i = (row * width + col) * 4;
            rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
        }
        return new Texture2D(width, height, rgba, name);
    }

    /// <summary>How much of a pixel a shape covers from its signed distance in pixels: one pixel of soft edge.</summary>
    internal static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    internal static float RoundBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    internal static float Bar(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - radius;
    }

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        // A picture being painted on another thread is waited for, not painted a second time.
        Lazy<Sprite> entry;
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out entry!)) Cache[key] = entry = new Lazy<Sprite>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return entry.Value;
    }
}
