using System.Numerics;
using Fieldscope.Content.Scenes;
using Fieldscope.Platform;

namespace Fieldscope.Content.Actors;

/// <summary>
/// Soft shadows under what moves (animals, the safari vehicle): a dark disc fading to nothing at its
/// rim, laid flat on the ground under its owner every frame, so an animal stands on the ground
/// instead of floating over it. All of a scene's discs are one group, drawn in one call.
/// </summary>
public sealed class ContactShadows : Component
{
    /// <summary>How far above the ground a disc lies: enough to stay clear of the ground's facets, too little to see.</summary>
    private const float Lift = 0.06f;
    private const int RimPoints = 16;
    private static readonly Color Ink = new(0.08f, 0.06f, 0.05f);

    private readonly List<(Transform Owner, Transform Disc)> _discs = new();
    private MeshGroup? _group;
    private Material? _material;
    private TerrainInfo? _terrain;

    /// <summary>Gives <paramref name="owner"/> a shadow of this half length (along its forward) and half width, darkest (0..1) at its middle.</summary>
    public static GameObject Cast(GameObject owner, float halfLength, float halfWidth, float strength = 0.55f)
    {
        var world = owner.World;
        var shadows = world.FindObjectOfType<ContactShadows>() ?? new GameObject(world, "ContactShadows").AddComponent<ContactShadows>();
        var disc = new GameObject(world, "ContactShadow") { layer = Physics.IgnoreRaycastLayer };
        disc.transform.SetParent(owner.transform, false);
        disc.transform.localPosition = new Vector3(0f, Lift, 0f);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.mesh = Disc(halfLength, halfWidth, strength);
        renderer.material = shadows.SharedMaterial;
        shadows.Group.Add(renderer);
        shadows._discs.Add((owner.transform, disc.transform));
        return disc;
    }

    private MeshGroup Group => _group ??= gameObject.GetComponent<MeshGroup>() ?? gameObject.AddComponent<MeshGroup>();

    private Material SharedMaterial => _material ??= new Material("ContactShadow") { color = Color.white, lit = false, translucent = true };

    protected override void OnAfterFrame()
    {
        _terrain ??= World.FindObjectOfType<TerrainInfo>();
        var field = _terrain?.heightField;
        for (int i = _discs.Count - 1; i >= 0; i--)
        {
            var (owner, disc) = _discs[i];
            if (owner.gameObject.IsDestroyed || disc.gameObject.IsDestroyed)
            {
                _discs.RemoveAt(i);
                continue;
            }
            if (field == null || !disc.gameObject.activeInHierarchy) continue;
            // Flat on the ground under the owner, turned with it, whatever it is doing above.
            var at = owner.position;
            float ground = _terrain!.SurfaceAt(at.X, at.Z);
            var normal = field.Contains(at.X, at.Z) ? field.NormalAt(at.X, at.Z) : Vector3.UnitY;
            var forward = owner.forward;
            forward -= normal * Vector3.Dot(forward, normal);
            if (forward.LengthSquared() < 1e-6f) forward = Vector3.Cross(Vector3.UnitX, normal);
            disc.SetPositionAndRotation(new Vector3(at.X, ground, at.Z) + normal * Lift, Transform.LookRotation(forward, normal));
        }
    }

    /// <summary>A disc in the ground plane (y = 0), darkest at its middle and clear at its rim, wound to face up.</summary>
    internal static Mesh Disc(float halfLength, float halfWidth, float strength)
    {
        var mb = new MeshBuilder();
        var middle = Ink.WithAlpha(strength);
        var rim = Ink.WithAlpha(0f);
        // An inner ring at two thirds keeps most of the darkness under the body and fades it out beyond.
        var inner = Ink.WithAlpha(strength * 0.75f);
        for (int i = 0; i < RimPoints; i++)
        {
            float a0 = MathF.Tau * i / RimPoints, a1 = MathF.Tau * (i + 1) / RimPoints;
            Vector3 P(float a, float share) => new(MathF.Sin(a) * halfWidth * share, 0f, MathF.Cos(a) * halfLength * share);
            mb.Triangle(Vector3.Zero, P(a0, 0.65f), P(a1, 0.65f), middle);
            mb.Quad(P(a0, 0.65f), P(a0, 1f), P(a1, 1f), P(a1, 0.65f), rim);
        }
        var mesh = mb.ToMesh("ContactShadow");
        // The builder colours a face as one: give the rings their own alpha so the disc fades smoothly.
        var vertices = mesh.vertices;
        var colours = mesh.colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            float share = MathF.Sqrt(Sq(vertices[i].X / halfWidth) + Sq(vertices[i].Z / halfLength));
            colours[i] = share < 0.01f ? middle : share < 0.9f ? inner : rim;
        }
        mesh.colors = colours;
        return mesh;
    }

    private static float Sq(float x) => x * x;
}
