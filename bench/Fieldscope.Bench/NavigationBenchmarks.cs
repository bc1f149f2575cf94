/*
 * Measures baking a navigation grid, stepping a world of walking agents, and finding one long
 * path. Setup makes a hilly field with obstacles, keeps it as the bake's input, and gives the
 * world a grid baked from it for the other two benchmarks. The agents and their random source
 * carry on from one invocation to the next, so the walking benchmark measures a continuing walk.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldscope.Platform;

namespace Fieldscope.Bench;

/// <summary>What navigation costs a level: baking its grid, one frame of a herd walking, one long path.</summary>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const int Cells = 256;
    private const int AgentCount = 50;
    private const float FrameSeconds = 1f / 60f;

    private NavGridBakeInput _input = null!;
    private World _world = null!;
    private NavMeshAgent[] _agents = null!;
    private Random _random = null!;
    private readonly NavMeshPath _path = new();

    [GlobalSetup]
    public void Setup()
    {
        // A row of 256 cells has 257 corner points, hence the extra one on each side.
        var field = new HeightField(Cells + 1, Cells + 1, 1f, Vector3.Zero);
        field.Fill((x, z) => 6f * MathF.Sin(x * 0.03f) * MathF.Cos(z * 0.025f) + 2f * MathF.Sin(x * 0.11f + z * 0.07f));
        var obstacles = new List<NavObstacle>();
        // The fixed seeds, 7 here and 11 for the agents' points, give each process the same
        // obstacles and the same sequence of random draws.
        var random = new Random(7);
        // Circle radii run from 0.5 up to 2.5; the box sizes below run from 1 up to 5 on each
        // axis.
        for (int i = 0; i < 300; i++)
            obstacles.Add(NavObstacle.Circle(new Vector3(random.NextSingle() * Cells, 0f, random.NextSingle() * Cells), 0.5f + random.NextSingle() * 2f));
        for (int i = 0; i < 50; i++)
            obstacles.Add(NavObstacle.Box(new Vector3(random.NextSingle() * Cells, 0f, random.NextSingle() * Cells),
                new Vector2(1f + random.NextSingle() * 4f, 1f + random.NextSingle() * 4f), random.NextSingle() * 360f));
        _input = new NavGridBakeInput(field) { WaterLevel = -6f, Obstacles = obstacles };

        _world = new World(new WorldOptions { RandomSeed = 1 });
        // The grid and the random source must both be in place before the agents, because
        // RandomPoint uses them for each start and goal.
        _world.Navigation.SetGrid(NavGrid.Bake(_input));
        _random = new Random(11);
        _agents = new NavMeshAgent[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var go = new GameObject(_world, $"animal {i}");
            _agents[i] = go.AddComponent<NavMeshAgent>();
            _agents[i].Warp(RandomPoint());
            _agents[i].SetDestination(RandomPoint());
        }
        _world.Step(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public NavGrid Bake_a_256_by_256_grid() => NavGrid.Bake(_input);

    /// <summary>A frame of the whole world with 50 walking agents; one that arrives picks a new goal, as roaming animals do.</summary>
    [Benchmark]
    public void Fifty_agents_follow_their_paths_for_one_frame()
    {
        // New goals are set after the step, so the figure also includes the cost of SetDestination
        // for agents that have arrived.
        _world.Step(FrameSeconds);
        foreach (var agent in _agents)
            if (agent.remainingDistance < 1f) agent.SetDestination(RandomPoint());
    }

    /// <summary>
    /// Runs from (3, 3) to (253, 253), about 354 units in a straight line, and hands in the same
    /// path object each time.
    /// </summary>
    [Benchmark]
    public bool Path_across_the_whole_map() => _world.Navigation.CalculatePath(new Vector3(3f, 0f, 3f), new Vector3(Cells - 3f, 0f, Cells - 3f), NavMesh.AllAreas, _path);

    /// <summary>
    /// Draws a point on the map and moves it to a walkable position found within 20 units; if none
    /// is found, the drawn point is returned as it is.
    /// </summary>
    private Vector3 RandomPoint()
    {
        var p = new Vector3(_random.NextSingle() * Cells, 0f, _random.NextSingle() * Cells);
        return _world.Navigation.SamplePosition(p, out var hit, 20f, NavMesh.AllAreas) ? hit.position : p;
    }
}
