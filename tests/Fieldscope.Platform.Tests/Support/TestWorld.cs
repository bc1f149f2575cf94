using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests;

/// <summary>
/// A world for tests: silent audio, scripted input, a private data folder, fixed frame time, and a
/// failure when any component callback throws.
/// </summary>
public sealed class TestWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    private readonly bool _ownsFolder;

    public TestWorld(string? dataFolder = null, bool persistent = false, int seed = 1234, IInputSource? input = null)
    {
        if (persistent && dataFolder == null)
        {
            dataFolder = NewTempFolder();
            _ownsFolder = true;
        }
        DataFolder = dataFolder;
        World = new World(new WorldOptions { DataFolder = dataFolder, RandomSeed = seed, InputSource = input });
    }

    public World World { get; }
    public string? DataFolder { get; }

    /// <summary>When true (the default) a fault in a component callback fails the test at the next step.</summary>
    public bool FailOnFaults { get; set; } = true;

    public static string NewTempFolder()
    {
        string path = Path.Combine(Path.GetTempPath(), "fieldscope-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public void Step(float seconds = FrameSeconds)
    {
        World.Step(seconds);
        ThrowOnFaults();
    }

    public void Run(float seconds, float frameSeconds = FrameSeconds)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / frameSeconds));
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Steps until the condition holds; fails after the time limit.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 30f, float frameSeconds = FrameSeconds)
    {
        float elapsed = 0f;
        while (!condition())
        {
            if (elapsed > maxSeconds) throw new TimeoutException($"The condition did not hold within {maxSeconds} s.");
            Step(frameSeconds);
            elapsed += frameSeconds;
        }
    }

    /// <summary>Steps with short real pauses until the condition holds, for work that runs on other threads.</summary>
    public void RunUntilReal(Func<bool> condition, float maxRealSeconds = 10f, float frameSeconds = FrameSeconds)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > maxRealSeconds) throw new TimeoutException($"The condition did not hold within {maxRealSeconds} s of real time.");
            Step(frameSeconds);
            Thread.Sleep(1);
        }
    }

    public GameObject Create(string name = "GameObject") => new(World, name);

    public void ThrowOnFaults()
    {
        if (FailOnFaults && World.Faults.Count > 0)
        {
            var faults = string.Join(Environment.NewLine, World.Faults);
            World.Faults.Clear();
            throw new Xunit.Sdk.XunitException("A component callback threw:" + Environment.NewLine + faults);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        if (_ownsFolder && DataFolder != null)
        {
            try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        }
    }
}
