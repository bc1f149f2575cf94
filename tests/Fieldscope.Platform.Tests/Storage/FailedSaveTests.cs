/*
 * Checks how PreferencesStore copes when its file cannot be written: the trouble shows in
 * SaveProblem, values stay readable in memory, and an owed save is made by a later change or when
 * the world is disposed. The retry tests block a save by creating a directory at the save path
 * plus ".tmp", then delete it so that the next attempt can succeed. What reached the disk is
 * judged by opening a second store on the same folder.
 */
using System.Runtime.Versioning;
namespace Fieldscope.Platform.Tests.Storage;

[SupportedOSPlatform("linux")]
public class FailedSaveTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();
    private string SavePath => Path.Combine(_folder, PreferencesStore.FileName);

    public void Dispose()
    {
        // Write permission must come back before the delete, because a folder left read-only
        // refuses to lose its entries. A failed chattr is ignored so that the delete is still
        // tried.
        try { LockedFiles.MakeWritable(_folder); } catch (InvalidOperationException) { }
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void A_save_that_failed_once_is_made_on_the_next_change_and_nothing_is_lost()
    {
        var log = new Log(null, false);
        var store = new PreferencesStore(_folder, log);
        var problems = new List<string?>();
        store.SaveProblemChanged += problems.Add;
        store.SetInt("TotalCoinsA", 100);

        // Something holds the temporary file's path for a moment, as the level pays 50 coins.
        Directory.CreateDirectory(SavePath + ".tmp");
        // A directory cannot be opened as a file, even by root, so this save fails and 150 lives
        // only in memory.
        store.SetInt("TotalCoinsA", 150);
        Assert.NotNull(store.SaveProblem);
        Assert.Equal(100, new PreferencesStore(_folder, new Log(null, false)).GetInt("TotalCoinsA"));
        Directory.Delete(SavePath + ".tmp");

        // Changing another key is enough: the owed 150 must go to disk together with this value.
        store.SetInt("SC_Sound", 1);

        Assert.Null(store.SaveProblem);
        Assert.Equal(150, new PreferencesStore(_folder, new Log(null, false)).GetInt("TotalCoinsA"));
        // One event reports the failure and one, carrying null, reports the recovery.
        Assert.Equal(2, problems.Count);
        Assert.Null(problems[1]);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.True(log.Contains(LogLevel.Info, "saved again"));
    }

    [Fact]
    public void Writing_the_same_value_again_still_retries_an_owed_save()
    {
        var store = new PreferencesStore(_folder, new Log(null, false));
        Directory.CreateDirectory(SavePath + ".tmp");
        store.SetInt("TotalCoinsA", 150);
        Directory.Delete(SavePath + ".tmp");

        // The value equals the one in memory, so a shortcut that skips unchanged values must not
        // apply while a save is owed.
        store.SetInt("TotalCoinsA", 150);

        Assert.Null(store.SaveProblem);
        Assert.Equal(150, new PreferencesStore(_folder, new Log(null, false)).GetInt("TotalCoinsA"));
    }

    [Fact]
    public void An_owed_save_is_tried_once_more_when_the_game_ends()
    {
        var world = new TestWorld(_folder);
        Directory.CreateDirectory(SavePath + ".tmp");
        world.World.Preferences.SetInt("TotalCoinsA", 150);
        Directory.Delete(SavePath + ".tmp");

        // No change follows the removal of the obstacle, so only the disposal of the world can
        // write the 150.
        world.Dispose();

        Assert.Equal(150, new PreferencesStore(_folder, new Log(null, false)).GetInt("TotalCoinsA"));
    }

    // Data folders that cannot hold a save are known at start, before any progress is at stake.
    public static TheoryData<string> BadFolders => new() { "a file", "under a file", "/dev/null", "read-only" };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_data_folder_that_cannot_be_written_is_reported_at_start(string kind)
    {
        string folder = kind switch
        {
            "a file" => Path.Combine(_folder, "plain-file"),
            "under a file" => Path.Combine(_folder, "plain-file", "data"),
            "/dev/null" => "/dev/null",
            _ => _folder,
        };
        File.WriteAllText(Path.Combine(_folder, "plain-file"), "x");
        // The plain file has to be written before the folder is locked. Where this machine cannot
        // refuse the write, the case ends here without checking anything.
        if (kind == "read-only" && !LockedFiles.MakeReadOnly(_folder)) return;
        var log = new Log(null, false);

        var store = new PreferencesStore(folder, log);

        Assert.NotNull(store.SaveProblem);
        Assert.True(store.IsMemoryOnly);
        store.SetInt("TotalCoinsA", 5);
        Assert.Equal(5, store.GetInt("TotalCoinsA"));
        // The failed SetInt adds no warning of its own to the one given when the store was opened.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
    }
}
