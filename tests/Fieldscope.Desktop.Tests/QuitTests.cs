/*
 * Drives the built game from bash scripts under xvfb-run, with signals, keys, clicks or a window
 * message, and judges a run by what it leaves behind. A test first stores settings in its own
 * temporary folder through PreferencesStore, then writes its script there, runs it to the end with
 * DesktopProcess, and reads back the log, the settings or the screenshots. That order matters,
 * because the game must find the settings as it starts and the results are complete only once it
 * has ended. Where a needed tool is missing, a test fails if CI is set and otherwise returns early
 * with a note.
 */
using Fieldscope.Platform;
using Xunit.Abstractions;

namespace Fieldscope.Desktop.Tests;

/// <summary>
/// Every way of ending the game, sent to the real executable under a virtual screen: each one
/// ends it with exit code 0, the saves as they were and the exit summary in the log.
/// </summary>
public sealed class QuitTests : IDisposable
{
    /// <summary>
    /// Must outlast the scripts' own waiting: polling the log for the scene can alone take 400 ×
    /// 0.25 = 100 seconds on a slow machine.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(150);
    private const int SavedCoins = 4321;

    // The script starts the game with job control on (a background job of a plain script would
    // ignore SIGINT), waits for the named scene, then quits the way it is asked to.
    private const string Script = """
        set -m
        dll="$1"; data="$2"; how="$3"; shift 3
        dotnet "$dll" --data-dir "$data" --mute "$@" > "$data/out.txt" 2>&1 &
        pid=$!
        scene=0_Menu
        [ "$how" = pause ] && scene=Forest
        for i in $(seq 1 400); do grep -q "Scene '$scene' loaded" "$data/fieldscope.log" 2>/dev/null && break; sleep 0.25; done
        sleep 2
        click() { xdotool mousemove "$1" "$2"; sleep 0.2; xdotool mousedown 1; sleep 0.2; xdotool mouseup 1; sleep 0.6; }
        case "$how" in
          sigint) kill -INT $pid ;;
          sigterm) kill -TERM $pid ;;
          ctrlq) xdotool keydown ctrl; sleep 0.1; xdotool keydown q; sleep 0.3; xdotool keyup q; xdotool keyup ctrl ;;
          button) click 156 68; click 764 442 ;;
          pause) click 640 520; sleep 1.5; xdotool keydown Escape; sleep 0.3; xdotool keyup Escape; sleep 0.5; click 640 590 ;;
          close) python3 - <<'PY'
        import ctypes, subprocess
        x = ctypes.cdll.LoadLibrary("libX11.so.6")
        x.XOpenDisplay.restype = ctypes.c_void_p
        x.XInternAtom.restype = ctypes.c_ulong
        x.XInternAtom.argtypes = [ctypes.c_void_p, ctypes.c_char_p, ctypes.c_int]
        x.XSendEvent.argtypes = [ctypes.c_void_p, ctypes.c_ulong, ctypes.c_int, ctypes.c_long, ctypes.c_void_p]
        x.XFlush.argtypes = [ctypes.c_void_p]
        d = x.XOpenDisplay(None)
        window = int(subprocess.check_output(["xdotool", "search", "--name", "Fieldscope"]).split()[0])
        event = (ctypes.c_long * 24)()
        event[0] = 33                                   # ClientMessage
        event[2] = 1                                    # sent by a client
        event[3] = d
        event[4] = window
        event[5] = x.XInternAtom(d, b"WM_PROTOCOLS", 0)
        event[6] = 32                                   # format: longs
        event[7] = x.XInternAtom(d, b"WM_DELETE_WINDOW", 0)
        x.XSendEvent(d, window, 0, 0, ctypes.byref(event))
        x.XFlush(d)
        PY
          ;;
        esac
        wait $pid
        code=$?
        cat "$data/out.txt"
        exit $code
        """;

    private readonly ITestOutputHelper _output;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives each case its own
    /// log, settings and scripts, untouched by the case before.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fieldscope-quit", Guid.NewGuid().ToString("N"));

    public QuitTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        // A file that is still held open may block the delete; the folder is then left behind
        // rather than failing a test that has already given its verdict.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("sigint", "SIGINT received")]
    [InlineData("sigterm", "SIGTERM received")]
    [InlineData("ctrlq", "Ctrl+Q: the player quits.")]
    [InlineData("button", "The player quits from the main menu.")]
    [InlineData("pause", "The player quits from the pause panel.")]
    [InlineData("close", "Quitting: the window was closed")]
    public void Each_way_of_quitting_ends_with_exit_code_0_the_saves_intact_and_the_summary_in_the_log(string how, string said)
    {
        string? xvfb = DesktopProcess.FindOnPath("xvfb-run");
        // xvfb-run gives the screen, xdotool the input, and python3 the close message. All three
        // are required for each case, even for the signals, which use neither xdotool nor python3.
        foreach (var tool in new[] { "xvfb-run", "xdotool", "python3" })
        {
            if (DesktopProcess.FindOnPath(tool) != null) continue;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail($"{tool} is missing, and CI is set: the quit tests must run here.");
            _output.WriteLine($"{tool} is not installed: the quit test did not run.");
            return;
        }
        using (var log = new Log(null, false))
        {
            var saves = new PreferencesStore(_folder, log);
            // No separate save call follows, so the test relies on SetInt itself to have the coins
            // on disk before the game starts.
            saves.SetInt("TotalCoinsA", SavedCoins);
        }
        string script = Path.Combine(_folder, "quit.sh");
        File.WriteAllText(script, Script);
        // xvfb-run takes -a to pick a free display number and -s for the server's arguments; the
        // rest is the command to run. The script reads the dll, the folder and the way to quit as
        // $1 to $3, then shifts them off.
        var args = new List<string> { "-a", "-s", "-screen 0 1280x720x24", "bash", script, DesktopProcess.FindGameDll(), _folder, how };
        // What follows the third argument is handed to the game. The pause panel needs a level in
        // play, and the script then waits for the Forest scene instead of the menu.
        if (how == "pause") args.AddRange(new[] { "--level", "1" });

        var result = DesktopProcess.Run(xvfb!, args, Limit);
        string logText = File.ReadAllText(Path.Combine(_folder, "fieldscope.log"));
        _output.WriteLine(result.Output + result.Errors);

        // The script ends with the exit code of the game it waited for, so this is the game's own
        // code and not that of the last shell command.
        Assert.Equal(0, result.ExitCode);
        // This message is particular to the way of quitting and shows that the input reached its
        // target; the two checks below hold for all the ways.
        Assert.Contains(said, logText);
        Assert.Contains("Quitting:", logText);
        Assert.Matches(@"\d+ frames: [\d.]+ ms a frame on average", logText);
        // A new store reads the file afresh, so the coins come from disk and not from the memory
        // of the store that wrote them.
        using (var log = new Log(null, false))
        {
            var saves = new PreferencesStore(_folder, log);
            Assert.Equal(SavedCoins, saves.GetInt("TotalCoinsA"));
            Assert.Null(saves.SaveProblem);
        }
        // Any other file whose name starts with "preferences", such as a half-written or set-aside
        // copy, fails the test.
        Assert.DoesNotContain(Directory.GetFiles(_folder, "preferences*"), f => Path.GetFileName(f) != PreferencesStore.FileName);
    }

    [Fact]
    public void The_stored_window_size_opens_the_window_and_F11_switches_to_full_screen_and_stores_it()
    {
        foreach (var tool in new[] { "xvfb-run", "xdotool" })
        {
            if (DesktopProcess.FindOnPath(tool) != null) continue;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"))) Assert.Fail($"{tool} is missing, and CI is set.");
            _output.WriteLine($"{tool} is not installed: the test did not run.");
            return;
        }
        using (var log = new Log(null, false))
            new PreferencesStore(_folder, log).SetString("SC_WindowSize", "1024x576");
        string windowed = Path.Combine(_folder, "windowed.png"), full = Path.Combine(_folder, "full.png");
        string script = Path.Combine(_folder, "f11.sh");
        // The first run shows the stored size. Its log is then deleted, or the wait for the menu
        // would find the old line at once and press F11 before the second window is up. The 700
        // frames keep the second run alive long enough for the key to arrive.
        File.WriteAllText(script, """
            set -m
            dll="$1"; data="$2"
            dotnet "$dll" --data-dir "$data" --mute --frames 200 --screenshot "$data/windowed.png" > /dev/null 2>&1
            rm -f "$data/fieldscope.log"
            dotnet "$dll" --data-dir "$data" --mute --frames 700 --screenshot "$data/full.png" > "$data/out.txt" 2>&1 &
            pid=$!
            for i in $(seq 1 400); do grep -q "Scene '0_Menu' loaded" "$data/fieldscope.log" 2>/dev/null && break; sleep 0.25; done
            sleep 1
            xdotool keydown F11; sleep 0.3; xdotool keyup F11
            wait $pid
            """);

        var result = DesktopProcess.Run(DesktopProcess.FindOnPath("xvfb-run")!, new[] { "-a", "-s", "-screen 0 1280x720x24", "bash", script, DesktopProcess.FindGameDll(), _folder }, Limit);
        _output.WriteLine(result.Output + result.Errors);

        // The script's exit code is that of the second run only. A first run that failed to write
        // its screenshot shows up below, when the file cannot be opened.
        Assert.Equal(0, result.ExitCode);
        Assert.Equal((1024, 576), ImageSize(windowed));
        // Full screen takes the size of the virtual screen, 1280x720, which differs from the
        // stored 1024x576, so the two sizes cannot be confused.
        Assert.Equal((1280, 720), ImageSize(full));
        using (var log = new Log(null, false))
            Assert.Equal(1, new PreferencesStore(_folder, log).GetInt("SC_Fullscreen"));
    }

    /// <summary>
    /// Reads only the image header, which is enough for the size; a file that is not a known image
    /// gives null and fails the assertion.
    /// </summary>
    private static (int Width, int Height) ImageSize(string png)
    {
        using var file = File.OpenRead(png);
        var info = StbImageSharp.ImageInfo.FromStream(file);
        Assert.NotNull(info);
        return (info!.Value.Width, info.Value.Height);
    }
}
