using System.Diagnostics;

namespace Fieldscope.Desktop;

/// <summary>
/// Holds the window to a steady frame rate by waiting for a fixed schedule of deadlines, one
/// period apart, rather than padding each frame to a period on its own as raylib's own cap does.
/// A frame that runs late then leaves the next one less to wait, so the average stays on the
/// period whenever the work fits in it on average; a hitch of more than a few periods (a scene
/// build) starts a fresh schedule instead of racing to catch up. The host waits just before it swaps,
/// so the input polled at the swap is fresh for the next frame.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Sleep until this close to the deadline, then spin: a sleep on a busy machine may overshoot by a millisecond or more.</summary>
    public static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    /// <summary>
    /// How many periods a frame may fall behind its deadline and still be made up by the frames
    /// after it; behind by more (a scene build, a long stall) the schedule starts again. A few
    /// periods covers the stalls of a busy machine, at the cost of a short run of quick frames.
    /// </summary>
    public const int MaxPeriodsBehind = 3;

    private readonly long _period;
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _sleep;
    private readonly long _spinMargin;
    private long _deadline = -1;

    /// <summary>Paces at the given frames per second on the real clock.</summary>
    public FramePacer(int framesPerSecond)
        : this(TimeSpan.FromSeconds(1.0 / framesPerSecond), Stopwatch.GetTimestamp, Stopwatch.Frequency, Thread.Sleep)
    {
    }

    /// <summary>Paces on a clock of ticks at the given frequency; tests give their own clock and sleep.</summary>
    public FramePacer(TimeSpan period, Func<long> now, long ticksPerSecond, Action<TimeSpan> sleep)
    {
        _period = (long)(period.TotalSeconds * ticksPerSecond);
        _now = now;
        _sleep = sleep;
        _spinMargin = (long)(SpinMargin.TotalSeconds * ticksPerSecond);
        TicksPerSecond = ticksPerSecond;
    }

    public long TicksPerSecond { get; }

    /// <summary>Waits until the next deadline of the schedule; returns at once when the frame is already late.</summary>
    public void Wait()
    {
        long now = _now();
        if (_deadline < 0 || now - (_deadline + _period) > MaxPeriodsBehind * _period)
        {
            // First frame, or a long hitch: the schedule starts again from this frame.
            _deadline = now;
            return;
        }
        _deadline += _period;
        long left = _deadline - now;
        if (left <= 0) return;
        if (left > _spinMargin) _sleep(TimeSpan.FromSeconds((left - _spinMargin) / (double)TicksPerSecond));
        while (_now() < _deadline) Thread.SpinWait(64);
    }
}
