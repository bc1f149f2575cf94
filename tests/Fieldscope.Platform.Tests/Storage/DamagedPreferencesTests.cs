/*
 * Puts a damaged or unusual thing where the preferences file should be and checks that the store
 * still opens, keeps what it can and sets the rest aside under a ".damaged-" name. Each test
 * prepares the save path, opens a store, and looks at its values, its log and the folder. Opening
 * another store on the same folder stands for the next start and shows what was really saved. Some
 * cases rely on Unix permissions, fifos and device links, so the class is marked for Linux.
 */
using System.Runtime.Versioning;
using System.Text;

namespace Fieldscope.Platform.Tests.Storage;

[SupportedOSPlatform("linux")]
public class DamagedPreferencesTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();
    private string SavePath => Path.Combine(_folder, PreferencesStore.FileName);

    public void Dispose()
    {
        // A test may leave the folder or an entry without write permission, which would make the
        // deletion fail. An entry whose mode cannot be changed is passed over, so that the
        // deletion is still tried.
        foreach (var entry in Directory.EnumerateFileSystemEntries(_folder).Append(_folder))
            try { LockedFiles.MakeWritable(entry); } catch (InvalidOperationException) { }
        Directory.Delete(_folder, true);
    }

    /// <summary>
    /// Each call loads the save afresh. A test passes its own log when it wants to count warnings.
    /// </summary>
    private PreferencesStore Open(Log? log = null) => new(_folder, log ?? new Log(null, false));

    /// <summary>
    /// Looks for entries of any kind, because a folder, a fifo or a link can be set aside as well
    /// as a file.
    /// </summary>
    private string[] SetAside() => Directory.GetFileSystemEntries(_folder, PreferencesStore.FileName + ".damaged-*");

    // Files that cannot be used at all: moved aside whole, the game starts from defaults.
    public static TheoryData<string, string> WholeFiles => new()
    {
        { "empty", "" },
        { "top-level null", "null" },
        { "truncated", "{\"TotalCoinsA\":{\"int\":5}" },
        { "nested too deep", "{\"a\":" + new string('[', 64) + new string(']', 64) + "}" },
        { "a string at the top", "\"TotalCoinsA\"" },
        { "invalid UTF-8 in a key", "{\"\xff\xfe\":{\"int\":1}}" },
    };

    [Theory]
    [MemberData(nameof(WholeFiles))]
    public void A_file_that_cannot_be_used_is_moved_aside_and_play_starts_from_defaults(string _, string content)
    {
        // Turns each character into one byte, so \xff and \xfe reach the file as the raw bytes FF
        // and FE, which are not valid UTF-8. Writing the text as a string would encode them as
        // valid characters.
        var bytes = content.Select(c => (byte)c).ToArray();
        File.WriteAllBytes(SavePath, bytes);
        var log = new Log(null, false);
        var store = Open(log);

        // Holds for the truncated file too, although its coin entry of 5 is complete: nothing is
        // salvaged from a file that does not parse.
        Assert.Equal(0, store.GetInt("TotalCoinsA", 0));
        var aside = Assert.Single(SetAside());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SavePath));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        // With the damaged file out of the way, nothing hinders the next save.
        Assert.Null(store.SaveProblem);
    }

    // Files whose other entries are sound: the bad entries read as their defaults, the good ones
    // are kept, and a copy of the file as it was is set aside.
    public static TheoryData<string, string, string, int> PartFiles => new()
    {
        { "null value", "{\"TotalCoinsA\":{\"int\":null},\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 0 },
        { "null entry", "{\"TotalCoinsA\":null,\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 0 },
        { "duplicate key: the later one", "{\"TotalCoinsA\":{\"int\":5},\"TotalCoinsA\":{\"int\":7},\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 7 },
        { "float beyond range", "{\"SC_Vol\":{\"float\":1e39},\"SC_Sound\":{\"int\":0}}", "SC_Vol", -1 },
        { "int beyond range", "{\"TotalCoinsA\":{\"int\":1e10},\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 0 },
        { "fractional int", "{\"TotalCoinsA\":{\"int\":2.5},\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 0 },
        { "unknown type", "{\"TotalCoinsA\":{\"bool\":true},\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 0 },
        { "two types", "{\"TotalCoinsA\":{\"int\":1,\"string\":\"1\"},\"SC_Sound\":{\"int\":0}}", "TotalCoinsA", 0 },
    };

    [Theory]
    [MemberData(nameof(PartFiles))]
    public void Entries_that_cannot_be_used_read_as_defaults_and_the_rest_is_kept(string _, string content, string key, int expected)
    {
        File.WriteAllText(SavePath, content);
        var log = new Log(null, false);
        var store = Open(log);

        // 1e39 is beyond the largest float, about 3.4e38. The default of -1 shows that the entry
        // was dropped and not read as infinity.
        if (key == "SC_Vol") Assert.Equal(-1f, store.GetFloat(key, -1f));
        else Assert.Equal(expected, store.GetInt(key, 0));
        // The saved 0 differs from the default of 1, so getting 0 proves that the sound entry was
        // read.
        Assert.Equal(0, store.GetInt("SC_Sound", 1));
        Assert.Equal(content, File.ReadAllText(Assert.Single(SetAside())));
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        // The next save writes a file that reads back whole.
        store.SetInt("UnlockedLevelsA", 4);
        // A fresh log for the second start shows that the rewritten file raises no warning of its
        // own.
        var again = new Log(null, false);
        var reopened = Open(again);
        Assert.Equal(4, reopened.GetInt("UnlockedLevelsA"));
        Assert.Equal(0, reopened.GetInt("SC_Sound", 1));
        Assert.DoesNotContain(again.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Damage_in_part_is_set_aside_once_and_not_again_at_every_start()
    {
        File.WriteAllText(SavePath, "{\"TotalCoinsA\":{\"int\":null},\"SC_Sound\":{\"int\":0}}");

        // The first start sets the damage aside; it must also leave things so that the second
        // start finds nothing to report.
        Open();
        var log = new Log(null, false);
        var again = Open(log);

        Assert.Single(SetAside());
        Assert.Equal(0, again.GetInt("SC_Sound", 1));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_file_over_the_size_cap_is_set_aside_without_being_read_whole()
    {
        var content = new StringBuilder("{");
        // Adds entries such as "key1":{"int":1} until the text passes the cap. The text is all
        // ASCII, so characters and bytes count the same, and the entry added after the loop ends
        // the object without a trailing comma. The JSON is valid, and size alone is the reason to
        // refuse it.
        for (int i = 0; content.Length <= PreferencesStore.MaxFileBytes; i++) content.Append(System.Globalization.CultureInfo.InvariantCulture, $"\"key{i}\":{{\"int\":{i}}},");
        content.Append("\"last\":{\"int\":1}}");
        File.WriteAllText(SavePath, content.ToString());

        var store = Open();

        // The key is in the file, so its absence shows that the content was not loaded.
        Assert.False(store.HasKey("key1"));
        Assert.Single(SetAside());
    }

    [Fact]
    public async Task A_fifo_in_place_of_the_save_is_set_aside_without_being_opened()
    {
        LockedFiles.MakeFifo(SavePath);
        // Opening a fifo for reading would block until a writer came, so this runs on another
        // thread with a time limit on the wait.
        var opening = Task.Run(() => Open());

        var store = await opening.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Single(SetAside());
        // Once the fifo has been moved, its name is free for an ordinary file, which the next
        // store reads back.
        store.SetInt("TotalCoinsA", 9);
        Assert.Equal(9, Open().GetInt("TotalCoinsA"));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/null")]
    [InlineData("/dev/urandom")]
    public void A_link_to_a_device_is_set_aside_and_the_device_is_never_read(string device)
    {
        // /dev/zero and /dev/urandom never come to an end and /dev/null reads as empty, so neither
        // the length nor the content of a device can be used to judge it.
        File.CreateSymbolicLink(SavePath, device);
        var log = new Log(null, false);
        var store = Open(log);

        var aside = Assert.Single(SetAside());
        // The link itself was moved and still points to the device; it was not followed or copied.
        Assert.Equal(device, new FileInfo(aside).LinkTarget);
        store.SetInt("TotalCoinsA", 9);
        Assert.Equal(9, Open().GetInt("TotalCoinsA"));
    }

    [Fact]
    public void A_folder_in_place_of_the_save_is_set_aside()
    {
        Directory.CreateDirectory(SavePath);
        var store = Open();
        Assert.True(Directory.Exists(Assert.Single(SetAside())));
        store.SetInt("TotalCoinsA", 9);
        Assert.Equal(9, Open().GetInt("TotalCoinsA"));
    }

    [Fact]
    public void A_damaged_file_in_a_read_only_folder_is_left_in_place_and_never_written_over()
    {
        File.WriteAllText(SavePath, "{ damaged");
        // Where the folder cannot be made read-only, the case cannot be set up and the test ends
        // here.
        if (!LockedFiles.MakeReadOnly(_folder)) return;
        var log = new Log(null, false);

        var store = Open(log);
        // The save cannot succeed, because the damaged file can be neither moved nor replaced. The
        // value must still hold in memory for this run, with the trouble reported in SaveProblem.
        store.SetInt("TotalCoinsA", 50);

        Assert.Equal(50, store.GetInt("TotalCoinsA"));
        Assert.NotNull(store.SaveProblem);
        Assert.Equal("{ damaged", File.ReadAllText(SavePath));
        // The failed change must not add a second warning to the one from opening.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);

        // Once the folder can be written again, the next change sets the file aside and saves.
        LockedFiles.MakeWritable(_folder);
        store.SetInt("TotalCoinsA", 60);
        Assert.Null(store.SaveProblem);
        Assert.Equal("{ damaged", File.ReadAllText(Assert.Single(SetAside())));
        Assert.Equal(60, Open().GetInt("TotalCoinsA"));
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_play_starts_from_defaults()
    {
        File.WriteAllText(SavePath, "{\"TotalCoinsA\":{\"int\":5}}");
        // Takes away all permissions on the file. Renaming needs rights on the folder only, so the
        // file can still be set aside.
        File.SetUnixFileMode(SavePath, UnixFileMode.None);
        var store = Open();

        // Root reads it anyway; an ordinary user cannot, and the game must still start.
        if (LockedFiles.IsRoot) Assert.Equal(5, store.GetInt("TotalCoinsA"));
        else
        {
            Assert.Equal(0, store.GetInt("TotalCoinsA"));
            Assert.Single(SetAside());
        }
    }

    [Fact]
    public void A_float_that_has_no_saved_form_is_refused_and_saving_goes_on()
    {
        var log = new Log(null, false);
        var store = Open(log);
        // JSON has no number for infinity or NaN, so keeping such a value would leave the store
        // with something it cannot write.
        store.SetFloat("SC_VolMaster", float.PositiveInfinity);
        store.SetFloat("SC_VolMusic", float.NaN);
        store.SetInt("TotalCoinsA", 3);

        Assert.False(store.HasKey("SC_VolMaster"));
        Assert.Null(store.SaveProblem);
        // The integer set after the refused floats reaches the disk, so they did not hold up later
        // saves.
        Assert.Equal(3, Open().GetInt("TotalCoinsA"));
    }
}
