using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Fieldscope.Desktop.Rendering;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;
using Raylib_cs;

namespace Fieldscope.Desktop.Bench;

/// <summary>
/// The --bench run: waits for a scene with terrain, holds the first pose for a few frames so that
/// uploads and the first-frame work are out of the way, then flies the path for a fixed number
/// of frames while the renderer records what it draws; then replays those draws bare and reports
/// both passes and their ratio.
/// </summary>
internal sealed class BenchRun
{
    public const int DefaultFrames = 600;
    public const int WarmupFrames = 30;
    /// <summary>Frames to wait for a scene with terrain before the bench gives up.</summary>
    public const int MaxWaitFrames = 3600;

    private readonly int _frames;
    private readonly FrameTimes _engine;
    private readonly List<WorldRenderer.RecordedDraw> _draws = new();
    private readonly List<int> _frameStarts = new();
    private BenchPath? _path;
    private string _sceneName = "";
    private float _fieldOfView = 60f;
    private Raylib_cs.Color _background = Raylib_cs.Color.SkyBlue;
    private int _warmupLeft = WarmupFrames;
    private int _flown;
    private int _waited;
    private long _lastFrameEnd;

    public BenchRun(int frames)
    {
        _frames = frames;
        _engine = new FrameTimes(frames);
        _draws.Capacity = frames * 64;
        _frameStarts.Capacity = frames + 1;
    }

    /// <summary>True from BeforeDraw to AfterFrame of the flight's last frame, or of the last frame of waiting in vain.</summary>
    public bool DrawingLastFrame { get; private set; }

    /// <summary>True when no scene with terrain came up in time.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>
    /// The scene the bench starts in: the forest environment when the build has it, which skips the
    /// start-up and menu scenes; otherwise the build's first scene, in the hope that it leads to one.
    /// </summary>
    public static string SceneToFly(IReadOnlyList<SceneDefinition> build)
        => build.Any(s => s.Name == ForestScene.SceneName) ? ForestScene.SceneName : build[0].Name;

    /// <summary>
    /// The camera to fly: the main camera, or in a level scene before a rig is placed the topmost
    /// camera that draws (the overview camera).
    /// </summary>
    private static Camera? FlownCamera(World world)
    {
        if (world.Rendering.MainCamera is { } main) return main;
        var cameras = world.Rendering.CamerasByDepth();
        for (int i = cameras.Count - 1; i >= 0; i--)
            if (cameras[i].isActiveAndEnabled) return cameras[i];
        return null;
    }

    /// <summary>Called after the world's step, before drawing: takes the main camera along the path once a scene with terrain is up.</summary>
    public void BeforeDraw(World world, WorldRenderer renderer)
    {
        if (_path == null)
        {
            var terrain = world.FindObjectOfType<TerrainInfo>();
            var camera = FlownCamera(world);
            if (terrain == null || camera == null)
            {
                GaveUp = ++_waited >= MaxWaitFrames;
                DrawingLastFrame = GaveUp;
                return;
            }
            _path = new BenchPath(terrain);
            _sceneName = world.Scenes.activeSceneName;
        }
        var main = FlownCamera(world);
        if (main == null) return;
        _fieldOfView = main.fieldOfView;
        _background = SkyPainter.ToRaylib(world.RenderSettings.skyHorizonColor);
        var (position, rotation) = _path.PoseAt(_warmupLeft > 0 ? 0f : _flown / (float)_frames);
        // Set after the step, so whatever drives the camera in the scene is overruled for the picture.
        main.transform.position = position;
        main.transform.rotation = rotation;
        if (_warmupLeft == 0)
        {
            _frameStarts.Add(_draws.Count);
            renderer.Recording = _draws;
            DrawingLastFrame = _flown == _frames - 1;
        }
    }

    /// <summary>Called once the frame is on screen.</summary>
    public void AfterFrame(WorldRenderer renderer)
    {
        long now = Stopwatch.GetTimestamp();
        bool flying = renderer.Recording != null;
        renderer.Recording = null;
        if (_path != null && flying)
        {
            _engine.Add(Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds);
            _flown++;
        }
        else if (_path != null && _warmupLeft > 0) _warmupLeft--;
        _lastFrameEnd = now;
    }

    /// <summary>Replays the recorded frames bare and writes the report; returns the report's lines.</summary>
    public IReadOnlyList<string> Finish(int width, int height, Action? onLastBareFrame = null)
    {
        var lines = new List<string>();
        if (_path == null || _engine.Count == 0)
        {
            lines.Add("bench: no scene with terrain came up, so nothing was measured.");
            return lines;
        }
        _frameStarts.Add(_draws.Count);
        var bare = new FrameTimes(_engine.Count);
        var span = CollectionsMarshal.AsSpan(_draws);
        using (var pass = new BareDrawPass(_draws.Select(d => d.Mesh)))
        {
            for (int i = 0; i < WarmupFrames; i++) Frame(pass, span, 0);
            for (int i = 0; i < _engine.Count; i++) bare.Add(Frame(pass, span, i, i == _engine.Count - 1 ? onLastBareFrame : null));
        }

        double triangles = 0;
        foreach (var d in _draws) triangles += d.Mesh.triangleCount;
        var c = CultureInfo.InvariantCulture;
        lines.Add(string.Format(c, "bench: scene '{0}' at {1}x{2}, {3} frames along a {4:0} m loop, {5:0} triangles and {6:0.0} meshes a frame on average",
            _sceneName, width, height, _engine.Count, _path.Length(), triangles / _engine.Count, _draws.Count / (double)_engine.Count));
        lines.Add("bench: engine " + _engine.Describe());
        lines.Add("bench: bare raylib " + bare.Describe());
        lines.Add(string.Format(c, "bench: engine / bare = {0:0.00} (mean), {1:0.00} (95th percentile)",
            _engine.Mean / Math.Max(1e-6, bare.Mean), _engine.Percentile(95) / Math.Max(1e-6, bare.Percentile(95))));
        return lines;
    }

    private double Frame(BareDrawPass pass, ReadOnlySpan<WorldRenderer.RecordedDraw> draws, int index, Action? beforeSwap = null)
    {
        var (position, rotation) = _path!.PoseAt(index / (float)_frames);
        var frame = draws[_frameStarts[index].._frameStarts[index + 1]];
        return pass.DrawFrame(frame, position, rotation, _fieldOfView, _background, beforeSwap);
    }
}
