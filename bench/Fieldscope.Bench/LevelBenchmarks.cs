using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Fieldscope.Content.Scenes;
using Fieldscope.Game.Hud;
using Fieldscope.Game.Level;
using Fieldscope.Game.Progress;
using Fieldscope.Platform;

namespace Fieldscope.Bench;

/// <summary>Starts a level headless as the host does, and presses BEGIN.</summary>
internal static class LevelStart
{
    /// <summary>Plays <paramref name="seconds"/> after BEGIN; with <paramref name="allAnimals"/> every wave is out and charging from BEGIN on.</summary>
    public static World Begin(int level, float seconds, bool allAnimals = false)
    {
        StaticVariables.ResetProcessState();
        var world = new World(new WorldOptions { RandomSeed = 3 });
        world.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(world, level);
        world.Step(1f / 60f);
        InGameUIHandler._instance?.OnBtnClick("Btn_Begin");
        if (allAnimals) GameManager._instance?.scr_LevelInfo?.ReleaseEveryAnimalToMeasure();
        for (int i = 0; i < (int)(seconds * 60f); i++) world.Step(1f / 60f);
        return world;
    }
}

/// <summary>
/// One frame of a level in play, headless: the world's step (every animal's behaviour, pose and
/// agent, the rifle, the interface's logic, physics) and the renderer's culling of what the main camera
/// sees. Each iteration starts the level afresh and plays 600 frames from two seconds after BEGIN, so
/// every iteration sees the same stretch of play. With <see cref="AllAnimals"/> every wave of the level
/// is out and charging from BEGIN on (26 animals on level 19); without it only the first wave is (on
/// level 1, a sniper level whose animals are all out from the start, the two are the same play).
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    public const int FramesPerIteration = 600;

    private World _world = null!;
    private Frustum _frustum;
    private Vector3 _eye;

    [Params(1, 19)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool AllAnimals { get; set; }

    [IterationSetup]
    public void StartLevel()
    {
        _world?.Dispose();
        _world = LevelStart.Begin(Level, 2f, AllAnimals);
        var camera = _world.Rendering.MainCamera!;
        _frustum = new Frustum(camera.worldToCameraMatrix * camera.projectionMatrix);
        _eye = camera.transform.position;
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark(Description = "world step of a level in play")]
    [InvocationCount(FramesPerIteration)]
    public void World_step() => _world.Step(1f / 60f);

    /// <summary>What the renderer's collection does before it draws: every renderer and group tested against the view.</summary>
    [Benchmark(Description = "culling the main camera's view")]
    [InvocationCount(FramesPerIteration)]
    public int Cull()
    {
        int visible = 0;
        var renderers = _world.Rendering.MeshRenderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || r.group is { Live: true }) continue;
            if (_frustum.Intersects(r.bounds) && Vector3.Distance(r.bounds.center, _eye) < 2000f) visible++;
        }
        var groups = _world.Rendering.MeshGroups;
        for (int i = 0; i < groups.Count; i++)
            if (_frustum.Intersects(groups[i].bounds)) visible++;
        return visible;
    }
}

/// <summary>
/// Building a level's scene, preparation (terrain, vegetation, navigation grid, tables) and build
/// (its objects) together, as a scene load does.
/// </summary>
public abstract class LevelBuildBenchmarks
{
    /// <summary>A forest sniper level, a safari ride and the desert's longest assault.</summary>
    [Params(1, 13, 19)]
    public int Level { get; set; }

    private World? _world;

    [IterationCleanup]
    public void Cleanup()
    {
        _world?.Dispose();
        _world = null;
    }

    protected string Build()
    {
        StaticVariables.ResetProcessState();
        _world = new World(new WorldOptions { RandomSeed = 3 });
        _world.Scenes.SetBuildList(GameScenes.BuildList());
        GameScenes.StartFirstScene(_world, Level);
        return _world.Scenes.activeSceneName;
    }
}

/// <summary>
/// The first build in a fresh process, with everything still to compile: what a player waits for the
/// first time. It runs as the shipped game does for a level opened from the command line: every
/// method compiled optimized at its first call (the desktop build's setting), and the level build's
/// code compiling on background threads from the start.
/// </summary>
[Config(typeof(AsShipped))]
[MemoryDiagnoser]
public class LevelColdBuildBenchmarks : LevelBuildBenchmarks
{
    private sealed class AsShipped : ManualConfig
    {
        public AsShipped() => AddJob(Job.Default
            .WithStrategy(RunStrategy.ColdStart).WithLaunchCount(5).WithWarmupCount(0).WithIterationCount(1)
            .WithEnvironmentVariable("DOTNET_TC_QuickJit", "0"));
    }

    [GlobalSetup]
    public void StartCompilingAsTheHostDoes() => LevelCode.WarmInBackground();

    [Benchmark(Description = "level build, cold (first in a fresh process)")]
    public string Cold() => Build();
}

/// <summary>The same build in a process that has built it before.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
[MemoryDiagnoser]
public class LevelWarmBuildBenchmarks : LevelBuildBenchmarks
{
    [Benchmark(Description = "level build, warm")]
    public string Warm() => Build();
}
