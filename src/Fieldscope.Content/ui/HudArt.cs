using System.Collections.Concurrent;
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>The reticle drawn in a scope's view.</summary>
public enum HudReticle { Duplex, MilDot, Post, FineCross }

/// <summary>
/// Pictures the HUD paints in code: claw scratches and the scope's view with its reticle. Each is
/// made once per process and shared, like the platform's icons.
/// </summary>
public static class HudArt
{
    private const int ScratchPixels = 256;
    private const int ScopePixels = 512;
    private const float ScopeRadius = 0.97f;

    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Cache = new();

    /// <summary>
    /// Paints, ahead of time, what the HUD's build takes (the scratches and the default scope): a
    /// level's preparation calls it off the main thread, so the build only looks them up.
    /// </summary>
    public static void Warm()
    {
        // Each picture is painted on its own, so all four at once on the free cores.
        Parallel.Invoke(() => Scratch(0), () => Scratch(1), () => Scratch(2), () => Scope());
    }

    /// <summary>Three different sets of claw marks, red on transparent, to pick from when the player is struck.</summary>
    public static Sprite[] Scratches() => new[] { Scratch(0), Scratch(1), Scratch(2) };

    /// <summary>A sharp round view in a black surround, with the reticle drawn over it.</summary>
    public static Sprite Scope(HudReticle reticle = HudReticle.Duplex) => Cached($"scope:{reticle}", () =>
    {
        float half = ScopePixels * 0.5f;
        float px = 1f / half;
        var rgba = new byte[ScopePixels * ScopePixels * 4];
        for (int row = 0; row < ScopePixels; row++)
        for (int col = 0; col < ScopePixels; col++)
        {
            var p = new Vector2((col + 0.5f) / half - 1f, 1f - (row + 0.5f) / half);
            float r = p.Length();
            // Outside the lens: black; inside: a vignette that darkens toward the rim.
            float outside = Coverage(r - ScopeRadius, px);
            float vignette = Smooth(0.72f, ScopeRadius, r) * 0.75f;
            float reticleCover = Coverage(-ReticleDistance(reticle, p), px);
            float alpha = MathF.Max(outside, MathF.Max(vignette, reticleCover));
            bool redDot = reticle == HudReticle.Post && (p - new Vector2(0f, 0f)).Length() < 0.012f;
            int i = (row * ScopePixels + col) * 4;
            rgba[i] = (byte)(redDot ? 230 : 0);
            rgba[i + 1] = (byte)(redDot ? 40 : 0);
            rgba[i + 2] = (byte)(redDot ? 40 : 0);
            rgba[i + 3] = (byte)(Math.Clamp(redDot ? 1f : alpha, 0f, 1f) * 255f + 0.5f);
        }
        return Sprite.Create(new Texture2D(ScopePixels, ScopePixels, rgba, $"scope_{reticle}"), name: $"scope_{reticle}");
    });

    /// <summary>One scope picture per sniper gun, cycling through the reticles.</summary>
    public static Sprite[] ScopesFor(int guns)
    {
        var all = Enum.GetValues<HudReticle>();
        var sprites = new Sprite[Math.Max(0, guns)];
        for (int i = 0; i < sprites.Length; i++) sprites[i] = Scope(all[i % all.Length]);
        return sprites;
    }

    /// <summary>Signed distance to the reticle's lines in lens units (negative on a line).</summary>
    private static float ReticleDistance(HudReticle reticle, Vector2 p)
    {
        float ax = MathF.Abs(p.X), ay = MathF.Abs(p.Y);
        float thin = MathF.Min(Bar(ax, ay, 0.004f, 1f), Bar(ay, ax, 0.004f, 1f));
        switch (reticle)
        {
            case HudReticle.Duplex:
            {
                // Heavy posts from the rim stop short of the centre, so the thin cross stays clear for aiming.
                float posts = MathF.Min(Bar(ax, ay, 0.016f, 1f, 0.34f), Bar(ay, ax, 0.016f, 1f, 0.34f));
                return MathF.Min(thin, posts);
            }
            case HudReticle.MilDot:
            {
                float d = thin;
                for (int k = 1; k <= 5; k++)
                {
                    float at = k * 0.1f;
                    d = MathF.Min(d, MathF.Min((new Vector2(ax - at, ay)).Length() - 0.011f, (new Vector2(ax, ay - at)).Length() - 0.011f));
                }
                return d;
            }
            case HudReticle.Post:
            {
                float post = p.Y < 0f ? Bar(ax, ay, 0.02f, 1f, 0.03f) : float.MaxValue;
                float sides = Bar(ay, ax, 0.006f, 1f, 0.12f);
                return MathF.Min(post, sides);
            }
            default:
                return MathF.Min(Bar(ax, ay, 0.0025f, 1f), Bar(ay, ax, 0.0025f, 1f));
        }
    }

    /// <summary>Distance to a bar along one axis: half thickness across, from <paramref name="from"/> to <paramref name="to"/> along.</summary>
    private static float Bar(float across, float along, float halfThickness, float to, float from = 0f)
    {
        float outside = MathF.Max(from - along, along - to);
        return MathF.Max(across - halfThickness, outside);
    }

    private static Sprite Scratch(int variant) => Cached($"scratch:{variant}", () =>
    {
        var random = new Random(7919 * (variant + 1));
        var marks = new List<(Vector2 A, Vector2 B, Vector2 Bend, float Width)>();
        float tilt = -0.9f + variant * 0.55f;
        var along = new Vector2(MathF.Cos(tilt), MathF.Sin(tilt));
        var across = new Vector2(-along.Y, along.X);
        var centre = new Vector2(0.5f + (float)(random.NextDouble() - 0.5) * 0.2f, 0.5f + (float)(random.NextDouble() - 0.5) * 0.2f);
        for (int k = 0; k < 4; k++)
        {
            var offset = across * ((k - 1.5f) * 0.11f);
            float length = 0.55f + (float)random.NextDouble() * 0.2f;
            var a = centre + offset - along * length * 0.5f;
            var b = centre + offset + along * length * 0.5f;
            var bend = (a + b) * 0.5f + across * (0.05f + (float)random.NextDouble() * 0.04f);
            marks.Add((a, b, bend, 0.016f + (float)random.NextDouble() * 0.008f));
        }

        float px = 1f / ScratchPixels;
        // A curve stays inside the box of its three points, so a pixel farther than a mark's width and
        // one pixel from every mark's box is bare: it is written as such without measuring the curves.
        var boxes = marks.Select(m => (
            Min: Vector2.Min(Vector2.Min(m.A, m.B), m.Bend) - new Vector2(m.Width + px),
            Max: Vector2.Max(Vector2.Max(m.A, m.B), m.Bend) + new Vector2(m.Width + px))).ToArray();
        var rgba = new byte[ScratchPixels * ScratchPixels * 4];
        for (int row = 0; row < ScratchPixels; row++)
        for (int col = 0; col < ScratchPixels; col++)
        {
            var p = new Vector2((col + 0.5f) * px, (row + 0.5f) * px);
            bool near = false;
            foreach (var (min, max) in boxes) near |= p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
            if (!near)
            {
                int bare = (row * ScratchPixels + col) * 4;
                rgba[bare] = 120;
                rgba[bare + 1] = 8;
                rgba[bare + 2] = 10;
                rgba[bare + 3] = 0;
                continue;
            }
            float best = float.MaxValue, core = float.MaxValue;
            foreach (var mark in marks)
            {
                float d = CurveDistance(p, mark.A, mark.Bend, mark.B, mark.Width, out float taper);
                best = MathF.Min(best, d);
                core = MathF.Min(core, d + mark.Width * taper * 0.55f);
            }
            float cover = Coverage(-best, px);
            float wound = Coverage(-core, px);
            int i = (row * ScratchPixels + col) * 4;
            // A dark red gash with a brighter wet line down its middle.
            rgba[i] = (byte)(120 + 90 * wound);
            rgba[i + 1] = (byte)(8 + 20 * wound);
            rgba[i + 2] = (byte)(10 + 16 * wound);
            rgba[i + 3] = (byte)(cover * 235f);
        }
        return Sprite.Create(new Texture2D(ScratchPixels, ScratchPixels, rgba, $"scratch{variant}"), name: $"scratch{variant}");
    });

    /// <summary>Distance to a quadratic curve thickened by a width that tapers to points at both ends.</summary>
    private static float CurveDistance(Vector2 p, Vector2 a, Vector2 bend, Vector2 b, float width, out float taper)
    {
        const int steps = 24;
        float best = float.MaxValue;
        taper = 0f;
        var previous = a;
        for (int s = 1; s <= steps; s++)
        {
            float t = s / (float)steps;
            var point = (1 - t) * (1 - t) * a + 2 * (1 - t) * t * bend + t * t * b;
            var segment = point - previous;
            float h = Math.Clamp(Vector2.Dot(p - previous, segment) / MathF.Max(segment.LengthSquared(), 1e-9f), 0f, 1f);
            float along = (s - 1 + h) / steps;
            float thickness = MathF.Sin(along * MathF.PI);
            float d = (p - previous - segment * h).Length() - width * thickness;
            if (d < best) { best = d; taper = thickness; }
            previous = point;
        }
        return best;
    }

    private static float Coverage(float inside, float pixel) => Math.Clamp(0.5f + inside / pixel, 0f, 1f);

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Made once per key: a second caller waits for the first one's picture, and different pictures are painted side by side.</summary>
    private static Sprite Cached(string key, Func<Sprite> make) => Cache.GetOrAdd(key, _ => new Lazy<Sprite>(make)).Value;
}
