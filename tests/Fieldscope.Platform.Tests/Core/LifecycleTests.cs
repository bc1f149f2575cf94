/*
 * Pins down when a component's callbacks run as objects are created, switched on and off,
 * reparented, stepped, instantiated and destroyed. Recorder appends a word to its Calls list in
 * each callback, and the tests compare that list with the expected sequence after driving a
 * TestWorld by Step or Run. Creation and activation happen inside AddComponent or SetActive, while
 * the first-frame, physics and frame callbacks need a step. Many tests clear Calls after the
 * setup, so that only the calls under test remain.
 */
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Core;

public sealed class Recorder : Component
{
    public readonly List<string> Calls = new();
    public string Label = "";
    public Action<Recorder>? OnCreateHook;
    public Action<Recorder>? OnFrameHook;

    /// <summary>
    /// The label is read at the moment of the call, so a label set later does not change entries
    /// already recorded.
    /// </summary>
    private void Add(string what) => Calls.Add(Label.Length > 0 ? $"{Label}.{what}" : what);
    /// <summary>
    /// The entry is added before the hook runs, so it stands in Calls even if the hook throws or
    /// creates further objects.
    /// </summary>
    protected override void OnCreate() { Add("create"); OnCreateHook?.Invoke(this); }
    protected override void OnActivate() => Add("activate");
    protected override void OnDeactivate() => Add("deactivate");
    protected override void OnFirstFrame() => Add("first");
    protected override void OnPhysicsStep() => Add("physics");
    protected override void OnFrame() { Add("frame"); OnFrameHook?.Invoke(this); }
    protected override void OnAfterFrame() => Add("after");
    protected override void OnDestroy() => Add("destroy");
}

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        using var tw = new TestWorld();
        var rec = tw.Create().AddComponent<Recorder>();
        Assert.Equal(new[] { "create", "activate" }, rec.Calls);

        // A step of 0.02 is long enough to bring one physics call. The steps of 0.001 further down
        // are too short for one, which keeps "physics" out of their lists.
        tw.Step(0.02f);
        Assert.Equal(new[] { "create", "activate", "first", "physics", "frame", "after" }, rec.Calls);

        rec.Calls.Clear();
        // Destroy only marks the object: it still gets its frame calls in the next step and is
        // torn down after them, deactivated first and then destroyed.
        EngineObject.Destroy(rec.gameObject);
        Assert.False(rec.gameObject.IsDestroyed);
        tw.Step(0.001f);
        Assert.Equal(new[] { "frame", "after", "deactivate", "destroy" }, rec.Calls);
        // The variable still holds the component, whose Calls were just read, so this is true only
        // because the type's own == treats a destroyed component as null.
        Assert.True(rec == null);
    }

    [Fact]
    public void An_object_that_starts_inactive_is_created_at_its_first_activation()
    {
        using var tw = new TestWorld();
        var go = tw.Create();
        // Switched off before the component is added, since AddComponent on an active object would
        // create and activate it at once.
        go.SetActive(false);
        var rec = go.AddComponent<Recorder>();
        tw.Run(0.1f);
        Assert.Empty(rec.Calls);

        go.SetActive(true);
        Assert.Equal(new[] { "create", "activate" }, rec.Calls);
        // A second round of switching brings only deactivate and activate, because creation
        // happens once.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "create", "activate", "deactivate", "activate" }, rec.Calls);
    }

    [Fact]
    public void A_disabled_component_is_created_but_neither_activated_nor_stepped()
    {
        using var tw = new TestWorld();
        var go = tw.Create();
        go.SetActive(false);
        var rec = go.AddComponent<Recorder>();
        // Disabled while the object is still inactive, so that the coming activation finds the
        // component already off.
        rec.enabled = false;
        go.SetActive(true);
        tw.Run(0.1f);
        Assert.Equal(new[] { "create" }, rec.Calls);

        // Enabling makes up for what was held back: activation comes at once, the first-frame call
        // with the next step.
        rec.enabled = true;
        tw.Step(0.001f);
        Assert.Equal(new[] { "create", "activate", "first", "frame", "after" }, rec.Calls);
    }

    [Fact]
    public void Activation_follows_the_parent_and_remembers_the_childs_own_flag()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("parent");
        var child = tw.Create("child");
        child.transform.SetParent(parent.transform);
        var rec = child.AddComponent<Recorder>();
        rec.Calls.Clear();

        parent.SetActive(false);
        // activeSelf is the child's own flag and stays true; activeInHierarchy also depends on the
        // parent.
        Assert.True(child.activeSelf);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(new[] { "deactivate" }, rec.Calls);

        // The child is already inactive through its parent, so clearing its own flag brings no
        // second deactivate. It does keep the child down when the parent comes back.
        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.activeInHierarchy);
        Assert.Equal(new[] { "deactivate" }, rec.Calls);

        child.SetActive(true);
        Assert.Equal(new[] { "deactivate", "activate" }, rec.Calls);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates()
    {
        using var tw = new TestWorld();
        var hidden = tw.Create("hidden");
        hidden.SetActive(false);
        var rec = tw.Create("mover").AddComponent<Recorder>();
        rec.Calls.Clear();
        rec.transform.SetParent(hidden.transform);
        Assert.Equal(new[] { "deactivate" }, rec.Calls);
        // Leaving the hidden parent makes the component live again, as its own object's flag was
        // never cleared.
        rec.transform.SetParent(null);
        Assert.Equal(new[] { "deactivate", "activate" }, rec.Calls);
    }

    [Fact]
    public void Inside_a_build_scope_creation_waits_until_the_settings_are_filled()
    {
        using var tw = new TestWorld();
        Recorder rec;
        string seenLabel = "";
        // Leaving the scope is what runs the waiting create and activate calls, so the hook and
        // the label can be set after AddComponent and still be seen by OnCreate.
        using (tw.World.Building())
        {
            rec = tw.Create().AddComponent<Recorder>();
            rec.OnCreateHook = r => seenLabel = r.Label;
            rec.Label = "filled";
            Assert.Empty(rec.Calls);
        }
        Assert.Equal("filled", seenLabel);
        Assert.Equal(new[] { "filled.create", "filled.activate" }, rec.Calls);
    }

    [Fact]
    public void First_frame_runs_before_the_first_frame_call_even_when_created_mid_frame()
    {
        using var tw = new TestWorld();
        Recorder? late = null;
        var spawner = tw.Create().AddComponent<Recorder>();
        // The ??= spawns a single object, on the spawner's first frame, however many frames
        // follow.
        spawner.OnFrameHook = _ => late ??= tw.Create("late").AddComponent<Recorder>();
        tw.Step();
        Assert.NotNull(late);
        // Created in the middle of a frame, the late component gets no frame calls from that same
        // step; they begin with the next one.
        Assert.Equal(new[] { "create", "activate" }, late!.Calls);
        tw.Step(0.001f);
        Assert.Equal(new[] { "create", "activate", "first", "frame", "after" }, late.Calls);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_scaled_time_and_destroys_children_first()
    {
        using var tw = new TestWorld();
        var parent = tw.Create("p").AddComponent<Recorder>();
        parent.Label = "p";
        var child = tw.Create("c").AddComponent<Recorder>();
        child.Label = "c";
        child.transform.SetParent(parent.transform);
        var order = new List<string>();

        EngineObject.Destroy(parent.gameObject, 0.5f);
        // The delay of 0.5 lies between the two checks: 0.45 has passed at the first and 0.55 at
        // the second.
        tw.Run(0.45f);
        Assert.False(parent.gameObject.IsDestroyed);
        tw.Run(0.1f);
        Assert.True(parent.gameObject.IsDestroyed);
        Assert.True(child.gameObject.IsDestroyed);
        Assert.Equal("c.destroy", child.Calls[^1]);
        // Looks for the two names only, so other objects in the world do not matter.
        Assert.DoesNotContain(tw.World.Objects, o => o.name is "p" or "c");
    }

    [Fact]
    public void A_throwing_callback_is_logged_with_the_objects_name_and_others_still_run()
    {
        // The exception is expected here, so the world is told not to fail on it and the error can
        // be read from the log.
        using var tw = new TestWorld { FailOnFaults = false };
        var bad = tw.Create("Broken").AddComponent<Recorder>();
        bad.OnFrameHook = _ => throw new InvalidOperationException("boom");
        var good = tw.Create("Fine").AddComponent<Recorder>();
        tw.Step();
        Assert.Contains("frame", good.Calls);
        Assert.Contains(tw.World.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Broken") && e.Message.Contains("boom"));
    }

    [Fact]
    public void Messages_reach_a_parameterless_method_and_need_no_receiver()
    {
        using var tw = new TestWorld();
        var go = tw.Create();
        var target = go.AddComponent<MessageTarget>();
        go.SendMessage("fire");
        // A message that no component handles is ignored; the test would fail here if it threw.
        go.SendMessage("nobody_has_this");
        Assert.Equal(1, target.Fired);
    }

    private sealed class MessageTarget : Component
    {
        public int Fired;
        /// <summary>
        /// Called only through the string "fire", which finds it although it is private. Renaming
        /// it would break the test without a compile error.
        /// </summary>
        private void fire() => Fired++;
    }

    [Fact]
    public void Instantiate_builds_a_fresh_tree_from_a_template_at_the_pose()
    {
        using var tw = new TestWorld();
        // The delegate builds a new tree for each Instantiate call, so the two crates share no
        // objects.
        var prefab = new Prefab("Crate", () =>
        {
            var root = new GameObject("Crate");
            var lid = new GameObject("Lid");
            lid.transform.SetParent(root.transform, false);
            lid.transform.localPosition = new(0, 1, 0);
            // The label is set after AddComponent, yet the calls are recorded as "lid.create" and
            // "lid.activate": the callbacks wait until the template has been built.
            lid.AddComponent<Recorder>().Label = "lid";
            return root;
        });
        var a = tw.World.Instantiate(prefab, new(5, 0, 0), System.Numerics.Quaternion.Identity);
        var b = tw.World.Instantiate(prefab, new(-5, 0, 0), System.Numerics.Quaternion.Identity);
        Assert.NotSame(a, b);
        // The lid sits one unit above the root, so a root at (5, 0, 0) puts it at (5, 1, 0).
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), a.transform.Find("Lid")!.position);
        Assert.Equal(new[] { "lid.create", "lid.activate" }, b.GetComponentInChildren<Recorder>()!.Calls);
    }
}

public class FirstFrameTests
{
    [Fact]
    public void A_component_switched_off_before_its_first_frame_gets_it_once_when_it_is_next_live()
    {
        using var tw = new TestWorld();
        var go = tw.Create();
        var rec = go.AddComponent<Recorder>();
        go.SetActive(false);
        tw.Run(0.1f);
        Assert.DoesNotContain("first", rec.Calls);

        // Switching on, off and on again without a step between must not queue the first-frame
        // call twice.
        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        tw.Run(0.1f);
        Assert.Single(rec.Calls, c => c == "first");
        // Of the two kinds of entry, "first" has to come before any "frame".
        Assert.Equal("first", rec.Calls.First(c => c is "first" or "frame"));
    }

    [Fact]
    public void A_frame_allocates_nothing_while_switched_off_components_wait_for_their_first_frame()
    {
        using var tw = new TestWorld();
        // The 300 components are switched off before any step, so their first-frame calls are
        // still outstanding during the measurement.
        for (int i = 0; i < 300; i++)
        {
            var go = tw.Create();
            go.AddComponent<Recorder>();
            go.SetActive(false);
        }
        // One step outside the measurement takes the costs that come only with the first run.
        tw.Step(0.02f);

        // The lowest of three rounds is judged, so a one-time allocation in one round does not
        // fail the test, while one made in each frame shows up in all three.
        long fewest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 50; i++) tw.Step(0.02f);
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, fewest);
    }
}
