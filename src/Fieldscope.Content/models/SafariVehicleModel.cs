using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A built safari vehicle: the body, four wheels that spin about their local X, and the sniper's seat.</summary>
public sealed class SafariVehicleParts
{
    public required GameObject Root { get; init; }
    public required GameObject Body { get; init; }
    /// <summary>Front left, front right, rear left, rear right.</summary>
    public required IReadOnlyList<GameObject> Wheels { get; init; }
    public required GameObject SniperSeat { get; init; }
    public required Material Material { get; init; }
    public const float WheelRadius = 0.42f;
}

/// <summary>
/// An open safari off-roader: a khaki body with a long bonnet, a windscreen frame, front seats, a raised
/// rear bench under a roll cage, a spare wheel and a bull bar. Origin on the ground under its middle.
/// </summary>
public static class SafariVehicleModel
{
    public static readonly Color Paint = Color.FromHex("#B8A878");
    public static readonly Color PaintDark = Color.FromHex("#8F8157");
    public static readonly Color Tube = Color.FromHex("#2E2E2E");
    public static readonly Color Seat = Color.FromHex("#6B4226");
    public static readonly Color Tyre = Color.FromHex("#1E1E1E");
    public static readonly Color Hub = Color.FromHex("#8A8D91");
    public static readonly Color Glass = Color.FromHex("#9CC3D5");
    public static readonly Color Lamp = Color.FromHex("#F4E7B0");
    public static readonly Color Plank = Color.FromHex("#7A5A3A");
    public static readonly Color PlankDark = Color.FromHex("#5C4129");

    private const float Length = 4.2f;
    private const float Width = 1.8f;
    private const float Axle = 1.35f;
    private const float Track = 0.82f;
    private const float FloorY = 0.95f;
    private const float BenchY = 1.35f;
    private const float CageTop = 2.25f;

    public static SafariVehicleParts Build(World world)
    {
        var material = new Material("SafariVehicle") { color = Color.white, lit = true };
        using var scope = world.Building();
        var root = new GameObject(world, "SafariVehicle");
        var body = new GameObject(world, "VehicleBody");
        body.transform.SetParent(root.transform, false);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = BodyMesh();
        r.material = material;

        var wheelMesh = WheelMesh();
        string[] names = { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" };
        var wheels = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject(world, names[i]);
            wheel.transform.SetParent(root.transform, false);
            wheel.transform.localPosition = new Vector3(i % 2 == 0 ? -Track : Track, SafariVehicleParts.WheelRadius, i < 2 ? Axle : -Axle);
            var wr = wheel.AddComponent<MeshRenderer>();
            wr.mesh = wheelMesh;
            wr.material = material;
            wheels.Add(wheel);
        }

        var seat = new GameObject(world, "SniperSeat");
        seat.transform.SetParent(root.transform, false);
        seat.transform.localPosition = new Vector3(0, BenchY + 0.1f, -1.15f);
        return new SafariVehicleParts { Root = root, Body = body, Wheels = wheels, SniperSeat = seat, Material = material };
    }

    private static Mesh BodyMesh()
    {
        var mb = new MeshBuilder();
        var tube = Shapes.Solid(Tube);
        float halfL = Length * 0.5f, halfW = Width * 0.5f;
        // Chassis and floor.
        mb.Box(new Vector3(0, 0.62f, 0), new Vector3(Width * 0.9f, 0.22f, Length * 0.96f), PaintDark);
        mb.Box(new Vector3(0, FloorY - 0.1f, -0.3f), new Vector3(Width, 0.2f, Length - 1.2f), Paint, Shapes.Shade(Paint, 0.8f));
        // Bonnet and grille.
        mb.Box(new Vector3(0, 1.0f, halfL - 0.6f), new Vector3(Width * 0.88f, 0.5f, 1.2f), Paint, Shapes.Shade(Paint, 1.1f));
        mb.Box(new Vector3(0, 0.95f, halfL + 0.01f), new Vector3(Width * 0.7f, 0.4f, 0.04f), Tube);
        foreach (float side in new[] { -1f, 1f })
        {
            mb.Box(new Vector3(side * 0.6f, 1.05f, halfL + 0.03f), new Vector3(0.16f, 0.12f, 0.03f), Lamp);
            // Wheel arches over front and back.
            foreach (float z in new[] { Axle, -Axle })
                mb.Box(new Vector3(side * (halfW - 0.02f), 0.95f, z), new Vector3(0.2f, 0.08f, 1.1f), PaintDark);
            // Low door panels along the sides of the open body.
            mb.Box(new Vector3(side * (halfW - 0.03f), FloorY + 0.2f, -0.55f), new Vector3(0.06f, 0.4f, Length - 1.5f), Paint);
        }
        // Windscreen frame and glass.
        float wz = halfL - 1.22f;
        foreach (float side in new[] { -1f, 1f })
            Shapes.Tube(mb, new[] { new Vector3(side * halfW * 0.85f, 1.25f, wz), new Vector3(side * halfW * 0.85f, 1.75f, wz - 0.08f) }, 0.03f, 0.03f, 4, tube);
        Shapes.Tube(mb, new[] { new Vector3(-halfW * 0.85f, 1.75f, wz - 0.08f), new Vector3(halfW * 0.85f, 1.75f, wz - 0.08f) }, 0.03f, 0.03f, 4, tube);
        // The screen is folded open, as on a game drive: from the bench the rider looks through the
        // frame along the bonnet instead of at a pane.
        mb.Box(new Vector3(0, 1.27f, wz + 0.12f), new Vector3(Width * 0.8f, 0.02f, 0.4f), Glass);
        // Front seats and the raised rear bench.
        foreach (float side in new[] { -1f, 1f })
        {
            mb.Box(new Vector3(side * 0.42f, FloorY + 0.22f, 0.05f), new Vector3(0.55f, 0.14f, 0.5f), Seat);
            mb.Box(new Vector3(side * 0.42f, FloorY + 0.55f, -0.2f), new Vector3(0.55f, 0.55f, 0.1f), Seat);
        }
        mb.Box(new Vector3(0, BenchY - 0.2f, -1.15f), new Vector3(Width * 0.85f, 0.4f, 0.6f), PaintDark);
        mb.Box(new Vector3(0, BenchY + 0.04f, -1.15f), new Vector3(Width * 0.85f, 0.1f, 0.55f), Seat);
        // Roll cage over the rear: two hoops joined along the top and the sides.
        foreach (float z in new[] { -0.45f, -1.85f })
        {
            Shapes.Tube(mb, new[]
            {
                new Vector3(-halfW * 0.92f, FloorY, z), new Vector3(-halfW * 0.92f, CageTop - 0.15f, z),
                new Vector3(-halfW * 0.75f, CageTop, z), new Vector3(halfW * 0.75f, CageTop, z),
                new Vector3(halfW * 0.92f, CageTop - 0.15f, z), new Vector3(halfW * 0.92f, FloorY, z),
            }, 0.035f, 0.035f, 5, tube, false, false);
        }
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Tube(mb, new[] { new Vector3(side * halfW * 0.75f, CageTop, -0.45f), new Vector3(side * halfW * 0.75f, CageTop, -1.85f) }, 0.035f, 0.035f, 5, tube);
            Shapes.Tube(mb, new[] { new Vector3(side * halfW * 0.92f, BenchY + 0.35f, -0.45f), new Vector3(side * halfW * 0.92f, BenchY + 0.35f, -1.85f) }, 0.03f, 0.03f, 4, tube);
        }
        // What the rider sees from the bench: a slatted wooden bed, grab rails on posts along both
        // sides and across the front, and a dashboard under the windscreen ahead of the bonnet.
        const int slats = 8;
        float bedFront = -0.35f, bedBack = -halfL + 0.1f;
        for (int i = 0; i < slats; i++)
        {
            float x = -halfW * 0.9f + (i + 0.5f) * Width * 0.9f / slats;
            mb.Box(new Vector3(x, FloorY + 0.015f, (bedFront + bedBack) * 0.5f), new Vector3(Width * 0.9f / slats - 0.02f, 0.03f, bedFront - bedBack), i % 2 == 0 ? Plank : PlankDark);
        }
        float railY = BenchY + 0.45f;
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Tube(mb, new[] { new Vector3(side * halfW * 0.96f, railY, bedFront), new Vector3(side * halfW * 0.96f, railY, bedBack) }, 0.04f, 0.04f, 5, tube);
            foreach (float z in new[] { bedFront, (bedFront + bedBack) * 0.5f, bedBack })
                Shapes.Tube(mb, new[] { new Vector3(side * halfW * 0.96f, FloorY + 0.2f, z), new Vector3(side * halfW * 0.96f, railY, z) }, 0.03f, 0.03f, 4, tube);
        }
        Shapes.Tube(mb, new[] { new Vector3(-halfW * 0.96f, railY, bedFront), new Vector3(halfW * 0.96f, railY, bedFront) }, 0.04f, 0.04f, 5, tube);
        mb.Box(new Vector3(0, 1.28f, wz - 0.28f), new Vector3(Width * 0.86f, 0.1f, 0.45f), Tube, Shapes.Shade(Tube, 1.4f));
        // Bull bar and the spare wheel on the tailgate.
        Shapes.Tube(mb, new[] { new Vector3(-0.7f, 0.55f, halfL + 0.15f), new Vector3(-0.7f, 1.15f, halfL + 0.15f), new Vector3(0.7f, 1.15f, halfL + 0.15f), new Vector3(0.7f, 0.55f, halfL + 0.15f) }, 0.035f, 0.035f, 5, tube, false, false);
        mb.Transform = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 1.1f, -halfL - 0.02f);
        mb.Cylinder(Vector3.Zero, SafariVehicleParts.WheelRadius * 0.95f, SafariVehicleParts.WheelRadius * 0.95f, 0.25f, 10, Tyre);
        mb.Transform = Matrix4x4.Identity;
        return mb.ToMesh("SafariVehicle");
    }

    /// <summary>A tyre round the local X axis with a pale hub, so that spinning it shows.</summary>
    private static Mesh WheelMesh()
    {
        var mb = new MeshBuilder();
        float w = 0.3f;
        mb.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-w * 0.5f, 0, 0);
        mb.Cylinder(Vector3.Zero, SafariVehicleParts.WheelRadius, SafariVehicleParts.WheelRadius, w, 12, Tyre);
        mb.Transform = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-w * 0.52f, 0, 0);
        mb.Cylinder(Vector3.Zero, SafariVehicleParts.WheelRadius * 0.5f, SafariVehicleParts.WheelRadius * 0.5f, w * 1.04f, 6, Hub);
        mb.Transform = Matrix4x4.Identity;
        // A lug on the hub breaks the symmetry so that the spin is visible.
        mb.Box(new Vector3(0, SafariVehicleParts.WheelRadius * 0.3f, 0), new Vector3(w * 1.1f, 0.06f, 0.06f), Tube);
        return mb.ToMesh("Wheel");
    }
}
