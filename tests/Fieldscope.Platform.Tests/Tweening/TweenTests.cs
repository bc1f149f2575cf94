/*
 * Exercises the tween engine against a simulated world. A test builds its own TestWorld, starts
 * tweens through the static Tween calls, moves time on with Run (seconds) or Step (one frame),
 * then reads back the value, the transform or the handle. Nothing moves until the world is
 * advanced, so the order of start, advance and check carries the meaning of a test. End values are
 * mostly compared exactly, while values read in mid-flight get a tolerance because they depend on
 * where the frames fall.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Tweening;

/// <summary>
/// Holds an anchored position and nothing else, so anchored moves can be tested without any
/// interface layout. It also stands in as a plain component where a tween or a sequence needs a
/// component as its owner.
/// </summary>
public sealed class FakeWidget : Component, IAnchoredPosition
{
    public Vector2 anchoredPosition { get; set; }
}

public class TweenTests
{
    /// <summary>
    /// An absolute distance in world units, not a share of the compared values.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// Compares the length of the difference, so the three axes share one tolerance: an error of
    /// 0.001 on each axis adds up to about 0.0017 and fails.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_value_tween_lands_on_its_end_and_completes_once()
    {
        using var tw = new TestWorld();
        var owner = tw.Create("label");
        // Starts outside the 0 to 10 range, so a setter that is not called cannot pass for one
        // that delivered a value.
        float value = -1f;
        int completions = 0;
        var handle = Tween.Value(owner, 0f, 10f, 1f, v => value = v, new TweenOptions { onComplete = () => completions++ });

        tw.Run(0.5f);
        // Compared to one decimal only, since the reading depends on frame timing; the end value
        // below must match exactly.
        Assert.Equal(5f, value, 1);
        Assert.True(handle.isRunning);
        tw.Run(0.5f);
        Assert.Equal(10f, value);
        // Runs a full second past the end, so a second completion call would show up in the count.
        tw.Run(1f);
        Assert.Equal(1, completions);
        Assert.False(handle.isRunning);
        Assert.False(Tween.IsTweening(owner));
    }

    [Fact]
    public void A_delayed_move_waits_then_starts_from_where_the_object_is_by_then()
    {
        using var tw = new TestWorld();
        var go = tw.Create("panel");
        Tween.MoveLocal(go, new Vector3(10f, 0f, 0f), 1f, new TweenOptions { delay = 0.5f });
        // Still inside the 0.5 s delay, so the object must not have moved.
        tw.Run(0.25f);
        Assert.Equal(Vector3.Zero, go.transform.localPosition);
        // Moving the panel during the delay tells the two possible starts apart. Halfway from 2 to
        // 10 is 6, while a start remembered from the call would give 5, which the 0.2 tolerance
        // rejects.
        go.transform.localPosition = new Vector3(2f, 0f, 0f);
        // Brings the clock to 1 s: 0.5 s of delay and half of the one-second move.
        tw.Run(0.75f);
        Near(new Vector3(6f, 0f, 0f), go.transform.localPosition, 0.2f);
        tw.Run(0.5f);
        Assert.Equal(new Vector3(10f, 0f, 0f), go.transform.localPosition);
    }

    /// <summary>
    /// With one-second runs, 1.25 s is a quarter into the second run. Loop starts that run again
    /// from 0 and gives 0.25; PingPong runs it backwards and gives 1 - 0.25 = 0.75. At 2.25 s
    /// PingPong is going forwards again, so it gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Loop, 1.25f, 0.25f)]
    [InlineData(LoopMode.Loop, 2.75f, 0.75f)]
    [InlineData(LoopMode.PingPong, 1.25f, 0.75f)]
    [InlineData(LoopMode.PingPong, 2.25f, 0.25f)]
    public void Looping_tweens_restart_or_run_back_and_never_complete(LoopMode loop, float seconds, float expected)
    {
        using var tw = new TestWorld();
        float value = 0f;
        bool completed = false;
        var handle = Tween.Value(tw.Create(), 0f, 1f, 1f, v => value = v, new TweenOptions { loop = loop, onComplete = () => completed = true });
        tw.Run(seconds);
        Assert.Equal(expected, value, 2);
        Assert.True(handle.isRunning);
        Assert.False(completed);
    }

    /// <summary>
    /// The end value depends on the direction of the last run: two PingPong runs finish back at 0,
    /// three finish at 1, and a Loop finishes at 1 whatever the count.
    /// </summary>
    [Theory]
    [InlineData(LoopMode.Loop, 3, 1f)]
    [InlineData(LoopMode.PingPong, 2, 0f)]
    [InlineData(LoopMode.PingPong, 3, 1f)]
    public void A_counted_loop_ends_on_its_last_runs_end(LoopMode loop, int runs, float expectedEnd)
    {
        using var tw = new TestWorld();
        // Neither 0 nor 1, so the final check cannot pass on the initial value.
        float value = 0.5f;
        int completions = 0;
        Tween.Value(tw.Create(), 0f, 1f, 0.5f, v => value = v, new TweenOptions { loop = loop, loops = runs, onComplete = () => completions++ });
        // Stops 0.1 s before the last run ends, for example at 1.4 s for three runs. A completion
        // call at the end of an earlier run would already be counted here; the next 0.2 s crosses
        // the real end.
        tw.Run(0.5f * runs - 0.1f);
        Assert.Equal(0, completions);
        tw.Run(0.2f);
        Assert.Equal(1, completions);
        Assert.Equal(expectedEnd, value);
    }

    [Fact]
    public void A_looping_slide_of_one_axis_restarts_from_its_start_and_leaves_the_others_alone()
    {
        using var tw = new TestWorld();
        var go = tw.Create("drift");
        go.transform.localPosition = new Vector3(3f, 0f, 7f);
        Tween.MoveLocal(go, new Vector3(0f, 150f, 0f), 5f, new TweenOptions { axes = Axes.Y, loop = LoopMode.Loop });
        tw.Run(2.5f);
        // Changes X while the tween is running. The tween must write back only Y, or it would undo
        // this change.
        go.transform.localPosition = go.transform.localPosition with { X = -1f };
        tw.Run(3.5f);
        // 6 s in total is 1 s into the second run, so Y is 150 * 1 / 5 = 30. At 30 units per
        // second the tolerance of 0.5 allows for 1/60 s of timing difference.
        Near(new Vector3(-1f, 30f, 7f), go.transform.localPosition, 0.5f);
    }

    [Fact]
    public void Relative_moves_add_to_the_start_in_parent_space_or_along_the_objects_own_axes()
    {
        using var tw = new TestWorld();
        var crate = tw.Create("crate");
        crate.transform.localPosition = new Vector3(1f, 1f, 1f);
        // With relative set, the vector is an offset: (1, 1, 1) + (1, 2, 3) gives the expected (2,
        // 3, 4).
        Tween.MoveLocal(crate, new Vector3(1f, 2f, 3f), 0.5f, new TweenOptions { relative = true });

        var camera = tw.Create("camera");
        camera.transform.position = new Vector3(0f, 5f, 0f);
        // A yaw of 90 degrees points the camera's own +Z along world +X, so moving -15 along its
        // own Z must end at world X = -15 with the height of 5 unchanged.
        camera.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        Tween.MoveBy(camera, new Vector3(0f, 0f, -15f), 1f);

        tw.Run(1f);
        Near(new Vector3(2f, 3f, 4f), crate.transform.localPosition);
        Near(new Vector3(-15f, 5f, 0f), camera.transform.position);
    }

    [Fact]
    public void A_world_move_of_a_child_reaches_the_world_point_under_a_moved_parent()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("vehicle-rig");
        parent.transform.position = new Vector3(100f, 0f, 0f);
        var child = tw.Create("vehicle");
        child.transform.SetParent(parent.transform, false);
        Tween.Move(child.transform, new Vector3(0f, 0f, 50f), 1f);
        // Slightly longer than the duration, so the move has ended and the child rests on its
        // target.
        tw.Run(1.1f);
        Near(new Vector3(0f, 0f, 50f), child.transform.position);
        // The local position must make up for the parent's offset: 0 - 100 = -100 on X.
        Near(new Vector3(-100f, 0f, 50f), child.transform.localPosition);
    }

    [Fact]
    public void Anchored_moves_work_through_the_widget_interface_and_through_a_getter_and_setter()
    {
        using var tw = new TestWorld();
        var widget = tw.Create("panel").AddComponent<FakeWidget>();
        widget.anchoredPosition = new Vector2(1500f, 20f);
        Tween.MoveAnchored(widget, new Vector2(0f, 20f), 0.5f, new TweenOptions { ease = Ease.OutBack });

        var other = tw.Create("button").AddComponent<FakeWidget>();
        // The widget is passed as the owner, while position is read and written only through the
        // two lambdas. The offset is added to the default position of zero.
        Tween.MoveAnchored(other, () => other.anchoredPosition, p => other.anchoredPosition = p, new Vector2(0f, -100f), 0.5f, new TweenOptions { relative = true });

        tw.Run(0.25f);
        // The slide goes from 1500 to 0, so 750 is the midpoint. OutBack covers most of the way
        // early, and a reading below 750 shows that the ease was applied.
        Assert.True(widget.anchoredPosition.X < 750f, "an out-back slide is past halfway at half time");
        // Passes the 0.5 s end of both moves, after which the overshoot must be gone and the
        // targets hit exactly.
        tw.Run(0.3f);
        Assert.Equal(new Vector2(0f, 20f), widget.anchoredPosition);
        Assert.Equal(new Vector2(0f, -100f), other.anchoredPosition);
    }

    [Fact]
    public void A_later_scale_tween_takes_over_from_where_the_earlier_one_left_the_object()
    {
        using var tw = new TestWorld();
        var button = tw.Create("button");
        Tween.Scale(button, new Vector3(0.9f), 0.1f);
        // The delay equals the duration of the first tween, so this one takes its start scale when
        // the first has reached 0.9. Both may be queued on one object at once.
        Tween.Scale(button, Vector3.One, 0.25f, new TweenOptions { delay = 0.1f, ease = Ease.OutBounce });
        var lowest = 1f;
        // Stepped frame by frame because the low point lies between the two tweens; a single Run
        // would show only the final scale.
        for (int i = 0; i < 30; i++)
        {
            tw.Step();
            lowest = MathF.Min(lowest, button.transform.localScale.X);
        }
        Assert.Equal(0.9f, lowest, 2);
        Assert.Equal(Vector3.One, button.transform.localScale);
    }

    [Fact]
    public void A_punch_kicks_the_scale_out_and_settles_back_on_the_start_scale()
    {
        using var tw = new TestWorld();
        var panel = tw.Create("target-panel");
        panel.transform.localScale = new Vector3(2f, 2f, 1f);
        // The amount is added to the start scale, so X may peak at 2 + 0.5 = 2.5 at most.
        Tween.PunchScale(panel, new Vector3(0.5f, 0.5f, 0f), 0.5f);
        float widest = 0f;
        for (int i = 0; i < 40; i++)
        {
            tw.Step();
            widest = MathF.Max(widest, panel.transform.localScale.X);
            // Checked on each frame: an axis with a punch of zero must not be disturbed even
            // briefly.
            Assert.Equal(1f, panel.transform.localScale.Z);
        }
        // The lower bound demands a visible kick of at least 0.3 out of 0.5, the upper one forbids
        // going past the full amount.
        Assert.InRange(widest, 2.3f, 2.5f);
        Assert.Equal(new Vector3(2f, 2f, 1f), panel.transform.localScale);
    }

    [Fact]
    public void An_endless_punch_pulses_once_per_period()
    {
        using var tw = new TestWorld();
        var button = tw.Create("play");
        Tween.PunchScale(button, new Vector3(0.1f), 0.5f, new TweenOptions { loop = LoopMode.Loop });
        int kicks = 0;
        bool above = false;
        for (int i = 0; i < 120; i++)
        {
            tw.Step();
            bool nowAbove = button.transform.localScale.X > 1.05f;
            // Counts only the frame that rises through 1.05, half of the 0.1 kick, so a pulse that
            // stays above it for several frames counts once.
            if (nowAbove && !above) kicks++;
            above = nowAbove;
        }
        Assert.Equal(4, kicks);
        Assert.True(Tween.IsTweening(button));
    }

    [Fact]
    public void A_shake_stays_within_its_amount_and_comes_back_to_rest()
    {
        using var tw = new TestWorld();
        var rig = tw.Create("camera-rig");
        var rest = new Vector3(0f, 1.6f, 0f);
        rig.transform.localPosition = rest;
        Tween.ShakePosition(rig, new Vector3(-2.5f, 2.5f, 0f), 0.3f, new TweenOptions { ease = Ease.InOutElastic });
        float farthest = 0f;
        for (int i = 0; i < 24; i++)
        {
            tw.Step();
            var offset = rig.transform.localPosition - rest;
            // The limit is 2.5 * 1.2 = 3, leaving room for an elastic ease that can swing past its
            // end values. The absolute value makes the sign of the requested amount irrelevant.
            Assert.InRange(MathF.Abs(offset.X), 0f, 2.5f * 1.2f);
            Assert.Equal(0f, offset.Z);
            farthest = MathF.Max(farthest, offset.Length());
        }
        // Without this check, a shake that did nothing would satisfy the limits above.
        Assert.True(farthest > 0.5f, "the rig moved");
        Assert.Equal(rest, rig.transform.localPosition);
    }

    [Fact]
    public void Stop_ends_every_tween_of_an_object_where_it_is_without_completion_calls()
    {
        using var tw = new TestWorld();
        var vehicle = tw.Create("vehicle");
        var bystander = tw.Create("bystander");
        int completions = 0;
        // Both vehicle tweens share this object, so a completion call from either one raises the
        // same counter.
        var done = new TweenOptions { onComplete = () => completions++ };
        Tween.Move(vehicle, new Vector3(0f, 0f, 100f), 2f, done);
        Tween.Value(vehicle, 0f, 1f, 2f, _ => { }, done);
        Tween.Move(bystander, new Vector3(10f, 0f, 0f), 2f);

        tw.Run(1f);
        var stoppedAt = vehicle.transform.position;
        // Stops through the transform although the tweens were started on the game object: both
        // must lead to the same owner.
        Tween.Stop(vehicle.transform);
        Assert.False(Tween.IsTweening(vehicle));
        Assert.True(Tween.IsTweening(bystander));
        // Goes beyond the 2 s both vehicle tweens would have needed, so a late completion call or
        // further movement would be seen. The bystander finishes in the same time.
        tw.Run(2f);
        Assert.Equal(stoppedAt, vehicle.transform.position);
        Assert.Equal(new Vector3(10f, 0f, 0f), bystander.transform.position);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// Progress is real time multiplied by the scale: 1 s at 0.5 gives 0.5, 2 s at 0.5 reaches the
    /// end, and 5 s at 0 gives no movement.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 1f)]
    public void Tweens_run_on_scaled_time(float timeScale, float realSeconds, float expected)
    {
        using var tw = new TestWorld();
        float value = 0f;
        Tween.Value(tw.Create(), 0f, 1f, 1f, v => value = v);
        // Set after the tween was started, so the scale has to be applied as time passes and not
        // fixed at creation.
        tw.World.Time.timeScale = timeScale;
        tw.Run(realSeconds);
        Assert.Equal(expected, value, 2);
    }

    [Fact]
    public void Destroying_the_object_ends_its_tweens_silently()
    {
        using var tw = new TestWorld();
        var animal = tw.Create("deer");
        var label = tw.Create("label");
        var counter = label.AddComponent<FakeWidget>();
        int calls = 0;
        // Updates add 1 and completions add 100, so any call after the destruction changes the
        // count.
        var options = new TweenOptions { onUpdate = _ => calls++, onComplete = () => calls += 100 };
        var move = Tween.Move(animal, new Vector3(5f, 0f, 0f), 1f, options);
        // Owned by the component, not by its object: destroying the component alone must end this
        // tween while the label lives on.
        var count = Tween.Value(counter, 0f, 10f, 1f, _ => { }, options);
        tw.Run(0.5f);
        tw.World.Destroy(animal);
        tw.World.DestroyImmediate(counter);
        // Gives the destruction requested through Destroy a frame to take effect before the
        // baseline is read.
        tw.Step();
        int callsBefore = calls;
        tw.Run(1f);

        Assert.Equal(callsBefore, calls);
        Assert.False(move.isRunning);
        Assert.False(count.isRunning);
        // The tweens must also leave the world's list, not just stop reporting.
        Assert.Equal(0, tw.World.Tweens.Count);
    }

    [Fact]
    public void A_cancelled_tween_stops_without_completing_and_a_stale_handle_cannot_cancel_a_newer_tween()
    {
        using var tw = new TestWorld();
        var go = tw.Create();
        bool completed = false;
        var first = Tween.Value(go, 0f, 1f, 1f, _ => { }, new TweenOptions { onComplete = () => completed = true });
        first.Cancel();
        tw.Step();
        var second = Tween.Value(go, 0f, 1f, 1f, _ => { });
        first.Cancel();
        tw.Run(1.1f);
        // More than the full duration has passed since the cancelled tween was started, so its
        // completion call would have come by now.
        Assert.False(completed);
        Assert.False(second.isRunning);
        Assert.False(first.isRunning);
    }

    [Fact]
    public void A_fade_chained_from_a_completion_call_covers_and_clears_on_time()
    {
        using var tw = new TestWorld();
        var fade = tw.Create("fade");
        float alpha = 0f;
        // -1 marks a moment that has not been reached, so a missing completion call fails the time
        // checks.
        float coveredAt = -1f, clearedAt = -1f;
        Tween.Value(fade, alpha, 1f, 0.5f, v => alpha = v, new TweenOptions
        {
            onComplete = () =>
            {
                coveredAt = tw.World.Time.time;
                // Started from inside the first tween's completion call. The start value is
                // whatever alpha holds at that moment, and the clearing ends at 0.5 + 0.15 + 0.5 =
                // 1.15 s.
                Tween.Value(fade, alpha, 0f, 0.5f, v => alpha = v, new TweenOptions { delay = 0.15f, onComplete = () => clearedAt = tw.World.Time.time });
            },
        });
        tw.Run(2f);
        Assert.Equal(0.5f, coveredAt, 2);
        Assert.Equal(1.15f, clearedAt, 2);
        Assert.Equal(0f, alpha);
    }

    [Fact]
    public void A_tween_started_by_a_sequence_takes_its_full_duration_from_the_request()
    {
        using var tw = new TestWorld();
        var fade = tw.Create("fade").AddComponent<FakeWidget>();
        float coveredAt = -1f;
        fade.StartSequence(FadeAfter(0.8f));
        tw.Run(2f);
        // 0.8 s of waiting plus 0.5 s of tween. If the tween were credited with frame time that
        // had passed before it was requested, it would end early.
        Assert.Equal(1.3f, coveredAt, 2);

        System.Collections.IEnumerator FadeAfter(float delay)
        {
            yield return Wait.Seconds(delay);
            Tween.Value(fade, 0f, 1f, 0.5f, _ => { }, new TweenOptions { onComplete = () => coveredAt = tw.World.Time.time });
        }
    }

    [Fact]
    public void A_callback_that_throws_is_reported_and_ends_only_its_own_tween()
    {
        // A fault is expected here, so the world is told not to fail the test over it.
        using var tw = new TestWorld { FailOnFaults = false };
        float other = 0f;
        Tween.Value(tw.Create("broken"), 0f, 1f, 1f, _ => throw new InvalidOperationException("bad label"));
        Tween.Value(tw.Create("fine"), 0f, 1f, 1f, v => other = v);
        tw.Run(1f);
        // The setter throws whenever it is called, so a single fault over a whole second shows
        // that the tween ended at the first throw.
        Assert.Single(tw.World.Faults);
        // The report has to name the owning object, so that the failing callback can be traced.
        Assert.Contains("broken", tw.World.Faults[0]);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void A_scene_load_ends_every_running_tween_even_on_kept_objects_but_not_those_the_new_scene_starts()
    {
        using var tw = new TestWorld();
        // Filled in by the Forest scene's own delegate while that scene is being built.
        TweenHandle newSceneTween = default;
        tw.World.Scenes.SetBuildList(new SceneDefinition[]
        {
            new DelegateScene("Menu", _ => { }),
            new DelegateScene("Forest", w => newSceneTween = Tween.Scale(new GameObject(w, "tree"), Vector3.Zero, 1f)),
        });
        tw.World.Scenes.LoadNow("Menu");
        var fade = tw.Create("fade");
        // Keeps the object alive through the load, so its tween can end only because of the load
        // and not because its owner was destroyed.
        tw.World.Scenes.KeepAcrossLoads(fade);
        var oldSceneTween = Tween.Value(fade, 0f, 1f, 1f, _ => { }, new TweenOptions { loop = LoopMode.Loop });
        // The load is requested here and carried out by the step that follows, unlike LoadNow
        // above.
        tw.World.Scenes.Load("Forest");
        tw.Step();
        Assert.False(oldSceneTween.isRunning);
        Assert.True(newSceneTween.isRunning);
        Assert.Equal(1, tw.World.Tweens.Count);
    }
}
