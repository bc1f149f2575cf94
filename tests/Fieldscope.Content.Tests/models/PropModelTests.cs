/*
 * Checks the models that are not animals: vegetation, ammunition, the muzzle flash, blood colours
 * and the safari vehicle. Builders that return bare meshes, materials or colours are tested
 * directly, and a TestWorld is opened just where objects are placed in a scene. MeshChecks
 * supplies the face checks and the world-space box.
 */
using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;
using Fieldscope.Platform.Tests;

namespace Fieldscope.Content.Tests.Models;

public class PropModelTests
{
    /// <summary>
    /// A new kind needs its name here and an arm in BuildVegetation below. A name without an arm
    /// throws, so its test fails rather than being skipped.
    /// </summary>
    public static TheoryData<string> Vegetation => new() { "pine", "birch", "bush", "grass", "rock", "log", "acacia", "cactus", "shrub", "mound", "mesa" };

    private static VegetationMesh BuildVegetation(string kind, int seed) => kind switch
    {
        "pine" => PineTree.Build(seed), "birch" => BirchTree.Build(seed), "bush" => Bush.Build(seed),
        "grass" => GrassTuft.Build(seed), "rock" => Rock.Build(seed), "log" => FallenLog.Build(seed),
        "acacia" => AcaciaTree.Build(seed), "cactus" => Cactus.Build(seed), "shrub" => DryShrub.Build(seed),
        "mound" => TermiteMound.Build(seed), "mesa" => MesaPiece.Build(seed),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [MemberData(nameof(Vegetation))]
    public void Vegetation_has_a_cheaper_far_mesh_and_stands_on_the_ground(string kind)
    {
        var v = BuildVegetation(kind, 3);
        MeshChecks.AssertSoundFaces(v.Mesh);
        MeshChecks.AssertSoundFaces(v.Lod);
        Assert.True(v.Lod.triangleCount < v.Mesh.triangleCount, $"{kind}: far {v.Lod.triangleCount} vs near {v.Mesh.triangleCount}");
        // The far mesh must take over before drawing stops. With the two distances the other way
        // round, the plant would vanish before its far mesh was ever shown.
        Assert.True(v.LodDistance > 0f && v.MaxDrawDistance > v.LodDistance);
        // Near and far meshes must both start at ground level, within 5 cm, or the plant would
        // seem to jump when one replaces the other.
        Assert.InRange(v.Mesh.bounds.min.Y, -0.05f, 0.05f);
        Assert.InRange(v.Lod.bounds.min.Y, -0.05f, 0.05f);
        Assert.True(v.Mesh.triangleCount <= 600, $"{kind} has {v.Mesh.triangleCount} triangles: too many to scatter by the hundred");
    }

    [Fact]
    public void Instances_share_the_meshes_and_the_material()
    {
        using var tw = new TestWorld();
        var pine = PineTree.Build(1);
        // The two pines differ in position, angle and scale, so these must be applied to the
        // object and not built into a mesh of its own.
        var a = pine.Instance(tw.World, "Pine", new Vector3(1, 0, 2), 30f, 1.2f).GetComponent<MeshRenderer>()!;
        var b = pine.Instance(tw.World, "Pine", new Vector3(5, 0, 2), 90f).GetComponent<MeshRenderer>()!;
        Assert.Same(a.mesh, b.mesh);
        Assert.Same(a.lodMesh, b.lodMesh);
        Assert.Same(a.material, b.material);
        // The material is shared between kinds as well as between pines. The birch's bark colours
        // are stored in its mesh, so they need no material of their own.
        Assert.Same(a.material, BirchTree.Build(1).Instance(tw.World, "Birch", Vector3.Zero, 0f).GetComponent<MeshRenderer>()!.material);
    }

    [Fact]
    public void The_birch_bark_is_white_with_dark_marks()
    {
        // Contains looks for an equal colour, so at least one vertex must carry each constant
        // unshaded.
        var colours = BirchTree.Build(2).Mesh.colors.Distinct().ToList();
        Assert.Contains(BirchTree.Bark, colours);
        Assert.Contains(BirchTree.Mark, colours);
    }

    [Fact]
    public void The_bullet_is_round_about_its_flight_axis_with_a_point_in_front()
    {
        var mesh = BulletModel.Mesh();
        MeshChecks.AssertSoundFaces(mesh);
        // A round section has equal width and height, compared to three decimals, and the next two
        // checks put its centre on the Z axis.
        Assert.Equal(mesh.bounds.size.X, mesh.bounds.size.Y, 3);
        Assert.InRange(mesh.bounds.center.X, -1e-4f, 1e-4f);
        Assert.InRange(mesh.bounds.center.Y, -1e-4f, 1e-4f);
        // The bullet flies along +Z, so the vertex with the greatest Z is its point.
        var tip = mesh.vertices.MaxBy(v => v.Z);
        Assert.True(new Vector2(tip.X, tip.Y).Length() < 1e-4f, "the foremost point is not on the axis");
        Assert.Contains(BulletModel.Brass, mesh.colors);
    }

    [Fact]
    public void The_spent_case_is_open_brass_shorter_than_the_cartridge()
    {
        var mesh = SpentCaseModel.Mesh();
        MeshChecks.AssertSoundFaces(mesh);
        Assert.True(mesh.bounds.size.Z < BulletModel.Length);
        Assert.Contains(SpentCaseModel.Brass, mesh.colors);
    }

    [Fact]
    public void The_muzzle_flash_is_a_glowing_star_facing_along_the_barrel()
    {
        var mesh = MuzzleFlashModel.Mesh();
        MeshChecks.AssertSoundFaces(mesh);
        var material = MuzzleFlashModel.Material();
        // An unlit material with its own emission looks the same in shade and sunlight.
        Assert.False(material.lit);
        Assert.True(material.emission.r > 0.5f);
        // The star spreads across the view and the cone reaches forward.
        Assert.True(mesh.bounds.size.X > MuzzleFlashModel.Radius * 1.5f);
        Assert.True(mesh.bounds.max.Z > MuzzleFlashModel.Radius);
    }

    [Fact]
    public void Blood_droplets_darken_and_fade_over_their_life()
    {
        var start = BloodPalette.OverLife(0f);
        var end = BloodPalette.OverLife(1f);
        Assert.True(start.r > end.r);
        // A droplet starts fully opaque and must reach zero alpha by the end of its life, or it
        // would pop out of view when removed.
        Assert.Equal(1f, start.a);
        Assert.Equal(0f, end.a, 3);
        Assert.NotEmpty(BloodPalette.Droplets);
    }

    [Fact]
    public void The_safari_vehicle_has_four_spinning_wheels_and_a_seat_inside_its_cage()
    {
        using var tw = new TestWorld();
        var car = SafariVehicleModel.Build(tw.World);
        // Both the names and their order are fixed, so code may pick a wheel by index.
        Assert.Equal(new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" }, car.Wheels.Select(w => w.name));
        foreach (var wheel in car.Wheels)
        {
            // Wheels hang from the root and not from the body, so the local height checked below
            // is measured from the vehicle's own origin.
            Assert.Same(car.Root.transform, wheel.transform.parent);
            var mesh = wheel.GetComponent<MeshRenderer>()!.mesh!;
            // Spinning about local X must not wobble: the tyre is centred on its axle.
            Assert.InRange(mesh.bounds.center.Y, -0.01f, 0.01f);
            Assert.InRange(mesh.bounds.center.Z, -0.01f, 0.01f);
            // With the axle one radius above the root, the tyre just touches the ground when the
            // root stands at height zero.
            Assert.Equal(SafariVehicleParts.WheelRadius, wheel.transform.localPosition.Y, 3);
            MeshChecks.AssertSoundFaces(mesh);
        }
        Assert.Equal("SniperSeat", car.SniperSeat.name);
        var body = MeshChecks.WorldBounds(new[] { car.Body.GetComponent<MeshRenderer>()! });
        // The cage is tested as the world-space box around the body mesh, so the seat must lie
        // within its outer limits on each axis.
        Assert.True(body.Contains(car.SniperSeat.transform.position));
        Assert.True(car.SniperSeat.transform.position.Y > 1f, "the sniper sits up high to see over the bonnet");
        MeshChecks.AssertSoundFaces(car.Body.GetComponent<MeshRenderer>()!.mesh!);
    }
}
