using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>
/// Runs every tween of a world on scaled time, after the sequences. Tweens live in one pooled list
/// updated in start order, so a frame allocates nothing and a later tween of the same property wins.
/// A tween whose object is destroyed ends silently; one started during a frame first moves the next.
/// Tweens keep running while their object is inactive, so an exit that hides a page still finishes.
/// </summary>
public sealed class TweenEngine
{
    private readonly World _world;
    // A level starts a few dozen tweens as it opens and more in play (pages, pulses, shakes): with
    // room and states made up front, the first ones in play allocate nothing either.
    private const int ReadyStates = 64;
    private readonly List<TweenState> _running = new(2 * ReadyStates);
    private readonly Stack<TweenState> _pool = new(2 * ReadyStates);
    private bool _updating;

    internal TweenEngine(World world)
    {
        _world = world;
        for (int i = 0; i < ReadyStates; i++) _pool.Push(new TweenState());
    }

    /// <summary>Tweens running or waiting out their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in _running) if (t.IsLive) n++;
            return n;
        }
    }

    public TweenHandle Value(EngineObject owner, float from, float to, float seconds, Action<float> onValue, TweenOptions? options = null)
    {
        var t = Begin(TweenKind.Float, owner, null, seconds, options);
        t.SetFloat = onValue ?? throw new ArgumentNullException(nameof(onValue));
        t.From = new Vector3(from, 0f, 0f);
        t.To = new Vector3(to, 0f, 0f);
        return new TweenHandle(t);
    }

    public TweenHandle Value(EngineObject owner, Vector2 from, Vector2 to, float seconds, Action<Vector2> onValue, TweenOptions? options = null)
    {
        var t = Begin(TweenKind.Vector2, owner, null, seconds, options);
        t.SetVector2 = onValue ?? throw new ArgumentNullException(nameof(onValue));
        t.From = new Vector3(from, 0f);
        t.To = new Vector3(to, 0f);
        return new TweenHandle(t);
    }

    public TweenHandle Value(EngineObject owner, Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue, TweenOptions? options = null)
    {
        var t = Begin(TweenKind.Vector3, owner, null, seconds, options);
        t.SetVector3 = onValue ?? throw new ArgumentNullException(nameof(onValue));
        t.From = from;
        t.To = to;
        return new TweenHandle(t);
    }

    /// <summary>Moves the world position to <paramref name="to"/> (an offset when <see cref="TweenOptions.relative"/>).</summary>
    public TweenHandle Move(EngineObject target, Vector3 to, float seconds, TweenOptions? options = null)
        => TransformTween(TweenKind.WorldPosition, target, to, seconds, options);

    /// <summary>Moves the position relative to the parent to <paramref name="to"/> (an offset when <see cref="TweenOptions.relative"/>).</summary>
    public TweenHandle MoveLocal(EngineObject target, Vector3 to, float seconds, TweenOptions? options = null)
        => TransformTween(TweenKind.LocalPosition, target, to, seconds, options);

    /// <summary>Moves by an offset along the object's own axes as they point when the tween starts.</summary>
    public TweenHandle MoveBy(EngineObject target, Vector3 offset, float seconds, TweenOptions? options = null)
        => TransformTween(TweenKind.MoveAlongOwnAxes, target, offset, seconds, options);

    public TweenHandle Scale(EngineObject target, Vector3 to, float seconds, TweenOptions? options = null)
        => TransformTween(TweenKind.LocalScale, target, to, seconds, options);

    /// <summary>Kicks the local scale out by up to <paramref name="amount"/> and lets it settle back where it started.</summary>
    public TweenHandle PunchScale(EngineObject target, Vector3 amount, float seconds, TweenOptions? options = null)
        => TransformTween(TweenKind.PunchScale, target, amount, seconds, options);

    /// <summary>Displaces the local position randomly by up to <paramref name="amount"/> per axis, dying away back to the start.</summary>
    public TweenHandle ShakePosition(EngineObject target, Vector3 amount, float seconds, TweenOptions? options = null)
        => TransformTween(TweenKind.ShakePosition, target, amount, seconds, options);

    /// <summary>Moves a widget's anchored position; stopping the widget's object stops it.</summary>
    public TweenHandle MoveAnchored<T>(T target, Vector2 to, float seconds, TweenOptions? options = null) where T : EngineObject, IAnchoredPosition
    {
        var t = Begin(TweenKind.Anchored, target, null, seconds, options);
        t.Anchored = target;
        t.To = new Vector3(to, 0f);
        return new TweenHandle(t);
    }

    /// <summary>Moves an anchored position reached through a getter and a setter, owned by <paramref name="owner"/>.</summary>
    public TweenHandle MoveAnchored(EngineObject owner, Func<Vector2> get, Action<Vector2> set, Vector2 to, float seconds, TweenOptions? options = null)
    {
        var t = Begin(TweenKind.AnchoredAccessor, owner, null, seconds, options);
        t.GetAnchored = get ?? throw new ArgumentNullException(nameof(get));
        t.SetAnchored = set ?? throw new ArgumentNullException(nameof(set));
        t.To = new Vector3(to, 0f);
        return new TweenHandle(t);
    }

    /// <summary>Stops every tween of the object (a component or transform stands for its object), without completion calls.</summary>
    public void Stop(EngineObject? owner)
    {
        var key = OwnerKey(owner);
        if (key is null) return;
        foreach (var t in _running)
            if (ReferenceEquals(t.Owner, key)) t.Alive = false;
    }

    public bool IsTweening(EngineObject? owner)
    {
        var key = OwnerKey(owner);
        if (key is null) return false;
        foreach (var t in _running)
            if (ReferenceEquals(t.Owner, key) && t.IsLive) return true;
        return false;
    }

    internal void Update(float deltaSeconds)
    {
        int frame = _world.Time.frameCount;
        int count = _running.Count;
        int write = 0;
        _updating = true;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var t = _running[i];
                if (t.IsLive && t.CreatedFrame != frame) Step(t, deltaSeconds);
                if (t.IsLive) _running[write++] = t;
                else Release(t);
            }
        }
        finally
        {
            _updating = false;
            // Tweens started by callbacks during the loop were added after the ones it covered.
            for (int i = count; i < _running.Count; i++) _running[write++] = _running[i];
            _running.RemoveRange(write, _running.Count - write);
        }
    }

    /// <summary>Ends every tween (a scene load does this).</summary>
    internal void Clear()
    {
        foreach (var t in _running) t.Alive = false;
        if (_updating) return;
        foreach (var t in _running) Release(t);
        _running.Clear();
    }

    private void Step(TweenState t, float deltaSeconds)
    {
        try
        {
            if (!t.Advance(deltaSeconds, _world.Random)) return;
            t.Alive = false;
            t.Options.onComplete?.Invoke();
        }
        catch (Exception ex)
        {
            t.Alive = false;
            Report(t, ex);
        }
    }

    private void Report(TweenState t, Exception ex)
    {
        string where = t.Owner is GameObject go ? go.name : t.Owner?.GetType().Name ?? "tween";
        string message = $"{where} (tween): {ex.GetType().Name}: {ex.Message}";
        _world.Faults.Add(message + Environment.NewLine + ex.StackTrace);
        _world.Log.Error(message + Environment.NewLine + ex.StackTrace);
    }

    private TweenHandle TransformTween(TweenKind kind, EngineObject target, Vector3 to, float seconds, TweenOptions? options)
    {
        var transform = target switch
        {
            Transform tr => tr,
            GameObject go => go.transform,
            Component c => c.transform,
            _ => throw new ArgumentException($"A {target?.GetType().Name ?? "null"} has no transform to tween.", nameof(target)),
        };
        var t = Begin(kind, target, transform, seconds, options);
        t.To = to;
        return new TweenHandle(t);
    }

    private TweenState Begin(TweenKind kind, EngineObject owner, Transform? target, float seconds, TweenOptions? options)
    {
        var t = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        t.Kind = kind;
        t.Owner = OwnerKey(owner) ?? throw new ArgumentNullException(nameof(owner));
        t.StartedOn = owner;
        t.Target = target;
        t.Duration = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        t.Options = options ?? TweenOptions.Default;
        t.CreatedFrame = _world.Time.frameCount;
        t.Alive = true;
        _running.Add(t);
        return t;
    }

    private static EngineObject? OwnerKey(EngineObject? owner) => owner switch
    {
        null => null,
        Component c => c.gameObject,
        Transform tr => tr.gameObject,
        _ => owner,
    };

    private void Release(TweenState t)
    {
        t.Reset();
        _pool.Push(t);
    }
}
