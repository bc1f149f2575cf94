/*
 * Measures one step of a world with a thousand rotating objects, and one write to a preferences
 * store in a temporary folder. Setup builds both before measuring, the benchmarks keep reusing
 * them, and Cleanup disposes the world and deletes the folder.
 */
using BenchmarkDotNet.Attributes;
using Fieldscope.Platform;

namespace Fieldscope.Bench;

/// <summary>What the engine core costs: a frame of a busy world, and one saved preference.</summary>
[MemoryDiagnoser]
public class CoreBenchmarks
{
    private sealed class Spinner : Component
    {
        protected override void OnFrame() => transform.Rotate(0f, 90f * Time.deltaTime, 0f);
    }

    private World _world = null!;
    private PreferencesStore _store = null!;
    private string _folder = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { RandomSeed = 1 });
        for (int i = 0; i < 1000; i++) new GameObject(_world, "Spinner" + i).AddComponent<Spinner>();
        // One step is taken before measuring, so work done only in the objects' first frame stays
        // out of the figure.
        _world.Step(1f / 60f);
        _folder = Path.Combine(Path.GetTempPath(), "fieldscope-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferencesStore(_folder, new Log(null, false));
        for (int i = 0; i < 9; i++) _store.SetInt("key" + i, i);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_folder, true);
    }

    [Benchmark(Description = "one frame, 1,000 objects with a per-frame component")]
    public void Frame() => _world.Step(1f / 60f);

    /// <summary>
    /// The counter rises with each call, so no write repeats the value before it.
    /// </summary>
    [Benchmark(Description = "one preferences write (atomic, flushed to disk)")]
    public void PreferencesWrite() => _store.SetInt("TotalCoinsA", ++_coins);
}
