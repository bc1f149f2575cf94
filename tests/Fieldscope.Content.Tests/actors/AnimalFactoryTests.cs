/*
 * Checks that AnimalFactory turns a level-table placement into an animal with that placement's
 * settings, that species ids resolve to models, and that the minimap colour follows the behaviour.
 * The placement theory receives only a level number and an index and looks the placement up again
 * in the shared table, so listing and lookup must see AllAnimals in the same order. Each test that
 * builds animals owns a TestWorld, which is disposed when the test ends.
 */
using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Data;
using Fieldscope.Content.Models;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using static Fieldscope.Game.Actors.AnimalBehaviour;
using AnimalSpecies = Fieldscope.Content.Models.AnimalSpecies;

namespace Fieldscope.Content.Tests.Actors;

public class AnimalFactoryTests
{
    /// <summary>
    /// Static because Placements, itself static, reads it to list the cases before any test
    /// instance exists.
    /// </summary>
    private static readonly LevelTable Levels = LevelTable.Load(AnimalTable.Load());

    /// <summary>Every animal of every level, as a level builder meets them.</summary>
    public static TheoryData<int, int> Placements()
    {
        // A row holds two plain numbers, so a failing case names its level and index. A level
        // without animals adds no rows.
        var data = new TheoryData<int, int>();
        foreach (var level in Levels.Levels)
            for (int i = 0; i < level.AllAnimals.Count(); i++) data.Add(level.Number, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void An_animal_of_the_level_table_gets_its_settings(int levelNumber, int index)
    {
        var placement = Levels.Level(levelNumber).AllAnimals.ElementAt(index);
        using var tw = new TestWorld();
        var group = tw.Create("Animals").transform;
        // Without an escape in the placement this stays null, and the Assert.Same on mt_TargetPos
        // below then demands null as well.
        var escape = placement.Escape is { } e ? AnimalFactory.EscapePoint(tw.World, e) : null;
        // The height is replaced so that the position check follows the ground point handed to the
        // factory, not the height in the table.
        var ground = placement.Position with { Y = 3f };
        var a = AnimalFactory.Create(tw.World, placement, ground, group, escape);

        Assert.Same(group, a.transform.parent);
        Assert.Equal(placement.Name, a.name);
        Assert.Equal(ground, a.transform.position);
        // State and response are compared through their numbers, so the table's enums and the
        // game's enums must keep the same numbering; reordering one alone breaks this.
        Assert.Equal((e_AnimalState)(int)placement.State, a.m_AnimalState);
        Assert.Equal((e_AnimalBihaviour)(int)placement.Response, a.m_DinoBehaviour);
        Assert.Equal(placement.RespondAtStart, a.mb_RespondinStart);
        Assert.Equal((placement.Health, placement.WalkSpeed, placement.RunSpeed, placement.AttackDistance),
            (a.mf_HealthVal, a.mf_WalkSpeed, a.mf_RunSpeed, a.mf_DistoAttack));
        Assert.Same(escape, a.mt_TargetPos);
        // XRayOrgan holds a single value, so at most one of the three flags is expected to be
        // true.
        Assert.Equal(new[] { placement.XRayOrgan == Organ.Brain, placement.XRayOrgan == Organ.Heart, placement.XRayOrgan == Organ.Lungs },
            new[] { a.mb_Brain, a.mb_Heart, a.mb_Lungs });
        Assert.Equal(placement.WeakPoints, a.mg_Wkpts.Count);
        Assert.All(a.mg_Wkpts, w => Assert.StartsWith("WK_", w.name));
        Assert.NotNull(a.BloodPart);
        Assert.NotNull(a.obj_HitBloodProjector);
        Assert.NotNull(a.GetComponent<MinimapMarker>());
        Assert.NotNull(a.GetComponent<NavMeshAgent>());
        Assert.IsType<AnimalAnimator>(a.GetComponent<Animator>()!.controller);
        Assert.Same(a.mat_Normal, a.transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.material);
        Assert.True(a.mat_Transparancy!.translucent);
    }

    [Theory]
    [InlineData("deer", AnimalSpecies.Deer)]
    [InlineData("rhinoceros", AnimalSpecies.Rhinoceros)]
    [InlineData("hippopotamus", AnimalSpecies.Hippopotamus)]
    [InlineData("Cheetah", AnimalSpecies.Cheetah)]
    public void Species_ids_of_the_tables_name_the_models(string id, AnimalSpecies species)
        => Assert.Equal(species, AnimalFactory.SpeciesOf(id));

    [Fact]
    public void Every_species_of_the_animal_table_has_a_model()
    {
        // No assertion is needed in the loop: SpeciesOf throws for an id it does not know, as the
        // next line shows, and that would fail the test.
        foreach (var species in AnimalTable.Load().All) AnimalFactory.SpeciesOf(species.Id);
        var error = Assert.Throws<ArgumentException>(() => AnimalFactory.SpeciesOf("unicorn"));
        Assert.Contains("unicorn", error.Message);
    }

    [Fact]
    public void A_charging_animal_shows_red_on_the_map_and_a_fleeing_one_amber()
    {
        using var tw = new TestWorld();
        var settings = new AnimalSettings { Health = 80, WalkSpeed = 1.4f, RunSpeed = 9f, AttackDistance = 3f };
        var lion = AnimalFactory.Create(tw.World, AnimalSpecies.Lion, settings with { Behaviour = e_AnimalBihaviour.AttacktoPlayer });
        // The deer keeps the default Behaviour of AnimalSettings, which must give the fleeing
        // colour.
        var deer = AnimalFactory.Create(tw.World, AnimalSpecies.Deer, settings);
        Assert.Equal(AnimalFactory.ChargingMarker, lion.GetComponent<MinimapMarker>()!.color);
        Assert.Equal(AnimalFactory.FleeingMarker, deer.GetComponent<MinimapMarker>()!.color);
    }
}
