/*
 * Runs a hit animal and a safari vehicle in a simulated TestWorld and checks what they do over
 * time. The blood test casts a ray at a zebra's body, passes the hit to Activate_BloodProjector,
 * then looks up the resulting burst and decal by object name. The vehicle tests build a 100 m
 * route, start it with MoveVehicle and compare position, wheels and engine sound at chosen
 * moments. Values at rest are read before MoveVehicle, since they are the baseline for the later
 * checks.
 */
using System.Numerics;
using Fieldscope.Content.Actors;
using Fieldscope.Content.Data;
using Fieldscope.Game.Actors;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;
using AnimalSpecies = Fieldscope.Content.Models.AnimalSpecies;

namespace Fieldscope.Content.Tests.Actors;

public class BloodAndVehicleTests
{
    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void A_hit_sprays_blood_off_the_surface_and_leaves_a_decal_on_the_flank_that_moves_with_it(float side)
    {
        using var tw = new TestWorld();
        var a = AnimalFactory.Create(tw.World, AnimalSpecies.Zebra, new AnimalSettings { Health = 100, WalkSpeed = 1.5f, RunSpeed = 8f, AttackDistance = 3f });
        tw.Step();
        var body = a.m_Colliders.First(c => c.tag.EndsWith("_Body", StringComparison.Ordinal));
        // The decal projector stands off the animal's right flank: shots from either side must bleed where they hit.
        var from = body.bounds.center + new Vector3(10f * side, 0f, 0f);
        // With side = 1 the ray starts 10 m out on +X and points to -X; its 20 m reach takes it
        // past the body's centre. The next check makes sure nothing else is struck first.
        Assert.True(tw.World.Physics.Raycast(from, new Vector3(-side, 0f, 0f), out var hit, 20f));
        Assert.Same(body, hit.collider);

        a.Activate_BloodProjector(hit);
        tw.Step();
        var burst = tw.World.FindObject("BloodBurst")!;
        var sprays = burst.GetComponentsInChildren<ParticleSystem>();
        Assert.NotEmpty(sprays);
        foreach (var spray in sprays)
        {
            Assert.True(spray.particleCount > 0);
            var mean = Vector3.Zero;
            // A plain sum is enough, because only the sign of its dot product with the normal is
            // tested.
            foreach (var p in spray.particles) mean += p.velocity;
            Assert.True(Vector3.Dot(mean, hit.normal) > 0f, "the spray goes into the animal instead of out of the wound");
        }

        var decal = tw.World.FindObject("BloodProjector")!.transform.GetChild(0);
        Assert.True(Vector3.Distance(hit.point, decal.position) < 0.05f, $"the decal lies {Vector3.Distance(hit.point, decal.position):0.00} m from the hit");
        Assert.True(decal.IsChildOf(body.transform));
        // Moving only the animal's root shows that the decal travels with the body and is not left
        // at a fixed world position.
        a.transform.position += new Vector3(0, 0, 5);
        Assert.True(Vector3.Distance(hit.point + new Vector3(0, 0, 5), decal.position) < 0.05f);

        tw.Run(1.3f);
        // The local still holds the reference used above, so this comparison relies on the
        // platform's == treating a destroyed object as null.
        Assert.True(burst == null);
    }

    [Fact]
    public void The_safari_vehicle_drives_its_route_on_the_ground_with_turning_wheels_and_the_stop_stays_put()
    {
        using var tw = new TestWorld();
        var field = new HeightField(201, 201, 1f, new Vector3(-100, 0, -100));
        // The ground climbs 5 cm per metre of Z, reaching 2.5 m at Z = 50, so a vehicle that kept
        // a constant height would not follow it.
        field.Fill((x, z) => 0.05f * z);
        tw.World.Navigation.SetGrid(NavGrid.Bake(new NavGridBakeInput(field)));
        var level = tw.Create("Level").transform;
        var vehicle = SafariVehicleFactory.Create(tw.World, new SafariRoute(new Vector3(0, 0, -50), new Vector3(0, 0, 50), 10f), level);

        Assert.Same(level, vehicle.Stop.parent);
        Assert.True(vehicle.Seat.IsChildOf(vehicle.Root.transform));
        Assert.Equal(10f, vehicle.Handler.mf_Time);
        Assert.True(Vector3.Dot(vehicle.Root.transform.forward, Vector3.UnitZ) > 0.999f);

        tw.Step();
        var wheel = vehicle.Root.GetComponent<VehicleWheels>()!.wheels[0];
        var restWheel = wheel.localRotation;
        vehicle.Handler.MoveVehicle();
        // Half of the 10 s route should bring the vehicle from Z = -50 to about Z = 0, hence the 2
        // m margin either side.
        tw.Run(5f);
        var middle = vehicle.Root.transform.position;
        Assert.InRange(middle.Z, -2f, 2f);
        Assert.Equal(field.HeightAt(middle.X, middle.Z), middle.Y, 2);
        Assert.NotEqual(restWheel, wheel.localRotation);
        Assert.Equal(new Vector3(0, 0, 50), vehicle.Stop.position);
        // This makes 10.2 s in total, just past the route's 10 s, so the vehicle must have arrived
        // and not run beyond the end.
        tw.Run(5.2f);
        Assert.Equal(50f, vehicle.Root.transform.position.Z, 2);
    }

    [Fact]
    public void The_vehicles_engine_ticks_over_from_where_it_stands_and_works_harder_while_it_drives()
    {
        using var tw = new TestWorld();
        var vehicle = SafariVehicleFactory.Create(tw.World, new SafariRoute(new Vector3(0, 0, -50), new Vector3(0, 0, 50), 10f), tw.Create("Level").transform);
        var engine = vehicle.Root.GetComponent<AudioSource>()!;

        tw.Run(0.5f);
        Assert.True(engine.isPlaying && engine.loop);
        Assert.Equal(1f, engine.spatialBlend);
        float idlePitch = engine.pitch, idleVolume = engine.volume;

        vehicle.Handler.MoveVehicle();
        tw.Run(3f);
        Assert.True(engine.pitch > idlePitch + 0.1f, $"pitch {engine.pitch} while driving, {idlePitch} standing");
        Assert.True(engine.volume > idleVolume);

        // After 15 s of a 10 s route the vehicle has been standing for about 5 s, time enough for
        // the pitch to fall back close to idle.
        tw.Run(12f);
        Assert.InRange(engine.pitch, idlePitch, idlePitch + 0.05f);
    }
}
