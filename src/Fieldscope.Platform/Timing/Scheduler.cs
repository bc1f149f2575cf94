namespace Fieldscope.Platform;

/// <summary>A deferred or repeating call; cancel it through the handle or by the method it calls.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(Component? owner, Action call, float due, float interval, long order)
    {
        Owner = owner;
        Call = call;
        Due = due;
        Interval = interval;
        Order = order;
    }

    internal Component? Owner { get; }
    internal Action Call { get; }
    internal float Due { get; set; }
    internal float Interval { get; }
    internal long Order { get; set; }
    public bool IsPending { get; internal set; } = true;
    public bool IsRepeating => Interval >= 0f;

    public void Cancel() => IsPending = false;
}

/// <summary>Runs deferred calls on scaled game time, in order of due time and then of scheduling.</summary>
public sealed class Scheduler
{
    private readonly World _world;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<ScheduledCall> _due = new();
    private long _order;

    internal Scheduler(World world) => _world = world;

    public int PendingCount => _calls.Count(c => c.IsPending);

    public ScheduledCall CallLater(Component? owner, Action call, float seconds)
    {
        var entry = new ScheduledCall(owner, call, _world.Time.time + Math.Max(0f, seconds), -1f, _order++);
        _calls.Add(entry);
        return entry;
    }

    /// <summary>Calls after <paramref name="firstDelay"/>, then every <paramref name="interval"/>, at most once a frame.</summary>
    public ScheduledCall CallRepeating(Component? owner, Action call, float firstDelay, float interval)
    {
        var entry = new ScheduledCall(owner, call, _world.Time.time + Math.Max(0f, firstDelay), Math.Max(0f, interval), _order++);
        _calls.Add(entry);
        return entry;
    }

    /// <summary>Cancels the owner's pending calls of this method (delegates of the same method and target are equal).</summary>
    public void Cancel(Component? owner, Action call)
    {
        foreach (var c in _calls)
            if (c.IsPending && ReferenceEquals(c.Owner, owner) && c.Call.Equals(call)) c.IsPending = false;
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in _calls)
            if (ReferenceEquals(c.Owner, owner)) c.IsPending = false;
    }

    public bool IsPending(Component? owner, Action call)
    {
        foreach (var c in _calls)
            if (c.IsPending && ReferenceEquals(c.Owner, owner) && c.Call.Equals(call)) return true;
        return false;
    }

    public bool IsPending(Component owner)
    {
        foreach (var c in _calls)
            if (c.IsPending && ReferenceEquals(c.Owner, owner)) return true;
        return false;
    }

    internal void RunDue()
    {
        float now = _world.Time.time;
        _calls.RemoveAll(c => !c.IsPending);
        _due.Clear();
        foreach (var c in _calls)
            if (c.Due <= now + 1e-6f) _due.Add(c);
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));

        foreach (var c in _due)
        {
            if (!c.IsPending) continue;
            if (c.Owner is { IsDestroyed: true }) { c.IsPending = false; continue; }
            if (c.IsRepeating)
            {
                c.Due += c.Interval;
                if (c.Due <= now) c.Due = now + Math.Max(c.Interval, 1e-4f);
                c.Order = _order++;
            }
            else
            {
                c.IsPending = false;
            }
            try { c.Call(); }
            catch (Exception ex)
            {
                if (c.Owner != null) _world.ReportFault(c.Owner, ex);
                else _world.Log.Error($"deferred call {c.Call.Method.Name}: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
