namespace Fieldscope.Content.Audio;

/// <summary>
/// A mono buffer that sounds are rendered into. A circular track wraps whatever runs past its
/// end back to its start, so a loop built on it joins without a seam.
/// </summary>
public sealed class Track
{
    /// <summary>
    /// Every event fades in and out over at least this long, whatever its envelope, so no note or
    /// burst starts or stops on a step; a deliberate transient (a gunshot's crack, a metal click)
    /// asks to keep its edge.
    /// </summary>
    public const float EdgeSeconds = 0.002f;

    public Track(float seconds, int rate, bool circular = false)
    {
        Rate = rate;
        Circular = circular;
        Samples = new float[Math.Max(1, (int)MathF.Round(seconds * rate))];
    }

    public float[] Samples { get; }
    public int Rate { get; }
    public bool Circular { get; }
    public float Seconds => (float)Samples.Length / Rate;

    /// <summary>Adds <paramref name="duration"/> seconds of <paramref name="sample"/> (called with the time since the start) from <paramref name="start"/> on.</summary>
    public void Render(float start, float duration, Func<float, float> sample, bool transient = false)
    {
        int first = (int)MathF.Round(start * Rate);
        int count = (int)MathF.Round(duration * Rate);
        int edge = transient ? 0 : Math.Min(count / 2, (int)MathF.Ceiling(EdgeSeconds * Rate));
        for (int i = 0; i < count; i++)
        {
            int index = first + i;
            if (Circular) index = ((index % Samples.Length) + Samples.Length) % Samples.Length;
            else if (index < 0) continue;
            else if (index >= Samples.Length) break;
            float s = sample((float)i / Rate);
            if (i < edge) s *= (i + 1f) / (edge + 1f);
            else if (count - 1 - i < edge) s *= (count - i) / (edge + 1f);
            Samples[index] += s;
        }
    }

    /// <summary>A note: an oscillator whose frequency follows <paramref name="frequency"/> over the note's time, shaped by an envelope.</summary>
    public void Tone(float start, float duration, Func<float, float> frequency, float amplitude, Wave wave, Envelope envelope, Biquad? filter = null, bool transient = false)
    {
        var osc = new Oscillator(wave, Rate);
        Render(start, duration, t =>
        {
            float s = osc.Next(frequency(t)) * amplitude * envelope.Level(t, duration);
            return filter?.Process(s) ?? s;
        }, transient);
    }

    public void Tone(float start, float duration, float frequency, float amplitude, Wave wave, Envelope envelope, Biquad? filter = null, bool transient = false)
        => Tone(start, duration, _ => frequency, amplitude, wave, envelope, filter, transient);

    /// <summary>A burst of white noise through an optional filter, shaped by an envelope.</summary>
    public void Noise(float start, float duration, float amplitude, Envelope envelope, Prng random, Func<float, float, float>? filter = null, bool transient = false)
        => Render(start, duration, t =>
        {
            float s = random.NextSigned();
            if (filter != null) s = filter(s, t);
            return s * amplitude * envelope.Level(t, duration);
        }, transient);

    /// <summary>Mixes another buffer in at a time offset.</summary>
    public void Add(float[] other, float start, float gain)
    {
        int i = 0;
        Render(start, (float)other.Length / Rate, _ => other[Math.Min(i++, other.Length - 1)] * gain);
    }

    /// <summary>A glide from <paramref name="from"/> to <paramref name="to"/> hertz over <paramref name="seconds"/>, exponential so it sounds even.</summary>
    public static Func<float, float> Glide(float from, float to, float seconds)
        => t => from * MathF.Pow(to / from, Math.Clamp(t / seconds, 0f, 1f));
}
