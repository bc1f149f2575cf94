/*
 * Takes the real table files, spoils one entry in memory and expects the parser to refuse the
 * result. Each row of Mistakes names a file, a change to its JSON and the pieces of text the error
 * must hold. The theory passes the row through Mutate, which gives the spoiled text, and then
 * through Load, which picks the parser. A last theory feeds each parser text that is cut off
 * before the JSON ends.
 */
using System.Text.Json.Nodes;
using Fieldscope.Content.Data;

namespace Fieldscope.Content.Tests.Data;

/// <summary>A designer's mistake in a table must be refused with a message that says where it is.</summary>
public sealed class BadTableTests
{
    /// <summary>
    /// Parses the file's text anew on each call, so a change made for one row can't leak into the
    /// next. The rest of the table stays as shipped, which leaves the one mistake as the reason for
    /// the refusal.
    /// </summary>
    private static string Mutate(string file, Action<JsonNode> change)
    {
        var root = JsonNode.Parse(DataResources.Read(file))!;
        change(root);
        return root.ToJsonString();
    }

    /// <summary>
    /// Sends the text to the parser of the named file. A level table needs the animals as well,
    /// because its entries refer to species by id; it gets the unspoiled ones.
    /// </summary>
    private static void Load(string file, string json)
    {
        switch (file)
        {
            case GunTable.File: GunTable.Parse(json); break;
            case AnimalTable.File: AnimalTable.Parse(json); break;
            case LevelTable.File: LevelTable.Parse(json, AnimalTable.Load()); break;
            // Any other name ends up at the fact table, so a new table file needs a case of its
            // own above this one.
            default: FactTable.Parse(json); break;
        }
    }

    /// <summary>
    /// The changes are delegates, which an attribute can't hold, so the rows come from a member.
    /// Indexes in the JSON start at 0 while messages count guns, animals, levels and facts from 1:
    /// r["sniper"]![2] is reported as "sniper gun 3". Lists inside a level keep the zero-based
    /// index, so levels[0].animals[1] is reported as "level 1, animals[1]". A row breaks if an
    /// entry it points at is moved in the data.
    /// </summary>
    public static TheoryData<string, string, Action<JsonNode>, string[]> Mistakes() => new()
    {
        { "a price in words", GunTable.File, r => r["sniper"]![2]!["price"] = "lots", new[] { "sniper gun 3 (\"", "'price'", "whole number" } },
        { "a first gun for sale", GunTable.File, r => r["assault"]![0]!["price"] = 500, new[] { "assault gun 1 (\"Scout Carbine\")", "'price'", "costs 0" } },
        { "a cheaper later gun", GunTable.File, r => r["sniper"]![5]!["price"] = 100, new[] { "sniper gun 6", "'price'", "does not rise" } },
        { "two scopes alike", GunTable.File, r => r["sniper"]![1]!["reticle"] = "duplex", new[] { "sniper gun 2", "'reticle'", "gun 1" } },
        { "a sound nobody makes", GunTable.File, r => r["assault"]![4]!["fireSound"] = "shot_laser", new[] { "assault gun 5", "'fireSound'", "shot_laser" } },
        { "a model colour that is no colour", GunTable.File, r => r["sniper"]![0]!["model"]!["metalColor"] = "grey", new[] { "sniper gun 1", "model", "'metalColor'" } },
        { "a gun with no name", GunTable.File, r => r["assault"]![6]!.AsObject().Remove("name"), new[] { "assault gun 7, field 'name'", "missing" } },
        { "a gun too few", GunTable.File, r => r["sniper"]!.AsArray().RemoveAt(9), new[] { "'sniper'", "10" } },
        { "an animal a head shot cannot kill", AnimalTable.File, r => r["animals"]![1]!["health"] = 150, new[] { "animal 2 (\"lion\")", "'health'", "100" } },
        { "an animal with no species", AnimalTable.File, r => r["animals"]![11]!.AsObject().Remove("species"), new[] { "animal 12, field 'species'", "missing" } },
        { "a voice the library lacks", AnimalTable.File, r => r["animals"]![0]!["voice"] = "dragon", new[] { "animal 1 (\"deer\")", "'voice'" } },
        { "a tag prefix without its underscore", AnimalTable.File, r => r["animals"]![4]!["tagPrefix"] = "Cheetha", new[] { "(\"cheetah\")", "'tagPrefix'" } },
        { "a sniper level played as assault", LevelTable.File, r => r["levels"]![3]!["kind"] = "assault", new[] { "level 4", "'kind'", "sniper" } },
        { "a level in the wrong scene", LevelTable.File, r => r["levels"]![0]!["environment"] = "Desert", new[] { "level 1", "'environment'", "Forest" } },
        { "an unknown species", LevelTable.File, r => r["levels"]![0]!["animals"]![1]!["species"] = "unicorn", new[] { "level 1, animals[1]", "'species'", "unicorn" } },
        { "a wave with no post", LevelTable.File, r => r["levels"]![1]!["waves"]![1]!.AsObject().Remove("player"), new[] { "level 2, waves[1]", "'player'", "missing" } },
        { "a deer with nowhere to flee", LevelTable.File, r => r["levels"]![2]!["animals"]![0]!.AsObject().Remove("escape"), new[] { "level 3, animals[0]", "'escape'" } },
        { "a weak-point level without weak points", LevelTable.File, r => r["levels"]![14]!["animals"]![2]!["weakPoints"] = 0, new[] { "level 15, animals[2]", "'weakPoints'" } },
        { "a deer standing in the lake", LevelTable.File, r => r["levels"]![0]!["animals"]![0]!["position"] = new JsonArray(40, 0, 90), new[] { "level 1, animals[0]", "'position'", "water" } },
        { "a post off the map", LevelTable.File, r => r["levels"]![7]!["start"]!["position"] = new JsonArray(400, 5, 0), new[] { "level 8, start", "'position'", "outside" } },
        { "a position with two numbers", LevelTable.File, r => r["levels"]![10]!["animals"]![3]!["position"] = new JsonArray(1, 2), new[] { "level 11, animals[3]", "'position'", "three numbers" } },
        { "a ride without a route", LevelTable.File, r => r["levels"]![6]!.AsObject().Remove("safariRoute"), new[] { "level 7", "'safariRoute'", "missing" } },
        { "an unknown difficulty", LevelTable.File, r => r["levels"]![19]!["figures"]!["difficulty"] = "Brutal", new[] { "level 20, figures", "'difficulty'", "Brutal" } },
        { "a time limit no one could meet", LevelTable.File, r => r["levels"]![0]!["timeLimit"] = 20, new[] { "level 1", "'timeLimit'", "outside" } },
        { "levels out of order", LevelTable.File, r => r["levels"]![5]!["number"] = 7, new[] { "level 6", "'number'", "out of order" } },
        { "an empty fact", FactTable.File, r => r["facts"]![2] = " ", new[] { "fact 3", "'text'", "empty" } },
        { "a repeated fact", FactTable.File, r => r["facts"]![4] = r["facts"]![0]!.GetValue<string>(), new[] { "fact 5", "'text'", "repeats" } },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_bad_entry_is_refused_naming_the_file_the_entry_and_the_field(string mistake, string file, Action<JsonNode> change, string[] expected)
    {
        // The change runs outside the Throws check, so a row whose path no longer fits the data
        // fails here with its own exception and isn't taken for a refusal.
        var json = Mutate(file, change);

        // Throws accepts exactly this type; a JSON or conversion exception that slips through the
        // parser fails the test.
        var error = Assert.Throws<DataTableException>(() => Load(file, json));

        Assert.StartsWith(file + ":", error.Message);
        // Each piece is looked for on its own and with matching case, so the wording between the
        // pieces may change freely.
        foreach (var part in expected) Assert.Contains(part, error.Message);
    }

    [Theory]
    [InlineData(GunTable.File)]
    [InlineData(AnimalTable.File)]
    [InlineData(LevelTable.File)]
    [InlineData(FactTable.File)]
    public void A_file_that_is_not_json_is_refused_with_its_name_and_line(string file)
    {
        // The object and its array are left open, so reading fails before any rule about entries
        // can apply.
        var error = Assert.Throws<DataTableException>(() => Load(file, "{\n  \"oops\": [1, 2,\n"));

        Assert.StartsWith(file + ": not valid JSON (line", error.Message);
    }
}
