using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>Settings that a host or a test gives a world when it makes one.</summary>
public sealed class WorldOptions
{
    /// <summary>Folder for preferences, logs and other saved files; null keeps everything in memory.</summary>
    public string? DataFolder { get; init; }
    public bool LogToConsole { get; init; }
    public LogLevel ConsoleLevel { get; init; } = LogLevel.Info;
    public int RandomSeed { get; init; } = Environment.TickCount;
    public IInputSource? InputSource { get; init; }
    public IAudioDevice? AudioDevice { get; init; }
}

/// <summary>
/// Everything a running game has: clock, scheduler, sequences, scenes, physics, input, audio,
/// preferences, log and services. Static facades (<see cref="Time"/>, <see cref="Scenes"/> …)
/// forward to <see cref="Current"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    private const int MaxPhysicsStepsPerFrame = 10;

    [ThreadStatic] private static World? _threadCurrent;
    private static World? _processCurrent;

    private readonly List<GameObject> _objects = new();
    private readonly ComponentList _physicsList = new(CallbackMask.PhysicsStep);
    private readonly ComponentList _frameList = new(CallbackMask.Frame);
    private readonly ComponentList _afterList = new(CallbackMask.AfterFrame);
    private List<Component> _firstFramePending = new();
    private List<Component> _firstFrameRunning = new();
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<Component> _buildPending = new();
    private readonly HashSet<GameObject> _buildDirty = new();
    private int _buildDepth;
    private float _physicsAccumulator;

    public World(WorldOptions? options = null)
    {
        options ??= new WorldOptions();
        Options = options;
        Log = new Log(options.DataFolder, options.LogToConsole, options.ConsoleLevel);
        Time = new Clock();
        Random = new RandomSource(options.RandomSeed);
        Scheduler = new Scheduler(this);
        Sequences = new SequenceRunner(this);
        Scenes = new SceneManager(this);
        Preferences = new PreferencesStore(options.DataFolder, Log);
        Services = new ServiceRegistry();
        Input = new InputState(options.InputSource);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this, options.AudioDevice);
        Tweens = new TweenEngine(this);
        UI = new UiSystem(this);
        Services.Set<IAppInfo>(new AppInfo());
        Services.Set<IUrlOpener>(new SafeUrlOpener(Log));
        MakeCurrent();
    }

    /// <summary>The world that the facades forward to on this thread (or the last one made current).</summary>
    public static World Current => _threadCurrent ?? _processCurrent ?? throw new InvalidOperationException("No world is running.");

    public static bool HasCurrent => (_threadCurrent ?? _processCurrent) != null;

    public WorldOptions Options { get; }
    public Log Log { get; }
    public Clock Time { get; }
    public RandomSource Random { get; }
    public Scheduler Scheduler { get; }
    public SequenceRunner Sequences { get; }
    public SceneManager Scenes { get; }
    public PreferencesStore Preferences { get; }
    public ServiceRegistry Services { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; }
    public TweenEngine Tweens { get; }
    public UiSystem UI { get; }

    /// <summary>Exceptions thrown by component callbacks since the world began (tests fail on them).</summary>
    public List<string> Faults { get; } = new();

    public IReadOnlyList<GameObject> Objects => _objects;

    /// <summary>Set when the game asks to quit; the host ends after the frame.</summary>
    public bool QuitRequested { get; set; }
    public bool IsBuilding => _buildDepth > 0;

    public void MakeCurrent()
    {
        _threadCurrent = this;
        _processCurrent = this;
    }

    /// <summary>Runs one frame: input, first frames, physics steps, frames, due calls, sequences, tweens, after-frames, destruction, scene loads.</summary>
    public void Step(float realDeltaSeconds)
    {
        MakeCurrent();
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        UI.ProcessInput();

        RunFirstFrames();

        _physicsAccumulator += Time.deltaTime;
        int steps = 0;
        while (_physicsAccumulator >= Time.fixedDeltaTime - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= Time.fixedDeltaTime;
            steps++;
            Time.InPhysicsStep = true;
            RunList(_physicsList, CallbackMask.PhysicsStep);
            Physics.Step(Time.fixedDeltaTime);
            Time.InPhysicsStep = false;
            Time.AdvanceFixed();
        }
        if (steps == MaxPhysicsStepsPerFrame) _physicsAccumulator = 0f;

        // Components that go live from here on wait for next frame's after-frame call, so none gets
        // an after-frame call without the frame call before it.
        _afterList.Compact();
        int afterCount = _afterList.Count;
        RunList(_frameList, CallbackMask.Frame);
        Scheduler.RunDue();
        Sequences.RunAll();
        Tweens.Update(Time.deltaTime);
        RunList(_afterList, CallbackMask.AfterFrame, afterCount);
        FlushDestroyQueue();
        Scenes.EndOfFrame();
        Audio.Update(Time.unscaledDeltaTime);
    }

    /// <summary>Steps fixed frames until the given seconds of real time have passed.</summary>
    public void Run(float seconds, float frameSeconds = 1f / 60f)
    {
        int frames = Math.Max(1, (int)MathF.Round(seconds / frameSeconds));
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    /// <summary>Objects made inside a build scope get their creation callbacks when the outermost scope ends.</summary>
    public BuildScope Building() => new(this);

    public readonly struct BuildScope : IDisposable
    {
        private readonly World _world;
        internal BuildScope(World world) { _world = world; world._buildDepth++; }
        public void Dispose() => _world.EndBuild();
    }

    private void EndBuild()
    {
        if (--_buildDepth > 0) return;
        var pending = _buildPending.ToArray();
        _buildPending.Clear();
        var dirty = _buildDirty.ToArray();
        _buildDirty.Clear();
        foreach (var c in pending) UpdateState(c);
        foreach (var go in dirty) UpdateSubtree(go);
    }

    public GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root;
        using (Building())
        {
            root = prefab.Build(this);
            if (parent != null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
        }
        return root;
    }

    public GameObject Instantiate(Prefab prefab, Transform? parent = null)
    {
        GameObject root;
        using (Building())
        {
            root = prefab.Build(this);
            if (parent != null) root.transform.SetParent(parent, false);
        }
        return root;
    }

    public void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroyed) return;
        if (target is Transform t) target = t.gameObject;
        if (delaySeconds <= 0f) { if (!_destroyQueue.Contains(target)) _destroyQueue.Add(target); return; }
        Scheduler.CallLater(null, () => { if (!target.IsDestroyed && !_destroyQueue.Contains(target)) _destroyQueue.Add(target); }, delaySeconds);
    }

    /// <summary>Destroys at once instead of at the end of the frame; scene unloading and tests use it.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        switch (target)
        {
            case null: return;
            case GameObject go: DestroyObject(go); break;
            case Transform t: DestroyObject(t.gameObject); break;
            case Component c: DestroyComponent(c, true); break;
        }
    }

    public GameObject? FindObject(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.name == name && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject? FindObjectWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.tag == tag && go.activeInHierarchy) return go;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.activeInHierarchy)) continue;
            foreach (var c in go.Components)
                if (!c.IsDestroyed && c is T match) list.Add(match);
        }
        return list;
    }

    /// <summary>Runs a component's callback, logging an exception with the object's name instead of letting it end the frame.</summary>
    internal void Guard(Component component, Action callback)
    {
        try { callback(); }
        catch (Exception ex) { ReportFault(component, ex); }
    }

    internal void ReportFault(Component component, Exception ex)
    {
        if (ex is System.Reflection.TargetInvocationException { InnerException: { } inner }) ex = inner;
        string where = component.IsDestroyed ? component.GetType().Name : component.ToString();
        string message = $"{where}: {ex.GetType().Name}: {ex.Message}";
        Faults.Add(message + Environment.NewLine + ex.StackTrace);
        Log.Error(message + Environment.NewLine + ex.StackTrace);
    }

    internal void Register(GameObject go)
    {
        _objects.Add(go);
    }

    internal void OnComponentAdded(Component component)
    {
        if (_buildDepth > 0 || component.gameObject.CreationPending) { _buildPending.Add(component); return; }
        UpdateState(component);
    }

    internal void OnHierarchyActivityChanged(GameObject go)
    {
        if (_buildDepth > 0) { _buildDirty.Add(go); return; }
        UpdateSubtree(go);
    }

    internal void OnParentChanged(Transform t, bool wasActive)
    {
        if (wasActive != t.gameObject.activeInHierarchy) OnHierarchyActivityChanged(t.gameObject);
    }

    internal void OnComponentLiveChanged(Component component, bool _)
    {
        if (_buildDepth > 0) { _buildPending.Add(component); return; }
        UpdateState(component);
    }

    private void UpdateSubtree(GameObject go)
    {
        if (go.IsDestroyed) return;
        foreach (var c in go.Components.ToArray()) UpdateState(c);
        foreach (var child in go.transform.Children.ToArray()) UpdateSubtree(child.gameObject);
    }

    /// <summary>Brings a component's created and live flags in line with its object and its enabled flag.</summary>
    private void UpdateState(Component c)
    {
        if (c.IsDestroyed) return;
        var go = c.gameObject;
        if (!c.Created && go.activeInHierarchy)
        {
            c.Created = true;
            try { c.CallCreate(); } catch (Exception ex) { ReportFault(c, ex); }
            if (c.IsDestroyed) return;
        }
        bool shouldLive = c.enabled && c.Created && go.activeInHierarchy;
        if (shouldLive == c.Live) return;
        c.Live = shouldLive;
        if (shouldLive)
        {
            c.LiveGeneration++;
            _physicsList.Add(c);
            _frameList.Add(c);
            _afterList.Add(c);
            if (!c.FirstFrameDone) _firstFramePending.Add(c);
            try { c.CallActivate(); } catch (Exception ex) { ReportFault(c, ex); }
        }
        else
        {
            Sequences.StopAll(c);
            try { c.CallDeactivate(); } catch (Exception ex) { ReportFault(c, ex); }
        }
    }

    private void EnsureFirstFrame(Component c)
    {
        if (c.FirstFrameDone) return;
        c.FirstFrameDone = true;
        if ((c.Callbacks & CallbackMask.FirstFrame) == 0) return;
        try { c.CallFirstFrame(); } catch (Exception ex) { ReportFault(c, ex); }
    }

    private void RunFirstFrames()
    {
        if (_firstFramePending.Count == 0) return;
        // Swap the lists rather than copy: components that go live during these calls land in the
        // emptied list and get their first frame next frame. One that is no longer live is dropped;
        // going live again puts it back in the list.
        (_firstFramePending, _firstFrameRunning) = (_firstFrameRunning, _firstFramePending);
        foreach (var c in _firstFrameRunning)
        {
            if (c.FirstFrameDone || c.IsDestroyed || !c.Live) continue;
            EnsureFirstFrame(c);
        }
        _firstFrameRunning.Clear();
    }

    private void RunList(ComponentList list, CallbackMask kind, int count = -1)
    {
        if (count < 0)
        {
            list.Compact();
            count = list.Count;
        }
        for (int i = 0; i < count; i++)
        {
            var c = list.Get(i);
            if (c == null) continue;
            EnsureFirstFrame(c);
            if (!c.Live || c.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case CallbackMask.PhysicsStep: c.CallPhysicsStep(); break;
                    case CallbackMask.Frame: c.CallFrame(); break;
                    case CallbackMask.AfterFrame: c.CallAfterFrame(); break;
                }
            }
            catch (Exception ex) { ReportFault(c, ex); }
        }
    }

    private void FlushDestroyQueue()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch) DestroyImmediate(target);
        }
    }

    private void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Children go first so that a parent's OnDestroy still sees a consistent object.
        foreach (var child in go.transform.Children.ToArray()) DestroyObject(child.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponent(c, false);
        go.transform.DetachFromParentForDestroy();
        go.IsDestroyed = true;
        go.transform.IsDestroyed = true;
        _objects.Remove(go);
    }

    private void DestroyComponent(Component c, bool removeFromObject)
    {
        if (c.IsDestroyed) return;
        if (c.Live)
        {
            c.Live = false;
            try { c.CallDeactivate(); } catch (Exception ex) { ReportFault(c, ex); }
        }
        Sequences.StopAll(c);
        Scheduler.CancelAll(c);
        if (c.Created)
        {
            try { c.CallDestroy(); } catch (Exception ex) { ReportFault(c, ex); }
        }
        c.IsDestroyed = true;
        if (removeFromObject) c.gameObject.RemoveComponent(c);
    }

    /// <summary>Destroys every object that is not kept across scene loads.</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var go in _objects.ToArray())
        {
            if (go.IsDestroyed || go.transform.parent != null) continue;
            if (go.KeepAcrossLoads) continue;
            DestroyObject(go);
        }
        _destroyQueue.RemoveAll(t => t.IsDestroyed);
    }

    public void Dispose()
    {
        // A save that failed is owed: a last try at exit keeps what was earned since.
        Preferences.RetryFailedSave();
        foreach (var go in _objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent == null) DestroyObject(go);
        Services.Dispose();
        Audio.Dispose();
        Log.Dispose();
        if (_threadCurrent == this) _threadCurrent = null;
        if (_processCurrent == this) _processCurrent = null;
    }
}
