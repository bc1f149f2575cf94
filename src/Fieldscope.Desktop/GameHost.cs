using System.Diagnostics;
using Fieldscope.Content.Data;
using Fieldscope.Content.Scenes;
using Fieldscope.Desktop.Ads;
using Fieldscope.Desktop.Bench;
using Fieldscope.Desktop.Audio;
using Fieldscope.Desktop.Input;
using Fieldscope.Desktop.Rendering;
using Fieldscope.Desktop.Ui;
using Fieldscope.Game.Autoplay;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop;

/// <summary>
/// Runs the game: makes the world with its data folder, input and sound, loads the first scene of
/// the build, then steps and draws it until the window closes, the game quits or the frame count
/// is reached. Without a window (--headless) it only steps the world.
/// </summary>
public static class GameHost
{
    public const string NoDisplayMessage = "No display found: set DISPLAY, run under xvfb-run, or use --headless.";
    public const string WindowTitle = "Fieldscope";
    private const int TargetFps = 60;
    private const int MinWindowWidth = 320;
    private const int MinWindowHeight = 240;
    private const float HeadlessFrameSeconds = 1f / 60f;

    public static int Run(HostOptions options)
    {
        if (options.DumpSounds != null) return SoundDump.Run(options.DumpSounds, Console.Out, Console.Error);
        // The clips take a good part of a second to make: let them be made while the tables are read
        // and the window opens (a damaged table ends the process, and them with it).
        _ = Fieldscope.Content.Audio.SoundManagerBuilder.WarmInBackground();
        if (CheckTables(Console.Error) is int failed) return failed;
        // A level opened from the command line is built within the second: its code is compiled alongside.
        if (options.Level != null && options.Open == null) _ = LevelCode.WarmInBackground();
        if (!options.Headless && !HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return CommandLine.UsageExitCode;
        }
        // A simulated player, and a picture taken with the gun of its level, keep away from the player's own saves unless given a folder.
        string? scratch = (options.Autoplay != null || options.View != null) && options.DataDir == null
            ? Directory.CreateTempSubdirectory("fieldscope-autoplay-").FullName
            : null;
        string dataFolder = options.DataDir ?? scratch ?? DataFolder.Default();
        try
        {
            return options.Headless ? RunHeadless(options, dataFolder) : RunWindowed(options, dataFolder);
        }
        finally
        {
            if (scratch != null)
            {
                try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }

    /// <summary>
    /// Every shipped table is read before a window opens: a damaged one ends the start with its
    /// message on stderr and exit code 2, the same with or without a window.
    /// </summary>
    internal static int? CheckTables(TextWriter error)
    {
        if (ShippedTables.Check() is not { } problem) return null;
        error.WriteLine($"error: a game table is damaged: {problem}");
        error.WriteLine("The game cannot start until the table is mended (see src/Fieldscope.Content/data/README.md).");
        return CommandLine.UsageExitCode;
    }

    /// <summary>Raylib ends the process when it opens a window with no display, so look first.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }

    /// <summary>Makes the world with its outside services, set up from the command line, and the build's scenes.</summary>
    internal static World CreateWorld(HostOptions options, string? dataFolder, IInputSource? input, IAudioDevice? audio)
    {
        var world = new World(new WorldOptions
        {
            DataFolder = dataFolder,
            LogToConsole = true,
            // A simulated run keeps standard output for its result line; warnings and errors still reach the console.
            ConsoleLevel = options.Autoplay != null ? LogLevel.Warning : LogLevel.Info,
            RandomSeed = Seed(options) ?? Environment.TickCount,
            InputSource = input,
            AudioDevice = audio,
        });
        ServiceSetup.AddLocalServices(world, ServiceSettings(options));
        if (input is AdInputGate gate) gate.Attach(world);
        world.Scenes.SetBuildList(GameScenes.BuildList());
        // Once the menu is up, the player reads it for a while: time enough to compile what a level's build runs.
        world.Scenes.SceneLoaded += name =>
        {
            if (name == MenuScene.SceneName || name == UpgradeScene.SceneName) _ = LevelCode.WarmInBackground();
        };
        if (options.ShowAd is { } format) AdPreview.Start(world, format);
        return world;
    }

    internal static int? Seed(HostOptions options) => options.Seed ?? (options.Autoplay != null ? HostOptions.DefaultSeed : null);

    /// <summary>The simulated player of --autoplay, which prints its result line when the level is over; null without it.</summary>
    private static AutoPlayer? MakePlayer(HostOptions options, IInputSource? window)
    {
        if (options.Autoplay is not { } profile || options.Level is not int level) return null;
        var player = new AutoPlayer(profile, level, Seed(options) ?? HostOptions.DefaultSeed, window);
        player.Finished += result => Console.Out.WriteLine(result.Line());
        return player;
    }

    /// <summary>Opens the first scene; a simulated player takes the gun it would own by then and starts watching.</summary>
    private static void Start(World world, HostOptions options, AutoPlayer? player)
    {
        if (player != null && options.Level is int level)
        {
            AutoplayGuns.Equip(level);
            player.Attach(world);
        }
        // A picture of a level is taken with the gun a player would carry there by then.
        if (options.View != null && options.Level is int shown) AutoplayGuns.Equip(shown);
        GameScenes.StartFirstScene(world, options.Level, options.Open);
    }

    /// <summary>A run cut short (by --frames or a closed window) still ends with its line.</summary>
    private static void ReportUnfinished(AutoPlayer? player, World world, HostOptions options)
    {
        if (player == null || player.Result != null || options.Level is not int level) return;
        var line = new AutoplayResult(level, player.Profile.Name, Seed(options) ?? HostOptions.DefaultSeed, false, "stopped before the end", world.Time.unscaledTime, 0, 0);
        Console.Out.WriteLine(line.Line());
    }

    internal static LocalServiceSettings ServiceSettings(HostOptions options)
        => new() { PromoListUrl = options.PromoUrl ?? PromoAddress.SampleListUrl() };

    private static int RunHeadless(HostOptions options, string dataFolder)
    {
        var player = MakePlayer(options, null);
        using var world = CreateWorld(options, dataFolder, player, null);
        using var signals = new QuitSignals();
        Start(world, options, player);
        // A simulated player runs until its level is over, unless a frame count is given.
        int frames = options.Frames ?? (player != null ? int.MaxValue : HostOptions.HeadlessDefaultFrames);
        var watch = Stopwatch.StartNew();
        int done = 0;
        while (done < frames && !world.QuitRequested)
        {
            world.Step(HeadlessFrameSeconds);
            done++;
            QuitOnSignal(world, signals);
        }
        world.Log.Info($"Headless: {done} frames in {watch.Elapsed.TotalMilliseconds:0} ms ({watch.Elapsed.TotalMilliseconds / Math.Max(1, done):0.00} ms a frame), scene '{world.Scenes.activeSceneName}'.");
        ReportUnfinished(player, world, options);
        return 0;
    }

    private static int RunWindowed(HostOptions options, string dataFolder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: it costs about a third of the frame on a software renderer.
        var flags = ConfigFlags.ResizableWindow;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        // The window opens hidden and no larger than the default, then takes the asked size once the
        // screen's size is known: a window asked larger than the screen is never made at that size.
        if (!options.Fullscreen) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Fullscreen ? options.Width : Math.Min(options.Width, HostOptions.DefaultWidth),
            options.Fullscreen ? options.Height : Math.Min(options.Height, HostOptions.DefaultHeight), WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 1;
        }
        if (!options.Fullscreen)
        {
            int monitor = Raylib.GetCurrentMonitor();
            var (width, height, shrunk) = WindowFit.Fit(options.Width, options.Height, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            if (shrunk)
                Console.Error.WriteLine($"warning: the window {options.Width}x{options.Height} is larger than the screen ({Raylib.GetMonitorWidth(monitor)}x{Raylib.GetMonitorHeight(monitor)}); it opens at {width}x{height}.");
            Raylib.SetWindowSize(width, height);
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to the window
        // Raylib's own cap pads each frame to the period on its own, so every late frame adds to the
        // average; the pacer keeps a schedule instead. The bench runs unpaced.
        Raylib.SetTargetFPS(0);
        var pacer = options.Bench ? null : new FramePacer(TargetFps);

        int exitCode = 0;
        var audio = options.Mute ? null : new RaylibAudioDevice();
        var player = MakePlayer(options, new RaylibInputSource());
        var world = CreateWorld(options, dataFolder, new AdInputGate(player ?? (IInputSource)new RaylibInputSource()), audio);
        using var signals = new QuitSignals();
        var display = OpenDisplay(world, options);
        int pacedAt = display.FrameCap;
        if (pacer != null && pacedAt != TargetFps) pacer = pacedAt == 0 ? null : new FramePacer(pacedAt);
        var renderer = new WorldRenderer(world.Log);
        var ui = new UiPainter();
        var ads = new AdOverlayPainter();
        var bench = options.Bench ? new BenchRun(options.Frames ?? BenchRun.DefaultFrames, options.Level, options.AllAnimals) : null;
        var photo = options.View is { } request ? new PhotoSetup(request) : null;
        var capture = options.Capture is { } moment && player != null ? new CaptureMoment(moment, player) : null;
        try
        {
            if (audio is { IsAvailable: false }) world.Log.Info("No sound device found: the game runs silent.");
            world.Rendering.GraphicsMemorySize = EstimateGraphicsMemory();
            // The first scene takes a few seconds to make: put the game's name on screen first.
            Splash.Draw(StartupScene.GameName, StartupScene.Tagline);
            if (bench != null) bench.Start(world);
            else Start(world, options, player);
            var stats = new FrameStats();
            // Frame times describe the scene on screen, not the loading before it.
            world.Scenes.SceneLoaded += _ => stats.Reset();
            int frame = 0;
            bool windowClosed = false;
            // With --screenshot the bare pass's last frame is saved beside the engine's, to compare the two pictures.
            Action? saveBare = bench != null && options.Screenshot is { } shot ? () => Screenshot.Save(BareScreenshotPath(shot), world.Log) : null;
            while (true)
            {
                long start = Stopwatch.GetTimestamp();
                world.Step(Raylib.GetFrameTime());
                frame++;
                DesktopKeys.Handle(world);
                QuitOnSignal(world, signals);
                if (!options.Bench && display.FrameCap != pacedAt)
                {
                    pacedAt = display.FrameCap;
                    pacer = pacedAt == 0 ? null : new FramePacer(pacedAt);
                }
                long stepped = Stopwatch.GetTimestamp();
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                bench?.BeforeDraw(world, renderer, ui);
                // The closing figures then cover the frames the bench measures, warm-up left out.
                if (bench is { MeasuringBegins: true }) stats.Reset(skippedFrames: 0);
                photo?.BeforeDraw(world);
                // Raylib clears the window's close request as it reports it, so it is asked once a frame and remembered.
                windowClosed = Raylib.WindowShouldClose();
                // Before the quit is read: the replay's moment keeps a finished run going.
                bool captured = capture?.Due(world) ?? false;
                bool closing = world.QuitRequested || windowClosed;
                bool last = closing || captured || (bench != null ? bench.DrawingLastFrame : frame == options.Frames);
                Raylib.BeginDrawing();
                float renderScale = options.RenderScale ?? RenderScale(world);
                if (bench != null) bench.RenderScale = renderScale;
                // A camera effect paints its picture over what the buffer held, blending where the scene is
                // see-through (X-ray glass); a photo starts from black so no interface of an earlier frame shows in it.
                if (world.Rendering.PhotoPending) Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Render(world, width, height, renderScale);
                // A photo is the scene alone: taken before the interface is painted over it.
                while (world.Rendering.TryTakePhotoRequest(out var picture)) picture.Done(Screenshot.Save(picture.Path, world.Log));
                ui.Draw(world, width, height);
                // Last, so an ad covers every scene and the interface.
                ads.Draw(world, width, height);
                if (last && options.Screenshot != null && !SaveScreenshot(options.Screenshot, world, stats, bench)) exitCode = 1;
                long drawn = Stopwatch.GetTimestamp();
                pacer?.Wait();
                long waited = Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                long presented = Stopwatch.GetTimestamp();
                renderer.ReleaseUnused(world);
                bench?.AfterFrame(renderer, ui);

                stats.Add(Raylib.GetFrameTime(), Stopwatch.GetElapsedTime(start, stepped).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(stepped, drawn).TotalMilliseconds, Stopwatch.GetElapsedTime(drawn, waited).TotalMilliseconds,
                    Stopwatch.GetElapsedTime(waited, presented).TotalMilliseconds);
                // The bare pass takes its turn between the engine's frames; what it allocates is not theirs.
                if (bench is { ReplayDue: true }) stats.LeaveOut(bench.ReplayBlock(renderer, saveBare));
                if (last) break;
            }
            world.Log.Info($"Quitting: {QuitReason(world, signals, windowClosed, frame, options)}; the saves are written as they change, so nothing is lost.");
            world.Log.Info(stats.Summary(frame, renderer));
            ReportUnfinished(player, world, options);
            if (bench is { GaveUp: true }) exitCode = 1;
            if (bench != null && !Raylib.WindowShouldClose())
                foreach (var line in bench.Finish(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderer)) world.Log.Info(line);
        }
        finally
        {
            bench?.Dispose();
            ads.Dispose();
            ui.Dispose();
            renderer.Dispose();
            world.Dispose();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>The player's render scale, read each frame so that a change on the settings page shows at once.</summary>
    private static float RenderScale(World world)
        => world.Preferences.GetFloat(GameSettings.RenderScaleKey, GameSettings.DefaultRenderScale);

    /// <summary>Hands the window to the settings, then takes the stored size and full screen unless the command line chose them.</summary>
    private static DesktopDisplay OpenDisplay(World world, HostOptions options)
    {
        var display = new DesktopDisplay((options.Width, options.Height), GameSettings.FrameCap);
        world.Services.Set<IDisplay>(display);
        if (!options.SizeGiven && !options.Fullscreen) display.WindowSize = GameSettings.WindowPixels;
        if (!options.Fullscreen && GameSettings.Fullscreen) display.Fullscreen = true;
        GameSettings.ApplyAudio();
        return display;
    }

    private static void QuitOnSignal(World world, QuitSignals signals)
    {
        if (signals.Received is not { } signal || world.QuitRequested) return;
        world.Log.Info($"{signal} received: closing the game.");
        world.QuitRequested = true;
    }

    private static string QuitReason(World world, QuitSignals signals, bool windowClosed, int frame, HostOptions options)
    {
        if (signals.Received is { } signal) return signal;
        if (world.QuitRequested) return "the game asked to quit";
        if (windowClosed) return "the window was closed";
        return frame == options.Frames ? $"{frame} frames run" : "the bench is done";
    }

    /// <summary>
    /// Saves the frame's picture. Saving belongs to no frame: its time and bytes are kept out of the
    /// frame figures, or the run's worst frame and its allocation would be the screenshot's.
    /// </summary>
    private static bool SaveScreenshot(string path, World world, FrameStats stats, BenchRun? bench)
    {
        var meter = Aside.Start();
        bool saved = Screenshot.Save(path, world.Log);
        var aside = meter.Stop();
        stats.LeaveOut(aside);
        bench?.LeaveOut(aside);
        return saved;
    }

    internal static string BareScreenshotPath(string path)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-bare" + Path.GetExtension(path));

    /// <summary>Raylib cannot ask the driver; a software renderer draws from main memory, so report half of it, at most 4 GB.</summary>
    private static int EstimateGraphicsMemory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes <= 0 ? RenderRegistry.DefaultGraphicsMemoryMegabytes : (int)Math.Min(4096, bytes / 2 / (1024 * 1024));
    }
}
