namespace Fieldscope.Content.Audio;

/// <summary>An amplitude shape over a note's life: a linear attack, an exponential decay to a sustain level, and a linear release at the end.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain = 0f, float Release = 0.005f)
{
    /// <summary>A struck sound: quick rise, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Envelope Percussive(float attack, float decay) => new(attack, decay);

    /// <summary>The level at <paramref name="t"/> seconds into a note that lasts <paramref name="duration"/> seconds.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else
        {
            float falling = MathF.Exp(-(t - Attack) / Decay);
            level = Sustain + (1f - Sustain) * falling;
        }
        float untilEnd = duration - t;
        if (untilEnd < Release) level *= untilEnd / Release;
        return level;
    }
}
