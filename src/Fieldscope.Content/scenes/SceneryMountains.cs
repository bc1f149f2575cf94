using System.Numerics;
using Fieldscope.Content.Art;
using Fieldscope.Platform;

namespace Fieldscope.Content.Scenes;

/// <summary>
/// Far ridges in two rings beyond the end of the terrain, built as a few sector meshes. They stand past
/// where the fog is full, so they carry their haze in their colours (the nearer ring darker, the farther
/// paler) and are drawn unfogged and unlit: a faceted silhouette against the sky.
/// </summary>
public static class SceneryMountains
{
    private const int Sectors = 8;
    private const int SegmentsPerSector = 12;

    /// <summary>A ring of ridges: foot and crest radius, crest height range and how much of the fog colour it takes.</summary>
    private readonly record struct Ridge(float Foot, float Crest, float MinHeight, float MaxHeight, float Haze, float Plateau);

    public static Material SharedMaterial { get; } = new("Mountains") { lit = false, fog = false };

    public static IReadOnlyList<Mesh> Build(EnvironmentLook look)
    {
        bool desert = look.SceneName == DesertScene.SceneName, safari = look.SceneName == SafariScene.SceneName;
        var rock = desert ? Color.FromHex("#9C4F2E") : safari ? Color.FromHex("#7A6A78") : Color.FromHex("#4E6470");
        // The nearer ring's foot starts just past the end of the terrain and rises slowly, so that from
        // high up the ground seems to run on into the hills instead of stopping at a band of haze.
        var ridges = desert
            ? new[] { new Ridge(392f, 610f, 35f, 90f, 0.45f, 0.55f), new Ridge(660f, 720f, 60f, 140f, 0.62f, 0.6f) }
            : safari
                ? new[] { new Ridge(392f, 620f, 25f, 70f, 0.5f, 0f), new Ridge(660f, 730f, 50f, 120f, 0.66f, 0f) }
                : new[] { new Ridge(392f, 620f, 45f, 110f, 0.42f, 0f), new Ridge(660f, 730f, 90f, 210f, 0.6f, 0f) };
        var noise = new ValueNoise(look.Terrain.Seed * 7 + 101);
        var sun = Vector3.Normalize(look.TowardsSun);
        var meshes = new List<Mesh>();
        for (int s = 0; s < Sectors; s++)
        {
            var mb = new Faces();
            for (int r = 0; r < ridges.Length; r++) AddSector(mb, ridges[r], r, s, noise, rock, look.Fog, sun);
            meshes.Add(mb.ToMesh($"Mountains_{s}"));
        }
        return meshes;
    }

    private static void AddSector(Faces mb, Ridge ridge, int ring, int sector, ValueNoise noise, Color rock, Color fog, Vector3 sun)
    {
        int total = Sectors * SegmentsPerSector;
        for (int i = sector * SegmentsPerSector; i < (sector + 1) * SegmentsPerSector; i++)
        {
            var a0 = Point(ridge, ring, i % total, total, noise);
            var a1 = Point(ridge, ring, (i + 1) % total, total, noise);
            // foot, shoulder, crest on each side; faces run outward-up so they face the middle of the map.
            Face(mb, a0.Foot, a1.Foot, a1.Shoulder, rock, fog, ridge, sun);
            Face(mb, a0.Foot, a1.Shoulder, a0.Shoulder, rock, fog, ridge, sun);
            Face(mb, a0.Shoulder, a1.Shoulder, a1.Crest, rock, fog, ridge, sun);
            Face(mb, a0.Shoulder, a1.Crest, a0.Crest, rock, fog, ridge, sun);
        }
    }

    private static (Vector3 Foot, Vector3 Shoulder, Vector3 Crest) Point(Ridge ridge, int ring, int i, int total, ValueNoise noise)
    {
        float a = MathF.Tau * i / total;
        var dir = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        // Noise walked round a circle, so the ring closes on itself without a seam.
        float n = noise.Fractal(MathF.Cos(a) * 3.2f + ring * 20f, MathF.Sin(a) * 3.2f, 3) * 0.5f + 0.5f;
        float height = ridge.MinHeight + (ridge.MaxHeight - ridge.MinHeight) * n;
        // Table-topped ranges for the desert: the crest is cut flat above a share of the height.
        if (ridge.Plateau > 0f) height = MathF.Min(height, ridge.MinHeight + (ridge.MaxHeight - ridge.MinHeight) * ridge.Plateau);
        float crest = ridge.Crest + (noise.Sample(a * 9f, ring * 3f) * 0.5f + 0.5f) * 25f;
        float shoulderLift = 0.3f + 0.04f * noise.Sample(a * 13f, 7f + ring);
        return (dir * ridge.Foot + new Vector3(0, ring == 0 ? -4f : -30f, 0),
                dir * (ridge.Foot + (crest - ridge.Foot) * 0.7f) + new Vector3(0, height * shoulderLift, 0),
                dir * crest + new Vector3(0, height, 0));
    }

    /// <summary>
    /// A face shaded by the sun here, since the material is unlit, and hazed toward the fog by the height
    /// of each corner: the low foot next to the fogged terrain is all haze, the slopes clear toward the crest.
    /// </summary>
    private static void Face(Faces mb, Vector3 a, Vector3 b, Vector3 c, Color rock, Color fog, Ridge ridge, Vector3 sun)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-6f) return;
        n = Vector3.Normalize(n);
        // Every face must look in toward the middle of the map, where the camera always is.
        var inward = -new Vector3(a.X + b.X + c.X, 0f, a.Z + b.Z + c.Z);
        if (Vector3.Dot(n, inward) < 0f) { (b, c) = (c, b); n = -n; }
        float light = 0.7f + 0.45f * MathF.Max(0f, Vector3.Dot(n, sun));
        var shaded = (rock * light).WithAlpha(1f);
        Color Hazed(Vector3 p)
        {
            float rise = Math.Clamp(p.Y / (0.45f * ridge.MaxHeight), 0f, 1f);
            float haze = ridge.Haze + (0.97f - ridge.Haze) * (1f - rise) * (1f - rise);
            return Color.Lerp(shaded, fog, haze).WithAlpha(1f);
        }
        mb.Add(a, b, c, n, Hazed(a), Hazed(b), Hazed(c));
    }

    /// <summary>Triangles with a colour per corner, which the faceted mesh builder does not offer.</summary>
    private sealed class Faces
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Color> _colors = new();

        public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Color ca, Color cb, Color cc)
        {
            _positions.Add(a); _positions.Add(b); _positions.Add(c);
            _normals.Add(normal); _normals.Add(normal); _normals.Add(normal);
            _colors.Add(ca); _colors.Add(cb); _colors.Add(cc);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name)
            {
                normals = _normals.ToArray(),
                colors = _colors.ToArray(),
                uv = new Vector2[_positions.Count],
                triangles = Enumerable.Range(0, _positions.Count).ToArray(),
            };
            mesh.vertices = _positions.ToArray();
            mesh.RecalculateBounds();
            return mesh;
        }
    }
}
