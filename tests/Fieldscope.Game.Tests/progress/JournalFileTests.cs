/*
 * Puts damaged things at the journal's path and follows the journal through opening, recording and
 * reopening. Each test owns a temporary folder, and a TestWorld on that folder stands for one run
 * of the game. Damage is made before the world under test opens, and a second world on the same
 * folder then shows what really reached the disk. The remaining tests cover an unwritable folder,
 * the keys made from species names and the merging of results.
 */
using System.Runtime.Versioning;
using System.Text;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using Fieldscope.Platform.Tests.Storage;

namespace Fieldscope.Game.Tests.Progress;

/// <summary>
/// The journal's file meets what the save file meets: whatever stands at its name, the journal opens
/// empty without a fault, keeps the damaged thing aside, leaves the progress alone, and the next win
/// writes a sound file.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class JournalFileTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();
    private string JournalPath => Path.Combine(_folder, Journal.FileName);

    public void Dispose()
    {
        // The folder itself comes last in the list. An entry whose mode cannot be changed is
        // passed over, so the loop still reaches the folder, which must be writable before its
        // contents can be deleted.
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder).Append(_folder))
            try { LockedFiles.MakeWritable(entry); } catch (InvalidOperationException) { }
        Directory.Delete(_folder, true);
    }

    public static TheoryData<string> Damage()
    {
        var cases = new TheoryData<string> { "a folder", "a link to /dev/zero", "a link to /dev/null", "a FIFO", "larger than the cap", "a kill count that is text" };
        // Just the row's name travels as test data; Make strips the "content: " prefix and looks
        // the bytes up again by that name.
        foreach (var row in DamagedPreferencesTests.WholeFiles) cases.Add("content: " + row[0]);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_damaged_journal_is_set_aside_read_as_empty_and_written_anew(string damage)
    {
        bool partly = Make(damage);
        // This world is closed before the next one opens, so the 40 coins are read back from disk
        // beside the damaged journal.
        using (var seed = new TestWorld(_folder)) seed.World.Preferences.SetInt("TotalCoinsA", 40);

        using var tw = new TestWorld(_folder);
        var world = tw.World;
        // Opening never waits on what stands at its name (a FIFO would block a plain open for ever).
        var species = await Task.Run(() => Journal.Species(world)).WaitAsync(TimeSpan.FromSeconds(5));

        Assert.Empty(species);
        Assert.Equal(0, Journal.StarsOf(world, 1));
        Assert.Single(Directory.GetFileSystemEntries(_folder, Journal.FileName + ".damaged-*"));
        Assert.Contains(world.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Journal.FileName, StringComparison.Ordinal));
        Assert.Equal(40, world.Preferences.GetInt("TotalCoinsA"));

        Journal.RecordKills(world, new[] { Kill("deer", 0, 95f) });
        Journal.RecordWin(world, 1, 20f, 0.75f, 2);
        Assert.Null(Journal.Store(world).SaveProblem);

        using var next = new TestWorld(_folder);
        // Read through a new world, so the figures come from the file and not from the first
        // world's memory. The one kill was in zone 0, which counts as a head shot, hence a rate of
        // 1.
        Assert.Equal(new SpeciesEntry("deer", 1, 95f, 1f), Assert.Single(Journal.Species(next.World)));
        Assert.Equal(new LevelEntry(1, 20f, 0.75f, 2), Journal.Level(next.World, 1));
        if (!partly) Assert.Empty(Directory.GetFileSystemEntries(_folder, Journal.FileName + ".tmp"));
    }

    [Fact]
    public void A_journal_that_cannot_be_written_keeps_the_game_going_in_memory()
    {
        // A folder that is a file: neither the journal nor the progress can be saved, and nothing throws.
        string blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "");
        using var tw = new TestWorld(blocked);
        var world = tw.World;

        Journal.RecordKills(world, new[] { Kill("zebra", 4, 120f), Kill("zebra", 0, 80f) });
        Journal.RecordWin(world, 5, 61f, 0.5f, 1);

        Assert.NotNull(Journal.Store(world).SaveProblem);
        var zebra = Assert.Single(Journal.Species(world));
        // Two kills at 120 and 80 metres keep 120 as the best; one of the two was in zone 0, so
        // the head shot rate is 1/2.
        Assert.Equal(("zebra", 2, 120f, 0.5f), (zebra.Species, zebra.Kills, zebra.BestDistance, zebra.HeadShotRate));
        Assert.Equal(1, Journal.StarsOf(world, 5));
    }

    /// <summary>
    /// Store keys look like "Kills.deer", so a dot left in a species name could point at another
    /// entry. Letters are lowered, a space becomes an underscore, dots and slashes are dropped, and
    /// an empty name becomes "animal".
    /// </summary>
    [Theory]
    [InlineData("deer", "deer")]
    [InlineData("Wild Boar", "wild_boar")]
    [InlineData("../../etc", "etc")]
    [InlineData("Kills.deer", "killsdeer")]
    [InlineData("", "animal")]
    public void A_species_name_becomes_a_key_that_reaches_no_other_entry(string species, string key)
        => Assert.Equal(key, Journal.KeyName(species));

    [Fact]
    public void Bests_keep_the_better_figure_and_kills_add_up()
    {
        using var tw = new TestWorld(_folder);
        var world = tw.World;
        Journal.RecordWin(world, 3, 50f, 0.6f, 1);
        Journal.RecordWin(world, 3, 70f, 0.95f, 3);
        Journal.RecordWin(world, 3, 40f, 0.5f, 2);
        // Each figure is merged by itself: 40 is the shortest time, from the third win, while
        // accuracy 0.95 and three stars come from the second.
        Assert.Equal(new LevelEntry(3, 40f, 0.95f, 3), Journal.Level(world, 3));

        Journal.RecordKills(world, new[] { Kill("lion", 1, 60f), Kill("lion", 4, 30f) });
        Journal.RecordKills(world, new[] { Kill("lion", 0, 45f), Kill("deer", 0, 10f) });
        // The lion's three kills span two calls, with zones 1, 4 and 0, so one head shot in three
        // gives 1/3, and 60 stays the best distance.
        Assert.Equal(new[] { new SpeciesEntry("lion", 3, 60f, 1f / 3f), new SpeciesEntry("deer", 1, 10f, 1f) }, Journal.Species(world));
    }

    /// <summary>
    /// Returns true when just one entry is bad and the file as a whole still parses.
    /// </summary>
    private bool Make(string damage)
    {
        switch (damage)
        {
            case "a folder": Directory.CreateDirectory(JournalPath); return false;
            case "a link to /dev/zero": File.CreateSymbolicLink(JournalPath, "/dev/zero"); return false;
            case "a link to /dev/null": File.CreateSymbolicLink(JournalPath, "/dev/null"); return false;
            case "a FIFO": LockedFiles.MakeFifo(JournalPath); return false;
            case "larger than the cap":
                // The text is well-formed JSON, and the padding alone fills the cap, so the
                // wrapper around it pushes the file over. Size is the one thing wrong with it.
                File.WriteAllText(JournalPath, "{\"pad\":{\"string\":\"" + new string('x', PreferencesStore.MaxFileBytes) + "\"}}");
                return false;
            case "a kill count that is text":
                // Only the bad entry is dropped; the rest of the file stands and a copy is set aside.
                File.WriteAllText(JournalPath, "{\"Kills.deer\":{\"int\":\"many\"}}");
                return true;
        }
        string name = damage["content: ".Length..];
        var row = DamagedPreferencesTests.WholeFiles.Single(r => (string)r[0] == name);
        // Each character is written as one byte, so a row can hold bytes that are not valid UTF-8;
        // a text writer would encode a character above 127 as two bytes or more.
        File.WriteAllBytes(JournalPath, ((string)row[1]).Select(c => (byte)c).ToArray());
        return false;
    }

    private static (string, int, float?) Kill(string species, int zone, float metres) => (species, zone, metres);
}
