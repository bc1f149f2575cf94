namespace Fieldscope.Content.Audio;

/// <summary>The last steps of every clip: no DC offset, a soft limiter instead of clipping, and a common peak level.</summary>
public static class Mixer
{
    /// <summary>Nothing the library makes goes above this.</summary>
    public const float MaxPeak = 0.98f;

    private const float LimiterKnee = 0.7f;
    private const float EdgeFadeSeconds = 0.003f;

    /// <summary>Makes a one-shot ready to play: DC blocked, edges faded so it starts and stops without a click, limited and brought to <paramref name="peak"/>.</summary>
    /// <param name="drive">How hard to push into the limiter: above 1 the loudest moments are squeezed so the rest stands out.</param>
    public static float[] FinishOneShot(float[] samples, int rate, float peak, float drive = 1f)
    {
        var dcBlock = OnePole.HighPass(12f, rate);
        dcBlock.Process(samples);
        int fade = Math.Min(samples.Length / 4, (int)(EdgeFadeSeconds * rate));
        for (int i = 0; i < fade; i++)
        {
            float g = (float)i / fade;
            samples[i] *= g;
            samples[samples.Length - 1 - i] *= g;
        }
        samples[^1] = 0f;
        LimitAndNormalise(samples, peak, drive);
        RemoveMean(samples);
        return samples;
    }

    /// <summary>Makes a loop ready to play. Everything here is per sample or a constant shift, so a seamless loop stays seamless.</summary>
    public static float[] FinishLoop(float[] samples, float peak)
    {
        RemoveMean(samples);
        LimitAndNormalise(samples, peak, 1f);
        RemoveMean(samples);
        return samples;
    }

    /// <summary>
    /// Turns <paramref name="extended"/> (the loop plus <paramref name="fadeSamples"/> more) into a
    /// loop of <paramref name="loopSamples"/> whose start is crossfaded from the overrun, so the last
    /// sample leads straight into the first. Equal-power, because the beds are noise-like.
    /// </summary>
    public static float[] CrossfadeLoop(float[] extended, int loopSamples, int fadeSamples)
    {
        if (extended.Length < loopSamples + fadeSamples) throw new ArgumentException("The buffer must run on past the loop by the fade length.", nameof(extended));
        var loop = new float[loopSamples];
        Array.Copy(extended, loop, loopSamples);
        for (int i = 0; i < fadeSamples; i++)
        {
            float t = (i + 0.5f) / fadeSamples;
            float fadeIn = MathF.Sin(t * MathF.PI / 2f), fadeOut = MathF.Cos(t * MathF.PI / 2f);
            loop[i] = extended[i] * fadeIn + extended[loopSamples + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Adds another buffer into the first, sample by sample, for the length of the shorter.</summary>
    public static void MixInto(float[] target, float[] source, float gain)
    {
        int n = Math.Min(target.Length, source.Length);
        for (int i = 0; i < n; i++) target[i] += source[i] * gain;
    }

    private static void LimitAndNormalise(float[] samples, float peak, float drive)
    {
        peak = Math.Min(peak, MaxPeak);
        float max = PeakOf(samples);
        if (max <= 0f) return;
        float headroom = 1f - LimiterKnee;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i] / max * drive;
            float a = MathF.Abs(x);
            if (a > LimiterKnee) x = MathF.CopySign(LimiterKnee + headroom * MathF.Tanh((a - LimiterKnee) / headroom), x);
            samples[i] = x;
        }
        float scale = peak / PeakOf(samples);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    private static void RemoveMean(float[] samples)
    {
        double sum = 0;
        foreach (var s in samples) sum += s;
        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] -= mean;
        // The shift can lift the peak a hair; pull it back under the ceiling.
        float max = PeakOf(samples);
        if (max > MaxPeak) for (int i = 0; i < samples.Length; i++) samples[i] *= MaxPeak / max;
    }

    public static float PeakOf(float[] samples)
    {
        float max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        return max;
    }
}
