namespace Fieldscope.Content.Audio;

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>A free-running oscillator: its phase carries on when the frequency changes, so glides and vibrato stay smooth.</summary>
public sealed class Oscillator
{
    private readonly Wave _wave;
    private readonly int _rate;
    private double _phase;

    public Oscillator(Wave wave, int rate, double phase = 0)
    {
        _wave = wave;
        _rate = rate;
        _phase = phase;
    }

    public float Next(float frequency)
    {
        float p = (float)_phase;
        _phase += frequency / _rate;
        _phase -= Math.Floor(_phase);
        return Shape(_wave, p);
    }

    /// <summary>The wave's value at a phase in [0, 1).</summary>
    public static float Shape(Wave wave, float phase) => wave switch
    {
        Wave.Sine => MathF.Sin(2f * MathF.PI * phase),
        Wave.Triangle => phase < 0.5f ? 4f * phase - 1f : 3f - 4f * phase,
        Wave.Saw => 2f * phase - 1f,
        _ => phase < 0.5f ? 1f : -1f,
    };
}
