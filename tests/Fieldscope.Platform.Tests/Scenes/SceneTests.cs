using System.Collections;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Scenes;

public class SceneTests
{
    private sealed class Loader : Component
    {
        public SceneLoadOperation? Op;
        public readonly List<float> Progress = new();
        public bool Finished;

        public IEnumerator LoadRoutine(string name)
        {
            Op = World.Scenes.LoadInBackground(name);
            yield return Op;
            Finished = true;
        }

        protected override void OnFrame()
        {
            if (Op != null) Progress.Add(Op.progress);
        }
    }

    private static SceneDefinition Named(string name, Action<World>? build = null)
        => new DelegateScene(name, w => { new GameObject(name + "-root"); build?.Invoke(w); });

    [Fact]
    public void Loading_by_name_or_position_replaces_the_scene_at_the_end_of_the_frame()
    {
        using var tw = new TestWorld();
        var scenes = tw.World.Scenes;
        scenes.SetBuildList(new[] { Named("Boot"), Named("0_Menu") });
        scenes.LoadNow("Boot");
        Assert.Equal("Boot", scenes.activeSceneName);

        Assert.True(scenes.Load(1));
        Assert.NotNull(tw.World.FindObject("Boot-root"));
        tw.Step();
        Assert.Equal("0_Menu", scenes.activeSceneName);
        Assert.Null(tw.World.FindObject("Boot-root"));
        Assert.NotNull(tw.World.FindObject("0_Menu-root"));
    }

    [Fact]
    public void A_name_outside_the_build_is_logged_and_changes_nothing()
    {
        using var tw = new TestWorld();
        tw.World.Scenes.SetBuildList(new[] { Named("Boot") });
        tw.World.Scenes.LoadNow("Boot");
        Assert.False(tw.World.Scenes.Load("Nowhere"));
        var op = tw.World.Scenes.LoadInBackground("Nowhere");
        tw.Step();
        Assert.Equal("Boot", tw.World.Scenes.activeSceneName);
        Assert.True(op.isDone);
        Assert.True(tw.World.Log.Contains(LogLevel.Error, "Nowhere"));
    }

    [Fact]
    public void Kept_objects_survive_a_load_and_others_are_destroyed()
    {
        using var tw = new TestWorld();
        tw.World.Scenes.SetBuildList(new[] { Named("A"), Named("B") });
        tw.World.Scenes.LoadNow("A");
        var keeper = new GameObject(tw.World, "Sound_Manager");
        var child = new GameObject(tw.World, "child");
        child.transform.SetParent(keeper.transform);
        tw.World.Scenes.KeepAcrossLoads(child);
        tw.World.Scenes.Load("B");
        tw.Step();
        Assert.False(keeper.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Null(tw.World.FindObject("A-root"));
    }

    [Fact]
    public void A_background_load_reports_honest_progress_and_switches_when_complete()
    {
        using var tw = new TestWorld();
        using var gate = new ManualResetEventSlim(false);
        var heavy = new DelegateScene("Forest", w => new GameObject("terrain"), report =>
        {
            report(0.5f);
            gate.Wait(TimeSpan.FromSeconds(10));
            report(1f);
            return null;
        });
        tw.World.Scenes.SetBuildList(new[] { Named("LoadingScene"), heavy });
        tw.World.Scenes.LoadNow("LoadingScene");
        var loader = new GameObject(tw.World, "loader").AddComponent<Loader>();
        tw.World.Scenes.KeepAcrossLoads(loader.gameObject);
        loader.StartSequence(loader.LoadRoutine("Forest"));

        tw.RunUntilReal(() => loader.Op!.progress >= 0.45f);
        tw.Run(0.2f);
        Assert.Equal("LoadingScene", tw.World.Scenes.activeSceneName);
        Assert.False(loader.Op!.isDone);
        Assert.InRange(loader.Op.progress, 0.44f, 0.46f);

        gate.Set();
        tw.RunUntilReal(() => loader.Finished);
        Assert.Equal("Forest", tw.World.Scenes.activeSceneName);
        Assert.Equal(1f, loader.Op.progress);
        Assert.NotNull(tw.World.FindObject("terrain"));
        Assert.True(loader.Progress.Zip(loader.Progress.Skip(1)).All(p => p.Second >= p.First));
    }
}
