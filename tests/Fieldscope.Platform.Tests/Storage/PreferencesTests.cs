/*
 * Covers the everyday storing of typed values and the store's fallbacks when its file or folder is
 * unusable. xUnit makes a new instance for each test case, so each has its own temporary folder,
 * which Dispose removes. Setting a value also saves it, so a test writes through one store and
 * calls Open again to see what the file holds.
 */
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Storage;

public class PreferencesTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();

    public void Dispose() => Directory.Delete(_folder, true);

    private PreferencesStore Open(Log? log = null) => new(_folder, log ?? new Log(null, false));

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types()
    {
        var store = Open();
        store.SetInt("TotalCoinsA", 1900);
        store.SetString("IsRated", "yes");
        store.SetFloat("volume", 0.25f);

        var reopened = Open();
        Assert.Equal(1900, reopened.GetInt("TotalCoinsA"));
        Assert.Equal("yes", reopened.GetString("IsRated"));
        Assert.Equal(0.25f, reopened.GetFloat("volume"));
        // Saving goes through this temporary file, which must not remain after a save that
        // succeeded.
        Assert.False(File.Exists(Path.Combine(_folder, PreferencesStore.FileName + ".tmp")));
    }

    [Fact]
    public void Absent_keys_and_keys_of_another_type_read_as_the_default()
    {
        var store = Open();
        store.SetString("SC_Sound", "on");
        // The key exists but holds a string, so the int default comes back without a conversion or
        // an exception.
        Assert.Equal(1, store.GetInt("SC_Sound", 1));
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal("dflt", store.GetString("missing", "dflt"));
    }

    /// <summary>
    /// The cases fail at different depths: text that is not JSON, a root that is no object, a value
    /// that does not fit its type name, and a value without a type name around it.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"TotalCoinsA\": {\"int\": \"lots\"}}")]
    [InlineData("{\"TotalCoinsA\": 5}")]
    public void A_damaged_file_is_set_aside_and_the_game_starts_from_defaults(string content)
    {
        string path = Path.Combine(_folder, PreferencesStore.FileName);
        File.WriteAllText(path, content);
        var log = new Log(null, false);
        var store = Open(log);

        Assert.Equal(0, store.GetInt("TotalCoinsA", 0));
        var aside = Directory.GetFiles(_folder, PreferencesStore.FileName + ".damaged-*");
        Assert.Single(aside);
        // The copy must hold the exact text, so that nothing the player had is lost when the next
        // save writes a new file.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        store.SetInt("TotalCoinsA", 3);
        Assert.Equal(3, Open().GetInt("TotalCoinsA"));
    }

    [Fact]
    public void A_write_interrupted_before_the_rename_leaves_the_old_file_whole()
    {
        var store = Open();
        store.SetInt("TotalCoinsA", 100);
        // The hook runs when the temporary file is written but has not yet replaced the save.
        // Throwing there leaves 200 out of the real file, which must still say 100.
        store.AfterTemporaryWrite = _ => throw new IOException("power cut");
        store.SetInt("TotalCoinsA", 200);

        var reopened = Open();
        Assert.Equal(100, reopened.GetInt("TotalCoinsA"));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_game_running_on_memory_with_one_warning()
    {
        string blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "a file where the folder should be");
        var log = new Log(null, false);
        // The parent of this path is a plain file, so the data folder cannot be created. Both
        // changes below stay in memory and share a single warning.
        var store = new PreferencesStore(Path.Combine(blocker, "data"), log);
        store.SetInt("TotalCoinsA", 5);
        store.SetInt("TotalCoinsA", 6);
        Assert.Equal(6, store.GetInt("TotalCoinsA"));
        Assert.True(store.IsMemoryOnly);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
