namespace Fieldscope.Content.Tests.Audio;

/// <summary>
/// Finds the clicks a listener hears: a one-sample jump above 0.05 of full scale that stands out
/// from the few milliseconds before it. A steady high note or noise takes large steps all the time
/// and is not a click; a note that starts on a step out of silence, or a sound cut off in mid-wave, is.
/// </summary>
internal static class Onsets
{
    public const float MaxStep = 0.05f;
    private const float StandOut = 3f;
    private const float WindowSeconds = 0.002f;

    public readonly record struct Click(int Index, float Step, float Before, int Rate)
    {
        public override string ToString() => $"a step of {Step:F3} at {(float)Index / Rate:F3} s after steps of at most {Before:F3}";
    }

    /// <summary>The clicks of a clip. A loop is checked across its seam (last sample into first); a one-shot starts and ends in silence.</summary>
    public static List<Click> Find(float[] samples, int rate, bool loop)
    {
        int window = Math.Max(2, (int)(WindowSeconds * rate));
        int n = samples.Length;
        // Steps into each sample, the seam included: before a one-shot lies silence, after it silence.
        float Sample(int i) => i < 0 ? (loop ? samples[((i % n) + n) % n] : 0f) : i >= n ? (loop ? samples[i % n] : 0f) : samples[i];
        // The step into sample n is the cut at a one-shot's end; in a loop it is the seam, already seen at 0.
        int first = -window, last = loop ? n - 1 : n;
        var clicks = new List<Click>();
        var steps = new Queue<float>();
        // A monotonic deque gives the largest of the last window steps in constant time.
        var maxes = new LinkedList<(int Index, float Step)>();
        for (int i = first; i <= last; i++)
        {
            float step = MathF.Abs(Sample(i) - Sample(i - 1));
            float before = maxes.Count > 0 ? maxes.First!.Value.Step : 0f;
            if (i >= 0 && step > MaxStep && step > StandOut * before) clicks.Add(new Click(i, step, before, rate));
            while (maxes.Count > 0 && maxes.Last!.Value.Step <= step) maxes.RemoveLast();
            maxes.AddLast((i, step));
            while (maxes.First!.Value.Index <= i - window) maxes.RemoveFirst();
        }
        return clicks;
    }
}
