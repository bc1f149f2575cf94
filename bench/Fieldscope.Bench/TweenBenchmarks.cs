/*
 * Times one 60 Hz update of 10,000 looping tweens. For each Kind, BenchmarkDotNet calls Setup once
 * to fill a seeded world, then UpdateOneFrame repeatedly on that same world, then Cleanup. Only
 * the tween update is measured, not a whole world step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldscope.Platform;

namespace Fieldscope.Bench;

/// <summary>One frame of ten thousand running tweens; the budget is under a millisecond and no allocation.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int TweenCount = 10_000;
    private const float FrameSeconds = 1f / 60f;

    public enum Mix { Values, Transforms, Everything }

    private World _world = null!;
    /// <summary>
    /// Written by the value tweens' callbacks; stays 0 under Mix.Transforms, which starts none.
    /// </summary>
    private float _sink;

    [Params(Mix.Values, Mix.Transforms, Mix.Everything)]
    public Mix Kind { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { RandomSeed = 7 });
        // Looping keeps the load constant however many frames are measured.
        var endless = new TweenOptions { loop = LoopMode.PingPong, ease = Ease.InOutQuad };
        var holder = new GameObject(_world, "counters");
        for (int i = 0; i < TweenCount; i++)
        {
            // Transforms alternates cases 1 and 2, 5,000 each; Everything cycles 0 to 4, 2,000
            // each, so i = 7 gives 2, a scale.
            int pick = Kind switch { Mix.Values => 0, Mix.Transforms => 1 + i % 2, _ => i % 5 };
            // Value tweens share one holder; each transform tween gets its own object to move.
            var go = pick == 0 ? holder : new GameObject(_world, "widget");
            switch (pick)
            {
                case 0: _world.Tweens.Value(go, 0f, 1f, 2f, v => _sink = v, endless); break;
                case 1: _world.Tweens.MoveLocal(go, new Vector3(0f, 150f, 0f), 5f, endless); break;
                case 2: _world.Tweens.Scale(go, new Vector3(0.9f), 0.25f, endless with { ease = Ease.OutBounce }); break;
                case 3: _world.Tweens.PunchScale(go, new Vector3(0.1f), 0.5f, endless with { loop = LoopMode.Loop }); break;
                default: _world.Tweens.ShakePosition(go, new Vector3(2.5f, 2.5f, 0f), 0.3f, endless with { ease = Ease.InOutElastic, loop = LoopMode.Loop }); break;
            }
        }
        // Tweens first move on the frame after the one they were started in.
        _world.Step(FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public float UpdateOneFrame()
    {
        _world.Tweens.Update(FrameSeconds);
        return _sink;
    }
}
