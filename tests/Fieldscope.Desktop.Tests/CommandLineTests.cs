using System.Runtime.Versioning;
using Fieldscope.Desktop;

namespace Fieldscope.Desktop.Tests;

public class CommandLineTests
{
    private static (HostOptions? Options, int ExitCode, string Errors) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error);
        return (options, code, error.ToString());
    }

    [Fact]
    public void No_options_open_a_1280_by_720_window_that_runs_until_closed()
    {
        var (options, code, _) = Parse();

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions(), options);
        Assert.Equal((1280, 720), (options!.Width, options.Height));
        Assert.Null(options.Frames);
    }

    [Fact]
    public void Every_option_reaches_the_host_options()
    {
        var (options, code, _) = Parse("--data-dir", "/tmp/x", "--size", "800x600", "--fullscreen", "--mute",
            "--frames", "90", "--screenshot", "shot.png", "--level", "20", "--bench", "--all-animals",
            "--promo-url", "https://promo.example.org/apps.xml", "--show-ad", "rewarded", "--open", "guns", "--render-scale", "0.75");

        Assert.Equal(0, code);
        Assert.Equal(new HostOptions
        {
            DataDir = "/tmp/x", Width = 800, Height = 600, SizeGiven = true, Fullscreen = true, Mute = true,
            Frames = 90, Screenshot = "shot.png", Level = 20, Bench = true, AllAnimals = true,
            PromoUrl = "https://promo.example.org/apps.xml", ShowAd = Fieldscope.Platform.AdFormat.Rewarded,
            Open = Fieldscope.Content.Scenes.StartPlace.Guns, RenderScale = 0.75f,
        }, options);
    }

    [Theory]
    [InlineData("--size", "1280")]
    [InlineData("--size", "12x9000000")]
    [InlineData("--size", "100x100")]
    [InlineData("--size", "axb")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "ten")]
    [InlineData("--level", "0")]
    [InlineData("--level", "21")]
    [InlineData("--no-such-option")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--bench")]
    [InlineData("--show-ad", "banner")]
    [InlineData("--render-scale", "0.4")]
    [InlineData("--render-scale", "1.5")]
    [InlineData("--render-scale", "NaN")]
    [InlineData("--render-scale", "half")]
    [InlineData("--autoplay", "expert", "--level", "1")]
    [InlineData("--seed", "-3")]
    [InlineData("--open", "settings")]
    [InlineData("--view", "camel@1", "--level", "4")]
    [InlineData("--view", "camel@far", "--level", "4")]
    [InlineData("--view", "camel,hyena", "--level", "4")]
    [InlineData("--view", "../camel", "--level", "4")]
    [InlineData("--capture", "death", "--autoplay", "skilled", "--level", "4", "--screenshot", "shot.png")]
    [InlineData("--open", "diary")]
    public void A_bad_option_or_value_prints_the_usage_and_exits_with_2(params string[] args)
    {
        var (options, code, errors) = Parse(args);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("error", errors);
        if (!args.Contains("--headless")) Assert.Contains("--screenshot", errors); // the usage lists the options
    }

    [Theory]
    [InlineData("--level N", "--autoplay", "newcomer")]
    [InlineData("--bench", "--autoplay", "skilled", "--level", "1", "--bench")]
    [InlineData("--open", "--autoplay", "skilled", "--level", "1", "--open", "menu")]
    [InlineData("--capture", "--capture", "kill", "--level", "4", "--screenshot", "shot.png")]
    [InlineData("--capture", "--capture", "replay", "--autoplay", "skilled", "--level", "4")]
    public void Autoplay_without_a_level_or_beside_the_bench_is_refused_with_2(string named, params string[] args)
    {
        var (options, code, errors) = Parse(args);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(named, errors);
    }

    [Theory]
    [InlineData("--all-animals", "--level", "19")]
    [InlineData("--all-animals", "--bench")]
    [InlineData("--all-animals")]
    public void All_animals_out_is_refused_with_2_outside_the_bench_of_a_level(params string[] args)
    {
        var (options, code, errors) = Parse(args);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("--all-animals measures a level at its busiest: it needs --bench and --level N.", errors);
    }

    [Theory]
    [InlineData("kill", CaptureKind.Kill)]
    [InlineData("Replay", CaptureKind.Replay)]
    public void A_capture_moment_goes_with_a_simulated_run_and_its_screenshot(string moment, CaptureKind expected)
    {
        var (options, code, errors) = Parse("--capture", moment, "--autoplay", "skilled", "--level", "4", "--screenshot", Path.Combine(Path.GetTempPath(), "capture.png"));

        Assert.True(code == 0, errors);
        Assert.Equal(expected, options!.Capture);
    }

    [Fact]
    public void The_journal_is_a_place_to_open_on()
    {
        var (options, code, errors) = Parse("--open", "journal");
        Assert.True(code == 0, errors);
        Assert.Equal(Fieldscope.Content.Scenes.StartPlace.Journal, options!.Open);
    }

    [Theory]
    [InlineData("newcomer", null, 1)]
    [InlineData("Skilled", "42", 42)]
    public void Autoplay_takes_a_profile_by_name_and_a_level_and_seeds_its_run(string profile, string? seed, int expectedSeed)
    {
        var args = new List<string> { "--autoplay", profile, "--level", "7", "--headless" };
        if (seed != null) args.AddRange(new[] { "--seed", seed });
        var (options, code, errors) = Parse(args.ToArray());

        Assert.True(code == 0, errors);
        Assert.Equal(profile.ToLowerInvariant(), options!.Autoplay!.Name);
        Assert.Equal(7, options.Level);
        Assert.Equal(expectedSeed, GameHost.Seed(options));
    }

    [Theory]
    [InlineData("--view", "scope")]
    [InlineData("--view", "scope", "--level", "4", "--bench")]
    [InlineData("--view", "scope", "--level", "4", "--autoplay", "newcomer")]
    public void A_view_without_a_level_of_its_own_is_refused_with_2(params string[] args)
    {
        var (options, code, errors) = Parse(args);
        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains("--view", errors);
    }

    [Theory]
    [InlineData("play", false, false, null, null)]
    [InlineData("scope,xray", true, true, null, null)]
    [InlineData(" Scope , CAMEL@140 ", true, false, "camel", 140f)]
    [InlineData("rhinoceros", false, false, "rhinoceros", null)]
    public void A_view_sets_up_the_picture_it_names_in_its_level(string text, bool scope, bool xray, string? species, float? distance)
    {
        var (options, code, errors) = Parse("--level", "4", "--view", text);
        Assert.True(code == 0, errors);
        Assert.Equal(new PhotoRequest(scope, xray, species, distance), options!.View);
    }

    [Theory]
    [InlineData("http://promo.example.org/apps.xml", "http://promo.example.org/apps.xml")]
    [InlineData("HTTPS://Promo.Example.org:8443/a b.xml", "https://promo.example.org:8443/a%20b.xml")]
    [InlineData("file:///srv/promo/apps.xml", "file:///srv/promo/apps.xml")]
    public void A_promo_address_over_http_https_or_a_local_file_is_taken_in_canonical_form(string given, string expected)
    {
        var (options, code, errors) = Parse("--promo-url", given);

        Assert.True(code == 0, errors);
        Assert.Equal(expected, options!.PromoUrl);
    }

    [Theory]
    [InlineData("ftp://promo.example.org/apps.xml", "http://, https:// or file:")]
    [InlineData("/srv/promo/apps.xml", "http://, https:// or file:")]
    [InlineData("promo.example.org/apps.xml", "http://, https:// or file:")]
    [InlineData("javascript:alert(1)", "http://, https:// or file:")]
    [InlineData("https://player:secret@promo.example.org/apps.xml", "user name or password")]
    [InlineData("file://fileserver/share/apps.xml", "file:///path")]
    [InlineData("file://localhost/srv/promo/apps.xml", "file:///path")]
    [InlineData("http://", "http://, https:// or file:")]
    public void Any_other_promo_address_is_a_usage_error_that_says_what_is_accepted(string given, string reason)
    {
        var (options, code, errors) = Parse("--promo-url", given);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(reason, errors);
        Assert.DoesNotContain("secret", errors);
    }
}

[SupportedOSPlatform("linux")]
public sealed class CommandLinePathTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fieldscope-cli", Guid.NewGuid().ToString("N"));

    public CommandLinePathTests()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, "a-file"), "x");
        Directory.CreateDirectory(Path.Combine(_folder, "locked"));
        // An ordinary user is kept out by the mode bits; root ignores them but not the immutable flag.
        if (Environment.IsPrivilegedProcess) Run("chattr", "+i", Path.Combine(_folder, "locked"));
        else File.SetUnixFileMode(Path.Combine(_folder, "locked"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
    }

    public void Dispose()
    {
        string locked = Path.Combine(_folder, "locked");
        if (Environment.IsPrivilegedProcess) Run("chattr", "-i", locked);
        else File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Directory.Delete(_folder, true);
    }

    private static bool CanWrite(string folder)
    {
        try
        {
            File.WriteAllText(Path.Combine(folder, ".probe"), "");
            File.Delete(Path.Combine(folder, ".probe"));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    private static void Run(string program, params string[] args)
    {
        var info = new System.Diagnostics.ProcessStartInfo(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = System.Diagnostics.Process.Start(info)!;
            process.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception) { } // no chattr here: the locked case checks for itself
    }

    private static (HostOptions? Options, int ExitCode, string Errors) Parse(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var (options, code) = CommandLine.Parse(args, output, error);
        return (options, code, error.ToString());
    }

    // Paths refused before the game starts, with what the message must say.
    public static TheoryData<string, string, string> Refused => new()
    {
        { "--data-dir", "", "empty path" },
        { "--data-dir", "   ", "empty path" },
        { "--screenshot", "", "empty path" },
        { "--screenshot", "{folder}/a-file/shot.png", "it is a file" },
        { "--screenshot", "{folder}/a-file/deeper/shot.png", "it is a file" },
        { "--screenshot", "{folder}/locked/shot.png", "cannot be saved in" },
        { "--screenshot", "{folder}", "not the folder" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_path_that_cannot_work_is_refused_with_exit_2(string option, string value, string fragment)
    {
        // Root on a file system without the immutable flag cannot be kept out: nothing to refuse then.
        if (value.Contains("locked", StringComparison.Ordinal) && CanWrite(Path.Combine(_folder, "locked"))) return;
        var (options, code, errors) = Parse(option, value.Replace("{folder}", _folder, StringComparison.Ordinal));

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Contains(fragment, errors);
    }

    [Fact]
    public void A_screenshot_in_a_folder_still_to_be_made_is_accepted()
    {
        string shot = Path.Combine(_folder, "new", "deeper", "shot.png");
        var (options, code, _) = Parse("--screenshot", shot);
        Assert.Equal(0, code);
        Assert.Equal(shot, options!.Screenshot);
        Assert.False(Directory.Exists(Path.Combine(_folder, "new")));
    }

    [Theory]
    [InlineData(16384, 16384, 1280, 720, 720, 720)]
    [InlineData(2560, 1440, 1280, 720, 1280, 720)]
    [InlineData(3000, 600, 1280, 720, 1280, 256)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    [InlineData(800, 600, 1920, 1080, 800, 600)]
    [InlineData(1600, 900, 0, 0, 1600, 900)]
    public void A_window_larger_than_the_screen_is_scaled_down_to_fit_keeping_its_shape(int w, int h, int sw, int sh, int ew, int eh)
    {
        var (width, height, shrunk) = WindowFit.Fit(w, h, sw, sh);
        Assert.Equal((ew, eh), (width, height));
        Assert.Equal((ew, eh) != (w, h), shrunk);
    }
}

public class CommandLineEchoTests
{
    // Values of megabytes, or with control characters, come back in the usage error cut and escaped.
    public static TheoryData<string, string> Hostile => new()
    {
        { "--promo-url", "https://promo.example/" + new string('a', 10 * 1024 * 1024) },
        { "--promo-url", new string('x', 10 * 1024 * 1024) },
        { "--size", new string('9', 1024 * 1024) + "x\0\u001b[2J" },
        { "--level", "1\n\rerror: forged" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_huge_or_hostile_value_is_refused_without_being_echoed_whole(string option, string value)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var (options, code) = CommandLine.Parse(new[] { option, value }, output, error);

        Assert.Null(options);
        Assert.Equal(2, code);
        string errors = error.ToString();
        Assert.InRange(errors.Length, 1, 20_000);
        Assert.DoesNotContain('\0', errors);
        Assert.DoesNotContain('\u001b', errors);
        Assert.DoesNotContain("\nerror: forged", errors);
    }
}
