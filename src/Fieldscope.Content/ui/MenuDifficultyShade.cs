using Fieldscope.Game.Menus;
using Fieldscope.Platform;

namespace Fieldscope.Content.Ui;

/// <summary>
/// Shows the mission details' difficulty word in the interface's own shades. The level details colour
/// the word plain green, yellow or red; those primaries glare on the tinted panels, so each is drawn
/// in its palette shade instead, and any other colour is left as it is.
/// </summary>
public sealed class MenuDifficultyShade : Component
{
    private static readonly (Color Plain, Color Shade)[] Shades =
    {
        (LevelDetails.Basic, Palette.DifficultyBasic),
        (LevelDetails.Medium, Palette.DifficultyMedium),
        (LevelDetails.Hard, Palette.DifficultyHard),
    };

    public Text? label { get; set; }

    protected override void OnAfterFrame()
    {
        if (label == null) return;
        foreach (var (plain, shade) in Shades)
            if (label.color == plain)
            {
                label.color = shade;
                return;
            }
    }
}
