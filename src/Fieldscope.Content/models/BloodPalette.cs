using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// Colours of the blood burst's droplet billboards: a bright arterial red at birth darkening as the
/// droplet flies and settles, and the colour of a decal left on the ground.
/// </summary>
public static class BloodPalette
{
    public static readonly Color Fresh = Color.FromHex("#B0121B");
    public static readonly Color Bright = Color.FromHex("#D4202A");
    public static readonly Color Dark = Color.FromHex("#6E0A10");
    public static readonly Color Mist = Color.FromHex("#C23B3F", 0.45f);
    public static readonly Color Decal = Color.FromHex("#4A0709", 0.85f);

    /// <summary>The droplet colours a burst picks from.</summary>
    public static IReadOnlyList<Color> Droplets { get; } = new[] { Fresh, Bright, Dark, Fresh };

    /// <summary>A droplet's colour at a point of its life (0 birth, 1 death), fading out at the end.</summary>
    public static Color OverLife(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var c = t < 0.4f ? Color.Lerp(Bright, Fresh, t / 0.4f) : Color.Lerp(Fresh, Dark, (t - 0.4f) / 0.6f);
        return c.WithAlpha(t < 0.75f ? 1f : 1f - (t - 0.75f) / 0.25f);
    }
}
