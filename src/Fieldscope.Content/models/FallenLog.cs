/*
 * Builds the log twice from one seed, as a seven-sided trunk with a branch stub and as a
 * four-sided trunk alone, and pairs them with the switch distance.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A fallen trunk lying along X with a pale cut end, a broken branch and a little moss.</summary>
public static class FallenLog
{
    public static readonly Color Bark = Color.FromHex("#5B4636");
    public static readonly Color Wood = Color.FromHex("#C2A57A");
    public static readonly Color Moss = Color.FromHex("#5E8C3A");
    public const float Length = 4f;
    public const float Radius = 0.25f;
    public const float LodDistance = 45f;

    public static VegetationMesh Build(int seed = 0)
    {
        return new VegetationMesh(Mesh(seed, false), Mesh(seed, true), LodDistance, 400f);
    }

    private static Mesh Mesh(int seed, bool far)
    {
        var mb = new MeshBuilder();
        // Cut ends are recognised by normals along X, so the trunk must keep lying that way. Moss
        // needs an upward face and a low hash.
        Paint bark = (p, n) => n.X > 0.9f || n.X < -0.9f ? Wood : n.Y > 0.7f && Shapes.Hash(p, 0.5f, seed) < 0.4f ? Moss : Bark;
        var path = new[] { new Vector3(-Length * 0.5f, Radius * 0.9f, 0), new Vector3(0, Radius * 0.95f, 0.05f), new Vector3(Length * 0.5f, Radius * 0.8f, 0) };
        Shapes.Tube(mb, path, Radius, Radius * 0.8f, far ? 4 : 7, bark, sideHint: Vector3.UnitY);
        // The stub starts at y = 0.375, below the trunk's top there of roughly 0.44, which hides
        // its base inside the wood.
        if (!far)
            Shapes.Tube(mb, new[] { new Vector3(Length * 0.15f, Radius * 1.5f, 0), new Vector3(Length * 0.25f, Radius * 3f, 0.3f) }, Radius * 0.25f, Radius * 0.1f, 4, Shapes.Solid(Bark));
        return mb.ToMesh(far ? "FallenLog_Far" : "FallenLog");
    }
}
