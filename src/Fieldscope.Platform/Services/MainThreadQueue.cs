using System.Collections;
using System.Collections.Concurrent;

namespace Fieldscope.Platform;

/// <summary>A service that advances on real frame time (ad countdowns, reminder checks).</summary>
public interface IFrameTicked
{
    void Tick(float unscaledSeconds);
}

/// <summary>
/// Work handed from other threads (network answers, SDK notices) to the main thread, where the
/// world drains it once a frame; also the list of services that tick on real frame time.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly List<IFrameTicked> _ticked = new();
    // The services as they stood when this frame's ticks began: one may add another while it ticks.
    private readonly List<IFrameTicked> _ticking = new();

    /// <summary>Queues work for the main thread; safe from any thread.</summary>
    public void Post(Action work) => _queue.Enqueue(work ?? throw new ArgumentNullException(nameof(work)));

    public int PendingCount => _queue.Count;

    /// <summary>Adds a service that ticks every frame (main thread only).</summary>
    public void AddTicked(IFrameTicked service)
    {
        if (!_ticked.Contains(service)) _ticked.Add(service);
    }

    /// <summary>
    /// The world's pump for this queue: a sequence that belongs to no scene object, so it runs every
    /// frame from now on, through scene loads and while the game is paused.
    /// </summary>
    internal IEnumerator Pump(World world)
    {
        Action<Exception> report = ex =>
        {
            string message = $"main-thread work: {ex.GetType().Name}: {ex.Message}";
            world.Faults.Add(message + Environment.NewLine + ex.StackTrace);
            world.Log.Error(message);
        };
        while (true)
        {
            yield return Wait.Frame;
            RunFrame(world.Time.unscaledDeltaTime, report);
        }
    }

    /// <summary>Runs the queued work, then ticks the services; a throwing item is reported and the rest still run.</summary>
    internal void RunFrame(float unscaledSeconds, Action<Exception> report)
    {
        // Only the work queued before this frame runs now, so a post from inside a post waits a frame.
        int count = _queue.Count;
        for (int i = 0; i < count && _queue.TryDequeue(out var work); i++)
        {
            try { work(); }
            catch (Exception ex) { report(ex); }
        }
        _ticking.Clear();
        _ticking.AddRange(_ticked);
        foreach (var service in _ticking)
        {
            try { service.Tick(unscaledSeconds); }
            catch (Exception ex) { report(ex); }
        }
        _ticking.Clear();
    }
}
