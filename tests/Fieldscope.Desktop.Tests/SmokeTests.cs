/*
 * Starts the built game as a separate process and checks its exit code, output, log, screenshots
 * and sound files. Tests that need a picture go through RunWindowed, which wraps the game in
 * xvfb-run; the others use DesktopProcess.RunWithoutDisplay and so also show that those paths need
 * no screen. Screenshots are decoded to three bytes a pixel, and CountColours, MeanColour and
 * RowDifference reduce them to a few numbers with wide margins, so the tests do not depend on
 * exact pixels. Each test case has its own temporary folder, deleted in Dispose.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit.Abstractions;

namespace Fieldscope.Desktop.Tests;

/// <summary>The real executable, started as a player would start it.</summary>
public class SmokeTests : IDisposable
{
    /// <summary>
    /// Windowed runs get three times the limit of the others, since they also start a virtual
    /// screen and draw each frame.
    /// </summary>
    private static readonly TimeSpan WindowedLimit = TimeSpan.FromSeconds(180);
    private static readonly TimeSpan QuickLimit = TimeSpan.FromSeconds(60);

    // Lines of our own log at the error level (the sound library's own chatter does not count).
    private static readonly Regex LoggedError = new("^error:", RegexOptions.Multiline);

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// A new instance, and so a new random folder, is made for each test; settings or logs of one
    /// run cannot affect another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fieldscope-smoke", Guid.NewGuid().ToString("N"));

    public SmokeTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // A file still in use may block the delete, and leftovers in the temporary folder are no
        // reason to fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void The_game_draws_the_forest_under_a_virtual_screen_and_saves_the_last_frame()
    {
        // The "shots" folder is deliberately not made here, so the run succeeds only if the game
        // creates it.
        string shot = Path.Combine(_folder, "shots", "shot.png");
        var result = RunWindowed("--frames", "240", "--screenshot", shot, "--data-dir", _folder);
        if (result == null) return;

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotMatch(LoggedError, result.Errors);
        Assert.True(File.Exists(Path.Combine(_folder, "fieldscope.log")), "the log goes to the data folder");
        Assert.True(File.Exists(shot), "the screenshot is written where it was asked for, folder included");

        // Asking for RedGreenBlue gives three bytes a pixel whatever the file holds; the helpers
        // below compute their offsets from that.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(CountColours(image) > 200, "the picture is nearly one flat colour");
        // The right way up: sky above, ground below.
        var top = MeanColour(image, 0, 40);
        var bottom = MeanColour(image, image.Height - 40, image.Height);
        // Only the balance of the channels is tested, with a margin of 20 of 255, so changes in
        // light or haze leave room while an upside-down picture fails.
        Assert.True(top.B > top.R + 20, $"the top of the picture is not sky: {top}");
        Assert.True(bottom.G > bottom.R + 20 && bottom.G > bottom.B + 20, $"the bottom of the picture is not grass: {bottom}");
        // The 3D view is drawn smaller and scaled up: its edge rows must not be filtered with the far side of the image.
        Assert.True(RowDifference(image, 0, 2) < 3, $"the top row of sky differs from the rows below it by {RowDifference(image, 0, 2):0.0} a channel");
        Assert.True(RowDifference(image, image.Height - 1, image.Height - 3) < 3, $"the bottom row differs from the rows above it by {RowDifference(image, image.Height - 1, image.Height - 3):0.0} a channel");
    }

    [Fact]
    public void An_interstitial_shown_at_start_covers_the_forest_with_its_card()
    {
        string shot = Path.Combine(_folder, "ad.png");
        var result = RunWindowed("--frames", "150", "--show-ad", "interstitial", "--screenshot", shot, "--data-dir", _folder, "--mute");
        if (result == null) return;

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotMatch(LoggedError, result.Errors);
        Assert.Contains("Ad preview: the interstitial ad is on screen.", result.Output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(CountColours(image) > 200, "the picture is nearly one flat colour");
        // The backdrop darkens the sky at the top; the card's scope view in the middle is bright and green.
        var top = MeanColour(image, 0, 40);
        // The three means must add up to less than 180, an average of 60 a channel, which an
        // uncovered bright sky exceeds.
        Assert.True(top.R + top.G + top.B < 3 * 60, $"the top of the picture is not covered by the backdrop: {top}");
        // Rows 400 to 479 and columns 330 to 589 lie inside the card's picture; the window must
        // stay 1280x720 for these numbers to hold.
        var scope = MeanColour(image, 400, 480, 330, 590);
        Assert.True(scope.G > 110 && scope.G > scope.R + 20, $"the card's illustration is missing: {scope}");
    }

    [Fact]
    public void The_bench_flies_its_path_then_the_bare_pass_and_reports_both_with_their_ratio()
    {
        var result = RunWindowed("--bench", "--frames", "60", "--data-dir", _folder, "--mute");
        if (result == null) return;

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotMatch(LoggedError, result.Errors);
        // The frame count in the pattern is the one passed to --frames, so a pass that measured
        // fewer or more frames does not match.
        var figures = new Regex(@"mean (\d+\.\d\d) ms, 95th percentile (\d+\.\d\d) ms, worst (\d+\.\d\d) ms over 60 frames");
        foreach (string pass in new[] { "bench: engine", "bench: bare raylib" })
        {
            // Searching from the pass's own heading finds its figures and not those of the pass
            // before it. A missing heading makes IndexOf return -1, and the slice then throws,
            // which fails the test as well.
            var match = figures.Match(result.Output[result.Output.IndexOf(pass, StringComparison.Ordinal)..]);
            Assert.True(match.Success, $"no figures for '{pass}' in:\n{result.Output}");
            double mean = double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
            double p95 = double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
            double worst = double.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture);
            // The mean is not compared with the percentile because one slow frame can lift it
            // above: 59 frames of 1 ms and one of 100 ms have a mean of 2.65 ms but a 95th
            // percentile of 1 ms.
            Assert.True(mean > 0 && p95 <= worst, $"{pass}: mean {mean}, 95th {p95}, worst {worst}");
        }
        Assert.Matches(@"bench: engine / bare = \d+\.\d\d \(mean\)", result.Output);
        Assert.Matches(@"bench: scene 'Forest' at 1280x720", result.Output);
    }

    [Fact]
    public void A_window_asked_larger_than_the_screen_opens_scaled_down_with_a_warning()
    {
        string shot = Path.Combine(_folder, "big.png");
        var result = RunWindowed("--size", "16384x16384", "--frames", "20", "--screenshot", shot, "--data-dir", _folder, "--mute");
        if (result == null) return;

        Assert.Equal(0, result.ExitCode);
        // The square keeps its shape, so the screen's shorter side decides: 16384 × 720 / 16384 =
        // 720 for both sides.
        Assert.Contains("warning: the window 16384x16384 is larger than the screen (1280x720); it opens at 720x720.", result.Errors);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((720, 720), (image.Width, image.Height));
    }

    [Fact]
    public void The_bench_of_a_level_begins_play_and_replays_the_same_triangles_and_draw_calls_bare()
    {
        var result = RunWindowed("--bench", "--level", "19", "--frames", "30", "--data-dir", _folder, "--mute");
        if (result == null) return;

        Assert.Equal(0, result.ExitCode);
        Assert.DoesNotMatch(LoggedError, result.Errors);
        Assert.Matches(@"bench: scene 'Desert' at 1280x720 \(3D view \d+x\d+\), 30 frames turning the player's view once round", result.Output);
        // The dot does not match a line break, so the counts come from the same line as the name
        // of the pass.
        var counts = new Regex(@"bench: (engine|bare raylib) .*; (\d+) triangles in (\d+\.\d) draw calls a frame");
        // ToDictionary throws on a repeated key, so a pass that reports its counts twice fails
        // here.
        var passes = counts.Matches(result.Output).ToDictionary(m => m.Groups[1].Value, m => (m.Groups[2].Value, m.Groups[3].Value));
        Assert.True(passes.ContainsKey("engine") && passes.ContainsKey("bare raylib"), result.Output);
        // The figures are compared as printed: the triangles exactly, the draw calls to a tenth.
        Assert.Equal(passes["engine"], passes["bare raylib"]);
        // Two empty passes would also be equal; requiring more than 1000 triangles rules that out.
        Assert.True(int.Parse(passes["engine"].Item1, CultureInfo.InvariantCulture) > 1000, result.Output);
    }

    /// <summary>Runs the game under a virtual screen; null (after a note) when xvfb-run is not installed outside CI.</summary>
    private DesktopProcess.Result? RunWindowed(params string[] args)
    {
        string? xvfb = DesktopProcess.FindOnPath("xvfb-run");
        if (xvfb == null)
        {
            // On CI a missing tool must fail, or the windowed tests would stop running there
            // without anyone noticing. Elsewhere the null result tells the caller to return early,
            // and xUnit counts the test as passed.
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
                Assert.Fail("xvfb-run is missing, and CI is set: the windowed smoke tests must run here (install xvfb and xauth).");
            _output.WriteLine("xvfb-run is not installed: the windowed smoke test did not run.");
            return null;
        }
        // The screen is fixed at 1280x720 because the tests expect that size in screenshots, bench
        // lines and the warning. The arguments after the dll go to the game.
        var result = DesktopProcess.Run(xvfb, new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", DesktopProcess.FindGameDll() }.Concat(args), WindowedLimit);
        _output.WriteLine(result.Output);
        _output.WriteLine(result.Errors);
        return result;
    }

    [Fact]
    public void Headless_runs_the_frames_without_any_display_and_exits_cleanly()
    {
        var result = DesktopProcess.RunWithoutDisplay(QuickLimit, "--headless", "--frames", "30", "--data-dir", _folder);
        _output.WriteLine(result.Output + result.Errors);

        Assert.Equal(0, result.ExitCode);
        Assert.Contains("30 frames", result.Output);
        Assert.DoesNotMatch(LoggedError, result.Errors);
    }

    [Fact]
    public void A_simulated_newcomer_plays_the_first_level_headless_and_ends_with_its_one_result_line()
    {
        // The fixed seed lets the test expect a win; another seed, or a change to how the level or
        // the newcomer plays, may end differently.
        var result = DesktopProcess.RunWithoutDisplay(QuickLimit, "--headless", "--level", "1", "--autoplay", "newcomer", "--seed", "2", "--data-dir", _folder);
        _output.WriteLine(result.Output + result.Errors);

        Assert.Equal(0, result.ExitCode);
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Standard output must hold this one line and nothing else, so that a script can read it;
        // an extra line from the game fails here.
        var line = Assert.Single(lines);
        Assert.Matches(@"^autoplay level=1 profile=newcomer seed=2 result=won reason=""all targets down"" time=\d+\.\d shots=\d+ hits=\d+$", line);
        Assert.DoesNotMatch(LoggedError, result.Errors);
    }

    [Fact]
    public void Dump_sounds_writes_every_clip_as_a_16_bit_wav_without_a_display_and_exits()
    {
        // Not created beforehand, so the game has to make the folder itself.
        string folder = Path.Combine(_folder, "sounds");
        var result = DesktopProcess.RunWithoutDisplay(QuickLimit, "--dump-sounds", folder);
        _output.WriteLine(result.Output + result.Errors);

        Assert.Equal(0, result.ExitCode);
        var library = new Fieldscope.Content.Audio.SoundLibrary();
        var files = Directory.GetFiles(folder, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // Both lists are sorted, so this compares them as sets: a missing clip and a stray file
        // each fail.
        Assert.Equal(library.Names.Order().ToArray(), files);
        Assert.Contains($"Wrote {files.Length} sounds", result.Output);

        foreach (var name in new[] { Fieldscope.Content.Audio.SoundNames.ButtonClick, Fieldscope.Content.Audio.SoundNames.ForestTheme })
        {
            var bytes = File.ReadAllBytes(Path.Combine(folder, name + ".wav"));
            var clip = library.Get(name);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // The offsets are those of the plain 44-byte WAV header: format at 20, channels at 22,
            // sample rate at 24, bits a sample at 34 and data size at 40. An extra chunk before
            // the data would shift them.
            Assert.Equal((short)1, BitConverter.ToInt16(bytes, 20));                 // integer PCM
            Assert.Equal((short)clip.channels, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(clip.frequency, BitConverter.ToInt32(bytes, 24));
            Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
            // Two bytes for each entry of Samples, with no factor for channels, so the entries
            // already count every channel: 1000 entries give 2000 bytes of data and a file of
            // 2044.
            Assert.Equal(clip.Samples.Length * 2, BitConverter.ToInt32(bytes, 40));
            Assert.Equal(44 + clip.Samples.Length * 2, bytes.Length);
            // The loudest sample survives the rounding to 16 bits.
            int loudest = Array.IndexOf(clip.Samples, clip.Samples.MaxBy(MathF.Abs));
            // Dividing by 32767 undoes the scaling, and three decimals leave room for the
            // rounding: 0.5 stored as 16384 reads back as 0.50002.
            Assert.Equal(clip.Samples[loudest], BitConverter.ToInt16(bytes, 44 + loudest * 2) / 32767f, 3);
        }
    }

    [Fact]
    public void Dump_sounds_into_a_folder_that_cannot_be_made_says_so_and_fails()
    {
        // A file where a parent folder should be stops the folder from being made for any user,
        // whereas missing permissions would not stop root.
        string blocker = Path.Combine(_folder, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var result = DesktopProcess.RunWithoutDisplay(QuickLimit, "--dump-sounds", Path.Combine(blocker, "sounds"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("cannot write the sounds", result.Errors);
    }

    [Fact]
    public void Without_a_display_the_game_says_how_to_get_one_and_exits_with_2()
    {
        var result = DesktopProcess.RunWithoutDisplay(QuickLimit, "--frames", "1", "--data-dir", _folder);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("No display found: set DISPLAY, run under xvfb-run, or use --headless.", result.Errors);
    }

    [Fact]
    public void A_bad_option_gets_the_usage_and_exit_code_2()
    {
        // A missing display also ends with code 2, so the messages tell the two apart. --data-dir
        // was not passed, and its name in the errors shows that the whole usage was printed.
        var result = DesktopProcess.RunWithoutDisplay(QuickLimit, "--size", "huge");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--size", result.Errors);
        Assert.Contains("--data-dir", result.Errors);
    }

    private static int CountColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        var d = image.Data;
        // Looks at every seventh pixel to save time. Since 1280 is not a multiple of 7, the
        // sampled columns shift by one from row to row, so vertical stripes are not missed. The
        // three channels are packed into one int as the key.
        for (int i = 0; i + 2 < d.Length; i += 3 * 7) seen.Add(d[i] << 16 | d[i + 1] << 8 | d[i + 2]);
        return seen.Count;
    }

    /// <summary>The mean difference of two rows, channel by channel, 0 to 255.</summary>
    private static double RowDifference(ImageResult image, int row, int other)
    {
        long sum = 0;
        // Bytes are widened to int before the subtraction, so a negative difference is kept and
        // Abs makes it count.
        for (int i = 0; i < image.Width * 3; i++) sum += Math.Abs(image.Data[row * image.Width * 3 + i] - image.Data[other * image.Width * 3 + i]);
        return sum / (image.Width * 3.0);
    }

    /// <summary>
    /// The end row and end column are exclusive. The column is clamped to the width, so the default
    /// means the full width, but rows are not clamped and must lie within the image. An empty range
    /// gives NaN, for which the callers' comparisons are false, so their assertions fail.
    /// </summary>
    private static (double R, double G, double B) MeanColour(ImageResult image, int fromRow, int toRow, int fromColumn = 0, int toColumn = int.MaxValue)
    {
        double r = 0, g = 0, b = 0;
        long n = 0;
        for (int y = fromRow; y < toRow; y++)
            for (int x = fromColumn; x < Math.Min(toColumn, image.Width); x += 4)
            {
                // Pixels are stored row by row at three bytes each; only every fourth column is
                // read, which is enough for a mean.
                int i = (y * image.Width + x) * 3;
                r += image.Data[i]; g += image.Data[i + 1]; b += image.Data[i + 2];
                n++;
            }
        return (r / n, g / n, b / n);
    }
}
