using System.Diagnostics;
using Fieldscope.Content.Scenes;
using Fieldscope.Desktop.Ads;
using Fieldscope.Desktop.Bench;
using Fieldscope.Desktop.Audio;
using Fieldscope.Desktop.Input;
using Fieldscope.Desktop.Rendering;
using Fieldscope.Desktop.Ui;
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
        // The clips take a good part of a second to make: let them be made while the window opens.
        _ = Fieldscope.Content.Audio.SoundManagerBuilder.WarmInBackground();
        string dataFolder = options.DataDir ?? DataFolder.Default();
        if (options.Headless) return RunHeadless(options, dataFolder);
        if (!HasDisplay())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return CommandLine.UsageExitCode;
        }
        return RunWindowed(options, dataFolder);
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
        var world = new World(new WorldOptions { DataFolder = dataFolder, LogToConsole = true, InputSource = input, AudioDevice = audio });
        ServiceSetup.AddLocalServices(world, ServiceSettings(options));
        if (input is AdInputGate gate) gate.Attach(world);
        world.Scenes.SetBuildList(GameScenes.BuildList());
        if (options.ShowAd is { } format) AdPreview.Start(world, format);
        return world;
    }

    internal static LocalServiceSettings ServiceSettings(HostOptions options)
        => new() { PromoListUrl = options.PromoUrl ?? PromoAddress.SampleListUrl() };

    private static int RunHeadless(HostOptions options, string dataFolder)
    {
        using var world = CreateWorld(options, dataFolder, null, null);
        GameScenes.StartFirstScene(world, options.Level);
        int frames = options.Frames ?? HostOptions.HeadlessDefaultFrames;
        var watch = Stopwatch.StartNew();
        int done = 0;
        while (done < frames && !world.QuitRequested)
        {
            world.Step(HeadlessFrameSeconds);
            done++;
        }
        world.Log.Info($"Headless: {done} frames in {watch.Elapsed.TotalMilliseconds:0} ms ({watch.Elapsed.TotalMilliseconds / Math.Max(1, done):0.00} ms a frame), scene '{world.Scenes.activeSceneName}'.");
        return 0;
    }

    private static int RunWindowed(HostOptions options, string dataFolder)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No MSAA: it costs about a third of the frame on a software renderer.
        var flags = ConfigFlags.ResizableWindow;
        if (options.Fullscreen) flags |= ConfigFlags.FullscreenMode;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("error: the window could not be opened.");
            return 1;
        }
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (pause), not to the window
        // Raylib's own cap pads each frame to the period on its own, so every late frame adds to the
        // average; the pacer keeps a schedule instead. The bench runs unpaced.
        Raylib.SetTargetFPS(0);
        var pacer = options.Bench ? null : new FramePacer(TargetFps);

        int exitCode = 0;
        var audio = options.Mute ? null : new RaylibAudioDevice();
        var world = CreateWorld(options, dataFolder, new AdInputGate(new RaylibInputSource()), audio);
        var renderer = new WorldRenderer(world.Log);
        var ui = new UiPainter();
        var ads = new AdOverlayPainter();
        var bench = options.Bench ? new BenchRun(options.Frames ?? BenchRun.DefaultFrames, options.Level) : null;
        try
        {
            if (audio is { IsAvailable: false }) world.Log.Info("No sound device found: the game runs silent.");
            world.Rendering.GraphicsMemorySize = EstimateGraphicsMemory();
            if (bench != null) bench.Start(world);
            else GameScenes.StartFirstScene(world, options.Level);
            var stats = new FrameStats();
            // Frame times describe the scene on screen, not the loading before it.
            world.Scenes.SceneLoaded += _ => stats.Reset();
            int frame = 0;
            while (true)
            {
                long start = Stopwatch.GetTimestamp();
                world.Step(Raylib.GetFrameTime());
                frame++;
                long stepped = Stopwatch.GetTimestamp();
                int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
                bench?.BeforeDraw(world, renderer, ui);
                bool closing = world.QuitRequested || Raylib.WindowShouldClose();
                bool last = closing || (bench != null ? bench.DrawingLastFrame : frame == options.Frames);
                Raylib.BeginDrawing();
                float renderScale = options.RenderScale ?? RenderScale(world);
                if (bench != null) bench.RenderScale = renderScale;
                renderer.Render(world, width, height, renderScale);
                ui.Draw(world, width, height);
                // Last, so an ad covers every scene and the interface.
                ads.Draw(world, width, height);
                if (last && options.Screenshot != null && !Screenshot.Save(options.Screenshot, world.Log)) exitCode = 1;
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
                if (last) break;
            }
            world.Log.Info(stats.Summary(frame, renderer));
            if (bench is { GaveUp: true }) exitCode = 1;
            if (bench != null && !Raylib.WindowShouldClose())
            {
                // With --screenshot the bare pass's last frame is saved beside the engine's, to compare the two pictures.
                Action? saveBare = options.Screenshot is { } shot ? () => Screenshot.Save(BareScreenshotPath(shot), world.Log) : null;
                foreach (var line in bench.Finish(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), saveBare)) world.Log.Info(line);
            }
        }
        finally
        {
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

    internal static string BareScreenshotPath(string path)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + "-bare" + Path.GetExtension(path));

    /// <summary>Raylib cannot ask the driver; a software renderer draws from main memory, so report half of it, at most 4 GB.</summary>
    private static int EstimateGraphicsMemory()
    {
        long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
        return bytes <= 0 ? RenderRegistry.DefaultGraphicsMemoryMegabytes : (int)Math.Min(4096, bytes / 2 / (1024 * 1024));
    }
}
