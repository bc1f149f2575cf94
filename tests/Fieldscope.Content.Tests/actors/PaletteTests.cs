/*
 * Switches GameSettings.Palette while animals are on the field and compares each PaletteTint with
 * the colour AnimalPalette gives for its role; a second test checks the colour-blind colours
 * themselves. The palette setting is static and outlives a test, so the class sits in the "game
 * statics" collection, whose tests do not run in parallel with each other.
 */
using Fieldscope.Content.Actors;
using Fieldscope.Game.Actors;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Actors;

/// <summary>The colour-blind palette reaches the X-ray organs and the minimap marks, at once.</summary>
[Collection("game statics")]
public sealed class PaletteTests
{
    [Fact]
    public void Switching_the_palette_recolours_the_organs_and_marks_already_on_the_field_and_back()
    {
        using var tw = new TestWorld();
        var tints = new List<PaletteTint>();
        // One animal of each behaviour is needed, since a charging and a fleeing animal carry
        // different marker roles.
        foreach (var behaviour in new[] { AnimalBehaviour.e_AnimalBihaviour.AttacktoPlayer, AnimalBehaviour.e_AnimalBihaviour.RunAway })
        {
            var animal = AnimalFixtureFor(tw, behaviour);
            // Organs are switched on because the loop below checks a renderer's colour only on
            // active objects; an organ may also be null.
            foreach (var organ in new[] { animal.mg_Heart, animal.mg_Lungs, animal.mg_Brain }) organ?.SetActive(true);
            tw.Step();
            tints.AddRange(animal.GetComponentsInChildren<PaletteTint>(true));
        }
        Assert.Contains(tints, t => t.role == PaletteRole.Heart);
        Assert.Contains(tints, t => t.role == PaletteRole.ChargingMarker);
        Assert.Contains(tints, t => t.role == PaletteRole.FleeingMarker);

        // Normal comes second, which tests the way back and also leaves the static setting at
        // Normal for later tests.
        foreach (var mode in new[] { GameSettings.PaletteMode.ColourBlind, GameSettings.PaletteMode.Normal })
        {
            GameSettings.Palette = mode;
            // No step is run after the switch, so the new colours must be in place as soon as the
            // setting is assigned.
            foreach (var tint in tints)
            {
                var expected = AnimalPalette.Of(tint.role, mode);
                if (tint.GetComponent<MinimapMarker>() is { } marker && tint.role is PaletteRole.ChargingMarker or PaletteRole.FleeingMarker)
                    Assert.Equal(expected, marker.color);
                else if (tint.gameObject.activeInHierarchy)
                    Assert.Equal(expected, tint.GetComponent<MeshRenderer>()!.material!.color);
            }
        }
    }

    [Fact]
    public void The_colour_blind_palette_never_puts_a_red_beside_a_green_and_keeps_the_two_marks_apart()
    {
        var blind = GameSettings.PaletteMode.ColourBlind;
        foreach (var role in Enum.GetValues<PaletteRole>())
        {
            var c = AnimalPalette.Of(role, blind);
            Assert.False(c.r > 0.7f && c.g < 0.3f && c.b < 0.3f, $"{role} is a pure red");
        }
        var charging = AnimalPalette.Of(PaletteRole.ChargingMarker, blind);
        var fleeing = AnimalPalette.Of(PaletteRole.FleeingMarker, blind);
        // Told apart by their blue and their lightness, not by red against green.
        Assert.True(MathF.Abs(charging.b - fleeing.b) > 0.5f);
    }

    /// <summary>
    /// Species and figures are fixed, so two animals made here differ only in behaviour.
    /// </summary>
    private static AnimalBehaviour AnimalFixtureFor(TestWorld tw, AnimalBehaviour.e_AnimalBihaviour behaviour)
        => AnimalFactory.Create(tw.World, Fieldscope.Content.Models.AnimalSpecies.Deer,
            new AnimalSettings { Health = 100, WalkSpeed = 1.5f, RunSpeed = 8f, AttackDistance = 3f, Behaviour = behaviour });
}
