using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>The materials of animals: the vertex-coloured skin, the X-ray glass shell and the glowing organs.</summary>
public static class AnimalMaterials
{
    public static readonly Color XRayGlass = Color.FromHex("#9FD8FF", 0.25f);
    public static readonly Color HeartGlow = Color.FromHex("#FF3B3B");
    public static readonly Color LungsGlow = Color.FromHex("#FF8FA3");
    public static readonly Color BrainGlow = Color.FromHex("#FFC2D1");
    public static readonly Color WeakPointGlow = Color.FromHex("#FFB020");

    // The renderer multiplies the material colour by the vertex colours, so the glass also gives off
    // a little of its own light: a dark gorilla still reads as a pale shell and not as smoked glass.
    private const float XRaySelfLight = 0.35f;
    private const float XRayRim = 1.6f;

    /// <summary>Skin: white so the per-face colours of the mesh show as they are.</summary>
    public static Material Skin(string species) => new($"{species}_Skin") { color = Color.white, lit = true };

    public static Material XRay(string species = "Animal") => new($"{species}_XRay")
    {
        color = XRayGlass,
        emission = Color.FromHex("#9FD8FF") * XRaySelfLight,
        lit = true,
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
    };

    public static Material Heart() => Organ("HeartGlow", HeartGlow, 1.0f);
    public static Material Lungs() => Organ("LungsGlow", LungsGlow, 0.6f);
    public static Material Brain() => Organ("BrainGlow", BrainGlow, 0.8f);
    public static Material WeakPoint() => Organ("WeakPointGlow", WeakPointGlow, 0.9f);
}
