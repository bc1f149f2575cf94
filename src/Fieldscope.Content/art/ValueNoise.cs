namespace Fieldscope.Content.Art;

/// <summary>
/// Smooth deterministic noise from hashed lattice values: the same seed and point give the same
/// number on every machine, so a terrain can be rebuilt exactly from its parameters.
/// </summary>
public readonly struct ValueNoise
{
    private readonly uint _seed;

    public ValueNoise(int seed) => _seed = (uint)seed;

    /// <summary>A hash of a lattice point, 0 to 1.</summary>
    public float Lattice(int x, int z)
    {
        uint h = _seed * 0x9E3779B9u;
        h ^= (uint)x * 0x85EBCA6Bu;
        h = (h << 13) | (h >> 19);
        h ^= (uint)z * 0xC2B2AE35u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }

    /// <summary>Noise at a point, -1 to 1, with lattice spacing 1.</summary>
    public float Sample(float x, float z)
    {
        int x0 = (int)MathF.Floor(x), z0 = (int)MathF.Floor(z);
        float tx = Fade(x - x0), tz = Fade(z - z0);
        float a = Lattice(x0, z0), b = Lattice(x0 + 1, z0);
        float c = Lattice(x0, z0 + 1), d = Lattice(x0 + 1, z0 + 1);
        float top = a + (b - a) * tx;
        float bottom = c + (d - c) * tx;
        return (top + (bottom - top) * tz) * 2f - 1f;
    }

    /// <summary>Octaves of noise, each twice as fine and half as strong, normalised to -1..1.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int i = 0; i < octaves; i++)
        {
            // Each octave is shifted so that the lattice points of the octaves do not line up.
            sum += Sample(x * frequency + i * 17.31f, z * frequency - i * 29.7f) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / total;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
