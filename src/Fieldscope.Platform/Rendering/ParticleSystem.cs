using System.Numerics;

namespace Fieldscope.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Camera-facing billboards fired from the object's position along its +Z within a cone, pulled
/// by gravity, growing or shrinking and changing colour over their life. Simulated on scaled time
/// in world space; the host draws them.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _emitDebt;
    private Random? _random;

    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 2f;
    /// <summary>Half angle of the emission cone in degrees: 0 is a straight jet, 180 every direction.</summary>
    public float spreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float shapeRadius { get; set; }
    /// <summary>Fraction of the earth's gravity that pulls the particles down.</summary>
    public float gravityModifier { get; set; }
    public float startSize { get; set; } = 0.2f;
    public float endSize { get; set; } = 0.2f;
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white.WithAlpha(0f);
    /// <summary>Particles a second while playing, on top of those emitted by hand.</summary>
    public float emissionRate { get; set; }
    public int maxParticles { get; set; } = 1000;
    public bool isPlaying { get; private set; }
    /// <summary>Seeds the particles' random directions, so a run can be repeated.</summary>
    public int randomSeed { get; set; } = 1;

    public int particleCount => _count;
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    public float SizeAt(float normalizedAge) => startSize + (endSize - startSize) * Math.Clamp(normalizedAge, 0f, 1f);
    public Color ColorAt(float normalizedAge) => Color.Lerp(startColor, endColor, normalizedAge);

    /// <summary>Starts continuous emission at <see cref="emissionRate"/>.</summary>
    public void Play() => isPlaying = true;

    /// <summary>Stops emitting; particles already out live their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => _count = 0;

    /// <summary>Fires n particles at once; beyond <see cref="maxParticles"/> the extra ones are dropped.</summary>
    public void Emit(int count)
    {
        _random ??= new Random(randomSeed);
        var origin = transform.position;
        var rotation = transform.rotation;
        for (int i = 0; i < count && _count < maxParticles; i++)
        {
            if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(maxParticles, _particles.Length * 2));
            var direction = Vector3.Transform(ConeDirection(), rotation);
            var offset = shapeRadius > 0f ? InsideUnitSphere() * shapeRadius : Vector3.Zero;
            _particles[_count++] = new Particle
            {
                position = origin + offset,
                velocity = direction * startSpeed,
                age = 0f,
                lifetime = startLifetime,
            };
        }
    }

    /// <summary>Advances every particle; the world calls it each frame with scaled time.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        if (isPlaying && emissionRate > 0f)
        {
            _emitDebt += emissionRate * seconds;
            int whole = (int)_emitDebt;
            _emitDebt -= whole;
            if (whole > 0) Emit(whole);
        }
        var pull = new Vector3(0f, -Gravity * gravityModifier * seconds, 0f);
        int alive = 0;
        for (int i = 0; i < _count; i++)
        {
            var p = _particles[i];
            p.age += seconds;
            if (p.age >= p.lifetime) continue;
            p.velocity += pull;
            p.position += p.velocity * seconds;
            _particles[alive++] = p;
        }
        _count = alive;
    }

    /// <summary>The box around every live particle, grown by their largest size.</summary>
    public Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, default);
            var min = _particles[0].position;
            var max = min;
            for (int i = 1; i < _count; i++)
            {
                min = Vector3.Min(min, _particles[i].position);
                max = Vector3.Max(max, _particles[i].position);
            }
            var pad = new Vector3(Math.Max(startSize, endSize));
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    protected override void OnFrame() => Simulate(World.Time.deltaTime);
    protected override void OnActivate() => World.Rendering.Add(this);
    protected override void OnDeactivate() => World.Rendering.Remove(this);

    private Vector3 ConeDirection()
    {
        // Uniform over the spherical cap: cos θ uniform between cos(spread) and 1.
        float maxAngle = Math.Clamp(spreadAngle, 0f, 180f) * MathF.PI / 180f;
        float cosTheta = 1f - (float)_random!.NextDouble() * (1f - MathF.Cos(maxAngle));
        float sinTheta = MathF.Sqrt(Math.Max(0f, 1f - cosTheta * cosTheta));
        float phi = (float)_random.NextDouble() * MathF.Tau;
        return new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
    }

    private Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var p = new Vector3((float)_random!.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f, (float)_random.NextDouble() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
    }
}
