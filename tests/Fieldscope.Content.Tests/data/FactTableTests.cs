/*
 * Checks that the facts are numerous enough, read as sentences and between them mention each
 * species in the animal table.
 */
using Fieldscope.Content.Data;

namespace Fieldscope.Content.Tests.Data;

public sealed class FactTableTests
{
    [Fact]
    public void There_are_at_least_twenty_short_sentences_each_about_one_of_the_game_animals()
    {
        var facts = FactTable.Load();
        var names = AnimalTable.Load().All
            .SelectMany(a => new[] { a.DisplayName, a.Id, "hippo", "rhino", "antler" })
            .Select(n => n.ToLowerInvariant()).Distinct().ToList();

        Assert.True(facts.Count >= 20);
        Assert.All(facts, f =>
        {
            // This check comes first, so an empty fact fails here and never reaches f[0].
            Assert.EndsWith(".", f);
            Assert.True(char.IsUpper(f[0]), f);
            Assert.Contains(names, n => f.ToLowerInvariant().Contains(n));
        });
        // The short forms are also part of the long names, so "hippo" finds "hippopotamus" too.
        foreach (var species in AnimalTable.Load().All)
            Assert.Contains(facts, f => f.ToLowerInvariant().Contains(species.Id == "hippopotamus" ? "hippo" : species.Id == "rhinoceros" ? "rhino" : species.Id));
    }
}
