/*
 * Checks the animal table as it is loaded from the game's data. The table is read once into a
 * static field that the tests only read. They pin the exact tags and labels, check health and
 * voices against the sound library, and compare sizes, speeds and responses between species.
 */
using Fieldscope.Content.Audio;
using Fieldscope.Content.Data;

namespace Fieldscope.Content.Tests.Data;

public sealed class AnimalTableTests
{
    private static readonly AnimalTable Animals = AnimalTable.Load();

    /// <summary>
    /// These strings are matched letter by letter, uneven spellings included: the cheetah's prefix
    /// is "Cheetha_" and its label "[Cheeteh]". Correcting one in the data alone fails its row.
    /// </summary>
    [Theory]
    [InlineData("deer", "Deer_", "[Deer]")]
    [InlineData("lion", "Lion_", "[Lion]")]
    [InlineData("rhinoceros", "Rhino_", "[Rhinoceros]")]
    [InlineData("hippopotamus", "Hippo_", "[Hippopotamus]")]
    [InlineData("cheetah", "Cheetha_", "[Cheeteh]")]
    [InlineData("giraffe", "Giraffe_", "[Giraffe]")]
    [InlineData("gorilla", "Gorilla_", "[Gorilla]")]
    [InlineData("hyena", "Hyena_", "[Hyena]")]
    [InlineData("camel", "Camel_", "[Camel]")]
    [InlineData("zebra", "Zebra_", "[Zebra]")]
    [InlineData("buffalo", "Buffalo_", "[Buffalo]")]
    [InlineData("crocodile", "Crocodile_", "[Crocodile]")]
    public void Each_species_carries_the_tag_prefix_and_label_the_crosshair_looks_for(string id, string prefix, string label)
    {
        var species = Animals.Get(id);

        Assert.Equal(prefix, species.TagPrefix);
        Assert.Equal(label, species.CrosshairLabel);
    }

    [Fact]
    public void There_are_twelve_species_each_dying_to_one_perfect_shot_and_each_with_a_voice()
    {
        var sounds = new SoundLibrary();

        Assert.Equal(12, Animals.All.Count);
        Assert.All(Animals.All, a =>
        {
            // The upper limit is what keeps one perfect shot enough; the table's parser also
            // refuses a health of 150.
            Assert.InRange(a.Health, 1f, 100f);
            Assert.True(sounds.Contains(a.AttackSound) && sounds.Contains(a.DeathSound), a.Id);
        });
    }

    [Fact]
    public void Sizes_and_speeds_stand_in_a_believable_order()
    {
        // MaxBy and MinBy return one animal even on a tie, so a tie is settled by table order.
        Assert.Equal("giraffe", Animals.All.MaxBy(a => a.ShoulderHeight)!.Id);
        Assert.Equal("crocodile", Animals.All.MinBy(a => a.ShoulderHeight)!.Id);
        Assert.Equal("cheetah", Animals.All.MaxBy(a => a.RunSpeed)!.Id);
        Assert.True(Animals.Get("hippopotamus").RunSpeed < Animals.Get("lion").RunSpeed);
        Assert.True(Animals.Get("hyena").ShoulderHeight < Animals.Get("deer").ShoulderHeight);
    }

    [Fact]
    public void Prey_flees_and_predators_and_the_big_tempered_ones_charge()
    {
        string[] flee = { "deer", "giraffe", "camel", "zebra" };

        // The list decides both ways: a species not named in it must charge, so a new fleeing
        // animal has to be added here too.
        Assert.All(Animals.All, a => Assert.Equal(flee.Contains(a.Id) ? AnimalResponse.Flee : AnimalResponse.Charge, a.Response));
    }
}
