using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Rigs;

/// <summary>
/// The gun's sight picture while aiming: the rifle hides its model and the hip-fire ring when it
/// aims, so the sight shows exactly while that ring is hidden, one unit in front of the main camera.
/// </summary>
public sealed class AssaultSight : Component
{
    public GameObject? pointer;
    public GameObject? sight;

    protected override void OnAfterFrame()
    {
        if (pointer == null || sight == null) return;
        bool show = !pointer.activeSelf;
        if (sight.activeSelf != show) sight.SetActive(show);
    }

    private static readonly Color Glow = Color.FromHex("#FF2A1A");
    private static readonly Color Iron = new(0.05f, 0.05f, 0.05f, 0.9f);
    /// <summary>Drawn under every bright mark, a little wider: a red dot on bright sand or sky keeps a dark edge to read against.</summary>
    internal static readonly Color Outline = new(0.03f, 0.03f, 0.04f, 0.7f);
    /// <summary>How far the outline reaches past a mark on each side, at one unit from the eye (about a pixel and a half at the hip view).</summary>
    internal const float OutlineWidth = 0.0011f;
    private const int Segments = 32;
    private const float Line = 0.0012f;
    private const float DotRadius = 0.0018f;
    private const float IronPostGap = 0.014f;

    /// <summary>The sight of a gun table entry ("iron", "red-dot", "holo-ring" …), in units at one unit from the eye.</summary>
    public static Mesh Mesh(string sight)
    {
        var mb = new MeshBuilder();
        switch (sight)
        {
            case "iron":
                // The post stops short of the aim point, which a fine dot marks: a post reaching up to
                // the middle would cover an animal standing just under it.
                Arc(mb, 0.03f, 0f, 360f, Line * 2f, Iron);
                Bar(mb, new Vector2(0f, -0.06f), new Vector2(0f, -IronPostGap), Line * 2f, Iron);
                Dot(mb, DotRadius * 0.7f, Iron);
                break;
            case "red-dot":
                Dot(mb, DotRadius * 1.4f, Glow);
                break;
            case "holo-ring":
                Arc(mb, 0.02f, 0f, 360f, Line, Glow);
                Dot(mb, DotRadius, Glow);
                break;
            case "chevron":
                Bar(mb, Vector2.Zero, new Vector2(-0.008f, -0.008f), Line * 1.5f, Glow);
                Bar(mb, Vector2.Zero, new Vector2(0.008f, -0.008f), Line * 1.5f, Glow);
                break;
            case "crosshair-dot":
                foreach (var d in new[] { Vector2.UnitX, -Vector2.UnitX, Vector2.UnitY, -Vector2.UnitY })
                    Bar(mb, d * 0.006f, d * 0.016f, Line, Glow);
                Dot(mb, DotRadius, Glow);
                break;
            case "circle-dot":
                Arc(mb, 0.012f, 0f, 360f, Line, Glow);
                Dot(mb, DotRadius, Glow);
                break;
            case "horseshoe":
                Arc(mb, 0.016f, -60f, 240f, Line * 1.3f, Glow);
                Dot(mb, DotRadius, Glow);
                break;
            case "bdc-ladder":
                Dot(mb, DotRadius, Glow);
                for (int i = 1; i <= 3; i++)
                    Bar(mb, new Vector2(-0.002f * (4 - i), -0.007f * i), new Vector2(0.002f * (4 - i), -0.007f * i), Line, Glow);
                break;
            case "triangle":
                var a = Vector2.Zero;
                var b = new Vector2(-0.006f, -0.01f);
                var c = new Vector2(0.006f, -0.01f);
                Bar(mb, a, b, Line, Glow);
                Bar(mb, b, c, Line, Glow);
                Bar(mb, c, a, Line, Glow);
                break;
            default:
                Dot(mb, DotRadius, Glow);
                break;
        }
        return mb.ToMesh($"Sight_{sight}");
    }

    private static void Dot(MeshBuilder mb, float radius, Color colour)
    {
        if (NeedsOutline(colour)) FilledDisc(mb, radius + OutlineWidth, Outline);
        FilledDisc(mb, radius, colour);
    }

    private static bool NeedsOutline(Color colour) => colour.r + colour.g + colour.b > 0.6f;

    private static void FilledDisc(MeshBuilder mb, float radius, Color colour)
    {
        for (int i = 0; i < Segments; i++)
        {
            var p0 = At(radius, MathF.Tau * i / Segments);
            var p1 = At(radius, MathF.Tau * (i + 1) / Segments);
            TwoSided(mb, Vector3.Zero, p0, p1, colour);
        }
    }

    /// <summary>A ring from one angle to another (degrees, counter-clockwise from the right).</summary>
    private static void Arc(MeshBuilder mb, float radius, float fromDegrees, float toDegrees, float width, Color colour)
    {
        if (NeedsOutline(colour)) Band(mb, radius, fromDegrees, toDegrees, width + OutlineWidth * 2f, Outline);
        Band(mb, radius, fromDegrees, toDegrees, width, colour);
    }

    private static void Band(MeshBuilder mb, float radius, float fromDegrees, float toDegrees, float width, Color colour)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f;
        float inner = radius - width * 0.5f, outer = radius + width * 0.5f;
        for (int i = 0; i < Segments; i++)
        {
            float a0 = from + (to - from) * i / Segments, a1 = from + (to - from) * (i + 1) / Segments;
            TwoSided(mb, At(inner, a0), At(outer, a0), At(outer, a1), colour);
            TwoSided(mb, At(inner, a0), At(outer, a1), At(inner, a1), colour);
        }
    }

    private static void Bar(MeshBuilder mb, Vector2 from, Vector2 to, float width, Color colour)
    {
        if (NeedsOutline(colour))
        {
            // The outline runs past the bar's ends too, so its tips keep a dark edge.
            var length = to - from;
            var extra = length.LengthSquared() > 1e-12f ? Vector2.Normalize(length) * OutlineWidth : Vector2.Zero;
            Strip(mb, from - extra, to + extra, width + OutlineWidth * 2f, Outline);
        }
        Strip(mb, from, to, width, colour);
    }

    private static void Strip(MeshBuilder mb, Vector2 from, Vector2 to, float width, Color colour)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-12f) return;
        var side = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (width * 0.5f);
        Vector3 P(Vector2 p) => new(p.X, p.Y, 0f);
        TwoSided(mb, P(from - side), P(from + side), P(to + side), colour);
        TwoSided(mb, P(from - side), P(to + side), P(to - side), colour);
    }

    private static Vector3 At(float radius, float angle) => new(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f);

    /// <summary>Both windings, so the sight shows however the renderer mirrors it.</summary>
    private static void TwoSided(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        mb.Triangle(a, b, c, colour);
        mb.Triangle(a, c, b, colour);
    }
}
