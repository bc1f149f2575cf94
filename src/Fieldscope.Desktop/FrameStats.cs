using System.Diagnostics;
using System.Globalization;
using Fieldscope.Desktop.Bench;
using Fieldscope.Desktop.Rendering;

namespace Fieldscope.Desktop;

/// <summary>Work done among the measured frames that belongs to none of them: its time, the main thread's bytes for it and the collections it caused.</summary>
internal readonly record struct Aside(double Milliseconds, long Bytes, int Collections)
{
    /// <summary>Starts measuring; <see cref="Meter.Stop"/> gives what the work in between cost.</summary>
    public static Meter Start() => new(Stopwatch.GetTimestamp(), GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));

    public readonly record struct Meter(long From, long Bytes, int Collections)
    {
        public Aside Stop() => new(Stopwatch.GetElapsedTime(From).TotalMilliseconds, GC.GetAllocatedBytesForCurrentThread() - Bytes, GC.CollectionCount(0) - Collections);
    }
}

/// <summary>Frame times over a run, split into the world's step, our drawing, the pacer's wait and raylib's present (finishing the picture and swapping), for the closing log line.</summary>
internal sealed class FrameStats
{
    // The first frames carry the window's start-up or the scene's build: leave them out.
    private const int SkippedFrames = 2;
    private const int ExpectedFrames = 4096;

    private readonly FrameTimes _intervals = new(ExpectedFrames);
    private double _steps, _draws, _waits, _presents;
    private int _count;
    private int _collectionsAtStart;
    private long _allocatedAtStart;
    private long _mainAllocatedAtEnd;
    private int _skipped = SkippedFrames;
    // Work between or inside counted frames that belongs to none (a screenshot, the bench's bare
    // blocks): the pending part is taken out of the next counted frame, the rest out of the total.
    private Aside _pending;
    private long _asideBytes;
    private int _asideCollections;

    /// <summary>
    /// Starts the figures afresh, leaving out the next <paramref name="skippedFrames"/>; the bench
    /// starts them at its first measured frame, so that the summary covers the frames it measured.
    /// </summary>
    public void Reset(int skippedFrames = SkippedFrames)
    {
        _intervals.Clear();
        _steps = _draws = _waits = _presents = 0;
        _count = 0;
        _skipped = skippedFrames;
        _asideBytes = 0;
        _asideCollections = 0;
        TakeStart();
    }

    /// <summary>Keeps out of the figures work that belongs to no frame: its milliseconds count against the current frame.</summary>
    public void LeaveOut(in Aside aside)
        => _pending = new Aside(_pending.Milliseconds + aside.Milliseconds, _pending.Bytes + aside.Bytes, _pending.Collections + aside.Collections);

    // Counted exactly: the quick count moves in steps of a few kilobytes a thread, a byte or more a
    // frame over a short run. The exact count halts every thread of the runtime for a moment, so it
    // is taken at the start and at the summary only, and the main thread's own exact count, which
    // halts nothing, marks where the last counted frame ended.
    private static long Allocated() => GC.GetTotalAllocatedBytes(precise: true);

    private void TakeStart()
    {
        _collectionsAtStart = GC.CollectionCount(0);
        _allocatedAtStart = Allocated();
        _mainAllocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _pending = default;
    }

    public void Add(float intervalSeconds, double stepMs, double drawMs, double waitMs, double presentMs)
    {
        if (++_count <= _skipped)
        {
            TakeStart();
            return;
        }
        // Taken at the end of each counted frame, so the closing log lines are not counted with the frames.
        _mainAllocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
        _asideBytes += _pending.Bytes;
        _asideCollections += _pending.Collections;
        _intervals.Add(intervalSeconds * 1000.0 - _pending.Milliseconds);
        _steps += stepMs;
        _draws += drawMs - _pending.Milliseconds;
        _pending = default;
        _waits += waitMs;
        _presents += presentMs;
    }

    public string Summary(int frames, WorldRenderer renderer)
    {
        int n = Math.Max(1, _intervals.Count);
        // What the main thread allocated after the last counted frame (the closing lines, the bench's
        // last replay) is not the frames'; what other threads did after it is counted, which errs high.
        long allocatedAtEnd = Allocated() - (GC.GetAllocatedBytesForCurrentThread() - _mainAllocatedAtEnd);
        long allocated = allocatedAtEnd - _allocatedAtStart - _asideBytes;
        return string.Format(CultureInfo.InvariantCulture,
            "{0} frames: {1:0.00} ms a frame on average over the last {2} (95th percentile {3:0.00} ms, worst {4:0.00} ms; world {5:0.00} ms, drawing {6:0.00} ms, waiting {7:0.00} ms, present {8:0.00} ms; {9} garbage collections, {13:0} bytes allocated a frame, {14} in all); "
            + "last frame {10} triangles in {11} draw calls, {12} meshes on the GPU.",
            frames, _intervals.Mean, _intervals.Count, _intervals.Percentile(95), _intervals.Worst, _steps / n, _draws / n, _waits / n, _presents / n,
            GC.CollectionCount(0) - _collectionsAtStart - _asideCollections, renderer.TrianglesLastFrame, renderer.DrawCallsLastFrame, renderer.UploadedMeshes,
            allocated / (double)n, allocated);
    }
}
