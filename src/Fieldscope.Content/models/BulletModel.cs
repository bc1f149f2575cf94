using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>
/// The flying bullet: a brass case behind a copper, pointed projectile, round about the Z axis
/// (its flight direction) so that it can spin about Z and still look right. Drawn larger than life
/// because the bullet camera watches it from a hand's breadth away.
/// </summary>
public static class BulletModel
{
    public static readonly Color Brass = Color.FromHex("#C9A23F");
    public static readonly Color Copper = Color.FromHex("#B86B3C");
    public static readonly Color Primer = Color.FromHex("#9A8A70");
    public const float Length = 0.08f;
    public const float Radius = 0.0085f;
    private const int Sides = 8;

    public static Mesh Mesh()
    {
        var mb = new MeshBuilder();
        float caseEnd = Length * 0.55f;
        Shapes.Loft(mb, new List<Ring>
        {
            new(new Vector3(0, 0, 0), Radius * 0.95f),
            new(new Vector3(0, 0, Length * 0.04f), Radius * 0.8f),
            new(new Vector3(0, 0, Length * 0.08f), Radius),
            new(new Vector3(0, 0, caseEnd), Radius),
        }, Sides, (p, n) => n.Z < -0.9f ? Primer : Brass, sideHint: Vector3.UnitY);
        // The projectile's ogive: a rounded point rather than a plain cone.
        Shapes.Loft(mb, new List<Ring>
        {
            new(new Vector3(0, 0, caseEnd - 0.002f), Radius * 0.93f),
            new(new Vector3(0, 0, caseEnd + Length * 0.18f), Radius * 0.85f),
            new(new Vector3(0, 0, caseEnd + Length * 0.33f), Radius * 0.5f),
            new(new Vector3(0, 0, Length), 0f),
        }, Sides, Shapes.Solid(Copper), capStart: true, capEnd: false, sideHint: Vector3.UnitY);
        return mb.ToMesh("Bullet");
    }

    public static Material Material() => new("Bullet") { color = Color.white, lit = true, rimStrength = 0.4f };
}
