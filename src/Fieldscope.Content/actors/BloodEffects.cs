using System.Numerics;
using Fieldscope.Content.Models;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>The templates an animal spawns where it is hit: a spray of blood and a decal projector.</summary>
public static class BloodEffects
{
    public static readonly Prefab Burst = new("BloodBurst", BuildBurst);
    public static readonly Prefab Projector = new("BloodProjector", BuildProjector);

    public const float DecalRadius = 0.14f;
    private const int DecalSides = 9;

    private static GameObject BuildBurst(World world)
    {
        var root = new GameObject(world, "BloodBurst");
        ParticleSpray.Add(root, "Droplets", BloodPalette.Bright, BloodPalette.Dark.WithAlpha(0f), 0.055f, 0.02f, speed: 3.2f, spread: 40f, gravity: 0.8f, lifetime: 0.8f, count: 28, shapeRadius: 0.03f);
        ParticleSpray.Add(root, "Mist", BloodPalette.Mist, BloodPalette.Mist.WithAlpha(0f), 0.12f, 0.35f, speed: 0.8f, spread: 70f, gravity: 0.05f, lifetime: 0.6f, count: 8, shapeRadius: 0.03f);
        root.AddComponent<BloodBurst>();
        return root;
    }

    private static GameObject BuildProjector(World world)
    {
        var root = new GameObject(world, "BloodProjector");
        var decal = new GameObject(world, "BloodDecal");
        decal.transform.SetParent(root.transform, false);
        var renderer = decal.AddComponent<MeshRenderer>();
        renderer.mesh = DecalMesh();
        renderer.material = new Material("BloodDecal") { color = BloodPalette.Decal, translucent = true, lit = true };
        root.AddComponent<BloodDecalProjector>().decal = decal.transform;
        return root;
    }

    /// <summary>A ragged disc in the XY plane, seen from both sides.</summary>
    private static Mesh DecalMesh()
    {
        var mb = new MeshBuilder();
        var c = Color.white;
        for (int i = 0; i < DecalSides; i++)
        {
            float a0 = MathF.Tau * i / DecalSides, a1 = MathF.Tau * (i + 1) / DecalSides;
            float r0 = DecalRadius * (i % 2 == 0 ? 1f : 0.7f), r1 = DecalRadius * ((i + 1) % 2 == 0 ? 1f : 0.7f);
            var p0 = new Vector3(MathF.Cos(a0) * r0, MathF.Sin(a0) * r0, 0f);
            var p1 = new Vector3(MathF.Cos(a1) * r1, MathF.Sin(a1) * r1, 0f);
            mb.Triangle(Vector3.Zero, p0, p1, c);
            mb.Triangle(Vector3.Zero, p1, p0, c);
        }
        return mb.ToMesh("BloodDecal");
    }
}

/// <summary>Fires each spray once (as many particles as it holds) where it was placed, and clears itself away; the miss puff uses it too.</summary>
public sealed class BloodBurst : Component
{
    /// <summary>Seconds before the spent burst is removed: the longest droplet's life and a little.</summary>
    public float lifetime = 1.2f;

    protected override void OnFirstFrame()
    {
        foreach (var ps in GetComponentsInChildren<ParticleSystem>())
            ps.Emit(ps.maxParticles);
        Destroy(gameObject, lifetime);
    }
}

/// <summary>
/// Lays its decal on the wound it was turned to face, which lies <see cref="distance"/> ahead: on the
/// surface facing the projector, or on the far side of the animal when the shot came from there.
/// When neither surface is at the wound any more (a dying animal's zones switch off) the decal is
/// left at the wound, facing the projector.
/// </summary>
public sealed class BloodDecalProjector : Component
{
    public Transform? decal;
    public float distance = 7f;
    /// <summary>How far a surface may lie from the wound and still carry its decal.</summary>
    public float tolerance = 0.15f;
    /// <summary>Lift off the surface so the decal does not flicker into it.</summary>
    private const float SurfaceLift = 0.01f;
    private const float FarSideReach = 20f;

    protected override void OnFirstFrame()
    {
        if (decal == null) return;
        var origin = transform.position;
        var forward = transform.forward;
        var wound = origin + forward * distance;
        var physics = World.Physics;
        if (physics.Raycast(origin, forward, out var near, distance + tolerance) && Vector3.Distance(near.point, wound) <= tolerance)
            Lay(near);
        else if (physics.Raycast(wound + forward * FarSideReach, -forward, out var far, FarSideReach + tolerance) && Vector3.Distance(far.point, wound) <= tolerance)
            Lay(far);
        else
            decal.SetPositionAndRotation(wound, transform.rotation);
    }

    private void Lay(RaycastHit hit)
    {
        var up = MathF.Abs(hit.normal.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        decal!.SetPositionAndRotation(hit.point + hit.normal * SurfaceLift, Transform.LookRotation(-hit.normal, up));
    }
}
