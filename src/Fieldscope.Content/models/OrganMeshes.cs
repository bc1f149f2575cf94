using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// The organs that glow under X-ray. Each has its own outline so that a player who cannot tell the
/// pinks from the red still knows them: the heart a single pointed bulb, the lungs two tall lobes on
/// a windpipe, the brain two flat hemispheres with a groove between them. They are white, shaded
/// only, so that their material's glow alone decides their colour in either palette.
/// </summary>
public static class OrganMeshes
{
    public static Mesh Heart(float radius)
    {
        var mb = new MeshBuilder();
        var c = Color.white;
        Shapes.Loft(mb, new List<Ring>
        {
            new(new Vector3(0, radius * 0.75f, 0), radius * 0.45f),
            new(new Vector3(0, radius * 0.3f, 0), radius * 0.95f, radius * 0.8f),
            new(new Vector3(0, -radius * 0.3f, radius * 0.05f), radius * 0.7f, radius * 0.6f),
            new(new Vector3(0, -radius, radius * 0.15f), 0f),
        }, 6, Shapes.Solid(c));
        Shapes.Tube(mb, new[] { new Vector3(radius * 0.2f, radius * 0.6f, 0), new Vector3(radius * 0.35f, radius * 1.2f, -radius * 0.1f) }, radius * 0.22f, radius * 0.18f, 4, Shapes.Solid(c));
        return mb.ToMesh("Heart");
    }

    public static Mesh Lungs(Vector3 size)
    {
        var mb = new MeshBuilder();
        var c = Color.white;
        var dark = Shapes.Shade(c, 0.8f);
        float lobeX = size.X * 0.27f;
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Blob(mb, new Vector3(side * lobeX, -size.Y * 0.5f, 0), new Vector3(side * lobeX, size.Y * 0.45f, 0),
                size.X * 0.22f, size.Z * 0.45f, 5, 6, (p, n) => n.Y > 0.3f ? c : dark, Vector3.UnitX);
        }
        Shapes.Tube(mb, new[] { new Vector3(0, size.Y * 0.1f, 0), new Vector3(0, size.Y * 0.5f, size.Z * 0.1f) }, size.X * 0.06f, size.X * 0.06f, 4, Shapes.Solid(dark));
        return mb.ToMesh("Lungs");
    }

    public static Mesh Brain(float radius)
    {
        var mb = new MeshBuilder();
        var c = Color.white;
        var fold = Shapes.Shade(c, 0.85f);
        foreach (float side in new[] { -1f, 1f })
        {
            Shapes.Blob(mb, new Vector3(side * radius * 0.48f, 0, -radius), new Vector3(side * radius * 0.48f, 0, radius),
                radius * 0.45f, radius * 0.6f, 4, 6, (p, n) => Shapes.Hash(p, radius * 0.4f) > 0.5f ? c : fold, Vector3.UnitX);
        }
        return mb.ToMesh("Brain");
    }

    /// <summary>A small target disc standing out of the skin, facing <paramref name="outward"/>.</summary>
    public static Mesh WeakPoint(float radius, Vector3 outward)
    {
        var mb = new MeshBuilder();
        var c = Color.white;
        var ring = Color.FromHex("#FFF2C0");
        Shapes.Tube(mb, new[] { -outward * radius * 0.3f, outward * radius * 0.25f }, radius, radius * 0.9f, 6, Shapes.Solid(c), sideHint: Vector3.UnitY);
        Shapes.Tube(mb, new[] { outward * radius * 0.2f, outward * radius * 0.4f }, radius * 0.45f, radius * 0.4f, 6, Shapes.Solid(ring), sideHint: Vector3.UnitY);
        return mb.ToMesh("WeakPoint");
    }
}
