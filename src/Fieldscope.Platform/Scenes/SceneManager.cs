/*
 * Loads scenes in two steps: a scene's preparation produces data, then Switch unloads the old
 * objects and runs the build with it. Load only notes the wanted scene and LoadInBackground starts
 * the preparation on a pool thread; neither touches the running scene. EndOfFrame picks up both
 * kinds of request and does the switch, while LoadNow goes through both steps before it returns.
 */
namespace Fieldscope.Platform;

/// <summary>The build's scene list and the loading of scenes by name or position, at once or in the background.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<SceneDefinition> _build = new();
    /// <summary>
    /// Holds one request, so a second Load in the same frame replaces the first.
    /// </summary>
    private SceneDefinition? _pending;
    private SceneLoadOperation? _background;

    internal SceneManager(World world) => _world = world;

    public string activeSceneName { get; private set; } = "";
    /// <summary>
    /// Stays -1 until the first switch, and is -1 again when the active scene was not in the list
    /// at the moment of its switch.
    /// </summary>
    public int activeSceneIndex { get; private set; } = -1;
    public IReadOnlyList<SceneDefinition> BuildList => _build;

    /// <summary>Raised on the main thread right after a new scene has been built.</summary>
    public event Action<string>? SceneLoaded;

    public void SetBuildList(IEnumerable<SceneDefinition> scenes)
    {
        _build.Clear();
        _build.AddRange(scenes);
    }

    public void Add(SceneDefinition scene) => _build.Add(scene);

    public int IndexOf(string name) => _build.FindIndex(s => s.Name == name);

    /// <summary>Replaces the scene at the end of this frame. A name outside the build is logged and changes nothing.</summary>
    public bool Load(string name)
    {
        var scene = Lookup(name);
        if (scene == null) return false;
        _pending = scene;
        return true;
    }

    public bool Load(int index)
    {
        // With three scenes, 0 to 2 pass while -1 and 3 are logged; a request noted earlier then
        // stays in place.
        if (index < 0 || index >= _build.Count)
        {
            _world.Log.Error($"Scene at position {index} is not in the build (it holds {_build.Count} scenes).");
            return false;
        }
        _pending = _build[index];
        return true;
    }

    /// <summary>Prepares the scene off the main thread and switches to it the moment it is complete.</summary>
    public SceneLoadOperation LoadInBackground(string name)
    {
        var scene = Lookup(name);
        var op = new SceneLoadOperation(scene);
        // The operation comes back already done with its error set, so a sequence that yields it
        // does not wait forever.
        if (scene == null)
        {
            op.Error = $"Scene '{name}' is not in the build.";
            op.isDone = true;
            return op;
        }
        op.Preparation = Task.Run(() =>
        {
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            var prepared = scene.Prepare(op.ReportPrepareProgress);
            // Written before the task completes, so EndOfFrame can read it once it sees the
            // completed task.
            op.PrepareMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            return prepared;
        });
        _background = op;
        return op;
    }

    /// <summary>Builds a scene at once, now; hosts use it for the first scene and tests for their set-up.</summary>
    public void LoadNow(string name)
    {
        var scene = Lookup(name);
        if (scene == null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // An exception here reaches the caller, and the old scene is still in place.
        var prepared = scene.Prepare(_ => { });
        Switch(scene, prepared, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    internal void EndOfFrame()
    {
        if (_background is { } op && op.Preparation is { IsCompleted: true } task)
        {
            // Cleared before the switch, so a background load started by the build or by a
            // SceneLoaded handler is not wiped out.
            _background = null;
            if (task.IsFaulted)
            {
                op.Error = $"Scene '{op.SceneName}' failed to load: {task.Exception?.GetBaseException().Message}";
                _world.Log.Error(op.Error);
                op.isDone = true;
            }
            else
            {
                Switch(op.Scene!, task.Result, op.PrepareMilliseconds, offMainThread: true);
                // Set after the switch, which holds progress at 0.9 or less until the new scene is
                // active.
                op.isDone = true;
            }
        }

        // Runs after the background switch, so when both are due in one frame the scene asked for
        // with Load ends up active.
        if (_pending != null)
        {
            var scene = _pending;
            // Cleared first, so a failing preparation is not retried each frame and a Load made
            // during the build waits for the next EndOfFrame.
            _pending = null;
            object? prepared;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            try { prepared = scene.Prepare(_ => { }); }
            catch (Exception ex)
            {
                _world.Log.Error($"Scene '{scene.Name}' failed to load: {ex.Message}");
                return;
            }
            Switch(scene, prepared, System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private void Switch(SceneDefinition scene, object? prepared, double prepareMilliseconds, bool offMainThread = false)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        // Must come before the build, or the new scene's objects would be unloaded with the old
        // ones.
        _world.UnloadSceneObjects();
        _world.Tweens.Clear();
        // Name and position change before the build, so code running in it already sees the new
        // scene as active.
        activeSceneName = scene.Name;
        activeSceneIndex = _build.IndexOf(scene);
        using (_world.Building())
        {
            try { scene.Build(_world, prepared); }
            catch (Exception ex) { _world.Log.Error($"Scene '{scene.Name}' failed to build: {ex}"); }
        }
        double built = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        _world.Log.Info(FormattableString.Invariant($"Scene '{scene.Name}' loaded: prepared in {prepareMilliseconds:0} ms{(offMainThread ? " off the main thread" : "")}, built in {built:0} ms."));
        SceneLoaded?.Invoke(scene.Name);
    }

    /// <summary>Marks a root object (or the root of this object) to survive scene loads.</summary>
    public void KeepAcrossLoads(GameObject go) => go.transform.root.gameObject.KeepAcrossLoads = true;

    private SceneDefinition? Lookup(string name)
    {
        // The first scene with exactly this name wins, case included; a miss is logged here, so
        // callers only test for null.
        var scene = _build.Find(s => s.Name == name);
        if (scene == null) _world.Log.Error($"Scene '{name}' is not in the build.");
        return scene;
    }
}

/// <summary>Forwards to the current world's scene manager.</summary>
public static class Scenes
{
    public static bool Load(string name) => World.Current.Scenes.Load(name);
    public static bool Load(int index) => World.Current.Scenes.Load(index);
    public static SceneLoadOperation LoadInBackground(string name) => World.Current.Scenes.LoadInBackground(name);
    public static string activeSceneName => World.Current.Scenes.activeSceneName;
    public static void KeepAcrossLoads(GameObject go) => World.Current.Scenes.KeepAcrossLoads(go);
}
