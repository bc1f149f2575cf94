namespace Fieldscope.Content.Audio;

/// <summary>
/// A small seeded random generator (xorshift32) of our own, so a sound comes out sample for
/// sample the same on every machine and every run, whatever the runtime's Random does.
/// </summary>
public sealed class Prng
{
    private uint _state;

    public Prng(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }

    /// <summary>A value in [0, 1).</summary>
    public float NextFloat() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>A value in [-1, 1): white noise.</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + NextFloat() * (max - min);

    /// <summary>An integer from min up to but not including max.</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(NextUInt() % (uint)(max - min));
}
