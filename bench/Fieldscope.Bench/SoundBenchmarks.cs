using BenchmarkDotNet.Attributes;
using Fieldscope.Content.Audio;

namespace Fieldscope.Bench;

/// <summary>
/// Making the sound manager's clips, which a start waits for: one after another as the library
/// once did, and side by side as the start-up does now. Each run starts from a fresh library.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private SoundLibrary _library = null!;

    [IterationSetup]
    public void FreshLibrary() => _library = new SoundLibrary();

    [Benchmark(Baseline = true)]
    public void ManagerClipsOneAfterAnother()
    {
        foreach (var name in SoundNames.ManagerSources.Values) _library.Get(name);
    }

    [Benchmark]
    public void ManagerClipsSideBySide() => _library.MakeAll(SoundNames.ManagerSources.Values);

    [Benchmark]
    public void EveryClipSideBySide() => _library.MakeAll(_library.Names);
}
