using System.Numerics;
using BenchmarkDotNet.Attributes;
using Fieldscope.Platform;

namespace Fieldscope.Bench;

/// <summary>
/// Ray casts against a full level: 2,000 colliders (rocks, trunks, hit zones) standing on a hilly
/// 256×256 terrain. Each invocation casts a fixed set of shots from eye height in many directions,
/// so the figure is the mean cost of one ray, near misses and long grazing shots included.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int Rays = 64;
    private const int Colliders = 2000;
    private const int MovingColliders = 100;
    private const float CellSize = 2f;
    private readonly Transform[] _props = new Transform[Colliders];
    private readonly Transform[] _animals = new Transform[MovingColliders];
    private readonly Transform[] _zones = new Transform[MovingColliders];
    private int _frame;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private World _world = null!;

    [GlobalSetup(Targets = new[] { nameof(Raycast_shot_across_a_level), nameof(Raycast_after_a_hundred_colliders_moved), nameof(Moving_a_hundred_colliders) })]
    public void Setup() => BuildLevel();

    /// <summary>The same level, with the hundred moving colliders each put under an animal's root as its hit zone.</summary>
    [GlobalSetup(Target = nameof(Raycast_after_a_hundred_animals_moved_and_posed))]
    public void SetupAnimals()
    {
        BuildLevel();
        for (int i = 0; i < MovingColliders; i++)
        {
            var zone = _props[i * (Colliders / MovingColliders)];
            var animal = new GameObject(_world, "animal " + i).transform;
            animal.position = zone.position + new Vector3(0.4f, -0.3f, 0.2f);
            zone.SetParent(animal, true);
            (_animals[i], _zones[i]) = (animal, zone);
        }
        Cast();
    }

    private void BuildLevel()
    {
        _world = new World(new WorldOptions { RandomSeed = 5 });
        var random = new Random(5);
        var field = new HeightField(256, 256, CellSize, new Vector3(-255f, 0f, -255f));
        field.Fill((x, z) => 6f * MathF.Sin(x * 0.031f) * MathF.Cos(z * 0.027f) + 1.5f * MathF.Sin(x * 0.13f + z * 0.11f));
        new GameObject(_world, "terrain").AddComponent<TerrainCollider>().heightField = field;

        float Next(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (int i = 0; i < Colliders; i++)
        {
            var go = new GameObject(_world, "prop " + i);
            float x = Next(-250f, 250f), z = Next(-250f, 250f);
            go.transform.position = new Vector3(x, field.HeightAt(x, z) + Next(0f, 2f), z);
            go.transform.rotation = EulerAngles.ToQuaternion(0f, Next(0f, 360f), 0f);
            _props[i] = go.transform;
            switch (i % 3)
            {
                case 0: go.AddComponent<BoxCollider>().size = new Vector3(Next(0.3f, 3f), Next(0.3f, 3f), Next(0.3f, 3f)); break;
                case 1: go.AddComponent<SphereCollider>().radius = Next(0.2f, 1.5f); break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    (capsule.radius, capsule.height) = (Next(0.2f, 0.6f), Next(2f, 8f));
                    break;
            }
        }
        for (int i = 0; i < Rays; i++)
        {
            float x = Next(-200f, 200f), z = Next(-200f, 200f);
            _origins[i] = new Vector3(x, field.HeightAt(x, z) + 1.7f, z);
            _directions[i] = Vector3.Normalize(new Vector3(Next(-1f, 1f), Next(-0.08f, 0.02f), Next(-1f, 1f)));
        }
        Cast();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast_shot_across_a_level()
    {
        _world.MakeCurrent();
        return Cast();
    }

    /// <summary>A frame's worth of animals moving their hit zones, then the crosshair ray: the cost of keeping the tree current.</summary>
    [Benchmark]
    public bool Raycast_after_a_hundred_colliders_moved()
    {
        _world.MakeCurrent();
        _frame++;
        var step = new Vector3(_frame % 2 == 0 ? 0.05f : -0.05f, 0f, 0f);
        for (int i = 0; i < MovingColliders; i++) _props[i * (Colliders / MovingColliders)].position += step;
        return Physics.Raycast(_origins[_frame % Rays], _directions[_frame % Rays], out _, 1000f);
    }

    /// <summary>
    /// Animals walking a step and posing their hit zones (each turned a little), then the crosshair
    /// ray: a turned collider's box is worked out again, so this is the full cost of a moved collider.
    /// </summary>
    [Benchmark]
    public bool Raycast_after_a_hundred_animals_moved_and_posed()
    {
        _world.MakeCurrent();
        _frame++;
        bool even = _frame % 2 == 0;
        var step = new Vector3(even ? 0.05f : -0.05f, 0f, 0f);
        var pose = EulerAngles.ToQuaternion(even ? 2f : -2f, 0f, 0f);
        for (int i = 0; i < MovingColliders; i++)
        {
            _animals[i].position += step;
            _zones[i].localRotation = pose;
        }
        return Physics.Raycast(_origins[_frame % Rays], _directions[_frame % Rays], out _, 1000f);
    }

    /// <summary>The moves alone (the transforms' own work, which the benchmark above includes), no query after them.</summary>
    [Benchmark]
    public void Moving_a_hundred_colliders()
    {
        _world.MakeCurrent();
        _frame++;
        var step = new Vector3(_frame % 2 == 0 ? 0.05f : -0.05f, 0f, 0f);
        for (int i = 0; i < MovingColliders; i++) _props[i * (Colliders / MovingColliders)].position += step;
    }

    private int Cast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
            if (Physics.Raycast(_origins[i], _directions[i], out _, 500f)) hits++;
        return hits;
    }
}
