using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Fieldscope.Desktop.Rendering;
using Fieldscope.Desktop.Ui;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Platform;

namespace Fieldscope.Desktop.Bench;

/// <summary>
/// The --bench run. Without a level it waits for the forest, holds the first pose for a few frames
/// so that uploads and the first-frame work are out of the way, then flies a loop over the ground.
/// With a level it starts that level, presses BEGIN, and turns the player's own view once round
/// while the level plays: the animals, the rifle and the interface are all in the picture. Either way
/// it records every draw of the measured frames and replays them bare, a block at a time: the engine
/// draws a block of frames, the bare pass replays that block, and so on, so that both passes meet
/// the machine's quieter and busier moments alike and their ratio is read from the same seconds.
/// </summary>
internal sealed class BenchRun : IDisposable
{
    public const int DefaultFrames = 600;
    public const int WarmupFrames = 30;
    /// <summary>
    /// Frames in a block, under a second of play: short enough that a spell of load on the machine
    /// lands in both passes, long enough that switching passes is a small part of a block.
    /// </summary>
    public const int BlockFrames = 50;
    /// <summary>
    /// Seconds of a level's play the warm-up lasts at least, as the headless allocation test leaves
    /// them out too: in them the animals' first charges and stings and the interface's first fades
    /// run code for the first time, which makes once the delegates and statics it keeps.
    /// </summary>
    public const float LevelWarmupSeconds = 2f;
    /// <summary>Frames to wait for a scene with terrain (and for a level's play) before the bench gives up.</summary>
    public const int MaxWaitFrames = 3600;
    /// <summary>How far the turning view looks down, in degrees.</summary>
    public const float LevelPitchDownDegrees = 4f;

    private readonly int _frames;
    private readonly int? _level;
    private readonly bool _allAnimals;
    private int _animalsOut = -1;
    private readonly FrameTimes _engine;
    private readonly FrameTimes _bare;
    private readonly FrameRecording _recording;
    private BareDrawPass? _barePass;
    private int _replayed;
    private long _bareTriangles;
    private long _bareDrawCalls;
    // What the measured frames did that is no part of drawing a frame (saving a screenshot, the bare
    // blocks between them): taken out of the engine's times and bytes.
    private double _asideMs;
    private long _asideBytes;
    private BenchPath? _path;
    private float _startHeading;
    private bool _begun;
    private string _sceneName = "";
    private int _warmupLeft = WarmupFrames;
    private float _readyAt;
    private bool _playedLongEnough;
    private int _flown;
    private int _waited;
    private long _lastFrameEnd;
    private long _allocatedAtStart;
    private long _allocatedInFlight;
    private long _mainAllocatedAtStart;
    private long _mainAllocatedInFlight;
    private long _engineTriangles;
    private long _engineDrawCalls;

    public BenchRun(int frames, int? level = null, bool allAnimals = false)
    {
        _frames = frames;
        _level = level;
        _allAnimals = allAnimals;
        _engine = new FrameTimes(frames);
        _bare = new FrameTimes(frames);
        _recording = new FrameRecording(Math.Min(frames, BlockFrames));
    }

    /// <summary>The render scale the frames were drawn at, for the report.</summary>
    public float RenderScale { get; set; } = 1f;

    /// <summary>True from BeforeDraw to AfterFrame of the flight's last frame, or of the last frame of waiting in vain.</summary>
    public bool DrawingLastFrame { get; private set; }

    /// <summary>True from BeforeDraw of the first measured frame until the next frame's: the host starts its frame figures there too.</summary>
    public bool MeasuringBegins { get; private set; }

    /// <summary>True when no scene with terrain came up in time.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Loads what the bench flies: the level asked for, else the forest when the build has it.</summary>
    public void Start(World world)
    {
        if (_level is int level) GameScenes.StartFirstScene(world, level);
        else world.Scenes.LoadNow(SceneToFly(world.Scenes.BuildList));
    }

    /// <summary>
    /// The scene the bench starts in without a level: the forest environment when the build has it,
    /// which skips the start-up and menu scenes; otherwise the build's first scene, in the hope that
    /// it leads to one.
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

    /// <summary>Called after the world's step, before drawing: takes the camera along the flight once the scene is ready.</summary>
    public void BeforeDraw(World world, WorldRenderer renderer, UiPainter ui)
    {
        MeasuringBegins = false;
        if (_path == null && !Ready(world))
        {
            GaveUp = ++_waited >= MaxWaitFrames;
            DrawingLastFrame = GaveUp;
            return;
        }
        var camera = FlownCamera(world);
        if (camera == null) return;
        if (_path == null)
        {
            _path = new BenchPath(world.FindObjectOfType<TerrainInfo>()!);
            _sceneName = world.Scenes.activeSceneName;
            _readyAt = world.Time.time;
            var forward = camera.transform.forward;
            _startHeading = MathF.Atan2(forward.X, forward.Z);
        }
        _playedLongEnough = _level == null || world.Time.time - _readyAt >= LevelWarmupSeconds;
        float t = _warmupLeft > 0 ? 0f : _flown / (float)_frames;
        // Set after the step, so whatever drives the camera in the scene is overruled for the picture.
        if (_level == null)
        {
            var (position, rotation) = _path.PoseAt(t);
            camera.transform.position = position;
            camera.transform.rotation = rotation;
        }
        else
        {
            // The player stays where the level puts them (an assault advances); only the view turns.
            camera.transform.rotation = Quaternion.CreateFromYawPitchRoll(_startHeading + t * MathF.Tau, LevelPitchDownDegrees * MathF.PI / 180f, 0f);
        }
        if (_warmupLeft == 0)
        {
            MeasuringBegins = _flown == 0;
            if (MeasuringBegins)
            {
                _mainAllocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                _allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
            }
            _recording.BeginFrame();
            renderer.Recording = _recording;
            ui.Recording = _recording;
            DrawingLastFrame = _flown == _frames - 1;
        }
    }

    /// <summary>A scene with terrain and a camera; for a level, its play begun (BEGIN pressed) and its rifle's camera up.</summary>
    private bool Ready(World world)
    {
        if (world.FindObjectOfType<TerrainInfo>() == null || FlownCamera(world) == null) return false;
        if (_level == null) return true;
        var manager = GameManager._instance;
        if (manager == null) return false;
        if (!_begun && manager.m_GameState == GameManager.e_GameState.Objective && InGameUIHandler._instance is { } hud)
        {
            hud.OnBtnClick("Btn_Begin");
            _begun = true;
        }
        bool playing = manager.m_GameState == GameManager.e_GameState.GamePlay && world.Rendering.MainCamera != null;
        // Before the warm-up, so the released animals' first frames and buffers are out of the way when the measuring starts.
        if (playing && _allAnimals && _animalsOut < 0 && manager.scr_LevelInfo is { } info) _animalsOut = info.ReleaseEveryAnimalToMeasure();
        return playing;
    }

    /// <summary>Called once the frame is on screen.</summary>
    public void AfterFrame(WorldRenderer renderer, UiPainter ui)
    {
        long now = Stopwatch.GetTimestamp();
        bool flying = renderer.Recording != null;
        renderer.Recording = null;
        ui.Recording = null;
        if (_path != null && flying)
        {
            _engine.Add(Stopwatch.GetElapsedTime(_lastFrameEnd, now).TotalMilliseconds - _asideMs);
            _engineTriangles += renderer.TrianglesLastFrame;
            _engineDrawCalls += renderer.DrawCallsLastFrame;
            _flown++;
            if (_flown == _frames) TakeAllocated();
        }
        // The warm-up ends only once the code compiled ahead for the level is done (that work belongs to
        // the start and allocates on its own threads, which the measured frames would otherwise count)
        // and the level's first seconds of play are over.
        else if (_path != null && _warmupLeft > 0 && (_warmupLeft > 1 || (LevelCode.Idle && _playedLongEnough))) _warmupLeft--;
        _lastFrameEnd = now;
        _asideMs = 0;
    }

    /// <summary>
    /// Keeps out of the frame's figures work done in it that belongs to no frame (saving a screenshot):
    /// its milliseconds and the bytes the main thread allocated for it.
    /// </summary>
    public void LeaveOut(in Aside aside)
    {
        _asideMs += aside.Milliseconds;
        _asideBytes += aside.Bytes;
    }

    /// <summary>True once the engine has drawn a block of frames that the bare pass has not yet replayed, or the flight's last.</summary>
    public bool ReplayDue => _flown - _replayed >= BlockFrames || (_flown == _frames && _replayed < _flown);

    /// <summary>
    /// Replays bare the recorded frames not yet replayed, timing each, and returns what the replay
    /// allocated and collected (the mesh copies' uploads), which the engine's figures leave out; not
    /// its time, as the engine's frames are timed around the replay, not across it.
    /// <paramref name="onLastBareFrame"/> runs before the flight's last frame is swapped.
    /// </summary>
    public Aside ReplayBlock(WorldRenderer renderer, Action? onLastBareFrame = null)
    {
        var meter = Aside.Start();
        Replay(renderer, onLastBareFrame);
        var aside = meter.Stop();
        _asideBytes += aside.Bytes;
        // The engine's next frame is timed from here, not from its last one before the block.
        _lastFrameEnd = Stopwatch.GetTimestamp();
        return aside with { Milliseconds = 0 };
    }

    private void Replay(WorldRenderer renderer, Action? onLastBareFrame)
    {
        // The recording holds the block's frames only: it is emptied once they are replayed.
        int recorded = Math.Min(_flown - _replayed, _recording.FrameCount);
        if (recorded <= 0) return;
        bool first = _barePass == null;
        _barePass ??= new BareDrawPass(_recording, renderer);
        _barePass.UploadNewMeshes();
        if (first)
            for (int i = 0; i < WarmupFrames; i++) _barePass.DrawFrame(0);
        for (int i = 0; i < recorded; i++)
        {
            bool lastOfFlight = _replayed + i == _frames - 1;
            _bare.Add(_barePass.DrawFrame(i, lastOfFlight ? onLastBareFrame : null));
            _bareTriangles += _barePass.TrianglesLastFrame;
            _bareDrawCalls += _barePass.DrawCallsLastFrame;
        }
        _replayed += recorded;
        _recording.Clear();
    }

    // Every thread's and the main thread's apart, so that a one-off in the measured frames shows where to look.
    private void TakeAllocated()
    {
        _allocatedInFlight = GC.GetTotalAllocatedBytes(precise: true) - _allocatedAtStart - _asideBytes;
        _mainAllocatedInFlight = GC.GetAllocatedBytesForCurrentThread() - _mainAllocatedAtStart - _asideBytes;
    }

    /// <summary>Replays what is left of the recorded frames (a flight cut short) and writes the report; returns the report's lines.</summary>
    public IReadOnlyList<string> Finish(int width, int height, WorldRenderer renderer)
    {
        var lines = new List<string>();
        if (_path == null || _engine.Count == 0)
        {
            lines.Add("bench: no scene with terrain came up, so nothing was measured.");
            return lines;
        }
        if (_flown < _frames)
        {
            TakeAllocated();
            ReplayBlock(renderer);
        }
        Dispose();
        var bare = _bare;
        int frames = Math.Max(1, bare.Count);
        long bareTriangles = _bareTriangles, bareDrawCalls = _bareDrawCalls;

        var c = CultureInfo.InvariantCulture;
        string flight = _level == null ? string.Format(c, "along a {0:0} m loop", _path.Length())
            : _animalsOut >= 0 ? string.Format(c, "turning the player's view once round, {0} animals out", _animalsOut)
            : "turning the player's view once round";
        var (pixelsWide, pixelsHigh) = WorldRenderer.ScaledSize(width, height, RenderScale);
        lines.Add(string.Format(c, "bench: scene '{0}' at {1}x{2} (3D view {3}x{4}), {5} frames {6}, {7:0} bytes allocated a frame ({8} in all, {9} of them on the main thread)",
            _sceneName, width, height, pixelsWide, pixelsHigh, _engine.Count, flight, _allocatedInFlight / (double)_engine.Count, _allocatedInFlight, _mainAllocatedInFlight));
        lines.Add(string.Format(c, "bench: engine {0}; {1:0} triangles in {2:0.0} draw calls a frame", _engine.Describe(), _engineTriangles / (double)_engine.Count, _engineDrawCalls / (double)_engine.Count));
        lines.Add(string.Format(c, "bench: bare raylib {0}; {1:0} triangles in {2:0.0} draw calls a frame", bare.Describe(), bareTriangles / (double)frames, bareDrawCalls / (double)frames));
        lines.Add(string.Format(c, "bench: engine / bare = {0:0.00} (mean), {1:0.00} (95th percentile), the passes taking turns in blocks of {2} frames",
            _engine.Mean / Math.Max(1e-6, bare.Mean), _engine.Percentile(95) / Math.Max(1e-6, bare.Percentile(95)), BlockFrames));
        return lines;
    }

    /// <summary>Unloads the bare pass's copies of the meshes; call while the window is still open.</summary>
    public void Dispose()
    {
        _barePass?.Dispose();
        _barePass = null;
    }
}
