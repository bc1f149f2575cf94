using System.Globalization;
using Fieldscope.Desktop.Bench;
using Fieldscope.Desktop.Rendering;

namespace Fieldscope.Desktop;

/// <summary>Frame times over a run, split into the world's step, our drawing, the pacer's wait and raylib's present (finishing the picture and swapping), for the closing log line.</summary>
internal sealed class FrameStats
{
    // The first frames carry the window's start-up or the scene's build: leave them out.
    private const int SkippedFrames = 2;
    private const int ExpectedFrames = 4096;

    private FrameTimes _intervals = new(ExpectedFrames);
    private double _steps, _draws, _waits, _presents;
    private int _count;
    private int _collectionsAtStart;
    private long _allocatedAtStart;

    public void Reset()
    {
        _intervals = new FrameTimes(ExpectedFrames);
        _steps = _draws = _waits = _presents = 0;
        _count = 0;
    }

    public void Add(float intervalSeconds, double stepMs, double drawMs, double waitMs, double presentMs)
    {
        if (++_count <= SkippedFrames)
        {
            _collectionsAtStart = GC.CollectionCount(0);
            _allocatedAtStart = GC.GetTotalAllocatedBytes();
            return;
        }
        _intervals.Add(intervalSeconds * 1000.0);
        _steps += stepMs;
        _draws += drawMs;
        _waits += waitMs;
        _presents += presentMs;
    }

    public string Summary(int frames, WorldRenderer renderer)
    {
        int n = Math.Max(1, _intervals.Count);
        return string.Format(CultureInfo.InvariantCulture,
            "{0} frames: {1:0.00} ms a frame on average over the last {2} (95th percentile {3:0.00} ms, worst {4:0.00} ms; world {5:0.00} ms, drawing {6:0.00} ms, waiting {7:0.00} ms, present {8:0.00} ms; {9} garbage collections, {13:0} bytes allocated a frame); "
            + "last frame {10} triangles in {11} draw calls, {12} meshes on the GPU.",
            frames, _intervals.Mean, _intervals.Count, _intervals.Percentile(95), _intervals.Worst, _steps / n, _draws / n, _waits / n, _presents / n,
            GC.CollectionCount(0) - _collectionsAtStart, renderer.TrianglesLastFrame, renderer.DrawCallsLastFrame, renderer.UploadedMeshes,
            (GC.GetTotalAllocatedBytes() - _allocatedAtStart) / (double)n);
    }
}
