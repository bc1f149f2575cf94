using System.Collections;
using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// A piece of behaviour or data attached to a <see cref="GameObject"/>. The world calls, in this order:
/// <list type="bullet">
/// <item><c>OnCreate</c>: once, the first time the object is active in the hierarchy (even when the component is disabled).</item>
/// <item><c>OnActivate</c> / <c>OnDeactivate</c>: whenever the component becomes, or stops being, active and enabled.</item>
/// <item><c>OnFirstFrame</c>: once, before the first physics step or frame in which it is active and enabled.</item>
/// <item><c>OnPhysicsStep</c>: every 0.02 s of scaled time; <c>OnFrame</c>: every frame;
/// <c>OnAfterFrame</c>: every frame after every <c>OnFrame</c>, the due calls and the sequences.</item>
/// <item><c>OnCollision</c> / <c>OnTriggerContact</c>: on contact; <c>OnDestroy</c>: when destroyed.</item>
/// </list>
/// An exception from any of them is logged with the object's name and the frame goes on.
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached to an object.");
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            bool wasLive = isActiveAndEnabled;
            _enabled = value;
            if (_gameObject != null && wasLive != isActiveAndEnabled) World.OnComponentLiveChanged(this, isActiveAndEnabled);
        }
    }

    public bool isActiveAndEnabled => _enabled && !IsDestroyed && _gameObject != null && _gameObject.activeInHierarchy && Created;

    internal bool Created { get; set; }
    internal bool Live { get; set; }
    internal bool FirstFrameDone { get; set; }
    internal int LiveGeneration { get; set; }
    internal CallbackMask Callbacks { get; private set; }

    internal void Attach(GameObject owner)
    {
        _gameObject = owner;
        Callbacks = CallbackMaskCache.Get(GetType());
    }

    protected virtual void OnCreate() { }
    protected virtual void OnActivate() { }
    protected virtual void OnDeactivate() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnFrame() { }
    protected virtual void OnAfterFrame() { }
    protected virtual void OnCollision(Contact contact) { }
    protected virtual void OnTriggerContact(Collider other) { }
    protected virtual void OnDestroy() { }

    // The world calls the callbacks through these, so components in any assembly override them as plain protected methods.
    internal void CallCreate() => OnCreate();
    internal void CallActivate() => OnActivate();
    internal void CallDeactivate() => OnDeactivate();
    internal void CallFirstFrame() => OnFirstFrame();
    internal void CallPhysicsStep() => OnPhysicsStep();
    internal void CallFrame() => OnFrame();
    internal void CallAfterFrame() => OnAfterFrame();
    internal void CallCollision(Contact contact) => OnCollision(contact);
    internal void CallTriggerContact(Collider other) => OnTriggerContact(other);
    internal void CallDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    // Deferred calls, bound to this component: they are dropped when it is destroyed.
    public ScheduledCall CallLater(Action call, float seconds) => World.Scheduler.CallLater(this, call, seconds);
    /// <summary>A deferred call without a handle, for calls made again and again in play: it allocates nothing once made before.</summary>
    public void CallLaterWithoutHandle(Action call, float seconds) => World.Scheduler.CallLaterWithoutHandle(this, call, seconds);
    public ScheduledCall CallRepeating(Action call, float firstDelay, float interval) => World.Scheduler.CallRepeating(this, call, firstDelay, interval);
    public void CancelCalls(Action call) => World.Scheduler.Cancel(this, call);
    public void CancelCalls() => World.Scheduler.CancelAll(this);
    public bool IsCallPending(Action call) => World.Scheduler.IsPending(this, call);
    public bool IsCallPending() => World.Scheduler.IsPending(this);

    // Timed sequences: they stop when this component is destroyed or stops being active and enabled.
    public Sequence StartSequence(IEnumerator routine) => World.Sequences.Start(this, routine);
    public void StopSequence(Sequence? sequence) => World.Sequences.Stop(sequence);
    public void StopAllSequences() => World.Sequences.StopAll(this);

    public override string ToString() => _gameObject == null ? GetType().Name : $"{_gameObject.name} ({GetType().Name})";
}
