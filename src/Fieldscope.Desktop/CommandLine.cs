/*
 * Declares the program's options, runs the arguments through System.CommandLine and returns either
 * filled HostOptions with code 0, or null with an exit code. The custom parsers first judge each
 * value by itself and report through AddError; any error ends the parse there, with the usage
 * text. Only when every value has passed are they copied into the options and checked against one
 * another. Nothing is kept between calls, but parsing is not free of side effects: checking the
 * screenshot path creates and deletes a small file on disk.
 */
using System.CommandLine.Parsing;
using System.CommandLine;
using System.Globalization;
using System.Text.RegularExpressions;
using Fieldscope.Game.Autoplay;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Desktop;

/// <summary>Turns the arguments into <see cref="HostOptions"/>, or into a usage message and exit code 2.</summary>
public static partial class CommandLine
{
    /// <summary>
    /// Goes with null options for a bad value and for a bad combination alike; help and version
    /// return the code of their own invocation instead.
    /// </summary>
    public const int UsageExitCode = 2;
    /// <summary>
    /// Both limits are inclusive and hold for each side separately, so 160x16384 passes.
    /// </summary>
    private const int MinSide = 160;
    private const int MaxSide = 16384;
    /// <summary>
    /// Highest level --level accepts, counted from 1; the help text prints it as well.
    /// </summary>
    public const int LevelCount = 20;

    /// <summary>
    /// At most five digits a side keeps each number at 99999 or below, so the int.Parse calls in
    /// ParseSize cannot overflow. The real limits are checked there, after the match.
    /// </summary>
    [GeneratedRegex(@"^(\d{1,5})[xX](\d{1,5})$")]
    private static partial Regex SizePattern();

    /// <summary>Parses the arguments; on failure the errors and the usage go to <paramref name="error"/>, and the exit code is returned.</summary>
    public static (HostOptions? Options, int ExitCode) Parse(string[] args, TextWriter output, TextWriter error)
    {
        // The option's name and the noun are passed in because ParsePath serves --screenshot too
        // and builds its messages from them.
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for saves and logs (default: $XDG_DATA_HOME/fieldscope or ~/.local/share/fieldscope).",
            HelpName = "DIR",
            CustomParser = r => ParsePath(r, "--data-dir", "a folder"),
        };
        // Nullable so that a size typed by the user can be told from the default even when the two
        // are equal; SizeGiven rests on this.
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = $"Window size in pixels (default {HostOptions.DefaultWidth}x{HostOptions.DefaultHeight}).",
            HelpName = "WxH",
            CustomParser = ParseSize,
        };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Open full screen." };
        var mute = new Option<bool>("--mute") { Description = "Play no sound." };
        // An absent option is handed on as null. The default counts named in the texts of
        // --headless and --bench are not filled in here.
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames.",
            HelpName = "N",
            CustomParser = r => ParseWhole(r, "--frames", 1, int.MaxValue),
        };
        var screenshot = new Option<string>("--screenshot")
        {
            Description = "Save the last frame as a PNG to FILE.",
            HelpName = "FILE",
            CustomParser = ParseScreenshot,
        };
        var headless = new Option<bool>("--headless") { Description = $"No window: run the game for --frames frames (default {HostOptions.HeadlessDefaultFrames}) and exit." };
        var level = new Option<int?>("--level")
        {
            Description = $"Start level N (1 to {LevelCount}).",
            HelpName = "N",
            CustomParser = r => ParseWhole(r, "--level", 1, LevelCount),
        };
        var bench = new Option<bool>("--bench") { Description = $"Fly a fixed camera path over the forest (with --level N: start level N, press BEGIN and turn the player's view once round) for {Bench.BenchRun.DefaultFrames} frames (or --frames N) without the frame cap, then replay the same draws with bare raylib, and report frame times, triangles and draw calls." };
        var allAnimals = new Option<bool>("--all-animals") { Description = "With --bench --level N: bring every wave of the level out at once, alerted, with the chargers running at the player without ever striking, to measure the level at its busiest." };
        var promoUrl = new Option<string?>("--promo-url")
        {
            Description = $"Address of the promo list read at start: http, https or file: (default: the sample list {PromoAddress.SampleListFile} beside the executable).",
            HelpName = "URL",
            CustomParser = ParsePromoUrl,
        };
        var showAd = new Option<AdFormat?>("--show-ad")
        {
            Description = "Put a house ad on screen as soon as it loads (interstitial or rewarded), to check the overlay.",
            HelpName = "KIND",
            CustomParser = ParseAdFormat,
        };

        // The lower end is plain text in this description, while ParseRenderScale takes it from
        // WorldRenderer.MinRenderScale; a change to that constant needs a change here too.
        var renderScale = new Option<float?>("--render-scale")
        {
            Description = "Draw the 3D view at this share of the window's sides (0.5 to 1) for this run, whatever the setting; the interface stays sharp.",
            HelpName = "S",
            CustomParser = ParseRenderScale,
        };
        // The profile names come from AutoplayProfile.All, here and in the parser's error, so a
        // profile added to that list shows up in both.
        var autoplay = new Option<AutoplayProfile?>("--autoplay")
        {
            Description = $"Let a simulated player ({string.Join(" or ", AutoplayProfile.All.Select(p => p.Name))}) play level --level N through the mouse and keys, print one result line and quit.",
            HelpName = "PROFILE",
            CustomParser = ParseProfile,
        };
        var seed = new Option<int?>("--seed")
        {
            Description = $"Seed of the game's chance and of the simulated player (default {HostOptions.DefaultSeed} with --autoplay).",
            HelpName = "N",
            CustomParser = r => ParseWhole(r, "--seed", 0, int.MaxValue),
        };

        var open = new Option<StartPlace?>("--open")
        {
            Description = "Open straight on the main menu, the level strip, the gun screen or the hunting journal (menu, levels, guns or journal; the gun screen of --level N, or of the current level) instead of the start-up.",
            HelpName = "PLACE",
            CustomParser = ParseStartPlace,
        };
        var view = new Option<PhotoRequest?>("--view")
        {
            Description = $"With --level N: press BEGIN and set the picture up before it is drawn: {PhotoRequest.Usage}.",
            HelpName = "LIST",
            CustomParser = ParseView,
        };
        // Nullable because Kill is the zero value of CaptureKind: without null, an absent
        // --capture would read as a request for a kill's card.
        var capture = new Option<CaptureKind?>("--capture")
        {
            Description = "With --autoplay and --screenshot: save the screenshot at a kill's card (kill) or in the reveal of the replay of the level's bullet shot from the result page (replay), then quit.",
            HelpName = "MOMENT",
            CustomParser = ParseCapture,
        };
        var dumpSounds = new Option<string>("--dump-sounds") { Description = "Write every sound of the game as a 16-bit WAV file into DIR, then exit.", HelpName = "DIR" };

        // A new option has to be added in three places: its declaration, this list, without which
        // it is neither recognised nor shown in the help, and the HostOptions initializer below.
        // RootCommand brings --help and --version itself.
        var root = new RootCommand("Fieldscope: a hunting shooter.")
        {
            dataDir, size, fullscreen, mute, frames, screenshot, headless, level, bench, allAnimals, promoUrl, showAd, autoplay, seed, dumpSounds, open, renderScale, view, capture,
        };
        // The custom parsers report into this result: what they pass to AddError comes out in
        // result.Errors.
        var result = root.Parse(args);
        var invocation = new InvocationConfiguration { Output = output, Error = error };
        if (result.Errors.Count > 0)
        {
            // All the errors are listed, not just the first, so several bad values can be
            // corrected in one go.
            foreach (var e in result.Errors) error.WriteLine($"error: {e.Message}");
            error.WriteLine();
            // The usage is produced by parsing --help afresh, with both streams pointed at the
            // error writer so that nothing of a failed call lands in the normal output. The code
            // of this inner call is dropped; the caller gets UsageExitCode.
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = error, Error = error });
            return (null, UsageExitCode);
        }
        // No action is set on the root command, so one is present here only when an option such as
        // help or version brought it. The text has been written once Invoke returns, and the
        // options are null though nothing failed: a caller must test the options for null rather
        // than the code for non-zero.
        if (result.Action != null && result.Tokens.Any(t => t.Value is "--help" or "-h" or "-?" or "--version"))
            return (null, result.Invoke(invocation));

        var windowSize = result.GetValue(size) ?? (HostOptions.DefaultWidth, HostOptions.DefaultHeight);
        var options = new HostOptions
        {
            DataDir = result.GetValue(dataDir),
            Width = windowSize.Width,
            Height = windowSize.Height,
            SizeGiven = result.GetValue(size) != null,
            Fullscreen = result.GetValue(fullscreen),
            Mute = result.GetValue(mute),
            Frames = result.GetValue(frames),
            Screenshot = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            Level = result.GetValue(level),
            RenderScale = result.GetValue(renderScale),
            Bench = result.GetValue(bench),
            AllAnimals = result.GetValue(allAnimals),
            PromoUrl = result.GetValue(promoUrl),
            ShowAd = result.GetValue(showAd),
            Autoplay = result.GetValue(autoplay),
            Capture = result.GetValue(capture),
            Seed = result.GetValue(seed),
            DumpSounds = result.GetValue(dumpSounds),
            Open = result.GetValue(open),
            View = result.GetValue(view),
        };
        // Each value is valid by itself from here on, and the checks that follow look at
        // combinations. The first to fail prints one line without the usage and ends the parse, so
        // their order decides the message: --headless with both --bench and --screenshot names
        // only --screenshot.
        if (options.Headless && options.Screenshot != null)
        {
            error.WriteLine("error: --screenshot needs a window; it cannot be used with --headless.");
            return (null, UsageExitCode);
        }
        if (options.Headless && options.Bench)
        {
            error.WriteLine("error: --bench measures drawing and needs a window; it cannot be used with --headless.");
            return (null, UsageExitCode);
        }
        // Both partners are required: --bench alone flies over the forest, where there is no level
        // whose waves could be brought out.
        if (options.AllAnimals && (!options.Bench || options.Level == null))
        {
            error.WriteLine("error: --all-animals measures a level at its busiest: it needs --bench and --level N.");
            return (null, UsageExitCode);
        }
        // Comes before the level check below, so --capture with --autoplay and --screenshot but no
        // --level passes here and is refused there, with the message about the level.
        if (options.Capture != null && (options.Autoplay == null || options.Screenshot == null))
        {
            error.WriteLine("error: --capture picks the moment of a simulated run's screenshot: it needs --autoplay and --screenshot.");
            return (null, UsageExitCode);
        }
        if (options.Autoplay != null && options.Level == null)
        {
            error.WriteLine("error: --autoplay plays one level: give it with --level N.");
            return (null, UsageExitCode);
        }
        if (options.Autoplay != null && options.Open != null)
        {
            error.WriteLine("error: --autoplay starts in its level; --open cannot go with it.");
            return (null, UsageExitCode);
        }
        if (options.Autoplay != null && options.Bench)
        {
            error.WriteLine("error: --autoplay and --bench each drive the game; use one of them.");
            return (null, UsageExitCode);
        }
        // Written with "or" because any one of the three spoils the picture: no level to set up,
        // or a simulated player or bench run that would move the view itself.
        if (options.View != null && (options.Level == null || options.Autoplay != null || options.Bench))
        {
            error.WriteLine("error: --view sets up a picture in the level of --level N, played by no one else: give --level N, without --autoplay or --bench.");
            return (null, UsageExitCode);
        }
        // Code 0 with options that are not null means that the game may start.
        return (options, 0);
    }

    /// <summary>
    /// The problem text alone decides between success and failure. The request is returned either
    /// way, which does no harm because an added error makes Parse discard every value.
    /// </summary>
    private static PhotoRequest? ParseView(ArgumentResult result)
    {
        // A missing value is read as empty text, so it goes through the same check as a wrong one
        // instead of failing on the index; the other parsers do likewise.
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var (request, problem) = PhotoRequest.Parse(text);
        if (problem != null) result.AddError($"--view needs {PhotoRequest.Usage}: {problem}.");
        return request;
    }

    /// <summary>
    /// Null here always comes with an error, which is what sets a wrong name apart from an absent
    /// option.
    /// </summary>
    private static AutoplayProfile? ParseProfile(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (AutoplayProfile.Named(text) is { } profile) return profile;
        result.AddError($"--autoplay needs {string.Join(" or ", AutoplayProfile.All.Select(p => $"'{p.Name}'"))}, not '{text}'.");
        return null;
    }

    /// <summary>An empty path would name the working folder by accident; it is refused, not guessed at.</summary>
    private static string? ParsePath(ArgumentResult result, string name, string what)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (string.IsNullOrWhiteSpace(text))
        {
            result.AddError($"{name} needs {what}, not an empty path.");
            return null;
        }
        // .NET's path methods throw on a NUL character, and ParseScreenshot calls Path.GetFullPath
        // next; refusing it here gives a usage error instead of an exception.
        if (text.Contains('\0', StringComparison.Ordinal))
        {
            result.AddError($"{name} needs {what}; the path holds a NUL character.");
            return null;
        }
        return text;
    }

    /// <summary>
    /// The screenshot's folder is checked before the game starts: finding at the last frame that it
    /// cannot be written would waste the whole run.
    /// </summary>
    private static string? ParseScreenshot(ArgumentResult result)
    {
        // ParsePath has already added its error when it returns null, so none is added here.
        string? path = ParsePath(result, "--screenshot", "a file name");
        if (path == null) return null;
        if (Directory.Exists(path))
        {
            result.AddError($"--screenshot needs a file name, not the folder '{LogText.Safe(path, 120)}'.");
            return null;
        }
        // The folder is made when the picture is saved; what must hold now is that the nearest
        // part of it that exists is a folder this user may write in.
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        // Climbs from the wanted folder to the nearest one that exists. For
        // /home/u/shots/new/a.png with only /home/u present, it tries /home/u/shots/new, then
        // /home/u/shots, and stops at /home/u. GetFullPath made the path absolute, so each step
        // gets closer to the root.
        while (!Directory.Exists(folder))
        {
            // A file in the middle of the path ends the search: no folder can be made beneath it,
            // and climbing past it would end in a writable parent and a false yes.
            if (File.Exists(folder))
            {
                result.AddError($"--screenshot cannot be saved under '{LogText.Safe(folder, 120)}': it is a file, not a folder.");
                return null;
            }
            folder = Path.GetDirectoryName(folder) ?? "/";
        }
        // The process id keeps two runs started together from choosing the same probe name.
        string probe = Path.Combine(folder, $".fieldscope-probe-{Environment.ProcessId}");
        try
        {
            // Really creating a file is the test. CreateNew fails rather than touch a file that
            // already has this name, and DeleteOnClose removes the probe as soon as the empty
            // block ends.
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Only input/output and permission failures become a usage error; any other exception
            // passes through to the caller.
            result.AddError($"--screenshot cannot be saved in '{LogText.Safe(folder, 120)}': {SafeFile.Describe(ex)}.");
            return null;
        }
        // The path goes back as typed, not in its absolute form, so a relative one still depends
        // on the working folder at the time it is used.
        return path;
    }

    /// <summary>
    /// Returns the address that TryValidate hands out rather than the typed text, and shows its
    /// problem text unchanged, so that text has to make sense without the option's name in front.
    /// </summary>
    private static string? ParsePromoUrl(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (PromoAddress.TryValidate(text, out string url, out string problem)) return url;
        result.AddError(problem);
        return null;
    }

    private static CaptureKind? ParseCapture(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "kill": return CaptureKind.Kill;
            case "replay": return CaptureKind.Replay;
            default:
                result.AddError($"--capture needs 'kill' or 'replay', not '{LogText.Safe(text, 80)}'.");
                return null;
        }
    }

    private static StartPlace? ParseStartPlace(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "menu": return StartPlace.Menu;
            case "levels": return StartPlace.Levels;
            case "guns": return StartPlace.Guns;
            case "journal": return StartPlace.Journal;
            default:
                result.AddError($"--open needs 'menu', 'levels', 'guns' or 'journal', not '{LogText.Safe(text, 80)}'.");
                return null;
        }
    }

    private static AdFormat? ParseAdFormat(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        switch (text.ToLowerInvariant())
        {
            case "interstitial": return AdFormat.Interstitial;
            case "rewarded": return AdFormat.Rewarded;
            default:
                result.AddError($"--show-ad needs 'interstitial' or 'rewarded', not '{LogText.Safe(text, 80)}'.");
                return null;
        }
    }

    /// <summary>
    /// Reads the number by invariant rules, so 0.75 works and 0,75 is refused whatever the locale.
    /// NaN parses as a float but fails the comparison with the minimum, so it ends in the error as
    /// well.
    /// </summary>
    private static float? ParseRenderScale(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float value)
            && value >= Rendering.WorldRenderer.MinRenderScale && value <= 1f)
            return value;
        result.AddError($"--render-scale needs a number from {Rendering.WorldRenderer.MinRenderScale.ToString(System.Globalization.CultureInfo.InvariantCulture)} to 1, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Both bounds are inclusive. NumberStyles.None takes digits only, so a sign, a space or a
    /// thousands separator is refused, and a number too big for an int, such as 2147483648, fails
    /// TryParse instead of wrapping round.
    /// </summary>
    private static int? ParseWhole(ArgumentResult result, string name, int min, int max)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int value) || value < min || value > max)
        {
            // A maximum of int.MaxValue stands for "no upper limit", so the message for --frames
            // reads "at least 1" while the one for --level reads "from 1 to 20".
            string range = max == int.MaxValue ? $"a whole number of at least {min}" : $"a whole number from {min} to {max}";
            result.AddError($"{name} needs {range}, not '{LogText.Safe(text, 80)}'.");
            return null;
        }
        return value;
    }

    private static (int Width, int Height)? ParseSize(ArgumentResult result)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        var match = SizePattern().Match(text);
        if (!match.Success)
        {
            result.AddError($"--size needs WIDTHxHEIGHT in pixels, such as 1280x720, not '{LogText.Safe(text, 80)}'.");
            return null;
        }
        int w = int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), h = int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        // The pattern lets through sizes that are out of range: 99999x720 matches but is refused
        // here, as is 159x720, while 160x160 is the smallest size accepted.
        if (w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
        {
            result.AddError($"--size needs each side between {MinSide} and {MaxSide} pixels, not {w}x{h}.");
            return null;
        }
        return (w, h);
    }
}
