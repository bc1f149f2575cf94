namespace Fieldscope.Desktop.Bench;

/// <summary>Frame times of one bench pass, in milliseconds, and the figures the bench reports.</summary>
public sealed class FrameTimes
{
    private readonly List<double> _milliseconds;

    public FrameTimes(int capacity = 0) => _milliseconds = new List<double>(capacity);

    public int Count => _milliseconds.Count;

    public void Add(double milliseconds) => _milliseconds.Add(milliseconds);

    /// <summary>Forgets the times, keeping the room for them: a reset in the middle of a measured run allocates nothing.</summary>
    public void Clear() => _milliseconds.Clear();

    public double Mean => _milliseconds.Count == 0 ? 0 : _milliseconds.Average();

    public double Worst => _milliseconds.Count == 0 ? 0 : _milliseconds.Max();

    /// <summary>The frame time that the given share of frames stays at or under (nearest rank).</summary>
    public double Percentile(double percent)
    {
        if (_milliseconds.Count == 0) return 0;
        var sorted = _milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Describe() => FormattableString.Invariant($"mean {Mean:0.00} ms, 95th percentile {Percentile(95):0.00} ms, worst {Worst:0.00} ms over {Count} frames");
}
