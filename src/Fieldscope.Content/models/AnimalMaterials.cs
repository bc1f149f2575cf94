using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>The materials of animals: the vertex-coloured skin, the X-ray glass shell and the glowing organs.</summary>
public static class AnimalMaterials
{
    /// <summary>The organs' glows in one palette: the heart the strongest, the lungs and the brain each clearly apart from it.</summary>
    public readonly record struct OrganColours(Color Heart, Color Lungs, Color Brain, Color WeakPoint);

    /// <summary>Red heart, rose lungs, pale pink brain: full, saturated colours that survive the X-ray's dimming.</summary>
    public static readonly OrganColours Normal = new(Color.FromHex("#FF1E1E"), Color.FromHex("#FF5C8A"), Color.FromHex("#FFB3D1"), Color.FromHex("#FFB020"));

    /// <summary>
    /// For players who cannot part red from pink: amber heart, sky-blue lungs, near-white brain. These
    /// differ in brightness as well as hue, and the organs' own outlines tell them apart besides.
    /// </summary>
    public static readonly OrganColours ColourBlind = new(Color.FromHex("#FFB000"), Color.FromHex("#36B4FF"), Color.FromHex("#F4F4F4"), Color.FromHex("#FF6EC7"));

    /// <summary>The palette the player has chosen in the settings.</summary>
    public static OrganColours Current => GameSettings.Palette == GameSettings.PaletteMode.ColourBlind ? ColourBlind : Normal;

    public static Color HeartGlow => Current.Heart;
    public static Color LungsGlow => Current.Lungs;
    public static Color BrainGlow => Current.Brain;
    public static Color WeakPointGlow => Current.WeakPoint;

    /// <summary>
    /// Dark smoked glass: over bright sand or sky it darkens what is behind it, so the organs glow out
    /// of a dark body and the animal's outline is drawn by the bright rim, on any ground.
    /// </summary>
    public static readonly Color XRayGlass = Color.FromHex("#0B1E2E", 0.55f);
    private static readonly Color XRayRimLight = Color.FromHex("#9FD8FF");
    private const float XRaySelfLight = 0.08f;
    private const float XRayRim = 1.3f;

    /// <summary>Skin: white so the per-face colours of the mesh show as they are.</summary>
    public static Material Skin(string species) => new($"{species}_Skin") { color = Color.white, lit = true };

    public static Material XRay(string species = "Animal") => new($"{species}_XRay")
    {
        color = XRayGlass,
        emission = XRayRimLight * XRaySelfLight,
        // Unlit: the shell reads the same in the forest's shade, the desert's noon and the safari's evening.
        lit = false,
        fog = false,
        translucent = true,
        rimStrength = XRayRim,
    };

    /// <summary>Organs glow on their own and ignore the light, so they read through the shell in any shade.</summary>
    public static Material Organ(string name, Color glow, float brightness) => new(name)
    {
        color = glow,
        emission = glow * brightness,
        lit = false,
        fog = false,
        overGlass = true,
    };

    // Kept low: a glow that pushed every channel towards white would wash the organs out to pale pink.
    public const float HeartBrightness = 0.45f;
    public const float LungsBrightness = 0.3f;
    public const float BrainBrightness = 0.3f;
    public const float WeakPointBrightness = 0.5f;

    public static Material Heart() => Organ("HeartGlow", HeartGlow, HeartBrightness);
    public static Material Lungs() => Organ("LungsGlow", LungsGlow, LungsBrightness);
    public static Material Brain() => Organ("BrainGlow", BrainGlow, BrainBrightness);
    public static Material WeakPoint() => Organ("WeakPointGlow", WeakPointGlow, WeakPointBrightness);

    /// <summary>Gives an organ material the glow of the palette for its kind (by the names above); other materials are left.</summary>
    public static void Recolour(Material material, OrganColours palette)
    {
        var (glow, brightness) = material.name switch
        {
            "HeartGlow" => (palette.Heart, HeartBrightness),
            "LungsGlow" => (palette.Lungs, LungsBrightness),
            "BrainGlow" => (palette.Brain, BrainBrightness),
            "WeakPointGlow" => (palette.WeakPoint, WeakPointBrightness),
            _ => (default(Color), -1f),
        };
        if (brightness < 0f) return;
        material.color = glow;
        material.emission = glow * brightness;
    }
}
