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

    protected internal virtual void OnCreate() { }
    protected internal virtual void OnActivate() { }
    protected internal virtual void OnDeactivate() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnCollision(Contact contact) { }
    protected internal virtual void OnTriggerContact(Collider other) { }
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public bool CompareTag(string value) => gameObject.CompareTag(value);

    // Deferred calls, bound to this component: they are dropped when it is destroyed.
    public ScheduledCall CallLater(Action call, float seconds) => World.Scheduler.CallLater(this, call, seconds);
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
