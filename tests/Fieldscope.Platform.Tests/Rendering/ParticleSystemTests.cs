using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Platform.Tests.Rendering;

public class ParticleSystemTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private ParticleSystem MakeSystem(Action<ParticleSystem> setup)
    {
        var go = _world.Create("Particles");
        go.transform.position = new Vector3(0, 10, 0);
        var system = go.AddComponent<ParticleSystem>();
        setup(system);
        return system;
    }

    [Fact]
    public void Emitted_particles_live_their_lifetime_and_then_disappear()
    {
        var system = MakeSystem(s => s.startLifetime = 0.5f);
        _world.Step();
        system.Emit(20);
        Assert.Equal(20, system.particleCount);

        _world.Run(0.4f);
        Assert.Equal(20, system.particleCount);
        _world.Run(0.2f);
        Assert.Equal(0, system.particleCount);
    }

    [Fact]
    public void Particles_stand_still_at_time_scale_zero_and_age_at_half_speed_in_slow_motion()
    {
        var system = MakeSystem(s => { s.startLifetime = 1f; s.startSpeed = 5f; });
        _world.Step();
        system.Emit(1);
        var start = system.particles[0].position;

        _world.World.Time.timeScale = 0f;
        _world.Run(1f);
        Assert.Equal(start, system.particles[0].position);

        _world.World.Time.timeScale = 0.5f;
        _world.Run(1f);
        Assert.Equal(1, system.particleCount);
        Assert.Equal(0.5f, system.particles[0].age, 2);
    }

    [Fact]
    public void A_straight_jet_flies_along_the_object_forward_and_gravity_bends_it_down()
    {
        var system = MakeSystem(s =>
        {
            s.spreadAngle = 0f;
            s.startSpeed = 10f;
            s.startLifetime = 5f;
            s.gravityModifier = 1f;
        });
        system.transform.eulerAngles = new Vector3(0, 90, 0); // forward is +X
        _world.Step();
        system.Emit(3);

        _world.Run(1f);

        foreach (var p in system.particles)
        {
            Assert.Equal(10f, p.position.X, 0);
            Assert.Equal(0f, p.position.Z, 3);
            Assert.InRange(p.position.Y, 10f - 9.81f * 0.5f - 0.3f, 10f - 9.81f * 0.5f + 0.3f);
            Assert.Equal(-9.81f, p.velocity.Y, 0);
        }
    }

    [Fact]
    public void Every_direction_stays_inside_the_spread_cone()
    {
        var system = MakeSystem(s => { s.spreadAngle = 20f; s.startSpeed = 1f; });
        _world.Step();
        system.Emit(500);

        float cosLimit = MathF.Cos(20f * MathF.PI / 180f) - 1e-4f;
        foreach (var p in system.particles) Assert.True(Vector3.Dot(Vector3.Normalize(p.velocity), Vector3.UnitZ) >= cosLimit);
        float meanX = 0f;
        foreach (var p in system.particles) meanX += p.velocity.X;
        Assert.InRange(meanX / 500f, -0.05f, 0.05f); // spread evenly round the axis, not to one side
    }

    [Fact]
    public void Size_and_colour_blend_from_start_to_end_over_life()
    {
        var system = MakeSystem(s =>
        {
            s.startSize = 1f;
            s.endSize = 3f;
            s.startColor = new Color(1, 0, 0, 1);
            s.endColor = new Color(0, 0, 1, 0);
        });

        Assert.Equal(1f, system.SizeAt(0f));
        Assert.Equal(2f, system.SizeAt(0.5f));
        Assert.Equal(3f, system.SizeAt(1.5f));
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), system.ColorAt(0.5f));
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stops_at_the_cap()
    {
        var system = MakeSystem(s => { s.emissionRate = 30f; s.startLifetime = 10f; s.maxParticles = 50; });
        _world.Step();
        system.Play();

        _world.Run(1f);
        Assert.InRange(system.particleCount, 28, 31);

        _world.Run(2f);
        Assert.Equal(50, system.particleCount);

        system.Stop();
        system.Clear();
        _world.Run(0.5f);
        Assert.Equal(0, system.particleCount);
    }
}
