/*
 * Builds a mesa block as stacked rings of points around the Y axis, joined by wall triangles and
 * closed by a fan on top; no underside is made. Build runs this twice with the same seed, with 11
 * sides and 5 levels for near and 6 sides and 2 levels for far.
 */
using System.Numerics;
using Fieldscope.Platform;

namespace Fieldscope.Content.Models;

/// <summary>A piece of mesa: a steep-sided flat-topped block of red rock banded in strata.</summary>
public static class MesaPiece
{
    public static readonly Color Rock = Color.FromHex("#B5653A");
    public static readonly Color Band = Color.FromHex("#9C4F2E");
    public static readonly Color Top = Color.FromHex("#C9834F");
    public const float Height = 30f;
    public const float Radius = 40f;
    public const float LodDistance = 400f;
    private const float StrataSpacing = 4f;

    public static VegetationMesh Build(int seed = 0) => new(Mesh(seed, false), Mesh(seed, true), LodDistance, 3000f);

    private static Mesh Mesh(int seed, bool far)
    {
        var mb = new MeshBuilder();
        var rng = Scenery.Rng(seed);
        int sides = far ? 6 : 11;
        int levels = far ? 2 : 5;
        // One radius per side, from 30 up to 46, is drawn once and shared by all levels, so bulges
        // run up the full wall. The far mesh has other side angles, so its outline matches only
        // roughly.
        var radii = Enumerable.Range(0, sides).Select(_ => Radius * (0.75f + 0.4f * (float)rng.NextDouble())).ToArray();
        // Steep faces alternate by height: y = 3 gives 0 and Rock, y = 5 gives 1 and Band, y = 9
        // gives 2 and Rock again.
        Paint paint = (p, n) => n.Y > 0.8f ? Top : ((int)(p.Y / StrataSpacing)) % 2 == 0 ? Rock : Band;
        var pts = new Vector3[levels + 1, sides];
        for (int l = 0; l <= levels; l++)
        {
            float t = (float)l / levels;
            // A talus slope at the foot steepening into cliffs.
            float flare = 1f + 0.35f * (1f - t) * (1f - t);
            for (int s = 0; s < sides; s++)
            {
                float a = MathF.Tau * s / sides;
                // The flare falls from 1.35 at the foot to 1 at the rim, and the hash then nudges
                // each point so the walls are not perfectly straight.
                float r = radii[s] * flare * (1f + 0.05f * (Shapes.Hash(new Vector3(l, s, seed), 1f) - 0.5f));
                pts[l, s] = new Vector3(MathF.Cos(a) * r, Height * t, MathF.Sin(a) * r);
            }
        }
        var axis = new Vector3(0, Height * 0.5f, 0);
        for (int l = 0; l < levels; l++)
            for (int s = 0; s < sides; s++)
            {
                // The wrap joins the last side to the first; without it the wall would run past
                // the array.
                int t = (s + 1) % sides;
                // A point on the axis at the lower ring's height tells Face which side is the
                // inside of the block. The top fan uses the mid-height point for the same purpose,
                // since it lies below the cap.
                var inside = new Vector3(0, pts[l, s].Y, 0);
                Shapes.Face(mb, pts[l, s], pts[l, t], pts[l + 1, t], inside, paint);
                Shapes.Face(mb, pts[l, s], pts[l + 1, t], pts[l + 1, s], inside, paint);
            }
        var topCentre = new Vector3(0, Height, 0);
        for (int s = 0; s < sides; s++)
            Shapes.Face(mb, pts[levels, s], pts[levels, (s + 1) % sides], topCentre, axis, paint);
        return mb.ToMesh(far ? "Mesa_Far" : "Mesa");
    }
}
