/*
 * Checks the log file through what is left on disk: escaping of outside text, the cap on one
 * entry, rotation into a single old file, and a start that a fifo cannot block. Each test writes
 * through a Log on its own temporary folder, closes it, and then reads the files back. Dispose
 * removes the folder after each test.
 */
using System.Text;

namespace Fieldscope.Platform.Tests.Services;

public sealed class LogFileTests : IDisposable
{
    private readonly string _folder = TestWorld.NewTempFolder();
    private string LogPath => Path.Combine(_folder, Log.FileName);
    private string OldPath => Path.Combine(_folder, Log.OldFileName);

    public void Dispose() => Directory.Delete(_folder, true);

    private string[] Lines()
    {
        // Sharing for reading and writing lets the file be read while another handle has it open
        // for writing.
        using var stream = new FileStream(LogPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    // What outside text can carry into a log line, and what the line must show instead.
    public static TheoryData<string, string, string> Hostile => new()
    {
        { "NUL bytes", "icon: bad\0\0data", "icon: bad\\u0000\\u0000data" },
        { "a forged line", "address x\n2026-01-01 00:00:00.000 error: forged", "address x" },
        { "a carriage return", "a\rb", "a\\rb" },
        { "an escape sequence", "\u001b[2Jcleared", "\\u001b[2Jcleared" },
        { "an undecodable byte", "icon name \ufffd.png", "icon name \\ufffd.png" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Outside_text_is_escaped_so_every_line_of_the_file_is_one_of_ours(string _, string message, string shown)
    {
        // The log is disposed before the file is read, so everything it had to write is there.
        using (var log = new Log(_folder, false)) log.Warning(message);

        var lines = Lines();
        Assert.StartsWith(DateTime.Now.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture), lines[0]);
        Assert.Contains(shown, lines[0]);
        // Later lines of one message must be indented by four spaces, so a line break in outside
        // text cannot produce something that looks like an entry with its own date.
        Assert.All(lines.Skip(1), l => Assert.StartsWith("    ", l));
        Assert.DoesNotContain('\0', File.ReadAllText(LogPath));
    }

    [Fact]
    public void A_value_of_megabytes_becomes_a_line_of_a_few_kilobytes()
    {
        string address = "https://promo.example/" + new string('a', 10 * 1024 * 1024);
        using (var log = new Log(_folder, false)) log.Warning($"the promo list at {address} was not read");

        var lines = Lines();
        Assert.Single(lines);
        // The 200 spare characters leave room for what the log adds around the message, such as
        // the date and the note on how much was cut.
        Assert.InRange(lines[0].Length, 100, Log.MaxEntryLength + 200);
        Assert.Contains("more characters)", lines[0]);
    }

    [Fact]
    public void Past_five_megabytes_the_log_starts_again_and_keeps_one_old_file()
    {
        string block = new('x', 1000);
        using (var log = new Log(_folder, false))
        {
            // Each message has 1,006 characters, so the loop writes over 11 million. At five
            // megabytes a file the log rotates more than once, and the later rotation has to
            // replace the old file.
            for (int i = 0; i < 11_000; i++) log.Info($"{i:D5} {block}");
        }

        Assert.True(File.Exists(OldPath));
        // The file is rotated only after reaching the limit, so the old one may exceed it by a
        // line or so, but by no more than 2,000 bytes.
        Assert.InRange(new FileInfo(OldPath).Length, Log.MaxFileBytes, Log.MaxFileBytes + 2000);
        Assert.InRange(new FileInfo(LogPath).Length, 1, Log.MaxFileBytes);
        // The pattern matches the current file and the old one; a further generation would make it
        // three.
        Assert.Equal(2, Directory.GetFiles(_folder, Log.FileName + "*").Length);
        // The newest lines are in the current file, the ones before them in the old one.
        Assert.StartsWith("10999", Lines()[^1].Split(": ")[1]);
    }

    [Fact]
    public void A_log_left_over_the_limit_by_an_earlier_run_is_rotated_at_start()
    {
        File.WriteAllBytes(LogPath, Encoding.ASCII.GetBytes(new string('o', (int)Log.MaxFileBytes + 10)));
        File.WriteAllText(OldPath, "the run before that");

        using (var log = new Log(_folder, false)) log.Info("new run");

        // The exact length shows that the oversized file was moved whole and took the place of the
        // older one.
        Assert.Equal(Log.MaxFileBytes + 10, new FileInfo(OldPath).Length);
        Assert.Single(Lines());
    }

    [Fact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public async Task A_fifo_in_place_of_the_log_does_not_hold_the_start()
    {
        // Opening a fifo normally blocks until its other end is opened. The log is therefore
        // opened on another thread, and the time limit below turns a hang into a failure.
        LockedFiles.MakeFifo(LogPath);
        var opening = Task.Run(() =>
        {
            using var log = new Log(_folder, false);
            log.Info("still going");
            return log.Entries.Count;
        });
        Assert.Equal(1, await opening.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
