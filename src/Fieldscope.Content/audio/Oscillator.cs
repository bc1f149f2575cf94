namespace Fieldscope.Content.Audio;

public enum Wave { Sine, Triangle, Saw, Square }

/// <summary>
/// A free-running oscillator: its phase carries on when the frequency changes, so glides and
/// vibrato stay smooth. The saw and the square round off their jumps over a sample or two
/// (a polynomial band-limited step), so they buzz without the harsh one-sample edges of the naive shapes.
/// </summary>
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
        float dt = Math.Clamp(Math.Abs(frequency) / _rate, 0f, 0.5f);
        _phase += frequency / _rate;
        _phase -= Math.Floor(_phase);
        float value = Shape(_wave, p);
        if (_wave == Wave.Saw) value -= Blep(p, dt);
        else if (_wave == Wave.Square) value += Blep(p, dt) - Blep((p + 0.5f) % 1f, dt);
        return value;
    }

    /// <summary>The correction near a unit jump at phase 0, for a phase step of <paramref name="dt"/>.</summary>
    private static float Blep(float p, float dt)
    {
        if (dt <= 0f) return 0f;
        if (p < dt)
        {
            float x = p / dt;
            return x + x - x * x - 1f;
        }
        if (p > 1f - dt)
        {
            float x = (p - 1f) / dt;
            return x * x + x + x + 1f;
        }
        return 0f;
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
