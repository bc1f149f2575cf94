using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// The muzzle flash: a flat star of spikes facing the shooter plus a short cone of fire forward
/// along +Z, drawn unlit and glowing. Rotate it about Z at random per shot so no two look alike.
/// </summary>
public static class MuzzleFlashModel
{
    public static readonly Color Core = Color.FromHex("#FFF3C4");
    public static readonly Color Flame = Color.FromHex("#FFB347");
    public static readonly Color Tip = Color.FromHex("#FF7A1A");
    public const int Points = 6;
    public const float Radius = 0.09f;

    public static Mesh Mesh()
    {
        var mb = new MeshBuilder();
        float inner = Radius * 0.28f;
        for (int i = 0; i < Points; i++)
        {
            float a0 = MathF.Tau * i / Points, a1 = MathF.Tau * (i + 0.5f) / Points, a2 = MathF.Tau * (i + 1) / Points;
            float reach = Radius * (i % 2 == 0 ? 1f : 0.7f);
            var p0 = new Vector3(MathF.Cos(a0) * inner, MathF.Sin(a0) * inner, 0);
            var tip = new Vector3(MathF.Cos(a1) * reach, MathF.Sin(a1) * reach, Radius * 0.15f);
            var p2 = new Vector3(MathF.Cos(a2) * inner, MathF.Sin(a2) * inner, 0);
            Shapes.Face(mb, p0, tip, p2, new Vector3(0, 0, -1), Shapes.Solid(Flame));
            Shapes.Face(mb, p0, p2, Vector3.Zero, new Vector3(0, 0, 1), Shapes.Solid(Core));
        }
        Shapes.Loft(mb, new List<Ring>
        {
            new(Vector3.Zero, inner),
            new(new Vector3(0, 0, Radius * 0.8f), inner * 1.3f),
            new(new Vector3(0, 0, Radius * 1.8f), 0f),
        }, 6, (p, n) => p.Z > Radius ? Tip : Flame, capStart: false, capEnd: false, sideHint: Vector3.UnitY);
        return mb.ToMesh("MuzzleFlash");
    }

    public static Material Material() => new("MuzzleFlash")
    {
        color = Color.white, emission = Flame, lit = false, translucent = true, fog = false,
    };
}
