/*
 * Runs iterator routines as cooperative sequences that pause at each yielded value. Start advances
 * a new routine at once; after that RunAll resumes it when its wait is over, and both go through
 * Advance. Stopping only clears IsRunning, and the entry stays listed until the end of the next
 * RunAll.
 */
using System.Collections;

namespace Fieldscope.Platform;

/// <summary>A running timed sequence; it ends when its routine ends, when stopped, or with its owner.</summary>
public sealed class Sequence : IWaitCondition
{
    /// <summary>
    /// Innermost routine on top: only that one is advanced, and the one below resumes when it ends.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();

    internal Sequence(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component? Owner { get; }
    internal IWaitCondition? Waiting { get; set; }
    internal int WaitFrame { get; set; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;

    /// <summary>
    /// Lets one sequence yield another: the wait is over once that one has finished, been stopped
    /// or failed.
    /// </summary>
    bool IWaitCondition.IsReady(World world) => !IsRunning;
}

/// <summary>Advances every timed sequence once a frame, after the due calls.</summary>
public sealed class SequenceRunner
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();

    internal SequenceRunner(World world) => _world = world;

    public int Count => _running.Count(s => s.IsRunning);

    /// <summary>Starts a sequence; it runs at once up to its first wait.</summary>
    public Sequence Start(Component? owner, IEnumerator routine)
    {
        var sequence = new Sequence(owner, routine);
        // Listed before the first advance, so a StopAll made by the routine itself already finds
        // it.
        _running.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    public void Stop(Sequence? sequence)
    {
        if (sequence != null) sequence.IsRunning = false;
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (ReferenceEquals(s.Owner, owner)) s.IsRunning = false;
    }

    internal void RunAll()
    {
        // Sequences started during the loop are appended past this count; Start has already
        // advanced them, so they wait for the next pass.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _running[i];
            if (!s.IsRunning) continue;
            if (s.Owner != null && (s.Owner.IsDestroyed || !s.Owner.Live)) { s.IsRunning = false; continue; }
            if (s.Waiting != null)
            {
                // A wait begun in frame 10 is first asked in frame 11, so even Wait.Frame, which
                // is always ready, costs a frame.
                if (s.WaitFrame >= _world.Time.frameCount || !s.Waiting.IsReady(_world)) continue;
                s.Waiting = null;
            }
            Advance(s);
        }
        _running.RemoveAll(s => !s.IsRunning);
    }

    private void Advance(Sequence s)
    {
        while (s.IsRunning)
        {
            var top = s.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                s.IsRunning = false;
                if (s.Owner != null) _world.ReportFault(s.Owner, ex);
                else _world.Log.Error($"sequence: {ex.GetType().Name}: {ex.Message}");
                return;
            }
            if (!moved)
            {
                s.Stack.Pop();
                if (s.Stack.Count == 0) { s.IsRunning = false; return; }
                // The outer routine goes on in the same frame, with no wait between.
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    s.Stack.Push(nested);
                    continue;
                case IWaitCondition wait:
                    wait.Begin(_world);
                    s.Waiting = wait;
                    break;
                // Null, or a yielded value of any other type, waits one frame.
                default:
                    s.Waiting = Wait.Frame;
                    break;
            }
            s.WaitFrame = _world.Time.frameCount;
            return;
        }
    }
}
