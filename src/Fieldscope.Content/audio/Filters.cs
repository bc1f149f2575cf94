/*
 * Filters sound one sample at a time, each output depending on the samples before it. A factory
 * method builds the filter, its tuning method turns a frequency into coefficients, and Process
 * applies them and updates the stored history. No method clears that history, so give each stream
 * of samples its own instance and feed it in order.
 */
namespace Fieldscope.Content.Audio;

/// <summary>A one-pole low- or high-pass filter: gentle (6 dB per octave) and cheap enough to retune every sample.</summary>
public sealed class OnePole
{
    private readonly bool _highPass;
    private readonly int _rate;
    private float _a;
    private float _low;

    private OnePole(bool highPass, float cutoff, int rate)
    {
        _highPass = highPass;
        _rate = rate;
        SetCutoff(cutoff);
    }

    public static OnePole LowPass(float cutoff, int rate) => new(false, cutoff, rate);
    public static OnePole HighPass(float cutoff, int rate) => new(true, cutoff, rate);

    public void SetCutoff(float cutoff)
    {
        // The clamp keeps _a above 0 and at most about 0.94, so _low closes part of its gap to the
        // input per sample and cannot overshoot.
        cutoff = Math.Clamp(cutoff, 1f, _rate * 0.45f);
        _a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / _rate);
    }

    public float Process(float x)
    {
        _low += _a * (x - _low);
        return _highPass ? x - _low : _low;
    }

    public void Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}

public enum BiquadKind { LowPass, HighPass, BandPass }

/// <summary>A two-pole filter after the usual audio cookbook formulas; the band-pass has unit gain at its centre.</summary>
public sealed class Biquad
{
    private readonly BiquadKind _kind;
    private readonly int _rate;
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public Biquad(BiquadKind kind, float frequency, float q, int rate)
    {
        _kind = kind;
        _rate = rate;
        Set(frequency, q);
    }

    public static Biquad LowPass(float frequency, int rate, float q = 0.707f) => new(BiquadKind.LowPass, frequency, q, rate);
    public static Biquad HighPass(float frequency, int rate, float q = 0.707f) => new(BiquadKind.HighPass, frequency, q, rate);
    public static Biquad BandPass(float frequency, float q, int rate) => new(BiquadKind.BandPass, frequency, q, rate);

    /// <summary>Retunes the filter and keeps its state, so a sweep stays smooth.</summary>
    public void Set(float frequency, float q)
    {
        // Stopping at 0.45 of the rate keeps w below pi and its sine positive, so a0 stays above 1
        // as long as q is above zero. q itself is not clamped.
        frequency = Math.Clamp(frequency, 10f, _rate * 0.45f);
        float w = 2f * MathF.PI * frequency / _rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2f * q);
        float a0 = 1f + alpha;
        switch (_kind)
        {
            case BiquadKind.LowPass:
                _b0 = (1f - cos) / 2f; _b1 = 1f - cos; _b2 = _b0;
                break;
            case BiquadKind.HighPass:
                _b0 = (1f + cos) / 2f; _b1 = -(1f + cos); _b2 = _b0;
                break;
            default:
                _b0 = alpha; _b1 = 0f; _b2 = -alpha;
                break;
        }
        // Dividing by a0 here, and in the two lines below, lets Process leave it out.
        _b0 /= a0; _b1 /= a0; _b2 /= a0;
        _a1 = -2f * cos / a0;
        _a2 = (1f - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // The older slot must be filled first, or x would end up in both.
        _x2 = _x1; _x1 = x;
        _y2 = _y1; _y1 = y;
        return y;
    }

    public void Process(float[] buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }
}
