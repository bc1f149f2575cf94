using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Game.Actors;

/// <summary>What a colour of the X-ray and the minimap marks.</summary>
public enum PaletteRole { Heart, Lungs, Brain, WeakPoint, ChargingMarker, FleeingMarker }

/// <summary>
/// The colours of the X-ray's organs and of the minimap's marks, in the normal palette and in one
/// for colour-blind players. The second keeps every pair apart without red against green: yellow,
/// orange and white organs, a purple weak point, and charging vermilion against fleeing sky blue.
/// </summary>
public static class AnimalPalette
{
    private static readonly Dictionary<PaletteRole, (Color Normal, Color ColourBlind, float Glow)> Colours = new()
    {
        // Full, saturated colours with a low glow of their own: a glow that pushed every channel
        // towards white would wash the organs out to pale pink on bright ground and through the
        // X-ray's dimming pass.
        [PaletteRole.Heart] = (Color.FromHex("#FF1E1E"), Color.FromHex("#F0E442"), 0.45f),
        [PaletteRole.Lungs] = (Color.FromHex("#FF5C8A"), Color.FromHex("#E69F00"), 0.3f),
        [PaletteRole.Brain] = (Color.FromHex("#FFB3D1"), Color.FromHex("#FFFFFF"), 0.3f),
        [PaletteRole.WeakPoint] = (Color.FromHex("#FFB020"), Color.FromHex("#CC79A7"), 0.5f),
        [PaletteRole.ChargingMarker] = (Color.FromHex("#D9534F"), Color.FromHex("#D55E00"), 0f),
        [PaletteRole.FleeingMarker] = (Color.FromHex("#F2A23A"), Color.FromHex("#56B4E9"), 0f),
    };

    public static Color Of(PaletteRole role, GameSettings.PaletteMode mode)
        => mode == GameSettings.PaletteMode.ColourBlind ? Colours[role].ColourBlind : Colours[role].Normal;

    /// <summary>How strongly an organ of this role glows on its own, as a share of its colour.</summary>
    public static float Glow(PaletteRole role) => Colours[role].Glow;
}

/// <summary>Keeps an organ's glow or a minimap mark in the player's palette, changing it the moment the setting changes.</summary>
public class PaletteTint : Component
{
    public PaletteRole role;

    protected override void OnCreate()
    {
        GameSettings.PaletteChanged += Apply;
        Apply();
    }

    protected override void OnDestroy() => GameSettings.PaletteChanged -= Apply;

    public void Apply()
    {
        if (IsDestroyed)
        {
            GameSettings.PaletteChanged -= Apply;
            return;
        }
        var colour = AnimalPalette.Of(role, GameSettings.Palette);
        if (role is PaletteRole.ChargingMarker or PaletteRole.FleeingMarker)
        {
            if (GetComponent<MinimapMarker>() is { } marker) marker.color = colour;
            return;
        }
        if (GetComponent<MeshRenderer>()?.material is { } material)
        {
            material.color = colour;
            material.emission = colour * AnimalPalette.Glow(role);
        }
    }
}
