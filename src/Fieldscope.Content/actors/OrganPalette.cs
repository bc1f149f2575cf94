using Fieldscope.Content.Models;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>
/// Keeps an animal's glowing organs in the palette the player chose: a change in the settings page,
/// even in the middle of a level, recolours them at once.
/// </summary>
public sealed class OrganPalette : Component
{
    protected override void OnCreate()
    {
        GameSettings.PaletteChanged += Apply;
        Apply();
    }

    protected override void OnDestroy() => GameSettings.PaletteChanged -= Apply;

    private void Apply()
    {
        var palette = AnimalMaterials.Current;
        foreach (var renderer in gameObject.GetComponentsInChildren<MeshRenderer>(true))
            if (renderer.material != null) AnimalMaterials.Recolour(renderer.material, palette);
    }
}
