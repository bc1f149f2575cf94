using Fieldscope.Game.Actors;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>The materials of animals: the vertex-coloured skin, the X-ray glass shell and the glowing organs.</summary>
public static class AnimalMaterials
{
    // The organs' colours and glows live in the game's palette, which follows the player's setting.
    public static Color HeartGlow => AnimalPalette.Of(PaletteRole.Heart, GameSettings.Palette);
    public static Color LungsGlow => AnimalPalette.Of(PaletteRole.Lungs, GameSettings.Palette);
    public static Color BrainGlow => AnimalPalette.Of(PaletteRole.Brain, GameSettings.Palette);
    public static Color WeakPointGlow => AnimalPalette.Of(PaletteRole.WeakPoint, GameSettings.Palette);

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

    public static Material Heart() => Organ("HeartGlow", HeartGlow, AnimalPalette.Glow(PaletteRole.Heart));
    public static Material Lungs() => Organ("LungsGlow", LungsGlow, AnimalPalette.Glow(PaletteRole.Lungs));
    public static Material Brain() => Organ("BrainGlow", BrainGlow, AnimalPalette.Glow(PaletteRole.Brain));
    public static Material WeakPoint() => Organ("WeakPointGlow", WeakPointGlow, AnimalPalette.Glow(PaletteRole.WeakPoint));
}
