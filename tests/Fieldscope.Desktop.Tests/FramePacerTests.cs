namespace Fieldscope.Desktop.Tests;

public class FramePacerTests
{
    private const long TicksPerSecond = 1_000_000; // microseconds
    private const double Period = 1000.0 / 60.0;

    /// <summary>A clock that moves only when the pacer sleeps or spins, or when a frame "works"; sleeps overshoot like a busy machine's.</summary>
    private sealed class FakeClock
    {
        public long Now;
        public long Read() { Now += 5; return Now; }
        public void Sleep(TimeSpan span) => Now += (long)(span.TotalSeconds * TicksPerSecond) + 400;
        public void Work(double milliseconds) => Now += (long)(milliseconds * 1000);
    }

    /// <summary>Runs frames of the given work times through the pacer and returns the intervals between swaps, in milliseconds.</summary>
    private static List<double> Intervals(IEnumerable<double> work)
    {
        var clock = new FakeClock();
        var pacer = new FramePacer(TimeSpan.FromSeconds(1.0 / 60), clock.Read, TicksPerSecond, clock.Sleep);
        var intervals = new List<double>();
        long last = -1;
        foreach (double ms in work)
        {
            clock.Work(ms);
            pacer.Wait();
            if (last >= 0) intervals.Add((clock.Now - last) / 1000.0);
            last = clock.Now;
        }
        return intervals;
    }

    [Fact]
    public void Light_frames_are_held_to_the_period_despite_sleeps_that_overshoot()
    {
        var intervals = Intervals(Enumerable.Repeat(6.0, 300));

        Assert.All(intervals, ms => Assert.InRange(ms, Period - 0.05, Period + 0.05));
    }

    [Fact]
    public void Late_frames_are_made_up_by_the_next_ones_so_the_average_stays_on_the_period()
    {
        // Mostly 13 ms of work with a 21 ms frame every fourth: 15 ms on average, over the period one time in four.
        var work = Enumerable.Range(0, 400).Select(i => i % 4 == 3 ? 21.0 : 13.0).ToList();

        var intervals = Intervals(work);

        Assert.InRange(intervals.Average(), Period - 0.05, Period + 0.05);
        // A per-frame cap would average (3 × 16.67 + 21) / 4 = 17.75 ms here.
        Assert.True(intervals.Max() < 21.5, $"worst interval {intervals.Max():0.00} ms");
    }

    [Fact]
    public void A_stall_of_a_few_periods_on_a_busy_machine_is_made_up_by_the_frames_after_it()
    {
        var work = Enumerable.Repeat(10.0, 50).Append(45.0).Concat(Enumerable.Repeat(10.0, 49)).ToList();

        var intervals = Intervals(work);

        Assert.InRange(intervals.Sum(), intervals.Count * Period - 0.5, intervals.Count * Period + 0.5);
        Assert.All(intervals, ms => Assert.True(ms >= 10.0, $"an interval of {ms:0.00} ms is shorter than the work"));
    }

    [Fact]
    public void A_long_hitch_starts_a_fresh_schedule_instead_of_a_burst_of_unpaced_frames()
    {
        var work = Enumerable.Repeat(5.0, 30).Append(250.0).Concat(Enumerable.Repeat(5.0, 30)).ToList();

        var intervals = Intervals(work);
        var afterHitch = intervals.Skip(30).ToList();

        Assert.All(afterHitch, ms => Assert.InRange(ms, Period - 0.05, Period + 0.05));
    }

    [Fact]
    public void Work_longer_than_the_period_runs_unpaced_with_no_waiting()
    {
        var intervals = Intervals(Enumerable.Repeat(20.0, 100));

        Assert.All(intervals.Skip(3), ms => Assert.InRange(ms, 20.0, 20.1));
    }
}
