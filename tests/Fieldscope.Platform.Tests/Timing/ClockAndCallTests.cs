/*
 * Drives a TestWorld frame by frame to check its clock, its deferred and repeating calls, and its
 * sequences. Small components count or record what ran, and TestWorld.Step throws if a callback
 * faulted. Run turns seconds into frames of 1/60 s, so the expected moments are kept clear of
 * frame edges or given a little slack. Physics steps, deferred calls and timed waits follow the
 * time scale, while unscaledTime runs on regardless.
 */
using System.Collections;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Timing;

public sealed class Caller : Component
{
    public int Count;
    public readonly List<string> Order = new();
    public void Tick() => Count++;
    public void A() => Order.Add("A");
    public void B() => Order.Add("B");
}

public sealed class PhysicsCounter : Component
{
    public int Steps;
    protected override void OnPhysicsStep() => Steps++;
}

public class ClockAndCallTests
{
    [Theory]
    [InlineData(1f, 1f, 50)]
    [InlineData(0.5f, 0.5f, 25)]
    [InlineData(0f, 0f, 0)]
    public void Game_time_and_physics_steps_follow_the_time_scale(float scale, float expectedGameSeconds, int expectedSteps)
    {
        using var tw = new TestWorld();
        var counter = tw.Create().AddComponent<PhysicsCounter>();
        tw.World.Time.timeScale = scale;
        tw.Run(1f);
        Assert.Equal(expectedGameSeconds, tw.World.Time.time, 3);
        // At scale 1 a second holds 50 physics steps. One fewer is accepted because summed float
        // frame times can end just short of the last step. At scale 0 the range is -1 to 0, which
        // allows no step at all.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        Assert.Equal(1f, tw.World.Time.unscaledTime, 3);
    }

    [Fact]
    public void A_long_real_frame_counts_as_at_most_a_tenth_of_a_second()
    {
        using var tw = new TestWorld();
        // One step of 2 s advances both clocks by only 0.1 s; the rest is dropped, not caught up
        // later.
        tw.Step(2f);
        Assert.Equal(0.1f, tw.World.Time.unscaledDeltaTime, 4);
        Assert.Equal(0.1f, tw.World.Time.time, 4);
    }

    [Fact]
    public void Deferred_calls_stand_still_while_paused_and_stretch_in_slow_motion()
    {
        using var tw = new TestWorld();
        var c = tw.Create().AddComponent<Caller>();
        c.CallLater(c.Tick, 1f);
        tw.World.Time.timeScale = 0f;
        tw.Run(5f);
        Assert.Equal(0, c.Count);
        tw.World.Time.timeScale = 0.5f;
        // At half speed 1.9 s adds 0.95 s of game time, just short of the 1 s delay. The next 0.2
        // s brings it to 1.05 s and the call fires.
        tw.Run(1.9f);
        Assert.Equal(0, c.Count);
        tw.Run(0.2f);
        Assert.Equal(1, c.Count);
    }

    [Fact]
    public void Calls_run_in_due_order_then_in_the_order_they_were_made_and_can_be_cancelled()
    {
        using var tw = new TestWorld();
        var c = tw.Create().AddComponent<Caller>();
        // B and A are due at the same moment, so only the order of these two lines puts B first.
        c.CallLater(c.B, 0.5f);
        c.CallLater(c.A, 0.5f);
        c.CallLater(c.Tick, 0.2f);
        Assert.True(c.IsCallPending(c.Tick));
        // Each mention of c.Tick creates a new delegate, so calls are matched by target and
        // method, not by reference.
        c.CancelCalls(c.Tick);
        Assert.False(c.IsCallPending(c.Tick));
        tw.Run(1f);
        Assert.Equal(new[] { "B", "A" }, c.Order);
        Assert.Equal(0, c.Count);
    }

    [Fact]
    public void Calls_without_a_handle_keep_the_order_and_the_cancelling_of_the_others_and_allocate_nothing_once_done()
    {
        using var tw = new TestWorld();
        var c = tw.Create().AddComponent<Caller>();
        // The delegates are kept in locals because writing c.Tick inside the measured loop would
        // allocate one each time and spoil the count of bytes.
        Action a = c.A, b = c.B, tick = c.Tick;
        c.CallLaterWithoutHandle(b, 0.5f);
        c.CallLater(a, 0.5f);
        c.CallLaterWithoutHandle(tick, 0.2f);
        c.CancelCalls(tick);
        tw.Run(1f);
        Assert.Equal(new[] { "B", "A" }, c.Order);
        Assert.Equal(0, c.Count);

        // A cool-down made again and again: each entry is the last one's, so none is allocated.
        long fewest = long.MaxValue;
        // The fewest bytes of 20 rounds are kept, since early rounds may allocate while things
        // warm up. A single round at zero shows that the repeated path needs no memory.
        for (int i = 0; i < 20; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            c.CallLaterWithoutHandle(tick, 0.1f);
            // Running 0.2 s outlasts the 0.1 s delay, so each call has fired before the next is
            // made and the count ends at 20.
            tw.Run(0.2f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(20, c.Count);
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Repeating_calls_fire_at_most_once_a_frame_and_stop_with_their_owner()
    {
        using var tw = new TestWorld();
        var c = tw.Create().AddComponent<Caller>();
        // An interval of 0.001 s would be due some 500 times in half a second, but 30 frames allow
        // only about 30 calls.
        c.CallRepeating(c.Tick, 0f, 0.001f);
        tw.Run(0.5f);
        Assert.InRange(c.Count, 29, 31);

        EngineObject.Destroy(c.gameObject);
        // This step lets the destruction take effect before the count is read as the baseline.
        tw.Step();
        int before = c.Count;
        tw.Run(0.5f);
        Assert.Equal(before, c.Count);
    }

    [Fact]
    public void Repeating_calls_keep_their_interval()
    {
        using var tw = new TestWorld();
        var c = tw.Create().AddComponent<Caller>();
        c.CallRepeating(c.Tick, 1f, 0.5f);
        // The extra 0.05 s keeps the call due at 2.0 clear of rounding, and the next one, at 2.5,
        // stays well out of reach.
        tw.Run(2.05f);
        Assert.Equal(3, c.Count); // at 1.0, 1.5 and 2.0
    }
}

public class SequenceTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public bool Flag;

        /// <summary>
        /// Passes through each kind of wait in turn: a time, a single frame, a nested sequence and
        /// a condition. The log shows how far it has come.
        /// </summary>
        public IEnumerator Timeline()
        {
            Log.Add("start");
            yield return Wait.Seconds(1f);
            Log.Add("after 1s");
            yield return null;
            Log.Add("next frame");
            yield return Inner();
            Log.Add("after inner");
            yield return Wait.Until(() => Flag);
            Log.Add("flag");
        }

        private IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            Log.Add("inner");
        }
    }

    [Fact]
    public void A_sequence_runs_to_its_first_wait_at_once_then_follows_its_waits()
    {
        using var tw = new TestWorld();
        var h = tw.Create().AddComponent<Host>();
        h.StartSequence(h.Timeline());
        Assert.Equal(new[] { "start" }, h.Log);
        // 0.95 s falls short of the 1 s wait. The next 0.1 s passes it with frames to spare for
        // the one-frame wait, and 0.6 s more covers the 0.5 s inside Inner.
        tw.Run(0.95f);
        Assert.Equal(new[] { "start" }, h.Log);
        tw.Run(0.1f);
        Assert.Equal(new[] { "start", "after 1s", "next frame" }, h.Log.Take(3));
        tw.Run(0.6f);
        Assert.Contains("after inner", h.Log);
        Assert.DoesNotContain("flag", h.Log);
        h.Flag = true;
        tw.Step();
        Assert.Equal("flag", h.Log[^1]);
    }

    [Fact]
    public void A_sequence_waits_on_scaled_time_and_stops_when_its_owner_is_deactivated()
    {
        using var tw = new TestWorld();
        var h = tw.Create().AddComponent<Host>();
        var seq = h.StartSequence(h.Timeline());
        tw.World.Time.timeScale = 0f;
        tw.Run(3f);
        Assert.Equal(new[] { "start" }, h.Log);
        // Time runs again before the last check, so only the deactivated owner can be what holds
        // the sequence back.
        tw.World.Time.timeScale = 1f;
        h.gameObject.SetActive(false);
        tw.Run(2f);
        Assert.False(seq.IsRunning);
        Assert.Equal(new[] { "start" }, h.Log);
    }
}
