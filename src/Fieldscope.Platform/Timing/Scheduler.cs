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

    internal Component? Owner { get; set; }
    internal Action Call { get; set; }
    /// <summary>Made by <see cref="Scheduler.CallLaterWithoutHandle"/>: nobody holds it, so it is reused once done.</summary>
    internal bool Unheld { get; set; }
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
    // Sized for a busy level (a few dozen calls pending at once), so play does not grow them.
    private readonly List<ScheduledCall> _calls = new(64);
    private readonly List<ScheduledCall> _due = new(64);
    private readonly Stack<ScheduledCall> _spare = new(16);
    private long _order;

    private static readonly Comparison<ScheduledCall> ByDueThenOrder = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);

    internal Scheduler(World world)
    {
        _world = world;
        // A few entries ready, so even the first of the calls made again and again in play allocates nothing.
        for (int i = 0; i < 8; i++) _spare.Push(new ScheduledCall(null, Idle, 0f, -1f, 0) { Unheld = true, IsPending = false });
    }

    private static void Idle() { }

    public int PendingCount => _calls.Count(c => c.IsPending);

    public ScheduledCall CallLater(Component? owner, Action call, float seconds)
    {
        var entry = new ScheduledCall(owner, call, _world.Time.time + Math.Max(0f, seconds), -1f, _order++);
        _calls.Add(entry);
        return entry;
    }

    /// <summary>
    /// A deferred call whose handle nobody keeps (it is cancelled by its method, if at all): its entry
    /// is used again once it has run or been cancelled, so a call made again and again in play, such
    /// as a cool-down, allocates nothing.
    /// </summary>
    public void CallLaterWithoutHandle(Component? owner, Action call, float seconds)
    {
        float due = _world.Time.time + Math.Max(0f, seconds);
        if (_spare.TryPop(out var entry))
        {
            entry.Owner = owner;
            entry.Call = call;
            entry.Due = due;
            entry.Order = _order++;
            entry.IsPending = true;
        }
        else entry = new ScheduledCall(owner, call, due, -1f, _order++) { Unheld = true };
        _calls.Add(entry);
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
        int kept = 0;
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.IsPending) _calls[kept++] = c;
            else if (c.Unheld)
            {
                c.Owner = null;
                c.Call = Idle;
                _spare.Push(c);
            }
        }
        _calls.RemoveRange(kept, _calls.Count - kept);
        _due.Clear();
        foreach (var c in _calls)
            if (c.Due <= now + 1e-6f) _due.Add(c);
        if (_due.Count == 0) return;
        if (_due.Count > 1) _due.Sort(ByDueThenOrder);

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
